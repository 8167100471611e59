/*
 * Checks what the player is shown: hit and kill marks, the arc towards a source of damage, the
 * first-game controls hint and the frame counter. Most tests build a bare HUD object by hand,
 * attach only the component under test, trigger it through a shot, a hurt or a direct call, and
 * step the game far enough for it to show and go away again. Static state such as the shield flag,
 * the score label and the preference store outlives a single object, so the tests set it
 * themselves.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Storage;
using Tarvok.Engine.UI;
using Tarvok.Game.Flow;
using Tarvok.Game.Player;
using Tarvok.Game.Survival;
using Tarvok.Game.Tests.Enemies;
using Tarvok.Testing;

namespace Tarvok.Game.Tests.Player;

public class FeedbackTests
{
    private const float Frame = 1f / 50f;

    /// <summary>
    /// Each image gets a child object of its own, so the two can be switched on and off apart. The
    /// marker is returned before it has started; the caller steps the game.
    /// </summary>
    private static TarvokHitMarker Marker(SceneObject hud)
    {
        var marker = hud.AddComponent<TarvokHitMarker>();
        marker.hitImage = new SceneObject("Hit", hud.Transform).AddComponent<Image>();
        marker.killImage = new SceneObject("Kill", hud.Transform).AddComponent<Image>();
        return marker;
    }

    /// <summary>
    /// The eye height and the enemy's place across the line of fire decide the result. At 2.55 and
    /// dead centre one shot kills, at 2.1 and 0.4 off centre it only wounds, and at 3 off centre it
    /// goes past.
    /// </summary>
    [Theory]
    [InlineData(2.55f, 0f, HitMarkKind.Kill)]
    [InlineData(2.1f, -0.4f, HitMarkKind.Hit)]
    [InlineData(2.55f, 3f, HitMarkKind.None)]
    public void A_shot_that_strikes_an_enemy_marks_the_crosshair_and_a_killing_one_marks_it_harder(float eye, float aside, HitMarkKind expected)
    {
        using var game = TestGame.Start(frameTime: Frame);
        // A static field keeps its value between tests, so a label belonging to an earlier scene
        // could still be here when a kill adds to the score.
        changeTxt.scoreTxt = null;
        var rig = PlayerRig.Build(withHud: false);
        var marker = Marker(new SceneObject("Hud"));
        rig.Player.hitMarker = marker;
        var e = EnemyRig.Build(new Vector3(aside, 0f, 6f));
        rig.Camera.Transform.LocalPosition = new Vector3(0f, eye, 0f);
        // No distance is below 0, so the enemy is kept from attacking while the shot is checked.
        e.Enemy.attackBelowDistance = 0f;
        rig.Start(game);
        game.Step(2);
        // The key is down for a single frame, which gives one shot. Held longer, further shots
        // could turn the expected hit into a kill.
        game.Press(KeyCode.Mouse0);
        game.Step();
        game.Release(KeyCode.Mouse0);
        Assert.Equal(expected, marker.Showing);
        Assert.Equal(expected == HitMarkKind.Hit, marker.hitImage!.Enabled);
        Assert.Equal(expected == HitMarkKind.Kill, marker.killImage!.Enabled);
        // 30 frames are 0.6 s, by which time either mark must have run out.
        game.Step(30);
        Assert.Equal(HitMarkKind.None, marker.Showing);
        Assert.False(marker.hitImage.Enabled || marker.killImage.Enabled);
    }

    [Fact]
    public void A_kill_mark_is_not_cut_short_by_the_hits_after_it()
    {
        using var game = TestGame.Start(frameTime: Frame);
        var marker = Marker(new SceneObject("Hud"));
        game.Step();
        marker.Mark(HitMarkKind.Kill);
        game.Step(3);
        // Comes 0.06 s after the kill, while its mark still shows. A plain overwrite would replace
        // the kill mark with the weaker one.
        marker.Mark(HitMarkKind.Hit);
        Assert.Equal(HitMarkKind.Kill, marker.Showing);
        Assert.True(marker.killImage!.Enabled);
    }

    /// <summary>
    /// Sixteen arcs make 22.5 degrees each, counted clockwise from +Z: +X is 90 degrees, so 4, and
    /// (5, 5) is 45 degrees, so 2. The source's height of 3 must not matter.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0)]
    [InlineData(5f, 0f, 4)]
    [InlineData(0f, -5f, 8)]
    [InlineData(-5f, 0f, 12)]
    [InlineData(5f, 5f, 2)]
    public void The_hurt_arc_points_at_the_source_clockwise_from_straight_ahead(float x, float z, int expected)
    {
        Assert.Equal(expected, TarvokHurtDirection.DirectionOf(Vector3.Zero, Vector3.UnitZ, new Vector3(x, 3f, z), 16));
        // Turned to face the source, it is straight ahead.
        Assert.Equal(0, TarvokHurtDirection.DirectionOf(Vector3.Zero, Vector3.Normalize(new Vector3(x, 0f, z)), new Vector3(x, 0f, z), 16));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_hurt_with_a_source_shows_the_arc_unless_the_shield_takes_it(bool shield, bool shown)
    {
        using var game = TestGame.Start(frameTime: Frame);
        var rig = PlayerRig.Build(withHud: false);
        var hud = new SceneObject("Hud");
        var direction = hud.AddComponent<TarvokHurtDirection>();
        direction.arc = new SceneObject("Arc", hud.Transform).AddComponent<Image>();
        // The list position is the direction number, so the order matters: a source at -X lies 270
        // degrees round, and 270 / 22.5 picks arc 12.
        direction.arcs = [.. Enumerable.Range(0, 16).Select(i => new UiSprite($"Arc{i}", 1, 1, [0xFFFFFFFFu]))];
        direction.view = rig.Player.Transform;
        rig.Player.hurtDirection = direction;
        rig.Start(game);
        TarvokController.shieldOn = shield;
        rig.Player.Hurt(5, 5, 5, new Vector3(-4f, 0f, 0f));
        Assert.Equal(shown, direction.IsShowing);
        Assert.Equal(shown, direction.arc.Enabled);
        if (shown)
            Assert.Same(direction.arcs[12], direction.arc.Sprite);
        game.Step(80);
        Assert.False(direction.IsShowing || direction.arc.Enabled);
        // The flag is static and would otherwise leave the shield up for whichever test runs next.
        TarvokController.shieldOn = false;
    }

    [Fact]
    public void The_controls_hint_shows_on_the_first_game_only_and_the_frame_counter_only_when_asked()
    {
        using var game = TestGame.Start(frameTime: Frame);
        Prefs.Store = PreferenceStore.OpenInMemory();
        // Shared by both starts. The counter component only makes a Counter from it when the
        // preference asks for one.
        var template = new SceneObject("Counter template", active: false);
        (TarvokControlsHint Hint, TarvokFrameCounterSetting Counter) Start()
        {
            var hud = new SceneObject("Hud");
            var hint = hud.AddComponent<TarvokControlsHint>();
            hint.panel = new SceneObject("Hint", hud.Transform);
            var counter = hud.AddComponent<TarvokFrameCounterSetting>();
            counter.counterTemplate = template;
            game.Step();
            return (hint, counter);
        }

        var first = Start();
        Assert.True(first.Hint.IsShowing && first.Hint.panel!.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt(TarvokControlsHint.ShownKey, 0));
        Assert.Null(first.Counter.Counter);
        // The division is cut down to whole frames, so two more are added to be sure of passing
        // the end of the hint.
        game.Step((int)(first.Hint.seconds / Frame) + 2);
        Assert.False(first.Hint.panel.ActiveSelf);

        Prefs.SetInt(TarvokFrameCounterSetting.ShowKey, 1);
        // A second HUD over the same store plays the part of the next game: the hint finds the 1
        // that the first start saved under ShownKey and stays hidden, and the counter finds
        // ShowKey set.
        var second = Start();
        Assert.False(second.Hint.IsShowing || second.Hint.panel!.ActiveSelf);
        Assert.NotNull(second.Counter.Counter);
    }
    [Fact]
    public void The_controls_hint_names_the_keys_bound_now()
    {
        using var game = TestGame.Start(frameTime: Frame);
        Prefs.Store = PreferenceStore.OpenInMemory();
        new SceneObject(Tarvok.Game.Settings.SettingsInstaller.ObjectName).AddComponent<Tarvok.Game.Settings.TarvokGameSettings>();
        // The settings component has to be in the scene and started before the static setters
        // below are used.
        game.Step();
        Tarvok.Game.Settings.TarvokGameSettings.SetInputJump("J");
        Tarvok.Game.Settings.TarvokGameSettings.SetInputFire("Mouse1");
        Tarvok.Game.Settings.TarvokGameSettings.SetInputRun("RightControl");
        Tarvok.Game.Settings.SettingsApplier.Apply();

        var hud = new SceneObject("Hud");
        var hint = hud.AddComponent<TarvokControlsHint>();
        hint.lines = UiFactory.CreateText("Lines", UiFactory.CreateCanvas().Transform, "", System.Numerics.Vector2.Zero,
            System.Numerics.Vector2.Zero, new System.Numerics.Vector2(700f, 60f), 17f);
        game.Step();

        string text = hint.lines.Value;
        Assert.Contains("<color=#e86e2c>J</color> jump", text, StringComparison.Ordinal);
        Assert.Contains("<color=#e86e2c>Right mouse</color> fire", text, StringComparison.Ordinal);
        Assert.Contains("<color=#e86e2c>Right Ctrl</color> run", text, StringComparison.Ordinal);
        Assert.Contains("<color=#e86e2c>W A S D</color> move", text, StringComparison.Ordinal);
        Assert.Contains("<color=#e86e2c>Esc</color> pause", text, StringComparison.Ordinal);
        // Space would only be here if the hint had kept the default jump key rather than reading
        // the binding.
        Assert.DoesNotContain("Space", text, StringComparison.Ordinal);

        // A later Apply rewrites it.
        Tarvok.Game.Settings.TarvokGameSettings.SetInputJump("Space");
        // No step follows, so Apply itself has to bring about the rewrite of a hint already on
        // screen.
        Tarvok.Game.Settings.SettingsApplier.Apply();
        Assert.Contains("<color=#e86e2c>Space</color> jump", hint.lines.Value, StringComparison.Ordinal);
    }
}
