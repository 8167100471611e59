namespace Tarvok.Content.Sounds.Music;

/// <summary>A chord by its symbol ("Am", "F", "Cmaj7", "Dsus2", "E7", "Bdim", "G/B"), with the voicings the parts play.</summary>
internal readonly record struct Chord(int Root, int[] Intervals, int Bass)
{
    public static Chord Parse(string symbol)
    {
        string body = symbol, bassName = "";
        int slash = symbol.IndexOf('/');
        if (slash > 0)
        {
            body = symbol[..slash];
            bassName = symbol[(slash + 1)..];
        }
        int nameLength = body.Length > 1 && body[1] is '#' or 'b' ? 2 : 1;
        int root = Tone.Parse(body[..nameLength] + "3") % 12;
        int[] intervals = body[nameLength..] switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "m7" => [0, 3, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "m9" => [0, 3, 7, 10, 14],
            "add9" => [0, 4, 7, 14],
            "madd9" => [0, 3, 7, 14],
            "sus2" => [0, 2, 7],
            "sus4" => [0, 5, 7],
            "dim" => [0, 3, 6],
            "aug" => [0, 4, 8],
            "5" => [0, 7, 12],
            var quality => throw new FormatException($"chord '{symbol}': unknown quality '{quality}'"),
        };
        int bass = bassName.Length > 0 ? Tone.Parse(bassName + "3") % 12 : root;
        return new Chord(root, intervals, bass);
    }

    /// <summary>The bass note in the octave from E1 up, so every root sits in the same register.</summary>
    public int BassNote(int lowest = 28) => lowest + ((Bass - lowest) % 12 + 12) % 12;

    /// <summary>The chord's tones stacked from the first of them at or above <paramref name="floor"/>.</summary>
    public int[] Voicing(int floor = 52)
    {
        int first = floor + ((Root - floor) % 12 + 12) % 12;
        var notes = new int[Intervals.Length];
        for (int i = 0; i < notes.Length; i++)
            notes[i] = first + Intervals[i];
        return notes;
    }
}
