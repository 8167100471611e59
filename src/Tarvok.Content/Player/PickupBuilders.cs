/*
 * Assembles props, the practice target, hazards and pickups from simple meshes, then adds the
 * colliders, physics and game behaviours that make them work. Register ties each template name to
 * a builder, and variants such as the two medkits, the keycards and the weapons share one builder
 * with different arguments. Ammo, bombs and medkits are solid bodies set up by ContactPickup,
 * whereas keycards and weapons hang in trigger volumes. The target and the charge also fetch
 * effects from the library under the names in EffectTemplates.
 */
using System.Numerics;
using Tarvok.Content.Sounds;
using Tarvok.Content.Templates;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Rendering;
using Tarvok.Game;
using Tarvok.Game.Enemies;
using Tarvok.Game.Player;

namespace Tarvok.Content.Player;

/// <summary>Loose props, the practice target, and every pickup the player can take.</summary>
internal static class PickupBuilders
{
    /// <summary>How much larger than a real card a keycard pickup is drawn.</summary>
    public const float KeycardScale = 1.7f;

    /// <summary>
    /// Builders place the origin in two ways. Crates, barrels, medkits and ammo boxes are centred
    /// on it, so they need lifting by half their height to stand on a floor; the target, charge,
    /// hurt volume, keycards and weapon pickups have it at floor level.
    /// </summary>
    public static void Register(TemplateLibrary library)
    {
        library.Register(TemplateNames.Crate, (root, _) => Loose(root, new Vector3(0.9f, 0.9f, 0.9f), Kit.Crate, 8f, Crate));
        library.Register(TemplateNames.Barrel, (root, _) => Loose(root, new Vector3(0.7f, 1f, 0.7f), Kit.Rust, 12f, Barrel));
        library.Register(TemplateNames.Target, BuildTarget);
        library.Register(TemplateNames.MedKit, (root, _) => MedKit(root, 20, 1f));
        library.Register(TemplateNames.MedKitLarge, (root, _) => MedKit(root, 50, 1.4f));
        library.Register(TemplateNames.AmmoBox, (root, _) => AmmoBox(root));
        library.Register(TemplateNames.BombBox, (root, lib) => BombBox(root, lib));
        library.Register(TemplateNames.InstantBomb, BuildInstantBomb);
        library.Register(TemplateNames.HurtVolume, (root, _) => BuildHurtVolume(root));
        // Each colour but None gets a template named after its enum member, so renaming a member
        // renames its template. The loop variable is new on each pass, so each lambda keeps its
        // own colour.
        foreach (var colour in Enum.GetValues<Chipcard>())
        {
            if (colour != Chipcard.None)
                library.Register(TemplateNames.KeycardPrefix + colour, (root, _) => Keycard(root, colour));
        }
        // The list index and the model function must name the same weapon, since nothing checks
        // that what is shown is what is given.
        library.Register(TemplateNames.WeaponPickupPrefix + "Shotgun", (root, _) => WeaponPickup(root, PlayerBuilder.Shotgun, WeaponModels.Shotgun, onStand: false));
        library.Register(TemplateNames.WeaponPickupPrefix + "Rifle", (root, _) => WeaponPickup(root, PlayerBuilder.Rifle, WeaponModels.Rifle, onStand: false));
        library.Register(TemplateNames.WeaponPickupPrefix + "Launcher", (root, _) => WeaponPickup(root, PlayerBuilder.Launcher, WeaponModels.Launcher, onStand: true));
        library.Register(TemplateNames.WeaponPickupPrefix + "Marksman", (root, _) => WeaponPickup(root, PlayerBuilder.Marksman, WeaponModels.Marksman, onStand: true));
    }

    private static void Loose(SceneObject root, Vector3 size, Material material, float mass, Action<SceneObject, Vector3, Material> look)
    {
        root.Layer = GameLayers.Hittable;
        // The look callback only adds visible parts; the collider comes from size alone, so even
        // the round barrel collides as a box.
        look(root, size, material);
        root.AddComponent<BoxCollider>().Size = size;
        root.AddComponent<Rigidbody>().Mass = mass;
    }

    private static void Crate(SceneObject root, Vector3 size, Material material)
    {
        var t = root.Transform;
        // The box is drawn at 94 percent so that the rims stand out: on a 0.9 crate it is 0.846
        // wide, and the rims are 0.91.
        Kit.Part("Box", t, Mesh.Box(size * 0.94f), material, Vector3.Zero);
        float h = size.Y * 0.5f;
        foreach (var y in new[] { -h + 0.05f, h - 0.05f })
        {
            Kit.Part("Rim", t, Mesh.Box(size.X + 0.01f, 0.09f, size.Z + 0.01f), Kit.Wood, new Vector3(0f, y, 0f));
        }
        // The two braces roll in opposite directions, so each leans the same way when its own face
        // is seen from outside.
        Kit.Part("Brace", t, Mesh.Box(size.X + 0.02f, 0.08f, 0.06f), Kit.Wood, new Vector3(0f, 0f, -size.Z * 0.5f), new Vector3(0f, 0f, 45f));
        Kit.Part("Brace", t, Mesh.Box(size.X + 0.02f, 0.08f, 0.06f), Kit.Wood, new Vector3(0f, 0f, size.Z * 0.5f), new Vector3(0f, 0f, -45f));
    }

    private static void Barrel(SceneObject root, Vector3 size, Material material)
    {
        var t = root.Transform;
        Kit.Part("Drum", t, Mesh.Cylinder(size.X * 0.5f, size.Y, 10), material, Vector3.Zero);
        // The hoops are slightly wider than the drum, 0.364 against 0.35 in radius, so they show
        // as raised bands.
        Kit.Part("Hoop", t, Mesh.Cylinder(size.X * 0.52f, 0.05f, 10), Kit.DarkSteel, new Vector3(0f, size.Y * 0.28f, 0f));
        Kit.Part("Hoop", t, Mesh.Cylinder(size.X * 0.52f, 0.05f, 10), Kit.DarkSteel, new Vector3(0f, -size.Y * 0.28f, 0f));
        Kit.Part("Lid", t, Mesh.Cylinder(size.X * 0.44f, 0.02f, 10), Kit.DarkSteel, new Vector3(0f, size.Y * 0.5f, 0f));
    }

    /// <summary>A plate on a post: its own health, sparks when hit, chips flying one hit in three; it stands up again.</summary>
    private static void BuildTarget(SceneObject root, TemplateLibrary lib)
    {
        var t = root.Transform;
        Kit.Part("Base", t, Mesh.Box(0.7f, 0.08f, 0.5f), Kit.DarkSteel, new Vector3(0f, 0.04f, 0f));
        Kit.Part("Post", t, Mesh.Box(0.08f, 1.1f, 0.08f), Kit.Steel, new Vector3(0f, 0.6f, 0f));
        // The hinge sits at the plate's lower edge, because the face is 0.8 high and centred 0.4
        // above it. Turning the hinge therefore tips the whole plate about its foot.
        var hinge = Kit.Empty("Hinge", t, new Vector3(0f, 1.1f, 0f));
        var plate = new SceneObject("Plate", hinge.Transform) { Layer = GameLayers.Hittable };
        var face = Kit.Part("Face", plate.Transform, Mesh.Box(0.6f, 0.8f, 0.05f), Kit.Red, new Vector3(0f, 0.4f, 0f));
        // Face, ring and bull grow thicker in turn, 0.05, 0.06 and 0.065, so each shows on both
        // sides without sharing a surface with the one beneath.
        Kit.Part("Ring", plate.Transform, Mesh.Box(0.34f, 0.34f, 0.06f), Kit.White, new Vector3(0f, 0.45f, 0f));
        Kit.Part("Bull", plate.Transform, Mesh.Box(0.14f, 0.14f, 0.065f), Kit.Red, new Vector3(0f, 0.45f, 0f));
        var box = plate.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.6f, 0.8f, 0.08f);
        box.Center = new Vector3(0f, 0.4f, 0f);
        // Kinematic, so hits and gravity do not push the plate off its hinge.
        plate.AddComponent<Rigidbody>().IsKinematic = true;
        var health = plate.AddComponent<TarvokEnemyHealthController>();
        // A part takes damage only on behalf of an enemy; the target's owner is one that never wakes.
        var owner = root.AddComponent<TarvokEnemyController>();
        owner.Enabled = false;
        health.tarvokEnemyController = owner;
        // Both values are set together so that the plate starts at full health.
        health.maximumHealth = health.currentHealth = 60;
        health.destroyOnDeath = true;
        health.hitEffect = lib.Get(EffectTemplates.Spark);
        health.hitSpawn = lib.Get(EffectTemplates.Chip);
        health.deathSpawn = null;
        health.sfxHit = GameSounds.Get(GameSounds.ImpactMetal);
        // The reaction sits on the root and is handed the plate's health and the face's renderer,
        // so it needs both of them built first.
        var reaction = root.AddComponent<TargetReaction>();
        reaction.plate = health;
        reaction.face = face.GetComponent<MeshRenderer>();
    }

    private static void ContactPickup(SceneObject root, Vector3 size, float mass)
    {
        // The collider is solid and has a body, so these pickups fall and come to rest on the
        // floor. Its size covers the main box only, not the lids, rounds or handles on top.
        root.Layer = GameLayers.ContactPickup;
        root.AddComponent<BoxCollider>().Size = size;
        root.AddComponent<Rigidbody>().Mass = mass;
    }

    private static void MedKit(SceneObject root, int health, float scale)
    {
        // Scale enlarges the case and what is measured from it, not the fixed thicknesses: at 1.4
        // the case is 0.63 by 0.392 by 0.448, while the cross stays 0.012 thick.
        var size = new Vector3(0.45f, 0.28f, 0.32f) * scale;
        var t = root.Transform;
        Kit.Part("Case", t, Mesh.Box(size), Kit.White, Vector3.Zero);
        Kit.Part("CrossA", t, Mesh.Box(size.X * 0.5f, 0.012f, size.Z * 0.16f), Kit.Red, new Vector3(0f, size.Y * 0.5f, 0f));
        Kit.Part("CrossB", t, Mesh.Box(size.X * 0.16f, 0.012f, size.Z * 0.5f), Kit.Red, new Vector3(0f, size.Y * 0.5f, 0f));
        Kit.Part("Handle", t, Mesh.Box(size.X * 0.4f, 0.04f, 0.03f), Kit.DarkSteel, new Vector3(0f, size.Y * 0.5f + 0.02f, -size.Z * 0.3f));
        ContactPickup(root, size, 2f);
        var kit = root.AddComponent<TarvokMedikit>();
        kit.health = health;
        kit.sfxCollect = GameSounds.Get(GameSounds.PickupHealth);
    }

    private static void AmmoBox(SceneObject root)
    {
        var size = new Vector3(0.5f, 0.3f, 0.3f);
        var t = root.Transform;
        Kit.Part("Box", t, Mesh.Box(size), Kit.Olive, Vector3.Zero);
        Kit.Part("Lid", t, Mesh.Box(size.X + 0.02f, 0.05f, size.Z + 0.02f), Kit.DarkSteel, new Vector3(0f, size.Y * 0.5f, 0f));
        // Centred 0.003 outside the front with a thickness of 0.005, the stripe clears the box by
        // 0.0005, so the two surfaces do not flicker against each other.
        Kit.Part("Stripe", t, Mesh.Box(size.X * 0.8f, 0.06f, 0.005f), Kit.Hazard, new Vector3(0f, 0f, -size.Z * 0.5f - 0.003f));
        // The rounds stand at -0.12, -0.04, 0.04 and 0.12, centred on the box. Their lower ends
        // are at 0.175, exactly the top of the lid.
        for (int i = 0; i < 4; i++)
            Kit.Part("Round", t, Mesh.Cylinder(0.015f, 0.07f, 6), Kit.Brass, new Vector3(-0.12f + i * 0.08f, size.Y * 0.5f + 0.06f, 0.05f));
        ContactPickup(root, size, 3f);
        var box = root.AddComponent<TarvokWeaponListAmmobox>();
        // The ammunition goes to a place in the weapon list, so this box feeds the rifle whichever
        // weapon is in hand.
        box.weaponListIndex = PlayerBuilder.Rifle;
        box.ammo = 30;
        box.sfxCollect = GameSounds.Get(GameSounds.PickupAmmo);
    }

    private static void BombBox(SceneObject root, TemplateLibrary lib)
    {
        var size = new Vector3(0.45f, 0.25f, 0.35f);
        var t = root.Transform;
        Kit.Part("Box", t, Mesh.Box(size), Kit.DarkSteel, Vector3.Zero);
        Kit.Part("Band", t, Mesh.Box(size.X + 0.01f, 0.06f, size.Z + 0.01f), Kit.Hazard, Vector3.Zero);
        // Spaced by their own diameter, the three grenades just touch, and they sink 0.01 into the
        // box so that none seems to float.
        for (int i = 0; i < 3; i++)
            Kit.Part("Grenade", t, Mesh.Sphere(0.06f, 8, 6), Kit.Olive, new Vector3(-0.12f + i * 0.12f, size.Y * 0.5f + 0.05f, 0f));
        ContactPickup(root, size, 3f);
        var box = root.AddComponent<TarvokBombAmmobox>();
        box.ammo = 5;
        box.sfxCollect = GameSounds.Get(GameSounds.PickupAmmo);
        _ = lib;
    }

    /// <summary>A charge with a blinking lamp: it goes off three seconds after it appears.</summary>
    private static void BuildInstantBomb(SceneObject root, TemplateLibrary lib)
    {
        var t = root.Transform;
        Kit.Part("Drum", t, Mesh.Cylinder(0.3f, 0.8f, 10), Kit.Red, new Vector3(0f, 0.4f, 0f));
        Kit.Part("Band", t, Mesh.Cylinder(0.31f, 0.12f, 10), Kit.Hazard, new Vector3(0f, 0.55f, 0f));
        Kit.Part("Lamp", t, Mesh.Sphere(0.06f, 8, 6), Kit.Warning, new Vector3(0f, 0.84f, 0f));
        // The light hangs above the lamp, whose top is at 0.9, rather than inside the sphere.
        var lamp = Kit.Empty("LampLight", t, new Vector3(0f, 0.95f, 0f));
        var light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = Color.FromHex("#ff3020");
        light.Range = 3f;
        var blink = lamp.AddComponent<FadingLight>();
        blink.peak = 2f;
        blink.duration = 0.5f;
        // A cycle of half a second gives about six flashes during the three-second delay set
        // below.
        blink.repeat = true;
        root.Layer = GameLayers.Hittable;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.6f, 0.8f, 0.6f);
        // Raised by half its height, so the collider rests on the floor with the drum. No
        // Rigidbody is added, so the charge stays where it is placed.
        box.Center = new Vector3(0f, 0.4f, 0f);
        AttachInstantBomb(root, new Explosion
        {
            damage = 60,
            radius = 5,
            delay = 3f,
            explodeEffect = lib.Get(EffectTemplates.Blast),
            hitEffect = lib.Get(EffectTemplates.Dust),
            hitSpawn = lib.Get(EffectTemplates.Debris),
            sfxExplode = GameSounds.Get(GameSounds.BombBlast),
        });
    }

    /// <summary>A bomb that goes off by itself with the given explosion (barrels, an exploder's death).</summary>
    internal static void AttachInstantBomb(SceneObject root, Explosion explosion)
    {
        // The instant bomb keeps a reference to the bomb on the same object, so both are added
        // here and linked; the caller supplies only the explosion.
        var bomb = root.AddComponent<TarvokBomb>();
        var instant = root.AddComponent<TarvokInstantBomb>();
        instant.tarvokBomb = bomb;
        instant.explosion = explosion;
    }

    private static void BuildHurtVolume(SceneObject root)
    {
        var size = new Vector3(3f, 0.6f, 3f);
        var t = root.Transform;
        var grate = new Material("LiveGrate", Color.FromHex("#5a1810")) { EmissionColor = Color.FromHex("#6a1208") };
        Kit.Part("Grate", t, Mesh.Box(size.X, 0.04f, size.Z), grate, new Vector3(0f, 0.02f, 0f));
        // The bars lie at -1.2, -0.6, 0, 0.6 and 1.2 along Z and rise 0.03 above the grate.
        for (int i = 0; i < 5; i++)
            Kit.Part("Bar", t, Mesh.Box(size.X, 0.05f, 0.06f), Kit.DarkSteel, new Vector3(0f, 0.045f, -1.2f + i * 0.6f));
        var glow = Kit.Empty("Glow", t, new Vector3(0f, 0.4f, 0f));
        var light = glow.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = Color.FromHex("#ff4020");
        light.Intensity = 1.2f;
        light.Range = 4f;
        var box = root.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        // HurtVolume works from OnTriggerStay, so the box has to be a trigger; a solid one would
        // hold the player out.
        box.IsTrigger = true;
        // Only the sound is set, so the damage and the one-second pause come from the defaults in
        // HurtVolume.
        root.AddComponent<HurtVolume>().sfxHurt = GameSounds.Get(GameSounds.ImpactFlesh);
    }

    /// <summary>
    /// Black has no arm of its own and takes the near-black default, as would None or a colour
    /// added to the enum later.
    /// </summary>
    internal static Color CardColour(Chipcard c) => c switch
    {
        Chipcard.White => Color.FromHex("#e8e6e0"),
        Chipcard.Yellow => Color.FromHex("#e8c02a"),
        Chipcard.Green => Color.FromHex("#3fae4a"),
        Chipcard.Blue => Color.FromHex("#2f6fd6"),
        Chipcard.Red => Color.FromHex("#d0302a"),
        Chipcard.Pink => Color.FromHex("#e05aa8"),
        _ => Color.FromHex("#1c1c1e"),
    };

    /// <summary>
    /// A keycard stands out from across a room: a card larger than life turning slowly over a glowing pad of its
    /// colour, which reads from every side, even while the card shows its edge.
    /// </summary>
    private static void Keycard(SceneObject root, Chipcard colour)
    {
        root.Layer = GameLayers.Keycard;
        var tint = CardColour(colour);
        var card = new Material("Card" + colour, tint) { EmissionColor = tint * 0.6f };
        var pad = new Material("CardPad" + colour, tint * 0.85f) { EmissionColor = tint * 0.85f, Unlit = true };
        // The pad is 0.012 high and the wider rim 0.008, both standing on the floor, so the rim
        // shows as a lower ring around the pad.
        Kit.Part("Pad", root.Transform, Mesh.Cylinder(0.36f, 0.012f, 20), pad, new Vector3(0f, 0.006f, 0f));
        Kit.Part("PadRim", root.Transform, Mesh.Cylinder(0.42f, 0.008f, 20), Kit.DarkSteel, new Vector3(0f, 0.004f, 0f));
        // The model is a separate child so that the tilt, the scale and the spin leave the pad,
        // the light and the trigger alone.
        var model = Kit.Empty("Model", root.Transform, new Vector3(0f, 0.75f, 0f), new Vector3(0f, 0f, 10f));
        // The scale applies to the parts below too: the 0.22 card becomes 0.374 wide and its 0.06
        // symbol 0.102.
        model.Transform.LocalScale = new Vector3(KeycardScale);
        Kit.Part("Card", model.Transform, Mesh.Box(0.22f, 0.14f, 0.015f), card, Vector3.Zero);
        Kit.Part("Chip", model.Transform, Mesh.Box(0.04f, 0.035f, 0.018f), Kit.Brass, new Vector3(-0.06f, 0.01f, 0f));
        // Card, strip, chip and symbol have rising thicknesses, from 0.015 to 0.02, so each stands
        // out from the card on both faces.
        Kit.Part("Strip", model.Transform, Mesh.Box(0.22f, 0.025f, 0.017f), Kit.DarkSteel, new Vector3(0f, -0.04f, 0f));
        // The card's shape, through the card so it reads from both faces as it turns.
        CardSymbols.Add(model.Transform, colour, colour == Chipcard.Black ? Kit.White : Kit.DarkSteel, new Vector3(0.055f, 0.017f, 0f), 0.06f, 0.02f);
        model.AddComponent<Spin>().degreesPerSecond = 60f;
        var light = Kit.Empty("Glow", root.Transform, new Vector3(0f, 0.8f, 0f)).AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = tint;
        light.Intensity = 1.4f;
        light.Range = 3.5f;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.8f, 1.2f, 0.8f);
        box.Center = new Vector3(0f, 0.6f, 0f);
        box.IsTrigger = true;
        var pickup = root.AddComponent<TarvokChipcard>();
        // The same colour picks the tint, the symbol and this value, which keeps the card's look
        // and its effect in step.
        pickup.chipcardRequired = colour;
        pickup.sfxCollect = GameSounds.Get(GameSounds.PickupKey);
    }

    /// <summary>
    /// A weapon floating above the floor. On a stand the pickup is a child of the stand, so once taken it waits for
    /// the stand to open it again; without one it refills every time the player walks in.
    /// </summary>
    private static void WeaponPickup(SceneObject root, int index, Func<Transform, Vector3, WeaponModel> model, bool onStand)
    {
        // Everything from the layer assignment after the block onwards goes on holder: the root
        // itself on the floor, or a child when there is a stand.
        var holder = root;
        if (onStand)
        {
            // The stand and the pickup need different layers and colliders, one solid and one a
            // trigger, which is why they are two objects.
            root.Layer = GameLayers.Hittable;
            Kit.Part("Stand", root.Transform, Mesh.Box(0.8f, 0.7f, 0.5f), Kit.DarkSteel, new Vector3(0f, 0.35f, 0f));
            Kit.Part("Top", root.Transform, Mesh.Box(0.86f, 0.05f, 0.56f), Kit.Hazard, new Vector3(0f, 0.72f, 0f));
            var standBox = root.AddComponent<BoxCollider>();
            standBox.Size = new Vector3(0.8f, 0.75f, 0.5f);
            standBox.Center = new Vector3(0f, 0.37f, 0f);
            holder = new SceneObject("Pickup", root.Transform);
            // This lifts the model and trigger together: the weapon floats at 1.25 above the floor
            // instead of 0.55, and the trigger spans 0.7 to 1.9 instead of 0 to 1.2.
            holder.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        }
        holder.Layer = GameLayers.WeaponPickup;
        var spinner = Kit.Empty("Model", holder.Transform, new Vector3(0f, 0.55f, 0f));
        spinner.Transform.LocalScale = new Vector3(1.6f);
        // Built under the spinner at no offset, so the weapon takes on the 1.6 scale and turns
        // about its own origin.
        model(spinner.Transform, Vector3.Zero);
        spinner.AddComponent<Spin>().degreesPerSecond = 60f;
        var glow = Kit.Empty("Glow", holder.Transform, new Vector3(0f, 0.3f, 0f)).AddComponent<Light>();
        glow.Type = LightType.Point;
        glow.Color = Color.FromHex("#ffc070");
        glow.Intensity = 0.9f;
        glow.Range = 3f;
        var box = holder.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 1.2f, 1f);
        box.Center = new Vector3(0f, 0.6f, 0f);
        box.IsTrigger = true;
        var pickup = holder.AddComponent<TarvokPickupWeapon>();
        pickup.weaponListIndex = index;
        pickup.sfxCollect = GameSounds.Get(GameSounds.PickupWeapon);
    }
}
