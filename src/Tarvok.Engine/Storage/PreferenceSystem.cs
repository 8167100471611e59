using Tarvok.Engine.Core;

namespace Tarvok.Engine.Storage;

/// <summary>
/// Drives the preference store from the frame loop: once a frame, after everything else, it takes in what the
/// worker wrote and hands it what waits since (see <see cref="Prefs.Poll"/>).
/// </summary>
public sealed class PreferenceSystem : EngineSystem
{
    public override int Order => 1000;

    protected internal override void EndFrame() => Prefs.Poll();
}
