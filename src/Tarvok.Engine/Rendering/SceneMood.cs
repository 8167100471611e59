namespace Tarvok.Engine.Rendering;

/// <summary>
/// A scene's lighting and air in one record: its ambient light (three colours from sky to ground, or one flat
/// colour), its fog, its sky and the sun that lights it. <see cref="RenderSettings.Apply"/> puts the whole of it in place at once, over the
/// look of a new, empty scene, so no setting of the scene before survives by accident.
/// </summary>
public sealed record SceneMood
{
    public AmbientMode AmbientMode { get; init; } = AmbientMode.Trilight;
    public Color AmbientSky { get; init; } = new(0.212f, 0.227f, 0.259f);
    public Color AmbientEquator { get; init; } = new(0.114f, 0.125f, 0.133f);
    public Color AmbientGround { get; init; } = new(0.047f, 0.043f, 0.035f);

    /// <summary>The one colour of flat ambient light (<see cref="AmbientMode.Flat"/>).</summary>
    public Color? AmbientFlat { get; init; }

    public bool Fog { get; init; }
    public FogMode FogMode { get; init; } = FogMode.ExponentialSquared;
    public Color FogColor { get; init; } = new(0.5f, 0.5f, 0.5f);
    public float FogStart { get; init; }
    public float FogEnd { get; init; } = 300f;
    public float FogDensity { get; init; } = 0.01f;

    /// <summary>The sky's colours (its top, horizon and ground); none leaves the default sky.</summary>
    public Material? Skybox { get; init; }

    /// <summary>The directional light that casts the scene's shadows and lights the sky's sun disc; none has no sun.</summary>
    public Light? Sun { get; init; }

    /// <summary>Linear fog from <paramref name="start"/> to <paramref name="end"/> metres in <paramref name="color"/>.</summary>
    public SceneMood WithLinearFog(Color color, float start, float end) =>
        this with { Fog = true, FogMode = FogMode.Linear, FogColor = color, FogStart = start, FogEnd = end };

    internal void ApplyTo(SceneLook look)
    {
        look.Reset();
        look.AmbientMode = AmbientMode;
        look.AmbientSkyColor = AmbientSky;
        look.AmbientEquatorColor = AmbientEquator;
        look.AmbientGroundColor = AmbientGround;
        if (AmbientFlat is { } flat)
            look.AmbientLight = flat;
        look.Fog = Fog;
        look.FogMode = FogMode;
        look.FogColor = FogColor;
        look.FogStartDistance = FogStart;
        look.FogEndDistance = FogEnd;
        look.FogDensity = FogDensity;
        look.Skybox = Skybox;
        look.Sun = Sun;
    }
}
