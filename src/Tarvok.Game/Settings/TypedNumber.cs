using System.Globalization;
using System.Text;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.UI;

namespace Tarvok.Game.Settings;

/// <summary>
/// A number the player can type instead of dragging a slider for it: the row's value box is a button; chosen, it
/// takes digits and a point (or comma), Backspace rubs one out, Enter keeps the number (brought into the row's
/// range) and Escape leaves the value as it was. The keys stop moving through the menu while it types.
/// </summary>
public sealed class TypedNumber : Behaviour
{
    public Button? button;
    public Text? text;
    public float min;
    public float max = 1f;

    /// <summary>Decimal places kept of what is typed.</summary>
    public int decimals = 1;

    /// <summary>Takes the number typed, within the range.</summary>
    public Action<float>? commit;

    /// <summary>What the box shows when it is not typing.</summary>
    public Func<string>? show;

    private readonly StringBuilder typed = new();
    private bool editing;
    private int startFrame = -1;

    /// <summary>The last character the box takes; a longer number is no sensitivity anyone means.</summary>
    public const int MaxLength = 6;

    public bool IsEditing => editing;

    /// <summary>The frame in which the box last stopped typing, so the Escape that cancelled it closes nothing else.</summary>
    public int LastFinishedFrame { get; private set; } = -1;

    protected override void OnStart()
    {
        Action begin = Begin;
        if (button is not null && !button.OnClick.Contains(begin))
            button.OnClick.Add(begin);
    }

    protected override void OnDisable()
    {
        if (editing)
            Cancel();
    }

    public void Begin()
    {
        if (editing)
            return;
        editing = true;
        startFrame = Clock.FrameCount;
        typed.Clear();
        EventSystem.NavigationLocked = true;
        ShowTyped();
    }

    protected override void OnUpdate()
    {
        // The press that opened the box (Enter, a click) is not the first key typed into it.
        if (!editing || Clock.FrameCount == startFrame)
            return;
        var state = Controls.State;
        if (state.GetKeyDown(KeyCode.Escape))
        {
            Cancel();
            return;
        }
        if (state.GetKeyDown(KeyCode.Backspace) && typed.Length > 0)
            typed.Length--;
        var chars = state.Typed;
        if (chars.Length > 0)
        {
            // The window gives the characters in the order they were typed, as the keyboard layout has them.
            foreach (char c in chars)
                Take(c);
        }
        else
        {
            // An input script presses keys and types nothing: its digit keys count, lowest first.
            for (int digit = 0; digit <= 9; digit++)
            {
                if (state.GetKeyDown(KeyCode.Alpha0 + digit) || state.GetKeyDown(KeyCode.Keypad0 + digit))
                    Take((char)('0' + digit));
            }
            if (state.GetKeyDown(KeyCode.Period) || state.GetKeyDown(KeyCode.KeypadPeriod) || state.GetKeyDown(KeyCode.Comma))
                Take('.');
        }
        // After the characters: a quick "1.2" and Enter can all come in one frame.
        if (state.GetKeyDown(KeyCode.Return) || state.GetKeyDown(KeyCode.KeypadEnter))
        {
            Accept();
            return;
        }
        ShowTyped();
    }

    /// <summary>Keeps what was typed, rounded to <see cref="decimals"/> and brought into the range; nothing typed keeps the old value.</summary>
    public void Accept()
    {
        string entry = typed.ToString();
        Finish();
        if (float.TryParse(entry, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value))
            commit?.Invoke(Math.Clamp(MathF.Round(value, decimals), min, max));
        ShowValue();
    }

    public void Cancel()
    {
        Finish();
        ShowValue();
    }

    /// <summary>Types <paramref name="entry"/> as the keys would, for the box already open.</summary>
    internal void Type(string entry)
    {
        foreach (char c in entry)
            Add(c);
        ShowTyped();
    }

    /// <summary>A digit, or the one decimal point (a comma is taken for one); anything else is no part of a number.</summary>
    private void Take(char c)
    {
        if (c is >= '0' and <= '9')
            Add(c);
        else if (c is '.' or ',' && typed.ToString().IndexOf('.', StringComparison.Ordinal) < 0)
            Add('.');
    }

    private void Add(char c)
    {
        if (typed.Length < MaxLength)
            typed.Append(c);
    }

    private void Finish()
    {
        if (!editing)
            return;
        editing = false;
        LastFinishedFrame = Clock.FrameCount;
        EventSystem.NavigationLocked = TarvokKeyBinding.WaitingRows > 0;
    }

    private void ShowTyped()
    {
        if (text is not null)
            text.Value = typed.ToString() + "_";
    }

    public void ShowValue()
    {
        if (text is not null && show is not null && !editing)
            text.Value = show();
    }
}
