/*
 * Checks Transform and the SceneObject hierarchy built on it: euler angles, world and local poses,
 * reparenting, child order, and lookups by path, tag and component. Each test starts a TestGame
 * first, then creates the objects it needs and reads back the results. Geometry is compared within
 * a tolerance through Near, except where two ways of setting a pose must agree exactly.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Testing;

namespace Tarvok.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by the distance between the two points, so the errors of all three components count
    /// together, and a distance equal to the tolerance fails.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)] // yaw right: forward turns to +X
    [InlineData(-90f, 0f, 0f, 0f, 1f, 0f)] // pitch up
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void Euler_degrees_turn_the_forward_axis(float x, float y, float z, float fx, float fy, float fz)
    {
        using var game = TestGame.Start();
        var t = new SceneObject("t").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 270f, 5f)]
    [InlineData(45f, 0f, 0f)]
    public void Euler_angles_read_back_in_the_range_0_to_360(float x, float y, float z)
    {
        using var game = TestGame.Start();
        var t = new SceneObject("t").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        // The angles pass through a rotation and back, so the tolerance is a looser 0.01 degrees.
        // An angle of 350 must return as 350, not as the equal turn of -10.
        Near(new Vector3(x, y, z), t.LocalEulerAngles, 1e-2f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Setting_position_and_rotation_together_leaves_the_pose_setting_them_one_after_the_other_leaves(bool parented)
    {
        using var game = TestGame.Start();
        // Each call builds a fresh limb, so the two ways of setting the pose start from the same
        // state. The parent is moved, turned and unevenly scaled, which makes the conversion from
        // world to local values do real work.
        Transform Make()
        {
            var obj = new SceneObject("limb");
            if (parented)
            {
                var parent = new SceneObject("body").Transform;
                parent.Position = new Vector3(1.3f, -0.7f, 2.9f);
                parent.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, -0.3f, 1.1f);
                parent.LocalScale = new Vector3(1.5f, 0.8f, 1.2f);
                obj.Transform.SetParent(parent, false);
            }
            return obj.Transform;
        }
        var position = new Vector3(0.37f, 1.91f, -2.43f);
        var rotation = Quaternion.Normalize(new Quaternion(0.11f, -0.52f, 0.33f, 0.77f));
        var apart = Make();
        apart.Position = position;
        apart.Rotation = rotation;
        var together = Make();
        // Compared below without a tolerance, so this call has to end in the same floating-point
        // results as the two setters, not merely close ones.
        together.SetPositionAndRotation(position, rotation);
        // Bit for bit: physics writes every moving body this way, and a seeded run must not change with it.
        Assert.Equal(apart.LocalPosition, together.LocalPosition);
        Assert.Equal(apart.LocalRotation, together.LocalRotation);
        Assert.Equal(apart.Position, together.Position);
        Assert.Equal(apart.Rotation, together.Rotation);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_told_otherwise()
    {
        using var game = TestGame.Start();
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(5, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child").Transform;
        child.Position = new Vector3(5, 0, 3);

        // Keeping the world pose rewrites the local one. The child is 3 along world Z from the
        // parent; the parent's 90 degree yaw puts its local X along world -Z, giving -3, and its
        // scale of 2 halves that to -1.5.
        child.SetParent(parent);
        Near(new Vector3(5, 0, 3), child.Position);
        // The world scale stays 1 under a parent scaled by 2, so the local scale has to become
        // 0.5.
        Near(Vector3.One, child.LossyScale);
        Near(new Vector3(-1.5f, 0, 0), child.LocalPosition);

        var other = new SceneObject("other").Transform;
        other.LocalPosition = new Vector3(1, 0, 0);
        // Here the local pose is kept and the world pose changes: local (1, 0, 0) is scaled to (2,
        // 0, 0), turned by the yaw to (0, 0, -2), and moved by the parent to (5, 0, -2).
        other.SetParent(parent, keepWorldPose: false);
        Near(new Vector3(5, 0, -2), other.Position);
        Near(new Vector3(2, 2, 2), other.LossyScale);
    }

    [Fact]
    public void Children_stay_ordered_and_paths_find_them()
    {
        using var game = TestGame.Start();
        var game1 = new SceneObject("Game");
        var controller = new SceneObject("TarvokController");
        var other = new SceneObject("Other");
        controller.Transform.SetParent(game1.Transform);
        other.Transform.SetParent(game1.Transform);
        // Other was attached second, so moving it to index 0 shows that the order follows the
        // sibling index and not the order of attachment.
        other.Transform.SetSiblingIndex(0);

        Assert.Equal(["Other", "TarvokController"], game1.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.Same(controller, SceneObject.Find("/Game/TarvokController"));
        Assert.Same(controller, SceneObject.Find("TarvokController"));
        // A leading slash starts the path at a root object, and TarvokController is now a child.
        // The bare name above finds it at any depth.
        Assert.Null(SceneObject.Find("/TarvokController"));
        controller.SetActive(false);
        // SceneObject.Find passes over inactive objects, while Transform.Find on the parent still
        // returns them.
        Assert.Null(SceneObject.Find("/Game/TarvokController"));
        Assert.Same(controller.Transform, game1.Transform.Find("TarvokController"));
    }

    [Fact]
    public void Lookups_by_tag_and_through_the_hierarchy()
    {
        using var game = TestGame.Start();
        var root = new SceneObject("root") { Tag = "Enemy" };
        var hidden = new SceneObject("hidden") { Tag = "Player" };
        var leaf = new SceneObject("leaf");
        hidden.Transform.SetParent(root.Transform);
        leaf.Transform.SetParent(hidden.Transform);
        var recorder = leaf.AddComponent<HookRecorder>();
        // Switching off the middle object also takes the leaf below it out of the active
        // hierarchy, so the default search from the root misses the leaf's recorder.
        hidden.SetActive(false);

        Assert.Same(root, SceneObject.FindWithTag("Enemy"));
        Assert.Null(SceneObject.FindWithTag("Player"));
        Assert.Null(root.GetComponentInChildren<HookRecorder>());
        Assert.Same(recorder, root.GetComponentInChildren<HookRecorder>(includeInactive: true));
        // The search runs from the leaf upwards, so the last entry is the topmost ancestor.
        Assert.Same(root.Transform, leaf.GetComponentsInParent<Transform>(includeInactive: true)[^1]);
        Assert.Throws<ArgumentOutOfRangeException>(() => root.Layer = 32);
    }

    [Fact]
    public void A_message_by_name_reaches_every_behaviour_of_the_object()
    {
        using var game = TestGame.Start();
        var obj = new SceneObject("player");
        var a = obj.AddComponent<Listener>();
        var b = obj.AddComponent<Listener>();
        obj.SendMessage("TakePerk", 3);
        // A message that no behaviour handles is ignored without an exception.
        obj.SendMessage("Unknown");
        Assert.Equal(3, a.received);
        Assert.Equal(3, b.received);
    }

    private sealed class Listener : Behaviour
    {
        public int received;
        /// <summary>
        /// Private, so it is reached by name only. It adds to the total, so a message delivered
        /// twice would read 6 instead of 3.
        /// </summary>
        private void TakePerk(int amount) => received += amount;
    }
}
