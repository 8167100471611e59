using System.Buffers;
using System.Collections;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tarvok.Engine.Storage;

/// <summary>
/// Writes an object's public plain fields as a JSON object, and overwrites an existing object from such a text.
/// Plain fields are the public, writable instance fields of type int, long, float, double, bool, string, an enum
/// (written as its number), a class or struct marked [Serializable], and arrays and List&lt;T&gt; of these.
/// Other fields, read-only fields and [NonSerialized] fields are neither written nor read.
/// </summary>
public static partial class PlainJson
{
    /// <summary>Deepest nesting of objects and arrays, the same for writing and reading, so whatever is written can be read.</summary>
    public const int MaxDepth = 64;

    // The text is stored and edited by hand, never embedded in a web page: keep "<color=red>" and "∞" readable.
    internal static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    private static readonly JsonWriterOptions compact = new() { Encoder = Encoder, MaxDepth = MaxDepth + 1 };
    private static readonly JsonWriterOptions indented = new() { Encoder = Encoder, MaxDepth = MaxDepth + 1, Indented = true };

    /// <summary>The JSON object of <paramref name="value"/>'s plain fields in declaration order, base class fields first.</summary>
    public static string Write(object value, bool pretty = false)
    {
        ArgumentNullException.ThrowIfNull(value);
        PlainType type = PlainType.OfRoot(value.GetType());
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, pretty ? indented : compact))
            WriteObject(writer, type, value, depth: 1);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static void WriteObject(Utf8JsonWriter writer, PlainType type, object value, int depth)
    {
        writer.WriteStartObject();
        foreach (PlainField field in type.Fields)
        {
            writer.WritePropertyName(field.EncodedName);
            WriteValue(writer, field, field.Type, field.Info.GetValue(value), depth);
        }
        writer.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter writer, PlainField field, PlainType type, object? value, int depth)
    {
        if (value == null)
        {
            writer.WriteNullValue();
            return;
        }
        switch (type.Kind)
        {
            case PlainValueKind.Int32:
                writer.WriteNumberValue((int)value);
                break;
            case PlainValueKind.Int64:
                writer.WriteNumberValue((long)value);
                break;
            case PlainValueKind.Single:
                WriteSingle(writer, (float)value);
                break;
            case PlainValueKind.Double:
                WriteDouble(writer, (double)value);
                break;
            case PlainValueKind.Boolean:
                writer.WriteBooleanValue((bool)value);
                break;
            case PlainValueKind.String:
                writer.WriteStringValue((string)value);
                break;
            case PlainValueKind.Enum:
                if (type.IsUnsigned64Enum)
                    writer.WriteNumberValue(Convert.ToUInt64(value));
                else
                    writer.WriteNumberValue(Convert.ToInt64(value));
                break;
            case PlainValueKind.Object:
                CheckDepth(field, depth + 1);
                WriteObject(writer, type, value, depth + 1);
                break;
            case PlainValueKind.Array:
            case PlainValueKind.List:
                CheckDepth(field, depth + 1);
                writer.WriteStartArray();
                foreach (object? item in (IList)value)
                    WriteValue(writer, field, type.Element!, item, depth + 1);
                writer.WriteEndArray();
                break;
        }
    }

    // JSON has no literal for these; the names are the ones System.Text.Json itself accepts as quoted numbers.
    private static void WriteSingle(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value))
            writer.WriteNumberValue(value);
        else
            writer.WriteStringValue(NameOfNonFinite(value));
    }

    private static void WriteDouble(Utf8JsonWriter writer, double value)
    {
        if (double.IsFinite(value))
            writer.WriteNumberValue(value);
        else
            writer.WriteStringValue(NameOfNonFinite(value));
    }

    private static string NameOfNonFinite(double value) =>
        double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";

    private static void CheckDepth(PlainField field, int depth)
    {
        if (depth > MaxDepth)
        {
            throw new PlainJsonException(
                $"Member '{field.Name}' of {field.Info.DeclaringType?.Name} nests deeper than {MaxDepth} levels; do its objects refer to each other in a loop?",
                field.Name);
        }
    }
}
