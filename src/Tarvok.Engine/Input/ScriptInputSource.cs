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

    private readonly List<ScriptEvent> events;
    private int next;

    public ScriptInputSource()
        : this([])
    {
    }

    private ScriptInputSource(List<ScriptEvent> sortedEvents)
    {
        events = sortedEvents;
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

    /// <summary>Reads and parses the script at <paramref name="path"/>; errors name the path as given.</summary>
    /// <exception cref="InputScriptException">A line does not parse.</exception>
    public static ScriptInputSource Load(string path) => Parse(File.ReadAllText(path), path);

    /// <summary>Parses script text; <paramref name="fileName"/> is only used in error messages.</summary>
    /// <exception cref="InputScriptException">A line does not parse.</exception>
    public static ScriptInputSource Parse(string text, string fileName)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(fileName);
        var parsed = new List<ScriptEvent>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
            ParseLine(lines[i], fileName, i + 1, parsed);
        // OrderBy is stable, which keeps same-frame events in the order they were written.
        return new ScriptInputSource(parsed.OrderBy(e => e.Frame).ToList());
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

    private static void ParseLine(string raw, string fileName, int lineNumber, List<ScriptEvent> into)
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
            default:
                throw Fail($"unknown event '{verb}' (expected down, up, mouse, scroll or click)");
        }
    }
}
