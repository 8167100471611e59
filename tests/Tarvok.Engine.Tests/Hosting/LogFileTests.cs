using Tarvok.Engine.Core;
using Tarvok.Engine.Hosting;
using Tarvok.Testing;

namespace Tarvok.Engine.Tests.Hosting;

// A log hears the lines of threads no game runs on, such as a store test's on its own thread: run alone, it hears
// only its own.
[Collection(Rendering.RenderingGlobals.Name)]
public sealed class LogFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tarvok-logfile-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_line_holding_half_a_character_is_written_with_a_replacement_sign()
    {
        using var game = TestGame.Start();
        string path = Path.Combine(folder, "run.log");
        using (new LogFile(path, toConsole: false, game.Runtime))
        {
            DebugLog.Write("column 18: '\uD83D' is not in the [legend]");
            DebugLog.Write("the next line");
        }
        Assert.Equal(["column 18: '\uFFFD' is not in the [legend]", "the next line"], File.ReadAllLines(path));
    }
}
