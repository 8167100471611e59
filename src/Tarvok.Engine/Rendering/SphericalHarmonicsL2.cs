using System.Numerics;

namespace Tarvok.Engine.Rendering;

/// <summary>
/// Light arriving from all directions as third-order spherical harmonics: nine coefficients for each of red, green
/// and blue. A plain value: assigning it copies all 27 floats.
/// </summary>
public struct SphericalHarmonicsL2 : IEquatable<SphericalHarmonicsL2>
{
    public const int CoefficientsPerChannel = 9;
    public const int Count = 3 * CoefficientsPerChannel;

    private ShCoefficients values;

    /// <summary>Coefficient <paramref name="coefficient"/> (0..8) of channel <paramref name="rgb"/> (0 red, 1 green, 2 blue).</summary>
    public float this[int rgb, int coefficient]
    {
        readonly get => values[Index(rgb, coefficient)];
        set => values[Index(rgb, coefficient)] = value;
    }

    public static SphericalHarmonicsL2 FromArray(ReadOnlySpan<float> coefficients)
    {
        if (coefficients.Length != Count)
            throw new ArgumentException($"A probe has {Count} coefficients; {coefficients.Length} were given.", nameof(coefficients));
        var probe = new SphericalHarmonicsL2();
        coefficients.CopyTo(probe.values);
        return probe;
    }

    public readonly float[] ToArray()
    {
        var result = new float[Count];
        ((ReadOnlySpan<float>)values).CopyTo(result);
        return result;
    }

    /// <summary>Adds a constant colour from every direction.</summary>
    public void AddAmbientLight(Color color)
    {
        // The constant band's basis function is 1/(2√π); irradiance convolution multiplies it by π.
        const float k = 0.2820948f;
        this[0, 0] += color.R / k;
        this[1, 0] += color.G / k;
        this[2, 0] += color.B / k;
    }

    /// <summary>The colour the probe gives a surface whose normal is <paramref name="direction"/> (unit length).</summary>
    public readonly Color Evaluate(Vector3 direction)
    {
        Span<float> basis = stackalloc float[CoefficientsPerChannel];
        float x = direction.X, y = direction.Y, z = direction.Z;
        basis[0] = 0.2820948f;
        basis[1] = 0.4886025f * y;
        basis[2] = 0.4886025f * z;
        basis[3] = 0.4886025f * x;
        basis[4] = 1.0925484f * x * y;
        basis[5] = 1.0925484f * y * z;
        basis[6] = 0.3153916f * (3f * z * z - 1f);
        basis[7] = 1.0925484f * x * z;
        basis[8] = 0.5462742f * (x * x - y * y);
        Span<float> rgb = stackalloc float[3];
        for (int c = 0; c < 3; c++)
        {
            float sum = 0f;
            for (int i = 0; i < CoefficientsPerChannel; i++)
                sum += this[c, i] * basis[i];
            rgb[c] = MathF.Max(0f, sum);
        }
        return new Color(rgb[0], rgb[1], rgb[2]);
    }

    public readonly bool Equals(SphericalHarmonicsL2 other)
    {
        for (int i = 0; i < Count; i++)
        {
            if (values[i] != other.values[i])
                return false;
        }
        return true;
    }

    public override readonly bool Equals(object? obj) => obj is SphericalHarmonicsL2 other && Equals(other);

    public override readonly int GetHashCode()
    {
        var hash = new HashCode();
        for (int i = 0; i < Count; i++)
            hash.Add(values[i]);
        return hash.ToHashCode();
    }

    public static bool operator ==(SphericalHarmonicsL2 a, SphericalHarmonicsL2 b) => a.Equals(b);

    public static bool operator !=(SphericalHarmonicsL2 a, SphericalHarmonicsL2 b) => !a.Equals(b);

    private static int Index(int rgb, int coefficient)
    {
        if ((uint)rgb >= 3 || (uint)coefficient >= CoefficientsPerChannel)
            throw new ArgumentOutOfRangeException(rgb >= 3 ? nameof(rgb) : nameof(coefficient));
        return rgb * CoefficientsPerChannel + coefficient;
    }
}
