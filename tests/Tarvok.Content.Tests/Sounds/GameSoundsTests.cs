/*
 * Tests the sample data of the game's clips directly, without starting a game. One test walks the
 * whole bank and bounds each clip's peak, length and last sample, and another looks clips up by
 * name. The third holds the ambience loops to stricter rules, because playback runs from their
 * last sample straight into their first.
 */
using Tarvok.Content.Sounds;
using Tarvok.Engine.Audio;

namespace Tarvok.Content.Tests.Sounds;

public class GameSoundsTests
{
    [Fact]
    public void Every_clip_is_audible_within_range_and_ends_without_a_click()
    {
        foreach (var (name, clip) in GameSounds.Bank.All)
        {
            float peak = 0f;
            foreach (float s in clip.Samples)
            {
                Assert.True(float.IsFinite(s), name);
                peak = MathF.Max(peak, MathF.Abs(s));
            }
            Assert.InRange(peak, 0.2f, 1f);
            Assert.True(clip.Length is > 0.05f and < 20f, name);
            // Playback drops to zero after the last sample, so that sample's distance from zero is
            // the size of the click.
            float jump = MathF.Abs(clip.Samples[^1]);
            Assert.True(jump < 0.15f, $"{name} ends with a jump of {jump}");
        }
    }

    [Fact]
    public void Clips_are_found_by_name_and_a_missing_one_is_none()
    {
        Assert.Equal(GameSounds.BombBlast, GameSounds.Get(GameSounds.BombBlast)?.Name);
        Assert.Null(GameSounds.Get("NoSuchSound"));
    }

    [Fact]
    public void Every_place_loop_joins_its_start_without_a_click_and_never_falls_silent()
    {
        foreach (var name in Tarvok.Content.Sounds.Ambience.AmbienceSounds.Beds.Concat(Tarvok.Content.Sounds.Ambience.AmbienceSounds.Emitters))
        {
            var clip = Tarvok.Content.Sounds.Ambience.AmbienceSounds.Get(name);
            Assert.NotNull(clip);
            Assert.Equal(22050, clip.SampleRate);
            Assert.InRange(clip.Length, 3.5f, 25f);
            var s = clip.Samples;
            float largestStep = 0f;
            for (int i = 1; i < s.Length; i++)
                largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
            // The wrap is judged against the loop's own roughest step between neighbours, so a
            // noisy loop is allowed a larger jump than a smooth one.
            Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep, $"{name} jumps at its join");
            // A bed is the floor of the mix: no tenth of a second of it may be near silence.
            if (!Tarvok.Content.Sounds.Ambience.AmbienceSounds.Beds.Contains(name))
                continue;
            int block = clip.SampleRate / 10;
            // At 22050 Hz a block is 2205 samples. Only whole blocks are measured, so a shorter
            // remainder at the end is left out.
            for (int start = 0; start + block <= s.Length; start += block)
            {
                double power = 0;
                for (int i = start; i < start + block; i++)
                    power += s[i] * s[i];
                Assert.True(Math.Sqrt(power / block) > 0.01, $"{name} nearly silent at {start / (float)clip.SampleRate:0.0} s");
            }
        }
    }
}
