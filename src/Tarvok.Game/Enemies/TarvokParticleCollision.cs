using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Rendering;
using Tarvok.Game.Flow;

namespace Tarvok.Game.Enemies;

/// <summary>Turns a particle system's first reported collision into at most two impact marks on still scenery.</summary>
public sealed class TarvokParticleCollision : Behaviour
{
    public const int MaxEffects = 2;
    public const float EffectLifetime = 10f;

    public ParticleSystem? particleSys;
    public List<ParticleCollisionEvent> collisionEvents = [];
    public SceneObject? hitEffect;

    private bool hitDone;

    public bool HitDone => hitDone;

    protected override void OnStart()
    {
        particleSys = GetComponent<ParticleSystem>();
        collisionEvents = [];
    }

    protected override void OnParticleCollision(SceneObject other)
    {
        if (hitDone)
            return;
        int n = particleSys is null ? 0 : particleSys.GetCollisionEvents(other, collisionEvents);
        // Scenery here stands without a body of its own; a kinematic one counts as still too, a moving one never.
        var body = other.GetComponent<Rigidbody>();
        bool still = body is null || body.IsKinematic;
        if (still && other.Layer == GameLayers.Scenery && n > 0 && Exists(hitEffect))
        {
            int count = Math.Min(n, MaxEffects);
            for (int i = 0; i < count; i++)
            {
                var e = collisionEvents[i];
                var copy = TarvokManager.Spawn(hitEffect, e.Intersection, Quaternion.Identity, EffectLifetime);
                copy.Transform.Rotation = LookRotation.From(e.Normal);
            }
        }
        hitDone = true;
    }
}
