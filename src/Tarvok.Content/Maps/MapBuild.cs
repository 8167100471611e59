using System.Numerics;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;

namespace Tarvok.Content.Maps;

/// <summary>What building a map made: its root object, where the player goes and what went wrong on the way.</summary>
public sealed class MapBuild
{
    public required SceneObject Root { get; init; }

    /// <summary>The PlayerSpawn's position on the floor and its yaw in degrees; null when the map has none.</summary>
    public (Vector3 Position, float Yaw)? PlayerSpawn { get; internal set; }

    /// <summary>The colour a camera paints behind the map (the sky's horizon or the fog, else a dusk grey).</summary>
    public Color Background { get; internal set; } = Color.FromHex("#3b3a40");

    /// <summary>Entities that were given a name, by that name.</summary>
    public Dictionary<string, SceneObject> Named { get; } = new(StringComparer.Ordinal);

    /// <summary>Every problem of the map, in file order for each stage.</summary>
    public List<MapProblem> Problems { get; } = [];

    /// <summary>How many boxes the floor plan was merged into (floors, walls and the ceiling).</summary>
    public int BoxCount { get; internal set; }
}
