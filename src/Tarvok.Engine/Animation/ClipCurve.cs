namespace Tarvok.Engine.Animation;

/// <summary>
/// A curve of a clip bound to an object by its path below the animated object ("Arm/Hand"; empty for the animated
/// object itself) and the property it drives.
/// </summary>
public sealed record ClipCurve(string Path, AnimatedProperty Property, AnimationCurve Curve);
