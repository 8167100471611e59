using System.Numerics;
using Tarvok.Content.Player;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Rendering;
using Tarvok.Game;

namespace Tarvok.Content.Props;

/// <summary>
/// The furniture and plant of the base's indoor maps, each built once as a template: the pumping station's pumps,
/// valves and caged bulkhead lamps, the infirmary's beds, curtains, drip stands and ceiling panels, the reactor's
/// consoles, hanging lamps and its core. A template faces its yaw (local +Z); a wall fitting's back lies at
/// local z = 0, so it is placed on the wall's face looking into the room. Anything standing on the floor is solid
/// from the floor up to its top and nothing overhead is, so the walkable graph still finds the floor under a
/// lamp or a pipe.
/// </summary>
internal static class InteriorProps
{
    // One material per colour across every copy: a room of props still draws with a handful of them.
    private static readonly Material MachineGreen = Painted("Pump green", "#3f6e5c");
    private static readonly Material MachineDark = Painted("Pump dark", "#2a3a36");
    private static readonly Material ValveRed = Painted("Valve red", "#b3321f");
    private static readonly Material Galvanised = Painted("Galvanised", "#8a949a");
    private static readonly Material Plinth = new("Plinth", Color.FromHex("#5a5d5c")) { Detail = SurfaceDetail.Concrete, DetailScale = 2f, DetailStrength = 0.5f };
    private static readonly Material Guard = Painted("Coupling guard", "#d0a020");
    private static readonly Material GaugeFace = new("Gauge face", Color.FromHex("#e8e6dc")) { EmissionColor = Color.FromHex("#3a3a34") };
    private static readonly Material LampGreen = PropPalette.Glow(Color.FromHex("#7dffb0"), 1.2f);
    private static readonly Material LampAmber = PropPalette.Glow(Color.FromHex("#ffb040"), 1.2f);
    private static readonly Material LampRed = PropPalette.Glow(Color.FromHex("#ff4a3a"), 1.2f);
    private static readonly Material BulkheadGlass = PropPalette.Glow(Color.FromHex("#e9f2c8"), 1.1f);

    private static readonly Material BedFrame = Painted("Bed frame", "#c9ced2");
    private static readonly Material Mattress = new("Mattress", Color.FromHex("#e4e8ea"));
    private static readonly Material Blanket = new("Blanket", Color.FromHex("#4f8f8a"));
    private static readonly Material Pillow = new("Pillow", Color.FromHex("#f2f2ee"));
    private static readonly Material Rubber = new("Rubber", Color.FromHex("#1e2124"));
    private static readonly Material CurtainCloth = new("Curtain", Color.FromHex("#8fb8ac"));
    private static readonly Material CurtainShade = new("Curtain fold", Color.FromHex("#76a093"));
    private static readonly Material DripBag = new("Drip bag", Color.FromHex("#d8e4b0")) { EmissionColor = Color.FromHex("#1a2010") };
    private static readonly Material PanelFrame = Painted("Panel frame", "#dfe3e4");
    private static readonly Material PanelDiffuser = PropPalette.Glow(Color.FromHex("#eef6ff"), 1.25f);

    private static readonly Material ConsoleBody = Painted("Console", "#4a5560");
    private static readonly Material ConsoleTop = Painted("Console top", "#2c333a");
    private static readonly Material ScreenCyan = PropPalette.Glow(Color.FromHex("#48e0ff"), 1.1f);
    private static readonly Material ScreenAmber = PropPalette.Glow(Color.FromHex("#ffb84a"), 1.1f);
    private static readonly Material ShadeOrange = Painted("Lamp shade", "#c8641e");
    private static readonly Material HighBayGlass = PropPalette.Glow(Color.FromHex("#fff0d0"), 1.4f);
    private static readonly Material CoreSteel = Painted("Core steel", "#39434d");
    private static readonly Material CoreBand = Painted("Core band", "#566270");
    private static readonly Material CoreGlow = new("Core glow", Color.FromHex("#6affd8")) { EmissionColor = Color.FromHex("#4affc8"), Unlit = true };
    private static readonly Material CoolantBlue = Painted("Coolant pipe", "#2f6f8f");
    private static readonly Material HazardStripe = Painted("Hazard", "#d9a62a");
    private static readonly Material Glint = new("Glass glint", Color.FromHex("#9fc8d8")) { EmissionColor = Color.FromHex("#304850") };

    private static Material Painted(string name, string hex) =>
        new(name, Color.FromHex(hex)) { Detail = SurfaceDetail.Metal, DetailScale = 2f, DetailStrength = 0.35f };

    /// <summary>A cylinder lying along local X (a pipe, a motor, a flange), centred on <paramref name="at"/>.</summary>
    private static SceneObject Lying(string name, Transform parent, float radius, float length, Material material, Vector3 at, int segments = 12) =>
        Kit.Part(name, parent, Mesh.Cylinder(radius, length, segments), material, at, new Vector3(0f, 0f, 90f));

    /// <summary>A cylinder lying along local Z.</summary>
    private static SceneObject Facing(string name, Transform parent, float radius, float length, Material material, Vector3 at, int segments = 12) =>
        Kit.Part(name, parent, Mesh.Cylinder(radius, length, segments), material, at, new Vector3(90f, 0f, 0f));

    private static void Solid(SceneObject root, Vector3 size)
    {
        root.Layer = GameLayers.Scenery;
        var box = root.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
    }

    /// <summary>
    /// A centrifugal pump on its plinth: the motor lying across, the coupling under its yellow guard, the volute
    /// with its riser to the header overhead, a gauge and a lit running lamp.
    /// </summary>
    public static void Pump(SceneObject root)
    {
        var t = root.Transform;
        Kit.Part("Plinth", t, Mesh.Box(3.2f, 0.35f, 1.8f), Plinth, new Vector3(0f, 0.175f, 0f));
        Lying("Motor", t, 0.55f, 1.4f, MachineGreen, new Vector3(-0.75f, 0.95f, 0f), 14);
        for (int i = 0; i < 5; i++)
            Lying($"Fin {i}", t, 0.6f, 0.05f, MachineDark, new Vector3(-1.35f + i * 0.3f, 0.95f, 0f), 14);
        Kit.Part("Motor foot", t, Mesh.Box(1.2f, 0.3f, 0.9f), MachineDark, new Vector3(-0.75f, 0.5f, 0f));
        Lying("Motor cap", t, 0.35f, 0.12f, MachineDark, new Vector3(-1.5f, 0.95f, 0f));
        Kit.Part("Coupling guard", t, Mesh.Box(0.45f, 0.5f, 0.6f), Guard, new Vector3(0.2f, 0.95f, 0f));
        Facing("Volute", t, 0.75f, 0.7f, MachineGreen, new Vector3(0.95f, 1.05f, 0f), 16);
        Kit.Part("Volute foot", t, Mesh.Box(0.9f, 0.4f, 0.7f), MachineDark, new Vector3(0.95f, 0.55f, 0f));
        Facing("Volute rim", t, 0.8f, 0.08f, MachineDark, new Vector3(0.95f, 1.05f, 0.37f), 16);
        Kit.Part("Riser", t, Mesh.Cylinder(0.26f, 2.1f, 12), Galvanised, new Vector3(0.95f, 2.75f, 0f));
        Kit.Part("Riser flange", t, Mesh.Cylinder(0.36f, 0.1f, 12), MachineDark, new Vector3(0.95f, 1.85f, 0f));
        Kit.Part("Riser flange 2", t, Mesh.Cylinder(0.36f, 0.1f, 12), MachineDark, new Vector3(0.95f, 3.0f, 0f));
        Lying("Suction", t, 0.3f, 0.9f, Galvanised, new Vector3(1.75f, 1.05f, 0f));
        Lying("Suction flange", t, 0.4f, 0.1f, MachineDark, new Vector3(1.5f, 1.05f, 0f));
        Facing("Gauge", t, 0.12f, 0.05f, GaugeFace, new Vector3(0.95f, 2.2f, 0.28f), 10);
        Kit.Part("Running lamp", t, Mesh.Box(0.12f, 0.12f, 0.06f), LampGreen, new Vector3(-0.75f, 1.62f, 0.3f));
        Kit.Part("Nameplate", t, Mesh.Box(0.4f, 0.2f, 0.02f), GaugeFace, new Vector3(-0.75f, 0.95f, 0.56f));
        Solid(root, new Vector3(3.6f, 1.8f, 1.8f));
    }

    /// <summary>A hand wheel on a wall valve: the stub from the wall, the body, a red eight-sided rim on four spokes.</summary>
    public static void Valve(SceneObject root)
    {
        var t = root.Transform;
        Facing("Stub", t, 0.1f, 0.3f, Galvanised, new Vector3(0f, 0f, 0.15f));
        Kit.Part("Body", t, Mesh.Box(0.24f, 0.24f, 0.16f), MachineDark, new Vector3(0f, 0f, 0.3f));
        Facing("Stem", t, 0.03f, 0.2f, Galvanised, new Vector3(0f, 0f, 0.46f));
        const float rim = 0.28f;
        float side = 2f * rim * MathF.Tan(MathF.PI / 8f);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            Kit.Part($"Rim {i}", t, Mesh.Box(side + 0.03f, 0.045f, 0.045f), ValveRed,
                new Vector3(MathF.Sin(a) * rim, MathF.Cos(a) * rim, 0.56f), new Vector3(0f, 0f, -a * 180f / MathF.PI));
        }
        for (int i = 0; i < 2; i++)
            Kit.Part($"Spoke {i}", t, Mesh.Box(rim * 2f, 0.03f, 0.03f), ValveRed, new Vector3(0f, 0f, 0.56f), new Vector3(0f, 0f, 45f + i * 90f));
        Facing("Hub", t, 0.06f, 0.06f, ValveRed, new Vector3(0f, 0f, 0.56f), 8);
    }

    /// <summary>An oval bulkhead lamp under a cast cage, on the wall; the light is the map's to place.</summary>
    public static void Bulkhead(SceneObject root)
    {
        var t = root.Transform;
        Kit.Part("Base", t, Mesh.Box(0.36f, 0.22f, 0.06f), MachineDark, new Vector3(0f, 0f, 0.03f));
        Kit.Part("Glass", t, Mesh.Box(0.28f, 0.14f, 0.08f), BulkheadGlass, new Vector3(0f, 0f, 0.09f));
        for (int i = -1; i <= 1; i++)
            Kit.Part($"Bar {i + 1}", t, Mesh.Box(0.02f, 0.19f, 0.02f), MachineDark, new Vector3(i * 0.09f, 0f, 0.14f));
        Kit.Part("Cross bar", t, Mesh.Box(0.32f, 0.02f, 0.02f), MachineDark, new Vector3(0f, 0f, 0.14f));
    }

    /// <summary>A ward bed: a white steel frame on castors, mattress and pillow, the teal blanket turned down, head and foot rails.</summary>
    public static void Bed(SceneObject root)
    {
        var t = root.Transform;
        const float length = 2.0f, width = 0.9f;
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1f : 1f) * (width * 0.5f - 0.05f);
            float z = (i < 2 ? -1f : 1f) * (length * 0.5f - 0.06f);
            Kit.Part($"Leg {i}", t, Mesh.Box(0.04f, 0.36f, 0.04f), BedFrame, new Vector3(x, 0.24f, z));
            Lying($"Castor {i}", t, 0.05f, 0.04f, Rubber, new Vector3(x, 0.05f, z), 8);
        }
        Kit.Part("Deck", t, Mesh.Box(width, 0.08f, length), BedFrame, new Vector3(0f, 0.46f, 0f));
        Kit.Part("Mattress", t, Mesh.Box(width - 0.06f, 0.14f, length - 0.08f), Mattress, new Vector3(0f, 0.57f, 0f));
        Kit.Part("Blanket", t, Mesh.Box(width - 0.02f, 0.05f, length * 0.58f), Blanket, new Vector3(0f, 0.665f, length * 0.2f));
        Kit.Part("Turn", t, Mesh.Box(width - 0.02f, 0.06f, 0.14f), Pillow, new Vector3(0f, 0.675f, -length * 0.09f));
        Kit.Part("Pillow", t, Mesh.Box(0.6f, 0.1f, 0.34f), Pillow, new Vector3(0f, 0.68f, -length * 0.5f + 0.26f), new Vector3(-8f, 0f, 0f));
        Kit.Part("Head", t, Mesh.Box(width, 0.6f, 0.05f), BedFrame, new Vector3(0f, 0.78f, -length * 0.5f));
        Kit.Part("Foot", t, Mesh.Box(width, 0.36f, 0.05f), BedFrame, new Vector3(0f, 0.68f, length * 0.5f));
        Kit.Part("Chart", t, Mesh.Box(0.24f, 0.3f, 0.02f), Pillow, new Vector3(0f, 0.72f, length * 0.5f + 0.035f));
        Kit.Part("Rail L", t, Mesh.Box(0.03f, 0.18f, length * 0.5f), BedFrame, new Vector3(-width * 0.5f, 0.74f, -length * 0.15f));
        Kit.Part("Rail R", t, Mesh.Box(0.03f, 0.18f, length * 0.5f), BedFrame, new Vector3(width * 0.5f, 0.74f, -length * 0.15f));
        Solid(root, new Vector3(width, 0.75f, length));
    }

    /// <summary>A bed curtain three metres long: its rail hung from the ceiling, the cloth in pleats to just off the floor.</summary>
    public static void Curtain(SceneObject root)
    {
        var t = root.Transform;
        const float length = 3f, top = 2.6f, bottom = 0.3f;
        Kit.Part("Rail", t, Mesh.Box(length + 0.1f, 0.04f, 0.05f), Galvanised, new Vector3(0f, top + 0.04f, 0f));
        Kit.Part("Rod L", t, Mesh.Box(0.02f, 1.4f, 0.02f), Galvanised, new Vector3(-length * 0.5f + 0.1f, top + 0.74f, 0f));
        Kit.Part("Rod R", t, Mesh.Box(0.02f, 1.4f, 0.02f), Galvanised, new Vector3(length * 0.5f - 0.1f, top + 0.74f, 0f));
        const int pleats = 10;
        float w = length / pleats;
        for (int i = 0; i < pleats; i++)
        {
            float x = -length * 0.5f + w * (i + 0.5f);
            bool shade = i % 2 == 1;
            Kit.Part($"Pleat {i}", t, Mesh.Box(w * 1.08f, top - bottom, 0.02f), shade ? CurtainShade : CurtainCloth,
                new Vector3(x, (top + bottom) * 0.5f, shade ? 0.05f : 0f), new Vector3(0f, shade ? 12f : -12f, 0f));
        }
    }

    /// <summary>A drip stand: a five-footed base on castors, the pole, a hook bar and a bag half full.</summary>
    public static void DripStand(SceneObject root)
    {
        var t = root.Transform;
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f;
            Kit.Part($"Foot {i}", t, Mesh.Box(0.03f, 0.03f, 0.3f), Galvanised, new Vector3(MathF.Sin(a) * 0.14f, 0.06f, MathF.Cos(a) * 0.14f), new Vector3(0f, a * 180f / MathF.PI, 0f));
        }
        Kit.Part("Pole", t, Mesh.Cylinder(0.015f, 1.9f, 6), Galvanised, new Vector3(0f, 1.0f, 0f));
        Kit.Part("Hooks", t, Mesh.Box(0.36f, 0.02f, 0.02f), Galvanised, new Vector3(0f, 1.92f, 0f));
        Kit.Part("Bag", t, Mesh.Box(0.14f, 0.22f, 0.05f), DripBag, new Vector3(0.14f, 1.76f, 0f));
        Kit.Part("Line", t, Mesh.Box(0.008f, 0.7f, 0.008f), DripBag, new Vector3(0.14f, 1.3f, 0.02f));
    }

    /// <summary>A recessed ceiling panel: its white frame, the lit diffuser behind two louvre bars. Its light is the map's.</summary>
    public static void CeilingPanel(SceneObject root)
    {
        var t = root.Transform;
        Kit.Part("Frame", t, Mesh.Box(1.3f, 0.05f, 0.7f), PanelFrame, new Vector3(0f, -0.025f, 0f));
        Kit.Part("Diffuser", t, Mesh.Box(1.16f, 0.02f, 0.56f), PanelDiffuser, new Vector3(0f, -0.055f, 0f));
        for (int i = -1; i <= 1; i += 2)
            Kit.Part($"Louvre {i}", t, Mesh.Box(1.16f, 0.03f, 0.03f), PanelFrame, new Vector3(0f, -0.075f, i * 0.1f));
        Kit.Part("Louvre mid", t, Mesh.Box(0.03f, 0.03f, 0.56f), PanelFrame, new Vector3(0f, -0.075f, 0f));
    }

    /// <summary>A control console: the pedestal, the sloped desk of lit screens and button rows, the upright panel behind.</summary>
    public static void Console(SceneObject root)
    {
        var t = root.Transform;
        Kit.Part("Pedestal", t, Mesh.Box(1.8f, 0.8f, 0.8f), ConsoleBody, new Vector3(0f, 0.4f, -0.05f));
        Kit.Part("Desk", t, Mesh.Wedge(new Vector3(1.8f, 0.3f, 0.7f)), ConsoleTop, new Vector3(0f, 0.95f, -0.05f));
        Kit.Part("Toe", t, Mesh.Box(1.7f, 0.1f, 0.1f), ConsoleTop, new Vector3(0f, 0.05f, 0.33f));
        Kit.Part("Upright", t, Mesh.Box(1.8f, 0.7f, 0.2f), ConsoleBody, new Vector3(0f, 1.45f, -0.35f));
        Kit.Part("Screen L", t, Mesh.Box(0.6f, 0.4f, 0.02f), ScreenCyan, new Vector3(-0.45f, 1.5f, -0.24f));
        Kit.Part("Screen R", t, Mesh.Box(0.6f, 0.4f, 0.02f), ScreenAmber, new Vector3(0.45f, 1.5f, -0.24f));
        var materials = new[] { LampGreen, LampAmber, LampRed, ScreenCyan };
        for (int row = 0; row < 2; row++)
        {
            for (int i = 0; i < 7; i++)
            {
                var at = new Vector3(-0.66f + i * 0.22f, 0.93f + row * 0.1f, 0.12f - row * 0.2f);
                Kit.Part($"Key {row}.{i}", t, Mesh.Box(0.1f, 0.04f, 0.07f), materials[(i * 3 + row) % materials.Length], at, new Vector3(-23f, 0f, 0f));
            }
        }
        Solid(root, new Vector3(1.8f, 1.8f, 0.9f));
    }

    /// <summary>A high-bay lamp hung on a rod from the roof: orange shade, a lit glass below. Its light is the map's.</summary>
    public static void HighBay(SceneObject root)
    {
        var t = root.Transform;
        Kit.Part("Rod", t, Mesh.Box(0.03f, 1.2f, 0.03f), MachineDark, new Vector3(0f, 0.6f, 0f));
        Kit.Part("Gear", t, Mesh.Cylinder(0.14f, 0.16f, 10), MachineDark, new Vector3(0f, 0.02f, 0f));
        Kit.Part("Shade", t, Mesh.Cone(0.42f, 0.34f, 14), ShadeOrange, new Vector3(0f, -0.2f, 0f));
        Kit.Part("Glass", t, Mesh.Cylinder(0.34f, 0.04f, 14), HighBayGlass, new Vector3(0f, -0.37f, 0f));
    }

    /// <summary>
    /// An armoured viewing window four metres wide in a wall cut down to a sill: the frame, its mullions and a
    /// pane that stops shots and spit like the wall it stands in. There is no glass to draw, so two pale glints
    /// across each light say it is there.
    /// </summary>
    public static void ViewPort(SceneObject root)
    {
        var t = root.Transform;
        const float width = 4f, sill = 1.1f, head = 3.4f, depth = 0.3f;
        float mid = (sill + head) * 0.5f, tall = head - sill;
        Kit.Part("Sill", t, Mesh.Box(width, 0.12f, depth + 0.1f), MachineDark, new Vector3(0f, sill + 0.06f, 0f));
        Kit.Part("Head", t, Mesh.Box(width, 0.12f, depth + 0.1f), MachineDark, new Vector3(0f, head - 0.06f, 0f));
        for (int i = 0; i < 3; i++)
            Kit.Part($"Mullion {i}", t, Mesh.Box(0.1f, tall, depth), MachineDark, new Vector3(-width * 0.5f + 0.05f + i * (width - 0.1f) * 0.5f, mid, 0f));
        Kit.Part("Transom", t, Mesh.Box(width, 0.06f, depth * 0.6f), MachineDark, new Vector3(0f, head - 0.55f, 0f));
        Kit.Part("Hazard", t, Mesh.Box(width, 0.08f, 0.02f), HazardStripe, new Vector3(0f, sill - 0.1f, depth * 0.5f + 0.06f));
        for (int side = -1; side <= 1; side += 2)
        {
            Kit.Part($"Glint {side}", t, Mesh.Box(0.02f, 0.5f, 0.01f), Glint, new Vector3(side * 1f - 0.2f, mid + 0.3f, 0f), new Vector3(0f, 0f, 35f));
            Kit.Part($"Glint small {side}", t, Mesh.Box(0.015f, 0.25f, 0.01f), Glint, new Vector3(side * 1f + 0.05f, mid + 0.2f, 0f), new Vector3(0f, 0f, 35f));
        }
        var pane = new SceneObject("Pane", t) { Layer = GameLayers.Scenery };
        pane.Transform.LocalPosition = new Vector3(0f, mid, 0f);
        pane.AddComponent<BoxCollider>().Size = new Vector3(width, tall, 0.06f);
    }

    /// <summary>
    /// The reactor's core: a banded steel vessel on its plinth ring, lit slots round it showing the glow inside,
    /// the head with its control-rod drives, and four coolant legs up to the roof. Solid from the floor to the roof.
    /// </summary>
    public static void ReactorCore(SceneObject root)
    {
        var t = root.Transform;
        const float r = 3.4f;
        Kit.Part("Plinth", t, Mesh.Cylinder(r + 0.9f, 0.4f, 24), Plinth, new Vector3(0f, 0.2f, 0f));
        Kit.Part("Hazard ring", t, Mesh.Cylinder(r + 0.95f, 0.06f, 24), HazardStripe, new Vector3(0f, 0.43f, 0f));
        Kit.Part("Vessel", t, Mesh.Cylinder(r, 5.2f, 24), CoreSteel, new Vector3(0f, 3.0f, 0f));
        for (int i = 0; i < 4; i++)
            Kit.Part($"Band {i}", t, Mesh.Cylinder(r + 0.08f, 0.22f, 24), CoreBand, new Vector3(0f, 0.9f + i * 1.35f, 0f));
        const int slots = 12;
        for (int i = 0; i < slots; i++)
        {
            float a = i * MathF.Tau / slots;
            var at = new Vector3(MathF.Sin(a) * (r + 0.03f), 2.9f, MathF.Cos(a) * (r + 0.03f));
            Kit.Part($"Slot {i}", t, Mesh.Box(0.32f, 2.2f, 0.06f), CoreGlow, at, new Vector3(0f, a * 180f / MathF.PI, 0f));
        }
        Kit.Part("Head", t, Mesh.Cylinder(r - 0.3f, 0.5f, 24), CoreBand, new Vector3(0f, 5.85f, 0f));
        Kit.Part("Head glow", t, Mesh.Cylinder(r - 0.5f, 0.06f, 24), CoreGlow, new Vector3(0f, 6.12f, 0f));
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f + 0.2f;
            Kit.Part($"Drive {i}", t, Mesh.Cylinder(0.12f, 1.6f, 8), Galvanised, new Vector3(MathF.Sin(a) * 1.7f, 6.9f, MathF.Cos(a) * 1.7f));
        }
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2f + MathF.PI / 4f;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            Kit.Part($"Coolant leg {i}", t, Mesh.Cylinder(0.42f, 6.2f, 14), CoolantBlue, dir * (r + 0.55f) + new Vector3(0f, 3.1f, 0f));
            Kit.Part($"Leg flange {i}", t, Mesh.Cylinder(0.56f, 0.14f, 14), CoreBand, dir * (r + 0.55f) + new Vector3(0f, 2.4f, 0f));
            Kit.Part($"Leg nozzle {i}", t, Mesh.Box(0.9f, 0.7f, 0.7f), CoreBand, dir * (r + 0.2f) + new Vector3(0f, 1.6f, 0f), new Vector3(0f, a * 180f / MathF.PI, 0f));
        }
        // Two crossed boxes make an octagon round the vessel, standing on the floor: a capsule would either narrow
        // to nothing at the floor or reach down through it.
        root.Layer = GameLayers.Scenery;
        for (int i = 0; i < 2; i++)
        {
            var half = new SceneObject($"Drum {i}", t) { Layer = GameLayers.Scenery };
            var box = half.AddComponent<BoxCollider>();
            box.Size = i == 0 ? new Vector3(2f * (r + 0.2f), 6f, 1.2f * r) : new Vector3(1.2f * r, 6f, 2f * (r + 0.2f));
            box.Center = new Vector3(0f, 3f, 0f);
        }
    }
}
