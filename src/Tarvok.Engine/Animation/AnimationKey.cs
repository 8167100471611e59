using System.Numerics;

namespace Tarvok.Engine.Animation;

/// <summary>One key of a curve: a value at a time in seconds. Unused components of the value are ignored.</summary>
public readonly record struct AnimationKey(float Time, Vector4 Value);
