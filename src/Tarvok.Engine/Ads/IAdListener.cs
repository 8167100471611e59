namespace Tarvok.Engine.Ads;

/// <summary>
/// Hears the ad service. Every registered listener hears every placement; the callbacks arrive on the main loop,
/// at the start of a frame, never inside the call that caused them.
/// </summary>
public interface IAdListener
{
    void OnAdReady(string placementId);

    void OnAdError(string message);

    void OnAdStarted(string placementId);

    void OnAdFinished(string placementId, ShowResult showResult);
}
