/*
 * Kills an enemy by its head with reduced gore on and off, and checks that the setting changes
 * only what is seen. The head may be severed and the blood keep its color or not, but the death
 * and the kill count come out the same.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Game.Enemies;
using Tarvok.Game.Player;
using Tarvok.Game.Settings;
using Tarvok.Game.Survival;
using Tarvok.Game.Tests.Player;
using Tarvok.Testing;

namespace Tarvok.Game.Tests.Enemies;

public class GoreTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Toned_down_gore_severs_nothing_and_greys_the_blood_yet_the_kill_counts_the_same(bool reduced)
    {
        using var game = TestGame.Start(frameTime: 1f / 50f);
        changeTxt.scoreTxt = null;
        TarvokComfortSettings.Current.reducedGore = reduced;
        var rig = PlayerRig.Build(withHud: false);
        rig.Player.Transform.Position = new Vector3(0f, 0f, 30f);
        EnemyRig.Floor();
        var e = EnemyRig.Build(Vector3.Zero);
        var spray = e.Blood.AddComponent<ParticleSystem>();
        spray.StartColor = new Color(0.4f, 0f, 0f);
        // The filter's dust color is read from the template, so the expected value follows the
        // filter instead of being repeated here.
        var dust = e.Blood.AddComponent<TarvokGoreFilter>().dustStart;
        e.Head.dismemberOnDeath = true;
        rig.Start(game);
        game.Step(10);
        // The kill counter is static and may already hold kills from other tests, so only its rise
        // by one is checked.
        int killsBefore = TarvokController.zomKilled;

        e.Head.ReduceHealth(5, false);
        Assert.True(e.Enemy.HasDied());
        Assert.True(e.Head.isDead);
        Assert.Equal(killsBefore + 1, TarvokController.zomKilled);
        // Severing switches the real head off and puts one copy named "Head" in its place; with
        // reduced gore the head stays on and no copy appears.
        Assert.Equal(reduced, e.Head.SceneObject.ActiveSelf);
        Assert.Equal(reduced ? 0 : 1, rig.CopiesOf("Head").Count);

        var splash = EngineObject.Instantiate(e.Blood, Vector3.Zero, Quaternion.Identity);
        splash.SetActive(true);
        // The color is read after a frame with the splash active, when the filter has had its
        // chance to act.
        game.Step();
        Assert.Equal(reduced ? dust : new Color(0.4f, 0f, 0f), splash.GetComponent<ParticleSystem>()!.StartColor);
        game.AssertNoExceptions();
    }
}
