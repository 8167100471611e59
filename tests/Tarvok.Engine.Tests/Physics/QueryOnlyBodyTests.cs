/*
 * Checks kinematic bodies marked QueryOnlyWhileKinematic against the same bodies kept in the
 * broadphase. BuildYard makes the scene from Part and Swing, Answers steps it and puts a fixed
 * series of questions to it, and Record keeps the replies, so that two runs can be compared entry
 * by entry. The other tests cover a part leaving and rejoining the query-only state, a whole rig
 * being switched off and on, and the order of two hits at equal distance. Runs are comparable only
 * while they build in the same order and draw the same random numbers.
 */
using System.Numerics;
using Tarvok.Engine.Character;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Testing;

namespace Tarvok.Engine.Tests.Physics;

/// <summary>
/// Kinematic parts kept out of the broadphase must answer every query exactly as they would from inside it: the
/// same scene is built twice, once with its rig parts query-only and once without, and every cast, overlap, sweep
/// and trigger report is compared bit for bit.
/// </summary>
public class QueryOnlyBodyTests
{
    /// <summary>Swings the rig's parts about their pivots every frame, as an animation clip would.</summary>
    private sealed class Swing : Behaviour
    {
        /// <summary>
        /// BuildYard sets this to the rig's index, so the three rigs are never in step with one
        /// another.
        /// </summary>
        public float phase;

        protected override void OnUpdate()
        {
            // Advances by a fixed amount per update, not by elapsed time, so two runs with the
            // same number of frames reach the same angles.
            phase += 0.07f;
            var parts = Transform;
            for (int i = 0; i < parts.ChildCount; i++)
            {
                var part = parts.GetChild(i);
                // Swings up to 0.8 radians either way, with each child one radian further on than
                // the one before it.
                float angle = MathF.Sin(phase + i) * 0.8f;
                // The rotation is set afresh from the phase, not added to the last one, so no
                // rounding error builds up. The axis is normalised because CreateFromAxisAngle
                // expects a unit vector; its x of 1 keeps it from being zero.
                part.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 0.3f * i, 0.2f)), angle);
            }
        }
    }

    /// <summary>
    /// Shape 0 is a box, 1 a capsule and anything else a sphere. The box is 0.6 high and centred
    /// 0.3 below the pivot, so it hangs from it. Layer 12 lets the masks further down pick out the
    /// parts or leave them out.
    /// </summary>
    private static Rigidbody Part(Transform rig, string name, Vector3 pivot, int shape, bool queryOnly)
    {
        var obj = new SceneObject(name, rig) { Layer = 12 };
        obj.Transform.LocalPosition = pivot;
        switch (shape)
        {
            case 0:
                var box = obj.AddComponent<BoxCollider>();
                box.Size = new Vector3(0.3f, 0.6f, 0.25f);
                box.Center = new Vector3(0f, -0.3f, 0f);
                break;
            case 1:
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.12f;
                capsule.Height = 0.7f;
                capsule.Center = new Vector3(0.05f, -0.2f, 0f);
                break;
            default:
                var sphere = obj.AddComponent<SphereCollider>();
                sphere.Radius = 0.18f;
                break;
        }
        // The query-only setting takes effect only together with IsKinematic, so both are set
        // here.
        var rb = obj.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.QueryOnlyWhileKinematic = queryOnly;
        return rb;
    }

    /// <summary>A floor, walls, a resting crate, three swinging rigs of mixed shapes and a trigger volume they reach into.</summary>
    private static List<Rigidbody> BuildYard(bool queryOnly, bool recordVolume = false)
    {
        RagdollTests.Floor();
        for (int i = 0; i < 3; i++)
        {
            var wall = new SceneObject("wall" + i);
            wall.Transform.Position = new Vector3(-3f + i * 3f, 1f, 2.2f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 2f, 0.3f);
        }
        var crate = new SceneObject("crate") { Layer = 19 };
        crate.Transform.Position = new Vector3(1.5f, 0.25f, -1f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        crate.AddComponent<Rigidbody>();

        // Filled rig by rig, six parts each, so the first entry belongs to rig0; the parked rig
        // test relies on that.
        var parts = new List<Rigidbody>();
        for (int r = 0; r < 3; r++)
        {
            var rig = new SceneObject("rig" + r);
            rig.Transform.Position = new Vector3(-2.5f + r * 2.5f, 0f, 1f);
            rig.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, r * 0.9f);
            rig.AddComponent<Swing>().phase = r;
            // Three columns by two rows: p % 3 - 1 gives x of -0.35, 0 or 0.35, and the
            // whole-number division p / 3 gives a height of 0.6 or 1.3. Adding r to the shape
            // index gives the same slot another shape in the next rig: slot 4 is a capsule in rig0
            // and a sphere in rig1.
            for (int p = 0; p < 6; p++)
                parts.Add(Part(rig.Transform, $"rig{r}part{p}", new Vector3((p % 3 - 1) * 0.35f, 0.6f + p / 3 * 0.7f, 0f), (p + r) % 3, queryOnly));
        }
        // Stands at the middle of rig1, between its two rows, where swinging parts cross its faces
        // and cause enters and exits.
        var volume = new SceneObject("volume");
        volume.Transform.Position = new Vector3(0f, 1f, 1f);
        var trigger = volume.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(0.4f, 0.4f, 0.4f);
        trigger.IsTrigger = true;
        if (recordVolume)
            volume.AddComponent<ContactRecorder>();
        return parts;
    }

    /// <summary>What the world answered: the names, counts and flags to match exactly, the numbers to match closely.</summary>
    private sealed class Record
    {
        public readonly List<string> Lines = [];
        public readonly List<float> Numbers = [];

        public void Add(string line, params float[] numbers)
        {
            Lines.Add(line);
            Numbers.AddRange(numbers);
        }

        public void Add(string line, Vector3 a, Vector3 b) => Add(line, a.X, a.Y, a.Z, b.X, b.Y, b.Z);

        /// <summary>
        /// Adds seven numbers per hit: distance, point and normal. The prefix keeps hits from
        /// RaycastAll apart from the nearest hit of Raycast when the lines are searched.
        /// </summary>
        public void Add(in RaycastHit hit, string prefix = "") =>
            Add(prefix + hit.Collider.SceneObject.Name, hit.Distance, hit.Point.X, hit.Point.Y, hit.Point.Z, hit.Normal.X, hit.Normal.Y, hit.Normal.Z);
    }

    /// <summary>Every answer the world gives about the yard over a few seconds of swinging, one line each.</summary>
    private static Record Answers(bool queryOnly)
    {
        using var game = TestGame.Start(frameTime: 0.02f);
        var parts = BuildYard(queryOnly, recordVolume: true);
        var world = PhysicsWorld.For(Runtime.Current);
        // The sweep takes a collider as an argument; this one hangs some 50 above the yard, so it
        // stands for nothing that the sweep could meet there.
        var ignore = new SceneObject("far").AddComponent<SphereCollider>();
        ignore.Transform.Position = new Vector3(0f, 50f, 0f);
        // The fixed seed gives both runs the same questions. For that to hold, the draws below
        // must not depend on an answer: a draw made only after a hit would shift the questions
        // that follow as soon as the runs differed once.
        var random = new Random(7);
        var lines = new Record();
        var hits = new RaycastHit[32];
        var found = new Collider[32];
        var walker = new SceneObject("walker");
        walker.Transform.Position = new Vector3(-4f, 1f, 1.2f);
        var mover = walker.AddComponent<CharacterMover>();
        mover.Radius = 0.35f;
        mover.Height = 1.8f;
        float Next(float span) => (random.NextSingle() * 2f - 1f) * span;
        for (int frame = 0; frame < 40; frame++)
        {
            // Three frames between rounds let the parts swing on, so the 40 rounds cover 2.4 s of
            // motion and not one still pose.
            game.Step(3);
            // Walks across the rigs and back: their parts block it, push it out of overlaps and turn it aside.
            var flags = mover.Move(new Vector3(frame < 20 ? 0.25f : -0.25f, -0.1f, MathF.Sin(frame * 0.4f) * 0.1f));
            // The overload takes two vectors, so a zero one fills the second place.
            lines.Add($"walker {flags}", walker.Transform.Position, Vector3.Zero);
            for (int q = 0; q < 30; q++)
            {
                // The origin's z lies between -4 and -2 and the target's between 0 and 2. The
                // direction is therefore never zero, which the Normalize for the sweep needs.
                var origin = new Vector3(Next(5f), 0.2f + random.NextSingle() * 2f, -3f + Next(1f));
                var target = new Vector3(Next(3f), random.NextSingle() * 2f, 1f + Next(1f));
                var direction = target - origin;
                // Multiples of 5 leave out the rig parts, the remaining multiples of 7 ask for
                // them alone, and the rest see all layers. Of 30 questions that makes 6, 4 and 20;
                // q = 0 fits both tests and goes to the first.
                int mask = q % 5 == 0 ? ~(1 << 12) : q % 7 == 0 ? 1 << 12 : CurrentPhysics.AllLayers;
                if (CurrentPhysics.Raycast(origin, direction, out var hit, q % 3 == 0 ? float.PositiveInfinity : 6f, mask))
                    lines.Add(hit);
                else
                    lines.Add("miss");
                int count = CurrentPhysics.RaycastAll(origin, direction, hits, 12f, mask);
                // The buffers are reused, so only the first count entries belong to this query.
                for (int i = 0; i < count; i++)
                    lines.Add(hits[i], "all ");
                count = CurrentPhysics.OverlapSphere(target, 0.05f + random.NextSingle() * 0.6f, found, mask);
                for (int i = 0; i < count; i++)
                    lines.Add("sphere " + found[i].SceneObject.Name);
                // Unlike the raycasts above, the sweep gets a unit direction. A sweep that meets
                // nothing has no struck collider, and its line then ends without a name.
                bool swept = world.SweepCapsule(0.3f, 0.5f, origin, Vector3.Normalize(direction), 5f, ignore, out var normal,
                    out float travelled, out var struck, out var point);
                lines.Add($"sweep {swept} {struck?.SceneObject.Name}", travelled, normal.X, normal.Y, normal.Z, point.X, point.Y, point.Z);
            }
            foreach (var part in parts)
            {
                // Bounds are noted for every part in every round, so a part whose pose lags behind
                // its transform shows up even if no random ray happens to meet it.
                var (min, max) = part.GetComponent<Collider>()!.WorldBounds;
                lines.Add($"bounds {part.SceneObject.Name}", min, max);
            }
        }
        var recorder = SceneObject.Find("volume")!.GetComponent<ContactRecorder>()!;
        lines.Add($"volume {recorder.triggerEnter} {recorder.triggerStay} {recorder.triggerExit} {string.Join(";", recorder.others)}");
        game.AssertNoExceptions();
        return lines;
    }

    [Fact]
    public void Query_only_parts_answer_every_cast_overlap_sweep_and_volume_exactly_as_parts_in_the_broadphase()
    {
        var inTree = Answers(queryOnly: false);
        var queryOnly = Answers(queryOnly: true);
        var lines = inTree.Lines;
        // Two runs that both missed the rigs would agree as well. These checks make sure that
        // rays, overlaps and sweeps did meet parts, that the walker was stopped at its sides and
        // that the volume reported at least one enter.
        Assert.Contains(lines, l => l.StartsWith("rig", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("all rig", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("sphere rig", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("sweep True rig", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("walker", StringComparison.Ordinal) && l.Contains("Sides"));
        Assert.DoesNotContain(lines, l => l.StartsWith("volume 0", StringComparison.Ordinal));
        // Equal counts first, so that the loop can index both lists and entry i is the same
        // question in both.
        Assert.Equal(lines.Count, queryOnly.Lines.Count);
        for (int i = 0; i < lines.Count; i++)
            Assert.True(lines[i] == queryOnly.Lines[i], $"answer {i}: in the tree '{lines[i]}', query-only '{queryOnly.Lines[i]}'");
        // The solver renormalises the turn of a body it steps; a query-only one keeps its transform's turn exactly.
        Assert.Equal(inTree.Numbers.Count, queryOnly.Numbers.Count);
        // Numbers may differ by less than 0.0001, while the text lines above must match exactly.
        for (int i = 0; i < inTree.Numbers.Count; i++)
            Assert.True(MathF.Abs(inTree.Numbers[i] - queryOnly.Numbers[i]) < 1e-4f, $"number {i}: {inTree.Numbers[i]} and {queryOnly.Numbers[i]}");
    }

    public static TheoryData<string> WaysOut() => new() { "dynamic", "setting off" };

    /// <summary>
    /// A part can stop being query-only by turning dynamic with the setting still on, or by having
    /// the setting cleared while it is still kinematic. Either way the count must drop at once,
    /// without a step, and the part must then collide like an ordinary body.
    /// </summary>
    [Theory]
    [MemberData(nameof(WaysOut))]
    public void A_part_leaving_query_only_falls_onto_the_floor_and_rests_there_and_returns_when_made_query_only_again(string way)
    {
        using var game = TestGame.Start(frameTime: 0.02f);
        RagdollTests.Floor();
        var rig = new SceneObject("rig");
        var part = Part(rig.Transform, "part", new Vector3(0f, 2f, 0f), 0, queryOnly: true);
        var world = PhysicsWorld.For(Runtime.Current);
        game.Step(5);
        Assert.Equal(1, world.QueryOnlyColliderCount);
        // The box hangs from y = 2 down to 1.4, so a ray at 1.7 meets its middle.
        Assert.True(CurrentPhysics.Raycast(new Vector3(0f, 1.7f, -3f), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(part.SceneObject, hit.Collider.SceneObject);

        if (way == "dynamic")
            part.IsKinematic = false;
        else
        {
            part.QueryOnlyWhileKinematic = false;
            Assert.Equal(0, world.QueryOnlyColliderCount);
            part.IsKinematic = false;
        }
        Assert.Equal(0, world.QueryOnlyColliderCount);
        // Three seconds, far more than the fall of 1.4 takes, so the part has time to settle.
        game.Step(150);
        // Resting on the floor rather than fallen through it: the box (0.6 high, hanging below its pivot) lies on y = 0.
        var (min, _) = part.GetComponent<Collider>()!.WorldBounds;
        Assert.InRange(min.Y, -0.05f, 0.05f);
        Assert.True(part.IsSleeping || part.Velocity.Length() < 0.05f);

        // After "setting off" both properties have to be set again; after "dynamic" the second was
        // never cleared.
        part.IsKinematic = true;
        part.QueryOnlyWhileKinematic = true;
        Assert.Equal(1, world.QueryOnlyColliderCount);
        CurrentPhysics.SyncTransforms();
        // Aimed just above the part's lowest point, since how it came to lie isn't known. The mask
        // ~1 leaves out layer 0 and keeps the part's layer 12.
        Assert.True(CurrentPhysics.Raycast(new Vector3(0f, min.Y + 0.05f, -3f), Vector3.UnitZ, out hit, 10f, ~1));
        Assert.Same(part.SceneObject, hit.Collider.SceneObject);
        game.AssertNoExceptions();
    }

    /// <summary>
    /// Switching the rig off must take its six colliders out of the count at once, leaving 12 of
    /// 18, and hide them from overlaps and rays. Once it is active again, one step is allowed
    /// before they have to answer.
    /// </summary>
    [Fact]
    public void A_parked_rig_is_found_by_no_query_and_answers_again_once_it_is_back()
    {
        using var game = TestGame.Start(frameTime: 0.02f);
        var parts = BuildYard(queryOnly: true);
        var world = PhysicsWorld.For(Runtime.Current);
        game.Step(2);
        int all = world.QueryOnlyColliderCount;
        Assert.Equal(parts.Count, all);
        var rig = parts[0].Transform.Parent!.SceneObject;
        var center = rig.Transform.Position + new Vector3(0f, 1f, 0f);
        var found = new Collider[32];
        // Asks for layer 12 alone, and the rigs stand 2.5 apart, so a sphere of 0.9 around the
        // first finds no other rig's parts.
        int Near() => CurrentPhysics.OverlapSphere(center, 0.9f, found, 1 << 12);

        Assert.True(Near() > 0);
        rig.SetActive(false);
        Assert.Equal(all - 6, world.QueryOnlyColliderCount);
        Assert.Equal(0, Near());
        Assert.False(CurrentPhysics.Raycast(center - new Vector3(0f, 0f, 3f), Vector3.UnitZ, 6f, 1 << 12));

        rig.SetActive(true);
        game.Step();
        Assert.Equal(all, world.QueryOnlyColliderCount);
        Assert.True(Near() > 0);
        game.AssertNoExceptions();
    }

    /// <summary>The names a ray meets where a part's box and a wall share their front face at z = 4.75: nearest, then all.</summary>
    private static string[] TieOrder(bool partFirst, bool queryOnly)
    {
        using var game = TestGame.Start();
        // Spans x from 0 to 1 and y from 0 to 2, with its front at 5 - 0.25 = 4.75.
        void MakeWall()
        {
            var obj = new SceneObject("wall");
            obj.Transform.Position = new Vector3(0.5f, 1f, 5f);
            obj.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 0.5f);
        }
        if (!partFirst)
            MakeWall();
        var rig = new SceneObject("rig");
        rig.Transform.Position = new Vector3(0.05f, 0f, 5f);
        var part = Part(rig.Transform, "part", new Vector3(0f, 1.3f, 0f), 0, queryOnly);
        // Deepened from 0.25 to 0.5 so that its front lies at 4.75 too. It spans x from -0.1 to
        // 0.2 and y from 0.7 to 1.3, so the ray at (0.1, 1) passes through both boxes.
        part.GetComponent<BoxCollider>()!.Size = new Vector3(0.3f, 0.6f, 0.5f);
        if (partFirst)
            MakeWall();
        game.Step();
        var origin = new Vector3(0.1f, 1f, 0f);
        Assert.True(CurrentPhysics.Raycast(origin, Vector3.UnitZ, out var hit, 10f));
        Assert.Equal(4.75f, hit.Distance, 4);
        var hits = new RaycastHit[4];
        int count = CurrentPhysics.RaycastAll(origin, Vector3.UnitZ, hits, 10f);
        Assert.Equal(2, count);
        // Compared without tolerance: the slightest difference would decide the order by distance
        // and there would be no tie to test.
        Assert.Equal(hits[0].Distance, hits[1].Distance);
        return [hit.Collider.SceneObject.Name, hits[0].Collider.SceneObject.Name, hits[1].Collider.SceneObject.Name];
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Of_two_hits_at_the_same_distance_a_query_only_part_and_a_wall_come_in_the_order_the_tree_gives(bool partFirst)
    {
        var inTree = TieOrder(partFirst, queryOnly: false);
        Assert.Equal(inTree, TieOrder(partFirst, queryOnly: true));
        // Raycast must pick the same winner that RaycastAll lists first.
        Assert.Equal(inTree[0], inTree[1]);
        // The tie really is one: which collider wins follows which was built first, not which side it sits on.
        Assert.NotEqual(inTree[0], TieOrder(!partFirst, queryOnly: true)[0]);
    }
}
