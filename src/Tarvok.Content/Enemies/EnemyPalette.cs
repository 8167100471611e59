/*
 * Keeps one shared set of surface materials and plain colours for the enemies. Each static field
 * is built once from constants and then hands the same instance to whoever reads it, so a changed
 * value here shows on every part that uses that field. No initializer reads another field, so the
 * order of the lines carries no meaning. Each material's name is "Enemy" plus the field's name, a
 * pattern to keep when adding one.
 */
using Tarvok.Engine.Rendering;

namespace Tarvok.Content.Enemies;

/// <summary>The undead's colours: greenish-grey skin, torn and faded clothes, dark red blood.</summary>
internal static class EnemyPalette
{
    public static readonly Material Skin = new("EnemySkin", Color.FromHex("#7d8a6e"));
    /// <summary>
    /// About three quarters of Skin in each channel (125, 138, 110 becomes 93, 104, 82), which
    /// keeps the hue. Change the two together, or the darker parts stop looking like the same skin
    /// in shade.
    /// </summary>
    public static readonly Material SkinDark = new("EnemySkinDark", Color.FromHex("#5d6852"));
    public static readonly Material Shirt = new("EnemyShirt", Color.FromHex("#6b5f4f"));
    public static readonly Material ShirtRed = new("EnemyShirtRed", Color.FromHex("#6e3a33"));
    public static readonly Material Overall = new("EnemyOverall", Color.FromHex("#3f4a56"));
    public static readonly Material Pants = new("EnemyPants", Color.FromHex("#3a3630"));
    public static readonly Material Rag = new("EnemyRag", Color.FromHex("#8c8270"));
    public static readonly Material Wound = new("EnemyWound", Color.FromHex("#5a1410"));
    /// <summary>
    /// Unlit leaves the scene's lighting out, so the eyes stay just as bright in a dark corner.
    /// Bile below has a glow too but stays lit, so it still takes shading.
    /// </summary>
    public static readonly Material Eye = new("EnemyEye", Color.FromHex("#d8e070")) { EmissionColor = Color.FromHex("#a8b040"), Unlit = true };
    public static readonly Material Bile = new("EnemyBile", Color.FromHex("#9bbf3a")) { EmissionColor = Color.FromHex("#5a7a10") };
    public static readonly Material Metal = new("EnemyMetal", Color.FromHex("#4a4d50"));
    public static readonly Material Charge = new("EnemyCharge", Color.FromHex("#c9a227"));

    // Each kind wears a colour the dusk's browns, greys and oranges hold none of, so it reads at a distance.
    public static readonly Material Coat = new("EnemyCoat", Color.FromHex("#c6d0c8"));
    public static readonly Material CoatStain = new("EnemyCoatStain", Color.FromHex("#7e2a22"));
    public static readonly Material Track = new("EnemyTrack", Color.FromHex("#c4282a"));
    public static readonly Material TrackStripe = new("EnemyTrackStripe", Color.FromHex("#e8e2d0"));
    public static readonly Material RunnerSkin = new("EnemyRunnerSkin", Color.FromHex("#8f9c92"));
    public static readonly Material Shroud = new("EnemyShroud", Color.FromHex("#6a3c92")) { EmissionColor = Color.FromHex("#1c0a2c") };
    public static readonly Material ShroudDark = new("EnemyShroudDark", Color.FromHex("#3c2058"));
    public static readonly Material PaleSkin = new("EnemyPaleSkin", Color.FromHex("#a8b4c4"));
    public static readonly Material Hazmat = new("EnemyHazmat", Color.FromHex("#dcb41e"));
    public static readonly Material HazmatDark = new("EnemyHazmatDark", Color.FromHex("#7a6410"));
    /// <summary>
    /// The glow outweighs the surface here: green is 42 in the base colour but 122 in the emission,
    /// so the visor reads as dark glass lit from within.
    /// </summary>
    public static readonly Material Visor = new("EnemyVisor", Color.FromHex("#1c2a20")) { EmissionColor = Color.FromHex("#3a7a18") };
    public static readonly Material HiVis = new("EnemyHiVis", Color.FromHex("#f0661a")) { EmissionColor = Color.FromHex("#3a1200") };
    public static readonly Material Reflector = new("EnemyReflector", Color.FromHex("#e6ecef")) { EmissionColor = Color.FromHex("#4a5054") };
    public static readonly Material Navy = new("EnemyNavy", Color.FromHex("#262e3c"));
    public static readonly Material Helmet = new("EnemyHelmet", Color.FromHex("#1d232b"));
    public static readonly Material GuardVisor = new("EnemyGuardVisor", Color.FromHex("#ff9a3a")) { EmissionColor = Color.FromHex("#c85a10"), Unlit = true };
    public static readonly Material SpitterSkin = new("EnemySpitterSkin", Color.FromHex("#9cc43a")) { EmissionColor = Color.FromHex("#1a2a00") };
    public static readonly Material SpitterRag = new("EnemySpitterRag", Color.FromHex("#4a2f52"));
    /// <summary>
    /// Its emission is four times as strong in green as SpitterSkin's (168 against 42), which makes
    /// the sac stand out from the similarly coloured body.
    /// </summary>
    public static readonly Material Sac = new("EnemySac", Color.FromHex("#c8f040")) { EmissionColor = Color.FromHex("#7aa814") };

    /// <summary>
    /// Bare colours rather than materials, for code that tints something itself. Each dark partner
    /// keeps roughly the same hue at about half the strength or less.
    /// </summary>
    public static readonly Color Blood = Color.FromHex("#6a0d0a");
    public static readonly Color BloodDark = Color.FromHex("#2e0504");
    public static readonly Color Dust = Color.FromHex("#8f8677");
    public static readonly Color DustDark = Color.FromHex("#4f4a42");
}
