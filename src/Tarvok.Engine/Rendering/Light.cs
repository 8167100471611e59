using Tarvok.Engine.Core;

namespace Tarvok.Engine.Rendering;

/// <summary>
/// A light on a scene object: the sun (directional, shining along the object's forward direction), a point light
/// or a spot light. Each draw is lit by the sun and the nearest point and spot lights, as many as the quality
/// level allows.
/// </summary>
public sealed class Light : Behaviour, IRegistered
{
    [CopyField] private LightType type = LightType.Point;
    [CopyField] private Color color = Color.White;
    [CopyField] private float intensity = 1f;
    [CopyField] private float range = 10f;
    [CopyField] private float spotAngle = 30f;
    [CopyField] private bool shadows;
    [CopyField] private bool baked;

    private RenderWorld? world;

    int IRegistered.RegistryIndex { get; set; } = -1;

    public LightType Type { get => type; set => type = value; }
    public Color Color { get => color; set => color = value; }
    public float Intensity { get => intensity; set => intensity = MathF.Max(0f, value); }

    /// <summary>Distance at which a point or spot light has faded to nothing.</summary>
    public float Range { get => range; set => range = MathF.Max(0.01f, value); }

    /// <summary>Full opening angle of a spot light's cone, in degrees.</summary>
    public float SpotAngle { get => spotAngle; set => spotAngle = Math.Clamp(value, 1f, 179f); }

    /// <summary>Whether a directional light casts shadows (when the quality level has them).</summary>
    public bool Shadows { get => shadows; set => shadows = value; }

    /// <summary>
    /// A fixed point or spot light that never moves, flickers or switches: in a window its light and shadows on the
    /// static world are baked, and it lights only moving things as it draws. A light that changes stays unbaked.
    /// </summary>
    public bool Baked { get => baked; set => baked = value; }

    /// <summary>Whether the light is enabled on an active object, so that it lights anything.</summary>
    internal bool InRenderWorld => world is not null;

    /// <summary>Whether the static world's light map holds this light, so that the static batches leave it out.</summary>
    internal bool InBake { get; set; }

    /// <summary>Whether it moved, changed or went out after it was baked, so that it is lit live from then on.</summary>
    internal bool LeftBake { get; set; }

    protected override void OnEnable()
    {
        world = RenderWorld.Current;
        world.Lights.Add(this);
    }

    protected override void OnDisable()
    {
        world?.Lights.Remove(this);
        world = null;
    }
}
