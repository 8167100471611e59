using System.Globalization;
using System.Numerics;

namespace Tarvok.Engine.Input;

/// <summary>
/// Plays input from a script: one event a line, <c>&lt;frame&gt; &lt;event&gt; &lt;arguments&gt;</c>:
/// <code>
/// 10 down W            # hold a key (names as in KeyNames, any case)
/// 40 up W
/// 12 mouse 25 -4       # pointer movement in window pixels, Y down
/// 15 scroll -1         # wheel notches, positive away from the player
/// 20 click 640 360     # pointer to (640, 360) in the 1280x720 reference window, Mouse0 down, up next frame
/// 21 pointer 100 80    # pointer to (100, 80) in the reference window, no button
/// 22 stick 0 1         # the gamepad's left stick
/// 0 dt 0.016666668     # this frame and the ones after last this many seconds (a recording's frame times)
/// #@ seed 7            # header of a recording: the seed and the scene it was played with,
/// #@ scene Survival      # the campaign map it started at, whether ads were off, how the ad service answered,
/// #@ map 0               # and, written at its end, how many frames it ran
/// #@ ads off
/// #@ ads-simulate Normal
/// #@ frames 3600
/// </code>
/// Blank lines and anything after <c>#</c> are ignored. Lines may come in any order; events of the same frame
/// apply in the order written. Tests can schedule events directly with the Enqueue methods.
/// <para>
/// Each <see cref="Apply"/> plays every event scheduled at or before the given frame that has not yet played, so a
/// source added late, or a host that skips frames, still ends up with the keys the script holds.
/// </para>
/// </summary>
public sealed class ScriptInputSource : IInputSource
{
    /// <summary>The window size that click coordinates are written against.</summary>
    public static readonly Vector2 ReferenceSize = new(1280f, 720f);

    /// <summary>Starts a header line of a recording.</summary>
    public const string HeaderMark = "#@";
    public const string SeedHeader = "seed";
    public const string SceneHeader = "scene";
    public const string MapHeader = "map";
    public const string AdsHeader = "ads";
    public const string AdsSimulateHeader = "ads-simulate";
    public const string FramesHeader = "frames";
    public const string AdsOff = "off";
    public const string AdsOn = "on";

    /// <summary>The longest line a script may hold, in characters.</summary>
    public const int MaxLineLength = 1024;

    /// <summary>The largest script read, in bytes: an hour's recording of a busy run takes a few megabytes.</summary>
    public const long MaxScriptBytes = 32L * 1024 * 1024;

    /// <summary>The largest movement, wheel amount, position or duration a script may name.</summary>
    public const float MaxMagnitude = 100_000f;

    private readonly List<ScriptEvent> events;
    private readonly List<(int Frame, float Duration)> durations;
    private int next;

    public ScriptInputSource()
        : this([], [])
    {
    }

    private ScriptInputSource(List<ScriptEvent> sortedEvents, List<(int Frame, float Duration)> sortedDurations)
    {
        events = sortedEvents;
        durations = sortedDurations;
    }

    /// <summary>The seed a recording was made with, from its header.</summary>
    public int? Seed { get; private init; }

    /// <summary>The scene a recording was made in, from its header.</summary>
    public string? Scene { get; private init; }

    /// <summary>The campaign map a recording started at, from its header.</summary>
    public int? Map { get; private init; }

    /// <summary>Whether the recorded run had banners and interstitials off, from its header.</summary>
    public bool? AdsOffRecorded { get; private init; }

    /// <summary>How the local ad service answered in the recorded run (a name of its modes), from its header.</summary>
    public string? AdsSimulate { get; private init; }

    /// <summary>How many frames the recorded run lasted, from the line written at its end.</summary>
    public int? Frames { get; private init; }

    /// <summary>Whether the script sets frame durations; a host then runs each frame for that long.</summary>
    public bool HasFrameDurations => durations.Count > 0;

    /// <summary>How long <paramref name="frame"/> lasts by the script: the latest duration set at or before it.</summary>
    public float? FrameDuration(int frame)
    {
        int lo = 0, hi = durations.Count - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (durations[mid].Frame <= frame)
            {
                found = mid;
                lo = mid + 1;
            }
            else
                hi = mid - 1;
        }
        return found < 0 ? null : durations[found].Duration;
    }

    /// <summary>
    /// The window's size in pixels; click positions are scaled from <see cref="ReferenceSize"/> to it when they play.
    /// The host keeps it current. Defaults to the reference size, so positions play unscaled.
    /// </summary>
    public Vector2 WindowSize { get; set; } = ReferenceSize;

    /// <summary>True once every scheduled event has played.</summary>
    public bool IsFinished => next >= events.Count;

    /// <summary>The last frame that has an event, or -1 for an empty script.</summary>
    public int LastFrame => events.Count == 0 ? -1 : events[^1].Frame;

    /// <summary>Scales a point of the 1280x720 reference window to a window of <paramref name="windowSize"/> pixels.</summary>
    public static Vector2 ReferenceToWindow(Vector2 reference, Vector2 windowSize) => reference * windowSize / ReferenceSize;

    /// <summary>
    /// Reads and parses the script at <paramref name="path"/> as a stream, line by line; errors name the path as
    /// given. Only an ordinary file is read: a pipe waits for a writer for ever and a device never ends.
    /// </summary>
    /// <exception cref="InputScriptException">A line does not parse, is too long, or the script is too large.</exception>
    /// <exception cref="IOException">The path is not an ordinary file, or it cannot be read.</exception>
    public static ScriptInputSource Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!File.Exists(path) && !Directory.Exists(path))
            throw new FileNotFoundException($"input script '{path}' does not exist.", path);
        if (!Core.FileKind.IsRegularFile(path))
            throw new IOException($"input script '{path}' is not a regular file (a folder, device, pipe or socket).");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 64 * 1024, FileOptions.SequentialScan);
        if (stream.Length > MaxScriptBytes)
            throw new InputScriptException(path, 0, $"the script is {stream.Length / (1024 * 1024)} MB; a script holds at most {MaxScriptBytes / (1024 * 1024)} MB");
        using var reader = new StreamReader(stream, System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return Parse(reader, path);
    }

    /// <summary>Parses script text; <paramref name="fileName"/> is only used in error messages.</summary>
    /// <exception cref="InputScriptException">A line does not parse.</exception>
    public static ScriptInputSource Parse(string text, string fileName)
    {
        ArgumentNullException.ThrowIfNull(text);
        using var reader = new StringReader(text);
        return Parse(reader, fileName);
    }

    /// <summary>Parses a script line by line from <paramref name="reader"/>, within the line and size limits.</summary>
    /// <exception cref="InputScriptException">A line does not parse, is too long, or the script is too large.</exception>
    public static ScriptInputSource Parse(TextReader reader, string fileName)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ArgumentNullException.ThrowIfNull(fileName);
        var parsed = new List<ScriptEvent>();
        var frameTimes = new List<(int Frame, float Duration)>();
        var headers = new Headers();
        var line = new System.Text.StringBuilder();
        long read = 0;
        int number = 0;
        while (ReadLine(reader, line, fileName, number + 1, ref read))
        {
            number++;
            var text = line.ToString();
            var trimmed = text.TrimStart();
            if (trimmed.StartsWith(HeaderMark, StringComparison.Ordinal))
                ParseHeader(trimmed[HeaderMark.Length..], fileName, number, headers);
            else
                ParseLine(text, fileName, number, parsed, frameTimes);
        }
        return new ScriptInputSource(InFrameOrder(parsed, static e => e.Frame), InFrameOrder(frameTimes, static d => d.Frame))
        {
            Seed = headers.Seed,
            Scene = headers.Scene,
            Map = headers.Map,
            AdsOffRecorded = headers.AdsOff,
            AdsSimulate = headers.AdsSimulate,
            Frames = headers.Frames,
        };
    }

    /// <summary>
    /// The next line into <paramref name="line"/> without its end; false at the end of the text. A line longer
    /// than <see cref="MaxLineLength"/>, or more than <see cref="MaxScriptBytes"/> characters in all, stops the
    /// read before it takes the memory.
    /// </summary>
    private static bool ReadLine(TextReader reader, System.Text.StringBuilder line, string fileName, int number, ref long read)
    {
        line.Clear();
        int c = reader.Read();
        if (c < 0)
            return false;
        while (c >= 0 && c != '\n')
        {
            if (++read > MaxScriptBytes)
                throw new InputScriptException(fileName, number, $"the script goes on past {MaxScriptBytes / (1024 * 1024)} MB, the most a script holds");
            if (c != '\r')
            {
                if (line.Length >= MaxLineLength)
                    throw new InputScriptException(fileName, number, $"the line is longer than {MaxLineLength} characters");
                line.Append((char)c);
            }
            c = reader.Read();
        }
        read++;
        return true;
    }

    /// <summary>
    /// The items by frame, those of one frame in the order they were written. A recording is written in frame order
    /// already and is kept as it is, rather than copied once more for a sort it does not need.
    /// </summary>
    private static List<T> InFrameOrder<T>(List<T> items, Func<T, int> frame)
    {
        for (int i = 1; i < items.Count; i++)
        {
            if (frame(items[i]) < frame(items[i - 1]))
                return items.OrderBy(frame).ToList();
        }
        return items;
    }

    private sealed class Headers
    {
        public int? Seed;
        public string? Scene;
        public int? Map;
        public bool? AdsOff;
        public string? AdsSimulate;
        public int? Frames;
    }

    public void Apply(InputState state, int frame)
    {
        while (next < events.Count && events[next].Frame <= frame)
        {
            var e = events[next++];
            switch (e.Kind)
            {
                case ScriptEventKind.KeyDown:
                    state.SetKey(e.Key, true);
                    break;
                case ScriptEventKind.KeyUp:
                    state.SetKey(e.Key, false);
                    break;
                case ScriptEventKind.MouseDelta:
                    state.AddMouseDelta(e.X, e.Y);
                    break;
                case ScriptEventKind.Scroll:
                    state.AddScroll(e.X);
                    break;
                case ScriptEventKind.Pointer:
                    state.SetMousePosition(ReferenceToWindow(new Vector2(e.X, e.Y), WindowSize));
                    break;
                case ScriptEventKind.Stick:
                    state.SetLeftStick(new Vector2(e.X, e.Y));
                    break;
            }
        }
    }

    /// <summary>Plays the script again from its first event.</summary>
    public void Rewind() => next = 0;

    public void EnqueueDown(int frame, KeyCode key) => Insert(new ScriptEvent(CheckFrame(frame), ScriptEventKind.KeyDown, CheckKey(key), 0f, 0f));

    public void EnqueueUp(int frame, KeyCode key) => Insert(new ScriptEvent(CheckFrame(frame), ScriptEventKind.KeyUp, CheckKey(key), 0f, 0f));

    /// <summary>Pointer movement in window pixels, Y down.</summary>
    public void EnqueueMouse(int frame, float dx, float dy) => Insert(new ScriptEvent(CheckFrame(frame), ScriptEventKind.MouseDelta, KeyCode.None, dx, dy));

    /// <summary>Wheel movement in notches, positive away from the player.</summary>
    public void EnqueueScroll(int frame, float amount) => Insert(new ScriptEvent(CheckFrame(frame), ScriptEventKind.Scroll, KeyCode.None, amount, 0f));

    /// <summary>Pointer to (x, y) in reference coordinates and Mouse0 down on <paramref name="frame"/>, up on the next.</summary>
    public void EnqueueClick(int frame, float x, float y)
    {
        if (CheckFrame(frame) == int.MaxValue)
            throw new ArgumentOutOfRangeException(nameof(frame), frame, "a click needs a following frame for its release");
        Insert(new ScriptEvent(frame, ScriptEventKind.Pointer, KeyCode.None, x, y));
        Insert(new ScriptEvent(frame, ScriptEventKind.KeyDown, KeyCode.Mouse0, 0f, 0f));
        Insert(new ScriptEvent(frame + 1, ScriptEventKind.KeyUp, KeyCode.Mouse0, 0f, 0f));
    }

    private void Insert(ScriptEvent e)
    {
        // After every event of the same or an earlier frame; never before what has already played.
        var at = events.Count;
        while (at > next && events[at - 1].Frame > e.Frame)
            at--;
        events.Insert(at, e);
    }

    private static int CheckFrame(int frame)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frame);
        return frame;
    }

    private static KeyCode CheckKey(KeyCode key)
    {
        if ((int)key <= 0 || (int)key >= InputState.KeyCount)
            throw new ArgumentOutOfRangeException(nameof(key), key, "not a key that can be held");
        return key;
    }

    private static void ParseHeader(string content, string fileName, int lineNumber, Headers headers)
    {
        var words = content.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        InputScriptException Fail(string reason) => new(fileName, lineNumber, reason);

        int Whole(string what, int min)
        {
            if (!int.TryParse(words[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) || value < min)
                throw Fail($"expected a whole number{(min == 0 ? " from 0" : "")} for the {what}, got '{words[1]}'");
            return value;
        }

        switch (words.Length == 2 ? words[0] : "")
        {
            case SeedHeader:
                headers.Seed = Whole("seed", int.MinValue);
                break;
            case SceneHeader:
                headers.Scene = words[1];
                break;
            case MapHeader:
                headers.Map = Whole("map", 0);
                break;
            case FramesHeader:
                headers.Frames = Whole("frames", 0);
                break;
            case AdsHeader:
                headers.AdsOff = words[1] switch
                {
                    AdsOff => true,
                    AdsOn => false,
                    _ => throw Fail($"expected '{AdsOn}' or '{AdsOff}' for the ads, got '{words[1]}'"),
                };
                break;
            case AdsSimulateHeader:
                headers.AdsSimulate = words[1];
                break;
            default:
                throw Fail($"expected '{HeaderMark} NAME VALUE' with NAME one of {SeedHeader}, {SceneHeader}, {MapHeader}, {AdsHeader}, {AdsSimulateHeader}, {FramesHeader}");
        }
    }

    private static void ParseLine(string raw, string fileName, int lineNumber, List<ScriptEvent> into,
        List<(int Frame, float Duration)> frameTimes)
    {
        var hash = raw.IndexOf('#');
        var content = hash >= 0 ? raw[..hash] : raw;
        var words = content.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0)
            return;

        InputScriptException Fail(string reason) => new(fileName, lineNumber, reason);

        if (!int.TryParse(words[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var frame))
            throw Fail($"expected a frame number, got '{words[0]}'");
        if (frame < 0)
            throw Fail($"frame number must not be negative, got '{words[0]}'");
        if (words.Length == 1)
            throw Fail($"expected an event after frame {frame}");

        var verb = words[1];
        var argumentCount = words.Length - 2;

        void ExpectArguments(int count, string what)
        {
            if (argumentCount != count)
                throw Fail($"'{verb}' expects {what}, got {argumentCount} argument{(argumentCount == 1 ? "" : "s")}");
        }

        KeyCode Key(string word)
        {
            if (!KeyNames.TryParse(word, out var key))
                throw Fail($"unknown key '{word}'");
            if (key == KeyCode.None)
                throw Fail("key 'None' cannot be pressed or released");
            return key;
        }

        float Number(string word)
        {
            if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
                throw Fail($"expected a number, got '{word}'");
            if (!float.IsFinite(value))
                throw Fail($"expected a finite number, got '{word}'");
            if (MathF.Abs(value) > MaxMagnitude)
                throw Fail($"expected a number from -{MaxMagnitude:0} to {MaxMagnitude:0}, got '{word}'");
            return value;
        }

        switch (verb.ToLowerInvariant())
        {
            case "down":
                ExpectArguments(1, "a key name");
                into.Add(new ScriptEvent(frame, ScriptEventKind.KeyDown, Key(words[2]), 0f, 0f));
                break;
            case "up":
                ExpectArguments(1, "a key name");
                into.Add(new ScriptEvent(frame, ScriptEventKind.KeyUp, Key(words[2]), 0f, 0f));
                break;
            case "mouse":
                ExpectArguments(2, "<dx> <dy>");
                into.Add(new ScriptEvent(frame, ScriptEventKind.MouseDelta, KeyCode.None, Number(words[2]), Number(words[3])));
                break;
            case "scroll":
                ExpectArguments(1, "an amount");
                into.Add(new ScriptEvent(frame, ScriptEventKind.Scroll, KeyCode.None, Number(words[2]), 0f));
                break;
            case "click":
                ExpectArguments(2, "<x> <y>");
                var x = Number(words[2]);
                var y = Number(words[3]);
                if (frame == int.MaxValue)
                    throw Fail($"a click needs a following frame for its release, got frame {frame}");
                into.Add(new ScriptEvent(frame, ScriptEventKind.Pointer, KeyCode.None, x, y));
                into.Add(new ScriptEvent(frame, ScriptEventKind.KeyDown, KeyCode.Mouse0, 0f, 0f));
                into.Add(new ScriptEvent(frame + 1, ScriptEventKind.KeyUp, KeyCode.Mouse0, 0f, 0f));
                break;
            case "pointer":
                ExpectArguments(2, "<x> <y>");
                into.Add(new ScriptEvent(frame, ScriptEventKind.Pointer, KeyCode.None, Number(words[2]), Number(words[3])));
                break;
            case "stick":
                ExpectArguments(2, "<x> <y>");
                into.Add(new ScriptEvent(frame, ScriptEventKind.Stick, KeyCode.None, Number(words[2]), Number(words[3])));
                break;
            case "dt":
                ExpectArguments(1, "a duration in seconds");
                var duration = Number(words[2]);
                if (!(duration > 0f && duration <= 1f))
                    throw Fail($"a frame lasts more than 0 and at most 1 second, got '{words[2]}'");
                frameTimes.Add((frame, duration));
                break;
            default:
                throw Fail($"unknown event '{verb}' (expected down, up, mouse, scroll, click, pointer, stick or dt)");
        }
    }
}
