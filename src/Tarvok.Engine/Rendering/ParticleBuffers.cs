namespace Tarvok.Engine.Rendering;

/// <summary>
/// Particle arrays given back by systems that went, handed to the next systems that need one of the same
/// length: an impact effect copied for each shot then costs no new array. Used from the main thread only.
/// </summary>
internal static class ParticleBuffers
{
    private const int KeptPerLength = 64;

    [ThreadStatic] private static Dictionary<int, Stack<Particle[]>>? spareByLength;

    // Per thread: each runtime simulates on its own host's thread.
    private static Dictionary<int, Stack<Particle[]>> spare => spareByLength ??= [];

    public static Particle[] Rent(int length)
    {
        if (spare.TryGetValue(length, out var stack) && stack.Count > 0)
            return stack.Pop();
        return new Particle[length];
    }

    public static void Return(Particle[] buffer)
    {
        if (buffer.Length == 0)
            return;
        if (!spare.TryGetValue(buffer.Length, out var stack))
            spare[buffer.Length] = stack = new Stack<Particle[]>();
        if (stack.Count < KeptPerLength)
            stack.Push(buffer);
    }
}
