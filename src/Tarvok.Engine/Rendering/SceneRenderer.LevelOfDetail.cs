using System.Numerics;
using Raylib_cs;

namespace Tarvok.Engine.Rendering;

public sealed partial class SceneRenderer
{
    // Pixels a unit long thing covers one unit in front of the camera, on the target the scene is drawn to.
    private float pixelsPerUnit;
    private float detailError;

    /// <summary>
    /// The largest a mesh may look (its bounding sphere's radius, in pixels) to be drawn with fewer segments: a
    /// long thing (a lamp post) shows its facets' light along its whole length, a small one only as a speck.
    /// </summary>
    private const float MaxDetailPixels = 16f;

    private void PrepareDetail(Camera camera, QualityLevel quality)
    {
        detailError = quality.DetailError;
        float height = Raylib.GetRenderHeight() * MathF.Min(1f, quality.RenderScale);
        pixelsPerUnit = height / (2f * MathF.Tan(camera.FieldOfView * (MathF.PI / 360f)));
    }

    /// <summary>
    /// The mesh a renderer is drawn with this frame: its own, or for a far, small round primitive the copy with the
    /// fewest segments whose outline strays no more than the quality level's error from it. Front-drawn meshes (the
    /// player's own) stay whole.
    /// </summary>
    internal Mesh DetailFor(MeshRenderer r, in Bounds bounds, Vector3 cameraPosition)
    {
        var mesh = r.Mesh!;
        var detail = mesh.Detail;
        if (detail is null || detailError <= 0f || r.DrawInFront)
            return mesh;
        float localRadius = mesh.Bounds.Extents.Length();
        if (localRadius <= 0f)
            return mesh;
        float worldRadius = bounds.Extents.Length();
        // The renderer's scale, read off its world box against the mesh's own.
        float scale = worldRadius / localRadius;
        float distance = Vector3.Distance(cameraPosition, bounds.Center) - worldRadius;
        if (distance <= 0f)
            return mesh;
        bool wasCoarse = r.DetailSegments > 0 && r.DetailSegments < detail.Segments;
        if (worldRadius * pixelsPerUnit / distance > (wasCoarse ? MaxDetailPixels / MeshDetail.Hold : MaxDetailPixels))
        {
            r.DetailSegments = 0;
            return mesh;
        }
        float radiusPixels = detail.Radius * scale * pixelsPerUnit / distance;
        int segments = detail.Choose(radiusPixels, detailError, r.DetailSegments);
        r.DetailSegments = segments;
        return detail.With(mesh, segments);
    }
}
