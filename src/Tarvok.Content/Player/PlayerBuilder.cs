/*
 * Assembles the player's object tree on the root it is given and wires the components to one
 * another. Build adds the mover, then the head, camera, shake and weapon view, then a trigger
 * volume for collecting, and only then the TarvokController that refers to them. Each weapon
 * builder gets a model from WeaponModels, passes it with a recoil controller to Common for the
 * shared parts, and writes its own figures into the result. DrawInFront has to run after the
 * weapons exist, because it visits the renderers found below the view at that moment.
 */
using System.Numerics;
using Tarvok.Content.Sounds;
using Tarvok.Content.Templates;
using Tarvok.Engine.Animation;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Character;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Rendering;
using Tarvok.Game;
using Tarvok.Game.Level;
using Tarvok.Game.Player;

namespace Tarvok.Content.Player;

/// <summary>
/// The "Player" template: a capsule on layer 11 with the mover, the mouse look and the player component; a head
/// that pitches, the camera (with its shake) and the weapon view with five weapons, the sidearm in hand.
/// </summary>
internal static class PlayerBuilder
{
    public const float Height = 1.8f;
    public const float Radius = 0.35f;
    /// <summary>
    /// Measured up from the root's origin, not from the feet: PlayerLab spawns the root at 0.95
    /// over a floor whose top is at 0, so the eyes start at 1.67.
    /// </summary>
    public const float EyeHeight = 0.72f;

    /// <summary>
    /// These are positions in player.weaponList, so they must agree with the order of the Add calls
    /// in Build and with WeaponNames. Sidearm is 2 because BuildSidearm is the third call; a weapon
    /// inserted in the middle shifts the ones after it.
    /// </summary>
    public const int Shotgun = 0;
    public const int Rifle = 1;
    public const int Sidearm = 2;
    public const int Launcher = 3;
    public const int Marksman = 4;

    /// <summary>
    /// Entry i names the weapon at index i. The builders below and the pickup list in PlayerLab
    /// repeat these names as literals, so a rename has to reach them too.
    /// </summary>
    public static readonly string[] WeaponNames = ["Shotgun", "Rifle", "Sidearm", "Launcher", "Marksman"];

    public static void Build(SceneObject root, TemplateLibrary lib)
    {
        root.Tag = GameTags.Player;
        root.Layer = GameLayers.Player;
        var mover = root.AddComponent<CharacterMover>();
        mover.Radius = Radius;
        mover.Height = Height;

        var head = Kit.Empty("Head", root.Transform, new Vector3(0f, EyeHeight, 0f));
        var cameraObj = new SceneObject("Main Camera", head.Transform) { Tag = Camera.MainCameraTag };
        var camera = cameraObj.AddComponent<Camera>();
        camera.FieldOfView = 70f;
        camera.NearClipPlane = 0.03f;
        camera.FarClipPlane = 200f;
        camera.BackgroundColor = Color.FromHex("#3b3a40");
        cameraObj.AddComponent<AudioListener>();
        // The clip shakes an empty object; the camera follows it as far as the player's shake setting lets it.
        var shakeSource = Kit.Empty("Shake", cameraObj.Transform, Vector3.Zero);
        var shake = shakeSource.AddComponent<Animator>();
        shake.Controller = WeaponViewClips.CameraShake();
        var cameraShake = cameraObj.AddComponent<TarvokCameraShake>();
        cameraShake.source = shakeSource.Transform;

        // The view clips key this object's position around zero, while each weapon below it keeps
        // its own rest offset. Sway and recoil therefore run on different objects and add up
        // instead of overwriting each other.
        var view = Kit.Empty("WeaponView", cameraObj.Transform, Vector3.Zero);
        var viewAnimator = view.AddComponent<Animator>();
        viewAnimator.Controller = WeaponViewClips.View();
        // Receives the events that the view clips raise by method name, so it sits beside their
        // animator. Its controller reference is filled in further down, once player exists.
        var viewEvents = view.AddComponent<TarvokAnimationEvents>();
        view.AddComponent<TarvokWeaponSway>().animator = viewAnimator;

        // A second, larger capsule for touching pickups: radius 0.65 and height 2.1 against the
        // mover's 0.35 and 1.8. As a trigger it reports overlaps without blocking anything, and
        // the kinematic body keeps forces from pulling it away from the root.
        var collector = new SceneObject("Collector", root.Transform) { Layer = GameLayers.IgnoreShots };
        var volume = collector.AddComponent<CapsuleCollider>();
        volume.Radius = Radius + 0.3f;
        volume.Height = Height + 0.3f;
        volume.IsTrigger = true;
        collector.AddComponent<Rigidbody>().IsKinematic = true;
        var collect = collector.AddComponent<TarvokCollector>();

        // Added before the weapons, because Common stores this reference in the animation events
        // of each model.
        var player = root.AddComponent<TarvokController>();
        player.cameraMain = cameraObj;
        player.weaponsAnimator = viewAnimator;
        player.characterController = mover;
        player.cameraShake = cameraShake;
        viewEvents.tarvokController = player;
        collect.tarvokController = player;

        player.weaponList.Add(BuildShotgun(view.Transform, player, lib));
        player.weaponList.Add(BuildRifle(view.Transform, player, lib));
        player.weaponList.Add(BuildSidearm(view.Transform, player, lib));
        player.weaponList.Add(BuildLauncher(view.Transform, player, lib));
        player.weaponList.Add(BuildMarksman(view.Transform, player, lib));
        DrawInFront(view);

        // Hangs from the camera, so the point a grenade starts from turns and pitches with the
        // view.
        var throwPoint = Kit.Empty("BombSpawn", cameraObj.Transform, new Vector3(-0.15f, -0.1f, 0.5f));
        // The cameraAnimator is the one on the Shake object, whose controller holds the state
        // named by TarvokBomb.CameraShakeState; an animator without that state could not play the
        // jolt.
        player.bomb = new Bomb
        {
            name = "Grenade",
            ammoMax = 10,
            ammoCurrent = 5,
            damage = 50,
            radius = 5,
            delay = 2f,
            cameraAnimator = shake,
            modelObject = lib.Get(EffectTemplates.Grenade),
            bombSpawn = throwPoint.Transform,
            explodeEffect = lib.Get(EffectTemplates.Blast),
            hitEffect = lib.Get(EffectTemplates.Dust),
            hitSpawn = lib.Get(EffectTemplates.Debris),
            sfxExplode = GameSounds.Get(GameSounds.BombBlast),
            sfxShoot = GameSounds.Get(GameSounds.BombThrow),
        };

        // Added last, so the mouse look finds the mover and the head on the same object when it wakes.
        var look = root.AddComponent<FirstPersonController>();
        // The look gets the head, not the camera. Pitching the head carries the camera, weapon
        // view and grenade point along as children, and leaves the camera's own local pose free
        // for the shake.
        look.cameraTransform = head.Transform;
        look.walkSpeed = 4.5f;
        look.runSpeed = 8f;
        look.jumpSpeed = 6f;
        look.headBobAmplitude = 0.03f;
        // The controller and the shake were made earlier, so they can only receive the look here.
        player.firstPersonController = look;
        cameraShake.look = look;
    }

    /// <summary>The weapons in hand draw over the world, so a wall or an enemy close by never cuts into them.</summary>
    private static void DrawInFront(SceneObject view)
    {
        // Inactive objects are included so that weapons hidden at the start get the same settings
        // as the one in hand.
        foreach (var renderer in view.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            renderer.DrawInFront = true;
            renderer.CastShadows = false;
        }
    }

    /// <summary>
    /// Builds what the five weapons share: the recoil animator, a flash and a light at the muzzle,
    /// and a Weapon with the common sounds. Damage, delay, effects and shot sound are left for the
    /// calling builder. The charge sound is set here, so a weapon that wants none has to put it
    /// back to null, as the sidearm and the rifle do.
    /// </summary>
    private static Weapon Common(WeaponModel model, AnimatorController recoil, TarvokController player, string name, Color flash, float flashSize)
    {
        var animator = model.Root.AddComponent<Animator>();
        animator.Controller = recoil;
        // Has to be on the animator's object, since the Shoot clip raises SetIsShootingFalse there
        // at its end.
        model.Root.AddComponent<TarvokAnimationEvents>().tarvokController = player;

        var flashObj = new SceneObject("MuzzleFlash", model.Muzzle);
        var ps = flashObj.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.StartLifetime = 0.05f;
        ps.StartSpeed = 1.5f;
        ps.ConeAngle = 30f;
        ps.StartSize = flashSize;
        // Particles shrink to three tenths of their first size: the sidearm's 0.09 ends at 0.027.
        ps.EndSize = flashSize * 0.3f;
        ps.StartColor = flash;
        ps.EndColor = Color.FromHex("#ff5010");
        ps.Additive = true;
        ps.MaxParticles = 40;

        var lightObj = new SceneObject("MuzzleLight", model.Muzzle);
        var light = lightObj.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = Color.FromHex("#ffb060");
        light.Range = 6f;
        // Starts dark, so a weapon that has not fired lights nothing; the flicker below is given
        // the range from 0 to 3 to fade through.
        light.Intensity = 0f;
        var flicker = lightObj.AddComponent<TarvokLightFlicker>();
        flicker.lightSource = light;
        flicker.flickerType = FlickerType.FadeOut;
        flicker.flickerMin = 0f;
        flicker.flickerMax = 3f;
        flicker.speed = 14f;

        return new Weapon
        {
            name = name,
            modelObject = model.Root,
            initialRotation = Quaternion.Identity,
            animator = animator,
            muzzleFlash = ps,
            muzzleFlashLight = flicker,
            bulletShellSpawn = model.Ejection,
            projectileSpawn = model.Muzzle,
            sfxCharge = GameSounds.Get(GameSounds.Recock),
            sfxEmpty = GameSounds.Get(GameSounds.DryFire),
            sfxSelect = GameSounds.Get(GameSounds.Recock),
        };
    }

    /// <summary>
    /// Shared by the sidearm, shotgun and rifle; the launcher and the marksman pass flash colours
    /// of their own.
    /// </summary>
    private static readonly Color Yellow = Color.FromHex("#ffe08a");

    private static Weapon BuildSidearm(Transform view, TarvokController player, TemplateLibrary lib)
    {
        // The same rest goes to the model and to its recoil clips, which key absolute local
        // positions. With two different values the weapon would jump as soon as its animator ran.
        // The other builders follow the same rule.
        var rest = new Vector3(0.15f, -0.16f, 0.44f);
        var model = WeaponModels.Sidearm(view, rest);
        var w = Common(model, WeaponViewClips.Recoil("Sidearm", rest, 0.05f, 10f, 0.22f), player, "Sidearm", Yellow, 0.09f);
        // With no ammo limit, no ammo counts are set here. This is also the one builder that
        // leaves available at its default, where the others set it to false.
        w.ammoLimited = false;
        w.damage = 6;
        w.chargeDelay = 0.25f;
        w.hitEffect = lib.Get(EffectTemplates.Spark);
        w.bulletShell = lib.Get(EffectTemplates.Shell);
        w.sfxShoot = GameSounds.Get(GameSounds.PistolShot);
        w.sfxCharge = null;
        return w;
    }

    private static Weapon BuildShotgun(Transform view, TarvokController player, TemplateLibrary lib)
    {
        var rest = new Vector3(0.16f, -0.17f, 0.34f);
        var model = WeaponModels.Shotgun(view, rest);
        // The recoil length of 0.55 stays below the chargeDelay of 0.8 set further down. All five
        // weapons keep that order, the rifle most tightly with 0.09 against 0.1, so check both
        // when changing either.
        var w = Common(model, WeaponViewClips.Recoil("Shotgun", rest, 0.11f, 16f, 0.55f), player, "Shotgun", Yellow, 0.16f);
        w.available = false;
        w.ammoMax = 40;
        w.ammoCurrent = 16;
        w.damage = 9;
        w.bulletAmount = 6;
        w.chargeDelay = 0.8f;
        w.maxHitDistance = 40f;
        w.hitEffect = lib.Get(EffectTemplates.Spark);
        w.bulletShell = lib.Get(EffectTemplates.ShotgunShell);
        w.sfxShoot = GameSounds.Get(GameSounds.ShotgunShot);
        return w;
    }

    private static Weapon BuildRifle(Transform view, TarvokController player, TemplateLibrary lib)
    {
        var rest = new Vector3(0.15f, -0.16f, 0.32f);
        var model = WeaponModels.Rifle(view, rest);
        var w = Common(model, WeaponViewClips.Recoil("Rifle", rest, 0.035f, 4f, 0.09f), player, "Rifle", Yellow, 0.11f);
        w.available = false;
        w.ammoMax = 180;
        w.ammoCurrent = 90;
        w.damage = 7;
        w.fullAutomatic = true;
        w.chargeDelay = 0.1f;
        w.hitEffect = lib.Get(EffectTemplates.Spark);
        w.bulletShell = lib.Get(EffectTemplates.Shell);
        w.sfxShoot = GameSounds.Get(GameSounds.RifleShot);
        w.sfxCharge = null;
        return w;
    }

    private static Weapon BuildLauncher(Transform view, TarvokController player, TemplateLibrary lib)
    {
        var rest = new Vector3(0.17f, -0.2f, 0.36f);
        var model = WeaponModels.Launcher(view, rest);
        var w = Common(model, WeaponViewClips.Recoil("Launcher", rest, 0.14f, 9f, 0.7f), player, "Launcher", Color.FromHex("#ffc070"), 0.22f);
        w.available = false;
        w.ammoMax = 12;
        w.ammoCurrent = 6;
        w.damage = 60;
        w.chargeDelay = 1f;
        // Only this weapon sets the projectile fields. At a constant speed of 28 for a lifetime of
        // 6, the rocket covers 168 at most.
        w.hasProjectile = true;
        w.projectile = lib.Get(EffectTemplates.Rocket);
        w.projectileSpeed = 28f;
        w.projectileLifetime = 6f;
        w.hitEffect = lib.Get(EffectTemplates.SmallBlast);
        w.sfxShoot = GameSounds.Get(GameSounds.LauncherThump);
        w.sfxProjectileHit = GameSounds.Get(GameSounds.BombBlast);
        return w;
    }

    private static Weapon BuildMarksman(Transform view, TarvokController player, TemplateLibrary lib)
    {
        var rest = new Vector3(0.14f, -0.15f, 0.3f);
        var model = WeaponModels.Marksman(view, rest);
        var w = Common(model, WeaponViewClips.Recoil("Marksman", rest, 0.13f, 12f, 0.8f), player, "Marksman", Color.FromHex("#fff2c0"), 0.18f);
        w.available = false;
        w.ammoMax = 30;
        w.ammoCurrent = 10;
        w.damage = 45;
        w.chargeDelay = 0.9f;
        w.hitEffect = lib.Get(EffectTemplates.Dust);
        w.bulletShell = lib.Get(EffectTemplates.Shell);
        // Shares the rifle's shot sound but keeps the charge sound from Common, which the rifle
        // clears.
        w.sfxShoot = GameSounds.Get(GameSounds.RifleShot);
        return w;
    }
}
