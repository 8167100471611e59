using System.Collections;
using System.Numerics;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.Saving;
using Tarvok.Game.Flow;
using Tarvok.Game.Player;

namespace Tarvok.Game.Enemies;

/// <summary>
/// A boss's charging laser. While the boss is in reach of the player it fires every few seconds: it freezes its aim
/// on where the player stands, charges for a second, shows the beam for half a second and leaves a blast at the
/// aimed point. The beam hurts nothing; the blast does, so a player who moves while it charges gets away.
/// </summary>
public sealed class TarvokBossDeathLaser : Behaviour, ISavedState, ISequenceOwner
{
    public const float BeamLifetime = 0.5f;

    public TarvokEnemyHealthController? tarvokEnemyHealthController;
    public SceneObject? laserTemplate;
    public ParticleSystem? laserCharge;
    public Transform? laserStart;
    public SceneObject? bombTemplate;
    public float shootingTimeDelay = 2f;
    public AudioClip? sfxShoot;
    /// <summary>The charging hum, played at the boss as the charge begins; optional.</summary>
    public AudioClip? sfxCharge;

    private float nextShootingTime;
    private static readonly WaitSeconds shootDelaySeconds = new(1f);

    /// <summary>Where the shot under way aims, frozen at the start of its charge.</summary>
    public Vector3? AimPoint { get; private set; }

    public int ShotsStarted { get; private set; }

    protected override void OnUpdate()
    {
        var part = tarvokEnemyHealthController;
        if (!Exists(part) || part!.isDead)
            return;
        var e = part.tarvokEnemyController;
        if (!Exists(e) || e!.HasDied() || !e.IsAttacking() || !Exists(e.target))
            return;
        if (Clock.Time > nextShootingTime)
        {
            nextShootingTime = Clock.Time + shootingTimeDelay;
            StartSequence(Shoot());
        }
    }

    /// <summary>When the next charge may begin, where the charge under way aims and how many charges have begun.</summary>
    public void SaveState(StateWriter w)
    {
        w.Float(nextShootingTime);
        w.Bool(AimPoint.HasValue);
        w.Vector3(AimPoint.GetValueOrDefault());
        w.Int(ShotsStarted);
    }

    public void LoadState(StateReader r)
    {
        nextShootingTime = r.Float();
        bool aiming = r.Bool();
        var aim = r.Vector3();
        AimPoint = aiming ? aim : null;
        ShotsStarted = r.Int();
    }

    public IEnumerator Shoot() => new Charge(this);

    public SavedSequence? RecreateSequence(string kind) => kind == Charge.Name ? new Charge(this) : null;

    /// <summary>
    /// One shot as plain steps: the charge (the aim frozen where the player stands), the beam and the blast a second
    /// later, and a second after that the turn to the player again. A save mid-charge keeps the step and the aim.
    /// </summary>
    private sealed class Charge(TarvokBossDeathLaser owner) : SavedSequence
    {
        public const string Name = "boss.charge";

        private int step;
        private Vector3 aim;

        public override string Kind => Name;

        protected override bool Advance()
        {
            var e = owner.tarvokEnemyHealthController!.tarvokEnemyController!;
            switch (step++)
            {
                case 0:
                    if (Exists(owner.laserCharge))
                        owner.laserCharge.SceneObject.SetActive(false);
                    aim = e.target!.Position;
                    owner.AimPoint = aim;
                    owner.ShotsStarted++;
                    e.SetLookAtActive(false);
                    TarvokAudioSource.Play(owner.sfxCharge, owner.Transform);
                    TarvokCaptions.Say(CaptionLines.LaserCharging);
                    return Wait(shootDelaySeconds);
                case 1:
                    owner.Fire(aim);
                    return Wait(shootDelaySeconds);
                case 2:
                    e.SetLookAtActive(true);
                    if (Exists(owner.laserCharge))
                        owner.laserCharge.SceneObject.SetActive(true);
                    owner.AimPoint = null;
                    return NextFrame();
                default:
                    return false;
            }
        }

        public override void SaveState(StateWriter w)
        {
            w.Int(step);
            w.Vector3(aim);
        }

        public override void LoadState(StateReader r)
        {
            step = r.Int();
            aim = r.Vector3();
        }
    }

    /// <summary>The beam from the muzzle to the aimed point, and the blast left there.</summary>
    private void Fire(Vector3 p)
    {
        if (Exists(laserTemplate))
        {
            var beam = TarvokManager.Create(laserTemplate!, Transform.Position, Quaternion.Identity);
            if (beam.GetComponentInChildren<LineRenderer>() is { } line)
            {
                if (line.PositionCount < 2)
                    line.PositionCount = 2;
                line.UseWorldSpace = true;
                line.SetPosition(0, Exists(laserStart) ? laserStart!.Position : Transform.Position);
                line.SetPosition(1, p);
            }
            TarvokManager.AddToGarbadge(beam.Transform);
            TarvokManager.Destruct(beam, BeamLifetime);
        }
        TarvokAudioSource.Play(sfxShoot);
        if (Exists(bombTemplate))
            TarvokManager.Spawn(bombTemplate!, p, Quaternion.Identity);
    }
}
