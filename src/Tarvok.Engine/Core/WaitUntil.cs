namespace Tarvok.Engine.Core;

/// <summary>Waits until the condition holds; it is checked once per frame, from the frame after the yield.</summary>
public sealed class WaitUntil(Func<bool> condition) : IWait
{
    public bool KeepWaiting => !condition();
}
