namespace Tarvok.Engine.Core;

/// <summary>For engine components without hooks that still need to know when their object comes and goes.</summary>
internal interface IActivationAware
{
    void OnActivationChanged(bool active);
}
