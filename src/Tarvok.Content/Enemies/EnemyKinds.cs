using System.Numerics;
using Tarvok.Content.Player;
using Tarvok.Content.Sounds;
using Tarvok.Content.Templates;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.Navigation;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Rendering;
using Tarvok.Game;
using Tarvok.Game.Enemies;
using Tarvok.Game.Level;
using Tarvok.Game.Player;

namespace Tarvok.Content.Enemies;

/// <summary>The six kinds of undead, each a body with its own values, look and way of hurting.</summary>
internal static class EnemyKinds
{
    /// <summary>Where a gunner's shots leave from, above its feet.</summary>
    public const float MuzzleHeight = 1.3f;

    /// <summary>
    /// Where a clawing body stops, across the ground from the player's centre: its blow reaches the player from here
    /// (the melee volume's front and the player's radius), and nothing of it comes nearer the camera.
    /// </summary>
    public const float Reach = 1.15f;

    /// <summary>A claw begun goes on until the player is this much past its reach.</summary>
    public const float ClawHold = 0.3f;

    /// <summary>Steers its own body; a head shot kills it, its arms and legs come off.</summary>
    public static void Walker(SceneObject root, TemplateLibrary lib)
    {
        // The base's own staff in their stained white coats: square, upright, slow, arms out.
        var body = EnemyBody.Build(root, lib, new EnemyBody.Design
        {
            Name = EnemyTemplates.Walker,
            Shirt = EnemyPalette.Coat,
            Pants = EnemyPalette.Pants,
            TorsoLook = new Vector3(1.1f, 1f, 1.1f),
        });
        // The coat's skirt hangs from the hips to the knees, open at the front.
        Kit.Part("CoatSkirt", body.Hips, Mesh.Box(0.44f, 0.46f, 0.06f), EnemyPalette.Coat, new Vector3(0f, -0.22f, -0.12f), new Vector3(-6f, 0f, 0f));
        Kit.Part("CoatSideL", body.Hips, Mesh.Box(0.06f, 0.42f, 0.24f), EnemyPalette.Coat, new Vector3(-0.22f, -0.2f, -0.01f));
        Kit.Part("CoatSideR", body.Hips, Mesh.Box(0.06f, 0.42f, 0.24f), EnemyPalette.Coat, new Vector3(0.22f, -0.2f, -0.01f));
        Kit.Part("Stain", body.Chest, Mesh.Box(0.2f, 0.22f, 0.02f), EnemyPalette.CoatStain, new Vector3(0.06f, 0.16f, 0.142f), new Vector3(0f, 0f, -14f));
        Kit.Part("Collar", body.Chest, Mesh.Box(0.34f, 0.06f, 0.29f), EnemyPalette.Coat, new Vector3(0f, 0.5f, 0f));
        var c = body.Controller;
        c.speed = 1.2f;
        c.attackBelowDistance = 9f;
        c.keepTargetDistance = Reach;
        c.attackHoldDistance = ClawHold;
    }

    /// <summary>Finds its way round obstacles on the navigation grid, and faster.</summary>
    public static void Runner(SceneObject root, TemplateLibrary lib)
    {
        // Lean and quick in a red track top: thin limbs, a small hooded head, pitched forward, arms pumping.
        var body = EnemyBody.Build(root, lib, new EnemyBody.Design
        {
            Name = EnemyTemplates.Runner,
            Shirt = EnemyPalette.Track,
            Pants = EnemyPalette.Overall,
            Skin = EnemyPalette.RunnerSkin,
            Scale = 0.95f,
            WalkPeriod = 0.7f,
            TorsoHealth = 30,
            TorsoLook = new Vector3(0.8f, 1f, 0.85f),
            HeadLook = new Vector3(0.85f, 0.9f, 0.9f),
            ArmLook = new Vector3(0.75f, 1.05f, 0.75f),
            LegLook = new Vector3(0.75f, 1f, 0.75f),
            Gait = new EnemyClips.Gait(Lean: 26f, Stride: 1.5f, Roll: 2f, Reach: 0.15f),
        });
        Kit.Part("Hood", body.Head, Mesh.Box(0.24f, 0.22f, 0.12f), EnemyPalette.Track, new Vector3(0f, 0.12f, -0.12f), new Vector3(-10f, 0f, 0f));
        Kit.Part("StripeL", body.Chest, Mesh.Box(0.03f, 0.46f, 0.22f), EnemyPalette.TrackStripe, new Vector3(-0.17f, 0.25f, 0f));
        Kit.Part("StripeR", body.Chest, Mesh.Box(0.03f, 0.46f, 0.22f), EnemyPalette.TrackStripe, new Vector3(0.17f, 0.25f, 0f));
        var c = body.Controller;
        c.speed = 3.2f;
        c.attackBelowDistance = 14f;
        c.keepTargetDistance = Reach;
        c.attackHoldDistance = ClawHold;
        c.killPoint = 15;
        var agent = root.AddComponent<NavigationAgent>();
        agent.Radius = 0.35f;
        agent.Acceleration = 12f;
        c.navMeshAgent = agent;
    }

    /// <summary>A legless torso that drifts through the air straight at the player; it never drops loot.</summary>
    public static void Flyer(SceneObject root, TemplateLibrary lib)
    {
        // A pale torso in a violet shroud that trails off into ribbons where the legs were, long arms hanging.
        var body = EnemyBody.Build(root, lib, new EnemyBody.Design
        {
            Name = EnemyTemplates.Flyer,
            Shirt = EnemyPalette.Shroud,
            Pants = EnemyPalette.ShroudDark,
            Skin = EnemyPalette.PaleSkin,
            Legs = false,
            TorsoHealth = 20,
            ArmsDisarm = false,
            HeadLook = new Vector3(1.1f, 1.15f, 1.05f),
            ArmLook = new Vector3(0.8f, 1.3f, 0.8f),
            Gait = new EnemyClips.Gait(Lean: 18f, Stride: 1f, Roll: 8f, Reach: 0.35f),
        });
        for (int i = 0; i < 5; i++)
        {
            float x = -0.16f + i * 0.08f;
            float length = 0.55f + (i % 2) * 0.25f;
            Kit.Part("Ribbon" + i, body.Hips, Mesh.Box(0.07f, length, 0.05f), i % 2 == 0 ? EnemyPalette.Shroud : EnemyPalette.ShroudDark,
                new Vector3(x, -0.08f - length * 0.5f, -0.04f), new Vector3(14f + i * 3f, 0f, (i - 2) * 6f));
        }
        Kit.Part("Cowl", body.Chest, Mesh.Box(0.46f, 0.16f, 0.3f), EnemyPalette.Shroud, new Vector3(0f, 0.5f, -0.02f));
        var c = body.Controller;
        c.canFly = true;
        c.speed = 1.8f;
        c.attackBelowDistance = 12f;
        c.keepTargetDistance = 1.4f;
        c.killPoint = 20;
        root.GetComponent<Rigidbody>()!.UseGravity = false;
        var capsule = root.GetComponent<CapsuleCollider>()!;
        capsule.Height = 1.1f;
        capsule.Center = new Vector3(0f, 1.35f, 0f);
        // A faint sickly glow under it marks it out in the dark.
        var glow = Kit.Empty("Glow", root.Transform, new Vector3(0f, 0.7f, 0f));
        var light = glow.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = Color.FromHex("#b27aff");
        light.Intensity = 1.2f;
        light.Range = 3.5f;
    }

    /// <summary>Swollen with gas: it runs at the player and bursts within reach, or when shot down.</summary>
    public static void Exploder(SceneObject root, TemplateLibrary lib)
    {
        // Bloated in a yellow hazard suit: a great glowing belly, the head sunk into the shoulders, a waddle.
        var body = EnemyBody.Build(root, lib, new EnemyBody.Design
        {
            Name = EnemyTemplates.Exploder,
            Shirt = EnemyPalette.Hazmat,
            Pants = EnemyPalette.Hazmat,
            Scale = 1.15f,
            TorsoHealth = 15,
            HeadHealth = 10,
            TorsoLook = new Vector3(1.25f, 0.95f, 1.3f),
            HeadLook = new Vector3(0.85f, 0.8f, 0.85f),
            ArmLook = new Vector3(1.2f, 0.9f, 1.2f),
            LegLook = new Vector3(1.2f, 1f, 1.2f),
            Gait = new EnemyClips.Gait(Lean: -10f, Stride: 0.6f, Roll: 12f, Reach: 0.6f),
        });
        Kit.Part("Hood", body.Head, Mesh.Box(0.26f, 0.2f, 0.24f), EnemyPalette.Hazmat, new Vector3(0f, 0.12f, -0.03f));
        Kit.Part("Visor", body.Head, Mesh.Box(0.18f, 0.08f, 0.02f), EnemyPalette.Visor, new Vector3(0f, 0.14f, 0.1f));
        Kit.Part("Tank", body.Chest, Mesh.Cylinder(0.09f, 0.36f, 8), EnemyPalette.HazmatDark, new Vector3(0f, 0.28f, -0.2f));
        var c = body.Controller;
        c.speed = 2f;
        c.attackBelowDistance = 10f;
        c.keepTargetDistance = 1.6f;
        c.selfKillAtTarget = true;
        c.explodeOnDeath = true;
        c.explosionTemplate = lib.Get(EnemyEffects.DeathBlast);
        c.killPoint = 25;
        Kit.Part("Belly", body.Chest, Mesh.Sphere(0.36f, 10, 8), EnemyPalette.Bile, new Vector3(0f, 0.16f, 0.14f));
        Kit.Part("Boil", body.Chest, Mesh.Sphere(0.09f, 6, 5), EnemyPalette.Bile, new Vector3(-0.24f, 0.44f, 0.04f));
        Kit.Part("Boil2", body.Hips, Mesh.Sphere(0.07f, 6, 5), EnemyPalette.Bile, new Vector3(0.2f, 0.02f, 0.1f));
        Kit.Part("Charge", body.Chest, Mesh.Cylinder(0.06f, 0.25f, 8), EnemyPalette.Charge, new Vector3(0.12f, 0.3f, -0.16f), new Vector3(0f, 0f, 90f));
    }

    /// <summary>Carries a rifle; every swing of its attack clip fires one shot along its facing.</summary>
    public static void Gunner(SceneObject root, TemplateLibrary lib)
    {
        // What is left of the base's security: a broad, upright guard in a blaze-orange vest with silver bands
        // and a black helmet whose lit visor glows orange, holding the rifle level. No other kind wears orange.
        var body = EnemyBody.Build(root, lib, new EnemyBody.Design
        {
            Name = EnemyTemplates.Gunner,
            Shirt = EnemyPalette.HiVis,
            Pants = EnemyPalette.Navy,
            Gunner = true,
            ArmsDisarm = true,
            RootHeight = MuzzleHeight,
            Scale = 1.05f,
            TorsoLook = new Vector3(1.22f, 1f, 1.1f),
            ArmLook = new Vector3(1.15f, 1f, 1.15f),
            LegLook = new Vector3(1.1f, 1f, 1.1f),
            Gait = new EnemyClips.Gait(Lean: -2f, Stride: 0.8f, Roll: 1f, Reach: 0.5f),
        });
        Kit.Part("BandLow", body.Chest, Mesh.Box(0.44f, 0.05f, 0.27f), EnemyPalette.Reflector, new Vector3(0f, 0.14f, 0f));
        Kit.Part("BandHigh", body.Chest, Mesh.Box(0.44f, 0.05f, 0.27f), EnemyPalette.Reflector, new Vector3(0f, 0.3f, 0f));
        Kit.Part("PadL", body.Chest, Mesh.Box(0.2f, 0.08f, 0.28f), EnemyPalette.Navy, new Vector3(-0.26f, 0.5f, 0f), new Vector3(0f, 0f, 14f));
        Kit.Part("PadR", body.Chest, Mesh.Box(0.2f, 0.08f, 0.28f), EnemyPalette.Navy, new Vector3(0.26f, 0.5f, 0f), new Vector3(0f, 0f, -14f));
        Kit.Part("Helmet", body.Head, Mesh.Box(0.3f, 0.14f, 0.31f), EnemyPalette.Helmet, new Vector3(0f, 0.26f, 0f));
        Kit.Part("Brim", body.Head, Mesh.Box(0.32f, 0.03f, 0.1f), EnemyPalette.Helmet, new Vector3(0f, 0.2f, 0.15f));
        Kit.Part("GuardVisor", body.Head, Mesh.Box(0.26f, 0.05f, 0.02f), EnemyPalette.GuardVisor, new Vector3(0f, 0.16f, 0.14f));
        Kit.Part("Pack", body.Chest, Mesh.Box(0.3f, 0.32f, 0.12f), EnemyPalette.Navy, new Vector3(0f, 0.28f, -0.18f));
        var c = body.Controller;
        c.speed = 1f;
        c.attackBelowDistance = 16f;
        c.keepTargetDistance = 9f;
        c.killPoint = 20;
        var gun = Gun(root, body, lib);
        gun.weapon = new Weapon
        {
            name = "Undead rifle",
            ammoLimited = false,
            damage = 3,
            maxHitDistance = 30f,
            bulletAmount = 1,
            chargeDelay = 0.6f,
            hitEffect = lib.Get(EnemyEffects.Dust),
            sfxShoot = GameSounds.Get(GameSounds.RifleShot),
            sfxCharge = GameSounds.Get(GameSounds.Recock),
            sfxEmpty = GameSounds.Get(GameSounds.DryFire),
        };
    }

    /// <summary>Spits globs of bile that fly through everything soft and splash on walls.</summary>
    public static void Spitter(SceneObject root, TemplateLibrary lib)
    {
        // Bent double under a swollen, lit throat: acid-green skin in a torn purple smock, a great bulging head
        // pushed forward on a long neck and thin arms. The only green body in the base, and the only stoop.
        var body = EnemyBody.Build(root, lib, new EnemyBody.Design
        {
            Name = EnemyTemplates.Spitter,
            Shirt = EnemyPalette.SpitterRag,
            Pants = EnemyPalette.SpitterRag,
            Skin = EnemyPalette.SpitterSkin,
            Gunner = true,
            TorsoHealth = 30,
            RootHeight = MuzzleHeight,
            TorsoLook = new Vector3(0.9f, 0.95f, 1.05f),
            HeadLook = new Vector3(1.3f, 1.2f, 1.25f),
            ArmLook = new Vector3(0.7f, 1.1f, 0.7f),
            LegLook = new Vector3(0.8f, 0.95f, 0.8f),
            Gait = new EnemyClips.Gait(Lean: 34f, Stride: 0.7f, Roll: 6f, Reach: 0.3f),
        });
        Kit.Part("Neck", body.Chest, Mesh.Box(0.14f, 0.16f, 0.14f), EnemyPalette.SpitterSkin, new Vector3(0f, 0.5f, 0.06f), new Vector3(30f, 0f, 0f));
        Kit.Part("Hump", body.Chest, Mesh.Sphere(0.2f, 8, 6), EnemyPalette.SpitterRag, new Vector3(0f, 0.42f, -0.12f));
        Kit.Part("Pustule", body.Chest, Mesh.Sphere(0.07f, 6, 5), EnemyPalette.Sac, new Vector3(0.16f, 0.34f, 0.12f));
        Kit.Part("Pustule2", body.Hips, Mesh.Sphere(0.05f, 6, 5), EnemyPalette.Sac, new Vector3(-0.14f, 0.04f, 0.11f));
        var c = body.Controller;
        c.speed = 1.1f;
        c.attackBelowDistance = 14f;
        c.keepTargetDistance = 7f;
        c.killPoint = 20;
        Kit.Part("Sac", body.Head, Mesh.Sphere(0.17f, 10, 8), EnemyPalette.Sac, new Vector3(0f, 0.0f, 0.13f));
        Kit.Part("SacGlow", body.Head, Mesh.Sphere(0.08f, 6, 5), EnemyPalette.Sac, new Vector3(-0.12f, 0.14f, 0.1f));
        var gun = Gun(root, body, lib, rifle: false);
        var mouth = Kit.Empty("Mouth", body.Head, new Vector3(0f, 0.05f, 0.3f));
        gun.weapon = new Weapon
        {
            name = "Bile",
            ammoLimited = false,
            damage = 8,
            hasProjectile = true,
            projectile = lib.Get(EnemyEffects.Spit),
            projectileSpawn = mouth.Transform,
            projectileSpeed = 9f,
            projectileLifetime = 4f,
            chargeDelay = 0.8f,
            hitEffect = lib.Get(EnemyEffects.Dust),
            sfxShoot = GameSounds.Get(GameSounds.LauncherThump),
            sfxProjectileHit = GameSounds.Get(GameSounds.ImpactFlesh),
        };
    }

    /// <summary>The switched-off gun object the attack clip turns on for each shot, with its muzzle flash.</summary>
    private static TarvokEnemyWeaponController Gun(SceneObject root, EnemyBody.Body body, TemplateLibrary lib, bool rifle = true)
    {
        if (rifle)
        {
            Kit.Part("Rifle", body.Chest, Mesh.Box(0.06f, 0.08f, 0.7f), EnemyPalette.Metal, new Vector3(0.1f, 0.35f, 0.4f));
            Kit.Part("Stock", body.Chest, Mesh.Box(0.07f, 0.14f, 0.18f), EnemyPalette.Helmet, new Vector3(0.1f, 0.3f, 0.08f));
            Kit.Part("Magazine", body.Chest, Mesh.Box(0.05f, 0.16f, 0.08f), EnemyPalette.Helmet, new Vector3(0.1f, 0.25f, 0.45f));
        }
        var flashObj = Kit.Empty("MuzzleFlash", body.Chest, new Vector3(0.1f, 0.35f, 0.78f));
        var flash = flashObj.AddComponent<ParticleSystem>();
        flash.PlayOnAwake = false;
        flash.StartSpeed = 2f;
        flash.StartLifetime = 0.06f;
        flash.StartSize = 0.12f;
        flash.EndSize = 0.02f;
        flash.StartColor = Color.FromHex("#ffd27a");
        flash.EndColor = Color.FromHex("#ff6a1a");
        flash.Additive = true;
        flash.MaxParticles = 16;
        var light = flashObj.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = Color.FromHex("#ffb050");
        light.Intensity = 0f;
        light.Range = 4f;
        var flicker = flashObj.AddComponent<TarvokLightFlicker>();
        flicker.lightSource = light;
        flicker.flickerType = FlickerType.FadeOut;
        flicker.flickerMax = 2.5f;
        flicker.speed = 40f;

        var gunObj = new SceneObject("Weapon", root.Transform, active: false) { Layer = GameLayers.Hittable };
        var gun = gunObj.AddComponent<TarvokEnemyWeaponController>();
        gun.tarvokEnemyController = body.Controller;
        root.AddComponent<EnemyWeaponSwitch>().weaponObject = gunObj;
        _ = lib;
        return gun;
    }

    /// <summary>The muzzle flash of a gun built by <see cref="Gun"/>, set on its weapon once the record exists.</summary>
    public static void ArmFlash(SceneObject root)
    {
        var gun = root.GetComponentInChildren<TarvokEnemyWeaponController>(includeInactive: true);
        var flash = root.Transform.Find("Hips/Chest/MuzzleFlash");
        if (gun is null || flash is null)
            return;
        gun.weapon.muzzleFlash = flash.SceneObject.GetComponent<ParticleSystem>();
        gun.weapon.muzzleFlashLight = flash.SceneObject.GetComponent<TarvokLightFlicker>();
    }
}
