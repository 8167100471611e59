using Tarvok.Content.Maps;
using Tarvok.Engine.Core;

namespace Tarvok.Content.Scenes;

/// <summary>
/// The maps a game refused to play because they have problems, as <c>tarvok validate</c> would list them: the
/// program tells the first problem of each on its console, and a headless run ends on a refusal.
/// </summary>
public sealed class MapRefusals
{
    private readonly List<MapProblem> refused = [];

    /// <summary>The first problem of each refused map, in the order they were refused.</summary>
    public IReadOnlyList<MapProblem> Refused => refused;

    /// <summary>Hears each refusal: the map's first problem and how many it has.</summary>
    public event Action<MapProblem, int>? Told;

    public static MapRefusals Of(Runtime runtime) => runtime.Slot<MapRefusals>();

    /// <summary>The line the console shows for a refused map.</summary>
    public static string Line(MapProblem first, int count) =>
        count == 1
            ? $"{first} (the map is not played; back to the menu)"
            : $"{first} (and {count - 1} more problems: the map is not played; back to the menu; 'tarvok validate' lists them all)";

    /// <summary>Refuses a map with problems: what was built of it goes unseen, and the refusal is told.</summary>
    internal static void Refuse(MapBuild? build, IReadOnlyList<MapProblem> problems)
    {
        if (build is not null)
            EngineObject.DestroyImmediate(build.Root);
        var refusals = Of(Runtime.Current);
        refusals.refused.Add(problems[0]);
        DebugLog.Write($"{problems[0].File}: not played: {Line(problems[0], problems.Count)}");
        refusals.Told?.Invoke(problems[0], problems.Count);
    }
}
