using System.Collections;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;

namespace Tarvok.Game.Settings;

/// <summary>
/// The settings screen: pages of rows (video, audio, controls, mouse and pad) behind tabs, and Apply and Back.
/// Every row shows the stored value when the screen opens; a change goes into the settings in memory, and the
/// ones that can be seen or heard at once (volumes, crosshair, field of view) are previewed. Apply stores and
/// applies everything; Back (or Escape, or the pad's B) leaves, and what was not applied goes back to what is
/// stored. Rows are added by the screen's builder through <see cref="AddRefresher"/>, so a page takes new rows
/// without any change here.
/// </summary>
public sealed class SettingsScreen : Behaviour
{
    public const string SavedMessage = "Settings saved.";
    public const string ChangedMessage = "Changes not applied yet.";

    /// <summary>The object shown while the screen is open (this object, when not set).</summary>
    public SceneObject? root;
    public List<SceneObject> pages = [];
    public List<Button> tabs = [];

    /// <summary>The bar under each tab that marks the page shown, wherever the focus is.</summary>
    public List<SceneObject> tabMarks = [];

    /// <summary>What each page's reset puts back, by page; none for a page without one.</summary>
    public List<Action<TarvokGameSettings>?> pageResets = [];

    /// <summary>What the reset button says on each page.</summary>
    public List<string> resetLabels = [];
    public Button? applyButton;
    public Button? backButton;
    public Button? resetButton;
    public Text? status;
    public List<TarvokKeyBinding> rows = [];

    /// <summary>The buttons of each row's second key, beside <see cref="rows"/>.</summary>
    public List<TarvokKeyBinding> secondRows = [];

    /// <summary>The value boxes a number can be typed into.</summary>
    public List<TypedNumber> fields = [];

    /// <summary>Asks, when the player leaves with changes not applied, whether to apply or drop them.</summary>
    public SceneObject? leavePrompt;
    public Button? leaveApplyButton;
    public Button? leaveDiscardButton;
    public Button? leaveStayButton;

    /// <summary>Asks, after Apply changed the window's mode or size, whether to keep it; reverts by itself when not answered.</summary>
    public SceneObject? keepPrompt;
    public Button? keepButton;
    public Button? revertButton;
    public Text? keepCountdown;

    private readonly List<Action<TarvokGameSettings>> refreshers = [];
    private Selectable? returnTo;
    private int page;
    private bool changed;
    private bool wired;
    private bool listWasOpen;
    private WindowChoice appliedWindow;
    private WindowChoice windowBefore;
    // Counted up in doubles: fifteen seconds of float frame times summed in a float drift a frame off.
    private double keptFor;
    private bool leaveAfterKeep;

    /// <summary>How long the question after a change of window mode or size waits before it puts the old one back.</summary>
    public const float KeepSeconds = 15f;
    public const string KeepQuestion = "The display changed: keep these settings?";

    /// <summary>What the countdown under the question says with <paramref name="seconds"/> (rounded up) to go.</summary>
    public static string KeepCountdownText(int seconds) =>
        "Going back to the previous display in " + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s";

    /// <summary>The part of the record that a change of window mode or size touches.</summary>
    private readonly record struct WindowChoice(int Width, int Height, int RefreshRate, bool FullScreen, bool Borderless)
    {
        public static WindowChoice Of(TarvokGameSettings s) =>
            new(s.screenWidth, s.screenHeight, s.screenRefreshRate, s.screenFullScreen, s.More.borderless);

        public void Into(TarvokGameSettings s)
        {
            s.screenWidth = Width;
            s.screenHeight = Height;
            s.screenRefreshRate = RefreshRate;
            s.screenFullScreen = FullScreen;
            s.More.borderless = Borderless;
        }
    }

    /// <summary>Raised when the screen has closed, applied or not.</summary>
    public event Action? Closed;

    public bool IsOpen => SceneObject.ActiveInHierarchy;

    public bool HasUnappliedChanges => changed;

    /// <summary>Whether the screen is asking whether to keep a new window mode or size.</summary>
    public bool IsAskingToKeep => keepPrompt is not null && Exists(keepPrompt) && keepPrompt.ActiveSelf;

    /// <summary>Seconds left before an unanswered question about the display puts the previous one back.</summary>
    public float KeepSecondsLeft => IsAskingToKeep ? (float)Math.Max(0.0, KeepSeconds - keptFor) : 0f;

    /// <summary>Whether the screen is asking what to do with changes not applied.</summary>
    public bool IsAskingToLeave => leavePrompt is not null && Exists(leavePrompt) && leavePrompt.ActiveSelf;

    public int Page => page;

    /// <summary>Adds what shows one row's stored value; run at every open, after Back and after a reset.</summary>
    public void AddRefresher(Action<TarvokGameSettings> refresh) => refreshers.Add(refresh);

    /// <summary>The builder fills the lists after adding the component, so the buttons are hooked at the first open.</summary>
    private void Wire()
    {
        if (wired)
            return;
        wired = true;
        applyButton?.OnClick.Add(Apply);
        backButton?.OnClick.Add(Back);
        resetButton?.OnClick.Add(ResetPage);
        leaveApplyButton?.OnClick.Add(ApplyAndLeave);
        leaveDiscardButton?.OnClick.Add(Leave);
        leaveStayButton?.OnClick.Add(Stay);
        keepButton?.OnClick.Add(KeepDisplay);
        revertButton?.OnClick.Add(RevertDisplay);
        for (int i = 0; i < tabs.Count; i++)
        {
            int index = i;
            tabs[i].OnClick.Add(() => ShowPage(index, intoPage: true));
        }
        foreach (var row in rows)
            row.Changed += OnRowChanged;
        foreach (var row in secondRows)
            row.Changed += OnRowChanged;
        SettingsApplier.WindowChanged += OnWindowChanged;
    }

    protected override void OnDestroy()
    {
        if (wired)
            SettingsApplier.WindowChanged -= OnWindowChanged;
    }

    /// <summary>The window's keys switched full screen: the Video page shows it at once.</summary>
    private void OnWindowChanged()
    {
        if (IsOpen)
            Refresh();
    }

    /// <summary>Shows the screen with the stored values; <paramref name="opener"/> is selected again when it closes.</summary>
    public void Open(Selectable? opener = null)
    {
        Wire();
        returnTo = opener;
        TarvokGameSettings.Require();
        root?.SetActive(true);
        SceneObject.SetActive(true);
        ShowLeavePrompt(false);
        ShowKeepPrompt(false);
        leaveAfterKeep = false;
        changed = false;
        ShowStatus("");
        ShowPage(0);
        StartSequence(ShowWhenLoaded());
    }

    private IEnumerator ShowWhenLoaded()
    {
        while (!TarvokGameSettings.IsLoadingDone())
            yield return null;
        appliedWindow = WindowChoice.Of(TarvokGameSettings.Require());
        Refresh();
    }

    /// <summary>
    /// Shows one page. Chosen from its tab, the page's first control is selected, so the keys and the pad go on
    /// into the page; otherwise the tab itself is.
    /// </summary>
    public void ShowPage(int index, bool intoPage = false)
    {
        if (pages.Count == 0)
            return;
        page = Math.Clamp(index, 0, pages.Count - 1);
        for (int i = 0; i < pages.Count; i++)
            pages[i].SetActive(i == page);
        for (int i = 0; i < tabs.Count; i++)
            tabs[i].NormalColor = i == page ? new Color(1.35f, 1.1f, 0.9f) : Color.White;
        for (int i = 0; i < tabMarks.Count; i++)
            tabMarks[i].SetActive(i == page);
        if (resetButton is not null)
        {
            bool has = page < pageResets.Count && pageResets[page] is not null;
            resetButton.SceneObject.SetActive(has);
            if (has && page < resetLabels.Count && resetButton.GetComponentInChildren<Text>() is { } label)
                label.Value = resetLabels[page];
        }
        if (intoPage && FirstControl(pages[page]) is { } first)
            EventSystem.SetSelected(first);
        else if (page < tabs.Count)
            EventSystem.SetSelected(tabs[page]);
    }

    private static Selectable? FirstControl(SceneObject pageObject)
    {
        foreach (var control in pageObject.GetComponentsInChildren<Selectable>())
        {
            if (control.IsInteractable)
                return control;
        }
        return null;
    }

    /// <summary>Every row shows what the settings in memory hold.</summary>
    public void Refresh()
    {
        if (TarvokGameSettings.Instance is not { } settings)
            return;
        foreach (var refresh in refreshers)
            refresh(settings);
        foreach (var row in rows)
            row.ShowBinding();
        foreach (var row in secondRows)
            row.ShowBinding();
        MarkShared();
    }

    /// <summary>Called by a row's control after it changed the settings in memory.</summary>
    public void Changed(bool preview)
    {
        changed = true;
        ShowStatus(ChangedMessage);
        if (preview && TarvokGameSettings.Instance is { } settings)
        {
            SettingsApplier.ApplyAudio(settings);
            SettingsApplier.ApplyView(settings);
        }
    }

    /// <summary>
    /// Stores and applies everything. When that changed the window's mode, size or rate, the screen asks whether
    /// to keep it: a mode the monitor cannot show leaves the player nothing to click, so an unanswered question
    /// puts the previous one back by itself.
    /// </summary>
    public void Apply()
    {
        var settings = TarvokGameSettings.Require();
        var before = appliedWindow;
        SettingsApplier.Apply();
        changed = false;
        appliedWindow = WindowChoice.Of(settings);
        Refresh();
        ShowStatus(SavedMessage);
        if (appliedWindow != before && keepPrompt is not null && Exists(keepPrompt))
        {
            windowBefore = before;
            keptFor = 0.0;
            ShowKeepPrompt(true);
        }
    }

    /// <summary>The new display stays as it was applied and stored.</summary>
    public void KeepDisplay()
    {
        if (!IsAskingToKeep)
            return;
        ShowKeepPrompt(false);
        if (applyButton is not null)
            EventSystem.SetSelected(applyButton);
        LeaveIfAsked();
    }

    private void LeaveIfAsked()
    {
        if (!leaveAfterKeep)
            return;
        leaveAfterKeep = false;
        Leave();
    }

    /// <summary>The display before the last Apply comes back, in the window and in the stored record.</summary>
    public void RevertDisplay()
    {
        if (!IsAskingToKeep)
            return;
        ShowKeepPrompt(false);
        var settings = TarvokGameSettings.Require();
        windowBefore.Into(settings);
        SettingsApplier.Apply();
        appliedWindow = WindowChoice.Of(settings);
        DebugLog.Write($"Settings: the display went back to {windowBefore.Width} x {windowBefore.Height} ({(windowBefore.FullScreen ? windowBefore.Borderless ? "borderless" : "full screen" : "windowed")}).");
        Refresh();
        ShowStatus(RevertedMessage);
        if (applyButton is not null)
            EventSystem.SetSelected(applyButton);
        LeaveIfAsked();
    }

    public const string RevertedMessage = "The previous display is back.";

    private void ShowKeepPrompt(bool on)
    {
        if (keepPrompt is null || !Exists(keepPrompt))
            return;
        keepPrompt.SetActive(on);
        if (!on)
            return;
        ShowCountdown();
        // Chosen by default: a press of Enter on a screen that shows nothing must not keep it.
        if (revertButton is not null)
            EventSystem.SetSelected(revertButton);
    }

    private void ShowCountdown()
    {
        if (keepCountdown is not null)
            keepCountdown.Value = KeepCountdownText((int)Math.Ceiling(KeepSeconds - keptFor));
    }

    /// <summary>
    /// Leaves the screen. With changes not applied it first asks whether to apply or drop them (when the screen has
    /// a prompt for that); without one, what was changed goes back to what is stored.
    /// </summary>
    public void Back()
    {
        // Leaving while the display question stands keeps what the player is looking at.
        KeepDisplay();
        foreach (var field in fields)
        {
            if (field.IsEditing)
                field.Cancel();
        }
        foreach (var row in rows)
        {
            if (row.IsWaiting)
                row.Resume();
        }
        foreach (var row in secondRows)
        {
            if (row.IsWaiting)
                row.Resume();
        }
        if (changed && leavePrompt is not null && Exists(leavePrompt))
        {
            ShowLeavePrompt(true);
            return;
        }
        Leave();
    }

    /// <summary>Leaves at once; what was changed and not applied goes back to what is stored.</summary>
    public void Leave()
    {
        KeepDisplay();
        ShowLeavePrompt(false);
        if (changed)
        {
            TarvokGameSettings.GetGameSettings();
            TarvokComfortSettings.Reload();
            SettingsApplier.ApplyLive(TarvokGameSettings.Require());
            changed = false;
        }
        (root ?? SceneObject).SetActive(false);
        if (returnTo is not null && Exists(returnTo))
            EventSystem.SetSelected(returnTo);
        Closed?.Invoke();
    }

    public void ApplyAndLeave()
    {
        Apply();
        if (IsAskingToKeep)
        {
            // A new display is asked about before the screen goes: the answer (or the count running out) leaves.
            ShowLeavePrompt(false);
            leaveAfterKeep = true;
            return;
        }
        Leave();
    }

    /// <summary>Back to the pages, changes kept in memory.</summary>
    public void Stay()
    {
        ShowLeavePrompt(false);
        if (backButton is not null)
            EventSystem.SetSelected(backButton);
    }

    private void ShowLeavePrompt(bool on)
    {
        if (leavePrompt is null || !Exists(leavePrompt))
            return;
        leavePrompt.SetActive(on);
        if (on && leaveApplyButton is not null)
            EventSystem.SetSelected(leaveApplyButton);
    }

    /// <summary>The page shown, and only it, back to its first values, in memory until Apply; heard and seen at once where a row previews.</summary>
    public void ResetPage()
    {
        if (page >= pageResets.Count || pageResets[page] is not { } reset)
            return;
        reset(TarvokGameSettings.Require());
        Refresh();
        Changed(preview: true);
    }

    /// <summary>Every binding back to its first key and button, in memory until Apply.</summary>
    public void ResetControls()
    {
        var settings = TarvokGameSettings.Require();
        TarvokGameSettings.ResetBindings();
        settings.More.ResetBindings();
        Refresh();
        Changed(preview: false);
    }

    protected override void OnUpdate()
    {
        // Escape first closes an open list (the UI does that before this hook runs); only a second one leaves.
        if (IsAskingToKeep)
        {
            // Real seconds, as the game clock counts them unscaled: a paused game still counts down.
            keptFor += Clock.UnscaledDeltaTime;
            if (keptFor >= KeepSeconds)
            {
                RevertDisplay();
                return;
            }
            ShowCountdown();
            if (UiActions.Cancel.WasPressed)
                RevertDisplay();
            return;
        }
        bool listOpen = EventSystem.Selected is Dropdown { IsOpen: true };
        bool listWas = listWasOpen;
        listWasOpen = listOpen;
        if (!IsOpen || listOpen || listWas || TarvokKeyBinding.WaitingRows > 0 || TarvokKeyBinding.LastFinishedFrame == Clock.FrameCount)
            return;
        // The pause key leaves too, wherever it was moved: a player presses it to get back to the game.
        if (!(UiActions.Cancel.WasPressed || GameActions.Pause.WasPressed) || Typing())
            return;
        if (IsAskingToLeave)
            Stay();
        else
            Back();
    }

    /// <summary>Whether a value box types now or stopped this frame: its Escape is its own.</summary>
    private bool Typing()
    {
        foreach (var field in fields)
        {
            if (field.IsEditing || field.LastFinishedFrame == Clock.FrameCount)
                return true;
        }
        return false;
    }

    private void OnRowChanged(TarvokKeyBinding row)
    {
        // Clearing a first key moves the second one up: both columns show what the record holds now.
        foreach (var other in secondRows)
            other.ShowBinding();
        MarkShared();
        Changed(preview: false);
    }

    /// <summary>A key or pad button that two rows use is allowed, but each such row says so.</summary>
    private void MarkShared()
    {
        if (TarvokGameSettings.Instance is not { } settings)
            return;
        foreach (var row in rows)
        {
            if (row.binding is not { } entry || row.IsWaiting)
                continue;
            string key = entry.KeyName(settings);
            string? pad = entry.Pad is null ? null : entry.PadName(settings);
            string? other = null;
            foreach (var candidate in rows)
            {
                if (candidate == row || candidate.binding is not { } them)
                    continue;
                if (string.Equals(them.KeyName(settings), key, StringComparison.OrdinalIgnoreCase)
                    || (pad is not null && them.Pad is not null && string.Equals(them.PadName(settings), pad, StringComparison.OrdinalIgnoreCase)))
                {
                    other = them.Label;
                    break;
                }
            }
            row.ShowShared(other);
        }
    }

    private void ShowStatus(string message)
    {
        if (status is not null)
            status.Value = message;
    }
}
