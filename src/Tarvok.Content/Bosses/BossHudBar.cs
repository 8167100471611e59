using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.UI;
using Tarvok.Game;
using Tarvok.Game.Enemies;
using Tarvok.Game.Player;

namespace Tarvok.Content.Bosses;

/// <summary>
/// A boss's bar on the screen: the boss's name over a long bar at the top, shown while the boss lives, has noticed
/// the player and the player is within <see cref="reach"/> of it. It follows the boss's own bar, which a boss names in the map.
/// </summary>
public sealed class BossHudBar : Behaviour
{
    public string title = "";
    public float reach = 25f;
    public SceneObject? panel;
    public UiRect? fill;
    public Text? label;
    public float fullWidth = 600f;
    /// <summary>Shows whichever boss without a bar of its own is nearest in reach (for scenes that are not maps).</summary>
    public bool shared;

    private TarvokBossHealtBar? bar;
    private TarvokEnemyController? boss;

    /// <summary>The bar that this one follows and whose boss decides when it shows.</summary>
    public TarvokBossHealtBar? Following => bar;

    public bool Showing => Exists(panel) && panel!.ActiveSelf;

    public void Follow(TarvokBossHealtBar source, TarvokEnemyController enemy, string name)
    {
        bar = source;
        boss = enemy;
        if (title.Length == 0)
            title = name;
    }

    protected override void OnStart()
    {
        if (Exists(panel))
            panel.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (shared)
            FollowNearest();
        bool show = InReach();
        if (Exists(panel) && panel!.ActiveSelf != show)
            panel.SetActive(show);
        if (!show)
            return;
        if (Exists(label))
            label.Value = title;
        if (Exists(fill))
        {
            float left = Math.Clamp(bar!.currentHealthPercent, 0f, 1f);
            fill!.Size = new Vector2(fullWidth * left, fill.Size.Y);
        }
    }

    private void FollowNearest()
    {
        var player = SceneObject.FindWithTag(GameTags.Player);
        if (player is null)
            return;
        BossBarLink? best = null;
        float bestDistance = reach;
        var links = BossBarLink.Unbound;
        for (int i = 0; i < links.Count; i++)
        {
            var link = links[i];
            if (!Exists(link.boss) || !Exists(link.overheadBar) || link.boss!.HasDied() || !link.boss.IsAware)
                continue;
            float d = Vector3.Distance(player.Transform.Position, link.boss.Transform.Position);
            if (d <= bestDistance)
            {
                best = link;
                bestDistance = d;
            }
        }
        if (best is not null && best.overheadBar != bar)
        {
            title = "";
            Follow(best.overheadBar!, best.boss!, best.title);
        }
    }

    private bool InReach()
    {
        if (!Exists(bar) || !Exists(boss) || boss!.HasDied() || !boss.IsAware || !boss.SceneObject.ActiveInHierarchy)
            return false;
        var player = SceneObject.FindWithTag(GameTags.Player);
        // A dead player's game-over panel has the screen to itself.
        if (player is null || player.GetComponent<TarvokController>() is { healthCurrent: <= 0 })
            return false;
        return Vector3.Distance(player.Transform.Position, boss.Transform.Position) <= reach;
    }
}
