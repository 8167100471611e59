using Tarvok.Content.Sounds;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.UI;
using Tarvok.Game.Player;

namespace Tarvok.Content.Hud;

/// <summary>
/// Plays the UI's hover and click sounds, through the game's sound player, while at least one of these lives and is
/// enabled. However many a scene holds (the HUD's, a title's), the UI's events are heard once: a second hook, or
/// one left behind after its holder went, would sound every control twice.
/// </summary>
public sealed class MenuSounds : Behaviour
{
    [ThreadStatic] private static AudioClip? hover;
    [ThreadStatic] private static AudioClip? click;
    [ThreadStatic] private static int listening;
    private bool subscribed;

    protected override void OnEnable() => Subscribe(true);

    protected override void OnDisable() => Subscribe(false);

    protected override void OnDestroy() => Subscribe(false);

    private void Subscribe(bool on)
    {
        if (on == subscribed)
            return;
        subscribed = on;
        if (on && ++listening == 1)
        {
            UiSounds.Hovered += OnHovered;
            UiSounds.Clicked += OnClicked;
        }
        else if (!on && --listening == 0)
        {
            UiSounds.Hovered -= OnHovered;
            UiSounds.Clicked -= OnClicked;
        }
    }

    private static void OnHovered(Selectable control) =>
        TarvokAudioSource.Play(hover ??= GameSounds.Get(GameSounds.MenuHover));

    private static void OnClicked(Selectable control) =>
        TarvokAudioSource.Play(click ??= GameSounds.Get(GameSounds.MenuClick));
}
