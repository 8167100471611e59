/*
 * Measures what a steadily loaded survival scene allocates, both as exact totals and as a
 * breakdown by type. Run warms a headless game, reads the runtime's allocation counters around a
 * fixed stretch of frames, and lets the listener add up sampled events over the same stretch. The
 * runtime calls the two overrides: one subscribes to its events, the other fills the dictionary
 * while the flag is up. Run then prints the 30 largest types and a list of templates whose copies
 * cannot be reused.
 */
using System.Diagnostics.Tracing;
using Tarvok.Content;
using Tarvok.Engine.Hosting;
using Tarvok.Game.Bot;
using Tarvok.Game.Survival;

namespace Tarvok.Bench.Compare;

/// <summary>
/// `allocations`: which types the survival frames allocate, from the runtime's allocation samples (one about
/// every 100 KB), so that the next thing to pool or reuse is found without a profiler.
/// </summary>
internal sealed class AllocationProfile : EventListener
{
    private const int AllocationTick = 10;
    private const int Frames = 1800;
    /// <summary>
    /// Guarded by locking the dictionary itself, since events can be delivered on a thread other
    /// than the one that prints.
    /// </summary>
    private readonly Dictionary<string, long> bytesByType = [];
    private bool listening;

    public static int Run()
    {
        using var host = new HeadlessHost(new HostOptions { Catalog = GameScenes.CreateCatalog(), Seed = 9, Configure = AutoplayBot.Install });
        host.Load(Content.Survival.SurvivalScene.SceneName);
        host.Step();
        SurvivalCrowd.Install();
        host.Step(600);
        // Created after the warm-up and before the first counter readings, so the cost of setting
        // up the listener stays out of the exact figures.
        using var profile = new AllocationProfile();
        long threadBefore = GC.GetAllocatedBytesForCurrentThread();
        long allBefore = GC.GetTotalAllocatedBytes(precise: true);
        profile.listening = true;
        host.Step(Frames);
        profile.listening = false;
        // Whole-number division drops the remainder: 4,500 bytes over 1,800 frames prints as 2,
        // and anything under 1,800 bytes as 0.
        long frameThread = (GC.GetAllocatedBytesForCurrentThread() - threadBefore) / Frames;
        long allThreads = (GC.GetTotalAllocatedBytes(precise: true) - allBefore) / Frames;
        List<KeyValuePair<string, long>> sorted;
        // A callback that passed the flag check before it was lowered may still be adding, so the
        // copy needs the lock too.
        lock (profile.bytesByType)
            sorted = [.. profile.bytesByType];
        sorted.Sort((a, b) => b.Value.CompareTo(a.Value));
        Console.WriteLine($"exact bytes a frame: {frameThread:N0} on the frame's thread, {allThreads:N0} on all threads");
        Console.WriteLine("sampled bytes over 1,800 survival frames, by type:");
        foreach (var (type, bytes) in sorted.Take(30))
            Console.WriteLine($"{bytes,12:N0}  {type}");
        PrintRefusals();
        return 0;
    }

    // Copies of these templates are always new: the first component in each that the pool cannot put back, and why.
    private static void PrintRefusals()
    {
        var reasons = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var name in Content.Templates.TemplateLibrary.Game.Names)
        {
            var template = Content.Templates.TemplateLibrary.Game.Get(name);
            foreach (var component in template.GetComponentsInChildren<Engine.Core.Component>(includeInactive: true))
            {
                if (Engine.Core.ResetPlan.RefusalFor(component.GetType()) is { } why)
                {
                    // Leaves only the component loop, so each template keeps its first refusal.
                    reasons[name] = why;
                    break;
                }
            }
        }
        Console.WriteLine(reasons.Count == 0 ? "every template's copies can be reused" : "templates whose copies are always new:");
        foreach (var (name, why) in reasons)
            Console.WriteLine($"  {name}: {why}");
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        // The allocation tick is raised only at verbose level under the GC keyword, 0x1.
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!listening || e.EventId != AllocationTick || e.Payload is null)
            return;
        // Fields are found by name, and an event lacking either one is dropped.
        int nameIndex = e.PayloadNames!.IndexOf("TypeName");
        int amountIndex = e.PayloadNames.IndexOf("AllocationAmount64");
        if (nameIndex < 0 || amountIndex < 0)
            return;
        var name = e.Payload[nameIndex] as string ?? "?";
        long amount = Convert.ToInt64(e.Payload[amountIndex], System.Globalization.CultureInfo.InvariantCulture);
        lock (bytesByType)
            bytesByType[name] = bytesByType.GetValueOrDefault(name) + amount;
    }
}
