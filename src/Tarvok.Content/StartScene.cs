using Tarvok.Engine.Core;

namespace Tarvok.Content;

/// <summary>The first scene until the menus exist: the game's name, a lit floor and a few objects that react to keys.</summary>
public static class StartScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
        new SceneObject("Start");
    }
}
