using Tarvok.Engine.Core;
using Tarvok.Game.Enemies;

namespace Tarvok.Content.Bosses;

/// <summary>
/// A boss's link to its bar on the screen, named in the map (hudBar=@name). A boss without one offers itself to a
/// shared bar instead (the survival scene has one), which shows the nearest boss in reach.
/// </summary>
public sealed class BossBarLink : Behaviour
{
    public BossHudBar? hudBar;
    public TarvokBossHealtBar? overheadBar;
    public TarvokEnemyController? boss;
    public string title = "";

    // Kept in the order the bosses woke, so the shared bar's choice among equals never depends on hashing.
    [ThreadStatic] private static List<BossBarLink>? unboundHere;
    private static List<BossBarLink> unbound => unboundHere ??= [];

    /// <summary>The bosses that named no bar, for a shared bar to choose from.</summary>
    internal static IReadOnlyList<BossBarLink> Unbound => unbound;

    protected override void OnStart()
    {
        if (Exists(hudBar) && Exists(overheadBar) && Exists(boss))
            hudBar.Follow(overheadBar!, boss!, title);
    }

    protected override void OnEnable()
    {
        if (!Exists(hudBar) && !unbound.Contains(this))
            unbound.Add(this);
    }

    protected override void OnDisable() => unbound.Remove(this);

    protected override void OnDestroy() => unbound.Remove(this);
}
