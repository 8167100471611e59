/*
 * Lays out a test yard in code and fills it with enemies from the template library. Build runs in
 * a fixed order: light and services, then the yard's solids, then the navigation bake that needs
 * those solids, then the player or a plain camera, and the enemies last. Yard works through the
 * local Solid helper, which adds the layer and box collider, while lamps and poles go straight to
 * Shapes.
 */
using System.Numerics;
using Tarvok.Content.Building;
using Tarvok.Content.Templates;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.Navigation;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Rendering;
using Tarvok.Game;
using Tarvok.Game.Flow;
using Tarvok.Game.Player;

namespace Tarvok.Content.Enemies;

/// <summary>
/// A walled yard at dusk to meet every kind of undead: low blocks they hop up, pillars the runners find their way
/// round, warm lamps, the player at the south end and two or three of each kind spread out to the north.
/// </summary>
public static class EnemyArena
{
    public const string SceneName = "EnemyArena";

    public static void Build(Scene scene)
    {
        _ = scene;
        var lib = TemplateLibrary.Game;
        Dusk.Apply(18f, 75f, Shapes.Sun(new Vector3(35f, -40f, 0f), Color.FromHex("#ffcf9a"), 0.9f));

        LabServices.Place(lib);

        Yard();
        // Baked after the yard stands, so walls and pillars are there to be read, and before the
        // player and enemies, so their bodies are not.
        Runtime.Current.GetSystem<NavigationSystem>()!.Bake();

        if (lib.Contains(TemplateNames.Player))
        {
            var game = new SceneObject("Game");
            var player = lib.Spawn(TemplateNames.Player, new Vector3(0f, 0.95f, -12f), Quaternion.Identity, game.Transform);
            player.Name = "TarvokController";
            // Set before the enemies are spawned, so the static reference already points at this
            // player when they appear.
            TarvokManager.tarvokControllerStatic = player.GetComponent<TarvokController>();
        }
        else
        {
            // With no player template the yard can still be looked at, from the same spot at a
            // height of 1.7.
            Shapes.MainCamera(new Vector3(0f, 1.7f, -12f), new Vector3(8f, 0f, 0f));
        }

        Spawn(lib, EnemyTemplates.Walker, new Vector3(-3f, 0f, -2f), new Vector3(2.5f, 0f, 1f), new Vector3(0f, 0f, 4f));
        Spawn(lib, EnemyTemplates.Runner, new Vector3(-7f, 0f, 8f), new Vector3(7f, 0f, 9f), new Vector3(0f, 0f, 13f));
        Spawn(lib, EnemyTemplates.Flyer, new Vector3(-5f, 1.5f, 5f), new Vector3(5f, 1.8f, 6f));
        Spawn(lib, EnemyTemplates.Exploder, new Vector3(-1.5f, 0f, 10f), new Vector3(3.5f, 0f, 12f));
        // Gunners and spitters are placed by a root at muzzle height rather than at the feet, so y
        // is that height where walkers use 0.
        Spawn(lib, EnemyTemplates.Gunner, new Vector3(-6f, EnemyKinds.MuzzleHeight, 15f), new Vector3(6f, EnemyKinds.MuzzleHeight, 16f));
        Spawn(lib, EnemyTemplates.Spitter, new Vector3(-2.5f, EnemyKinds.MuzzleHeight, 17f), new Vector3(2.5f, EnemyKinds.MuzzleHeight, 18f));
    }

    private static void Spawn(TemplateLibrary lib, string name, params Vector3[] at)
    {
        // They start facing the player's end of the yard.
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // Half a turn about Y takes forward from (0, 0, 1) to (0, 0, -1), towards the player at z
        // = -12.
        foreach (var p in at)
            lib.Spawn(name, p, facing);
    }

    private static void Yard()
    {
        var concrete = new Material("ArenaConcrete", Color.FromHex("#6f6d6a"));
        var dark = new Material("ArenaDark", Color.FromHex("#4a4846"));
        var rust = new Material("ArenaRust", Color.FromHex("#8a4a2a"));
        var lamp = new Material("ArenaLamp", Color.FromHex("#ffd08a")) { EmissionColor = Color.FromHex("#ffb050") };
        // The centre is 0.1 below zero and the box 0.2 thick, so the walking surface is y = 0. It
        // reaches from z = -19 to 25 and x = -15 to 15, where the walls stand; change them
        // together.
        Solid("Floor", Mesh.Box(30f, 0.2f, 44f), concrete, new Vector3(0f, -0.1f, 3f), 0);
        Solid("North Wall", Mesh.Box(30f, 4f, 0.6f), dark, new Vector3(0f, 2f, 25f), 0);
        Solid("South Wall", Mesh.Box(30f, 4f, 0.6f), dark, new Vector3(0f, 2f, -19f), 0);
        Solid("West Wall", Mesh.Box(0.6f, 4f, 44f), dark, new Vector3(-15f, 2f, 3f), 0);
        Solid("East Wall", Mesh.Box(0.6f, 4f, 44f), dark, new Vector3(15f, 2f, 3f), 0);
        // Low blocks the walkers climb over.
        Solid("Step West", Mesh.Box(3f, 0.35f, 1.2f), rust, new Vector3(-4f, 0.175f, -6f), GameLayers.Hop);
        // A block's centre is half its height up, 0.175 for 0.35, so it rests on the floor.
        Solid("Step East", Mesh.Box(3f, 0.35f, 1.2f), rust, new Vector3(4f, 0.175f, -6f), GameLayers.Hop);
        Solid("Kerb", Mesh.Box(6f, 0.3f, 0.8f), rust, new Vector3(0f, 0.15f, 7f), GameLayers.Hop);
        // Pillars the runners path round.
        for (int i = 0; i < 4; i++)
        {
            // Gives x = -7.5, -2.5, 2.5 and 7.5, leaving gaps of 4 between pillars 1 wide.
            float x = -7.5f + i * 5f;
            Solid("Pillar", Mesh.Box(1f, 4f, 1f), dark, new Vector3(x, 2f, 2.5f), 0);
        }
        for (int i = 0; i < 4; i++)
        {
            // West lamps stand at z = -14, -3, 8 and 19, the east ones 5 further north. The last,
            // at 24, just clears the north wall's inner face at 24.7.
            float z = -14f + i * 11f;
            Shapes.Solid("Pole", Mesh.Cylinder(0.12f, 3.8f, 8), dark, new Vector3(-14.3f, 1.9f, z));
            Shapes.Solid("Lamp", Mesh.Sphere(0.2f), lamp, new Vector3(-13.9f, 3.7f, z));
            // The light sits 0.3 inward and 0.3 below the lamp's centre, about 0.42 away and so
            // outside the sphere of radius 0.2.
            Shapes.PointLight("Lamp Light", new Vector3(-13.6f, 3.4f, z), Color.FromHex("#ffb060"), 1.8f, 14f);
            Shapes.Solid("Pole", Mesh.Cylinder(0.12f, 3.8f, 8), dark, new Vector3(14.3f, 1.9f, z + 5f));
            Shapes.Solid("Lamp", Mesh.Sphere(0.2f), lamp, new Vector3(13.9f, 3.7f, z + 5f));
            Shapes.PointLight("Lamp Light", new Vector3(13.6f, 3.4f, z + 5f), Color.FromHex("#ffb060"), 1.8f, 14f);
        }
    }

    private static void Solid(string name, Mesh mesh, Material material, Vector3 position, int layer)
    {
        var obj = Shapes.Solid(name, mesh, material, position);
        obj.Layer = layer;
        // Only the size is taken from the mesh, not the centre of its bounds, so the mesh has to
        // be centred on its own origin for the collider to match it.
        obj.AddComponent<BoxCollider>().Size = mesh.Bounds.Size;
    }

}
