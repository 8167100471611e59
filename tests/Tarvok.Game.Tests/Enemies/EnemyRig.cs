/*
 * Builds the enemy that the enemy tests share and gives them handles to its parts. Build makes the
 * object tree first, then adds the components, and finally links them through the controller's
 * fields; Part, Hinge and Health do the repeated work for single limbs. The nav and fly switches
 * select a runner led by an agent or a flyer without gravity. Tests change fields on the returned
 * rig before stepping the game, and read Walking, Attacking and Disarmed to see what the enemy
 * decided.
 */
using System.Numerics;
using Tarvok.Engine.Animation;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.Navigation;
using Tarvok.Engine.Physics;
using Tarvok.Game.Enemies;
using Tarvok.Game.Level;
using Tarvok.Game.Tests.Player;

namespace Tarvok.Game.Tests.Enemies;

/// <summary>
/// A small enemy built the way the templates are: a root with a body, a collider, the controller, an animator and a
/// turner; a torso below it carrying a one-shot head and a limb that severs and disarms, each hinged from its parent.
/// The floor is scenery on layer 0.
/// </summary>
internal sealed class EnemyRig
{
    /// <summary>
    /// The damage tests give their loose part the same layer as a plain 12, so a change here has to
    /// be made there too.
    /// </summary>
    public const int EnemyLayer = 12;

    /// <summary>
    /// Each event has its own clip, so a test can count one kind of sound by passing its clip to
    /// the player rig.
    /// </summary>
    public static readonly AudioClip Notice = PlayerRig.Clip("Notice");
    public static readonly AudioClip Die = PlayerRig.Clip("Die");
    public static readonly AudioClip Hurt = PlayerRig.Clip("Hurt");
    public static readonly AudioClip Hit = PlayerRig.Clip("Hit");
    public static readonly AudioClip Attack = PlayerRig.Clip("Attack");

    public required TarvokEnemyController Enemy { get; init; }
    public required Rigidbody Body { get; init; }
    public required Animator Animator { get; init; }
    public required TarvokSmoothLookAt LookAt { get; init; }
    public required TarvokEnemyHealthController Torso { get; init; }
    public required TarvokEnemyHealthController Head { get; init; }
    public required TarvokEnemyHealthController Arm { get; init; }
    public required SceneObject Blood { get; init; }

    public static SceneObject Floor()
    {
        var floor = new SceneObject("Floor") { Layer = 0 };
        // With a height of 1 and its centre at -0.5, the floor's top lies at y = 0, the level at
        // which the enemies stand.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        return floor;
    }

    public static EnemyRig Build(Vector3 at, bool nav = false, bool fly = false)
    {
        var blood = PlayerRig.Template("Blood");
        var root = new SceneObject("Enemy") { Tag = "Enemy", Layer = EnemyLayer };
        root.Transform.Position = at;
        var hips = new SceneObject("Hips", root.Transform) { Layer = EnemyLayer };
        // Head and arm hang below the hips, not the root, so they go along when a dead enemy's
        // hips are moved to the garbage.
        var head = new SceneObject("Head", hips.Transform) { Layer = EnemyLayer };
        var arm = new SceneObject("Arm", hips.Transform) { Layer = EnemyLayer };

        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        // Half of the 1.8 height puts the capsule's bottom at the root's own position, so an enemy
        // built at y = 0 stands on the floor.
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = !fly;
        body.AngularDrag = 50f;
        var enemy = root.AddComponent<TarvokEnemyController>();
        var animator = root.AddComponent<Animator>();
        // The names come from the controller's constants, the same ones that the properties below
        // read, so writer and reader cannot drift apart.
        animator.Controller = new AnimatorController("Enemy")
            .AddParameter(TarvokEnemyController.IsWalkingParameter)
            .AddParameter(TarvokEnemyController.IsAttackingParameter)
            .AddParameter(TarvokEnemyController.IsDisarmedParameter);
        var lookAt = root.AddComponent<TarvokSmoothLookAt>();
        if (nav)
            enemy.navMeshAgent = root.AddComponent<NavigationAgent>();

        // These bodies are kinematic at first; killing the enemy frees the hips, and severing a
        // limb frees its copy.
        var hipsBody = Part(hips, new Vector3(0f, 1f, 0f), new Vector3(0.4f, 0.6f, 0.25f));
        var headBody = Part(head, new Vector3(0f, 1.55f, 0f), new Vector3(0.25f, 0.25f, 0.25f));
        var armBody = Part(arm, new Vector3(0.4f, 1.1f, 0f), new Vector3(0.12f, 0.5f, 0.12f));
        // Both joints sit on the hips, so the torso starts with two hinges, and severing the head
        // or arm must remove just the one that held it.
        Hinge(hips, headBody, new Vector3(0f, 0.35f, 0f));
        Hinge(hips, armBody, new Vector3(0.3f, 0.3f, 0f));

        enemy.hipAnimator = animator;
        enemy.hipRigidBody = hipsBody;
        enemy.rigidBody = body;
        enemy.collider = capsule;
        enemy.lookAt = lookAt;
        enemy.canFly = fly;
        enemy.speed = 2f;
        enemy.sfxNoticed = Notice;
        enemy.sfxDie = Die;
        enemy.sfxHurt = Hurt;
        enemy.sfxAttack = Attack;

        // The health values set what a test hit does: a single point to the head kills the enemy,
        // 5 to the arm sever and disarm, and the torso takes 50 without any such flag.
        var torso = Health(hips, enemy, blood, 50);
        var headHealth = Health(head, enemy, blood, 1);
        headHealth.killParentOnDeath = true;
        var armHealth = Health(arm, enemy, blood, 5);
        armHealth.disarmParentOnDeath = true;
        armHealth.dismemberOnDeath = true;
        return new EnemyRig
        {
            Enemy = enemy,
            Body = body,
            Animator = animator,
            LookAt = lookAt,
            Torso = torso,
            Head = headHealth,
            Arm = armHealth,
            Blood = blood,
        };
    }

    /// <summary>Loot templates named after the perk each stands for.</summary>
    public EnemyRig WithLoot()
    {
        // The loot test compares template names, so these strings must match its expected perks.
        Enemy.shield = PlayerRig.Template("Shield");
        Enemy.turrent = PlayerRig.Template("Turret");
        Enemy.maxDamage = PlayerRig.Template("MaxDamage");
        Enemy.speedPerk = PlayerRig.Template("Speed");
        return this;
    }

    /// <summary>
    /// Read from the animator rather than the controller, so a decision that never reached the
    /// animation would show up.
    /// </summary>
    public bool Walking => Animator.GetBool(TarvokEnemyController.IsWalkingParameter);
    public bool Attacking => Animator.GetBool(TarvokEnemyController.IsAttackingParameter);
    public bool Disarmed => Animator.GetBool(TarvokEnemyController.IsDisarmedParameter);

    private static Rigidbody Part(SceneObject obj, Vector3 localPosition, Vector3 size)
    {
        // The position is relative to the parent, so the object must already be in its place in
        // the tree.
        obj.Transform.LocalPosition = localPosition;
        obj.AddComponent<BoxCollider>().Size = size;
        var body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        return body;
    }

    private static void Hinge(SceneObject parent, Rigidbody child, Vector3 anchor)
    {
        var joint = parent.AddComponent<HingeJoint>();
        // The joint belongs to the parent and points to the child's body, so the child's body must
        // exist before this call.
        joint.ConnectedBody = child;
        joint.Anchor = anchor;
        joint.UseLimits = true;
    }

    private static TarvokEnemyHealthController Health(SceneObject obj, TarvokEnemyController enemy, SceneObject blood, int health)
    {
        var part = obj.AddComponent<TarvokEnemyHealthController>();
        part.tarvokEnemyController = enemy;
        // A part starts at full health, so maximum and current must be set together.
        part.maximumHealth = part.currentHealth = health;
        // Parts share one blood template, so a count of blood copies covers marks from the whole
        // enemy.
        part.hitEffect = blood;
        part.sfxHit = Hit;
        return part;
    }
}
