using Tarvok.Engine.Core;
using Tarvok.Engine.Saving;

namespace Tarvok.Game.Enemies;

/// <summary>
/// A boss's health bar: its own vertical scale shows the fraction of health one body part has lost, 0 at full
/// health and 1 at none. It rescales only on frames when that health changed.
/// </summary>
public sealed class TarvokBossHealtBar : Behaviour, ISavedState
{
    public TarvokEnemyHealthController? tarvokEnemyHealthController;
    public int maximumHealth;
    public int currentHealth;
    public float currentHealthPercent;

    protected override void OnStart()
    {
        if (!Exists(tarvokEnemyHealthController))
            return;
        maximumHealth = tarvokEnemyHealthController!.maximumHealth;
        currentHealth = tarvokEnemyHealthController.currentHealth;
        currentHealthPercent = Fraction(currentHealth);
    }

    protected override void OnUpdate()
    {
        if (!Exists(tarvokEnemyHealthController))
            return;
        int health = tarvokEnemyHealthController!.currentHealth;
        if (health == currentHealth)
            return;
        currentHealth = health;
        currentHealthPercent = Fraction(health);
        var scale = Transform.LocalScale;
        Transform.LocalScale = scale with { Y = 1f - currentHealthPercent };
    }

    /// <summary>The health last shown, so the bar stands as it stood and rescales only on the next change.</summary>
    public void SaveState(StateWriter w)
    {
        w.Int(maximumHealth);
        w.Int(currentHealth);
        w.Float(currentHealthPercent);
    }

    public void LoadState(StateReader r)
    {
        maximumHealth = r.Int();
        currentHealth = r.Int();
        currentHealthPercent = r.Float();
        if (currentHealthPercent != Fraction(maximumHealth))
            Transform.LocalScale = Transform.LocalScale with { Y = 1f - currentHealthPercent };
    }

    /// <summary>The fraction left; a part without a maximum counts as having lost nothing rather than dividing by 0.</summary>
    private float Fraction(int health) => maximumHealth == 0 ? 1f : health * 100f / maximumHealth / 100f;
}
