/*
 * Registers the effect templates that the enemies leave, throw or set off, each as a builder that
 * fills an empty root object with components. Register ties a name to a builder, and code such as
 * EnemyKinds later fetches the template by that name. The one-shot sprays share Burst for their
 * particles, and the blood-coloured ones also pass through AddGoreFilter so that they have a look
 * for reduced gore. Some builders fetch further templates from the same library, which chains
 * effects: the death blast refers to the blood mist and the gore lump, and the dust refers to its
 * mark.
 */
using System.Numerics;
using Tarvok.Content.Player;
using Tarvok.Content.Sounds;
using Tarvok.Content.Templates;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Rendering;
using Tarvok.Game;
using Tarvok.Game.Enemies;
using Tarvok.Game.Player;

namespace Tarvok.Content.Enemies;

/// <summary>Blood, dust, limb trails, remains, the spitter's glob and the exploder's blast. Enemies drop perks only where a scene gives them real ones.</summary>
internal static class EnemyEffects
{
    public const string Blood = "Enemy.Effect.Blood";
    public const string BloodMist = "Enemy.Effect.BloodMist";
    public const string Dust = "Enemy.Effect.Dust";
    public const string DustMark = "Enemy.Effect.DustMark";
    public const string Gore = "Enemy.Effect.Gore";
    public const string LimbTrail = "Enemy.Effect.LimbTrail";
    public const string Remains = "Enemy.Effect.Remains";
    public const string Spit = "Enemy.Projectile.Spit";
    public const string DeathBlast = "Enemy.Effect.DeathBlast";

    /// <summary>
    /// Dust's builder looks up DustMark, which is registered after it; the lookup sits inside the
    /// builder, so it happens when that runs and not when the lambda is created.
    /// </summary>
    public static void Register(TemplateLibrary library)
    {
        library.Register(Blood, static (root, _) => Bleed(root, 16, 3.5f, 0.5f, 0.07f, 1.2f));
        library.Register(BloodMist, static (root, _) => Bleed(root, 30, 2f, 0.9f, 0.18f, 0.4f));
        library.Register(Dust, static (root, lib) => BuildDust(root, lib));
        library.Register(DustMark, static (root, _) => Burst(root, 6, EnemyPalette.Dust, EnemyPalette.DustDark, 0.6f, 0.8f, 0.12f, 0.1f));
        library.Register(Gore, static (root, _) => BuildGore(root));
        library.Register(LimbTrail, static (root, _) => BuildTrail(root));
        library.Register(Remains, static (root, _) => BuildRemains(root));
        library.Register(Spit, BuildSpit);
        library.Register(DeathBlast, BuildDeathBlast);
    }

    /// <summary>A spray of blood that turns to grey dust with toned-down gore.</summary>
    private static void Bleed(SceneObject root, int count, float speed, float life, float size, float gravity)
    {
        // The normal colours go on the particles here; the grey pair goes only to the filter added
        // next.
        Burst(root, count, EnemyPalette.Blood, EnemyPalette.BloodDark, speed, life, size, gravity);
        AddGoreFilter(root, hide: false);
    }

    /// <summary>
    /// Particles pass hide as false and get the dust colours instead; the solid gore lump passes
    /// true, since its mesh has no particle colours to swap.
    /// </summary>
    private static void AddGoreFilter(SceneObject root, bool hide)
    {
        var filter = root.AddComponent<TarvokGoreFilter>();
        filter.dustStart = EnemyPalette.Dust;
        filter.dustEnd = EnemyPalette.DustDark;
        filter.hideWhenReduced = hide;
    }

    private static void Burst(SceneObject root, int count, Color start, Color end, float speed, float life, float size, float gravity)
    {
        var ps = root.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.StartSpeed = speed;
        ps.SpeedVariation = 0.6f;
        ps.ConeAngle = 50f;
        ps.StartLifetime = life;
        ps.LifetimeVariation = 0.4f;
        ps.StartSize = size;
        // Particles swell as they age: a blood drop of 0.07 ends at 0.112 before any variation.
        ps.EndSize = size * 1.6f;
        ps.StartColor = start;
        ps.EndColor = end;
        ps.GravityModifier = gravity;
        // A ceiling for the burst; the largest count passed in this class is 30, so a count above
        // 64 would need this raised too.
        ps.MaxParticles = 64;
        root.AddComponent<EffectBurst>().count = count;
    }

    /// <summary>A puff whose grit falls and leaves marks where it first meets still scenery.</summary>
    private static void BuildDust(SceneObject root, TemplateLibrary lib)
    {
        Burst(root, 14, EnemyPalette.Dust, EnemyPalette.DustDark, 3f, 1.2f, 0.1f, 1f);
        // Burst has just added the particle system, so this lookup cannot be null; it must stay
        // after that call.
        var ps = root.GetComponent<ParticleSystem>()!;
        ps.Collides = true;
        ps.SendCollisionMessages = true;
        // A bit mask with only bit 0 set, so the grit meets layer 0 and no other.
        ps.CollisionLayerMask = 1;
        ps.KillOnCollision = true;
        // DustMark is a plain burst without collision, so a mark does not leave marks of its own.
        root.AddComponent<TarvokParticleCollision>().hitEffect = lib.Get(DustMark);
    }

    /// <summary>A lump that hit scans tear off a body.</summary>
    private static void BuildGore(SceneObject root)
    {
        root.Layer = GameLayers.IgnoreShots;
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box(0.09f, 0.06f, 0.08f);
        renderer.SharedMaterial = EnemyPalette.Wound;
        // Same measures as the mesh above; change both together or the lump will rest off its
        // visible shape.
        root.AddComponent<BoxCollider>().Size = new Vector3(0.09f, 0.06f, 0.08f);
        root.AddComponent<Rigidbody>().Mass = 0.3f;
        AddGoreFilter(root, hide: true);
    }

    /// <summary>A dark red streak that follows a limb thrown off.</summary>
    private static void BuildTrail(SceneObject root)
    {
        var ps = root.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = true;
        // At 40 a second and a life of 0.6 about 24 particles are alive at once, well under the
        // limit of 48.
        ps.EmissionRate = 40f;
        ps.StartSpeed = 0.3f;
        ps.ConeAngle = 180f;
        ps.StartLifetime = 0.6f;
        ps.StartSize = 0.06f;
        ps.EndSize = 0.02f;
        ps.StartColor = EnemyPalette.Blood;
        ps.EndColor = EnemyPalette.BloodDark;
        ps.GravityModifier = 0.6f;
        ps.MaxParticles = 48;
        AddGoreFilter(root, hide: false);
    }

    /// <summary>A dark stain left where a part dies; it stays until the map clears its garbage.</summary>
    private static void BuildRemains(SceneObject root)
    {
        Bleed(root, 24, 1.5f, 0.7f, 0.12f, 1f);
    }

    private static void BuildSpit(SceneObject root, TemplateLibrary lib)
    {
        root.Layer = GameLayers.IgnoreShots;
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Sphere(0.09f, 8, 6);
        renderer.SharedMaterial = EnemyPalette.Bile;
        var ball = root.AddComponent<SphereCollider>();
        ball.Radius = 0.1f;
        // As a trigger the ball reports overlaps without being pushed back by what it touches.
        ball.IsTrigger = true;
        // Without gravity the glob keeps a straight line instead of dropping in an arc.
        root.AddComponent<Rigidbody>().UseGravity = false;
        root.AddComponent<TarvokProjectile>().splashes = true;
        var light = root.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = Color.FromHex("#9bbf3a");
        light.Intensity = 0.8f;
        light.Range = 2f;
        // The library is not needed here; the parameter lets the method be passed to Register
        // directly.
        _ = lib;
    }

    /// <summary>The exploder's end: a blast that goes off at once where it fell.</summary>
    private static void BuildDeathBlast(SceneObject root, TemplateLibrary lib)
    {
        // The exploder stops at a target distance of 1.6, well inside this radius of 4.
        Player.PickupBuilders.AttachInstantBomb(root, new Explosion
        {
            damage = 40,
            radius = 4,
            delay = 0f,
            explodeEffect = lib.Get(EffectTemplates.Blast),
            hitEffect = lib.Get(BloodMist),
            hitSpawn = lib.Get(Gore),
            sfxExplode = GameSounds.Get(GameSounds.BombBlast),
        });
    }
}
