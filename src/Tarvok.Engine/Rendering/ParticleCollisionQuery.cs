using System.Numerics;

namespace Tarvok.Engine.Rendering;

/// <summary>
/// Casts the segment a particle moves along this step against the world's colliders on <paramref name="layerMask"/>
/// and reports the first hit. Physics plugs its cast in through <see cref="ParticleSystem.CollisionQuery"/>.
/// </summary>
public delegate bool ParticleCollisionQuery(Vector3 from, Vector3 to, int layerMask, out ParticleHit hit);
