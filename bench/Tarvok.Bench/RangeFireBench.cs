using System.Diagnostics;
using System.Reflection;
using Tarvok.Content;
using Tarvok.Engine.Core;
using Tarvok.Engine.Hosting;
using Tarvok.Engine.Input;
using Tarvok.Game.Player;

namespace Tarvok.Bench;

/// <summary>
/// The player's frame budget on the Range: frames per second in a real window while the shotgun fires without pause,
/// and what a second of automatic fire allocates headless after warm-up.
/// Run: xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Tarvok.Bench -- range-fire
/// </summary>
public static class RangeFireBench
{
    private const int ShotgunIndex = 0;
    private const int RifleIndex = 1;

    public static int Run(string[] args)
    {
        if (args.Length > 1 && args[0] == "--quality" && int.TryParse(args[1], out int level))
            Engine.Rendering.QualitySettings.SetQualityLevel(level);
        MeasureAllocations();
        return MeasureWindow();
    }

    private static void MeasureAllocations()
    {
        using var host = new HeadlessHost(new HostOptions { Catalog = GameScenes.CreateCatalog(), Seed = 1 });
        host.Load(GameScenes.Range);
        host.Step(5);
        var script = HoldFire(host.Runtime, RifleIndex);
        host.Step(240);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0);
        host.Step(60);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"range-fire headless: 60 frames (1 s) of automatic fire after warm-up allocate {bytes:N0} B ({GC.CollectionCount(0) - gen0} gen0 collections)");
        GC.KeepAlive(script);
    }

    private static int MeasureWindow()
    {
        if (!WindowHost.TryDetectDisplay(out var reason))
        {
            Console.Error.WriteLine(reason);
            return 1;
        }
        using var host = new WindowHost(new HostOptions { Catalog = GameScenes.CreateCatalog(), Seed = 1 },
            new WindowOptions { VSync = false, MaxFrames = 0 });
        host.Load(GameScenes.Range);
        for (int i = 0; i < 5; i++)
            host.Step();
        HoldFire(host.Runtime, ShotgunIndex);
        for (int i = 0; i < 120; i++)
            host.Step();
        const int Frames = 600;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++)
            host.Step();
        clock.Stop();
        double ms = clock.Elapsed.TotalMilliseconds / Frames;
        Console.WriteLine($"range-fire window 1280x720, quality {Engine.Rendering.QualitySettings.Names[Engine.Rendering.QualitySettings.Level]}: {ms:F2} ms per frame = {1000.0 / ms:F1} frames per second while the shotgun fires");
        return 0;
    }

    /// <summary>Gives the player the weapon with endless rounds and holds the primary button from the next frame on.</summary>
    private static ScriptInputSource HoldFire(Runtime runtime, int weaponIndex)
    {
        var player = SceneObject.FindWithTag("Player")!.GetComponent<TarvokController>()!;
        var weapon = player.weaponList[weaponIndex];
        weapon.available = true;
        weapon.ammoLimited = false;
        typeof(TarvokController).GetField("currentWeaponIndex", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(player, weaponIndex);
        player.ShowCurrentWeapon();
        var script = new ScriptInputSource();
        script.EnqueueDown(Clock.FrameCount + 1, KeyCode.Mouse0);
        runtime.GetSystem<InputSystem>()!.AddSource(script);
        return script;
    }
}
