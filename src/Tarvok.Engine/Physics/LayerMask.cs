/*
 * Builds and tests 32-bit layer masks: Of turns layer numbers into bits, and Contains asks whether
 * one of them is set.
 */
namespace Tarvok.Engine.Physics;

/// <summary>Bit masks of physics layers: bit n selects layer n.</summary>
public static class LayerMask
{
    public const int Everything = ~0;
    public const int Nothing = 0;

    public static int Of(params ReadOnlySpan<int> layers)
    {
        int mask = 0;
        foreach (int layer in layers)
        {
            // The unsigned cast turns a negative layer into a huge number, so one comparison
            // rejects both ends of the range.
            if ((uint)layer > 31)
                throw new ArgumentOutOfRangeException(nameof(layers), layer, "A layer is a number from 0 to 31.");
            mask |= 1 << layer;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => (uint)layer <= 31 && (mask & (1 << layer)) != 0;
}
