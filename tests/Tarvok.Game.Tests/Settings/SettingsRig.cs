using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.Rendering;
using Tarvok.Engine.Storage;
using Tarvok.Game.Settings;
using Tarvok.Testing;

namespace Tarvok.Game.Tests.Settings;

/// <summary>
/// A store that outlives the games started on it, so a test can restart the game and see what was kept (the
/// actions, volumes, quality and screen belong to each game, and start anew with it).
/// </summary>
public class SettingsRig : IDisposable
{
    protected readonly PreferenceStore Store = PreferenceStore.OpenInMemory();
    protected TestGame? Game;

    public SettingsRig() => Prefs.Store = Store;

    public virtual void Dispose()
    {
        Game?.Dispose();
        Prefs.Store = PreferenceStore.OpenInMemory();
        GC.SuppressFinalize(this);
    }

    /// <summary>Starts (or restarts) a game whose scene holds the settings object, and runs its first frame.</summary>
    protected TarvokGameSettings Start(Action<Scene>? more = null, Action<Runtime>? configure = null)
    {
        Game?.Dispose();
        Game = TestGame.Start(scene =>
        {
            new SceneObject(SettingsInstaller.ObjectName).AddComponent<TarvokGameSettings>();
            more?.Invoke(scene);
        }, configure: configure);
        Game.Step();
        return TarvokGameSettings.Instance!;
    }
}
