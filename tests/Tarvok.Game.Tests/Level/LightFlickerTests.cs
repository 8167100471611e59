/*
 * Checks how TarvokLightFlicker changes the intensity of the Light on its own object, for single
 * fades and for the endless loop. Flicker builds the pair, the test starts the effect with Run or
 * startImmediately, and Record samples the intensity once a frame for comparison with expected
 * values. The step is tied to frames and not to time: it is speed / 100, so a speed of 25 moves
 * the light by 0.25 a frame.
 */
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Game.Level;
using Tarvok.Testing;

namespace Tarvok.Game.Tests.Level;

public class LightFlickerTests
{
    private static (Light Light, TarvokLightFlicker Flicker) Flicker(FlickerType type, float max, float speed, float min = 0f,
        bool startImmediately = false, float delayMin = 0f, float delayMax = 0f)
    {
        var obj = new SceneObject("Light");
        var light = obj.AddComponent<Light>();
        // Fades begin at one of their bounds and not at the current value, so 0.5 serves as a
        // mark: it survives only where the effect leaves the light alone, as with the undefined
        // type 7.
        light.Intensity = 0.5f;
        var flicker = obj.AddComponent<TarvokLightFlicker>();
        flicker.flickerType = type;
        flicker.flickerMin = min;
        flicker.flickerMax = max;
        flicker.speed = speed;
        flicker.startImmediately = startImmediately;
        flicker.flickerDelayMin = delayMin;
        flicker.flickerDelayMax = delayMax;
        return (light, flicker);
    }

    private static List<float> Record(TestGame game, Light light, int frames)
    {
        // The value before the first step is recorded too, so the list has one entry more than the
        // frames asked for. That entry shows what Run did within the call itself.
        var seen = new List<float> { light.Intensity };
        for (int i = 0; i < frames; i++)
        {
            game.Step();
            seen.Add(light.Intensity);
        }
        return seen;
    }

    /// <summary>
    /// Run sets the starting bound and takes the first step at once. FadeOut with a maximum of 1
    /// and a speed of 25 therefore reads 0.75 before a frame has passed, then 0.5, 0.25 and 0,
    /// where it stays.
    /// </summary>
    [Theory]
    [InlineData(FlickerType.FadeOut, 1f, 25f, new[] { 0.75f, 0.5f, 0.25f, 0f, 0f, 0f })]
    [InlineData(FlickerType.FadeIn, 1f, 25f, new[] { 0.25f, 0.5f, 0.75f, 1f, 1f, 1f })]
    [InlineData(FlickerType.FadeIn, 0f, 25f, new[] { 0f, 0f, 0f })]
    [InlineData(FlickerType.FadeOut, 2f, 100f, new[] { 1f, 0f, 0f })]
    [InlineData((FlickerType)7, 2f, 100f, new[] { 0.5f, 0.5f })]
    public void Fades_step_once_a_frame_from_the_frame_of_the_call_and_stop_at_their_bound(FlickerType type, float max, float speed, float[] expected)
    {
        using var game = TestGame.Start();
        var (light, flicker) = Flicker(type, max, speed);
        game.Step();
        flicker.Run();
        var seen = Record(game, light, expected.Length - 1);
        Assert.Equal(expected, seen, new FloatTolerance(1e-5f));
    }

    [Fact]
    public void A_second_fade_out_resets_to_full_and_both_step_the_light_down_together()
    {
        using var game = TestGame.Start();
        var (light, flicker) = Flicker(FlickerType.FadeOut, 1f, 25f);
        game.Step();
        flicker.Run();
        game.Step();
        Assert.Equal(0.5f, light.Intensity, 5);
        // The first fade is still running at 0.5. The second Run sets the light to 1 and steps it
        // to 0.75; from then on two fades take 0.25 each, so the next frame reads 0.25 and the one
        // after it 0.
        flicker.Run();
        Assert.Equal(0.75f, light.Intensity, 5);
        var seen = Record(game, light, 3);
        Assert.Equal([0.75f, 0.25f, 0f, 0f], seen, new FloatTolerance(1e-5f));
    }

    [Fact]
    public void A_fade_after_an_ended_one_steps_exactly_as_the_first()
    {
        using var game = TestGame.Start();
        var (light, flicker) = Flicker(FlickerType.FadeOut, 1f, 25f);
        game.Step();
        var runs = new List<List<float>>();
        for (int i = 0; i < 3; i++)
        {
            flicker.Run();
            // Five more frames bring the fade to zero and past it, so the next Run starts after
            // the last one has ended and must not step twice a frame.
            runs.Add(Record(game, light, 5));
        }
        Assert.All(runs, seen => Assert.Equal([0.75f, 0.5f, 0.25f, 0f, 0f, 0f], seen, new FloatTolerance(1e-5f)));
    }

    [Fact]
    public void A_loop_jumps_high_falls_step_by_step_pauses_low_and_climbs_back()
    {
        // The fixed seed makes the random delay and band ends repeatable. At 0.05 s a frame, a
        // delay of 0.2 to 0.4 s is 4 to 8 still frames.
        using var game = TestGame.Start(frameTime: 0.05f, seed: 7);
        var (light, flicker) = Flicker(FlickerType.Loop, 2f, 1f, min: 0f, startImmediately: true, delayMin: 0.2f, delayMax: 0.4f);
        game.Step();
        float delay = flicker.FlickerDelay;
        Assert.InRange(delay, 0.2f, 0.4f);
        var seen = Record(game, light, 3000);

        int jumps = 0, pauses = 0, held = 0;
        for (int i = 1; i < seen.Count; i++)
        {
            float change = seen[i] - seen[i - 1];
            Assert.InRange(seen[i], 0f, 2.01f);
            if (MathF.Abs(change) < 1e-6f)
            {
                held++;
                continue;
            }
            if (held > 0)
            {
                // The only still frames are the pause at the dim end, which lasts the component's one drawn delay.
                Assert.InRange(seen[i - 1], 0f, 1f);
                // A pause lasts a whole number of frames, so the delay is rounded up: 0.23 s is
                // 4.6 frames and holds for 5. Taking off 1e-4 keeps float error from turning an
                // exact 4 into 5.
                Assert.Equal((int)MathF.Ceiling(delay / 0.05f - 1e-4f), held);
                pauses++;
                held = 0;
            }
            if (MathF.Abs(MathF.Abs(change) - 0.01f) < 1e-4f)
                continue;
            // Anything other than a step is the jump to a fresh high end of the band.
            Assert.InRange(seen[i], 0.99f, 2f);
            jumps++;
        }
        // Without this the loop above would also pass for a light that hardly did anything.
        Assert.True(pauses >= 2 && jumps >= 2, $"pauses {pauses}, jumps {jumps}");
    }

    /// <summary>
    /// Neither the automatic start nor a call to Run may fail when the object has no Light;
    /// lightSource simply stays null.
    /// </summary>
    [Fact]
    public void A_flicker_without_a_light_does_not_start()
    {
        using var game = TestGame.Start();
        var flicker = new SceneObject("No light").AddComponent<TarvokLightFlicker>();
        flicker.startImmediately = true;
        flicker.flickerType = FlickerType.FadeOut;
        game.Step(2);
        flicker.Run();
        game.Step();
        Assert.Null(flicker.lightSource);
        game.AssertNoExceptions();
    }
}
