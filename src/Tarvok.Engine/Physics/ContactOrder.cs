using Jitter2.Dynamics;

namespace Tarvok.Engine.Physics;

/// <summary>Puts the solver's contacts in the order of their shapes, with the buffers it keeps for that from step to step.</summary>
internal sealed class ContactOrder
{
    private readonly List<(ulong First, ulong Second, int Index)> contactOrder = [];
    private ulong[] orderKeys = [];
    private int[] orderIndices = [];

    /// <summary>
    /// The indices of the touching contacts in the solver's buffer, in shape order.
    /// The solver's buffer is ordered by when groups of bodies woke, which follows hash codes that differ between
    /// runs; reports go out by shape, so that behaviours hear of touches in the same order every run. A shape pair has
    /// one contact, so no two keys are equal and the order is the same whatever the sort does with equals.
    /// </summary>
    public ReadOnlySpan<int> Order(Span<ContactData> contacts)
    {
        if (orderKeys.Length < contacts.Length)
        {
            orderKeys = new ulong[Math.Max(contacts.Length, orderKeys.Length * 2)];
            orderIndices = new int[orderKeys.Length];
        }
        int count = 0;
        ulong high = 0;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0)
                continue;
            ulong first = cd.Key.Key1, second = cd.Key.Key2;
            high |= (first | second) >> 32;
            orderKeys[count] = (first << 32) | second;
            orderIndices[count] = i;
            count++;
        }
        if (high == 0)
        {
            // Both ids fit in one word: the pair is one number, and numbers sort several times faster than pairs.
            Array.Sort(orderKeys, orderIndices, 0, count);
            return orderIndices.AsSpan(0, count);
        }
        contactOrder.Clear();
        for (int k = 0; k < count; k++)
        {
            ref var cd = ref contacts[orderIndices[k]];
            contactOrder.Add((cd.Key.Key1, cd.Key.Key2, orderIndices[k]));
        }
        contactOrder.Sort();
        for (int k = 0; k < count; k++)
            orderIndices[k] = contactOrder[k].Index;
        contactOrder.Clear();
        return orderIndices.AsSpan(0, count);
    }
}
