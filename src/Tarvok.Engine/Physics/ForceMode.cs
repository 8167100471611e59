namespace Tarvok.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> turn their argument into motion.</summary>
public enum ForceMode
{
    /// <summary>A force acting for one physics step, divided by the mass: Δv = F·dt/m.</summary>
    Force,

    /// <summary>An acceleration acting for one physics step, independent of the mass: Δv = a·dt.</summary>
    Acceleration,

    /// <summary>An instantaneous push divided by the mass: Δv = J/m.</summary>
    Impulse,

    /// <summary>An instantaneous change of velocity, independent of the mass.</summary>
    VelocityChange,
}
