/*
 * Keeps the playing voices packed at the front of one array and adds them into a shared output
 * buffer. A voice enters through Start; each Mix then resamples its clip to the output rate, moves
 * its gains from their present to their target values, limits the sum and drops the voices that
 * have finished. Position and gains stay in the voice between buffers, so each buffer carries on
 * where the last one ended. Release detaches a voice from its source and leaves the following Mix
 * calls to fade it.
 */
namespace Tarvok.Engine.Audio;

/// <summary>
/// Mixes voices into interleaved stereo floats. Gains ramp over each buffer so that moving sounds and stops do not
/// click; a stopped voice fades out within one buffer.
/// </summary>
internal sealed class AudioMixer(int outputRate)
{
    private Voice[] voices = new Voice[32];
    private readonly BusLimiter limiter = new(outputRate);

    public int OutputRate { get; } = outputRate;
    public int VoiceCount { get; private set; }

    /// <summary>
    /// The reference points into the array, so don't hold it across Start, which may replace the
    /// array, or Mix, which may move voices to lower indexes.
    /// </summary>
    public ref Voice this[int index] => ref voices[index];

    public int Start(AudioSource source, AudioClip clip)
    {
        if (VoiceCount == voices.Length)
            Array.Resize(ref voices, voices.Length * 2);
        int index = VoiceCount++;
        // Loop and Music are copied because Release still reads them once the source is gone; the
        // two counts record which play and stop this voice belongs to.
        voices[index] = new Voice
        {
            Source = source,
            PlayCount = source.PlayCount,
            StopCount = source.StopCount,
            Clip = clip,
            Pitch = 1f,
            Loop = source.Loop,
            Music = source.Music,
        };
        return index;
    }

    public void Mix(Span<float> stereo)
    {
        // Voices add to what the buffer holds, so it must start silent.
        stereo.Clear();
        int frames = stereo.Length / 2;
        for (int v = 0; v < VoiceCount; v++)
            MixVoice(ref voices[v], stereo, frames);
        limiter.Process(stereo);
        RemoveFinished();
    }

    /// <summary>Seconds a piece of music takes to fade once its source is gone, so the next scene's music crosses it.</summary>
    public const float MusicFadeSeconds = 2.5f;

    /// <summary>Lets a voice whose source went away go: music fades over <see cref="MusicFadeSeconds"/>, a sound within a buffer.</summary>
    public void Release(ref Voice voice)
    {
        voice.Source = null;
        if (voice.Music && voice.Loop)
        {
            // The step per frame is fixed here from the present gains, so both ears fall linearly
            // and reach zero together. At 48000 Hz the fade lasts 120000 frames, and a gain of 0.6
            // loses 0.0024 in a 480-frame buffer.
            float frames = MusicFadeSeconds * OutputRate;
            voice.FadeLeft = voice.Left / frames;
            voice.FadeRight = voice.Right / frames;
            return;
        }
        voice.Releasing = true;
    }

    private void MixVoice(ref Voice voice, Span<float> stereo, int frames)
    {
        if (voice.Releasing)
        {
            voice.TargetLeft = 0f;
            voice.TargetRight = 0f;
        }
        else if (voice.FadeLeft > 0f || voice.FadeRight > 0f)
        {
            voice.TargetLeft = MathF.Max(0f, voice.Left - voice.FadeLeft * frames);
            voice.TargetRight = MathF.Max(0f, voice.Right - voice.FadeRight * frames);
            // The buffer that brings both gains to zero is also the voice's last.
            if (voice.TargetLeft <= 0f && voice.TargetRight <= 0f)
                voice.Releasing = true;
        }
        if (voice.Clip.Channels == 2)
            MixStereo(ref voice, stereo, frames);
        else
            MixMono(ref voice, stereo, frames);
        voice.Left = voice.TargetLeft;
        voice.Right = voice.TargetRight;
        if (voice.Releasing)
            voice.Finished = true;
    }

    private void MixMono(ref Voice voice, Span<float> stereo, int frames)
    {
        var samples = voice.Clip.Samples;
        int count = samples.Length;
        // Clip samples to advance per output frame: a 22050 Hz clip at 44100 Hz output and pitch 1
        // moves 0.5. Pitch 0 stays on one spot.
        double step = (double)voice.Clip.SampleRate / OutputRate * voice.Pitch;
        float left = voice.Left, right = voice.Right;
        float dl = (voice.TargetLeft - left) / frames, dr = (voice.TargetRight - right) / frames;
        double cursor = voice.Cursor;
        for (int f = 0; f < frames; f++)
        {
            if (cursor >= count)
            {
                // An empty clip ends even when looping, as there is nothing to wrap to or read.
                if (!voice.Loop || count == 0)
                {
                    voice.Finished = true;
                    break;
                }
                // The remainder keeps the fraction, so a loop stays in time: 100.5 in a clip of
                // 100 becomes 0.5.
                cursor %= count;
            }
            int i = (int)cursor;
            float frac = (float)(cursor - i);
            float a = samples[i];
            // The last sample blends into the first when looping, otherwise into silence.
            float b = i + 1 < count ? samples[i + 1] : voice.Loop ? samples[0] : 0f;
            float s = a + (b - a) * frac;
            left += dl;
            right += dr;
            stereo[2 * f] += s * left;
            stereo[2 * f + 1] += s * right;
            cursor += step;
        }
        voice.Cursor = cursor;
    }

    /// <summary>A stereo clip: each channel to its own ear, each at that ear's gain.</summary>
    private void MixStereo(ref Voice voice, Span<float> stereo, int frames)
    {
        var samples = voice.Clip.Samples;
        // Counted in frames, as the cursor is, so frame i lies at samples 2i and 2i + 1.
        int count = samples.Length / 2;
        double step = (double)voice.Clip.SampleRate / OutputRate * voice.Pitch;
        float left = voice.Left, right = voice.Right;
        float dl = (voice.TargetLeft - left) / frames, dr = (voice.TargetRight - right) / frames;
        double cursor = voice.Cursor;
        for (int f = 0; f < frames; f++)
        {
            if (cursor >= count)
            {
                if (!voice.Loop || count == 0)
                {
                    voice.Finished = true;
                    break;
                }
                cursor %= count;
            }
            int i = (int)cursor;
            float frac = (float)(cursor - i);
            int next = i + 1 < count ? i + 1 : voice.Loop ? 0 : -1;
            float al = samples[2 * i], ar = samples[2 * i + 1];
            float bl = next >= 0 ? samples[2 * next] : 0f, br = next >= 0 ? samples[2 * next + 1] : 0f;
            left += dl;
            right += dr;
            stereo[2 * f] += (al + (bl - al) * frac) * left;
            stereo[2 * f + 1] += (ar + (br - ar) * frac) * right;
            cursor += step;
        }
        voice.Cursor = cursor;
    }


    /// <summary>
    /// Closes the gaps in place and keeps the order: if the second of three voices finished, the
    /// third moves to index 1.
    /// </summary>
    private void RemoveFinished()
    {
        int write = 0;
        for (int read = 0; read < VoiceCount; read++)
        {
            if (!voices[read].Finished)
                voices[write++] = voices[read];
        }
        // Clearing the vacated slots lets go of their clips and sources.
        for (int i = write; i < VoiceCount; i++)
            voices[i] = default;
        VoiceCount = write;
    }
}
