/*
 * Checks when EngineObject.InstantiatePooled may hand back a destroyed copy and when it must make
 * a new one. The usual course is to build a template, take a copy, change or damage it, destroy
 * it, step the game until it has been parked long enough, and ask again; Assert.Same and
 * Assert.NotSame then tell reuse from a new copy. Where a copy is reused, snapshots taken before
 * and after must match, so nothing of its last life shows. The nested behaviours hold the kinds of
 * state that a reset must handle.
 */
using System.Numerics;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Testing;

namespace Tarvok.Engine.Tests.Core;

public class CopyPoolTests
{
    private const string SoundTag = "Sound";

    /// <summary>
    /// Holds nothing; its presence alone changes an object's list of components.
    /// </summary>
    private sealed class Marker : Behaviour;

    // Where the copy stood as its waking hooks ran.
    private sealed class Where : Behaviour
    {
        public Vector3 awake;
        public Vector3 enabled;

        /// <summary>
        /// Records the position at the time of the hook, so a copy that was woken first and moved
        /// afterwards would show its old place here.
        /// </summary>
        protected override void OnAwake() => awake = Transform.Position;

        protected override void OnEnable() => enabled = Transform.Position;
    }

    // State of its own of every kind the pool puts back: values, a list, an array, a hook count, a sequence.
    private sealed class Counter : Behaviour
    {
        public int start = 3;
        /// <summary>
        /// Points inside the tree. In a copy it has to lead to that copy's own child, not to the
        /// template's.
        /// </summary>
        public Transform? sibling;
        public int[] table = [1, 2];
        /// <summary>
        /// Private, so only a reset can clear it: without one, a reused copy would count a second
        /// waking on top of the first.
        /// </summary>
        private int awakeCount;
        /// <summary>
        /// Gains one entry for each turn of the sequence, so its count tells how long the sequence
        /// has run in this life.
        /// </summary>
        private readonly List<int> seen = [];
        private float[] weights = [0.5f, 0.25f];
        private string label = "new";
        /// <summary>
        /// The field is read-only but the object it holds is not, so a reset has to deal with the
        /// object's contents as well.
        /// </summary>
        private readonly WaitSeconds pause = new(0.5f);

        /// <summary>
        /// The order matters to the tests that read single items: Item3 is the number of sequence
        /// turns and Item8 the pause. Array elements are read out because comparing array
        /// references would say nothing about their contents.
        /// </summary>
        public (int, int, int, float, string, int, int, float) State => (start, awakeCount, seen.Count, weights[0], label, table[1], table.Length, pause.Seconds);

        protected override void OnAwake() => awakeCount++;

        protected override void OnStart() => StartSequence(Tick());

        /// <summary>
        /// Never ends by itself, so the sequence has to be stopped with its copy; one left running
        /// would add extra entries to the next life.
        /// </summary>
        private System.Collections.IEnumerator Tick()
        {
            while (true)
            {
                seen.Add(start);
                yield return null;
            }
        }

        /// <summary>
        /// Changes a plain value, array elements in place, a string and a member of a held object.
        /// The array itself is not replaced, so a copy that shared it with the template would spoil
        /// the template too.
        /// </summary>
        public void Spoil()
        {
            start = 99;
            weights[0] = 7f;
            label = "used";
            table[1] = 40;
            pause.Seconds = 9f;
        }
    }

    // A delegate made for its own instance cannot be put back on another: such copies are always new.
    private sealed class BoundHandler : Behaviour
    {
        /// <summary>
        /// Bound to this instance in the constructor; carried over to another instance, it would
        /// still call Poke on this one.
        /// </summary>
        private Action handler;

        public BoundHandler() => handler = Poke;

        private void Poke() { }

        public void Call() => handler();
    }

    /// <summary>
    /// Builds a root with a Counter and two children, whose order the tests rely on: child 0 is
    /// Spark with a Counter of its own, child 1 is Off, which is inactive and carries a Marker.
    /// </summary>
    private static SceneObject EffectTemplate()
    {
        // Under an inactive holder the template does not wake, but it stays switched on itself, so
        // a copy placed outside the holder wakes at once.
        var holder = new SceneObject("holder", active: false);
        var template = new SceneObject("Effect", holder.Transform) { Tag = SoundTag, Layer = 5 };
        var counter = template.AddComponent<Counter>();
        var spark = new SceneObject("Spark", template.Transform);
        spark.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var child = spark.AddComponent<Counter>();
        // Differs from the field's initial 3, so a reset to initial values instead of the
        // template's would show.
        child.start = 5;
        counter.sibling = spark.Transform;
        new SceneObject("Off", template.Transform, active: false).AddComponent<Marker>();
        return template;
    }

    /// <summary>
    /// Gathers the tree's state into a tuple, which Assert.Equal compares by value. The sibling
    /// reference is reduced to whether it leads to this copy's own child.
    /// </summary>
    private static object TreeSnapshot(SceneObject copy)
    {
        var counter = copy.GetComponent<Counter>()!;
        var spark = copy.Transform.GetChild(0);
        var off = copy.Transform.GetChild(1).SceneObject;
        return (copy.Name, copy.Tag, copy.Layer, copy.Transform.Position, counter.State, counter.sibling == spark,
            spark.SceneObject.Name, spark.LocalPosition, spark.SceneObject.GetComponent<Counter>()!.State,
            off.ActiveSelf, off.ActiveInHierarchy, copy.Transform.ChildCount);
    }

    /// <summary>
    /// 500 silent samples at 1000 a second last half a second, or five frames of 0.1 seconds.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new float[500], 1000);

    /// <summary>
    /// Makes an inactive-held source that either starts its clip on waking or has no clip at all.
    /// The scale of 2, the layer and the volume of 0.4 are there to be changed by Use and found
    /// again in Snapshot.
    /// </summary>
    private static (SceneObject Template, AudioSource Source) SoundTemplate(bool playOnAwake)
    {
        var holder = new SceneObject("holder", active: false);
        var template = new SceneObject("Template Source", holder.Transform) { Tag = SoundTag, Layer = 3 };
        template.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var source = template.AddComponent<AudioSource>();
        source.PlayOnAwake = playOnAwake;
        source.Clip = playOnAwake ? Clip("template") : null;
        source.SpatialBlend = 1f;
        source.Volume = 0.4f;
        return (template, source);
    }

    // What a copy of the template shows the game, to compare a reused copy with a new one.
    private static object Snapshot(SceneObject copy)
    {
        // The play count is left out on purpose, since it goes on rising across lives. The number
        // of components is included, so a leftover one would show.
        var s = copy.GetComponent<AudioSource>()!;
        return (copy.Name, copy.Tag, copy.Layer, copy.ActiveInHierarchy, copy.Transform.Parent, copy.Transform.Position,
            copy.Transform.Rotation, copy.Transform.LocalScale, copy.Components.Count, s.Enabled, s.Clip?.Name, s.Volume,
            s.Pitch, s.SpatialBlend, s.MinDistance, s.MaxDistance, s.RolloffMode, s.Loop, s.Mute, s.IsPlaying, s.Time);
    }

    // Everything a sound player changes on its copy, as the game's one-shot player does.
    private static void Use(SceneObject copy, Transform elsewhere)
    {
        copy.Name = "shot";
        copy.Tag = "Other";
        copy.Layer = 7;
        // Leaves the copy under another parent, so a reuse that is given no parent must also bring
        // it back to the root of the scene.
        copy.Transform.SetParent(elsewhere);
        copy.Transform.LocalScale = Vector3.One;
        var s = copy.GetComponent<AudioSource>()!;
        s.Clip = Clip("shot");
        s.Volume = 1f;
        s.Pitch = 2f;
        s.Loop = true;
        s.RolloffMode = RolloffMode.Linear;
        s.Play();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reused_copy_cannot_be_told_from_a_new_one(bool playOnAwake)
    {
        using var game = TestGame.Start(frameTime: 0.1f);
        var (template, _) = SoundTemplate(playOnAwake);
        var elsewhere = new SceneObject("elsewhere").Transform;
        var pose = (new Vector3(4f, 1f, -2f), Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f));

        var first = EngineObject.InstantiatePooled(template, pose.Item1, pose.Item2);
        // Taken before any frame runs, as the second snapshot is, so both show a copy at the
        // moment it is made.
        var fresh = Snapshot(first);
        Use(first, elsewhere);
        game.Step(2);
        // Read before the copy is destroyed, as the baseline that the next life counts on from.
        int plays = first.GetComponent<AudioSource>()!.PlayCount;
        EngineObject.Destroy(first);
        // Three frames are enough for the destruction and for the wait before a parked copy may
        // return.
        game.Step(3);

        var again = EngineObject.InstantiatePooled(template, pose.Item1, pose.Item2);
        Assert.Same(first, again);
        // Its plays go on counting, so a voice of its last life still playing out is never taken for a new play.
        Assert.Equal(plays + (playOnAwake ? 1 : 0), again.GetComponent<AudioSource>()!.PlayCount);
        Assert.True(EngineObject.Exists(again));
        Assert.Equal(fresh, Snapshot(again));
        // The template has the same tag, but it sits under an inactive holder and the lookup does
        // not find it.
        Assert.Same(again, SceneObject.FindWithTag(SoundTag));
        Assert.Contains(again, again.Scene.RootObjects);
        // Ten frames are one second, twice the length of the clip.
        game.Step(10);
        // The reused source runs its clip out and stops like a new one.
        Assert.False(again.GetComponent<AudioSource>()!.IsPlaying);
        game.AssertNoExceptions();
    }

    [Fact]
    public void A_parked_copy_is_destroyed_to_every_lookup_and_waits_a_frame_before_it_comes_back()
    {
        using var game = TestGame.Start(frameTime: 0.1f);
        var (template, _) = SoundTemplate(playOnAwake: true);
        var copy = EngineObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        var source = copy.GetComponent<AudioSource>()!;
        // Destruction is not immediate; the step that follows completes it.
        EngineObject.Destroy(copy);
        game.Step();

        Assert.False(EngineObject.Exists(copy));
        Assert.False(EngineObject.Exists(source));
        Assert.False(source.IsPlaying);
        // The template still exists with this tag, so a null result also shows that inactive
        // objects are passed over.
        Assert.Null(SceneObject.FindWithTag(SoundTag));
        Assert.DoesNotContain(copy, copy.Scene.RootObjects);

        // Until a whole frame has run with it parked (the mixer seeing it gone), a new copy is made instead: not
        // on the frame it went nor the next, and on the one after that it is back.
        var meanwhile = EngineObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(copy, meanwhile);
        game.Step();
        Assert.NotSame(copy, EngineObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity));
        game.Step();
        // The third request is the first that may reuse the copy: one step destroyed it and two
        // more have passed since.
        Assert.Same(copy, EngineObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void A_reused_copy_wakes_where_it_is_put_under_the_parent_it_is_given()
    {
        using var game = TestGame.Start(frameTime: 0.1f);
        var holder = new SceneObject("holder", active: false);
        var template = new SceneObject("Walker", holder.Transform);
        template.AddComponent<Where>();
        var first = EngineObject.InstantiatePooled(template, new Vector3(1f, 0f, 0f), Quaternion.Identity);
        Assert.Equal(new Vector3(1f, 0f, 0f), first.GetComponent<Where>()!.awake);
        game.Step();
        EngineObject.Destroy(first);
        // From here the same object goes through two more lives: one at a new pose, then one under
        // an inactive parent.
        game.Step(3);

        var spot = new Vector3(5f, 2f, -3f);
        var turn = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
        var second = EngineObject.InstantiatePooled(template, spot, turn);
        Assert.Same(first, second);
        var where = second.GetComponent<Where>()!;
        // Both hooks must see the new position; the old one was (1, 0, 0).
        Assert.Equal((spot, spot), (where.awake, where.enabled));
        Assert.Equal(turn, second.Transform.Rotation);
        game.Step();
        EngineObject.Destroy(second);
        game.Step(3);

        // Under a switched-off parent the copy must be switched on itself and yet inactive in the
        // hierarchy, just as a new copy would be.
        var off = new SceneObject("Switched off", active: false);
        var third = EngineObject.InstantiatePooled(template, spot, turn, off.Transform);
        Assert.Same(first, third);
        Assert.Same(off.Transform, third.Transform.Parent);
        Assert.True(third.ActiveSelf);
        Assert.False(third.ActiveInHierarchy);
    }

    [Fact]
    public void A_reused_copy_put_under_a_parent_of_another_scene_belongs_to_that_scene()
    {
        // Registers a second scene with a single root object, which later serves as the parent.
        using var game = TestGame.Start(frameTime: 0.1f, moreScenes: c => c.Add("Map", _ => new SceneObject("In the map")));
        var holder = new SceneObject("holder", active: false);
        var template = new SceneObject("Walker", holder.Transform);
        template.AddComponent<Where>();
        // The first life belongs to the starting scene, so the reuse has to move the object to
        // another one.
        var first = EngineObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        game.Step();
        EngineObject.Destroy(first);
        var load = Scenes.LoadAdditiveAsync("Map");
        // Loading takes a varying number of frames, so the test waits for it, up to 30. The two
        // steps after it make sure the parked copy is due for reuse.
        Assert.True(game.StepUntil(() => load.IsDone, 30));
        game.Step(2);
        var map = Scenes.GetSceneByName("Map")!;
        var parent = map.RootObjects[0].Transform;

        var again = EngineObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity, parent);
        Assert.Same(first, again);
        Assert.Same(map, again.Scene);
        game.AssertNoExceptions();
    }

    [Fact]
    public void A_sound_copy_that_game_code_gave_a_component_of_its_own_is_never_reused()
    {
        using var game = TestGame.Start(frameTime: 0.1f);
        var (template, _) = SoundTemplate(playOnAwake: false);
        var copy = EngineObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        // The extra component gives the copy a shape that its template does not have.
        copy.AddComponent<Marker>();
        EngineObject.Destroy(copy);
        game.Step(3);
        var next = EngineObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(copy, next);
        // The replacement must follow the template, which has no Marker.
        Assert.Null(next.GetComponent<Marker>());
    }

    [Fact]
    public void Copies_that_are_not_bare_sound_sources_are_always_new()
    {
        using var game = TestGame.Start(frameTime: 0.1f);
        var (sound, _) = SoundTemplate(playOnAwake: false);
        // This template stands live at the root of the scene, unlike the one from SoundTemplate.
        // Having a behaviour does not rule out reuse in itself: the trees with a Counter in the
        // other tests do come back.
        var withBehaviour = new SceneObject("marked");
        withBehaviour.AddComponent<Marker>();

        var marked = EngineObject.InstantiatePooled(withBehaviour, Vector3.Zero, Quaternion.Identity);
        // A copy given a child of its own no longer has its template's shape, so it stays destroyed.
        var grown = EngineObject.InstantiatePooled(sound, Vector3.Zero, Quaternion.Identity);
        // A plain object, not a pooled copy. Pooled copies hung under another copy are treated
        // differently, as a later test shows.
        new SceneObject("child", grown.Transform);
        EngineObject.Destroy(marked);
        EngineObject.Destroy(grown);
        game.Step(3);

        Assert.NotSame(marked, EngineObject.InstantiatePooled(withBehaviour, Vector3.Zero, Quaternion.Identity));
        Assert.NotSame(grown, EngineObject.InstantiatePooled(sound, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void A_reused_tree_comes_back_with_its_template_s_fields_and_new_private_state()
    {
        using var game = TestGame.Start(frameTime: 0.1f);
        var template = EffectTemplate();
        var at = new Vector3(1f, 2f, 3f);

        var first = EngineObject.InstantiatePooled(template, at, Quaternion.Identity);
        var fresh = TreeSnapshot(first);
        // Three frames let the sequence fill its list, so there is something to clear.
        game.Step(3);
        first.GetComponent<Counter>()!.Spoil();
        first.Name = "used";
        first.Layer = 9;
        // The changes reach into the children as well: Spark is moved and Off is switched on, and
        // both must return to the template's state.
        first.Transform.GetChild(0).LocalPosition = Vector3.Zero;
        first.Transform.GetChild(1).SceneObject.SetActive(true);
        EngineObject.Destroy(first);
        game.Step(3);

        var again = EngineObject.InstantiatePooled(template, at, Quaternion.Identity);
        Assert.Same(first, again);
        Assert.Equal(fresh, TreeSnapshot(again));
        Assert.Equal(0.5f, again.GetComponent<Counter>()!.State.Item8);
        // The template's own array is not shared with the copy, and the copy's sequences run again from its start.
        Assert.NotSame(template.GetComponent<Counter>()!.table, again.GetComponent<Counter>()!.table);
        game.Step(2);
        // Two frames give two entries. A sequence surviving from the last life, or a list not
        // cleared, would give more.
        Assert.Equal(2, again.GetComponent<Counter>()!.State.Item3);
        game.AssertNoExceptions();
    }

    [Fact]
    public void Pooled_copies_hung_under_a_pooled_copy_all_come_back_when_it_goes()
    {
        using var game = TestGame.Start(frameTime: 0.1f);
        var (sound, _) = SoundTemplate(playOnAwake: false);
        var effect = EffectTemplate();
        var host = EngineObject.InstantiatePooled(effect, Vector3.Zero, Quaternion.Identity);
        var hung = new[]
        {
            EngineObject.InstantiatePooled(sound, Vector3.Zero, Quaternion.Identity),
            EngineObject.InstantiatePooled(sound, Vector3.Zero, Quaternion.Identity),
        };
        // The sound copies are now children of the host and are destroyed with it, though they
        // belong to another template.
        foreach (var copy in hung)
            copy.Transform.SetParent(host.Transform);
        EngineObject.Destroy(host);
        game.Step(3);

        // The added children must not make the host count as changed, since they are pooled copies
        // with a place of their own to return to.
        Assert.Same(host, EngineObject.InstantiatePooled(effect, Vector3.Zero, Quaternion.Identity));
        // The comparison goes by order too: the two copies come back in the order in which they
        // were made.
        Assert.Equal(hung, [EngineObject.InstantiatePooled(sound, Vector3.Zero, Quaternion.Identity),
            EngineObject.InstantiatePooled(sound, Vector3.Zero, Quaternion.Identity)]);
        // Only Spark and Off remain; the two sound copies must not still be attached, which would
        // make four.
        Assert.Equal(2, host.Transform.ChildCount);
        game.AssertNoExceptions();
    }

    [Fact]
    public void Components_destroyed_on_a_copy_are_back_in_their_places_when_it_comes_back()
    {
        using var game = TestGame.Start(frameTime: 0.1f);
        var holder = new SceneObject("holder", active: false);
        var template = new SceneObject("Limb", holder.Transform);
        template.AddComponent<Counter>();
        template.AddComponent<Marker>();
        template.AddComponent<Where>();
        var first = EngineObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        game.Step();
        // Each goes from where it stands then: the second one's place is counted without the first.
        EngineObject.Destroy(first.GetComponent<Counter>());
        game.Step();
        EngineObject.Destroy(first.GetComponent<Marker>());
        game.Step();
        EngineObject.Destroy(first);
        game.Step(3);

        var again = EngineObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(first, again);
        // Compares the types in sequence, so a component returned to the wrong place fails just as
        // a missing one does.
        Assert.Equal(template.Components.Select(c => c.GetType()), again.Components.Select(c => c.GetType()));
        game.AssertNoExceptions();
    }

    [Fact]
    public void Trees_that_cannot_be_put_back_or_came_apart_are_always_new()
    {
        using var game = TestGame.Start(frameTime: 0.1f);
        var holder = new SceneObject("holder", active: false);
        var bound = new SceneObject("Bound", holder.Transform);
        bound.AddComponent<BoundHandler>();
        var effect = EffectTemplate();

        var withDelegate = EngineObject.InstantiatePooled(bound, Vector3.Zero, Quaternion.Identity);
        // A copy that lost a part of its tree (a child moved elsewhere) is no longer its template's shape.
        var broken = EngineObject.InstantiatePooled(effect, Vector3.Zero, Quaternion.Identity);
        // A null parent moves Spark to the root of the scene, so destroying the copy no longer
        // takes it along.
        broken.Transform.GetChild(0).SetParent(null);
        EngineObject.Destroy(withDelegate);
        EngineObject.Destroy(broken);
        game.Step(3);

        // RefusalFor returns a reason when a type cannot be reset and null when it can. Counter
        // passes in spite of its list, arrays, read-only fields and sequence; the bound delegate
        // is what rules BoundHandler out.
        Assert.NotNull(ResetPlan.RefusalFor(typeof(BoundHandler)));
        Assert.Null(ResetPlan.RefusalFor(typeof(Counter)));
        Assert.NotSame(withDelegate, EngineObject.InstantiatePooled(bound, Vector3.Zero, Quaternion.Identity));
        Assert.NotSame(broken, EngineObject.InstantiatePooled(effect, Vector3.Zero, Quaternion.Identity));
        game.AssertNoExceptions();
    }

    [Fact]
    public void A_copy_of_a_live_part_comes_back_for_the_next_copy_of_a_part_of_the_same_template()
    {
        using var game = TestGame.Start(frameTime: 0.1f);
        var template = EffectTemplate();
        var one = EngineObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        var two = EngineObject.InstantiatePooled(template, Vector3.UnitX, Quaternion.Identity);
        var partOfTwo = two.Transform.GetChild(0).SceneObject;
        // The part is made to differ from the template's Spark, which has 5 and is switched on, so
        // the later checks can tell which of the two was copied.
        partOfTwo.GetComponent<Counter>()!.start = 11;
        partOfTwo.SetActive(false);

        // Made from the Spark of the first copy, while the next request names the Spark of the
        // second. Both stem from the same part of the template, which is what lets the copy serve
        // again.
        var thrownOff = EngineObject.InstantiatePooled(one.Transform.GetChild(0).SceneObject, Vector3.Zero, Quaternion.Identity);
        EngineObject.Destroy(thrownOff);
        game.Step(3);
        // An ordinary copy of the same part at the same place, as the measure for the reused one.
        var fresh = EngineObject.Instantiate(partOfTwo, new Vector3(0f, 4f, 0f), Quaternion.Identity);
        var again = EngineObject.InstantiatePooled(partOfTwo, new Vector3(0f, 4f, 0f), Quaternion.Identity);

        Assert.Same(thrownOff, again);
        // It is a copy of the part it was made from this time: its fields and its switch, not the template's.
        Assert.Equal((fresh.ActiveSelf, fresh.Transform.Position, fresh.GetComponent<Counter>()!.start),
            (again.ActiveSelf, again.Transform.Position, again.GetComponent<Counter>()!.start));
        Assert.Equal(11, again.GetComponent<Counter>()!.start);

        // A part that lost a component of its template's is no longer its shape: its copies are new.
        EngineObject.Destroy(again);
        game.Step(3);
        // The source part loses its component here, not the parked copy. The copy is due for reuse
        // by now, so the changed shape alone must keep it from being handed out.
        EngineObject.DestroyImmediate(partOfTwo.GetComponent<Counter>());
        Assert.NotSame(again, EngineObject.InstantiatePooled(partOfTwo, Vector3.Zero, Quaternion.Identity));
        // Nor is one with another kind of component in the lost one's place.
        partOfTwo.AddComponent<Marker>();
        // With Marker in place of Counter the part has two components again, so comparing their
        // number is not enough; their types have to be compared.
        var swapped = EngineObject.InstantiatePooled(partOfTwo, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(again, swapped);
        Assert.Equal([typeof(Transform), typeof(Marker)], swapped.Components.Select(c => c.GetType()));
        game.AssertNoExceptions();
    }

    [Fact]
    public void A_copy_made_by_a_part_s_own_destruction_hook_is_a_new_one()
    {
        using var game = TestGame.Start(frameTime: 0.1f);
        var holder = new SceneObject("holder", active: false);
        var template = new SceneObject("Limb", holder.Transform);
        template.AddComponent<CopiesItselfAsItGoes>();
        template.AddComponent<Marker>();
        new SceneObject("Bit", template.Transform);
        // Destroyed and given three frames below, this copy is ready for reuse when the hook asks
        // for one, so a new copy cannot be put down to an empty pool.
        var parkedCopy = EngineObject.InstantiatePooled(template, Vector3.Zero, Quaternion.Identity);
        var live = EngineObject.InstantiatePooled(template, Vector3.UnitX, Quaternion.Identity);
        EngineObject.Destroy(parkedCopy);
        game.Step(3);

        // Its child and the component after the hook's own are destroyed already as the hook runs.
        var hook = live.GetComponent<CopiesItselfAsItGoes>()!;
        // Set on the live copy only, so the parked one made no copy when it was destroyed.
        hook.copyOnDestroy = true;
        EngineObject.Destroy(live);
        game.Step();

        // Shows that the hook ran; without this the next check would pass on a null.
        Assert.NotNull(hook.made);
        Assert.NotSame(parkedCopy, hook.made);
        game.AssertNoExceptions();
    }

    // Throws off a copy of its object as the object is destroyed, as a limb leaves its remains.
    private sealed class CopiesItselfAsItGoes : Behaviour
    {
        /// <summary>
        /// Off unless a test sets it, so destroying other copies of the template creates nothing.
        /// </summary>
        public bool copyOnDestroy;
        public SceneObject? made;

        protected override void OnDestroy()
        {
            // Uses the object being destroyed as the template, at its own position, so the pool is
            // asked to copy a tree that is already partly gone.
            if (copyOnDestroy)
                made = EngineObject.InstantiatePooled(SceneObject, Transform.Position, Quaternion.Identity);
        }
    }
}
