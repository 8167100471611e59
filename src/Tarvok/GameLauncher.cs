/*
 * Turns launch options, and an input script when one is named, into one game run and its exit
 * code. Run settles the scene, seed, map and ad mode, opens the preference store, may start a
 * recording, and packs everything into HostOptions for RunHeadless or RunWindowed. Part of the
 * setup travels through static state (the requested map, AdSettings, Prefs), which is set before
 * the host is built; the Configure callback then connects settings, input, the bot and refusal
 * messages to the runtime. For scene, seed, map and frame count, a given option wins over the
 * script's value, and a default comes last.
 */
using System.Globalization;
using Tarvok.Content;
using Tarvok.Content.Campaign;
using Tarvok.Content.Scenes;
using Tarvok.Engine.Ads;
using Tarvok.Engine.Core;
using Tarvok.Engine.Hosting;
using Tarvok.Engine.Input;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Storage;
using Tarvok.Game.Bot;
using Tarvok.Game.Flow;
using Tarvok.Game.Player;
using Tarvok.Game.Settings;
using Tarvok.Game.Survival;

namespace Tarvok;

/// <summary>Starts the game in a window or headless, with the store, log and input the options name.</summary>
internal static class GameLauncher
{
    /// <summary>
    /// Returns the exit code of the run. UsageException, FormatException and IOException from the
    /// steps below are not caught here but left to the caller.
    /// </summary>
    public static int Run(LaunchOptions options)
    {
        // The sounds are synthesised on worker threads while the store, the window and the first scene come up;
        // the first sound asked for waits for the bank only if it is not done by then.
        _ = Task.Run(Content.Sounds.GameSounds.Bank.Warm);
        var catalog = GameScenes.CreateCatalog();
        var script = LoadScript(options.InputScript);
        // Resolved before the store is opened, so a misspelt scene name ends the launch early.
        int sceneIndex = ResolveScene(catalog, options.Scene ?? script?.Scene);
        // With --seed 7 and a script recorded with 3, the run uses 7; without --seed it uses 3,
        // and with neither it uses 0.
        int seed = options.Seed ?? script?.Seed ?? 0;
        // Only RunWindowed hands the screenshot path to a host, so a headless run has no way to
        // honour it.
        if (options.Headless && options.Screenshot is not null)
            throw new UsageException("--screenshot needs a window; leave out --headless (use xvfb-run on a machine without a display).");

        if (options.AudioCapture is { } wav)
            CheckWritable(wav);

        int? startMap = options.Map ?? script?.Map;
        if (startMap is int mapIndex)
        {
            // Map numbers start at 0, so with 5 maps index 4 is the last one accepted and 5 is
            // refused.
            int maps = CampaignMapList.Load().Count;
            if (mapIndex >= maps)
                throw new UsageException($"--map {mapIndex}: the campaign has {maps} maps, numbered from 0.");
            TarvokManager.RequestMap(mapIndex, options.Difficulty);
        }
        else if (options.Autoplay && options.Headless && options.Scene == CampaignScene.SceneName)
        {
            // Only a scene named in the options leads here, not one taken from the script.
            // startMap is filled in as well as requested, so that a recording of this run gets its
            // map header.
            startMap = 0;
            TarvokManager.RequestMap(0);
        }
        // Either source can turn ads off and neither can turn them back on, so a script recorded
        // without ads plays without them.
        bool noAds = options.NoAds || script?.AdsOffRecorded == true;
        // Normal defers to the mode the script recorded. Any other value wins, and the script's
        // own mode name is then not even parsed.
        var simulate = options.AdsSimulate != AdSimulation.Normal ? options.AdsSimulate : RecordedSimulation(script);
        AdSettings.BannersAndInterstitials = !noAds;
        Tarvok.Game.Flow.TarvokFrameCounterSetting.forcedOn = options.ShowFps;
        AdSettings.Simulate = simulate;
        string logPath = options.LogPath ?? LogFile.DefaultPath(Product.FolderName);
        // Where the store's own folder takes nothing, its unwritten records are kept beside the log.
        string? journalFallback = Path.GetDirectoryName(Path.GetFullPath(logPath));
        // By now the script, scene, map and ad mode have been accepted, so a launch refused for
        // any of those never touches the store.
        var opening = GameStore.Open(CommandLine.CheckPrefsPath(options.PrefsPath) ?? PreferenceStore.DefaultPath(Product.FolderName), journalFallback);
        // Disposal runs in reverse order of declaration and after the finally block below:
        // Prefs.Finish first, then the recorder, then this store. Prefs.Finish therefore still
        // finds the store open.
        using var store = opening.Store;
        // The store opens before the log exists: its notes are repeated once the log is there, and on the console.
        var notes = opening.CannotWrite is { } cannotWrite ? [.. opening.Notes, Prefs.CannotWriteLine(opening.Path, cannotWrite)] : opening.Notes;
        foreach (string note in notes)
            Console.Error.WriteLine($"tarvok: {note}");
        Prefs.Use(opening, journalFallback);
        // Takes the resolved seed and scene name instead of the raw options, so a recording made
        // while a script plays carries the values really in effect.
        using var recorder = StartRecording(options.Record, seed, catalog.NameAt(sceneIndex));
        if (recorder is not null)
        {
            // Everything besides the input that decides the run goes in the header, so that the recording alone
            // plays it back, whoever (a person or the bot) made the input.
            if (startMap is int recordedMap)
                recorder.Header(ScriptInputSource.MapHeader, recordedMap.ToString(CultureInfo.InvariantCulture));
            recorder.Header(ScriptInputSource.AdsHeader, noAds ? ScriptInputSource.AdsOff : ScriptInputSource.AdsOn);
            recorder.Header(ScriptInputSource.AdsSimulateHeader, simulate.ToString());
        }
        // A played recording runs to the frame it ended at, unless told otherwise.
        int? frames = options.Frames ?? script?.Frames;
        var hostOptions = new HostOptions
        {
            Catalog = catalog,
            Seed = seed,
            FixedFrameTime = options.FixedDt,
            FrameDuration = script is { HasFrameDurations: true } ? script.FrameDuration : null,
            LogPath = logPath,
            ProductName = Product.Name,
            FolderName = Product.FolderName,
            ApplicationIdentifier = Product.Identifier,
            WindowIcon = () => Content.Icons.GameIcon.Draw(Content.Icons.GameIcon.WindowSize),
            Verbose = options.Verbose,
            AudioCapturePath = options.AudioCapture,
            Configure = runtime =>
            {
                foreach (string note in notes)
                    DebugLog.Write(note);
                // Set before Install, so that the flag is already in place when the settings are
                // installed.
                SettingsApplier.ScreenChosenAtLaunch = options.ScreenGiven;
                SettingsInstaller.Install(runtime);
                AttachScript(runtime, script);
                // A runtime without an InputSystem leaves the recorder unattached.
                if (recorder is not null && runtime.GetSystem<InputSystem>() is { } input)
                    input.State.Recorder = recorder;
                if (options.Autoplay)
                    AutoplayBot.Install(runtime, options.Bot);
                // The lambda is static and so captures nothing from this launch. The same refusals
                // also make RunResult answer "refused" and a headless run return Failure.
                MapRefusals.Of(runtime).Told += static (first, count) => Console.Error.WriteLine($"tarvok: {MapRefusals.Line(first, count)}");
            },
        };
        try
        {
            return options.Headless ? RunHeadless(hostOptions, sceneIndex, options, frames) : RunWindowed(hostOptions, sceneIndex, options, frames);
        }
        finally
        {
            // Counts written off the frame go in before the store closes; what it refuses stays in the journal.
            if (Prefs.Finish() is { } kept)
                Console.Error.WriteLine($"tarvok: {kept}");
        }
    }

    /// <summary>
    /// Reads the ad mode the script recorded. No script, or a script without that header, gives
    /// Normal; an unknown name is an error that lists the accepted ones.
    /// </summary>
    private static AdSimulation RecordedSimulation(ScriptInputSource? script)
    {
        if (script?.AdsSimulate is not { } name)
            return AdSimulation.Normal;
        // TryParse also accepts a number written as text, whether or not a member has that value,
        // so IsDefined is needed to turn the undefined ones away. Case must match, as it does for
        // a header written from ToString.
        if (!Enum.TryParse<AdSimulation>(name, ignoreCase: false, out var mode) || !Enum.IsDefined(mode))
            throw new FormatException($"the input script's ads-simulate is one of {string.Join(", ", Enum.GetNames<AdSimulation>())}, got '{name}'.");
        return mode;
    }

    /// <summary>
    /// Steps the game without a window, prints the run line and picks the exit code. Only collected
    /// exceptions and refused maps make it Failure: a run that ends in "gameover", or is still
    /// "running" at its frame limit, returns Success.
    /// </summary>
    private static int RunHeadless(HostOptions hostOptions, int sceneIndex, LaunchOptions options, int? frames)
    {
        using var host = new HeadlessHost(hostOptions);
        host.Load(sceneIndex);
        var runtime = host.Runtime;
        // An autoplay run stops once RunResult is no longer "running", and the frame count is only
        // its cap. Any other run steps its full count whatever the game's state: 3600 frames at
        // the default 1/60 second make 60 seconds.
        if (options.Autoplay)
            host.StepUntil(() => RunResult(runtime) != "running", frames ?? LaunchOptions.DefaultAutoplayFrames);
        else
            host.Step(frames ?? LaunchOptions.DefaultHeadlessFrames);
        Console.WriteLine(RunLine(runtime, host.Frame));
        // The x16 format pads the digest to sixteen hexadecimal digits, so lines from two runs can
        // be compared as text.
        if (options.PoseDigest && runtime.GetSystem<PhysicsWorld>() is { } physics)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"poses: frame={host.Frame} digest={physics.PoseDigest():x16}"));
        // Exceptions go to standard error, which leaves standard output to the run line and the
        // digest.
        foreach (var e in runtime.Exceptions)
            Console.Error.WriteLine($"tarvok: {e.GetType().Name}: {e.Message}");
        return runtime.Exceptions.Count == 0 && MapRefusals.Of(runtime).Refused.Count == 0 ? CommandLine.Success : CommandLine.Failure;
    }

    /// <summary>
    /// Runs the game in a window. A requested screenshot that was not taken fails the run before
    /// the runtime's exceptions are looked at; refused maps do not change the exit code here,
    /// unlike in RunHeadless.
    /// </summary>
    private static int RunWindowed(HostOptions hostOptions, int sceneIndex, LaunchOptions options, int? frames)
    {
        // The screenshot frame falls back to the frame limit and then to 1, so --frames 120 alone
        // asks for the picture at frame 120. MaxFrames is 0 when no limit was given.
        var window = new WindowOptions
        {
            Width = options.Width,
            Height = options.Height,
            FullScreen = options.FullScreen,
            ScreenshotPath = options.Screenshot,
            ScreenshotFrame = options.ScreenshotFrame ?? frames ?? 1,
            MaxFrames = frames ?? 0,
        };
        // Declared outside the try so that the catch covers construction alone; an exception
        // thrown later, while the game loads or runs, is not reported as a missing window.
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

    /// <summary>
    /// Sums up the run in one line, with map counters for the campaign scene and wave totals for
    /// the others. Keep result as the last field, since SoakCommand judges a run by how its line
    /// ends.
    /// </summary>
    private static string RunLine(Runtime runtime, int frames)
    {
        var scene = runtime.SceneManager.ActiveScene.Name;
        if (scene == CampaignScene.SceneName)
        {
            var map = TarvokManager.PlayingMap;
            // No map gives 0. After the level's end the map's stored time is used, so the figure
            // stops growing; before it, a clock at 95 and a start at 20 give 75 seconds.
            float time = map is null ? 0f : TarvokManager.LevelEnded ? map.time : Clock.Time - TarvokManager.StartTime;
            return string.Create(CultureInfo.InvariantCulture,
                $"run: scene={scene} map={TarvokManager.PlayingMapIndex} frames={frames} kills={map?.killsCurrent ?? 0} items={map?.itemsCurrent ?? 0} secrets={map?.secretsCurrent ?? 0} time={TarvokManager.TimeFormat(time)} result={RunResult(runtime)}");
        }
        string result = RunResult(runtime);
        // After death a bomb in flight or an exploder may still kill; the run counts what the game-over panel shows.
        bool over = result == "gameover";
        int kills = over ? TarvokController.gameOverKills : TarvokController.zomKilled;
        int score = over ? TarvokController.gameOverScore : TarvokController.realScore;
        return string.Create(CultureInfo.InvariantCulture,
            $"run: scene={scene} frames={frames} waves={WaveSpawner.RunWavesCompleted} kills={kills} score={score} result={result}");
    }

    /// <summary>How a run stands: the end scene after the last wave, a campaign map's level end, game over when the player fell, else running.</summary>
    private static string RunResult(Runtime runtime)
    {
        // The order of these tests decides when several hold: a refused map hides everything else,
        // and a level end comes before the scene and player checks.
        if (MapRefusals.Of(runtime).Refused.Count > 0)
            return "refused";
        if (TarvokManager.LevelEnded)
            return "levelend";
        if (runtime.SceneManager.ActiveScene.Name == WoowScene.SceneName)
            return "end";
        var player = TarvokManager.tarvokControllerStatic;
        // Zero health is not enough: while the controller is still enabled the run counts as
        // "running", and autoplay keeps stepping.
        if (EngineObject.Exists(player) && player.healthCurrent <= 0 && !player.Enabled)
            return "gameover";
        return "running";
    }

    /// <summary>
    /// Adds the script as an input source. Without a script or an InputSystem, input stays as it
    /// was.
    /// </summary>
    private static void AttachScript(Runtime runtime, ScriptInputSource? script)
    {
        if (script is not null)
            runtime.GetSystem<InputSystem>()?.AddSource(script);
    }

    /// <summary>
    /// Turns a scene name into its catalog index, with 0 for no name. A negative answer from
    /// IndexOf stops here and never reaches the host's Load.
    /// </summary>
    private static int ResolveScene(SceneCatalog catalog, string? name)
    {
        if (name is null)
            return 0;
        int index = catalog.IndexOf(name);
        if (index < 0)
            throw new UsageException($"no scene named '{name}'; the build list has: {string.Join(", ", catalog.Names)}.");
        return index;
    }

    /// <summary>
    /// Returns null when no recording was asked for. File and path errors are rethrown as an
    /// IOException that names the option; the caller owns the recorder and disposes it.
    /// </summary>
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

    /// <summary>The capture file is tried before a window opens, so a bad path is one line and nothing else happens.</summary>
    private static void CheckWritable(string path)
    {
        try
        {
            // The full path is taken first, so a bare "out.wav" yields the current folder instead
            // of an empty name.
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            // FileMode.Create empties a file that already exists, so earlier contents are gone
            // once this check has passed.
            using var probe = new FileStream(path, FileMode.Create, FileAccess.Write);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException($"the audio capture '{path}' cannot be written: {e.Message}", e);
        }
    }

    /// <summary>
    /// Returns null for no path, which Run reads as no script. A malformed script becomes a
    /// FormatException and a missing file an IOException; other errors pass through unchanged.
    /// </summary>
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
