/*
 * Runs the mechanism lab map and checks its doors and its boss, the Warden. Lab starts the scene
 * and lets it settle; FacingTheWarden builds on it, puts the player before the boss and hands over
 * at the moment the first shot starts. From there one test follows the blast to its aim point and
 * another shoots the core until the boss dies. The tests dispose the game they are given.
 */
using System.Numerics;
using Tarvok.Content.Bosses;
using Tarvok.Content.Level;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Game.Enemies;
using Tarvok.Game.Level;
using Tarvok.Game.Player;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Level;

public class MechanismLabTests
{
    private static TestGame Lab()
    {
        var game = TestGame.Start(GameScenes.CreateCatalog(), MechanismLab.SceneName);
        game.Step(30);
        game.AssertNoExceptions();
        return game;
    }

    /// <summary>
    /// A misspelt or missing door fails here with a null reference, not in the assertion that
    /// follows.
    /// </summary>
    private static TarvokDoor Door(string name) => SceneObject.Find(name)!.GetComponent<TarvokDoor>()!;

    [Fact]
    public void The_lab_builds_with_no_problem_and_dresses_every_door_for_its_lock()
    {
        using var game = Lab();
        // Log lines about the map's problems begin with its file name, so none may start that way.
        Assert.DoesNotContain(game.Log, l => l.StartsWith(MechanismLab.MapFile, StringComparison.Ordinal));
        foreach (var name in new[] { "door-east-slide", "door-double", "door-shutter", "door-hatch", "door-arena" })
        {
            var door = Door(name);
            Assert.True(door.unlocked, name);
            // Assert.All passes on an empty list, so the indicators are first shown to exist.
            Assert.NotEmpty(door.meshLockIndicators);
            Assert.All(door.meshLockIndicators, m => Assert.Equal("DoorUnlocked", m.SharedMaterial!.Name));
            Assert.All(door.lightLockIndicators, l => Assert.Equal(Color.FromHex("#3fe05a"), l.Color));
        }
        var blue = Door("door-blue");
        // A door still locked wears the material of the card that opens it, in place of the shared
        // unlocked one.
        Assert.False(blue.unlocked);
        Assert.All(blue.meshLockIndicators, m => Assert.Equal("DoorCardBlue", m.SharedMaterial!.Name));
    }

    [Fact]
    public void Both_leaves_of_the_double_door_part_for_the_player()
    {
        using var game = Lab();
        var door = SceneObject.Find("door-double")!;
        var left = door.Transform.Find("PanelL")!;
        var right = door.Transform.Find("PanelR")!;
        float leftX = left.Position.X, rightX = right.Position.X;
        // A plain kinematic body on layer 11 stands in front of the door, so the leaves have to
        // open for the layer and collider, with no player controller involved.
        var visitor = new SceneObject("Visitor") { Layer = 11 };
        visitor.Transform.Position = door.Transform.Position + new System.Numerics.Vector3(0f, 1f, -2f);
        visitor.AddComponent<Engine.Physics.SphereCollider>().Radius = 0.3f;
        visitor.AddComponent<Engine.Physics.Rigidbody>().IsKinematic = true;
        game.Step(120);
        // Each leaf must slide over 1.5 m away from the middle, the left towards lower x and the
        // right towards higher x.
        Assert.True(left.Position.X < leftX - 1.5f, $"left leaf at {left.Position.X}");
        Assert.True(right.Position.X > rightX + 1.5f, $"right leaf at {right.Position.X}");
    }

    /// <summary>The player is put 6.5 m in front of the Warden; its first shot is awaited.</summary>
    private static (TestGame Game, TarvokController Player, TarvokBossDeathLaser Laser) FacingTheWarden()
    {
        var game = Lab();
        var player = SceneObject.FindWithTag("Player")!.GetComponent<TarvokController>()!;
        var warden = SceneObject.Find("warden")!;
        player.Transform.Position = warden.Transform.Position + new Vector3(0f, 0.92f, -6.5f);
        var laser = warden.GetComponentInChildren<TarvokBossDeathLaser>()!;
        // Stops on the step where the shot count reaches 1, so the aim point is set and the blast
        // is still to come.
        Assert.True(game.StepUntil(() => laser.ShotsStarted == 1, 300));
        return (game, player, laser);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_wardens_blast_strikes_where_the_player_stood_and_a_step_aside_escapes_it(bool dodge)
    {
        var (game, player, laser) = FacingTheWarden();
        // The game came inside a tuple, so it is bound again here to be disposed when the test
        // ends.
        using var _ = game;
        int before = player.healthCurrent;
        // Taken before the player moves: the blast must land on this point whether or not the
        // player is still there.
        var aim = laser.AimPoint!.Value;
        if (dodge)
            player.Transform.Position += new Vector3(3.5f, 0f, 0f);
        game.Step(70);
        // One line covers both cases: health is unchanged after a dodge and changed without one.
        Assert.Equal(dodge, player.healthCurrent == before);
        // A blast within 1 cm of the aim point is needed in both cases, so a dodge cannot pass
        // just because no shot landed.
        Assert.Contains(Blasts(), b => Vector3.Distance(b, aim) < 0.01f);
        game.AssertNoExceptions();
    }

    /// <summary>Where the blasts went off: the blast itself is gone at once, its burst of fire stays a while.</summary>
    private static List<Vector3> Blasts()
    {
        var found = new List<Vector3>();
        // Burst effects are collected under the object tagged Garbage, so its children are
        // searched by the start of their names.
        var garbage = SceneObject.FindWithTag("Garbage")!.Transform;
        for (int i = 0; i < garbage.ChildCount; i++)
        {
            var child = garbage.GetChild(i);
            if (child.SceneObject.Name.StartsWith("Effect.SmallBlast", StringComparison.Ordinal))
                found.Add(child.Position);
        }
        return found;
    }

    [Fact]
    public void The_wardens_bars_fall_as_its_core_is_shot_and_it_dies()
    {
        var (game, player, laser) = FacingTheWarden();
        using var _ = game;
        var warden = SceneObject.Find("warden")!;
        var core = laser.tarvokEnemyHealthController!;
        var bar = warden.GetComponentInChildren<TarvokBossHealtBar>()!;
        var screen = SceneObject.Find("warden-bar")!.GetComponent<BossHudBar>()!;
        Assert.True(screen.Showing);
        Assert.Same(bar, screen.Following);
        core.ReduceHealth(core.maximumHealth / 4, false);
        game.Step();
        // After a hit worth a quarter of the core's maximum, the bar's Y scale must read 0.25 to
        // three decimals.
        Assert.Equal(0.25f, bar.Transform.LocalScale.Y, 3);
        // A hit of the full maximum is at least what is left, so it kills whatever the first one
        // took.
        core.ReduceHealth(core.maximumHealth, false);
        game.Step(2);
        Assert.True(core.tarvokEnemyController!.HasDied());
        Assert.False(warden.ActiveSelf);
        Assert.False(screen.Showing);
        // Counted after the death and again 300 steps later, as long as the first shot was given
        // to start, so a laser still firing would show.
        int shots = laser.ShotsStarted;
        game.Step(300);
        Assert.Equal(shots, laser.ShotsStarted);
    }
}
