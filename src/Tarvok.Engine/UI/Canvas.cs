using System.Numerics;
using Tarvok.Engine.Core;

namespace Tarvok.Engine.UI;

/// <summary>
/// The root of a UI tree, laid out in a reference resolution (1280×720 by default) and scaled to the window. Its
/// children draw in hierarchy order, later ones on top; canvases draw by <see cref="SortOrder"/>.
/// Canvas units have their origin at the top left, X to the right and Y down.
/// </summary>
public sealed class Canvas : Behaviour, IRegistered
{
    [CopyField] private Vector2 referenceResolution = new(1280f, 720f);
    [CopyField] private CanvasScaleMode scaleMode = CanvasScaleMode.MatchHeight;
    [CopyField] private int sortOrder;
    [CopyField] private bool modal;
    [CopyField] private bool growsFreely;

    int IRegistered.RegistryIndex { get; set; } = -1;

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => referenceResolution = new Vector2(MathF.Max(1f, value.X), MathF.Max(1f, value.Y));
    }

    public CanvasScaleMode ScaleMode
    {
        get => scaleMode;
        set => scaleMode = value;
    }

    public int SortOrder
    {
        get => sortOrder;
        set => sortOrder = value;
    }

    /// <summary>
    /// While a modal canvas is on, the pointer, the keyboard and the pad reach only it and the canvases above it:
    /// a screen opened over a menu keeps the menu's controls from being chosen through it.
    /// </summary>
    public bool Modal
    {
        get => modal;
        set => modal = value;
    }

    /// <summary>
    /// Whether the player's <see cref="InterfaceScale"/> may grow this canvas past the window's room for its
    /// reference size: true for one laid out from the window's corners and edges (a HUD), whose parts move apart
    /// as they grow. Any other canvas grows only while its whole reference size still fits.
    /// </summary>
    public bool GrowsFreely
    {
        get => growsFreely;
        set => growsFreely = value;
    }

    /// <summary>The lowest and highest interface scale.</summary>
    public const float MinInterfaceScale = 0.75f;
    public const float MaxInterfaceScale = 1.25f;

    /// <summary>The player's interface scale for the running game, on top of every canvas's own scaling (1 is as laid out).</summary>
    public static float InterfaceScale
    {
        get => Runtime.Current.Slot<Chosen>().Scale;
        set => Runtime.Current.Slot<Chosen>().Scale = float.IsFinite(value) ? Math.Clamp(value, MinInterfaceScale, MaxInterfaceScale) : 1f;
    }

    private sealed class Chosen
    {
        public float Scale = 1f;
    }

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFor(Vector2 screen)
    {
        float laidOut = scaleMode switch
        {
            CanvasScaleMode.MatchWidth => screen.X / referenceResolution.X,
            CanvasScaleMode.Fit => MathF.Min(screen.X / referenceResolution.X, screen.Y / referenceResolution.Y),
            _ => screen.Y / referenceResolution.Y,
        };
        float chosen = InterfaceScale;
        if (chosen <= 1f || GrowsFreely)
            return laidOut * chosen;
        // A menu laid out for its reference size must not spill off the window when it grows.
        float room = MathF.Min(screen.X / referenceResolution.X, screen.Y / referenceResolution.Y);
        return MathF.Max(laidOut, MathF.Min(laidOut * chosen, room));
    }

    public float Scale => ScaleFor(UiSystem.ScreenSize);

    /// <summary>The canvas's size in its own units for the current window (the reference height, a wider or narrower width).</summary>
    public Vector2 Size => UiSystem.ScreenSize / MathF.Max(Scale, 1e-4f);

    /// <summary>Converts a window position (pixels) to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / MathF.Max(Scale, 1e-4f);

    protected override void OnEnable() => Runtime.Current.GetSystem<UiSystem>()?.Register(this);

    protected override void OnDisable() => Runtime.Current.GetSystem<UiSystem>()?.Unregister(this);
}
