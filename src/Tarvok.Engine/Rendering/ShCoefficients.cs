using System.Runtime.CompilerServices;

namespace Tarvok.Engine.Rendering;

/// <summary>The 27 floats of a third-order spherical-harmonics probe, stored inline so that copies are by value.</summary>
[InlineArray(SphericalHarmonicsL2.Count)]
public struct ShCoefficients
{
    private float element;
}
