/*
 * Selects which InputState call ScriptInputSource.Apply makes for an event.
 */
namespace Tarvok.Engine.Input;

internal enum ScriptEventKind
{
    KeyDown,
    KeyUp,
    MouseDelta,
    Scroll,
    /// <summary>
    /// X and Y are scaled to WindowSize on playing.
    /// </summary>
    Pointer,
    Stick,
}
