/*
 * Runs the wave cycle as a state machine stepped once per frame: COUNTING runs the timer down,
 * SPAWNING lasts while the spawn sequence is at work, and WAITING holds until a search finds no
 * enemy. OnUpdate starts SpawnWave when the timer runs out; SpawnWave itself moves the state on to
 * WAITING, and WaveCompleted returns it to COUNTING with a full timer and the next index. The
 * index, the timer and the state are shared by all three, so a change to one has to be checked
 * against the others.
 */
using System.Collections;
using System.Globalization;
using Tarvok.Engine.Ads;
using Tarvok.Engine.Animation;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.Storage;
using Tarvok.Engine.UI;
using Tarvok.Game.Flow;
using Tarvok.Game.Music;
using Tarvok.Game.Player;

namespace Tarvok.Game.Survival;

/// <summary>
/// Drives a survival scene: counts down between waves, spawns each wave's enemies and bosses under itself at
/// random spawn points, waits until no enemy is left, announces the wave, counts it in the lifetime total and,
/// after the last wave, loads the end scene.
/// </summary>
public sealed partial class WaveSpawner : Behaviour, IWaveProgress
{
    public const string TotalWavesKey = "TotalWaves";
    public const string NotifierState = "Wave Notifier";
    public const string NotifierFadeState = "Wave Notifier Fade";
    public const string WaveStartedText = "Wave Started";

    /// <summary>The draw of 0..3 that shows the wave-completed interstitial: one completion in four.</summary>
    public const int InterstitialDraw = 2;

    private static readonly WaitSeconds bannerPoll = new(0.5f);
    /// <summary>
    /// Stands for the "Wave Started" line in timerShown. It cannot clash with a real number, since
    /// numbers are shown only while more than one second is left.
    /// </summary>
    private const int StartedShown = -1;
    /// <summary>
    /// Starts at a value no countdown produces, so the first frame writes the label.
    /// </summary>
    private int timerShown = int.MinValue;

    public Wave[] waves = [];
    public int nextWave;
    public Transform[] spawnPoints = [];
    public float timeBetweenWaves = 5f;

    /// <summary>A wave's enemies come for the player from the moment they appear, wherever it stands.</summary>
    public bool huntFromSpawn = true;
    private float waveCountdown;
    /// <summary>
    /// Time left until the next enemy search; it runs down only when EnemyIsAlive is called.
    /// </summary>
    private float searchCountdown = 1f;
    private SpawnState state = SpawnState.COUNTING;
    public Text? waveNotifierTxt;
    public Text? nextWaveTimer;
    public Text? waveSurvivedTxt;
    public AudioClip? startWaveSound;
    public AudioClip? endWaveSound;

    /// <summary>The one-based number of the coming wave.</summary>
    public int NextWave => nextWave + 1;

    public float WaveCountdown => waveCountdown;

    public SpawnState State => state;

    /// <summary>
    /// Waves completed in the latest run, for the program's run line; class-wide, so it still reads right once the
    /// last wave has loaded the end scene.
    /// </summary>
    public static int RunWavesCompleted
    {
        get => runWavesCompleted;
        private set => runWavesCompleted = value;
    }

    /// <summary>
    /// Each thread keeps its own count, so it has to be read on the thread that ran the scene; any
    /// other thread sees its own value, zero by default.
    /// </summary>
    [ThreadStatic] private static int runWavesCompleted;

    // The grade reads the zero-based index itself, not the one-based number above.
    int IWaveProgress.NextWave => nextWave;

    protected override void OnAwake() => PerkClock.ResetForNewRun();

    /// <summary>
    /// The timer starts full, so the first wave is preceded by a countdown as well. The run's count
    /// is static and outlives a scene, hence the reset here.
    /// </summary>
    protected override void OnStart()
    {
        waveCountdown = timeBetweenWaves;
        RunWavesCompleted = 0;
        AdPlacements.Declare();
        Advertisement.Initialize(AdSettings.GameId, false);
        StartSequence(ShowBannerWhenInitialized());
    }

    protected override void OnUpdate()
    {
        if (state == SpawnState.WAITING)
        {
            // While enemies remain, the frame ends here and the countdown stands still.
            if (EnemyIsAlive())
                return;
            // This refills the timer and sets COUNTING, so the code below begins the new countdown
            // in the same frame.
            WaveCompleted();
        }

        if (waveCountdown <= 0f)
        {
            // The notifier is first activated when wave one completes, so there is nothing to fade
            // out before that wave.
            if (nextWave != 0)
                NotifierAnimator()?.Play(NotifierFadeState);
            else
                DebugLog.Write("Wave One");
            // The timer stays at or below zero for as long as spawning takes, so this branch is
            // entered on each of those frames; the state check keeps a second sequence from
            // starting.
            if (state != SpawnState.SPAWNING)
                StartSequence(SpawnWave(waves[nextWave]));
            return;
        }

        waveCountdown -= Clock.DeltaTime;
        if (Exists(nextWaveTimer))
        {
            // The line is only rebuilt when its number changes, not on every frame of the countdown.
            int shown = waveCountdown <= 1f ? StartedShown : (int)waveCountdown;
            // The cast drops the fraction: 4.7 shows 4, 1.2 shows 1, and from 1.0 down the started
            // line appears. An emptied label is written again even if the number is unchanged.
            if (shown != timerShown || nextWaveTimer.Value.Length == 0)
            {
                timerShown = shown;
                nextWaveTimer.Value = shown == StartedShown ? WaveStartedText : CountdownText(shown);
            }
        }
    }

    public static string CountdownText(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "Next Wave In <color=red>{0}</color>", seconds);

    public static string CompletedText(int wave) =>
        string.Format(CultureInfo.InvariantCulture, "Wave <color=red>{0}</color> compeleted", wave);

    public static string SurvivedText(int waves) =>
        string.Format(CultureInfo.InvariantCulture, "Survived Wave:{0}", waves);

    /// <summary>
    /// Searches the scene by tag about once a second and answers true in between, so true can also
    /// mean "not looked yet". Each call uses up frame time, so a second call in the same frame
    /// would shorten the interval.
    /// </summary>
    public bool EnemyIsAlive()
    {
        searchCountdown -= Clock.DeltaTime;
        if (searchCountdown > 0f)
            return true;
        searchCountdown = 1f;
        return SceneObject.FindWithTag(GameTags.Enemy) is not null;
    }

    /// <summary>
    /// The index still names the finished wave until the last step, which is why the texts add one:
    /// index 2 reads as wave 3.
    /// </summary>
    public void WaveCompleted()
    {
        var source = GetComponent<AudioSource>();
        if (source is not null)
        {
            source.Clip = endWaveSound;
            source.Play();
        }
        DebugLog.Write("Wave Completed!");
        MusicDirector.Cue(MusicCue.WaveEnd);
        if (Rng.Range(0, 4) == InterstitialDraw)
            ShowInterstitialAd();

        var notifier = Exists(waveNotifierTxt) ? waveNotifierTxt.Transform.Parent?.SceneObject : null;
        // Activation comes before the animation below, which plays on this same object.
        if (nextWave == 0 && notifier is not null)
            notifier.SetActive(true);
        notifier?.GetComponent<Animator>()?.Play(NotifierState);
        if (Exists(waveNotifierTxt))
            waveNotifierTxt.Value = CompletedText(nextWave + 1);

        state = SpawnState.COUNTING;
        waveCountdown = timeBetweenWaves;
        if (Exists(waveSurvivedTxt))
            waveSurvivedTxt.Value = SurvivedText(nextWave + 1);
        Prefs.AddInt(TotalWavesKey, 1);
        RunWavesCompleted++;

        // With five waves, finishing index 3 moves on to 4, while finishing index 4 goes back to 0
        // and loads the end scene.
        if (nextWave + 1 > waves.Length - 1)
        {
            nextWave = 0;
            DebugLog.Write("ALL WAVES COMPLETE!");
            Scenes.Load(WoowScene.SceneName);
        }
        else
        {
            nextWave++;
        }
    }

    /// <summary>
    /// The state becomes SPAWNING before the first pause, and no search for enemies runs until
    /// WAITING is set, so killing the early enemies quickly cannot complete a wave that is still
    /// spawning.
    /// </summary>
    public IEnumerator SpawnWave(Wave _wave)
    {
        var source = GetComponent<AudioSource>();
        if (source is not null)
        {
            source.Clip = startWaveSound;
            source.Play();
        }
        TarvokCaptions.Say(CaptionLines.WaveHorn);
        MusicDirector.Cue(MusicCue.WaveStart);
        DebugLog.Write("Spawning Wave: " + _wave.name);
        state = SpawnState.SPAWNING;
        // A rate of 2 gives half a second between spawns. The rate has to be above zero for the
        // pause to be finite. A pause also follows the last spawn, before WAITING begins.
        var pause = new WaitSeconds(1f / _wave.rate);
        foreach (var enemy in _wave.enemy)
        {
            SpawnEnemy(enemy);
            yield return pause;
        }
        foreach (var boss in _wave.boss)
        {
            SpawnEnemy(boss);
            yield return pause;
        }
        DebugLog.Write("Spawn finished");
        state = SpawnState.WAITING;
    }

    public void SpawnEnemy(Transform _enemy)
    {
        DebugLog.Write("Spawning Enemy: " + _enemy.SceneObject.Name);
        // Needs at least one spawn point; each spawn draws its own, so several enemies may share
        // one.
        var point = spawnPoints[Rng.Range(0, spawnPoints.Length)];
        var copy = InstantiatePooled(_enemy.SceneObject, point.Position, point.Rotation, Transform);
        if (huntFromSpawn && copy.GetComponent<Enemies.TarvokEnemyController>() is { } enemy)
            enemy.forcedToAttack = true;
    }

    public IEnumerator ShowBannerWhenInitialized()
    {
        while (!Advertisement.IsInitialized)
            yield return bannerPoll;
        Banner.SetPosition(BannerPosition.TopCenter);
        Banner.Show(AdPlacements.GameBanner);
    }

    /// <summary>
    /// Nothing is queued when no ad is ready: the chance passes with a log line.
    /// </summary>
    public void ShowInterstitialAd()
    {
        if (Advertisement.IsReady())
            Advertisement.Show(AdPlacements.WaveCompletedInterstitial);
        else
            DebugLog.Write("Interstitial ad not ready at the moment! Please try again later!");
    }

    /// <summary>
    /// The animator sits on the label's parent. Null when the label, its parent or the animator is
    /// missing, so callers use a null-conditional call.
    /// </summary>
    private Animator? NotifierAnimator() =>
        Exists(waveNotifierTxt) ? waveNotifierTxt.Transform.Parent?.SceneObject.GetComponent<Animator>() : null;
}
