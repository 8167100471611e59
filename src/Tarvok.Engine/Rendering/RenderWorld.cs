using Tarvok.Engine.Core;

namespace Tarvok.Engine.Rendering;

/// <summary>
/// The enabled cameras, renderers, lights, particle systems and lines of one runtime. Components join while they
/// are enabled on an active object, so the renderer and the particle step visit only those; each runtime has its
/// own, so objects of a finished test or an abandoned run never show up in another.
/// </summary>
internal sealed class RenderWorld
{
    /// <summary>In the order they were enabled: the first one tagged "MainCamera" is the main camera.</summary>
    public readonly List<Camera> Cameras = [];
    public readonly RegisteredList<MeshRenderer> Renderers = new();
    public readonly RegisteredList<Light> Lights = new();
    public readonly RegisteredList<ParticleSystem> Particles = new();
    public readonly RegisteredList<LineRenderer> Lines = new();

    /// <summary>Particle spread and lifetimes draw from here, apart from the game's draws, so effects never shift gameplay.</summary>
    public readonly RandomSource Random = new(0x7A4F);

    /// <inheritdoc cref="ParticleSystem.CollisionQuery"/>
    public ParticleCollisionQuery? ParticleQuery;

    /// <inheritdoc cref="ParticleSystem.Gravity"/>
    public System.Numerics.Vector3 ParticleGravity = new(0f, -9.81f, 0f);

    public static RenderWorld Current => Runtime.Current.Slot<RenderWorld>();

    public static RenderWorld Of(Runtime runtime) => runtime.Slot<RenderWorld>();
}
