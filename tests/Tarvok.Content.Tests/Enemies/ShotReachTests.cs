/*
 * Casts a level ray at an enemy five metres away and requires the first collider met under the
 * player-shot mask to carry a health controller and to belong to that enemy.
 */
using System.Numerics;
using Tarvok.Content.Templates;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Game.Enemies;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Enemies;

public class ShotReachTests
{
    private const int PlayerShotMask = 0xC91001;

    [Theory]
    [InlineData("Enemy.Walker", 1.2f)]
    [InlineData("Enemy.Walker", 1.5f)]
    [InlineData("Enemy.Runner", 1.2f)]
    public void A_player_shot_at_the_body_meets_a_limb_and_not_the_steering_capsule(string template, float height)
    {
        using var game = TestGame.Start();
        var enemy = TemplateLibrary.Game.Spawn(template, new Vector3(0f, 0f, 5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        game.Step(2);
        // The ray is cast between frames, so the colliders are first brought to where the last
        // step left their transforms.
        CurrentPhysics.SyncTransforms();
        Assert.True(CurrentPhysics.Raycast(new Vector3(0f, height, 0f), Vector3.UnitZ, out var hit, 20f, PlayerShotMask));
        Assert.NotNull(hit.Collider.GetComponent<TarvokEnemyHealthController>());
        Assert.True(hit.Transform.IsChildOf(enemy.Transform));
    }
}
