using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarvok.Engine.Animation;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.Navigation;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Storage;
using Tarvok.Game.Flow;
using Tarvok.Game.Level;
using Tarvok.Game.Player;
using Tarvok.Game.Survival;

namespace Tarvok.Game.Enemies;

/// <summary>
/// An enemy's brain on its root object: finds the player, stands, chases or attacks, hops up obstacles, and dies
/// once — as a ragdoll in the garbage container, counted, scored and sometimes leaving a perk behind.
/// </summary>
public sealed partial class TarvokEnemyController : Behaviour
{
    public const string ZomKilledKey = "ZomKilled";
    public const string IsWalkingParameter = "IsWalking";
    public const string IsAttackingParameter = "IsAttacking";
    public const string IsDisarmedParameter = "IsDisarmed";

    /// <summary>The probe for ground under the feet starts this far above them and reaches this far below.</summary>
    public const float FootProbeLift = 0.3f;
    public const float FootProbeDepth = 0.15f;

    /// <summary>How long the corpse lies around before it goes.</summary>
    public const float RagdollLifetime = 6f;

    /// <summary>Loot rolls are drawn from 0 to this, both included; the top four values are the four perks.</summary>
    public const int LootRollMax = 50;

    public int killPoint;
    public SceneObject? speedPerk;
    public SceneObject? maxDamage;
    public SceneObject? turrent;
    public SceneObject? shield;
    public Animator? hipAnimator;
    public Rigidbody? hipRigidBody;
    public Rigidbody? rigidBody;
    public Collider? collider;
    public TarvokSmoothLookAt? lookAt;
    public Transform? target;
    public float speed = 1f;
    public float attackBelowDistance = 4f;
    public float keepTargetDistance = 1f;

    /// <summary>
    /// How much further than its stopping distance the player may step before the enemy breaks off an attack it
    /// has begun: a claw's wind-up is not cut off each time the player sways back.
    /// </summary>
    public float attackHoldDistance;
    public NavigationAgent? navMeshAgent;
    public bool forcedToAttack;
    public bool selfKillInstantly;
    public bool selfKillAtTarget;
    public bool explodeOnDeath;
    public SceneObject? explosionTemplate;
    public bool canFly;
    public AudioClip? sfxNoticed;
    public AudioClip? sfxAttack;

    /// <summary>Heard as a melee attack winds up, before its blow lands.</summary>
    public AudioClip? sfxWindUp;

    /// <summary>The melee reach the attack clip's blow strikes through.</summary>
    public TarvokEnemyHurtTrigger? melee;
    public AudioClip? sfxHurt;
    public AudioClip? sfxDie;

    private TarvokController? targetPlayer;
    private bool isDead;
    private bool isAware;
    private bool isGrounded;
    private bool isAttacking;
    private bool isLookingAtTarget = true;
    private bool isDisarmed;
    private bool isJumping;
    private float directionY;
    private bool footingInDoubt;

    // Reused by the tree walks of creation and death, which never nest.
    [ThreadStatic] private static List<Rigidbody>? bodiesHere;
    private static List<Rigidbody> bodies => bodiesHere ??= [];
    [ThreadStatic] private static List<HingeJoint>? jointsHere;
    private static List<HingeJoint> joints => jointsHere ??= [];
    [ThreadStatic] private static List<TarvokSmoothLookAt>? turnersHere;
    private static List<TarvokSmoothLookAt> turners => turnersHere ??= [];
    [ThreadStatic] private static List<Collider>? shapesHere;
    private static List<Collider> shapes => shapesHere ??= [];
    [ThreadStatic] private static List<TarvokEnemyHealthController>? healthPartsHere;
    private static List<TarvokEnemyHealthController> healthParts => healthPartsHere ??= [];


    /// <summary>An enemy that gets no nearer to an attack for this long is put back at a spawn point.</summary>
    public const float StuckSeconds = 20f;



    /// <summary>Getting this much nearer to the target counts as progress.</summary>
    public const float ProgressStep = 0.5f;

    /// <summary>
    /// An enemy put back this many times without once reaching an attack goes for good: whatever keeps it from its
    /// target would hold its wave for ever.
    /// </summary>
    public const int MaxReturns = 3;

    private float stuckFor;
    private float nearest = float.MaxValue;
    private int returns;

    public int Returns => returns;

    public bool IsAware => isAware;
    public bool IsGrounded => isGrounded;
    public bool IsDisarmed => isDisarmed;
    public bool IsJumping => isJumping;
    public bool IsLookingAtTarget => isLookingAtTarget;

    public bool IsAttacking() => isAttacking;

    public bool HasDied() => isDead;

    protected override void OnStart()
    {
        ApplyDifficulty();
        bodies.Clear();
        SceneObject.GetComponentsInChildren(bodies, includeInactive: true);
        for (int i = 0; i < bodies.Count; i++)
            bodies[i].MaxDepenetrationVelocity = 0f;
        bodies.Clear();
        // A body steered by its own velocity carries its parts inside its collider; as solid shapes they would
        // hold it in place, so they ride as triggers (rays, overlaps and projectiles still find them). A root the
        // navigation moves is kinematic and unaffected, and its parts stay solid, which costs the physics far less.
        if (!Exists(navMeshAgent) && GetComponent<Rigidbody>() is { IsKinematic: false })
            SetBodySolid(SceneObject, false);

        if (selfKillInstantly)
            Kill();
        else
            StartSequence(SeekTarget());

        if (Exists(rigidBody))
            rigidBody.CenterOfMass = Vector3.Zero;

        if (Exists(navMeshAgent))
        {
            if (GetComponent<Rigidbody>() is { } own)
                own.IsKinematic = true;
            isGrounded = true;
            navMeshAgent.Speed = speed;
            navMeshAgent.StoppingDistance = keepTargetDistance;
        }
    }

    /// <summary>
    /// The campaign's difficulty, once, as the enemy wakes: its parts' health, how far off it notices the player,
    /// how fast it comes and how quickly it strikes. Survival's enemies stay as designed.
    /// </summary>
    private void ApplyDifficulty()
    {
        var difficulty = TarvokManager.ActiveDifficulty;
        if (ReferenceEquals(difficulty, CampaignDifficulty.Normal))
            return;
        healthParts.Clear();
        SceneObject.GetComponentsInChildren(healthParts, includeInactive: true);
        for (int i = 0; i < healthParts.Count; i++)
        {
            var part = healthParts[i];
            if (part.tarvokEnemyController != this || part.isDead)
                continue;
            part.maximumHealth = difficulty.ScaleHealth(part.maximumHealth);
            part.currentHealth = difficulty.ScaleHealth(part.currentHealth);
        }
        healthParts.Clear();
        // A relentless difficulty has every enemy of the map come for the player once it stirs, wherever it is.
        attackBelowDistance = difficulty.Relentless ? float.PositiveInfinity : attackBelowDistance * difficulty.Aggression;
        speed *= 1f + (difficulty.Aggression - 1f) * 0.5f;
        // The clips carry the wind-up, the blow and the shot, so a quicker body is a shorter warning and more hits;
        // the reach's pause between blows shortens with it, or the quicker swings would land no more often.
        if (difficulty.AttackPace != 1f)
        {
            if (Exists(hipAnimator))
                hipAnimator.Speed *= difficulty.AttackPace;
            if (Exists(melee))
                melee.nextHurtTimeDelay /= difficulty.AttackPace;
        }
    }

    protected override void OnUpdate()
    {
        if (isDead)
            return;
        if (!WorldLimits.Contains(Transform.Position))
        {
            LeaveWorld();
            return;
        }
        WatchProgress(Clock.DeltaTime);
    }

    /// <summary>
    /// An enemy that fell through the floor or was flung away goes as if it had never spawned: no score, no kill,
    /// and the wave no longer waits for it.
    /// </summary>
    private void LeaveWorld()
    {
        DebugLog.Write(string.Create(CultureInfo.InvariantCulture,
            $"Enemy {SceneObject.Name} left the world at {Transform.Position}; removed, its wave counts it gone."));
        isDead = true;
        Destroy(SceneObject);
    }

    /// <summary>
    /// Attacking, or getting nearer to the target, is progress; standing about for too long is not. An enemy still
    /// watching for the player stands by design and is never moved for it.
    /// </summary>
    private void WatchProgress(float dt)
    {
        if (isAttacking)
            returns = 0;
        if (!Exists(target) || isAttacking || !(isAware || forcedToAttack))
        {
            stuckFor = 0f;
            nearest = float.MaxValue;
            return;
        }
        float distance = Vector3.Distance(target!.Position, Transform.Position);
        if (distance < nearest - ProgressStep)
        {
            nearest = distance;
            stuckFor = 0f;
            return;
        }
        stuckFor += dt;
        if (stuckFor >= StuckSeconds)
            ReturnToSpawn();
    }

    private void ReturnToSpawn()
    {
        stuckFor = 0f;
        nearest = float.MaxValue;
        var spawner = GetComponentInParent<WaveSpawner>();
        if (spawner is null || spawner.spawnPoints.Length == 0)
            return;
        var point = spawner.spawnPoints[Rng.Range(0, spawner.spawnPoints.Length)];
        if (!Exists(point))
            return;
        if (returns >= MaxReturns)
        {
            DebugLog.Write(string.Create(CultureInfo.InvariantCulture,
                $"Enemy {SceneObject.Name} made no progress at {Transform.Position} after being put back {returns} times; removed, its wave counts it gone."));
            isDead = true;
            Destroy(SceneObject);
            return;
        }
        returns++;
        DebugLog.Write(string.Create(CultureInfo.InvariantCulture,
            $"Enemy {SceneObject.Name} made no progress for {StuckSeconds} s at {Transform.Position}; put back at a spawn point."));
        Transform.Position = point.Position;
        if (Exists(navMeshAgent))
        {
            navMeshAgent!.ResetPath();
            navMeshAgent.Velocity = Vector3.Zero;
        }
        else if (GetComponent<Rigidbody>() is { IsKinematic: false } own)
            own.Velocity = Vector3.Zero;
    }

    /// <summary>Looks for the player every two seconds until there is one, then hunts it.</summary>
    public IEnumerator SeekTarget() => new Seeking(this);

    /// <summary>Decides each frame, while it lives, is armed and has a target, whether to come, strike or stand.</summary>
    public IEnumerator Attack() => new Hunting(this);

    /// <summary>The player to hunt: its head and body turn to it, and the hunt begins.</summary>
    private void Hunt(SceneObject player)
    {
        target = player.Transform;
        targetPlayer = player.GetComponent<TarvokController>();
        turners.Clear();
        SceneObject.GetComponentsInChildren(turners, includeInactive: true);
        for (int i = 0; i < turners.Count; i++)
        {
            if (!Exists(turners[i].target))
                turners[i].target = target;
        }
        turners.Clear();

        if (Exists(lookAt))
            lookAt.target = null;
        if (Exists(navMeshAgent))
            navMeshAgent.Velocity = Vector3.Zero;
        StartSequence(Attack());
    }

    /// <summary>One frame of the hunt; false once the enemy is dead, disarmed or without a target.</summary>
    private bool HuntOnce()
    {
        if (isDead || isDisarmed || !Exists(target))
            return false;
        if ((isGrounded || canFly) && isLookingAtTarget)
            Decide(target);
        return true;
    }

    private void Decide(Transform goal)
    {
        var v = goal.Position - Transform.Position;
        float m = v.Length();
        var d = m > 0f ? v / m : Vector3.Zero;
        if (!canFly)
            d = new Vector3(d.X, directionY, d.Z);

        // A player that has not yet stirred from a map's start goes unnoticed; one that has is noticed in reach.
        bool noticed = m <= attackBelowDistance && (!Exists(targetPlayer) || targetPlayer.HasStirred);
        if (noticed || forcedToAttack)
        {
            if (Exists(lookAt))
                lookAt.target = goal;
            if (!isAware)
            {
                TarvokAudioSource.Play(sfxNoticed, Transform);
                TarvokCaptions.Say(CaptionLines.EnemyNoticed);
                isAware = true;
                forcedToAttack = true;
            }

            // A body on the ground keeps its distance across the ground, whatever the height of the player's
            // centre; once it swings it keeps swinging until the player is clearly out of reach, so a wind-up is
            // not cut off each time the player sways back.
            float apart = canFly ? m : new Vector2(v.X, v.Z).Length();
            if (apart > keepTargetDistance + (isAttacking ? attackHoldDistance : 0f))
            {
                isAttacking = false;
                if (Exists(navMeshAgent))
                    navMeshAgent.SetDestination(goal.Position);
                else if (GetComponent<Rigidbody>() is { } own)
                    own.Velocity = (canFly ? d : SteerToward(goal.Position) + new Vector3(0f, directionY, 0f)) * speed;
                SetAnimation(IsWalkingParameter, true);
                SetAnimation(IsAttackingParameter, false);
            }
            else
            {
                isAttacking = true;
                Stop();
                KeepClearOf(goal);
                SetAnimation(IsWalkingParameter, false);
                SetAnimation(IsAttackingParameter, true);
                if (selfKillAtTarget)
                    Kill();
            }
        }
        else
        {
            isAttacking = false;
            Stop();
            SetAnimation(IsWalkingParameter, false);
            SetAnimation(IsAttackingParameter, false);
        }
    }

    /// <summary>The attack clip raises the arms: the warning, heard and seen, before the blow.</summary>
    public void MeleeWindUp()
    {
        if (!isDead)
            TarvokAudioSource.Play(sfxWindUp, Transform);
    }

    /// <summary>The attack clip's swing comes down.</summary>
    public void MeleeBlow()
    {
        if (!isDead && Exists(melee))
            melee.Strike();
    }

    private void Stop()
    {
        if (Exists(navMeshAgent))
            navMeshAgent.Velocity = Vector3.Zero;
        else if (GetComponent<Rigidbody>() is { } own)
            own.Velocity = Vector3.Zero;
    }

    private void SetAnimation(string parameter, bool value)
    {
        if (Exists(hipAnimator))
            hipAnimator.SetBool(parameter, value);
    }

    /// <summary>Counts one kill in the stored records (the all-time kill count), written off the frame.</summary>
    public static void RecordKill() => Prefs.AddIntSoon(ZomKilledKey, 1);

    /// <summary>The enemy's death; only the first call does anything, however many parts die.</summary>
    public void Kill()
    {
        if (isDead)
            return;
        isDead = true;
        if (!canFly)
            Fortune();

        TarvokController.realScore = (int)Math.Clamp((long)TarvokController.realScore + killPoint, int.MinValue, int.MaxValue);
        // A campaign map has no score line; the kill still counts everywhere else.
        changeTxt.SetScoreTxt(TarvokController.realScore);
        RecordKill();
        if (TarvokController.zomKilled < int.MaxValue)
            TarvokController.zomKilled++;
        if (CompareTag(GameTags.Enemy))
            TarvokManager.CountKill();
        if (!selfKillInstantly)
            TarvokAudioSource.Play(sfxDie, Transform);

        joints.Clear();
        SceneObject.GetComponentsInChildren(joints, includeInactive: true);
        for (int i = 0; i < joints.Count; i++)
        {
            if (joints[i].ConnectedBody is { } connected && Exists(connected))
                connected.IsKinematic = false;
        }
        joints.Clear();
        bodies.Clear();
        SceneObject.GetComponentsInChildren(bodies, includeInactive: true);
        for (int i = 0; i < bodies.Count; i++)
            bodies[i].IsKinematic = false;
        bodies.Clear();
        SetBodySolid(SceneObject, true);

        if (Exists(hipAnimator))
            hipAnimator.Enabled = false;
        if (Exists(hipRigidBody))
            hipRigidBody.IsKinematic = false;
        if (Exists(rigidBody))
            rigidBody.IsKinematic = true;
        if (Exists(collider))
            collider.Enabled = false;
        if (Exists(lookAt))
            lookAt.Enabled = false;
        if (Exists(navMeshAgent))
            navMeshAgent.Enabled = false;

        if (explodeOnDeath && Exists(explosionTemplate))
            TarvokManager.Create(explosionTemplate, Transform.Position, Quaternion.Identity);

        if (Exists(hipRigidBody))
        {
            TarvokManager.AddToGarbadge(hipRigidBody.Transform);
            TarvokManager.Destruct(hipRigidBody.SceneObject, RagdollLifetime);
        }
        SceneObject.SetActive(false);
        // What is left of the enemy goes with its ragdoll, rather than lying switched off for the rest of the game.
        TarvokManager.Destruct(SceneObject, RagdollLifetime);
    }

    /// <summary>
    /// Turns the colliders of the body's parts (those on an object with a rigid body, below the root) into
    /// triggers while the enemy lives, and back into solid shapes for the ragdoll and for limbs thrown off.
    /// </summary>
    public static void SetBodySolid(SceneObject root, bool solid)
    {
        shapes.Clear();
        root.GetComponentsInChildren(shapes, includeInactive: true);
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (shape.SceneObject != root && shape.SceneObject.GetComponent<Rigidbody>() is not null)
                shape.IsTrigger = !solid;
        }
        shapes.Clear();
    }

    /// <summary>The loot roll: 47 to 50 drop the shield, turret, max-damage and speed perks; the rest nothing.</summary>
    public void Fortune()
    {
        var loot = LootFor(Rng.Range(0, LootRollMax + 1));
        // A roll that lands on a perk the designers left unset drops nothing rather than failing the death.
        if (!Exists(loot))
            return;
        var drop = Instantiate(loot, Transform.Position, Transform.Rotation);
        // In a campaign map the drop belongs to the map, so another go at it does not find the last go's drops.
        if (TarvokManager.PlayingMap is not null)
            TarvokManager.AddToGarbadge(drop.Transform);
    }

    public SceneObject? LootFor(int roll) => roll switch
    {
        47 => shield,
        48 => turrent,
        49 => maxDamage,
        50 => speedPerk,
        _ => null,
    };

    public void Disarm()
    {
        isAttacking = false;
        isDisarmed = true;
        Stop();
        if (Exists(lookAt))
            lookAt.Enabled = false;
        SetAnimation(IsWalkingParameter, false);
        SetAnimation(IsAttackingParameter, false);
        SetAnimation(IsDisarmedParameter, true);
    }

    public void SetLookAtActive(bool val)
    {
        if (Exists(lookAt))
            lookAt.Enabled = val;
        isLookingAtTarget = val;
    }

    /// <summary>Hops: two seconds of rising steering, from an obstacle it walked into.</summary>
    public IEnumerator Jump() => new Hopping(this);

    protected override void OnCollisionStay(Collision collision)
    {
        footingInDoubt = false;
        int layer = collision.SceneObject.Layer;
        if (layer != SceneObject.Layer)
            isGrounded = true;
        if (layer == GameLayers.Hop && !isJumping)
            StartSequence(Jump());
    }

    /// <summary>
    /// The physics engine lets go of a sliding contact for a few steps while the body still stands where it was;
    /// such an end is not one. A contact ends for real when nothing is left under the enemy's feet.
    /// </summary>
    protected override void OnCollisionExit(Collision collision)
    {
        if (StandsOnSomething())
            footingInDoubt = true;
        else
            ContactEnded();
    }

    protected override void OnCollisionEnter(Collision collision) => footingInDoubt = false;

    /// <summary>A contact let go while the feet still stood on something ends once they no longer do.</summary>
    protected override void OnFixedUpdate()
    {
        if (footingInDoubt && !StandsOnSomething())
        {
            footingInDoubt = false;
            ContactEnded();
        }
    }

    private bool StandsOnSomething()
    {
        // The feet are the bottom of the root's collider; a gunner's root stands higher, at its muzzle.
        var origin = Transform.Position;
        if (Exists(collider))
            origin.Y = collider.WorldBounds.Min.Y;
        origin.Y += FootProbeLift;
        int mask = ~(1 << SceneObject.Layer);
        // The body's own living limbs are trigger volumes around the feet; only something solid is footing.
        int count = CurrentPhysics.RaycastAll(origin, -Vector3.UnitY, footHits, FootProbeLift + FootProbeDepth, mask);
        for (int i = 0; i < count; i++)
        {
            if (!footHits[i].Collider.IsTrigger)
                return true;
        }
        return false;
    }

    private static readonly RaycastHit[] footHits = new RaycastHit[16];

    /// <summary>A contact has ended: the walker loses its footing and at once drops at the gravity's speed.</summary>
    public void ContactEnded()
    {
        isGrounded = false;
        if (canFly)
            return;
        var own = GetComponent<Rigidbody>();
        var velocity = own is null ? Vector3.Zero : own.Velocity;
        var w = new Vector3(velocity.X, CurrentPhysics.Gravity.Y, velocity.Z);
        if (Exists(navMeshAgent))
            navMeshAgent.Velocity = w;
        else if (own is not null)
            own.Velocity = w;
    }
}
