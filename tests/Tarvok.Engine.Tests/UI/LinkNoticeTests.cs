/*
 * Tests the panel that shows a link's address when the system cannot open it. The constructor
 * makes Application.UrlOpener report links as unopened, so OpenUrl leads to the LinkNotice system
 * of the running test game. The tests then step frames, close the panel by click, key or code, and
 * check that input stays captured while it is up. They also cover a notice above an ad and two
 * links failing together.
 */
using System.Numerics;
using Tarvok.Engine.Ads;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.Tests.Ads;
using Tarvok.Engine.UI;
using Tarvok.Testing;

namespace Tarvok.Engine.Tests.UI;

public sealed class LinkNoticeTests : IDisposable
{
    private const string Address = "market://details?id=com.tarvok.game";
    private readonly TestGame game = TestGame.Start();

    /// <summary>
    /// Field initialisers run before the constructor body, so the game has already started when the
    /// opener is replaced.
    /// </summary>
    public LinkNoticeTests() => Application.UrlOpener = Application.ReportUnopenedLink;

    public void Dispose() => game.Dispose();

    private LinkNotice Notice => game.Runtime.GetSystem<LinkNotice>()!;

    [Theory]
    [InlineData("click")]
    [InlineData("escape")]
    [InlineData("return")]
    public void A_link_the_system_cannot_open_shows_its_address_in_a_panel_that_holds_the_input_until_closed(string how)
    {
        var canvas = UiFactory.CreateCanvas("Menu");
        // Centred and 1280 by 720 in size, the button fills a window of that size, so a click that
        // slipped past the notice would land on it and raise the count.
        var under = UiFactory.CreateButton("Rate", canvas.Transform, "Rate", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1280f, 720f));
        int opened = 0;
        under.OnClick.Add(() =>
        {
            opened++;
            Application.OpenUrl(Address);
        });
        var probe = new SceneObject("Probe").AddComponent<InputProbe>();
        game.Input.Pointer = new Vector2(100f, 100f);
        game.Tap(KeyCode.Mouse0);
        Assert.Equal(1, opened);
        Assert.Equal(Address, Notice.Address);
        Assert.True(Controls.IsCaptured);
        Assert.Contains($"Could not open {Address}", game.Log);

        // Drops what was heard before the notice, so the final check covers just the input sent
        // while it was up and after it closed.
        probe.Heard.Clear();
        // The same point that opened the link: now the click must neither reach the button nor
        // close the panel.
        game.Tap(KeyCode.Mouse0);
        Assert.True(Notice.IsShown);
        switch (how)
        {
            case "click":
                var (scale, _, close) = Notice.Layout;
                // Layout is in canvas units and the pointer in window pixels, hence the scale.
                game.Input.Pointer = close.Center * scale;
                game.Tap(KeyCode.Mouse0);
                break;
            default:
                game.Tap(how == "escape" ? KeyCode.Escape : KeyCode.Return);
                break;
        }
        Assert.False(Notice.IsShown);
        Assert.False(Controls.IsCaptured);
        // Two more frames give a closing key or click the chance to leak through to the button or
        // probe.
        game.Step(2);
        Assert.Equal(1, opened);
        Assert.Empty(probe.Heard);
    }

    [Fact]
    public void A_notice_over_an_ad_answers_first_and_the_input_stays_held_until_both_are_gone()
    {
        AdSettings.Reset();
        AdSettings.DeclarePlacement("Break", AdFormat.Interstitial);
        try
        {
            Advertisement.Initialize(AdSettings.DefaultGameId, false);
            game.Step(40);
            Advertisement.Show("Break");
            game.Step(200);
            Application.OpenUrl(Address);
            game.Step();
            Assert.True(Notice.IsShown);

            // The first Escape belongs to the notice alone: the ad is still showing and still
            // holds the input. The second one ends the ad.
            game.Tap(KeyCode.Escape);
            Assert.False(Notice.IsShown);
            Assert.Equal(AdState.Showing, Advertisement.Service.State);
            Assert.True(Controls.IsCaptured);

            game.Tap(KeyCode.Escape);
            Assert.Equal(AdState.Idle, Advertisement.Service.State);
            Assert.False(Controls.IsCaptured);
        }
        finally
        {
            // Ad settings and the audio pause are static, so they are put back even if a check
            // fails while the ad is up.
            AdSettings.Reset();
            Engine.Audio.AudioListener.Pause = false;
        }
    }

    [Fact]
    public void Links_that_fail_together_show_one_after_another()
    {
        // No frame runs between the two calls, so the second address has to wait its turn and not
        // replace the first.
        Application.OpenUrl("market://one");
        Application.OpenUrl("market://two");
        game.Step();
        Assert.Equal("market://one", Notice.Address);
        Notice.Close();
        game.Step();
        Assert.Equal("market://two", Notice.Address);
        Notice.Close();
        game.Step();
        Assert.False(Notice.IsShown);
    }
}
