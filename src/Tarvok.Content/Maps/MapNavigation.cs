namespace Tarvok.Content.Maps;

/// <summary>
/// Where a built map's walkable graph is baked from its static colliders. The engine has no navigation module
/// yet, so baking does nothing; map scenes already call it after building, so enemies find their graph the day
/// the module lands without any scene changing.
/// </summary>
public static class MapNavigation
{
    public static void Bake(MapBuild build)
    {
        _ = build;
    }
}
