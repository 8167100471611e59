/*
 * Runs walking enemies against a player in a simulated yard at 50 frames a second and checks where
 * they end up. Each test takes the game and the player rig from Yard, adds its obstacles and
 * enemies with their settings, and only then calls rig.Start and steps the frames. The caller owns
 * the game Yard returns and disposes it with using. Distances are compared on the ground plane
 * through FlatGap.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Navigation;
using Tarvok.Engine.Physics;
using Tarvok.Game.Enemies;
using Tarvok.Game.Survival;
using Tarvok.Game.Tests.Player;
using Tarvok.Testing;

namespace Tarvok.Game.Tests.Enemies;

public class EnemySteeringTests
{
    private const float Frame = 1f / 50f;

    private static (TestGame Game, PlayerRig Rig) Yard(Vector3 player)
    {
        var game = TestGame.Start(frameTime: Frame);
        // A static field outlives the test that set it, so it is cleared before this test builds
        // anything.
        changeTxt.scoreTxt = null;
        var rig = PlayerRig.Build(withHud: false);
        rig.Player.Transform.Position = player;
        EnemyRig.Floor();
        return (game, rig);
    }

    /// <summary>
    /// Height is dropped, so (0, 0, 0) and (3, 5, 4) are 5 apart. A walker standing on another
    /// would show almost no gap, and how high it stands has to be checked separately through Y.
    /// </summary>
    private static float FlatGap(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Fact]
    public void A_walker_the_player_walks_into_backs_off_to_arms_length_and_still_attacks()
    {
        var (game, rig) = Yard(new Vector3(0f, 0f, 3f));
        using var _ = game;
        var e = EnemyRig.Build(Vector3.Zero);
        e.Enemy.keepTargetDistance = 1.3f;
        rig.Start(game);
        game.Step(100);
        // After 100 frames (2 s) the player is put 0.4 from the walker, which then has 30 frames
        // (0.6 s) to open the gap to PlayerClearance, less 0.05 of tolerance.
        rig.Player.Transform.Position = e.Enemy.Transform.Position + new Vector3(0f, 0f, 0.4f);
        game.Step(30);
        float gap = FlatGap(e.Enemy.Transform.Position, rig.Player.Transform.Position);
        Assert.True(gap >= TarvokEnemyController.PlayerClearance - 0.05f, $"gap {gap}");
        Assert.True(e.Attacking);
        game.AssertNoExceptions();
    }

    [Fact]
    public void Walkers_that_start_on_top_of_each_other_spread_out_and_none_rides_another()
    {
        var (game, rig) = Yard(new Vector3(0f, 0f, 8f));
        using var _ = game;
        var a = EnemyRig.Build(new Vector3(0f, 0f, 0f));
        var b = EnemyRig.Build(new Vector3(0.05f, 0f, 0.02f));
        // This one starts 1.9 above the other two, so it passes only by coming down to the ground
        // (Y below 0.5) and ending more than 0.6 from both.
        var c = EnemyRig.Build(new Vector3(0f, 1.9f, 0.05f));
        foreach (var e in new[] { a, b, c })
            e.Enemy.attackBelowDistance = 20f;
        rig.Start(game);
        game.Step(150);
        var at = new[] { a, b, c }.Select(e => e.Enemy.Transform.Position).ToArray();
        for (int i = 0; i < at.Length; i++)
        {
            Assert.True(at[i].Y < 0.5f, $"enemy {i} stands at {at[i]}");
            for (int j = i + 1; j < at.Length; j++)
                Assert.True(FlatGap(at[i], at[j]) > 0.6f, $"enemies {i} and {j} at {at[i]} and {at[j]}");
        }
    }

    [Fact]
    public void A_walker_behind_a_wall_goes_round_it_on_the_grid_and_reaches_the_player()
    {
        var (game, rig) = Yard(new Vector3(0f, 0f, 8f));
        using var _ = game;
        var wall = new SceneObject("Wall") { Layer = 0 };
        wall.Transform.Position = new Vector3(0f, 1.5f, 4f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(8f, 3f, 0.5f);
        // The bake follows the placing of the wall, so the grid can hold it. The wall spans x from
        // -4 to 4 and cuts the straight line from the walker at z = 0 to the player at z = 8.
        NavigationSystem.For(Runtime.Current).Bake();
        var e = EnemyRig.Build(Vector3.Zero);
        e.Enemy.attackBelowDistance = 30f;
        e.Enemy.keepTargetDistance = 1.3f;
        rig.Start(game);
        game.Step(20);
        Assert.True(e.Enemy.FollowsRoute);
        Assert.True(game.StepUntil(() => FlatGap(e.Enemy.Transform.Position, rig.Player.Transform.Position) < 2f, 50 * 20),
            $"stuck at {e.Enemy.Transform.Position}");
        game.AssertNoExceptions();
    }

    [Fact]
    public void A_walker_that_comes_no_closer_steps_aside_to_find_another_way()
    {
        var (game, rig) = Yard(new Vector3(0f, 0f, 8f));
        using var _ = game;
        // A loose crate the grid does not know of, square in the way.
        var crate = new SceneObject("Crate") { Layer = 12 };
        crate.Transform.Position = new Vector3(0f, 0.75f, 2f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1.5f, 1.5f);
        // The great mass keeps the walker from simply pushing the crate along; it has to get round
        // it.
        crate.AddComponent<Rigidbody>().Mass = 5000f;
        var e = EnemyRig.Build(Vector3.Zero);
        e.Enemy.attackBelowDistance = 30f;
        e.Enemy.keepTargetDistance = 1.3f;
        rig.Start(game);
        // The detour must begin within 300 frames (6 s); after that the walker has 1000 frames (20
        // s) to come within 2 units of the player.
        Assert.True(game.StepUntil(() => e.Enemy.IsDetouring, 50 * 6), $"never stepped aside, at {e.Enemy.Transform.Position}");
        Assert.True(game.StepUntil(() => FlatGap(e.Enemy.Transform.Position, rig.Player.Transform.Position) < 2f, 50 * 20),
            $"stuck at {e.Enemy.Transform.Position}");
    }
}
