/*
 * Holds the colours and materials of the two bosses, their glowing parts and the bar pieces as
 * static fields, so code that reads a field shares one instance and a change to it shows wherever
 * it is used. The beam colours also feed the beam lines and lights in BossTemplates. Marker and
 * MarkerCore instead build a new material on each call.
 */
using Tarvok.Engine.Rendering;

namespace Tarvok.Content.Bosses;

/// <summary>The bosses' colours: the Warden in rusted plate with an orange core, the Seer pale and bloated with a violet eye.</summary>
internal static class BossPalette
{
    /// <summary>
    /// Static fields are set in written order, so both beam colours must stay above the glow
    /// materials that read them.
    /// </summary>
    public static readonly Color WardenBeam = Color.FromHex("#ff6a1a");
    public static readonly Color SeerBeam = Color.FromHex("#c05aff");

    public static readonly Material WardenArmour = new("WardenArmour", Color.FromHex("#2e3a4c"));
    public static readonly Material WardenPants = new("WardenPants", Color.FromHex("#2a2622"));
    public static readonly Material Plate = new("WardenPlate", Color.FromHex("#8e98a4"));
    public static readonly Material WardenGlow = new("WardenGlow", WardenBeam) { EmissionColor = WardenBeam, Unlit = true };
    public static readonly Material SeerFlesh = new("SeerFlesh", Color.FromHex("#a8a08c"));
    public static readonly Material SeerBloat = new("SeerBloat", Color.FromHex("#8a7a8e")) { EmissionColor = Color.FromHex("#2a1a30") };
    public static readonly Material SeerGlow = new("SeerGlow", SeerBeam) { EmissionColor = SeerBeam, Unlit = true };
    public static readonly Material Pupil = new("SeerPupil", Color.FromHex("#120818")) { Unlit = true };
    public static readonly Material BarFrame = new("BossBarFrame", Color.FromHex("#101010")) { Unlit = true };
    public static readonly Material BarFill = new("BossBarFill", Color.FromHex("#d8261c")) { EmissionColor = Color.FromHex("#d8261c"), Unlit = true };
    public static readonly Material BarLost = new("BossBarLost", Color.FromHex("#3a3a3a")) { Unlit = true };

    /// <summary>
    /// Dims the ring to 60% of the beam, a red of 1.0 becoming 0.6, so the full-strength spot from
    /// MarkerCore stands out.
    /// </summary>
    public static Material Marker(Color beam) => new("AimRing", beam * 0.6f) { EmissionColor = beam * 0.6f, Unlit = true };

    public static Material MarkerCore(Color beam) => new("AimSpot", beam) { EmissionColor = beam, Unlit = true };
}
