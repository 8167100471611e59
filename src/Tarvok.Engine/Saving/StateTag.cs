namespace Tarvok.Engine.Saving;

/// <summary>
/// The kind byte written before every value. It costs a byte a value and buys a reader that notices at once when
/// a component reads its fields in a different order than it wrote them, instead of loading nonsense.
/// </summary>
internal enum StateTag : byte
{
    Int = 1,
    Long,
    UInt,
    Float,
    Double,
    Bool,
    String,
    Vector3,
    Quaternion,
    Object,
    Component,
    Count,
    Byte,
    Bytes,
    Vector2,
    Mark,
}
