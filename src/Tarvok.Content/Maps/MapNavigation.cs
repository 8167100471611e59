using Tarvok.Engine.Core;
using Tarvok.Engine.Navigation;

namespace Tarvok.Content.Maps;

/// <summary>
/// Bakes a built map's walkable graph from its static colliders. A map scene calls it once the map stands and
/// before anything moving is placed, so crates and the player are not baked in as obstacles.
/// </summary>
public static class MapNavigation
{
    public static NavigationGrid Bake(MapBuild build)
    {
        _ = build;
        return NavigationSystem.For(Runtime.Current).Bake();
    }
}
