namespace Tarvok.Engine.Core;

/// <summary>Anything a sequence can wait on that decides for itself when the wait is over.</summary>
public interface IWait
{
    bool KeepWaiting { get; }
}
