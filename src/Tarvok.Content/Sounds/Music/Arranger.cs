/*
 * Turns a score's text patterns and chord symbols into interleaved stereo sample loops, one stem
 * for each call to Render. Render first checks the tune's length, then hands over to the method
 * for the stem asked for. That method makes its own StemWriter, walks the bars at four beats each,
 * writes notes and hits by beat, and calls Finish last, since Finish mixes the effects and folds
 * the tail. Stems share no state; their loops match in length because each writer gets the same
 * tempo and bar count.
 */
using Tarvok.Game.Music;

namespace Tarvok.Content.Sounds.Music;

/// <summary>
/// Plays a <see cref="Score"/> into its four stems, each a loop of the same length so they stay locked together:
/// the bed (pad and colour, always there), the pulse (bass, light kit, arpeggio), the drive (the combat layer:
/// full kit, big drums, driving bass) and the melody. The music director mixes them by how hot the moment is.
/// </summary>
internal static class Arranger
{
    /// <summary>
    /// In beats, so a pattern of 16 characters fills a four-beat bar. Phrase.Hits does not check
    /// the length: a longer pattern would spill into the next bar.
    /// </summary>
    private const float Sixteenth = 0.25f;

    public static float[] Render(Score score, MusicStem stem)
    {
        // Runs whichever stem is asked for, so a tune of the wrong length stops the bed or the
        // drive as well.
        Check(score);
        return stem switch
        {
            MusicStem.Bed => Bed(score),
            MusicStem.Pulse => Pulse(score),
            MusicStem.Drive => Drive(score),
            MusicStem.Melody => Melody(score),
            _ => throw new ArgumentOutOfRangeException(nameof(stem), stem, null),
        };
    }

    /// <summary>A tune that does not fill its bars would drift against the other stems at every loop.</summary>
    private static void Check(Score score)
    {
        float beats = 0f;
        foreach (var word in score.Melody.Split((char[])[' ', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries))
        {
            // Rests count too: "r:1" adds a beat just as "A4:1" does. The pitch is not looked at
            // here; Phrase.Parse reads it when the melody is rendered.
            if (word != "|")
                beats += float.Parse(word.AsSpan(word.IndexOf(':') + 1), System.Globalization.CultureInfo.InvariantCulture);
        }
        // 16 bars need 64 beats. The tolerance absorbs the rounding of lengths a float cannot hold
        // exactly.
        if (MathF.Abs(beats - score.Bars * 4f) > 1e-3f)
            throw new FormatException($"the melody of '{score.Name}' lasts {beats} beats, its {score.Bars} bars {score.Bars * 4}");
    }

    /// <summary>
    /// Part runs from 1 to 4 and must stay below 16, or one piece's noise seeds would run into the
    /// next one's. Seed 21 with part 1 gives 337.
    /// </summary>
    private static StemWriter Writer(Score score, uint part) => new(score.Bpm, score.Bars, score.Seed * 16 + part);

    private static Chord[] Chords(Score score)
    {
        var chords = new Chord[score.Bars];
        for (int i = 0; i < chords.Length; i++)
            chords[i] = Chord.Parse(score.Chords[i]);
        return chords;
    }

    private static float[] Bed(Score score)
    {
        var w = Writer(score, 1);
        var chords = Chords(score);
        for (int bar = 0; bar < chords.Length; bar++)
        {
            // A chord held over the next bar too is played once, long, rather than struck again.
            int length = 1;
            // Compares the symbols as written, so "C" and "C/E" count as different chords. The
            // search stops at the last bar and does not join it to the first.
            while (bar + length < chords.Length && score.Chords[bar + length] == score.Chords[bar])
                length++;
            // BassNote(28) gives 28 to 39, so the octave added below puts that note at 40 to 51,
            // just under this voicing, whose root lies at 52 to 63.
            w.Pad(bar * 4f, length * 4f, chords[bar].Voicing(52), score.PadLevel, score.PadBrightness);
            // A low octave of the root under the pad: the floor of the room.
            w.Pad(bar * 4f, length * 4f, [chords[bar].BassNote(28) + 12], score.PadLevel * 0.5f, 400f, attack: 1.5f, detuneCents: 4f);
            // Skips the held bars; the loop's own step adds the last one. With "Am", "Am", "F" the
            // first pad lasts 8 beats and the next bar handled is 2.
            bar += length - 1;
        }
        Colours(w, score, chords, bed: true);
        return w.Finish(0.45f);
    }

    private static float[] Pulse(Score score)
    {
        var w = Writer(score, 2);
        var chords = Chords(score);
        for (int bar = 0; bar < chords.Length; bar++)
        {
            float start = bar * 4f;
            // BassNote follows the note after a slash: "C/E" puts E here while the pad keeps its C
            // chord.
            foreach (var (beat, strength) in Phrase.Hits(score.BassPattern, Sixteenth, start))
                w.Bass(beat, 0.9f, chords[bar].BassNote(28), 0.55f * strength);
            foreach (var (beat, strength) in Phrase.Hits(score.PulseKick, Sixteenth, start))
                w.Kick(beat, 0.5f * strength, decay: 0.22f);
            // Humanize draws from the same noise as the drum sounds, so reordering these calls
            // changes the rendered samples.
            foreach (var (beat, strength) in Phrase.Hits(score.PulseHat, Sixteenth, start))
                w.Hat(beat + w.Humanize(0.01f), 0.18f * strength);
            if (score.Arp is { } arp)
            {
                var notes = chords[bar].Voicing(60);
                for (int step = 0; step < arp.Length; step++)
                {
                    if (arp[step] is < '0' or > '9')
                        continue;
                    int index = arp[step] - '0';
                    // An index past the chord's tones wraps round an octave higher. Over Am the
                    // tones are 69, 72 and 76, so index 3 gives 69 + 12 = 81; over a four-note
                    // chord it is the fourth tone.
                    int note = notes[index % notes.Length] + 12 * (index / notes.Length);
                    w.Pluck(start + step * Sixteenth, note, 0.16f * (step % 4 == 0 ? 1f : 0.7f), decay: 0.16f, pan: step % 2 == 0 ? -0.35f : 0.35f);
                }
            }
        }
        Colours(w, score, chords, bed: false);
        return w.Finish(0.3f);
    }

    private static float[] Drive(Score score)
    {
        var w = Writer(score, 3);
        var chords = Chords(score);
        for (int bar = 0; bar < chords.Length; bar++)
        {
            float start = bar * 4f;
            // The last bar of every four swaps the score's snare and toms for the fixed fill
            // patterns below.
            bool fill = bar % 4 == 3;
            foreach (var (beat, strength) in Phrase.Hits(score.DriveKick, Sixteenth, start))
                w.Kick(beat, 0.75f * strength);
            foreach (var (beat, strength) in Phrase.Hits(fill ? "....X.......X.xX" : score.DriveSnare, Sixteenth, start))
                w.Snare(beat, 0.45f * strength);
            // Just the accent 'X', at strength 1, passes 0.9 and rings longer, like an open hat;
            // 'x' is 0.75.
            foreach (var (beat, strength) in Phrase.Hits(score.DriveHat, Sixteenth, start))
                w.Hat(beat + w.Humanize(0.008f), 0.22f * strength, decay: strength > 0.9f ? 0.12f : 0.035f);
            // In a fill the pitch drops 12 Hz a beat, from 130 on the first hit to 88 on the last
            // at beat 3.5. StemWriter.Tom pans by pitch, so the fill also travels from left to
            // right.
            foreach (var (beat, strength) in Phrase.Hits(fill ? "X...X...X.x.x.x." : score.DriveToms, Sixteenth, start))
                w.Tom(beat, 0.5f * strength, fill ? 130f - (beat - start) * 12f : 85f);
            // An octave above the pulse's bass, so the two stems keep apart when mixed, and 0.22
            // beats long to let go before the next sixteenth.
            foreach (var (beat, strength) in Phrase.Hits(score.DriveBass, Sixteenth, start))
                w.Bass(beat, 0.22f, chords[bar].BassNote(28) + 12, 0.32f * strength, snap: 1800f, body: 220f);
            // In a 16-bar piece these are bars 7 and 15 counted from zero; the second swell peaks
            // at the loop's end and leads back into its start.
            if (bar % 8 == 7)
                w.Riser(start, 4f, 0.12f);
        }
        return w.Finish(0.3f);
    }

    private static float[] Melody(Score score)
    {
        var w = Writer(score, 4);
        foreach (var note in Phrase.Parse(score.Melody))
        {
            float level = score.MelodyLevel * (1f + w.Humanize(0.08f));
            // There is no default case: a new MelodyVoice without one here renders a silent stem.
            switch (score.Voice)
            {
                case MelodyVoice.Lead:
                    w.Lead(note.Beat, note.Beats * 0.92f, note.Pitch, level);
                    break;
                case MelodyVoice.Horn:
                    w.Lead(note.Beat, note.Beats * 0.95f, note.Pitch - 12, level, brightness: 1300f, delay: 0.15f, reverb: 0.7f, attack: 0.12f, pulse: 0.35f);
                    break;
                case MelodyVoice.Pluck:
                    // Pluck and Bell take no length, so longer notes get a slower decay instead.
                    w.Pluck(note.Beat, note.Pitch, level, decay: 0.35f + note.Beats * 0.1f, brightness: 2400f, delay: 0.55f, reverb: 0.5f);
                    break;
                case MelodyVoice.Bell:
                    w.Bell(note.Beat, note.Pitch, level, decay: 0.6f + note.Beats * 0.2f, ratio: 4f, index: 0.9f);
                    break;
            }
        }
        return w.Finish(0.45f);
    }

    /// <summary>The piece's own colour: a soft form in the bed, a busier one in the pulse.</summary>
    private static void Colours(StemWriter w, Score score, Chord[] chords, bool bed)
    {
        for (int bar = 0; bar < chords.Length; bar++)
        {
            float start = bar * 4f;
            switch (score.Colour)
            {
                case Colour.Steel:
                    if (bed)
                        w.Clank(start + 2.5f, 0.08f, 310f + (bar % 3) * 40f, decay: 0.9f, reverb: 0.8f, delay: 0.3f);
                    else
                        foreach (var (beat, strength) in Phrase.Hits(".o.x.o.x.o.x.o.X", Sixteenth, start))
                            w.Clank(beat, 0.07f * strength, 900f, decay: 0.08f, reverb: 0.2f);
                    break;
                case Colour.Drips:
                    // The bar number picks both the time and the chord tone: bars 0, 2 and 4 drip
                    // at beats 1.5, 3 and 2.25 on tones 0, 2 and 1. This relies on Chord.Parse
                    // giving at least three tones.
                    if (bed && bar % 2 == 0)
                        w.Bell(start + 1.5f + (bar % 3) * 0.75f, chords[bar].Voicing(76)[bar % 3], 0.07f, decay: 0.5f, ratio: 2.7f, index: 0.6f, reverb: 0.9f, delay: 0.6f);
                    else if (!bed)
                        w.Bell(start + 3.25f, chords[bar].Voicing(79)[0], 0.05f, decay: 0.25f, ratio: 2.7f, index: 0.5f, reverb: 0.6f, delay: 0.5f);
                    break;
                case Colour.Heartbeat:
                    if (bed)
                    {
                        w.Kick(start, 0.28f, 70f, 38f, 0.2f);
                        w.Kick(start + 0.6f, 0.2f, 70f, 38f, 0.2f);
                    }
                    break;
                case Colour.Throb:
                    if (!bed)
                        for (int step = 0; step < 16; step++)
                            w.Bass(start + step * Sixteenth, 0.18f, chords[bar].BassNote(28), step % 4 == 0 ? 0.2f : 0.12f, snap: 500f, body: 120f);
                    else
                        w.Pad(start, 4f, [chords[bar].BassNote(28) + 24, chords[bar].BassNote(28) + 31], 0.12f, 3000f, attack: 3f, release: 0.8f, detuneCents: 18f);
                    break;
            }
        }
    }
}
