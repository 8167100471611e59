using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Testing;

namespace Tarvok.Engine.Tests.Physics;

public class PoseDigestTests
{
    public enum Part
    {
        Position,
        Orientation,
        Velocity,
        AngularVelocity,
    }

    [Theory]
    [InlineData(Part.Position)]
    [InlineData(Part.Orientation)]
    [InlineData(Part.Velocity)]
    [InlineData(Part.AngularVelocity)]
    public void Each_part_of_a_bodys_pose_changes_the_digest_and_the_same_pose_gives_it_back(Part part)
    {
        using var game = TestGame.Start(frameTime: 0.02f);
        var obj = new SceneObject("Crate");
        obj.AddComponent<BoxCollider>();
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        game.Step();
        var physics = game.Runtime.GetSystem<PhysicsWorld>()!;
        ulong before = physics.PoseDigest();

        void Set(bool moved)
        {
            switch (part)
            {
                case Part.Position:
                    obj.Transform.Position = moved ? new Vector3(0f, 1e-3f, 0f) : Vector3.Zero;
                    break;
                case Part.Orientation:
                    obj.Transform.Rotation = moved ? Quaternion.CreateFromYawPitchRoll(1e-3f, 0f, 0f) : Quaternion.Identity;
                    break;
                case Part.Velocity:
                    body.Velocity = moved ? new Vector3(0f, 0f, 1e-3f) : Vector3.Zero;
                    break;
                case Part.AngularVelocity:
                    body.AngularVelocity = moved ? new Vector3(1e-3f, 0f, 0f) : Vector3.Zero;
                    break;
            }
            physics.SyncTransforms();
        }

        Set(moved: true);
        Assert.NotEqual(before, physics.PoseDigest());
        Set(moved: false);
        Assert.Equal(before, physics.PoseDigest());
    }
}
