/*
 * Builds the victory screen in a single call to Build: the backdrop first, then a WoowScene
 * component with the menu sounds, the music director, and a canvas with one centred panel. The
 * component has to exist before the buttons, because their click lists take its RateGame,
 * BackToMenu and QuitTheGame methods. The class keeps no state of its own, but Build changes the
 * global cursor settings and the event system's selection.
 */
using System.Numerics;
using Tarvok.Content.Hud;
using Tarvok.Content.Sounds.Music;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;
using Tarvok.Game.Survival;

namespace Tarvok.Content.Menus;

/// <summary>The end scene "WOOW" after the last wave: congratulations over the compound, then rate, menu or quit.</summary>
public static class EndScene
{
    public const string Name = WoowScene.SceneName;

    public static void Build(Scene scene)
    {
        _ = scene;
        MenuBackdrop.Build();
        var style = GameStyle.Look;
        var canvas = UiFactory.CreateCanvas("End UI");
        var root = canvas.Transform;
        var end = new SceneObject("WoowScene").AddComponent<WoowScene>();
        MenuSounds.AddTo(end.SceneObject);
        GameMusic.AddDirector(GameMusic.Menu);
        // The wave spawner leaves the cursor locked; the end scene needs it.
        Tarvok.Engine.Input.Controls.CursorLock = Tarvok.Engine.Input.CursorLockMode.None;
        // Lock and visibility are separate settings, so freeing the cursor is not enough to show
        // it.
        Tarvok.Engine.Input.Controls.CursorVisible = true;

        // At alpha 0.45 the veil dims the backdrop but leaves a little over half of it showing
        // through.
        var veil = UiFactory.CreateOverlay("Veil", root, new Color(0.02f, 0.02f, 0.03f, 0.45f));
        _ = veil;
        var panel = UiFactory.CreatePanel("Panel", root, new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(620f, 440f), style);
        panel.BorderWidth = style.BorderWidth;
        panel.BorderColor = style.Accent.WithAlpha(0.6f);
        var kicker = UiFactory.CreateText("Kicker", panel.Transform, "ALL WAVES SURVIVED", new Vector2(0.5f, 0f), new Vector2(0f, 46f), new Vector2(560f, 30f), 22f, TextAnchor.MiddleCenter, style);
        kicker.Color = style.Accent;
        kicker.Bold = true;
        var title = UiFactory.CreateText("Title", panel.Transform, "WOOW!", new Vector2(0.5f, 0f), new Vector2(0f, 108f), new Vector2(560f, 90f), 88f, TextAnchor.MiddleCenter, style);
        title.Bold = true;
        // Two labels rather than a line break: the label draws its break character as a glyph.
        UiFactory.CreateText("Congratulations", panel.Transform, "Congratulations! The compound is yours.",
            new Vector2(0.5f, 0f), new Vector2(0f, 196f), new Vector2(560f, 30f), 24f, TextAnchor.MiddleCenter, style);
        var line = UiFactory.CreateText("Every wave", panel.Transform, "Every wave fell before you.",
            new Vector2(0.5f, 0f), new Vector2(0f, 228f), new Vector2(560f, 28f), 20f, TextAnchor.MiddleCenter, style);
        line.Color = style.MutedText;

        var rate = UiFactory.CreateButton("Rate", panel.Transform, "RATE THE GAME", new Vector2(0.5f, 0f), new Vector2(0f, 282f), new Vector2(380f, 60f), style);
        rate.OnClick.Add(end.RateGame);
        // The lower two buttons are 184 wide with centres 98 either side of the middle, so they
        // span -190 to -6 and 6 to 190. That leaves a gap of 12 and lines their outer edges up
        // with the 380-wide rate button; a new width needs new offsets.
        var menu = UiFactory.CreateButton("Main Menu", panel.Transform, "MAIN MENU", new Vector2(0.5f, 0f), new Vector2(-98f, 360f), new Vector2(184f, 52f), style);
        menu.OnClick.Add(end.BackToMenu);
        var quit = UiFactory.CreateButton("Quit", panel.Transform, "QUIT", new Vector2(0.5f, 0f), new Vector2(98f, 360f), new Vector2(184f, 52f), style);
        quit.OnClick.Add(end.QuitTheGame);
        // The ! relies on CreateButton giving each button a Text child; without one this throws
        // while the scene is being built.
        menu.GetComponentInChildren<Text>()!.FontSize = 24f;
        quit.GetComponentInChildren<Text>()!.FontSize = 24f;
        EventSystem.SetSelected(rate);
    }
}
