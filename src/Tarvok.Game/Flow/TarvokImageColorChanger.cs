using System.Collections;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;

namespace Tarvok.Game.Flow;

/// <summary>Blends one on-screen image from a start colour to an end colour: full-screen fades and the hurt flash.</summary>
public sealed class TarvokImageColorChanger : Behaviour
{
    public Image? image;
    public Color startColor;
    public Color endColor;
    public float duration = 2f;
    public bool startImmediately;

    private Sequence latest;

    /// <summary>Whether the latest blend started through <see cref="Run"/> is still running.</summary>
    public bool IsRunning => latest.IsRunning;

    protected override void OnStart()
    {
        image ??= GetComponent<Image>();
        if (image is not null && startImmediately)
            Run();
    }

    /// <summary>Starts one more fade; a fade already running goes on beside it.</summary>
    public void Run() => latest = StartSequence(Change());

    public IEnumerator Change()
    {
        // A fade asked for before the creation hook still finds the image on its own object.
        var target = image ?? GetComponent<Image>();
        if (target is null)
            yield break;
        float elapsed = 0f;
        float total = duration;
        target.Enabled = true;
        target.Color = startColor;
        while (elapsed < total)
        {
            // The first blend lands in the starting frame, so the pure start colour never shows for a whole frame.
            elapsed += Clock.DeltaTime;
            target.Color = Color.Lerp(startColor, endColor, elapsed / total);
            yield return null;
        }
    }

    /// <summary>Hides the image at its start colour; a fade still running keeps writing the colour until its time is up.</summary>
    public void Reset()
    {
        var target = image ?? GetComponent<Image>();
        if (target is null)
            return;
        target.Enabled = false;
        target.Color = startColor;
    }
}
