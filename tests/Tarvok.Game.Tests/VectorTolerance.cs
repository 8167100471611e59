/*
 * Two vectors are equal when no component's absolute difference exceeds the tolerance; a
 * difference of exactly the tolerance passes, and a NaN never does.
 */
using System.Numerics;

namespace Tarvok.Game.Tests;

/// <summary>Compares vectors component by component within a tolerance.</summary>
internal sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector4>, IEqualityComparer<Vector3>
{
    public bool Equals(Vector4 a, Vector4 b) => Vector4.Abs(a - b) is var d && d.X <= tolerance && d.Y <= tolerance && d.Z <= tolerance && d.W <= tolerance;
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Abs(a - b) is var d && d.X <= tolerance && d.Y <= tolerance && d.Z <= tolerance;
    /// <summary>
    /// Vectors within tolerance of each other must share a hash, so it is constant.
    /// </summary>
    public int GetHashCode(Vector4 v) => 0;
    public int GetHashCode(Vector3 v) => 0;
}
