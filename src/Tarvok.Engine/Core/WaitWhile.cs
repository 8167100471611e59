namespace Tarvok.Engine.Core;

/// <summary>Waits as long as the condition holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : IWait
{
    public bool KeepWaiting => condition();
}
