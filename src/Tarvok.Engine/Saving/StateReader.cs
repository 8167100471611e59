using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Tarvok.Engine.Core;

namespace Tarvok.Engine.Saving;

/// <summary>
/// Reads back what a <see cref="StateWriter"/> wrote, value by value in the same order. Anything that does not
/// match (a different kind of value, a cut-short buffer, a reference to an object that is not there) stops the
/// read with a <see cref="StateFormatException"/> whose message is one line.
/// </summary>
public sealed class StateReader
{
    private readonly ReadOnlyMemory<byte> data;
    private int position;

    public StateReader(ReadOnlyMemory<byte> data, SavedObjects? objects = null)
    {
        this.data = data;
        Objects = objects ?? new SavedObjects();
    }

    public SavedObjects Objects { get; }

    /// <summary>
    /// When set, a component reference to an object whose parts are no longer those it was saved with reads as
    /// none, instead of stopping the read: the object is then left as built rather than the whole save refused.
    /// </summary>
    public bool Lenient { get; init; }

    public int Position => position;

    public bool AtEnd => position >= data.Length;

    public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Take(StateTag.Int, 4));

    public long Long() => BinaryPrimitives.ReadInt64LittleEndian(Take(StateTag.Long, 8));

    public uint UInt() => BinaryPrimitives.ReadUInt32LittleEndian(Take(StateTag.UInt, 4));

    public byte Byte() => Take(StateTag.Byte, 1)[0];

    public float Float() => BitConverter.Int32BitsToSingle(BinaryPrimitives.ReadInt32LittleEndian(Take(StateTag.Float, 4)));

    public double Double() => BitConverter.Int64BitsToDouble(BinaryPrimitives.ReadInt64LittleEndian(Take(StateTag.Double, 8)));

    public bool Bool()
    {
        byte b = Take(StateTag.Bool, 1)[0];
        return b switch
        {
            0 => false,
            1 => true,
            _ => throw Damaged($"a yes/no value of {b} at byte {position - 1}"),
        };
    }

    /// <summary>A list's length; anything longer than what is left of the save cannot be real.</summary>
    public int Count()
    {
        int count = BinaryPrimitives.ReadInt32LittleEndian(Take(StateTag.Count, 4));
        if (count < 0 || count > data.Length - position)
            throw Damaged($"a list of {count} items at byte {position - 4}");
        return count;
    }

    /// <summary>Reads a length-prefixed value; a length that runs past the end means the save was cut short.</summary>
    private ReadOnlySpan<byte> TakeSized(StateTag tag, out bool isNull)
    {
        int size = BinaryPrimitives.ReadInt32LittleEndian(Take(tag, 4));
        isNull = size == -1;
        if (isNull)
            return default;
        if (size < 0 || size > data.Length - position)
            throw Damaged($"a length of {size} at byte {position - 4}");
        var span = data.Span.Slice(position, size);
        position += size;
        return span;
    }

    public string? String()
    {
        var bytes = TakeSized(StateTag.String, out bool isNull);
        if (isNull)
            return null;
        try
        {
            return new UTF8Encoding(false, true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw Damaged($"text that is not UTF-8 before byte {position}");
        }
    }

    public byte[] Bytes()
    {
        var bytes = TakeSized(StateTag.Bytes, out bool isNull);
        if (isNull)
            throw Damaged($"a missing block of bytes before byte {position}");
        return bytes.ToArray();
    }

    public Vector2 Vector2()
    {
        var s = Take(StateTag.Vector2, 8);
        return new Vector2(F(s), F(s[4..]));
    }

    public Vector3 Vector3()
    {
        var s = Take(StateTag.Vector3, 12);
        return new Vector3(F(s), F(s[4..]), F(s[8..]));
    }

    public Quaternion Quaternion()
    {
        var s = Take(StateTag.Quaternion, 16);
        return new Quaternion(F(s), F(s[4..]), F(s[8..]), F(s[12..]));
    }

    public SceneObject? Ref()
    {
        int number = BinaryPrimitives.ReadInt32LittleEndian(Take(StateTag.Object, 4));
        return Resolve(number, position - 4);
    }

    public T? Ref<T>() where T : Component
    {
        var s = Take(StateTag.Component, 8);
        int number = BinaryPrimitives.ReadInt32LittleEndian(s);
        int index = BinaryPrimitives.ReadInt32LittleEndian(s[4..]);
        var owner = Resolve(number, position - 8);
        if (owner is null)
            return null;
        var list = owner.Components;
        if ((uint)index >= (uint)list.Count)
            return Lenient ? null : throw Damaged($"component {index} of \"{owner.Name}\", which has {list.Count}");
        if (list[index] is not T component)
            return Lenient ? null : throw Damaged($"a {list[index].GetType().Name} of \"{owner.Name}\" where a {typeof(T).Name} was saved");
        return component;
    }

    /// <summary>Checks the marker the writer put at this border; see <see cref="StateWriter.Mark"/>.</summary>
    public void Mark(int expected)
    {
        int start = position;
        int found = BinaryPrimitives.ReadInt32LittleEndian(Take(StateTag.Mark, 4));
        if (found != expected)
            throw Damaged($"marker {found} at byte {start} where {expected} belongs");
    }

    private SceneObject? Resolve(int number, int at)
    {
        if (number == -1)
            return null;
        return Objects.At(number) ?? throw Damaged($"object {number} at byte {at}, which the scene does not have");
    }

    private static float F(ReadOnlySpan<byte> s) => BitConverter.Int32BitsToSingle(BinaryPrimitives.ReadInt32LittleEndian(s));

    private ReadOnlySpan<byte> Take(StateTag tag, int size)
    {
        if (position + 1 + size > data.Length)
            throw Damaged($"an end at byte {data.Length} while reading {Describe(tag)}");
        var span = data.Span;
        var found = (StateTag)span[position];
        if (found != tag)
            throw Damaged($"{Describe(found)} at byte {position} where {Describe(tag)} was saved");
        var slice = span.Slice(position + 1, size);
        position += 1 + size;
        return slice;
    }

    private static StateFormatException Damaged(string what) => new($"The saved state is damaged: it has {what}.");

    private static string Describe(StateTag tag) => tag switch
    {
        StateTag.Int => "a whole number",
        StateTag.Long => "a long number",
        StateTag.UInt => "an unsigned number",
        StateTag.Float => "a decimal",
        StateTag.Double => "a double decimal",
        StateTag.Bool => "a yes/no value",
        StateTag.String => "text",
        StateTag.Vector3 => "a 3D vector",
        StateTag.Quaternion => "a rotation",
        StateTag.Object => "an object reference",
        StateTag.Component => "a component reference",
        StateTag.Count => "a list length",
        StateTag.Byte => "a byte",
        StateTag.Bytes => "a block of bytes",
        StateTag.Vector2 => "a 2D vector",
        StateTag.Mark => "a marker",
        _ => $"an unknown value kind {(byte)tag}",
    };
}
