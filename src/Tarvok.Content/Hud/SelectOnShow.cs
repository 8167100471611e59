using Tarvok.Engine.Core;
using Tarvok.Engine.UI;

namespace Tarvok.Content.Hud;

/// <summary>
/// Selects a panel's first control whenever the panel shows, so the keys and the pad start from the top instead of
/// from whatever was selected the last time.
/// </summary>
public sealed class SelectOnShow : Behaviour
{
    public Selectable? first;

    protected override void OnEnable()
    {
        if (first is not null && Exists(first))
            EventSystem.SetSelected(first);
    }
}
