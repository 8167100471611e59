using System.Numerics;

namespace Tarvok.Engine.Animation;

/// <summary>
/// A component whose values clips can key (UI colour, alpha, layout). The animator binds a curve to the first
/// component of its object that accepts the property, once, and then writes the sampled value every frame.
/// </summary>
public interface IAnimatedPropertyTarget
{
    bool AcceptsAnimatedProperty(AnimatedProperty property);

    /// <summary>The current value, so a cross-fade can start from where the element is.</summary>
    Vector4 GetAnimatedProperty(AnimatedProperty property);

    void SetAnimatedProperty(AnimatedProperty property, Vector4 value);
}
