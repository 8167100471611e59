/*
 * Checks the pixels of the game's icons so that they can be tinted: white throughout, with the
 * shape held in the alpha channel alone. Names feeds the theory and Icon turns each name into its
 * sprite.
 */
using Tarvok.Content.Icons;
using Tarvok.Engine.UI;
using Tarvok.Game.Player;

namespace Tarvok.Content.Tests.Icons;

public class GameIconsTests
{
    public static TheoryData<string> Names => new() { "Health", "Armour", "Ammo", "Bomb", "Money", "Crosshair", "Speed", "Damage", "RapidFire",
        "SymbolWhite", "SymbolYellow", "SymbolGreen", "SymbolBlue", "SymbolRed", "SymbolPink", "SymbolBlack" };

    /// <summary>
    /// Card symbols are parsed from the rest of the name, so "SymbolRed" asks for Chipcard.Red. The
    /// last arm takes whatever is left, so a misspelt name would test the rapid-fire icon.
    /// </summary>
    private static UiSprite Icon(string name) => name switch
    {
        "Health" => GameIcons.Health,
        "Armour" => GameIcons.Armour,
        "Ammo" => GameIcons.Ammo,
        "Bomb" => GameIcons.Bomb,
        "Money" => GameIcons.Money,
        "Crosshair" => GameIcons.Crosshair,
        "Speed" => GameIcons.SpeedPerk,
        "Damage" => GameIcons.DamagePerk,
        _ when name.StartsWith("Symbol", StringComparison.Ordinal) => GameIcons.CardSymbol(Enum.Parse<Chipcard>(name["Symbol".Length..]))!,
        _ => GameIcons.RapidFirePerk,
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Icons_are_white_shapes_on_clear_ground(string name)
    {
        var icon = Icon(name);
        int opaque = 0;
        foreach (uint pixel in icon.Pixels)
        {
            // The low 24 bits hold the colour and the top byte the alpha; clear pixels must be
            // white as well.
            Assert.Equal(0x00FFFFFFu, pixel & 0x00FFFFFFu);
            if (pixel >> 24 > 200)
                opaque++;
        }
        // Between a fortieth and half of the pixels must be nearly opaque: 102 to 2048 for an icon
        // of 4096 pixels.
        Assert.InRange(opaque, icon.Pixels.Length / 40, icon.Pixels.Length / 2);
        Assert.Equal(0u, icon.Pixels[0] >> 24);
    }
}
