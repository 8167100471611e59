using BenchmarkDotNet.Attributes;
using Tarvok.Engine.Audio;

namespace Tarvok.Bench;

/// <summary>Start-up synthesis of every clip of the game (the target is well under 300 ms).</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SoundBankBenchmarks
{
    [Benchmark]
    public int SynthesiseAllClips() => SoundBank.Synthesize().Count;
}
