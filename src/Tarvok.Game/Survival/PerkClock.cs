using Tarvok.Engine.Character;
using Tarvok.Engine.Core;
using Tarvok.Engine.Saving;
using Tarvok.Game.Flow;
using Tarvok.Game.Player;

namespace Tarvok.Game.Survival;

/// <summary>
/// Switches perks off when their time is up. It lives with the game, not with a pickup: a pickup vanishes 60
/// seconds after it was dropped and the player may leave the scene, but a perk it granted must still end. Perks
/// do not stack: every grant keeps its own deadline and the first one due ends the perk.
/// </summary>
public sealed class PerkClock : EngineSystem
{
    private readonly List<PendingOff> pending = [];

    /// <summary>The clock of the running game (added when missing).</summary>
    public static PerkClock Current
    {
        get
        {
            var runtime = Runtime.Current;
            return runtime.GetSystem<PerkClock>() ?? runtime.AddSystem(new PerkClock());
        }
    }

    public int PendingCount => pending.Count;

    /// <summary>Ends <paramref name="perk"/> <paramref name="seconds"/> of game time from now.</summary>
    public static void Schedule(Perk perk, float seconds, SceneObject? player, PerksOffOn? station) =>
        Current.pending.Add(new PendingOff(perk, Clock.TimeAsDouble + seconds, player, station));

    /// <summary>
    /// A new run starts with every perk off: the flags are class-wide and would otherwise carry a perk from an
    /// earlier scene into this one.
    /// </summary>
    public static void ResetForNewRun()
    {
        Weapon.isMaxDamage = false;
        Weapon.isTurrent = false;
        TarvokController.shieldOn = false;
        Runtime.Current.GetSystem<PerkClock>()?.pending.Clear();
    }

    /// <summary>The perks waiting to end, each with its moment, whom it ends for and the station that shows it.</summary>
    public void SaveState(StateWriter w)
    {
        w.Count(pending.Count);
        for (int i = 0; i < pending.Count; i++)
        {
            var off = pending[i];
            w.Int((int)off.Perk);
            w.Double(off.Due);
            w.Ref(EngineObject.Exists(off.Player) ? off.Player : null);
            w.Ref(EngineObject.Exists(off.Station) ? off.Station : null);
        }
    }

    public void LoadState(StateReader r)
    {
        pending.Clear();
        int count = r.Count();
        for (int i = 0; i < count; i++)
        {
            int perk = r.Int();
            if (!Enum.IsDefined((Perk)perk))
                throw new StateFormatException($"The saved perks hold a perk {perk}, which this game does not have.");
            double due = r.Double();
            var player = r.Ref();
            var station = r.Ref<PerksOffOn>();
            pending.Add(new PendingOff((Perk)perk, due, player, station));
        }
    }

    protected override void AfterSequences()
    {
        if (pending.Count == 0)
            return;
        // Frame time, not the physics clock a trigger hook sees, which may lag behind on long frames.
        double now = Clock.TimeAsDouble;
        for (int i = 0; i < pending.Count; i++)
        {
            var off = pending[i];
            if (off.Due > now)
                continue;
            pending.RemoveAt(i);
            i--;
            SwitchOff(off);
        }
    }

    private static void SwitchOff(PendingOff off)
    {
        var station = EngineObject.Exists(off.Station) ? off.Station : null;
        var player = EngineObject.Exists(off.Player) ? off.Player : null;
        TarvokCaptions.Say(CaptionLines.PerkEnded(off.Perk));
        switch (off.Perk)
        {
            case Perk.Speed:
                station?.PerksOperator(4);
                var controller = player?.GetComponent<FirstPersonController>();
                if (controller is not null)
                    controller.walkSpeed = controller.baseSpeed;
                DebugLog.Write("Speed Deactivated");
                break;
            case Perk.MaxDamage:
                station?.PerksOperator(5);
                if (player is not null)
                    player.SendMessage("MaxDmgDeactive");
                else
                    Weapon.isMaxDamage = false;
                DebugLog.Write("max damage Deactivated");
                break;
            case Perk.Turrent:
                station?.PerksOperator(6);
                if (player is not null)
                    player.SendMessage("TurrentDeactive");
                else
                    Weapon.isTurrent = false;
                DebugLog.Write("Turrent Deactivated");
                break;
            case Perk.Shield:
                station?.PerksOperator(7);
                if (player is not null)
                    player.SendMessage("ShieldDeactive");
                else
                    TarvokController.shieldOn = false;
                DebugLog.Write("Shield Deactivated");
                break;
        }
    }

    private readonly record struct PendingOff(Perk Perk, double Due, SceneObject? Player, PerksOffOn? Station);
}
