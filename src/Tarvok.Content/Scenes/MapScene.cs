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
/// designer edits a map and reloads it without recompiling. Every problem of the map goes to the debug log.
/// </summary>
public static class MapScene
{
    public const string FolderVariable = "TARVOK_MAPS";

    /// <summary>Eye height of the stand-in camera when no player template exists.</summary>
    private const float EyeHeight = 1.7f;

    public static MapLibrary Library() => new(Environment.GetEnvironmentVariable(FolderVariable));

    /// <summary>Builds <paramref name="fileName"/> into <paramref name="scene"/>; null when the file cannot be read.</summary>
    public static MapBuild? Build(Scene scene, string fileName, TemplateLibrary? templates = null)
    {
        templates ??= TemplateLibrary.Game;
        var problems = new List<MapProblem>();
        MapDocument document;
        try
        {
            document = Library().Load(fileName, problems);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Write($"{fileName}: the map cannot be read: {e.Message}");
            return null;
        }
        var folder = Environment.GetEnvironmentVariable(FolderVariable);
        if (folder is not null && File.Exists(Path.Combine(folder, fileName)))
            DebugLog.Write($"{fileName}: read from {folder}");
        var build = MapBuilder.Build(document, templates);
        problems.AddRange(build.Problems);
        foreach (var problem in problems)
            DebugLog.Write(problem.ToString());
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
