namespace Tarvok.Engine.Rendering;

/// <summary>
/// The vertex attribute slots raylib binds its default names to (vertexPosition, vertexNormal, vertexColor,
/// vertexTexCoord2), and the GL component types our own buffers use: every vertex array we build by hand must
/// agree with the shaders on these, so they are written once.
/// </summary>
internal static class VertexSlots
{
    public const int GlFloat = 0x1406;
    public const int GlUnsignedByte = 0x1401;
    public const uint PositionAttribute = 0;
    public const uint NormalAttribute = 2;
    public const uint ColorAttribute = 3;
    public const uint LightUvAttribute = 5;
}
