using System.Reflection;

namespace Tarvok.Engine.Storage;

/// <summary>
/// How <see cref="PlainJson"/> sees a type: a scalar, an array or list of plain values, or an object with its
/// plain fields in declaration order (base class first). Built once per type and kept.
/// </summary>
internal sealed class PlainType
{
    private static readonly Lock gate = new();
    // Per thread, so that two games on two threads never build a type's shape into one table at once.
    [ThreadStatic] private static Dictionary<Type, PlainType?>? fieldTypesHere;
    [ThreadStatic] private static Dictionary<Type, PlainType>? objectTypesHere;

    private static Dictionary<Type, PlainType?> fieldTypes => fieldTypesHere ??= [];
    private static Dictionary<Type, PlainType> objectTypes => objectTypesHere ??= [];
    private static readonly Dictionary<Type, PlainValueKind> scalars = new()
    {
        [typeof(int)] = PlainValueKind.Int32,
        [typeof(long)] = PlainValueKind.Int64,
        [typeof(float)] = PlainValueKind.Single,
        [typeof(double)] = PlainValueKind.Double,
        [typeof(bool)] = PlainValueKind.Boolean,
        [typeof(string)] = PlainValueKind.String,
    };

    private PlainType(PlainValueKind kind, Type clrType, PlainType? element = null)
    {
        Kind = kind;
        ClrType = clrType;
        Element = element;
        if (kind == PlainValueKind.Enum)
            (EnumMinimum, EnumMaximum) = EnumRange(Enum.GetUnderlyingType(clrType));
    }

    public PlainValueKind Kind { get; }

    public Type ClrType { get; }

    /// <summary>The element of an array or list.</summary>
    public PlainType? Element { get; }

    public PlainField[] Fields { get; private set; } = [];

    public IReadOnlyDictionary<string, PlainField> FieldsByName { get; private set; } = new Dictionary<string, PlainField>();

    public long EnumMinimum { get; }

    public ulong EnumMaximum { get; }

    public bool IsUnsigned64Enum => EnumMaximum == ulong.MaxValue;

    public bool CanBeNull => !ClrType.IsValueType;

    /// <summary>The shape of an object handed to the writer or reader; it need not be marked serializable itself.</summary>
    public static PlainType OfRoot(Type type)
    {
        if (scalars.ContainsKey(type) || type.IsEnum || type.IsArray || IsList(type) || !IsObjectCandidate(type))
            throw new ArgumentException($"{type} is not an object with fields; only classes and structs can be written to or read from JSON.", nameof(type));
        lock (gate)
            return OfObject(type);
    }

    /// <summary>The shape of a field's type, or null when fields of that type are not plain and are left out.</summary>
    public static PlainType? OfField(Type type)
    {
        lock (gate)
        {
            if (!fieldTypes.TryGetValue(type, out PlainType? shape))
            {
                shape = Classify(type);
                fieldTypes[type] = shape;
            }
            return shape;
        }
    }

    private static PlainType? Classify(Type type)
    {
        if (scalars.TryGetValue(type, out PlainValueKind kind))
            return new PlainType(kind, type);
        if (type.IsEnum)
            return new PlainType(PlainValueKind.Enum, type);
        if (type.IsSZArray)
            return OfField(type.GetElementType()!) is { } element ? new PlainType(PlainValueKind.Array, type, element) : null;
        if (IsList(type))
            return OfField(type.GetGenericArguments()[0]) is { } element ? new PlainType(PlainValueKind.List, type, element) : null;
        // Only types marked serializable are walked into, so that links to engine objects and other
        // services held in public fields are left alone instead of being copied into the text.
        bool marked = type.IsDefined(typeof(SerializableAttribute), inherit: false);
        return marked && IsObjectCandidate(type) && type.Assembly != typeof(object).Assembly ? OfObject(type) : null;
    }

    private static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    private static bool IsObjectCandidate(Type type) =>
        (type.IsClass || (type.IsValueType && !type.IsPrimitive && !type.IsEnum))
        && !type.IsAbstract && !type.IsArray && !type.IsPointer && !type.IsByRef && !type.IsByRefLike
        && !type.ContainsGenericParameters && !typeof(Delegate).IsAssignableFrom(type);

    private static PlainType OfObject(Type type)
    {
        if (objectTypes.TryGetValue(type, out PlainType? shape))
            return shape;
        shape = new PlainType(PlainValueKind.Object, type);
        // Registered before its fields are read, so a type that holds itself (a chain of nodes) finds itself here.
        objectTypes[type] = shape;
        try
        {
            shape.Fields = CollectFields(type);
            var byName = new Dictionary<string, PlainField>(shape.Fields.Length, StringComparer.Ordinal);
            foreach (PlainField field in shape.Fields)
                byName[field.Name] = field;
            shape.FieldsByName = byName;
        }
        catch
        {
            objectTypes.Remove(type);
            throw;
        }
        return shape;
    }

    private static PlainField[] CollectFields(Type type)
    {
        var chain = new Stack<Type>();
        for (Type? t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            chain.Push(t);

        var fields = new List<PlainField>();
        while (chain.Count > 0)
        {
            FieldInfo[] declared = chain.Pop().GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            // Reflection promises no order; metadata tokens follow declaration order.
            Array.Sort(declared, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (FieldInfo info in declared)
            {
                if (info.IsInitOnly || info.IsDefined(typeof(NonSerializedAttribute), inherit: false) || OfField(info.FieldType) is not { } fieldType)
                    continue;
                // A field hiding a base field of the same name takes its place; the text has one member per name.
                fields.RemoveAll(f => f.Name == info.Name);
                fields.Add(new PlainField(info, fieldType));
            }
        }
        return [.. fields];
    }

    private static (long Minimum, ulong Maximum) EnumRange(Type underlying) => Type.GetTypeCode(underlying) switch
    {
        TypeCode.SByte => (sbyte.MinValue, (ulong)sbyte.MaxValue),
        TypeCode.Byte => (0, byte.MaxValue),
        TypeCode.Int16 => (short.MinValue, (ulong)short.MaxValue),
        TypeCode.UInt16 => (0, ushort.MaxValue),
        TypeCode.Int32 => (int.MinValue, int.MaxValue),
        TypeCode.UInt32 => (0, uint.MaxValue),
        TypeCode.Int64 => (long.MinValue, long.MaxValue),
        _ => (0, ulong.MaxValue),
    };
}
