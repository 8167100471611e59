/*
 * Checks how the player's weapons fire: the rhythm of shots, the rounds and sounds, the scatter of
 * rays, the damage, and what rays and projectiles do where they land. Each test starts a TestGame
 * with the same frame time, builds a PlayerRig, adjusts the weapon in hand, and then either holds
 * the mouse key through FramesWithShots or calls Shoot directly. Results are read back from
 * ammoCurrent, the sound objects and the copies under the rig's garbage container. Wall and Target
 * put colliders in the camera's line of sight. The perk flags are static, so tests that switch one
 * on also switch it off.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Rendering;
using Tarvok.Game.Enemies;
using Tarvok.Game.Player;
using Tarvok.Testing;

namespace Tarvok.Game.Tests.Player;

public class FiringTests
{
    // A power of two, so the game clock lands exactly on the fire intervals below.
    private const float Frame = 1f / 64f;

    /// <summary>Holds fire for a number of frames and gives the frames (from the press) on which a shot went off.</summary>
    private static List<int> FramesWithShots(TestGame game, PlayerRig rig, int frames)
    {
        var shots = new List<int>();
        game.Press(KeyCode.Mouse0);
        // A shot is recognised by a change in ammoCurrent from one frame to the next, so several
        // rounds spent within one frame would count as one entry.
        int before = rig.InHand.ammoCurrent;
        for (int f = 0; f < frames; f++)
        {
            game.Step();
            if (rig.InHand.ammoCurrent != before)
                shots.Add(f);
            before = rig.InHand.ammoCurrent;
        }
        // The extra frame lets the game see the key up, so that the next call starts with a fresh
        // press. It also makes each call last frames + 1 steps.
        game.Release(KeyCode.Mouse0);
        game.Step();
        return shots;
    }

    /// <summary>
    /// At 1/64 s a frame, 8 frames are exactly 0.125 s and 9 are 0.140625 s. The automatic weapon
    /// fires every 9th frame because reaching the interval exactly is not enough; the turret perk
    /// shortens the gap to 2 frames.
    /// </summary>
    [Theory]
    [InlineData(false, false, new[] { 0 })]
    [InlineData(true, false, new[] { 0, 9, 18 })]
    [InlineData(true, true, new[] { 0, 2, 4, 6, 8, 10, 12, 14, 16, 18 })]
    public void Holding_fire_shoots_once_or_on_each_frame_strictly_past_the_interval(bool automatic, bool turret, int[] expected)
    {
        using var game = TestGame.Start(frameTime: Frame);
        var rig = PlayerRig.Build().Start(game);
        rig.InHand.fullAutomatic = automatic;
        if (turret)
            rig.Player.TurrentActive();

        Assert.Equal(expected, FramesWithShots(game, rig, 20));
        rig.Player.TurrentDeactive();
    }

    /// <summary>
    /// The delay of 0.5 s is 32 frames. The second press comes 3 frames after the shot, and holding
    /// it for 40 frames outlasts the delay without firing, because that press is already spent. The
    /// third press comes 44 frames after the shot and fires on its first frame.
    /// </summary>
    [Fact]
    public void A_press_before_the_interval_has_run_out_is_used_up_and_the_next_shot_needs_a_new_press()
    {
        using var game = TestGame.Start(frameTime: Frame);
        var rig = PlayerRig.Build().Start(game);
        rig.InHand.chargeDelay = 0.5f;
        Assert.Equal([0], FramesWithShots(game, rig, 2));
        Assert.Empty(FramesWithShots(game, rig, 40));
        Assert.Equal([0], FramesWithShots(game, rig, 2));
    }

    [Fact]
    public void A_limited_weapon_without_rounds_only_clicks()
    {
        using var game = TestGame.Start(frameTime: Frame);
        var rig = PlayerRig.Build().Start(game);
        var flash = new SceneObject("Flash").AddComponent<ParticleSystem>();
        rig.InHand.muzzleFlash = flash;
        rig.InHand.ammoCurrent = 0;

        // Shoot is called directly, so the result does not depend on the key or on a frame
        // passing.
        rig.Player.Shoot();
        Assert.Equal((1, 0), (rig.Sounds(PlayerRig.Empty), rig.Sounds(PlayerRig.Shot)));
        Assert.Equal((false, 0, 0), (rig.Player.isShooting, rig.InHand.ammoCurrent, flash.ParticleCount));
    }

    /// <summary>
    /// Three shots take the count from 2 to 1, 0 and -1. The recock sound follows the first shot,
    /// which leaves a round, and is missing once the count is 0 or lower, although the weapon goes
    /// on firing.
    /// </summary>
    [Fact]
    public void An_unlimited_weapon_counts_below_zero_behind_the_infinity_sign_and_stops_recocking_at_zero()
    {
        using var game = TestGame.Start(frameTime: Frame);
        var rig = PlayerRig.Build();
        rig.InHand.ammoLimited = false;
        rig.InHand.ammoCurrent = 2;
        rig.InHand.chargeDelay = 0.25f;
        rig.Start(game);
        Assert.Equal("∞", rig.Hud!.ammoText!.Value);

        var recocks = new List<int>();
        for (int shot = 0; shot < 3; shot++)
        {
            rig.Player.Shoot();
            game.Step(9);
            // Sounds counts the sound objects present now, not those played so far. The 20 further
            // frames let a 0.1 s clip end before the next reading and carry the weapon past its
            // 0.25 s delay.
            recocks.Add(rig.Sounds(PlayerRig.Charge));
            game.Step(20);
        }
        Assert.Equal([1, 0, 0], recocks);
        Assert.Equal(-1, rig.InHand.ammoCurrent);
        Assert.Equal(("∞", "∞"), (rig.Hud.ammoText.Value, rig.Hud.ammoTextShadow!.Value));
    }

    [Fact]
    public void A_player_without_a_display_still_shoots_and_takes_hurts()
    {
        using var game = TestGame.Start(frameTime: Frame);
        var rig = PlayerRig.Build(withHud: false).Start(game);
        rig.Player.Shoot();
        rig.Player.Hurt(1, 1, 1);
        Assert.Equal((99, 99, 199), (rig.InHand.ammoCurrent, rig.Player.healthCurrent, rig.Player.armorCurrent));
    }

    /// <summary>
    /// The centre sits at 1.6, the camera's height, so a level shot meets the wall squarely. The
    /// box is 0.2 deep, which puts its near face at z - 0.1, and 40 wide and high, so scattered
    /// rays still hit it.
    /// </summary>
    private static BoxCollider Wall(float z, int layer = 0)
    {
        var wall = new SceneObject("Wall") { Layer = layer };
        wall.Transform.Position = new Vector3(0, 1.6f, z);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(40, 40, 0.2f);
        return box;
    }

    /// <summary>
    /// Each ray leaves one spark under the garbage container, so the order of the new children
    /// gives the ray's index. Projecting the sparks back to the viewport, whose centre is (0.5,
    /// 0.5), measures the scatter independently of the wall's distance.
    /// </summary>
    [Fact]
    public void Six_rays_of_one_shot_start_at_the_centre_and_scatter_by_their_index()
    {
        using var game = TestGame.Start(frameTime: Frame);
        var rig = PlayerRig.Build().Start(game);
        Wall(10f);
        rig.InHand.bulletAmount = 6;
        game.Step();

        var largest = new float[6];
        for (int shot = 0; shot < 40; shot++)
        {
            int first = rig.Garbage.ChildCount;
            rig.Player.Shoot();
            Assert.Equal(6, rig.Garbage.ChildCount - first);
            for (int i = 0; i < 6; i++)
            {
                var v = rig.Camera.WorldToViewportPoint(rig.Garbage.GetChild(first + i).Position);
                float off = MathF.Max(MathF.Abs(v.X - 0.5f), MathF.Abs(v.Y - 0.5f));
                largest[i] = MathF.Max(largest[i], off);
            }
            game.Step(10);
        }
        Assert.True(largest[0] < 1e-4f, $"first ray off by {largest[0]}");
        // The largest offset over 40 shots must fall between 0.005 and 0.015 per index step, so
        // ray 5 lies between 0.025 and about 0.075. The lower bound shows that the rays really
        // spread, and the upper one that they stay within their limit.
        for (int i = 1; i < 6; i++)
            Assert.InRange(largest[i], 0.005f * i, 0.015f * i + 1e-4f);
        // 100 rounds less 40 shots: a shot costs one round however many rays it has.
        Assert.Equal(60, rig.InHand.ammoCurrent);
    }

    [Fact]
    public void An_impact_on_a_loose_body_faces_out_of_the_surface_and_pushes_the_body_up_and_away()
    {
        using var game = TestGame.Start(frameTime: Frame);
        var rig = PlayerRig.Build().Start(game);
        var crate = Wall(4f, layer: 12);
        crate.Transform.Position = new Vector3(0, 1.6f, 4f);
        // Without gravity, any upward speed must come from the impact itself.
        crate.SceneObject.AddComponent<Rigidbody>().UseGravity = false;
        game.Step();

        rig.Player.Shoot();
        var spark = Assert.Single(rig.CopiesOf("Spark"));
        Assert.True(Vector3.Dot(spark.Forward, -Vector3.UnitZ) > 0.999f);
        game.Step(2);
        var v = crate.AttachedRigidbody!.Velocity;
        Assert.True(v.Y > 0f && v.Z > 0f, $"velocity {v}");
    }

    /// <summary>
    /// The body is kinematic, so hits cannot move it out of the line of fire. The cube has sides of
    /// 1, which puts its near face at z - 0.5.
    /// </summary>
    private static TarvokEnemyHealthController Target(float z, int health)
    {
        var obj = new SceneObject("Target") { Layer = 12 };
        obj.Transform.Position = new Vector3(0, 1.6f, z);
        obj.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        var part = obj.AddComponent<TarvokEnemyHealthController>();
        part.maximumHealth = part.currentHealth = health;
        return part;
    }

    /// <summary>
    /// The weapon deals 5, so 100,000 falls to 99,995, or to 50,005 when the perk multiplies the
    /// damage by 9999. The weapon's own damage must still read 5 afterwards, so the boost may not
    /// be written back into it.
    /// </summary>
    [Theory]
    [InlineData(false, 99_995)]
    [InlineData(true, 100_000 - 5 * 9999)]
    public void A_ray_deals_the_weapon_damage_or_the_perk_boosted_damage(bool maxDamage, int left)
    {
        using var game = TestGame.Start(frameTime: Frame);
        var rig = PlayerRig.Build().Start(game);
        var target = Target(5f, 100_000);
        game.Step();
        if (maxDamage)
            rig.Player.MaxDmgActive();
        rig.Player.Shoot();
        rig.Player.MaxDmgDeactive();
        Assert.Equal(left, target.currentHealth);
        Assert.Equal(5, rig.InHand.damage);
    }

    /// <summary>
    /// The muzzle is 1 in front of the camera and the target's face at 5.5, so at speed 20 the ball
    /// needs about 0.22 s, or some 14 frames, to arrive. The perk ends before the first of them, so
    /// the boosted damage has to be fixed at launch.
    /// </summary>
    [Fact]
    public void A_projectile_launched_under_max_damage_strikes_boosted_after_the_perk_has_ended()
    {
        using var game = TestGame.Start(frameTime: Frame);
        var rig = PlayerRig.Build().Start(game);
        var target = Target(6f, 100_000);
        var projectile = PlayerRig.Template("Rocket");
        var ball = projectile.AddComponent<SphereCollider>();
        ball.Radius = 0.1f;
        ball.IsTrigger = true;
        projectile.AddComponent<Rigidbody>().UseGravity = false;
        projectile.AddComponent<TarvokProjectile>();
        var spawn = new SceneObject("Muzzle", rig.Camera.Transform);
        spawn.Transform.LocalPosition = new Vector3(0, 0, 1f);
        rig.InHand.hasProjectile = true;
        rig.InHand.projectile = projectile;
        rig.InHand.projectileSpawn = spawn.Transform;
        rig.InHand.projectileSpeed = 20f;
        game.Step();

        rig.Player.MaxDmgActive();
        rig.Player.Shoot();
        rig.Player.MaxDmgDeactive();
        Assert.True(game.StepUntil(() => target.currentHealth < 100_000, 60));
        Assert.Equal(100_000 - 5 * 9999, target.currentHealth);
    }

    [Fact]
    public void A_projectile_stops_dead_in_scenery()
    {
        using var game = TestGame.Start(frameTime: Frame);
        var rig = PlayerRig.Build().Start(game);
        Wall(5f);
        var projectile = PlayerRig.Template("Rocket");
        var ball = projectile.AddComponent<SphereCollider>();
        ball.Radius = 0.1f;
        ball.IsTrigger = true;
        projectile.AddComponent<Rigidbody>().UseGravity = false;
        projectile.AddComponent<TarvokProjectile>();
        rig.InHand.hasProjectile = true;
        rig.InHand.projectile = projectile;
        rig.InHand.projectileSpeed = 20f;
        game.Step();

        rig.Player.Shoot();
        // The body is fetched before the flight, so the same rocket can be examined after it has
        // stopped.
        var rocket = Assert.Single(rig.CopiesOf("Rocket")).SceneObject.GetComponent<Rigidbody>()!;
        // 40 frames at speed 20 would carry the rocket 12.5 units, far beyond the wall, whose
        // faces are at 4.9 and 5.1. Ending within the range below therefore means that the wall
        // held it.
        game.Step(40);
        Assert.Equal(Vector3.Zero, rocket.Velocity);
        Assert.InRange(rocket.Position.Z, 4.5f, 5.2f);
    }
}
