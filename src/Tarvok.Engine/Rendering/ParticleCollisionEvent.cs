using System.Numerics;
using Tarvok.Engine.Core;

namespace Tarvok.Engine.Rendering;

/// <summary>One particle meeting the world during the last step: where, the surface's normal, the particle's velocity and the object hit.</summary>
public readonly record struct ParticleCollisionEvent(Vector3 Intersection, Vector3 Normal, Vector3 Velocity, SceneObject? Other);
