using System.Globalization;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Character;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;
using Tarvok.Game.Flow;

namespace Tarvok.Game.Player;

/// <summary>The head-up display's counts, and the handlers of the pause and game-over panels and in-game settings.</summary>
public sealed class TarvokHud : Behaviour
{
    public const string Unlimited = "∞";

    public Dropdown? qualityDropdown;
    public Slider? mouseSensSlider;
    public Slider? soundVolSlider;
    public Behaviour? playerLook;
    public Text? ammoText;
    public Text? ammoTextShadow;
    public int ammoValue;
    public Text? bombText;
    public Text? bombTextShadow;
    public int bombValue;
    public Text? healthText;
    public Text? healthTextShadow;
    public int healthValue;
    public Text? armorText;
    public Text? armorTextShadow;
    public int armorValue;

    /// <summary>The crosshair, whose opacity the settings set.</summary>
    public Image? crosshair;

    private int currentWeaponIndex;

    public int CurrentWeaponIndex => currentWeaponIndex;

    // The player may start before the HUD and tell it the real counts first; the values shown here are the last
    // ones told, so the HUD's own start repeats them instead of putting its designer defaults back.
    protected override void OnStart()
    {
        SetHealth(healthValue);
        SetArmor(armorValue);
    }

    public void SetHealth(int val)
    {
        healthValue = val;
        Show(healthText, healthTextShadow, Number(val));
    }

    public void SetArmor(int val)
    {
        armorValue = val;
        Show(armorText, armorTextShadow, Number(val));
    }

    public void SetBomb(int val)
    {
        bombValue = val;
        Show(bombText, bombTextShadow, Number(val));
    }

    public void SetAmmo(int val, bool limited)
    {
        ammoValue = val;
        Show(ammoText, ammoTextShadow, limited ? Number(val) : Unlimited);
    }
    public void SetCurrentWeaponIndex(int val) => currentWeaponIndex = val;

    /// <summary>In a campaign map another go at the map; elsewhere the scene again.</summary>
    public void TryAgain()
    {
        if (TarvokManager.PlayingMap is not null)
            TarvokManager.RestartMap();
        else
            Scenes.Load(Scenes.ActiveScene.BuildIndex);
    }

    /// <summary>In a campaign map the campaign's title; elsewhere the main menu.</summary>
    public void MainMenu()
    {
        if (TarvokManager.PlayingMap is not null)
            TarvokManager.ReturnToTitle();
        else
            Scenes.Load(0);
    }
    public void QuitGame() => Application.Quit();

    public void Resum()
    {
        Clock.TimeScale = 1f;
        if (playerLook is not null)
            playerLook.Enabled = true;
    }

    public void ChangeQuality() => QualitySettings.SetQualityLevel(qualityDropdown!.Value);

    public void ChangeSens(float val)
    {
        var look = playerLook!.GetComponent<FirstPersonController>();
        if (look is null)
            return;
        look.xSensitivity = val;
        look.ySensitivity = val;
    }

    public void ChangeVol() => AudioListener.Volume = soundVolSlider!.Value;

    // The counts change on every shot; their texts are made once each instead of on every change.
    private static readonly string?[] numbers = new string?[1000];

    private static string Number(int val) => (uint)val < (uint)numbers.Length
        ? numbers[val] ??= val.ToString(CultureInfo.InvariantCulture)
        : val.ToString(CultureInfo.InvariantCulture);

    private static void Show(Text? label, Text? shadow, string text)
    {
        label!.Value = text;
        shadow!.Value = text;
    }
}
