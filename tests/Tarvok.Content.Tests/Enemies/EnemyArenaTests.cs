/*
 * Tests the enemies from two sides. The theory inspects each kind's template without spawning it,
 * checking the tag, references, ragdoll parts and joints that the game code relies on. The arena
 * test runs a whole scene, where an enemy must hurt the player and a fatal head hit must kill each
 * enemy.
 */
using Tarvok.Content.Enemies;
using Tarvok.Content.Templates;
using Tarvok.Engine.Animation;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Game.Enemies;
using Tarvok.Game.Player;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Enemies;

public class EnemyArenaTests
{
    /// <summary>
    /// The number is how many health-bearing parts the kind has under its hips; it changes whenever
    /// a limb is added or removed.
    /// </summary>
    public static TheoryData<string, int> Kinds() => new()
    {
        { EnemyTemplates.Walker, 11 },
        { EnemyTemplates.Runner, 11 },
        { EnemyTemplates.Flyer, 7 },
        { EnemyTemplates.Exploder, 11 },
        { EnemyTemplates.Gunner, 11 },
        { EnemyTemplates.Spitter, 11 },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_is_a_tagged_root_over_a_hinged_ragdoll_of_living_parts(string name, int parts)
    {
        using var game = TestGame.Start(_ => { });
        var template = TemplateLibrary.Game.Get(name);
        var enemy = template.GetComponent<TarvokEnemyController>()!;
        Assert.Equal("Enemy", template.Tag);
        Assert.NotNull(enemy.hipRigidBody);
        Assert.NotNull(enemy.lookAt);
        Assert.Same(template.GetComponent<Animator>(), enemy.hipAnimator);
        foreach (var p in new[] { TarvokEnemyController.IsWalkingParameter, TarvokEnemyController.IsAttackingParameter, TarvokEnemyController.IsDisarmedParameter })
            Assert.True(enemy.hipAnimator!.Controller!.IndexOfParameter(p) >= 0, p);
        var health = enemy.hipRigidBody!.SceneObject.GetComponentsInChildren<TarvokEnemyHealthController>(includeInactive: true);
        Assert.Equal(parts, health.Count);
        Assert.All(health, h => Assert.Same(enemy, h.tarvokEnemyController));
        Assert.All(health, h => Assert.NotNull(h.hitEffect));
        Assert.Contains(health, h => h.killParentOnDeath);
        // Linking the parts into one tree takes one hinge fewer than there are parts, so 11 parts
        // need 10.
        Assert.Equal(parts - 1, enemy.hipRigidBody.SceneObject.GetComponentsInChildren<HingeJoint>(includeInactive: true).Count);
        Assert.NotNull(template.GetComponentInChildren<TarvokEnemyHurtTrigger>(includeInactive: true));
    }

    [Fact]
    public void In_the_arena_the_undead_close_in_and_hurt_the_player_and_shots_kill_them()
    {
        using var game = TestGame.Start(EnemyArena.Build, seed: 3);
        game.Step(60);
        var player = SceneObject.FindWithTag("Player")!.GetComponent<TarvokController>()!;
        // Health and armour are summed, so a hit that armour soaks up still counts as harm.
        int before = player.healthCurrent + player.armorCurrent;
        var walker = SceneObject.FindAllWithTag("Enemy")[0].GetComponent<TarvokEnemyController>()!;
        walker.forcedToAttack = true;
        Assert.True(game.StepUntil(() => player.healthCurrent + player.armorCurrent < before, 60 * 30));

        // The kill count is static and may already be above zero, so only its growth is checked.
        int kills = TarvokController.zomKilled;
        foreach (var obj in SceneObject.FindAllWithTag("Enemy"))
        {
            var head = obj.Transform.Find("Hips/Chest/Head")!.SceneObject.GetComponent<TarvokEnemyHealthController>()!;
            head.ReduceHealth(1000, false);
        }
        // No step runs between the kills and this check, so a dying enemy must stop being found by
        // its tag at once.
        Assert.Empty(SceneObject.FindAllWithTag("Enemy"));
        Assert.True(TarvokController.zomKilled > kills);
        // Runs 420 more steps, so that errors in what follows the deaths show up too.
        game.Step(60 * 7);
        game.AssertNoExceptions();
    }
}
