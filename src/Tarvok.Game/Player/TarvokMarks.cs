using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Rendering;

namespace Tarvok.Game.Player;

/// <summary>What a mark on a surface is: a bullet hole, a blast's scorch, blood or (gore toned down) grey dust, a glob of bile.</summary>
public enum MarkKind
{
    Hole,
    Scorch,
    Blood,
    Dust,
    Bile,
}

/// <summary>
/// The marks shots and blasts leave on walls and floors. At most <see cref="MaxMarks"/> stand at once (a new one
/// takes the place of the oldest); each holds for <see cref="HoldSeconds"/> and then, over
/// <see cref="FadeSeconds"/>, melts into the colour of the surface it lies on and is gone. The meshes draw opaque,
/// so the fade is a blend toward the surface rather than transparency: nothing has to be sorted.
/// </summary>
public sealed class TarvokMarks : EngineSystem
{
    public const int MaxMarks = 64;
    public const float HoldSeconds = 14f;
    public const float FadeSeconds = 4f;

    /// <summary>How far a mark stands off its surface, so it never flickers into it.</summary>
    public const float SurfaceOffset = 0.008f;

    /// <summary>How far below a struck enemy or a blast a floor is looked for.</summary>
    public const float FloorReach = 3f;

    // Each entry carries the number its mark was laid under: a mark's objects are used again for a later mark once
    // it is gone, and an entry left behind by its earlier life must not stand for the later one.
    private readonly Queue<(TarvokMark Mark, int Number)> live = new();
    private int laid;
    private Mesh? disc;

    // Marks come and go with every shot: they are copied from two templates (a hole's single disc, a splash's disc
    // and blots) kept asleep under a switched-off holder, so a gone mark's objects are taken back for a new one.
    private SceneObject? holder;
    private SceneObject? holeTemplate;
    private SceneObject? raggedTemplate;
    private const int Blots = 3;
    private static readonly string[] Names = [.. Enum.GetValues<MarkKind>().Select(k => k + " Mark")];

    // Marks draw from their own fixed sequence: the game's random source, and so the run, stays as it was.
    private readonly Random shape = new(27);

    private float Range(float min, float max) => min + (float)shape.NextDouble() * (max - min);

    /// <summary>The marks of <paramref name="runtime"/>, made the first time one is asked for.</summary>
    public static TarvokMarks For(Runtime runtime) => runtime.GetSystem<TarvokMarks>() ?? runtime.AddSystem(new TarvokMarks());

    /// <summary>The marks of the running game.</summary>
    public static TarvokMarks Current => For(Runtime.Current);

    /// <summary>The marks still standing, oldest first.</summary>
    public IEnumerable<TarvokMark> Live
    {
        get
        {
            foreach (var entry in live)
            {
                if (Standing(entry))
                    yield return entry.Mark;
            }
        }
    }

    public int Count => Live.Count();

    /// <summary>Takes every mark away: a new map or a restart starts with clean walls.</summary>
    public void Clear()
    {
        while (live.Count > 0)
        {
            var entry = live.Dequeue();
            if (Standing(entry))
                entry.Mark.Remove();
        }
    }

    private static bool Standing((TarvokMark Mark, int Number) entry) =>
        EngineObject.Exists(entry.Mark) && !entry.Mark.Gone && entry.Mark.Number == entry.Number;

    /// <summary>
    /// The mark a hit scan leaves, whoever fired it: blood (or dust) on the floor under an enemy it struck, a hole
    /// in fixed scenery; nothing on a loose prop, which flies off, nor on the player.
    /// </summary>
    public TarvokMark? Shot(RaycastHit hit, bool struckEnemy)
    {
        if (struckEnemy)
            return Splash(hit.Point, Enemies.TarvokEnemyHealthController.GoreReduced);
        if (hit.Rigidbody is null && hit.SceneObject.Layer == GameLayers.Scenery)
            return Hole(hit);
        return null;
    }

    /// <summary>A splash of bile where a spat glob stopped on scenery, ragged like blood and wider than a hole.</summary>
    public TarvokMark Bile(RaycastHit hit) =>
        Place(MarkKind.Bile, hit.Point, hit.Normal, Range(0.14f, 0.22f), Color.FromHex("#5e7a14"), SurfaceOf(hit.Collider));

    /// <summary>A shot's hole where it struck scenery, its look chosen by what the surface is made of.</summary>
    public TarvokMark? Hole(RaycastHit hit)
    {
        var surface = SurfaceOf(hit.Collider);
        var (colour, radius) = (surface?.Detail ?? SurfaceDetail.None) switch
        {
            SurfaceDetail.Metal => (Color.FromHex("#2b2f33"), 0.035f),
            SurfaceDetail.Wood => (Color.FromHex("#24170e"), 0.045f),
            SurfaceDetail.Brick => (Color.FromHex("#2a1a16"), 0.05f),
            _ => (Color.FromHex("#1d1b19"), 0.045f),
        };
        return Place(MarkKind.Hole, hit.Point, hit.Normal, radius, colour, surface);
    }

    /// <summary>Blood (or grey dust, with gore toned down) on the floor under a struck point.</summary>
    public TarvokMark? Splash(Vector3 point, bool reducedGore)
    {
        if (!Floor(point, out var floor))
            return null;
        var kind = reducedGore ? MarkKind.Dust : MarkKind.Blood;
        var colour = reducedGore ? Color.FromHex("#6b665f") : Color.FromHex("#4a0c0a");
        return Place(kind, floor.Point, floor.Normal, Range(0.18f, 0.32f), colour, SurfaceOf(floor.Collider));
    }

    /// <summary>A blast's scorch on the floor under it, as wide as the blast is strong.</summary>
    public TarvokMark? Scorch(Vector3 point, float radius)
    {
        if (!Floor(point, out var floor))
            return null;
        return Place(MarkKind.Scorch, floor.Point, floor.Normal, radius, Color.FromHex("#121110"), SurfaceOf(floor.Collider));
    }

    private static bool Floor(Vector3 point, out RaycastHit floor) =>
        CurrentPhysics.Raycast(point + Vector3.UnitY * 0.3f, -Vector3.UnitY, out floor, FloorReach, 1 << GameLayers.Scenery);

    /// <summary>Lays one mark of <paramref name="radius"/> at <paramref name="point"/>, facing out along <paramref name="normal"/>.</summary>
    public TarvokMark Place(MarkKind kind, Vector3 point, Vector3 normal, float radius, Color colour, Material? surface)
    {
        while (live.Count >= MaxMarks)
        {
            var oldest = live.Dequeue();
            if (Standing(oldest))
                oldest.Mark.Remove();
        }
        // Marks already faded out are gone from the scene; their places are free again.
        while (live.Count > 0 && !Standing(live.Peek()))
            live.Dequeue();

        var n = normal.LengthSquared() > 1e-8f ? Vector3.Normalize(normal) : Vector3.UnitY;
        var rotation = LookRotation.From(n, MathF.Abs(n.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Range(0f, MathF.Tau));
        bool ragged = kind != MarkKind.Hole;
        var obj = EngineObject.InstantiatePooled(Template(ragged), point + n * SurfaceOffset, rotation);
        obj.Name = Names[(int)kind];
        var material = new Material(obj.Name, colour) { Detail = SurfaceDetail.None };
        var parts = obj.Transform.Children;
        Disc(parts[0], material, Vector3.Zero, radius);
        // Splashes and scorches are ragged: a few smaller blots around the main one.
        for (int i = 1; ragged && i <= Blots; i++)
        {
            float angle = Range(0f, MathF.Tau);
            float reach = radius * Range(0.55f, 0.95f);
            Disc(parts[i], material, new Vector3(MathF.Cos(angle) * reach, MathF.Sin(angle) * reach, 0f), radius * Range(0.3f, 0.55f));
        }
        var mark = obj.GetComponent<TarvokMark>()!;
        mark.Kind = kind;
        mark.Colour = colour;
        mark.Surface = surface?.Color ?? colour;
        mark.Material = material;
        mark.Number = ++laid;
        // Kept out of the garbage container, whose children stand for a shot's impacts; cleared with it all the same.
        live.Enqueue((mark, mark.Number));
        return mark;
    }

    private static void Disc(Transform part, Material material, Vector3 at, float radius)
    {
        part.LocalPosition = at;
        part.LocalScale = new Vector3(radius, 0.002f, radius);
        part.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial = material;
    }

    // The templates belong to the scene they were made in, like every other template, and are made again in the next.
    private SceneObject Template(bool ragged)
    {
        if (!EngineObject.Exists(holder) || !holder.Scene.IsLoaded)
        {
            holder = new SceneObject("Mark templates", active: false);
            holeTemplate = BuildTemplate(holder.Transform, 1);
            raggedTemplate = BuildTemplate(holder.Transform, 1 + Blots);
        }
        return ragged ? raggedTemplate! : holeTemplate!;
    }

    private SceneObject BuildTemplate(Transform parent, int discs)
    {
        disc ??= Mesh.Cylinder(1f, 1f, 14);
        var root = new SceneObject("Mark", parent) { Layer = GameLayers.IgnoreShots };
        for (int i = 0; i < discs; i++)
        {
            var part = new SceneObject("Disc", root.Transform) { Layer = GameLayers.IgnoreShots };
            part.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.Mesh = disc;
            renderer.CastShadows = false;
        }
        root.AddComponent<TarvokMark>();
        return root;
    }

    private static Material? SurfaceOf(Collider collider)
    {
        var renderer = collider.SceneObject.GetComponent<MeshRenderer>() ?? collider.SceneObject.GetComponentInChildren<MeshRenderer>();
        return renderer?.SharedMaterial;
    }
}

/// <summary>One mark: holds, then blends into its surface and is removed.</summary>
public sealed class TarvokMark : Behaviour
{
    public MarkKind Kind { get; internal set; }
    public Color Colour { get; internal set; }
    public Color Surface { get; internal set; }
    internal Material? Material { get; set; }

    /// <summary>The number of the mark among all laid, which tells this life of the mark's objects from an earlier one.</summary>
    internal int Number { get; set; }

    public float Age { get; private set; }

    /// <summary>How much of the mark is left: 1 while it holds, down to 0 as it fades.</summary>
    public float Strength => Math.Clamp(1f - (Age - TarvokMarks.HoldSeconds) / TarvokMarks.FadeSeconds, 0f, 1f);

    protected override void OnUpdate()
    {
        Age += Clock.DeltaTime;
        float s = Strength;
        if (Material is not null && s < 1f)
            Material.Color = Color.Lerp(Surface, Colour, s);
        if (s <= 0f)
            Remove();
    }

    internal void Remove()
    {
        Gone = true;
        Destroy(SceneObject);
    }

    /// <summary>Whether the mark has faded out or given its place to a newer one (it leaves at the frame's end).</summary>
    public bool Gone { get; private set; }
}
