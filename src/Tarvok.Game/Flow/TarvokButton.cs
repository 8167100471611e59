using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Game.Player;

namespace Tarvok.Game.Flow;

/// <summary>What the campaign's menu controls are bound to: menu sounds, or one operation of the game manager.</summary>
public sealed class TarvokButton : Behaviour
{
    public AudioClip? sfxOver;
    public AudioClip? sfxClick;

    public void PaySfxOver() => TarvokAudioSource.Play(sfxOver);
    public void PaySfxClick() => TarvokAudioSource.Play(sfxClick);
    public void NewGame() => TarvokManager.NewGame();
    public void ContinueGame() => TarvokManager.ContinueGame();
    public void SettingsOpen() => TarvokManager.SettingsOpen();
    public void SettingsClose() => TarvokManager.SettingsClose();
    public void SettingsMoreOpen() => TarvokManager.SettingsMoreOpen();
    public void SettingsMoreClose() => TarvokManager.SettingsMoreClose();
    public void SettingsMoreDirectOpen() => TarvokManager.SettingsMoreDirectOpen();
    public void SettingsMoreDirectClose() => TarvokManager.SettingsMoreDirectClose();
    public void SettingsApply() => TarvokManager.SettingsApply();
    public void QuitApplication() => TarvokManager.QuitApplication();
    public void RestartMap() => TarvokManager.RestartMap();
    public void SkipIntro() => TarvokManager.SkipIntro();
    public void OpenWebsite(string url) => Application.OpenUrl(url);

    /// <summary>The statistics screen's continue: the next map.</summary>
    public void ContinueAfterLevelEnd() => TarvokManager.ContinueAfterLevelEnd();

    /// <summary>Loads a map straight from the title; the current map index stays as it was.</summary>
    public void DebugLoadMap(int index)
    {
        if (Exists(TarvokManager.mainStatic))
            TarvokManager.mainStatic.SetActive(false);
        TarvokManager.LoadMap(index);
    }
}
