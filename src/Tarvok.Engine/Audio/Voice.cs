namespace Tarvok.Engine.Audio;

/// <summary>One sound being mixed: the clip, where the mixer is in it, and the gains it ramps toward.</summary>
internal struct Voice
{
    public AudioSource? Source;
    public int PlayCount;
    public int StopCount;
    public AudioClip Clip;
    public double Cursor;
    public float Pitch;
    public bool Loop;
    public float Left;
    public float Right;
    public float TargetLeft;
    public float TargetRight;

    /// <summary>Fading to silence after a stop; the voice ends when its gains reach zero.</summary>
    public bool Releasing;
    public bool Finished;

    /// <summary>Music left behind by its source (a scene changing): it fades out slowly instead of stopping.</summary>
    public bool Music;

    /// <summary>Gain taken off each ear per output frame while a left-behind piece of music fades.</summary>
    public float FadeLeft;
    public float FadeRight;
}
