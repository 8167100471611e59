using System.Numerics;
using Tarvok.Engine.Core;

namespace Tarvok.Engine.Rendering;

/// <summary>Where a particle's path met the world: the point, the surface normal and the object hit.</summary>
public readonly record struct ParticleHit(Vector3 Point, Vector3 Normal, SceneObject? Object);
