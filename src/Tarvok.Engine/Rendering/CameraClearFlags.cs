namespace Tarvok.Engine.Rendering;

/// <summary>What a camera paints behind everything before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky of <see cref="RenderSettings.Skybox"/>, or the background colour when there is none.</summary>
    Skybox = 1,

    /// <summary><see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor = 2,

    /// <summary>Keeps the picture, clears depth only (an overlay camera).</summary>
    Depth = 3,

    Nothing = 4,
}
