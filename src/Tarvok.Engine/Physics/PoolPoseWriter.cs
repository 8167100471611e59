using Tarvok.Engine.Core;

namespace Tarvok.Engine.Physics;

/// <summary>
/// Dynamic bodies' poses written back to their transforms on the physics thread pool. A write touches only its own
/// transform and those below it, so the bodies are split by the hierarchy they hang in: one hierarchy is written by
/// one thread, parents before children, and no two threads touch the same transform. What each write leaves is the
/// same whichever thread makes it and whenever, so the result is the same as one thread's. A hierarchy with a body
/// whose state is no number stops there and is finished on the calling thread afterwards: putting a body back moves
/// it in the broadphase, which only one thread may do.
/// </summary>
internal sealed class PoolPoseWriter
{
    private readonly Dictionary<Transform, int> writeGroupOf = [];
    private int[] writeGroupOfBody = [];
    private int[] writeGroupStarts = [];
    private int[] writeGroupFilled = [];
    private int[] writeGroupStopped = [];
    private Rigidbody[] writeOrder = [];
    private Action<Jitter2.Parallelization.Parallel.Batch>? writeBatch;

    /// <summary>Writes the poses of <paramref name="bodies"/> (in depth order) back to their transforms on the pool.</summary>
    public void Write(SlotList<Rigidbody> bodies)
    {
        int n = bodies.Count;
        if (writeOrder.Length < n)
        {
            int size = Math.Max(n, writeOrder.Length * 2);
            writeOrder = new Rigidbody[size];
            writeGroupOfBody = new int[size];
            writeGroupStarts = new int[size + 1];
            writeGroupFilled = new int[size];
            writeGroupStopped = new int[size];
        }
        // Counted, then placed: each hierarchy's bodies keep the depth order they have in the list.
        writeGroupOf.Clear();
        for (int i = 0; i < n; i++)
        {
            var root = bodies[i].Transform.Root;
            if (!writeGroupOf.TryGetValue(root, out int g))
            {
                g = writeGroupOf.Count;
                writeGroupOf.Add(root, g);
                writeGroupFilled[g] = 0;
            }
            writeGroupOfBody[i] = g;
            writeGroupFilled[g]++;
        }
        int groups = writeGroupOf.Count;
        writeGroupOf.Clear();
        int start = 0;
        for (int g = 0; g < groups; g++)
        {
            writeGroupStarts[g] = start;
            start += writeGroupFilled[g];
            writeGroupFilled[g] = 0;
            writeGroupStopped[g] = -1;
        }
        writeGroupStarts[groups] = start;
        for (int i = 0; i < n; i++)
        {
            int g = writeGroupOfBody[i];
            writeOrder[writeGroupStarts[g] + writeGroupFilled[g]++] = bodies[i];
        }
        writeBatch ??= WriteGroups;
        int tasks = Math.Clamp(Jitter2.Parallelization.ThreadPool.Instance.ThreadCount * 4, 1, groups);
        Jitter2.Parallelization.Parallel.ForBatch(0, groups, tasks, writeBatch, true);
        // The writes counted their changes on the threads that made them.
        Transform.NoteChangedElsewhere();
        for (int g = 0; g < groups; g++)
        {
            if (writeGroupStopped[g] < 0)
                continue;
            for (int i = writeGroupStopped[g]; i < writeGroupStarts[g + 1]; i++)
                PhysicsWorld.WriteBackPose(writeOrder[i], fromPool: false);
        }
        Array.Clear(writeOrder, 0, n);
    }

    private void WriteGroups(Jitter2.Parallelization.Parallel.Batch batch)
    {
        for (int g = batch.Start; g < batch.End; g++)
        {
            for (int i = writeGroupStarts[g]; i < writeGroupStarts[g + 1]; i++)
            {
                if (!PhysicsWorld.WriteBackPose(writeOrder[i], fromPool: true))
                {
                    writeGroupStopped[g] = i;
                    break;
                }
            }
        }
    }
}
