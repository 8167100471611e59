namespace Tarvok.Game.Music;

/// <summary>The layers every piece is written in, mixed by how hot the moment is.</summary>
public enum MusicStem
{
    /// <summary>Pad and colour: always there, the floor of the mix.</summary>
    Bed,

    /// <summary>Bass, a light kit, an arpeggio: the piece moving on.</summary>
    Pulse,

    /// <summary>The combat layer: full kit, big drums, a driving bass.</summary>
    Drive,

    /// <summary>The tune.</summary>
    Melody,
}
