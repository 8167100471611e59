using System.Collections;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.UI;

namespace Tarvok.Game.Settings;

/// <summary>
/// One row of the key-binding screen. Its label shows the key bound to its input once the settings have loaded;
/// its button puts it into waiting: the label shows <see cref="askMessage"/>, <see cref="blockSettings"/> catches
/// the pointer and the keys stop moving through the menu, and the next key pressed becomes the binding (a pad
/// button becomes the row's pad binding). Escape cancels. A key that was already down when the row began to
/// wait (the Return that opened it, W while walking) binds nothing until it has been let go and pressed again.
/// A binding lives in the record in memory until the settings are applied.
/// </summary>
public sealed class TarvokKeyBinding : Behaviour
{
    public TarvokInputType inputType = TarvokInputType.MoveForward;
    public Button? button;
    public Text? text;
    public string askMessage = "Waiting for key input ...";
    public Image? blockSettings;

    /// <summary>When set, the row binds this entry (one of the ten, or an action beyond them) and its pad button.</summary>
    public SettingsBinding? binding;

    /// <summary>This button binds the row's second key (kept beside the record) rather than its first.</summary>
    public bool second;

    /// <summary>Shows the row's pad button; empty for a row without one.</summary>
    public Text? padText;

    /// <summary>Says which other row uses the same key or button, if one does.</summary>
    public Text? sharedText;

    private KeyCode[] keyCodes = [];
    private string oldKey = "";
    private string oldPad = "";
    private bool askMode;
    private KeyCode heldAlt;
    private bool noteShown;
    private readonly bool[] downBeforeAsk = new bool[InputState.KeyCount];

    [ThreadStatic] private static int waitingRows;

    /// <summary>Raised after the row stored a new key or button.</summary>
    public event Action<TarvokKeyBinding>? Changed;

    public bool IsWaiting => askMode;

    /// <summary>How many rows wait for a key now.</summary>
    public static int WaitingRows => waitingRows;

    /// <summary>The frame in which a row last stopped waiting, so the Escape that cancelled it closes nothing else.</summary>
    public static int LastFinishedFrame
    {
        get => lastFinishedFrame ?? -1;
        private set => lastFinishedFrame = value;
    }

    [ThreadStatic] private static int? lastFinishedFrame;

    protected override void OnStart()
    {
        // Hooked here, not when woken: a row is woken as it is added, before its button is set.
        Action ask = Ask;
        if (button is not null && !button.OnClick.Contains(ask))
            button.OnClick.Add(ask);
        var all = KeyNames.All;
        keyCodes = new KeyCode[all.Length];
        all.CopyTo(keyCodes);
        StartSequence(Refresh());
    }

    protected override void OnDisable()
    {
        if (askMode)
            Resume();
    }

    public IEnumerator Refresh()
    {
        while (!TarvokGameSettings.IsLoadingDone())
            yield return null;
        ShowBinding();
    }

    /// <summary>Shows what the record holds for this row now.</summary>
    public void ShowBinding()
    {
        if (!TarvokGameSettings.IsLoadingDone() || TarvokGameSettings.Instance is not { } settings)
            return;
        if (binding is { } entry)
        {
            SetText(text, KeyLabels.OfName(second ? entry.SecondKeyName(settings) : entry.KeyName(settings)));
            SetText(padText, PadButtonNames.Display(entry.PadName(settings)));
            return;
        }
        if (TarvokGameSettings.GetInput(inputType) is { } key)
            SetText(text, KeyLabels.OfName(key));
    }

    /// <summary>Shows that <paramref name="otherRow"/> uses the same key or button, or clears the note when null.</summary>
    public void ShowShared(string? otherRow) => SetText(sharedText, otherRow is null ? "" : "also " + otherRow);

    public void Ask()
    {
        if (askMode)
            return;
        askMode = true;
        waitingRows++;
        EventSystem.NavigationLocked = true;
        if (button is not null)
            button.Interactable = false;
        Block(true);
        oldKey = text?.Value ?? "";
        oldPad = padText?.Value ?? "";
        SetText(text, askMessage);
        if (binding?.Pad is not null && !second)
            SetText(padText, "…");
        var state = Controls.State;
        for (int i = 0; i < downBeforeAsk.Length; i++)
            downBeforeAsk[i] = state.GetKey((KeyCode)i);
    }

    protected override void OnUpdate()
    {
        if (!askMode)
            return;
        var state = Controls.State;
        for (int i = 0; i < downBeforeAsk.Length; i++)
        {
            if (downBeforeAsk[i] && !state.GetKey((KeyCode)i))
                downBeforeAsk[i] = false;
        }
        // An Alt held alone binds when it is let go: held, it may be the start of the window's Alt+Enter.
        if (heldAlt != KeyCode.None && !state.GetKey(heldAlt))
        {
            var alt = heldAlt;
            heldAlt = KeyCode.None;
            Set(KeyNames.Name(alt));
            return;
        }
        // A notch of the wheel binds like a key; it is never held, so no earlier turn of it stands in the way.
        float wheel = state.GetAxis(AxisNames.MouseScrollWheel);
        if (wheel != 0f && heldAlt == KeyCode.None)
        {
            Set(wheel > 0f ? BoundInput.WheelUp : BoundInput.WheelDown);
            return;
        }
        if (!state.AnyKey)
            return;
        // Ascending order: of several keys pressed together the lowest code wins, and Escape (27) beats nearly all.
        for (int i = 0; i < keyCodes.Length; i++)
        {
            var code = keyCodes[i];
            if (code == KeyCode.None || downBeforeAsk[(int)code] || !state.GetKey(code))
                continue;
            if (WindowKeys.ReservedFor(code, state) is { } reserved)
            {
                // Refused, and the row goes on waiting: the prompt says why, and the key must be let go first.
                downBeforeAsk[(int)code] = true;
                heldAlt = KeyCode.None;
                if (WindowKeys.AltHeld(state))
                {
                    foreach (var alt in (ReadOnlySpan<KeyCode>)[KeyCode.LeftAlt, KeyCode.RightAlt, KeyCode.AltGr])
                        downBeforeAsk[(int)alt] |= state.GetKey(alt);
                }
                // The button is narrow: it says "Window key", the note beside the row says what the window does with it.
                SetText(text, ReservedLabel);
                SetText(sharedText, reserved);
                noteShown = true;
                return;
            }
            if (WindowKeys.IsAlt(code))
            {
                heldAlt = code;
                continue;
            }
            if (code == KeyCode.Escape)
                Resume();
            else if (code == ClearKey)
                Clear();
            else if (code == DefaultKey && binding is { } entry)
                SetDefault(entry);
            else if (IsPadButton(code) && !second)
                SetPad(KeyNames.Name(code));
            else
                Set(KeyNames.Name(code));
            return;
        }
    }

    /// <summary>What the row's button shows while a key the window keeps is held.</summary>
    public const string ReservedLabel = "Window key";

    /// <summary>Pressed while the row waits: the binding is cleared.</summary>
    public const KeyCode ClearKey = KeyCode.Delete;

    /// <summary>Pressed while the row waits: the row, and only this row, goes back to its first key.</summary>
    public const KeyCode DefaultKey = KeyCode.Backspace;

    /// <summary>Shown when the first key is to be cleared with no second key to take its place.</summary>
    public const string KeepOneKeyNote = "Every action keeps one key";

    /// <summary>The row's button while it says so.</summary>
    public const string KeepOneKeyLabel = "Needs a key";

    /// <summary>
    /// The second key is simply cleared. The first key is cleared by the second one taking its place, so an action
    /// is never left without a key; with no second key the row says so and waits on.
    /// </summary>
    private void Clear()
    {
        if (second || binding is not { } entry || TarvokGameSettings.Instance is not { } settings)
        {
            Set(TarvokMoreSettings.NoKey);
            return;
        }
        string secondKey = entry.SecondKeyName(settings);
        if (!BoundInput.TryParse(secondKey, out _))
        {
            downBeforeAsk[(int)ClearKey] = true;
            SetText(text, KeepOneKeyLabel);
            SetText(sharedText, KeepOneKeyNote);
            noteShown = true;
            return;
        }
        entry.SetSecondKey(settings, TarvokMoreSettings.NoKey);
        Set(secondKey);
    }

    private void SetDefault(SettingsBinding entry)
    {
        Set(entry.DefaultKeyName(second));
        if (second || entry.Pad is not { } pad || TarvokGameSettings.Instance is not { } settings)
            return;
        string padDefault = pad.Get(new TarvokMoreSettings());
        pad.Set(settings.More, padDefault);
        SetText(padText, PadButtonNames.Display(padDefault));
    }

    public void Set(string newKey)
    {
        Finish();
        SetText(text, KeyLabels.OfName(newKey));
        SetText(padText, oldPad);
        if (TarvokGameSettings.Instance is { } settings)
        {
            if (binding is { } entry)
            {
                if (second)
                    entry.SetSecondKey(settings, newKey);
                else
                    entry.SetKey(settings, newKey);
            }
            else
                TarvokGameSettings.SetInput(inputType, newKey);
        }
        Changed?.Invoke(this);
    }

    /// <summary>A pad button pressed while waiting: the row's pad binding, or nothing for a row without one.</summary>
    public void SetPad(string newButton)
    {
        if (binding?.Pad is not { } slot || TarvokGameSettings.Instance is not { } settings)
        {
            Resume();
            return;
        }
        Finish();
        SetText(text, oldKey);
        SetText(padText, PadButtonNames.Display(newButton));
        slot.Set(settings.More, newButton);
        Changed?.Invoke(this);
    }

    public void Resume()
    {
        Finish();
        SetText(text, oldKey);
        SetText(padText, oldPad);
    }

    private void Finish()
    {
        if (noteShown)
        {
            noteShown = false;
            SetText(sharedText, "");
        }
        heldAlt = KeyCode.None;
        if (askMode)
        {
            askMode = false;
            waitingRows = Math.Max(0, waitingRows - 1);
        }
        LastFinishedFrame = Clock.FrameCount;
        if (waitingRows == 0)
            EventSystem.NavigationLocked = false;
        if (button is not null)
            button.Interactable = true;
        Block(false);
    }

    private void Block(bool on)
    {
        if (blockSettings is null || !Exists(blockSettings))
            return;
        blockSettings.RaycastTarget = on;
        blockSettings.SceneObject.SetActive(on || waitingRows > 0);
    }

    private static bool IsPadButton(KeyCode code) => code >= KeyCode.JoystickButton0 && code <= KeyCode.JoystickButton19;

    private static void SetText(Text? label, string value)
    {
        if (label is not null)
            label.Value = value;
    }
}
