namespace Tarvok.Engine.Core;

/// <summary>
/// The game's diagnostic line sink. Lines are written exactly as given; sinks decide where they go
/// (a log file, the console, a test's capture list). A sink added for a runtime hears the lines written while that
/// runtime is current, and those of threads no host runs on (workers); a sink added without one hears the lines
/// written on the thread that added it. Two games on two threads never hear each other.
/// </summary>
public static class DebugLog
{
    private static readonly List<(Action<string> Sink, object Owner)> sinks = [];
    private static readonly Lock gate = new();

    public static void Write(string line)
    {
        var here = Runtime.CurrentOrNone;
        var thread = Thread.CurrentThread;
        lock (gate)
        {
            for (int i = 0; i < sinks.Count; i++)
            {
                var (sink, owner) = sinks[i];
                bool hears = owner is Runtime runtime ? here is null || ReferenceEquals(runtime, here) : ReferenceEquals(owner, thread);
                if (hears)
                    sink(line);
            }
        }
    }

    public static void Write(object? value) => Write(value?.ToString() ?? "Null");

    /// <summary>A sink for the lines written on the calling thread.</summary>
    public static IDisposable AddSink(Action<string> sink) => Add(sink, Thread.CurrentThread);

    /// <summary>A sink for the lines of one runtime (see the class summary); none means the calling thread's.</summary>
    public static IDisposable AddSink(Runtime? runtime, Action<string> sink) => Add(sink, runtime ?? (object)Thread.CurrentThread);

    private static IDisposable Add(Action<string> sink, object owner)
    {
        var entry = (sink, owner);
        lock (gate)
            sinks.Add(entry);
        return new SinkRegistration(entry);
    }

    private sealed class SinkRegistration((Action<string>, object) entry) : IDisposable
    {
        public void Dispose()
        {
            lock (gate)
                sinks.Remove(entry);
        }
    }
}
