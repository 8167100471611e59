using System.Diagnostics;

namespace Tarvok.Engine.Audio;

/// <summary>
/// Clips synthesised in code and found by name. A game registers its recipes; every clip is rendered on first use
/// (in parallel, once per bank), so start-up pays for synthesis only once.
/// </summary>
public sealed class SoundBank
{
    private readonly List<(string Name, Func<float[]> Render, int Rate)> recipes = [];
    private readonly Lazy<Dictionary<string, AudioClip>> clips;

    public SoundBank() => clips = new(Synthesize, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>How long the synthesis took, in milliseconds (0 until it has run).</summary>
    public double BuildMilliseconds { get; private set; }

    public IReadOnlyCollection<string> Names => clips.Value.Keys;

    public IReadOnlyDictionary<string, AudioClip> All => clips.Value;

    /// <summary>Adds a recipe; registering after the first clip was asked for is a mistake of the caller.</summary>
    public SoundBank Register(string name, Func<float[]> render, int sampleRate = ClipSynth.SampleRate)
    {
        if (clips.IsValueCreated)
            throw new InvalidOperationException($"sound '{name}' registered after the bank was synthesised");
        recipes.Add((name, render, sampleRate));
        return this;
    }

    /// <summary>Synthesises every clip now rather than on first use (a host calls it during start-up).</summary>
    public void Warm() => _ = clips.Value;

    /// <summary>The clip of that name, or none (a missing sound plays nothing).</summary>
    public AudioClip? Get(string name) => clips.Value.TryGetValue(name, out var clip) ? clip : null;

    /// <summary>Renders every recipe afresh (the bank caches the first result; benchmarks call this directly).</summary>
    public Dictionary<string, AudioClip> Synthesize()
    {
        var watch = Stopwatch.StartNew();
        var rendered = new float[recipes.Count][];
        // Recipes registered last tend to be the long loops; start them first so they do not finish last alone.
        Parallel.For(0, recipes.Count, i =>
        {
            int index = recipes.Count - 1 - i;
            rendered[index] = recipes[index].Render();
        });
        var result = new Dictionary<string, AudioClip>(recipes.Count, StringComparer.Ordinal);
        for (int i = 0; i < recipes.Count; i++)
            result[recipes[i].Name] = new AudioClip(recipes[i].Name, rendered[i], recipes[i].Rate);
        BuildMilliseconds = watch.Elapsed.TotalMilliseconds;
        return result;
    }
}
