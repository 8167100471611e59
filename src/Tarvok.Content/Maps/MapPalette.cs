using Tarvok.Engine.Rendering;

namespace Tarvok.Content.Maps;

/// <summary>
/// The few surface colours maps build with: concrete greys and rust for the compound at dusk, cold metal and tile
/// for indoor rooms, a little earth and wood. One shared material per name and colour within a map, so a plan of
/// many boxes still draws with a handful of materials.
/// </summary>
public sealed class MapPalette
{
    public const string DefaultSurface = "concrete";

    private static readonly Dictionary<string, string> Surfaces = new(StringComparer.Ordinal)
    {
        ["concrete"] = "#7d7b78",
        ["darkconcrete"] = "#55534f",
        ["asphalt"] = "#3f3e3c",
        ["rust"] = "#8a4a2a",
        ["metal"] = "#55606b",
        ["tile"] = "#9d9a92",
        ["grass"] = "#4c5a34",
        ["dirt"] = "#6a5842",
        ["wood"] = "#6e5238",
        ["brick"] = "#7a4636",
        ["hazard"] = "#c9a227",
        ["white"] = "#d8d4cc",
        ["paint"] = "#b9c4bc",
    };

    private readonly Dictionary<(string, Color), Material> made = [];
    private readonly Dictionary<(string, Color, Color), Material> glowing = [];

    public static IEnumerable<string> Names => Surfaces.Keys;

    public static bool IsSurface(string name) => Surfaces.ContainsKey(name);

    /// <summary>The material of a surface name, in its own colour or in <paramref name="colour"/>; null for a name not in the palette.</summary>
    public Material? Get(string surface, Color? colour = null)
    {
        if (!Surfaces.TryGetValue(surface, out var hex))
            return null;
        var key = (surface, colour ?? Color.FromHex(hex));
        if (!made.TryGetValue(key, out var material))
        {
            material = new Material(surface, key.Item2);
            Texture(material, surface);
            made[key] = material;
        }
        return material;
    }

    /// <summary>The pattern each surface carries, how large it repeats and how strongly it shows.</summary>
    private static void Texture(Material material, string surface)
    {
        (material.Detail, material.DetailScale, material.DetailStrength) = surface switch
        {
            "concrete" or "darkconcrete" => (SurfaceDetail.Concrete, 2f, 0.55f),
            "asphalt" => (SurfaceDetail.Concrete, 4f, 0.4f),
            "dirt" or "grass" => (SurfaceDetail.Concrete, 3f, 0.45f),
            "white" => (SurfaceDetail.Concrete, 2f, 0.3f),
            // Plaster under gloss paint: the concrete's grain shows only faintly through.
            "paint" => (SurfaceDetail.Concrete, 3f, 0.12f),
            "rust" or "metal" or "hazard" => (SurfaceDetail.Metal, 2f, 0.55f),
            "wood" => (SurfaceDetail.Wood, 2f, 0.6f),
            "brick" => (SurfaceDetail.Brick, 2f, 0.5f),
            "tile" => (SurfaceDetail.Brick, 8f, 0.3f),
            _ => (SurfaceDetail.None, 2f, 0f),
        };
    }

    /// <summary>A surface that gives off light of its own: lamp heads, screens, signs.</summary>
    public Material? Glowing(string surface, Color? colour, Color glow)
    {
        var plain = Get(surface, colour);
        if (plain is null)
            return null;
        var key = (surface, plain.Color, glow);
        if (!glowing.TryGetValue(key, out var material))
        {
            material = new Material(plain) { EmissionColor = glow };
            glowing[key] = material;
        }
        return material;
    }
}
