using System.Numerics;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Saving;
using Tarvok.Game.Flow;
using Tarvok.Game.Level;
using Tarvok.Game.Player;
using Tarvok.Game.Settings;

namespace Tarvok.Game.Enemies;

/// <summary>
/// One hittable part's own pool of health: hits push it while it lives, the fatal hit decides what becomes of it
/// (the enemy's death, its disarming, a limb thrown off), and a dead part only takes pushes from then on. Parts of
/// a corpse that land hard die of it, so falling bodies break apart.
/// </summary>
public sealed class TarvokEnemyHealthController : Behaviour, ISavedState
{
    /// <summary>Speed above which a corpse's part lands hard, in units per second.</summary>
    public const float HardLandingSpeed = 3.5f;

    public const float LandingProbeRadius = 0.125f;

    /// <summary>How long a limb thrown off lies around.</summary>
    public const float SeveredLifetime = 2f;

    public const float LandingEffectLifetime = 5f;

    /// <summary>How long the burst a part leaves where it dies is kept, long after its last drop has fallen.</summary>
    public const float RemainsLifetime = 5f;

    public TarvokEnemyController? tarvokEnemyController;
    public int maximumHealth = 10;
    public int currentHealth = 10;
    public bool destroyOnDeath;
    public bool killParentOnDeath;
    public bool disarmParentOnDeath;
    public bool dismemberOnDeath;
    public SceneObject? dismemberTrails;
    public SceneObject? hitEffect;
    public SceneObject? hitSpawn;
    public SceneObject? deathSpawn;
    public AudioClip? sfxHit;
    public AudioClip? sfxDismember;
    public bool isDead;

    private bool hitDone;

    private static readonly Collider[] probe = new Collider[1];
    [ThreadStatic] private static List<HingeJoint>? jointsHere;
    private static List<HingeJoint> joints => jointsHere ??= [];
    [ThreadStatic] private static List<Transform>? treeHere;
    private static List<Transform> tree => treeHere ??= [];
    [ThreadStatic] private static List<Collider>? ownShapesHere;
    private static List<Collider> ownShapes => ownShapesHere ??= [];

    public bool IsDead() => isDead;

    /// <summary>True when the player chose toned-down gore: no limbs thrown off, dust in place of blood.</summary>
    public static bool GoreReduced => TarvokComfortSettings.Current.reducedGore;

    /// <summary>The part's hard landing has been dealt with; it never lands hard again.</summary>
    public bool HasLandedHard => hitDone;

    /// <summary>The one damage entry of every enemy; <paramref name="bomb"/> marks damage from a blast or a projectile.</summary>
    public void ReduceHealth(int val, bool bomb)
    {
        var enemy = tarvokEnemyController;
        if (isDead)
        {
            if (enemy is not null)
            {
                if (bomb)
                    Push(BlastPush());
                else
                    Push(HitPush(Vector3.UnitY));
            }
            return;
        }
        if (enemy is null)
            return;

        var d = Exists(enemy.target) ? enemy.target.Forward : Vector3.UnitY;
        TarvokAudioSource.Play(sfxHit, Transform);
        if (!enemy.HasDied())
            TarvokAudioSource.Play(enemy.sfxHurt, Transform);

        int h = unchecked(currentHealth - val);
        currentHealth = h > 0 ? h : 0;
        if (h > 0)
        {
            Push(HitPush(d));
        }
        else
        {
            isDead = true;
            if (killParentOnDeath)
                enemy.Kill();
            if (disarmParentOnDeath)
                enemy.Disarm();
            // Toned-down gore keeps the limb on: the part is as dead and counts the same.
            if (dismemberOnDeath && !GoreReduced)
                Sever(bomb, d);
            if (destroyOnDeath)
                SceneObject.SetActive(false);
            if (Exists(deathSpawn))
            {
                // Without an end every death would leave an idle burst behind for the rest of the game.
                var copy = TarvokManager.Spawn(deathSpawn, Transform.Position, Transform.Rotation, RemainsLifetime);
                copy.Transform.LocalScale = Vector3.One;
                copy.Transform.LocalRotation = Quaternion.Identity;
            }
        }
        enemy.forcedToAttack = true;
    }

    /// <summary>Throws off a copy of this part, which keeps its size, flies free on its own layer and is gone soon after.</summary>
    private void Sever(bool bomb, Vector3 d)
    {
        TarvokAudioSource.Play(sfxDismember, Transform);
        SceneObject.SetActive(false);
        var copy = TarvokManager.Create(SceneObject, Transform.Position, Transform.Rotation);
        copy.Transform.LocalScale = Transform.LossyScale;
        if (copy.GetComponent<TarvokEnemyHealthController>() is { } copyHealth)
            copyHealth.isDead = true;
        TarvokManager.AddToGarbadge(copy.Transform);

        // The joints that held this part to the body let go at once, before the copy flies.
        var own = GetComponent<Rigidbody>();
        if (own is not null)
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                joints.Clear();
                t.SceneObject.GetComponents(joints);
                for (int i = 0; i < joints.Count; i++)
                {
                    if (joints[i].ConnectedBody == own)
                        DestroyImmediate(joints[i]);
                }
            }
            joints.Clear();
        }

        tree.Clear();
        copy.GetComponentsInChildren(tree, includeInactive: true);
        for (int i = 0; i < tree.Count; i++)
        {
            var obj = tree[i].SceneObject;
            if (obj.GetComponent<TarvokEnemyController>() is { } controller)
                controller.Enabled = false;
            if (obj.GetComponent<TarvokSmoothLookAt>() is { } turner)
                turner.Enabled = false;
            if (obj.GetComponent<TarvokBossDeathLaser>() is { } laser)
                laser.Enabled = false;
            if (obj.GetComponent<Rigidbody>() is { } body)
            {
                body.IsKinematic = false;
                body.MaxDepenetrationVelocity = 0f;
                obj.Layer = GameLayers.Severed;
            }
        }
        tree.Clear();
        TarvokEnemyController.SetBodySolid(copy, true);
        // The copy is its own root: its own shape must turn solid as well.
        ownShapes.Clear();
        copy.GetComponents(ownShapes);
        for (int i = 0; i < ownShapes.Count; i++)
            ownShapes[i].IsTrigger = false;
        ownShapes.Clear();

        copy.SetActive(true);
        if (copy.GetComponent<Rigidbody>() is { } copyBody)
        {
            copyBody.AddForce(bomb ? BlastPush() : HitPush(d));
            copyBody.AddTorque(new Vector3(Rng.Range(0f, 2f), 2f, Rng.Range(0f, 2f)) * 100f);
        }

        if (Exists(dismemberTrails))
        {
            var trail = TarvokManager.Create(dismemberTrails, copy.Transform.Position, copy.Transform.Rotation);
            trail.Transform.SetParent(copy.Transform, keepWorldPose: true);
            trail.Transform.LocalScale = Vector3.One;
        }
        TarvokManager.Destruct(copy, SeveredLifetime);
    }

    protected override void OnCollisionEnter(Collision collision) => Land(collision.Transform);

    /// <summary>A new contact with <paramref name="other"/>: a corpse's part falling fast enough lands hard, once.</summary>
    public void Land(Transform other)
    {
        var enemy = tarvokEnemyController;
        if (enemy is null || !enemy.HasDied() || hitDone)
            return;
        var body = GetComponent<Rigidbody>();
        if (body is null || !(body.Velocity.Length() > HardLandingSpeed))
            return;

        if (CurrentPhysics.OverlapSphere(other.Position, LandingProbeRadius, probe, 1 << GameLayers.Scenery) > 0)
        {
            var ground = probe[0];
            probe[0] = null!;
            TarvokAudioSource.Play(sfxHit, ground.Transform);
            if (Exists(hitEffect))
            {
                var effect = TarvokManager.Spawn(hitEffect, ground.Transform.Position, Quaternion.Identity, LandingEffectLifetime);
                effect.Transform.Rotation = LookRotation.From(-ground.Transform.Forward);
            }
        }
        ReduceHealth(maximumHealth, true);
        hitDone = true;
    }

    private void Push(Vector3 force)
    {
        // A part without a body of its own has nothing to push; its health still counts.
        if (GetComponent<Rigidbody>() is { } body)
            body.AddForce(force);
    }

    /// <summary>A fixed lift, a random sideways scatter and a shove along <paramref name="d"/>.</summary>
    public static Vector3 HitPush(Vector3 d) =>
        new Vector3(Rng.Range(-1f, 1f), 1f, Rng.Range(-1f, 1f)) * 100f + d * Rng.Range(200f, 300f);

    public static Vector3 BlastPush() => new Vector3(Rng.Range(-2f, 2f), 2f, Rng.Range(-2f, 2f)) * 100f;

    /// <summary>
    /// The part's health as the difficulty and the hits left it, whether it is dead and whether it has landed hard;
    /// and the enemy it belongs to, which for a limb thrown off is the body it came from rather than one in its tree.
    /// </summary>
    public void SaveState(StateWriter w)
    {
        w.Ref(tarvokEnemyController);
        w.Int(maximumHealth);
        w.Int(currentHealth);
        w.Bool(isDead);
        w.Bool(hitDone);
    }

    public void LoadState(StateReader r)
    {
        tarvokEnemyController = r.Ref<TarvokEnemyController>();
        maximumHealth = r.Int();
        currentHealth = r.Int();
        isDead = r.Bool();
        hitDone = r.Bool();
    }
}
