/*
 * Exercises map validation against throwaway folders, checking both the exit code and the reported
 * lines. Some tests call ContentValidator.Run with their own TemplateLibrary, which lets them
 * control the templates and pin exact totals. The others go through the command line by way of
 * Run, where the template set is not theirs, so they look for particular lines instead. Most start
 * from GoodMap and alter the text or add files around it to provoke a chosen problem.
 */
using Tarvok.Content.Templates;

namespace Tarvok.Tests;

/// <summary>
/// One test changes an environment variable, which the whole process shares; xUnit does not run
/// tests of the same collection in parallel with each other.
/// </summary>
[Collection(ProcessEnvironment.Name)]
public sealed class ValidateTests : IDisposable
{
    private const string GoodMap = """
        [map]
        name = Yard
        [legend]
        '#' wall
        '.' floor
        [plan]
        ####
        #..#
        ####
        [entities]
        PlayerSpawn at 3 0 3
        PointLight at 4 2 3 intensity=2
        """;

    /// <summary>
    /// xUnit builds a new instance for each test, so no test sees another's files; Dispose deletes
    /// the folder afterwards.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("tarvok-maps-").FullName;

    private static (int Code, string Out, string Err) Run(params string[] args) => ProgramRun.Run(args);

    [Fact]
    public void A_good_folder_validates_with_exit_0()
    {
        File.WriteAllText(Path.Combine(folder, "yard.map"), GoodMap);
        var templates = new TemplateLibrary();
        templates.Register("Post", (root, _) => root.AddComponent<Engine.Physics.BoxCollider>());
        var output = new StringWriter();

        int code = ContentValidator.Run(folder, onlyFolder: true, templates, output);

        Assert.Equal(CommandLine.Success, code);
        Assert.Equal("validate: 1 maps, 1 templates, 0 problems", output.ToString().Trim());
    }

    [Fact]
    public void A_campaign_list_that_names_a_missing_map_or_a_scene_twice_is_a_problem()
    {
        File.WriteAllText(Path.Combine(folder, "yard.map"), GoodMap);
        File.WriteAllText(Path.Combine(folder, "campaign.list"),
            "[map]\nscene = A\nfile = yard.map\n[map]\nscene = A\nfile = gone.map\n");
        var templates = new TemplateLibrary();
        templates.Register("Post", (root, _) => root.AddComponent<Engine.Physics.BoxCollider>());
        var output = new StringWriter();

        int code = ContentValidator.Run(folder, onlyFolder: true, templates, output);

        Assert.Equal(CommandLine.Failure, code);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(["campaign.list:4: no map file named 'gone.map'", "campaign.list:4: the scene 'A' is named twice",
            "validate: 1 maps, 1 templates, 2 problems"], lines);
    }

    [Fact]
    public void A_broken_folder_lists_each_problem_with_file_and_line_and_exits_1()
    {
        // Each replacement stays within its line, so the numbering holds. "#.?#" puts the unknown
        // symbol at column 3, and swapping PlayerSpawn for Ghost causes two problems: an unknown
        // template and a missing spawn.
        File.WriteAllText(Path.Combine(folder, "yard.map"), GoodMap
            .Replace("#..#", "#.?#")
            .Replace("intensity=2", "intensity=bright")
            .Replace("PlayerSpawn at 3 0 3", "Ghost at 3 0 3"));
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a map");

        var (code, output, _) = Run("validate", "--maps", folder);

        Assert.Equal(CommandLine.Failure, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Contains("yard.map:8: column 3: '?' is not in the [legend]", lines);
        Assert.Contains("yard.map:11: unknown template 'Ghost'", lines);
        Assert.Contains("yard.map:12: 'PointLight': intensity is a number from 0 to 1000, got 'bright'", lines);
        Assert.Contains("yard.map: the map has no PlayerSpawn", lines);
        // The totals are matched by pattern, but the summary must be the last line.
        Assert.Matches(@"^validate: \d+ maps, \d+ templates, \d+ problems$", lines[^1]);
        Assert.DoesNotContain(lines, l => l.Contains("notes.txt", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_maps_validate_reads_the_folder_the_game_reads_from_the_environment()
    {
        File.WriteAllText(Path.Combine(folder, "yard.map"), GoodMap.Replace("PlayerSpawn at 3 0 3", "Ghost at 3 0 3"));
        Environment.SetEnvironmentVariable(Content.Scenes.MapScene.FolderVariable, folder);
        try
        {
            var (code, output, _) = Run("validate");
            Assert.Equal(CommandLine.Failure, code);
            Assert.Contains("yard.map:11: unknown template 'Ghost'", output);
        }
        finally
        {
            // Null removes the variable, even when an assertion fails, so later tests do not
            // inherit a deleted folder.
            Environment.SetEnvironmentVariable(Content.Scenes.MapScene.FolderVariable, null);
        }
    }

    [Fact]
    public void A_template_that_throws_is_a_problem_not_a_crash()
    {
        var templates = new TemplateLibrary();
        templates.Register("Broken", (_, _) => throw new InvalidOperationException("no mesh"));
        templates.Register("Fine", (_, _) => { });
        var output = new StringWriter();

        // The folder holds no maps, so the failure comes from the throwing template alone.
        int code = ContentValidator.Run(folder, onlyFolder: true, templates, output);

        Assert.Equal(CommandLine.Failure, code);
        Assert.Contains("templates: 'Broken' cannot be made: InvalidOperationException: no mesh", output.ToString());
        Assert.DoesNotContain("'Fine'", output.ToString());
    }

    [Fact]
    public void A_missing_maps_folder_is_named_in_one_line()
    {
        var (code, _, err) = Run("validate", "--maps", Path.Combine(folder, "nowhere"));
        Assert.Equal(CommandLine.Failure, code);
        Assert.StartsWith("tarvok: the maps folder", err);
        // .NET stack trace frames begin with this text, so its absence shows that no trace was
        // printed.
        Assert.DoesNotContain("   at ", err);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_pipe_in_the_maps_folder_is_skipped_with_a_line_not_read()
    {
        File.WriteAllText(Path.Combine(folder, "yard.map"), GoodMap);
        var pipe = Path.Combine(folder, "stuck.map");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", pipe))
            mkfifo.WaitForExit();
        var (code, output, _) = Run("validate", "--maps", folder);
        Assert.Equal(CommandLine.Failure, code);
        Assert.Contains("stuck.map", output);
        Assert.Contains("not a regular file", output);
    }
}
