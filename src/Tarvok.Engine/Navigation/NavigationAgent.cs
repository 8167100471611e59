using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Saving;

namespace Tarvok.Engine.Navigation;

/// <summary>
/// Moves its object along the walkable grid toward <see cref="Destination"/> at <see cref="Speed"/>, following the
/// ground, keeping clear of other agents, and stopping <see cref="StoppingDistance"/> short of the goal. Setting
/// <see cref="Velocity"/> replaces the current motion, from which the agent speeds up again toward its path.
/// </summary>
public sealed class NavigationAgent : Behaviour, ISavedState
{
    /// <summary>How often an agent whose goal keeps moving plans afresh, in seconds.</summary>
    public const float ReplanInterval = 0.25f;

    [CopyField] private float speed = 3.5f;
    [CopyField] private float stoppingDistance;
    [CopyField] private float acceleration = 8f;
    [CopyField] private float radius = 0.4f;

    private readonly List<Vector3> corners = [];
    private int cornerIndex;
    private Vector3 destination;
    private Vector3 plannedFor;
    private bool hasDestination;
    private bool hasPath;
    private bool needsPlan;
    private float replanTimer;
    private Vector3 velocity;
    private int phaseSerial = -1;

    public float Speed
    {
        get => speed;
        set => speed = MathF.Max(0f, value);
    }

    public float StoppingDistance
    {
        get => stoppingDistance;
        set => stoppingDistance = MathF.Max(0f, value);
    }

    public float Acceleration
    {
        get => acceleration;
        set => acceleration = MathF.Max(0f, value);
    }

    public float Radius
    {
        get => radius;
        set => radius = MathF.Max(0f, value);
    }

    public Vector3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    public Vector3 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public bool HasPath => hasPath;

    /// <summary>The length of the rest of the path; infinity while there is no path to the destination.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!hasPath)
                return hasDestination ? float.PositiveInfinity : 0f;
            var at = Transform.Position;
            float total = 0f;
            for (int i = cornerIndex; i < corners.Count; i++)
            {
                total += Flat(corners[i] - at).Length();
                at = corners[i];
            }
            return total;
        }
    }

    public bool SetDestination(Vector3 target)
    {
        destination = target;
        hasDestination = true;
        var grid = NavigationSystem.For(Runtime.Current).EnsureGrid();
        bool sameCell = grid.TryCellOf(target, out int tx, out int tz) && grid.TryCellOf(plannedFor, out int px, out int pz) &&
                        tx == px && tz == pz;
        if (!hasPath || (!sameCell && replanTimer <= 0f))
            needsPlan = true;
        else if (corners.Count > 0)
            corners[^1] = new Vector3(target.X, corners[^1].Y, target.Z);
        // A first path is found at once; a fresh one for a goal that moved waits for the frame's search budget,
        // so that a crowd that started together does not search all on one frame.
        if (needsPlan && !hasPath)
            Plan(grid);
        return hasPath;
    }

    /// <summary>Forgets the destination and stops.</summary>
    public void ResetPath()
    {
        hasDestination = false;
        hasPath = false;
        corners.Clear();
        velocity = Vector3.Zero;
    }

    internal void Replan()
    {
        if (hasDestination)
            needsPlan = true;
    }

    protected override void OnEnable() => NavigationSystem.For(Runtime.Current).Add(this);

    protected override void OnDisable()
    {
        Runtime.Current.GetSystem<NavigationSystem>()?.Remove(this);
        velocity = Vector3.Zero;
    }

    private void Plan(NavigationGrid grid)
    {
        needsPlan = false;
        // Each agent keeps its own phase of the interval, so that agents made on one frame re-plan on different ones.
        replanTimer = hasPath ? ReplanInterval : ReplanInterval * (1f + Phase());
        plannedFor = destination;
        hasPath = grid.FindPath(Transform.Position, destination, corners);
        cornerIndex = 0;
    }

    internal void Advance(NavigationGrid grid, float dt, NavigationSystem system, int index)
    {
        replanTimer -= dt;
        if (hasDestination && needsPlan && (!hasPath || system.TakeSearch()))
            Plan(grid);
        var position = Transform.Position;
        var desired = Vector3.Zero;
        float brake = float.PositiveInfinity;
        if (hasPath && hasDestination)
        {
            while (cornerIndex < corners.Count - 1 && Flat(corners[cornerIndex] - position).Length() < 0.1f + radius * 0.5f)
                cornerIndex++;
            float remaining = RemainingDistance;
            brake = MathF.Max(0f, remaining - stoppingDistance) / dt;
            if (remaining > stoppingDistance + 1e-3f)
            {
                var toCorner = Flat(corners[cornerIndex] - position);
                float len = toCorner.Length();
                if (len > 1e-5f)
                {
                    float reach = MathF.Min(speed, (remaining - stoppingDistance) / dt);
                    desired = toCorner / len * reach;
                }
            }
        }
        velocity = MoveTowards(Flat(velocity), desired, acceleration * dt);
        if (desired != Vector3.Zero && velocity.Length() > desired.Length())
            velocity = desired;
        // Arrive without overshooting: never faster than what is left before the stopping distance.
        float cap = velocity.Length();
        if (cap > brake)
            velocity *= brake / cap;
        var separation = system.Separation(index, position, radius);
        var next = position + velocity * dt + separation * 0.5f;
        if (!grid.IsWalkable(next))
        {
            var slideX = new Vector3(next.X, position.Y, position.Z);
            var slideZ = new Vector3(position.X, position.Y, next.Z);
            next = grid.IsWalkable(slideX) ? slideX : grid.IsWalkable(slideZ) ? slideZ : position;
        }
        next.Y = grid.GroundHeight(next);
        if (next != position)
            Transform.Position = next;
    }

    /// <summary>
    /// Where it is going and the way it planned there (its corners and the one it walks to), how fast it moves
    /// now, when it plans again and its place in the crowd's spread of plans; and the speed and stop its owner set.
    /// </summary>
    public void SaveState(StateWriter w)
    {
        w.Float(speed);
        w.Float(stoppingDistance);
        w.Float(acceleration);
        w.Count(corners.Count);
        for (int i = 0; i < corners.Count; i++)
            w.Vector3(corners[i]);
        w.Int(cornerIndex);
        w.Vector3(destination);
        w.Vector3(plannedFor);
        w.Bool(hasDestination);
        w.Bool(hasPath);
        w.Bool(needsPlan);
        w.Float(replanTimer);
        w.Vector3(velocity);
        w.Int(phaseSerial);
    }

    public void LoadState(StateReader r)
    {
        speed = r.Float();
        stoppingDistance = r.Float();
        acceleration = r.Float();
        corners.Clear();
        int count = r.Count();
        for (int i = 0; i < count; i++)
            corners.Add(r.Vector3());
        cornerIndex = r.Int();
        destination = r.Vector3();
        plannedFor = r.Vector3();
        hasDestination = r.Bool();
        hasPath = r.Bool();
        needsPlan = r.Bool();
        replanTimer = r.Float();
        velocity = r.Vector3();
        phaseSerial = r.Int();
    }

    private float Phase()
    {
        if (phaseSerial < 0)
            phaseSerial = NavigationSystem.For(Runtime.Current).NextPhaseSerial();
        // The golden ratio's fraction spreads successive agents evenly over the interval.
        return phaseSerial * 0.618034f % 1f;
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        float len = delta.Length();
        return len <= maxStep || len < 1e-6f ? to : from + delta / len * maxStep;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
