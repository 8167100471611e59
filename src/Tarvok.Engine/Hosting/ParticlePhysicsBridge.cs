using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Rendering;

namespace Tarvok.Engine.Hosting;

/// <summary>
/// Lets particles fall with the physics gravity and stop on the world's colliders, without the renderer and the
/// physics module knowing each other.
/// </summary>
internal sealed class ParticlePhysicsBridge : EngineSystem
{
    private static readonly ParticleCollisionQuery Cast = CastSegment;

    private readonly Runtime runtime;

    public ParticlePhysicsBridge(Runtime runtime)
    {
        this.runtime = runtime;
        RenderWorld.Of(runtime).ParticleQuery = Cast;
    }

    public override int Order => -900;

    protected internal override void BeginFrame() => RenderWorld.Of(runtime).ParticleGravity = PhysicsWorld.For(runtime).Gravity;

    private static bool CastSegment(System.Numerics.Vector3 from, System.Numerics.Vector3 to, int layerMask, out ParticleHit hit)
    {
        if (CurrentPhysics.Linecast(from, to, out var found, layerMask))
        {
            hit = new ParticleHit(found.Point, found.Normal, found.SceneObject);
            return true;
        }
        hit = default;
        return false;
    }
}
