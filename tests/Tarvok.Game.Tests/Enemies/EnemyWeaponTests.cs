/*
 * Checks what comes out of an enemy's gun: ray shots and projectiles, with their damage, sounds,
 * ammunition and marks. Switching the gun's object on is the trigger, so Range hands it over
 * switched off; a test sets the weapon's fields and then calls SetActive(true). A ray shot has
 * struck by the time that call returns, while a projectile needs frames to fly. Rays read the
 * physics world, so a test that moves something and fires without a frame between calls
 * CurrentPhysics.SyncTransforms first. A few tests leave the gun out and use a projectile
 * directly.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Rendering;
using Tarvok.Game.Enemies;
using Tarvok.Game.Player;
using Tarvok.Game.Tests.Player;
using Tarvok.Testing;

namespace Tarvok.Game.Tests.Enemies;

public class EnemyWeaponTests
{
    private const float Frame = 1f / 50f;

    /// <summary>A player with a body on its own layer, standing 5 units in front of a hovering gunner.</summary>
    private static (TestGame Game, PlayerRig Rig, EnemyRig Enemy, TarvokEnemyWeaponController Gun) Range(bool limited = true, int ammo = 100)
    {
        var game = TestGame.Start(frameTime: Frame);
        var rig = PlayerRig.Build(withHud: false);
        // The shot flies at height 1, so a capsule centred at 0.9 stands in its way.
        var capsule = rig.Player.SceneObject.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        rig.Player.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        rig.Player.Transform.Position = new Vector3(0f, 0f, 5f);
        rig.Player.healthCurrent = 100;
        rig.Player.armorCurrent = 100;
        rig.Start(game);
        var e = EnemyRig.Build(new Vector3(0f, 1f, -20f), fly: true);
        // Built switched off, because enabling fires: otherwise the gun would go off before its
        // weapon was set.
        var gunObj = new SceneObject("Gun", active: false);
        gunObj.Transform.SetParent(e.Enemy.Transform, false);
        var gun = gunObj.AddComponent<TarvokEnemyWeaponController>();
        gun.tarvokEnemyController = e.Enemy;
        gun.weapon = new Weapon
        {
            ammoLimited = limited,
            ammoCurrent = ammo,
            damage = 4,
            hitEffect = rig.Spark,
            sfxShoot = PlayerRig.Shot,
            sfxEmpty = PlayerRig.Empty,
            sfxCharge = PlayerRig.Charge,
            chargeDelay = 0.2f,
        };
        game.Step();
        // Five units is beyond the four at which an enemy notices the player, so the gunner hovers
        // instead of closing in.
        e.Enemy.Transform.Position = new Vector3(0f, 1f, 0f);
        game.Step();
        return (game, rig, e, gun);
    }

    [Fact]
    public void The_gun_fires_once_per_enabling_and_switching_it_twice_in_one_frame_fires_once()
    {
        var (game, rig, _, gun) = Range();
        using var _ = game;
        gun.SceneObject.SetActive(true);
        gun.SceneObject.SetActive(false);
        // A second switch-on within the same frame costs no round and makes no sound.
        gun.SceneObject.SetActive(true);
        Assert.Equal(99, gun.weapon.ammoCurrent);
        Assert.Equal(1, rig.Sounds(PlayerRig.Shot));
        gun.SceneObject.SetActive(false);
        // A frame has to pass before switching on fires again and 99 becomes 98.
        game.Step();
        gun.SceneObject.SetActive(true);
        Assert.Equal(98, gun.weapon.ammoCurrent);
    }

    [Fact]
    public void Every_bullet_of_a_shot_strikes_the_first_thing_in_line()
    {
        var (game, rig, _, gun) = Range();
        using var _ = game;
        gun.weapon.bulletAmount = 3;
        gun.SceneObject.SetActive(true);
        // Three bullets of 4 damage make 12, taken in full from health and from armour.
        Assert.Equal((88, 88), (rig.Player.healthCurrent, rig.Player.armorCurrent));
        Assert.Equal(3, rig.Copies("Spark"));
    }

    [Fact]
    public void A_ray_that_meets_another_enemy_wounds_it_and_sends_it_after_the_player()
    {
        var (game, rig, _, gun) = Range();
        using var _ = game;
        var other = EnemyRig.Build(new Vector3(0f, -1f, 3f), fly: true);
        game.Step();
        other.Enemy.Transform.Position = new Vector3(0f, -1f, 3f);
        game.Step();
        // Only the torso is lifted into the line of fire, two units in front of the player. Its
        // world position is set last, so any drift of the flyer in the earlier frames does not
        // matter.
        other.Torso.Transform.Position = new Vector3(0f, 1f, 3f);
        // No frame runs between the move and the shot, so without this the ray would look for the
        // torso at its old place.
        CurrentPhysics.SyncTransforms();
        gun.SceneObject.SetActive(true);
        // 50 less the 4 of one bullet. The ray ends here, so the player behind is unhurt.
        Assert.Equal(46, other.Torso.currentHealth);
        Assert.True(other.Enemy.forcedToAttack);
        Assert.Equal(100, rig.Player.healthCurrent);
        Assert.Equal(1, rig.Copies("Blood"));
    }

    /// <summary>
    /// Rounds are counted down even for an unlimited gun, which goes from 0 to -1. The charge sound
    /// depends on what is left after the shot: 5 leaves 4 and sounds, while 1 leaves 0 and stays
    /// silent, limited or not.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 0, 0)]
    [InlineData(false, 1, 0, 0)]
    [InlineData(false, 0, -1, 0)]
    [InlineData(true, 5, 4, 1)]
    public void The_charge_sound_follows_a_shot_only_while_rounds_are_left(bool limited, int ammo, int after, int charges)
    {
        var (game, rig, _, gun) = Range(limited, ammo);
        using var _ = game;
        gun.SceneObject.SetActive(true);
        Assert.Equal(after, gun.weapon.ammoCurrent);
        game.Step(5);
        Assert.Equal(charges, rig.Sounds(PlayerRig.Charge));
    }

    [Fact]
    public void An_empty_limited_gun_only_clicks()
    {
        var (game, rig, _, gun) = Range(true, 0);
        using var _ = game;
        gun.SceneObject.SetActive(true);
        // The enemy's attack voice stays silent too, not just the shot.
        Assert.Equal((1, 0, 0), (rig.Sounds(PlayerRig.Empty), rig.Sounds(PlayerRig.Shot), rig.Sounds(EnemyRig.Attack)));
        Assert.Equal(100, rig.Player.healthCurrent);
    }

    /// <summary>A living enemy's part as it stands in the body: a trigger on a kinematic body.</summary>
    private static TarvokEnemyHealthController StandingPart(EnemyRig e, Vector3 at)
    {
        // The part stands alone in the scene but reports to the given enemy, so a test can put it
        // in a projectile's path without moving the whole body.
        var obj = new SceneObject("Part") { Layer = EnemyRig.EnemyLayer };
        obj.Transform.Position = at;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 0.5f, 0.5f);
        // A trigger notices the projectile without blocking it, so one projectile can pass through
        // several parts.
        box.IsTrigger = true;
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        var part = obj.AddComponent<TarvokEnemyHealthController>();
        part.tarvokEnemyController = e.Enemy;
        part.hitEffect = e.Blood;
        return part;
    }

    private static SceneObject ProjectileTemplate(string name = "Spit")
    {
        var projectile = PlayerRig.Template(name);
        projectile.Layer = GameLayers.IgnoreShots;
        var ball = projectile.AddComponent<SphereCollider>();
        ball.Radius = 0.1f;
        ball.IsTrigger = true;
        // Without gravity the projectile keeps the height it was fired from, so targets can stand
        // in a straight line.
        projectile.AddComponent<Rigidbody>().UseGravity = false;
        projectile.AddComponent<TarvokProjectile>();
        return projectile;
    }

    [Fact]
    public void A_projectile_wounds_every_part_it_passes_stops_in_scenery_and_passes_the_player_by()
    {
        var (game, rig, e, gun) = Range();
        using var _ = game;
        // The player stands in the path ahead of both parts, so full health at the end shows that
        // the projectile ignores it.
        rig.Player.Transform.Position = new Vector3(0f, 0f, 2f);
        var first = StandingPart(e, new Vector3(0f, 1f, 4f));
        var second = StandingPart(e, new Vector3(0f, 1f, 6f));
        var wall = new SceneObject("Wall") { Layer = 0 };
        // One unit deep around Z 9, so the near face is at 8.5. At 15 units per second the
        // projectile moves 0.3 per frame, hence the range of 8 to 9 for where it stops.
        wall.Transform.Position = new Vector3(0f, 1f, 9f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 1f);
        gun.weapon.hasProjectile = true;
        gun.weapon.projectile = ProjectileTemplate();
        gun.weapon.projectileSpeed = 15f;
        gun.weapon.damage = 3;

        gun.SceneObject.SetActive(true);
        var spit = rig.CopiesOf("Spit").Single();
        // The projectile carries the gun's own weapon object, not a copy of it.
        Assert.Same(gun.weapon, spit.SceneObject.GetComponent<TarvokProjectile>()!.weapon);
        game.Step(60);

        // 10 less 3 leaves 7: each part is struck once, although the projectile spends more than
        // one frame inside it.
        Assert.Equal((7, 7), (first.currentHealth, second.currentHealth));
        Assert.Equal(100, rig.Player.healthCurrent);
        Assert.Equal(Vector3.Zero, spit.SceneObject.GetComponent<Rigidbody>()!.Velocity);
        Assert.InRange(spit.Position.Z, 8f, 9f);
        // About 1000 frames, by when the stopped projectile has to be gone.
        game.Step((int)(20f / Frame));
        Assert.False(EngineObject.Exists(spit));
        game.AssertNoExceptions();
    }

    private static SceneObject Wall(float z)
    {
        var wall = new SceneObject("Wall") { Layer = GameLayers.Scenery };
        // z is the near face: the box is one unit deep, so its centre lies half a unit further.
        wall.Transform.Position = new Vector3(0f, 1f, z + 0.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 1f);
        var renderer = wall.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box(4f, 4f, 1f);
        renderer.SharedMaterial = new Material("Wall", Color.FromHex("#707070")) { Detail = SurfaceDetail.Concrete };
        return wall;
    }

    [Fact]
    public void A_round_that_misses_the_player_scars_the_wall_behind_and_one_that_finds_the_player_leaves_nothing()
    {
        var (game, rig, _, gun) = Range();
        using var _ = game;
        Wall(9f);
        CurrentPhysics.SyncTransforms();
        gun.SceneObject.SetActive(true);
        Assert.Empty(TarvokMarks.Current.Live);
        Assert.Equal(96, rig.Player.healthCurrent);

        // Six units aside, the player no longer blocks the ray. The gun then goes off, waits a
        // frame and comes on again, because it fires only once within a frame.
        rig.Player.Transform.Position = new Vector3(6f, 0f, 5f);
        CurrentPhysics.SyncTransforms();
        gun.SceneObject.SetActive(false);
        game.Step();
        gun.SceneObject.SetActive(true);
        var hole = Assert.Single(TarvokMarks.Current.Live);
        Assert.Equal(MarkKind.Hole, hole.Kind);
        // The hole sits SurfaceOffset in front of the face at Z 9, at the gun's height, and faces
        // back towards the shooter.
        Assert.Equal(new Vector3(0f, 1f, 9f - TarvokMarks.SurfaceOffset), hole.Transform.Position, new VectorTolerance(1e-3f));
        Assert.Equal(-Vector3.UnitZ, hole.Transform.Forward, new VectorTolerance(1e-3f));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_glob_that_splashes_leaves_bile_on_the_face_of_the_wall_it_stops_in(bool splashes, int marks)
    {
        var (game, rig, _, gun) = Range();
        using var _ = game;
        rig.Player.Transform.Position = new Vector3(6f, 0f, 5f);
        Wall(9f);
        gun.weapon.hasProjectile = true;
        gun.weapon.projectile = ProjectileTemplate();
        // Set on the template before the shot, because the fired copy takes its settings from
        // there.
        gun.weapon.projectile.GetComponent<TarvokProjectile>()!.splashes = splashes;
        gun.weapon.projectileSpeed = 15f;
        game.Step();
        gun.SceneObject.SetActive(true);
        // 60 frames at 15 units per second are enough for 18 units, twice the way to the wall.
        game.Step(60);

        Assert.Equal(marks, TarvokMarks.Current.Count);
        if (marks == 0)
            return;
        var bile = TarvokMarks.Current.Live.Single();
        Assert.Equal(MarkKind.Bile, bile.Kind);
        Assert.Equal(9f - TarvokMarks.SurfaceOffset, bile.Transform.Position.Z, 1e-3f);
        Assert.Equal(1f, bile.Transform.Position.Y, 0.05f);
        Assert.Equal(-Vector3.UnitZ, bile.Transform.Forward, new VectorTolerance(1e-3f));
    }

    [Fact]
    public void A_projectile_nobody_armed_meets_a_part_and_does_nothing()
    {
        using var game = TestGame.Start(frameTime: Frame);
        var rig = PlayerRig.Build(withHud: false);
        var e = EnemyRig.Build(new Vector3(0f, 0f, 5f), fly: true);
        game.Step();
        var spit = ProjectileTemplate();
        var copy = EngineObject.Instantiate(spit, new Vector3(0f, 1f, 3f), Quaternion.Identity);
        // 10 units per second for 30 frames covers 6 units, so from Z 3 the projectile crosses the
        // enemy at Z 5. Its weapon is left unset, and the contact must neither wound nor throw.
        copy.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 10f);
        game.Step(30);
        Assert.Equal(50, e.Torso.currentHealth);
        Assert.Equal(0, rig.Copies("Blood"));
        game.AssertNoExceptions();
    }

    [Fact]
    public void A_projectile_on_a_severed_limb_strikes_it_without_a_mark()
    {
        using var game = TestGame.Start(frameTime: Frame);
        var rig = PlayerRig.Build(withHud: false);
        var e = EnemyRig.Build(new Vector3(0f, 0f, 5f), fly: true);
        game.Step();
        var limb = e.Arm.SceneObject;
        limb.Layer = GameLayers.Severed;
        var projectile = ProjectileTemplate().GetComponent<TarvokProjectile>()!;
        // The weapon does have a hit effect, so the missing spark below comes from the limb's
        // Severed layer. The limb still loses health, 5 less 2.
        projectile.weapon = new Weapon { damage = 2, hitEffect = rig.Spark, sfxProjectileHit = PlayerRig.Shot };
        projectile.Strike(limb.GetComponent<Collider>()!);
        Assert.Equal(3, e.Arm.currentHealth);
        Assert.Equal(1, rig.Sounds(PlayerRig.Shot));
        Assert.Equal((0, 0), (rig.Copies("Blood"), rig.Copies("Spark")));
    }

    [Fact]
    public void Dust_marks_still_scenery_twice_at_most_and_only_on_its_first_report()
    {
        using var game = TestGame.Start(frameTime: Frame);
        var rig = PlayerRig.Build(withHud: false);
        var crate = new SceneObject("Crate") { Layer = 0 };
        crate.Transform.Position = new Vector3(0f, 0f, 0f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 4f);
        // Having a body is what sets the crate apart from still scenery. Gravity is off so that it
        // does not fall away from under the dust.
        var crateBody = crate.AddComponent<Rigidbody>();
        crateBody.UseGravity = false;
        var floor = EnemyRig.Floor();
        floor.Transform.Position = new Vector3(30f, -0.5f, 0f);

        // Makes an emitter that points straight down in a narrow cone and emits only when told.
        // Collision messages are switched on because the component learns of hits through them.
        TarvokParticleCollision Dust(Vector3 at)
        {
            var obj = new SceneObject("Dust");
            obj.Transform.Position = at;
            obj.Transform.Rotation = LookRotation.From(-Vector3.UnitY);
            var ps = obj.AddComponent<ParticleSystem>();
            ps.Collides = true;
            ps.SendCollisionMessages = true;
            ps.StartSpeed = 8f;
            ps.ConeAngle = 5f;
            ps.PlayOnAwake = false;
            var c = obj.AddComponent<TarvokParticleCollision>();
            c.hitEffect = rig.Spark;
            return c;
        }

        var onCrate = Dust(new Vector3(0f, 2f, 0f));
        var onFloor = Dust(new Vector3(30f, 2f, 0f));
        game.Step();
        onCrate.particleSys!.Emit(3);
        onFloor.particleSys!.Emit(3);
        Assert.True(game.StepUntil(() => onCrate.HitDone && onFloor.HitDone, 100));
        // Three particles went to each target, but both sparks belong to the floor: two is the
        // limit there and the crate gets none. HitDone turns true for both all the same.
        Assert.Equal(2, rig.Copies("Spark"));
        onCrate.particleSys.Emit(3);
        onFloor.particleSys.Emit(3);
        // At 8 units per second the two units down to the floor take about 0.25 s, so 0.8 s lets
        // the second burst land. It adds no sparks, since HitDone is already set.
        game.Step(40);
        Assert.Equal(2, rig.Copies("Spark"));
    }
}
