using System.Numerics;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Game.Flow;
using Tarvok.Game.Player;

namespace Tarvok.Game.Enemies;

/// <summary>
/// One hittable part's own pool of health: hits push it while it lives, the fatal hit decides what becomes of it,
/// and a dead part only takes pushes from then on.
/// </summary>
public sealed class TarvokEnemyHealthController : Behaviour
{
    public int maximumHealth = 10;
    public int currentHealth = 10;
    public bool destroyOnDeath;
    public SceneObject? hitEffect;
    public SceneObject? hitSpawn;
    public SceneObject? deathSpawn;
    public AudioClip? sfxHit;
    public bool isDead;

    public bool IsDead() => isDead;

    /// <summary>The one damage entry; <paramref name="bomb"/> marks damage from a blast or a projectile.</summary>
    public void ReduceHealth(int val, bool bomb)
    {
        if (isDead)
        {
            if (bomb)
                BlastPush();
            else
                HitPush(Vector3.UnitY);
            return;
        }

        TarvokAudioSource.Play(sfxHit, Transform);
        int h = unchecked(currentHealth - val);
        currentHealth = h > 0 ? h : 0;
        if (h > 0)
        {
            HitPush(Vector3.UnitY);
            return;
        }

        isDead = true;
        if (destroyOnDeath)
            SceneObject.SetActive(false);
        if (deathSpawn is not null && Exists(deathSpawn))
        {
            var copy = TarvokManager.Create(deathSpawn, Transform.Position, Transform.Rotation);
            TarvokManager.AddToGarbadge(copy.Transform);
            copy.Transform.LocalScale = Vector3.One;
            copy.Transform.LocalRotation = Quaternion.Identity;
        }
    }

    private void HitPush(Vector3 direction)
    {
        var scatter = new Vector3(Rng.Range(-1f, 1f), 1f, Rng.Range(-1f, 1f)) * 100f;
        Body()?.AddForce(scatter + direction * Rng.Range(200f, 300f));
    }

    private void BlastPush() => Body()?.AddForce(new Vector3(Rng.Range(-2f, 2f), 2f, Rng.Range(-2f, 2f)) * 100f);

    private Rigidbody? Body() => GetComponent<Rigidbody>();
}
