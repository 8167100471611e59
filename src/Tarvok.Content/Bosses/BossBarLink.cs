using Tarvok.Engine.Core;
using Tarvok.Game.Enemies;

namespace Tarvok.Content.Bosses;

/// <summary>A boss's link to its bar on the screen, named in the map (hudBar=@name); without one only the bar over its head shows.</summary>
public sealed class BossBarLink : Behaviour
{
    public BossHudBar? hudBar;
    public TarvokBossHealtBar? overheadBar;
    public TarvokEnemyController? boss;
    public string title = "";

    protected override void OnStart()
    {
        if (Exists(hudBar) && Exists(overheadBar) && Exists(boss))
            hudBar!.Follow(overheadBar!, boss!, title);
    }
}
