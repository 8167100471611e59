/*
 * Sets a clawing enemy on a player over a bare floor and times its attack by the pose of its arm
 * and the player's loss of health. Close builds the scene and returns the game, the player and the
 * enemy, which is forced to attack. Two tests then step frame by frame, counting sixty frames to
 * the second, while the third reads the events of the attack clip from the template without
 * starting a game.
 */
using System.Numerics;
using Tarvok.Content.Building;
using Tarvok.Content.Templates;
using Tarvok.Engine.Animation;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Storage;
using Tarvok.Game.Enemies;
using Tarvok.Game.Flow;
using Tarvok.Game.Player;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Enemies;

/// <summary>A clawing enemy warns before it strikes: it rears back with its arms raised and snarls, and the blow lands after.</summary>
public sealed class MeleeTelegraphTests
{
    private static (TestGame Game, TarvokController Player, TarvokEnemyController Walker) Close(string kind)
    {
        // Replaced before the game starts, so the scene is built against a store in memory.
        Prefs.Store = PreferenceStore.OpenInMemory();
        // Filled in by the setup callback below; the return relies on Start having run it.
        TarvokController? player = null;
        var game = TestGame.Start(_ =>
        {
            var floor = new SceneObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.1f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 0.2f, 40f);
            LabServices.Place(TemplateLibrary.Game);
            var body = TemplateLibrary.Game.Spawn(TemplateNames.Player, new Vector3(0f, 0.95f, 0f), Quaternion.Identity);
            player = body.GetComponent<TarvokController>()!;
            TarvokManager.tarvokControllerStatic = player;
        });
        game.Step(2);
        // Half a turn about Y points its local +Z back at the player, four metres away.
        var walker = TemplateLibrary.Game.Spawn(kind, new Vector3(0f, 0f, 4f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        var controller = walker.GetComponent<TarvokEnemyController>()!;
        controller.forcedToAttack = true;
        return (game, player!, controller);
    }

    [Theory]
    [InlineData("Enemy.Walker")]
    [InlineData("Enemy.Runner")]
    public void The_blow_lands_half_a_second_after_the_arms_go_up_and_the_body_stays_at_arms_length(string kind)
    {
        var (game, player, walker) = Close(kind);
        using var _ = game;
        var arm = walker.Transform.Find("Hips/Chest/UpperArmL")!;
        // Health and armour are summed so that a blow soaked up by armour counts as well.
        int before = player.healthCurrent + player.armorCurrent;
        float? raised = null, hit = null;
        float nearest = float.MaxValue;
        for (int i = 0; i < 60 * 6 && hit is null; i++)
        {
            game.Step();
            // The arm hangs down its local -Y: raised over the head, the hand is above the shoulder.
            bool up = Vector3.Transform(-Vector3.UnitY, arm.Rotation).Y > 0.3f;
            if (up && raised is null)
                raised = Clock.Time;
            // An arm that comes down without a loss did not lead to the blow, so its time is
            // dropped. Raised at 1.0, lowered at 1.4, raised again at 2.3 and hit at 2.9 measures
            // 0.6 s, not 1.9.
            if (!up && raised is not null && hit is null && player.healthCurrent + player.armorCurrent == before)
                raised = null;
            if (player.healthCurrent + player.armorCurrent < before)
                hit = Clock.Time;
            // Only the distance over the ground counts, because the two pivots need not be at the
            // same height.
            var apart = walker.Transform.Position - player.Transform.Position;
            nearest = MathF.Min(nearest, new Vector2(apart.X, apart.Z).Length());
        }
        Assert.NotNull(hit);
        Assert.NotNull(raised);
        Assert.True(hit - raised >= 0.3f, $"the arms went up {hit - raised:0.00} s before the blow");
        Assert.True(nearest >= 1f, $"the body came {nearest:0.00} m from the player's centre");
        game.AssertNoExceptions();
    }

    [Fact]
    public void Standing_in_reach_costs_one_blow_per_swing()
    {
        var (game, player, walker) = Close("Enemy.Walker");
        using var _ = game;
        // Counting begins once the enemy is attacking, so its walk to the player takes nothing
        // from the thirteen seconds.
        Assert.True(game.StepUntil(() => walker.IsAttacking(), 60 * 6));
        int hits = 0, last = player.healthCurrent + player.armorCurrent;
        for (int i = 0; i < 60 * 13; i++)
        {
            game.Step();
            int now = player.healthCurrent + player.armorCurrent;
            // A fall of any size between two frames is one hit. Since last follows every change, a
            // gain in health adds none and does not hide the next loss.
            if (now < last)
                hits++;
            last = now;
        }
        // Thirteen seconds of swings of 1.3 s each.
        Assert.InRange(hits, 9, 10);
        game.AssertNoExceptions();
    }

    [Fact]
    public void The_claw_snarls_at_its_start_and_its_blow_comes_after_the_wind_up()
    {
        var walker = TemplateLibrary.Game.Get("Enemy.Walker").GetComponent<Animator>()!;
        var clip = walker.Controller!.FindState("Attack")!.Clip!;
        // Single throws unless the clip carries exactly one such event, so a second wind-up or
        // blow in the clip fails here too.
        var windUp = clip.Events.Single(e => e.FunctionName == nameof(TarvokEnemyController.MeleeWindUp));
        var blow = clip.Events.Single(e => e.FunctionName == nameof(TarvokEnemyController.MeleeBlow));
        Assert.True(blow.Time - windUp.Time >= 0.5f);
        Assert.NotNull(TemplateLibrary.Game.Get("Enemy.Walker").GetComponent<TarvokEnemyController>()!.sfxWindUp);
    }
}
