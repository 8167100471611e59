using Tarvok.Engine.Core;
using Tarvok.Engine.UI;

namespace Tarvok.Game.Flow;

/// <summary>
/// A line on a screen that stops the game clock (the statistics screen), where the in-play message line is not
/// shown: it says why a key did nothing and empties after a few seconds of real time, since game time stands still.
/// </summary>
public sealed class ScreenNote : Behaviour
{
    public Text? text;
    public float seconds = 3f;

    private float clearAt = float.NegativeInfinity;

    public void Show(string line)
    {
        if (!Exists(text))
            return;
        text.Value = line;
        clearAt = Clock.UnscaledTime + seconds;
    }

    /// <summary>Empties the line now (the screen is shown again).</summary>
    public void Clear()
    {
        clearAt = float.NegativeInfinity;
        if (Exists(text))
            text.Value = "";
    }

    protected override void OnLateUpdate()
    {
        if (Exists(text) && text.Value.Length > 0 && Clock.UnscaledTime >= clearAt)
            text.Value = "";
    }
}
