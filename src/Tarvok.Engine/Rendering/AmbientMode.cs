namespace Tarvok.Engine.Rendering;

/// <summary>Where the light that reaches every surface from all around comes from.</summary>
public enum AmbientMode
{
    /// <summary>From the skybox material's colours (top, horizon, bottom), or trilight when there is no skybox.</summary>
    Skybox = 0,

    /// <summary>Sky, equator and ground colours blended by which way a surface faces.</summary>
    Trilight = 1,

    /// <summary>One colour, <see cref="RenderSettings.AmbientLight"/>, from every side.</summary>
    Flat = 3,

    /// <summary>From <see cref="RenderSettings.AmbientProbe"/>.</summary>
    Custom = 4,
}
