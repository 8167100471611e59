/*
 * Times single calls on one PreferenceStore opened in a uniquely named temp folder. Setup seeds
 * both keys that the reads ask for, so they measure a key that is present, and Cleanup disposes
 * the store before deleting its folder.
 */
using BenchmarkDotNet.Attributes;
using Tarvok.Engine.Storage;

namespace Tarvok.Bench.Storage;

/// <summary>Cost and allocation of the store's calls on a real file, with every set synced to disk.</summary>
[MemoryDiagnoser]
public class PreferenceStoreBenchmarks
{
    private string folder = "";
    private PreferenceStore store = null!;
    private int counter;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "tarvok-bench-" + Guid.NewGuid().ToString("N"));
        store = PreferenceStore.Open(Path.Combine(folder, "prefs.db"));
        store.SetInt("HighScore", 1234);
        store.SetString("TarvokGameSettings", "{\"screenWidth\":1920,\"inputRun\":\"LeftShift\"}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public bool HasKey() => store.HasKey("HighScore");

    [Benchmark]
    public int GetInt() => store.GetInt("HighScore");

    [Benchmark]
    public string GetString() => store.GetString("TarvokGameSettings");

    /// <summary>
    /// The counter rises before each write, so successive calls store 1, 2, 3 and never repeat the
    /// previous value.
    /// </summary>
    [Benchmark]
    public void SetInt() => store.SetInt("ZomKilled", ++counter);
}
