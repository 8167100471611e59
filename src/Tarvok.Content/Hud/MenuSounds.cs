using Tarvok.Content.Sounds;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.UI;
using Tarvok.Game.Player;

namespace Tarvok.Content.Hud;

/// <summary>
/// Plays the HUD panels' hover and click sounds, through the game's sound player, while the HUD lives. It hears
/// the UI's sound events only while enabled: a hook left behind after the HUD goes would sound every menu twice.
/// </summary>
public sealed class MenuSounds : Behaviour
{
    private static AudioClip? hover;
    private static AudioClip? click;
    private bool subscribed;

    protected override void OnEnable() => Subscribe(true);

    protected override void OnDisable() => Subscribe(false);

    protected override void OnDestroy() => Subscribe(false);

    private void Subscribe(bool on)
    {
        if (on == subscribed)
            return;
        subscribed = on;
        if (on)
        {
            UiSounds.Hovered += OnHovered;
            UiSounds.Clicked += OnClicked;
        }
        else
        {
            UiSounds.Hovered -= OnHovered;
            UiSounds.Clicked -= OnClicked;
        }
    }

    private void OnHovered(Selectable control) =>
        TarvokAudioSource.Play(hover ??= GameSounds.Get(GameSounds.MenuHover));

    private void OnClicked(Selectable control) =>
        TarvokAudioSource.Play(click ??= GameSounds.Get(GameSounds.MenuClick));
}
