namespace Tarvok.Game.Player;

/// <summary>
/// The shape each keycard colour carries on the card and on the doors it opens, so the colours need not be told
/// apart: white a circle, yellow a triangle, green a square, blue a diamond, red a cross, pink a hexagon, black
/// two bars.
/// </summary>
public static class ChipcardSymbols
{
    public static string Name(Chipcard card) => card switch
    {
        Chipcard.White => "circle",
        Chipcard.Yellow => "triangle",
        Chipcard.Green => "square",
        Chipcard.Blue => "diamond",
        Chipcard.Red => "cross",
        Chipcard.Pink => "hexagon",
        Chipcard.Black => "bars",
        _ => "",
    };

    /// <summary>"red card (cross)": the colour and the shape, as a caption or a message says it.</summary>
    public static string Describe(Chipcard card) =>
        card == Chipcard.None ? "" : card.ToString().ToLowerInvariant() + " card (" + Name(card) + ")";
}
