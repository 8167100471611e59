/*
 * Spawns small level props from the template library into an otherwise empty game and checks how
 * they behave over time. One theory runs the listed props for 120 steps to catch missing
 * registrations and exceptions; the other tests follow the platform, the lights and fan, and the
 * hint panel. Those tests pick their own frame time, so their step counts stand for seconds: 10
 * steps of 0.1 are one second.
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
    /// A new prop template is covered by the smoke test only once its name is added here.
    /// </summary>
    public static TheoryData<string> PropNames() =>
    [
        TemplateNames.FlickerLight, TemplateNames.FadeLight, TemplateNames.RotatingProp, TemplateNames.MovingPlatform,
        TemplateNames.TriggerPanel, TemplateNames.FpsCounter, TemplateNames.Lamp,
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

    [Fact]
    public void The_moving_platform_shuttles_its_deck_with_the_carrying_volume_on_it()
    {
        using var game = TestGame.Start(frameTime: 0.1f);
        var platform = TemplateLibrary.Game.Spawn(TemplateNames.MovingPlatform, Vector3.Zero, Quaternion.Identity);
        var deck = platform.Transform.Find("Deck")!;
        var carrier = platform.GetComponentInChildren<TarvokPlatformTrigger>()!;
        Assert.True(carrier.GetComponent<BoxCollider>()!.IsTrigger);
        // The carrying volume has to hang below the deck, or it would stay behind when the deck
        // moves.
        Assert.True(carrier.Transform.IsChildOf(deck));
        // At 0.1 s a step the deck is read after 1 s, 5 s and 10 s: it must be over 3 m further
        // along at 5 s and back near its start at 10 s. A change to its speed or travel shifts
        // these times.
        game.Step(10);
        float start = deck.LocalPosition.Z;
        game.Step(40);
        Assert.True(deck.LocalPosition.Z > start + 3f);
        game.Step(50);
        Assert.True(deck.LocalPosition.Z < 0.5f);
    }

    [Fact]
    public void The_lights_start_their_patterns_and_the_fan_turns()
    {
        using var game = TestGame.Start(frameTime: 0.05f);
        var fade = TemplateLibrary.Game.Spawn(TemplateNames.FadeLight, Vector3.Zero, Quaternion.Identity).GetComponentInChildren<Light>()!;
        var fan = TemplateLibrary.Game.Spawn(TemplateNames.RotatingProp, Vector3.Zero, Quaternion.Identity).Transform.Find("Rotor")!;
        var before = fan.LocalRotation;
        // 200 steps of 0.05 s give 10 s, enough for the fade to reach its full intensity.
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
        // A bare object with the right tag, a collider and a body is enough, so the panel is shown
        // to depend on the tag and not on the player's controller.
        var visitor = new SceneObject("Visitor") { Tag = "Player" };
        visitor.Transform.Position = new Vector3(-4f, 1f, 0f);
        visitor.AddComponent<SphereCollider>().Radius = 0.3f;
        var body = visitor.AddComponent<Rigidbody>();
        // Without gravity it keeps its height, and 50 steps of 0.02 s at 5 m/s take it from x = -4
        // to about x = 1, across the volume's origin.
        body.UseGravity = false;
        body.Velocity = new Vector3(5f, 0f, 0f);
        game.Step(50);
        Assert.True(hint.ActiveSelf);
    }
}
