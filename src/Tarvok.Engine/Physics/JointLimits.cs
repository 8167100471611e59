namespace Tarvok.Engine.Physics;

/// <summary>The angles, in degrees, a hinge may turn away from the pose it was created in.</summary>
public readonly record struct JointLimits(float Min, float Max);
