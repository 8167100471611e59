using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Hosting;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;

namespace Tarvok.Engine.Tests.Rendering;

[Collection(RenderingGlobals.Name)]
public sealed class FrameKeeperTests
{
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1024, 768, 0, 96, 1024, 672)]
    [InlineData(2560, 1080, 320, 0, 2240, 1080)]
    public void The_picture_is_the_middle_of_the_window_at_16_by_9(int width, int height, int x0, int y0, int x1, int y1) =>
        Assert.Equal((x0, y0, x1, y1), FrameKeeper.MiddleAtPictureShape(width, height));

    [Fact]
    public void Each_picture_pixel_averages_four_kept_ones_and_the_rows_come_top_first()
    {
        // The card keeps rows bottom first: make the bottom kept row pair red and everything else blue.
        const int w = FrameKeeper.PictureWidth * 2, h = FrameKeeper.PictureHeight * 2;
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                bool bottom = y < 2;
                rgba[i] = (byte)(bottom ? 200 : 0);
                rgba[i + 2] = (byte)(bottom ? 0 : 100);
                // One kept pixel in four brighter: the average shows it by a quarter.
                rgba[i + 1] = (byte)(x % 2 == 0 && y % 2 == 0 ? 40 : 0);
                rgba[i + 3] = 0;
            }
        }

        uint[] picture = FrameKeeper.Halve(rgba);

        Assert.Equal(0xFF000A00u | 200u, picture[(FrameKeeper.PictureHeight - 1) * FrameKeeper.PictureWidth + 5]);
        Assert.Equal(0xFF640A00u, picture[0]);
        Assert.Equal(0xFF640A00u, picture[(FrameKeeper.PictureHeight - 2) * FrameKeeper.PictureWidth + 7]);
    }

    /// <summary>The picture is the scene's: bright above, dark below as the camera sees it, and no interface over it.</summary>
    [SkippableFact]
    public void Keeps_the_scene_upright_without_the_interface_drawn_over_it()
    {
        Skip.IfNot(WindowHost.TryDetectDisplay(out var reason), reason);
        var catalog = new SceneCatalog().Add("Sky", _ => Build());
        using var host = new WindowHost(new HostOptions { Catalog = catalog }, new WindowOptions());
        var keeper = host.Runtime.GetSystem<FrameKeeper>();
        Assert.NotNull(keeper);
        host.Load("Sky");
        Assert.Null(keeper.LastFrame());
        for (int i = 0; i < 3; i++)
            host.Step();

        var picture = keeper.LastFrame();
        Assert.NotNull(picture);
        Assert.Equal((FrameKeeper.PictureWidth, FrameKeeper.PictureHeight), (picture.Width, picture.Height));
        uint top = picture.Pixels[10 * picture.Width + picture.Width / 2];
        uint bottom = picture.Pixels[(picture.Height - 10) * picture.Width + picture.Width / 2];
        // The sky is the camera's clear colour (a warm orange); the floor plane below it is unlit black; the green
        // panel over the whole window is interface and must not show.
        Assert.True((top & 0xFF) > 180 && (top >> 8 & 0xFF) is > 60 and < 140, $"top {top:X8}");
        Assert.True((bottom & 0xFFFFFF) < 0x303030 && (bottom >> 8 & 0xFF) < 48, $"bottom {bottom:X8}");
    }

    /// <summary>A picture kept through one camera is not the moment another camera shows (a menu's backdrop before the map's view).</summary>
    [SkippableFact]
    public void A_frame_seen_through_another_camera_gives_no_picture_until_the_new_one_has_drawn()
    {
        Skip.IfNot(WindowHost.TryDetectDisplay(out var reason), reason);
        var catalog = new SceneCatalog().Add("Sky", _ => Build());
        using var host = new WindowHost(new HostOptions { Catalog = catalog }, new WindowOptions());
        var keeper = host.Runtime.GetSystem<FrameKeeper>()!;
        host.Load("Sky");
        for (int i = 0; i < 3; i++)
            host.Step();
        Assert.NotNull(keeper.LastFrame());

        var first = Camera.Main!;
        first.SceneObject.SetActive(false);
        var other = new SceneObject("Other Camera") { Tag = Camera.MainCameraTag };
        var lens = other.AddComponent<Camera>();
        lens.ClearFlags = CameraClearFlags.SolidColor;
        lens.BackgroundColor = new Color(0.1f, 0.3f, 0.9f);
        other.Transform.Position = new Vector3(0f, 1f, 0f);
        Assert.Same(lens, Camera.Main);
        Assert.Null(keeper.LastFrame());

        host.Step();
        uint top = keeper.LastFrame()!.Pixels[10 * FrameKeeper.PictureWidth + FrameKeeper.PictureWidth / 2];
        Assert.True((top >> 16 & 0xFF) > 180 && (top & 0xFF) < 60, $"top {top:X8}");
    }

    private static void Build()
    {
        RenderSettings.Reset();
        RenderSettings.AmbientLight = new Color(0f, 0f, 0f);
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var lens = camera.AddComponent<Camera>();
        lens.ClearFlags = CameraClearFlags.SolidColor;
        lens.BackgroundColor = new Color(0.9f, 0.4f, 0.1f);
        camera.Transform.Position = new Vector3(0f, 1f, 0f);
        DemoScene.Solid("Floor", Mesh.Box(200f, 0.1f, 200f), new Material("Black", new Color(0f, 0f, 0f)), new Vector3(0f, -0.05f, 0f), Vector3.One);
        var canvas = UiFactory.CreateCanvas("Interface");
        UiFactory.CreateOverlay("Green", canvas.Transform, new Color(0f, 1f, 0f, 1f));
    }
}
