using Tarvok.Engine.Core;

namespace Tarvok.Engine.Animation;

/// <summary>A clip curve resolved to the transform or component it writes; resolved once per animator and state.</summary>
internal readonly struct BoundCurve(AnimationCurve curve, AnimatedProperty property, Transform? transform, IAnimatedPropertyTarget? target)
{
    public readonly AnimationCurve Curve = curve;
    public readonly AnimatedProperty Property = property;
    public readonly Transform? Transform = transform;
    public readonly IAnimatedPropertyTarget? Target = target;
}
