using System.Collections;
using Tarvok.Engine.Core;
using Tarvok.Engine.UI;

namespace Tarvok.Game.Settings;

/// <summary>
/// The quick controls of the main menu and the pause panel (volume, quality, look sensitivity) are the stored
/// settings themselves: they show the stored values once loaded, and a change is stored at once and applied,
/// so it is still there after a restart. Controls are optional; the panel's own handlers keep running first.
/// </summary>
public sealed class TarvokQuickSettings : Behaviour
{
    public Slider? masterVolume;
    public Dropdown? quality;
    public Slider? sensitivity;

    private bool listening;

    protected override void OnStart() => StartSequence(ShowWhenLoaded());

    protected override void OnEnable() => SettingsApplier.Applied += Show;

    protected override void OnDisable() => SettingsApplier.Applied -= Show;

    private IEnumerator ShowWhenLoaded()
    {
        while (!TarvokGameSettings.IsLoadingDone())
            yield return null;
        Show();
        if (listening)
            yield break;
        listening = true;
        Hook();
    }

    /// <summary>Shows the stored values; the panel's own handlers see them as a change, so its labels follow.</summary>
    public void Show()
    {
        if (TarvokGameSettings.Instance is not { } settings || !TarvokGameSettings.IsLoadingDone())
            return;
        bool was = listening;
        listening = false;
        Unhook();
        if (masterVolume is not null)
            masterVolume.Value = settings.More.masterVolume;
        if (quality is not null)
            ShowQuality(quality, settings);
        if (sensitivity is not null)
            sensitivity.Value = settings.More.mouseSensitivity;
        if (was)
        {
            listening = true;
            Hook();
        }
        // The panel's handlers set the look without the stored invert; put the whole view back as stored.
        SettingsApplier.ApplyView(settings);
    }

    /// <summary>
    /// The preset, or "Custom" (an entry of its own, only while the options are the player's mix) without telling
    /// the panel, whose handler would take it for a fifth preset.
    /// </summary>
    private static void ShowQuality(Dropdown quality, TarvokGameSettings settings)
    {
        bool custom = settings.More.customGraphics;
        int presets = Engine.Rendering.QualitySettings.Count;
        if (custom && quality.Options.Count == presets)
            quality.Options.Add(GraphicsOptions.CustomName);
        else if (!custom && quality.Options.Count > presets)
            quality.Options.RemoveRange(presets, quality.Options.Count - presets);
        if (!custom)
        {
            quality.Value = settings.renderingQualityLevel;
            return;
        }
        quality.SetValueWithoutNotify(presets);
        quality.RefreshShownValue();
    }

    private void Hook()
    {
        if (masterVolume is not null)
            masterVolume.ValueChanged += OnVolume;
        if (quality is not null)
            quality.ValueChanged += OnQuality;
        if (sensitivity is not null)
            sensitivity.ValueChanged += OnSensitivity;
    }

    private void Unhook()
    {
        if (masterVolume is not null)
            masterVolume.ValueChanged -= OnVolume;
        if (quality is not null)
            quality.ValueChanged -= OnQuality;
        if (sensitivity is not null)
            sensitivity.ValueChanged -= OnSensitivity;
    }

    private void OnVolume(float value)
    {
        var settings = TarvokGameSettings.Require();
        settings.More.masterVolume = value;
        settings.More.Save();
        SettingsApplier.ApplyAudio(settings);
    }

    private void OnQuality(int index)
    {
        var settings = TarvokGameSettings.Require();
        if (index >= Engine.Rendering.QualitySettings.Count)
        {
            // "Custom" chosen again: the mix stands, whatever the panel's own handler made of the entry.
            SettingsApplier.ApplyGraphics(settings);
            return;
        }
        settings.renderingQualityLevel = index;
        // A preset picked here sets the options under it, as on the settings screen.
        GraphicsOptions.FromPreset(settings.More, index);
        if (quality is not null && quality.Options.Count > Engine.Rendering.QualitySettings.Count)
        {
            quality.Options.RemoveRange(Engine.Rendering.QualitySettings.Count, quality.Options.Count - Engine.Rendering.QualitySettings.Count);
            quality.RefreshShownValue();
        }
        TarvokGameSettings.Save();
        settings.More.Save();
        SettingsApplier.ApplyGraphics(settings);
    }

    private void OnSensitivity(float value)
    {
        var settings = TarvokGameSettings.Require();
        // The one slider turns both ways alike, and keeps the player's split between them.
        var more = settings.More;
        float ratio = more.mouseSensitivityVertical / MathF.Max(0.01f, more.mouseSensitivity);
        more.mouseSensitivity = value;
        more.mouseSensitivityVertical = Math.Clamp(value * ratio, TarvokMoreSettings.MinLookSpeed, TarvokMoreSettings.MaxLookSpeed);
        more.Save();
        SettingsApplier.ApplyView(settings);
    }
}
