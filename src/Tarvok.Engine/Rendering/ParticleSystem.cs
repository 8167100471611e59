using System.Numerics;
using Tarvok.Engine.Core;

namespace Tarvok.Engine.Rendering;

/// <summary>
/// Sparks, dust, smoke and muzzle flashes: particles born at the object, flying out in a cone around its forward
/// direction, pulled by gravity, growing or shrinking and changing colour over their life, drawn as quads facing the
/// camera. They are simulated in world space once per frame by the engine, with or without a window. With
/// <see cref="Collides"/> on, each particle's path is cast against the world through <see cref="CollisionQuery"/>;
/// with <see cref="SendCollisionMessages"/> on, every object hit in a step gets the particle-collision hook, as do
/// the behaviours on this system's own object, and <see cref="GetCollisionEvents"/> tells the details.
/// </summary>
public sealed class ParticleSystem : Behaviour, IRegistered
{
    /// <summary>
    /// The current runtime's world cast particles collide through; null (no physics) means particles fly through
    /// everything.
    /// </summary>
    public static ParticleCollisionQuery? CollisionQuery
    {
        get => RenderWorld.Current.ParticleQuery;
        set => RenderWorld.Current.ParticleQuery = value;
    }

    /// <summary>The acceleration <see cref="GravityModifier"/> scales; physics may point it at its own setting.</summary>
    public static Vector3 Gravity
    {
        get => RenderWorld.Current.ParticleGravity;
        set => RenderWorld.Current.ParticleGravity = value;
    }

    [CopyField] private float startLifetime = 1f;
    [CopyField] private float lifetimeVariation;
    [CopyField] private float startSpeed = 5f;
    [CopyField] private float speedVariation;
    [CopyField] private float coneAngle = 25f;
    [CopyField] private float shapeRadius;
    [CopyField] private float startSize = 0.1f;
    [CopyField] private float endSize = 0.1f;
    [CopyField] private Color startColor = Color.White;
    [CopyField] private Color endColor = Color.White;
    [CopyField] private float gravityModifier;
    [CopyField] private float emissionRate;
    [CopyField] private int maxParticles = 1000;
    [CopyField] private bool playOnAwake = true;
    [CopyField] private bool additive;
    [CopyField] private bool collides;
    [CopyField] private int collisionLayerMask = -1;
    [CopyField] private bool sendCollisionMessages;
    [CopyField] private float bounce;
    [CopyField] private bool killOnCollision = true;

    private const float LifetimeTolerance = 1e-5f;

    private Particle[] particles = [];
    private bool enabledBefore;
    private int count;
    private float emissionDebt;
    private bool emitting;
    private RenderWorld? world;
    private readonly List<ParticleCollisionEvent> collisions = [];

    int IRegistered.RegistryIndex { get; set; } = -1;

    public float StartLifetime { get => startLifetime; set => startLifetime = MathF.Max(0.001f, value); }

    /// <summary>0..1: each particle's lifetime is drawn from StartLifetime × (1 ± variation).</summary>
    public float LifetimeVariation { get => lifetimeVariation; set => lifetimeVariation = Math.Clamp(value, 0f, 1f); }

    public float StartSpeed { get => startSpeed; set => startSpeed = value; }
    public float SpeedVariation { get => speedVariation; set => speedVariation = Math.Clamp(value, 0f, 1f); }

    /// <summary>Half-angle in degrees of the cone particles fly out in, around the object's forward; 180 is every direction.</summary>
    public float ConeAngle { get => coneAngle; set => coneAngle = Math.Clamp(value, 0f, 180f); }

    /// <summary>Particles are born anywhere within this distance of the object.</summary>
    public float ShapeRadius { get => shapeRadius; set => shapeRadius = MathF.Max(0f, value); }

    public float StartSize { get => startSize; set => startSize = MathF.Max(0f, value); }
    public float EndSize { get => endSize; set => endSize = MathF.Max(0f, value); }

    /// <summary>Sets the size at birth and at death.</summary>
    public float Size { get => startSize; set => startSize = endSize = MathF.Max(0f, value); }

    public Color StartColor { get => startColor; set => startColor = value; }
    public Color EndColor { get => endColor; set => endColor = value; }
    public float GravityModifier { get => gravityModifier; set => gravityModifier = value; }

    /// <summary>Particles born per second while playing.</summary>
    public float EmissionRate { get => emissionRate; set => emissionRate = MathF.Max(0f, value); }

    /// <summary>The most particles alive at once, before the quality level's particle scale.</summary>
    public int MaxParticles { get => maxParticles; set => maxParticles = Math.Max(0, value); }

    public bool PlayOnAwake { get => playOnAwake; set => playOnAwake = value; }
    public bool Additive { get => additive; set => additive = value; }
    public bool Collides { get => collides; set => collides = value; }
    public int CollisionLayerMask { get => collisionLayerMask; set => collisionLayerMask = value; }
    public bool SendCollisionMessages { get => sendCollisionMessages; set => sendCollisionMessages = value; }

    /// <summary>Share of the speed kept when a particle bounces off a surface (only without <see cref="KillOnCollision"/>).</summary>
    public float Bounce { get => bounce; set => bounce = Math.Clamp(value, 0f, 1f); }

    public bool KillOnCollision { get => killOnCollision; set => killOnCollision = value; }

    public bool IsEmitting => emitting;
    public int ParticleCount => count;

    /// <summary>The live particles, valid until the next step.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>The limit in effect: <see cref="MaxParticles"/> scaled by the quality level.</summary>
    public int EffectiveMaxParticles => (int)MathF.Ceiling(maxParticles * QualitySettings.Current.ParticleScale);

    public float SizeAt(float normalizedAge) => startSize + (endSize - startSize) * normalizedAge;
    public Color ColorAt(float normalizedAge) => Color.Lerp(startColor, endColor, normalizedAge);

    public void Play() => emitting = true;

    /// <summary>Stops continuous emission; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        emissionDebt = 0f;
        if (clear)
            Clear();
    }

    public void Clear() => count = 0;

    /// <summary>Gives birth to <paramref name="n"/> particles now, as far as the limit allows.</summary>
    public void Emit(int n)
    {
        var random = (world ?? RenderWorld.Current).Random;
        int limit = EffectiveMaxParticles;
        for (int i = 0; i < n && count < limit; i++)
            Spawn(random, limit);
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the last step's collisions with <paramref name="other"/> (all of them when
    /// null) and returns how many there are.
    /// </summary>
    public int GetCollisionEvents(SceneObject? other, List<ParticleCollisionEvent> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        for (int i = 0; i < collisions.Count; i++)
        {
            if (other is null || ReferenceEquals(collisions[i].Other, other))
                into.Add(collisions[i]);
        }
        return into.Count;
    }

    /// <summary>One step of <paramref name="dt"/> seconds: ageing, emission, movement and collisions.</summary>
    internal void Simulate(float dt, RandomSource random)
    {
        collisions.Clear();
        if (dt <= 0f)
            return;
        var gravity = Gravity * gravityModifier;
        var query = collides ? CollisionQuery : null;
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            // A lifetime of whole frames ends on its last frame, not one later through rounding.
            if (p.Age >= p.Lifetime - LifetimeTolerance)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity += gravity * dt;
            var next = p.Position + p.Velocity * dt;
            if (query is not null && query(p.Position, next, collisionLayerMask, out var hit))
            {
                collisions.Add(new ParticleCollisionEvent(hit.Point, hit.Normal, p.Velocity, hit.Object));
                if (killOnCollision)
                {
                    particles[i] = particles[--count];
                    continue;
                }
                p.Velocity = Vector3.Reflect(p.Velocity, hit.Normal) * bounce;
                next = hit.Point + hit.Normal * 0.01f;
            }
            p.Position = next;
            i++;
        }

        if (emitting && emissionRate > 0f)
        {
            emissionDebt += emissionRate * QualitySettings.Current.ParticleScale * dt;
            int limit = EffectiveMaxParticles;
            // Rates times frame times rarely sum to whole numbers in floats; don't lose a particle to rounding.
            while (emissionDebt >= 1f - 1e-4f)
            {
                emissionDebt -= 1f;
                if (count < limit)
                    Spawn(random, limit);
            }
        }

        if (sendCollisionMessages && collisions.Count > 0)
            ReportCollisions();
    }

    private void Spawn(RandomSource random, int limit)
    {
        if (particles.Length < limit)
            Grow(Math.Min(limit, Math.Max(16, particles.Length * 2)));
        var t = Transform;
        float cosMax = MathF.Cos(coneAngle * (MathF.PI / 180f));
        float cosTheta = 1f - random.Value * (1f - cosMax);
        float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
        float phi = random.Value * MathF.Tau;
        var local = new Vector3(sinTheta * MathF.Cos(phi), sinTheta * MathF.Sin(phi), cosTheta);
        var direction = Vector3.Transform(local, t.Rotation);
        float speed = startSpeed * (1f + speedVariation * (random.Value * 2f - 1f));
        float life = startLifetime * (1f + lifetimeVariation * (random.Value * 2f - 1f));
        var position = t.Position;
        if (shapeRadius > 0f)
            position += random.InsideUnitSphere * shapeRadius;
        particles[count++] = new Particle
        {
            Position = position,
            Velocity = direction * speed,
            Age = 0f,
            Lifetime = MathF.Max(0.001f, life),
        };
    }

    // Each object hit in this step hears about it once, and so does this system's own object, once per object hit.
    private void ReportCollisions()
    {
        var self = SceneObject;
        for (int i = 0; i < collisions.Count; i++)
        {
            var other = collisions[i].Other;
            if (other is null || IsDestroyed || !EngineObject.Exists(other) || SeenBefore(i, other))
                continue;
            Notify(self, other);
            Notify(other, self);
        }
    }

    private bool SeenBefore(int index, SceneObject other)
    {
        for (int j = 0; j < index; j++)
        {
            if (ReferenceEquals(collisions[j].Other, other))
                return true;
        }
        return false;
    }

    [ThreadStatic] private static SceneObject? messageArgument;
    private static readonly Action<Behaviour> callParticleCollision = static b => b.CallParticleCollision(messageArgument!);

    private static void Notify(SceneObject receiver, SceneObject argument)
    {
        var runtime = Runtime.Current;
        var components = receiver.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && !b.IsDestroyed)
            {
                messageArgument = argument;
                runtime.Invoke(b, callParticleCollision);
            }
        }
        messageArgument = null;
    }

    protected override void OnEnable()
    {
        world = RenderWorld.Current;
        world.Particles.Add(this);
        if (playOnAwake && !enabledBefore)
            emitting = true;
        enabledBefore = true;
    }

    protected override void OnDisable()
    {
        world?.Particles.Remove(this);
        world = null;
    }

    protected override void OnDestroy()
    {
        count = 0;
        ParticleBuffers.Return(particles);
        particles = [];
    }

    private void Grow(int length)
    {
        var bigger = ParticleBuffers.Rent(length);
        Array.Copy(particles, bigger, count);
        ParticleBuffers.Return(particles);
        particles = bigger;
    }
}
