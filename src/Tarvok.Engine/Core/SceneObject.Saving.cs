namespace Tarvok.Engine.Core;

public sealed partial class SceneObject
{
    /// <summary>When this object (or, for a reused pooled copy, its latest use) came to be, in the runtime's count.</summary>
    internal long Serial;

    /// <summary>The key a save knows this object by: its place in the map as built, or its place inside its copy.</summary>
    internal ulong SaveKey;

    /// <summary>Whether the object stood in the scene when the map was shown, the moment saves number from.</summary>
    internal bool InBaseline;

    /// <summary>The root of the run-time copy this object belongs to (itself for that root), or null.</summary>
    internal SceneObject? SpawnRoot;

    /// <summary>The name and tag the object had when it was keyed: a save writes them only once they differ.</summary>
    internal string? KeyName;
    internal string? KeyTag;

    /// <summary>On a run-time copy's root: the template a save re-creates it from.</summary>
    internal SceneObject? SpawnSource;
}
