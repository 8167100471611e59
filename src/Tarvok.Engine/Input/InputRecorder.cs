using System.Globalization;
using System.Numerics;
using Tarvok.Engine.Rendering;

namespace Tarvok.Engine.Input;

/// <summary>
/// Writes everything that reaches an <see cref="InputState"/> as an input script: each key change, pointer
/// movement, wheel turn, pointer position and stick position by frame, and each frame's duration wherever it
/// changes. The header names the seed and the scene (and whatever else the program says decides the run), and the
/// last line how many frames the run lasted, so <see cref="ScriptInputSource"/> plays the same game back to its
/// end. Numbers are written so that they read back bit for bit.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly TextWriter writer;
    private readonly bool ownsWriter;
    private float lastDuration = float.NaN;
    private int frame;
    private bool disposed;

    public InputRecorder(TextWriter writer, int seed, string scene, bool ownsWriter = false)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(scene);
        this.writer = writer;
        this.ownsWriter = ownsWriter;
        writer.WriteLine("# Tarvok input recording: frame verb arguments");
        writer.WriteLine(Invariant($"{ScriptInputSource.HeaderMark} {ScriptInputSource.SeedHeader} {seed}"));
        writer.WriteLine($"{ScriptInputSource.HeaderMark} {ScriptInputSource.SceneHeader} {scene}");
    }

    /// <summary>A further header line, before the first frame: something besides the input that decides the run.</summary>
    public void Header(string name, string value)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentException.ThrowIfNullOrWhiteSpace(value);
        if (!disposed)
            writer.WriteLine($"{ScriptInputSource.HeaderMark} {name} {value}");
    }

    /// <summary>Creates (or replaces) the file at <paramref name="path"/>; it is complete once the recorder is disposed.</summary>
    public static InputRecorder Create(string path, int seed, string scene) =>
        new(new StreamWriter(path, append: false), seed, scene, ownsWriter: true);

    /// <summary>Starts a frame; its duration is written when it differs from the frame before.</summary>
    public void BeginFrame(int frameNumber, float duration)
    {
        frame = frameNumber;
        if (BitConverter.SingleToInt32Bits(duration) == BitConverter.SingleToInt32Bits(lastDuration))
            return;
        lastDuration = duration;
        Line($"dt {Number(duration)}");
    }

    internal void Key(KeyCode key, bool down) => Line($"{(down ? "down" : "up")} {KeyNames.Name(key)}");

    internal void MouseDelta(float dx, float dy) => Line($"mouse {Number(dx)} {Number(dy)}");

    internal void Scroll(float amount) => Line($"scroll {Number(amount)}");

    internal void Pointer(Vector2 windowPosition)
    {
        var size = new Vector2(Math.Max(1, Screen.Width), Math.Max(1, Screen.Height));
        var reference = windowPosition * ScriptInputSource.ReferenceSize / size;
        Line($"pointer {Number(reference.X)} {Number(reference.Y)}");
    }

    internal void Stick(Vector2 value) => Line($"stick {Number(value.X)} {Number(value.Y)}");

    public void Flush() => writer.Flush();

    public void Dispose()
    {
        if (disposed)
            return;
        writer.WriteLine(Invariant($"{ScriptInputSource.HeaderMark} {ScriptInputSource.FramesHeader} {frame}"));
        disposed = true;
        writer.Flush();
        if (ownsWriter)
            writer.Dispose();
    }

    private void Line(string text)
    {
        if (disposed)
            return;
        writer.Write(frame.ToString(CultureInfo.InvariantCulture));
        writer.Write(' ');
        writer.WriteLine(text);
    }

    private static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
