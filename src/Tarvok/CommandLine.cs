/*
 * Builds the command tree, parses the arguments and turns what happens into a process exit code.
 * Run parses against the tree from Build; parse errors are reported at once, otherwise the action
 * of the chosen command is invoked. With no subcommand that action calls ReadLaunch, which copies
 * the parsed values into a LaunchOptions and checks them before GameLauncher sees them. The static
 * option objects are shared state: Build registers them and ReadLaunch uses the same objects to
 * look up the values. Checks report by throwing, so they have to run inside Guard, which maps
 * exceptions to messages and codes.
 */
using System.CommandLine;
using System.Globalization;
using Tarvok.Engine.Ads;
using Tarvok.Engine.Hosting;
using Tarvok.Engine.Storage;

namespace Tarvok;

/// <summary>The program's options and commands. Exit codes: 0 success, 1 failure, 2 usage error.</summary>
internal static class CommandLine
{
    /// <summary>
    /// ContentValidator.Run returns Success or Failure too, and Guard passes such a result on
    /// unchanged, so these numbers are what a calling script sees.
    /// </summary>
    public const int Success = 0;
    public const int Failure = 1;
    public const int Usage = 2;

    /// <summary>
    /// Each option object is both the definition and the key for GetValue. A nullable type lets
    /// ReadLaunch tell an option left out (null) from one given a value.
    /// </summary>
    private static readonly Option<string?> scene = new("--scene") { Description = "Start in the named scene instead of the main menu." };
    private static readonly Option<bool> headless = new("--headless") { Description = "Run without a window, with a fixed frame time." };
    private static readonly Option<int?> frames = new("--frames") { Description = "Stop after this many frames." };
    private static readonly Option<float> fixedDt = new("--fixed-dt") { Description = "Seconds per frame in a headless run (default 1/60).", DefaultValueFactory = _ => 1f / 60f };
    private static readonly Option<int?> seed = new("--seed") { Description = "Seed of the random source, for repeatable runs (default 0, or a recording's own)." };
    /// <summary>
    /// Recursive makes the subcommands accept it as well. The description is filled in by Build,
    /// since it contains a path worked out at run time.
    /// </summary>
    private static readonly Option<string?> prefs = new("--prefs") { Recursive = true };
    private static readonly Option<string?> log = new("--log");
    private static readonly Option<bool> verbose = new("--verbose") { Description = "Echo the debug log on the console." };
    private static readonly Option<string?> inputScript = new("--input-script") { Description = "Play input events from a script file." };
    private static readonly Option<string?> record = new("--record") { Description = "Write the player's input, frame by frame, as an input script that --input-script plays back." };
    private static readonly Option<string?> screenshot = new("--screenshot") { Description = "Save a screenshot to this PNG file." };
    private static readonly Option<int?> screenshotFrame = new("--screenshot-frame") { Description = "The frame of the screenshot (default the last frame)." };
    /// <summary>
    /// Because of the default, the value alone cannot show whether the player asked for 1280;
    /// ReadLaunch uses Given for that.
    /// </summary>
    private static readonly Option<int> width = new("--width") { Description = "Window width.", DefaultValueFactory = _ => 1280 };
    private static readonly Option<int> height = new("--height") { Description = "Window height.", DefaultValueFactory = _ => 720 };
    private static readonly Option<bool> fullscreen = new("--fullscreen") { Description = "Start in full screen." };
    /// <summary>
    /// The value may be left off, so there are three cases: absent, bare, and with a name. A bare
    /// --autoplay has a result but a null value, which ReadBot takes as expert.
    /// </summary>
    private static readonly Option<string?> autoplay = new("--autoplay")
    {
        Description = "Let a bot play: expert (the default) knows where every enemy is and aims at once; novice plays by a beginner's limits. Headless, a run ends at game over, the level end or the end scene.",
        Arity = ArgumentArity.ZeroOrOne,
    };
    private static readonly Option<string?> difficulty = new("--difficulty") { Description = "With --map: play the map at Easy, Normal, Hard or Nightmare (the stored campaign keeps its own)." };
    private static readonly Option<bool> poseDigest = new("--pose-digest") { Description = "With --headless: after the last frame, print one line with a digest of every physics body's pose, to compare two runs." };
    private static readonly Option<bool> showFps = new("--show-fps") { Description = "Show the frame counter for this run (the stored setting is left as it is)." };
    private static readonly Option<int?> map = new("--map") { Description = "With --scene VorUvorid: start the campaign at this map of its list (0 is the first)." };
    private static readonly Option<bool> noAds = new("--no-ads") { Description = "Show no banners or interstitials (rewarded videos still play)." };
    private static readonly Option<string?> audioCapture = new("--audio-capture") { Description = "Write everything the mixer plays to this WAV file (works without a sound card)." };
    /// <summary>
    /// Neither nullable nor given a default factory, so leaving it out yields the enum's zero
    /// value.
    /// </summary>
    private static readonly Option<AdSimulation> adsSimulate = new("--ads-simulate") { Description = "How the ad service answers: Normal, NotReady or Failed." };

    public static RootCommand Build()
    {
        // The defaults follow the environment (XDG_DATA_HOME, XDG_STATE_HOME), so the help says where files really go.
        prefs.Description = $"Preference store to use (default {PreferenceStore.DefaultPath(Product.FolderName)}).";
        log.Description = $"Write the debug log to this file (default {LogFile.DefaultPath(Product.FolderName)}).";
        var root = new RootCommand("Tarvok, a first-person shooter: a campaign of hand-built maps and endless wave survival.");
        // An option is recognised only once it is in this list; a new field has to be added here
        // as well as in ReadLaunch.
        foreach (var option in new Option[] { scene, headless, frames, fixedDt, seed, prefs, log, verbose, inputScript, record, screenshot, screenshotFrame, width, height, fullscreen, noAds, adsSimulate, autoplay, showFps, map, difficulty, audioCapture, poseDigest })
            root.Options.Add(option);
        // ReadLaunch is called inside the lambda, so the exceptions it throws for bad values reach
        // Guard and end as one line and an exit code.
        root.SetAction(result => Guard(() => GameLauncher.Run(ReadLaunch(result))));
        // RootCommand brings its own version option; only its action is swapped, so the option's
        // name and help stay the library's.
        foreach (var version in root.Options.OfType<VersionOption>())
            version.Action = new PrintVersion();
        root.Subcommands.Add(BuildScenes());
        // Gets the same option object that the root registers, because a value is looked up by the
        // object and not by its name.
        root.Subcommands.Add(PrefsCommands.Build(prefs));
        root.Subcommands.Add(BuildValidate());
        root.Subcommands.Add(SoakCommand.Build());
        root.Subcommands.Add(IconCommand.Build());
        root.Subcommands.Add(BalanceCommand.Build());
        return root;
    }

    /// <summary>
    /// Returns Usage without invoking anything if the parse found errors; otherwise the result is
    /// the exit code of the invoked action.
    /// </summary>
    public static int Run(string[] args)
    {
        var result = Build().Parse(args);
        if (result.Errors.Count > 0)
        {
            // One bad command line can hold several errors, and each gets its own line.
            foreach (var error in result.Errors)
                Console.Error.WriteLine($"tarvok: {Explain(error.Message)}");
            Console.Error.WriteLine("Try 'tarvok --help'.");
            return Usage;
        }
        return result.Invoke();
    }

    /// <summary>
    /// Turns expected failures into one clear line and an exit code, never a stack trace. A native library the
    /// engine needs is looked for first, so a damaged install says which file it lacks.
    /// </summary>
    public static int Guard(Func<int> body)
    {
        try
        {
            if (NativeLibraries.FindProblem() is { } problem)
            {
                Console.Error.WriteLine($"tarvok: {problem}");
                return Failure;
            }
            return body();
        }
        catch (DllNotFoundException e)
        {
            // The runtime's message can run over many lines, listing the places it tried, so just
            // the first is shown.
            Console.Error.WriteLine($"tarvok: a native library cannot be loaded: {e.Message.Split('\n')[0].Trim()}");
            return Failure;
        }
        catch (UsageException e)
        {
            // A UsageException is the one exception that ends in exit code 2; the other clauses
            // return 1. Types that no clause names pass through to the caller.
            Console.Error.WriteLine($"tarvok: {e.Message}");
            return Usage;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            Console.Error.WriteLine($"tarvok: {e.Message}");
            return Failure;
        }
        catch (System.Data.Common.DbException e)
        {
            // Database exceptions are not covered by the types in the clause above. The message
            // blames --prefs whichever call threw, so a body that opens another database would be
            // reported wrongly.
            Console.Error.WriteLine($"tarvok: --prefs: the preference store cannot be used: {e.Message}");
            return Failure;
        }
    }

    /// <summary>An empty --prefs is a usage error; anything else is checked when the store opens.</summary>
    public static string? CheckPrefsPath(string? path) => CheckPath("--prefs", path);

    /// <summary>A path option must name a file: not empty, not a folder, not a device or pipe (a script may be read from one).</summary>
    private static string? CheckPath(string option, string? path)
    {
        // Null means the option was not given, which is allowed, and it is passed back so that
        // callers can test the result. The failures below are IOExceptions, so Guard answers them
        // with exit code 1.
        if (path is null)
            return null;
        if (string.IsNullOrWhiteSpace(path))
            throw new IOException($"{option} needs a file path, got an empty one.");
        if (Directory.Exists(path))
            throw new IOException($"{option} needs a file path, got the folder '{path}'.");
        // The option name decides here, so callers must pass it exactly as typed on the command
        // line. An --input-script path skips this test only; the empty and folder tests still
        // apply to it.
        if (option != "--input-script" && Engine.Core.FileKind.IsSomethingElse(path))
            throw new IOException($"{option} needs a regular file, got '{path}' (a device, pipe or socket).");
        return path;
    }

    /// <summary>The parser's own messages name .NET types; these name the option and the kind of value it takes.</summary>
    private static string Explain(string message)
    {
        // Takes the first line apart into value, option and type. For example, "Cannot parse
        // argument 'abc' for option '--frames' as expected type ..." with an Int32 type becomes
        // "--frames needs a whole number, got 'abc'."
        var match = System.Text.RegularExpressions.Regex.Match(message.Split('\n')[0], "^Cannot parse argument '(.*)' for option '(.*)' as expected type '([^']*)'\\.?", System.Text.RegularExpressions.RegexOptions.Singleline);
        // Other parser messages, such as one for an unknown option, are shown as they came.
        if (!match.Success)
            return message;
        string type = match.Groups[3].Value;
        // Searches inside the type name instead of comparing it, because a nullable option's type
        // has Int32 wrapped in a longer name.
        string kind = type.Contains("Int32", StringComparison.Ordinal) ? "a whole number"
            : type.Contains("Single", StringComparison.Ordinal) || type.Contains("Double", StringComparison.Ordinal) ? "a number"
            : type.Contains(nameof(AdSimulation), StringComparison.Ordinal) ? "one of " + string.Join(", ", Enum.GetNames<AdSimulation>())
            : "a value";
        return $"{match.Groups[2].Value} needs {kind}, got '{match.Groups[1].Value}'.";
    }

    /// <summary>
    /// Throws on the first rule broken, so the order of the checks decides which message a command
    /// line with several mistakes gets.
    /// </summary>
    private static LaunchOptions ReadLaunch(ParseResult result)
    {
        // ReadBot and ReadDifficulty can throw while the object is being filled, so a bad bot or
        // difficulty name is reported before any check below. Bot is Expert even without
        // --autoplay; Autoplay tells whether a bot plays at all.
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
            Record = result.GetValue(record),
            Screenshot = result.GetValue(screenshot),
            ScreenshotFrame = result.GetValue(screenshotFrame),
            Width = result.GetValue(width),
            Height = result.GetValue(height),
            FullScreen = result.GetValue(fullscreen),
            ScreenGiven = Given(result, width) || Given(result, height) || Given(result, fullscreen),
            NoAds = result.GetValue(noAds),
            ShowFps = result.GetValue(showFps),
            AdsSimulate = result.GetValue(adsSimulate),
            Autoplay = result.GetResult(autoplay) is not null,
            Bot = ReadBot(result.GetValue(autoplay)),
            Difficulty = ReadDifficulty(result.GetValue(difficulty)),
            PoseDigest = result.GetValue(poseDigest),
            AudioCapture = result.GetValue(audioCapture),
            Map = result.GetValue(map),
        };
        // The scene name is compared with case. Since --difficulty needs --map, it needs this
        // scene too.
        if (options.Map is not null && options.Scene != Content.Campaign.CampaignScene.SceneName)
            throw new UsageException($"--map needs --scene {Content.Campaign.CampaignScene.SceneName}.");
        if (options.Difficulty is not null && options.Map is null)
            throw new UsageException("--difficulty needs --map N.");
        // A null Map fails the pattern, so leaving the option out passes; the same holds for the
        // two checks that follow.
        if (options.Map is < 0)
            throw new UsageException("--map must not be negative.");
        if (options.Frames is < 1)
            throw new UsageException($"--frames needs a whole number of at least 1, got {options.Frames}.");
        if (options.ScreenshotFrame is < 1)
            throw new UsageException($"--screenshot-frame needs a whole number of at least 1, got {options.ScreenshotFrame}.");
        // False when either side is null, so --screenshot-frame 50 passes without --frames. With
        // --frames 10, frame 10 passes and 11 is refused.
        if (options.ScreenshotFrame > options.Frames)
            throw new UsageException($"--screenshot-frame {options.ScreenshotFrame} comes after the last frame (--frames {options.Frames}).");
        if (options.ScreenshotFrame is not null && options.Screenshot is null)
            throw new UsageException("--screenshot-frame needs --screenshot PATH.");
        CheckPath("--log", options.LogPath);
        CheckPath("--record", options.Record);
        CheckPath("--input-script", options.InputScript);
        CheckPath("--audio-capture", options.AudioCapture);
        // A null result skips the ending test. The case of the ending does not matter, so shot.PNG
        // passes.
        if (CheckPath("--screenshot", options.Screenshot) is { } shot && !shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new UsageException($"--screenshot needs a path ending in .png, got '{shot}'.");
        // Written as a negated range so that NaN, for which both comparisons are false, is refused
        // too. 0 is refused and 1 is accepted.
        if (!(options.FixedDt > 0f && options.FixedDt <= 1f))
            throw new UsageException(string.Create(CultureInfo.InvariantCulture, $"--fixed-dt must be between 0 and 1 second, got {options.FixedDt}."));
        // Applies to headless runs as well, as Headless is not consulted.
        if (options.Width < WindowOptions.MinWidth || options.Height < WindowOptions.MinHeight)
            throw new UsageException($"The window must be at least {WindowOptions.MinWidth} x {WindowOptions.MinHeight}.");
        CheckPrefsPath(options.PrefsPath);
        // Comes last, when each path has already passed its own test.
        PathClashes.Check(options);
        return options;
    }

    /// <summary>The bot asked for: none given is the expert.</summary>
    private static Game.Bot.BotProfile ReadBot(string? name) => name?.ToLowerInvariant() switch
    {
        null or "expert" => Game.Bot.BotProfile.Expert,
        "novice" => Game.Bot.BotProfile.Novice,
        _ => throw new UsageException($"--autoplay takes expert or novice, got '{name}'."),
    };

    /// <summary>A difficulty by its name (any case) or its number from 0 (Easy) to 3 (Nightmare).</summary>
    public static int? ReadDifficulty(string? name)
    {
        // Null stays null, meaning no difficulty was chosen; an empty name matches nothing and
        // throws.
        if (name is null)
            return null;
        var all = Game.Flow.CampaignDifficulty.All;
        for (int i = 0; i < all.Count; i++)
        {
            // The result is a position in CampaignDifficulty.All, so the order of that list gives
            // the numbers their meaning. Numbers are compared as text: "2" gives 2, while "02" and
            // "+2" are refused.
            if (string.Equals(all[i].Name, name, StringComparison.OrdinalIgnoreCase)
                || name == i.ToString(CultureInfo.InvariantCulture))
                return i;
        }
        throw new UsageException($"--difficulty takes {string.Join(", ", all.Select(d => d.Name))}, got '{name}'.");
    }

    private static Command BuildValidate()
    {
        var command = new Command("validate", "Load every map and template headless and report each problem with its file, line and reason.");
        // The dollar sign before the brace is printed, so the help shows the variable in shell
        // style.
        var folder = new Option<string?>("--maps")
        {
            Description = $"A folder of map files that replace the built-in ones of the same name (default ${Content.Scenes.MapScene.FolderVariable}, as the game reads).",
        };
        command.Options.Add(folder);
        // The typed folder wins, then the environment's; if both are missing, null makes the
        // validator check the built-in maps alone. An empty --maps is not null, so it does not
        // fall back and fails as a folder that does not exist.
        command.SetAction(result => Guard(() => ContentValidator.Run(result.GetValue(folder) ?? MapsFolderOfTheGame(), Console.Out)));
        return command;
    }

    /// <summary>The folder the game itself reads maps from: the environment's, when set.</summary>
    private static string? MapsFolderOfTheGame()
    {
        var folder = Environment.GetEnvironmentVariable(Content.Scenes.MapScene.FolderVariable);
        // A blank variable counts as unset; passed on as it is, it would make the validator throw
        // for a missing folder.
        return string.IsNullOrWhiteSpace(folder) ? null : folder;
    }

    private static Command BuildScenes()
    {
        var command = new Command("scenes", "List the build list with each scene's index.");
        // Runs without Guard, so no native library is looked for first. Index and name are
        // separated by a tab.
        command.SetAction(_ =>
        {
            var catalog = Content.GameScenes.CreateCatalog();
            for (int i = 0; i < catalog.Count; i++)
                Console.WriteLine($"{i}\t{catalog.NameAt(i)}");
            return Success;
        });
        return command;
    }

    /// <summary>The version line alone: the parser's own prints the build's full informational version.</summary>
    private sealed class PrintVersion : System.CommandLine.Invocation.SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            Console.WriteLine(Product.VersionLine);
            return Success;
        }
    }

    /// <summary>Whether the player typed the option, rather than the parser filling in its default.</summary>
    private static bool Given(ParseResult result, Option option) => result.GetResult(option) is { Implicit: false };
}
