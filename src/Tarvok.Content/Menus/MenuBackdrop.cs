/*
 * Builds the 3D scenery that both menu scenes put behind their UI. Build applies the global
 * lighting and fog first, creates a handful of materials, then places primitive meshes under one
 * "Compound" root through small helpers for sheds, containers, the tower, the fence and the lamps.
 * The helpers take a point on the ground, or the underside of a stacked piece, and add half the
 * height themselves, since the meshes are placed by their centres. The camera comes last and
 * carries the audio listener and the pan component, so a menu using this backdrop gets its
 * listener here.
 */
using System.Numerics;
using Tarvok.Content.Building;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;

namespace Tarvok.Content.Menus;

/// <summary>
/// The compound at dusk behind the menus: concrete yards, rusted containers and sheds, a water tower, a fence,
/// warm lamps in the fog, and a camera drifting slowly over it all.
/// </summary>
public static class MenuBackdrop
{
    /// <summary>
    /// Light colour shared by the shed windows and the lamp posts. The glowing surfaces themselves
    /// use the separate bulb and window materials.
    /// </summary>
    private static readonly Color Lamp = Color.FromHex("#ffb060");

    public static Camera Build()
    {
        SetMood();
        var concrete = new Material("Concrete", Color.FromHex("#77736d")) { Detail = SurfaceDetail.Concrete };
        var darkConcrete = new Material("Dark concrete", Color.FromHex("#514d49")) { Detail = SurfaceDetail.Concrete, DetailScale = 4f };
        var rust = new Material("Rust", Color.FromHex("#8a4a2a")) { Detail = SurfaceDetail.Metal };
        var darkRust = new Material("Dark rust", Color.FromHex("#5e3420")) { Detail = SurfaceDetail.Metal };
        var steel = new Material("Steel", Color.FromHex("#4f5963")) { Detail = SurfaceDetail.Metal };
        // Unlit, so bulbs and windows keep their full colour at dusk instead of being shaded like
        // walls. They cast nothing; the light around them comes from separate point lights.
        var bulb = new Material("Bulb", Color.FromHex("#ffd08a")) { Unlit = true };
        var window = new Material("Lit window", Color.FromHex("#ffb869")) { Unlit = true };

        var root = new SceneObject("Compound").Transform;
        // 0.2 thick and centred at -0.1, so the top lies exactly at height 0, the level everything
        // else stands on. The yard slab reaches 0.045, just enough above it that the two surfaces
        // do not flicker through each other.
        Shapes.Solid("Ground", Mesh.Box(120f, 0.2f, 120f), darkConcrete, new Vector3(0f, -0.1f, 10f), root);
        Shapes.Solid("Yard", Mesh.Box(30f, 0.05f, 22f), concrete, new Vector3(0f, 0.02f, 4f), root);

        // Sheds along the back, some with a lit window.
        Shed(root, new Vector3(-14f, 0f, 16f), new Vector3(9f, 5f, 7f), darkConcrete, darkRust, window, lit: true);
        Shed(root, new Vector3(-3f, 0f, 19f), new Vector3(8f, 7f, 8f), concrete, rust, window, lit: false);
        Shed(root, new Vector3(9f, 0f, 17f), new Vector3(10f, 4.5f, 6f), darkConcrete, darkRust, window, lit: true);
        Shed(root, new Vector3(20f, 0f, 22f), new Vector3(8f, 6f, 8f), concrete, rust, window, lit: false);

        // Containers, stacked and turned, rust and steel.
        Container(root, new Vector3(-8f, 0f, 7f), 12f, rust);
        // Its base height of 2.6 is the height of one container, so it rests on the one before.
        Container(root, new Vector3(-8.4f, 2.6f, 7.2f), 8f, steel);
        Container(root, new Vector3(5.5f, 0f, 9f), -80f, darkRust);
        Container(root, new Vector3(12f, 0f, 5f), 95f, steel);
        Container(root, new Vector3(-17f, 0f, 4f), 70f, rust);

        // Barrels and crates in the yard.
        for (int i = 0; i < 5; i++)
        {
            // i / 3 is whole-number division: 0 for the first three barrels, 1 for the last two.
            // The front row stands at x -2.5, -1.6 and -0.7; the other two step back 0.9 in z to x
            // -2.0 and -1.1, close to the gaps between them.
            var barrel = Shapes.Solid($"Barrel {i}", Mesh.Cylinder(0.4f, 1.1f, 10), i % 2 == 0 ? rust : steel,
                new Vector3(-2.5f + i * 0.9f - (i / 3) * 2.2f, 0.55f, 10.5f + (i / 3) * 0.9f), root);
            barrel.Transform.LocalEulerAngles = new Vector3(0f, i * 31f, 0f);
        }
        for (int i = 0; i < 3; i++)
        {
            var crate = Shapes.Solid($"Crate {i}", Mesh.Box(1.2f, 1.2f, 1.2f), i == 1 ? steel : darkRust,
                new Vector3(2f + i * 1.3f, 0.6f + (i == 2 ? 1.2f : 0f), 3.5f - (i == 2 ? 1.3f : 0f)), root);
            crate.Transform.LocalEulerAngles = new Vector3(0f, i * 19f, 0f);
        }

        WaterTower(root, new Vector3(15f, 0f, 28f), steel, rust);
        Fence(root, steel);
        LampPost(root, new Vector3(-10f, 0f, 2f), steel, bulb);
        LampPost(root, new Vector3(1f, 0f, 13f), steel, bulb);
        LampPost(root, new Vector3(11f, 0f, 1f), steel, bulb);
        LampPost(root, new Vector3(-20f, 0f, 13f), steel, bulb);

        var camera = Shapes.MainCamera(new Vector3(-7f, 3.4f, -10f), new Vector3(8f, 10f, 0f), 58f);
        camera.BackgroundColor = Color.FromHex("#3a3440");
        // Well beyond the 65 at which the fog is complete, so scenery fades out before it could be
        // clipped.
        camera.FarClipPlane = 200f;
        camera.SceneObject.AddComponent<AudioListener>();
        camera.SceneObject.AddComponent<MenuCameraPan>();
        return camera;
    }

    /// <summary>
    /// Replaces the global render settings with the dusk mood. The fog is linear, starting 8 from
    /// the camera and full at 65, so the yard stays readable while the fence and tower sink into
    /// haze.
    /// </summary>
    private static void SetMood()
    {
        RenderSettings.Apply(new SceneMood
        {
            AmbientSky = Color.FromHex("#46506a"),
            AmbientEquator = Color.FromHex("#5a4840"),
            AmbientGround = Color.FromHex("#1e1a18"),
            Skybox = new Material("Dusk sky", Color.FromHex("#1f2b48"))
            {
                HorizonColor = Color.FromHex("#c07050"),
                GroundColor = Color.FromHex("#221d1b"),
            },
            Sun = Shapes.Sun(new Vector3(12f, -60f, 0f), Color.FromHex("#ffb080"), 0.75f),
        }.WithLinearFog(Color.FromHex("#4e4248"), 8f, 65f));
    }

    /// <summary>
    /// The point at is the middle of the base. Roof, door and window are children of the wall box,
    /// so their offsets count from its centre: the door's -size.Y / 2 + 1.3 puts its foot on the
    /// ground. Door and window go on the -Z side, the one facing the camera.
    /// </summary>
    private static void Shed(Transform root, Vector3 at, Vector3 size, Material walls, Material roof, Material window, bool lit)
    {
        var shed = Shapes.Solid("Shed", Mesh.Box(size), walls, at + new Vector3(0f, size.Y / 2f, 0f), root);
        var top = Shapes.Solid("Roof", Mesh.Box(size.X + 0.6f, 0.3f, size.Z + 0.6f), roof, new Vector3(0f, size.Y / 2f + 0.15f, 0f), shed.Transform);
        _ = top;
        Shapes.Solid("Door", Mesh.Box(2.2f, 2.6f, 0.1f), roof, new Vector3(-size.X * 0.25f, -size.Y / 2f + 1.3f, -size.Z / 2f - 0.05f), shed.Transform);
        if (!lit)
            return;
        Shapes.Solid("Window", Mesh.Box(1.4f, 0.8f, 0.05f), window, new Vector3(size.X * 0.2f, size.Y * 0.15f, -size.Z / 2f - 0.03f), shed.Transform);
        // Parented to the root, not the shed, so its height counts from the ground: 0.65 of the
        // shed's height is the window's 0.15 above the centre plus the half below it. For a 5-high
        // shed both come to 3.25. It hangs 1.2 in front of the wall to light the outside.
        Shapes.PointLight("Window light", at + new Vector3(size.X * 0.2f, size.Y * 0.65f, -size.Z / 2f - 1.2f), Lamp, 1.2f, 6f, root);
    }

    private static void Container(Transform root, Vector3 at, float yaw, Material material)
    {
        var box = Shapes.Solid("Container", Mesh.Box(6f, 2.6f, 2.5f), material, at + new Vector3(0f, 1.3f, 0f), root);
        box.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        // Six ribs, 1 apart from -2.5 to 2.5 along the box. At 2.56 deep against its 2.5 they
        // stand out 0.03 on each long side, and as children they turn with the yaw.
        for (int i = 0; i < 6; i++)
            Shapes.Solid("Rib", Mesh.Box(0.08f, 2.4f, 2.56f), material, new Vector3(-2.5f + i, 0f, 0f), box.Transform);
    }

    private static void WaterTower(Transform root, Vector3 at, Material steel, Material tank)
    {
        for (int i = 0; i < 4; i++)
        {
            // The parity of i picks the side in x and its half picks the side in z, which gives
            // the four corners once each.
            float x = i % 2 == 0 ? -1.6f : 1.6f;
            float z = i < 2 ? -1.6f : 1.6f;
            Shapes.Solid("Leg", Mesh.Box(0.25f, 9f, 0.25f), steel, at + new Vector3(x, 4.5f, z), root);
        }
        // The legs end at 9, where the tank begins (10.7 - 1.7); it ends at 12.4, where the cap
        // begins (13.1 - 0.7). A change to one height moves everything above it.
        Shapes.Solid("Tank", Mesh.Cylinder(2.6f, 3.4f, 12), tank, at + new Vector3(0f, 10.7f, 0f), root);
        Shapes.Solid("Cap", Mesh.Cone(2.9f, 1.4f, 12), steel, at + new Vector3(0f, 13.1f, 0f), root);
    }

    private static void Fence(Transform root, Material steel)
    {
        for (int i = 0; i < 18; i++)
        {
            // Posts run from -30 to -30 + 17 * 3.6 = 31.2, whose middle is the 0.6 the rails are
            // centred on. The 64-long rails pass the end posts by 1.4, so a new count or spacing
            // needs new rail numbers.
            float x = -30f + i * 3.6f;
            Shapes.Solid("Fence post", Mesh.Box(0.14f, 2.6f, 0.14f), steel, new Vector3(x, 1.3f, 30f), root);
        }
        Shapes.Solid("Fence rail", Mesh.Box(64f, 0.08f, 0.08f), steel, new Vector3(0.6f, 2.5f, 30f), root);
        Shapes.Solid("Fence rail", Mesh.Box(64f, 0.08f, 0.08f), steel, new Vector3(0.6f, 1.2f, 30f), root);
    }

    private static void LampPost(Transform root, Vector3 at, Material steel, Material bulb)
    {
        Shapes.Solid("Lamp post", Mesh.Cylinder(0.12f, 5f, 8), steel, at + new Vector3(0f, 2.5f, 0f), root);
        Shapes.Solid("Lamp arm", Mesh.Box(1.2f, 0.1f, 0.1f), steel, at + new Vector3(0.55f, 5f, 0f), root);
        Shapes.Solid("Lamp bulb", Mesh.Sphere(0.2f, 8, 6), bulb, at + new Vector3(1.1f, 4.85f, 0f), root);
        // Hung at 4.6, just under the bulb, whose lowest point is 4.85 - 0.2 = 4.65.
        Shapes.PointLight("Lamp", at + new Vector3(1.1f, 4.6f, 0f), Lamp, 2.2f, 12f, root);
    }
}
