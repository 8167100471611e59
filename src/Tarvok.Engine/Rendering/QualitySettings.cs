namespace Tarvok.Engine.Rendering;

/// <summary>
/// The graphics quality levels, lowest first, and the one in use. The renderer reads the current level every
/// frame, so a change takes effect on the next frame; multisampling is fixed when the window opens, so a
/// different <see cref="QualityLevel.AntiAliasing"/> applies from the next start.
/// </summary>
public static class QualitySettings
{
    private static readonly QualityLevel[] levels =
    [
        new("Low", AntiAliasing: 0, Shadows: false, ShadowResolution: 0, ShadowDistance: 0f, ParticleScale: 0.25f, DrawDistance: 60f, PixelLightCount: 2,
            SoftShadowDistance: 0f, SmoothDetail: false, RenderScale: 0.6f, SmallFeature: 0.003f, DetailError: 0.75f),
        new("Medium", AntiAliasing: 0, Shadows: true, ShadowResolution: 1024, ShadowDistance: 40f, ParticleScale: 0.5f, DrawDistance: 120f, PixelLightCount: 4,
            SoftShadowDistance: 15f, SmoothDetail: false, RenderScale: 0.75f, SmallFeature: 0.002f, DetailError: 0.6f, WideShadowFilter: false),
        new("High", AntiAliasing: 4, Shadows: true, ShadowResolution: 2048, ShadowDistance: 60f, ParticleScale: 1f, DrawDistance: 250f, PixelLightCount: 8,
            SoftShadowDistance: 20f, SmoothDetail: true, SmallFeature: 0.001f, DetailError: 0.4f),
        new("Ultra", AntiAliasing: 4, Shadows: true, ShadowResolution: 4096, ShadowDistance: 80f, ParticleScale: 1f, DrawDistance: 500f, PixelLightCount: 16,
            SoftShadowDistance: 80f, SmoothDetail: true),
    ];

    private static readonly string[] names = BuildNames();

    private static InUse State => Core.Runtime.Current.Slot<InUse>();
    private static int current => State.Index;

    public static IReadOnlyList<string> Names => names;
    public static IReadOnlyList<QualityLevel> Levels => levels;
    public static int Count => levels.Length;

    /// <summary>The level a runtime starts at until something picks another: High.</summary>
    public const int DefaultLevel = 2;

    /// <summary>Raised after the current runtime's level changes, with the new index.</summary>
    public static event Action<int>? LevelChanged
    {
        add => State.Changed += value;
        remove => State.Changed -= value;
    }

    /// <summary>The index of the level in use; an index outside the list is clamped to it.</summary>
    public static int Level
    {
        get => current;
        set => SetQualityLevel(value);
    }

    /// <summary>What the renderer uses: the player's own mix of options when one is set, else the level's.</summary>
    public static QualityLevel Current => State.Custom ?? levels[current];

    /// <summary>
    /// The player's own mix of options over the level (its shadows, draw distance, effects, render scale), or none
    /// to use the level as it is; applies on the next frame.
    /// </summary>
    public static QualityLevel? Custom
    {
        get => State.Custom;
        set => State.Custom = value;
    }

    public static int GetQualityLevel() => current;

    /// <summary>
    /// Switches to a level. Everything except multisampling applies on the next frame whatever
    /// <paramref name="applyExpensiveChanges"/> says; the flag is kept for callers that pass it.
    /// </summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        _ = applyExpensiveChanges;
        int clamped = Math.Clamp(index, 0, levels.Length - 1);
        if (clamped != index)
            Core.DebugLog.Write($"QualitySettings: level {index} does not exist; using {clamped} ({levels[clamped].Name}).");
        var state = State;
        if (clamped == state.Index)
            return;
        state.Index = clamped;
        state.Changed?.Invoke(clamped);
    }

    /// <summary>The level one runtime uses (High until something picks another).</summary>
    private sealed class InUse
    {
        public int Index = DefaultLevel;
        public QualityLevel? Custom;
        public Action<int>? Changed;
    }

    private static string[] BuildNames()
    {
        var result = new string[levels.Length];
        for (int i = 0; i < levels.Length; i++)
            result[i] = levels[i].Name;
        return result;
    }
}
