using System.Collections;
using Tarvok.Engine.Core;
using Tarvok.Engine.UI;

namespace Tarvok.Game.Flow;

/// <summary>Blends one on-screen image from a start colour to an end colour: full-screen fades and the hurt flash.</summary>
public sealed class TarvokImageColorChanger : Behaviour
{
    public Image? image;
    public UiColor startColor;
    public UiColor endColor;
    public float duration = 2f;
    public bool startImmediately;

    public void Run() => StartSequence(Change());

    public IEnumerator Change()
    {
        yield break;
    }

    public void Reset()
    {
    }
}
