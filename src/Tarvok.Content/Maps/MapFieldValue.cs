/*
 * Converts the text a map gives for a field into an object that reflection can assign, with
 * TryConvert as the single entry point. The target type picks the path: plain text, scalars,
 * enumerations, engine references, then arrays and lists, whose items each go back through
 * TryConvert. References are looked up through the IMapReferences passed in, and nothing is kept
 * between calls. Text that does not fit gives false, a null value and a reason, which
 * MapFieldWriter prefixes with the component and member name.
 */
using System.Collections;
using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.UI;

namespace Tarvok.Content.Maps;

/// <summary>
/// Turns the text of a map field into a value of the field's type: numbers, switches, text, enumeration names,
/// "x,y,z" vectors, "#rrggbb" colours, "@name" for an entity of the map, "&amp;Name" for a template, "none" for an
/// empty reference and "a;b;c" for lists and arrays.
/// </summary>
public static class MapFieldValue
{
    /// <summary>Converts, or says why not in words a level designer reads.</summary>
    public static bool TryConvert(string text, Type type, IMapReferences references, out object? value, out string error)
    {
        value = null;
        error = "";
        var underlying = Nullable.GetUnderlyingType(type);
        // A nullable field takes "none" as null. Other text is converted as the underlying type,
        // so an int? given "5" gets a boxed 5.
        if (underlying is not null)
        {
            if (text is "none" or "null")
                return true;
            type = underlying;
        }

        if (type == typeof(string))
        {
            value = text;
            return true;
        }
        if (TryScalar(text, type, out value, out bool known))
            return true;
        // A scalar type with unreadable text stops here. The cases below get their turn only when
        // TryScalar has no case for the type.
        if (known)
            return Fail($"expected {Describe(type)}, got '{text}'", out error);
        if (type.IsEnum)
            return TryEnum(text, type, out value, out error);
        if (typeof(EngineObject).IsAssignableFrom(type))
            return TryReference(text, type, references, out value, out error);
        // An array of more than one dimension, or a generic type other than List<> itself, falls
        // through to the refusal at the end.
        if (type.IsArray && type.GetArrayRank() == 1)
            return TryArray(text, type.GetElementType()!, references, out value, out error);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return TryList(text, type, references, out value, out error);
        return Fail($"a field of type {type.Name} cannot be set from a map", out error);
    }

    /// <summary>
    /// The result says whether the text parsed, and known says whether the type is handled here at
    /// all. A type added here also needs its own wording in Describe, whose last case speaks of a
    /// colour.
    /// </summary>
    private static bool TryScalar(string text, Type type, out object? value, out bool known)
    {
        known = true;
        value = null;
        if (type == typeof(int))
            return Box(MapValues.TryInt(text, out var i), i, out value);
        if (type == typeof(float))
            return Box(MapValues.TryFloat(text, out var f), f, out value);
        // The text is read as a float and widened before boxing, so the box holds a double with
        // float precision: "0.1" becomes about 0.1000000015.
        if (type == typeof(double))
            return Box(MapValues.TryFloat(text, out var d), (double)d, out value);
        if (type == typeof(bool))
            return Box(MapValues.TryBool(text, out var b), b, out value);
        if (type == typeof(Vector3))
            return Box(MapValues.TryVector(text, out var v), v, out value);
        if (type == typeof(Vector2))
            return Box(MapValues.TryVector2(text, out var v2), v2, out value);
        if (type == typeof(Quaternion))
            return Box(MapValues.TryVector(text, out var e), EulerAngles.ToQuaternion(e), out value);
        if (type == typeof(Color))
            return Box(MapValues.TryColor(text, out var c), c, out value);
        known = false;
        return false;
    }

    /// <summary>
    /// Boxes the value under its own type, or gives null when parsing failed, so callers never see
    /// a leftover value.
    /// </summary>
    private static bool Box<T>(bool ok, T parsed, out object? value)
    {
        value = ok ? parsed : null;
        return ok;
    }

    private static string Describe(Type type) => type switch
    {
        _ when type == typeof(int) => "a whole number",
        _ when type == typeof(float) || type == typeof(double) => "a number",
        _ when type == typeof(bool) => "true or false",
        _ when type == typeof(Vector3) => "three numbers x,y,z",
        _ when type == typeof(Vector2) => "two numbers x,y",
        _ when type == typeof(Quaternion) => "three angles x,y,z in degrees",
        _ => "a colour #rrggbb",
    };

    private static bool TryEnum(string text, Type type, out object? value, out string error)
    {
        value = null;
        error = "";
        // Enum.TryParse also accepts numbers, even ones that no name stands for, so text starting
        // with a digit or a minus is turned away first.
        if (text.Length > 0 && !char.IsDigit(text[0]) && text[0] != '-' && Enum.TryParse(type, text, ignoreCase: true, out var parsed))
        {
            value = parsed;
            return true;
        }
        return Fail($"expected one of {string.Join(", ", Enum.GetNames(type))}, got '{text}'", out error);
    }

    private static bool TryReference(string text, Type type, IMapReferences references, out object? value, out string error)
    {
        value = null;
        error = "";
        if (text is "none" or "null")
            return true;
        SceneObject? target;
        if (text.StartsWith('@'))
        {
            // MapBuilder applies fields only after placing the entities, so a name may refer to an
            // entity further down the map.
            target = references.FindPlaced(text[1..]);
            if (target is null)
                return Fail($"no entity named '{text[1..]}' is placed on this map", out error);
        }
        else if (text.StartsWith('&'))
        {
            // MapBuilder also returns null when fetching the template throws, so the message below
            // covers that case too.
            target = references.FindTemplate(text[1..]);
            if (target is null)
                return Fail($"no template named '{text[1..]}'", out error);
        }
        else
        {
            return Fail($"expected @entity, &Template or none, got '{text}'", out error);
        }

        // A field type that can hold a SceneObject gets the object itself, and a component type
        // gets a component found on it or its parts. An engine type that fits none of these
        // branches leaves value null and is refused below.
        if (type.IsAssignableFrom(typeof(SceneObject)))
            value = target;
        else if (type == typeof(Transform))
            value = target.Transform;
        else if (typeof(Component).IsAssignableFrom(type))
            value = FindComponent(target, type);
        if (value is null)
            return Fail($"'{target.Name}' has no {type.Name}", out error);
        return true;
    }

    /// <summary>
    /// Searches depth first: the object's own components, then each child with its whole subtree.
    /// The first match wins, and a component of a derived type counts as a match.
    /// </summary>
    private static Component? FindComponent(SceneObject target, Type type)
    {
        foreach (var component in target.Components)
        {
            if (type.IsInstanceOfType(component))
                return component;
        }
        foreach (var child in target.Transform.Children)
        {
            var found = FindComponent(child.SceneObject, type);
            if (found is not null)
                return found;
        }
        return null;
    }

    private static bool TryArray(string text, Type element, IMapReferences references, out object? value, out string error)
    {
        value = null;
        var items = new List<object?>();
        if (!TryItems(text, element, references, items, out error))
            return false;
        // An array's length is fixed when it is created, so the items are converted first; one bad
        // item means no array.
        var array = Array.CreateInstance(element, items.Count);
        for (int i = 0; i < items.Count; i++)
            array.SetValue(items[i], i);
        value = array;
        return true;
    }

    private static bool TryList(string text, Type listType, IMapReferences references, out object? value, out string error)
    {
        value = null;
        var items = new List<object?>();
        if (!TryItems(text, listType.GetGenericArguments()[0], references, items, out error))
            return false;
        // The element type is known only at run time, so the list is made from the field's own
        // type and filled through the non-generic IList.
        var list = (IList)Activator.CreateInstance(listType)!;
        foreach (var item in items)
            list.Add(item);
        value = list;
        return true;
    }

    private static bool TryItems(string text, Type element, IMapReferences references, List<object?> items, out string error)
    {
        error = "";
        // Empty text means no items. Without this check, Split would return one empty part and the
        // result would hold one item or fail.
        if (text.Length == 0)
            return true;
        var parts = text.Split(';');
        for (int i = 0; i < parts.Length; i++)
        {
            // Items are numbered from 1 for the designer: "1; x" for a list of int fails with
            // "item 2: expected a whole number, got 'x'".
            if (!TryConvert(parts[i].Trim(), element, references, out var item, out var itemError))
                return Fail($"item {i + 1}: {itemError}", out error);
            items.Add(item);
        }
        return true;
    }

    /// <summary>
    /// Returns false in every case, so a caller can set the error and leave in one statement.
    /// </summary>
    private static bool Fail(string reason, out string error)
    {
        error = reason;
        return false;
    }
}
