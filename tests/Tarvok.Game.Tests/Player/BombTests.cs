/*
 * Checks bombs from the throw to the damage they do to enemy parts and to the player. Some tests
 * throw through the player, with Thrower or a rig built in place; others put down a bomb with
 * Armed, which needs no throw and makes distances exact. Either way the game is stepped past the
 * delay, and then health, ammunition and copies of the effect templates are compared. Parts start
 * at 1000 health, far above the damage of one blast, so they survive and the loss can be read off.
 */
using System.Numerics;
using Tarvok.Engine.Character;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Physics;
using Tarvok.Game.Enemies;
using Tarvok.Game.Player;
using Tarvok.Testing;

namespace Tarvok.Game.Tests.Player;

public class BombTests
{
    /// <summary>
    /// A 64th of a second is exact in binary, so adding up frames brings no rounding error: 128
    /// frames are exactly 2 s.
    /// </summary>
    private const float Frame = 1f / 64f;

    private static SceneObject BombTemplate()
    {
        var bomb = PlayerRig.Template("Grenade");
        bomb.AddComponent<SphereCollider>().Radius = 0.1f;
        bomb.AddComponent<Rigidbody>().IsKinematic = true;
        bomb.AddComponent<TarvokBomb>();
        return bomb;
    }

    private static PlayerRig Thrower(TestGame game, int bombs, SceneObject? spawn = null)
    {
        var rig = PlayerRig.Build();
        rig.Player.bomb.ammoCurrent = bombs;
        rig.Player.bomb.modelObject = BombTemplate();
        rig.Player.bomb.hitEffect = rig.Spark;
        rig.Player.bomb.explodeEffect = rig.Spark;
        rig.Player.bomb.bombSpawn = spawn?.Transform;
        // The rig is started after the bomb settings are in place, so the player begins with the
        // given ammunition and templates.
        return rig.Start(game);
    }

    [Fact]
    public void The_last_bomb_is_thrown_and_then_the_input_does_nothing()
    {
        using var game = TestGame.Start(frameTime: Frame);
        var rig = Thrower(game, 1);
        game.Tap(KeyCode.Mouse1);
        Assert.Equal((0, "0", 1), (rig.Player.bomb.ammoCurrent, rig.Hud!.bombText!.Value, rig.Copies("Grenade")));
        // With no ammunition left the second tap must neither throw another copy nor take the
        // count below zero.
        game.Tap(KeyCode.Mouse1);
        Assert.Equal((0, 1), (rig.Player.bomb.ammoCurrent, rig.Copies("Grenade")));
    }

    /// <summary>
    /// Size is the full edge length, so a half size of 0.5 makes a box of 1 m whose faces lie 0.5 m
    /// from its centre.
    /// </summary>
    private static TarvokEnemyHealthController Part(Vector3 at, float halfSize = 0.5f)
    {
        var obj = new SceneObject("Part") { Layer = 12 };
        obj.Transform.Position = at;
        obj.AddComponent<BoxCollider>().Size = new Vector3(halfSize * 2f);
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        var part = obj.AddComponent<TarvokEnemyHealthController>();
        part.maximumHealth = part.currentHealth = 1000;
        // A part takes damage only on behalf of an enemy.
        part.tarvokEnemyController = new SceneObject("Part Enemy").AddComponent<TarvokEnemyController>();
        return part;
    }

    [Fact]
    public void A_thrown_bomb_bursts_after_its_delay_and_the_player_close_by_is_hurt_by_the_blast()
    {
        using var game = TestGame.Start(frameTime: Frame);
        var rig = PlayerRig.Build();
        rig.Player.SceneObject.AddComponent<CharacterMover>();
        rig.Player.bomb.modelObject = BombTemplate();
        rig.Player.bomb.hitEffect = rig.Spark;
        rig.Player.bomb.explodeEffect = rig.Spark;
        rig.Start(game);
        var part = Part(new Vector3(0, 1.6f, 3f));
        game.Step();

        rig.Player.Bomb();
        // The delay of 2 s is 128 frames. After 127 the bomb must still be there, and two more
        // take it past the limit, so the pair of checks pins the moment of the burst.
        game.Step(127);
        Assert.Equal(1, rig.Copies("Grenade"));
        Assert.Equal(1000, part.currentHealth);
        game.Step(2);
        Assert.Equal(0, rig.Copies("Grenade"));
        Assert.Equal(950, part.currentHealth);
        Assert.Equal((50, 100), (rig.Player.healthCurrent, rig.Player.armorCurrent));
    }

    /// <summary>
    /// The bomb has no Rigidbody and stays where it is put. Its delay of 0.5 s is 32 frames, so the
    /// 40 frames the tests step are enough for the burst.
    /// </summary>
    private static TarvokBomb Armed(Vector3 at, int radius = 5)
    {
        var obj = new SceneObject("Bomb");
        obj.Transform.Position = at;
        var bomb = obj.AddComponent<TarvokBomb>();
        var spark = new SceneObject("Spark", active: false);
        bomb.Apply(new Bomb { radius = radius, delay = 0.5f, hitEffect = spark, explodeEffect = spark });
        return bomb;
    }

    [Theory]
    [InlineData(4.9f, 950)]
    [InlineData(5.1f, 1000)]
    public void The_blast_reaches_what_touches_its_sphere_with_full_damage(float nearest, int left)
    {
        using var game = TestGame.Start(frameTime: Frame);
        PlayerRig.Build();
        // The centre is half a box further out, so nearest is the distance of the closest face. At
        // 4.9 it lies within the radius of 5, at 5.1 it does not, and touching is enough for the
        // full 50.
        var part = Part(new Vector3(nearest + 0.5f, 0, 0));
        Armed(Vector3.Zero);
        game.Step(40);
        Assert.Equal(left, part.currentHealth);
    }

    [Fact]
    public void Fifteen_parts_in_reach_are_all_damaged_but_only_eleven_impacts_are_shown()
    {
        using var game = TestGame.Start(frameTime: Frame);
        var rig = PlayerRig.Build();
        var parts = new List<TarvokEnemyHealthController>();
        for (int i = 0; i < 15; i++)
        {
            // The angles run from 0 to 5.6 radians, less than a full circle. Neighbours are about
            // 1.2 m apart and the boxes 0.4 m wide, so none overlap.
            var part = Part(new Vector3(MathF.Cos(i * 0.4f) * 3f, 0, MathF.Sin(i * 0.4f) * 3f), 0.2f);
            part.hitEffect = new SceneObject("Blood", active: false);
            parts.Add(part);
        }
        Armed(Vector3.Zero);
        game.Step(40);
        Assert.All(parts, p => Assert.Equal(950, p.currentHealth));
        // The limit applies to the impact effects and not to the damage, so the two counts differ
        // on purpose.
        Assert.Equal(11, rig.Copies("Blood"));
    }

    [Fact]
    public void With_the_shield_on_the_players_own_blast_leaves_health_and_armour_alone()
    {
        using var game = TestGame.Start(frameTime: Frame);
        var rig = PlayerRig.Build();
        rig.Player.SceneObject.AddComponent<CharacterMover>();
        rig.Start(game);
        rig.Player.ShieldActive();
        Armed(new Vector3(1, 1, 0));
        game.Step(40);
        // The shield is switched off before the assertion, so a failed check cannot skip this.
        rig.Player.ShieldDeactive();
        Assert.Equal((100, 200), (rig.Player.healthCurrent, rig.Player.armorCurrent));
    }

    [Fact]
    public void An_instant_bomb_bursts_by_itself_without_a_player_to_shake()
    {
        using var game = TestGame.Start(frameTime: Frame);
        PlayerRig.Build();
        var part = Part(new Vector3(2, 0, 0));
        // The object stays inactive until the bomb and its explosion are wired up; SetActive then
        // starts the delay with the finished settings.
        var holder = new SceneObject("Barrel", active: false);
        var bomb = holder.AddComponent<TarvokBomb>();
        var instant = holder.AddComponent<TarvokInstantBomb>();
        instant.tarvokBomb = bomb;
        var spark = new SceneObject("Spark", active: false);
        instant.explosion = new Explosion { damage = 30, delay = 1f, hitEffect = spark, explodeEffect = spark };
        holder.SetActive(true);
        // The delay of 1 s is 64 frames, and two more leave room for the burst and the removal of
        // the holder.
        game.Step(66);
        Assert.Equal(970, part.currentHealth);
        Assert.False(EngineObject.Exists(holder));
        Assert.Null(instant.explosion.cameraAnimator);
    }
}
