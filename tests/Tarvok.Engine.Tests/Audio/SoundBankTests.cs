using Tarvok.Engine.Audio;

namespace Tarvok.Engine.Tests.Audio;

public class SoundBankTests
{
    [Fact]
    public void Every_clip_is_audible_within_range_and_ends_without_a_click()
    {
        foreach (var (name, clip) in SoundBank.All)
        {
            float peak = 0f;
            foreach (float s in clip.Samples)
            {
                Assert.True(float.IsFinite(s), name);
                peak = MathF.Max(peak, MathF.Abs(s));
            }
            Assert.InRange(peak, 0.2f, 1f);
            Assert.True(clip.Length is > 0.05f and < 20f, name);
            bool loops = name is SoundBank.AmbientDrone or SoundBank.TenseLoop;
            // A one-shot fades to silence; a loop's last sample runs on into its first.
            float jump = loops ? MathF.Abs(clip.Samples[^1] - clip.Samples[0]) : MathF.Abs(clip.Samples[^1]);
            Assert.True(jump < 0.15f, $"{name} ends with a jump of {jump}");
        }
    }

    [Fact]
    public void Clips_are_found_by_name_and_a_missing_one_is_none()
    {
        Assert.Equal(SoundBank.BombBlast, SoundBank.Get(SoundBank.BombBlast)?.Name);
        Assert.Null(SoundBank.Get("NoSuchSound"));
    }
}
