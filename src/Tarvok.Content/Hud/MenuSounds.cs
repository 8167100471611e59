using Tarvok.Content.Sounds;
using Tarvok.Engine.Audio;
using Tarvok.Engine.UI;
using Tarvok.Game.Player;

namespace Tarvok.Content.Hud;

/// <summary>Plays the menu's hover and click sounds for every control, through the game's sound player.</summary>
public static class MenuSounds
{
    private static bool installed;
    private static AudioClip? hover;
    private static AudioClip? click;

    /// <summary>Hooks the UI's sound events once per process; later calls do nothing.</summary>
    public static void Install()
    {
        if (installed)
            return;
        installed = true;
        UiSounds.Hovered += OnHovered;
        UiSounds.Clicked += OnClicked;
    }

    private static void OnHovered(Selectable control) =>
        TarvokAudioSource.Play(hover ??= GameSounds.Get(GameSounds.MenuHover));

    private static void OnClicked(Selectable control) =>
        TarvokAudioSource.Play(click ??= GameSounds.Get(GameSounds.MenuClick));
}
