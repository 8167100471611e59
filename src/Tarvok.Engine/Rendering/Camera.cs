using System.Numerics;
using Tarvok.Engine.Core;

namespace Tarvok.Engine.Rendering;

/// <summary>
/// A perspective view from its object along the object's forward direction (+Z), right +X, up +Y. Viewport points
/// run 0..1 from the bottom-left corner of the view to the top-right (0.5, 0.5 is the centre); screen points are
/// pixels from the bottom-left. The aspect follows <see cref="Screen"/> unless set, so rays work without a window.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    [CopyField] private float fieldOfView = 60f;
    [CopyField] private float nearClipPlane = 0.3f;
    [CopyField] private float farClipPlane = 1000f;
    [CopyField] private CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    [CopyField] private Color backgroundColor = new(0.19f, 0.3f, 0.47f);
    [CopyField] private float depth;
    [CopyField] private float aspectOverride;
    [CopyField] private float inFrontFieldOfView;

    private RenderWorld? world;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public static Camera? Main
    {
        get
        {
            var cameras = RenderWorld.Current.Cameras;
            for (int i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].CompareTag(MainCameraTag))
                    return cameras[i];
            }
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get => fieldOfView; set => fieldOfView = Math.Clamp(value, 1f, 179f); }

    /// <summary>
    /// The vertical field of view of what draws in front (a weapon in hand), so it keeps its shape whatever the
    /// world's field of view; 0 draws it with <see cref="FieldOfView"/>.
    /// </summary>
    public float InFrontFieldOfView { get => inFrontFieldOfView; set => inFrontFieldOfView = value > 0f && float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 0f; }

    public float NearClipPlane { get => nearClipPlane; set => nearClipPlane = MathF.Max(0.001f, value); }
    public float FarClipPlane { get => farClipPlane; set => farClipPlane = MathF.Max(nearClipPlane + 0.01f, value); }
    public CameraClearFlags ClearFlags { get => clearFlags; set => clearFlags = value; }
    public Color BackgroundColor { get => backgroundColor; set => backgroundColor = value; }

    /// <summary>Among several cameras, the one with the highest depth is drawn last (on top).</summary>
    public float Depth { get => depth; set => depth = value; }

    /// <summary>Width over height: the screen's unless set; <see cref="ResetAspect"/> follows the screen again.</summary>
    public float Aspect
    {
        get => aspectOverride > 0f ? aspectOverride : Screen.Aspect;
        set => aspectOverride = value > 0f ? value : 0f;
    }

    public void ResetAspect() => aspectOverride = 0f;

    public int PixelWidth => Screen.Width;
    public int PixelHeight => Screen.Height;

    /// <summary>World to camera space (left-handed, looking down +Z).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.Rotation));
        }
    }

    /// <summary>
    /// Camera space to clip space: x right, y up, depth -1 at the near plane and 1 at the far plane, w = distance
    /// along the view. Because camera space keeps +Z forward, +X stays on the right of the picture.
    /// </summary>
    public Matrix4x4 ProjectionMatrix => Perspective(fieldOfView, Aspect, nearClipPlane, farClipPlane);

    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * (MathF.PI / 360f));
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (far - near), 1f,
            0f, 0f, -2f * far * near / (far - near), 0f);
    }

    /// <summary>The ray from the near plane through a viewport point (z is ignored).</summary>
    public Ray ViewportPointToRay(Vector3 viewportPoint)
    {
        var t = Transform;
        float tanHalf = MathF.Tan(fieldOfView * (MathF.PI / 360f));
        var local = new Vector3((viewportPoint.X * 2f - 1f) * tanHalf * Aspect, (viewportPoint.Y * 2f - 1f) * tanHalf, 1f);
        var rotation = t.Rotation;
        var direction = Vector3.Transform(local, rotation);
        return new Ray(t.Position + direction * nearClipPlane, direction);
    }

    public Ray ViewportPointToRay(Vector2 viewportPoint) => ViewportPointToRay(new Vector3(viewportPoint, 0f));

    /// <summary>The ray through a pixel, counted from the bottom-left of the screen.</summary>
    public Ray ScreenPointToRay(Vector3 screenPoint) =>
        ViewportPointToRay(new Vector3(screenPoint.X / MathF.Max(1, Screen.Width), screenPoint.Y / MathF.Max(1, Screen.Height), 0f));

    /// <summary>Viewport x, y (0..1 across the view) and z, the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, WorldToCameraMatrix);
        float tanHalf = MathF.Tan(fieldOfView * (MathF.PI / 360f));
        float z = view.Z;
        // Points behind the camera mirror through the centre, as the projection does.
        float w = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        return new Vector3(view.X / (w * tanHalf * Aspect) * 0.5f + 0.5f, view.Y / (w * tanHalf) * 0.5f + 0.5f, z);
    }

    /// <summary>Pixel x, y from the bottom-left of the screen, and z, the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * Screen.Width, v.Y * Screen.Height, v.Z);
    }

    /// <summary>The world point at viewport x, y and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewportPoint)
    {
        float tanHalf = MathF.Tan(fieldOfView * (MathF.PI / 360f));
        float z = viewportPoint.Z;
        var local = new Vector3((viewportPoint.X * 2f - 1f) * tanHalf * Aspect * z, (viewportPoint.Y * 2f - 1f) * tanHalf * z, z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screenPoint) =>
        ViewportToWorldPoint(new Vector3(screenPoint.X / MathF.Max(1, Screen.Width), screenPoint.Y / MathF.Max(1, Screen.Height), screenPoint.Z));

    protected override void OnEnable()
    {
        world = RenderWorld.Current;
        if (!world.Cameras.Contains(this))
            world.Cameras.Add(this);
    }

    protected override void OnDisable()
    {
        world?.Cameras.Remove(this);
        world = null;
    }
}
