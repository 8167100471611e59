/*
 * Renders the soundtrack without playing it. Run goes through the table of pieces, waits for each
 * theme's stems, and prints loop length, timings and the level of each stem. Given a folder, it
 * also has Mix blend the stems at heat 0 and heat 1, and Write stores the result as 16-bit PCM.
 * The first stem stands for the whole piece in length, sample rate and channel count, so the stems
 * of a theme must agree on these.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using Tarvok.Content.Sounds.Music;
using Tarvok.Engine.Audio;
using Tarvok.Game.Music;

namespace Tarvok.Bench;

/// <summary>
/// `music [FOLDER]`: synthesises every piece of the soundtrack (timing each, wall and CPU) and, given a folder,
/// writes each piece mixed calm and in a fight, and every stinger, as WAV files to listen to or measure with
/// tools/audio_report.py.
/// </summary>
public static class MusicRender
{
    /// <summary>
    /// The names become file names, with -calm or -fight appended.
    /// </summary>
    private static readonly (string Name, MusicTheme Theme)[] Pieces =
    [
        ("menu", GameMusic.Menu), ("gatehouse", GameMusic.Gatehouse), ("pumping-station", GameMusic.PumpingStation),
        ("rail-yard", GameMusic.RailYard), ("hospital-wing", GameMusic.HospitalWing), ("reactor-hall", GameMusic.ReactorHall),
        ("survival", GameMusic.Survival),
    ];

    public static int Run(string[] args)
    {
        string? folder = args.Length > 0 ? args[0] : null;
        if (folder is not null)
            Directory.CreateDirectory(folder);
        var process = Process.GetCurrentProcess();
        foreach (var (name, theme) in Pieces)
        {
            // Processor time covers all threads of the process, so it can exceed the wall time
            // when synthesis runs in parallel.
            var cpu = process.TotalProcessorTime;
            var watch = Stopwatch.StartNew();
            var stems = theme.WaitStems();
            watch.Stop();
            process.Refresh();
            // The stem's name is cut after its first dot; without a dot IndexOf gives -1, the
            // slice starts at 0 and the whole name is printed.
            Console.WriteLine($"{name,-16} {stems[0].Length,6:0.0} s loop  {watch.Elapsed.TotalMilliseconds,7:0} ms wall  {(process.TotalProcessorTime - cpu).TotalMilliseconds,7:0} ms cpu  "
                + string.Join("  ", stems.Select(stem => $"{stem.Name[(stem.Name.IndexOf('.') + 1)..]} {Decibels(stem.Samples),6:0.0} dB")));
            if (folder is null)
                continue;
            Write(Path.Combine(folder, name + "-calm.wav"), Mix(theme, stems, 0f), stems[0].SampleRate, stems[0].Channels);
            Write(Path.Combine(folder, name + "-fight.wav"), Mix(theme, stems, 1f), stems[0].SampleRate, stems[0].Channels);
        }
        if (folder is not null)
        {
            foreach (var clip in GameMusic.Stingers)
            {
                // The stinger table may hold null entries, which have no samples to write.
                if (clip is not null)
                    Write(Path.Combine(folder, clip.Name + ".wav"), clip.Samples, clip.SampleRate, clip.Channels);
            }
        }
        return 0;
    }

    /// <summary>The stems (interleaved as they are) as the director would set them at a steady heat, twice round so the loop's join is heard.</summary>
    private static float[] Mix(MusicTheme theme, AudioClip[] stems, float heat)
    {
        var mix = new MusicMix();
        mix.Play(theme);
        // 600 steps of 0.05 s simulate 30 s at constant heat, so fades can settle before the
        // levels are read.
        for (int i = 0; i < 600; i++)
            mix.Step(0.05f, heat);
        // This counts interleaved values, not frames; wrapping by it restarts at the first
        // channel, so left and right stay in place across the join.
        int length = stems[0].Samples.Length;
        var output = new float[length * 2];
        for (int s = 0; s < stems.Length; s++)
        {
            // The index doubles as the MusicStem value, so the array must be in the enum's order.
            float level = mix.StemLevel(theme, (MusicStem)s);
            var samples = stems[s].Samples;
            for (int i = 0; i < output.Length; i++)
                output[i] += samples[i % length] * level;
        }
        return output;
    }

    /// <summary>A stem's RMS level in dBFS, to see the layers' balance at a glance.</summary>
    private static double Decibels(float[] samples)
    {
        double power = 0;
        foreach (float s in samples)
            power += s * s;
        // Ten times the log of the mean square equals twenty times the log of the RMS: a constant
        // 0.5 gives 0.25, about -6.0 dB. The floor of 1e-12 makes silent or empty input read -120
        // dB instead of minus infinity.
        return 10 * Math.Log10(Math.Max(power / Math.Max(1, samples.Length), 1e-12));
    }

    private static void Write(string path, float[] samples, int rate, int channels)
    {
        var bytes = new byte[44 + samples.Length * 2];
        "RIFF"u8.CopyTo(bytes);
        // The RIFF size leaves out the first 8 bytes, the tag and this field itself.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), rate);
        // Bytes per second, then bytes per frame below: 44100 Hz stereo gives 176400 and 4.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), rate * 2 * channels);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), (short)(2 * channels));
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
        "data"u8.CopyTo(bytes.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), samples.Length * 2);
        // Clamping comes before the cast because mixed stems can sum past 1, and an unclamped 1.5
        // would wrap to a negative sample.
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(44 + 2 * i), (short)(Math.Clamp(samples[i], -1f, 1f) * 32767f));
        File.WriteAllBytes(path, bytes);
    }
}
