/*
 * Runs the level's props from the template library in small empty games, first all of them for
 * exceptions and then some for what they do. Those checks cover the walkable graph, shots at a
 * window, a moving platform, lights and a fan, and a hint panel. Each test starts its own game,
 * spawns at or near the origin and steps a fixed number of frames, so its expected values depend
 * on the frame time passed to Start.
 */
using System.Numerics;
using Tarvok.Content.Templates;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Rendering;
using Tarvok.Game.Level;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Hud;

public class PropTemplateTests
{
    /// <summary>
    /// Each name becomes a test case of its own, so a failing prop is reported by name.
    /// </summary>
    public static TheoryData<string> PropNames() =>
    [
        TemplateNames.FlickerLight, TemplateNames.FadeLight, TemplateNames.RotatingProp, TemplateNames.MovingPlatform,
        TemplateNames.TriggerPanel, TemplateNames.FpsCounter, TemplateNames.Lamp,
        TemplateNames.Pump, TemplateNames.Valve, TemplateNames.Bulkhead, TemplateNames.Bed, TemplateNames.Curtain,
        TemplateNames.DripStand, TemplateNames.CeilingPanel, TemplateNames.Console, TemplateNames.HighBay,
        TemplateNames.ReactorCore, TemplateNames.ViewPort,
    ];

    [Theory]
    [MemberData(nameof(PropNames))]
    public void Every_prop_is_registered_and_runs_without_exceptions(string name)
    {
        using var game = TestGame.Start();
        Assert.True(TemplateLibrary.Game.Contains(name));
        TemplateLibrary.Game.Spawn(name, new Vector3(2f, 0f, 3f), Quaternion.Identity);
        game.Step(120);
        game.AssertNoExceptions();
    }

    private static void Ground()
    {
        // The box is 0.5 high and centred at -0.25, which puts its top at height 0. It reaches 12
        // m each way, so the far probe at 8 m is still over it.
        var floor = new SceneObject("Floor") { Layer = Game.GameLayers.Scenery };
        floor.Transform.Position = new Vector3(0f, -0.25f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(24f, 0.5f, 24f);
    }

    [Theory]
    [InlineData(TemplateNames.Pump, 0f, false)]
    [InlineData(TemplateNames.Bed, 0f, false)]
    [InlineData(TemplateNames.Console, 0f, false)]
    [InlineData(TemplateNames.ReactorCore, 0f, false)]
    [InlineData(TemplateNames.Curtain, 0f, true)]
    [InlineData(TemplateNames.DripStand, 0f, true)]
    [InlineData(TemplateNames.Valve, 1.6f, true)]
    [InlineData(TemplateNames.Bulkhead, 2.4f, true)]
    [InlineData(TemplateNames.CeilingPanel, 3.6f, true)]
    [InlineData(TemplateNames.HighBay, 3.2f, true)]
    public void Furniture_on_the_floor_takes_it_from_the_walkable_graph_and_fittings_leave_it(string name, float up, bool walkable)
    {
        using var game = TestGame.Start();
        Ground();
        // Fittings are spawned at the height they hang at; on the floor they could block the cell
        // that must stay free.
        TemplateLibrary.Game.Spawn(name, new Vector3(0f, up, 0f), Quaternion.Identity);
        game.Step();
        // Baked after a step, with floor and prop both in the scene.
        var grid = Engine.Navigation.NavigationSystem.For(Runtime.Current).Bake();
        // A top wide enough to stand on is a cell of its own up there; the floor is what the way runs over.
        static bool FloorWalkable(Engine.Navigation.NavigationGrid grid, Vector3 at) => grid.IsWalkable(at) && grid.GroundHeight(at) < 0.1f;
        Assert.Equal(walkable, FloorWalkable(grid, new Vector3(0.1f, 0f, 0.1f)));
        // The control: a spot away from the prop must be walkable, or the cases expecting a
        // blocked floor would also pass on an empty grid.
        Assert.True(FloorWalkable(grid, new Vector3(8f, 0f, 8f)));
    }

    [Fact]
    public void A_viewing_window_stops_a_shot_through_its_pane_and_none_under_its_sill()
    {
        using var game = TestGame.Start();
        TemplateLibrary.Game.Spawn(TemplateNames.ViewPort, Vector3.Zero, Quaternion.Identity);
        game.Step();
        CurrentPhysics.SyncTransforms();
        // The ray starts 5 m in front, 0.6 m to the side of the middle and 2 m up, at the height
        // of the pane.
        Assert.True(CurrentPhysics.Raycast(new Vector3(0.6f, 2f, -5f), Vector3.UnitZ, out var hit, 10f, Game.GameLayers.PlayerShotMask));
        Assert.Equal(Game.GameLayers.Scenery, hit.SceneObject.Layer);
        // The shot must stop at the near face, 0.03 m before the window's middle plane.
        Assert.Equal(-0.03f, hit.Point.Z, 1e-3f);
        // Below the sill the map's own wall stands; the window adds nothing there, nor above its head.
        Assert.False(CurrentPhysics.Raycast(new Vector3(0.6f, 0.6f, -5f), Vector3.UnitZ, out _, 10f, Game.GameLayers.PlayerShotMask));
        Assert.False(CurrentPhysics.Raycast(new Vector3(0.6f, 3.6f, -5f), Vector3.UnitZ, out _, 10f, Game.GameLayers.PlayerShotMask));
    }

    [Fact]
    public void The_moving_platform_shuttles_its_deck_with_the_carrying_volume_on_it()
    {
        // At 0.1 s a frame the steps below are 1, 4 and 5 seconds.
        using var game = TestGame.Start(frameTime: 0.1f);
        var platform = TemplateLibrary.Game.Spawn(TemplateNames.MovingPlatform, Vector3.Zero, Quaternion.Identity);
        var deck = platform.Transform.Find("Deck")!;
        var carrier = platform.GetComponentInChildren<TarvokPlatformTrigger>()!;
        Assert.True(carrier.GetComponent<BoxCollider>()!.IsTrigger);
        // The volume must hang under the deck, or it would stay behind when the deck moves.
        Assert.True(carrier.Transform.IsChildOf(deck));
        game.Step(10);
        float start = deck.LocalPosition.Z;
        game.Step(40);
        // Compared with the place reached after the first second: from 0.2 it has to pass 3.2.
        Assert.True(deck.LocalPosition.Z > start + 3f);
        game.Step(50);
        // By the tenth second the deck must be back near its local zero, which shows that it
        // returns and does not just travel.
        Assert.True(deck.LocalPosition.Z < 0.5f);
    }

    [Fact]
    public void The_lights_start_their_patterns_and_the_fan_turns()
    {
        using var game = TestGame.Start(frameTime: 0.05f);
        var fade = TemplateLibrary.Game.Spawn(TemplateNames.FadeLight, Vector3.Zero, Quaternion.Identity).GetComponentInChildren<Light>()!;
        var fan = TemplateLibrary.Game.Spawn(TemplateNames.RotatingProp, Vector3.Zero, Quaternion.Identity).Transform.Find("Rotor")!;
        var before = fan.LocalRotation;
        // Ten seconds at 0.05 s a frame, enough for the fade to reach its top.
        game.Step(200);
        // The fade in climbs in whole steps, so it may stop one step fraction above its full intensity.
        Assert.InRange(fade.Intensity, 2f, 2.03f);
        Assert.NotEqual(before, fan.LocalRotation);
    }

    [Fact]
    public void The_hint_panel_shows_when_something_tagged_as_the_player_walks_in()
    {
        using var game = TestGame.Start(frameTime: 0.02f);
        var volume = TemplateLibrary.Game.Spawn(TemplateNames.TriggerPanel, Vector3.Zero, Quaternion.Identity);
        var hint = volume.Transform.Find("Hint")!.SceneObject;
        Assert.False(hint.ActiveSelf);
        // The visitor has only the tag, a collider and a body, so the panel has to go by the tag
        // and not by a player component.
        var visitor = new SceneObject("Visitor") { Tag = "Player" };
        visitor.Transform.Position = new Vector3(-4f, 1f, 0f);
        visitor.AddComponent<SphereCollider>().Radius = 0.3f;
        var body = visitor.AddComponent<Rigidbody>();
        // There is no floor here; without this the visitor would drop on its way to the panel.
        body.UseGravity = false;
        body.Velocity = new Vector3(5f, 0f, 0f);
        // Fifty frames of 0.02 s at 5 m/s carry it from x = -4 to about x = 1, through the origin
        // where the panel stands.
        game.Step(50);
        Assert.True(hint.ActiveSelf);
    }
}
