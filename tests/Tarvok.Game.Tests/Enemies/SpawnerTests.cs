/*
 * Drives a TarvokSpawner through simulated frames and checks when it copies, what it copies, how
 * the copy is turned and what gets counted. All tests but the last call Start, which builds a
 * game, a container and a spawner, then step frames and read the container through Copies. The
 * container is handed over in the static TarvokManager.garbadgeStatic, so each Start replaces the
 * one before it. The last test uses CampaignRig instead, because it needs a playing map whose kill
 * total can grow.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Game.Enemies;
using Tarvok.Game.Flow;
using Tarvok.Game.Tests.Player;
using Tarvok.Testing;

namespace Tarvok.Game.Tests.Enemies;

/// <summary>Frames are 0.1 s; the spawner stands at (3, 0, 4) and copies a template named "Copy".</summary>
public class SpawnerTests
{
    private const float Frame = 0.1f;

    /// <summary>
    /// The spawner's object is built inactive so that its list and whatever `set` changes are in
    /// place before SetActive(true). With `empty` the list holds nothing, so a `set` that reads
    /// objectList[0] needs it false. The caller disposes the returned game.
    /// </summary>
    private static (TestGame Game, TarvokSpawner Spawner, Transform Garbage) Start(Action<TarvokSpawner>? set = null, int seed = 1, bool empty = false)
    {
        var game = TestGame.Start(frameTime: Frame, seed: seed);
        var garbage = new SceneObject("Garbage") { Tag = "Garbage" };
        TarvokManager.garbadgeStatic = garbage.Transform;
        var template = PlayerRig.Template("Copy");
        var obj = new SceneObject("Spawner", active: false);
        obj.Transform.Position = new Vector3(3f, 0f, 4f);
        var spawner = obj.AddComponent<TarvokSpawner>();
        if (!empty)
            spawner.objectList.Add(template);
        set?.Invoke(spawner);
        obj.SetActive(true);
        return (game, spawner, garbage.Transform);
    }

    /// <summary>
    /// Lists the container's children in child order, which the tests read as the order of
    /// spawning. Destroyed objects are skipped, but switched-off ones are kept, so a copy the
    /// spawner regards as gone can still be counted here.
    /// </summary>
    private static List<SceneObject> Copies(Transform garbage)
    {
        var list = new List<SceneObject>();
        for (int i = 0; i < garbage.ChildCount; i++)
        {
            var obj = garbage.GetChild(i).SceneObject;
            if (!obj.IsDestroyed)
                list.Add(obj);
        }
        return list;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_first_copy_comes_within_5_to_10_seconds_and_the_next_one_the_same_delay_after_it_is_gone(int seed)
    {
        var (game, spawner, garbage) = Start(seed: seed);
        using var _ = game;
        int start = game.Frame;
        game.Step();
        float delay = spawner.SpawnDelay;
        Assert.InRange(delay, 5f, 10f);
        // 101 frames are 10.1 s, one frame more than the longest delay.
        Assert.True(game.StepUntil(() => Copies(garbage).Count == 1, 101));
        float first = (game.Frame - start) * Frame;
        // Waits end on whole frames, hence the slack. A delay of 7.23 s accepts 7.13 to 7.43 s,
        // which is frame 72, 73 or 74.
        Assert.InRange(first, delay - Frame, delay + 2 * Frame);
        var copy = Copies(garbage)[0];
        Assert.Equal(new Vector3(3f, 0f, 4f), copy.Transform.Position);
        Assert.Same(copy, spawner.SpawnedObject);

        // Switched off as a killed enemy's root is: the next copy follows one delay later.
        game.Step(10);
        copy.SetActive(false);
        int gone = game.Frame;
        // SpawnedCount is watched because the switched-off copy stays in the container and would
        // blur a count of its children.
        Assert.True(game.StepUntil(() => spawner.SpawnedCount == 2, 101));
        Assert.InRange((game.Frame - gone) * Frame, delay - Frame, delay + 3 * Frame);

        // Destroyed rather than switched off counts as gone too.
        EngineObject.Destroy(spawner.SpawnedObject);
        Assert.True(game.StepUntil(() => spawner.SpawnedCount == 3, 103));
        game.AssertNoExceptions();
    }

    [Fact]
    public void A_copy_that_lives_on_is_the_only_one()
    {
        var (game, spawner, garbage) = Start();
        using var _ = game;
        // 60 s leave room for at least five copies even at the longest delay, if the spawner did
        // not wait for the first to go.
        game.Step(600);
        Assert.Single(Copies(garbage));
        Assert.Equal(1, spawner.SpawnedCount);
    }

    [Fact]
    public void Started_twice_it_sends_two_copies_a_cycle_and_watches_the_later()
    {
        var (game, spawner, garbage) = Start();
        using var _ = game;
        game.Step();
        float delay = spawner.SpawnDelay;
        // Activation already started one cycle; this adds a second beside it. Both write
        // SpawnedObject, so it ends up holding the later copy.
        spawner.Run();
        // One delay a spawner, drawn once: a second start keeps it.
        Assert.Equal(delay, spawner.SpawnDelay);
        game.Step(100);
        var copies = Copies(garbage);
        Assert.Equal(2, copies.Count);
        Assert.Same(copies[1], spawner.SpawnedObject);
        // Both cycles wait on SpawnedObject, which is copies[1], so losing the earlier copy
        // releases neither and the count stays at 2.
        copies[0].SetActive(false);
        game.Step(101);
        Assert.Equal(2, Copies(garbage).Count);
        // Now the watched copy is gone and both cycles go on, giving 2 + 2 = 4.
        copies[1].SetActive(false);
        game.Step(101);
        Assert.Equal(4, Copies(garbage).Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void A_random_turn_about_the_vertical_axis_is_the_normalised_quaternion_0_r_0_1(int seed)
    {
        // No `set` is passed, so this relies on the spawner's defaults turning the copy about Y
        // only.
        var (game, _, garbage) = Start(seed: seed);
        using var __ = game;
        game.Step(101);
        var q = Copies(garbage)[0].Transform.Rotation;
        Assert.Equal(0f, q.X, 5);
        Assert.Equal(0f, q.Z, 5);
        Assert.True(q.W > 0f);
        // Normalising scales Y and W alike, so their ratio gives the draw back. For r = 0.5 the
        // quaternion is about (0, 0.447, 0, 0.894), and 0.447 / 0.894 is 0.5 again.
        float r = q.Y / q.W;
        // Turned by a drawn amount, not left as the template stands.
        Assert.InRange(r, 0.01f, 1f);
        Assert.Equal(1f, q.Length(), 4);
        // Y / W is the tangent of half the angle: r = 0.5 is a turn of about 53 degrees, and the
        // largest draw, 1, is exactly 90.
        float degrees = 2f * MathF.Atan(r) * 180f / MathF.PI;
        Assert.InRange(degrees, 0f, 90f);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Each_random_axis_asked_for_turns_the_copy_about_it_alone_and_none_keeps_the_template_s_own_turn(bool x, bool z)
    {
        // With an axis asked for, the template stands straight so that only the drawn turn shows.
        // With none, the 0.7 rad yaw is the mark to be found on the copy.
        var templateTurn = x || z ? Quaternion.Identity : Quaternion.CreateFromYawPitchRoll(0.7f, 0f, 0f);
        var (game, spawner, garbage) = Start(s =>
        {
            s.randomRotationX = x;
            s.randomRotationY = false;
            s.randomRotationZ = z;
            s.objectList[0].Transform.Rotation = templateTurn;
            // The spawner gets a roll of its own, so a copy that took its turn from the spawner
            // would fail the checks below.
            s.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0f, 0f, 1.2f);
        });
        using var __ = game;
        game.Step(101);
        var q = Copies(garbage)[0].Transform.Rotation;
        if (!x && !z)
        {
            Assert.Equal(templateTurn, q);
            return;
        }
        Assert.Equal(1f, q.Length(), 4);
        Assert.Equal(0f, q.Y, 5);
        // The flag itself is the expected result. A draw below about 0.001 would read as no turn,
        // so the outcome leans on the fixed seed.
        Assert.Equal(x, q.X > 1e-3f);
        Assert.Equal(z, q.Z > 1e-3f);
    }

    [Fact]
    public void A_second_random_turn_is_drawn_onto_the_first_as_the_copy_took_it()
    {
        // Seed 3 draws a = 0.32190 for the turn about X and c = 0.99733 for the one about Z. The first leaves
        // (a, 0, 0, 1) / sqrt(1 + a^2) on the copy; the second puts c in that one's Z and normalises again, giving
        // (a / sqrt(1 + a^2), 0, c, 1 / sqrt(1 + a^2)) / sqrt(1 + c^2). Built on the raw draw instead, it would be
        // (a, 0, c, 1) / sqrt(1 + a^2 + c^2) = (0.2222, 0, 0.6885, 0.6903).
        var (game, _, garbage) = Start(s =>
        {
            s.randomRotationX = true;
            s.randomRotationY = false;
            s.randomRotationZ = true;
        }, seed: 3);
        using var __ = game;
        game.Step(101);
        var q = Copies(garbage)[0].Transform.Rotation;
        Assert.Equal(0.216955f, q.X, 1e-5f);
        Assert.Equal(0f, q.Y, 1e-5f);
        Assert.Equal(0.706162f, q.Z, 1e-5f);
        // W still carries the first normalisation: 1 / 1.0505 = 0.9519, and divided by 1.4123 that
        // is 0.6740.
        Assert.Equal(0.673993f, q.W, 1e-5f);
    }

    [Fact]
    public void An_empty_list_spawns_nothing()
    {
        var (game, spawner, garbage) = Start(empty: true);
        using var _ = game;
        game.Step(200);
        Assert.Empty(Copies(garbage));
        Assert.Equal(0, spawner.SpawnedCount);
        game.AssertNoExceptions();
    }

    [Fact]
    public void A_list_emptied_while_the_spawner_waits_sends_nothing()
    {
        var (game, spawner, garbage) = Start();
        using var _ = game;
        game.Step(20);
        // Two seconds have passed and the shortest delay is five, so the list is emptied during
        // the wait. The next 150 frames reach 17 s, past any delay.
        spawner.objectList.Clear();
        game.Step(150);
        Assert.Empty(Copies(garbage));
        game.AssertNoExceptions();
    }

    [Fact]
    public void A_template_destroyed_while_the_spawner_waits_is_not_copied()
    {
        var (game, spawner, garbage) = Start();
        using var _ = game;
        game.Step(20);
        // The list still has one entry, but it refers to a destroyed object, so a check of the
        // list's length alone would not stop the copy.
        EngineObject.Destroy(spawner.objectList[0]);
        game.Step(150);
        Assert.Empty(Copies(garbage));
        Assert.Equal(0, spawner.SpawnedCount);
        game.AssertNoExceptions();
    }

    [Fact]
    public void A_trigger_starts_its_spawners_on_the_first_thing_that_enters_and_never_again()
    {
        var (game, spawner, garbage) = Start(s => s.startImmediately = false);
        using var _ = game;
        // Built by hand because Start makes only one spawner. It is inactive until
        // startImmediately is off, and its copies go into the same container.
        var other = new SceneObject("Other spawner", active: false);
        var second = other.AddComponent<TarvokSpawner>();
        second.startImmediately = false;
        second.objectList.Add(spawner.objectList[0]);
        other.SetActive(true);
        var volume = new SceneObject("Volume");
        var box = volume.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        box.IsTrigger = true;
        var trigger = volume.AddComponent<TarvokSpawnerTrigger>();
        trigger.tarvokSpawnerList.Add(spawner);
        trigger.tarvokSpawnerList.Add(second);
        // 15 s outlast the longest delay, so an empty container shows that neither spawner started
        // by itself.
        game.Step(150);
        Assert.Empty(Copies(garbage));

        // Volume and ball are given no position, so each ball appears inside the volume. It is
        // destroyed and two frames pass before the next, making three separate entries.
        for (int i = 0; i < 3; i++)
        {
            // Any layer, any kind of thing.
            var ball = new SceneObject("Ball") { Layer = 25 + i };
            ball.AddComponent<SphereCollider>().Radius = 0.2f;
            ball.AddComponent<Rigidbody>().IsKinematic = true;
            game.Step(2);
            EngineObject.Destroy(ball);
            game.Step(2);
        }
        Assert.True(trigger.Found);
        game.Step(110);
        // A restart by the second or third ball would add a cycle, and with it a second copy, well
        // within these 110 frames.
        Assert.Equal((1, 1), (spawner.SpawnedCount, second.SpawnedCount));
        game.AssertNoExceptions();
    }

    [Fact]
    public void Over_many_seeds_the_delay_fills_5_to_10_seconds_and_never_leaves_it()
    {
        var delays = new List<float>();
        for (int seed = 1; seed <= 24; seed++)
        {
            var (game, spawner, _) = Start(seed: seed);
            // Declared inside the loop, so each game is disposed before the next seed starts
            // another.
            using var __ = game;
            game.Step();
            delays.Add(spawner.SpawnDelay);
        }
        Assert.All(delays, d => Assert.InRange(d, 5f, 10f));
        // A constant delay would pass the range check above, so the spread is checked as well.
        Assert.True(delays.Min() < 6f && delays.Max() > 9f, $"the delays span only {delays.Min()} to {delays.Max()} s");
    }

    [Fact]
    public void Every_template_of_the_list_comes_in_turn_the_last_one_too()
    {
        var (game, spawner, garbage) = Start(s =>
        {
            s.spawnDelayMin = s.spawnDelayMax = 0.1f;
            s.objectList.Add(PlayerRig.Template("Second"));
            s.objectList.Add(PlayerRig.Template("Third"));
        });
        using var _ = game;
        var seen = new Dictionary<string, int>();
        for (int i = 0; i < 30; i++)
        {
            // The previous copy stays in SpawnedObject after it is switched off, so an active one
            // means a new copy. The pattern also covers null before the first.
            Assert.True(game.StepUntil(() => spawner.SpawnedObject is { ActiveSelf: true }, 10));
            var copy = spawner.SpawnedObject!;
            seen[copy.Name] = seen.GetValueOrDefault(copy.Name) + 1;
            copy.SetActive(false);
            game.Step();
        }
        Assert.Equal(["Copy", "Second", "Third"], seen.Keys.Order());
        // The templates need not come in a fixed order or in equal shares of 10; the wide bounds
        // only demand that none is rare or dominant.
        Assert.All(seen.Values, n => Assert.InRange(n, 5, 20));
        Assert.Equal(30, spawner.SpawnedCount);
        Assert.Equal(30, Copies(garbage).Count);
    }

    [Fact]
    public void Each_enemy_a_spawner_sends_into_a_campaign_map_counts_into_its_enemies_and_other_things_do_not()
    {
        Engine.Storage.Prefs.Store = Engine.Storage.PreferenceStore.OpenInMemory();
        using var rig = Flow.CampaignRig.Start(1);
        rig.Show(0);
        var map = TarvokManager.PlayingMap!;
        int before = map.killsMax;
        var enemy = PlayerRig.Template("Walker");
        enemy.Tag = GameTags.Enemy;
        enemy.AddComponent<TarvokEnemyController>();
        // The crate has the same controller as the walker but is not given the Enemy tag, so the
        // controller alone must not raise the kill total.
        var prop = PlayerRig.Template("Crate");
        prop.AddComponent<TarvokEnemyController>();
        var obj = new SceneObject("Spawner", active: false);
        var spawner = obj.AddComponent<TarvokSpawner>();
        // At the rig's 60 frames a second 0.1 s is about 6 frames, well inside the 30 allowed per
        // copy.
        spawner.spawnDelayMin = spawner.spawnDelayMax = 0.1f;
        spawner.objectList.Add(enemy);
        spawner.objectList.Add(prop);
        obj.SetActive(true);

        int enemies = 0;
        for (int i = 0; i < 12; i++)
        {
            Assert.True(rig.Game.StepUntil(() => spawner.SpawnedObject is { ActiveSelf: true }, 30));
            if (spawner.SpawnedObject!.Name == "Walker")
                enemies++;
            spawner.SpawnedObject.SetActive(false);
            rig.Game.Step();
        }
        // Both kinds must have come, otherwise the equality below could not tell counting enemies
        // from counting everything or nothing.
        Assert.InRange(enemies, 1, 11);
        Assert.Equal(before + enemies, map.killsMax);
    }
}
