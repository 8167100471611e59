using System.Collections;
using System.Numerics;
using Tarvok.Engine.Animation;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Saving;
using Tarvok.Game.Enemies;
using Tarvok.Game.Flow;

namespace Tarvok.Game.Player;

/// <summary>A bomb's fuse and burst: damage, hurt and push for everything in reach, debris, effect and camera shake.</summary>
public sealed class TarvokBomb : Behaviour, ISavedState, ISequenceOwner
{
    public const int MaxColliders = 200;
    /// <summary>
    /// Limits the visual effects only; damage and push still reach colliders past this count.
    /// </summary>
    public const int MaxImpactEffects = 11;
    public const string CameraShakeState = "CameraShake";
    public const float DebrisLifetime = 10f;
    public const float EffectLifetime = 5f;

    // One burst is handled at a time on the main loop, so the query buffer is shared.
    private static readonly Collider[] found = new Collider[MaxColliders];

    private Bomb? bomb;
    private WaitSeconds? bombDelaySeconds;

    /// <summary>The settings in force; for a thrown bomb the thrower's own record.</summary>
    public Bomb? Settings => bomb;

    public void Apply(Bomb config)
    {
        Arm(config);
        StartSequence(Trigger());
    }

    private void Arm(Bomb config)
    {
        bomb = config;
        bombDelaySeconds = new WaitSeconds(config.delay);
    }

    public void ApplyExplosionOnly(Explosion config) => Apply(Alone(config));

    /// <summary>
    /// The settings of a bomb, for a save: none yet, the player's own supply (the thrown kind), or the explosion of
    /// the blast this object is (a boss's, a burst enemy's), with the camera it shakes. The fuse itself is the
    /// sequence under way, saved with the sequences.
    /// </summary>
    public void SaveState(StateWriter w)
    {
        var player = TarvokManager.tarvokControllerStatic;
        var kind = bomb is null ? Armed.Not : Exists(player) && ReferenceEquals(player.bomb, bomb) ? Armed.Thrown : Armed.Alone;
        w.Int((int)kind);
        switch (kind)
        {
            case Armed.Thrown:
                w.Ref(player);
                break;
            case Armed.Alone:
                w.Int(bomb!.damage);
                w.Int(bomb.radius);
                w.Float(bomb.delay);
                w.Ref(Exists(bomb.cameraAnimator) ? bomb.cameraAnimator : null);
                break;
        }
    }

    public void LoadState(StateReader r)
    {
        var kind = (Armed)r.Int();
        switch (kind)
        {
            case Armed.Not:
                bomb = null;
                bombDelaySeconds = null;
                break;
            case Armed.Thrown:
                var thrower = r.Ref<TarvokController>()
                    ?? throw new StateFormatException("The saved bomb was thrown by a player this game does not have.");
                Arm(thrower.bomb);
                break;
            case Armed.Alone:
                // What the blast shows and sounds like comes from the explosion its object was made with.
                var own = GetComponent<TarvokInstantBomb>()?.explosion ?? new Explosion();
                var config = Alone(own);
                config.damage = r.Int();
                config.radius = r.Int();
                config.delay = r.Float();
                config.cameraAnimator = r.Ref<Animator>();
                Arm(config);
                break;
            default:
                throw new StateFormatException($"The saved bomb is armed in a way {(int)kind} this game does not have.");
        }
    }

    private enum Armed { Not, Thrown, Alone }

    private static Bomb Alone(Explosion config) =>
        new()
        {
            damage = config.damage,
            radius = config.radius,
            delay = config.delay,
            cameraAnimator = config.cameraAnimator,
            explodeEffect = config.explodeEffect,
            hitEffect = config.hitEffect,
            hitSpawn = config.hitSpawn,
            sfxExplode = config.sfxExplode,
        };

    /// <summary>How wide the scorch a blast of <paramref name="radius"/> leaves on the floor is.</summary>
    public static float ScorchRadius(int radius) => Math.Clamp(radius * 0.26f, 0.5f, 1.8f);

    /// <summary>
    /// The push on a loose thing in reach: out from the blast and a little up, full at its heart and half at its
    /// edge, so props close by fly and those at the rim only shift.
    /// </summary>
    public static Vector3 Away(Vector3 centre, Vector3 at, float radius)
    {
        var offset = at - centre;
        float distance = offset.Length();
        var direction = distance > 1e-4f ? offset / distance : Vector3.UnitY;
        direction = Vector3.Normalize(direction + Vector3.UnitY * 0.35f);
        float falloff = 1f - 0.5f * Math.Clamp(distance / Math.Max(radius, 0.01f), 0f, 1f);
        return direction * falloff;
    }

    public IEnumerator Trigger() => new Fuse(this);

    public SavedSequence? RecreateSequence(string kind) => kind == Fuse.Name ? new Fuse(this) : null;

    /// <summary>The fuse: its delay, then the burst. A save while it burns keeps the time left.</summary>
    private sealed class Fuse(TarvokBomb owner) : SavedSequence
    {
        public const string Name = "bomb.fuse";

        private bool lit;

        public override string Kind => Name;

        protected override bool Advance()
        {
            if (!lit)
            {
                lit = true;
                return Wait(owner.bombDelaySeconds);
            }
            owner.Burst(owner.bomb!);
            return false;
        }

        public override void SaveState(StateWriter w) => w.Bool(lit);

        public override void LoadState(StateReader r) => lit = r.Bool();
    }

    private void Burst(Bomb b)
    {
        var position = Transform.Position;
        TarvokAudioSource.Play(b.sfxExplode, Transform);

        if (b.hitSpawn is not null && Exists(b.hitSpawn))
        {
            int pieces = Rng.Range(5, 10);
            for (int i = 0; i < pieces; i++)
            {
                var piece = TarvokManager.Spawn(b.hitSpawn, position, Quaternion.Identity);
                if (piece.GetComponent<Rigidbody>() is { } body)
                {
                    body.AddForce(new Vector3(Rng.Range(-4f, 4f), 2f, Rng.Range(-4f, 4f)) * 100f);
                    body.AddTorque(new Vector3(Rng.Range(0f, 4f), 2f, Rng.Range(0f, 4f)) * 100f);
                }
                TarvokManager.Destruct(piece, DebrisLifetime);
            }
        }

        // Removed at the end of this frame; the rest still reads its position.
        TarvokManager.Destruct(SceneObject, 0f);

        if (b.explodeEffect is not null && Exists(b.explodeEffect))
        {
            TarvokManager.Spawn(b.explodeEffect, position, Quaternion.Identity, EffectLifetime);
        }

        if (Exists(b.cameraAnimator))
            b.cameraAnimator.Play(CameraShakeState);
        TarvokMarks.Current.Scorch(position, ScorchRadius(b.radius));

        int count = CurrentPhysics.OverlapSphere(position, b.radius, found, GameLayers.EnemyShotMask);
        for (int k = 0; k < count; k++)
        {
            var collider = found[k];
            found[k] = null!;
            if (!Exists(collider))
                continue;
            var obj = collider.SceneObject;
            var effect = b.hitEffect;
            var health = obj.GetComponent<TarvokEnemyHealthController>();
            if (health is not null)
            {
                effect = health.hitEffect;
                health.ReduceHealth(b.damage, true);
            }
            else if (collider.AttachedRigidbody is { } body)
            {
                var scatter = new Vector3(Rng.Range(-1f, 1f), 1f, Rng.Range(-1f, 1f)) * 100f;
                body.AddForce(scatter + Away(position, collider.Transform.Position, b.radius) * Rng.Range(400f, 500f));
            }

            obj.GetComponent<TarvokController>()?.Hurt(b.damage, b.damage, 2 * b.damage, position);

            if (k < MaxImpactEffects && effect is not null && Exists(effect))
            {
                TarvokManager.Spawn(effect, collider.Transform.Position, Quaternion.Identity, EffectLifetime);
            }
        }
    }
}
