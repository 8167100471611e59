namespace Tarvok.Game.Saves;

/// <summary>
/// What made a save; each kind keeps its own small number of files in turn, so that autosaves never push a
/// quicksave out.
/// </summary>
public enum SaveKind
{
    /// <summary>The player's quicksave key: three in turn.</summary>
    Quick,

    /// <summary>The autosave made when a map is shown.</summary>
    Auto,

    /// <summary>The autosave made every so often during play.</summary>
    Interval,
}
