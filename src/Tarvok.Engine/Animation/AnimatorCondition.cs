namespace Tarvok.Engine.Animation;

/// <summary>Holds when the boolean parameter has the expected value.</summary>
public readonly record struct AnimatorCondition(int ParameterIndex, bool Expected);
