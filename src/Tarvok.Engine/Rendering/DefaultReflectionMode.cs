namespace Tarvok.Engine.Rendering;

/// <summary>What shiny surfaces reflect when nothing nearer is given.</summary>
public enum DefaultReflectionMode
{
    Skybox = 0,
    Custom = 1,
}
