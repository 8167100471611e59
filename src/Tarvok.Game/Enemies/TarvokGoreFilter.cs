using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;

namespace Tarvok.Game.Enemies;

/// <summary>
/// On a blood effect or a torn-off lump: with toned-down gore the blood comes out as grey dust and the lump never
/// shows. Acts as the copy wakes, before its burst is thrown, and touches nothing the game counts.
/// </summary>
public sealed class TarvokGoreFilter : Behaviour
{
    public Color dustStart = Color.FromHex("#8f8677");
    public Color dustEnd = Color.FromHex("#4f4a42");

    /// <summary>A lump of flesh rather than a spray: hidden altogether.</summary>
    public bool hideWhenReduced;

    protected override void OnAwake()
    {
        if (!TarvokEnemyHealthController.GoreReduced)
            return;
        if (hideWhenReduced)
        {
            SceneObject.SetActive(false);
            return;
        }
        foreach (var particles in GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            particles.StartColor = dustStart;
            particles.EndColor = dustEnd;
        }
    }
}
