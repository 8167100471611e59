using System.Diagnostics;
using Tarvok.Content;
using Tarvok.Content.Campaign;
using Tarvok.Engine.Core;
using Tarvok.Engine.Hosting;
using Tarvok.Engine.Input;
using Tarvok.Engine.Storage;
using Tarvok.Game.Bot;
using Tarvok.Game.Flow;
using Tarvok.Game.Saves;

namespace Tarvok.Bench;

/// <summary>
/// How long a quickload takes beside a cold load of the same map, and how large the save is: each campaign map is
/// played by the bot for a while and saved, then, in turns, loaded from the save and loaded cold (the map built and
/// shown as a new go at it, without waiting for the key). Wall time from the request to the first frame of play,
/// headless and, where a display is found, in a window on this machine's renderer.
/// Run: xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Tarvok.Bench -- quickload [--headless] [--map N]
/// </summary>
public static class QuickloadBench
{
    private const int Rounds = 3;
    private const int PlayFrames = 1200;

    public static int Run(string[] args)
    {
        bool window = !args.Contains("--headless") && WindowHost.TryDetectDisplay(out _);
        Prefs.Store = PreferenceStore.OpenInMemory();
        int maps = CampaignMapList.Load().Count;
        int only = Array.IndexOf(args, "--map") is int at and >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out int m) ? m : -1;
        for (int map = 0; map < maps; map++)
        {
            if (only >= 0 && map != only)
                continue;
            byte[] payload = PlayAndSave(map);
            Measure(map, payload, window: false);
            if (window)
                Measure(map, payload, window: true);
        }
        return 0;
    }

    private static byte[] PlayAndSave(int map)
    {
        TarvokManager.RequestMap(map);
        using var host = new HeadlessHost(new HostOptions
        {
            Catalog = GameScenes.CreateCatalog(),
            Seed = 5,
            Configure = runtime => AutoplayBot.Install(runtime, BotProfile.Expert),
        });
        host.Load(CampaignScene.SceneName);
        host.StepUntil(() => TarvokManager.tarvokControllerStatic is { } p && p.SceneObject.ActiveSelf, 2000);
        host.StepUntil(() => SaveGames.WhyNotNow() is null && Clock.FrameCount > PlayFrames, PlayFrames * 4);
        return SaveGames.Capture();
    }

    private static void Measure(int map, byte[] payload, bool window)
    {
        var quick = new List<double>();
        var cold = new List<double>();
        string name = "";
        int objects = 0;
        for (int round = 0; round < Rounds; round++)
        {
            using var host = MakeHost(window);
            host.Load(CampaignScene.SceneName);
            Step(host, 3);
            var clock = Stopwatch.StartNew();
            SaveGames.Restore(payload);
            StepUntil(host, () => !SaveGames.IsRestoring);
            Step(host, 1);
            quick.Add(clock.Elapsed.TotalMilliseconds);
            name = TarvokManager.PlayingMap?.name ?? "?";
            if (TarvokManager.PlayingMap is null)
            {
                foreach (var line in host.Log)
                {
                    if (line.StartsWith("Saves:", StringComparison.Ordinal) || line.StartsWith("Load", StringComparison.Ordinal))
                        Console.WriteLine("  " + line);
                }
            }
            objects = CountObjects();

            // The cold load's own waits (the settling steps and the key) are part of the loading view, not of the
            // work: they are skipped the way a load from a save skips them, by letting the key come at once.
            clock.Restart();
            TarvokManager.LoadMap(map);
            StepUntil(host, () => TarvokManager.IsWaitingForKey, pressAnyKey: true);
            var input = host.Runtime.GetSystem<InputSystem>()!;
            var press = new ScriptInputSource();
            press.EnqueueDown(Clock.FrameCount + 1, KeyCode.K);
            input.AddSource(press);
            StepUntil(host, () => !TarvokManager.IsLoadingMap);
            Step(host, 1);
            cold.Add(clock.Elapsed.TotalMilliseconds);
        }
        quick.Sort();
        cold.Sort();
        double q = quick[Rounds / 2];
        double c = cold[Rounds / 2];
        Console.WriteLine(FormattableString.Invariant(
            $"quickload {(window ? "window" : "headless")} map {map} {name} ({objects} objects): quickload {q:F0} ms, cold load {c:F0} ms (its {TarvokManager.SettleSteps} settling steps included), ratio {q / c:F2}; save {payload.Length / 1024.0:F0} KiB"));
    }

    private static GameHost MakeHost(bool window)
    {
        var options = new HostOptions { Catalog = GameScenes.CreateCatalog(), Seed = 1 };
        return window ? new WindowHost(options, new WindowOptions { VSync = false, MaxFrames = 0 }) : new HeadlessHost(options);
    }

    private static void Step(GameHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
            StepOnce(host);
    }

    private static void StepOnce(GameHost host)
    {
        if (host is WindowHost w)
            w.Step();
        else
            ((HeadlessHost)host).Step();
    }

    private static void StepUntil(GameHost host, Func<bool> done, bool pressAnyKey = false)
    {
        for (int i = 0; i < 20000 && !done(); i++)
            StepOnce(host);
        _ = pressAnyKey;
    }

    private static int CountObjects()
    {
        int n = 0;
        foreach (var scene in Runtime.Current.SceneManager.LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
                n += Count(root.Transform);
        }
        return n;
    }

    private static int Count(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++)
            n += Count(t.GetChild(i));
        return n;
    }
}
