/*
 * Checks the station where a player watches a rewarded video to open a gun pickup. Start builds a
 * floor, one or more stations with their prompts, and a player standing in the first, then runs
 * past the ad service's start-up. Tests press P, finish or skip the video through
 * Advertisement.Service, and step the clock to see the pause, the log and the pickup's collider.
 * The ad settings and the time scale are static, so they are put back around each test.
 */
using System.Numerics;
using Tarvok.Engine.Ads;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Physics;
using Tarvok.Engine.UI;
using Tarvok.Game.Survival;
using Tarvok.Testing;

namespace Tarvok.Game.Tests.Survival;

public sealed class GunPurchaseTests : IDisposable
{
    private const float FrameTime = 0.1f;
    private readonly List<GunPurchase> stations = [];
    private SceneObject player = null!;
    private TestGame? game;

    public GunPurchaseTests() => AdSettings.Reset();

    public void Dispose()
    {
        game?.Dispose();
        AdSettings.Reset();
        // A showing video sets the time scale to 0, and a test that stops during one would leave
        // the next test paused.
        Clock.TimeScale = 1f;
    }

    /// <summary>Stations side by side, 10 m apart; the player stands in the first.</summary>
    private TestGame Start(int stationCount = 1, float frameTime = FrameTime)
    {
        // Each trigger is 3 m wide and centred on its station, so the first covers x from -1.5 to
        // 1.5 and the second starts at 8.5. The player at the origin is therefore inside the first
        // alone.
        game = TestGame.Start(_ =>
        {
            var floor = new SceneObject("Floor");
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
            var canvas = UiFactory.CreateCanvas();
            for (int i = 0; i < stationCount; i++)
            {
                var obj = new SceneObject("Station " + i);
                obj.Transform.Position = new Vector3(10f * i, 0f, 0f);
                var pickup = new SceneObject("Gun", obj.Transform) { Layer = 21 };
                var pickupVolume = pickup.AddComponent<BoxCollider>();
                pickupVolume.IsTrigger = true;
                // The pickup starts closed, so an enabled collider later on is the work of a
                // finished video.
                pickupVolume.Enabled = false;
                var volume = obj.AddComponent<BoxCollider>();
                volume.Size = new Vector3(3f, 3f, 3f);
                volume.IsTrigger = true;
                var station = obj.AddComponent<GunPurchase>();
                station.gInfoTxt = UiFactory.CreateText("Prompt " + i, canvas.Transform, "", Vector2.Zero, Vector2.Zero, new Vector2(300f, 30f), 20f).SceneObject;
                station.showADSBtn = new SceneObject("Button " + i, canvas.Transform);
                // Prompt and button start hidden, so seeing them means the station reacted to the
                // player.
                station.gInfoTxt.SetActive(false);
                station.showADSBtn.SetActive(false);
                stations.Add(station);
            }
            player = new SceneObject("Player") { Tag = "Player", Layer = 11 };
            player.AddComponent<Tarvok.Engine.Character.CharacterMover>();
        }, frameTime: frameTime);
        // Past the ad service's half-second start-up.
        game.Step((int)MathF.Ceiling(0.8f / frameTime));
        return game;
    }

    /// <summary>
    /// Relies on the gun being the station's first child, as Start builds it. Asking the station
    /// itself would return its own trigger volume.
    /// </summary>
    private Collider PickupCollider(int station) => stations[station].Transform.GetChild(0).SceneObject.GetComponent<Collider>()!;

    private bool PromptShown(int station) => stations[station].gInfoTxt!.ActiveSelf && stations[station].showADSBtn!.ActiveSelf;

    [Fact]
    public void Standing_in_the_station_shows_the_prompt_and_leaving_hides_it()
    {
        var g = Start();
        Assert.True(PromptShown(0));
        Assert.Equal(GunPurchase.PromptText, stations[0].gInfoTxt!.GetComponent<Text>()!.Value);
        player.Transform.Position = new Vector3(0f, 0f, 20f);
        g.Step(3);
        Assert.False(stations[0].gInfoTxt!.ActiveSelf || stations[0].showADSBtn!.ActiveSelf);
    }

    [Theory]
    [InlineData(ShowResult.Finished)]
    [InlineData(ShowResult.Skipped)]
    [InlineData(ShowResult.Failed)]
    public void The_video_pauses_the_game_and_every_result_resumes_it_only_a_finished_one_opens_the_pickup(ShowResult result)
    {
        // The outcome has to be chosen before the video is asked for. A failed ad leaves nothing
        // on screen to complete or skip, so that case passes over the block below.
        if (result == ShowResult.Failed)
            AdSettings.Simulate = AdSimulation.Failed;
        var g = Start();
        g.Tap(KeyCode.P);
        g.Step(2);
        if (result != ShowResult.Failed)
        {
            Assert.Equal(0f, Clock.TimeScale);
            Assert.Equal(AdPlacements.GunPurchaseVideo, Advertisement.Service.ShowingPlacement);
            Assert.False(PickupCollider(0).Enabled);
            if (result == ShowResult.Finished)
                Advertisement.Service.Complete();
            else
                Advertisement.Service.Skip();
        }
        g.Step(1);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.Equal(result == ShowResult.Finished, PickupCollider(0).Enabled);
        Assert.Equal(result == ShowResult.Finished, g.Log.Contains("you earned the gun"));
        Assert.Equal(result == ShowResult.Failed, g.Log.Contains("The ad did not finish due to an error."));
        // One frame has already passed since the result, so these twelve bring the total to about
        // 1.3 s, beyond the second for which the pickup stays open.
        g.Step(12);
        Assert.False(PickupCollider(0).Enabled);
    }

    [Fact]
    public void Pressing_p_with_no_video_ready_only_logs_and_play_goes_on()
    {
        AdSettings.Simulate = AdSimulation.NotReady;
        var g = Start();
        g.Tap(KeyCode.P);
        g.Step(2);
        Assert.Contains("Rewarded video is not ready at the moment! Please try again later!", g.Log);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.Null(Advertisement.Service.ShowingPlacement);
        Assert.True(PromptShown(0));
    }

    [Fact]
    public void A_p_pressed_and_let_go_in_a_frame_without_a_physics_step_reaches_the_station_once()
    {
        AdSettings.Simulate = AdSimulation.NotReady;
        // Frames of 0.01 s against steps of 0.02 s: every other frame runs no step, so no trigger hook.
        var g = Start(frameTime: 0.01f);
        // Steps until the fixed clock moves, meaning a physics step has just run. With 0.01 s
        // frames and 0.02 s steps, the next frame is then one without a step.
        double before;
        do
        {
            before = g.Runtime.Clock.FixedTimeAsDouble;
            g.Step();
        }
        while (g.Runtime.Clock.FixedTimeAsDouble == before);
        // Down and up are queued for the same frame, so by the next physics step P is no longer
        // held and the press must have been remembered.
        g.Input.Next(s =>
        {
            s.SetKey(KeyCode.P, true);
            s.SetKey(KeyCode.P, false);
        });
        before = g.Runtime.Clock.FixedTimeAsDouble;
        g.Step();
        // Guards the set-up: had a physics step run in this frame, the test would not cover the
        // case it is meant for.
        Assert.Equal(before, g.Runtime.Clock.FixedTimeAsDouble);
        // Four frames make 0.04 s, enough for more than one physics step, so a press that was
        // remembered but not used up would be logged again.
        g.Step(4);
        Assert.Single(g.Log, line => line.StartsWith("Rewarded video is not ready", StringComparison.Ordinal));
    }

    /// <summary>
    /// A 0.1 s frame holds about five physics steps of 0.02 s. The trigger hook can run in each,
    /// and the single press must still give a single request.
    /// </summary>
    [Fact]
    public void One_p_press_asks_once_even_when_its_frame_runs_several_physics_steps()
    {
        AdSettings.Simulate = AdSimulation.NotReady;
        var g = Start();
        g.Tap(KeyCode.P);
        g.Step(2);
        Assert.Single(g.Log, line => line.StartsWith("Rewarded video is not ready", StringComparison.Ordinal));
    }

    [Fact]
    public void One_finished_video_opens_both_stations_pickups_for_a_second_and_hides_both_prompts()
    {
        var g = Start(stationCount: 2);
        // The player is not in the second station, so its prompt is switched on by hand to give
        // the finished video something to hide.
        stations[1].gInfoTxt!.SetActive(true);
        stations[1].showADSBtn!.SetActive(true);
        g.Tap(KeyCode.P);
        g.Step(2);
        Advertisement.Service.Complete();
        g.Step(1);
        Assert.True(PickupCollider(0).Enabled && PickupCollider(1).Enabled);
        Assert.False(stations[1].gInfoTxt!.ActiveSelf || stations[1].showADSBtn!.ActiveSelf);
        // Eight frames after the result, 0.8 s, the pickups are still open; five more bring it to
        // 1.3 s, when both must be closed.
        g.Step(7);
        Assert.True(PickupCollider(1).Enabled);
        g.Step(5);
        Assert.False(PickupCollider(0).Enabled || PickupCollider(1).Enabled);
    }

    [Fact]
    public void Another_placement_finishing_changes_nothing_here()
    {
        var g = Start();
        Advertisement.Show(AdPlacements.WaveCompletedInterstitial);
        g.Step(40);
        // Close has to return true, which shows the other ad was really up and has now ended;
        // otherwise the checks below would pass without testing anything.
        Assert.True(Advertisement.Service.Close());
        g.Step(1);
        Assert.False(PickupCollider(0).Enabled);
        Assert.DoesNotContain("you earned the gun", g.Log);
    }
}
