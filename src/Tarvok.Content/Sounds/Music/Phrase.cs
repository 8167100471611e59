namespace Tarvok.Content.Sounds.Music;

/// <summary>
/// A line of notes written as text, one note a word: "A4:1 C5:0.5 E5:1.5 r:1" is a pitch (or r for a rest) and its
/// length in beats; "|" marks a bar and is only there for the reader.
/// </summary>
internal static class Phrase
{
    public readonly record struct Note(float Beat, float Beats, int Pitch);

    public static List<Note> Parse(string text, float startBeat = 0f)
    {
        var notes = new List<Note>();
        float beat = startBeat;
        foreach (var word in text.Split((char[])[' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (word == "|")
                continue;
            int colon = word.IndexOf(':');
            if (colon <= 0)
                throw new FormatException($"'{word}' is not pitch:beats");
            float beats = float.Parse(word.AsSpan(colon + 1), System.Globalization.CultureInfo.InvariantCulture);
            string pitch = word[..colon];
            if (pitch != "r")
                notes.Add(new Note(beat, beats, Tone.Parse(pitch)));
            beat += beats;
        }
        return notes;
    }

    /// <summary>The beats of a rhythm written one character a step ("x..x..x." in eighths or sixteenths): hits and their strength.</summary>
    public static IEnumerable<(float Beat, float Strength)> Hits(string pattern, float stepBeats, float startBeat = 0f)
    {
        for (int i = 0; i < pattern.Length; i++)
        {
            float strength = pattern[i] switch
            {
                'X' => 1f,
                'x' => 0.75f,
                'o' => 0.45f,
                '-' => 0.25f,
                _ => 0f,
            };
            if (strength > 0f)
                yield return (startBeat + i * stepBeats, strength);
        }
    }
}
