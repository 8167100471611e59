using System.Collections.Concurrent;

namespace Tarvok.Testing;

/// <summary>
/// One game's own thread. The game's registries are per thread, so two games that must live side by side in one
/// test (one saved, one loaded into) each run every call on a thread of their own, one call at a time.
/// </summary>
public sealed class GameThread : IDisposable
{
    private readonly Thread thread;
    private readonly BlockingCollection<Action> work = [];

    public GameThread(string name)
    {
        thread = new Thread(Loop, 16 * 1024 * 1024) { IsBackground = true, Name = name };
        thread.Start();
    }

    public T Run<T>(Func<T> call)
    {
        T result = default!;
        Exception? failure = null;
        using var done = new ManualResetEventSlim();
        Post(() =>
        {
            try
            {
                result = call();
            }
            catch (Exception e)
            {
                failure = e;
            }
            done.Set();
        });
        done.Wait();
        if (failure is not null)
            throw new InvalidOperationException($"{thread.Name}: {failure.Message}", failure);
        return result;
    }

    public void Run(Action call) => Run(() =>
    {
        call();
        return 0;
    });

    private void Post(Action action) => work.Add(action);

    private void Loop()
    {
        foreach (var next in work.GetConsumingEnumerable())
            next();
    }

    public void Dispose()
    {
        work.CompleteAdding();
        thread.Join();
        work.Dispose();
    }
}
