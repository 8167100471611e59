namespace Tarvok.Engine.Rendering;

/// <summary>
/// Groups the draws of one pass that can go to the GPU as one instanced draw: the same batch key (mesh, material,
/// lights and depth range) seen at least <see cref="MinimumCount"/> times. A software rasteriser pays for every draw
/// call on the main thread, so a crowd's limbs or a yard of crates cost one call per kind instead of one each.
/// A group is drawn where its first member comes in the pass's order, its members in that order.
/// </summary>
internal sealed class InstanceBatches
{
    /// <summary>Below this many copies a plain draw each is as cheap as setting up the instanced one.</summary>
    public const int MinimumCount = 3;

    /// <summary>The key of a draw that must stay on its own.</summary>
    public const long Alone = -1L;

    private long[] sortKeys = new long[256];
    private int[] sortOrder = new int[256];
    private int[] groupOf = new int[256];
    private int[] starts = new int[64];
    private int[] counts = new int[64];
    private int[] members = new int[256];

    /// <summary>How many groups the last <see cref="Build"/> found.</summary>
    public int GroupCount { get; private set; }

    /// <summary>How many draws the groups hold together.</summary>
    public int GroupedCount { get; private set; }

    /// <summary>The group draw <paramref name="position"/> belongs to, or -1 when it is drawn on its own.</summary>
    public int GroupOf(int position) => groupOf[position];

    /// <summary>Whether <paramref name="position"/> is where its group is drawn (its first member).</summary>
    public bool IsLeader(int position) => members[starts[groupOf[position]]] == position;

    public int Start(int group) => starts[group];

    public int Count(int group) => counts[group];

    /// <summary>The draw positions of the groups, group by group in order of their first member.</summary>
    public ReadOnlySpan<int> Members => members;

    /// <summary>Finds the groups among <paramref name="keys"/>, one key per draw in the pass's order.</summary>
    public void Build(ReadOnlySpan<long> keys)
    {
        int n = keys.Length;
        if (sortKeys.Length < n)
        {
            int size = Math.Max(n, sortKeys.Length * 2);
            sortKeys = new long[size];
            sortOrder = new int[size];
            groupOf = new int[size];
            members = new int[size];
        }
        keys.CopyTo(sortKeys);
        for (int i = 0; i < n; i++)
        {
            sortOrder[i] = i;
            groupOf[i] = -1;
        }
        Array.Sort(sortKeys, sortOrder, 0, n);

        GroupCount = 0;
        GroupedCount = 0;
        int run = 0;
        while (run < n)
        {
            int end = run + 1;
            while (end < n && sortKeys[end] == sortKeys[run])
                end++;
            int length = end - run;
            if (sortKeys[run] != Alone && length >= MinimumCount)
            {
                // Equal keys come out of the sort in no set order: put them back in the pass's.
                Array.Sort(sortOrder, run, length);
                if (GroupCount == starts.Length)
                {
                    Array.Resize(ref starts, starts.Length * 2);
                    Array.Resize(ref counts, counts.Length * 2);
                }
                int g = GroupCount++;
                counts[g] = length;
                for (int k = run; k < end; k++)
                    groupOf[sortOrder[k]] = g;
            }
            run = end;
        }

        // Lay the members out group by group, the groups in order of their first member.
        int[] next = counts;
        Span<int> fill = GroupCount <= 256 ? stackalloc int[GroupCount] : new int[GroupCount];
        int at = 0;
        int seen = 0;
        for (int i = 0; i < n && seen < GroupCount; i++)
        {
            int g = groupOf[i];
            if (g < 0 || fill[g] != 0)
                continue;
            starts[g] = at;
            at += next[g];
            fill[g] = 1;
            seen++;
        }
        GroupedCount = at;
        fill.Clear();
        for (int i = 0; i < n; i++)
        {
            int g = groupOf[i];
            if (g < 0)
                continue;
            members[starts[g] + fill[g]] = i;
            fill[g]++;
        }
    }
}
