namespace Tarvok.Engine.Input;

/// <summary>
/// Something that feeds events into an <see cref="InputState"/>: the window, an input script, a touch layer.
/// Sources report changes (a key went down, the mouse moved), so several can feed one state without one
/// releasing what another holds.
/// </summary>
public interface IInputSource
{
    /// <summary>Applies this source's events for <paramref name="frame"/>. Called from <see cref="InputState.BeginFrame"/>.</summary>
    void Apply(InputState state, int frame);
}
