/*
 * Runs navigation against a real test game: a floor and wall are built from physics blocks,
 * NavigationSystem bakes them into a grid, and paths or agents are then checked against known
 * coordinates. WalledFloor supplies the shared geometry, so the numbers in the assertions, such as
 * x = 6 for the wall's end, depend on its two blocks. Agent creates a walker, which a test steers
 * through SetDestination and moves by stepping the game. Geometry has to exist before Bake is
 * called, and a plug added later needs another bake.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Navigation;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Tests.Character;
using Tarvok.Testing;

namespace Tarvok.Engine.Tests.Navigation;

public class NavigationTests
{
    /// <summary>A 20 × 20 floor with a wall across the middle that leaves a gap at one end.</summary>
    private static void WalledFloor()
    {
        // The floor is centred at y = -0.5 and is 1 thick, so its top is at y = 0, the height the
        // agents walk at.
        CharacterMoverTests.Block(new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f), "floor");
        // Centred at x = -2 and 16 long, the wall runs from x = -10 to x = 6, leaving the gap
        // between 6 and the floor's edge at 10. It covers z from -0.25 to 0.25.
        CharacterMoverTests.Block(new Vector3(-2f, 1f, 0f), new Vector3(16f, 2f, 0.5f), "wall");
    }

    /// <summary>
    /// The speed is fixed at 4 units a second, which the distance limits in the tests rely on: one
    /// 0.02 s frame covers at most 0.08.
    /// </summary>
    private static NavigationAgent Agent(Vector3 at, string name = "agent")
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        var agent = obj.AddComponent<NavigationAgent>();
        agent.Speed = 4f;
        return agent;
    }

    [Fact]
    public void A_crowd_made_on_one_frame_re_plans_within_the_frame_budget_on_many_frames_and_still_gets_round_the_wall()
    {
        using var game = TestGame.Start(frameTime: 0.02f);
        WalledFloor();
        var system = NavigationSystem.For(game.Runtime);
        system.Bake();
        var agents = new List<NavigationAgent>();
        // Five rows of eight: x runs from -6 to 0.3 and z from -6 back to -9.6, so the whole crowd
        // starts on the near side of the wall.
        for (int i = 0; i < 40; i++)
            agents.Add(Agent(new Vector3(-6f + i % 8 * 0.9f, 0f, -6f - i / 8 * 0.9f), $"agent{i}"));
        var framesWithSearches = new HashSet<int>();
        int searches = 0;
        for (int frame = 0; frame < 500; frame++)
        {
            // The goal keeps moving beyond the wall, so every agent keeps asking for a fresh path.
            var goal = new Vector3(-4f + MathF.Sin(frame * 0.05f) * 3f, 0f, 6f);
            foreach (var agent in agents)
                agent.SetDestination(goal);
            game.Step();
            // The cap is checked on each frame, because a total over the run could hide one frame
            // that searched too often.
            Assert.InRange(system.SearchesThisFrame, 0, NavigationSystem.SearchesPerFrame);
            searches += system.SearchesThisFrame;
            if (system.SearchesThisFrame > 0)
                framesWithSearches.Add(frame);
        }
        // The wall's far face is at z = 0.25, so z > 1 counts agents that are clearly past it. Ten
        // may lag behind, since 500 frames are only 10 seconds.
        int across = agents.Count(a => a.Transform.Position.Z > 1f);
        Assert.True(across >= 30, $"only {across} of the crowd got round the wall");
        // Forty agents asking together every quarter second would search forty at a time on a few frames; capped,
        // the same demand spreads over many.
        Assert.True(searches > 4 * NavigationSystem.SearchesPerFrame, $"only {searches} searches");
        // With at most SearchesPerFrame in a frame, this many searches need at least searches /
        // SearchesPerFrame different frames.
        Assert.True(framesWithSearches.Count * NavigationSystem.SearchesPerFrame >= searches);
    }

    [Fact]
    public void The_bake_marks_floor_walkable_and_the_wall_and_its_margin_not()
    {
        using var game = TestGame.Start();
        WalledFloor();
        var grid = NavigationSystem.For(game.Runtime).Bake();
        Assert.True(grid.IsWalkable(new Vector3(0f, 0f, -5f)));
        Assert.False(grid.IsWalkable(new Vector3(0f, 0f, 0f)));
        // The wall's face is at z = 0.25, so this point lies on open floor 0.15 away from it and
        // is blocked by the margin alone.
        Assert.False(grid.IsWalkable(new Vector3(0f, 0f, 0.4f)));
        // x = 8 is the middle of the gap, which has to stay open after the margin is taken off.
        Assert.True(grid.IsWalkable(new Vector3(8f, 0f, 0f)));
        Assert.Equal(0f, grid.GroundHeight(new Vector3(3f, 0f, 3f)), 3);
    }

    [Fact]
    public void A_path_goes_around_the_wall_through_the_gap()
    {
        using var game = TestGame.Start();
        WalledFloor();
        var grid = NavigationSystem.For(game.Runtime).Bake();
        var path = new List<Vector3>();
        Assert.True(grid.FindPath(new Vector3(0f, 0f, -6f), new Vector3(0f, 0f, 6f), path));
        // The wall ends at x = 6, so a route from z = -6 to z = 6 that respects it must have a
        // corner beyond that.
        Assert.Contains(path, p => p.X > 6f);
        Assert.Equal(new Vector3(0f, 0f, 6f), path[^1]);
        Assert.True(path.Count <= 4, $"path not pulled tight: {path.Count} corners");
        var blocked = new List<Vector3>();
        // The plug spans x from 5.75 to 10.25, overlapping both the wall's end and the floor's
        // edge so that no sliver stays open.
        CharacterMoverTests.Block(new Vector3(8f, 1f, 0f), new Vector3(4.5f, 2f, 0.5f), "plug");
        grid = NavigationSystem.For(game.Runtime).Bake();
        Assert.False(grid.FindPath(new Vector3(0f, 0f, -6f), new Vector3(0f, 0f, 6f), blocked));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void An_agent_walks_around_the_wall_and_stops_at_its_stopping_distance(float stopping)
    {
        using var game = TestGame.Start(frameTime: 0.02f);
        WalledFloor();
        var agent = Agent(new Vector3(0f, 0f, -6f));
        agent.StoppingDistance = stopping;
        var goal = new Vector3(0f, 0f, 6f);
        Assert.True(agent.SetDestination(goal));
        bool crossedWall = false;
        // 400 frames are 8 seconds, enough for 32 units at speed 4, while the detour through the
        // gap is roughly 18.
        for (int i = 0; i < 400; i++)
        {
            game.Step();
            var p = agent.Transform.Position;
            if (MathF.Abs(p.Z) < 0.3f)
            {
                crossedWall = true;
                // While the agent is level with the wall it must be at the gap; 5.7 allows 0.3 of
                // tolerance before the wall's end at x = 6. The crossedWall flag proves that this
                // check ran at all.
                Assert.True(p.X > 5.7f, $"walked through the wall at {p}");
            }
        }
        Assert.True(crossedWall);
        float distance = Vector3.Distance(agent.Transform.Position, goal);
        Assert.InRange(distance, stopping - 0.05f, stopping + 0.15f);
        Assert.True(agent.RemainingDistance <= stopping + 0.15f);
        Assert.Equal(0f, agent.Transform.Position.Y, 3);
    }

    [Fact]
    public void Setting_the_velocity_to_zero_stops_the_agent_for_that_frame_and_switching_it_off_holds_it()
    {
        using var game = TestGame.Start(frameTime: 0.02f);
        WalledFloor();
        var agent = Agent(new Vector3(-5f, 0f, -6f));
        agent.SetDestination(new Vector3(5f, 0f, -6f));
        game.Step(10);
        var before = agent.Transform.Position;
        agent.Velocity = Vector3.Zero;
        game.Step();
        // A frame at full speed would cover 0.08, so staying under 0.04 shows that the zero
        // velocity took effect and the agent did not simply walk on.
        Assert.True(Vector3.Distance(before, agent.Transform.Position) < 4f * 0.02f * 0.5f);

        agent.Enabled = false;
        var held = agent.Transform.Position;
        game.Step(20);
        Assert.Equal(held, agent.Transform.Position);
        agent.Enabled = true;
        game.Step(40);
        // No new destination is given after switching back on, so moving more than 1 unit shows
        // that the old one was kept. 40 frames allow up to 3.2.
        Assert.True(agent.Transform.Position.X > held.X + 1f);
    }

    [Fact]
    public void A_crowd_sent_to_one_point_spreads_out_instead_of_stacking()
    {
        using var game = TestGame.Start(frameTime: 0.02f);
        WalledFloor();
        var crowd = new List<NavigationAgent>();
        for (int i = 0; i < 8; i++)
        {
            var a = Agent(new Vector3(-6f + i, 0f, -7f), $"a{i}");
            a.SetDestination(new Vector3(-4f, 0f, -3f));
            crowd.Add(a);
        }
        game.Step(300);
        for (int i = 0; i < crowd.Count; i++)
        {
            // Starting at i + 1 compares each pair once, 28 pairs for eight agents.
            for (int j = i + 1; j < crowd.Count; j++)
            {
                float d = Vector3.Distance(crowd[i].Transform.Position, crowd[j].Transform.Position);
                Assert.True(d > 0.5f, $"{i} and {j} stacked at {d}");
            }
        }
    }
}
