using System.Numerics;

namespace Tarvok.Engine.Core;

/// <summary>The one random source of the game; every draw goes through it so that a seed repeats a run.</summary>
public static class Rng
{
    private static RandomSource Source => Runtime.Current.Random;

    public static int Range(int minInclusive, int maxExclusive) => Source.Range(minInclusive, maxExclusive);
    public static float Range(float minInclusive, float maxInclusive) => Source.Range(minInclusive, maxInclusive);
    public static float Value => Source.Value;
    public static Vector3 InsideUnitSphere => Source.InsideUnitSphere;
    public static Vector3 OnUnitSphere => Source.OnUnitSphere;
    public static Vector2 InsideUnitCircle => Source.InsideUnitCircle;
    public static void Seed(int seed) => Source.Reseed(seed);
}
