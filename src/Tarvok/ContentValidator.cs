using Tarvok.Content.Maps;

namespace Tarvok;

/// <summary>`tarvok validate`: every problem on its own line; exit 1 when there is any.</summary>
internal static class ContentValidator
{
    public static int Run(string? mapsFolder, TextWriter output)
    {
        var library = new MapLibrary(mapsFolder);
        var problems = new List<MapProblem>();
        int maps = 0;
        foreach (var file in library.FileNames)
        {
            library.Load(file, problems);
            maps++;
        }
        foreach (var problem in problems)
            output.WriteLine(problem);
        output.WriteLine($"validate: {maps} maps, {problems.Count} problems");
        return problems.Count == 0 ? CommandLine.Success : CommandLine.Failure;
    }
}
