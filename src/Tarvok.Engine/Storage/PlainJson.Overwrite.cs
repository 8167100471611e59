using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Tarvok.Engine.Storage;

public static partial class PlainJson
{
    /// <summary>
    /// The parser itself refuses deeper nesting, which also bounds the recursion of PlanMembers and
    /// Build. The other options keep their defaults, so comments and trailing commas are syntax
    /// errors.
    /// </summary>
    private static readonly JsonDocumentOptions documentOptions = new() { MaxDepth = MaxDepth };

    /// <summary>
    /// Overwrites the fields of <paramref name="target"/> that <paramref name="json"/> names: members the text holds
    /// replace field values, fields it lacks keep theirs, unknown members are ignored. A nested object that already
    /// exists is overwritten member by member; arrays and lists are replaced whole.
    /// The whole text is checked before any field is written, so a text that fails leaves the target as it was.
    /// </summary>
    /// <exception cref="PlainJsonException">The text is not valid JSON, is not an object, or a member's value does not fit its field.</exception>
    public static void Overwrite(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(target);
        PlainType type = PlainType.OfRoot(target.GetType());
        using JsonDocument document = Parse(json);
        JsonElement root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new PlainJsonException($"The JSON text for {type.ClrType.Name} must be an object, but it is {Describe(root)}.");

        var pending = new List<PendingAssignment>();
        try
        {
            PlanMembers(root, type, target, "", type.ClrType, pending);
        }
        catch (InvalidOperationException e)
        {
            // A member's name that JSON can hold but no string can (half of a character pair).
            throw new PlainJsonException($"The JSON text for {type.ClrType.Name} has a member name that {LoneSurrogate}.", null, e);
        }
        // In plan order: a struct's own members are written into its copy before the copy is stored back.
        foreach (PendingAssignment assignment in pending)
            assignment.Apply();
    }

    /// <summary>
    /// Like <see cref="Overwrite"/>, but member by member: a member whose value does not fit its field is left out
    /// and named in the result, while every other member is still read. Only a text that is no JSON object at all
    /// fails as a whole.
    /// </summary>
    /// <exception cref="PlainJsonException">The text is not valid JSON or is not an object.</exception>
    public static IReadOnlyList<PlainJsonException> OverwriteEachMember(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(target);
        PlainType type = PlainType.OfRoot(target.GetType());
        using JsonDocument document = Parse(json);
        JsonElement root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new PlainJsonException($"The JSON text for {type.ClrType.Name} must be an object, but it is {Describe(root)}.");
        var failures = new List<PlainJsonException>();
        foreach (JsonProperty property in root.EnumerateObject())
        {
            string name;
            try
            {
                name = property.Name;
            }
            catch (InvalidOperationException e)
            {
                failures.Add(new PlainJsonException($"The JSON text for {type.ClrType.Name} has a member name that {LoneSurrogate}.", null, e));
                continue;
            }
            if (!type.FieldsByName.ContainsKey(name))
                continue;
            // One member at a time through the whole-text reader, so each is checked before it is written.
            string single = "{" + JsonSerializer.Serialize(name) + ":" + property.Value.GetRawText() + "}";
            try
            {
                Overwrite(single, target);
            }
            catch (PlainJsonException e)
            {
                failures.Add(e);
            }
        }
        return failures;
    }

    /// <summary>
    /// The caller owns the returned document and must dispose it.
    /// </summary>
    private static JsonDocument Parse(string json)
    {
        try
        {
            return JsonDocument.Parse(json, documentOptions);
        }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1;
            long position = (e.BytePositionInLine ?? 0) + 1;
            string reason = e.Message;
            // The library appends its own zero-based position to the message; it is cut off so
            // that it does not contradict the numbers above. Without that marker the whole message
            // is kept.
            int cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0)
                reason = reason[..cut];
            throw new PlainJsonException($"The text is not valid JSON (line {line}, position {position}): {reason}", line, position, e);
        }
    }

    /// <summary>
    /// Plans the members of one live object and recurses into nested ones. A plain value named
    /// twice is planned twice, so the later one wins.
    /// </summary>
    private static void PlanMembers(JsonElement element, PlainType type, object owner, string path, Type root, List<PendingAssignment> pending)
    {
        foreach (JsonProperty property in element.EnumerateObject())
        {
            // Names match by exact case. The value of an unknown member is skipped without being
            // checked.
            if (!type.FieldsByName.TryGetValue(property.Name, out PlainField? field))
                continue;
            string memberPath = path.Length == 0 ? field.Name : path + "." + field.Name;
            JsonElement value = property.Value;
            // Merging needs both an object in the text and a non-null value in the field;
            // everything else, including a JSON null, goes to Build. Nested members are looked up
            // by the field's declared type, not by the runtime type of the existing value.
            if (field.Type.Kind == PlainValueKind.Object && value.ValueKind == JsonValueKind.Object
                && field.Info.GetValue(owner) is { } existing)
            {
                // For a struct, existing is a boxed copy: fill it, then store it back after its members.
                PlanMembers(value, field.Type, existing, memberPath, root, pending);
                // With a struct field holding x=1, y=2 and a text naming only y as 5, the copy
                // receives y=5 and is then stored whole, giving 1 and 5. A class instance is the
                // live object itself and needs no storing back.
                if (field.Type.ClrType.IsValueType)
                    pending.Add(new PendingAssignment(owner, field.Info, existing));
                continue;
            }
            pending.Add(new PendingAssignment(owner, field.Info, Build(value, field.Type, memberPath, root)));
        }
    }

    /// <summary>A new value made wholly from the text; nothing outside it is touched, so it is filled at once.</summary>
    private static object? Build(JsonElement value, PlainType type, string path, Type root)
    {
        if (value.ValueKind == JsonValueKind.Null && type.CanBeNull)
            return null;
        switch (type.Kind)
        {
            case PlainValueKind.Int32:
                return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i)
                    ? i
                    : throw Mismatch(path, root, "a whole number from -2147483648 to 2147483647", value);
            case PlainValueKind.Int64:
                return value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out long l)
                    ? l
                    : throw Mismatch(path, root, "a whole number that fits 64 bits", value);
            case PlainValueKind.Single:
                return ReadSingle(value, out float f) ? f : throw Mismatch(path, root, "a number from -3.4e38 to 3.4e38", value);
            case PlainValueKind.Double:
                return ReadDouble(value, out double d) ? d : throw Mismatch(path, root, "a number", value);
            case PlainValueKind.Boolean:
                return value.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw Mismatch(path, root, "true or false", value),
                };
            case PlainValueKind.String:
                return value.ValueKind == JsonValueKind.String ? ReadString(value, path, root) : throw Mismatch(path, root, "a string", value);
            case PlainValueKind.Enum:
                return ReadEnum(value, type) ?? throw Mismatch(path, root, $"a whole number of {type.ClrType.Name}", value);
            case PlainValueKind.Object:
                return value.ValueKind == JsonValueKind.Object
                    ? BuildObject(value, type, path, root)
                    : throw Mismatch(path, root, $"an object ({type.ClrType.Name})", value);
            default:
                return value.ValueKind == JsonValueKind.Array
                    ? BuildSequence(value, type, path, root)
                    : throw Mismatch(path, root, $"an array of {Plural(type.Element!)}", value);
        }
    }

    /// <summary>
    /// Fields the text lacks keep what the constructor gave them. The instance is held as object,
    /// so a struct stays in one box and SetValue changes that box, not a copy.
    /// </summary>
    private static object BuildObject(JsonElement value, PlainType type, string path, Type root)
    {
        object instance;
        try
        {
            instance = Activator.CreateInstance(type.ClrType, nonPublic: true)!;
        }
        catch (MissingMethodException e)
        {
            throw new PlainJsonException(
                $"Member '{path}' of {root.Name}: {type.ClrType.Name} has no parameterless constructor, so it cannot be made from JSON.", path, e);
        }
        foreach (JsonProperty property in value.EnumerateObject())
        {
            if (type.FieldsByName.TryGetValue(property.Name, out PlainField? field))
                field.Info.SetValue(instance, Build(property.Value, field.Type, path + "." + field.Name, root));
        }
        return instance;
    }

    private static object BuildSequence(JsonElement value, PlainType type, string path, Type root)
    {
        PlainType element = type.Element!;
        int length = value.GetArrayLength();
        // An array has its full length at once and is filled by index; for a list the length is
        // only capacity, its count starts at 0, and items must be added.
        IList sequence = type.Kind == PlainValueKind.Array
            ? Array.CreateInstance(element.ClrType, length)
            : (IList)Activator.CreateInstance(type.ClrType, length)!;
        int index = 0;
        foreach (JsonElement item in value.EnumerateArray())
        {
            object? built = Build(item, element, path + "[" + index.ToString(CultureInfo.InvariantCulture) + "]", root);
            if (type.Kind == PlainValueKind.Array)
                sequence[index] = built;
            else
                sequence.Add(built);
            index++;
        }
        return sequence;
    }

    /// <summary>
    /// The finite test is needed because a number too large for a float, such as 1e39, can parse as
    /// infinity. Infinities and NaN are accepted only as the quoted names.
    /// </summary>
    private static bool ReadSingle(JsonElement value, out float result)
    {
        if (value.ValueKind == JsonValueKind.Number)
            return value.TryGetSingle(out result) && float.IsFinite(result);
        bool named = ReadNonFinite(value, out double d);
        result = (float)d;
        return named;
    }

    private static bool ReadDouble(JsonElement value, out double result)
    {
        if (value.ValueKind == JsonValueKind.Number)
            return value.TryGetDouble(out result) && double.IsFinite(result);
        return ReadNonFinite(value, out result);
    }

    /// <summary>
    /// Zero stands for "not one of the names", so the result is true only when a name matched.
    /// Matching is case-sensitive.
    /// </summary>
    private static bool ReadNonFinite(JsonElement value, out double result)
    {
        result = value.ValueKind != JsonValueKind.String ? 0
            : value.ValueEquals("NaN") ? double.NaN
            : value.ValueEquals("Infinity") ? double.PositiveInfinity
            : value.ValueEquals("-Infinity") ? double.NegativeInfinity
            : 0;
        return !double.IsFinite(result);
    }

    /// <summary>
    /// Returns null when the value does not fit. The test is the range of the underlying type, not
    /// whether a member is defined, so combined flags pass.
    /// </summary>
    private static object? ReadEnum(JsonElement value, PlainType type)
    {
        if (value.ValueKind != JsonValueKind.Number)
            return null;
        if (value.TryGetInt64(out long signed))
        {
            // A negative number is checked against the minimum only, since casting it to ulong
            // would make it huge. For a byte enum, 0 to 255 pass while -1 and 300 do not.
            bool fits = signed >= type.EnumMinimum && (signed < 0 || (ulong)signed <= type.EnumMaximum);
            return fits ? Enum.ToObject(type.ClrType, signed) : null;
        }
        // Reached by numbers above long.MaxValue, which only an enum over ulong can hold, and by
        // fractions, which fail here too.
        if (value.TryGetUInt64(out ulong unsigned) && unsigned <= type.EnumMaximum)
            return Enum.ToObject(type.ClrType, unsigned);
        return null;
    }

    // The player reads these: the kinds of the text, never the names of the program's types.
    private static string Plural(PlainType element) => element.Kind switch
    {
        PlainValueKind.Int32 or PlainValueKind.Int64 or PlainValueKind.Enum => "whole numbers",
        PlainValueKind.Single or PlainValueKind.Double => "numbers",
        PlainValueKind.Boolean => "true or false",
        PlainValueKind.String => "strings",
        PlainValueKind.Object => "objects",
        _ => "arrays",
    };

    private const string LoneSurrogate = "holds half of a character pair (a lone surrogate escape such as \\ud800)";

    private static string ReadString(JsonElement value, string path, Type root) =>
        TryGetString(value, out string text) ? text : throw new PlainJsonException($"Member '{path}' of {root.Name}: the string {LoneSurrogate}.", path);

    /// <summary>The text of a JSON string; false for one whose escapes leave half of a character pair.</summary>
    private static bool TryGetString(JsonElement value, out string text)
    {
        try
        {
            text = value.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can use it in throw
    /// expressions.
    /// </summary>
    private static PlainJsonException Mismatch(string path, Type root, string expected, JsonElement found) =>
        new($"Member '{path}' of {root.Name}: expected {expected}, found {Describe(found)}.", path);

    private static string Describe(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                if (!TryGetString(element, out string text))
                    return "a string that " + LoneSurrogate;
                return "the string \"" + (text.Length > 40 ? text[..40] + "…" : text) + "\"";
            case JsonValueKind.Number:
                return "the number " + element.GetRawText();
            case JsonValueKind.True:
            case JsonValueKind.False:
                return element.GetRawText();
            case JsonValueKind.Null:
                return "null";
            case JsonValueKind.Object:
                return "an object";
            case JsonValueKind.Array:
                return "an array";
            default:
                return element.ValueKind.ToString();
        }
    }
}
