namespace Tarvok.Game.Music;

/// <summary>
/// What the music should sound like now, without any audio attached: which piece plays and which fades out, how
/// hot the moment is (rising quickly when enemies give chase, holding, then falling back slowly), how far a
/// survival run has built, and the level of every stem. The director applies it to its sources each frame.
/// </summary>
public sealed class MusicMix
{
    /// <summary>Seconds for a new piece to take over from the last one.</summary>
    public const float CrossfadeSeconds = 3f;

    /// <summary>Time constant of the rise when a chase starts: a fight is heard within a second or two.</summary>
    public const float RiseSeconds = 1.2f;

    /// <summary>How long the heat holds after the last chaser is gone, so a pause in a fight does not drop the drums.</summary>
    public const float HoldSeconds = 4f;

    /// <summary>Time constant of the fall back to calm after the hold.</summary>
    public const float FallSeconds = 4f;

    /// <summary>Seconds the stems sit under a stinger, and how far under.</summary>
    public const float DuckSeconds = 2.5f;

    public const float DuckGain = 0.55f;

    /// <summary>The wave by which a survival run's music has fully built.</summary>
    public const int FullBuildWave = 15;

    private float fade = 1f;
    private float hold;
    private float duck;
    private float calmFor;

    public MusicTheme? Current { get; private set; }

    /// <summary>The piece fading out under <see cref="Current"/>, or null when no crossfade runs.</summary>
    public MusicTheme? Previous { get; private set; }

    /// <summary>0 calm .. 1 a full fight.</summary>
    public float Intensity { get; private set; }

    /// <summary>0 .. 1: how far the run's waves have built the music (0 outside survival).</summary>
    public float Build { get; private set; }

    /// <summary>0 .. 1 through the running crossfade (1 when none runs).</summary>
    public float Fade => fade;

    /// <summary>The heat a chase asks for: one chaser is already a fight; more and a boss push it to the top.</summary>
    public static float TargetFor(int chasers, bool boss)
    {
        if (boss)
            return 1f;
        if (chasers <= 0)
            return 0f;
        return MathF.Min(1f, 0.65f + 0.1f * (chasers - 1));
    }

    /// <summary>How built the music is at a wave (1-based): nothing at the first, all of it from <see cref="FullBuildWave"/>.</summary>
    public static float BuildForWave(int wave) => Math.Clamp((wave - 1f) / (FullBuildWave - 1f), 0f, 1f);

    public void SetWave(int wave) => Build = BuildForWave(wave);

    /// <summary>Plays <paramref name="theme"/>: the first piece fades in, a different one crossfades from the one playing.</summary>
    public void Play(MusicTheme theme)
    {
        if (theme == Current)
            return;
        // A switch in the middle of a crossfade drops the piece that was already fading out.
        Previous = Current is not null && fade > 0f ? Current : null;
        Current = theme;
        fade = 0f;
    }

    /// <summary>A stinger: the stems step back under it; a level end and a game over also let the fight go.</summary>
    public void Cue(MusicCue cue)
    {
        duck = DuckSeconds;
        if (cue is MusicCue.LevelEnd or MusicCue.GameOver)
        {
            calmFor = float.PositiveInfinity;
            hold = 0f;
        }
    }

    /// <summary>Back to following the chase (a new map, a restart).</summary>
    public void Resume() => calmFor = 0f;

    /// <summary>Runs the mix on by <paramref name="dt"/> seconds with the heat the game asks for now.</summary>
    public void Step(float dt, float target)
    {
        if (dt <= 0f)
            return;
        if (calmFor > 0f)
        {
            calmFor -= dt;
            target = 0f;
        }
        if (target >= Intensity)
        {
            Intensity += (target - Intensity) * (1f - MathF.Exp(-dt / RiseSeconds));
            if (target > 0f)
                hold = HoldSeconds;
        }
        else if (hold > 0f)
            hold -= dt;
        else
            Intensity += (target - Intensity) * (1f - MathF.Exp(-dt / FallSeconds));
        duck = MathF.Max(0f, duck - dt);
        if (fade < 1f)
        {
            fade = MathF.Min(1f, fade + dt / CrossfadeSeconds);
            if (fade >= 1f)
                Previous = null;
        }
    }

    /// <summary>The gain of a whole piece: equal power across a crossfade, so the sum never dips.</summary>
    public float PieceGain(MusicTheme theme)
    {
        float angle = fade * MathF.PI / 2f;
        // The very first piece has nothing to cross from: it comes in on the same curve, from silence.
        return theme == Current ? MathF.Sin(angle) : theme == Previous ? MathF.Cos(angle) : 0f;
    }

    /// <summary>The level of one stem of a piece, before the piece's gain: the layers by heat and build.</summary>
    public float StemLevel(MusicTheme theme, MusicStem stem)
    {
        float heat = MathF.Max(Intensity, Build * 0.6f);
        float level = stem switch
        {
            MusicStem.Bed => 0.9f - 0.25f * Intensity,
            MusicStem.Pulse => theme.PulseFloor + (1f - theme.PulseFloor) * MathF.Max(Intensity, Build),
            MusicStem.Drive => SmoothStep(0.1f, 0.7f, heat),
            MusicStem.Melody => theme.MelodyLevel * (1f - 0.55f * Intensity),
            _ => 0f,
        };
        float ducked = duck > 0f ? DuckGain + (1f - DuckGain) * (1f - duck / DuckSeconds) * (1f - duck / DuckSeconds) : 1f;
        return Math.Clamp(level, 0f, 1f) * ducked;
    }

    private static float SmoothStep(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
