using Tarvok.Engine.Core;
using Tarvok.Engine.Storage;

namespace Tarvok.Game.Flow;

/// <summary>
/// The short list of controls shown over the first game a player starts, and never again: the store remembers it
/// was shown as soon as it appears, so quitting early does not bring it back.
/// </summary>
public sealed class TarvokControlsHint : Behaviour
{
    public const string ShownKey = "ControlsHintShown";

    public SceneObject? panel;
    public float seconds = 12f;

    private float left;

    public bool IsShowing => left > 0f;

    protected override void OnStart()
    {
        bool first = Prefs.GetInt(ShownKey, 0) == 0;
        if (first)
            Prefs.SetInt(ShownKey, 1);
        left = first ? seconds : 0f;
        if (Exists(panel))
            panel.SetActive(first);
    }

    protected override void OnUpdate()
    {
        if (left <= 0f)
            return;
        left -= Clock.DeltaTime;
        if (left <= 0f && Exists(panel))
            panel!.SetActive(false);
    }
}
