/*
 * Checks how an enemy decides, moves and dies, by stepping a game and reading the enemy's flags,
 * velocity and sounds. Most tests start from Arena, which puts the enemy at the origin and the
 * player at a given distance along Z; the test then moves the player or calls ReduceHealth on a
 * body part, steps some frames and asserts. Tests that need another scene, such as a flyer, a
 * ledge or a grid runner, build it themselves. The score label, the score and the kill count are
 * static, so tests that count kills rely on a known starting state.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Storage;
using Tarvok.Engine.UI;
using Tarvok.Game.Enemies;
using Tarvok.Game.Player;
using Tarvok.Game.Survival;
using Tarvok.Game.Tests.Player;
using Tarvok.Testing;

namespace Tarvok.Game.Tests.Enemies;

public class EnemyControllerTests
{
    /// <summary>
    /// 50 frames make one second, so a time in seconds divided by this gives the frames to step.
    /// </summary>
    private const float Frame = 1f / 50f;

    /// <summary>
    /// The enemy stands at the origin, so playerZ is also the starting distance. The caller has to
    /// dispose the returned game.
    /// </summary>
    private static (TestGame Game, PlayerRig Rig, EnemyRig Enemy) Arena(float playerZ, bool fly = false)
    {
        var game = TestGame.Start(frameTime: Frame);
        // The label is static and could still be set from another test; a test that wants one sets
        // it after this call.
        changeTxt.scoreTxt = null;
        var rig = PlayerRig.Build(withHud: false);
        rig.Player.Transform.Position = new Vector3(0f, 0f, playerZ);
        EnemyRig.Floor();
        var enemy = EnemyRig.Build(fly ? new Vector3(0f, 0f, 0f) : Vector3.Zero, fly: fly);
        rig.Start(game);
        // Lets the enemy act on the player's distance before the test reads anything. Even at 2
        // units per second, ten frames move it only 0.4 units, so a start at 3.9 stays well
        // outside attack reach.
        game.Step(10);
        return (game, rig, enemy);
    }

    /// <summary>
    /// 10 lies outside both ranges, 3.9 just inside the four units for noticing, 0.9 just inside
    /// the one unit for attacking. Attacking replaces walking, so no row expects both.
    /// </summary>
    [Theory]
    [InlineData(10f, false, false, false)]
    [InlineData(3.9f, true, true, false)]
    [InlineData(0.9f, true, false, true)]
    public void The_enemy_notices_within_four_units_and_attacks_within_one(float distance, bool aware, bool walking, bool attacking)
    {
        var (game, rig, e) = Arena(distance);
        using var _ = game;
        Assert.Equal((aware, walking, attacking), (e.Enemy.IsAware, e.Walking, e.Attacking));
        Assert.Equal(attacking, e.Enemy.IsAttacking());
        game.AssertNoExceptions();
    }

    [Fact]
    public void Noticing_sounds_once_and_a_player_who_runs_away_is_chased_for_ever()
    {
        var (game, rig, e) = Arena(10f);
        using var _ = game;
        Assert.Equal(0, rig.Sounds(EnemyRig.Notice));
        rig.Player.Transform.Position = new Vector3(0f, 0f, 3.9f);
        game.Step();
        Assert.Equal(1, rig.Sounds(EnemyRig.Notice));
        game.Step(3);
        Assert.True(e.Walking);
        Assert.True(e.Body.Velocity.Z > 1.5f, $"velocity {e.Body.Velocity}");

        // Ten times the notice range: once gained, awareness no longer depends on distance.
        rig.Player.Transform.Position = new Vector3(0f, 0f, 40f);
        game.Step(20);
        Assert.True(e.Walking, $"at {e.Enemy.Transform.Position} v {e.Body.Velocity} grounded {e.Enemy.IsGrounded} attacking {e.Attacking}");
        Assert.True(e.Enemy.Transform.Position.Z > 0.5f, $"at {e.Enemy.Transform.Position} v {e.Body.Velocity}");
        // The notice heard above has dropped out of the count by now, so zero means the chase did
        // not sound it anew.
        Assert.Equal(0, rig.Sounds(EnemyRig.Notice));
    }

    [Fact]
    public void A_hit_from_afar_makes_the_enemy_notice_and_chase_on_its_next_frame()
    {
        var (game, rig, e) = Arena(30f);
        using var _ = game;
        Assert.False(e.Enemy.IsAware);
        e.Torso.ReduceHealth(1, false);
        // The hit itself sets only this flag; awareness, walking and the sound follow on the
        // enemy's next frame.
        Assert.True(e.Enemy.forcedToAttack);
        game.Step();
        Assert.True(e.Enemy.IsAware);
        Assert.True(e.Walking);
        Assert.Equal(1, rig.Sounds(EnemyRig.Notice));
    }

    /// <summary>
    /// 46 is the last roll tested without loot, and 47 to 50 name one perk each. The roll is passed
    /// in, so no chance is involved.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(46, null)]
    [InlineData(47, "Shield")]
    [InlineData(48, "Turret")]
    [InlineData(49, "MaxDamage")]
    [InlineData(50, "Speed")]
    public void The_loot_roll_drops_a_perk_only_on_the_top_four_values(int roll, string? perk)
    {
        using var game = TestGame.Start(frameTime: Frame);
        var e = EnemyRig.Build(Vector3.Zero).WithLoot();
        Assert.Equal(perk, e.Enemy.LootFor(roll)?.Name);
    }

    [Fact]
    public void A_blast_that_kills_several_parts_counts_the_enemy_once_and_it_leaves_at_once()
    {
        var (game, rig, e) = Arena(30f);
        using var _ = game;
        var label = new SceneObject("Score").AddComponent<Text>();
        changeTxt.scoreTxt = label;
        e.Enemy.killPoint = 10;
        // The stored count may not start at zero, so the test compares with what was there before
        // the kill.
        int prefs = Prefs.GetInt(TarvokEnemyController.ZomKilledKey, 0);

        e.Head.ReduceHealth(100, true);
        e.Torso.ReduceHealth(100, true);
        e.Arm.ReduceHealth(100, true);
        // Three destroyed parts and a direct Kill could each report a death, yet the score rises
        // by 10 once, not by 40.
        e.Enemy.Kill();

        Assert.Equal((10, 1), (TarvokController.realScore, TarvokController.zomKilled));
        Assert.Equal(prefs + 1, Prefs.GetInt(TarvokEnemyController.ZomKilledKey, 0));
        Assert.Equal("Score:10", label.Value);
        Assert.False(e.Enemy.SceneObject.ActiveSelf);
        Assert.Null(SceneObject.FindWithTag("Enemy"));
        // The hips move to the garbage object and come under physics while the main body turns
        // kinematic, so the corpse can fall although the enemy is switched off.
        Assert.Same(rig.Garbage, e.Enemy.hipRigidBody!.Transform.Parent);
        Assert.False(e.Enemy.hipRigidBody.IsKinematic);
        Assert.True(e.Enemy.rigidBody!.IsKinematic);
        Assert.Equal(1, rig.Sounds(EnemyRig.Die));

        game.Step((int)(6.2f / Frame));
        Assert.False(EngineObject.Exists(e.Enemy.hipRigidBody));
        game.AssertNoExceptions();
    }

    [Fact]
    public void A_campaign_map_without_a_score_line_still_counts_the_kill()
    {
        var (game, _, e) = Arena(30f);
        using var __ = game;
        e.Enemy.killPoint = 7;
        e.Head.ReduceHealth(1, false);
        Assert.Equal((7, 1), (TarvokController.realScore, TarvokController.zomKilled));
        Assert.True(e.Enemy.HasDied());
        game.AssertNoExceptions();
    }

    [Fact]
    public void A_part_that_kills_and_severs_kills_first_and_then_throws_off_a_copy()
    {
        var (game, rig, e) = Arena(30f);
        using var _ = game;
        e.Head.dismemberOnDeath = true;
        // The copy no longer hangs under the body, so its local scale has to equal the whole scale
        // the head had in the world.
        var scale = e.Head.Transform.LossyScale;

        e.Head.ReduceHealth(5, false);

        Assert.True(e.Enemy.HasDied());
        Assert.Equal(1, TarvokController.zomKilled);
        Assert.False(e.Head.SceneObject.ActiveSelf);
        var copy = rig.CopiesOf("Head").Single().SceneObject;
        Assert.True(copy.ActiveSelf);
        Assert.Equal(GameLayers.Severed, copy.Layer);
        Assert.True(copy.GetComponent<TarvokEnemyHealthController>()!.isDead);
        Assert.Equal(scale, copy.Transform.LocalScale);
        Assert.False(copy.GetComponent<Engine.Physics.Rigidbody>()!.IsKinematic);
        // The hinge that held the head went with the cut.
        Assert.Single(e.Torso.SceneObject.GetComponents<Engine.Physics.HingeJoint>());

        game.Step((int)(2.2f / Frame));
        Assert.False(EngineObject.Exists(copy));
        game.AssertNoExceptions();
    }

    [Fact]
    public void Losing_the_arm_disarms_for_good()
    {
        var (game, _, e) = Arena(2f);
        using var __ = game;
        Assert.True(e.Walking);
        e.Arm.ReduceHealth(5, false);
        Assert.True(e.Enemy.IsDisarmed);
        Assert.False(e.LookAt.Enabled);
        // No frame has run since the hit: losing the arm clears walking and attacking by itself.
        Assert.Equal((false, false, true), (e.Walking, e.Attacking, e.Disarmed));
        // Half a unit from the player is well within reach, so an armed enemy would attack here.
        e.Enemy.Transform.Position = new Vector3(0f, 0f, 1.5f);
        game.Step(10);
        Assert.Equal((false, false, true), (e.Walking, e.Attacking, e.Disarmed));
        Assert.True(MathF.Abs(e.Body.Velocity.Z) < 0.01f);
    }

    [Fact]
    public void Switching_the_turning_off_freezes_the_chase_decisions_until_it_is_back()
    {
        var (game, rig, e) = Arena(3f);
        using var _ = game;
        Assert.True(e.Walking);
        e.Enemy.SetLookAtActive(false);
        // This is attack distance, but with turning off the enemy makes no new decision and keeps
        // its walking flag. Once turning is back, one frame switches it to attacking.
        rig.Player.Transform.Position = new Vector3(0f, 0f, 0.5f);
        game.Step(3);
        Assert.True(e.Walking);
        Assert.False(e.LookAt.Enabled);
        e.Enemy.SetLookAtActive(true);
        game.Step();
        Assert.True(e.Attacking);
    }

    [Fact]
    public void A_flyer_heads_straight_for_the_player_in_three_dimensions()
    {
        using var game = TestGame.Start(frameTime: Frame);
        var rig = PlayerRig.Build(withHud: false);
        rig.Player.Transform.Position = new Vector3(0f, 0f, 3f);
        var e = EnemyRig.Build(new Vector3(0f, 2f, 0f), fly: true);
        rig.Start(game);
        game.Step(3);
        var v = e.Body.Velocity;
        // From (0, 2, 0) to (0, 0, 3) the direction is about (0, -0.55, 0.83). At 2 units per
        // second that is 1.1 down and 1.7 forward, so both limits hold when height counts in the
        // aim.
        Assert.True(v.Y < -1f && v.Z > 1f, $"velocity {v}");
    }

    [Fact]
    public void Touching_a_hop_obstacle_lifts_a_chasing_walker_for_two_seconds()
    {
        var (game, rig, e) = Arena(30f);
        using var _ = game;
        // The block is 0.6 high and its near face is 0.4 ahead of the enemy, which has not moved
        // yet because the player is 30 units away.
        var step = new SceneObject("Step") { Layer = GameLayers.Hop };
        step.Transform.Position = new Vector3(0f, 0.3f, 0.6f);
        step.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(2f, 0.6f, 0.4f);
        // Zero damage still counts as a hit, so it starts the chase without wounding.
        e.Torso.ReduceHealth(0, false);
        Assert.True(game.StepUntil(() => e.Enemy.IsJumping, 100));
        game.Step(2);
        Assert.True(e.Body.Velocity.Y > 1f, $"velocity {e.Body.Velocity}");
        game.AssertNoExceptions();
    }

    [Fact]
    public void A_walker_that_walks_off_a_ledge_drops_at_the_gravity_speed_at_once()
    {
        using var game = TestGame.Start(frameTime: Frame);
        var rig = PlayerRig.Build(withHud: false);
        rig.Player.Transform.Position = new Vector3(0f, 0f, 3f);
        var ledge = new SceneObject("Ledge") { Layer = 0 };
        ledge.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // The top is at height 0 and the edge at Z 0.6 with no floor beyond, so the enemy walks
        // off on its way to the player.
        ledge.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(3f, 1f, 1.2f);
        var e = EnemyRig.Build(Vector3.Zero);
        rig.Start(game);
        float lowest = 0f;
        // At 2 units per second the edge is about 15 frames away. A fall gathering speed from rest
        // would need about 50 more to reach 9.8, past the 60 allowed, so the full speed has to
        // come at once.
        for (int i = 0; i < 60; i++)
        {
            game.Step();
            lowest = MathF.Min(lowest, e.Body.Velocity.Y);
            if (!e.Enemy.IsGrounded && lowest <= -9.8f)
                break;
        }
        Assert.False(e.Enemy.IsGrounded, $"at {e.Enemy.Transform.Position} v {e.Body.Velocity} lowest {lowest} walking {e.Walking}");
        Assert.True(lowest <= -9.8f && lowest > -11f, $"lowest vertical speed {lowest}");
    }

    [Fact]
    public void An_enemy_that_dies_at_birth_counts_and_scores_but_makes_no_death_sound()
    {
        using var game = TestGame.Start(frameTime: Frame);
        var rig = PlayerRig.Build(withHud: false);
        rig.Start(game);
        var e = EnemyRig.Build(new Vector3(0f, 0f, 20f));
        // Set before the first frame, because the enemy acts on it as soon as that frame runs.
        e.Enemy.selfKillInstantly = true;
        e.Enemy.killPoint = 4;
        game.Step();
        Assert.True(e.Enemy.HasDied());
        Assert.Equal((4, 1), (TarvokController.realScore, TarvokController.zomKilled));
        Assert.Equal(0, rig.Sounds(EnemyRig.Die));
        Assert.False(e.Enemy.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_exploder_bursts_within_reach_and_its_blast_stands_at_the_top_level()
    {
        var (game, rig, e) = Arena(0.8f);
        using var _ = game;
        Assert.False(e.Enemy.HasDied());
        var blast = PlayerRig.Template("Blast");
        e.Enemy.selfKillAtTarget = true;
        e.Enemy.explodeOnDeath = true;
        e.Enemy.explosionTemplate = blast;
        // The enemy was already in reach at 0.8 units and alive, so it is the new settings that
        // make this frame kill it.
        game.Step();
        Assert.True(e.Enemy.HasDied());
        var copy = SceneObject.Find("Blast");
        Assert.NotNull(copy);
        Assert.Null(copy!.Transform.Parent);
        Assert.Equal(0, rig.Copies("Blast"));
    }

    [Fact]
    public void A_runner_on_the_grid_is_given_the_player_as_its_goal_and_its_agent_stops_short()
    {
        using var game = TestGame.Start(frameTime: Frame);
        var rig = PlayerRig.Build(withHud: false);
        rig.Player.Transform.Position = new Vector3(0f, 0f, 3.5f);
        EnemyRig.Floor();
        var e = EnemyRig.Build(Vector3.Zero, nav: true);
        rig.Start(game);
        var agent = e.Enemy.navMeshAgent!;
        // The agent moves this enemy, so physics must not drive the body as well.
        Assert.True(e.Body.IsKinematic);
        Assert.Equal((2f, 1f), (agent.Speed, agent.StoppingDistance));
        game.Step(5);
        Assert.True(e.Walking);
        rig.Player.Transform.Position = new Vector3(1f, 0f, 3f);
        game.Step();
        Assert.Equal(new Vector3(1f, 0f, 3f), agent.Destination);
        // The player is about 3.2 units from the start, so some 2.2 units of walking, 1.1 s, reach
        // the stopping distance; 150 frames are 3 s.
        game.Step(150);
        float gap = Vector3.Distance(e.Enemy.Transform.Position, rig.Player.Transform.Position);
        Assert.InRange(gap, 0.8f, 1.3f);
        // The runner may come to rest on either side of the one-unit attack limit, so both states
        // are accepted.
        Assert.True(e.Attacking || e.Walking);
    }
}
