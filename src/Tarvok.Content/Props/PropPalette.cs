/*
 * Holds the colours the props share and makes their materials, a new one on each call, so a prop
 * that wants several parts to share a material keeps the result in a variable.
 */
using Tarvok.Engine.Rendering;

namespace Tarvok.Content.Props;

/// <summary>The props' few colours: concrete, rust and steel at dusk, warm practical light, one hazard yellow.</summary>
internal static class PropPalette
{
    public static readonly Color WarmLight = Color.FromHex("#ffb060");
    public static readonly Color ColdLight = Color.FromHex("#cfe0ff");

    public static Material Concrete() => new("Concrete", Color.FromHex("#7d7b78"));
    public static Material Steel() => new("Steel", Color.FromHex("#55606b"));
    public static Material DarkSteel() => new("Dark Steel", Color.FromHex("#30363c"));
    public static Material Rust() => new("Rust", Color.FromHex("#8a4a2a"));
    public static Material Hazard() => new("Hazard", Color.FromHex("#d9a62a"));

    /// <summary>
    /// Strength scales only the emission and leaves the base colour as given: 0.35 emits about a
    /// third of the colour, and above 1 a channel may pass 1.
    /// </summary>
    public static Material Glow(Color color, float strength = 1f) =>
        new("Glow", color) { EmissionColor = new Color(color.R * strength, color.G * strength, color.B * strength) };
}
