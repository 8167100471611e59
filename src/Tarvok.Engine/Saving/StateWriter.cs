using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Tarvok.Engine.Core;

namespace Tarvok.Engine.Saving;

/// <summary>
/// Writes a save's state: binary, little-endian, floats bit for bit, each value behind its kind byte.
/// References are written as the numbers <see cref="SavedObjects"/> gave their objects.
/// </summary>
public sealed class StateWriter
{
    private byte[] buffer;
    private int length;

    public StateWriter(SavedObjects? objects = null, int capacity = 4096)
    {
        Objects = objects ?? new SavedObjects();
        buffer = new byte[Math.Max(16, capacity)];
    }

    public SavedObjects Objects { get; }

    /// <summary>
    /// When set, a reference to an object the save does not hold (one built in code at run time, a passing effect)
    /// is written as none and its name noted in <see cref="Strays"/>, instead of refusing the save.
    /// </summary>
    public bool Lenient { get; init; }

    public List<string> Strays { get; } = [];

    public int Length => length;

    public byte[] ToArray() => buffer.AsSpan(0, length).ToArray();

    public ReadOnlySpan<byte> Written => buffer.AsSpan(0, length);

    public void Int(int value) => BinaryPrimitives.WriteInt32LittleEndian(Put(StateTag.Int, 4), value);

    public void Long(long value) => BinaryPrimitives.WriteInt64LittleEndian(Put(StateTag.Long, 8), value);

    public void UInt(uint value) => BinaryPrimitives.WriteUInt32LittleEndian(Put(StateTag.UInt, 4), value);

    public void Byte(byte value) => Put(StateTag.Byte, 1)[0] = value;

    public void Float(float value) =>
        BinaryPrimitives.WriteInt32LittleEndian(Put(StateTag.Float, 4), BitConverter.SingleToInt32Bits(value));

    public void Double(double value) =>
        BinaryPrimitives.WriteInt64LittleEndian(Put(StateTag.Double, 8), BitConverter.DoubleToInt64Bits(value));

    public void Bool(bool value) => Put(StateTag.Bool, 1)[0] = value ? (byte)1 : (byte)0;

    /// <summary>
    /// A list's length, written before its items so that the reader knows how many follow; every item writes at
    /// least one value, which lets the reader refuse a damaged length larger than what is left.
    /// </summary>
    public void Count(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        BinaryPrimitives.WriteInt32LittleEndian(Put(StateTag.Count, 4), count);
    }

    public void String(string? value)
    {
        if (value is null)
        {
            BinaryPrimitives.WriteInt32LittleEndian(Put(StateTag.String, 4), -1);
            return;
        }
        int bytes = Encoding.UTF8.GetByteCount(value);
        var span = Put(StateTag.String, 4 + bytes);
        BinaryPrimitives.WriteInt32LittleEndian(span, bytes);
        Encoding.UTF8.GetBytes(value, span[4..]);
    }

    public void Bytes(ReadOnlySpan<byte> value)
    {
        var span = Put(StateTag.Bytes, 4 + value.Length);
        BinaryPrimitives.WriteInt32LittleEndian(span, value.Length);
        value.CopyTo(span[4..]);
    }

    public void Vector2(Vector2 value)
    {
        var span = Put(StateTag.Vector2, 8);
        PutFloat(span, value.X);
        PutFloat(span[4..], value.Y);
    }

    public void Vector3(Vector3 value)
    {
        var span = Put(StateTag.Vector3, 12);
        PutFloat(span, value.X);
        PutFloat(span[4..], value.Y);
        PutFloat(span[8..], value.Z);
    }

    public void Quaternion(Quaternion value)
    {
        var span = Put(StateTag.Quaternion, 16);
        PutFloat(span, value.X);
        PutFloat(span[4..], value.Y);
        PutFloat(span[8..], value.Z);
        PutFloat(span[12..], value.W);
    }

    /// <summary>
    /// An object reference. A destroyed object is written as none: the game asks "is it there" through
    /// <see cref="EngineObject.Exists"/>, which answers the same for both.
    /// </summary>
    public void Ref(SceneObject? obj) =>
        BinaryPrimitives.WriteInt32LittleEndian(Put(StateTag.Object, 4), NumberOf(obj));

    /// <summary>A component reference: its object's number and its place among that object's components.</summary>
    public void Ref<T>(T? component) where T : Component
    {
        var span = Put(StateTag.Component, 8);
        if (!EngineObject.Exists(component) || !EngineObject.Exists(component.SceneObject))
        {
            BinaryPrimitives.WriteInt32LittleEndian(span, -1);
            BinaryPrimitives.WriteInt32LittleEndian(span[4..], -1);
            return;
        }
        var owner = component.SceneObject;
        int index = IndexOf(owner.Components, component);
        BinaryPrimitives.WriteInt32LittleEndian(span, NumberOf(owner));
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], index);
    }

    /// <summary>
    /// A fixed marker between one holder's state and the next, so that a holder that reads less or more than it
    /// wrote is caught at its own border rather than in whatever comes after it.
    /// </summary>
    public void Mark(int value) => BinaryPrimitives.WriteInt32LittleEndian(Put(StateTag.Mark, 4), value);

    private int NumberOf(SceneObject? obj)
    {
        if (!EngineObject.Exists(obj))
            return -1;
        int number = Objects.NumberOf(obj);
        if (number < 0 && Lenient)
        {
            if (Strays.Count < 16 && !Strays.Contains(obj.Name))
                Strays.Add(obj.Name);
            return -1;
        }
        if (number < 0)
            throw new InvalidOperationException($"\"{obj.Name}\" is referenced by saved state but is not part of the save.");
        return number;
    }

    private static int IndexOf(IReadOnlyList<Component> list, Component component)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], component))
                return i;
        }
        throw new InvalidOperationException($"{component} is not among its object's components.");
    }

    private static void PutFloat(Span<byte> span, float value) =>
        BinaryPrimitives.WriteInt32LittleEndian(span, BitConverter.SingleToInt32Bits(value));

    private Span<byte> Put(StateTag tag, int size)
    {
        int needed = length + 1 + size;
        if (needed > buffer.Length)
            Array.Resize(ref buffer, Math.Max(needed, buffer.Length * 2));
        buffer[length] = (byte)tag;
        var span = buffer.AsSpan(length + 1, size);
        length = needed;
        return span;
    }
}
