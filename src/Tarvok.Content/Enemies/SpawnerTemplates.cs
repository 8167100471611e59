using System.Numerics;
using Tarvok.Content.Player;
using Tarvok.Content.Templates;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Rendering;
using Tarvok.Game;
using Tarvok.Game.Enemies;

namespace Tarvok.Content.Enemies;

/// <summary>
/// "Spawner": a grate in the floor that keeps one enemy of its list alive at its position (by default a walker,
/// between 5 and 10 s after it starts and after each death). "SpawnerTrigger": a volume that starts the spawners
/// it lists once, when anything first enters it.
/// </summary>
public static class SpawnerTemplates
{
    public const string Spawner = "Spawner";
    public const string Trigger = "SpawnerTrigger";

    private static readonly Material Grate = new("SpawnGrate", Color.FromHex("#24211f"));
    private static readonly Material Ooze = new("SpawnOoze", Color.FromHex("#4a5a1a")) { EmissionColor = Color.FromHex("#26300a") };

    public static void Register(TemplateLibrary library)
    {
        library.Register(Spawner, static (root, lib) => BuildSpawner(root, lib));
        library.Register(Trigger, static (root, _) => BuildTrigger(root));
    }

    private static void BuildSpawner(SceneObject root, TemplateLibrary lib)
    {
        var t = root.Transform;
        Kit.Part("Ooze", t, Mesh.Cylinder(0.75f, 0.02f, 16), Ooze, new Vector3(0f, 0.01f, 0f));
        for (int i = 0; i < 5; i++)
            Kit.Part("Bar", t, Mesh.Box(1.3f, 0.03f, 0.07f), Grate, new Vector3(0f, 0.03f, -0.5f + i * 0.25f));
        var spawner = root.AddComponent<TarvokSpawner>();
        if (lib.Contains(EnemyTemplates.Walker))
            spawner.objectList.Add(lib.Get(EnemyTemplates.Walker));
    }

    /// <summary>4 x 3 x 4 m standing on its position unless size=x,y,z says otherwise.</summary>
    private static void BuildTrigger(SceneObject root)
    {
        root.Layer = GameLayers.IgnoreShots;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 3f, 4f);
        box.Center = new Vector3(0f, 1.6f, 0f);
        box.IsTrigger = true;
        root.AddComponent<TarvokSpawnerTrigger>();
    }
}
