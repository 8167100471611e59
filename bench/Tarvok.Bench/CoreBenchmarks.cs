/*
 * Measures three engine costs on a headless host: a frame over many behaviours, a frame over many
 * waiting sequences, and the copy of a template. Each benchmark has its own setup, which
 * BenchmarkDotNet picks by Target, so template is filled only when CopyTemplate is to run. The
 * setups get their host from NewHost, add their objects to its empty scene, and leave the host for
 * Cleanup to dispose.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Tarvok.Engine.Core;
using Tarvok.Engine.Hosting;

namespace Tarvok.Bench;

/// <summary>The costs every frame pays: dispatching hooks, advancing sequences, and copying templates.</summary>
[MemoryDiagnoser]
public class CoreBenchmarks
{
    public const int Components = 10_000;
    public const int SequenceCount = 1_000;

    private HeadlessHost host = null!;
    private SceneObject template = null!;

    private sealed class Ticker : Behaviour
    {
        public int ticks;
        protected override void OnUpdate() => ticks++;
    }

    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Static, so one wait object serves all Waiters and a sequence that comes round its loop
        /// again allocates no new wait.
        /// </summary>
        private static readonly WaitSeconds Wait = new(1000f);

        public IEnumerator Loop()
        {
            while (true)
                yield return Wait;
        }
    }

    public sealed class Part : Behaviour
    {
        public float health = 100f;
        public Part? sibling;
        public Transform? anchor;
        public List<Part> group = [];
    }

    [GlobalSetup(Target = nameof(DispatchFrame))]
    public void SetupDispatch()
    {
        host = NewHost();
        for (int i = 0; i < Components; i++)
            new SceneObject("t").AddComponent<Ticker>();
        host.Step(3);
    }

    [GlobalSetup(Target = nameof(AdvanceSequences))]
    public void SetupSequences()
    {
        host = NewHost();
        for (int i = 0; i < SequenceCount; i++)
        {
            var waiter = new SceneObject("w").AddComponent<Waiter>();
            waiter.StartSequence(waiter.Loop());
        }
        host.Step(3);
    }

    [GlobalSetup(Target = nameof(CopyTemplate))]
    public void SetupCopy()
    {
        host = NewHost();
        template = new SceneObject("template", active: false);
        var parts = new List<Part>();
        var objects = new List<SceneObject> { template };
        for (int i = 1; i < 50; i++)
        {
            var obj = new SceneObject($"part{i}");
            // i / 2 is less than i, so the parent is already in the list: part 1 goes under the
            // template, parts 2 and 3 under part 1, and part 49 under part 24.
            obj.Transform.SetParent(objects[i / 2].Transform);
            objects.Add(obj);
        }
        // Two passes over the 50 objects: components 0 and 50 both land on the template itself.
        for (int i = 0; i < 100; i++)
            parts.Add(objects[i % 50].AddComponent<Part>());
        for (int i = 0; i < parts.Count; i++)
        {
            // The remainder closes a ring: component 99 has component 0 as its sibling.
            parts[i].sibling = parts[(i + 1) % parts.Count];
            parts[i].anchor = objects[(i * 7) % 50].Transform;
            parts[i].group = [parts[i], parts[(i + 3) % parts.Count]];
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>One frame of 10,000 behaviours with a frame hook (divide by 10,000 for the per-component cost).</summary>
    [Benchmark(OperationsPerInvoke = 1)]
    public void DispatchFrame() => host.Step();

    /// <summary>One frame with 1,000 sequences waiting on seconds.</summary>
    [Benchmark]
    public void AdvanceSequences() => host.Step();

    /// <summary>A copy of a 50-object template with 100 components and internal references (destroyed right away).</summary>
    [Benchmark]
    public void CopyTemplate()
    {
        var copy = EngineObject.Instantiate(template);
        // Destroying inside the invocation keeps copies from piling up in the host, and makes
        // destruction part of the measured time.
        EngineObject.DestroyImmediate(copy);
    }

    private static HeadlessHost NewHost()
    {
        var catalog = new SceneCatalog().Add("Bench", _ => { });
        var h = new HeadlessHost(new HostOptions { Catalog = catalog, Seed = 1 });
        h.Load(0);
        return h;
    }
}
