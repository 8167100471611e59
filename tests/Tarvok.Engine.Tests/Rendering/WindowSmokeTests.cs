/*
 * Draws the demo scene in a real window and checks that a picture comes out and that shader
 * programs are compiled only once. One test runs the host until it has saved a screenshot, then
 * reads the file back and measures how much its brightness varies. The other loads two scenes in
 * one host and compares the compile counter after each.
 */
using Tarvok.Engine.Core;
using Tarvok.Engine.Hosting;
using Tarvok.Engine.Rendering;

namespace Tarvok.Engine.Tests.Rendering;

[Collection(RenderingGlobals.Name)]
public sealed class WindowSmokeTests
{
    [SkippableFact]
    public void The_window_draws_a_lit_scene_and_saves_a_screenshot_that_is_not_blank()
    {
        Skip.IfNot(WindowHost.TryDetectDisplay(out var reason), reason);
        var path = ShotFolder.PathFor("smoke.png");
        // A picture left by an earlier run would pass the checks below even if nothing was saved
        // now. File.Delete does nothing when the file is missing.
        File.Delete(path);
        {
            var catalog = new SceneCatalog().Add("Demo", DemoScene.Build);
            using (var host = new WindowHost(new HostOptions { Catalog = catalog }, new WindowOptions { ScreenshotPath = path, ScreenshotFrame = 10, MaxFrames = 30 }))
            {
                host.Load("Demo");
                host.Run();
                // The run ends with the screenshot at frame 10, before the limit of 30.
                Assert.Equal(10, host.FramesDrawn);
                var renderer = host.Runtime.GetSystem<SceneRenderer>()!;
                Assert.Null(renderer.Failure);
                Assert.True(renderer.LastFrame.Drawn > 5, $"only {renderer.LastFrame.Drawn} renderers drawn");
            }
            Assert.True(File.Exists(path));
            var image = Raylib_cs.Raylib.LoadImage(path);
            try
            {
                Assert.True(PixelVariance(image) > 100.0, "the screenshot is nearly one flat colour");
            }
            finally
            {
                // The image lives in native memory, which the garbage collector does not free.
                Raylib_cs.Raylib.UnloadImage(image);
            }
        }
    }

    [SkippableFact]
    public void The_renderer_compiles_its_programs_once_however_many_scenes_follow()
    {
        Skip.IfNot(WindowHost.TryDetectDisplay(out var reason), reason);
        {
            var catalog = new SceneCatalog().Add("Demo", DemoScene.Build).Add("Again", DemoScene.Build);
            using var host = new WindowHost(new HostOptions { Catalog = catalog }, new WindowOptions());
            // The counter is static and may hold compiles from earlier tests, so only the
            // difference counts.
            int before = ShaderLoader.Compiled;
            host.Load("Demo");
            for (int i = 0; i < 3; i++)
                host.Step();
            int first = ShaderLoader.Compiled - before;
            Assert.True(first > 0, "the first frames compiled no program");
            host.Load("Again");
            for (int i = 0; i < 3; i++)
                host.Step();
            Assert.Null(host.Runtime.GetSystem<SceneRenderer>()!.Failure);
            Assert.Equal(first, ShaderLoader.Compiled - before);
        }
    }

    // Luma variance over a grid of samples: a blank or single-colour picture scores near zero.
    private static double PixelVariance(Raylib_cs.Image image)
    {
        double sum = 0, sumSquares = 0;
        int samples = 0;
        // At 1280 by 720 both steps are 20 pixels, which gives 64 * 36 = 2304 samples. Max keeps
        // the step at 1 for small images, where the division gives 0 and the loop would not
        // advance.
        for (int y = 0; y < image.Height; y += Math.Max(1, image.Height / 36))
        {
            for (int x = 0; x < image.Width; x += Math.Max(1, image.Width / 64))
            {
                var c = Raylib_cs.Raylib.GetImageColor(image, x, y);
                double luma = 0.299 * c.R + 0.587 * c.G + 0.114 * c.B;
                sum += luma;
                sumSquares += luma * luma;
                samples++;
            }
        }
        double mean = sum / samples;
        // Mean of the squares minus the square of the mean: half black and half white gives
        // 32512.5 - 16256.25 = 16256.25. An image without pixels gives NaN, which fails the
        // caller's check for more than 100.
        return sumSquares / samples - mean * mean;
    }
}
