using System.Globalization;
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;
using Tarvok.Game.Settings;

namespace Tarvok.Content.Settings;

/// <summary>
/// Lays out one page of the settings screen as a column of rows: a label on the left and its control on the
/// right. Each row reads its value from the settings when the screen shows it and writes it back on change;
/// a page grows by adding rows, nothing else needs to know.
/// </summary>
public sealed class SettingsPageBuilder
{
    public const float LabelX = 36f;
    public const float ControlX = 420f;
    public const float ControlWidth = 420f;

    private readonly Transform page;
    private readonly SettingsScreen screen;
    private readonly UiStyle style;
    private float y;

    public SettingsPageBuilder(Transform page, SettingsScreen screen, UiStyle style, float top = 8f)
    {
        this.page = page;
        this.screen = screen;
        this.style = style;
        y = top;
    }

    public float RowHeight { get; set; } = 52f;

    /// <summary>Where the next row goes, from the top of the page.</summary>
    public float Y => y;

    public Text AddHeading(string text)
    {
        var heading = Label(text, 30f);
        heading.Color = style.Accent;
        heading.Bold = true;
        heading.FontSize = 18f;
        y += 30f;
        return heading;
    }

    /// <summary>A slider; <paramref name="format"/> writes the value beside it; <paramref name="preview"/> applies it at once.</summary>
    /// <remarks>
    /// With <paramref name="typedDecimals"/> of 0 or more, the value beside the slider is a box the number can be
    /// typed into (kept to that many decimals).
    /// </remarks>
    public Slider AddSlider(string label, float min, float max, bool wholeNumbers, Func<TarvokGameSettings, float> get,
        Action<TarvokGameSettings, float> set, Func<float, string> format, bool preview, int typedDecimals = -1)
    {
        Label(label, RowHeight);
        var slider = UiFactory.CreateSlider(label, page, Vector2.Zero, new Vector2(ControlX, y + RowHeight / 2f - 12f), new Vector2(ControlWidth - 110f, 24f),
            min, max, min, style);
        slider.WholeNumbers = wholeNumbers;
        Text value;
        if (typedDecimals >= 0)
        {
            var box = UiFactory.CreateButton(label + " value", page, "", Vector2.Zero, new Vector2(ControlX + ControlWidth - 90f, y + 7f),
                new Vector2(90f, RowHeight - 14f), style);
            value = box.GetComponentInChildren<Text>()!;
            value.FontSize = style.BodySize - 4f;
            var field = box.SceneObject.AddComponent<TypedNumber>();
            field.button = box;
            field.text = value;
            field.min = min;
            field.max = max;
            field.decimals = typedDecimals;
            field.show = () => format(slider.Value);
            field.commit = v => slider.Value = v;
            box.OnClick.Add(field.Begin);
            screen.fields.Add(field);
        }
        else
        {
            value = UiFactory.CreateText(label + " value", page, "", Vector2.Zero, new Vector2(ControlX + ControlWidth - 96f, y),
                new Vector2(96f, RowHeight), style.BodySize - 4f, TextAnchor.MiddleRight, style);
            value.Shadow = false;
        }
        bool showing = false;
        screen.AddRefresher(settings =>
        {
            showing = true;
            slider.SetValueWithoutNotify(get(settings));
            value.Value = format(slider.Value);
            showing = false;
        });
        slider.ValueChanged += v =>
        {
            value.Value = format(v);
            if (showing || TarvokGameSettings.Instance is not { } settings)
                return;
            set(settings, v);
            screen.Changed(preview);
        };
        y += RowHeight;
        return slider;
    }

    public Toggle AddToggle(string label, Func<TarvokGameSettings, bool> get, Action<TarvokGameSettings, bool> set, bool preview = false)
    {
        Label(label, RowHeight);
        var toggle = UiFactory.CreateToggle(label, page, Vector2.Zero, new Vector2(ControlX, y + RowHeight / 2f - 15f), 30f, style);
        screen.AddRefresher(settings => toggle.SetIsOnWithoutNotify(get(settings)));
        toggle.ValueChanged += on =>
        {
            if (TarvokGameSettings.Instance is not { } settings)
                return;
            set(settings, on);
            screen.Changed(preview);
        };
        y += RowHeight;
        return toggle;
    }

    /// <summary>
    /// A drop-down whose entries <paramref name="options"/> lists when the screen shows it (the display's modes
    /// can change with the monitor); <paramref name="get"/> gives the entry to show, <paramref name="set"/> takes the chosen one.
    /// </summary>
    public Dropdown AddChoice(string label, Func<TarvokGameSettings, IReadOnlyList<string>> options, Func<TarvokGameSettings, int> get,
        Action<TarvokGameSettings, int> set, bool preview = false)
    {
        Label(label, RowHeight);
        var dropdown = UiFactory.CreateDropdown(label, page, Vector2.Zero, new Vector2(ControlX, y + 5f), new Vector2(ControlWidth - 110f, RowHeight - 10f),
            [], style);
        screen.AddRefresher(settings =>
        {
            dropdown.Options.Clear();
            dropdown.Options.AddRange(options(settings));
            dropdown.SetValueWithoutNotify(get(settings));
            dropdown.RefreshShownValue();
        });
        dropdown.ValueChanged += index =>
        {
            if (TarvokGameSettings.Instance is not { } settings)
                return;
            set(settings, index);
            screen.Changed(preview);
        };
        y += RowHeight;
        return dropdown;
    }

    /// <summary>One binding row: the action, its key (a button that waits for the next key) and its pad button.</summary>
    public TarvokKeyBinding AddBinding(SettingsBinding binding, Image blocker, float keyX, float secondX, float padX, float noteX)
    {
        Label(binding.Label, RowHeight);
        var button = UiFactory.CreateButton(binding.Label + " key", page, "", Vector2.Zero, new Vector2(keyX, y + 3f),
            new Vector2(secondX - keyX - 14f, RowHeight - 6f), style);
        var secondButton = UiFactory.CreateButton(binding.Label + " second key", page, "", Vector2.Zero, new Vector2(secondX, y + 3f),
            new Vector2(padX - secondX - 20f, RowHeight - 6f), style);
        var secondText = secondButton.GetComponentInChildren<Text>()!;
        secondText.FontSize = style.BodySize - 4f;
        var secondRow = secondButton.SceneObject.AddComponent<TarvokKeyBinding>();
        secondRow.binding = binding;
        secondRow.second = true;
        secondRow.inputType = binding.Record ?? TarvokInputType.MoveForward;
        secondRow.button = secondButton;
        secondRow.text = secondText;
        secondRow.blockSettings = blocker;
        secondButton.OnClick.Add(secondRow.Ask);
        screen.secondRows.Add(secondRow);
        var keyText = button.GetComponentInChildren<Text>()!;
        keyText.FontSize = style.BodySize - 4f;
        var padText = UiFactory.CreateText(binding.Label + " pad", page, "", Vector2.Zero, new Vector2(padX, y),
            new Vector2(noteX - padX - 10f, RowHeight), style.BodySize - 6f, TextAnchor.MiddleLeft, style);
        padText.Shadow = false;
        var shared = UiFactory.CreateText(binding.Label + " shared", page, "", Vector2.Zero, new Vector2(noteX, y),
            new Vector2(200f, RowHeight), style.BodySize - 8f, TextAnchor.MiddleLeft, style);
        shared.Color = new Color(0.98f, 0.74f, 0.3f);
        shared.Shadow = false;

        var row = button.SceneObject.AddComponent<TarvokKeyBinding>();
        row.binding = binding;
        row.inputType = binding.Record ?? TarvokInputType.MoveForward;
        row.button = button;
        row.text = keyText;
        row.padText = padText;
        row.sharedText = shared;
        // The second button has no note of its own: it says why a key is refused in the row's.
        secondRow.sharedText = shared;
        row.blockSettings = blocker;
        button.OnClick.Add(row.Ask);
        screen.rows.Add(row);
        y += RowHeight;
        return row;
    }

    public Text AddNote(string text, float height)
    {
        var note = UiFactory.CreateText("Note", page, text, Vector2.Zero, new Vector2(LabelX, y), new Vector2(ControlX + ControlWidth - LabelX, height),
            style.BodySize - 6f, TextAnchor.UpperLeft, style);
        note.Color = style.MutedText;
        note.Shadow = false;
        y += height;
        return note;
    }

    private Text Label(string text, float height)
    {
        var label = UiFactory.CreateText(text + " label", page, text, Vector2.Zero, new Vector2(LabelX, y), new Vector2(ControlX - LabelX - 20f, height),
            style.BodySize - 2f, TextAnchor.MiddleLeft, style);
        label.Shadow = false;
        return label;
    }

    public static string Percent(float value) => ((int)MathF.Round(value * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    public static string Decibel(float value) =>
        value <= Decibels.Silent ? "Off" : ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture) + " dB";
}
