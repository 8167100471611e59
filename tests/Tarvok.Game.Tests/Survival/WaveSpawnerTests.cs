/*
 * Follows the wave cycle of WaveSpawner from counting down, through spawning and waiting for
 * deaths, to the next countdown or the end scene. Each test starts a WaveRig with waves given as
 * enemies, bosses and rate, then steps frames of 0.25 s and compares states, texts, log lines and
 * spawn counts. A wave with enemies stays in WAITING until the test calls KillAll, so the order is
 * StepUntil WAITING, KillAll, then StepUntil COUNTING. Expected frame numbers depend on the rig's
 * frame time.
 */
using Tarvok.Engine.Core;
using Tarvok.Engine.Storage;
using Tarvok.Game.Player;
using Tarvok.Game.Survival;
using static Tarvok.Game.Survival.WaveSpawner;

namespace Tarvok.Game.Tests.Survival;

public sealed class WaveSpawnerTests : IDisposable
{
    private readonly WaveRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void The_countdown_reads_four_to_one_in_red_then_wave_started_and_the_wave_spawns_when_it_is_spent()
    {
        var game = rig.Start((1, 0, 1f), (1, 0, 1f));
        var shown = new List<string>();
        int firstSpawnFrame = -1;
        // Stops at the first spawn. The limit of 30 leaves room beyond the expected frame 21, so a
        // late spawn gives a wrong number and not an endless loop.
        for (int frame = 1; frame <= 30 && firstSpawnFrame < 0; frame++)
        {
            game.Step();
            // Records a text only when it differs from the last one, which reduces some twenty
            // frames to the five distinct lines.
            if (shown.Count == 0 || shown[^1] != rig.Spawner.nextWaveTimer!.Value)
                shown.Add(rig.Spawner.nextWaveTimer!.Value);
            if (rig.Spawned > 0)
                firstSpawnFrame = frame;
        }
        Assert.Equal(
            ["Next Wave In <color=red>4</color>", "Next Wave In <color=red>3</color>", "Next Wave In <color=red>2</color>",
             "Next Wave In <color=red>1</color>", "Wave Started"], shown);
        // 5 s at 0.25 s a frame is spent on frame 20; the frame after finds it at zero and spawns.
        Assert.Equal(21, firstSpawnFrame);
        Assert.Equal(SpawnState.SPAWNING, rig.Spawner.State);
        Assert.Contains("Wave One", game.Log);
    }

    [Fact]
    public void A_wave_at_rate_two_spawns_every_half_second_and_waits_half_a_second_after_its_boss()
    {
        var game = rig.Start((3, 1, 2f));
        rig.StepUntil(SpawnState.SPAWNING);
        // The first enemy appears on the very frame that enters SPAWNING, so this opening count is
        // already 1.
        var counts = new List<int> { rig.Spawned };
        for (int i = 0; i < 8; i++)
        {
            game.Step();
            counts.Add(rig.Spawned);
        }
        // Frames of 0.25 s: spawns at 0, 0.5, 1.0 and 1.5 s after the start; waiting from 2.0 s.
        Assert.Equal([1, 1, 2, 2, 3, 3, 4, 4, 4], counts);
        // Child 3 is the fourth spawn: the three enemies come first and the boss last.
        Assert.StartsWith("Big Walker", rig.Spawner.Transform.GetChild(3).SceneObject.Name, StringComparison.Ordinal);
        Assert.Equal(SpawnState.WAITING, rig.Spawner.State);
        foreach (var child in rig.Spawner.Transform.Children)
            Assert.Contains(child.Position.Z, new[] { 10f, -10f });
    }

    [Fact]
    public void An_empty_wave_goes_from_counting_through_spawning_to_waiting_on_one_frame()
    {
        var game = rig.Start((0, 0, 1f), (1, 0, 1f));
        int frames = 0;
        // Leaves the loop on the first frame that is no longer COUNTING. If spawning took a frame
        // of its own, the state seen here would be SPAWNING and not WAITING.
        while (rig.Spawner.State == SpawnState.COUNTING && frames < 30)
        {
            game.Step();
            frames++;
        }
        Assert.Equal(SpawnState.WAITING, rig.Spawner.State);
        Assert.Contains("Spawn finished", game.Log);
    }

    [Fact]
    public void Completions_announce_the_wave_count_it_in_the_total_and_only_the_first_shows_the_notifier()
    {
        // A total from earlier runs, so the stored value must become 8 and then 9, while the
        // survived line counts only this run's 1 and 2.
        Prefs.SetInt(TotalWavesKey, 7);
        var game = rig.Start((1, 0, 4f), (1, 0, 4f), (1, 0, 4f));
        for (int wave = 1; wave <= 2; wave++)
        {
            rig.StepUntil(SpawnState.WAITING);
            rig.KillAll();
            // Switched off by hand, so that the check below can show that the second completion
            // does not switch it on again.
            if (wave == 2)
                rig.Notifier.SceneObject.SetActive(false);
            rig.StepUntil(SpawnState.COUNTING);
            Assert.Equal($"Wave <color=red>{wave}</color> compeleted", rig.Spawner.waveNotifierTxt!.Value);
            Assert.Equal($"Survived Wave:{wave}", rig.Spawner.waveSurvivedTxt!.Value);
            Assert.Equal(7 + wave, Prefs.GetInt(TotalWavesKey));
            Assert.Equal(wave, rig.Spawner.nextWave);
            // The field nextWave is a zero-based index and the property NextWave is one higher:
            // after wave 1 they read 1 and 2.
            Assert.Equal(wave + 1, rig.Spawner.NextWave);
            // The first completion switches the notifier on; a later one only plays it.
            Assert.Equal(wave == 1, rig.Notifier.SceneObject.ActiveSelf);
        }
        Assert.Equal(2, game.Log.Count(l => l == "Wave Completed!"));
        // Read through the interface, NextWave gives 2 here, the same as the field, whereas the
        // class's own property gave 3 in the last round of the loop.
        Assert.Equal(2, ((IWaveProgress)rig.Spawner).NextWave);
    }

    [Fact]
    public void From_the_second_wave_the_end_of_the_countdown_plays_the_notifier_fade()
    {
        var game = rig.Start((1, 0, 4f), (1, 0, 4f));
        rig.StepUntil(SpawnState.WAITING);
        rig.KillAll();
        rig.StepUntil(SpawnState.COUNTING);
        // The number of "Wave One" lines so far is kept, because the second countdown must add
        // none and play the fade instead.
        int oneLines = game.Log.Count(l => l == "Wave One");
        Assert.True(oneLines >= 1);
        rig.StepUntil(SpawnState.SPAWNING);
        Assert.Equal(NotifierFadeState, rig.Notifier.CurrentStateName);
        Assert.Equal(oneLines, game.Log.Count(l => l == "Wave One"));
    }

    [Fact]
    public void A_living_enemy_holds_the_wave_and_a_death_is_noticed_within_a_second()
    {
        var game = rig.Start((2, 0, 4f), (1, 0, 4f));
        rig.StepUntil(SpawnState.WAITING);
        // Twelve frames are 3 s with both enemies alive, long enough for several of the spawner's
        // checks to pass without ending the wave.
        game.Step(12);
        Assert.Equal(SpawnState.WAITING, rig.Spawner.State);
        rig.KillAll();
        int frames = rig.StepUntil(SpawnState.COUNTING);
        // Four frames are one second, the longest a death may go unnoticed; at least one step is
        // needed because the state was still WAITING.
        Assert.InRange(frames, 1, 4);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Completing_the_last_wave_loads_the_end_scene(int waveCount)
    {
        var waves = new (int, int, float)[waveCount];
        Array.Fill(waves, (1, 0, 4f));
        var game = rig.Start(waves);
        for (int i = 0; i < waveCount; i++)
        {
            rig.StepUntil(SpawnState.WAITING);
            rig.KillAll();
            // Only a wave with a successor goes back to COUNTING. After the last one the end scene
            // is loaded, so waiting for that state would fail.
            if (i < waveCount - 1)
                rig.StepUntil(SpawnState.COUNTING);
        }
        game.StepUntil(() => game.Log.Contains("ALL WAVES COMPLETE!"), 20);
        // Lets the requested scene change take effect before the active scene is read.
        game.Step();
        Assert.Equal(WoowScene.SceneName, game.Runtime.SceneManager.ActiveScene.Name);
        // A static count, still readable although the spawner's scene has been replaced.
        Assert.Equal(waveCount, RunWavesCompleted);
    }

    [Fact]
    public void Over_many_completions_about_one_in_four_asks_for_an_interstitial_and_no_ad_only_logs()
    {
        // With no ad ever ready, each request leaves one log line, which makes the requests
        // countable.
        Tarvok.Engine.Ads.AdSettings.Simulate = Tarvok.Engine.Ads.AdSimulation.NotReady;
        // One wave more than the 40 completions awaited, so the last wave and its change of scene
        // are not needed. The waves are empty and complete without any kills.
        var waves = new (int, int, float)[41];
        Array.Fill(waves, (0, 0, 1f));
        var game = rig.Start(waves);
        // Takes away the countdown between waves, so that 40 completions fit into the 2000 frames.
        rig.Spawner.timeBetweenWaves = 0f;
        game.StepUntil(() => game.Log.Count(l => l == "Wave Completed!") >= 40, 2000);
        int asked = game.Log.Count(l => l == "Interstitial ad not ready at the moment! Please try again later!");
        // One in four of 40 would be 10. The choice is random, so the range is wide enough that an
        // ordinary run stays inside it.
        Assert.InRange(asked, 3, 20);
        Assert.Null(Tarvok.Engine.Ads.Advertisement.Service.ShowingPlacement);
    }

    [Fact]
    public void The_banner_appears_top_centre_once_the_service_is_up()
    {
        var game = rig.Start((1, 0, 1f));
        // Four frames, one second, are enough for the ad service to come up and the banner to
        // show, well before the first wave spawns.
        game.Step(4);
        Assert.True(Tarvok.Engine.Ads.Banner.IsShown);
        Assert.Equal(AdPlacements.GameBanner, Tarvok.Engine.Ads.Advertisement.Service.BannerPlacement);
    }
}
