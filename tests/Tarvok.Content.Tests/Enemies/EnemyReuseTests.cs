/*
 * Checks that a walker which lost an arm and died is handed out again by the template library in
 * its first state. The test takes a text snapshot of the new enemy, damages and kills it, waits
 * until it is gone, then spawns again and compares the two snapshots line by line. Both are taken
 * straight after Spawn, before any step, since a step could move the bodies and make them differ.
 */
using System.Numerics;
using Tarvok.Content.Templates;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Game.Enemies;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Enemies;

public class EnemyReuseTests
{
    private const float Frame = 1f / 60f;

    // Everything of an enemy's tree a player or the game can see: each object's switches, place and parts, the
    // bodies' and shapes' settings, and each part's health.
    private static List<string> Snapshot(SceneObject root)
    {
        var lines = new List<string>();
        // Inactive objects are included, so a limb left switched off shows up as a difference and
        // not as a missing line.
        foreach (var t in root.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            var o = t.SceneObject;
            // Behaviours get + or - for enabled or disabled, so a component left switched off is
            // caught as well as one added or lost.
            var parts = string.Join(",", o.Components.Select(c => c.GetType().Name + (c is Behaviour b ? (b.Enabled ? "+" : "-") : "")));
            var line = $"{o.Name} {o.ActiveSelf} {o.ActiveInHierarchy} {o.Layer} {o.Tag} {t.LocalPosition} {t.LocalRotation} {t.LocalScale} [{parts}]";
            if (o.GetComponent<Rigidbody>() is { } rb)
                line += $" body {rb.IsKinematic} {rb.IsInWorld} {rb.Velocity}";
            foreach (var c in o.GetComponents<Collider>())
                line += $" shape {c.IsTrigger}";
            if (o.GetComponent<TarvokEnemyHealthController>() is { } h)
                line += $" health {h.currentHealth} {h.isDead} {h.HasLandedHard}";
            if (o.GetComponent<TarvokEnemyController>() is { } e)
                line += $" enemy {e.HasDied()} {e.forcedToAttack}";
            lines.Add(line);
        }
        return lines;
    }

    [Fact]
    public void A_walker_killed_with_a_limb_thrown_off_comes_back_whole_as_a_new_one()
    {
        using var game = TestGame.Start(frameTime: Frame);
        var at = new Vector3(0f, 0f, 6f);
        var first = TemplateLibrary.Game.Spawn(EnemyTemplates.Walker, at, Quaternion.Identity);
        var fresh = Snapshot(first);
        game.Step(20);

        var arm = first.Transform.Find("Hips/Chest/UpperArmL")!.SceneObject.GetComponent<TarvokEnemyHealthController>()!;
        // The rest of the test needs a limb that comes off when destroyed.
        Assert.True(arm.dismemberOnDeath);
        int joints = first.GetComponentsInChildren<HingeJoint>(includeInactive: true).Count;
        arm.ReduceHealth(1000, false);
        // The arm is off: switched off in the body, its joint gone, a copy of it flying.
        Assert.False(arm.SceneObject.ActiveSelf);
        Assert.True(first.GetComponentsInChildren<HingeJoint>(includeInactive: true).Count < joints);
        game.Step(5);
        first.Transform.Find("Hips/Chest/Head")!.SceneObject.GetComponent<TarvokEnemyHealthController>()!.ReduceHealth(1000, false);
        Assert.True(first.GetComponent<TarvokEnemyController>()!.HasDied());
        // The cast drops any part of a frame, and ten more steps make sure that the lifetime has
        // run out.
        game.Step((int)(TarvokEnemyController.RagdollLifetime / Frame) + 10);
        Assert.False(EngineObject.Exists(first));

        var again = TemplateLibrary.Game.Spawn(EnemyTemplates.Walker, at, Quaternion.Identity);
        // It must be the very same object; a newly built one would match the snapshot without
        // proving anything about reuse.
        Assert.Same(first, again);
        Assert.True(fresh.Count > 10);
        Assert.Equal(fresh, Snapshot(again));
        // It lives, walks and dies again like any other.
        game.Step(30);
        // Half a second on, nothing left over from the first death may have killed it again.
        Assert.False(again.GetComponent<TarvokEnemyController>()!.HasDied());
        again.Transform.Find("Hips/Chest/Head")!.SceneObject.GetComponent<TarvokEnemyHealthController>()!.ReduceHealth(1000, false);
        Assert.True(again.GetComponent<TarvokEnemyController>()!.HasDied());
        game.Step(30);
        game.AssertNoExceptions();
    }
}
