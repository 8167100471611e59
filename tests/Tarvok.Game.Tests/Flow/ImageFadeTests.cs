/*
 * Pins down how the image colour changer blends over time: its first frame, its last frame, a
 * stopped clock, a reset and overlapping runs. Large fixed frame times make each step a known
 * fraction, so 0.25 s of a 1 s fade moves it on by a quarter. The fade goes from transparent black
 * to opaque red, so the red channel equals the blend factor and the tests read progress from it.
 */
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;
using Tarvok.Game.Flow;
using Tarvok.Testing;

namespace Tarvok.Game.Tests.Flow;

public class ImageFadeTests
{
    private static readonly Color From = new(0f, 0f, 0f, 0f);
    private static readonly Color To = new(1f, 0f, 0f, 1f);

    private static (Image Image, TarvokImageColorChanger Fade) Fade(float duration, bool startImmediately)
    {
        var obj = new SceneObject("Fade");
        obj.AddComponent<UiRect>();
        var image = obj.AddComponent<Image>();
        // The image starts disabled and white, so a test can tell that the fade itself enabled it
        // and wrote the colour.
        image.Enabled = false;
        image.Color = Color.White;
        var fade = obj.AddComponent<TarvokImageColorChanger>();
        fade.startColor = From;
        fade.endColor = To;
        fade.duration = duration;
        fade.startImmediately = startImmediately;
        return (image, fade);
    }

    [Theory]
    // duration, frame time, factor shown in the starting frame, frames until the end colour
    [InlineData(2f, 0.02f, 0.01f, 100)]
    [InlineData(1f, 0.25f, 0.25f, 4)]
    [InlineData(0.3f, 0.25f, 0.25f / 0.3f, 2)]
    public void A_fade_blends_from_its_first_frame_and_ends_on_the_end_colour(float duration, float frameTime, float firstFactor, int frames)
    {
        using var game = TestGame.Start(frameTime: frameTime);
        var (image, _) = Fade(duration, startImmediately: true);
        game.Step();
        Assert.True(image.Enabled);
        Assert.Equal(firstFactor, image.Color.R, 4);
        // One frame has run and one is kept for below, so this stops a frame short of the end, at
        // 0.99 for 100 frames or 0.75 for 4. In the 0.3 s case nothing lies between, and the
        // second frame would reach 1.67, so the factor must be held at 1.
        game.Step(frames - 2);
        Assert.True(image.Color.R < 1f - 1e-3f);
        game.Step();
        Assert.Equal(To.ToVector4(), image.Color.ToVector4(), new VectorTolerance(1e-4f));
        game.Step(5);
        Assert.Equal(To.ToVector4(), image.Color.ToVector4(), new VectorTolerance(1e-4f));
        Assert.True(image.Enabled);
    }

    [Fact]
    public void A_fade_of_no_length_shows_the_start_colour_and_stays_there()
    {
        using var game = TestGame.Start();
        var (image, _) = Fade(0f, startImmediately: true);
        game.Step(3);
        Assert.True(image.Enabled);
        Assert.Equal(From, image.Color);
    }

    [Fact]
    public void A_fade_stands_still_while_time_is_stopped()
    {
        using var game = TestGame.Start(frameTime: 0.25f);
        var (image, fade) = Fade(1f, startImmediately: false);
        game.Step();
        // Run writes its first blend at once, without waiting for a frame: 0.25 of 1 s is already
        // counted here.
        fade.Run();
        Assert.Equal(0.25f, image.Color.R, 4);
        Clock.TimeScale = 0f;
        game.Step(10);
        Assert.Equal(0.25f, image.Color.R, 4);
        Clock.TimeScale = 1f;
        game.Step();
        Assert.Equal(0.5f, image.Color.R, 4);
    }

    [Fact]
    public void Reset_hides_the_image_but_a_running_fade_keeps_writing_until_its_time_is_up()
    {
        using var game = TestGame.Start(frameTime: 0.25f);
        var (image, fade) = Fade(1f, startImmediately: true);
        game.Step();
        fade.Reset();
        Assert.False(image.Enabled);
        Assert.Equal(From, image.Color);
        // The reset did not cancel the run, which goes on from 0.25 to 0.5 while the image stays
        // hidden. Two more frames bring it to 1.
        game.Step();
        Assert.False(image.Enabled);
        Assert.Equal(0.5f, image.Color.R, 4);
        game.Step(2);
        Assert.Equal(To, image.Color);
    }

    [Fact]
    public void Two_runs_write_side_by_side_and_the_later_one_decides_the_last_colour()
    {
        using var game = TestGame.Start(frameTime: 0.25f);
        var (image, fade) = Fade(1f, startImmediately: false);
        game.Step();
        fade.Run();
        game.Step(2);
        // The first run stands at 0.75 by now, and the second one's immediate write pulls the
        // image back to 0.25.
        fade.Run();
        Assert.Equal(0.25f, image.Color.R, 4);
        game.Step();
        // The first run finishes here on the end colour, the second (advanced after it) writes half-way.
        Assert.Equal(0.5f, image.Color.R, 4);
        game.Step(2);
        Assert.Equal(To, image.Color);
    }

    [Fact]
    public void Without_an_image_a_fade_does_not_start_by_itself()
    {
        using var game = TestGame.Start();
        var fade = new SceneObject("No image").AddComponent<TarvokImageColorChanger>();
        fade.startImmediately = true;
        game.Step(3);
        // Calling Run and Reset by hand without an image must also pass without an exception.
        fade.Run();
        fade.Reset();
        game.Step();
        Assert.Null(fade.image);
        game.AssertNoExceptions();
    }
}
