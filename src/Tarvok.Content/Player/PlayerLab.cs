/*
 * Lays out a test range at fixed world positions, with the player near the origin and the targets
 * along positive z. Build sets up light and services, has Range make the floor, walls and lamps,
 * then spawns targets, props and pickups from the template library and the player last. Range
 * makes its pieces through Solid, which gives each a collider.
 */
using System.Numerics;
using Tarvok.Content.Building;
using Tarvok.Content.Templates;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Game.Flow;
using Tarvok.Game.Player;

namespace Tarvok.Content.Player;

/// <summary>
/// A firing range at dusk to try the player's kit: targets and loose crates down range, every pickup along the
/// side, a live floor to take hurts on, and a charge that goes off by itself.
/// </summary>
public static class PlayerLab
{
    public const string GameRootName = "Game";
    public const string PlayerName = "TarvokController";

    public static void Build(Scene scene)
    {
        _ = scene;
        var lib = TemplateLibrary.Game;
        Dusk.Apply(15f, 70f, Shapes.Sun(new Vector3(35f, -40f, 0f), Color.FromHex("#ffcf9a"), 1.05f));

        LabServices.Place(lib);

        Range();

        // The remainder staggers the row: x runs -4.5, -1.5, 1.5, 4.5 while z alternates between
        // 16 and 19.
        for (int i = 0; i < 4; i++)
            lib.Spawn(TemplateNames.Target, new Vector3(-4.5f + i * 3f, 0f, 16f + (i % 2) * 3f), Quaternion.Identity);
        for (int i = 0; i < 5; i++)
        {
            var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.5f);
            lib.Spawn(TemplateNames.Crate, new Vector3(-3f + i * 1.4f, 0.45f, 9f + (i % 2) * 0.6f), spin);
        }
        // Rests across the first two crates of the row: -2.3 is midway between their x of -3 and
        // -1.6, and 9.3 midway between their z of 9 and 9.6. Moving the row means moving this one
        // too.
        lib.Spawn(TemplateNames.Crate, new Vector3(-2.3f, 1.36f, 9.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f));
        lib.Spawn(TemplateNames.Barrel, new Vector3(3.5f, 0.5f, 11f), Quaternion.Identity);
        lib.Spawn(TemplateNames.Barrel, new Vector3(4.3f, 0.5f, 11.6f), Quaternion.Identity);

        float x = -7f;
        foreach (var name in new[] { TemplateNames.MedKit, TemplateNames.MedKitLarge, TemplateNames.AmmoBox, TemplateNames.BombBox })
        {
            lib.Spawn(name, new Vector3(x, 0.3f, 3f), Quaternion.Identity);
            x += 1.2f;
        }
        // The sidearm is missing because the player already holds it. Each name completes a
        // template name, so it must match the suffix that template was registered under.
        string[] weapons = ["Shotgun", "Rifle", "Launcher", "Marksman"];
        for (int i = 0; i < weapons.Length; i++)
            lib.Spawn(TemplateNames.WeaponPickupPrefix + weapons[i], new Vector3(6.5f, 0f, 1.5f + i * 2.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -1.57f));
        // Counts cards placed, not enum entries, so skipping None leaves no gap: the first card
        // lies at x = -8, the second at -7.1.
        int card = 0;
        foreach (var colour in Enum.GetValues<Chipcard>())
        {
            if (colour == Chipcard.None)
                continue;
            lib.Spawn(TemplateNames.KeycardPrefix + colour, new Vector3(-8f + card * 0.9f, 0f, -3f), Quaternion.Identity);
            card++;
        }
        lib.Spawn(TemplateNames.HurtVolume, new Vector3(-6f, 0f, 7f), Quaternion.Identity);
        lib.Spawn(TemplateNames.InstantBomb, new Vector3(5f, 0f, 18f), Quaternion.Identity);

        var game = new SceneObject(GameRootName);
        var player = lib.Spawn(TemplateNames.Player, new Vector3(0f, 0.95f, 0f), Quaternion.Identity, game.Transform);
        player.Name = PlayerName;
        // The controller sits on the template's root, so it is found on the spawned object itself
        // without searching children.
        TarvokManager.tarvokControllerStatic = player.GetComponent<TarvokController>();
    }


    private static void Range()
    {
        var concrete = new Material("LabConcrete", Color.FromHex("#6f6d6a"));
        var dark = new Material("LabDark", Color.FromHex("#4a4846"));
        var line = new Material("LabLine", Color.FromHex("#c9a227"));
        var lamp = new Material("LabLamp", Color.FromHex("#ffd08a")) { EmissionColor = Color.FromHex("#ffb050") };
        // Centred at -0.1 with a thickness of 0.2, the floor has its top at 0, the level the other
        // heights are counted from.
        Solid("Floor", Mesh.Box(30f, 0.2f, 40f), concrete, new Vector3(0f, -0.1f, 10f));
        Solid("Back Wall", Mesh.Box(30f, 5f, 0.6f), dark, new Vector3(0f, 2.5f, 25f));
        Solid("Left Wall", Mesh.Box(0.6f, 3f, 40f), dark, new Vector3(-11f, 1.5f, 10f));
        Solid("Right Wall", Mesh.Box(0.6f, 3f, 40f), dark, new Vector3(11f, 1.5f, 10f));
        Solid("Firing Line", Mesh.Box(8f, 0.01f, 0.15f), line, new Vector3(0f, 0.005f, 1.5f));
        Solid("Bench", Mesh.Box(3f, 0.9f, 0.6f), dark, new Vector3(-3.5f, 0.45f, 1.8f));
        for (int i = 0; i < 3; i++)
        {
            float z = 4f + i * 8f;
            Solid("Pole", Mesh.Cylinder(0.12f, 4f, 8), dark, new Vector3(-10.3f, 2f, z));
            Solid("Lamp", Mesh.Sphere(0.2f), lamp, new Vector3(-9.9f, 3.9f, z));
            // Set 0.3 inwards and 0.3 below the lamp's centre, which puts the light outside the
            // sphere of radius 0.2.
            Shapes.PointLight("Lamp Light", new Vector3(-9.6f, 3.6f, z), Color.FromHex("#ffb060"), 1.6f, 12f);
        }
    }

    private static void Solid(string name, Mesh mesh, Material material, Vector3 position)
    {
        var obj = Shapes.Solid(name, mesh, material, position);
        // The box takes the size of the mesh's bounds, so round pieces collide as boxes too: a
        // pole of radius 0.12 and height 4 gets 0.24 by 4 by 0.24.
        obj.AddComponent<Tarvok.Engine.Physics.BoxCollider>().Size = mesh.Bounds.Size;
    }
}
