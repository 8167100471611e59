/*
 * Assembles an enemy from a Design, parent part before child, because Limb hangs each part from an
 * existing transform and Hinge needs the rigid bodies Limb has put on both ends. The root's own
 * physics, animator and controller come next, then the health components, which refer to that
 * controller, and finally the melee trigger, which is tied to it in both directions. Lengths are
 * in the root's local units and grow with its scale. The returned Body gives the caller the
 * controller, the main transforms and the health list for further changes.
 */
using System.Numerics;
using Tarvok.Content.Player;
using Tarvok.Content.Sounds;
using Tarvok.Content.Templates;
using Tarvok.Engine.Animation;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Rendering;
using Tarvok.Game;
using Tarvok.Game.Enemies;
using Tarvok.Game.Level;

namespace Tarvok.Content.Enemies;

/// <summary>
/// Builds an undead body into a template root: the root's body, collider, controller, turner and animator, and
/// below it the ragdoll of eleven hinged parts (hips, chest, head, two-piece arms and legs), each with its health.
/// Hinges sit on the parent part and hold the child, so a limb cut off lets go of the body at once.
/// </summary>
internal static class EnemyBody
{
    /// <summary>
    /// The choices that tell one kind of enemy from another; only Name must be given. By default
    /// the head has 5 health against 40 for the torso, so a head shot kills far sooner.
    /// </summary>
    internal sealed class Design
    {
        public required string Name { get; init; }
        public Material Shirt { get; init; } = EnemyPalette.Shirt;
        public Material Pants { get; init; } = EnemyPalette.Pants;
        public float Scale { get; init; } = 1f;
        public int HeadHealth { get; init; } = 5;
        public int TorsoHealth { get; init; } = 40;
        public int ArmHealth { get; init; } = 10;
        public int LegHealth { get; init; } = 15;
        /// <summary>
        /// Applies to the upper arms only: losing one disarms the enemy. When false the arm still
        /// comes off, without that effect.
        /// </summary>
        public bool ArmsDisarm { get; init; } = true;
        /// <summary>
        /// When false the legs still have health, but running out of it does not cut them off.
        /// </summary>
        public bool LegsSever { get; init; } = true;
        public float WalkPeriod { get; init; } = 1.2f;
        public bool Gunner { get; init; }
        /// <summary>
        /// False leaves out both thighs, shins and feet, giving seven parts with health instead of
        /// eleven.
        /// </summary>
        public bool Legs { get; init; } = true;
        public Material Skin { get; init; } = EnemyPalette.Skin;

        /// <summary>The drawn build, as factors on each part's box (the hit boxes keep their sizes, so aim holds).</summary>
        public Vector3 TorsoLook { get; init; } = Vector3.One;
        public Vector3 HeadLook { get; init; } = Vector3.One;
        public Vector3 ArmLook { get; init; } = Vector3.One;
        public Vector3 LegLook { get; init; } = Vector3.One;

        /// <summary>How it carries itself and moves.</summary>
        public EnemyClips.Gait Gait { get; init; } = EnemyClips.Gait.Shamble;

        /// <summary>How high above the feet the root stands: a gunner's root is its muzzle height, since it aims from there.</summary>
        public float RootHeight { get; init; }
    }

    internal sealed class Body
    {
        public required TarvokEnemyController Controller { get; init; }
        public required Transform Chest { get; init; }
        public required Transform Head { get; init; }
        public required Transform Hips { get; init; }
        /// <summary>
        /// Filled in the order hips, chest, head, upper arms, forearms, then thighs and shins if
        /// there are legs, left before right in each pair.
        /// </summary>
        public required List<TarvokEnemyHealthController> Parts { get; init; }
    }

    /// <summary>
    /// Expects a root without these components, since it adds them without looking for existing
    /// ones, and a library that already holds the blood, gore, trail and remains effects fetched
    /// below.
    /// </summary>
    public static Body Build(SceneObject root, TemplateLibrary lib, Design d)
    {
        root.Tag = GameTags.Enemy;
        root.Layer = GameLayers.EnemyBody;
        var t = root.Transform;
        // Scales whatever hangs below the root, colliders included. RootHeight is subtracted in
        // local units, so at scale 1.5 a RootHeight of 1 lifts the root 1.5 above the feet.
        t.LocalScale = new Vector3(d.Scale);

        var blood = lib.Get(EnemyEffects.Blood);
        var gore = lib.Get(EnemyEffects.Gore);
        var trail = lib.Get(EnemyEffects.LimbTrail);
        var remains = lib.Get(EnemyEffects.Remains);
        var flesh = GameSounds.Get(GameSounds.ImpactFlesh);
        var parts = new List<TarvokEnemyHealthController>();

        // The hips' pivot is 0.95 above the feet wherever the root is: with RootHeight 1.2 it lies
        // at -0.25, below the root. The capsule and melee volume subtract RootHeight in the same
        // way.
        var hips = Limb("Hips", t, new Vector3(0f, 0.95f - d.RootHeight, 0f), new Vector3(0.36f, 0.22f, 0.22f), Vector3.Zero, d.Pants, 12f, d.TorsoLook);
        var chest = Limb("Chest", hips.Transform, new Vector3(0f, 0.14f, 0f), new Vector3(0.42f, 0.5f, 0.25f), new Vector3(0f, 0.25f, 0f), d.Shirt, 14f, d.TorsoLook);
        // The anchor is in the hips' space, just under the chest's pivot at 0.14, so the torso
        // bends at the waist.
        Hinge(hips, chest, new Vector3(0f, 0.1f, 0f), Vector3.UnitX, 40f);
        var head = Limb("Head", chest.Transform, new Vector3(0f, 0.55f, 0.02f), new Vector3(0.24f, 0.27f, 0.25f), new Vector3(0f, 0.13f, 0f), d.Skin, 4f, d.HeadLook);
        Hinge(chest, head, new Vector3(0f, 0.52f, 0f), Vector3.UnitX, 35f);
        Face(head.Transform, d.HeadLook);
        Rags(chest.Transform, d.Shirt);

        var armL = Limb("UpperArmL", chest.Transform, new Vector3(-0.27f, 0.46f, 0f), new Vector3(0.11f, 0.34f, 0.11f), new Vector3(0f, -0.16f, 0f), d.Shirt, 2.5f, d.ArmLook);
        var armR = Limb("UpperArmR", chest.Transform, new Vector3(0.27f, 0.46f, 0f), new Vector3(0.11f, 0.34f, 0.11f), new Vector3(0f, -0.16f, 0f), d.Shirt, 2.5f, d.ArmLook);
        Hinge(chest, armL, new Vector3(-0.25f, 0.46f, 0f), Vector3.UnitX, 100f);
        Hinge(chest, armR, new Vector3(0.25f, 0.46f, 0f), Vector3.UnitX, 100f);
        // The forearm's pivot is in the upper arm's space, so it follows that arm when animated or
        // cut off.
        var foreL = Limb("LowerArmL", armL.Transform, new Vector3(0f, -0.33f, 0f), new Vector3(0.09f, 0.32f, 0.09f), new Vector3(0f, -0.15f, 0f), d.Skin, 1.5f, d.ArmLook);
        var foreR = Limb("LowerArmR", armR.Transform, new Vector3(0f, -0.33f, 0f), new Vector3(0.09f, 0.32f, 0.09f), new Vector3(0f, -0.15f, 0f), d.Skin, 1.5f, d.ArmLook);
        Hinge(armL, foreL, new Vector3(0f, -0.32f, 0f), Vector3.UnitX, 80f);
        Hinge(armR, foreR, new Vector3(0f, -0.32f, 0f), Vector3.UnitX, 80f);
        // The hand moves with the drawn arm length: an ArmLook.Y of 1.5 puts it at -0.51 instead
        // of -0.34, at the end of the longer forearm.
        Kit.Part("HandL", foreL.Transform, Mesh.Box(0.1f, 0.1f, 0.06f), EnemyPalette.SkinDark, new Vector3(0f, -0.34f * d.ArmLook.Y, 0f));
        Kit.Part("HandR", foreR.Transform, Mesh.Box(0.1f, 0.1f, 0.06f), EnemyPalette.SkinDark, new Vector3(0f, -0.34f * d.ArmLook.Y, 0f));

        // These stay null on a legless body, so later use must be behind the same Legs check; that
        // is what the null-forgiving marks in the health loop rely on.
        SceneObject? legL = null, legR = null, shinL = null, shinR = null;
        if (d.Legs)
        {
            legL = Limb("UpperLegL", hips.Transform, new Vector3(-0.11f, -0.08f, 0f), new Vector3(0.14f, 0.44f, 0.14f), new Vector3(0f, -0.21f, 0f), d.Pants, 5f, d.LegLook);
            legR = Limb("UpperLegR", hips.Transform, new Vector3(0.11f, -0.08f, 0f), new Vector3(0.14f, 0.44f, 0.14f), new Vector3(0f, -0.21f, 0f), d.Pants, 5f, d.LegLook);
            Hinge(hips, legL, new Vector3(-0.11f, -0.08f, 0f), Vector3.UnitX, 70f);
            Hinge(hips, legR, new Vector3(0.11f, -0.08f, 0f), Vector3.UnitX, 70f);
            shinL = Limb("LowerLegL", legL.Transform, new Vector3(0f, -0.43f, 0f), new Vector3(0.12f, 0.42f, 0.12f), new Vector3(0f, -0.2f, 0f), d.Pants, 3.5f, d.LegLook);
            shinR = Limb("LowerLegR", legR.Transform, new Vector3(0f, -0.43f, 0f), new Vector3(0.12f, 0.42f, 0.12f), new Vector3(0f, -0.2f, 0f), d.Pants, 3.5f, d.LegLook);
            Hinge(legL, shinL, new Vector3(0f, -0.42f, 0f), Vector3.UnitX, 80f);
            Hinge(legR, shinR, new Vector3(0f, -0.42f, 0f), Vector3.UnitX, 80f);
            // The drop from hips to foot is 0.08 + 0.43 + 0.43 = 0.94 against a hip height of
            // 0.95, so feet end near ground level. Changing a leg offset means changing the hip
            // height too.
            Kit.Part("FootL", shinL.Transform, Mesh.Box(0.13f, 0.07f, 0.24f), EnemyPalette.SkinDark, new Vector3(0f, -0.43f, 0.05f));
            Kit.Part("FootR", shinR.Transform, Mesh.Box(0.13f, 0.07f, 0.24f), EnemyPalette.SkinDark, new Vector3(0f, -0.43f, 0.05f));
        }

        var body = root.AddComponent<Rigidbody>();
        // The living body's own mass, apart from the limbs, whose masses add up to 55 with legs
        // and 38 without.
        body.Mass = 70f;
        body.AngularDrag = 50f;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.32f;
        capsule.Height = 1.85f;
        // Half of 1.85 is 0.925, so the capsule runs from the feet up to 1.85.
        capsule.Center = new Vector3(0f, 0.925f - d.RootHeight, 0f);
        var animator = root.AddComponent<Animator>();
        // Legs goes to the clips as well as to the part building above, so both describe the same
        // body.
        animator.Controller = EnemyClips.Body(d.Name, d.WalkPeriod, d.Gunner, d.Legs, d.Gait);
        var look = root.AddComponent<TarvokSmoothLookAt>();
        look.damping = 4f;
        var controller = root.AddComponent<TarvokEnemyController>();
        controller.hipAnimator = animator;
        // Relies on Limb having given the hips a rigid body, separate from the root's body
        // assigned next.
        controller.hipRigidBody = hips.GetComponent<Rigidbody>();
        controller.rigidBody = body;
        controller.collider = capsule;
        controller.lookAt = look;
        controller.sfxNoticed = GameSounds.Get(GameSounds.EnemyNotice);
        controller.sfxAttack = GameSounds.Get(GameSounds.EnemyAttack);
        controller.sfxWindUp = GameSounds.Get(GameSounds.EnemyWindUp);
        controller.sfxHurt = GameSounds.Get(GameSounds.EnemyHurt);
        controller.sfxDie = GameSounds.Get(GameSounds.EnemyDeath);
        controller.killPoint = 10;

        // Gives a part its health and the shared hit effects, and records it in parts. It captures
        // the controller, so it can only be called once that exists; what happens on death is left
        // to the caller.
        TarvokEnemyHealthController Health(SceneObject part, int health)
        {
            var h = part.AddComponent<TarvokEnemyHealthController>();
            h.tarvokEnemyController = controller;
            // Both values are set together so the part starts at full health.
            h.maximumHealth = h.currentHealth = health;
            h.hitEffect = blood;
            h.hitSpawn = gore;
            h.sfxHit = flesh;
            h.sfxDismember = flesh;
            parts.Add(h);
            return h;
        }

        // Hips and chest each get the full TorsoHealth rather than sharing it: by default either
        // one losing its own 40 kills the enemy.
        var torso = Health(hips, d.TorsoHealth);
        torso.killParentOnDeath = true;
        torso.deathSpawn = remains;
        var chestHealth = Health(chest, d.TorsoHealth);
        chestHealth.killParentOnDeath = true;
        chestHealth.deathSpawn = remains;
        var headHealth = Health(head, d.HeadHealth);
        headHealth.killParentOnDeath = true;
        headHealth.deathSpawn = remains;
        foreach (var arm in new[] { armL, armR })
        {
            var h = Health(arm, d.ArmHealth);
            h.disarmParentOnDeath = d.ArmsDisarm;
            h.dismemberOnDeath = true;
            h.dismemberTrails = trail;
        }
        foreach (var fore in new[] { foreL, foreR })
        {
            // Integer division, so 10 gives 6 and 5 gives 3. The added 1 keeps a forearm from
            // starting at zero when ArmHealth is 0 or 1.
            var h = Health(fore, d.ArmHealth / 2 + 1);
            h.dismemberOnDeath = true;
            h.dismemberTrails = trail;
        }
        if (d.Legs)
        {
            foreach (var leg in new[] { legL!, legR!, shinL!, shinR! })
            {
                // Thigh and shin each get the full LegHealth, unlike the arms, where the lower
                // part is weaker.
                var h = Health(leg, d.LegHealth);
                h.dismemberOnDeath = d.LegsSever;
                h.dismemberTrails = trail;
            }
        }

        // The melee reach in front of the chest; it sits on the root's layer so it never counts as ground.
        var reach = new SceneObject("HurtVolume", t) { Layer = GameLayers.EnemyBody };
        // With a depth of 0.7 centred at 0.55 the reach covers 0.2 to 0.9 ahead of the root, and
        // 0.6 to 1.6 above the feet.
        reach.Transform.LocalPosition = new Vector3(0f, 1.1f - d.RootHeight, 0.55f);
        var volume = reach.AddComponent<BoxCollider>();
        volume.Size = new Vector3(0.7f, 1f, 0.7f);
        // A trigger reports overlaps without pushing, so the reach does not shove what it touches.
        volume.IsTrigger = true;
        var hurt = reach.AddComponent<TarvokEnemyHurtTrigger>();
        hurt.tarvokEnemyController = controller;
        // A clawing body warns with its wind-up and strikes on its blow; a gunner's clip is its shots.
        hurt.waitsForBlow = !d.Gunner;
        controller.melee = hurt;

        return new Body { Controller = controller, Chest = chest.Transform, Head = head.Transform, Hips = hips.Transform, Parts = parts };
    }

    /// <summary>A ragdoll part pivoting at its joint; its box and drawn shape hang from the pivot by <paramref name="center"/>.</summary>
    private static SceneObject Limb(string name, Transform parent, Vector3 pivot, Vector3 size, Vector3 center, Material material, float mass, Vector3 look)
    {
        var obj = new SceneObject(name, parent) { Layer = GameLayers.Hittable };
        obj.Transform.LocalPosition = pivot;
        // The drawn box may be built leaner or heavier than the hit box; it hangs from the same pivot.
        Kit.Part(name + "Shape", obj.Transform, Mesh.Box(size * look), material, center * look);
        var box = obj.AddComponent<BoxCollider>();
        // The hit box takes the plain size and centre, without look. Scaling both for the drawn
        // box keeps its joint end in place: a chest 0.5 high centred at 0.25, with look.Y 1.2,
        // becomes 0.6 high centred at 0.3 and still starts at 0.
        box.Size = size;
        box.Center = center;
        var rb = obj.AddComponent<Rigidbody>();
        // Kinematic, so gravity and the hinges do not pull the part away from its animated pose.
        rb.IsKinematic = true;
        // While the enemy lives its limbs follow the animation: shots, blasts and volumes find them, the solver
        // meets the root's capsule instead. They join the solver when they turn into a ragdoll or fly off.
        rb.QueryOnlyWhileKinematic = true;
        rb.Mass = mass;
        rb.AngularDrag = 1f;
        return obj;
    }

    /// <summary>
    /// Joins two parts made by Limb. The anchor is in the parent's space, and the limit is used
    /// both ways, so 35 allows -35 to 35 about the axis.
    /// </summary>
    private static void Hinge(SceneObject parent, SceneObject child, Vector3 anchor, Vector3 axis, float limit)
    {
        var joint = parent.AddComponent<HingeJoint>();
        joint.ConnectedBody = child.GetComponent<Rigidbody>();
        joint.Anchor = anchor;
        joint.Axis = axis;
        joint.UseLimits = true;
        joint.Limits = new JointLimits(-limit, limit);
    }

    /// <summary>
    /// Positions are multiplied by look, sizes are not, so features keep their size but stay on the
    /// drawn head's surface. With look.Z 1.2 the front moves from 0.125 to 0.15 and the eyes from
    /// 0.13 to 0.156.
    /// </summary>
    private static void Face(Transform head, Vector3 look)
    {
        Kit.Part("EyeL", head, Mesh.Box(0.05f, 0.03f, 0.02f), EnemyPalette.Eye, new Vector3(-0.06f, 0.16f, 0.13f) * look);
        Kit.Part("EyeR", head, Mesh.Box(0.05f, 0.03f, 0.02f), EnemyPalette.Eye, new Vector3(0.06f, 0.16f, 0.13f) * look);
        Kit.Part("Jaw", head, Mesh.Box(0.2f, 0.06f, 0.2f), EnemyPalette.SkinDark, new Vector3(0f, 0.01f, 0.04f) * look, new Vector3(12f, 0f, 0f));
        Kit.Part("Mouth", head, Mesh.Box(0.12f, 0.03f, 0.02f), EnemyPalette.Wound, new Vector3(0f, 0.06f, 0.13f) * look);
    }

    /// <summary>Torn flaps and an open wound on the shirt.</summary>
    private static void Rags(Transform chest, Material shirt)
    {
        Kit.Part("Flap", chest, Mesh.Box(0.16f, 0.14f, 0.02f), shirt, new Vector3(0.12f, 0.02f, 0.13f), new Vector3(18f, 0f, 12f));
        Kit.Part("Tear", chest, Mesh.Box(0.14f, 0.12f, 0.02f), EnemyPalette.Skin, new Vector3(-0.08f, 0.3f, 0.13f), new Vector3(0f, 0f, 20f));
        // Set 0.005 further out than the tear it overlaps, so the wound shows on top instead of
        // sharing its surface.
        Kit.Part("Wound", chest, Mesh.Box(0.07f, 0.08f, 0.02f), EnemyPalette.Wound, new Vector3(-0.1f, 0.28f, 0.135f));
        // Slightly wider and deeper than the chest box, 0.44 by 0.27 against 0.42 by 0.25, so it
        // shows round the shirt's lower edge.
        Kit.Part("Hem", chest, Mesh.Box(0.44f, 0.05f, 0.27f), EnemyPalette.Rag, new Vector3(0f, 0.02f, 0f), new Vector3(0f, 0f, 6f));
    }
}
