/*
 * Drives the audio mixer by hand and checks the samples it writes. A test starts a game, plays
 * sources from Speaker, mostly on constant-level clips from Level, and pulls output through Mix,
 * so an output sample divided by the clip's level is the gain it was mixed with. Successive Mix
 * calls carry on the same playback, which makes their sizes and order part of the test. Output is
 * interleaved stereo: index 2 * n is the left ear of frame n and 2 * n + 1 the right.
 */
using System.Numerics;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Testing;

namespace Tarvok.Engine.Tests.Audio;

public class MixerTests
{
    /// <summary>A steady level, so each output sample shows the gains it was mixed with.</summary>
    private static AudioClip Level(float value, float seconds) =>
        new("level", Enumerable.Repeat(value, (int)(seconds * AudioSystem.OutputRate)).ToArray(), AudioSystem.OutputRate);

    /// <summary>
    /// Builds a source that stays silent until the caller plays it. Linear roll-off from 1 to 30
    /// gives a placed gain of (30 - distance) / 29, so 15.5 units away is 14.5 / 29 = 0.5.
    /// </summary>
    private static AudioSource Speaker(AudioClip clip, Vector3 position, float blend)
    {
        var obj = new SceneObject("Speaker");
        obj.Transform.Position = position;
        var source = obj.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        source.SpatialBlend = blend;
        source.RolloffMode = RolloffMode.Linear;
        source.MinDistance = 1f;
        source.MaxDistance = 30f;
        return source;
    }

    /// <summary>
    /// Pulls the next frames from the running game's audio system; the buffer holds two floats for
    /// each frame.
    /// </summary>
    private static float[] Mix(TestGame game, int frames)
    {
        var buffer = new float[frames * 2];
        game.Runtime.GetSystem<AudioSystem>()!.MixNext(buffer);
        return buffer;
    }

    [Theory]
    // blend, source position, expected left, expected right (a listener at the origin facing +Z)
    [InlineData(0f, 20f, 0.5f, 0.5f)]        // flat: full level in both ears wherever it is
    [InlineData(1f, 15.5f, 0f, 0.25f)]       // placed to the right, half-way to the maximum distance
    [InlineData(1f, -1f, 0.5f, 0f)]          // at the minimum distance on the left
    [InlineData(1f, 40f, 0f, 0f)]            // beyond the maximum distance
    public void Sources_mix_at_their_placed_level_and_side(float blend, float x, float left, float right)
    {
        using var game = TestGame.Start();
        new SceneObject("Ears").AddComponent<AudioListener>();
        Speaker(Level(0.5f, 1f), new Vector3(x, 0f, 0f), blend).Play();
        var output = Mix(game, 256);
        // Index 200 is the left ear of frame 100 and 201 the right. At x = 15.5 the clip's 0.5 is
        // halved by distance and goes wholly to the right, giving 0 and 0.25.
        Assert.Equal(left, output[200], 3);
        Assert.Equal(right, output[201], 3);
    }

    [Fact]
    public void The_listener_volume_scales_everything_and_a_clip_ends_in_silence()
    {
        using var game = TestGame.Start();
        AudioListener.Volume = 0.5f;
        try
        {
            // The clip lasts about 100 frames, so frame 50 is inside it and frame 150 is past its
            // end.
            Speaker(Level(0.5f, 100f / AudioSystem.OutputRate), Vector3.Zero, 0f).Play();
            var output = Mix(game, 256);
            Assert.Equal(0.25f, output[2 * 50], 3);
            Assert.Equal(0f, output[2 * 150], 3);
        }
        finally
        {
            // The volume is static, so it is put back even when an assertion fails; otherwise it
            // could carry over into later tests.
            AudioListener.Volume = 1f;
        }
    }

    [Fact]
    public void A_stopped_source_fades_out_within_one_buffer_instead_of_clicking()
    {
        using var game = TestGame.Start();
        var source = Speaker(Level(0.5f, 1f), Vector3.Zero, 0f);
        source.Play();
        // One buffer has to be mixed at full level first, so that the stop has something to fade
        // from.
        Mix(game, 256);
        source.Stop();
        var output = Mix(game, 256);
        // The fade spans the 256 frames: it begins near 0.5, is about half-way down at frame 128,
        // and the next buffer starts at exact zero.
        Assert.InRange(output[0], 0.45f, 0.5f);
        Assert.InRange(output[2 * 128], 0.2f, 0.3f);
        Assert.Equal(0f, Mix(game, 256)[0]);
    }

    [Fact]
    public void A_stereo_clip_sends_each_channel_to_its_own_ear_and_lasts_by_its_frames()
    {
        using var game = TestGame.Start();
        // 1000 stereo frames take 2000 floats, yet the clip must count 1000 samples; counting
        // floats would double its length.
        var frames = new float[2 * 1000];
        for (int i = 0; i < frames.Length; i += 2)
        {
            frames[i] = 0.5f;
            frames[i + 1] = -0.25f;
        }
        var clip = new AudioClip("pair", frames, AudioSystem.OutputRate, channels: 2);
        Assert.Equal(1000, clip.SampleCount);
        Assert.Equal(1000f / AudioSystem.OutputRate, clip.Length, 6);
        Speaker(clip, Vector3.Zero, 0f).Play();
        var output = Mix(game, 1200);
        Assert.Equal(0.5f, output[2 * 500], 4);
        Assert.Equal(-0.25f, output[2 * 500 + 1], 4);
        Assert.Equal(0f, output[2 * 1100]);
        // Three floats cannot be split into whole stereo frames, so the constructor must refuse
        // them.
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("odd", new float[3], AudioSystem.OutputRate, channels: 2));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Looping_music_whose_source_goes_away_fades_over_seconds_while_a_sound_stops_at_once(bool music)
    {
        using var game = TestGame.Start();
        var source = Speaker(Level(0.5f, 1f), Vector3.Zero, 0f);
        // Looping keeps the one-second clip from running out, so the later silence can only come
        // from losing the source.
        source.Loop = true;
        source.Music = music;
        source.Play();
        Mix(game, 256);
        EngineObject.DestroyImmediate(source.SceneObject);
        int half = (int)(AudioMixer.MusicFadeSeconds / 2f * AudioSystem.OutputRate);
        var output = Mix(game, half);
        // The last frame's left sample sits half-way through the music fade: 0.5 * 0.5 = 0.25. A
        // plain sound is already silent by then.
        Assert.Equal(music ? 0.25f : 0f, output[^2], 2);
        // The 512 extra frames carry the mix past the end of the fade.
        var rest = Mix(game, half + 512);
        Assert.Equal(0f, rest[^2], 3);
    }

    [Fact]
    public void A_loud_sum_is_held_under_full_scale_and_the_level_comes_back_once_it_is_over()
    {
        using var game = TestGame.Start();
        var loud = new List<AudioSource>();
        // Eight voices of 0.6 sum to 4.8, far over full scale. The whole buffer is checked, so the
        // limiter may not overshoot even at the sudden start.
        for (int i = 0; i < 8; i++)
        {
            loud.Add(Speaker(Level(0.6f, 1f), Vector3.Zero, 0f));
            loud[^1].Play();
        }
        var output = Mix(game, 4096);
        Assert.All(output, s => Assert.True(MathF.Abs(s) <= BusLimiter.Threshold + 1e-4f));
        Assert.True(output[^2] > 0.8f, "the sum is held at the limit, not cut to silence");

        foreach (var source in loud)
            source.Stop();
        var quiet = Speaker(Level(0.5f, 3f), Vector3.Zero, 0f);
        quiet.Play();
        // These 61440 frames give the limiter's gain time to rise again. The new clip lasts three
        // seconds so that it is still playing when it is measured.
        for (int i = 0; i < 30; i++)
            Mix(game, 2048);
        Assert.InRange(Mix(game, 256)[200], 0.49f, 0.5f);
    }

    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 0.25f)]
    public void Music_and_sound_follow_their_own_volume_on_top_of_the_listener(bool music, float expected)
    {
        using var game = TestGame.Start();
        // Only the music volume is lowered, so music reads 0.5 * 0.5 = 0.25 while a sound keeps
        // its 0.5.
        AudioListener.MusicVolume = 0.5f;
        AudioListener.SoundVolume = 1f;
        try
        {
            var source = Speaker(Level(0.5f, 1f), Vector3.Zero, 0f);
            source.Music = music;
            source.Play();
            Assert.Equal(expected, Mix(game, 256)[100], 3);
        }
        finally
        {
            AudioListener.MusicVolume = 1f;
        }
    }

    [Theory]
    [InlineData(true, false, 0.1f)]
    [InlineData(false, false, 0.5f)]
    [InlineData(true, true, 0f)]
    [InlineData(false, true, 0f)]
    public void Interface_sounds_follow_the_interface_volume_and_muting_silences_every_source(bool interfaceSound, bool muted, float expected)
    {
        using var game = TestGame.Start();
        AudioListener.SoundVolume = 1f;
        // An interface sound reads 0.5 * 0.2 = 0.1, while another sound keeps 0.5 under the sound
        // volume of 1.
        AudioListener.InterfaceVolume = 0.2f;
        AudioListener.Muted = muted;
        var source = Speaker(Level(0.5f, 1f), Vector3.Zero, 0f);
        source.Interface = interfaceSound;
        source.Play();
        // Long enough for the voice's gain to glide to where it is set.
        Mix(game, 4096);
        Assert.Equal(expected, Mix(game, 256)[100], 3);
    }
}
