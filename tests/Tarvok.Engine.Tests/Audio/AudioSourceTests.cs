/*
 * Steps a game at 0.1 s per frame and checks when an AudioSource reports that it is playing.
 * Source builds a speaker that stays quiet until Play is called, so the test decides the starting
 * moment. The copy test builds its own source instead, because it relies on play on awake being on
 * by default.
 */
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Testing;

namespace Tarvok.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>Half a second of silence at 1 kHz: the timing is all that matters without a device.</summary>
    private static AudioClip HalfSecond() => new("half", new float[500], 1000);

    private static AudioSource Source(AudioClip? clip, bool loop = false, float pitch = 1f)
    {
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        source.Loop = loop;
        source.Pitch = pitch;
        return source;
    }

    /// <summary>
    /// The half-second clip lasts 0.5 s divided by pitch. At pitch 2 that is 0.25 s, so it still
    /// plays after two frames and has ended after three; at pitch 0.5 it ends on the tenth frame.
    /// </summary>
    [Theory]
    // loop, pitch, frames of 0.1 s, still playing?
    [InlineData(false, 1f, 4, true)]
    [InlineData(false, 1f, 5, false)]
    [InlineData(false, 2f, 2, true)]
    [InlineData(false, 2f, 3, false)]
    [InlineData(false, 0.5f, 9, true)]
    [InlineData(false, 0.5f, 10, false)]
    [InlineData(true, 1f, 12, true)]
    public void A_silent_source_plays_for_its_clip_length_over_its_pitch(bool loop, float pitch, int frames, bool playing)
    {
        using var game = TestGame.Start(frameTime: 0.1f);
        var source = Source(HalfSecond(), loop, pitch);
        source.Play();
        Assert.True(source.IsPlaying);
        game.Step(frames);
        Assert.Equal(playing, source.IsPlaying);
    }

    [Fact]
    public void A_looping_source_wraps_its_time_and_stops_when_told()
    {
        using var game = TestGame.Start(frameTime: 0.1f);
        var source = Source(HalfSecond(), loop: true);
        source.Play();
        // Seven frames are 0.7 s; less one full pass of 0.5 s, that leaves 0.2 s.
        game.Step(7);
        Assert.Equal(0.2f, source.Time, 3);
        source.Stop();
        game.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Sound_runs_on_real_time_while_the_game_is_paused()
    {
        using var game = TestGame.Start(frameTime: 0.1f);
        // Game time stands still, but six frames of real time make 0.6 s, longer than the clip.
        Clock.TimeScale = 0f;
        var source = Source(HalfSecond());
        source.Play();
        game.Step(6);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Without_a_clip_or_switched_off_nothing_plays()
    {
        using var game = TestGame.Start(frameTime: 0.1f);
        var empty = Source(null);
        empty.Play();
        Assert.False(empty.IsPlaying);

        var off = Source(HalfSecond());
        off.Enabled = false;
        off.Play();
        Assert.False(off.IsPlaying);

        var playing = Source(HalfSecond());
        playing.Play();
        // Switching the object off ends playback at once, with no frame run in between.
        playing.SceneObject.SetActive(false);
        Assert.False(playing.IsPlaying);
    }

    [Fact]
    public void A_copy_of_a_template_keeps_its_settings_and_plays_on_awake()
    {
        using var game = TestGame.Start(frameTime: 0.1f);
        // The template is inactive so that its own source stays silent. Activating the copy is
        // what starts the sound, after the settings have been carried over.
        var template = new SceneObject("Template", active: false);
        var source = template.AddComponent<AudioSource>();
        source.Clip = HalfSecond();
        source.SpatialBlend = 1f;
        source.RolloffMode = RolloffMode.Linear;
        source.MaxDistance = 30f;

        var copy = EngineObject.Instantiate(template);
        copy.SetActive(true);
        var copied = copy.GetComponent<AudioSource>()!;
        Assert.Equal((1f, RolloffMode.Linear, 30f), (copied.SpatialBlend, copied.RolloffMode, copied.MaxDistance));
        Assert.True(copied.IsPlaying);
        Assert.False(source.IsPlaying);
    }
}
