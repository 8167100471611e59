/*
 * Turns a map entity whose template is a built-in kind into a scene object under the map's root.
 * TryPlaceBuiltIn picks a Place method by template; that method starts from defaults, walks the
 * entity's fields and builds with whatever it could read. A bad or unknown field is reported
 * through Problem with its line number and placing goes on, so one pass can tell of several
 * mistakes. The spawn point is also written into the shared build result, where the first one
 * placed wins, so the order of entities matters there.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Rendering;
using Tarvok.Game;

namespace Tarvok.Content.Maps;

/// <summary>The entity kinds every map has without a template: lights, the player's spawn point, plain blocks, signs and placed sounds.</summary>
public sealed partial class MapBuilder
{
    /// <summary>
    /// Matched exactly, case included, against the template written in the map, so renaming one of
    /// these kinds leaves maps that use the old word without a match here.
    /// </summary>
    public const string PointLightKind = "PointLight";
    public const string SpotLightKind = "SpotLight";
    public const string PlayerSpawnKind = "PlayerSpawn";
    public const string BlockKind = "Block";

    /// <summary>Low blocks a walking enemy hops up.</summary>
    public const int HopLayer = Tarvok.Game.GameLayers.Hop;

    /// <summary>
    /// Kept only for the message about a further spawn point; it means something once
    /// build.PlayerSpawn has been set.
    /// </summary>
    private int playerSpawnLine;

    /// <summary>
    /// On false, obj is null despite its non-null type, so a caller must test the result before
    /// touching it.
    /// </summary>
    private bool TryPlaceBuiltIn(MapEntity entity, Quaternion rotation, out SceneObject obj)
    {
        switch (entity.Template)
        {
            case PointLightKind:
            case SpotLightKind:
                obj = PlaceLight(entity, rotation);
                return true;
            case PlayerSpawnKind:
                obj = PlacePlayerSpawn(entity, rotation);
                return true;
            case BlockKind:
                obj = PlaceBlock(entity, rotation);
                return true;
            case AmbienceKind:
                obj = PlaceAmbience(entity, rotation);
                return true;
            case SignKind:
                obj = PlaceSign(entity, rotation);
                return true;
            default:
                obj = null!;
                return false;
        }
    }

    /// <summary>
    /// One method serves both light kinds, and the angle and pitch cases open only for a spot. On a
    /// point light those two fall to the default case and are reported, with a list of fields that
    /// leaves them out.
    /// </summary>
    private SceneObject PlaceLight(MapEntity entity, Quaternion rotation)
    {
        bool spot = entity.Template == SpotLightKind;
        var obj = NewChild(entity.Template, entity.Position, rotation);
        var light = obj.AddComponent<Light>();
        light.Type = spot ? LightType.Spot : LightType.Point;
        light.Color = Color.FromHex("#ffc27a");
        // The pitch of a spot whose map entry gives none; a point light's rotation never uses it.
        float pitch = 90f;
        foreach (var field in entity.Fields)
        {
            // A field written for a component ends in the default case, so a range meant for some
            // component is reported and not taken as this light's own range.
            switch (field.Component is null ? field.Field : "")
            {
                case "color" or "colour":
                    if (ColourField(entity, field, out var colour))
                        light.Color = colour;
                    break;
                case "intensity":
                    if (NumberField(entity, field, 0f, MapValues.MaxIntensity, out var intensity))
                        light.Intensity = intensity;
                    break;
                case "range":
                    if (NumberField(entity, field, MapValues.MinSize, MapValues.MaxRange, out var range))
                        light.Range = range;
                    break;
                case "angle" when spot:
                    if (NumberField(entity, field, 1f, 179f, out var angle))
                        light.SpotAngle = angle;
                    break;
                case "pitch" when spot:
                    NumberField(entity, field, out pitch);
                    break;
                default:
                    Problem(field.Line, $"'{entity.Template}' has no field '{FieldName(field)}' (it takes color, intensity, range{(spot ? ", angle, pitch" : "")})");
                    break;
            }
        }
        // The rotation passed in is replaced here, after the loop, because the pitch may come from
        // any of the fields. The yaw is taken again from the entity so that it isn't lost.
        if (spot)
            obj.Transform.Rotation = EulerAngles.ToQuaternion(pitch, entity.Yaw, 0f);
        return obj;
    }

    private SceneObject PlacePlayerSpawn(MapEntity entity, Quaternion rotation)
    {
        foreach (var field in entity.Fields)
            Problem(field.Line, $"'{entity.Template}' takes no fields, got '{FieldName(field)}'");
        // The first spawn point is kept and later ones only raise a problem, yet each still gets
        // its own object in the scene.
        if (build.PlayerSpawn is null)
        {
            build.PlayerSpawn = (entity.Position, entity.Yaw);
            playerSpawnLine = entity.Line;
        }
        else
        {
            Problem(entity.Line, $"a second PlayerSpawn; the one on line {playerSpawnLine} is used");
        }
        return NewChild(entity.Template, entity.Position, rotation);
    }

    /// <summary>
    /// A solid box or cylinder of scenery standing on its position: tables, posts, low cover, hop blocks. A pipe is a
    /// cylinder lying along the block's own x (its length), as thick as the block's height.
    /// </summary>
    private SceneObject PlaceBlock(MapEntity entity, Quaternion rotation)
    {
        // Every field is optional: with none given the block is a solid one metre box in the
        // default surface, without glow.
        var size = Vector3.One;
        string surface = MapPalette.DefaultSurface;
        Color? colour = null, glow = null;
        bool cylinder = false, pipe = false, solid = true, hop = false;
        foreach (var field in entity.Fields)
        {
            switch (field.Component is null ? field.Field : "")
            {
                case "size":
                    // All three sides must lie in range. A refused size may have been partly or
                    // wholly written into the variable, so it is put back to one metre on each
                    // side.
                    if (!MapValues.TryVector(field.Value, out size) || !InSize(size.X) || !InSize(size.Y) || !InSize(size.Z))
                    {
                        Problem(field.Line, $"'{entity.Template}': size is three numbers x,y,z of metres {MapValues.Range(MapValues.MinSize, MapValues.MaxSize)}, got '{field.Value}'");
                        size = Vector3.One;
                    }
                    break;
                case "material":
                    if (MapPalette.IsSurface(field.Value))
                        surface = field.Value;
                    else
                        Problem(field.Line, UnknownSurface(field.Value));
                    break;
                case "color" or "colour":
                    if (ColourField(entity, field, out var c))
                        colour = c;
                    break;
                case "glow":
                    if (ColourField(entity, field, out var g))
                        glow = g;
                    break;
                // The guard sends an unknown shape to the default case, whose message lists the
                // three that exist. Both flags are set each time, so the last valid shape wins.
                case "shape" when field.Value is "box" or "cylinder" or "pipe":
                    cylinder = field.Value == "cylinder";
                    pipe = field.Value == "pipe";
                    break;
                case "solid":
                    if (!MapValues.TryBool(field.Value, out solid))
                        Problem(field.Line, $"'{entity.Template}': solid is true or false, got '{field.Value}'");
                    break;
                case "hop":
                    if (!MapValues.TryBool(field.Value, out hop))
                        Problem(field.Line, $"'{entity.Template}': hop is true or false, got '{field.Value}'");
                    break;
                default:
                    Problem(field.Line, $"'{entity.Template}' has no field '{FieldName(field)}' (it takes size, material, color, glow, shape=box|cylinder|pipe, solid, hop)");
                    break;
            }
        }
        // The map gives the point the block stands on, while meshes and colliders are centred on
        // their object, so the object is raised by half its height: a block 2 m high at height 0
        // has its centre at 1 and its foot at 0.
        var obj = NewChild(entity.Template, entity.Position + new Vector3(0f, size.Y * 0.5f, 0f), rotation);
        // A hop block is low scenery that a walking enemy hops onto rather than walks round.
        obj.Layer = hop ? HopLayer : GameLayers.Scenery;
        var material = glow is null ? palette.Get(surface, colour) : palette.Glowing(surface, colour, glow.Value);
        if (pipe)
        {
            // The pipe's mesh lies on a child turned onto its side; the block itself keeps the map's yaw and a box.
            var tube = new SceneObject("Pipe", obj.Transform) { Layer = obj.Layer };
            // A cylinder mesh stands along y; a quarter turn about z lays it along the block's x.
            tube.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
            var tubeRenderer = tube.AddComponent<MeshRenderer>();
            // Size.Y is the pipe's thickness and size.X its length, so 3,0.4,1 gives a radius of
            // 0.2 and a length of 3. Size.Z plays no part in a pipe.
            tubeRenderer.Mesh = Mesh.Cylinder(size.Y * 0.5f, size.X, 12);
            tubeRenderer.SharedMaterial = material;
            // The collider goes on the unturned block, so its sides are given in the block's own
            // axes, with the thickness used for both y and z.
            if (solid)
                obj.AddComponent<BoxCollider>().Size = new Vector3(size.X, size.Y, size.Y);
            return obj;
        }
        var renderer = obj.AddComponent<MeshRenderer>();
        // A cylinder is round, so size.X is its diameter and size.Z is not used.
        renderer.Mesh = cylinder ? Mesh.Cylinder(size.X * 0.5f, size.Y, 12) : Mesh.Box(size);
        renderer.SharedMaterial = material;
        if (solid && cylinder)
        {
            // A capsule as tall as the post stands in for a cylinder: only its rounded ends differ.
            var capsule = obj.AddComponent<CapsuleCollider>();
            capsule.Radius = size.X * 0.5f;
            // A capsule can't be shorter than its own diameter, so a flat cylinder takes size.X as
            // its height.
            capsule.Height = MathF.Max(size.Y, size.X);
        }
        else if (solid)
            obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    /// <summary>
    /// Position and rotation are set in world terms after the object has its parent, so they hold
    /// wherever the root stands.
    /// </summary>
    private SceneObject NewChild(string name, Vector3 position, Quaternion rotation)
    {
        var obj = new SceneObject(name, Root.Transform);
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        return obj;
    }

    /// <summary>
    /// Both ends are allowed, and a value that is not a number fails both comparisons and is
    /// refused.
    /// </summary>
    private static bool InSize(float value) => value >= MapValues.MinSize && value <= MapValues.MaxSize;

    /// <summary>
    /// False means the problem has already been reported; callers then skip the assignment and keep
    /// the default they started with.
    /// </summary>
    private bool NumberField(MapEntity entity, MapField field, float min, float max, out float value)
    {
        if (MapValues.TryFloat(field.Value, min, max, out value))
            return true;
        Problem(field.Line, $"'{entity.Template}': {field.Field} is a number {MapValues.Range(min, max)}, got '{field.Value}'");
        return false;
    }

    /// <summary>
    /// For numbers without limits, such as an angle that may be negative or beyond a full turn.
    /// </summary>
    private bool NumberField(MapEntity entity, MapField field, out float value)
    {
        if (MapValues.TryFloat(field.Value, out value))
            return true;
        Problem(field.Line, $"'{entity.Template}': {field.Field} is a number, got '{field.Value}'");
        return false;
    }

    /// <summary>
    /// Reports a bad colour itself, so callers only decide whether to use the value.
    /// </summary>
    private bool ColourField(MapEntity entity, MapField field, out Color value)
    {
        if (MapValues.TryColor(field.Value, out value))
            return true;
        Problem(field.Line, $"'{entity.Template}': {field.Field} is a colour #rrggbb, got '{field.Value}'");
        return false;
    }

    /// <summary>
    /// Gives the name as component.field where there is a component, so the message shows which
    /// part the field was meant for.
    /// </summary>
    private static string FieldName(MapField field) => field.Component is null ? field.Field : $"{field.Component}.{field.Field}";

    private static string UnknownSurface(string name) =>
        $"unknown material '{name}' (expected one of {string.Join(", ", MapPalette.Names)})";
}
