/*
 * Measures the novice bot from outside, through its current target, the fire action and the
 * direction of the player's view. Start builds a bare yard with the player at its centre and the
 * bot installed, and StandingWalker adds an enemy that holds still, so whatever changes in the
 * view comes from the bot. The tests then step the game frame by frame and compare times and
 * angles with the bot's limits. Times are read from the game's Clock, so they do not depend on how
 * fast the test runs.
 */
using System.Numerics;
using Tarvok.Content.Building;
using Tarvok.Content.Scenes;
using Tarvok.Content.Templates;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Storage;
using Tarvok.Game;
using Tarvok.Game.Bot;
using Tarvok.Game.Enemies;
using Tarvok.Game.Flow;
using Tarvok.Game.Player;
using Tarvok.Game.Survival;
using Tarvok.Testing;

namespace Tarvok.Content.Tests.Survival;

/// <summary>The beginner bot plays by a person's limits: it reacts late, turns at a wrist's pace, aims off at first and cannot see through walls.</summary>
public sealed class NoviceBotTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Bundles the running game with the player and bot found in it. Disposing the yard disposes
    /// the game, so each test holds it in a using declaration.
    /// </summary>
    private sealed class Yard(TestGame game, TarvokController player, NoviceBot bot) : IDisposable
    {
        public TestGame Game { get; } = game;
        public TarvokController Player { get; } = player;
        public NoviceBot Bot { get; } = bot;

        /// <summary>Where the view points, from the body's yaw and the camera's pitch (a shot's kick of the camera is left out).</summary>
        public Vector3 Aim
        {
            get
            {
                var forward = Player.Transform.Forward;
                // Yaw is measured from +Z towards +X, so zero is north and a positive angle lies
                // to the right.
                float yaw = MathF.Atan2(forward.X, forward.Z);
                float pitch = Player.firstPersonController!.Pitch * MathF.PI / 180f;
                // A positive pitch looks down, hence the minus sign on the height.
                return new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), -MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
            }
        }

        public Vector3 Eye => Player.cameraMain!.Transform.Position;

        public void Dispose() => Game.Dispose();
    }

    /// <summary>A flat yard, the player at the middle looking north, the HUD's hurt arc linked, and the novice at the keys.</summary>
    private static Yard Start()
    {
        Prefs.Store = PreferenceStore.OpenInMemory();
        TarvokController? player = null;
        var game = TestGame.Start(_ =>
        {
            var lib = TemplateLibrary.Game;
            var floor = new SceneObject("Floor");
            // The box is 0.2 thick and centred at -0.1, which puts its top surface at height zero.
            floor.Transform.Position = new Vector3(0f, -0.1f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(80f, 0.2f, 80f);
            LabServices.Place(lib);
            var body = lib.Spawn(TemplateNames.Player, new Vector3(0f, 0.95f, 0f), Quaternion.Identity);
            player = body.GetComponent<TarvokController>()!;
            TarvokManager.tarvokControllerStatic = player;
            if (SceneObject.Find(TemplateNames.Hud) is { } hud)
                PlayerHudLink.Connect(body, hud);
        }, configure: r => AutoplayBot.Install(r, BotProfile.Novice));
        game.Step(2);
        var bot = SceneObject.Find(AutoplayBot.ObjectName)!.GetComponent<NoviceBot>()!;
        return new Yard(game, player!, bot);
    }

    /// <summary>A walker that stands where it is put and does not die of the bot's shots.</summary>
    private static SceneObject StandingWalker(Vector3 at, bool active = true)
    {
        // Half a turn about the vertical makes the walker face south, towards the player when it
        // is placed to the north.
        var walker = TemplateLibrary.Game.Spawn("Enemy.Walker", at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        var controller = walker.GetComponent<TarvokEnemyController>()!;
        // No distance is below zero, so the player does not come within the walker's notice and it
        // keeps its place.
        controller.attackBelowDistance = 0f;
        // Health is held per body part, so each part is raised, including those that are inactive.
        foreach (var part in walker.GetComponentsInChildren<TarvokEnemyHealthController>(includeInactive: true))
            part.maximumHealth = part.currentHealth = 1_000_000;
        walker.SetActive(active);
        return walker;
    }

    /// <summary>
    /// The centre of the chest collider's world bounds, used as the point a perfect aim would pass
    /// through.
    /// </summary>
    private static Vector3 Chest(SceneObject walker)
    {
        var (min, max) = walker.Transform.Find("Hips/Chest")!.SceneObject.GetComponent<Collider>()!.WorldBounds;
        return (min + max) * 0.5f;
    }

    private static float Degrees(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void It_reacts_to_an_enemy_no_sooner_than_three_tenths_of_a_second_after_it_comes_into_view()
    {
        using var yard = Start();
        var walker = StandingWalker(new Vector3(2f, 0f, 16f), active: false);
        // The walker is already placed but hidden, so activating it fixes the exact moment it
        // comes into view.
        yard.Game.Step(20);
        walker.SetActive(true);
        float shown = Clock.Time;
        float? reacted = null;
        for (int i = 0; i < 60 && reacted is null; i++)
        {
            yard.Game.Step();
            // The small tolerance absorbs float rounding in the summed clock, so a shot on the
            // frame the time is up is not counted as early.
            if (Clock.Time - shown < 0.3f - 1e-4f)
                Assert.False(GameActions.Fire.IsHeld, "fired before reacting");
            if (yard.Bot.Target == walker)
                reacted = Clock.Time - shown;
        }
        Assert.NotNull(reacted);
        // Seen on the first frame after it appeared, taken on the frame the reaction time is up.
        Assert.InRange(reacted!.Value, 0.3f - 1e-4f, 0.3f + 2 * Dt + 1e-4f);
        yard.Game.AssertNoExceptions();
    }

    [Fact]
    public void It_turns_at_most_180_degrees_a_second_and_its_aim_starts_at_least_3_degrees_off_and_settles_only_while_held()
    {
        using var yard = Start();
        // Forty degrees to the right and a little below the eye.
        var walker = StandingWalker(new Vector3(12f * MathF.Sin(0.7f), 0f, 12f * MathF.Cos(0.7f)));
        var previous = yard.Aim;
        float fastest = 0f;
        float? settledError = null;
        for (int i = 0; i < 90; i++)
        {
            yard.Game.Step();
            var aim = yard.Aim;
            float turned = Degrees(previous, aim);
            fastest = MathF.Max(fastest, turned);
            // The turn counts as settled at the first frame where it has clearly begun (over 1
            // degree in some frame) and has slowed to under half a degree. At full speed a frame
            // turns 3 degrees, so the 40 degrees here take about 14 frames.
            if (yard.Bot.Target == walker && settledError is null && fastest > 1f && turned < 0.5f)
                settledError = Degrees(aim, Chest(walker) - yard.Eye);
            previous = aim;
        }
        // Bounded on both sides: the bot must reach its top speed of 3 degrees a frame as well as
        // not exceed it.
        Assert.InRange(fastest, 180f * Dt - 0.01f, 180f * Dt + 0.01f);
        Assert.NotNull(settledError);
        Assert.True(settledError >= 3f - 0.05f, $"the aim settled {settledError:0.00} degrees off at first");

        // Held on the target, the error shrinks.
        yard.Game.Step(180);
        float held = Degrees(yard.Aim, Chest(walker) - yard.Eye);
        // Three quarters of the first error must be gone; from 4 degrees, for example, the aim
        // must come within 1.
        Assert.True(held < settledError!.Value * 0.25f, $"after three seconds held the aim is {held:0.00} degrees off, from {settledError:0.00}");
        yard.Game.AssertNoExceptions();
    }

    [Fact]
    public void It_does_not_see_through_a_wall_and_sees_the_enemy_once_the_wall_is_gone()
    {
        using var yard = Start();
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0f, 2f, 6f);
        // The wall spans 4 to either side and stands from the floor to a height of 4, halfway
        // between player and walker, so it covers the whole line of sight.
        wall.AddComponent<BoxCollider>().Size = new Vector3(8f, 4f, 0.4f);
        var walker = StandingWalker(new Vector3(0f, 0f, 12f));
        // Two seconds is far longer than the reaction time, so a missing target means the walker
        // is hidden and not merely that the bot is late.
        for (int i = 0; i < 120; i++)
        {
            yard.Game.Step();
            Assert.Null(yard.Bot.Target);
            Assert.False(GameActions.Fire.IsHeld);
        }
        wall.SetActive(false);
        // Allows 0.4 seconds: the 0.3 of the reaction and a tenth to spare.
        Assert.True(yard.Game.StepUntil(() => yard.Bot.Target == walker, (int)(0.4f / Dt)), "the walker in plain sight was not taken");
        yard.Game.AssertNoExceptions();
    }

    [Fact]
    public void A_hit_from_behind_turns_it_round_to_the_enemy_it_could_not_see()
    {
        using var yard = Start();
        var walker = StandingWalker(new Vector3(0f, 0f, -8f));
        // Twenty steps are a third of a second, just over the reaction time, so a walker in view
        // would have been taken by now.
        yard.Game.Step(20);
        Assert.Null(yard.Bot.Target);
        // The standing walker does not attack, so the hit is dealt directly, with the walker's
        // position as its source.
        yard.Player.Hurt(1, 5, 5, walker.Transform.Position);
        float hit = Clock.Time;
        // The limit is 2.5 seconds, while a full half turn takes one second and the reaction 0.3
        // more.
        Assert.True(yard.Game.StepUntil(() => yard.Bot.Target == walker, 150), "the bot never turned to what hit it");
        // Half a turn at 180 degrees a second less what the view already takes in, then the reaction.
        Assert.True(Clock.Time - hit > 0.5f, $"taken {Clock.Time - hit:0.00} s after the hit");
        yard.Game.AssertNoExceptions();
    }
}
