/*
 * Records short headless game sessions to WAV files and checks them by comparison. Capture builds
 * the scene for an action, plays it with or without that action, and reads the file back through
 * CapturedSound once the game has closed. The main test subtracts the run without the action from
 * the run with it, so both must take the same number of steps and differ in nothing but the
 * action. A second test checks the length of a capture against the steps played.
 */
using System.Numerics;
using Tarvok.Content.Survival;
using Tarvok.Content.Templates;
using Tarvok.Engine.Ads;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Storage;
using Tarvok.Engine.UI;
using Tarvok.Game.Enemies;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Audio;

/// <summary>
/// Listens through the capture: each action is played once with and once without it (the runs repeat exactly), and
/// what it adds to the mix must be clearly heard.
/// </summary>
public sealed class AudioCaptureTests : IDisposable
{
    /// <summary>
    /// Steps played before the action, so that start-up sounds lie ahead of the stretch that is
    /// compared. At 60 steps a second this is one second.
    /// </summary>
    private const int Settle = 60;
    /// <summary>
    /// The least root mean square level, on a scale where 1 is full level, that counts as audible
    /// in the difference of two runs.
    /// </summary>
    private const float Heard = 0.02f;
    private readonly string folder = Directory.CreateTempSubdirectory("tarvok-capture-").FullName;

    /// <summary>
    /// Ad settings and preferences are static, so they are put into a known state before a game
    /// starts; the in-memory store keeps a player's saved settings out of the sound.
    /// </summary>
    public AudioCaptureTests()
    {
        AdSettings.Reset();
        Prefs.Store = PreferenceStore.OpenInMemory();
    }

    public void Dispose()
    {
        AdSettings.Reset();
        Directory.Delete(folder, recursive: true);
    }

    public static TheoryData<string> Actions => ["fire", "bomb", "enemy death", "menu click"];

    [Theory]
    [MemberData(nameof(Actions))]
    public void Each_action_puts_its_sound_into_the_capture(string action)
    {
        var with = Capture(action, act: true);
        var without = Capture(action, act: false);
        // Equal lengths show that both runs took the same steps. Without that, the
        // sample-by-sample subtraction would compare different moments.
        Assert.Equal(without.Mono.Length, with.Mono.Length);
        // A bomb is heard when it goes off, after its fuse, not just when it leaves the hand.
        float from = Settle / 60f + (action == "bomb" ? 1f : 0f);
        // The search begins at 1 s, where the action happens, or at 2 s for the bomb, which skips
        // the sound of the throw.
        Assert.True(with.LoudestDifference(without, from) > Heard, $"{action}: nothing was heard in the capture");
        Assert.True(with.Mono.Max(MathF.Abs) < 0.99f, $"{action}: the mix clips");
    }

    [Fact]
    public void A_capture_runs_at_the_pace_of_the_frames_without_a_sound_card()
    {
        var sound = Capture("menu click", act: false);
        Assert.Equal(AudioSystem.OutputRate, sound.Rate);
        // The run takes 60 settling steps, 2 in place of the tap and 120 after it: 182 steps of
        // 800 frames, or 145600, give or take one for rounding.
        Assert.InRange(sound.Mono.Length, (Settle + 122) * 800 - 1, (Settle + 122) * 800 + 1);
    }

    private CapturedSound Capture(string action, bool act)
    {
        var path = Path.Combine(folder, $"{action}-{act}.wav");
        var (catalog, scene) = action switch
        {
            "menu click" => (GameScenes.CreateCatalog(), Tarvok.Content.Menus.MainMenuScene.Name),
            "enemy death" => (new SceneCatalog().Add("Yard", Yard), "Yard"),
            _ => (GameScenes.CreateCatalog(), "PlayerLab"),
        };
        // The capture starts while the game is being set up, so the file covers the session from
        // its first step. The block ends the game before the file is read.
        using (var game = TestGame.Start(catalog, scene, configure: r => r.GetSystem<AudioSystem>()!.StartCapture(path)))
        {
            // The pointer rests on the button in both runs, before settling, so anything that
            // hovering adds cancels out in the subtraction.
            if (action == "menu click")
                game.Input.Pointer = ButtonCentre("More Games");
            game.Step(Settle);
            // A tap takes two steps, so the silent run steps twice in its place. Killing the enemy
            // takes none, and its silent run adds none.
            if (act)
                Act(game, action);
            else if (action != "enemy death")
                game.Step(2);
            game.Step(action == "bomb" ? 240 : 120);
            game.AssertNoExceptions();
        }
        return CapturedSound.Read(path);
    }

    private static void Act(TestGame game, string action)
    {
        switch (action)
        {
            case "fire":
                game.Tap(KeyCode.Mouse0);
                break;
            case "bomb":
                game.Tap(KeyCode.Mouse1);
                break;
            case "enemy death":
                SceneObject.FindWithTag(Game.GameTags.Enemy)!.GetComponent<TarvokEnemyController>()!.Kill();
                break;
            // The menu click is the same tap as firing; the pointer placed over the button earlier
            // is what makes it a click.
            default:
                game.Tap(KeyCode.Mouse0);
                break;
        }
    }

    /// <summary>The main menu button's centre in window pixels (the headless window is the reference size).</summary>
    private static Vector2 ButtonCentre(string name)
    {
        var button = SceneObject.Find(name)?.GetComponent<Button>() ?? throw new InvalidOperationException($"no button '{name}'");
        return button.Box.Center;
    }

    /// <summary>A quiet yard with the sound player and one walker standing in front of the ears.</summary>
    private static void Yard(Scene scene)
    {
        _ = scene;
        var library = TemplateLibrary.Game;
        library.Spawn(TemplateNames.Garbage, Vector3.Zero, Quaternion.Identity);
        library.Spawn(TemplateNames.SoundPlayer, Vector3.Zero, Quaternion.Identity);
        new SceneObject("Ears").AddComponent<AudioListener>();
        // The walker stands three units from the listener at the origin, close enough for its
        // death to be heard.
        library.Spawn(SurvivalWaves.Walker, new Vector3(0f, 0f, 3f), Quaternion.Identity);
    }
}
