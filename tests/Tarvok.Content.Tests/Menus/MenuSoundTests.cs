/*
 * Checks that hovering and then clicking one main-menu button starts one hover sound and one click
 * sound, also when other MenuSounds components or a game sound player stand in the scene. Each
 * test starts a game at the main menu and lets HoverAndClickSounds drive the pointer over the Rate
 * button, which FindButton looks up, while Playing counts the sources. Both searches walk the
 * active scene, so the menu must be the active scene when they run. The counts are taken at one
 * moment, so the order of pointer moves, key changes and steps matters.
 */
using System.Numerics;
using Tarvok.Content.Menus;
using Tarvok.Content.Sounds;
using Tarvok.Content.Templates;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.UI;
using Tarvok.Testing;
using SceneList = Tarvok.Engine.Core.Scenes;

namespace Tarvok.Content.Tests.Menus;

public sealed class MenuSoundTests
{
    [Fact]
    public void After_a_round_of_survival_the_main_menu_sounds_each_hover_and_click_once()
    {
        RoundTrip();
    }

    [Fact]
    public void Two_holders_of_the_game_sound_hooks_sound_each_control_once()
    {
        {
            using var game = TestGame.Start(GameScenes.CreateCatalog(), MainMenuScene.Name, seed: 3);
            TemplateLibrary.Game.Spawn(TemplateNames.SoundPlayer, Vector3.Zero, Quaternion.Identity);
            // A title's holder and a hidden HUD's beside the menu's own, as a core scene may have: one sound each still.
            new SceneObject("Title").AddComponent<Tarvok.Content.Hud.MenuSounds>();
            var hud = new SceneObject("Hud").AddComponent<Tarvok.Content.Hud.MenuSounds>();
            game.Step(30);
            Assert.Equal((1, 1), HoverAndClickSounds(game));

            // Removing one holder must leave the others working: 0 here would mean the hooks went
            // with it, 2 that a control was hooked twice.
            EngineObject.Destroy(hud.SceneObject);
            game.Step(2);
            Assert.Equal((1, 1), HoverAndClickSounds(game));
            game.AssertNoExceptions();
        }
    }

    private static void RoundTrip()
    {
        using var game = TestGame.Start(GameScenes.CreateCatalog(), MainMenuScene.Name, seed: 3);
        game.Step(30);
        // The baseline before the round, so that a failure further down can be laid to the trip
        // through survival and back.
        Assert.Equal((1, 1), HoverAndClickSounds(game));

        SceneList.Load(MainMenuScene.SurvivalScene);
        game.Step(120);
        SceneList.Load(MainMenuScene.Name);
        game.Step(30);
        Assert.Equal(MainMenuScene.Name, SceneList.ActiveScene.Name);
        // A game sound player in the menu (as a menu with a preview would have) makes a hook left behind by the
        // round's HUD audible.
        TemplateLibrary.Game.Spawn(TemplateNames.SoundPlayer, Vector3.Zero, Quaternion.Identity);
        game.Step(2);
        Assert.Equal((1, 1), HoverAndClickSounds(game));
        game.AssertNoExceptions();
    }

    /// <summary>Hovers the Rate button and clicks it, counting the sources that start each sound.</summary>
    private static (int Hover, int Click) HoverAndClickSounds(TestGame game)
    {
        var rate = FindButton("Rate");
        var canvas = rate.GetComponentInParent<Canvas>()!;
        // The pointer starts away from the button, so that the move onto it counts as entering it.
        game.Input.Pointer = new Vector2(5f, 5f);
        game.Step(2);
        // The box centre is in canvas units, so it is multiplied by the canvas scale: at scale 1.5
        // a centre of (200, 100) becomes (300, 150).
        game.Input.Pointer = rate.Box.Center * canvas.Scale;
        game.Step();
        int hover = Playing(GameSounds.MenuHover);
        // Press and release fall in separate steps, and the click is counted only after the
        // release.
        game.Input.Next(s => s.SetKey(Engine.Input.KeyCode.Mouse0, true));
        game.Step();
        game.Input.Next(s => s.SetKey(Engine.Input.KeyCode.Mouse0, false));
        game.Step();
        int click = Playing(GameSounds.MenuClick);
        game.Input.Pointer = new Vector2(5f, 5f);
        // With the pointer off the button, these steps give the clips time to end, so that a
        // second measurement does not count sources still playing from this one.
        game.Step(60);
        return (hover, click);
    }

    private static Button FindButton(string name)
    {
        var found = new List<Button>();
        foreach (var root in SceneList.ActiveScene.RootObjects)
        {
            found.Clear();
            root.GetComponentsInChildren(found, includeInactive: false);
            foreach (var button in found)
            {
                if (button.Name == name)
                    return button;
            }
        }
        throw new InvalidOperationException("no button " + name);
    }

    private static int Playing(string clipName)
    {
        var clip = GameSounds.Get(clipName);
        int count = 0;
        var found = new List<AudioSource>();
        foreach (var root in SceneList.ActiveScene.RootObjects)
        {
            // Emptied for each root, so that no source found under an earlier root is counted
            // again.
            found.Clear();
            root.GetComponentsInChildren(found, includeInactive: false);
            foreach (var source in found)
            {
                // Counts sources, not starts: two sources playing the clip together give 2, which
                // is how a doubled hook shows.
                if (source.IsPlaying && source.Clip == clip)
                    count++;
            }
        }
        return count;
    }
}
