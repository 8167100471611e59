using System.Numerics;

namespace Tarvok.Content.Maps;

/// <summary>
/// A template placed on the map with its own field values. A field is named either alone ("amount") or with its
/// component ("TarvokMedKit.amount") when several components of the template have one of that name.
/// </summary>
public sealed record MapEntity(string Template, Vector3 Position, float Yaw, string? Name, string? Parent,
    IReadOnlyList<MapField> Fields, int Line);

public sealed record MapField(string? Component, string Field, string Value, int Line);
