using BenchmarkDotNet.Attributes;
using Tarvok.Content.Sounds;

namespace Tarvok.Bench;

/// <summary>Start-up synthesis of every clip of the game (the target is well under 300 ms).</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SoundBankBenchmarks
{
    [Benchmark]
    public int SynthesiseAllClips() => GameSounds.Bank.Synthesize().Count;
}
