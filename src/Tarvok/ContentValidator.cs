using System.Numerics;
using Tarvok.Content.Campaign;
using Tarvok.Content.Maps;
using Tarvok.Content.Templates;
using Tarvok.Engine.Core;
using Tarvok.Engine.Hosting;

namespace Tarvok;

/// <summary>
/// `tarvok validate`: parses and builds every map headless (built-in and from the --maps folder), makes one copy
/// of every template, and prints each problem as "file:line: reason" with a summary; exit 1 when there is any.
/// </summary>
internal static class ContentValidator
{
    private const string SceneName = "Validate";
    private const string TemplatesFile = "templates";

    public static int Run(string? mapsFolder, TextWriter output) => Run(mapsFolder, onlyFolder: false, TemplateLibrary.CreateGameLibrary(), output);

    /// <param name="onlyFolder">Check the folder's maps alone, leaving the built-in ones out.</param>
    public static int Run(string? mapsFolder, bool onlyFolder, TemplateLibrary templates, TextWriter output)
    {
        if (mapsFolder is not null && !Directory.Exists(mapsFolder))
            throw new IOException($"the maps folder '{mapsFolder}' does not exist.");
        var library = new MapLibrary(mapsFolder, includeBuiltIn: !onlyFolder);
        var problems = new List<MapProblem>();
        var files = library.FileNames;
        foreach (var (file, reason) in library.Skipped)
            problems.Add(new MapProblem(file, 0, reason));
        foreach (var file in files)
            ValidateMap(library, file, templates, problems);
        int templateCount = ValidateTemplates(templates, problems);
        ValidateCampaign(library, problems);

        foreach (var problem in problems)
            output.WriteLine(problem);
        output.WriteLine($"validate: {files.Count} maps, {templateCount} templates, {problems.Count} problems");
        return problems.Count == 0 ? CommandLine.Success : CommandLine.Failure;
    }

    private static void ValidateMap(MapLibrary library, string file, TemplateLibrary templates, List<MapProblem> problems)
    {
        MapDocument document;
        try
        {
            document = library.Load(file, problems);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(new MapProblem(file, 0, $"cannot be read: {e.Message}"));
            return;
        }
        MapBuild? build = null;
        RunHeadless(_ => build = MapBuilder.Build(document, templates), file, problems);
        if (build is not null)
            problems.AddRange(build.Problems);
    }

    /// <summary>One copy of each template in a scene of its own, stepped a frame so that its components wake and start.</summary>
    private static int ValidateTemplates(TemplateLibrary templates, List<MapProblem> problems)
    {
        var names = templates.Names.ToList();
        foreach (var name in names)
        {
            RunHeadless(_ =>
            {
                try
                {
                    templates.Spawn(name, Vector3.Zero, Quaternion.Identity);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    problems.Add(new MapProblem(TemplatesFile, 0, $"'{name}' cannot be made: {e.GetType().Name}: {e.Message}"));
                }
            }, $"{TemplatesFile}: '{name}'", problems);
        }
        return names.Count;
    }

    /// <summary>The campaign's map list: each section reads, names a map file that exists and a scene of its own.</summary>
    private static void ValidateCampaign(MapLibrary library, List<MapProblem> problems)
    {
        string text;
        try
        {
            text = library.ReadText(CampaignMapList.FileName);
        }
        catch (FileNotFoundException)
        {
            // A designer's folder checked alone may hold maps and no campaign list.
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(new MapProblem(CampaignMapList.FileName, 0, $"cannot be read: {e.Message}"));
            return;
        }
        var entries = CampaignMapList.Parse(text, CampaignMapList.FileName, problems);
        var scenes = new List<string>();
        foreach (var entry in entries)
        {
            if (!library.FileNames.Contains(entry.MapFile))
                problems.Add(new MapProblem(CampaignMapList.FileName, entry.Line, $"no map file named '{entry.MapFile}'"));
            if (scenes.Contains(entry.Map.sceneName))
                problems.Add(new MapProblem(CampaignMapList.FileName, entry.Line, $"the scene '{entry.Map.sceneName}' is named twice"));
            scenes.Add(entry.Map.sceneName);
        }
    }

    /// <summary>Builds a scene in a fresh headless game and reports what its code threw while building and in its first frame.</summary>
    private static void RunHeadless(Action<Scene> build, string what, List<MapProblem> problems)
    {
        var catalog = new SceneCatalog().Add(SceneName, build);
        using var host = new HeadlessHost(new HostOptions { Catalog = catalog });
        try
        {
            host.Load(0);
            host.Step(1);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            problems.Add(new MapProblem(what, 0, $"{e.GetType().Name}: {e.Message}"));
        }
        foreach (var e in host.Runtime.Exceptions)
            problems.Add(new MapProblem(what, 0, $"threw {e.GetType().Name}: {e.Message}"));
    }
}
