namespace Tarvok.Engine.Rendering;

/// <summary>
/// The pattern a material's surface carries on top of its colour, laid over the mesh by the position on it (so no
/// mesh needs texture coordinates): cast concrete with its form seams, riveted metal plates, planks, brickwork.
/// </summary>
public enum SurfaceDetail
{
    None,
    Concrete,
    Metal,
    Wood,
    Brick,
}
