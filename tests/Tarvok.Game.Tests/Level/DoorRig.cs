/*
 * Builds a complete door scene in code for the door tests and offers helpers to move a visitor and
 * count sounds. Build assembles everything under an inactive root, lets the caller adjust door and
 * trigger, then activates the root and runs one frame. A test then makes a visitor, which starts
 * outside the volume, moves it in and out, and reads the panel, lamp and sounds. The player rig
 * serves two purposes: it counts the sounds and supplies the player when the visitor has to be
 * one.
 */
using System.Numerics;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Rendering;
using Tarvok.Game.Level;
using Tarvok.Game.Player;
using Tarvok.Game.Tests.Player;
using Tarvok.Testing;

namespace Tarvok.Game.Tests.Level;

/// <summary>
/// A door at the origin with its panel at (0, 1, 0), one 2 m trigger volume around it, a red indicator lamp and
/// mesh, six sounds (long enough to be counted while they play) and a visitor that is moved in and out by hand.
/// </summary>
internal sealed class DoorRig
{
    /// <summary>
    /// Seconds per frame, so 10 steps make one second of door time.
    /// </summary>
    public const float Frame = 0.1f;
    public static readonly Vector3 PanelStart = new(0f, 1f, 0f);
    public static readonly Vector3 Inside = new(0f, 0.5f, 0f);
    /// <summary>
    /// The volume reaches 1 m from the origin on each axis, so a visitor of radius 0.3 at z = 8 is
    /// well clear of it.
    /// </summary>
    public static readonly Vector3 Outside = new(0f, 0.5f, 8f);

    public static readonly AudioClip Open = Long("Open");
    public static readonly AudioClip Close = Long("Close");
    public static readonly AudioClip Locked = Long("Locked");
    public static readonly AudioClip Unlocked = Long("Unlocked");
    public static readonly AudioClip Required = Long("Required");
    public static readonly AudioClip Granted = Long("Granted");
    public static readonly Material UnlockedLook = new("Unlocked", Color.FromHex("#30e050"));

    public required TestGame Game { get; init; }
    public required PlayerRig Sounds { get; init; }
    public required TarvokDoor Door { get; init; }
    public required TarvokDoorTrigger Trigger { get; init; }
    public required Transform Panel { get; init; }
    public required MeshRenderer LampMesh { get; init; }
    public required Light Lamp { get; init; }

    /// <summary>
    /// Silence of 48000 * 30 samples at 48000 a second lasts 30 s, or 300 frames, so a clip is
    /// still playing when a test counts it.
    /// </summary>
    private static AudioClip Long(string name) => new(name, new float[48000 * 30], 48000);

    /// <summary>Builds the door; <paramref name="set"/> sets its fields before its creation hook runs.</summary>
    public static DoorRig Build(Action<TarvokDoor>? set = null, Action<TarvokDoorTrigger>? setTrigger = null)
    {
        var game = TestGame.Start(frameTime: Frame);
        var sounds = PlayerRig.Build(withHud: false);
        // Inactive until everything is wired, so that no creation hook runs on a half-built door.
        var root = new SceneObject("Door", active: false);
        var panel = new SceneObject("Panel", root.Transform);
        panel.Transform.Position = PanelStart;
        var lampObj = new SceneObject("Lamp", root.Transform);
        var lampMesh = lampObj.AddComponent<MeshRenderer>();
        lampMesh.SharedMaterial = new Material("Locked", Color.FromHex("#e03020"));
        var lamp = lampObj.AddComponent<Light>();
        // Lamp and mesh start red, unlike the green unlocked look, so a test can see the change.
        lamp.Color = Color.FromHex("#e03020");
        var door = root.AddComponent<TarvokDoor>();
        door.door = panel.Transform;
        door.meshLockIndicators.Add(lampMesh);
        door.meshMaterialUnLocked = UnlockedLook;
        door.lightLockIndicators.Add(lamp);
        door.lightColorUnLocked = Color.FromHex("#30e050");
        door.sfxOpen = Open;
        door.sfxClose = Close;
        door.sfxLocked = Locked;
        door.sfxUnlocked = Unlocked;
        door.sfxRequired = Required;
        door.sfxGranted = Granted;
        // Runs after the defaults, so a caller can override any of them, but before the trigger
        // exists; trigger fields go through the second callback.
        set?.Invoke(door);

        var volume = new SceneObject("Trigger", root.Transform);
        var box = volume.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        box.IsTrigger = true;
        var trigger = volume.AddComponent<TarvokDoorTrigger>();
        trigger.door = door;
        setTrigger?.Invoke(trigger);
        // The creation hooks run from here, with the caller's settings already in place.
        root.SetActive(true);
        game.Step();
        return new DoorRig { Game = game, Sounds = sounds, Door = door, Trigger = trigger, Panel = panel.Transform, LampMesh = lampMesh, Lamp = lamp };
    }

    /// <summary>A small kinematic body outside the volume: the player (with its component) or a plain object.</summary>
    public SceneObject Visitor(int layer = 11, bool player = false, params Chipcard[] cards)
    {
        // Cards are added only for the player; a plain object ignores them.
        SceneObject obj;
        if (player)
        {
            obj = Sounds.Player.SceneObject;
            obj.Layer = layer;
            Sounds.Player.chipcardList.AddRange(cards);
        }
        else
        {
            obj = new SceneObject("Visitor") { Layer = layer };
        }
        // Placed outside before the collider is added, so the first frame does not count as an
        // entry.
        obj.Transform.Position = Outside;
        obj.AddComponent<SphereCollider>().Radius = 0.3f;
        var body = obj.AddComponent<Rigidbody>();
        // Kinematic and without gravity, the body stays exactly where Move puts it.
        body.IsKinematic = true;
        body.UseGravity = false;
        obj.SetActive(true);
        Game.Step();
        return obj;
    }

    /// <summary>
    /// Jumps straight to the target without passing through the space between. The default two
    /// frames, 0.2 s, give the trigger time to notice; a larger count also lets the door move.
    /// </summary>
    public void Move(SceneObject visitor, Vector3 to, int frames = 2)
    {
        visitor.Transform.Position = to;
        Game.Step(frames);
    }

    public int Played(AudioClip clip) => Sounds.Sounds(clip);
}
