namespace Tarvok.Content.Sounds.Music;

/// <summary>The instrument a piece's melody is given to.</summary>
internal enum MelodyVoice
{
    /// <summary>A singing synth lead.</summary>
    Lead,

    /// <summary>A slow, dark horn-like lead.</summary>
    Horn,

    /// <summary>A plucked line swimming in echoes.</summary>
    Pluck,

    /// <summary>A music box.</summary>
    Bell,
}

/// <summary>The piece's own percussion colour beside the kit.</summary>
internal enum Colour
{
    None,

    /// <summary>Steel struck on the off-beats: rails, couplings.</summary>
    Steel,

    /// <summary>High drops ringing in a tank.</summary>
    Drips,

    /// <summary>A slow heartbeat under everything.</summary>
    Heartbeat,

    /// <summary>A machine's sixteenth-note throb.</summary>
    Throb,
}

/// <summary>
/// One piece of the soundtrack: its tempo, its chords bar by bar, its melody, and how its parts are played. A bar
/// pattern has one character a sixteenth ('X' accent, 'x' hit, 'o' soft, '-' ghost, '.' rest); an arpeggio
/// pattern has one chord-tone index (0 the lowest) a sixteenth, '.' for a rest.
/// </summary>
internal sealed record Score(string Name, float Bpm, uint Seed, string[] Chords, string Melody)
{
    public MelodyVoice Voice { get; init; } = MelodyVoice.Lead;
    public Colour Colour { get; init; } = Colour.None;
    public float MelodyLevel { get; init; } = 0.5f;
    public float PadBrightness { get; init; } = 1500f;
    public float PadLevel { get; init; } = 0.55f;
    public string BassPattern { get; init; } = "X.......x.......";
    public string PulseKick { get; init; } = "x.......x.......";
    public string PulseHat { get; init; } = "..o...o...o...o.";
    public string? Arp { get; init; }
    public string DriveKick { get; init; } = "X.....x.X.......";
    public string DriveSnare { get; init; } = "....X.......X...";
    public string DriveHat { get; init; } = "x.o.x.o.x.o.x.oo";
    public string DriveBass { get; init; } = "X.x.X.x.X.x.X.x.";

    /// <summary>Big drums on the strong beats of the combat layer.</summary>
    public string DriveToms { get; init; } = "X.......X...x...";

    public int Bars => Chords.Length;
}
