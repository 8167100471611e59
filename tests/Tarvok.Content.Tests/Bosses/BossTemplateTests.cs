/*
 * Checks the two bosses at three levels: how their templates are wired, which survival waves they
 * come in, and how the shared bar on the screen follows a live one. The first two tests read
 * templates and wave lists without spawning anything, while the last runs the survival scene,
 * because the bar has to find its boss over several steps. Health figures tie them together: the
 * vital part holds the health that ends the boss, and the bar shows that same part.
 */
using Tarvok.Content.Bosses;
using Tarvok.Content.Survival;
using Tarvok.Content.Templates;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Game.Enemies;
using Tarvok.Game.Player;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Bosses;

public class BossTemplateTests
{
    /// <summary>
    /// The figures are the distance at which the boss stops short of its target, the distance at
    /// which it notices one, and the health of its vital part.
    /// </summary>
    [Theory]
    [InlineData(BossTemplates.Warden, 7f, 15f, 200)]
    [InlineData(BossTemplates.Seer, 11f, 17f, 220)]
    public void A_boss_is_a_larger_body_whose_vital_part_carries_a_laser_with_a_beam_and_a_blast_and_a_bar(string name, float stopsAt,
        float noticesAt, int vitalHealth)
    {
        using var game = TestGame.Start();
        var lib = TemplateLibrary.Game;
        var boss = lib.Get(name);
        // Compared with the walker's scale rather than a fixed number, so resizing the walker
        // moves the bound too.
        Assert.True(boss.Transform.LocalScale.X > lib.Get(EnemyTemplates.Walker).Transform.LocalScale.X * 1.5f);
        // Inactive children are searched as well, since a part of a template may be switched off
        // until it is needed.
        var laser = boss.GetComponentInChildren<TarvokBossDeathLaser>(includeInactive: true)!;
        var vital = laser.tarvokEnemyHealthController!;
        // The laser sits on the very object that holds the vital health, and that health names the
        // boss's own controller, so destroying the part ends both the laser and the boss.
        Assert.Same(vital.SceneObject, laser.SceneObject);
        Assert.True(vital.killParentOnDeath);
        Assert.Same(boss.GetComponent<TarvokEnemyController>(), vital.tarvokEnemyController);
        Assert.NotNull(laser.laserTemplate!.GetComponent<LineRenderer>());
        Assert.NotNull(laser.bombTemplate!.GetComponent<TarvokInstantBomb>());
        Assert.NotNull(laser.laserCharge);
        Assert.NotNull(laser.laserStart);
        Assert.NotNull(laser.sfxShoot);
        // Both fire every three seconds: a second after the two-second shot, time to step out of the next ring.
        Assert.Equal(3f, laser.shootingTimeDelay);
        Assert.Equal(stopsAt, boss.GetComponent<TarvokEnemyController>()!.keepTargetDistance);
        Assert.Equal(noticesAt, boss.GetComponent<TarvokEnemyController>()!.attackBelowDistance);
        // The part starts at full health, so the bar starts full.
        Assert.Equal((vitalHealth, vitalHealth), (vital.maximumHealth, vital.currentHealth));
        var bar = boss.GetComponentInChildren<TarvokBossHealtBar>(includeInactive: true)!;
        Assert.Same(vital, bar.tarvokEnemyHealthController);
        // Only the vital part kills: the bar then always reaches its end as the boss dies.
        var killers = boss.GetComponentsInChildren<TarvokEnemyHealthController>(includeInactive: true).Where(p => p.killParentOnDeath);
        Assert.Equal([vital], killers);
    }

    [Fact]
    public void The_survival_boss_waves_bring_the_warden_and_the_seer_in_turn()
    {
        using var game = TestGame.Start();
        var lib = TemplateLibrary.Game;
        var waves = SurvivalWaves.Build(lib, 15);
        // Waves count from 0 here, so indices 4, 9 and 14 are the fifth, tenth and fifteenth
        // waves. The fifteenth brings both bosses, in the order warden, seer.
        Assert.Equal([BossTemplates.Warden], waves[4].boss.Select(b => b.SceneObject.Name));
        Assert.Equal([BossTemplates.Seer], waves[9].boss.Select(b => b.SceneObject.Name));
        Assert.Equal([BossTemplates.Warden, BossTemplates.Seer], waves[14].boss.Select(b => b.SceneObject.Name));
    }

    [Fact]
    public void The_shared_bar_follows_the_nearest_boss_in_reach_that_named_no_bar()
    {
        using var game = TestGame.Start(GameScenes.CreateCatalog(), SurvivalScene.SceneName);
        game.Step(5);
        var player = SceneObject.FindWithTag("Player")!;
        var lib = TemplateLibrary.Game;
        // The seer stands 8 units ahead and the warden 14 behind, so distance alone should decide
        // which of them the bar follows.
        var near = lib.Spawn(BossTemplates.Seer, player.Transform.Position + new System.Numerics.Vector3(0f, 0f, 8f), System.Numerics.Quaternion.Identity);
        lib.Spawn(BossTemplates.Warden, player.Transform.Position + new System.Numerics.Vector3(0f, 0f, -14f), System.Numerics.Quaternion.Identity);
        var bar = SceneObject.Find("boss-bar")!.GetComponent<BossHudBar>()!;
        // The bar is given up to 120 steps to find a boss, and the checks below rely on it having
        // chosen one.
        Assert.True(game.StepUntil(() => bar.Showing, 120));
        Assert.Same(near.GetComponentInChildren<TarvokBossHealtBar>(), bar.Following);
        Assert.Equal(BossTemplates.SeerTitle, bar.title);
        // The fill shows what is left: all of its 600 px, then after 55 of the eye's 220 a quarter less.
        Assert.Equal(600f, bar.fill!.Size.X, 3);
        // The hit goes to the vital part through the bar itself: 220 - 55 leaves 165, three
        // quarters of the health, so the fill shrinks from 600 to 450.
        bar.Following!.tarvokEnemyHealthController!.ReduceHealth(55, bomb: false);
        game.Step(2);
        Assert.Equal(450f, bar.fill.Size.X, 3);
        // A player at no health has the screen to the game-over panel.
        player.GetComponent<TarvokController>()!.healthCurrent = 0;
        game.Step();
        Assert.False(bar.Showing);
        game.AssertNoExceptions();
    }
}
