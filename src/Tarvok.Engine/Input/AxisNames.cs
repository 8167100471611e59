namespace Tarvok.Engine.Input;

/// <summary>The axis names <see cref="InputState.GetAxis"/> knows, exactly as the game logic spells them.</summary>
public static class AxisNames
{
    public const string MouseScrollWheel = "Mouse ScrollWheel";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";

    /// <summary>The first gamepad's left stick alone, -1..1, right and forward positive (no keys mixed in).</summary>
    public const string PadLeftX = "Pad Left X";

    /// <inheritdoc cref="PadLeftX"/>
    public const string PadLeftY = "Pad Left Y";

    private static readonly string[] all = [MouseScrollWheel, MouseX, MouseY, Horizontal, Vertical, PadLeftX, PadLeftY];

    /// <summary>Every axis, in a fixed order; an axis's place in it is its number in <see cref="InputState"/>.</summary>
    public static ReadOnlySpan<string> All => all;

    /// <summary>The place of <paramref name="name"/> in <see cref="All"/> (exact spelling), or -1.</summary>
    public static int IndexOf(ReadOnlySpan<char> name)
    {
        for (int i = 0; i < all.Length; i++)
        {
            if (name.SequenceEqual(all[i]))
                return i;
        }
        return -1;
    }
}
