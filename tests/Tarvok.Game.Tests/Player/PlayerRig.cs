/*
 * Builds the player and its surroundings for the tests and offers ways to read back sounds and
 * spawned copies. Build must follow TestGame.Start and leaves the player switched off, so a test
 * can still change fields before Start wakes it. Start then runs one frame and ends the opening
 * weapon change. Build also resets the static perk flags and points TarvokManager at a new garbage
 * container, which Copies and CopiesOf search. Sounds looks among the scene's root objects
 * instead.
 */
using System.Numerics;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;
using Tarvok.Game.Flow;
using Tarvok.Game.Player;
using Tarvok.Testing;

namespace Tarvok.Game.Tests.Player;

/// <summary>
/// A player built the way a scene would: a camera child, five weapons (2 in hand), a HUD with its labels, the sound
/// player and the garbage container. Sounds are told apart by the clips' names.
/// </summary>
internal sealed class PlayerRig
{
    /// <summary>
    /// Sounds finds a clip by its name, so the four names must differ from each other and from
    /// other root objects that carry an AudioSource.
    /// </summary>
    public static readonly AudioClip Shot = Clip("Shot");
    public static readonly AudioClip Empty = Clip("Empty");
    public static readonly AudioClip Charge = Clip("Charge");
    public static readonly AudioClip Select = Clip("Select");

    public required TarvokController Player { get; init; }
    public required Camera Camera { get; init; }
    public required Transform Garbage { get; init; }
    public required SceneObject Spark { get; init; }
    public TarvokHud? Hud { get; init; }

    /// <summary>
    /// Looked up on each use, so after a weapon change it gives the new weapon.
    /// </summary>
    public Weapon InHand => Player.GetCurrentWeapon();

    /// <summary>A template as scenes keep them: switched on, asleep under a switched-off holder.</summary>
    public static SceneObject Template(string name)
    {
        var holder = new SceneObject(name + " Holder", active: false);
        return new SceneObject(name, holder.Transform);
    }

    /// <summary>
    /// 4800 samples at 48000 a second last 0.1 s, short enough for a sound to end between two shots
    /// of a test.
    /// </summary>
    public static AudioClip Clip(string name) => new(name, new float[4800], 48000);

    public static PlayerRig Build(bool withHud = true)
    {
        // These flags are static and would otherwise carry over from a test that left a perk on.
        TarvokController.shieldOn = false;
        Weapon.isMaxDamage = false;
        Weapon.isTurrent = false;
        var garbage = new SceneObject("Garbage") { Tag = "Garbage" };
        TarvokManager.garbadgeStatic = garbage.Transform;
        var sound = new SceneObject("Sound Player");
        var template = new SceneObject("Sound Template");
        sound.AddComponent<TarvokAudioSource>().audioSource = template.AddComponent<AudioSource>();

        TarvokHud? hud = null;
        if (withHud)
        {
            // The player gets no reference to the HUD here; the object just carries the name that
            // TarvokController declares for it.
            var hudObj = new SceneObject(TarvokController.HudName);
            hud = hudObj.AddComponent<TarvokHud>();
            hud.ammoText = Label(hudObj, "Ammo");
            hud.ammoTextShadow = Label(hudObj, "Ammo Shadow");
            hud.bombText = Label(hudObj, "Bomb");
            hud.bombTextShadow = Label(hudObj, "Bomb Shadow");
            hud.healthText = Label(hudObj, "Health");
            hud.healthTextShadow = Label(hudObj, "Health Shadow");
            hud.armorText = Label(hudObj, "Armor");
            hud.armorTextShadow = Label(hudObj, "Armor Shadow");
        }

        var spark = new SceneObject("Spark", active: false);
        // Switched off until Start, so its creation hook sees the fields that the test has set.
        var playerObj = new SceneObject("Player", active: false) { Tag = "Player", Layer = 11 };
        var cameraObj = new SceneObject("Camera", playerObj.Transform);
        cameraObj.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        var camera = cameraObj.AddComponent<Camera>();
        var player = playerObj.AddComponent<TarvokController>();
        player.cameraMain = cameraObj;
        // The weapons are separate objects but share clips and spark, so a sound or spark does not
        // tell which weapon made it.
        for (int i = 0; i < 5; i++)
        {
            player.weaponList.Add(new Weapon
            {
                name = $"Weapon {i}",
                hitEffect = spark,
                sfxShoot = Shot,
                sfxEmpty = Empty,
                sfxCharge = Charge,
                sfxSelect = Select,
            });
        }
        return new PlayerRig { Player = player, Camera = camera, Garbage = garbage.Transform, Spark = spark, Hud = hud };
    }

    /// <summary>Wakes the player and lets its creation hook run.</summary>
    public PlayerRig Start(TestGame game)
    {
        // Creation resets the run's score, kills and money, so tests that need other values set
        // them after this call.
        Player.SceneObject.SetActive(true);
        game.Step();
        // The weapon-change clip would end the change; the rig ends it at once.
        Player.SetIsWeaponSelecting(false);
        return this;
    }

    /// <summary>
    /// Counts the sound objects that exist now; one that has ended and been removed no longer
    /// counts. The sound template has an AudioSource too, but its name matches no clip.
    /// </summary>
    public int Sounds(AudioClip clip)
    {
        int count = 0;
        foreach (var root in SceneObject.FindAllWithTag(SceneObject.Untagged))
        {
            if (root.Name == clip.Name && root.GetComponent<AudioSource>() is not null)
                count++;
        }
        return count;
    }

    /// <summary>
    /// Destroyed copies may still hang under the container, so they are left out.
    /// </summary>
    public int Copies(string name)
    {
        int count = 0;
        for (int i = 0; i < Garbage.ChildCount; i++)
        {
            if (Garbage.GetChild(i).SceneObject.Name == name && !Garbage.GetChild(i).SceneObject.IsDestroyed)
                count++;
        }
        return count;
    }

    /// <summary>
    /// Gives the copies in child order and, unlike Copies, does not filter out destroyed ones.
    /// </summary>
    public List<Transform> CopiesOf(string name)
    {
        var list = new List<Transform>();
        for (int i = 0; i < Garbage.ChildCount; i++)
        {
            if (Garbage.GetChild(i).SceneObject.Name == name)
                list.Add(Garbage.GetChild(i));
        }
        return list;
    }

    private static Text Label(SceneObject parent, string name) => new SceneObject(name, parent.Transform).AddComponent<Text>();
}
