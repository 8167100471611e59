using System.Diagnostics;

namespace Tarvok.Bench.Compare;

/// <summary>
/// Runs ours and the baseline in alternating rounds of frames, so that a load the other users of the machine put
/// on it in the meantime falls on both alike; only their ratio is worth reading on a shared machine.
/// </summary>
internal static class Interleaved
{
    public static (List<double> Ours, List<double> Baseline) Run(Action ours, Action baseline, int rounds, int framesPerRound, int warmup,
        bool cpu = false)
    {
        for (int i = 0; i < warmup; i++)
        {
            ours();
            baseline();
        }
        var a = new List<double>(rounds * framesPerRound);
        var b = new List<double>(rounds * framesPerRound);
        for (int round = 0; round < rounds; round++)
        {
            if (cpu)
            {
                TimeCpu(ours, framesPerRound, [], a);
                TimeCpu(baseline, framesPerRound, [], b);
                continue;
            }
            Time(ours, framesPerRound, a);
            Time(baseline, framesPerRound, b);
        }
        return (a, b);
    }

    public static void Time(Action frame, int frames, List<double> into)
    {
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            into.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }

    /// <summary>Like <see cref="Time"/>, but each frame's CPU time on this thread (see <see cref="ThreadClock"/>).</summary>
    public static void TimeCpu(Action frame, int frames, List<double> wall, List<double> cpu)
    {
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            double cpuStart = ThreadClock.NowMilliseconds();
            frame();
            cpu.Add(ThreadClock.NowMilliseconds() - cpuStart);
            wall.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }

    public static double Median(List<double> values) => Percentile(values, 0.5);

    public static double Percentile(List<double> values, double share)
    {
        if (values.Count == 0)
            return double.NaN;
        var sorted = new List<double>(values);
        sorted.Sort();
        int index = (int)Math.Ceiling(share * sorted.Count) - 1;
        return sorted[Math.Clamp(index, 0, sorted.Count - 1)];
    }

    public static double Max(List<double> values)
    {
        double max = double.NaN;
        foreach (var v in values)
            max = double.IsNaN(max) || v > max ? v : max;
        return max;
    }
}
