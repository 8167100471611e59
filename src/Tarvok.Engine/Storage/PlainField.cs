using System.Reflection;
using System.Text.Json;

namespace Tarvok.Engine.Storage;

/// <summary>One public field that <see cref="PlainJson"/> writes and overwrites, named in JSON exactly like the field.</summary>
internal sealed class PlainField(FieldInfo info, PlainType type)
{
    public FieldInfo Info { get; } = info;

    public PlainType Type { get; } = type;

    public string Name => Info.Name;

    public JsonEncodedText EncodedName { get; } = JsonEncodedText.Encode(info.Name, PlainJson.Encoder);
}
