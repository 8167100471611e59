/*
 * Checks the game's sound bank without playing anything, by reading the raw samples of every clip
 * for loudness, length and a smooth end. It also covers lookup by name and the two sample rates in
 * use.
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
            // Loops are judged on the step from last sample to first, other clips on the last
            // sample alone. Ending on 0.5, a loop that starts on 0.45 passes with 0.05, but a
            // one-shot fails.
            bool loops = name is GameSounds.AmbientDrone or GameSounds.TenseLoop;
            // A one-shot fades to silence; a loop's last sample runs on into its first.
            float jump = loops ? MathF.Abs(clip.Samples[^1] - clip.Samples[0]) : MathF.Abs(clip.Samples[^1]);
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
    public void The_music_loops_keep_their_lower_rate()
    {
        // The drone has its own fixed rate; the pistol shot shows that ordinary clips keep the
        // synthesiser's rate.
        Assert.Equal(22050, GameSounds.Get(GameSounds.AmbientDrone)?.SampleRate);
        Assert.Equal(ClipSynth.SampleRate, GameSounds.Get(GameSounds.PistolShot)?.SampleRate);
    }
}
