using System.Reflection;
using Tarvok.Engine.Core;

namespace Tarvok.Content.Maps;

/// <summary>
/// Sets a map field on a placed copy. "Component.field" names the component; a bare "field" means the one
/// component that has it (the copy's own components first, then those of its parts). Public fields are matched by
/// exact name; when none matches, a writable property of any letter case (so "mass" sets a body's Mass).
/// </summary>
public static class MapFieldWriter
{
    private const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance;

    public static bool TryApply(SceneObject target, MapField field, IMapReferences references, out string error)
    {
        if (!TryFind(target, field, out var component, out var member, out error))
            return false;
        var type = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
        var label = $"{component.GetType().Name}.{member.Name}";
        if (!MapFieldValue.TryConvert(field.Value, type, references, out var value, out var reason))
        {
            error = $"{label}: {reason}";
            return false;
        }
        try
        {
            if (member is FieldInfo info)
                info.SetValue(component, value);
            else
                ((PropertyInfo)member).SetValue(component, value);
        }
        catch (TargetInvocationException e)
        {
            error = $"{label}: {e.InnerException?.Message ?? e.Message}";
            return false;
        }
        return true;
    }

    private static bool TryFind(SceneObject target, MapField field, out Component component, out MemberInfo member, out string error)
    {
        component = null!;
        member = null!;
        error = "";
        var found = new List<(Component, MemberInfo)>();
        Collect(target.Components, field, found);
        if (found.Count == 0)
        {
            var parts = target.GetComponentsInChildren<Component>(includeInactive: true);
            Collect(parts, field, found);
        }
        if (found.Count == 1)
        {
            (component, member) = found[0];
            return true;
        }
        if (found.Count > 1)
        {
            var owners = string.Join(", ", found.Select(f => f.Item1.GetType().Name).Distinct());
            error = field.Component is null
                ? $"field '{field.Field}' is on several components ({owners}); write Component.{field.Field}=..."
                : $"{field.Component}.{field.Field} is on several parts of '{target.Name}'";
            return false;
        }
        var all = target.GetComponentsInChildren<Component>(includeInactive: true);
        all.RemoveAll(c => c is Transform);
        if (field.Component is not null && !all.Exists(c => c.GetType().Name == field.Component))
        {
            error = $"no component {field.Component} (it has {string.Join(", ", all.Select(c => c.GetType().Name).Distinct())})";
            return false;
        }
        error = field.Component is null
            ? $"no component has a field '{field.Field}'"
            : $"{field.Component} has no field '{field.Field}'";
        return false;
    }

    private static void Collect(IReadOnlyList<Component> components, MapField field, List<(Component, MemberInfo)> found)
    {
        // Fields take precedence over properties so that a game component's own field is never shadowed.
        int before = found.Count;
        foreach (var component in components)
        {
            if (!Matches(component, field))
                continue;
            if (component.GetType().GetField(field.Field, Public) is { IsInitOnly: false, IsLiteral: false } info)
                found.Add((component, info));
        }
        if (found.Count > before)
            return;
        foreach (var component in components)
        {
            if (!Matches(component, field))
                continue;
            if (WritableProperty(component.GetType(), field.Field) is { } property)
                found.Add((component, property));
        }
    }

    /// <summary>The pose comes from the entity's position and yaw, so a transform is never a field target.</summary>
    private static bool Matches(Component component, MapField field) =>
        component is not Transform && (field.Component is null || component.GetType().Name == field.Component);

    /// <summary>A public settable property of that name in any letter case; the exact spelling wins when two differ only in case.</summary>
    private static PropertyInfo? WritableProperty(Type type, string name)
    {
        PropertyInfo? found = null;
        foreach (var property in type.GetProperties(Public))
        {
            if (!property.CanWrite || property.SetMethod is not { IsPublic: true } || property.GetIndexParameters().Length > 0)
                continue;
            if (property.Name == name)
                return property;
            if (found is null && string.Equals(property.Name, name, StringComparison.OrdinalIgnoreCase))
                found = property;
        }
        return found;
    }
}
