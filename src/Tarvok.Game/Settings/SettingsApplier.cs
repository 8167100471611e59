using Tarvok.Engine.Audio;
using Tarvok.Engine.Character;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Rendering;
using Tarvok.Game.Player;

namespace Tarvok.Game.Settings;

/// <summary>
/// Puts the stored settings to work: the window, frame pacing, quality, the three volumes, the player's look and
/// field of view, the HUD's crosshair and the key bindings. The settings screen's Apply, the title's Apply and
/// the quick controls of the main menu and the pause panel all end here.
/// </summary>
public static class SettingsApplier
{
    private static RunState Run => Runtime.Current.Slot<RunState>();

    /// <summary>Raised after Apply stored and applied the settings, so controls elsewhere can show the new values.</summary>
    public static event Action? Applied
    {
        add => Run.Applied += value;
        remove => Run.Applied -= value;
    }

    /// <summary>Raised when the window's own keys changed its mode, and the record followed.</summary>
    public static event Action? WindowChanged
    {
        add => Run.WindowChanged += value;
        remove => Run.WindowChanged -= value;
    }

    internal static void NoteWindowChanged() => Run.WindowChanged?.Invoke();

    /// <summary>Set by the program when the command line chose the window's size or mode, which then wins at start.</summary>
    public static bool ScreenChosenAtLaunch
    {
        get => Run.ScreenChosenAtLaunch;
        set => Run.ScreenChosenAtLaunch = value;
    }

    private sealed class RunState
    {
        // Whether this run's window was sized from the record; a new run (a restart, a test's game) sizes it again.
        public bool ScreenApplied;
        public bool ScreenChosenAtLaunch;
        public Action? Applied;
        public Action? WindowChanged;
    }

    /// <summary>Stores the record and the settings beside it, then applies everything, the window included.</summary>
    public static void Apply()
    {
        var settings = TarvokGameSettings.Require();
        // What is stored is what the screen shows: a value set out of range in memory is brought in first.
        settings.KeepInRange();
        settings.More.KeepInRange();
        Screen.ExclusiveFullScreen = !settings.More.borderless;
        FitToDisplay(settings);
        TarvokGameSettings.SetGameSettings();
        settings.SeeWindow();
        settings.More.Save();
        // The window is multisampled or not from when it opens: the next start reads this.
        Engine.Storage.Prefs.SetInt(FirstStartQuality.AntiAliasingKey, (GraphicsOptions.Compose(settings.More, settings.renderingQualityLevel)
            ?? QualitySettings.Levels[settings.renderingQualityLevel]).AntiAliasing > 0 ? 1 : 0);
        TarvokComfortSettings.Current.Save();
        var run = Run;
        run.ScreenApplied = true;
        ApplyLive(settings);
        run.Applied?.Invoke();
    }

    /// <summary>
    /// What a freshly loaded scene needs: everything, the window's size only once per run (and not when the command
    /// line chose it), so a scene change never resizes the window.
    /// </summary>
    public static void ApplyAtStart()
    {
        var settings = TarvokGameSettings.Require();
        var run = Run;
        if (!run.ScreenApplied)
        {
            run.ScreenApplied = true;
            if (!run.ScreenChosenAtLaunch)
                SizeWindow(settings);
        }
        settings.SeeWindow();
        ApplyLive(settings);
    }

    private static void SizeWindow(TarvokGameSettings settings)
    {
        Screen.ExclusiveFullScreen = !settings.More.borderless;
        FitToDisplay(settings);
        Screen.SetResolution(settings.screenWidth, settings.screenHeight, settings.screenFullScreen, settings.screenRefreshRate);
    }

    /// <summary>
    /// A stored size larger than every mode of this display (a record from a bigger monitor) would open a window
    /// that spills off the screen: the largest mode is used instead, and kept in memory until the next Apply.
    /// </summary>
    private static void FitToDisplay(TarvokGameSettings settings)
    {
        var modes = Screen.Resolutions;
        if (modes.Count == 0)
            return;
        var largest = modes[^1];
        if (settings.screenWidth <= largest.Width && settings.screenHeight <= largest.Height)
            return;
        DebugLog.Write($"Settings: the stored window size {settings.screenWidth} x {settings.screenHeight} is larger than this display; using {largest.Width} x {largest.Height}.");
        settings.screenWidth = largest.Width;
        settings.screenHeight = largest.Height;
        settings.screenRefreshRate = largest.RefreshRate;
    }

    /// <summary>Everything that changes without touching the window's size: the part a preview can show at once.</summary>
    public static void ApplyLive(TarvokGameSettings settings)
    {
        ApplyAudio(settings);
        ApplyView(settings);
        ApplyGraphics(settings);
        Screen.TargetFrameRate = settings.screenFrameRate;
        Screen.VSync = settings.More.verticalSync;
        BindingApplier.Apply(settings);
    }

    /// <summary>The preset, the player's options over it and the brightness: all of it shows on the next frame.</summary>
    public static void ApplyGraphics(TarvokGameSettings settings)
    {
        QualitySettings.SetQualityLevel(settings.renderingQualityLevel);
        QualitySettings.Custom = GraphicsOptions.Compose(settings.More, settings.renderingQualityLevel);
        BrightnessPass.Gamma = settings.More.gamma;
    }

    public static void ApplyAudio(TarvokGameSettings settings)
    {
        AudioListener.Volume = settings.More.masterVolume;
        AudioListener.MusicVolume = Decibels.ToGain(settings.audioMusicVolume);
        AudioListener.SoundVolume = Decibels.ToGain(settings.audioSoundVolume);
        AudioListener.InterfaceVolume = Decibels.ToGain(settings.More.interfaceVolume);
        FollowFocus(settings);
    }

    /// <summary>
    /// Mutes while another window has the keyboard, when the setting asks for it; one log line each way. Run every
    /// frame by the record, and at once when the setting changes.
    /// </summary>
    public static void FollowFocus(TarvokGameSettings settings)
    {
        bool mute = settings.More.muteWhenUnfocused && !Controls.State.WindowFocused;
        if (mute == AudioListener.Muted)
            return;
        AudioListener.Muted = mute;
        DebugLog.Write(mute ? MutedLine : UnmutedLine);
    }

    public const string MutedLine = "Audio: muted while the window is in the background.";
    public const string UnmutedLine = "Audio: the window is in front again; sound is back.";

    /// <summary>Look sensitivity, invert, field of view and the crosshair of every player and HUD in the scene.</summary>
    public static void ApplyView(TarvokGameSettings settings)
    {
        var more = settings.More;
        // The stick's turn goes through the mouse's sensitivity: divide it out, so full tilt turns the view by
        // 90 degrees a second per unit of stick speed whatever the mouse is set to.
        Controls.PadLookSpeed = 90f * more.padLookSpeed / (InputState.MouseAxisScale * MathF.Max(0.1f, more.mouseSensitivity));
        foreach (var obj in SceneObject.FindAllWithTag(GameTags.Player))
        {
            if (obj.GetComponent<FirstPersonController>() is { } look)
            {
                look.xSensitivity = more.mouseSensitivity;
                look.runToggles = more.runToggles;
                // The look pitches by minus the mouse's rise times this; a negative factor turns it upside down.
                look.ySensitivity = more.invertLook ? -more.mouseSensitivityVertical : more.mouseSensitivityVertical;
            }
            if (obj.GetComponent<TarvokController>() is { cameraMain: { } head } && EngineObject.Exists(head)
                && head.GetComponent<Camera>() is { } camera)
                camera.FieldOfView = more.fieldOfView;
        }
        BrightnessPass.Gamma = more.gamma;
        Engine.UI.Canvas.InterfaceScale = TarvokComfortSettings.Current.interfaceScale;
        float alpha = float.IsFinite(settings.renderingCrosshairAlpha) ? Math.Clamp(settings.renderingCrosshairAlpha / 100f, 0f, 1f) : 1f;
        if (SceneObject.Find(TarvokController.HudName)?.GetComponent<TarvokHud>() is { crosshair: { } crosshair } && EngineObject.Exists(crosshair))
            crosshair.Color = crosshair.Color.WithAlpha(alpha);
    }
}
