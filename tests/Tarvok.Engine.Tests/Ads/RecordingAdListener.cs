/*
 * Turns each ad callback into one text entry in a shared list, so a test can compare the whole
 * sequence of calls with the strings it expects.
 */
using Tarvok.Engine.Ads;

namespace Tarvok.Engine.Tests.Ads;

/// <summary>Writes every callback it hears as one line, in order.</summary>
internal sealed class RecordingAdListener : IAdListener
{
    public List<string> Heard { get; } = [];

    public void OnAdReady(string placementId) => Heard.Add($"ready {placementId}");

    /// <summary>
    /// The message is left out, so the entry does not depend on its wording.
    /// </summary>
    public void OnAdError(string message) => Heard.Add("error");

    public void OnAdStarted(string placementId) => Heard.Add($"started {placementId}");

    public void OnAdFinished(string placementId, ShowResult showResult) => Heard.Add($"finished {placementId} {showResult}");
}
