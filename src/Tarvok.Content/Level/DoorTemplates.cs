/*
 * Builds doors, bare door triggers and card readers as scene objects, through builders registered
 * by name with a TemplateLibrary. A door is made in a fixed order: Frame comes first, then
 * NewDoor, which searches the root for the lamps and indicator meshes Frame has just made, then
 * the moving panel, the trigger volume and a DoorLockLook that repaints those indicators.
 * BuildDouble follows the same steps with two leaves in one frame, while a card reader starts as a
 * bare trigger and is then reshaped. The parts are tied together by component references set here.
 */
using System.Numerics;
using Tarvok.Content.Player;
using Tarvok.Content.Sounds;
using Tarvok.Content.Templates;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Rendering;
using Tarvok.Game;
using Tarvok.Game.Level;

namespace Tarvok.Content.Level;

/// <summary>
/// The doors, by template name. Each stands on the floor at the middle of its doorway, the doorway across the
/// local x axis, and opens by itself for the player: a volume reaching 4 m out on each side drives it. The frame carries
/// lamps, strips on the posts and a bar over the doorway on each face that show the lock, and the door's own six sounds.
/// </summary>
public static class DoorTemplates
{
    public const string Small = "Door.Small";
    public const string Single = "Door.Single";
    public const string Wide = "Door.Wide";
    public const string Double = "Door.Double";
    public const string Shutter = "Door.Shutter";
    public const string Hatch = "Door.Hatch";
    public const string Trigger = "DoorTrigger";
    public const string CardReader = "CardReader";

    /// <summary>
    /// Only the templates that build a whole door; Trigger and CardReader are left out. A new door
    /// needs its name here as well as an entry in Register.
    /// </summary>
    public static readonly string[] Doors = [Small, Single, Wide, Double, Shutter, Hatch];

    private const float PostWidth = 0.3f;
    private const float PostInset = 0.02f;
    private const float Depth = 0.5f;
    private const float PanelThickness = 0.16f;
    /// <summary>
    /// The full depth of the volume, centred on the doorway, so half of it lies on each side.
    /// </summary>
    private const float ReachDepth = 8f;

    /// <summary>The reader's volume: how wide, how far out before its screen and how far behind its post.</summary>
    public const float ReaderWidth = 3f;
    public const float ReaderReach = 2.2f;
    public const float ReaderBehind = 0.3f;

    /// <summary>
    /// Chooses the panel's look in PanelLook, and in Frame the lintel's height, the shutter housing
    /// and the sill's material. The way a door moves is set apart from this, by Shape.Direction.
    /// </summary>
    private enum Style { Panel, Shutter, Hatch }

    /// <summary>
    /// Width and Height are the clear doorway in metres, not counting posts and lintel. Distance is
    /// the panel's travel, so it has to grow with the side the panel slides along.
    /// </summary>
    private sealed record Shape(float Width, float Height, DoorOpeningDirectionType Direction, float Distance, float Duration, Style Style);

    public static void Register(TemplateLibrary library)
    {
        // Sliding doors travel 5 cm more than their width, here 1.45 for 1.4, so that the open
        // panel leaves the doorway clear.
        library.Register(Small, static (root, _) => Build(root, new Shape(1.4f, 2.2f, DoorOpeningDirectionType.PositiveX, 1.45f, 0.9f, Style.Panel)));
        library.Register(Single, static (root, _) => Build(root, new Shape(2f, 3f, DoorOpeningDirectionType.PositiveX, 2.05f, 1.1f, Style.Panel)));
        library.Register(Wide, static (root, _) => Build(root, new Shape(4f, 4f, DoorOpeningDirectionType.PositiveX, 4.05f, 1.6f, Style.Panel)));
        library.Register(Double, static (root, _) => BuildDouble(root));
        // The shutter rises 3.3 m in a 3.5 m doorway, so its lowest 20 cm, with the striped bottom
        // edge, still hangs in view when open.
        library.Register(Shutter, static (root, _) => Build(root, new Shape(4f, 3.5f, DoorOpeningDirectionType.PositiveY, 3.3f, 1.8f, Style.Shutter)));
        // The hatch sinks into the floor, so its travel is measured against its height: 3.05 for
        // 3.
        library.Register(Hatch, static (root, _) => Build(root, new Shape(2f, 3f, DoorOpeningDirectionType.NegativeY, 3.05f, 1.2f, Style.Hatch)));
        library.Register(Trigger, static (root, _) => BuildTrigger(root));
        library.Register(CardReader, static (root, _) => BuildReader(root));
    }

    private static TarvokDoor Build(SceneObject root, Shape s)
    {
        var t = root.Transform;
        // Must run before NewDoor, which only finds indicators and lamps that already exist under
        // the root.
        Frame(t, s.Width, s.Height, s.Style);
        var door = NewDoor(root, s);
        var panel = new SceneObject("Panel", t) { Layer = GameLayers.Scenery };
        panel.Transform.LocalPosition = new Vector3(0f, s.Height / 2f, 0f);
        PanelLook(panel.Transform, s.Width, s.Height, s.Style);
        panel.AddComponent<BoxCollider>().Size = new Vector3(s.Width, s.Height, PanelThickness);
        // The door moves this transform alone. The collider sits on the same object and travels
        // with it, while root, frame and volume stay where they are.
        door.door = panel.Transform;
        // Half a metre wider than the doorway on each side, so a player coming at an angle is
        // noticed too.
        var volume = Volume(root, s.Width + 1f, s.Height);
        var trigger = volume.AddComponent<TarvokDoorTrigger>();
        trigger.door = door;
        // DoorLockLook paints the lists NewDoor filled, so it is given the same door that owns
        // them.
        root.AddComponent<DoorLockLook>().door = door;
        return door;
    }

    /// <summary>Two leaves parting to both sides; the right one follows the left one's lock and makes no sound of its own.</summary>
    private static void BuildDouble(SceneObject root)
    {
        var s = new Shape(3.4f, 3f, DoorOpeningDirectionType.NegativeX, 1.75f, 1.0f, Style.Panel);
        var t = root.Transform;
        Frame(t, s.Width, s.Height, s.Style);
        // The left leaf lives on the root and owns all the frame's indicators and the sounds. The
        // right one gets neither, so each lamp and strip has a single owner.
        var left = NewDoor(root, s);
        var rightHolder = new SceneObject("RightLeaf", t);
        var right = rightHolder.AddComponent<TarvokDoor>();
        right.openingDirection = DoorOpeningDirectionType.PositiveX;
        right.distance = s.Distance;
        right.duration = s.Duration;
        // Direction apart, the right leaf copies the left one's movement values; if they differed,
        // the leaves would part or close out of step.
        right.closeDelay = left.closeDelay;
        right.muteSfxOpen = true;
        var sync = rightHolder.AddComponent<DoorLeafSync>();
        sync.leader = left;
        sync.leaf = right;
        // Each leaf covers half the doorway and is centred a quarter of the width from the middle:
        // for 3.4 m, leaves of 1.7 m at x = -0.85 and 0.85, meeting at 0. The travel of 1.75 again
        // clears a leaf by 5 cm.
        float half = s.Width / 2f;
        foreach (var (name, x, door) in new[] { ("PanelL", -half / 2f, left), ("PanelR", half / 2f, right) })
        {
            var panel = new SceneObject(name, t) { Layer = GameLayers.Scenery };
            panel.Transform.LocalPosition = new Vector3(x, s.Height / 2f, 0f);
            PanelLook(panel.Transform, half, s.Height, s.Style);
            panel.AddComponent<BoxCollider>().Size = new Vector3(half, s.Height, PanelThickness);
            door.door = panel.Transform;
        }
        var volume = Volume(root, s.Width + 1f, s.Height);
        // A trigger drives one door, so the shared volume carries one for each leaf and both
        // respond to the same player.
        volume.AddComponent<TarvokDoorTrigger>().door = left;
        volume.AddComponent<TarvokDoorTrigger>().door = right;
        root.AddComponent<DoorLockLook>().door = left;
    }

    /// <summary>
    /// Adds the door to the root and gathers its indicators from what is already below it. Call it
    /// after Frame; called earlier, both lists would stay empty and the lock would not show.
    /// </summary>
    private static TarvokDoor NewDoor(SceneObject root, Shape s)
    {
        var door = root.AddComponent<TarvokDoor>();
        door.openingDirection = s.Direction;
        door.distance = s.Distance;
        door.duration = s.Duration;
        door.closeDelay = 2f;
        // DoorLockLook reads these two when the door starts unlocked, so they must be set before
        // it wakes.
        door.meshMaterialUnLocked = DoorPalette.Unlocked;
        door.lightColorUnLocked = DoorPalette.UnlockedGreen;
        door.sfxOpen = DoorSounds.Open;
        door.sfxClose = DoorSounds.Close;
        door.sfxLocked = DoorSounds.Locked;
        door.sfxUnlocked = DoorSounds.Unlocked;
        door.sfxRequired = DoorSounds.Required;
        door.sfxGranted = DoorSounds.Granted;
        foreach (var mesh in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            // The prefix takes in both the post strips ("Indicator") and the bars
            // ("IndicatorBar"). Any other mesh named this way before this point would be
            // recoloured with the lock.
            if (mesh.SceneObject.Name.StartsWith("Indicator", StringComparison.Ordinal))
                door.meshLockIndicators.Add(mesh);
        }
        // Lamps are not filtered by name: a light put under the root before this call becomes a
        // lock indicator, whatever it was meant for.
        foreach (var lamp in root.GetComponentsInChildren<Light>(includeInactive: true))
            door.lightLockIndicators.Add(lamp);
        return door;
    }

    /// <summary>Posts, lintel and sill in dark steel, with an indicator strip and a lamp on each face of each post.</summary>
    private static void Frame(Transform t, float width, float height, Style style)
    {
        // The posts stand a little proud of the doorway's sides: flush with a wall there, the two faces fight.
        float x = width / 2f + PostWidth / 2f - PostInset;
        // The shutter gets a lintel twice as high, which makes room for its housing. The posts
        // grow by the same amount, so their tops stay level with the lintel's.
        float top = style == Style.Shutter ? 0.7f : 0.35f;
        foreach (float side in new[] { -1f, 1f })
        {
            // Centred at half its full height, so the post stands on the floor. For a 2 m doorway
            // x is 1.13 and the post's inner side lies at 0.98.
            var post = Solid("Post", t, new Vector3(PostWidth, height + top, Depth), DoorPalette.Frame, new Vector3(side * x, (height + top) / 2f, 0f));
            post.AddComponent<BoxCollider>().Size = new Vector3(PostWidth, height + top, Depth);
            foreach (float face in new[] { -1f, 1f })
            {
                // Positions are relative to the post's centre, and taking off half of top cancels
                // the lintel's share: the strip is centred 0.15 m above the doorway's half height,
                // at 1.65 m for a 3 m door. The -side factor shifts it towards the opening.
                Kit.Part("Indicator", post.Transform, Mesh.Box(0.08f, 0.9f, 0.03f), DoorPalette.Locked,
                    new Vector3(-side * 0.06f, 0.15f - top / 2f, face * (Depth / 2f + 0.01f)));
                // Works out at 0.1 m above the doorway's top and 0.35 m out from the post's face,
                // so the light falls on the frame from outside it.
                var lamp = Kit.Empty("Lamp", post.Transform, new Vector3(-side * 0.2f, height / 2f - top / 2f + 0.1f, face * (Depth / 2f + 0.35f)));
                var light = lamp.AddComponent<Light>();
                light.Type = LightType.Point;
                light.Color = DoorPalette.UnlockedGreen;
                light.Intensity = 0.9f;
                light.Range = 3.2f;
            }
        }
        var lintel = Solid("Lintel", t, new Vector3(width, top, Depth), DoorPalette.Frame, new Vector3(0f, height + top / 2f, 0f));
        lintel.AddComponent<BoxCollider>().Size = new Vector3(width, top, Depth);
        // The bar's name must stay equal to DoorLockLook.BarName, which finds it by that name to
        // add the card's shape. That code also takes the outward side from the sign of the bar's
        // local z, and places its plate under the same lintel.
        foreach (float face in new[] { -1f, 1f })
        {
            Kit.Part("Stripe", lintel.Transform, Mesh.Box(width, 0.08f, 0.02f), DoorPalette.Stripe, new Vector3(0f, -top / 2f + 0.08f, face * (Depth / 2f + 0.01f)));
            // The lock's bar over the doorway, seen even where the posts hide in the wall.
            Kit.Part("IndicatorBar", lintel.Transform, Mesh.Box(MathF.Min(1.2f, width * 0.5f), 0.1f, 0.02f), DoorPalette.Locked,
                new Vector3(0f, 0.02f, face * (Depth / 2f + 0.012f)));
        }
        if (style == Style.Shutter)
            Kit.Part("Housing", lintel.Transform, Mesh.Cylinder(0.24f, width, 12), DoorPalette.PanelDark, Vector3.Zero, new Vector3(0f, 0f, 90f));
        Kit.Part("Sill", t, Mesh.Box(width + PostWidth * 2f, 0.04f, Depth + 0.2f), style == Style.Hatch ? DoorPalette.Slot : DoorPalette.Frame, new Vector3(0f, 0.02f, 0f));
    }

    private static void PanelLook(Transform panel, float width, float height, Style style)
    {
        switch (style)
        {
            case Style.Shutter:
                // Slats of a rolling shutter over a plate, so that nothing behind it shows between them.
                Kit.Part("Backing", panel, Mesh.Box(width, height, PanelThickness * 0.5f), DoorPalette.PanelDark, Vector3.Zero);
                // A 3.5 m shutter gives 14 slats at a pitch of 0.25, each filling nine tenths of
                // it. The cast drops any remainder and the pitch stretches to fill the height, but
                // the first slat's 0.125 offset is half a pitch only when the height is a multiple
                // of 0.25.
                int slats = (int)(height / 0.25f);
                for (int i = 0; i < slats; i++)
                {
                    float y = -height / 2f + 0.125f + i * (height / slats);
                    Kit.Part("Slat", panel, Mesh.Box(width, height / slats * 0.9f, PanelThickness), i % 2 == 0 ? DoorPalette.Panel : DoorPalette.PanelDark, new Vector3(0f, y, 0f));
                }
                Kit.Part("Bottom", panel, Mesh.Box(width, 0.12f, PanelThickness + 0.04f), DoorPalette.Stripe, new Vector3(0f, -height / 2f + 0.06f, 0f));
                break;
            case Style.Hatch:
                Kit.Part("Plate", panel, Mesh.Box(width, height, PanelThickness), DoorPalette.PanelDark, Vector3.Zero);
                for (int i = 0; i < 4; i++)
                {
                    // Spreads four ribs evenly between 0.4 m from the bottom and 0.4 m from the
                    // top: for 3 m, from y = -1.1 to 1.1 in steps of about 0.73.
                    float y = -height / 2f + 0.4f + i * (height - 0.8f) / 3f;
                    foreach (float face in new[] { -1f, 1f })
                        Kit.Part("Rib", panel, Mesh.Box(width * 0.9f, 0.1f, 0.04f), DoorPalette.Panel, new Vector3(0f, y, face * (PanelThickness / 2f + 0.02f)));
                }
                Kit.Part("Top", panel, Mesh.Box(width, 0.1f, PanelThickness + 0.04f), DoorPalette.Stripe, new Vector3(0f, height / 2f - 0.05f, 0f));
                break;
            // Style.Panel lands here, as would a style without a case of its own.
            default:
                Kit.Part("Plate", panel, Mesh.Box(width, height, PanelThickness), DoorPalette.Panel, Vector3.Zero);
                foreach (float face in new[] { -1f, 1f })
                {
                    // Half the details' 0.02 thickness beyond the plate's face, so they rest on it
                    // and don't share its plane.
                    float z = face * (PanelThickness / 2f + 0.01f);
                    Kit.Part("Kick", panel, Mesh.Box(width * 0.9f, 0.35f, 0.02f), DoorPalette.PanelDark, new Vector3(0f, -height / 2f + 0.3f, z));
                    Kit.Part("Hazard", panel, Mesh.Box(width * 0.9f, 0.08f, 0.025f), DoorPalette.Stripe, new Vector3(0f, -height / 2f + 0.52f, z));
                    Kit.Part("Window", panel, Mesh.Box(MathF.Min(0.5f, width * 0.3f), height * 0.25f, 0.02f), DoorPalette.Window, new Vector3(0f, height * 0.18f, z));
                }
                break;
        }
    }

    /// <summary>
    /// Makes a mesh on the Scenery layer and adds no collider; callers give it one of the same
    /// size.
    /// </summary>
    private static SceneObject Solid(string name, Transform parent, Vector3 size, Material material, Vector3 position)
    {
        var obj = Kit.Part(name, parent, Mesh.Box(size), material, position);
        obj.Layer = GameLayers.Scenery;
        return obj;
    }

    /// <summary>The volume that opens the door, through the doorway and 4 m out on each side.</summary>
    private static SceneObject Volume(SceneObject root, float width, float height)
    {
        var volume = new SceneObject("Volume", root.Transform) { Layer = GameLayers.IgnoreShots };
        // With the height cut by 0.1 and the centre raised by 0.05, the box runs from 0.1 m above
        // the floor to exactly the doorway's top: 0.1 to 3 for a 3 m door.
        volume.Transform.LocalPosition = new Vector3(0f, height / 2f + 0.05f, 0f);
        var box = volume.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, height - 0.1f, ReachDepth);
        box.IsTrigger = true;
        return volume;
    }

    /// <summary>A bare volume that drives the door it names; its size is set with size=x,y,z (it stands on its position).</summary>
    private static void BuildTrigger(SceneObject root)
    {
        root.Layer = GameLayers.IgnoreShots;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2.5f, 2f);
        box.Center = new Vector3(0f, 1.3f, 0f);
        box.IsTrigger = true;
        // No door is linked here. BuildReader relies on this method adding exactly one trigger and
        // one box to the root, and fetches both back.
        root.AddComponent<TarvokDoorTrigger>();
    }

    /// <summary>
    /// A card reader on a post: its screen shows the colour it asks for and turns green once its door is unlocked.
    /// Its volume lies before the screen, where a player stands to use it, and only a hand's breadth behind the post.
    /// </summary>
    private static void BuildReader(SceneObject root)
    {
        BuildTrigger(root);
        var trigger = root.GetComponent<TarvokDoorTrigger>()!;
        trigger.action = DoorAction.Unlock;
        var volume = root.GetComponent<BoxCollider>()!;
        // Depth 2.5 centred at z = 0.95 puts the volume from -0.3 behind the post to 2.2 before
        // it, on the +z side the screen faces.
        volume.Size = new Vector3(ReaderWidth, 2.5f, ReaderReach + ReaderBehind);
        volume.Center = new Vector3(0f, 1.3f, (ReaderReach - ReaderBehind) / 2f);
        var t = root.Transform;
        var post = Kit.Part("Post", t, Mesh.Box(0.12f, 1.2f, 0.12f), DoorPalette.Frame, new Vector3(0f, 0.6f, 0f));
        post.Layer = GameLayers.Scenery;
        var head = Kit.Part("Reader", t, Mesh.Box(0.3f, 0.4f, 0.12f), DoorPalette.PanelDark, new Vector3(0f, 1.35f, 0f), new Vector3(-15f, 0f, 0f));
        var screen = Kit.Part("Screen", head.Transform, Mesh.Box(0.22f, 0.14f, 0.02f), DoorPalette.Locked, new Vector3(0f, 0.08f, 0.07f));
        Kit.Part("CardSlot", head.Transform, Mesh.Box(0.2f, 0.02f, 0.02f), DoorPalette.Slot, new Vector3(0f, -0.1f, 0.07f));
        // Left without a colour: CardReaderLook sets it on its first update with a linked door,
        // and again whenever the lock changes.
        var glow = Kit.Empty("Glow", head.Transform, new Vector3(0f, 0.1f, 0.4f)).AddComponent<Light>();
        glow.Type = LightType.Point;
        glow.Intensity = 0.7f;
        glow.Range = 2f;
        var look = root.AddComponent<CardReaderLook>();
        look.trigger = trigger;
        look.screen = screen.GetComponent<MeshRenderer>();
        look.glow = glow;
    }
}
