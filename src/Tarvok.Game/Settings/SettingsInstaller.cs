using Tarvok.Engine.Core;

namespace Tarvok.Game.Settings;

/// <summary>
/// Puts a settings object into every scene the game loads (not into scenes loaded beside it), so whichever scene a
/// run starts in reads the stored settings and applies them before its first frame.
/// </summary>
public static class SettingsInstaller
{
    public const string ObjectName = "GameSettings";

    public static void Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var scenes = runtime.SceneManager;
        scenes.SceneLoaded += scene =>
        {
            if (scene == scenes.ActiveScene)
                new SceneObject(ObjectName).AddComponent<TarvokGameSettings>();
        };
    }
}
