using System.Numerics;
using Tarvok.Engine.Rendering;

namespace Tarvok.Engine.Tests.Rendering;

/// <summary>Every primitive solid, flat and smooth where it has both, for tests that must hold for each of them.</summary>
public static class SolidMeshes
{
    public static TheoryData<string, bool> All => new()
    {
        { "box", false }, { "wedge", false }, { "sphere", false }, { "sphere", true }, { "capsule", false },
        { "capsule", true }, { "cylinder", false }, { "cylinder", true }, { "cone", false }, { "cone", true },
    };

    public static Mesh Make(string kind, bool smooth) => kind switch
    {
        "box" => Mesh.Box(new Vector3(2f, 1f, 3f)),
        "wedge" => Mesh.Wedge(new Vector3(2f, 1f, 3f)),
        "sphere" => Mesh.Sphere(0.5f, 10, 6, smooth),
        "capsule" => Mesh.Capsule(0.5f, 2f, 10, 3, smooth),
        "cylinder" => Mesh.Cylinder(0.5f, 2f, 10, smooth),
        "cone" => Mesh.Cone(0.5f, 1f, 10, smooth),
        _ => throw new ArgumentException(kind),
    };
}
