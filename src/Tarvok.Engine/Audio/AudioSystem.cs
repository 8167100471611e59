using System.Numerics;
using Raylib_cs;
using Tarvok.Engine.Core;

namespace Tarvok.Engine.Audio;

/// <summary>
/// Runs every playing source's clock on real time and, when a window host opened the device, mixes them in software
/// into one raylib stream. Without a device the same clocks run, so IsPlaying and Time read the same headless.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    public const int OutputRate = 48000;

    /// <summary>Frames per stream buffer (about 43 ms); raylib keeps two, so a frame may take up to ~85 ms without a gap.</summary>
    private const int BufferFrames = 2048;

    /// <summary>A voice whose source goes away with less than this left plays out; cutting it would clip its tail.</summary>
    private const double PlayOutSeconds = 0.15;

    private readonly RegisteredList<AudioSource> playing = new();
    private readonly AudioMixer mixer = new(OutputRate);
    private readonly float[] buffer = new float[BufferFrames * 2];
    private AudioStream stream;
    private WavCapture? capture;
    private float[] frameBuffer = new float[4096];
    private double captureFramesDue;

    public override int Order => 50;

    /// <summary>Whether sound reaches a real output; otherwise the device is silent.</summary>
    public bool DeviceOpen { get; private set; }

    public int PlayingCount => playing.Count;

    /// <summary>Where what the mixer plays is being written, or null.</summary>
    public string? CapturePath => capture?.Path;

    /// <summary>
    /// Writes everything the mixer plays from now on to a WAV file, until the game shuts down. Without a sound card
    /// (headless, a virtual display) a silent device takes the mix at the pace of the game's frames, so the capture
    /// holds what would have been heard.
    /// </summary>
    /// <exception cref="IOException">The file cannot be created.</exception>
    public void StartCapture(string path)
    {
        capture?.Dispose();
        capture = new WavCapture(path, OutputRate);
        captureFramesDue = 0;
        DebugLog.Write($"Audio: capturing the mix to {path}");
    }

    /// <summary>Opens the sound card through raylib. False, with a log line, when there is none; the game then runs silent.</summary>
    public bool TryOpenDevice()
    {
        if (DeviceOpen)
            return true;
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                DebugLog.Write("Audio: no output device could be opened; sounds run silently");
                return false;
            }
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            stream = Raylib.LoadAudioStream(OutputRate, 32, 2);
            Raylib.PlayAudioStream(stream);
            DeviceOpen = true;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            DebugLog.Write($"Audio: the native audio library is unavailable ({e.Message}); sounds run silently");
            return false;
        }
    }

    internal void Register(AudioSource source) => playing.Add(source);

    internal void Unregister(AudioSource source) => playing.Remove(source);

    protected internal override void BeginFrame()
    {
        float delta = Runtime.Current.Clock.UnscaledDeltaTime;
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            var source = playing[i];
            source.Advance(delta);
            if (!source.IsPlaying)
                Unregister(source);
        }
    }

    protected internal override void EndFrame()
    {
        if (DeviceOpen)
        {
            SyncVoices();
            Pump();
        }
        else if (capture is not null)
            MixForSilentDevice();
    }

    /// <summary>The silent device: takes as much of the mix as this frame lasted in real time, into the capture.</summary>
    private void MixForSilentDevice()
    {
        captureFramesDue += Runtime.Current.Clock.UnscaledDeltaTime * (double)OutputRate;
        int frames = (int)captureFramesDue;
        if (frames <= 0)
            return;
        captureFramesDue -= frames;
        if (frameBuffer.Length < frames * 2)
            frameBuffer = new float[frames * 2];
        var stereo = frameBuffer.AsSpan(0, frames * 2);
        SyncVoices();
        mixer.Mix(stereo);
        capture!.Write(stereo);
    }

    /// <summary>Brings the mixer's voices in line with the sources: new plays start, stops and moves apply.</summary>
    private void SyncVoices()
    {
        GetListener(out var listenerPosition, out var listenerRotation);
        UpdateVoices(listenerPosition, listenerRotation);
        StartNewVoices();
    }

    /// <summary>Mixes the next stretch of output as the device would get it (interleaved stereo at <see cref="OutputRate"/>).</summary>
    internal void MixNext(Span<float> stereo)
    {
        SyncVoices();
        mixer.Mix(stereo);
    }

    private static void GetListener(out Vector3 position, out Quaternion rotation)
    {
        var listener = AudioListener.Active;
        if (EngineObject.Exists(listener) && listener!.IsActiveAndEnabled)
        {
            position = listener.Transform.Position;
            rotation = listener.Transform.Rotation;
        }
        else
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
        }
    }

    private void UpdateVoices(Vector3 listenerPosition, Quaternion listenerRotation)
    {
        for (int i = 0; i < mixer.VoiceCount; i++)
        {
            ref var voice = ref mixer[i];
            var source = voice.Source;
            if (source is null || voice.Releasing)
                continue;
            if (!EngineObject.Exists(source) || !source.IsActiveAndEnabled)
            {
                double remaining = (voice.Clip.SampleCount - voice.Cursor) / voice.Clip.SampleRate;
                if (voice.Loop || remaining > PlayOutSeconds)
                    mixer.Release(ref voice);
                else
                    voice.Source = null;
                continue;
            }
            if (source.PlayCount != voice.PlayCount || source.StopCount != voice.StopCount || source.Clip != voice.Clip)
            {
                voice.Releasing = true;
                continue;
            }
            voice.Pitch = source.Pitch;
            voice.Loop = source.Loop && source.IsPlaying;
            SetGains(ref voice, source, listenerPosition, listenerRotation);
        }
    }

    private void StartNewVoices()
    {
        GetListener(out var listenerPosition, out var listenerRotation);
        for (int i = 0; i < playing.Count; i++)
        {
            var source = playing[i];
            if (!source.IsPlaying || source.MixedPlayCount == source.PlayCount || source.Clip is null)
                continue;
            source.MixedPlayCount = source.PlayCount;
            int index = mixer.Start(source, source.Clip);
            ref var voice = ref mixer[index];
            voice.Cursor = source.Time * source.Clip.SampleRate;
            voice.Pitch = source.Pitch;
            SetGains(ref voice, source, listenerPosition, listenerRotation);
            // A new sound starts at its level at once; ramping it in would soften every attack.
            voice.Left = voice.TargetLeft;
            voice.Right = voice.TargetRight;
        }
    }

    private static void SetGains(ref Voice voice, AudioSource source, Vector3 listenerPosition, Quaternion listenerRotation)
    {
        if (source.Mute || AudioListener.Pause || AudioListener.Muted)
        {
            voice.TargetLeft = voice.TargetRight = 0f;
            return;
        }
        var position = source.Transform.Position;
        float pan = SpatialAudio.Pan(listenerPosition, listenerRotation, position);
        var (gain, placedPan) = SpatialAudio.Place(source.SpatialBlend, Vector3.Distance(listenerPosition, position),
            source.MinDistance, source.MaxDistance, source.RolloffMode, pan);
        var (left, right) = SpatialAudio.PanGains(placedPan);
        float level = gain * source.Volume * AudioListener.Volume * (source.Music ? AudioListener.MusicVolume : source.Interface ? AudioListener.InterfaceVolume : AudioListener.SoundVolume);
        voice.TargetLeft = left * level;
        voice.TargetRight = right * level;
    }

    private unsafe void Pump()
    {
        for (int guard = 0; guard < 4 && Raylib.IsAudioStreamProcessed(stream); guard++)
        {
            mixer.Mix(buffer);
            capture?.Write(buffer);
            fixed (float* data = buffer)
                Raylib.UpdateAudioStream(stream, data, BufferFrames);
        }
    }

    protected internal override void Shutdown()
    {
        if (capture is not null)
        {
            DebugLog.Write($"Audio: {capture.Frames / (double)OutputRate:0.0} s of sound captured to {capture.Path}");
            capture.Dispose();
            capture = null;
        }
        if (!DeviceOpen)
            return;
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
        DeviceOpen = false;
    }
}
