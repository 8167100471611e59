namespace Tarvok.Engine.Core;

/// <summary>
/// The game's diagnostic line sink. Lines are written exactly as given; sinks decide where they go
/// (a log file, the console, a test's capture list).
/// </summary>
public static class DebugLog
{
    private static readonly List<Action<string>> sinks = [];
    private static readonly Lock gate = new();

    public static void Write(string line)
    {
        lock (gate)
        {
            for (int i = 0; i < sinks.Count; i++)
                sinks[i](line);
        }
    }

    public static void Write(object? value) => Write(value?.ToString() ?? "Null");

    public static IDisposable AddSink(Action<string> sink)
    {
        lock (gate)
            sinks.Add(sink);
        return new SinkRegistration(sink);
    }

    private sealed class SinkRegistration(Action<string> sink) : IDisposable
    {
        public void Dispose()
        {
            lock (gate)
                sinks.Remove(sink);
        }
    }
}
