/*
 * Checks what hits, blasts, landings and a hurt volume do to enemy parts and to the player.
 * LoosePart supplies a part linked to the rig's enemy but free to move, so a push can be read as
 * velocity after the next frame. Sounds and blood marks are compared with a count taken just
 * before the action. Frames are 0.02 s, which turns the expected forces and delays into the
 * numbers used here.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Game.Enemies;
using Tarvok.Game.Tests.Player;
using Tarvok.Testing;

namespace Tarvok.Game.Tests.Enemies;

public class EnemyDamageTests
{
    private const float Frame = 1f / 50f;

    /// <summary>A free part (a body that moves, without gravity) belonging to the rig's enemy, so pushes show as velocity.</summary>
    private static TarvokEnemyHealthController LoosePart(EnemyRig e, int health)
    {
        var obj = new SceneObject("Loose") { Layer = 12 };
        // Far from the enemy and high up, so no contact disturbs the measured velocity.
        obj.Transform.Position = new Vector3(20f, 5f, 0f);
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        obj.AddComponent<Rigidbody>().UseGravity = false;
        var part = obj.AddComponent<TarvokEnemyHealthController>();
        part.tarvokEnemyController = e.Enemy;
        part.maximumHealth = part.currentHealth = health;
        part.hitEffect = e.Blood;
        part.sfxHit = EnemyRig.Hit;
        return part;
    }

    /// <summary>
    /// In the first row the last hit of 4 meets only 2 health and stops at 0. A hit of 0 costs
    /// nothing but still sounds, alerts and pushes. The int.MinValue row must kill: its magnitude
    /// does not fit in an int, so flipping its sign would leave it negative.
    /// </summary>
    [Theory]
    [InlineData(10, new[] { 4, 4, 4 }, new[] { 6, 2, 0 })]
    [InlineData(10, new[] { 10 }, new[] { 0 })]
    [InlineData(10, new[] { 25 }, new[] { 0 })]
    [InlineData(10, new[] { 0, 9, 1 }, new[] { 10, 1, 0 })]
    [InlineData(10, new[] { int.MinValue }, new[] { 0 })]
    public void Health_falls_by_each_hit_never_below_zero_and_only_surviving_hits_push(int health, int[] hits, int[] left)
    {
        using var game = TestGame.Start(frameTime: Frame);
        var rig = PlayerRig.Build(withHud: false);
        var e = EnemyRig.Build(Vector3.Zero);
        var part = LoosePart(e, health);
        var body = part.GetComponent<Rigidbody>()!;
        game.Step();
        for (int i = 0; i < hits.Length; i++)
        {
            // The body is brought to rest before each hit, so the lift measured afterwards comes
            // from that hit alone.
            body.Velocity = Vector3.Zero;
            game.Step();
            int sounds = rig.Sounds(EnemyRig.Hit);
            part.ReduceHealth(hits[i], false);
            Assert.Equal(left[i], part.currentHealth);
            Assert.Equal(left[i] == 0, part.isDead);
            // The fatal hit sounds too; only its push is missing.
            Assert.Equal(sounds + 1, rig.Sounds(EnemyRig.Hit));
            Assert.True(e.Enemy.forcedToAttack);
            // A push turns into velocity only when the physics step runs.
            game.Step();
            // Without a target the shove goes along world up: lift 100 plus 200 to 300, over one step of 0.02 s.
            float lift = body.Velocity.Y;
            // The range is 300 × 0.02 = 6 to 400 × 0.02 = 8, widened by 0.1 at both ends.
            if (left[i] > 0)
                Assert.InRange(lift, 5.9f, 8.1f);
            else
                Assert.True(MathF.Abs(lift) < 1e-3f, $"the fatal hit pushed: {lift}");
        }
        game.AssertNoExceptions();
    }

    /// <summary>
    /// A blast gives a dead part close to 4, while an ordinary hit gives the same 6 to 8 as on a
    /// living one.
    /// </summary>
    [Theory]
    [InlineData(true, 3.9f, 4.1f)]
    [InlineData(false, 5.9f, 8.1f)]
    public void A_dead_part_only_takes_the_blast_or_the_upward_hit_push(bool bomb, float min, float max)
    {
        using var game = TestGame.Start(frameTime: Frame);
        var rig = PlayerRig.Build(withHud: false);
        var e = EnemyRig.Build(Vector3.Zero);
        var part = LoosePart(e, 1);
        game.Step();
        part.ReduceHealth(5, false);
        var body = part.GetComponent<Rigidbody>()!;
        game.Step(10);
        body.Velocity = Vector3.Zero;
        // The two counts are added so that either sound coming from a dead part would show.
        int sounds = rig.Sounds(EnemyRig.Hit) + rig.Sounds(EnemyRig.Hurt);
        part.ReduceHealth(3, bomb);
        Assert.Equal(sounds, rig.Sounds(EnemyRig.Hit) + rig.Sounds(EnemyRig.Hurt));
        Assert.Equal(0, part.currentHealth);
        game.Step();
        Assert.InRange(body.Velocity.Y, min, max);
    }

    [Fact]
    public void A_part_without_an_enemy_ignores_hits_and_the_hurt_sound_plays_only_while_the_enemy_lives()
    {
        using var game = TestGame.Start(frameTime: Frame);
        var rig = PlayerRig.Build(withHud: false);
        var e = EnemyRig.Build(Vector3.Zero);
        var orphan = LoosePart(e, 10);
        orphan.tarvokEnemyController = null;
        game.Step();
        // Without its controller the part keeps all 10 health and stays silent.
        orphan.ReduceHealth(4, false);
        Assert.Equal((10, 0), (orphan.currentHealth, rig.Sounds(EnemyRig.Hit)));

        e.Torso.ReduceHealth(1, false);
        Assert.Equal((1, 1), (rig.Sounds(EnemyRig.Hit), rig.Sounds(EnemyRig.Hurt)));
        // The torso itself still has health after this, so the next hit makes the hit sound, but
        // the hurt sound belongs to the living enemy and stays at one.
        e.Enemy.Kill();
        e.Torso.ReduceHealth(1, false);
        Assert.Equal((2, 1), (rig.Sounds(EnemyRig.Hit), rig.Sounds(EnemyRig.Hurt)));
    }

    /// <summary>
    /// The limit itself, 3.5, does not count as a hard landing; 3.51 does.
    /// </summary>
    [Theory]
    [InlineData(3.5f, false)]
    [InlineData(3.51f, true)]
    [InlineData(12f, true)]
    public void A_corpse_part_lands_hard_only_above_three_and_a_half_and_only_once(float speed, bool lands)
    {
        using var game = TestGame.Start(frameTime: Frame);
        var rig = PlayerRig.Build(withHud: false);
        var floor = EnemyRig.Floor();
        var e = EnemyRig.Build(new Vector3(0f, 5f, 0f));
        game.Step();
        // The enemy must be dead first, because a living one's parts ignore landings.
        e.Enemy.Kill();
        game.Step();
        var body = e.Torso.GetComponent<Rigidbody>()!;
        int marks = rig.Copies("Blood");
        body.Velocity = new Vector3(0f, -speed, 0f);
        // Land is called directly, right after the speed is set, so that the speed judged is
        // exactly the one given.
        e.Torso.Land(floor.Transform);
        Assert.Equal(lands, e.Torso.isDead);
        Assert.Equal(lands, e.Torso.HasLandedHard);
        Assert.Equal(marks + (lands ? 1 : 0), rig.Copies("Blood"));

        // For the 3.5 case this is the first hard landing and adds the mark; for the others it is
        // the second and adds none. Both therefore end at marks + 1.
        body.Velocity = new Vector3(0f, -20f, 0f);
        e.Torso.Land(floor.Transform);
        Assert.Equal(marks + 1, rig.Copies("Blood"));
        Assert.True(e.Torso.isDead);
    }

    [Fact]
    public void A_hard_landing_of_a_living_enemy_does_nothing()
    {
        using var game = TestGame.Start(frameTime: Frame);
        PlayerRig.Build(withHud: false);
        var floor = EnemyRig.Floor();
        var e = EnemyRig.Build(Vector3.Zero);
        // A loose part is used because its body is free to take a speed of 20, well above the
        // limit.
        var part = LoosePart(e, 10);
        game.Step();
        part.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, -20f, 0f);
        part.Land(floor.Transform);
        Assert.Equal((10, false), (part.currentHealth, part.HasLandedHard));
    }

    [Fact]
    public void The_hurt_volume_hurts_at_once_then_once_a_second_by_the_armour_rule_until_the_enemy_dies()
    {
        using var game = TestGame.Start(frameTime: Frame);
        var rig = PlayerRig.Build(withHud: false);
        var player = rig.Player;
        var capsule = player.SceneObject.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        // The trigger needs a body to detect, and a kinematic one keeps the player in place inside
        // the volume.
        player.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        player.healthCurrent = 100;
        player.armorCurrent = 5;
        rig.Start(game);
        // The enemy stands 30 units away, so the damage can come only from the volume, which is
        // tied to it by reference.
        var e = EnemyRig.Build(new Vector3(0f, 0f, 30f));
        var volume = new SceneObject("Hurt Volume");
        volume.Transform.Position = new Vector3(0f, 1f, 0f);
        var box = volume.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        box.IsTrigger = true;
        var hurt = volume.AddComponent<TarvokEnemyHurtTrigger>();
        hurt.tarvokEnemyController = e.Enemy;

        game.Step(2);
        // The first hit uses up the 5 armour and costs 1 health. With no armour left, later hits
        // cost 5: 99, 94, 89.
        Assert.Equal((99, 0), (player.healthCurrent, player.armorCurrent));
        Assert.Equal(1, rig.Sounds(EnemyRig.Attack));
        // Frames add up to 42 (0.84 s), too early for a second hit, then 57 (1.14 s) and 107 (2.14
        // s), each just after another one is due.
        game.Step(40);
        Assert.Equal(99, player.healthCurrent);
        game.Step(15);
        Assert.Equal(94, player.healthCurrent);
        game.Step(50);
        Assert.Equal(89, player.healthCurrent);

        e.Enemy.Kill();
        // 2.4 s would have brought at least two more hits.
        game.Step(120);
        Assert.Equal(89, player.healthCurrent);
        game.AssertNoExceptions();
    }

    [Fact]
    public void What_a_dying_part_leaves_behind_goes_after_its_lifetime()
    {
        using var game = TestGame.Start(frameTime: Frame);
        PlayerRig.Build(withHud: false);
        var e = EnemyRig.Build(Vector3.Zero);
        var part = LoosePart(e, 5);
        part.deathSpawn = PlayerRig.Template("Remains");
        game.Step();
        part.ReduceHealth(5, false);
        var left = SceneObject.Find("Remains");
        Assert.True(EngineObject.Exists(left));
        // Stops five frames short of the lifetime; the ten frames after that pass it by about
        // five.
        game.Step((int)(TarvokEnemyHealthController.RemainsLifetime / Frame) - 5);
        Assert.True(EngineObject.Exists(left));
        game.Step(10);
        Assert.False(EngineObject.Exists(left));
        game.AssertNoExceptions();
    }
}
