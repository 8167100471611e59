using System.Globalization;
using System.Numerics;
using Tarvok.Content.Saves;
using Tarvok.Content.Settings;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;
using Tarvok.Game;
using Tarvok.Game.Flow;
using Tarvok.Game.Player;
using Tarvok.Game.Saves;
using Tarvok.Game.Settings;

namespace Tarvok.Content.Hud;

/// <summary>
/// Connects the HUD's buttons, drop-down and sliders to its handlers when a copy of the HUD wakes: a button's
/// handlers belong to the live copy, so they cannot be set once on the template.
/// </summary>
public sealed class HudBindings : Behaviour
{
    public TarvokHud? hud;
    public SceneObject? pauseMenu;
    public Button? resumeButton;
    public Button? settingsButton;
    public Button? loadButton;
    public Button? pauseMainMenuButton;
    public Button? pauseQuitButton;
    public Button? tryAgainButton;
    public Button? gameOverMainMenuButton;
    public Button? gameOverQuitButton;
    public Text? sensitivityValue;
    public Text? volumeValue;

    // What stood open at the end of the last frame: the key that opened the panel, or that closed a list or the
    // settings screen over it, must not also close the panel in the same frame.
    private bool panelWasShown;
    private bool coverWasOpen;
    private bool resumeArmed;
    private SettingsScreen? settingsScreen;
    private LoadScreen? loadScreen;

    protected override void OnAwake()
    {
        var target = hud;
        if (target is null)
            return;
        resumeButton?.OnClick.Add(Resume);
        settingsButton?.OnClick.Add(OpenSettings);
        loadButton?.OnClick.Add(OpenLoad);
        pauseMainMenuButton?.OnClick.Add(target.MainMenu);
        gameOverMainMenuButton?.OnClick.Add(target.MainMenu);
        pauseQuitButton?.OnClick.Add(target.QuitGame);
        gameOverQuitButton?.OnClick.Add(target.QuitGame);
        tryAgainButton?.OnClick.Add(target.TryAgain);
        if (target.qualityDropdown is { } quality)
        {
            quality.SetValueWithoutNotify(QualitySettings.Level);
            quality.ValueChanged += OnQualityChanged;
        }
        if (target.mouseSensSlider is { } sensitivity)
        {
            sensitivity.ValueChanged += OnSensitivityChanged;
            ShowSensitivity(sensitivity.Value);
        }
        if (target.soundVolSlider is { } volume)
        {
            volume.SetValueWithoutNotify(AudioListener.Volume);
            volume.ValueChanged += OnVolumeChanged;
            ShowVolume(volume.Value);
        }
    }

    protected override void OnLateUpdate()
    {
        bool shown = Exists(pauseMenu) && pauseMenu.ActiveInHierarchy;
        // The settings screen or an open list over the panel takes the key for itself.
        bool coverOpen = (settingsScreen is not null && Exists(settingsScreen) && settingsScreen.IsOpen)
            || (loadScreen is not null && Exists(loadScreen) && loadScreen.IsOpen)
            || EventSystem.Selected is Dropdown { IsOpen: true };
        bool free = shown && panelWasShown && !coverOpen && !coverWasOpen;
        // The pause key or the menus' back (Escape, the pad's B) closes the panel again, as the resume button does.
        // It resumes when let go: the mouse look, which frees the cursor when the pause key is let go, is still off
        // then and so keeps the cursor captured.
        if (!free)
            resumeArmed = false;
        else if (GameActions.Pause.WasPressed || GameActions.Cancel.WasPressed)
            resumeArmed = true;
        else if (resumeArmed && (GameActions.Pause.WasReleased || GameActions.Cancel.WasReleased))
        {
            resumeArmed = false;
            Resume();
            shown = false;
        }
        panelWasShown = shown;
        coverWasOpen = coverOpen;
    }

    /// <summary>The resume button restarts time and the look, and also closes the panel and takes the cursor back.</summary>
    public void Resume()
    {
        hud?.Resum();
        if (Exists(pauseMenu))
            pauseMenu.SetActive(false);
        TarvokManager.SetCursor(false);
        Controls.CursorLock = CursorLockMode.Locked;
    }

    /// <summary>The whole settings screen over the paused game; closing it returns to this panel.</summary>
    public void OpenSettings()
    {
        var screen = SettingsScreenBuilder.Open(settingsButton);
        settingsScreen = screen;
        // The paused player still reads its actions (a shot, a bomb, a weapon change): the keys pressed to rebind
        // them must not also do them, so the player sits out while the screen is open.
        if (hud?.playerLook?.GetComponent<TarvokController>() is not { Enabled: true } player || !Exists(player))
            return;
        player.Enabled = false;
        void Restore()
        {
            screen.Closed -= Restore;
            if (Exists(player))
                player.Enabled = true;
        }
        screen.Closed += Restore;
    }

    /// <summary>Puts Load beside Settings on the pause panel: for a game that has saves to load (the campaign).</summary>
    public void OfferLoading()
    {
        if (loadButton is null || settingsButton is null)
            return;
        loadButton.SceneObject.SetActive(true);
        var rect = settingsButton.GetComponent<UiRect>()!;
        rect.AnchoredPosition = new Vector2(-PauseMenuBuilder.SplitOffset, rect.AnchoredPosition.Y);
        rect.Size = new Vector2(PauseMenuBuilder.SplitWidth, rect.Size.Y);
    }

    /// <summary>The load screen over the paused game; closing it returns to this panel, and the player sits out meanwhile.</summary>
    public void OpenLoad()
    {
        var screen = LoadScreenBuilder.Open(loadButton);
        loadScreen = screen;
        if (hud?.playerLook?.GetComponent<TarvokController>() is not { Enabled: true } player || !Exists(player))
            return;
        player.Enabled = false;
        void Restore()
        {
            screen.Closed -= Restore;
            if (Exists(player))
                player.Enabled = true;
        }
        screen.Closed += Restore;
    }

    private void OnQualityChanged(int index) => hud?.ChangeQuality();

    private void OnSensitivityChanged(float value)
    {
        ShowSensitivity(value);
        // The HUD may stand without a player (a menu preview); the look sensitivity then has nothing to change.
        if (hud?.playerLook is { } look && Exists(look))
            hud.ChangeSens(value);
    }

    private void OnVolumeChanged(float value)
    {
        ShowVolume(value);
        hud?.ChangeVol();
    }

    private void ShowSensitivity(float value)
    {
        if (sensitivityValue is not null)
            sensitivityValue.Value = value.ToString("0.0", CultureInfo.InvariantCulture);
    }

    private void ShowVolume(float value)
    {
        if (volumeValue is not null)
            volumeValue.Value = ((int)MathF.Round(value * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
    }
}
