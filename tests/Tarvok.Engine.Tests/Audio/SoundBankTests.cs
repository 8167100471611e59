using Tarvok.Engine.Audio;

namespace Tarvok.Engine.Tests.Audio;

public class SoundBankTests
{
    [Fact]
    public void Registered_clips_are_rendered_once_at_their_rate_and_found_by_name()
    {
        int renders = 0;
        var bank = new SoundBank()
            .Register("Beep", () => { Interlocked.Increment(ref renders); return new float[441]; })
            .Register("Hum", () => new float[220], 22050);

        Assert.Equal(ClipSynth.SampleRate, bank.Get("Beep")?.SampleRate);
        Assert.Equal(22050, bank.Get("Hum")?.SampleRate);
        Assert.Null(bank.Get("NoSuchSound"));
        bank.Warm();
        Assert.Equal(1, renders);
        Assert.Throws<InvalidOperationException>(() => bank.Register("Late", () => new float[1]));
    }
}
