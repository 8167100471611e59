/*
 * Throws from the ready callback and ignores the rest, giving tests a listener that breaks at one
 * known point.
 */
using Tarvok.Engine.Ads;

namespace Tarvok.Engine.Tests.Ads;

internal sealed class ThrowingAdListener : IAdListener
{
    public void OnAdReady(string placementId) => throw new InvalidOperationException("listener broke");

    public void OnAdError(string message) { }

    public void OnAdStarted(string placementId) { }

    public void OnAdFinished(string placementId, ShowResult showResult) { }
}
