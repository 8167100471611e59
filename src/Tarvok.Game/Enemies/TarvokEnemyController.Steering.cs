using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Navigation;
using Tarvok.Engine.Physics;

namespace Tarvok.Game.Enemies;

/// <summary>
/// How a living enemy moves among the others: it keeps its body out of the player's face, keeps apart from the
/// other enemies (never climbing onto a head), walks round cover along the walkable grid when the straight line is
/// blocked, and tries another way when it has not come closer for a while.
/// </summary>
public sealed partial class TarvokEnemyController
{
    /// <summary>The nearest an enemy's centre comes to the player's, across the ground: the reach of its arms.</summary>
    public const float PlayerClearance = 1.05f;

    /// <summary>How fast an enemy backs off when the player walks into it.</summary>
    public const float BackOffSpeed = 5f;

    /// <summary>Enemies closer than this to each other, across the ground, push apart.</summary>
    public const float SeparationRadius = 0.95f;

    /// <summary>How strongly the push apart weighs against the way to the player.</summary>
    public const float SeparationWeight = 1.6f;

    /// <summary>Seconds between two looks at whether the way is clear, and between plans of a way round.</summary>
    public const float RouteInterval = 0.4f;

    /// <summary>An enemy that has not come this much closer within <see cref="ProgressWindow"/> is stuck.</summary>
    public const float ProgressNeeded = 0.5f;

    public const float ProgressWindow = 2.5f;

    /// <summary>How long a stuck enemy sidesteps before it heads for the player again.</summary>
    public const float DetourTime = 1.6f;

    /// <summary>The sidestep's turn away from the way it was going, in degrees.</summary>
    public const float DetourAngle = 75f;

    // The living enemies in the order they came in, so every push apart is summed in the same order.
    [ThreadStatic] private static List<TarvokEnemyController>? livingHere;
    private static List<TarvokEnemyController> living => livingHere ??= [];

    private readonly List<Vector3> route = [];
    private int routeCorner;
    private bool followsRoute;
    private float routeTimer;
    private float routePhase;
    private bool routePlanned;
    private float progressTimer;
    private float bestDistance = float.PositiveInfinity;
    private float detourTimer;
    private float detourSide = 1f;

    /// <summary>True while the enemy walks a planned way round cover rather than straight at the player.</summary>
    public bool FollowsRoute => followsRoute;

    /// <summary>True while a stuck enemy sidesteps to find another way.</summary>
    public bool IsDetouring => detourTimer > 0f;

    protected override void OnEnable()
    {
        // Enemies that come in together look at their way on different frames, not all on one.
        routePhase = living.Count * 0.618034f % 1f;
        living.Add(this);
    }

    protected override void OnDisable() => living.Remove(this);

    /// <summary>
    /// The flat direction a self-steering enemy walks toward <paramref name="goal"/>: straight, along a planned way
    /// round cover, or aside while it is stuck; pushed apart from the enemies around it.
    /// </summary>
    private Vector3 SteerToward(Vector3 goal)
    {
        float dt = Clock.DeltaTime;
        var position = Transform.Position;
        var way = Flat(goal - position);
        float distance = way.Length();
        WatchProgress(distance, dt);

        var grid = NavigationSystem.For(Runtime.Current).Grid;
        routeTimer -= dt;
        if (grid is not null && routeTimer <= 0f)
            PlanRoute(grid, position, goal);
        if (followsRoute)
            way = NextCorner(position, way);

        var direction = way.LengthSquared() > 1e-8f ? Vector3.Normalize(way) : Vector3.Zero;
        if (detourTimer > 0f)
        {
            detourTimer -= dt;
            direction = Turn(direction, DetourAngle * detourSide);
        }
        direction += Separation(position) * SeparationWeight;
        return direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : Vector3.Zero;
    }

    private void PlanRoute(NavigationGrid grid, Vector3 position, Vector3 goal)
    {
        routeTimer = routePlanned ? RouteInterval : RouteInterval * (1f + routePhase);
        routePlanned = true;
        bool clear = grid.HasLineOfSight(position, goal);
        followsRoute = !clear && grid.FindPath(position, goal, route);
        routeCorner = 0;
    }

    private Vector3 NextCorner(Vector3 position, Vector3 straight)
    {
        while (routeCorner < route.Count - 1 && Flat(route[routeCorner] - position).Length() < 0.6f)
            routeCorner++;
        if (routeCorner >= route.Count)
            return straight;
        return Flat(route[routeCorner] - position);
    }

    /// <summary>No nearer to the player than the best so far for a whole window: step aside and plan afresh.</summary>
    private void WatchProgress(float distance, float dt)
    {
        if (distance < bestDistance - ProgressNeeded)
        {
            bestDistance = distance;
            progressTimer = 0f;
            return;
        }
        progressTimer += dt;
        if (progressTimer < ProgressWindow)
            return;
        progressTimer = 0f;
        bestDistance = distance;
        detourTimer = DetourTime;
        detourSide = Rng.Value < 0.5f ? -1f : 1f;
        routeTimer = 0f;
    }

    /// <summary>The push away from every living enemy too close across the ground; hardest from one underfoot.</summary>
    private Vector3 Separation(Vector3 position)
    {
        var push = Vector3.Zero;
        for (int i = 0; i < living.Count; i++)
        {
            var other = living[i];
            if (ReferenceEquals(other, this) || other.isDead)
                continue;
            var otherPosition = other.Transform.Position;
            var apart = Flat(position - otherPosition);
            float d = apart.Length();
            if (d >= SeparationRadius)
                continue;
            // Exactly on top of each other: split along a fixed axis each, by their order, rather than not at all.
            var away = d > 1e-4f ? apart / d : (i % 2 == 0 ? Vector3.UnitX : -Vector3.UnitX);
            float weight = 1f - d / SeparationRadius;
            if (position.Y - otherPosition.Y > 0.6f)
                weight *= 3f;
            push += away * weight;
        }
        return push;
    }

    /// <summary>
    /// Keeps the body out of the player's face while it attacks, also when the player is the one walking in: the
    /// enemy backs off across the ground until it is at arm's length again.
    /// </summary>
    private void KeepClearOf(Transform player)
    {
        var apart = Flat(Transform.Position - player.Position);
        float d = apart.Length();
        // Inside its stopping distance an enemy attacks; backing off never takes it out of that band.
        float clearance = MathF.Min(PlayerClearance, keepTargetDistance * 0.9f);
        if (d >= clearance)
            return;
        var away = d > 1e-4f ? apart / d : Flat(-player.Forward);
        away = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : Vector3.UnitZ;
        float dt = MathF.Max(Clock.DeltaTime, 1e-4f);
        float deficit = clearance - d;
        if (Exists(navMeshAgent))
        {
            var grid = NavigationSystem.For(Runtime.Current).Grid;
            var next = Transform.Position + away * MathF.Min(deficit, BackOffSpeed * dt);
            if (grid is null || grid.IsWalkable(next))
                Transform.Position = next;
        }
        else if (GetComponent<Rigidbody>() is { IsKinematic: false } own)
        {
            own.Velocity = away * MathF.Min(BackOffSpeed, deficit / dt) + new Vector3(0f, own.Velocity.Y, 0f);
        }
    }

    private static Vector3 Turn(Vector3 direction, float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector3(direction.X * c + direction.Z * s, 0f, -direction.X * s + direction.Z * c);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
