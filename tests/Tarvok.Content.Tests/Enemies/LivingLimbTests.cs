using System.Numerics;
using Tarvok.Content.Templates;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Game;
using Tarvok.Game.Enemies;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Enemies;

/// <summary>
/// A living enemy's limbs are answered from outside the physics broadphase: shots and blasts must still find them,
/// and a limb thrown off or a body fallen must join the solver and land on the floor.
/// </summary>
public class LivingLimbTests
{
    private static (TestGame Game, SceneObject Enemy, PhysicsWorld World) Yard(string template)
    {
        var game = TestGame.Start(frameTime: 0.02f);
        var floor = new SceneObject("floor") { Layer = GameLayers.Scenery };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        var enemy = TemplateLibrary.Game.Spawn(template, new Vector3(0f, 0f, 5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        game.Step(5);
        return (game, enemy, PhysicsWorld.For(Runtime.Current));
    }

    public static TheoryData<string> Kinds() => new() { EnemyTemplates.Walker, EnemyTemplates.Runner };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_blast_finds_every_living_limb_and_a_shot_off_arm_flies_free_and_lands_on_the_floor(string template)
    {
        var (game, enemy, world) = Yard(template);
        using var _ = game;
        Assert.Equal(11, world.QueryOnlyColliderCount);
        var found = new Collider[32];
        CurrentPhysics.SyncTransforms();
        int count = CurrentPhysics.OverlapSphere(enemy.Transform.Position + new Vector3(0f, 1f, 0f), 1.5f, found, GameLayers.EnemyShotMask);
        Assert.Equal(11, found.Take(count).Count(c => c.GetComponent<TarvokEnemyHealthController>() is not null && c.Transform.IsChildOf(enemy.Transform)));

        var arm = enemy.Transform.Find("Hips/Chest/UpperArmR")!.SceneObject;
        var (min, max) = arm.GetComponent<Collider>()!.WorldBounds;
        var aim = (min + max) * 0.5f;
        Assert.True(CurrentPhysics.Raycast(new Vector3(aim.X, aim.Y, 0f), Vector3.UnitZ, out var hit, 20f, GameLayers.PlayerShotMask));
        var part = hit.Collider.GetComponent<TarvokEnemyHealthController>();
        Assert.NotNull(part);
        part.ReduceHealth(1000, false);
        Assert.False(part.SceneObject.ActiveSelf);
        // The forearm goes with the arm it hangs from.
        Assert.Equal(9, world.QueryOnlyColliderCount);

        // Well within the copy's lifetime: thrown off, it has come down on the floor (not through it) some metres
        // away, found on its own layer.
        game.Step(75);
        count = CurrentPhysics.OverlapSphere(new Vector3(0f, 0.2f, 5f), 30f, found, 1 << GameLayers.Severed);
        Assert.Equal(2, count);
        foreach (var copy in found.Take(count))
        {
            Assert.False(copy.AttachedRigidbody!.IsKinematic);
            Assert.InRange(copy.WorldBounds.Min.Y, -0.05f, 0.3f);
        }
        Assert.False(enemy.GetComponent<TarvokEnemyController>()!.HasDied());
        game.AssertNoExceptions();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_killed_enemy_becomes_a_ragdoll_in_the_solver_that_comes_to_rest_on_the_floor(string template)
    {
        var (game, enemy, world) = Yard(template);
        using var _ = game;
        var controller = enemy.GetComponent<TarvokEnemyController>()!;
        var hips = controller.hipRigidBody!;
        controller.Kill();
        Assert.Equal(0, world.QueryOnlyColliderCount);
        game.Step(200);
        foreach (var body in hips.SceneObject.GetComponentsInChildren<Rigidbody>())
        {
            Assert.False(body.IsKinematic);
            Assert.InRange(body.GetComponent<Collider>()!.WorldBounds.Min.Y, -0.05f, 1.2f);
        }
        Assert.InRange(hips.GetComponent<Collider>()!.WorldBounds.Min.Y, -0.05f, 0.6f);
        game.AssertNoExceptions();
    }
}
