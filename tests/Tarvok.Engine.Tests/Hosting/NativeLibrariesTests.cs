/*
 * Checks how NativeLibraries.FindProblem turns a failed load into one readable sentence, or
 * returns null when nothing is wrong. One test asks about the engine's real libraries; the others
 * pass in a list, a load function and a temporary folder, so each kind of failure can be staged.
 * The folder is created per test and deleted in Dispose.
 */
using Tarvok.Engine.Hosting;

namespace Tarvok.Engine.Tests.Hosting;

public sealed class NativeLibrariesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tarvok-natives-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static readonly NativeLibraries.Library[] Libraries = [new("first", "the first library"), new("second", "the second library")];

    [Fact]
    public void Every_library_the_engine_needs_loads_here() => Assert.Null(NativeLibraries.FindProblem());

    [Fact]
    public void A_library_missing_from_the_folder_is_named_with_the_folder_and_what_it_is_for()
    {
        // The function stands for the loader: null means the library loaded, and a text is the
        // reason it did not. The folder is empty, so the failure is reported as a missing file.
        string? problem = NativeLibraries.FindProblem(Libraries, name => name == "second" ? "cannot open" : null, folder);

        string file = NativeLibraries.FileName("second");
        Assert.Equal($"the install is incomplete: the native library '{file}' (the second library) is missing from {folder}; unpack the game again.", problem);
    }

    [Fact]
    public void A_library_that_is_there_but_will_not_load_gives_the_loader_s_reason_for_that_file()
    {
        string path = Path.Combine(folder, NativeLibraries.FileName("first"));
        File.WriteAllText(path, "not a library");
        // The loader reports every path it tried. Only the line beginning with the path of the
        // file that exists explains the failure, so the expected message keeps that line's reason
        // and drops the rest.
        string failure = $"Unable to load shared library 'first' or one of its dependencies.\n{folder}/first.so: cannot open shared object file\n{path}: libGL.so.1: cannot open shared object file: No such file or directory\n";

        string? problem = NativeLibraries.FindProblem(Libraries, name => name == "first" ? failure : null, folder);

        Assert.Equal($"the native library '{path}' (the first library) cannot be loaded: libGL.so.1: cannot open shared object file: No such file or directory", problem);
    }

    [Fact]
    public void A_library_under_the_runtimes_folder_of_a_build_from_source_counts_as_there()
    {
        string native = Path.Combine(folder, "runtimes", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier, "native");
        Directory.CreateDirectory(native);
        // An empty file is enough: its presence selects the cannot-be-loaded message over the
        // missing one, and the reason comes from the function below.
        File.WriteAllText(Path.Combine(native, NativeLibraries.FileName("first")), "");

        string? problem = NativeLibraries.FindProblem(Libraries, name => name == "first" ? "wrong architecture" : null, folder);

        Assert.Equal($"the native library '{Path.Combine(native, NativeLibraries.FileName("first"))}' (the first library) cannot be loaded: wrong architecture", problem);
    }
}
