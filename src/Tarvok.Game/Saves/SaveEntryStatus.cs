namespace Tarvok.Game.Saves;

public enum SaveEntryStatus
{
    /// <summary>Readable by this copy of the game: offered for loading.</summary>
    Ready,

    /// <summary>Whole, but made by another version of the game or in another file format: listed, not offered.</summary>
    OtherVersion,

    /// <summary>Not a whole save (cut short, altered, not a save at all): listed with its problem, left as it is.</summary>
    Damaged,
}
