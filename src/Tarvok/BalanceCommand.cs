/*
 * Measures how far a bot gets by playing many seeded runs in child processes and summing up their
 * run lines. Build declares the options and checks them into a Plan; Run expands the plan into a
 * flat list of jobs, plays them in parallel and hands the results to Print. The job list and the
 * outcome array share one index, which is how Print matches a result with its map, difficulty and
 * seed. Each run gets its own settings and log files in a temporary folder that is removed before
 * anything is printed.
 */
using System.CommandLine;
using System.Globalization;
using Tarvok.Content.Campaign;
using Tarvok.Game.Flow;

namespace Tarvok;

/// <summary>
/// `tarvok balance`: how a bot fares over many seeds. Each campaign map is played on each difficulty, started on its
/// own, and survival from its first wave; every run is a headless process of its own, several at once, and each
/// repeats with its seed. Prints one table: how often each map was finished, and in survival how many waves the bot
/// lived through and how often it lived through the first.
/// </summary>
internal static class BalanceCommand
{
    /// <summary>A map not finished within this much game time counts as not finished.</summary>
    public const int MapFrames = 60 * 60 * 15;

    /// <summary>Survival is cut off here; the waves lived through so far count.</summary>
    public const int SurvivalFrames = 60 * 60 * 12;

    public const string SurvivalName = "survival";

    /// <summary>
    /// Options are checked before any run starts, so a mistyped value costs no playing time.
    /// </summary>
    public static Command Build()
    {
        var command = new Command("balance", "Play every campaign map on every difficulty, and survival, with a bot over many seeds and print how far it gets.");
        var seeds = new Option<int>("--seeds") { Description = "Seeds per map and difficulty.", DefaultValueFactory = _ => 20 };
        var first = new Option<int>("--first-seed") { Description = "The first seed; the others follow it.", DefaultValueFactory = _ => 1 };
        var jobs = new Option<int>("--jobs") { Description = "Runs played at once (default: one per core).", DefaultValueFactory = _ => Environment.ProcessorCount };
        var bot = new Option<string>("--bot") { Description = "The bot that plays: novice (default) or expert.", DefaultValueFactory = _ => "novice" };
        var maps = new Option<string?>("--maps") { Description = "Only these, comma-separated: map numbers of the campaign list and 'survival' (default all)." };
        var difficulties = new Option<string?>("--difficulties") { Description = "Only these difficulties, comma-separated (default all four)." };
        foreach (var option in new Option[] { seeds, first, jobs, bot, maps, difficulties })
            command.Options.Add(option);
        command.SetAction(result => CommandLine.Guard(() =>
        {
            int count = result.GetValue(seeds);
            int parallel = result.GetValue(jobs);
            // At least one seed also guarantees that the survival summary has a value to index and
            // average.
            if (count < 1)
                throw new UsageException("--seeds needs a whole number of at least 1.");
            // Parallel.ForEach rejects a limit of 0 and takes -1 to mean unlimited, so both are
            // stopped here.
            if (parallel < 1)
                throw new UsageException("--jobs needs a whole number of at least 1.");
            // The option has a default, so the value is not null; lower-casing lets "Expert" pass.
            string botName = result.GetValue(bot)!.ToLowerInvariant();
            if (botName is not ("novice" or "expert"))
                throw new UsageException($"--bot takes novice or expert, got '{botName}'.");
            // Loaded before the map option is read, because the number of maps is the upper bound
            // for the indices accepted there.
            var list = CampaignMapList.Load();
            var (mapIndices, survival) = ReadMaps(result.GetValue(maps), list.Count);
            var levels = ReadDifficulties(result.GetValue(difficulties));
            var plan = new Plan(botName, result.GetValue(first), count, list.Select(e => e.Map.name).ToArray(), mapIndices, levels, survival);
            return Run(plan, parallel, Console.Out);
        }));
        return command;
    }

    /// <summary>
    /// Maps holds indices into MapNames, which lists the whole campaign and not just the chosen
    /// maps. Difficulties holds indices for CampaignDifficulty.At.
    /// </summary>
    private sealed record Plan(string Bot, int FirstSeed, int Seeds, string[] MapNames, int[] Maps, int[] Difficulties, bool Survival);

    /// <summary>
    /// A survival run has -1 for both map and difficulty; the code tests for Map below zero.
    /// </summary>
    private sealed record Job(int Map, int Difficulty, int Seed);

    /// <summary>
    /// The exit code tells whether the runs were free of exceptions, not how well the bot did: a
    /// bot that dies on every map still gives success.
    /// </summary>
    private static int Run(Plan plan, int jobs, TextWriter output)
    {
        var work = new List<Job>();
        foreach (int map in plan.Maps)
        {
            foreach (int difficulty in plan.Difficulties)
            {
                // Every map and difficulty gets the same seeds, so their shares compare like with
                // like. First seed 5 with three seeds plays 5, 6 and 7. Two maps on four
                // difficulties with 20 seeds, plus survival, make 2 * 4 * 20 + 20 = 180 jobs.
                for (int i = 0; i < plan.Seeds; i++)
                    work.Add(new Job(map, difficulty, plan.FirstSeed + i));
            }
        }
        if (plan.Survival)
        {
            for (int i = 0; i < plan.Seeds; i++)
                work.Add(new Job(-1, -1, plan.FirstSeed + i));
        }

        var folder = Directory.CreateTempSubdirectory("tarvok-balance-").FullName;
        // One slot per job: each parallel body writes only its own, so no lock is needed and the
        // results stay in job order whichever run ends first.
        var outcomes = new ChildRun.Outcome[work.Count];
        try
        {
            // The longest runs (survival, the later maps) go first so that the last few do not run alone.
            var order = Enumerable.Range(0, work.Count).OrderBy(i => work[i].Map < 0 ? 0 : 1).ThenByDescending(i => work[i].Map).ToArray();
            Parallel.ForEach(order, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i => outcomes[i] = Play(plan.Bot, work[i], folder));
        }
        finally
        {
            // Runs even when a job throws; in that case the exception passes on and no table is
            // printed.
            Directory.Delete(folder, recursive: true);
        }
        Print(plan, work, outcomes, output);
        return outcomes.All(o => o.Exceptions == 0) ? CommandLine.Success : CommandLine.Failure;
    }

    /// <summary>
    /// Turns one job into the command line of a headless game and returns what the child run
    /// reports.
    /// </summary>
    private static ChildRun.Outcome Play(string bot, Job job, string folder)
    {
        string seed = job.Seed.ToString(CultureInfo.InvariantCulture);
        // The name must be unique among the jobs, as it keeps parallel runs from sharing files:
        // "s-7" for survival with seed 7, "2-1-7" for map 2, difficulty 1, seed 7. This relies on
        // maps and difficulties holding no duplicates.
        string name = job.Map < 0 ? $"s-{seed}" : $"{job.Map}-{job.Difficulty}-{seed}";
        var args = new List<string> { "--headless", "--autoplay", bot, "--no-ads", "--seed", seed,
            "--prefs", Path.Combine(folder, name + ".db"), "--log", Path.Combine(folder, name + ".log") };
        if (job.Map < 0)
            args.AddRange(["--scene", "Survival", "--frames", SurvivalFrames.ToString(CultureInfo.InvariantCulture)]);
        else
        {
            // The map goes over as its index but the difficulty as its name.
            args.AddRange(["--scene", CampaignScene.SceneName, "--map", job.Map.ToString(CultureInfo.InvariantCulture),
                "--difficulty", CampaignDifficulty.At(job.Difficulty).Name, "--frames", MapFrames.ToString(CultureInfo.InvariantCulture)]);
        }
        return ChildRun.Play(args);
    }

    /// <summary>
    /// Writes the table of finished maps, the survival line, the reasons for unfinished maps and
    /// last the runs that threw. Sections for things not in the plan are left out.
    /// </summary>
    private static void Print(Plan plan, List<Job> work, ChildRun.Outcome[] outcomes, TextWriter output)
    {
        // The range is inclusive, hence the minus one: first seed 1 with 20 seeds reads "1-20".
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"balance: {plan.Bot} bot, seeds {plan.FirstSeed}-{plan.FirstSeed + plan.Seeds - 1}"));
        if (plan.Maps.Length > 0)
        {
            var header = new List<string> { "map finished" };
            header.AddRange(plan.Difficulties.Select(d => CampaignDifficulty.At(d).Name));
            var rows = new List<List<string>> { header };
            foreach (int map in plan.Maps)
            {
                var row = new List<string> { $"{map} {plan.MapNames[map]}" };
                foreach (int difficulty in plan.Difficulties)
                {
                    int finished = 0, total = 0;
                    for (int i = 0; i < work.Count; i++)
                    {
                        if (work[i].Map != map || work[i].Difficulty != difficulty)
                            continue;
                        total++;
                        // The result has to be the last field of the run line for this match to
                        // work; a field added after it would make each map count as unfinished.
                        if (outcomes[i].RunLine.EndsWith("result=levelend", StringComparison.Ordinal))
                            finished++;
                    }
                    row.Add(Share(finished, total));
                }
                rows.Add(row);
            }
            WriteTable(rows, output);
        }
        if (plan.Survival)
        {
            var waves = new List<int>();
            for (int i = 0; i < work.Count; i++)
            {
                // A run line without a readable wave count goes in as 0 rather than being dropped,
                // so the total still equals the number of seeds.
                if (work[i].Map < 0)
                    waves.Add(Field(outcomes[i].RunLine, "waves") ?? 0);
            }
            // The median, fewest and most below are picked by position and depend on this order.
            // With an even count the median is the upper of the middle two: 0, 1, 3, 6 gives index
            // 2, so 3, while the mean is 2.5.
            waves.Sort();
            int firstWave = waves.Count(w => w >= 1);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"survival: first wave lived through {Share(firstWave, waves.Count)}; waves lived through: median {waves[waves.Count / 2]}, mean {waves.Average():0.0}, fewest {waves[0]}, most {waves[^1]}"));
        }
        // Splits the unfinished runs into deaths and runs cut off by the frame limit. A run line
        // with any other ending is in neither number, so the two need not add up to all unfinished
        // runs.
        foreach (int map in plan.Maps)
        {
            foreach (int difficulty in plan.Difficulties)
            {
                int died = 0, outOfTime = 0;
                for (int i = 0; i < work.Count; i++)
                {
                    if (work[i].Map != map || work[i].Difficulty != difficulty)
                        continue;
                    if (outcomes[i].RunLine.EndsWith("result=gameover", StringComparison.Ordinal))
                        died++;
                    else if (outcomes[i].RunLine.EndsWith("result=running", StringComparison.Ordinal))
                        outOfTime++;
                }
                if (died + outOfTime > 0)
                {
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"not finished: {plan.MapNames[map]} on {CampaignDifficulty.At(difficulty).Name}: {died} died, {outOfTime} ran out of time"));
                }
            }
        }
        // Covers survival and campaign jobs alike, in job order.
        for (int i = 0; i < work.Count; i++)
        {
            if (outcomes[i].Exceptions > 0)
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"balance: seed {work[i].Seed} did not run cleanly: {outcomes[i].RunLine}"));
        }
    }

    /// <summary>
    /// Multiplying before dividing keeps the integer division from giving 0, and the result is cut,
    /// not rounded: 2 of 3 prints 66%. A total of zero prints 0% instead of dividing by it. The
    /// percentage is padded to three places so that the columns line up.
    /// </summary>
    private static string Share(int part, int total) =>
        string.Create(CultureInfo.InvariantCulture, $"{part}/{total} {(total == 0 ? 0 : 100 * part / total),3}%");

    /// <summary>
    /// The first row sets the number of columns, so every other row needs at least as many cells.
    /// </summary>
    private static void WriteTable(List<List<string>> rows, TextWriter output)
    {
        int columns = rows[0].Count;
        var widths = new int[columns];
        foreach (var row in rows)
        {
            for (int c = 0; c < columns; c++)
                widths[c] = Math.Max(widths[c], row[c].Length);
        }
        foreach (var row in rows)
        {
            // Names in the first column are aligned left, the shares right.
            var cells = row.Select((cell, c) => c == 0 ? cell.PadRight(widths[c]) : cell.PadLeft(widths[c]));
            output.WriteLine(string.Join("   ", cells).TrimEnd());
        }
    }

    /// <summary>A whole-number field of a run line, as in "waves=3".</summary>
    private static int? Field(string runLine, string name)
    {
        // For "waves=3" the number starts at position 6, just past the equals sign. Including that
        // sign in the match keeps a longer name that begins the same way from matching. Null means
        // no such field, or none holding a whole number.
        foreach (var part in runLine.Split(' '))
        {
            if (part.StartsWith(name + "=", StringComparison.Ordinal)
                && int.TryParse(part.AsSpan(name.Length + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value))
                return value;
        }
        return null;
    }

    /// <summary>
    /// Without the option, all maps and survival are played. Otherwise maps keep the order they
    /// were typed in, which is also the order of the table rows: "3, 0, survival, 3" gives maps 3
    /// and 0 plus survival.
    /// </summary>
    private static (int[] Maps, bool Survival) ReadMaps(string? text, int mapCount)
    {
        if (text is null)
            return (Enumerable.Range(0, mapCount).ToArray(), true);
        var maps = new List<int>();
        bool survival = false;
        foreach (var raw in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // NumberStyles.None accepts digits only, so "-1" fails to parse and cannot pass for
            // the survival marker.
            if (raw.Equals(SurvivalName, StringComparison.OrdinalIgnoreCase))
                survival = true;
            else if (int.TryParse(raw, NumberStyles.None, CultureInfo.InvariantCulture, out int index) && index < mapCount)
            {
                // A repeated map would be played twice under the same file names and counted twice
                // in the table.
                if (!maps.Contains(index))
                    maps.Add(index);
            }
            else
                throw new UsageException($"--maps takes map numbers from 0 to {mapCount - 1} and '{SurvivalName}', got '{raw}'.");
        }
        // Reached by text with no entries, such as a lone comma.
        if (maps.Count == 0 && !survival)
            throw new UsageException("--maps names nothing to play.");
        return (maps.ToArray(), survival);
    }

    /// <summary>
    /// Works like ReadMaps, with null meaning all levels, but leaves the reading of each entry to
    /// the shared command-line helper.
    /// </summary>
    private static int[] ReadDifficulties(string? text)
    {
        if (text is null)
            return Enumerable.Range(0, CampaignDifficulty.All.Count).ToArray();
        var levels = new List<int>();
        foreach (var raw in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int level = CommandLine.ReadDifficulty(raw)!.Value;
            if (!levels.Contains(level))
                levels.Add(level);
        }
        if (levels.Count == 0)
            throw new UsageException("--difficulties names none.");
        // Sorted, so the table columns run in level order however the option was typed.
        return levels.Order().ToArray();
    }
}
