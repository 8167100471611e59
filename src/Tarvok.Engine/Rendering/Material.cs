namespace Tarvok.Engine.Rendering;

/// <summary>
/// How a surface looks: its colour, the light it gives off by itself, and whether it ignores lighting. Materials
/// are shared by reference: changing one changes every renderer that uses it, unless a renderer was given its own
/// copy through <see cref="MeshRenderer.Material"/>. A material used as <see cref="RenderSettings.Skybox"/> paints
/// the sky from <see cref="Color"/> (overhead) through <see cref="HorizonColor"/> to <see cref="GroundColor"/>.
/// </summary>
public sealed class Material
{
    private static int nextId;

    public Material(string name = "Material")
    {
        Name = name;
        Id = Interlocked.Increment(ref nextId);
    }

    public Material(string name, Color color) : this(name) => Color = color;

    /// <summary>A copy with all values of <paramref name="source"/>; later changes to either leave the other alone.</summary>
    public Material(Material source) : this((source ?? throw new ArgumentNullException(nameof(source))).Name) =>
        CopyPropertiesFrom(source);

    public string Name { get; set; }

    /// <summary>Tells materials apart for sorting draws; copies get their own.</summary>
    internal int Id { get; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Light the surface gives off by itself: added after lighting, not dimmed by shadow, still fogged.</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    /// <summary>Drawn in its colour whatever the lights (screens, signs, sky meshes).</summary>
    public bool Unlit { get; set; }

    /// <summary>The pattern over the colour; it repeats every <see cref="DetailScale"/> metres of the mesh.</summary>
    public SurfaceDetail Detail { get; set; }

    public float DetailScale { get; set; } = 2f;

    /// <summary>How far the pattern darkens and lightens the colour: 0 leaves it flat, 1 from black to double.</summary>
    public float DetailStrength { get; set; } = 0.55f;

    public Color HorizonColor { get; set; } = new(0.6f, 0.6f, 0.6f);
    public Color GroundColor { get; set; } = new(0.2f, 0.2f, 0.2f);

    public void CopyPropertiesFrom(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Color = source.Color;
        EmissionColor = source.EmissionColor;
        Unlit = source.Unlit;
        Detail = source.Detail;
        DetailScale = source.DetailScale;
        DetailStrength = source.DetailStrength;
        HorizonColor = source.HorizonColor;
        GroundColor = source.GroundColor;
    }

    public override string ToString() => Name;
}
