using Tarvok.Engine.Core;

namespace Tarvok.Engine.Audio;

/// <summary>
/// Plays a clip, flat or placed in the world. Its timing runs on real (unscaled) time, the same with or without an
/// audio device: a source that does not loop stops once it has played its clip's length divided by its pitch.
/// </summary>
public sealed class AudioSource : Behaviour, IRegistered, IReusableAlone
{
    [CopyField] private AudioClip? clip;
    [CopyField] private float volume = 1f;
    [CopyField] private float pitch = 1f;
    [CopyField] private bool loop;
    [CopyField] private bool playOnAwake = true;
    [CopyField] private float spatialBlend;
    [CopyField] private float minDistance = 1f;
    [CopyField] private float maxDistance = 500f;
    [CopyField] private RolloffMode rolloffMode = RolloffMode.Logarithmic;
    [CopyField] private bool mute;
    [CopyField] private bool music;

    private double time;
    int IRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>Bumped by every <see cref="Play"/>, so the mixer knows a voice was restarted.</summary>
    [KeptOnReuse] internal int PlayCount;

    /// <summary>Bumped by every <see cref="Stop"/> call (not by a natural end), so the mixer cuts the voice.</summary>
    [KeptOnReuse] internal int StopCount;

    /// <summary>The play the mixer has a voice for.</summary>
    [KeptOnReuse] internal int MixedPlayCount;

    public AudioClip? Clip
    {
        get => clip;
        set => clip = value;
    }

    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : volume;
    }

    /// <summary>Playback speed and pitch together, 0..4 (0 holds the sound where it is).</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 4f) : pitch;
    }

    public bool Loop
    {
        get => loop;
        set => loop = value;
    }

    /// <summary>Whether the source plays music, and so follows <see cref="AudioListener.MusicVolume"/> instead of the sound volume.</summary>
    public bool Music
    {
        get => music;
        set => music = value;
    }

    /// <summary>Whether the source plays the interface's sounds, and so follows <see cref="AudioListener.InterfaceVolume"/>.</summary>
    public bool Interface { get; set; }

    public bool Mute
    {
        get => mute;
        set => mute = value;
    }

    /// <summary>Start playing when switched on.</summary>
    public bool PlayOnAwake
    {
        get => playOnAwake;
        set => playOnAwake = value;
    }

    /// <summary>0 flat (full level, centred), 1 fully placed in the world.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : spatialBlend;
    }

    public float MinDistance
    {
        get => minDistance;
        set => minDistance = float.IsFinite(value) ? MathF.Max(0f, value) : minDistance;
    }

    public float MaxDistance
    {
        get => maxDistance;
        set => maxDistance = float.IsFinite(value) ? MathF.Max(0f, value) : maxDistance;
    }

    public RolloffMode RolloffMode
    {
        get => rolloffMode;
        set => rolloffMode = value;
    }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time
    {
        get => (float)time;
        set => time = clip is null || !float.IsFinite(value) ? 0 : Math.Clamp(value, 0f, clip.Length);
    }

    /// <summary>Plays the clip from the start; does nothing without a clip or while switched off.</summary>
    public void Play()
    {
        if (clip is null || !IsActiveAndEnabled)
            return;
        time = 0;
        IsPlaying = true;
        PlayCount++;
        Runtime.Current.GetSystem<AudioSystem>()?.Register(this);
    }

    public void Stop()
    {
        if (IsPlaying)
            StopCount++;
        IsPlaying = false;
        time = 0;
    }

    protected override void OnEnable()
    {
        if (playOnAwake && clip is not null)
            Play();
    }

    protected override void OnDisable()
    {
        IsPlaying = false;
        Runtime.Current.GetSystem<AudioSystem>()?.Unregister(this);
    }

    /// <summary>Runs the source's clock on by a frame of real time.</summary>
    internal void Advance(float unscaledDelta)
    {
        if (!IsPlaying)
            return;
        if (clip is null)
        {
            Stop();
            return;
        }
        time += unscaledDelta * pitch;
        double length = clip.Length;
        if (time < length)
            return;
        if (loop && length > 0)
            time %= length;
        else
        {
            time = 0;
            IsPlaying = false;
        }
    }
}
