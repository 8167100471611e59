namespace Tarvok.Engine.Storage;

/// <summary>The shapes of value that <see cref="PlainJson"/> reads and writes.</summary>
internal enum PlainValueKind
{
    Int32,
    Int64,
    Single,
    Double,
    Boolean,
    String,
    Enum,
    Object,
    Array,
    List,
}
