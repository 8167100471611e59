/*
 * Pins the names and numbers of `KeyCode` members as `KeyNames` converts them, in both directions.
 * A table holds chosen pairs, loops cover the letters and the whole list from `KeyNames.All`, and
 * the last tests cover refused text and numbers without a member.
 */
using Tarvok.Engine.Input;

namespace Tarvok.Engine.Tests.Input;

public class KeyNamesTests
{
    [Theory]
    [InlineData("Backspace", 8)]
    [InlineData("Return", 13)]
    [InlineData("Escape", 27)]
    [InlineData("Space", 32)]
    [InlineData("Alpha0", 48)]
    [InlineData("Alpha1", 49)]
    [InlineData("Alpha9", 57)]
    [InlineData("A", 97)]
    [InlineData("D", 100)]
    [InlineData("E", 101)]
    [InlineData("P", 112)]
    [InlineData("Q", 113)]
    [InlineData("S", 115)]
    [InlineData("W", 119)]
    [InlineData("Z", 122)]
    [InlineData("Delete", 127)]
    [InlineData("Keypad0", 256)]
    [InlineData("KeypadEnter", 271)]
    [InlineData("UpArrow", 273)]
    [InlineData("LeftArrow", 276)]
    [InlineData("F1", 282)]
    [InlineData("F15", 296)]
    [InlineData("RightShift", 303)]
    [InlineData("LeftShift", 304)]
    [InlineData("LeftControl", 306)]
    [InlineData("Mouse0", 323)]
    [InlineData("Mouse1", 324)]
    [InlineData("Mouse6", 329)]
    [InlineData("JoystickButton0", 330)]
    [InlineData("JoystickButton19", 349)]
    public void Names_and_numbers_match_the_stored_settings(string name, int number)
    {
        Assert.Equal(name, KeyNames.Name((KeyCode)number));
        // `Name` gives one spelling, while parsing ignores case; the three spellings stand for
        // that.
        foreach (var spelling in new[] { name, name.ToLowerInvariant(), name.ToUpperInvariant() })
        {
            Assert.True(KeyNames.TryParse(spelling, out var code), spelling);
            Assert.Equal(number, (int)code);
        }
    }

    [Fact]
    public void Letters_carry_their_lower_case_ascii_codes()
    {
        for (var c = 'a'; c <= 'z'; c++)
        {
            Assert.True(KeyNames.TryParse(c.ToString(), out var code));
            Assert.Equal(c, (int)code);
        }
    }

    [Fact]
    public void Every_member_has_its_own_number_and_round_trips_in_ascending_order()
    {
        // The key-binding screen walks this list and takes the lowest held code; aliases would break both.
        var all = KeyNames.All;
        // `Enum.GetValues` lists a value again for each alias, so equal lengths together with the
        // strictly rising order below rule out two names for one number.
        Assert.Equal(Enum.GetValues<KeyCode>().Length, all.Length);
        for (var i = 0; i < all.Length; i++)
        {
            if (i > 0)
                Assert.True(all[i - 1] < all[i], $"{all[i - 1]} before {all[i]}");
            // Codes must stay below `KeyCount`, so a new member with a higher number needs that
            // limit raised.
            Assert.True((int)all[i] < InputState.KeyCount);
            Assert.True(KeyNames.TryParse(KeyNames.Name(all[i]), out var back));
            Assert.Equal(all[i], back);
        }
    }

    /// <summary>
    /// Nothing is trimmed or corrected, and digits are refused although 27 is Escape's number;
    /// `Enum.TryParse` would take them. Null gives false, not an exception.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Shfit")]
    [InlineData("Mouse 0")]
    [InlineData(" W")]
    [InlineData("LeftShift ")]
    [InlineData("27")]
    [InlineData(null)]
    public void Unknown_names_are_refused(string? name)
    {
        Assert.False(KeyNames.TryParse(name, out var code));
        Assert.Equal(KeyCode.None, code);
    }

    [Fact]
    public void A_number_outside_the_enumeration_is_named_by_its_digits()
    {
        // 200 and -1 belong to no member; the name is then the plain number.
        Assert.Equal("200", KeyNames.Name((KeyCode)200));
        Assert.Equal("-1", KeyNames.Name((KeyCode)(-1)));
    }
}
