/*
 * Builds the survival mode's pickups, spawn marker and gun stations out of primitive meshes,
 * colliders, lights and game components. Register only stores builders under their names; the
 * library runs one when its template is first asked for, handing it an empty root that sits under
 * a switched-off holder. Perk and MoneyPickup both go through Pickup for the trigger and the sound
 * source, then configure a PerksPick. GunStation assembles the weapon, stand, lamp and outer
 * trigger and calls Sign for the mast.
 */
using System.Numerics;
using Tarvok.Content.Enemies;
using Tarvok.Content.Player;
using Tarvok.Content.Sounds;
using Tarvok.Content.Templates;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Rendering;
using Tarvok.Game;
using Tarvok.Game.Player;
using Tarvok.Game.Survival;

namespace Tarvok.Content.Survival;

/// <summary>
/// The survival mode's templates: the four perk pickups that enemies drop, the money pickup, the spawn-point
/// marker, the two gun stations and the boss (a big, tough walker).
/// </summary>
public static class SurvivalTemplates
{
    /// <summary>
    /// Keys into the TemplateLibrary. SurvivalScene looks the perks up by these constants, so a
    /// perk must be registered under the same one.
    /// </summary>
    public const string PerkSpeed = "Perk.Speed";
    public const string PerkMaxDamage = "Perk.MaxDamage";
    public const string PerkTurret = "Perk.Turret";
    public const string PerkShield = "Perk.Shield";
    public const string Money = "Money";
    public const string SpawnPoint = "SpawnPoint";
    public const string GunStationLauncher = "GunStation.Launcher";
    public const string GunStationMarksman = "GunStation.Marksman";

    /// <summary>
    /// Speed lasts 15 seconds, the other three perks 12; the values go into the matching DeactTime
    /// fields of PerksPick.
    /// </summary>
    public const float SpeedSeconds = 15f;
    public const float PerkSeconds = 12f;
    public const int MoneyValue = 25;

    public static readonly Color SpeedColour = Color.FromHex("#3aa0ff");
    public static readonly Color MaxDamageColour = Color.FromHex("#ff3a2a");
    public static readonly Color TurretColour = Color.FromHex("#ffb02a");
    public static readonly Color ShieldColour = Color.FromHex("#8a5aff");

    /// <summary>
    /// Call once per library: a second call throws ArgumentException, as the library refuses a name
    /// it already has.
    /// </summary>
    public static void Register(TemplateLibrary library)
    {
        // Each perk builder sets one flag on PerksPick along with the duration and sound that
        // belong to it; the three must name the same perk.
        library.Register(PerkSpeed, static (root, _) => Perk(root, SpeedColour, static p => { p.speed = true; p.speedDeactTime = SpeedSeconds; p.speedS = Jingle; }));
        library.Register(PerkMaxDamage, static (root, _) => Perk(root, MaxDamageColour, static p => { p.maxDamage = true; p.maxDamageDeactTime = PerkSeconds; p.maxDmgS = Jingle; }));
        library.Register(PerkTurret, static (root, _) => Perk(root, TurretColour, static p => { p.turrent = true; p.turrentDeactTime = PerkSeconds; p.turrentS = Jingle; }));
        library.Register(PerkShield, static (root, _) => Perk(root, ShieldColour, static p => { p.shield = true; p.shieldDeactTime = PerkSeconds; p.shieldS = Jingle; }));
        library.Register(Money, static (root, _) => MoneyPickup(root));
        library.Register(SpawnPoint, static (root, _) => root.Name = SpawnPoint);
        library.Register(GunStationLauncher, static (root, _) => GunStation(root, PlayerBuilder.Launcher, WeaponModels.Launcher));
        library.Register(GunStationMarksman, static (root, _) => GunStation(root, PlayerBuilder.Marksman, WeaponModels.Marksman));
    }

    /// <summary>
    /// Looked up whenever a builder reads it, not when this class is first used, and may be null.
    /// </summary>
    private static AudioClip? Jingle => GameSounds.Get(GameSounds.PerkJingle);

    /// <summary>A glowing gem that turns and bobs; the renderer sits on the root so taking it hides it.</summary>
    private static void Perk(SceneObject root, Color colour, Action<PerksPick> set)
    {
        var material = new Material("Perk", colour) { EmissionColor = colour };
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Sphere(0.28f);
        renderer.SharedMaterial = material;
        // The trigger reaches 0.9 from the centre while the gem's radius is 0.28, so a player
        // takes it by coming near, without having to hit the gem.
        Pickup(root, 0.9f);
        var light = Kit.Empty("Glow", root.Transform, Vector3.Zero).AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = colour;
        light.Intensity = 0.8f;
        light.Range = 3f;
        var pick = root.AddComponent<PerksPick>();
        set(pick);
        root.AddComponent<Spin>().degreesPerSecond = 90f;
    }

    /// <summary>
    /// Money uses the same PerksPick component as the perks, told apart by isMoney, and carries no
    /// light.
    /// </summary>
    private static void MoneyPickup(SceneObject root)
    {
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Cylinder(0.25f, 0.08f, 12);
        renderer.SharedMaterial = Kit.Brass;
        Pickup(root, 0.8f);
        var pick = root.AddComponent<PerksPick>();
        pick.isMoney = true;
        pick.moneyVal = MoneyValue;
        pick.moneyS = GameSounds.Get(GameSounds.PickupMoney);
        root.AddComponent<Spin>().degreesPerSecond = 120f;
    }

    /// <summary>
    /// What perks and money have in common: a layer that shots ignore, a trigger sphere that
    /// doesn't block movement, and a sound source that stays silent until something plays it.
    /// </summary>
    private static void Pickup(SceneObject root, float radius)
    {
        root.Layer = GameLayers.IgnoreShots;
        var volume = root.AddComponent<SphereCollider>();
        volume.Radius = radius;
        volume.IsTrigger = true;
        var source = root.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.SpatialBlend = 0f;
    }

    /// <summary>
    /// A sign on a mast at the pad's back corner, its amber face showing a pistol to both sides under a blinking
    /// beacon, so that a station reads from across the arena as no container does.
    /// </summary>
    private static void Sign(Transform station)
    {
        var face = new Material("StationSign", Color.FromHex("#ffb640")) { EmissionColor = Color.FromHex("#ffb640"), Unlit = true };
        // The pad is 3.6 wide, so its edges lie at 1.8; the mast stands 0.2 inside them. Its box
        // is centred on its position, hence the lift of 1.8, half its height, to put the foot on
        // the ground.
        var corner = new Vector3(-1.6f, 0f, 1.6f);
        var mast = Kit.Part("Mast", station, Mesh.Box(0.12f, 3.6f, 0.12f), Kit.DarkSteel, corner + new Vector3(0f, 1.8f, 0f));
        // Repeats the size of the mesh box; change both together or the mast will block where it
        // can't be seen.
        mast.AddComponent<BoxCollider>().Size = new Vector3(0.12f, 3.6f, 0.12f);
        var board = Kit.Empty("Board", station, corner + new Vector3(0f, 3.2f, 0f), new Vector3(0f, 45f, 0f));
        Kit.Part("Frame", board.Transform, Mesh.Box(1.3f, 0.62f, 0.06f), Kit.DarkSteel, Vector3.Zero);
        // Depths are stacked so that no two surfaces coincide and flicker. The frame ends at 0.03
        // from the middle, the face covers 0.03 to 0.04, and the pistol 0.04 to 0.05; the sign of
        // side mirrors this to the back.
        foreach (float side in new[] { -1f, 1f })
        {
            float z = side * 0.035f;
            Kit.Part("Face", board.Transform, Mesh.Box(1.2f, 0.52f, 0.01f), face, new Vector3(0f, 0f, z));
            float proud = side * 0.045f;
            Kit.Part("Slide", board.Transform, Mesh.Box(0.62f, 0.12f, 0.01f), Kit.DarkSteel, new Vector3(0.02f, 0.08f, proud));
            // Position and tilt change sign with side, because left and right swap for a viewer
            // behind the board; the grip thus hangs at the same end from both sides.
            Kit.Part("Grip", board.Transform, Mesh.Box(0.13f, 0.24f, 0.01f), Kit.DarkSteel, new Vector3(side * 0.18f, -0.08f, proud), new Vector3(0f, 0f, side * -14f));
        }
        // Centred at 3.68 with radius 0.1, the ball reaches down to 3.58 and so overlaps the
        // mast's top at 3.6 without a gap.
        var beacon = Kit.Part("Beacon", station, Mesh.Sphere(0.1f, 10, 8), face, corner + new Vector3(0f, 3.68f, 0f));
        var light = Kit.Empty("BeaconLight", beacon.Transform, new Vector3(0f, 0.15f, 0f)).AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = Color.FromHex("#ffb640");
        light.Range = 9f;
        var blink = light.SceneObject.AddComponent<FadingLight>();
        blink.peak = 2.4f;
        blink.duration = 1.2f;
        blink.repeat = true;
    }

    /// <summary>
    /// A pedestal inside a trigger volume; the weapon above it is the station's first child, whose collider stays
    /// shut until a video is watched.
    /// </summary>
    private static void GunStation(SceneObject root, int weaponIndex, Func<Transform, Vector3, WeaponModel> model)
    {
        // Made before the other parts so that it becomes the root's first child; adding a part
        // ahead of it would break that order.
        var pickupObj = new SceneObject("Pickup", root.Transform) { Layer = GameLayers.WeaponPickup };
        pickupObj.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        // A separate object for the model keeps the 1.6 scale and the spin away from the pickup's
        // trigger box.
        var spinner = Kit.Empty("Model", pickupObj.Transform, new Vector3(0f, 0.45f, 0f));
        spinner.Transform.LocalScale = new Vector3(1.6f);
        model(spinner.Transform, Vector3.Zero);
        spinner.AddComponent<Spin>().degreesPerSecond = 45f;
        // Wide enough that a player standing anywhere on the pad touches it in the second it is open.
        var pickupVolume = pickupObj.AddComponent<BoxCollider>();
        pickupVolume.Size = new Vector3(3.4f, 2.4f, 3.4f);
        // Relative to the pickup, which hangs at 0.9: the centre is 1.2 above the ground, and with
        // a height of 2.4 the box runs from 0 to 2.4.
        pickupVolume.Center = new Vector3(0f, 0.3f, 0f);
        pickupVolume.IsTrigger = true;
        pickupVolume.Enabled = false;
        var weapon = pickupObj.AddComponent<TarvokPickupWeapon>();
        // The index decides which weapon is given and the model function what is shown; Register
        // has to pass a matching pair.
        weapon.weaponListIndex = weaponIndex;
        weapon.sfxCollect = GameSounds.Get(GameSounds.PickupWeapon);

        // Boxes are centred, so the height offset is half the height: 0.45 for the 0.9 stand,
        // 0.015 for the 0.03 pad. The top, at 0.92, sinks slightly into the stand and overhangs it
        // by 0.03 a side.
        var stand = Kit.Part("Stand", root.Transform, Mesh.Box(0.9f, 0.9f, 0.6f), Kit.DarkSteel, new Vector3(0f, 0.45f, 0f));
        stand.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 0.9f, 0.6f);
        Kit.Part("Top", root.Transform, Mesh.Box(0.96f, 0.05f, 0.66f), Kit.Hazard, new Vector3(0f, 0.92f, 0f));
        Kit.Part("Pad", root.Transform, Mesh.Box(3.6f, 0.03f, 3.6f), Kit.Hazard, new Vector3(0f, 0.015f, 0f));
        var lamp = Kit.Empty("Lamp", root.Transform, new Vector3(0f, 2.6f, 0f)).AddComponent<Light>();
        lamp.Type = LightType.Point;
        lamp.Color = Color.FromHex("#ffc070");
        lamp.Intensity = 1.4f;
        lamp.Range = 6f;
        // The station stands where the map puts it, its lamp always on: its light on the ground and walls is baked.
        lamp.Baked = true;

        Sign(root.Transform);

        root.Layer = GameLayers.IgnoreShots;
        // The outer volume covers the pad's 3.6 square from the ground to 2.6 and is enabled from
        // the start, unlike the weapon's own box.
        var volume = root.AddComponent<BoxCollider>();
        volume.Size = new Vector3(3.6f, 2.6f, 3.6f);
        volume.Center = new Vector3(0f, 1.3f, 0f);
        volume.IsTrigger = true;
        // Sits on the root, where SurvivalScene looks for it to hand over the prompt and the video
        // button.
        root.AddComponent<GunPurchase>();
    }
}
