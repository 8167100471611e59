using System.Numerics;
using Tarvok.Content.Templates;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Rendering;
using Tarvok.Game;

namespace Tarvok.Content.Maps;

/// <summary>
/// Builds a parsed map into one root object named after the map: the floor plan's merged boxes, ramps and
/// ceiling, the lights and the placed templates with their field values. The root stays switched off while it is
/// assembled, so every placed component wakes only after its map values are in. A problem never stops the build:
/// it is recorded with its file and line and the rest of the map is built.
/// </summary>
public sealed partial class MapBuilder : IMapReferences
{
    private readonly MapDocument map;
    private readonly TemplateLibrary templates;
    private readonly MapBuild build;
    private readonly MapPalette palette = new();
    private readonly List<(MapEntity Entity, SceneObject Placed, bool FromTemplate)> placed = [];

    private MapBuilder(MapDocument map, TemplateLibrary templates, MapBuild build)
    {
        this.map = map;
        this.templates = templates;
        this.build = build;
    }

    private SceneObject Root => build.Root;

    /// <summary>Builds <paramref name="map"/> into the active scene with the game's templates (or the ones given).</summary>
    /// <param name="activate">False leaves the root switched off, for a map that is shown later (a campaign map).</param>
    public static MapBuild Build(MapDocument map, TemplateLibrary? templates = null, bool activate = true)
    {
        var root = new SceneObject(map.Name, active: false);
        var builder = new MapBuilder(map, templates ?? TemplateLibrary.Game, new MapBuild { Root = root });
        builder.ApplySettings();
        builder.BuildPlan();
        builder.PlaceEntities();
        if (activate)
            root.SetActive(true);
        return builder.build;
    }

    public SceneObject? FindPlaced(string name) => build.Named.TryGetValue(name, out var found) ? found : null;

    public SceneObject? FindTemplate(string name)
    {
        if (!templates.Contains(name))
            return null;
        try
        {
            return templates.Get(name);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }

    private void Problem(int line, string reason) => build.Problems.Add(new MapProblem(map.File, line, reason));

    private void PlaceEntities()
    {
        foreach (var entity in map.Entities)
        {
            try
            {
                Place(entity);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Problem(entity.Line, $"'{entity.Template}': {e.GetType().Name}: {e.Message}");
            }
        }
        foreach (var (entity, obj, _) in placed)
            AttachToParent(entity, obj);
        foreach (var (_, obj, fromTemplate) in placed)
        {
            // A built-in left standing on the map's own ground never moves: its light can be baked. One hung on a
            // placed entity goes where that entity goes.
            if (!fromTemplate && obj.Transform.Parent == Root.Transform)
                MarkFixed(obj);
        }
        foreach (var (entity, obj, fromTemplate) in placed)
        {
            if (fromTemplate)
                ApplyFields(entity, obj);
            CheckStandsClear(entity, obj);
        }
        if (build.PlayerSpawn is null)
            Problem(0, "the map has no PlayerSpawn");
    }

    private void Place(MapEntity entity)
    {
        CheckOnPlan(entity);
        var rotation = EulerAngles.ToQuaternion(0f, entity.Yaw, 0f);
        SceneObject obj;
        bool fromTemplate = false;
        if (TryPlaceBuiltIn(entity, rotation, out var builtIn))
        {
            obj = builtIn;
        }
        else if (templates.Contains(entity.Template))
        {
            obj = templates.Spawn(entity.Template, entity.Position, rotation, Root.Transform);
            fromTemplate = true;
        }
        else
        {
            Problem(entity.Line, $"unknown template '{entity.Template}'");
            // An empty stand-in keeps the entity's name, so parents and references to it still resolve.
            obj = new SceneObject(entity.Template, Root.Transform);
            obj.Transform.Position = entity.Position;
            obj.Transform.Rotation = rotation;
        }
        obj.Name = entity.Name ?? entity.Template;
        if (entity.Name is not null)
            build.Named.TryAdd(entity.Name, obj);
        placed.Add((entity, obj, fromTemplate));
        CountAgainstLimits(entity, obj);
    }

    private int movingBodies;
    private int lights;

    /// <summary>What a map may hold is bounded, so that no map file can bring a frame to a crawl; the entity that
    /// goes past a limit is told, once for each limit.</summary>
    private void CountAgainstLimits(MapEntity entity, SceneObject obj)
    {
        int bodiesBefore = movingBodies, lightsBefore = lights;
        foreach (var body in obj.GetComponentsInChildren<Rigidbody>(includeInactive: true))
        {
            if (!body.IsKinematic)
                movingBodies++;
        }
        lights += obj.GetComponentsInChildren<Light>(includeInactive: true).Count;
        if (bodiesBefore <= MapValues.MaxMovingBodies && movingBodies > MapValues.MaxMovingBodies)
            Problem(entity.Line, FormattableString.Invariant($"'{entity.Template}': a map may hold at most {MapValues.MaxMovingBodies} moving bodies, and this one goes past them"));
        if (lightsBefore <= MapValues.MaxLights && lights > MapValues.MaxLights)
            Problem(entity.Line, FormattableString.Invariant($"'{entity.Template}': a map may hold at most {MapValues.MaxLights} lights, and this one goes past them"));
    }

    private void CheckOnPlan(MapEntity entity)
    {
        float cell = map.CellSize;
        int column = (int)MathF.Floor(entity.Position.X / cell);
        int row = map.Rows - 1 - (int)MathF.Floor(entity.Position.Z / cell);
        var tile = entity.Position.X < 0f || entity.Position.Z < 0f ? null : map.TileAt(column, row);
        if (tile is null || tile.Kind == MapTileKind.Empty)
        {
            Problem(entity.Line, FormattableString.Invariant(
                $"'{entity.Template}' at {entity.Position.X:0.##} {entity.Position.Y:0.##} {entity.Position.Z:0.##} lies off the plan"));
        }
    }

    /// <summary>How far below a solid top a walker's feet may start, for a top given to the centimetre.</summary>
    private const float SolidTolerance = 0.05f;

    /// <summary>
    /// What starts a walking body (the player's spawn, a wave's spawn point, an enemy, a spawner) must not start it
    /// inside a wall or a raised floor: the body finds no floor under its feet in there and falls out of the world.
    /// </summary>
    private void CheckStandsClear(MapEntity entity, SceneObject obj)
    {
        if (!StartsAWalker(entity, obj) || entity.Position.X < 0f || entity.Position.Z < 0f)
            return;
        float cell = map.CellSize;
        int column = (int)MathF.Floor(entity.Position.X / cell);
        int row = map.Rows - 1 - (int)MathF.Floor(entity.Position.Z / cell);
        if (map.TileAt(column, row) is not { Kind: MapTileKind.Wall or MapTileKind.Floor } tile || !looks.TryGetValue(tile.Glyph, out var look))
            return;
        if (entity.Position.Y >= look.Top - SolidTolerance)
            return;
        string what = tile.Kind == MapTileKind.Wall ? "wall" : "raised floor";
        Problem(entity.Line, FormattableString.Invariant(
            $"'{entity.Template}' at {entity.Position.X:0.##} {entity.Position.Y:0.##} {entity.Position.Z:0.##} stands inside the {what} '{tile.Glyph}' of cell {column} {row}, solid up to {look.Top:0.##}"));
    }

    private static bool StartsAWalker(MapEntity entity, SceneObject obj) =>
        entity.Template is PlayerSpawnKind or Survival.SurvivalTemplates.SpawnPoint
        || obj.GetComponentInChildren<Tarvok.Game.Enemies.TarvokEnemyController>(includeInactive: true) is not null
        || obj.GetComponentInChildren<Tarvok.Game.Enemies.TarvokSpawner>(includeInactive: true) is not null;

    /// <summary>Marks what never moves: its renderers are drawn from baked batches and its lamps' light is baked.</summary>
    private static void MarkFixed(SceneObject obj)
    {
        foreach (var renderer in obj.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            renderer.Static = true;
        foreach (var light in obj.GetComponentsInChildren<Light>(includeInactive: true))
            light.Baked = light.Type != LightType.Directional;
    }

    private void AttachToParent(MapEntity entity, SceneObject obj)
    {
        if (entity.Parent is null)
            return;
        var parent = FindPlaced(entity.Parent);
        if (parent is null)
        {
            Problem(entity.Line, $"'{entity.Template}': no entity named '{entity.Parent}' to be its parent");
            return;
        }
        if (parent == obj || parent.Transform.IsChildOf(obj.Transform))
        {
            Problem(entity.Line, $"'{entity.Template}': '{entity.Parent}' cannot be its parent (it is the entity itself or one of its parts)");
            return;
        }
        obj.Transform.SetParent(parent.Transform, keepWorldPose: true);
    }

    private void ApplyFields(MapEntity entity, SceneObject obj)
    {
        foreach (var field in entity.Fields)
        {
            if (!MapFieldWriter.TryApply(obj, field, this, out var error))
                Problem(field.Line, $"'{entity.Template}': {error}");
        }
    }
}
