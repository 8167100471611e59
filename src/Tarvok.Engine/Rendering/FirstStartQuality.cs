using Tarvok.Engine.Storage;

namespace Tarvok.Engine.Rendering;

/// <summary>
/// The quality level a first start picks from the renderer, kept in the preference store. On a software rasteriser
/// that is <see cref="SoftwareLevel"/> (sun shadows with hard edges, no multisampling, fewer lights per mesh), which
/// keeps the survival scene with sixty enemies at 60 frames a second at 1280 x 720; elsewhere
/// <see cref="HardwareLevel"/>. Later starts begin at the stored first choice; whatever the player picks afterwards
/// is the settings' to keep and apply. A software renderer never gets a multisampled window.
/// </summary>
public static class FirstStartQuality
{
    /// <summary>The store key of the first choice, an index into <see cref="QualitySettings.Levels"/>.</summary>
    public const string ChoiceKey = "Quality_FirstChoice";

    /// <summary>The store key saying whether the last window was drawn by a software rasteriser (1) or not (0).</summary>
    public const string SoftwareRendererKey = "Renderer_Software";

    /// <summary>The store key of the player's anti-aliasing (1 on, 0 off), which the next window opens with; unset, the level's.</summary>
    public const string AntiAliasingKey = "Render_AntiAliasing";

    public const int SoftwareLevel = 1;
    public const int HardwareLevel = 2;

    /// <summary>The level a first start picks for a renderer of that kind.</summary>
    public static int LevelFor(bool softwareRenderer) => softwareRenderer ? SoftwareLevel : HardwareLevel;

    /// <summary>The stored first choice, or none before the first window opened.</summary>
    public static int? StoredChoice => Prefs.HasKey(ChoiceKey) ? Prefs.GetInt(ChoiceKey) : null;

    /// <summary>
    /// Before the window opens: the level to start at (the stored first choice, else <paramref name="inUse"/>), and
    /// whether the window may be multisampled, which only a renderer known not to be a software one may be (a first
    /// start asks for none).
    /// </summary>
    internal static bool BeforeWindow(int inUse, out int start)
    {
        start = StoredChoice is int level ? Math.Clamp(level, 0, QualitySettings.Count - 1) : inUse;
        bool knownHardware = Prefs.GetInt(SoftwareRendererKey, 1) == 0;
        bool wanted = Prefs.HasKey(AntiAliasingKey) ? Prefs.GetInt(AntiAliasingKey) != 0 : QualitySettings.Levels[start].AntiAliasing > 0;
        return knownHardware && wanted;
    }

    /// <summary>
    /// Once the window's renderer is known: remembers its kind and, at a first start, picks and stores the level,
    /// which it gives back (none when a stored choice stands).
    /// </summary>
    internal static int? AfterWindow(bool softwareRenderer)
    {
        int kind = softwareRenderer ? 1 : 0;
        if (!Prefs.HasKey(SoftwareRendererKey) || Prefs.GetInt(SoftwareRendererKey) != kind)
            Prefs.SetInt(SoftwareRendererKey, kind);
        if (StoredChoice is not null)
            return null;
        int chosen = LevelFor(softwareRenderer);
        Prefs.SetInt(ChoiceKey, chosen);
        return chosen;
    }

    /// <summary>The log's line for a level a first start chose.</summary>
    internal static string ChoiceNote(int chosen) => $"Quality: first start on \"{RendererInfo.Name}\"; chose {QualitySettings.Names[chosen]}.";
}
