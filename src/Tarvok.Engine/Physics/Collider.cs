using Tarvok.Engine.Core;

namespace Tarvok.Engine.Physics;

/// <summary>A shape of a scene object that takes part in physics: solid, or a trigger volume that only reports.</summary>
public abstract class Collider : Behaviour
{
    [CopyField] private bool isTrigger;

    public bool IsTrigger
    {
        get => isTrigger;
        set => isTrigger = value;
    }
}
