/*
 * Checks the label shown for a stored key name: letter case is ignored, extra mouse buttons count
 * from one so that Mouse3 reads Mouse 4, an unknown name is shown unchanged, and an empty one
 * reads as unbound.
 */
using Tarvok.Engine.Input;

namespace Tarvok.Engine.Tests.Input;

public sealed class KeyLabelsTests
{
    [Theory]
    [InlineData("LeftShift", "Left Shift")]
    [InlineData("Mouse0", "Left mouse")]
    [InlineData("Mouse1", "Right mouse")]
    [InlineData("Mouse2", "Middle mouse")]
    [InlineData("Mouse3", "Mouse 4")]
    [InlineData("Alpha1", "1")]
    [InlineData("Keypad7", "Keypad 7")]
    [InlineData("w", "W")]
    [InlineData("Return", "Enter")]
    [InlineData("UpArrow", "Up arrow")]
    [InlineData("F5", "F5")]
    [InlineData("JoystickButton3", "Pad button 3")]
    [InlineData("NoSuchKey", "NoSuchKey")]
    [InlineData("", KeyLabels.Unbound)]
    public void A_stored_key_name_is_shown_as_a_player_reads_it(string stored, string shown) =>
        Assert.Equal(shown, KeyLabels.OfName(stored));
}
