using System.Numerics;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Game.Enemies;
using Tarvok.Game.Flow;
using Tarvok.Game.Survival;

namespace Tarvok.Game.Music;

/// <summary>
/// Plays the scene's music: the piece of the place, its stems mixed by the chase and (in survival) by the wave,
/// crossfading whenever the piece changes, and a stinger for the moments that matter. The last director started
/// registers itself class-wide, so the game's code marks a moment with one call, <see cref="Cue"/>.
/// </summary>
public sealed class MusicDirector : Behaviour
{
    /// <summary>Seconds between looks at who is chasing the player.</summary>
    public const float ScanSeconds = 0.25f;

    /// <summary>A boss must have been gone this long before its return is announced again.</summary>
    public const float BossRearmSeconds = 10f;

    private const int StemCount = 4;

    /// <summary>The piece of the scene (in the campaign: the title's, between maps).</summary>
    public MusicTheme? theme;

    /// <summary>In the campaign: the piece of each map of the list, by index; a map without one keeps <see cref="theme"/>.</summary>
    public MusicTheme?[] mapThemes = [];

    /// <summary>The stinger of each <see cref="MusicCue"/>, by its number; a missing one only ducks the music.</summary>
    public AudioClip?[] stingers = new AudioClip?[Enum.GetValues<MusicCue>().Length];

    /// <summary>Starts the stingers' synthesis (after the scene's first frame); they replace <see cref="stingers"/> once done.</summary>
    public Func<Task<AudioClip?[]>>? synthesiseStingers;

    private Task<AudioClip?[]>? pendingStingers;

    /// <summary>In survival: the spawner whose wave builds the music.</summary>
    public WaveSpawner? waveSpawner;

    /// <summary>How near an enemy that has noticed the player must be to count as chasing.</summary>
    public float chaseRadius = 40f;

    /// <summary>The level of the stinger source, against the stems at full.</summary>
    public float stingerVolume = 0.9f;


    private readonly MusicMix mix = new();
    private readonly Deck[] decks = [new(), new()];
    private readonly List<SceneObject> found = [];
    private AudioSource? stingerSource;
    private float scanIn;
    private float target;
    private bool bossHeard;
    private float bossGoneFor = BossRearmSeconds;
    private int playedMapIndex = -2;
    private float playedStart = float.NaN;
    private int framesSeen;

    private sealed class Deck
    {
        public MusicTheme? Theme;
        public AudioSource[] Sources = [];
    }

    /// <summary>The registered director of the running game, or none.</summary>
    public static MusicDirector? Current => Runtime.Current.Slot<Registered>().Director is { } director && Exists(director) ? director : null;

    private sealed class Registered
    {
        public MusicDirector? Director;
    }

    public MusicMix Mix => mix;

    /// <summary>How many enemies were chasing the player at the last look.</summary>
    public int Chasers { get; private set; }

    /// <summary>The source the stingers play on (for a look at what played last).</summary>
    public AudioSource? StingerSource => stingerSource;

    /// <summary>The source of one stem of the piece playing now, or none before a piece plays.</summary>
    public AudioSource? StemSource(MusicStem stem)
    {
        foreach (var deck in decks)
        {
            if (deck.Theme is not null && deck.Theme == mix.Current)
                return deck.Sources[(int)stem];
        }
        return null;
    }

    /// <summary>Marks a moment for the music; nothing when no director plays.</summary>
    public static void Cue(MusicCue cue) => Current?.OnCue(cue);

    protected override void OnAwake()
    {
        Runtime.Current.Slot<Registered>().Director = this;
        foreach (var deck in decks)
        {
            deck.Sources = new AudioSource[StemCount];
            for (int i = 0; i < StemCount; i++)
                deck.Sources[i] = MusicSource(loop: true);
        }
        stingerSource = MusicSource(loop: false);
    }

    protected override void OnEnable() => Runtime.Current.Slot<Registered>().Director = this;

    private AudioSource MusicSource(bool loop)
    {
        var source = SceneObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Loop = loop;
        source.Music = true;
        source.SpatialBlend = 0f;
        source.Volume = 0f;
        return source;
    }

    private void OnCue(MusicCue cue)
    {
        mix.Cue(cue);
        TakeStingers(wait: Application.IsHeadless);
        int index = (int)cue;
        var clip = index < stingers.Length ? stingers[index] : null;
        if (clip is null || !Exists(stingerSource))
            return;
        stingerSource.Clip = clip;
        stingerSource.Volume = stingerVolume;
        stingerSource.Play();
    }

    private void TakeStingers(bool wait)
    {
        if (synthesiseStingers is { } start)
        {
            pendingStingers = start();
            synthesiseStingers = null;
        }
        if (pendingStingers is null || !(wait || pendingStingers.IsCompleted))
            return;
        stingers = pendingStingers.GetAwaiter().GetResult();
        pendingStingers = null;
    }

    protected override void OnUpdate()
    {
        float dt = Clock.UnscaledDeltaTime;
        FollowTheMap();
        // The first frame is drawn before any synthesis starts, so the scene shows at once.
        if (framesSeen++ > 0)
        {
            SwitchPiece();
            TakeStingers(wait: false);
        }
        scanIn -= dt;
        if (scanIn <= 0f)
        {
            scanIn = ScanSeconds;
            ScanChase();
        }
        if (Exists(waveSpawner))
            mix.SetWave(waveSpawner.NextWave);
        mix.Step(dt, target);
        ApplyLevels();
    }

    /// <summary>The piece this moment wants: the playing map's in the campaign, else the scene's.</summary>
    public MusicTheme? WantedTheme()
    {
        int index = TarvokManager.PlayingMapIndex;
        if (index >= 0 && index < mapThemes.Length && mapThemes[index] is { } mapTheme)
            return mapTheme;
        return theme;
    }

    /// <summary>A new map, or the same map started again, plays for the chase once more after a level end or a death.</summary>
    private void FollowTheMap()
    {
        int index = TarvokManager.PlayingMapIndex;
        float start = TarvokManager.StartTime;
        if (index == playedMapIndex && start.Equals(playedStart))
            return;
        playedMapIndex = index;
        playedStart = start;
        mix.Resume();
    }

    private void SwitchPiece()
    {
        var wanted = WantedTheme();
        if (wanted is null || wanted == mix.Current)
            return;
        // A headless run has no one waiting on its frames: it waits for the stems, so its capture is the same on
        // every run. A window never waits; the piece playing (or the silence before the first) holds until they come.
        var stems = Application.IsHeadless ? wanted.WaitStems() : wanted.TryGetStems();
        if (stems is null)
            return;
        var deck = decks[0].Theme != mix.Current ? decks[0] : decks[1];
        deck.Theme = wanted;
        for (int i = 0; i < StemCount && i < stems.Length; i++)
        {
            var source = deck.Sources[i];
            source.Stop();
            source.Clip = stems[i];
            source.Volume = 0f;
            source.Play();
        }
        mix.Play(wanted);
    }

    private void ScanChase()
    {
        var player = TarvokManager.tarvokControllerStatic;
        int chasers = 0;
        bool boss = false;
        if (Exists(player) && player.SceneObject.ActiveInHierarchy)
        {
            var at = player.Transform.Position;
            SceneObject.FindAllWithTag(GameTags.Enemy, found);
            foreach (var obj in found)
            {
                var enemy = obj.GetComponent<TarvokEnemyController>();
                if (enemy is null || !(enemy.IsAware || enemy.forcedToAttack) || enemy.HasDied())
                    continue;
                if (Vector3.DistanceSquared(obj.Transform.Position, at) > chaseRadius * chaseRadius)
                    continue;
                chasers++;
                boss |= obj.GetComponentInChildren<TarvokBossDeathLaser>() is not null;
            }
            found.Clear();
        }
        Chasers = chasers;
        target = MusicMix.TargetFor(chasers, boss);
        if (boss)
        {
            if (!bossHeard && bossGoneFor >= BossRearmSeconds)
                OnCue(MusicCue.BossArrival);
            bossHeard = true;
            bossGoneFor = 0f;
        }
        else
        {
            bossHeard = false;
            bossGoneFor += ScanSeconds;
        }
    }

    private void ApplyLevels()
    {
        foreach (var deck in decks)
        {
            if (deck.Theme is not { } piece)
                continue;
            float gain = mix.PieceGain(piece);
            if (gain <= 0f && piece != mix.Current)
            {
                foreach (var source in deck.Sources)
                    source.Stop();
                deck.Theme = null;
                // A piece's stems are tens of megabytes: one left behind (the last map's) is let go; the scene's
                // own piece, which it comes back to between maps, is kept.
                if (piece != theme)
                    piece.Release();
                continue;
            }
            for (int i = 0; i < StemCount; i++)
                deck.Sources[i].Volume = gain * mix.StemLevel(piece, (MusicStem)i);
        }
    }
}
