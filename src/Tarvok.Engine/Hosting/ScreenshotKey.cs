using Raylib_cs;

namespace Tarvok.Engine.Hosting;

/// <summary>
/// F12 as the window host hears it. raylib saves its own "screenshotNNN.png" into the working folder on every F12
/// press it sees, and has no switch to turn that off; so the key is kept reading as held on raylib's side, which
/// never sees a press, while the window's input source learns of each real press from the window's queue of
/// pressed keys (<see cref="Input.RaylibInputSource.TakeScreenshotPress"/>).
/// </summary>
internal static class ScreenshotKey
{
    private const uint KeyDownEvent = 2;

    /// <summary>Keeps raylib's own F12 capture from ever firing; call every frame just before the frame ends.</summary>
    public static unsafe void HideFromRaylib()
    {
        if (Raylib.IsKeyDown(KeyboardKey.F12))
            return;
        var hold = new AutomationEvent { Type = KeyDownEvent };
        hold.Params[0] = (int)KeyboardKey.F12;
        Raylib.PlayAutomationEvent(hold);
    }
}
