using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;

namespace Tarvok.Engine.Rendering;

/// <summary>
/// Where to draw a transform: its world pose, carried to the interpolated pose of the rigid body it rides on, so
/// bodies move smoothly when the frame rate and the physics step disagree.
/// </summary>
internal static class DrawPose
{
    // Parts hang a few levels below their body (a limb's drawn shape under the limb); deeper ones are drawn as they are.
    private const int SearchDepth = 3;

    /// <summary>Whether any body is drawn away from its transform this frame; asked once per frame by the renderer.</summary>
    public static bool AnyBodyBetweenPoses(Runtime runtime) => runtime.GetSystem<PhysicsWorld>() is { BodiesBetweenPoses: > 0 };

    public static Matrix4x4 Of(Transform transform, bool anyBodyBetweenPoses = true)
    {
        var model = transform.LocalToWorld;
        if (!anyBodyBetweenPoses)
            return model;
        var t = transform;
        for (int depth = 0; depth <= SearchDepth && t is not null; depth++, t = t.Parent)
        {
            var body = t.SceneObject.GetComponent<Rigidbody>();
            if (body is null)
                continue;
            return body.HasDrawDelta ? model * body.DrawDelta : model;
        }
        return model;
    }
}
