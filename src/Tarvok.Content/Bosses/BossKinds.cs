using System.Numerics;
using Tarvok.Content.Enemies;
using Tarvok.Content.Player;
using Tarvok.Content.Sounds;
using Tarvok.Content.Templates;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Rendering;
using Tarvok.Game.Enemies;

namespace Tarvok.Content.Bosses;

/// <summary>
/// The two bosses: undead bodies far larger than the rest, each with a glowing vital part that carries its
/// charging laser, a bar over its head, its own voice and values. Only the vital part kills; the rest of the body
/// soaks up shots, so the player learns to aim at the glow. Neither can be disarmed.
/// </summary>
internal static class BossKinds
{
    /// <summary>The armoured Warden: walks, stops at seven metres and fires from the core in its chest.</summary>
    public static void Warden(SceneObject root, TemplateLibrary lib)
    {
        var sounds = BossSounds.Warden;
        var body = EnemyBody.Build(root, lib, new EnemyBody.Design
        {
            Name = BossTemplates.Warden,
            Shirt = BossPalette.WardenArmour,
            Pants = BossPalette.WardenPants,
            Scale = 1.9f,
            HeadHealth = 200,
            TorsoHealth = 600,
            ArmHealth = 150,
            LegHealth = 250,
            ArmsDisarm = false,
            LegsSever = false,
            WalkPeriod = 1.7f,
        });
        var c = Voice(body.Controller, sounds);
        c.speed = 1.1f;
        c.attackBelowDistance = 15f;
        c.keepTargetDistance = 7f;
        c.killPoint = 300;
        var chest = Part(body, "Chest");
        var hips = Part(body, "Hips");
        var head = Part(body, "Head");
        hips.killParentOnDeath = false;
        head.killParentOnDeath = false;
        head.dismemberOnDeath = true;
        chest.maximumHealth = chest.currentHealth = 200;

        // Plates bolted over the chest, shoulders and shins.
        Kit.Part("Plate", body.Chest, Mesh.Box(0.46f, 0.3f, 0.05f), BossPalette.Plate, new Vector3(0f, 0.14f, 0.14f));
        var shoulders = body.Chest;
        Kit.Part("PauldronL", shoulders, Mesh.Box(0.2f, 0.1f, 0.28f), BossPalette.Plate, new Vector3(-0.3f, 0.5f, 0f), new Vector3(0f, 0f, 18f));
        Kit.Part("PauldronR", shoulders, Mesh.Box(0.2f, 0.1f, 0.28f), BossPalette.Plate, new Vector3(0.3f, 0.5f, 0f), new Vector3(0f, 0f, -18f));
        Kit.Part("Visor", body.Head, Mesh.Box(0.27f, 0.06f, 0.04f), BossPalette.WardenGlow, new Vector3(0f, 0.17f, 0.135f));
        // A crest and glowing seams down the arms make its outline and its colour unmistakable across a yard.
        Kit.Part("Crest", body.Head, Mesh.Box(0.05f, 0.12f, 0.3f), BossPalette.Plate, new Vector3(0f, 0.31f, -0.01f));
        Kit.Part("CrestGlow", body.Head, Mesh.Box(0.02f, 0.04f, 0.26f), BossPalette.WardenGlow, new Vector3(0f, 0.38f, -0.01f));
        foreach (var arm in new[] { "UpperArmL", "UpperArmR" })
        {
            if (body.Chest.Find(arm) is { } upper)
                Kit.Part("Seam", upper, Mesh.Box(0.02f, 0.3f, 0.115f), BossPalette.WardenGlow, new Vector3(0f, -0.16f, 0f));
        }

        var core = Kit.Part("Core", body.Chest, Mesh.Sphere(0.09f, 10, 8), BossPalette.WardenGlow, new Vector3(0f, 0.34f, 0.17f));
        Laser(root, lib, chest, core.Transform, BossPalette.WardenBeam, sounds, BossTemplates.WardenBeamEffect, BossTemplates.WardenBlast, BossTemplates.WardenBlastRadius);
        OverheadBar(root, chest, 2.35f, BossTemplates.WardenTitle);
    }

    /// <summary>The Seer: a bloated legless torso that floats after the player and fires from the great eye it is all head for.</summary>
    public static void Seer(SceneObject root, TemplateLibrary lib)
    {
        var sounds = BossSounds.Seer;
        var body = EnemyBody.Build(root, lib, new EnemyBody.Design
        {
            Name = BossTemplates.Seer,
            Shirt = BossPalette.SeerFlesh,
            Pants = BossPalette.SeerFlesh,
            Scale = 2.1f,
            Legs = false,
            HeadHealth = 220,
            TorsoHealth = 300,
            ArmHealth = 90,
            ArmsDisarm = false,
            WalkPeriod = 2.2f,
        });
        var c = Voice(body.Controller, sounds);
        c.canFly = true;
        c.speed = 1.4f;
        c.attackBelowDistance = 17f;
        c.keepTargetDistance = 11f;
        c.killPoint = 350;
        root.GetComponent<Rigidbody>()!.UseGravity = false;
        var capsule = root.GetComponent<CapsuleCollider>()!;
        capsule.Height = 1.1f;
        capsule.Center = new Vector3(0f, 1.35f, 0f);
        var head = Part(body, "Head");
        Part(body, "Hips").killParentOnDeath = false;
        Part(body, "Chest").killParentOnDeath = false;

        Kit.Part("Bloat", body.Chest, Mesh.Sphere(0.32f, 12, 10), BossPalette.SeerBloat, new Vector3(0f, 0.2f, 0.05f));
        Kit.Part("Hood", body.Head, Mesh.Sphere(0.2f, 10, 8), BossPalette.SeerFlesh, new Vector3(0f, 0.16f, -0.04f));
        var eye = Kit.Part("Eye", body.Head, Mesh.Sphere(0.1f, 12, 10), BossPalette.SeerGlow, new Vector3(0f, 0.15f, 0.12f));
        Kit.Part("Pupil", eye.Transform, Mesh.Sphere(0.04f, 8, 6), BossPalette.Pupil, new Vector3(0f, 0f, 0.08f));
        var glow = Kit.Empty("Glow", root.Transform, new Vector3(0f, 0.7f, 0f)).AddComponent<Light>();
        glow.Type = LightType.Point;
        glow.Color = BossPalette.SeerBeam;
        glow.Intensity = 1.2f;
        glow.Range = 5f;
        Laser(root, lib, head, eye.Transform, BossPalette.SeerBeam, sounds, BossTemplates.SeerBeamEffect, BossTemplates.SeerBlast, BossTemplates.SeerBlastRadius);
        OverheadBar(root, head, 2.1f, BossTemplates.SeerTitle);
    }

    private static TarvokEnemyController Voice(TarvokEnemyController c, BossSounds sounds)
    {
        c.sfxNoticed = sounds.Notice;
        c.sfxHurt = sounds.Hurt;
        c.sfxDie = sounds.Death;
        return c;
    }

    private static TarvokEnemyHealthController Part(EnemyBody.Body body, string name) =>
        body.Parts.Find(p => p.SceneObject.Name == name) ?? throw new InvalidOperationException($"the body has no part '{name}'");

    /// <summary>The laser on the vital part, its idle glow (hidden while it fires) and what shows the charge.</summary>
    private static void Laser(SceneObject root, TemplateLibrary lib, TarvokEnemyHealthController vital, Transform muzzle,
        Color beam, BossSounds sounds, string beamTemplate, string blastTemplate, int radius)
    {
        vital.killParentOnDeath = true;
        var laser = vital.SceneObject.AddComponent<TarvokBossDeathLaser>();
        laser.tarvokEnemyHealthController = vital;
        laser.laserTemplate = lib.Get(beamTemplate);
        laser.bombTemplate = lib.Get(blastTemplate);
        laser.laserStart = muzzle;
        laser.shootingTimeDelay = 3f;
        laser.sfxShoot = sounds.LaserShot;
        laser.sfxCharge = sounds.LaserCharge;

        var idle = Kit.Empty("Charge", muzzle, Vector3.Zero);
        var ps = idle.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = true;
        ps.EmissionRate = 18f;
        ps.StartSpeed = 0.15f;
        ps.ConeAngle = 180f;
        ps.StartLifetime = 0.5f;
        ps.StartSize = 0.05f;
        ps.EndSize = 0.01f;
        ps.StartColor = beam;
        ps.EndColor = beam * 0.3f;
        ps.Additive = true;
        ps.MaxParticles = 24;
        laser.laserCharge = ps;

        var light = Kit.Empty("CoreLight", muzzle, new Vector3(0f, 0f, 0.15f)).AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = beam;
        light.Intensity = 0.6f;
        light.Range = 6f;
        var marker = new SceneObject("AimMarker", root.Transform, active: false);
        Kit.Part("Ring", marker.Transform, Mesh.Cylinder(radius, 0.02f, 24), BossPalette.Marker(beam), Vector3.Zero);
        Kit.Part("Spot", marker.Transform, Mesh.Cylinder(0.35f, 0.03f, 12), BossPalette.MarkerCore(beam), Vector3.Zero);
        var look = root.AddComponent<BossChargeLook>();
        look.laser = laser;
        look.coreLight = light;
        look.marker = marker;
    }

    /// <summary>
    /// The bar over the head: a dark frame, a red fill and over it the grey of health lost, which grows from the
    /// right end as the boss's bar component scales it. It starts with nothing lost.
    /// </summary>
    private static void OverheadBar(SceneObject root, TarvokEnemyHealthController vital, float height, string title)
    {
        const float length = 1f;
        var holder = Kit.Empty("HealthBar", root.Transform, new Vector3(0f, height, 0f));
        holder.AddComponent<FaceCamera>();
        Kit.Part("Frame", holder.Transform, Mesh.Box(length + 0.06f, 0.13f, 0.02f), BossPalette.BarFrame, new Vector3(0f, 0f, 0.012f));
        Kit.Part("Fill", holder.Transform, Mesh.Box(length, 0.08f, 0.02f), BossPalette.BarFill, Vector3.Zero);
        // Turned a quarter about z so the bar's own height runs along the bar, from its right end to the left.
        var lost = Kit.Empty("Lost", holder.Transform, new Vector3(length / 2f, 0f, -0.004f), new Vector3(0f, 0f, 90f));
        Kit.Part("LostShape", lost.Transform, Mesh.Box(0.085f, length, 0.02f), BossPalette.BarLost, new Vector3(0f, length / 2f, 0f));
        lost.Transform.LocalScale = new Vector3(1f, 0.0001f, 1f);
        var bar = lost.AddComponent<TarvokBossHealtBar>();
        bar.tarvokEnemyHealthController = vital;
        var link = root.AddComponent<BossBarLink>();
        link.overheadBar = bar;
        link.boss = root.GetComponent<TarvokEnemyController>();
        link.title = title;
    }
}
