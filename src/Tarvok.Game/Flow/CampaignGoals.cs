/*
 * Turns the live map into one point to walk to per TryGetWaypoint call, so the caller asks again
 * as the player moves. Plan picks a target through Nearest and has the navigation grid fill the
 * shared path list, which later calls use up from the front. Targets that have no path or take too
 * long go into unreachable, and Nearest skips them from then on.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Navigation;
using Tarvok.Game.Player;

namespace Tarvok.Game.Flow;

/// <summary>
/// Where a player without hands heads in a campaign map: the nearest thing worth taking (pickups, keycards, weapons
/// it lacks, objects named "goal..."), and once none is left the level end, along the map's walkable graph. Doors
/// are not goals of their own: they open as the player walks up to them on the way.
/// </summary>
public sealed class CampaignGoals
{
    public const string GoalPrefix = "goal";
    private const float ReachedWaypoint = 0.7f;
    private const float ReplanSeconds = 0.5f;

    private readonly List<Vector3> path = [];
    private readonly List<SceneObject> unreachable = [];
    private readonly List<Component> found = [];
    /// <summary>A goal not reached in this long is out of reach (on a desk, behind a rail): the next one is tried.</summary>
    private const float GiveUpSeconds = 12f;

    private SceneObject? goal;
    private float nextPlan;
    private float goalSince;

    /// <summary>The point to walk towards now; false outside a campaign map or with nothing left to reach.</summary>
    public bool TryGetWaypoint(TarvokController player, out Vector3 waypoint)
    {
        waypoint = default;
        var grid = NavigationSystem.For(Runtime.Current).Grid;
        var container = TarvokManager.GetGarbadge();
        if (TarvokManager.PlayingMap is null || grid is null || !EngineObject.Exists(container))
            return false;
        var from = player.Transform.Position;
        // A goal that vanishes, such as a pickup just taken, is replaced on this call instead of
        // after up to half a second.
        if (Clock.Time >= nextPlan || !Alive(goal))
        {
            nextPlan = Clock.Time + ReplanSeconds;
            Plan(player, container!, grid, from);
        }
        // Loops because several close waypoints may be passed in one call.
        while (path.Count > 0 && Flat(path[0] - from) < ReachedWaypoint)
            path.RemoveAt(0);
        // With the path used up but the goal still there, the last stretch is a straight line to
        // the goal itself.
        if (path.Count == 0)
        {
            if (!Alive(goal))
                return false;
            waypoint = goal!.Transform.Position;
            return true;
        }
        waypoint = path[0];
        return true;
    }

    private void Plan(TarvokController player, Transform container, NavigationGrid grid, Vector3 from)
    {
        // A goal held since time 100 is dropped by the first plan after 112. It must be listed
        // before Nearest runs, or it would be picked again.
        if (Alive(goal) && Clock.Time - goalSince > GiveUpSeconds)
            unreachable.Add(goal!);
        var previous = goal;
        for (int attempt = 0; attempt < 8; attempt++)
        {
            goal = Nearest(player, container, from);
            // The clock restarts only on a change of goal; restarting it at each replan would keep
            // the give-up time from ever being reached.
            if (goal != previous)
                goalSince = Clock.Time;
            path.Clear();
            if (goal is null)
                return;
            if (grid.FindPath(from, goal.Transform.Position, path))
                return;
            unreachable.Add(goal);
        }
        // Eight failed searches end this plan. With no goal the next call plans again at once,
        // past the eight already rejected.
        goal = null;
    }

    /// <summary>
    /// All calls share best and bestDistance, so the kinds compete on straight-line distance, not
    /// path length, and a tie keeps the earlier find. The level end is looked at only when nothing
    /// else qualifies.
    /// </summary>
    private SceneObject? Nearest(TarvokController player, Transform container, Vector3 from)
    {
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        Consider<TarvokWeaponListAmmobox>(container, from, ref best, ref bestDistance, _ => true);
        Consider<TarvokBombAmmobox>(container, from, ref best, ref bestDistance, _ => true);
        Consider<TarvokChipcard>(container, from, ref best, ref bestDistance, _ => true);
        Consider<TarvokMedikit>(container, from, ref best, ref bestDistance, _ => player.healthCurrent < player.healthMax);
        // The index is checked against the list's length first, so a weapon beyond the player's
        // list is skipped instead of throwing.
        Consider<TarvokPickupWeapon>(container, from, ref best, ref bestDistance,
            c => ((TarvokPickupWeapon)c).weaponListIndex < player.weaponList.Count && !player.weaponList[((TarvokPickupWeapon)c).weaponListIndex].available);
        ConsiderNamedGoals(container, from, ref best, ref bestDistance);
        if (best is not null)
            return best;
        Consider<TarvokLevelEndTrigger>(container, from, ref best, ref bestDistance, _ => true);
        return best;
    }

    private void Consider<T>(Transform container, Vector3 from, ref SceneObject? best, ref float bestDistance, Func<Component, bool> wanted)
        where T : Component
    {
        found.Clear();
        foreach (var component in container.SceneObject.GetComponentsInChildren<T>())
            found.Add(component);
        for (int i = 0; i < found.Count; i++)
        {
            var obj = found[i].SceneObject;
            if (!Alive(obj) || unreachable.Contains(obj) || !wanted(found[i]))
                continue;
            float d = Vector3.DistanceSquared(obj.Transform.Position, from);
            if (d < bestDistance)
            {
                best = obj;
                bestDistance = d;
            }
        }
        // Emptied so the reused list doesn't hold on to components between plans.
        found.Clear();
    }

    private void ConsiderNamedGoals(Transform container, Vector3 from, ref SceneObject? best, ref float bestDistance)
    {
        foreach (var transform in container.SceneObject.GetComponentsInChildren<Transform>())
        {
            var obj = transform.SceneObject;
            // The match is case-sensitive: "goalLift" counts, "GoalLift" does not.
            if (!obj.Name.StartsWith(GoalPrefix, StringComparison.Ordinal) || !Alive(obj) || unreachable.Contains(obj))
                continue;
            // A named object the player already stands at is passed over, so another target can be
            // chosen.
            if (Flat(obj.Transform.Position - from) < ReachedWaypoint)
                continue;
            float d = Vector3.DistanceSquared(obj.Transform.Position, from);
            if (d < bestDistance)
            {
                best = obj;
                bestDistance = d;
            }
        }
    }

    /// <summary>
    /// A switched-off object counts as gone, just like a destroyed one.
    /// </summary>
    private static bool Alive(SceneObject? obj) => EngineObject.Exists(obj) && obj!.ActiveInHierarchy;

    /// <summary>
    /// Height is ignored: an offset of (0.3, 2, 0.4) measures 0.5, which is within reach.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
