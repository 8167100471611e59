using System.Collections;
using Tarvok.Engine.Ads;
using Tarvok.Engine.Core;
using Tarvok.Engine.Physics;
using Tarvok.Engine.UI;

namespace Tarvok.Game.Survival;

/// <summary>
/// A gun station: while the player stands in it, a prompt offers its gun for a rewarded video (the Use action, P,
/// or the button). A video watched to the end opens the weapon pickup under the station for one second.
/// </summary>
public sealed class GunPurchase : Behaviour, IAdListener
{
    public const string PromptText = "Watch A Video AD to Unlock";

    private static readonly WaitSeconds oneSecond = new(1f);

    public SceneObject? showADSBtn;
    public SceneObject? gInfoTxt;

    protected override void OnStart()
    {
        AdPlacements.Declare();
        Advertisement.AddListener(this);
        Advertisement.Initialize(AdSettings.GameId, false);
    }

    protected override void OnDestroy() => Advertisement.RemoveListener(this);

    protected override void OnTriggerStay(Collider other)
    {
        if (!Exists(other) || other.SceneObject.Tag != GameTags.Player)
            return;
        SetShown(gInfoTxt, true);
        SetShown(showADSBtn, true);
        var label = Exists(gInfoTxt) ? gInfoTxt.GetComponent<Text>() : null;
        if (label is not null)
            label.Value = PromptText;
        // The button names the key that uses the station now, whatever it was rebound to.
        if (Exists(showADSBtn) && showADSBtn.GetComponentInChildren<Text>() is { } caption)
            caption.Value = ButtonText();
        // A trigger hook runs on physics steps, not every frame: the action answers for the presses since the last step.
        if (GameActions.Use.WasPressed)
            ShowRewardedVideo();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!Exists(other) || other.SceneObject.Tag != GameTags.Player)
            return;
        SetShown(showADSBtn, false);
        SetShown(gInfoTxt, false);
    }

    /// <summary>The station button's words with the Use key bound now.</summary>
    public static string ButtonText()
    {
        string key = Engine.Input.KeyLabels.FirstKeyOf(GameActions.Use) ?? Engine.Input.KeyLabels.Unbound;
        if (!ReferenceEquals(key, buttonKey))
        {
            buttonKey = key;
            buttonText = "WATCH VIDEO  [" + key.ToUpperInvariant() + "]";
        }
        return buttonText!;
    }

    // The labels are interned table entries, so the text is made again only when the key changes.
    [ThreadStatic] private static string? buttonKey;
    [ThreadStatic] private static string? buttonText;

    public void ShowRewardedVideo()
    {
        if (Advertisement.IsReady(AdPlacements.GunPurchaseVideo))
            Advertisement.Show(AdPlacements.GunPurchaseVideo);
        else
            DebugLog.Write("Rewarded video is not ready at the moment! Please try again later!");
    }

    public void OnAdReady(string placementId)
    {
    }

    public void OnAdError(string message)
    {
    }

    public void OnAdStarted(string placementId)
    {
        if (placementId == AdPlacements.GunPurchaseVideo)
            Clock.TimeScale = 0f;
    }

    public void OnAdFinished(string placementId, ShowResult showResult)
    {
        if (placementId != AdPlacements.GunPurchaseVideo || !Exists(this))
            return;
        switch (showResult)
        {
            case ShowResult.Finished:
                DebugLog.Write("you earned the gun");
                SetPickupCollider(true);
                SetShown(showADSBtn, false);
                Clock.TimeScale = 1f;
                SetShown(gInfoTxt, false);
                StartSequence(DeactiveColl());
                break;
            case ShowResult.Skipped:
                Clock.TimeScale = 1f;
                break;
            default:
                Clock.TimeScale = 1f;
                DebugLog.Write("The ad did not finish due to an error.");
                break;
        }
    }

    public IEnumerator DeactiveColl()
    {
        yield return oneSecond;
        SetPickupCollider(false);
    }

    /// <summary>The weapon pickup is the station's first child; its collider stays shut but for a sold second.</summary>
    private void SetPickupCollider(bool enabled)
    {
        if (Transform.ChildCount == 0)
            return;
        var collider = Transform.GetChild(0).SceneObject.GetComponent<Collider>();
        if (collider is not null)
            collider.Enabled = enabled;
    }

    private static void SetShown(SceneObject? obj, bool shown)
    {
        if (Exists(obj))
            obj.SetActive(shown);
    }
}
