using System.Text;
using Tarvok.Engine.Core;
using Tarvok.Engine.Saving;
using Tarvok.Engine.UI;
using Tarvok.Game.Settings;

namespace Tarvok.Game.Flow;

/// <summary>
/// Short lines at the bottom of the screen for the sounds that carry play, when the captions setting is on. A
/// sound's code says its line with one call, <see cref="Say"/>; the same line said again while it shows only stays
/// longer. The last caption line created registers itself class-wide.
/// </summary>
public sealed class TarvokCaptions : Behaviour, ISavedState
{
    public const int MaxLines = 3;

    public Text? text;
    public float lineSeconds = 3.5f;

    [ThreadStatic] private static TarvokCaptions? captionsStatic;
    private readonly List<string> lines = [];
    private readonly List<float> until = [];
    private readonly StringBuilder shown = new();

    /// <summary>The lines on screen now, oldest first.</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <summary>The registered caption line, or null.</summary>
    public static TarvokCaptions? Current => Exists(captionsStatic) ? captionsStatic : null;

    private float laidOutSize;

    protected override void OnStart()
    {
        captionsStatic = this;
        laidOutSize = text?.FontSize ?? 0f;
        FollowSize();
    }

    /// <summary>The lines at the size the settings ask for, on top of the size they were laid out at.</summary>
    private void FollowSize()
    {
        if (text is not null && laidOutSize > 0f)
            text.FontSize = laidOutSize * TarvokComfortSettings.Current.CaptionScale;
    }

    /// <summary>Shows <paramref name="line"/> when captions are on and a caption line lives; otherwise nothing.</summary>
    public static void Say(string line)
    {
        if (!TarvokComfortSettings.Current.captions || Current is not { } owner || !owner.SceneObject.ActiveInHierarchy)
            return;
        owner.Add(line);
    }

    /// <summary>The lines on screen and when each goes; a line said again while it shows only stays longer.</summary>
    public void SaveState(StateWriter w)
    {
        w.Count(lines.Count);
        for (int i = 0; i < lines.Count; i++)
        {
            w.String(lines[i]);
            w.Float(until[i]);
        }
    }

    public void LoadState(StateReader r)
    {
        lines.Clear();
        until.Clear();
        int count = r.Count();
        for (int i = 0; i < count; i++)
        {
            lines.Add(r.String() ?? "");
            until.Add(r.Float());
        }
        Redraw();
    }

    private void Add(string line)
    {
        float end = Clock.Time + lineSeconds;
        int index = lines.IndexOf(line);
        if (index >= 0)
        {
            lines.RemoveAt(index);
            until.RemoveAt(index);
        }
        else if (lines.Count == MaxLines)
        {
            lines.RemoveAt(0);
            until.RemoveAt(0);
        }
        lines.Add(line);
        until.Add(end);
        Redraw();
    }

    protected override void OnUpdate()
    {
        FollowSize();
        bool changed = false;
        for (int i = lines.Count - 1; i >= 0; i--)
        {
            if (Clock.Time >= until[i] || !TarvokComfortSettings.Current.captions)
            {
                lines.RemoveAt(i);
                until.RemoveAt(i);
                changed = true;
            }
        }
        if (changed)
            Redraw();
    }

    private void Redraw()
    {
        if (text is null)
            return;
        shown.Clear();
        for (int i = 0; i < lines.Count; i++)
        {
            if (i > 0)
                shown.Append('\n');
            shown.Append(lines[i]);
        }
        text.Value = shown.ToString();
    }
}
