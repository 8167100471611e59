namespace Tarvok.Engine.Core;

/// <summary>What one copy operation knows: which originals inside the copied tree map to which copies.</summary>
public sealed class CopyContext
{
    internal readonly Dictionary<EngineObject, EngineObject> Map = new(ReferenceEqualityComparer.Instance);

    /// <summary>The copy of an object inside the copied tree, or the object itself when it lies outside.</summary>
    public T? Remap<T>(T? original) where T : EngineObject
    {
        if (original is null)
            return null;
        return Map.TryGetValue(original, out var copy) ? (T)copy : original;
    }
}
