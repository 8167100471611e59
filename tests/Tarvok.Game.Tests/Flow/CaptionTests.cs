/*
 * Checks that the caption component collects and shows lines for the wave horn, an ending perk and
 * an enemy noticing the player only while the captions setting is on. Each test runs twice, on and
 * off, so the same event has to produce the line in one run and nothing in the other. The setting
 * is static, so the Captions helper writes it on each call before it builds the component.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.UI;
using Tarvok.Game.Flow;
using Tarvok.Game.Settings;
using Tarvok.Game.Survival;
using Tarvok.Game.Tests.Enemies;
using Tarvok.Game.Tests.Player;
using Tarvok.Game.Tests.Survival;
using Tarvok.Testing;

namespace Tarvok.Game.Tests.Flow;

public sealed class CaptionTests : IDisposable
{
    private readonly WaveRig waves = new();

    public void Dispose() => waves.Dispose();

    private static TarvokCaptions Captions(bool on)
    {
        TarvokComfortSettings.Current.captions = on;
        var line = new SceneObject("Captions").AddComponent<TarvokCaptions>();
        line.text = line.SceneObject.AddComponent<Text>();
        return line;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_wave_horn_and_a_perk_ending_are_captioned_only_with_captions_on(bool on)
    {
        var game = waves.Start((1, 0, 1f), (1, 0, 1f));
        var captions = Captions(on);
        waves.StepUntil(WaveSpawner.SpawnState.SPAWNING);
        Assert.Equal(on, captions.Lines.Contains(CaptionLines.WaveHorn));

        PerkClock.Schedule(Perk.Shield, 0.25f, null, null);
        game.Step(3);
        Assert.Equal(on, captions.Lines.Contains(CaptionLines.PerkEnded(Perk.Shield)));
        // Both lines are still up here, oldest first and joined by a line break; with captions off
        // the text is empty.
        Assert.Equal(on ? CaptionLines.WaveHorn + "\n" + CaptionLines.PerkEnded(Perk.Shield) : "", captions.text!.Value);

        // Each line goes after a few seconds; a line said twice is shown once.
        game.Step(20);
        Assert.Empty(captions.Lines);
        game.AssertNoExceptions();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_enemy_noticing_the_player_is_captioned_once_only_with_captions_on(bool on)
    {
        using var game = TestGame.Start(frameTime: 1f / 50f);
        changeTxt.scoreTxt = null;
        var player = PlayerRig.Build(withHud: false);
        player.Player.Transform.Position = new Vector3(0f, 0f, 10f);
        EnemyRig.Floor();
        EnemyRig.Build(Vector3.Zero);
        EnemyRig.Build(new Vector3(2f, 0f, 0f));
        var captions = Captions(on);
        player.Start(game);
        game.Step(10);
        Assert.Empty(captions.Lines);
        // From 10 m away the player moves to about 3.64 m from both enemies (1 across, 3.5 along),
        // inside the normal notice distance of 4. Two enemies notice, yet one line is expected.
        player.Player.Transform.Position = new Vector3(1f, 0f, 3.5f);
        game.Step(2);
        Assert.Equal(on ? [CaptionLines.EnemyNoticed] : [], captions.Lines);
        game.AssertNoExceptions();
    }
}
