/*
 * Checks that SoundBank synthesizes a registered clip once, however it is asked for, and finds it
 * by name. A counter inside the render function shows how often it ran, raised with Interlocked
 * because rendering can happen on a worker thread.
 */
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
        // Get has already rendered Beep, so Warm must not render it again. After this, registering
        // is refused.
        bank.Warm();
        Assert.Equal(1, renders);
        Assert.Throws<InvalidOperationException>(() => bank.Register("Late", () => new float[1]));
    }

    [Fact]
    public async Task A_warm_on_a_worker_and_a_clip_asked_for_meanwhile_share_one_synthesis()
    {
        int renders = 0;
        using var started = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var bank = new SoundBank().Register("Beep", () =>
        {
            Interlocked.Increment(ref renders);
            started.Set();
            release.Wait();
            return new float[441];
        });

        var warm = Task.Run(bank.Warm);
        // Waits until Warm is inside the render function, which then blocks on release, so Get is
        // asked for only after that synthesis has begun.
        started.Wait();
        var asked = Task.Run(() => bank.Get("Beep"));
        release.Set();
        await Task.WhenAll(warm, asked);

        Assert.Equal(1, renders);
        Assert.Same(bank.Get("Beep"), await asked);
    }
}
