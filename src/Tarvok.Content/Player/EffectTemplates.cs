/*
 * Builds the short-lived objects of combat: particle bursts, loose chips and cases, explosions,
 * the rocket and the grenade. Register files a builder for each under a constant name, and other
 * builders fetch the results from the library by that name. The builders share a few helpers:
 * Burst for one-shot particles, Loose for small physical pieces, which Case extends, and
 * BuildBlast for both explosion sizes. One-shot particles leave their timing to EffectBurst, and
 * the flashing lights leave theirs to FadingLight.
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

/// <summary>Impacts, shells, blasts, debris and the thrown and launched rounds the player's kit refers to.</summary>
internal static class EffectTemplates
{
    /// <summary>
    /// These names are lookup keys as well as labels: PickupBuilders passes several of them to
    /// lib.Get, so use the constants rather than repeating the text.
    /// </summary>
    public const string Spark = "Effect.Spark";
    public const string Dust = "Effect.Dust";
    public const string Chip = "Effect.Chip";
    public const string Shell = "Effect.Shell";
    public const string ShotgunShell = "Effect.ShotgunShell";
    public const string Blast = "Effect.Blast";
    public const string SmallBlast = "Effect.SmallBlast";
    public const string Debris = "Effect.Debris";
    public const string Rocket = "Projectile.Rocket";
    public const string Grenade = "Projectile.Grenade";

    /// <summary>
    /// A builder receives the root to fill and the library itself; the lambdas drop the library
    /// because their helpers look nothing up.
    /// </summary>
    public static void Register(TemplateLibrary library)
    {
        library.Register(Spark, (root, _) => Burst(root, 14, Color.FromHex("#ffd27a"), Color.FromHex("#ff6a1a"), 6f, 0.25f, 0.05f, true, 0.8f));
        library.Register(Dust, (root, _) => Burst(root, 18, Color.FromHex("#9a8f80"), Color.FromHex("#5a534a"), 2.5f, 0.6f, 0.16f, false, 0.3f));
        library.Register(Chip, (root, _) => Loose(root, Mesh.Box(0.08f, 0.05f, 0.06f), Kit.Concrete, 0.3f));
        // Cases at their true size: a pistol or rifle case about a centimetre across, a shotgun hull two.
        library.Register(Shell, (root, _) => Case(root, Mesh.Cylinder(0.0055f, 0.026f, 6), Kit.Brass));
        library.Register(ShotgunShell, (root, _) => Case(root, Mesh.Cylinder(0.0105f, 0.062f, 6), Kit.Red));
        library.Register(Debris, (root, _) => Loose(root, Mesh.Box(0.18f, 0.12f, 0.15f), Kit.Rust, 1f));
        library.Register(Blast, (root, _) => BuildBlast(root, 1f));
        library.Register(SmallBlast, (root, _) => BuildBlast(root, 0.45f));
        library.Register(Rocket, BuildRocket);
        library.Register(Grenade, BuildGrenade);
    }

    private static void Burst(SceneObject root, int count, Color start, Color end, float speed, float life, float size, bool additive, float gravity)
    {
        var ps = root.AddComponent<ParticleSystem>();
        // The system must not start by itself, because the EffectBurst added below emits the whole
        // count once in OnStart.
        ps.PlayOnAwake = false;
        ps.StartSpeed = speed;
        ps.SpeedVariation = 0.6f;
        ps.ConeAngle = 55f;
        ps.StartLifetime = life;
        ps.LifetimeVariation = 0.4f;
        ps.StartSize = size;
        // Additive sparks shrink to a fifth of their size while the others swell: Spark goes from
        // 0.05 to 0.01, Dust from 0.16 to 0.352.
        ps.EndSize = size * (additive ? 0.2f : 2.2f);
        ps.StartColor = start;
        ps.EndColor = end;
        ps.Additive = additive;
        ps.GravityModifier = gravity;
        ps.MaxParticles = 64;
        root.AddComponent<EffectBurst>().count = count;
    }

    private static void Loose(SceneObject root, Mesh mesh, Material material, float mass)
    {
        root.Layer = GameLayers.IgnoreShots;
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        var b = mesh.Bounds;
        // The collider follows the mesh but is at least 0.02 on each axis. A pistol case about
        // 0.011 across is widened to 0.02, while its 0.026 length stays as it is.
        root.AddComponent<BoxCollider>().Size = Vector3.Max(b.Size, new Vector3(0.02f));
        root.AddComponent<Rigidbody>().Mass = mass;
    }

    private static void Case(SceneObject root, Mesh mesh, Material material)
    {
        Loose(root, mesh, material, 0.02f);
        // Loose has just added the Rigidbody, which is why the lookup can assume one; keep this
        // after that call.
        root.GetComponent<Rigidbody>()!.AngularDrag = 0.8f;
    }

    private static void BuildBlast(SceneObject root, float scale)
    {
        // Fire and smoke each need their own child, because EffectBurst finds its particle system
        // with GetComponent on the object it sits on.
        var fire = new SceneObject("Fire", root.Transform);
        fire.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var ps = fire.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.StartSpeed = 7f * scale;
        ps.SpeedVariation = 0.7f;
        ps.ConeAngle = 80f;
        ps.StartLifetime = 0.55f;
        ps.LifetimeVariation = 0.5f;
        ps.StartSize = 0.9f * scale;
        ps.EndSize = 0.2f * scale;
        ps.StartColor = Color.FromHex("#fff0b0");
        ps.EndColor = Color.FromHex("#ff4a10");
        ps.Additive = true;
        ps.MaxParticles = 80;
        // The fixed part keeps small blasts from looking thin: scale 1 gives 70 particles and 0.45
        // gives 37, both under the limit of 80.
        fire.AddComponent<EffectBurst>().count = (int)(60 * scale) + 10;

        var smoke = new SceneObject("Smoke", root.Transform);
        smoke.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var sm = smoke.AddComponent<ParticleSystem>();
        sm.PlayOnAwake = false;
        sm.StartSpeed = 2.5f * scale;
        sm.SpeedVariation = 0.6f;
        sm.ConeAngle = 70f;
        sm.StartLifetime = 3.6f;
        sm.LifetimeVariation = 0.4f;
        sm.StartSize = 0.7f * scale;
        sm.EndSize = 2.6f * scale;
        // The smoke thins as it spreads and is gone by the end of its life, rather than ending as a solid block.
        sm.StartColor = Color.FromHex("#4a4440") with { A = 0.85f };
        sm.EndColor = Color.FromHex("#2a2826") with { A = 0f };
        // Negative gravity lets the smoke drift upwards instead of settling.
        sm.GravityModifier = -0.08f;
        sm.MaxParticles = 60;
        // Scale 1 gives 36 puffs and 0.45 gives 19, since the cast drops the fraction of 13.5
        // before 6 is added.
        smoke.AddComponent<EffectBurst>().count = (int)(30 * scale) + 6;

        var glow = new SceneObject("Flash", root.Transform);
        glow.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var light = glow.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = Color.FromHex("#ff9a40");
        light.Range = 12f * scale;
        // Dark until FadingLight takes over. It writes the intensity on each update, falling in a
        // straight line from the peak: at scale 1 that is 6 at the start, 3 after a quarter of a
        // second and 0 from half a second on.
        light.Intensity = 0f;
        var fade = glow.AddComponent<FadingLight>();
        fade.peak = 6f * scale;
        fade.duration = 0.5f;
    }

    private static void BuildRocket(SceneObject root, TemplateLibrary lib)
    {
        root.Layer = GameLayers.IgnoreShots;
        var body = Kit.Part("Body", root.Transform, Mesh.Cylinder(0.05f, 0.32f, 8), Kit.Olive, Vector3.Zero, new Vector3(90f, 0f, 0f));
        _ = body;
        Kit.Part("Nose", root.Transform, Mesh.Cone(0.05f, 0.12f, 8), Kit.DarkSteel, new Vector3(0f, 0f, 0.22f), new Vector3(90f, 0f, 0f));
        var trail = new SceneObject("Trail", root.Transform);
        trail.Transform.LocalPosition = new Vector3(0f, 0f, -0.18f);
        // Turned about so that the trail streams away from the nose, which points along positive
        // Z.
        trail.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var ps = trail.AddComponent<ParticleSystem>();
        // Unlike the bursts this emits continuously and has no EffectBurst. At 90 a second and
        // 0.35 seconds of life about 32 particles are alive at once, well under the limit of 80.
        ps.EmissionRate = 90f;
        ps.StartSpeed = 1.2f;
        ps.ConeAngle = 12f;
        ps.StartLifetime = 0.35f;
        ps.StartSize = 0.12f;
        ps.EndSize = 0.45f;
        ps.StartColor = Color.FromHex("#ffb050");
        ps.EndColor = Color.FromHex("#3a3634");
        ps.MaxParticles = 80;
        var flame = trail.AddComponent<Light>();
        flame.Type = LightType.Point;
        flame.Color = Color.FromHex("#ff9a40");
        flame.Intensity = 1.5f;
        flame.Range = 4f;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = 0.12f;
        // A trigger reports overlaps without a physical bounce, and with gravity off as well the
        // rocket is not pulled down in flight.
        sphere.IsTrigger = true;
        var rb = root.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Mass = 1f;
        root.AddComponent<TarvokProjectile>();
        // The library is not needed here; the parameter is there so that Register can pass the
        // method directly as a builder.
        _ = lib;
    }

    private static void BuildGrenade(SceneObject root, TemplateLibrary lib)
    {
        root.Layer = GameLayers.IgnoreShots;
        Kit.Part("Shell", root.Transform, Mesh.Sphere(0.07f, 8, 6), Kit.Olive, Vector3.Zero);
        Kit.Part("Lever", root.Transform, Mesh.Box(0.02f, 0.1f, 0.03f), Kit.Steel, new Vector3(0.055f, 0.03f, 0f));
        Kit.Part("Cap", root.Transform, Mesh.Cylinder(0.025f, 0.04f, 6), Kit.DarkSteel, new Vector3(0f, 0.075f, 0f));
        var blink = new SceneObject("Blink", root.Transform);
        var light = blink.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = Color.FromHex("#ff3020");
        light.Range = 1.5f;
        // With repeat set, only the fraction of each 0.35 second cycle counts, so the lamp jumps
        // to its peak and fades over and over. At 0.4375 seconds the cycle is a quarter through
        // and the intensity is 0.9.
        var fade = blink.AddComponent<FadingLight>();
        fade.peak = 1.2f;
        fade.duration = 0.35f;
        fade.repeat = true;
        // A solid collider, unlike the rocket's trigger, so the grenade can bounce and roll; the
        // angular drag below slows its spin.
        root.AddComponent<SphereCollider>().Radius = 0.08f;
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 0.4f;
        rb.AngularDrag = 0.5f;
        root.AddComponent<TarvokBomb>();
        _ = lib;
    }

    public static AudioClip? Sound(string name) => GameSounds.Get(name);
}
