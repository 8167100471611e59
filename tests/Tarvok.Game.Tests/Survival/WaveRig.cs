/*
 * Runs the wave spawner in a small scene so that tests can follow its cycle frame by frame. The
 * constructor puts a store of its own behind Prefs and resets the ad settings, both static; Start
 * builds the scene from the given waves; StepUntil and KillAll then drive the cycle, and Spawned
 * counts what was made. Dispose ends the game and puts the static state back, so each test should
 * dispose its rig.
 */
using System.Numerics;
using Tarvok.Engine.Ads;
using Tarvok.Engine.Animation;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.Storage;
using Tarvok.Engine.UI;
using Tarvok.Game.Survival;
using Tarvok.Testing;

namespace Tarvok.Game.Tests.Survival;

/// <summary>A survival scene reduced to the spawner, its three lines, two spawn points and plain enemy templates.</summary>
internal sealed class WaveRig : IDisposable
{
    public const float FrameTime = 0.25f;

    /// <summary>A tenth of a second of silence stands in for the game's horn.</summary>
    private static readonly AudioClip Horn = new("WaveHorn", new float[ClipSynth.SampleRate / 10], ClipSynth.SampleRate);

    private readonly PreferenceStore store = PreferenceStore.OpenInMemory();

    public WaveRig()
    {
        AdSettings.Reset();
        Prefs.Store = store;
    }

    /// <summary>
    /// These properties are set by Start and are null before it.
    /// </summary>
    public WaveSpawner Spawner { get; private set; } = null!;
    public Animator Notifier { get; private set; } = null!;
    public SceneObject EnemyTemplate { get; private set; } = null!;
    public SceneObject BossTemplate { get; private set; } = null!;
    public TestGame Game { get; private set; } = null!;

    /// <summary>Waves given as (enemies, bosses, rate).</summary>
    public TestGame Start(params (int Enemies, int Bosses, float Rate)[] waves)
    {
        Game = TestGame.Start(_ =>
        {
            // The templates sit under an inactive holder, so they are not active in the scene
            // themselves. The enemies that count are the spawner's own children.
            var holder = new SceneObject("Templates", active: false);
            EnemyTemplate = new SceneObject("Walker", holder.Transform) { Tag = GameTags.Enemy };
            BossTemplate = new SceneObject("Big Walker", holder.Transform) { Tag = GameTags.Enemy };

            var canvas = UiFactory.CreateCanvas();
            var notifierObj = new SceneObject("Notifier", canvas.Transform, active: false);
            var controller = new AnimatorController("Notifier");
            // The states have no clip. They are there so that the animator has both names the
            // spawner defines.
            controller.DefaultState = controller.AddState(WaveSpawner.NotifierState, null);
            controller.AddState(WaveSpawner.NotifierFadeState, null);
            Notifier = notifierObj.AddComponent<Animator>();
            Notifier.Controller = controller;

            var obj = new SceneObject("WaveSpawner");
            obj.AddComponent<AudioSource>();
            Spawner = obj.AddComponent<WaveSpawner>();
            Spawner.waveNotifierTxt = Label(notifierObj.Transform, "Notifier Text");
            Spawner.nextWaveTimer = Label(canvas.Transform, "Timer");
            Spawner.waveSurvivedTxt = Label(canvas.Transform, "Survived");
            Spawner.startWaveSound = Horn;
            Spawner.endWaveSound = Horn;
            Spawner.spawnPoints = [Point("North", new Vector3(0f, 0f, 10f)), Point("South", new Vector3(0f, 0f, -10f))];
            var list = new WaveSpawner.Wave[waves.Length];
            // A wave given as (3, 1, 2) becomes "Wave 1" with three references to the enemy
            // template, one to the boss template and a rate of 2.
            for (int i = 0; i < waves.Length; i++)
            {
                var (enemies, bosses, rate) = waves[i];
                list[i] = new WaveSpawner.Wave
                {
                    name = "Wave " + (i + 1),
                    enemy = Repeat(EnemyTemplate.Transform, enemies),
                    boss = Repeat(BossTemplate.Transform, bosses),
                    rate = rate,
                };
            }
            Spawner.waves = list;
        }, frameTime: FrameTime, moreScenes: c => c.Add(WoowScene.SceneName, _ => new SceneObject("End")));
        return Game;
    }

    /// <summary>
    /// KillAll switches enemies off but leaves them as children, so it does not lower this count by
    /// itself.
    /// </summary>
    public int Spawned => Spawner.Transform.ChildCount;

    /// <summary>Kills everything the spawner made, the way a dead enemy switches its own root off.</summary>
    public void KillAll()
    {
        for (int i = 0; i < Spawner.Transform.ChildCount; i++)
            Spawner.Transform.GetChild(i).SceneObject.SetActive(false);
    }

    /// <summary>Steps until the wave cycle is in <paramref name="state"/>; the frames it took.</summary>
    public int StepUntil(WaveSpawner.SpawnState state, int maxFrames = 400)
    {
        // Returns 0 when the state is already reached, so a test waiting for the next round must
        // first leave that state. The default limit of 400 frames is 100 seconds of game time;
        // running out fails the assertion below.
        int frames = 0;
        while (Spawner.State != state && frames < maxFrames)
        {
            Game.Step();
            frames++;
        }
        Assert.Equal(state, Spawner.State);
        return frames;
    }

    /// <summary>
    /// Every element is the same Transform, not a copy. A count of 0 gives an empty array, not
    /// null.
    /// </summary>
    private static Transform[] Repeat(Transform t, int n)
    {
        var a = new Transform[n];
        Array.Fill(a, t);
        return a;
    }

    private static Transform Point(string name, Vector3 at)
    {
        var p = new SceneObject(name);
        p.Transform.Position = at;
        return p.Transform;
    }

    private static Text Label(Transform parent, string name) =>
        UiFactory.CreateText(name, parent, "", Vector2.Zero, Vector2.Zero, new Vector2(300f, 30f), 20f);

    public void Dispose()
    {
        // The game ends while its store is still open. Prefs then gets a new store before the old
        // one is disposed, so it never points at a disposed one. The null check covers a rig whose
        // Start was not called.
        Game?.Dispose();
        AdSettings.Reset();
        Prefs.Store = PreferenceStore.OpenInMemory();
        store.Dispose();
    }
}
