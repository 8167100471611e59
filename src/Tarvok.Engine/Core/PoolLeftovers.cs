namespace Tarvok.Engine.Core;

/// <summary>
/// The parts a pooled copy lost while it lived: objects of its tree destroyed on their own (a ragdoll's hips taken
/// elsewhere and gone), components destroyed off its objects (the joints of a limb thrown off), and whether the copy
/// itself has gone and waits for a part still alive elsewhere. Kept on the copy's root and reused with it.
/// </summary>
internal sealed class PoolLeftovers
{
    public readonly List<SceneObject> Departed = [];
    public readonly List<(SceneObject Owner, Component Component, int Index)> Removed = [];
    public bool Waiting;

    public void Clear()
    {
        Departed.Clear();
        Removed.Clear();
        Waiting = false;
    }
}
