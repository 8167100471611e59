using Tarvok.Content.Scenes;
using Tarvok.Engine.Core;
using Tarvok.Game;
using Tarvok.Game.Flow;

namespace Tarvok.Content.Level;

/// <summary>
/// The test compound for the campaign's mechanics, built from mechanismlab.map: a door for each direction, a
/// keycard lock with its reader and card, a door that stays open, spawners behind a trigger and a boss in an arena.
/// </summary>
public static class MechanismLab
{
    public const string SceneName = "MechanismLab";
    public const string MapFile = "mechanismlab.map";

    public static void Build(Scene scene)
    {
        MapScene.Build(scene, MapFile);
        // Spawned enemies, beams and blasts go under the garbage container, as in a campaign map.
        if (SceneObject.FindWithTag(GameTags.Garbage) is { } garbage)
            TarvokManager.garbadgeStatic = garbage.Transform;
    }
}
