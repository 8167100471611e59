namespace Tarvok.Engine.Rendering;

/// <summary>How fog thickens with distance from the camera.</summary>
public enum FogMode
{
    /// <summary>None at the start distance, full at the end distance.</summary>
    Linear = 1,

    /// <summary>1 - e^(-density × distance).</summary>
    Exponential = 2,

    /// <summary>1 - e^(-(density × distance)²): clear near the camera, closing in quickly further out.</summary>
    ExponentialSquared = 3,
}
