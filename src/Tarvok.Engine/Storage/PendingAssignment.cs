using System.Reflection;

namespace Tarvok.Engine.Storage;

/// <summary>A field write that <see cref="PlainJson.Overwrite"/> holds back until the whole text has been checked.</summary>
internal readonly record struct PendingAssignment(object Owner, FieldInfo Field, object? Value)
{
    public void Apply() => Field.SetValue(Owner, Value);
}
