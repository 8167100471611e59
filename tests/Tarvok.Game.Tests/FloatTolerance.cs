/*
 * Treats floats as equal when they differ by at most the tolerance; the hash is constant because
 * equal values must share one.
 */
namespace Tarvok.Game.Tests;

internal sealed class FloatTolerance(float tolerance) : IEqualityComparer<float>
{
    public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
    public int GetHashCode(float v) => 0;
}
