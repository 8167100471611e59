/*
 * Turns a captured WAV file into mono samples and measures how far two captures differ. Read
 * checks the header and mixes the two channels down, and LoudestDifference then subtracts another
 * capture sample by sample, which means something only if both runs were in step.
 */
using System.Buffers.Binary;

namespace Tarvok.Content.Tests.Audio;

/// <summary>A captured WAV (16-bit stereo PCM) read back as one mono level per frame of the mix.</summary>
public sealed class CapturedSound
{
    private CapturedSound(float[] mono, int rate)
    {
        Mono = mono;
        Rate = rate;
    }

    public float[] Mono { get; }
    public int Rate { get; }

    public static CapturedSound Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        int rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24));
        int dataBytes = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40));
        // The samples must fill the file exactly after a 44-byte header, so a header with extra
        // chunks or a length that was not brought up to date fails here.
        Assert.Equal(bytes.Length - 44, dataBytes);
        var mono = new float[dataBytes / 4];
        for (int i = 0; i < mono.Length; i++)
        {
            int left = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 4 * i));
            int right = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(46 + 4 * i));
            // Dividing the sum by 65536 both averages the channels and scales them to the range
            // from -1 to just under 1: 16384 on both sides gives 0.5.
            mono[i] = (left + right) / 65536f;
        }
        return new CapturedSound(mono, rate);
    }

    /// <summary>The loudest 20 ms stretch (root mean square) of this capture minus <paramref name="other"/>, from <paramref name="fromSeconds"/> on.</summary>
    public float LoudestDifference(CapturedSound other, float fromSeconds)
    {
        // A fiftieth of a second: at 48000 frames a second, 960 frames.
        int window = Rate / 50;
        int start = (int)(fromSeconds * Rate);
        int end = Math.Min(Mono.Length, other.Mono.Length);
        float loudest = 0f;
        // Windows lie end to end and an incomplete last one is left out. If the start is past the
        // end of the shorter capture, no window fits and the result is 0.
        for (int at = start; at + window <= end; at += window)
        {
            double sum = 0;
            for (int i = at; i < at + window; i++)
            {
                double d = Mono[i] - other.Mono[i];
                sum += d * d;
            }
            loudest = MathF.Max(loudest, (float)Math.Sqrt(sum / window));
        }
        return loudest;
    }
}
