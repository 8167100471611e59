using System.Globalization;
using Tarvok.Content;
using Tarvok.Engine.Ads;
using Tarvok.Engine.Core;
using Tarvok.Engine.Hosting;
using Tarvok.Engine.Input;
using Tarvok.Engine.Storage;
using Tarvok.Game.Flow;
using Tarvok.Game.Player;
using Tarvok.Game.Survival;

namespace Tarvok;

/// <summary>Starts the game in a window or headless, with the store, log and input the options name.</summary>
internal static class GameLauncher
{
    public static int Run(LaunchOptions options)
    {
        var catalog = GameScenes.CreateCatalog();
        var script = LoadScript(options.InputScript);
        int sceneIndex = ResolveScene(catalog, options.Scene ?? script?.Scene);
        int seed = options.Seed ?? script?.Seed ?? 0;
        if (options.Headless && options.Screenshot is not null)
            throw new UsageException("--screenshot needs a window; leave out --headless (use xvfb-run on a machine without a display).");

        AdSettings.BannersAndInterstitials = !options.NoAds;
        AdSettings.Simulate = options.AdsSimulate;
        using var store = PreferenceStore.Open(CommandLine.CheckPrefsPath(options.PrefsPath) ?? PreferenceStore.DefaultPath(), Prefs.GameBusyTimeout);
        // The store opens before the log exists: its note is repeated once the log is there, and on the console.
        if (store.MovedAside is { } movedAside)
            Console.Error.WriteLine($"tarvok: {movedAside}");
        Prefs.Store = store;
        using var recorder = StartRecording(options.Record, seed, catalog.NameAt(sceneIndex));
        var hostOptions = new HostOptions
        {
            Catalog = catalog,
            Seed = seed,
            FixedFrameTime = options.FixedDt,
            FrameDuration = script is { HasFrameDurations: true } ? script.FrameDuration : null,
            LogPath = options.LogPath ?? LogFile.DefaultPath(),
            Verbose = options.Verbose,
            Configure = runtime =>
            {
                if (store.MovedAside is { } note)
                    DebugLog.Write(note);
                AttachScript(runtime, script);
                if (recorder is not null && runtime.GetSystem<InputSystem>() is { } input)
                    input.State.Recorder = recorder;
                if (options.Autoplay)
                    AutoplayBot.Install(runtime);
            },
        };
        return options.Headless ? RunHeadless(hostOptions, sceneIndex, options) : RunWindowed(hostOptions, sceneIndex, options);
    }

    private static int RunHeadless(HostOptions hostOptions, int sceneIndex, LaunchOptions options)
    {
        using var host = new HeadlessHost(hostOptions);
        host.Load(sceneIndex);
        var runtime = host.Runtime;
        if (options.Autoplay)
            host.StepUntil(() => RunResult(runtime) != "running", options.Frames ?? LaunchOptions.DefaultAutoplayFrames);
        else
            host.Step(options.Frames ?? LaunchOptions.DefaultHeadlessFrames);
        string result = RunResult(runtime);
        // After death a bomb in flight or an exploder may still kill; the run counts what the game-over panel shows.
        bool over = result == "gameover";
        int kills = over ? TarvokController.gameOverKills : TarvokController.zomKilled;
        int score = over ? TarvokController.gameOverScore : TarvokController.realScore;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"run: scene={runtime.SceneManager.ActiveScene.Name} frames={host.Frame} waves={WaveSpawner.RunWavesCompleted} kills={kills} score={score} result={result}"));
        foreach (var e in runtime.Exceptions)
            Console.Error.WriteLine($"tarvok: {e.GetType().Name}: {e.Message}");
        return runtime.Exceptions.Count == 0 ? CommandLine.Success : CommandLine.Failure;
    }

    private static int RunWindowed(HostOptions hostOptions, int sceneIndex, LaunchOptions options)
    {
        var window = new WindowOptions
        {
            Width = options.Width,
            Height = options.Height,
            FullScreen = options.FullScreen,
            ScreenshotPath = options.Screenshot,
            ScreenshotFrame = options.ScreenshotFrame ?? options.Frames ?? 1,
            MaxFrames = options.Frames ?? 0,
        };
        WindowHost host;
        try
        {
            host = new WindowHost(hostOptions, window);
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine($"tarvok: {e.Message}");
            return CommandLine.Failure;
        }
        using (host)
        {
            host.Load(sceneIndex);
            host.Run();
            if (options.Screenshot is not null && host.LastScreenshot is null)
            {
                Console.Error.WriteLine($"tarvok: the screenshot could not be saved to '{options.Screenshot}'.");
                return CommandLine.Failure;
            }
            return host.Runtime.Exceptions.Count == 0 ? CommandLine.Success : CommandLine.Failure;
        }
    }

    /// <summary>How a run stands: the end scene after the last wave, game over when the player fell, else running.</summary>
    private static string RunResult(Runtime runtime)
    {
        if (runtime.SceneManager.ActiveScene.Name == WoowScene.SceneName)
            return "end";
        var player = TarvokManager.tarvokControllerStatic;
        if (EngineObject.Exists(player) && player!.healthCurrent <= 0 && !player.Enabled)
            return "gameover";
        return "running";
    }

    private static void AttachScript(Runtime runtime, ScriptInputSource? script)
    {
        if (script is not null)
            runtime.GetSystem<InputSystem>()?.AddSource(script);
    }

    private static int ResolveScene(SceneCatalog catalog, string? name)
    {
        if (name is null)
            return 0;
        int index = catalog.IndexOf(name);
        if (index < 0)
            throw new UsageException($"no scene named '{name}'; the build list has: {string.Join(", ", catalog.Names)}.");
        return index;
    }

    private static InputRecorder? StartRecording(string? path, int seed, string scene)
    {
        if (path is null)
            return null;
        try
        {
            return InputRecorder.Create(path, seed, scene);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException($"--record: cannot write the recording '{path}': {e.Message}");
        }
    }

    private static ScriptInputSource? LoadScript(string? path)
    {
        if (path is null)
            return null;
        try
        {
            return ScriptInputSource.Load(path);
        }
        catch (InputScriptException e)
        {
            throw new FormatException(e.Message, e);
        }
        catch (FileNotFoundException)
        {
            throw new IOException($"input script '{path}' does not exist.");
        }
    }
}
