using System.Numerics;
using Tarvok.Content.Building;
using Tarvok.Content.Maps;
using Tarvok.Content.Templates;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;

namespace Tarvok.Content.Scenes;

/// <summary>
/// Builds a scene from a map file: the map itself, its navigation, then the player at the PlayerSpawn with the
/// screen, the sound player and the garbage container. Maps come built into the game, or from the folder named
/// by the environment variable TARVOK_MAPS, whose files replace the built-in ones of the same name, so a level
/// designer edits a map and reloads it without recompiling. Every problem of the map goes to the debug log, and a
/// map with any (as <c>tarvok validate</c> would list them) is not played: the first is told on the console and the
/// game goes back to its main menu.
/// </summary>
public static class MapScene
{
    public const string FolderVariable = "TARVOK_MAPS";

    /// <summary>Eye height of the stand-in camera when no player template exists.</summary>
    private const float EyeHeight = 1.7f;

    public static MapLibrary Library() => new(Environment.GetEnvironmentVariable(FolderVariable));

    /// <summary>Builds <paramref name="fileName"/> into <paramref name="scene"/>; null when the file cannot be read or has problems.</summary>
    public static MapBuild? Build(Scene scene, string fileName, TemplateLibrary? templates = null) =>
        Build(scene, fileName, templates, Library());

    /// <summary>Builds <paramref name="fileName"/> from <paramref name="library"/>; null when it cannot be read or has problems.</summary>
    public static MapBuild? Build(Scene scene, string fileName, TemplateLibrary? templates, MapLibrary library)
    {
        templates ??= TemplateLibrary.Game;
        var problems = new List<MapProblem>();
        MapDocument document;
        try
        {
            document = library.Load(fileName, problems);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(new MapProblem(fileName, 0, $"the map cannot be read: {e.Message}"));
            Refuse(scene, null, problems);
            return null;
        }
        var folder = Environment.GetEnvironmentVariable(FolderVariable);
        if (folder is not null && File.Exists(Path.Combine(folder, fileName)))
            DebugLog.Write($"{fileName}: read from {folder}");
        // Built switched off and looked over first: nothing of a map with problems wakes, whatever its values.
        var build = MapBuilder.Build(document, templates, activate: false);
        problems.AddRange(build.Problems);
        foreach (var problem in problems)
            DebugLog.Write(problem.ToString());
        if (problems.Count > 0)
        {
            Refuse(scene, build, problems);
            return null;
        }
        build.Root.SetActive(true);
        MapNavigation.Bake(build);
        var player = SpawnPlayer(build, templates);
        var hud = SpawnIfRegistered(templates, TemplateNames.Hud);
        if (player is not null && hud is not null)
            PlayerHudLink.Connect(player, hud);
        SpawnIfRegistered(templates, TemplateNames.SoundPlayer);
        SpawnIfRegistered(templates, TemplateNames.Garbage);
        PaintBackground(scene, build.Background);
        return build;
    }

    private static void Refuse(Scene scene, MapBuild? build, List<MapProblem> problems)
    {
        MapRefusals.Refuse(build, problems);
        var scenes = Runtime.Current.SceneManager;
        int menu = scenes.Catalog.IndexOf(Menus.MainMenuScene.Name);
        if (menu >= 0 && scene.Name != Menus.MainMenuScene.Name)
            scenes.Load(menu);
    }

    private static SceneObject? SpawnPlayer(MapBuild build, TemplateLibrary templates)
    {
        var (position, yaw) = build.PlayerSpawn ?? (Vector3.Zero, 0f);
        var rotation = EulerAngles.ToQuaternion(0f, yaw, 0f);
        if (templates.Contains(TemplateNames.Player) && TrySpawn(templates, TemplateNames.Player, position, rotation) is { } player)
            return player;
        // Without the player the map is still looked at from where the player would stand.
        Shapes.MainCamera(position + new Vector3(0f, EyeHeight, 0f), new Vector3(6f, yaw, 0f));
        return null;
    }

    private static SceneObject? SpawnIfRegistered(TemplateLibrary templates, string name) =>
        templates.Contains(name) ? TrySpawn(templates, name, Vector3.Zero, Quaternion.Identity) : null;

    private static SceneObject? TrySpawn(TemplateLibrary templates, string name, Vector3 position, Quaternion rotation)
    {
        try
        {
            return templates.Spawn(name, position, rotation);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            DebugLog.Write($"template '{name}' could not be placed: {e.GetType().Name}: {e.Message}");
            return null;
        }
    }

    private static void PaintBackground(Scene scene, Color background)
    {
        var cameras = new List<Camera>();
        foreach (var root in scene.RootObjects)
            root.GetComponentsInChildren(cameras, includeInactive: true);
        foreach (var camera in cameras)
            camera.BackgroundColor = background;
    }
}
