/*
 * Exercises the ad service inside a running TestGame: start-up, readiness, full-screen ads, the
 * banner, and what the rest of the game may hear or do meanwhile. The constructor declares one
 * placement of each format and adds a listener that writes down each message as text. Tests that
 * need a working service call StartService, which waits out start-up and empties that list, then
 * show an ad, step real time with Seconds and compare state and messages. Time scale, sound,
 * cursor and ad settings are static, so Dispose puts them back.
 */
using System.Numerics;
using Tarvok.Engine.Ads;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.UI;
using Tarvok.Testing;

namespace Tarvok.Engine.Tests.Ads;

public sealed class AdServiceTests : IDisposable
{
    private const string Strip = "Strip";
    private const string Break = "Break";
    private const string Video = "Video";
    /// <summary>
    /// Steps per second of game time; Seconds relies on it to turn a duration into a number of
    /// frames.
    /// </summary>
    private const int Fps = 60;

    private readonly TestGame game;
    private readonly RecordingAdListener listener = new();

    public AdServiceTests()
    {
        // Clears placements left by other tests before this class declares its own; they must be
        // in place before the service is initialised.
        AdSettings.Reset();
        AdSettings.DeclarePlacement(Strip, AdFormat.Banner);
        AdSettings.DeclarePlacement(Break, AdFormat.Interstitial);
        AdSettings.DeclarePlacement(Video, AdFormat.Rewarded);
        game = TestGame.Start(moreScenes: c => c.Add("Other", _ => { }));
        Advertisement.AddListener(listener);
    }

    public void Dispose()
    {
        // Tests leave the clock slowed or stopped and the cursor locked; these values outlive the
        // game, so they are restored by hand.
        Clock.TimeScale = 1f;
        AudioListener.Pause = false;
        Controls.CursorLock = CursorLockMode.None;
        Controls.CursorVisible = true;
        game.Dispose();
        AdSettings.Reset();
    }

    private static AdSystem Service => Advertisement.Service;

    /// <summary>
    /// Rounds instead of truncating, because a product such as 0.3 times 60 can land just under 18
    /// in floating point and would lose a frame.
    /// </summary>
    private void Seconds(float seconds) => game.Step((int)MathF.Round(seconds * Fps));

    /// <summary>
    /// Brings the service up for tests that are not about start-up. 0.6 s is 36 steps, past the 32
    /// by which start-up is done. The ready messages are dropped, so a test hears only what it
    /// causes. Simulation switches must be set before this call.
    /// </summary>
    private void StartService()
    {
        Advertisement.Initialize(AdSettings.DefaultGameId, false);
        Seconds(0.6f);
        Assert.True(Advertisement.IsInitialized);
        listener.Heard.Clear();
    }

    [Fact]
    public void The_service_reports_itself_initialised_after_start_up_and_then_every_full_screen_placement_is_ready()
    {
        Advertisement.Initialize("7654321", testMode: true);
        Assert.False(Advertisement.IsReady());
        // Start-up has to end after step 28 and by step 32, about half a second in; the gap leaves
        // room for rounding.
        game.Step(28);
        Assert.False(Advertisement.IsInitialized);
        game.Step(4);
        Assert.True(Advertisement.IsInitialized);
        Assert.True(Service.TestMode);
        Assert.True(Advertisement.IsReady());
        Assert.True(Advertisement.IsReady(Break));
        Assert.True(Advertisement.IsReady(Video));
        Assert.False(Advertisement.IsReady("Nowhere"));
        // Sorted because the order of the two messages is not part of the contract. The banner
        // placement sends no ready message.
        Assert.Equal(["ready Break", "ready Video"], listener.Heard.Order());
    }

    [Theory]
    [InlineData("")]
    [InlineData("123456")]
    [InlineData("12345678")]
    [InlineData("12a4567")]
    public void A_game_identifier_that_is_not_seven_digits_keeps_the_service_off_with_a_message_naming_the_setting(string gameId)
    {
        Advertisement.Initialize(gameId, false);
        // Two seconds is well past start-up, so the service is off for good and not merely late.
        Seconds(2f);
        Assert.False(Advertisement.IsInitialized);
        Assert.Equal(["error"], listener.Heard);
        // The rejected value must appear in quotes beside the setting's name, so the log tells
        // which setting to correct and what it held.
        Assert.Contains(game.Log, l => l.Contains("AdSettings.GameId") && l.Contains($"'{gameId}'"));
    }

    [Theory]
    [InlineData("api")]
    [InlineData("click")]
    [InlineData("escape")]
    [InlineData("return")]
    public void An_interstitial_can_be_closed_only_after_three_seconds(string how)
    {
        StartService();
        Advertisement.Show(Break);
        game.Step();
        Assert.Equal(["started Break"], listener.Heard);
        Assert.False(Advertisement.IsReady());

        // With the step above this is 169 steps, about 2.8 s, so the attempt comes too early and
        // is refused.
        Seconds(2.8f);
        Close(how);
        Assert.Equal(AdState.Showing, Service.State);

        // Takes the ad past three seconds. The refused attempt is not remembered, so closing has
        // to be asked for again.
        Seconds(0.3f);
        Close(how);
        Assert.Equal(AdState.Idle, Service.State);
        // The ad must report its end before the placement is announced as ready again.
        Assert.Equal(["started Break", "finished Break Finished", "ready Break"], listener.Heard);
    }

    /// <summary>
    /// Ends the ad in the way named: by a direct call, by clicking its close control or by a key.
    /// Any word other than api, click or escape presses Return.
    /// </summary>
    private void Close(string how)
    {
        switch (how)
        {
            case "api":
                Service.Close();
                game.Step();
                break;
            case "click":
                // Layout boxes are in canvas units while the pointer is in screen units, so the
                // box is converted before its centre is taken.
                Click(Service.Layout.ToScreen(Service.Layout.Close).Center);
                break;
            default:
                game.Tap(how == "escape" ? KeyCode.Escape : KeyCode.Return);
                break;
        }
    }

    /// <summary>
    /// The pointer has to be in place before the button goes down, or the press would land at the
    /// old position.
    /// </summary>
    private void Click(Vector2 at)
    {
        game.Input.Pointer = at;
        game.Tap(KeyCode.Mouse0);
    }

    [Fact]
    public void A_click_beside_the_close_control_leaves_the_interstitial_up()
    {
        StartService();
        Advertisement.Show(Break);
        // Past the three seconds, when closing is allowed, so only the place of the click can be
        // what keeps the ad up.
        Seconds(3.5f);
        Click(Service.Layout.ToScreen(Service.Layout.Card).Center);
        Assert.Equal(AdState.Showing, Service.State);
    }

    [Theory]
    [InlineData("watch", ShowResult.Finished)]
    [InlineData("complete", ShowResult.Finished)]
    [InlineData("skip", ShowResult.Skipped)]
    [InlineData("click skip", ShowResult.Skipped)]
    [InlineData("escape", ShowResult.Skipped)]
    public void A_rewarded_video_runs_on_real_time_and_ends_finished_or_skipped(string how, ShowResult expected)
    {
        StartService();
        Advertisement.Show(Video);
        game.Step();
        // The game pauses itself while the video plays; the video's clock must not stop with it.
        Clock.TimeScale = 0f;
        Seconds(1f);
        // 61 steps have run, about 1.02 s, all but the first with the time scale at zero. A
        // countdown on scaled time would have stood still.
        Assert.Equal(4, Service.SecondsLeft);
        switch (how)
        {
            case "watch":
                // Brings the total to about 4.8 s with the video still running; the next 0.3 s
                // takes it to about 5.1 s, past the end.
                Seconds(3.8f);
                Assert.Equal(AdState.Showing, Service.State);
                Seconds(0.3f);
                break;
            case "complete":
                Service.Complete();
                game.Step();
                break;
            // Skipping works one second in; the three-second wait of the interstitial does not
            // apply here.
            case "skip":
                Service.Skip();
                game.Step();
                break;
            case "click skip":
                Click(Service.Layout.ToScreen(Service.Layout.Skip).Center);
                break;
            default:
                game.Tap(KeyCode.Escape);
                break;
        }
        Assert.Equal(AdState.Idle, Service.State);
        // Finished or skipped, the placement becomes ready again; only the result in the middle
        // message differs.
        Assert.Equal(["started Video", $"finished Video {expected}", "ready Video"], listener.Heard);
    }

    [Fact]
    public void A_game_closed_while_an_ad_holds_it_leaves_the_next_game_its_sound()
    {
        StartService();
        Advertisement.Show(Break);
        Assert.True(AudioListener.Pause);
        // The class's Dispose disposes the game again after this, so a second call has to be
        // harmless.
        game.Dispose();
        Assert.False(AudioListener.Pause);
    }

    [Theory]
    [InlineData(1f, false, 1f)]
    [InlineData(0.5f, false, 0.5f)]
    // A scene that starts behind the ad sets its own scale: it applies once the ad is gone, not behind it.
    [InlineData(1f, true, 0.25f)]
    public void A_full_screen_ad_holds_the_game_still_and_silent_and_gives_it_back(float before, bool gameChangesScale, float after)
    {
        StartService();
        Clock.TimeScale = before;
        Advertisement.Show(Break);
        // The third case changes the scale while the ad is up. The clock must still stand, and
        // 0.25 must be what applies afterwards, not the 1 from before the ad.
        if (gameChangesScale)
            Clock.TimeScale = 0.25f;
        Assert.True(AudioListener.Pause);
        double start = Clock.TimeAsDouble;
        Seconds(3.2f);
        // Compared exactly, since not even one frame of game time may pass behind the ad.
        Assert.Equal(start, Clock.TimeAsDouble);
        Service.Close();
        // Read without a step in between: scale and sound come back within the Close call itself.
        Assert.Equal(after, Clock.TimeScale);
        Assert.False(AudioListener.Pause);
        game.Step();
        Assert.True(Clock.TimeAsDouble > start);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("escape")]
    [InlineData("return")]
    public void A_full_screen_ad_takes_every_input_frees_the_pointer_and_the_press_that_closes_it_reaches_nothing_beneath(string how)
    {
        StartService();
        var canvas = UiFactory.CreateCanvas("Beneath");
        // The button is as large as a 1280 by 720 canvas, so a click that leaked through would hit
        // it wherever it fell.
        var under = UiFactory.CreateButton("Under", canvas.Transform, "Under", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1280f, 720f));
        int clicks = 0;
        under.OnClick.Add(() => clicks++);
        var probe = new SceneObject("Probe").AddComponent<InputProbe>();
        Controls.CursorLock = CursorLockMode.Locked;
        Controls.CursorVisible = false;
        // Held down before the ad appears and through all of it, to test a key whose press and
        // release fall on different sides of the ad.
        game.Press(KeyCode.W);
        game.Step();
        probe.Heard.Clear();

        Advertisement.Show(Break);
        game.Step();
        Assert.True(Controls.IsCaptured);
        // The applied values are what the pointer really does; the game's own request for a
        // locked, hidden cursor is kept and takes effect again once the ad is gone.
        Assert.Equal(CursorLockMode.None, Controls.State.AppliedCursorLock);
        Assert.True(Controls.State.AppliedCursorVisible);
        // Mouse movement, a click, a key and the wheel are tried in turn, so that a leak in any of
        // them reaches the probe.
        game.MoveMouse(40f, 0f);
        Click(Service.Layout.ToScreen(Service.Layout.Card).Center);
        game.Tap(KeyCode.Space);
        game.Scroll(1f);
        game.Step();
        Seconds(3.2f);
        Close(how);
        Assert.Equal(AdState.Idle, Service.State);
        // Extra frames, so that a closing press passed on late would still be caught.
        game.Step(3);
        Assert.Empty(probe.Heard);
        Assert.Equal(0, clicks);
        Assert.Equal(CursorLockMode.Locked, Controls.State.AppliedCursorLock);

        // A key held through the ad stays unheard until it is let go; the next press is the game's again.
        game.Release(KeyCode.W);
        // Letting go of W is unheard as well: the expected list below has no entry for it.
        game.Step();
        game.Tap(KeyCode.Space);
        Assert.Equal(["down Space", "jump pressed", "jump held", "up Space", "jump pressed in a step"], probe.Heard);
    }

    [Fact]
    public void Simulated_not_ready_starts_the_service_but_nothing_is_ever_ready_and_a_show_fails()
    {
        // Must be set before Initialize. The service still starts, but no placement is announced
        // as ready.
        AdSettings.Simulate = AdSimulation.NotReady;
        Advertisement.Initialize(AdSettings.DefaultGameId, false);
        Seconds(1f);
        Assert.True(Advertisement.IsInitialized);
        Assert.Empty(listener.Heard);
        Assert.False(Advertisement.IsReady());
        Assert.False(Advertisement.IsReady(Video));
        Banner.Show(Strip);
        Advertisement.Show(Video);
        game.Step();
        Assert.False(Banner.IsShown);
        // The first error comes from the banner and the second from the video. Only the
        // full-screen show also ends with a finished message.
        Assert.Equal(["error", "error", "finished Video Failed"], listener.Heard);
    }

    [Fact]
    public void Simulated_failure_reports_ready_but_every_show_fails_without_starting()
    {
        AdSettings.Simulate = AdSimulation.Failed;
        StartService();
        // Readiness alone promises nothing here: the show below fails with no started message.
        Assert.True(Advertisement.IsReady(Video));
        Advertisement.Show(Video);
        game.Step();
        Assert.Equal(["error", "finished Video Failed"], listener.Heard);
        Assert.Equal(AdState.Idle, Service.State);
    }

    [Fact]
    public void With_banners_and_interstitials_off_only_rewarded_videos_show()
    {
        AdSettings.BannersAndInterstitials = false;
        Advertisement.Initialize(AdSettings.DefaultGameId, false);
        Seconds(0.6f);
        Assert.Equal(["ready Video"], listener.Heard);
        // Without a name the question is about the interstitial, so the answer is no although the
        // video is ready.
        Assert.False(Advertisement.IsReady());
        Assert.False(Advertisement.IsReady(Break));
        Assert.True(Advertisement.IsReady(Video));
        Banner.Show(Strip);
        Assert.False(Banner.IsShown);

        listener.Heard.Clear();
        Advertisement.Show(Video);
        // Longer than the video, which therefore runs to its end unaided.
        Seconds(5.2f);
        Assert.Equal(["started Video", "finished Video Finished", "ready Video"], listener.Heard);
    }

    [Theory]
    [InlineData("before start-up", Break)]
    [InlineData("unknown", "Nowhere")]
    [InlineData("banner", Strip)]
    [InlineData("while showing", Video)]
    public void A_show_that_cannot_happen_ends_failed_with_an_error(string situation, string placement)
    {
        if (situation != "before start-up")
            StartService();
        if (situation == "while showing")
        {
            // Puts up an interstitial to be in the way and drops its started message, so the list
            // holds only what the second show causes.
            Advertisement.Show(Break);
            game.Step();
            listener.Heard.Clear();
        }
        Advertisement.Show(placement);
        game.Step();
        // The finished message names the placement asked for, so a caller waiting on it gets an
        // answer even when nothing was shown.
        Assert.Equal(["error", $"finished {placement} Failed"], listener.Heard);
    }

    [Fact]
    public void The_banner_shows_where_it_was_placed_and_stays_across_scene_loads_until_hidden()
    {
        StartService();
        Banner.SetPosition(BannerPosition.TopRight);
        Banner.Show(Strip);
        Assert.True(Banner.IsShown);
        var box = Service.Layout.Banner;
        // In canvas units with Y running down: the right edge lies beyond 1260 and the top above
        // 20, which puts the box in the top right corner.
        Assert.True(box.Max.X > 1260f && box.Position.Y < 20f);

        game.Runtime.SceneManager.Load("Other");
        // The new scene is active only after stepping, so the name is checked afterwards.
        game.Step(2);
        Assert.Equal("Other", game.Runtime.SceneManager.ActiveScene.Name);
        Assert.Equal(Strip, Service.BannerPlacement);
        Banner.Hide();
        Assert.False(Banner.IsShown);
    }

    [Fact]
    public void A_click_on_the_banner_opens_the_advertised_page()
    {
        StartService();
        AdSettings.BannerLinkUrl = "https://example.org/play";
        Banner.Show(Strip);
        Click(Service.Layout.ToScreen(Service.Layout.Banner).Center);
        // The opened page is observed through the log, where the game writes the address.
        Assert.Contains("Open URL: https://example.org/play", game.Log);
    }

    [Fact]
    public void A_modal_screen_covers_the_banner_and_its_clicks_until_it_closes()
    {
        StartService();
        AdSettings.BannerLinkUrl = "https://example.org/play";
        Banner.Show(Strip);
        var modal = UiFactory.CreateCanvas("Settings", 60);
        modal.Modal = true;
        // The step lets the modal canvas take hold before the click is tried.
        game.Step();
        Click(Service.Layout.ToScreen(Service.Layout.Banner).Center);
        Assert.DoesNotContain("Open URL: https://example.org/play", game.Log);

        modal.SceneObject.SetActive(false);
        game.Step();
        // The banner was covered, not hidden, so it needs no new Show call to come back.
        Assert.True(Banner.IsShown);
        Click(Service.Layout.ToScreen(Service.Layout.Banner).Center);
        Assert.Contains("Open URL: https://example.org/play", game.Log);
    }

    [Fact]
    public void A_banner_cover_keeps_the_banner_off_the_screen_and_its_clicks_while_it_is_on()
    {
        StartService();
        AdSettings.BannerLinkUrl = "https://example.org/play";
        Banner.Show(Strip);
        var title = new SceneObject("Title");
        title.AddComponent<BannerCover>();
        game.Step();
        // Being on the screen is separate from being shown: the cover takes the banner off the
        // screen, and its clicks with it, but does not end it.
        Assert.False(Service.BannerOnScreen);
        Click(Service.Layout.ToScreen(Service.Layout.Banner).Center);
        Assert.DoesNotContain("Open URL: https://example.org/play", game.Log);

        // The cover counts only while its object is active, so switching that off is enough to
        // release the banner.
        title.SetActive(false);
        game.Step();
        Assert.True(Banner.IsShown);
        Assert.True(Service.BannerOnScreen);
        Click(Service.Layout.ToScreen(Service.Layout.Banner).Center);
        Assert.Contains("Open URL: https://example.org/play", game.Log);
    }

    [Fact]
    public void A_removed_listener_hears_nothing_more_and_a_throwing_one_does_not_silence_the_others()
    {
        var thrower = new ThrowingAdListener();
        var second = new RecordingAdListener();
        Advertisement.AddListener(thrower);
        // Added after the thrower on purpose: were its exception to stop the round of calls, this
        // listener would hear nothing.
        Advertisement.AddListener(second);
        Advertisement.RemoveListener(listener);
        StartService();
        Assert.Equal(["ready Break", "ready Video"], second.Heard.Order());
        Assert.Empty(listener.Heard);
        // The listener's exception is not swallowed; it ends up in the runtime's list.
        Assert.NotEmpty(game.Runtime.Exceptions);
    }
}
