using Tarvok.Engine.Core;

namespace Tarvok.Content.Scenes;

/// <summary>The test ground where every pickup, prop and light of the game can be tried: built from range.map.</summary>
public static class RangeScene
{
    public const string MapFile = "range.map";

    public static void Build(Scene scene) => MapScene.Build(scene, MapFile);
}
