namespace Tarvok.Content.Sounds.Music;

/// <summary>The short cues the music answers moments with, played once over the stems.</summary>
internal static class Stingers
{
    /// <summary>A wave comes: a riser into a low stab in the arena's B minor, and the big drums.</summary>
    public static float[] WaveStart()
    {
        var w = new StemWriter(112f, 2, 901);
        w.Riser(0f, 2f, 0.35f);
        w.Pad(2f, 1.5f, [35, 42, 47, 54], 0.9f, 2600f, attack: 0.01f, release: 1.2f, reverb: 0.7f, detuneCents: 14f);
        w.Lead(2f, 1.2f, 59, 0.35f, brightness: 3200f, delay: 0.4f, attack: 0.01f);
        w.Tom(2f, 0.9f, 70f, 0.6f);
        w.Tom(2.5f, 0.6f, 95f);
        w.Tom(2.75f, 0.6f, 85f);
        w.Kick(3f, 0.9f);
        w.Tom(3f, 0.8f, 65f, 0.7f);
        return w.FinishOnce(0.5f, 0.8f);
    }

    /// <summary>A wave cleared: the arena's minor opens to D major, a bell and a breath of strings.</summary>
    public static float[] WaveEnd()
    {
        var w = new StemWriter(112f, 2, 902);
        w.Pad(0f, 3f, [50, 57, 62, 66, 69], 0.6f, 1800f, attack: 0.15f, release: 1.8f);
        int[] notes = [74, 78, 81, 86];
        for (int i = 0; i < notes.Length; i++)
            w.Bell(i * 0.5f, notes[i], 0.3f, decay: 1.2f);
        return w.FinishOnce(0.6f, 0.7f);
    }

    /// <summary>A boss: a low cluster that will not resolve, a drum hit like a door, steel ringing after.</summary>
    public static float[] BossArrival()
    {
        var w = new StemWriter(80f, 2, 903);
        w.Pad(0f, 3.5f, [24, 25, 31, 36, 37], 1f, 900f, attack: 0.02f, release: 2f, reverb: 0.8f, detuneCents: 22f);
        w.Kick(0f, 1f, 90f, 30f, 0.9f);
        w.Tom(0f, 1f, 55f, 1.2f);
        w.Clank(0.02f, 0.35f, 180f, decay: 2.2f, reverb: 0.9f, delay: 0.4f);
        w.Tom(2f, 0.7f, 50f, 1f);
        w.Lead(1f, 2.5f, 49, 0.25f, brightness: 900f, delay: 0.2f, reverb: 0.8f, attack: 0.6f);
        return w.FinishOnce(0.6f, 0.85f);
    }

    /// <summary>A map done: a rising arpeggio to a bright A major chord.</summary>
    public static float[] LevelEnd()
    {
        var w = new StemWriter(100f, 3, 904);
        int[] rise = [57, 61, 64, 69, 73, 76];
        for (int i = 0; i < rise.Length; i++)
            w.Pluck(i * 0.25f, rise[i], 0.4f, decay: 0.3f);
        w.Pad(1.5f, 4f, [45, 52, 57, 61, 64, 69], 0.8f, 2400f, attack: 0.05f, release: 2f);
        w.Lead(1.5f, 3.5f, 81, 0.3f, delay: 0.4f, attack: 0.05f);
        w.Bell(1.5f, 88, 0.25f, decay: 2f);
        w.Tom(1.5f, 0.6f, 80f, 0.8f);
        w.Kick(1.5f, 0.7f);
        return w.FinishOnce(0.6f, 0.8f);
    }

    /// <summary>Death: a falling line in A minor over a darkening chord, ending on a low toll.</summary>
    public static float[] GameOver()
    {
        var w = new StemWriter(72f, 3, 905);
        w.Pad(0f, 6f, [45, 48, 52, 57], 0.7f, 900f, attack: 0.3f, release: 2.5f, reverb: 0.8f);
        int[] fall = [64, 62, 60, 59, 57];
        for (int i = 0; i < fall.Length; i++)
            w.Lead(i * 0.75f, i == fall.Length - 1 ? 2.5f : 0.7f, fall[i], 0.35f, brightness: 1600f, delay: 0.3f, reverb: 0.7f, attack: 0.04f);
        w.Kick(3f, 0.8f, 80f, 32f, 0.8f);
        w.Bell(3f, 45, 0.4f, decay: 2.5f, ratio: 1.4f, index: 2f, reverb: 0.8f);
        return w.FinishOnce(0.6f, 0.8f);
    }
}
