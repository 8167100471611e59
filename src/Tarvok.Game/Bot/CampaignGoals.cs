using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Navigation;
using Tarvok.Game.Flow;
using Tarvok.Game.Player;
using Tarvok.Game.Survival;

namespace Tarvok.Game.Bot;

/// <summary>
/// Where a player without hands heads in a campaign map: the nearest thing worth taking (pickups, keycards, weapons
/// it lacks, card readers it holds the card for, objects named "goal..." once each), and once none is left the level
/// end, along the map's walkable graph. Doors are not goals of their own: they open as the player walks up to them
/// on the way, and a goal whose way runs through a door still locked waits until its reader has been visited.
/// </summary>
public sealed class CampaignGoals
{
    public const string GoalPrefix = "goal";
    private const float ReachedWaypoint = 0.7f;
    private const float ReplanSeconds = 0.5f;

    private readonly List<Vector3> path = [];
    private readonly List<(SceneObject Goal, float Until)> unreachable = [];
    private readonly List<Level.TarvokDoor> locked = [];
    private readonly List<Component> found = [];
    private readonly List<SceneObject> visited = [];
    /// <summary>A goal walked toward this long without getting nearer is out of reach (on a desk, behind a rail): the next one is tried.</summary>
    private const float GiveUpSeconds = 12f;

    /// <summary>A goal given up on is tried again after this long: a door may have been unlocked meanwhile.</summary>
    private const float RetrySeconds = 20f;

    /// <summary>Half the width of the widest doorway, and a little: a path crossing a door's plane this near its middle goes through it.</summary>
    private const float DoorwayReach = 2.5f;

    private SceneObject? goal;
    private float nextPlan;
    /// <summary>Seconds spent walking toward the goal since the way to it last got shorter; fights do not count.</summary>
    private float stalled;
    private float nextBackOff = BackOffEvery;
    private float backUntil;

    /// <summary>Seconds without getting nearer after which the bot steps back (out of a door's volume, off a crate) and tries again.</summary>
    private const float BackOffEvery = 3f;

    /// <summary>True for a moment after the bot has made no headway: it walks backwards, as a player would.</summary>
    public bool BackingOff => Clock.Time < backUntil;
    private float bestRemaining = float.MaxValue;

    /// <summary>The point to walk towards now; false outside a campaign map or with nothing left to reach.</summary>
    public bool TryGetWaypoint(TarvokController player, out Vector3 waypoint)
    {
        waypoint = default;
        var grid = NavigationSystem.For(Runtime.Current).Grid;
        var container = TarvokManager.GetGarbadge();
        if (TarvokManager.PlayingMap is null || grid is null || !EngineObject.Exists(container))
            return false;
        var from = player.Transform.Position;
        if (Clock.Time >= nextPlan || !Alive(goal))
        {
            nextPlan = Clock.Time + ReplanSeconds;
            Plan(player, container!, grid, from);
        }
        PathCorners.DropReached(path, from, ReachedWaypoint);
        float remaining = Remaining(from);
        if (remaining < bestRemaining - 0.5f)
        {
            bestRemaining = remaining;
            stalled = 0f;
            nextBackOff = BackOffEvery;
        }
        else
        {
            stalled += Clock.DeltaTime;
            if (stalled > nextBackOff)
            {
                // A door that shut while the bot stood in its volume opens again only once it has left it.
                nextBackOff += BackOffEvery;
                backUntil = Clock.Time + 1.2f;
            }
        }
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
        unreachable.RemoveAll(u => u.Until <= Clock.Time || !Alive(u.Goal));
        if (Alive(goal) && stalled > GiveUpSeconds)
            GiveUp(goal!);
        FindLockedDoors(container);
        var previous = goal;
        for (int attempt = 0; attempt < 8; attempt++)
        {
            goal = Nearest(player, container, from);
            if (goal != previous)
            {
                stalled = 0f;
                nextBackOff = BackOffEvery;
                bestRemaining = float.MaxValue;
            }
            path.Clear();
            if (goal is null)
                return;
            if (grid.FindPath(from, goal.Transform.Position, path) && !ThroughLockedDoor(from))
                return;
            GiveUp(goal);
        }
        goal = null;
        path.Clear();
    }

    /// <summary>How far there is still to walk along the path (or straight to the goal without one).</summary>
    private float Remaining(Vector3 from)
    {
        if (path.Count == 0)
            return Alive(goal) ? Flat(goal!.Transform.Position - from) : 0f;
        float total = Flat(path[0] - from);
        for (int i = 1; i < path.Count; i++)
            total += Flat(path[i] - path[i - 1]);
        return total;
    }

    private void GiveUp(SceneObject given) => unreachable.Add((given, Clock.Time + RetrySeconds));

    private bool IsUnreachable(SceneObject obj)
    {
        foreach (var (given, _) in unreachable)
        {
            if (given == obj)
                return true;
        }
        return false;
    }

    private void FindLockedDoors(Transform container)
    {
        locked.Clear();
        foreach (var door in container.SceneObject.GetComponentsInChildren<Level.TarvokDoor>())
        {
            if (!door.unlocked)
                locked.Add(door);
        }
    }

    /// <summary>True when the planned path crosses a doorway that is still locked: its goal waits for the card.</summary>
    private bool ThroughLockedDoor(Vector3 from)
    {
        var a = from;
        for (int i = 0; i < path.Count; i++)
        {
            var b = path[i];
            foreach (var door in locked)
            {
                if (Crosses(door.Transform, a, b))
                    return true;
            }
            a = b;
        }
        return false;
    }

    /// <summary>
    /// Whether the segment passes through the doorway: from one side of the door's plane (its local x axis) to the
    /// other, within the doorway's reach. A path along the wall beside a door does not go through it.
    /// </summary>
    private static bool Crosses(Transform door, Vector3 a, Vector3 b)
    {
        var inverse = Quaternion.Inverse(door.Rotation);
        var la = Vector3.Transform(a - door.Position, inverse);
        var lb = Vector3.Transform(b - door.Position, inverse);
        if (MathF.Sign(la.Z) == MathF.Sign(lb.Z) && MathF.Abs(la.Z) > 0.3f && MathF.Abs(lb.Z) > 0.3f)
            return false;
        float span = lb.Z - la.Z;
        float t = MathF.Abs(span) < 1e-4f ? 0f : Math.Clamp(-la.Z / span, 0f, 1f);
        float x = la.X + (lb.X - la.X) * t;
        return MathF.Abs(x) < DoorwayReach;
    }

    private SceneObject? Nearest(TarvokController player, Transform container, Vector3 from)
    {
        SceneObject? best = null;
        float bestDistance = float.MaxValue;
        if (player.healthCurrent * 2 < player.healthMax)
        {
            // Badly hurt, a player goes for health before anything else.
            Consider<TarvokMedikit>(container, from, ref best, ref bestDistance, _ => true);
            if (best is not null)
                return best;
        }
        Consider<TarvokWeaponListAmmobox>(container, from, ref best, ref bestDistance, _ => true);
        Consider<TarvokBombAmmobox>(container, from, ref best, ref bestDistance, _ => true);
        Consider<TarvokChipcard>(container, from, ref best, ref bestDistance, _ => true);
        Consider<TarvokMedikit>(container, from, ref best, ref bestDistance, _ => player.healthCurrent < player.healthMax);
        Consider<TarvokPickupWeapon>(container, from, ref best, ref bestDistance,
            c => ((TarvokPickupWeapon)c).weaponListIndex < player.weaponList.Count && !player.weaponList[((TarvokPickupWeapon)c).weaponListIndex].available);
        Consider<Level.TarvokDoorTrigger>(container, from, ref best, ref bestDistance, c => OpensLockedDoor(player, (Level.TarvokDoorTrigger)c));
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
            if (!Alive(obj) || IsUnreachable(obj) || !wanted(found[i]))
                continue;
            float d = Vector3.DistanceSquared(obj.Transform.Position, from);
            if (d < bestDistance)
            {
                best = obj;
                bestDistance = d;
            }
        }
        found.Clear();
    }

    private void ConsiderNamedGoals(Transform container, Vector3 from, ref SceneObject? best, ref float bestDistance)
    {
        foreach (var transform in container.SceneObject.GetComponentsInChildren<Transform>())
        {
            var obj = transform.SceneObject;
            if (!obj.Name.StartsWith(GoalPrefix, StringComparison.Ordinal) || !Alive(obj) || IsUnreachable(obj) || visited.Contains(obj))
                continue;
            if (Flat(obj.Transform.Position - from) < ReachedWaypoint * 2f)
            {
                // A named goal is a place to pass through once, not a pickup that goes when taken.
                visited.Add(obj);
                continue;
            }
            float d = Vector3.DistanceSquared(obj.Transform.Position, from);
            if (d < bestDistance)
            {
                best = obj;
                bestDistance = d;
            }
        }
    }

    /// <summary>A card reader whose door is still locked and whose card the player holds: walking into it unlocks the way.</summary>
    private static bool OpensLockedDoor(TarvokController player, Level.TarvokDoorTrigger reader) =>
        reader.action == Level.DoorAction.Unlock && EngineObject.Exists(reader.door) && !reader.door!.unlocked
        && (reader.chipcardRequired == Chipcard.None || player.HasChipcard(reader.chipcardRequired));

    private static bool Alive(SceneObject? obj) => EngineObject.Exists(obj) && obj!.ActiveInHierarchy;

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
