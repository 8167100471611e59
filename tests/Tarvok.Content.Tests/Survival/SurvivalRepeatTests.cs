/*
 * Plays the survival scene headlessly from a fixed seed, takes one digest of the bodies' poses per
 * frame, and compares two such lists to find the first frame where they part. One Run overload
 * lets the bot play through TestGame; the other feeds a ScriptInputSource to a HeadlessHost. The
 * playback tests record a run as text, parse it into a new source and pass that to the second
 * overload. Prefs.Store is static, so each run puts in a fresh in-memory store before it starts.
 */
using Tarvok.Content.Survival;
using Tarvok.Engine.Ads;
using Tarvok.Engine.Core;
using Tarvok.Engine.Hosting;
using Tarvok.Engine.Input;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Storage;
using Tarvok.Game.Bot;
using Tarvok.Game.Survival;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Survival;

public sealed class SurvivalRepeatTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test, so this and Dispose reset the static ad settings
    /// around each one.
    /// </summary>
    public SurvivalRepeatTests() => AdSettings.Reset();

    public void Dispose() => AdSettings.Reset();

    [Fact]
    public void The_same_seed_moves_every_body_the_same_way_frame_after_frame()
    {
        // Each run on a thread of its own: object hash codes, and anything ordered by them, differ between threads as
        // they do between processes.
        var first = OnOwnThread(() => Run(seed: 1, frames: 2400));
        var second = OnOwnThread(() => Run(seed: 1, frames: 2400));
        Assert.Equal(2400, first.Count);
        // Counts the equal leading pairs, which is also the zero-based index of the first
        // mismatch: ten equal frames give 10 and the message names frame 11. Zip stops at the
        // shorter list, so a short second run fails too.
        int differs = first.Zip(second).TakeWhile(p => p.First == p.Second).Count();
        Assert.True(differs == first.Count, $"the second run drifted from the first at frame {differs + 1}");
    }

    [Fact]
    public void A_recorded_game_plays_back_to_the_same_poses_frame_after_frame()
    {
        var script = new ScriptInputSource();
        script.EnqueueDown(30, KeyCode.W);
        script.EnqueueMouse(40, 35.5f, -3.25f);
        // Shares frame 40 with the move above and is only 0.001 wide, so the text must keep both
        // entries and small fractions.
        script.EnqueueMouse(40, 1e-3f, 0f);
        script.EnqueueClick(60, 640, 360);
        script.EnqueueDown(90, KeyCode.Mouse0);
        script.EnqueueDown(100, KeyCode.D);
        script.EnqueueScroll(200, 1f);
        script.EnqueueUp(260, KeyCode.Mouse0);
        script.EnqueueUp(300, KeyCode.W);
        var recording = new StringWriter();
        // Uneven frame times, as a window has them: the recording must carry every one.
        var played = Run(seed: 4, frames: 900, script, f => 1f / 60f + f % 7 * 0.0011f, recording);
        var text = recording.ToString();
        Assert.Contains("#@ seed 4", text);
        Assert.Contains("#@ scene " + TestGame.DefaultScene, text);

        var replay = ScriptInputSource.Parse(text, "recording");
        Assert.Equal(4, replay.Seed);
        // Seed and frame times are taken from the parsed text, so anything the recording lost
        // shows up as drift.
        var replayed = Run(seed: replay.Seed!.Value, frames: 900, replay, replay.FrameDuration, recording: null);
        int same = played.Zip(replayed).TakeWhile(p => p.First == p.Second).Count();
        Assert.True(same == played.Count, $"the replay drifted from the game at frame {same + 1}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void A_recording_of_the_bots_game_plays_back_without_the_bot_to_the_same_poses(int seed)
    {
        const int frames = 3000;
        var recording = new StringWriter();
        var played = OnOwnThread(() => Run(seed, frames, recording));
        var replay = ScriptInputSource.Parse(recording.ToString(), "recording");
        Assert.Equal(frames, replay.Frames);
        // The five-argument overload installs no bot, so the input comes from the recording alone.
        var replayed = OnOwnThread(() => Run(replay.Seed!.Value, replay.Frames!.Value, replay, replay.FrameDuration, recording: null));
        int same = played.Zip(replayed).TakeWhile(p => p.First == p.Second).Count();
        Assert.True(same == played.Count, $"the replay drifted from the bot's game at frame {same + 1}");
    }

    private static List<ulong> Run(int seed, int frames, ScriptInputSource script, Func<int, float?> frameTime, StringWriter? recording)
    {
        Prefs.Store = PreferenceStore.OpenInMemory();
        // Load(0) below picks the scene by number, so the survival scene must be added first.
        var catalog = new SceneCatalog().Add(TestGame.DefaultScene, SurvivalScene.Build).Add(WoowScene.SceneName, _ => { });
        using var recorder = recording is null ? null : new InputRecorder(recording, seed, TestGame.DefaultScene);
        using var host = new HeadlessHost(new HostOptions
        {
            Catalog = catalog,
            Seed = seed,
            FrameDuration = frameTime,
            Configure = runtime =>
            {
                var input = runtime.GetSystem<InputSystem>()!;
                input.AddSource(script);
                input.State.Recorder = recorder;
            },
        });
        host.Load(0);
        var physics = host.Runtime.GetSystem<PhysicsWorld>()!;
        var digests = new List<ulong>(frames);
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            digests.Add(physics.PoseDigest());
        }
        // The runtime collects exceptions instead of throwing them; without this check two runs
        // that failed alike would still compare equal.
        Assert.Empty(host.Runtime.Exceptions);
        return digests;
    }

    /// <summary>
    /// Join makes the runs follow one another, which they must because they share static state. An
    /// exception that escaped the thread would end the test process, so it is carried over and
    /// rethrown here as the inner exception.
    /// </summary>
    private static T OnOwnThread<T>(Func<T> body)
    {
        T result = default!;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                result = body();
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        thread.Start();
        thread.Join();
        if (failure is not null)
            throw new InvalidOperationException("the run failed", failure);
        return result;
    }

    /// <summary>The survival scene played by the bot; one digest of every body's pose per frame.</summary>
    internal static List<ulong> Run(int seed, int frames, StringWriter? recording = null)
    {
        Prefs.Store = PreferenceStore.OpenInMemory();
        using var recorder = recording is null ? null : new InputRecorder(recording, seed, TestGame.DefaultScene);
        using var game = TestGame.Start(SurvivalScene.Build, seed: seed, moreScenes: c => c.Add(WoowScene.SceneName, _ => { }),
            configure: runtime =>
            {
                AutoplayBot.Install(runtime);
                runtime.GetSystem<InputSystem>()!.State.Recorder = recorder;
            });
        var physics = game.Runtime.GetSystem<PhysicsWorld>()!;
        var digests = new List<ulong>(frames);
        for (int i = 0; i < frames; i++)
        {
            game.Step();
            digests.Add(physics.PoseDigest());
        }
        game.AssertNoExceptions();
        // Ends the recording while the game is still alive; left to the using declarations, the
        // game would be disposed first. The recorder is then disposed a second time on return.
        recorder?.Dispose();
        return digests;
    }
}
