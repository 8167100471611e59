using Tarvok.Engine.Core;
using Tarvok.Engine.UI;

namespace Tarvok.Content.Showcase;

/// <summary>Receives the crystal clip's event by name and shows that it arrived.</summary>
public sealed class ShowcaseCrystal : Behaviour
{
    public Text? label;
    private int pulses;

    public void Pulse()
    {
        pulses++;
        if (label is null)
            return;
        label.Value = $"Animation event <color=#a070ff>Pulse</color> × {pulses}";
        label.CrossFadeAlpha(1f, 0f, true);
        label.CrossFadeAlpha(0.25f, 1.5f, false);
    }
}
