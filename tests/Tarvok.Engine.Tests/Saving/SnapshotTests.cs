/*
 * Checks that a game saved in mid-run and restored into a fresh game goes on exactly as the first
 * one did, and that damaged snapshots are refused. The scene is a floor and a Dropper, whose saved
 * sequence drops crates at random places, so physics, random numbers, clock and a half-finished
 * sequence all have to survive. Each game builds the same scene and marks the baseline before
 * anything is captured or restored. Outcome then reduces a run to values that can be compared.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.Saving;
using Tarvok.Testing;

namespace Tarvok.Engine.Tests.Saving;

public class SnapshotTests
{
    /// <summary>Drops crates from a template at random places, one each 0.3 s, through a saved sequence.</summary>
    private sealed class Dropper : Behaviour, ISavedState, ISequenceOwner
    {
        public SceneObject? template;
        public int dropped;
        public int limit = 6;
        public readonly List<string> log = [];

        protected override void OnStart() => StartSequence(new Drops(this));

        /// <summary>
        /// Turns a saved kind back into a new sequence tied to this Dropper; its progress comes
        /// separately through Drops.LoadState. An unknown kind gives null.
        /// </summary>
        public SavedSequence? RecreateSequence(string kind) => kind == Drops.Name ? new Drops(this) : null;

        /// <summary>
        /// LoadState reads in this same order. The number of lines goes ahead of them so that the
        /// reader knows how many strings follow.
        /// </summary>
        public void SaveState(StateWriter w)
        {
            w.Int(dropped);
            w.Count(log.Count);
            foreach (var line in log)
                w.String(line);
        }

        public void LoadState(StateReader r)
        {
            dropped = r.Int();
            log.Clear();
            int n = r.Count();
            for (int i = 0; i < n; i++)
                log.Add(r.String()!);
        }

        private sealed class Drops(Dropper owner) : SavedSequence
        {
            public const string Name = "drops";
            private static readonly WaitSeconds Gap = new(0.3f);
            /// <summary>
            /// Zero until the first Advance, which only waits; each later one drops a crate. If
            /// this were not saved, a restored run would skip the drop that was due and wait again.
            /// </summary>
            private int step;

            public override string Kind => Name;

            protected override bool Advance()
            {
                if (step > 0)
                {
                    // Each crate takes three random draws in the order x, z, yaw, so changing
                    // their number or order changes every later drop. The height grows by 1 per
                    // crate: 3, 4, 5 and so on.
                    var at = new Vector3(Rng.Range(-2f, 2f), 3f + owner.dropped, Rng.Range(-2f, 2f));
                    var crate = Instantiate(owner.template!, at, Quaternion.CreateFromYawPitchRoll(Rng.Value, 0.3f, 0));
                    crate.SetActive(true);
                    owner.dropped++;
                    owner.log.Add($"drop {owner.dropped} at frame {Clock.FrameCount}");
                    // False ends the sequence: with a limit of 6, the sixth crate is the last and
                    // no further wait begins.
                    if (owner.dropped >= owner.limit)
                        return false;
                }
                step++;
                return Wait(Gap);
            }

            public override void SaveState(StateWriter w) => w.Int(step);

            public override void LoadState(StateReader r) => step = r.Int();
        }
    }

    private static void Build(Scene scene)
    {
        var floor = new SceneObject("Floor");
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        // Created inactive, so it serves only as a pattern to copy; Advance switches each copy on.
        var template = new SceneObject("Crate", false);
        template.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
        template.AddComponent<Rigidbody>().Mass = 2f;
        new SceneObject("Lid", template.Transform).Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        var dropper = new SceneObject("Dropper").AddComponent<Dropper>();
        dropper.template = template;
    }

    /// <summary>
    /// Taking the next random number shows whether both generators stand at the same point, but it
    /// also moves the generator on, so call this once, at the end of a run.
    /// </summary>
    private static (ulong Digest, string Log, int Bodies) Outcome(TestGame game)
    {
        var dropper = game.Runtime.SceneManager.ActiveScene.RootObjects.Single(o => o.Name == "Dropper").GetComponent<Dropper>()!;
        var physics = PhysicsWorld.For(game.Runtime);
        return (physics.PoseDigest(), string.Join("; ", dropper.log) + $"; rng {game.Runtime.Random.NextUInt()}", physics.BodyCount);
    }

    // Saved before the first crate, with crates in the air, and with several in the air and one more due: each put
    // back in a fresh game goes on to the same drops, the same random draws and the same pose of every body.
    [Theory]
    [InlineData(1, 150)]
    [InlineData(40, 62)]
    [InlineData(54, 63)]
    [InlineData(40, 200)]
    [InlineData(120, 260)]
    public void A_run_put_back_in_a_fresh_game_goes_on_exactly_as_the_run_it_was_saved_from(int saveAt, int endAt)
    {
        byte[] saved;
        (ulong, string, int) straight;
        // Seed 7 here and 99 below: the two runs can agree only if the snapshot carries the state
        // of the random generator.
        using (var game = TestGame.Start(Build, seed: 7))
        {
            Snapshot.MarkBaseline(game.Runtime);
            game.Step(saveAt);
            saved = Snapshot.Capture(game.Runtime, []);
            game.Step(endAt - saveAt);
            game.AssertNoExceptions();
            straight = Outcome(game);
        }

        using var again = TestGame.Start(Build, seed: 99);
        Snapshot.MarkBaseline(again.Runtime);
        Snapshot.Restore(again.Runtime, saved, []);
        // The frame number must come back too, since the log lines contain it and are compared
        // below.
        Assert.Equal(saveAt, again.Runtime.Clock.FrameCount);
        again.Step(endAt - saveAt);
        again.AssertNoExceptions();
        Assert.Equal(straight, Outcome(again));
    }

    [Fact]
    public void A_snapshot_of_another_format_or_cut_short_is_refused_with_one_line()
    {
        byte[] saved;
        using (var game = TestGame.Start(Build, seed: 7))
        {
            Snapshot.MarkBaseline(game.Runtime);
            game.Step(30);
            saved = Snapshot.Capture(game.Runtime, []);
        }
        var other = (byte[])saved.Clone();
        // Flips seven bits of one byte, so it is certain to differ. The clone leaves the saved
        // array intact for the two shortened copies below.
        other[6] ^= 0x7F;
        foreach (var bad in new[] { other, saved[..(saved.Length / 2)], saved[..3] })
        {
            // Each bad array gets its own game, so a refused restore cannot affect the next one.
            using var again = TestGame.Start(Build, seed: 7);
            Snapshot.MarkBaseline(again.Runtime);
            var e = Assert.Throws<StateFormatException>(() => Snapshot.Restore(again.Runtime, bad, []));
            Assert.DoesNotContain('\n', e.Message);
        }
    }
}
