/*
 * Checks the two refusals that come before a window opens: a screen the X server does not have,
 * and a size beyond the limit. The parsing test needs no display, while the other two are skipped
 * where none is detected.
 */
using Tarvok.Engine.Hosting;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.Tests.Rendering;

namespace Tarvok.Engine.Tests.Hosting;

[Collection(RenderingGlobals.Name)]
public sealed class X11ScreensTests
{
    /// <summary>
    /// The screen is the number after a dot that follows the colon, or 0 without one; the dot in
    /// host.example does not count. Text that is no number gives int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(":0", 0)]
    [InlineData(":63.9", 9)]
    [InlineData("unix:4.1", 1)]
    [InlineData("host.example:2", 0)]
    [InlineData("host.example:2.3", 3)]
    [InlineData(":1.x", int.MaxValue)]
    public void The_screen_is_read_from_after_the_display_number(string display, int screen) =>
        Assert.Equal(screen, X11Screens.ScreenOf(display));

    [SkippableFact]
    public void A_screen_the_server_lacks_is_told_before_a_window_is_tried()
    {
        Skip.IfNot(WindowHost.TryDetectDisplay(out var reason), reason);
        string display = Environment.GetEnvironmentVariable("DISPLAY")!;
        var server = X11Screens.Ask(display);
        Skip.If(server is null, "the X library is not there");
        Assert.True(server.Value.HasScreen);
        Assert.True(server.Value.Width > 0 && server.Value.Height > 0);

        int colon = display.LastIndexOf(':');
        // The search starts at the colon so that a dot in the host name is not cut at. For
        // example, :0.0 and :0 both become :0.9.
        int dot = display.IndexOf('.', colon);
        string nine = (dot < 0 ? display : display[..dot]) + ".9";
        // A busy virtual display now and then turns a connection away; that says nothing of the screens.
        var missing = X11Screens.Ask(nine) ?? X11Screens.Ask(nine);
        Skip.If(missing is null, "the display server turned a second connection away");
        // Expects a server with fewer than ten screens. The answer still carries the number asked
        // for and the server's real screen count.
        Assert.Equal((false, 9, server.Value.ScreenCount), (missing!.Value.HasScreen, missing.Value.Screen, missing.Value.ScreenCount));
    }

    [SkippableFact]
    public void A_window_wider_than_any_screen_is_refused_in_one_line_before_it_opens()
    {
        Skip.IfNot(WindowHost.TryDetectDisplay(out var reason), reason);
        var catalog = new Engine.Core.SceneCatalog().Add("Empty", _ => { });
        void Open()
        {
            using var host = new WindowHost(new HostOptions { Catalog = catalog, ProductName = "Tarvok" }, new WindowOptions { Width = 65536, MaxFrames = 1 });
        }
        var error = Assert.Throws<WindowUnavailableException>(Open);
        // Only the width is set, so 720 is the default height. Open merely creates and disposes
        // the host, so the refusal does not depend on running it.
        Assert.Equal("Tarvok cannot open a window of 65536 x 720: a window is at most 16384 x 16384.", error.Message);
    }
}
