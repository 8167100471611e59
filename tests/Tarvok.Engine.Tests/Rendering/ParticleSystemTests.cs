/*
 * Runs particle systems inside a test game that advances in fixed frames of 0.02 seconds, so ages,
 * counts and speeds can be worked out exactly. MakeSystem builds a system that emits nothing by
 * itself unless given a rate; a test then emits, steps the game and reads the particles. The
 * collision test swaps the static CollisionQuery for a plane of its own and listens through two
 * small behaviours.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Testing;

namespace Tarvok.Engine.Tests.Rendering;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// Seconds per frame, so 50 frames make one second.
    /// </summary>
    private const float Frame = 0.02f;

    private static ParticleSystem MakeSystem(float lifetime = 1f, float rate = 0f, int max = 1000)
    {
        var ps = new SceneObject("Sparks").AddComponent<ParticleSystem>();
        ps.StartLifetime = lifetime;
        ps.EmissionRate = rate;
        ps.MaxParticles = max;
        return ps;
    }

    [Theory]
    // emitted, lifetime, frames stepped, alive afterwards
    [InlineData(5, 1f, 0, 5)]
    [InlineData(5, 1f, 49, 5)]
    [InlineData(5, 1f, 50, 0)]
    [InlineData(12, 0.1f, 4, 12)]
    [InlineData(12, 0.1f, 5, 0)]
    public void Emitted_particles_live_exactly_their_lifetime(int emitted, float lifetime, int frames, int alive)
    {
        // The end is inclusive: with a lifetime of 1 s a particle still lives after 49 frames
        // (0.98 s) and is gone after the 50th, when its age reaches the lifetime.
        using var game = TestGame.Start(frameTime: Frame);
        var ps = MakeSystem(lifetime);
        ps.Emit(emitted);
        game.Step(frames);
        Assert.Equal(alive, ps.ParticleCount);
    }

    [Theory]
    [InlineData(0, 200, 100, 25)]   // Low: a quarter of the cap
    [InlineData(2, 200, 100, 100)]  // High: the full cap
    [InlineData(2, 30, 100, 30)]
    public void Emission_stops_at_the_cap_scaled_by_quality(int quality, int requested, int max, int expected)
    {
        using var game = TestGame.Start(frameTime: Frame);
        QualitySettings.Level = quality;
        var ps = MakeSystem(max: max);
        // A request over the cap is cut down, not refused: 200 asked of a cap of 100 at a quarter
        // gives 25.
        ps.Emit(requested);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void A_system_made_after_another_went_starts_empty_and_the_one_that_went_shows_none()
    {
        using var game = TestGame.Start(frameTime: Frame);
        var first = MakeSystem(lifetime: 10f);
        first.Emit(40);
        EngineObject.Destroy(first.SceneObject);
        game.Step();
        // The reference outlives the destroyed object, and reading it must give none of the 40
        // particles.
        Assert.Equal(0, first.ParticleCount);

        var second = MakeSystem(lifetime: 10f);
        Assert.Equal(0, second.ParticleCount);
        second.Emit(3);
        Assert.Equal(3, second.ParticleCount);
        // Age 0 shows that these are the three just emitted and not some of the first system's,
        // which had aged a frame.
        foreach (var p in second.Particles)
            Assert.Equal(0f, p.Age);
    }

    [Fact]
    public void Continuous_emission_gives_rate_times_time_particles()
    {
        using var game = TestGame.Start(frameTime: Frame);
        // A rate of 30 gives 0.6 particles a frame, so the fraction has to be carried over:
        // dropped each time, it would leave none after 50 frames. The long lifetime keeps deaths
        // out of the count.
        var ps = MakeSystem(lifetime: 10f, rate: 30f);
        Assert.True(ps.IsEmitting);
        game.Step(50); // one second
        Assert.Equal(30, ps.ParticleCount);
        ps.Stop();
        // Ten more frames of emission would have added six.
        game.Step(10);
        Assert.Equal(30, ps.ParticleCount);
    }

    [Fact]
    public void Particles_fly_within_the_cone_around_forward_and_fall_with_gravity()
    {
        using var game = TestGame.Start(frameTime: Frame);
        var ps = MakeSystem(lifetime: 5f);
        ps.ConeAngle = 10f;
        ps.StartSpeed = 10f;
        ps.GravityModifier = 1f;
        ps.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f); // forward is +X
        ps.Emit(50);
        foreach (var p in ps.Particles)
        {
            // Rounding can push the dot product of two unit vectors just past 1, where Acos gives
            // NaN, hence the clamp.
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitX), -1f, 1f)) * 180f / MathF.PI;
            Assert.InRange(angle, 0f, 10.01f);
        }
        float vyBefore = ps.Particles[0].Velocity.Y;
        game.Step(1);
        // One frame of gravity takes 9.81 * 0.02 = 0.1962 off the upward speed.
        Assert.Equal(vyBefore - 9.81f * Frame, ps.Particles[0].Velocity.Y, 3);
    }

    [Fact]
    public void Collisions_are_reported_to_both_objects_once_per_step_and_listed_by_object()
    {
        // Declared ahead of the query, which captures the variable and not its value, so hits
        // carry the wall created further down.
        var wall = default(SceneObject);
        try
        {
            using var game = TestGame.Start(frameTime: Frame);
            // The game's own bridge points the query at physics; this test stands in a plane of its own.
            ParticleSystem.CollisionQuery = (Vector3 from, Vector3 to, int mask, out ParticleHit hit) =>
            {
                // A wall across +Z at z = 1.
                if (to.Z >= 1f && from.Z < 1f)
                {
                    // The share of the step covered before the plane: from z = 0.9 to 1.1 it is
                    // 0.5. A step ending on the plane counts as a crossing and one starting there
                    // does not, so no crossing is counted twice.
                    float t = (1f - from.Z) / (to.Z - from.Z);
                    hit = new ParticleHit(Vector3.Lerp(from, to, t), -Vector3.UnitZ, wall);
                    return true;
                }
                hit = default;
                return false;
            };
            wall = new SceneObject("Wall");
            var wallEar = wall.AddComponent<CollisionEar>();
            var ps = MakeSystem(lifetime: 5f);
            // Without spread all three particles fly straight along +Z and cross in the same step,
            // which is what lets one message stand for three hits.
            ps.ConeAngle = 0f;
            ps.StartSpeed = 10f;
            ps.Collides = true;
            ps.SendCollisionMessages = true;
            var ownEar = ps.SceneObject.AddComponent<CollisionEar>();
            var events = new List<ParticleCollisionEvent>();
            ps.SceneObject.AddComponent<EventReader>().Setup(ps, events);

            ps.Emit(3);
            game.Step(10); // 0.2 m per step: the wall is crossed in the fifth or sixth step
            game.AssertNoExceptions();

            // One entry each, although three particles hit; the hits themselves are listed one by
            // one in events.
            Assert.Equal([wall], ownEar.Heard);
            Assert.Equal([ps.SceneObject], wallEar.Heard);
            Assert.Equal(3, events.Count);
            Assert.All(events, e => Assert.Equal(1f, e.Intersection.Z, 4));
            Assert.All(events, e => Assert.Equal(-Vector3.UnitZ, e.Normal));
            // Ten frames are 0.2 s of a 5 s lifetime, so it is the hit that removed the particles
            // and not their age.
            Assert.Equal(0, ps.ParticleCount);
            Assert.Equal(0, ps.GetCollisionEvents(null, events));
        }
        finally
        {
            // The query is static and would otherwise go on answering with this test's wall in
            // later tests.
            ParticleSystem.CollisionQuery = null;
        }
    }

    private sealed class CollisionEar : Behaviour
    {
        /// <summary>
        /// Keeps each message in order, so one sent twice shows as a second entry.
        /// </summary>
        public readonly List<SceneObject> Heard = [];

        protected override void OnParticleCollision(SceneObject other) => Heard.Add(other);
    }

    // Reads the events the way game code does: inside the hook, for the object it was told about.
    private sealed class EventReader : Behaviour
    {
        /// <summary>
        /// Both stay null until Setup, which has to run before the first collision because the hook
        /// uses them unchecked.
        /// </summary>
        private ParticleSystem? system;
        private List<ParticleCollisionEvent>? into;

        public void Setup(ParticleSystem ps, List<ParticleCollisionEvent> list)
        {
            system = ps;
            into = list;
        }

        protected override void OnParticleCollision(SceneObject other) => system!.GetCollisionEvents(other, into!);
    }
}
