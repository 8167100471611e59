/*
 * Checks the binary format in which game state is saved: StateWriter puts values down one after
 * another and StateReader must take them back in the same order. Each value carries a kind byte,
 * which lets a read of the wrong type be noticed. References to objects are stored as numbers
 * handed out by SavedObjects, so the saving and the loading side must add matching objects in the
 * same order. The remaining tests feed the reader mismatched, shortened or altered data and expect
 * a StateFormatException.
 */
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Saving;
using Tarvok.Testing;

namespace Tarvok.Engine.Tests.Saving;

public class StateRoundTripTests
{
    /// <summary>
    /// Holds plain values, references to a behaviour and to an object, and a list of varying
    /// length, so one save and load passes through each of these.
    /// </summary>
    private sealed class Holder : Behaviour, ISavedState
    {
        public int Hits;
        public float Charge;
        public Holder? Partner;
        public SceneObject? Target;
        public readonly List<Vector3> Path = [];

        /// <summary>
        /// The order here is the format: LoadState has to make the matching calls in the same
        /// sequence, and the path's length goes ahead of its points.
        /// </summary>
        public void SaveState(StateWriter w)
        {
            w.Int(Hits);
            w.Float(Charge);
            w.Ref(Partner);
            w.Ref(Target);
            w.Count(Path.Count);
            foreach (var p in Path)
                w.Vector3(p);
        }

        public void LoadState(StateReader r)
        {
            Hits = r.Int();
            Charge = r.Float();
            Partner = r.Ref<Holder>();
            Target = r.Ref();
            int n = r.Count();
            // Emptied before filling, so loading into a holder that already has points replaces
            // them and does not append.
            Path.Clear();
            for (int i = 0; i < n; i++)
                Path.Add(r.Vector3());
        }
    }

    /// <summary>
    /// Carries no state. It is added to the first object ahead of its Holder, so that Holder is not
    /// the first component there.
    /// </summary>
    private sealed class Other : Behaviour;

    [Fact]
    public void Every_kind_of_value_comes_back_bit_for_bit()
    {
        var w = new StateWriter();
        // Negative zero equals zero and one NaN equals another under Equals, so both are compared
        // by their bits further down. The NaN has extra bits set, 0x1234, which would be lost if
        // it were replaced by the standard one.
        float negZero = -0f;
        float nan = BitConverter.Int32BitsToSingle(0x7FC0_1234);
        w.Int(int.MinValue);
        w.Long(long.MaxValue);
        w.UInt(0xDEAD_BEEF);
        w.Byte(200);
        w.Float(negZero);
        w.Float(nan);
        w.Float(float.Epsilon);
        w.Double(Math.PI);
        w.Bool(true);
        w.Bool(false);
        // Null and the empty string are written one after the other because they must come back as
        // different values.
        w.String(null);
        w.String("");
        w.String("Gatehouse — hall ✓");
        w.Bytes([1, 2, 3]);
        w.Vector2(new Vector2(1.5f, -2.25f));
        w.Vector3(new Vector3(0.1f, 0.2f, 0.3f));
        w.Quaternion(new Quaternion(0.1f, -0.2f, 0.3f, 0.927f));
        w.Count(3);
        w.Mark(42);

        // The reads mirror the writes one for one; a step added above needs its partner at the
        // same place here.
        var r = new StateReader(w.ToArray());
        Assert.Equal(int.MinValue, r.Int());
        Assert.Equal(long.MaxValue, r.Long());
        Assert.Equal(0xDEAD_BEEF, r.UInt());
        Assert.Equal(200, r.Byte());
        Assert.Equal(BitConverter.SingleToInt32Bits(negZero), BitConverter.SingleToInt32Bits(r.Float()));
        Assert.Equal(0x7FC0_1234, BitConverter.SingleToInt32Bits(r.Float()));
        Assert.Equal(float.Epsilon, r.Float());
        Assert.Equal(BitConverter.DoubleToInt64Bits(Math.PI), BitConverter.DoubleToInt64Bits(r.Double()));
        Assert.True(r.Bool());
        Assert.False(r.Bool());
        Assert.Null(r.String());
        Assert.Equal("", r.String());
        Assert.Equal("Gatehouse — hall ✓", r.String());
        Assert.Equal([1, 2, 3], r.Bytes());
        Assert.Equal(new Vector2(1.5f, -2.25f), r.Vector2());
        Assert.Equal(new Vector3(0.1f, 0.2f, 0.3f), r.Vector3());
        Assert.Equal(new Quaternion(0.1f, -0.2f, 0.3f, 0.927f), r.Quaternion());
        Assert.Equal(3, r.Count());
        // Unlike the other reads, Mark is given the number it expects and returns nothing to
        // compare; a different number would throw.
        r.Mark(42);
        Assert.True(r.AtEnd);
    }

    [Fact]
    public void The_bytes_are_little_endian_behind_one_kind_byte_each()
    {
        var w = new StateWriter();
        w.Int(0x0102_0304);
        w.Float(1f);
        byte[] bytes = w.ToArray();
        // Two values of one kind byte and four data bytes each make 10. Bytes 0 and 5 are the
        // kinds, and the ranges 1..5 and 6..10 leave out their end index. 1f has the bits
        // 0x3F800000, so lowest byte first it reads 00 00 80 3F.
        Assert.Equal(10, bytes.Length);
        Assert.Equal([0x04, 0x03, 0x02, 0x01], bytes[1..5]);
        Assert.Equal([0x00, 0x00, 0x80, 0x3F], bytes[6..10]);
        Assert.NotEqual(bytes[0], bytes[5]);
    }

    [Fact]
    public void References_come_back_as_the_objects_with_the_same_numbers_in_a_rebuilt_scene()
    {
        using var game = TestGame.Start();
        (SceneObject a, SceneObject b, SceneObject gone) Build()
        {
            var a = new SceneObject("a");
            a.AddComponent<Other>();
            a.AddComponent<Holder>();
            var b = new SceneObject("b");
            b.AddComponent<Holder>();
            var gone = new SceneObject("gone");
            return (a, b, gone);
        }

        // Build runs twice in the same game: this set is saved, and the second, made in the same
        // order, receives the loaded state.
        var (a, b, gone) = Build();
        var saving = new SavedObjects();
        saving.Add(a);
        saving.Add(b);
        saving.Add(gone);
        var ha = a.GetComponent<Holder>()!;
        ha.Hits = 3;
        ha.Charge = 0.75f;
        ha.Partner = b.GetComponent<Holder>();
        ha.Target = gone;
        ha.Path.AddRange([Vector3.UnitX, new Vector3(2, 0, 5)]);
        // Destroyed after it was added but before the save, so the reference to it is written as
        // null. Its counterpart gone2 is alive and registered, yet Target must still come back as
        // null.
        EngineObject.DestroyImmediate(gone);
        var w = new StateWriter(saving);
        ha.SaveState(w);

        var (a2, b2, gone2) = Build();
        var loading = new SavedObjects();
        loading.Add(a2);
        loading.Add(b2);
        loading.Add(gone2);
        var h2 = a2.GetComponent<Holder>()!;
        h2.LoadState(new StateReader(w.ToArray(), loading));

        Assert.Equal(3, h2.Hits);
        Assert.Equal(0.75f, h2.Charge);
        // Must be the Holder on the second b and not the one that was saved, which still exists in
        // this game.
        Assert.Same(b2.GetComponent<Holder>(), h2.Partner);
        Assert.Null(h2.Target);
        Assert.Equal([Vector3.UnitX, new Vector3(2, 0, 5)], h2.Path);
    }

    [Fact]
    public void A_reference_to_an_object_outside_the_save_is_refused_when_writing()
    {
        using var game = TestGame.Start();
        var stray = new SceneObject("stray");
        // An empty SavedObjects has no number for the object, so Ref throws at the time of
        // writing, and the message names the object in quotes.
        var w = new StateWriter(new SavedObjects());
        var e = Assert.Throws<InvalidOperationException>(() => w.Ref(stray));
        Assert.Contains("\"stray\"", e.Message);
    }

    /// <summary>
    /// Row by row: an Int read meets the kind byte of a Float; an Int read finds nothing left after
    /// the vector; marker 8 is expected where 7 was written; a second Int read meets a marker.
    /// </summary>
    public static TheoryData<string, Action<StateWriter>, Action<StateReader>> Mismatches => new()
    {
        { "read in another order", w => { w.Float(1f); w.Int(2); }, r => r.Int() },
        { "cut short", w => w.Vector3(Vector3.One), r => { r.Vector3(); r.Int(); } },
        { "marker moved", w => { w.Int(1); w.Mark(7); }, r => { r.Int(); r.Mark(8); } },
        { "read past a holder's end", w => { w.Int(1); w.Mark(7); }, r => { r.Int(); r.Int(); } },
    };

    [Theory]
    [MemberData(nameof(Mismatches))]
    public void A_read_that_does_not_match_the_write_stops_with_one_line(string why, Action<StateWriter> write, Action<StateReader> read)
    {
        var w = new StateWriter();
        write(w);
        var r = new StateReader(w.ToArray());
        var e = Record.Exception(() => read(r));
        // The exact type is required: a subclass, or an exception such as IndexOutOfRangeException
        // escaping from the reader, fails the test.
        var format = Assert.IsType<StateFormatException>(e, exactMatch: true);
        Assert.False(string.IsNullOrEmpty(why));
        Assert.DoesNotContain('\n', format.Message);
        Assert.StartsWith("The saved state is damaged", format.Message);
    }

    [Fact]
    public void A_reference_to_an_object_the_rebuilt_scene_lacks_is_named_as_damage()
    {
        using var game = TestGame.Start();
        var objects = new SavedObjects();
        objects.Add(new SceneObject("only"));
        objects.Add(new SceneObject("second"));
        var w = new StateWriter(objects);
        // Numbers count from 0 in the order of Add, so this writes number 1. The list used for
        // reading holds only number 0, and the error has to name the missing one.
        w.Ref(objects.At(1));
        var fewer = new SavedObjects();
        fewer.Add(new SceneObject("only"));
        var e = Assert.Throws<StateFormatException>(() => new StateReader(w.ToArray(), fewer).Ref());
        Assert.Contains("object 1", e.Message);
    }

    [Fact]
    public void Lengths_that_run_past_the_end_are_refused_without_allocating_them()
    {
        var w = new StateWriter();
        w.String("abc");
        byte[] bytes = w.ToArray();
        // Byte 0 is the kind, and bytes 1 to 4 hold the length, lowest byte first. They now read
        // 0x70FFFFFF, about 1.9 billion and still positive as an int, with only the few bytes of
        // "abc" behind it.
        bytes[1] = 0xFF;
        bytes[2] = 0xFF;
        bytes[3] = 0xFF;
        bytes[4] = 0x70;
        Assert.Throws<StateFormatException>(() => new StateReader(bytes).String());

        var c = new StateWriter();
        // The count is written as it stands with no items after it, so the reader must refuse it
        // in Count itself, before a caller loops or reserves room for a million items.
        c.Count(1_000_000);
        Assert.Throws<StateFormatException>(() => new StateReader(c.ToArray()).Count());
    }
}
