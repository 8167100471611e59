/*
 * Gives game code static access to scene loading by passing each call to the current runtime's
 * SceneManager, so the manager's rules hold here too: Load only takes effect at the end of the
 * frame.
 */
namespace Tarvok.Engine.Core;

/// <summary>The game's view of scene loading.</summary>
public static class Scenes
{
    /// <summary>
    /// Looked up on each use rather than stored, so calls follow Runtime.Current if it changes.
    /// </summary>
    private static SceneManager Manager => Runtime.Current.SceneManager;

    public static Scene ActiveScene => Manager.ActiveScene;
    public static int SceneCount => Manager.SceneCount;
    public static int BuildCount => Manager.Catalog.Count;
    public static Scene GetSceneAt(int index) => Manager.GetSceneAt(index);
    public static Scene? GetSceneByName(string name) => Manager.GetSceneByName(name);
    public static void SetActiveScene(Scene scene) => Manager.SetActiveScene(scene);
    public static void Load(string name) => Manager.Load(name);
    public static void Load(int buildIndex) => Manager.Load(buildIndex);
    public static SceneLoadOperation LoadAdditiveAsync(string name) => Manager.LoadAdditiveAsync(name);
    public static void Merge(Scene source, Scene destination) => Manager.Merge(source, destination);
}
