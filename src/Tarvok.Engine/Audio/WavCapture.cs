using System.Buffers.Binary;

namespace Tarvok.Engine.Audio;

/// <summary>
/// Writes what the mixer plays to a WAV file: 16-bit stereo PCM at the mixer's rate. The header's sizes are filled
/// in when the capture ends, so a capture cut short by a crash still holds its sound (most players read it).
/// </summary>
internal sealed class WavCapture : IDisposable
{
    private const int HeaderBytes = 44;
    private readonly FileStream file;
    private readonly int rate;
    private byte[] scratch = new byte[8192];
    private long dataBytes;

    /// <exception cref="IOException">The file cannot be created; the message names it.</exception>
    public WavCapture(string path, int sampleRate)
    {
        rate = sampleRate;
        try
        {
            var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException($"the audio capture '{path}' cannot be written: {e.Message}", e);
        }
        Path = path;
        WriteHeader();
    }

    public string Path { get; }

    /// <summary>Stereo frames written so far.</summary>
    public long Frames => dataBytes / 4;

    /// <summary>Appends interleaved stereo samples (-1..1; beyond is clamped).</summary>
    public void Write(ReadOnlySpan<float> stereo)
    {
        int bytes = stereo.Length * 2;
        if (scratch.Length < bytes)
            scratch = new byte[bytes];
        for (int i = 0; i < stereo.Length; i++)
        {
            float s = Math.Clamp(stereo[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(scratch.AsSpan(2 * i), (short)MathF.Round(s * short.MaxValue));
        }
        file.Write(scratch, 0, bytes);
        dataBytes += bytes;
    }

    public void Dispose()
    {
        WriteHeader();
        file.Dispose();
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        uint data = (uint)Math.Min(dataBytes, uint.MaxValue - HeaderBytes);
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], data + HeaderBytes - 8);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 2);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)rate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)rate * 4);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 4);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
        long at = file.Position;
        file.Position = 0;
        file.Write(h);
        file.Position = Math.Max(at, HeaderBytes);
        file.Flush();
    }
}
