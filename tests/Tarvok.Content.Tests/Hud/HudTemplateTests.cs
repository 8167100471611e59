/*
 * Tests the HUD template as the game uses it: its references, labels, hurt flash, pause and game
 * over panels, click sound and message line. Each test starts its own game, calls SpawnHud, and
 * reaches the parts through the TarvokHud component or through Child with a path from HudNames.
 * Clock, Controls, AudioListener and TarvokMessages hold static state, which some tests set or
 * read directly.
 */
using System.Numerics;
using Tarvok.Content.Hud;
using Tarvok.Content.Sounds;
using Tarvok.Content.Templates;
using Tarvok.Engine.Animation;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;
using Tarvok.Game.Flow;
using Tarvok.Game.Player;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Hud;

public class HudTemplateTests
{
    private static (SceneObject Root, TarvokHud Hud) SpawnHud(TestGame game)
    {
        // The step after spawning gives the HUD's components a frame to set themselves up before a
        // test looks at them.
        var root = TemplateLibrary.Game.Spawn(TemplateNames.Hud, Vector3.Zero, Quaternion.Identity);
        game.Step();
        return (root, root.GetComponent<TarvokHud>()!);
    }

    /// <summary>
    /// Also finds children of the HUD that are switched off, such as the closed panels. A wrong
    /// path fails right here.
    /// </summary>
    private static SceneObject Child(SceneObject root, string path) => root.Transform.Find(path)!.SceneObject;

    [Fact]
    public void The_hud_is_found_by_name_with_every_reference_set_and_shows_its_counts_on_both_labels()
    {
        using var game = TestGame.Start();
        var (root, hud) = SpawnHud(game);
        Assert.Same(root, SceneObject.Find("TarvokHud"));
        Assert.NotNull(hud.qualityDropdown);
        Assert.NotNull(hud.mouseSensSlider);
        Assert.NotNull(hud.soundVolSlider);
        Assert.Equal(("100", "100"), (hud.healthText!.Value, hud.healthTextShadow!.Value));

        // An ammo count of -3 is shown as the infinity sign, not as a number.
        hud.SetAmmo(-3, false);
        hud.SetArmor(35);
        hud.SetBomb(2);
        Assert.Equal(("∞", "∞"), (hud.ammoText!.Value, hud.ammoTextShadow!.Value));
        Assert.Equal(("35", "35"), (hud.armorText!.Value, hud.armorTextShadow!.Value));
        Assert.Equal(("2", "2"), (hud.bombText!.Value, hud.bombTextShadow!.Value));
        // If both fields held the same label, the paired checks above would pass without testing
        // the shadow.
        Assert.NotSame(hud.healthText, hud.healthTextShadow);
        game.AssertNoExceptions();
    }

    [Fact]
    public void The_hurt_indicator_is_a_hidden_red_flash_that_shows_and_fades_when_run()
    {
        using var game = TestGame.Start(frameTime: 0.05f);
        var (root, _) = SpawnHud(game);
        var flash = Child(root, HudNames.HurtIndicator).GetComponent<TarvokImageColorChanger>()!;
        Assert.False(flash.image!.Enabled);
        flash.Run();
        Assert.True(flash.image.Enabled);
        Assert.True(flash.image.Color.R > flash.image.Color.G);
        // Twenty steps of 0.05 s make one second, by which time the flash must have faded out.
        game.Step(20);
        Assert.Equal(0f, flash.image.Color.A, 3);
    }

    [Fact]
    public void Resume_restarts_time_closes_the_pause_panel_and_takes_the_cursor_back()
    {
        using var game = TestGame.Start();
        var (root, _) = SpawnHud(game);
        var pause = Child(root, HudNames.PauseMenu);
        Assert.False(pause.ActiveSelf);
        // Sets up the paused state by hand, so that the button alone has to undo all of it.
        Clock.TimeScale = 0f;
        pause.SetActive(true);
        Controls.CursorVisible = true;
        Controls.CursorLock = CursorLockMode.None;
        game.Step();

        Child(root, HudNames.PauseMenu + "/Card/Resume").GetComponent<Button>()!.Click();

        // Checked without another step: the click itself must have done the work.
        Assert.Equal(1f, Clock.TimeScale);
        Assert.False(pause.ActiveSelf);
        Assert.False(Controls.CursorVisible);
        Assert.Equal(CursorLockMode.Locked, Controls.CursorLock);
    }

    [Fact]
    public void The_pause_settings_change_quality_and_volume_and_sensitivity_without_a_player_does_no_harm()
    {
        using var game = TestGame.Start();
        var (_, hud) = SpawnHud(game);
        Assert.Equal(QualitySettings.Names, hud.qualityDropdown!.Options);
        // Picks the next level and wraps round at the end, so the value differs from the current
        // one as long as there are at least two levels.
        int other = (QualitySettings.Level + 1) % QualitySettings.Count;
        hud.qualityDropdown.Value = other;
        hud.soundVolSlider!.Value = 0.25f;
        // No player has been spawned, so this must pass without an exception.
        hud.mouseSensSlider!.Value = 4f;
        Assert.Equal(other, QualitySettings.Level);
        Assert.Equal(0.25f, AudioListener.Volume, 4);
        game.AssertNoExceptions();
        // The volume is static and would carry over into later tests.
        AudioListener.Volume = 1f;
    }

    [Fact]
    public void The_game_over_panel_has_the_labelled_children_the_run_end_fills_and_animates_in()
    {
        using var game = TestGame.Start(frameTime: 0.05f);
        var (root, _) = SpawnHud(game);
        var panel = Child(root, HudNames.GameOver);
        Assert.False(panel.ActiveSelf);
        // The labels are found by their place among the children, so adding or moving a child of
        // the panel shifts these numbers.
        var labels = new int[] { 0, 2, 3, 4 }.Select(i => panel.Transform.GetChild(i).SceneObject.GetComponent<Text>()).ToArray();
        Assert.All(labels, Assert.NotNull);
        Assert.Equal(["Score:0", "Kills:0", "High Score:0", "F"], labels.Select(l => l!.Value));

        panel.SetActive(true);
        var animator = panel.GetComponent<Animator>()!;
        animator.Play(HudNames.GameOverState);
        game.Step(2);
        // After 0.1 s the first label must still be mostly transparent, which shows that the panel
        // fades in and doesn't just appear.
        Assert.True(labels[0]!.Color.A < 0.5f);
        // Two more seconds let the animation finish; the labels must then rest fully opaque at
        // their anchors.
        game.Step(40);
        Assert.True(animator.IsInState(HudNames.GameOverState));
        Assert.All(labels, l => Assert.Equal(1f, l!.Color.A, 3));
        Assert.All(labels, l => Assert.Equal(Vector2.Zero, l!.Rect.AnchoredPosition));
        game.AssertNoExceptions();
    }

    [Fact]
    public void Menu_controls_play_the_click_sound_through_the_sound_player()
    {
        using var game = TestGame.Start();
        // The garbage and sound player objects are spawned first, so that they are there when the
        // button is clicked.
        TemplateLibrary.Game.Spawn(TemplateNames.Garbage, Vector3.Zero, Quaternion.Identity);
        TemplateLibrary.Game.Spawn(TemplateNames.SoundPlayer, Vector3.Zero, Quaternion.Identity);
        var (root, _) = SpawnHud(game);
        Assert.NotNull(SceneObject.FindWithTag("Garbage"));
        Child(root, HudNames.GameOver).SetActive(true);

        Child(root, HudNames.GameOver + "/Buttons/Quit").GetComponent<Button>()!.Click();

        // The playing sound appears as a scene object that bears the sound's name.
        var sound = SceneObject.Find(GameSounds.MenuClick);
        Assert.NotNull(sound);
        Assert.True(sound!.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void The_message_line_registers_itself_and_keeps_a_message_for_its_delay()
    {
        using var game = TestGame.Start(frameTime: 0.5f);
        var (root, _) = SpawnHud(game);
        var line = Child(root, HudNames.Messages).GetComponent<Text>()!;
        // Spawning the HUD must have set this static reference, through which the message line is
        // reached.
        Assert.Same(line, TarvokMessages.textStatic);
        TarvokMessages.Show("Secret area found");
        // Five steps of 0.5 s make 2.5 s, with the message still up; the sixth reaches 3 s and
        // must clear it.
        game.Step(5);
        Assert.Equal("\nSecret area found", line.Value);
        game.Step();
        Assert.Equal("", line.Value);
    }
}
