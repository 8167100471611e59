namespace Tarvok.Content.Sounds.Music;

/// <summary>The soundtrack: the title theme, one piece per campaign map, and the arena's.</summary>
internal static class Scores
{
    /// <summary>The title: A minor, a march-like pulse under a long-breathed tune that turns home on E.</summary>
    public static Score Menu { get; } = new("Menu", 96f, 11,
        ["Am", "Am", "F", "F", "C", "C", "G", "G", "Am", "Am", "F", "F", "Dm", "Dm", "E", "E"],
        """
        E5:1.5 D5:0.5 C5:1 B4:1 | A4:3 E4:1 | F4:1 A4:1 C5:1.5 D5:0.5 | C5:3 r:1
        E5:1.5 F5:0.5 G5:1 E5:1 | D5:2 C5:1 D5:1 | B4:3 G4:1 | D5:4
        E5:1.5 D5:0.5 C5:1 B4:1 | A4:2 C5:1 E5:1 | F5:1.5 E5:0.5 D5:1 C5:1 | A4:3 r:1
        D5:1 F5:1 A5:1.5 G5:0.5 | F5:2 E5:1 D5:1 | E5:3 G#4:1 | B4:4
        """)
    {
        Arp = "0.1.2.1.0.1.2.3.",
        BassPattern = "X..x..x.X..x..x.",
        MelodyLevel = 0.6f,
    };

    /// <summary>The gate at dusk: D minor, slow, a horn over wide strings, the wind's own key.</summary>
    public static Score Gatehouse { get; } = new("Gatehouse", 84f, 21,
        ["Dm", "Dm", "Bb", "Bb", "Gm", "Gm", "Asus4", "A", "Dm", "Dm", "Bb", "Bb", "F", "C/E", "Gm", "A"],
        """
        A4:2 D5:2 | F5:3 E5:1 | D5:2 F4:1 G4:1 | Bb4:4
        G4:2 Bb4:2 | D5:3 C5:1 | Bb4:1 A4:1 G4:1 A4:1 | A4:4
        A4:2 D5:2 | F5:2 G5:1 A5:1 | Bb5:3 A5:1 | F5:4
        A5:2 G5:1 F5:1 | E5:2 G5:2 | D5:2 Bb4:2 | C#5:4
        """)
    {
        Voice = MelodyVoice.Horn,
        PadBrightness = 1100f,
        MelodyLevel = 0.6f,
        BassPattern = "X.......o.......",
        PulseHat = "....o.......o...",
        DriveKick = "X.......X.....x.",
    };

    /// <summary>The flooded pumps: E phrygian, a plucked line echoing off the water, drops ringing in the tanks.</summary>
    public static Score PumpingStation { get; } = new("PumpingStation", 76f, 31,
        ["Em", "Fmaj7", "Em", "Fmaj7", "Am", "G", "Fmaj7", "Em", "Em", "C", "Em", "Fmaj7", "Am", "Em", "Fmaj7", "B7"],
        """
        B4:1.5 G4:0.5 E4:2 | F4:1 A4:1 C5:2 | B4:1.5 G4:0.5 E4:1 G4:1 | A4:4
        C5:1 B4:1 A4:1 E5:1 | D5:2 B4:2 | C5:1.5 A4:0.5 F4:2 | E4:4
        E5:1.5 D5:0.5 B4:2 | C5:1 E5:1 G5:2 | F#5:1.5 E5:0.5 B4:2 | C5:4
        A4:1 C5:1 E5:1 A5:1 | G5:2 E5:2 | F5:1.5 E5:0.5 C5:2 | B4:2 D#5:2
        """)
    {
        Voice = MelodyVoice.Pluck,
        Colour = Colour.Drips,
        PadBrightness = 900f,
        MelodyLevel = 0.5f,
        BassPattern = "X.........x.....",
        PulseKick = "x.........x.....",
        PulseHat = "......o.......o.",
        DriveBass = "X..x..x.X..x..x.",
    };

    /// <summary>The rail yard: G minor at a train's chug, a riff that rides the rails, steel on the off-beats.</summary>
    public static Score RailYard { get; } = new("RailYard", 108f, 41,
        ["Gm", "Gm", "Eb", "Eb", "Cm", "Cm", "D", "D", "Gm", "Gm", "Bb", "Bb", "Cm", "Eb", "D", "D"],
        """
        G4:0.5 G4:0.5 Bb4:1 D5:1 C5:0.5 Bb4:0.5 | A4:1 G4:1 D4:2 | Eb4:0.5 G4:0.5 Bb4:1 Eb5:1 D5:0.5 C5:0.5 | Bb4:2 G4:2
        C5:0.5 C5:0.5 Eb5:1 G5:1 F5:0.5 Eb5:0.5 | D5:1 C5:1 G4:2 | F#4:1 A4:1 D5:1 C5:1 | A4:4
        D5:1.5 C5:0.5 Bb4:1 A4:1 | G4:2 Bb4:2 | F5:1.5 Eb5:0.5 D5:1 C5:1 | D5:4
        Eb5:1 D5:1 C5:1 G4:1 | Bb4:1 C5:1 Eb5:2 | D5:1 F#5:1 A5:1 F#5:1 | D5:4
        """)
    {
        Colour = Colour.Steel,
        MelodyLevel = 0.62f,
        BassPattern = "X.xxX.xxX.xxX.xx",
        PulseKick = "x...x...x...x...",
        PulseHat = "o.o-o.o-o.o-o.o-",
    };

    /// <summary>The hospital: C# minor, a music box left playing in an empty ward over a slow heartbeat.</summary>
    public static Score HospitalWing { get; } = new("HospitalWing", 68f, 51,
        ["C#m", "C#m", "Amaj7", "Amaj7", "F#m", "F#m", "G#7", "G#7", "C#m", "C#m", "Amaj7", "Amaj7", "F#m", "D", "G#7", "G#7"],
        """
        G#5:1 E5:1 C#5:1 E5:1 | G#5:2 B5:1 A5:1 | A5:1 E5:1 C#5:1 E5:1 | G#5:4
        F#5:1 C#5:1 A4:1 C#5:1 | F#5:2 E5:1 D#5:1 | D#5:1 C5:1 G#4:1 C5:1 | D#5:4
        C#6:1 G#5:1 E5:1 G#5:1 | C#6:2 B5:2 | A5:1 C#6:1 E6:1 C#6:1 | B5:4
        A5:1 F#5:1 C#5:1 F#5:1 | A5:2 F#5:2 | G#5:1 F#5:1 D#5:1 C5:1 | G#4:4
        """)
    {
        Voice = MelodyVoice.Bell,
        Colour = Colour.Heartbeat,
        PadBrightness = 1000f,
        PadLevel = 0.5f,
        MelodyLevel = 0.5f,
        BassPattern = "X...............",
        PulseKick = "X.....x.........",
        PulseHat = "........o.......",
        DriveKick = "X.....x...X.....",
        DriveToms = "X.........x.....",
    };

    /// <summary>The reactor: F minor at 120, a machine's throb and a running arpeggio under a cold lead.</summary>
    public static Score ReactorHall { get; } = new("ReactorHall", 120f, 61,
        ["Fm", "Fm", "Db", "Db", "Bbm", "Bbm", "C", "C", "Fm", "Fm", "Db", "Db", "Eb", "Eb", "C", "C"],
        """
        C5:2 Ab4:1 F4:1 | G4:2 Ab4:2 | F4:2 Ab4:1 Db5:1 | C5:4
        Db5:2 C5:1 Bb4:1 | F5:3 Db5:1 | E5:2 G5:2 | C5:4
        F5:2 Eb5:1 C5:1 | Ab5:3 G5:1 | F5:2 Eb5:1 Db5:1 | F5:4
        G5:2 Eb5:1 Bb4:1 | G5:2 Bb5:2 | C6:2 Bb5:1 G5:1 | E5:4
        """)
    {
        Colour = Colour.Throb,
        Arp = "0120312031203120",
        PadBrightness = 1800f,
        MelodyLevel = 0.58f,
        BassPattern = "X.......X.......",
        PulseKick = "x...x...x...x...",
        PulseHat = "..o...o...o...o.",
    };

    /// <summary>The arena: B minor at 112, built to grow from the first wave to the last.</summary>
    public static Score Survival { get; } = new("Survival", 112f, 71,
        ["Bm", "Bm", "G", "G", "D", "D", "A", "A", "Bm", "Bm", "G", "G", "Em", "Em", "F#", "F#"],
        """
        F#5:1.5 D5:0.5 B4:2 | D5:1 E5:1 F#5:1 A5:1 | G5:1.5 F#5:0.5 D5:2 | B4:4
        A5:1.5 F#5:0.5 D5:2 | F#5:1 E5:1 D5:1 F#5:1 | E5:2 C#5:2 | A4:4
        F#5:1.5 D5:0.5 B4:2 | D5:1 E5:1 F#5:1 B5:1 | B5:1.5 A5:0.5 G5:2 | D5:4
        E5:1 G5:1 B5:1 G5:1 | E5:2 D5:2 | C#5:1 E5:1 F#5:1 A#5:1 | F#5:4
        """)
    {
        Arp = "0.2.1.2.0.2.1.2.",
        MelodyLevel = 0.6f,
        BassPattern = "X..xX..xX..xX.x.",
        PulseKick = "x.......x.x.....",
        PulseHat = "x.o.x.o.x.o.x.o.",
    };

    public static IReadOnlyList<Score> All { get; } = [Menu, Gatehouse, PumpingStation, RailYard, HospitalWing, ReactorHall, Survival];
}
