/*
 * Checks the camera's conversions between viewport, screen and world, and how Camera.Main picks a
 * camera. MakeCamera builds a tagged camera in the running TestGame, and the expected values are
 * worked out from the field of view and a 1280 by 720 screen. The camera looks along +Z when
 * unturned, and viewport coordinates run from 0 to 1 with y upwards.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Testing;

namespace Tarvok.Engine.Tests.Rendering;

public sealed class CameraTests
{
    private static Camera MakeCamera(float fov = 60f, Vector3? position = null, Vector3? euler = null)
    {
        var obj = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = fov;
        obj.Transform.Position = position ?? Vector3.Zero;
        obj.Transform.LocalEulerAngles = euler ?? Vector3.Zero;
        return camera;
    }

    [Theory]
    // viewport x, y, fov -> expected direction in camera space (before normalising)
    [InlineData(0.5f, 0.5f, 60f, 0f, 0f)]
    [InlineData(1f, 0.5f, 60f, 1f, 0f)]
    [InlineData(0f, 0.5f, 60f, -1f, 0f)]
    [InlineData(0.5f, 1f, 60f, 0f, 1f)]
    [InlineData(1f, 1f, 90f, 1f, 1f)]
    [InlineData(0f, 0f, 30f, -1f, -1f)]
    public void Viewport_rays_leave_through_the_frustum_edges(float vx, float vy, float fov, float sx, float sy)
    {
        using var game = TestGame.Start();
        var camera = MakeCamera(fov);
        var ray = camera.ViewportPointToRay(new Vector3(vx, vy, 0f));

        // The field of view is vertical and in degrees; dividing by 360 rather than 180 gives half
        // the angle in radians. For 60 this is tan 30°, about 0.577.
        float tanHalf = MathF.Tan(fov * MathF.PI / 360f);
        // The horizontal half extent is wider by the aspect ratio: at 60 degrees the right edge
        // lies at 0.577 * 16 / 9, about 1.026, at depth 1.
        var expected = Vector3.Normalize(new Vector3(sx * tanHalf * 1280f / 720f, sy * tanHalf, 1f));
        AssertClose(expected, ray.Direction);
        // Dividing by Z brings the direction to depth 1, so the product is the point on the near
        // plane. Rays start there, not at the camera's position.
        AssertClose(expected / expected.Z * camera.NearClipPlane, ray.Origin);
    }

    [Fact]
    public void A_turned_and_moved_camera_casts_its_centre_ray_along_its_forward_from_its_near_plane()
    {
        using var game = TestGame.Start();
        var camera = MakeCamera(position: new Vector3(3f, 1f, -2f), euler: new Vector3(10f, 90f, 0f));
        var ray = camera.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0f));
        AssertClose(camera.Transform.Forward, ray.Direction);
        AssertClose(camera.Transform.Position + camera.Transform.Forward * camera.NearClipPlane, ray.Origin);
    }

    [Theory]
    // A point to the right (+X), left, above (+Y) and ahead of a camera at the origin looking down +Z.
    [InlineData(2f, 0f, 10f, 1, 0)]
    [InlineData(-2f, 0f, 10f, -1, 0)]
    [InlineData(0f, 2f, 10f, 0, 1)]
    [InlineData(0f, -2f, 10f, 0, -1)]
    public void World_points_land_on_the_side_of_the_screen_they_are_on_in_the_world(float x, float y, float z, int sideX, int sideY)
    {
        using var game = TestGame.Start();
        var camera = MakeCamera();
        var p = camera.WorldToScreenPoint(new Vector3(x, y, z));
        // The screen's centre is (640, 360). Rounding first keeps a tiny float error from counting
        // as a side when 0 is expected.
        Assert.Equal(sideX, Math.Sign(MathF.Round(p.X - 640f, 3)));
        Assert.Equal(sideY, Math.Sign(MathF.Round(p.Y - 360f, 3)));
        // The returned Z is the world-space depth ahead of the camera, not a normalised value.
        Assert.Equal(z, p.Z, 4);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 5f)]
    [InlineData(0.1f, 0.9f, 12f)]
    [InlineData(1f, 0f, 1f)]
    public void Viewport_and_world_points_convert_back_and_forth(float vx, float vy, float depth)
    {
        using var game = TestGame.Start();
        var camera = MakeCamera(70f, new Vector3(1f, 2f, 3f), new Vector3(-20f, 35f, 0f));
        // The third component is depth along the camera's forward, not distance along the ray, so
        // off-centre points lie farther away than `depth`.
        var world = camera.ViewportToWorldPoint(new Vector3(vx, vy, depth));
        AssertClose(new Vector3(vx, vy, depth), camera.WorldToViewportPoint(world));
        // And the ray through that viewport point passes through the world point.
        var ray = camera.ViewportPointToRay(new Vector3(vx, vy, 0f));
        var toPoint = Vector3.Normalize(world - ray.Origin);
        AssertClose(ray.Direction, toPoint);
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_tagged_MainCamera_else_the_first_enabled()
    {
        using var game = TestGame.Start();
        Assert.Null(Camera.Main);
        // Made first and untagged, so when the later camera wins, it is by its tag and not by its
        // age.
        var plain = new SceneObject("Plain").AddComponent<Camera>();
        Assert.Same(plain, Camera.Main);
        var tagged = MakeCamera();
        Assert.Same(tagged, Camera.Main);
        tagged.Enabled = false;
        Assert.Same(plain, Camera.Main);
        // The tagged camera is still disabled, so hiding this one's object leaves no candidate,
        // and Main gives null rather than an inactive camera.
        plain.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Cameras_of_another_runtime_are_not_the_main_camera()
    {
        // The braceless using disposes the first game right after its camera is made, before the
        // second starts.
        using (var first = TestGame.Start())
            MakeCamera();
        using var second = TestGame.Start();
        Assert.Null(Camera.Main);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
