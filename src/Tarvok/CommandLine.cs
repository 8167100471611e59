using System.CommandLine;
using System.Globalization;
using Tarvok.Engine.Ads;
using Tarvok.Engine.Hosting;
using Tarvok.Engine.Storage;

namespace Tarvok;

/// <summary>The program's options and commands. Exit codes: 0 success, 1 failure, 2 usage error.</summary>
internal static class CommandLine
{
    public const int Success = 0;
    public const int Failure = 1;
    public const int Usage = 2;

    private static readonly Option<string?> scene = new("--scene") { Description = "Start in the named scene instead of the main menu." };
    private static readonly Option<bool> headless = new("--headless") { Description = "Run without a window, with a fixed frame time." };
    private static readonly Option<int?> frames = new("--frames") { Description = "Stop after this many frames." };
    private static readonly Option<float> fixedDt = new("--fixed-dt") { Description = "Seconds per frame in a headless run (default 1/60).", DefaultValueFactory = _ => 1f / 60f };
    private static readonly Option<int> seed = new("--seed") { Description = "Seed of the random source, for repeatable runs." };
    private static readonly Option<string?> prefs = new("--prefs") { Recursive = true };
    private static readonly Option<string?> log = new("--log");
    private static readonly Option<bool> verbose = new("--verbose") { Description = "Echo the debug log on the console." };
    private static readonly Option<string?> inputScript = new("--input-script") { Description = "Play input events from a script file." };
    private static readonly Option<string?> screenshot = new("--screenshot") { Description = "Save a screenshot to this PNG file." };
    private static readonly Option<int?> screenshotFrame = new("--screenshot-frame") { Description = "The frame of the screenshot (default the last frame)." };
    private static readonly Option<int> width = new("--width") { Description = "Window width.", DefaultValueFactory = _ => 1280 };
    private static readonly Option<int> height = new("--height") { Description = "Window height.", DefaultValueFactory = _ => 720 };
    private static readonly Option<bool> fullscreen = new("--fullscreen") { Description = "Start in full screen." };
    private static readonly Option<bool> autoplay = new("--autoplay") { Description = "Let the bot play: it moves, aims at the nearest enemy it sees, fires, changes weapons and throws bombs. Headless, a run ends at game over or the end scene." };
    private static readonly Option<bool> showFps = new("--show-fps") { Description = "Show the frame counter for this run (the stored setting is left as it is)." };
    private static readonly Option<int?> map = new("--map") { Description = "With --scene VorUvorid: start the campaign at this map of its list (0 is the first)." };
    private static readonly Option<bool> noAds = new("--no-ads") { Description = "Show no banners or interstitials (rewarded videos still play)." };
    private static readonly Option<string?> audioCapture = new("--audio-capture") { Description = "Write everything the mixer plays to this WAV file (works without a sound card)." };
    private static readonly Option<AdSimulation> adsSimulate = new("--ads-simulate") { Description = "How the ad service answers: Normal, NotReady or Failed." };

    public static RootCommand Build()
    {
        // The defaults follow the environment (XDG_DATA_HOME, XDG_STATE_HOME), so the help says where files really go.
        prefs.Description = $"Preference store to use (default {PreferenceStore.DefaultPath(Product.FolderName)}).";
        log.Description = $"Write the debug log to this file (default {LogFile.DefaultPath(Product.FolderName)}).";
        var root = new RootCommand("Tarvok, a first-person shooter: a campaign of hand-built maps and endless wave survival.");
        foreach (var option in new Option[] { scene, headless, frames, fixedDt, seed, prefs, log, verbose, inputScript, screenshot, screenshotFrame, width, height, fullscreen, noAds, adsSimulate, autoplay, showFps, map, audioCapture })
            root.Options.Add(option);
        root.SetAction(result => Guard(() => GameLauncher.Run(ReadLaunch(result))));
        root.Subcommands.Add(BuildScenes());
        root.Subcommands.Add(PrefsCommands.Build(prefs));
        root.Subcommands.Add(BuildValidate());
        return root;
    }

    public static int Run(string[] args)
    {
        var result = Build().Parse(args);
        if (result.Errors.Count > 0)
        {
            foreach (var error in result.Errors)
                Console.Error.WriteLine($"tarvok: {error.Message}");
            Console.Error.WriteLine("Try 'tarvok --help'.");
            return Usage;
        }
        return result.Invoke();
    }

    /// <summary>Turns expected failures into one clear line and an exit code, never a stack trace.</summary>
    public static int Guard(Func<int> body)
    {
        try
        {
            return body();
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"tarvok: {e.Message}");
            return Usage;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            Console.Error.WriteLine($"tarvok: {e.Message}");
            return Failure;
        }
    }

    private static LaunchOptions ReadLaunch(ParseResult result)
    {
        var options = new LaunchOptions
        {
            Scene = result.GetValue(scene),
            Headless = result.GetValue(headless),
            Frames = result.GetValue(frames),
            FixedDt = result.GetValue(fixedDt),
            Seed = result.GetValue(seed),
            PrefsPath = result.GetValue(prefs),
            LogPath = result.GetValue(log),
            Verbose = result.GetValue(verbose),
            InputScript = result.GetValue(inputScript),
            Screenshot = result.GetValue(screenshot),
            ScreenshotFrame = result.GetValue(screenshotFrame),
            Width = result.GetValue(width),
            Height = result.GetValue(height),
            FullScreen = result.GetValue(fullscreen),
            ScreenGiven = Given(result, width) || Given(result, height) || Given(result, fullscreen),
            NoAds = result.GetValue(noAds),
            ShowFps = result.GetValue(showFps),
            AdsSimulate = result.GetValue(adsSimulate),
            Autoplay = result.GetValue(autoplay),
            AudioCapture = result.GetValue(audioCapture),
            Map = result.GetValue(map),
        };
        if (options.Map is not null && options.Scene != Content.Campaign.CampaignScene.SceneName)
            throw new UsageException($"--map needs --scene {Content.Campaign.CampaignScene.SceneName}.");
        if (options.Map is < 0)
            throw new UsageException("--map must not be negative.");
        if (options.Frames is < 0)
            throw new UsageException("--frames must not be negative.");
        if (!(options.FixedDt > 0f && options.FixedDt <= 1f))
            throw new UsageException(string.Create(CultureInfo.InvariantCulture, $"--fixed-dt must be between 0 and 1 second, got {options.FixedDt}."));
        if (options.Width < WindowOptions.MinWidth || options.Height < WindowOptions.MinHeight)
            throw new UsageException($"The window must be at least {WindowOptions.MinWidth} x {WindowOptions.MinHeight}.");
        return options;
    }

    private static Command BuildValidate()
    {
        var command = new Command("validate", "Load every map and template headless and report each problem with its file, line and reason.");
        var folder = new Option<string?>("--maps")
        {
            Description = $"A folder of map files that replace the built-in ones of the same name (default ${Content.Scenes.MapScene.FolderVariable}, as the game reads).",
        };
        command.Options.Add(folder);
        command.SetAction(result => Guard(() => ContentValidator.Run(result.GetValue(folder) ?? MapsFolderOfTheGame(), Console.Out)));
        return command;
    }

    /// <summary>The folder the game itself reads maps from: the environment's, when set.</summary>
    private static string? MapsFolderOfTheGame()
    {
        var folder = Environment.GetEnvironmentVariable(Content.Scenes.MapScene.FolderVariable);
        return string.IsNullOrWhiteSpace(folder) ? null : folder;
    }

    private static Command BuildScenes()
    {
        var command = new Command("scenes", "List the build list with each scene's index.");
        command.SetAction(_ =>
        {
            var catalog = Content.GameScenes.CreateCatalog();
            for (int i = 0; i < catalog.Count; i++)
                Console.WriteLine($"{i}\t{catalog.NameAt(i)}");
            return Success;
        });
        return command;
    }

    /// <summary>Whether the player typed the option, rather than the parser filling in its default.</summary>
    private static bool Given(ParseResult result, Option option) => result.GetResult(option) is { Implicit: false };
}
