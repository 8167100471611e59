using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Game.Enemies;
using Tarvok.Game.Survival;
using Tarvok.Game.Tests.Player;
using Tarvok.Testing;

namespace Tarvok.Game.Tests.Enemies;

/// <summary>
/// The rig's enemy as a boss: it attacks from up to 8 units, its torso is the vital part carrying the laser, whose
/// beam template has a line and whose blast template is named "Blast". Frames are 0.02 s.
/// </summary>
public class BossTests
{
    private const float Frame = 0.02f;
    private const int FramesPerSecond = 50;

    private sealed record Boss(TestGame Game, PlayerRig Rig, EnemyRig Enemy, TarvokBossDeathLaser Laser, SceneObject Charge, Transform Start);

    private static Boss Arena(float playerZ)
    {
        var game = TestGame.Start(frameTime: Frame);
        changeTxt.scoreTxt = null;
        var rig = PlayerRig.Build(withHud: false);
        rig.Player.Transform.Position = new Vector3(0f, 0f, playerZ);
        EnemyRig.Floor();
        var enemy = EnemyRig.Build(Vector3.Zero);
        enemy.Enemy.attackBelowDistance = 12f;
        enemy.Enemy.keepTargetDistance = 8f;
        var beam = PlayerRig.Template("Beam");
        // A line of one point, as a template drawn in a hurry has it: the shot gives it its two ends.
        beam.AddComponent<LineRenderer>().PositionCount = 1;
        var charge = new SceneObject("Charge", enemy.Enemy.Transform);
        var start = new SceneObject("LaserStart", enemy.Enemy.Transform);
        start.Transform.LocalPosition = new Vector3(0f, 2f, 0.5f);
        var laser = enemy.Enemy.SceneObject.AddComponent<TarvokBossDeathLaser>();
        laser.tarvokEnemyHealthController = enemy.Torso;
        laser.laserTemplate = beam;
        laser.laserCharge = charge.AddComponent<ParticleSystem>();
        laser.laserStart = start.Transform;
        laser.bombTemplate = PlayerRig.Template("Blast");
        laser.sfxCharge = PlayerRig.Charge;
        laser.sfxShoot = PlayerRig.Shot;
        rig.Start(game);
        return new Boss(game, rig, enemy, laser, charge, start.Transform);
    }

    [Fact]
    public void A_boss_kept_out_of_reach_never_fires()
    {
        var b = Arena(30f);
        using var _ = b.Game;
        // 500 frames are ten seconds, time for about five shots at one every two seconds, so a
        // count of zero is not just a short wait.
        b.Game.Step(10 * FramesPerSecond);
        Assert.Equal(0, b.Laser.ShotsStarted);
        Assert.Equal(0, b.Rig.Copies("Blast"));
    }

    [Fact]
    public void The_blast_lands_where_the_player_stood_one_second_after_the_charge_began_and_the_beam_shows_half_a_second()
    {
        var b = Arena(5f);
        using var _ = b.Game;
        Assert.True(b.Game.StepUntil(() => b.Laser.ShotsStarted == 1, 100));
        var aimed = b.Rig.Player.Transform.Position;
        // The hum with the charge, the shot's sound with the beam.
        Assert.Equal((1, 0), (b.Rig.Sounds(PlayerRig.Charge), b.Rig.Sounds(PlayerRig.Shot)));
        Assert.False(b.Charge.ActiveSelf);
        Assert.False(b.Enemy.Enemy.IsLookingAtTarget);
        b.Rig.Player.Transform.Position = new Vector3(3f, 0f, 5f);
        int began = b.Game.Frame;

        Assert.True(b.Game.StepUntil(() => b.Rig.Copies("Blast") == 1, 2 * FramesPerSecond));
        Assert.Equal(FramesPerSecond, b.Game.Frame - began);
        Assert.Equal(aimed, b.Rig.CopiesOf("Blast")[0].Position);
        Assert.Equal(1, b.Rig.Sounds(PlayerRig.Shot));
        var line = b.Rig.CopiesOf("Beam")[0].SceneObject.GetComponent<LineRenderer>()!;
        Assert.Equal(b.Start.Position, line.GetWorldPosition(0));
        Assert.Equal(aimed, line.GetWorldPosition(1));

        // The beam shows for 0.5 s: 25 frames of 0.02 s, and not one more.
        int shown = b.Game.Frame;
        Assert.True(b.Game.StepUntil(() => b.Rig.Copies("Beam") == 0, FramesPerSecond));
        Assert.Equal(FramesPerSecond / 2, b.Game.Frame - shown);
        Assert.False(b.Charge.ActiveSelf);
        b.Game.AssertNoExceptions();
    }

    [Fact]
    public void Shots_start_one_delay_apart_and_between_them_the_boss_turns_back_to_the_player()
    {
        var b = Arena(5f);
        using var _ = b.Game;
        // A delay longer than the shot's own two seconds, so the turn back shows before the next charge.
        b.Laser.shootingTimeDelay = 3f;
        var starts = new List<int>();
        var looking = new Dictionary<int, bool>();
        var glowing = new Dictionary<int, bool>();
        var aiming = new Dictionary<int, bool>();
        for (int f = 0; f < 8 * FramesPerSecond; f++)
        {
            int before = b.Laser.ShotsStarted;
            b.Game.Step();
            if (b.Laser.ShotsStarted != before)
                starts.Add(b.Game.Frame);
            looking[b.Game.Frame] = b.Enemy.Enemy.IsLookingAtTarget;
            glowing[b.Game.Frame] = b.Charge.ActiveSelf;
            aiming[b.Game.Frame] = b.Laser.AimPoint is not null;
        }
        Assert.Equal(3, starts.Count);
        // A shot starts on the first frame past the delay: 3 s is 150 frames, the next one fires.
        Assert.Equal(3 * FramesPerSecond + 1, starts[1] - starts[0]);
        Assert.Equal(3 * FramesPerSecond + 1, starts[2] - starts[1]);

        // Two seconds after a shot began the boss looks at the player again, until the next one.
        Assert.False(looking[starts[0] + 2 * FramesPerSecond - 2]);
        Assert.True(looking[starts[0] + 2 * FramesPerSecond + 1]);
        Assert.True(looking[starts[1] - 1]);
        Assert.False(looking[starts[1]]);
        // The idle glow hides for the shot and shows again with the turn back.
        Assert.False(glowing[starts[0] + 2 * FramesPerSecond - 2]);
        Assert.True(glowing[starts[0] + 2 * FramesPerSecond + 1]);
        Assert.False(glowing[starts[1]]);
        // The aim holds for the shot only.
        Assert.True(aiming[starts[0] + 2 * FramesPerSecond - 2]);
        Assert.False(aiming[starts[0] + 2 * FramesPerSecond + 1]);
        Assert.Equal(3, b.Rig.Copies("Blast"));
        b.Game.AssertNoExceptions();
    }

    [Fact]
    public void After_the_vital_part_dies_no_new_shot_starts()
    {
        var b = Arena(5f);
        using var _ = b.Game;
        Assert.True(b.Game.StepUntil(() => b.Laser.ShotsStarted == 1, 100));
        // 1000 exceeds the torso's 50 health, so it dies at once, while the first shot is still
        // waiting out its second before the blast.
        b.Enemy.Torso.ReduceHealth(1000, false);
        b.Game.Step(10 * FramesPerSecond);
        Assert.Equal(1, b.Laser.ShotsStarted);
        // The shot already under way ran to its end.
        Assert.Equal(1, b.Rig.Copies("Blast"));
    }

    [Fact]
    public void A_limb_thrown_off_carries_a_switched_off_laser()
    {
        var b = Arena(30f);
        using var _ = b.Game;
        // A second laser goes on the arm itself, since only what the arm carries is copied when it
        // is severed.
        var armLaser = b.Enemy.Arm.SceneObject.AddComponent<TarvokBossDeathLaser>();
        armLaser.tarvokEnemyHealthController = b.Enemy.Arm;
        b.Enemy.Arm.ReduceHealth(1000, false);
        var severed = b.Rig.CopiesOf("Arm");
        Assert.Single(severed);
        // The laser checked is the one on the severed copy, not the one added above.
        Assert.False(severed[0].SceneObject.GetComponent<TarvokBossDeathLaser>()!.Enabled);
    }

    /// <summary>
    /// Losing 50 of 200 gives 50 / 200 = 0.25 and losing all gives 1. With no damage the Y scale
    /// keeps its starting 3, which shows that the bar does not write the scale until the health
    /// changes.
    /// </summary>
    [Theory]
    [InlineData(0, 3f)]
    [InlineData(50, 0.25f)]
    [InlineData(200, 1f)]
    public void A_bar_shows_the_fraction_of_health_lost_and_is_untouched_until_the_health_changes(int damage, float scaleY)
    {
        var b = Arena(30f);
        using var _ = b.Game;
        b.Enemy.Torso.maximumHealth = b.Enemy.Torso.currentHealth = 200;
        // The bar is built inactive so that its health part is assigned before it first runs.
        var barObj = new SceneObject("Bar", active: false);
        barObj.Transform.LocalScale = new Vector3(2f, 3f, 4f);
        var bar = barObj.AddComponent<TarvokBossHealtBar>();
        bar.tarvokEnemyHealthController = b.Enemy.Torso;
        barObj.SetActive(true);
        // This frame lets the bar read full health, so the damage below counts as a change.
        b.Game.Step();
        Assert.Equal((200, 200, 1f), (bar.maximumHealth, bar.currentHealth, bar.currentHealthPercent));
        if (damage > 0)
            b.Enemy.Torso.ReduceHealth(damage, false);
        b.Game.Step();
        Assert.Equal(new Vector3(2f, scaleY, 4f), barObj.Transform.LocalScale);
    }

    [Fact]
    public void A_bar_for_a_part_without_a_maximum_reads_full_rather_than_dividing_by_nothing()
    {
        var b = Arena(30f);
        using var _ = b.Game;
        b.Enemy.Torso.maximumHealth = 0;
        b.Enemy.Torso.currentHealth = 40;
        var bar = new SceneObject("Bar").AddComponent<TarvokBossHealtBar>();
        bar.tarvokEnemyHealthController = b.Enemy.Torso;
        b.Game.Step();
        b.Enemy.Torso.currentHealth = 30;
        b.Game.Step();
        Assert.Equal(1f, bar.currentHealthPercent);
        Assert.Equal(0f, bar.Transform.LocalScale.Y);
    }
}
