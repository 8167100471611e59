using Raylib_cs;
using Tarvok.Engine.Audio;
using Tarvok.Engine.Core;
using Tarvok.Engine.Input;
using Tarvok.Engine.UI;

namespace Tarvok.Engine.Ads;

/// <summary>
/// The local ad provider of the desktop build: the network's state machine (start-up, ready, showing), the listener
/// callbacks, and the panels it draws over the game after the UI. Everything runs on real time, because the game
/// may stand at time scale 0 while a video plays. Headless the same machine runs without drawing, and the panels'
/// controls answer the scripted pointer and keys as they would in a window.
/// </summary>
public sealed class AdSystem : EngineSystem
{
    public const int DrawOrder = 300;

    private readonly List<IAdListener> listeners = [];
    private readonly List<AdCallback> pending = [];
    private readonly List<AdCallback> delivering = [];
    private readonly RegisteredList<BannerCover> covers = new();
    private IAdListener[] snapshot = new IAdListener[4];
    private float startupLeft;
    private bool adsOffNoted;
    private bool holdingGame;
    private bool audioPausedBefore;
    private InputState? capturedInput;

    public override int Order => DrawOrder;

    public AdState State { get; private set; }
    public bool IsInitialized => State is AdState.Idle or AdState.Showing;
    public string? GameId { get; private set; }
    public bool TestMode { get; private set; }

    /// <summary>The full-screen placement on screen now, or null.</summary>
    public string? ShowingPlacement { get; private set; }
    public AdFormat ShowingFormat { get; private set; }

    /// <summary>Real seconds the current full-screen ad has been on screen.</summary>
    public float ShowingSeconds { get; private set; }

    /// <summary>Whether the interstitial on screen may be closed now.</summary>
    public bool CanClose => State == AdState.Showing && ShowingFormat == AdFormat.Interstitial && ShowingSeconds >= AdSettings.InterstitialCloseDelay;

    /// <summary>Whole seconds left on the rewarded countdown, rounded up.</summary>
    public int SecondsLeft => State == AdState.Showing && ShowingFormat == AdFormat.Rewarded
        ? Math.Max(0, (int)MathF.Ceiling(AdSettings.RewardedSeconds - ShowingSeconds)) : 0;

    public string? BannerPlacement { get; private set; }
    public BannerPosition BannerPosition { get; set; } = BannerPosition.TopCenter;
    public bool BannerShown => BannerPlacement is not null;

    public int ListenerCount => listeners.Count;

    /// <summary>Where the panels and their controls sit on the current screen.</summary>
    public AdLayout Layout => AdLayout.For(UiSystem.ScreenSize, BannerPosition);

    public void Initialize(string gameId, bool testMode)
    {
        if (State != AdState.NotInitialized)
        {
            if (!string.Equals(gameId, GameId, StringComparison.Ordinal))
                DebugLog.Write($"Ads: already initialised with game identifier '{GameId}'; '{gameId}' is ignored");
            return;
        }
        if (!AdSettings.IsValidGameId(gameId))
        {
            string message = $"Ads: the game identifier '{gameId}' is not seven decimal digits (setting AdSettings.GameId); the ad service stays off";
            DebugLog.Write(message);
            Queue(AdCallbackKind.Error, message);
            return;
        }
        GameId = gameId;
        TestMode = testMode;
        State = AdState.Initializing;
        startupLeft = MathF.Max(0f, AdSettings.StartupSeconds);
    }

    /// <summary>Whether an ad of the default kind (an interstitial) could show now.</summary>
    public bool IsReady() => CanShowAnything() && AdSettings.BannersAndInterstitials;

    public bool IsReady(string? placementId)
    {
        if (!CanShowAnything() || !AdSettings.TryGetFormat(placementId, out var format))
            return false;
        return format == AdFormat.Rewarded || AdSettings.BannersAndInterstitials;
    }

    private bool CanShowAnything() => State == AdState.Idle && AdSettings.Simulate != AdSimulation.NotReady;

    public void Show(string? placementId)
    {
        string id = placementId ?? "";
        string? refusal = Refusal(id, out var format);
        if (refusal is not null)
        {
            Fail(id, refusal);
            return;
        }
        if (AdSettings.Simulate == AdSimulation.Failed)
        {
            Fail(id, $"Ads: showing '{id}' failed (simulated failure)");
            return;
        }
        State = AdState.Showing;
        ShowingPlacement = id;
        ShowingFormat = format;
        ShowingSeconds = 0f;
        HoldGame();
        Queue(AdCallbackKind.Started, id);
    }

    /// <summary>
    /// The ad takes the screen: every input is the ad's (nothing reaches the game or its UI beneath), and the
    /// pointer is free to reach the ad's controls. The game's time and sound stand still too, unless a build
    /// chose otherwise.
    /// </summary>
    private void HoldGame()
    {
        capturedInput = Controls.State;
        capturedInput.Capture(this);
        if (!AdSettings.PauseGameDuringAds)
            return;
        audioPausedBefore = AudioListener.Pause;
        Runtime.Current.Clock.Held = true;
        AudioListener.Pause = true;
        holdingGame = true;
    }

    /// <summary>Gives the game back its input, time and sound; the time scale is whatever the game chose meanwhile.</summary>
    private void ReleaseGame()
    {
        capturedInput?.ReleaseCapture(this);
        capturedInput = null;
        if (!holdingGame)
            return;
        holdingGame = false;
        Runtime.Current.Clock.Held = false;
        AudioListener.Pause = audioPausedBefore;
    }

    /// <summary>
    /// A game that closes while an ad holds it gives the sound back: the pause is class-wide, and a game started
    /// after it in the same process would otherwise begin silent.
    /// </summary>
    protected internal override void Shutdown()
    {
        if (!holdingGame)
            return;
        holdingGame = false;
        AudioListener.Pause = audioPausedBefore;
    }

    private string? Refusal(string id, out AdFormat format)
    {
        format = default;
        if (!IsInitialized)
            return $"Ads: cannot show '{id}': the ad service is not initialised";
        if (!AdSettings.TryGetFormat(id, out format))
            return $"Ads: cannot show '{id}': no such placement (declare it with AdSettings.DeclarePlacement)";
        if (format == AdFormat.Banner)
            return $"Ads: cannot show '{id}': it is a banner placement (use Banner.Show)";
        if (State == AdState.Showing)
            return $"Ads: cannot show '{id}': '{ShowingPlacement}' is still on screen";
        if (format == AdFormat.Interstitial && !AdSettings.BannersAndInterstitials)
            return $"Ads: cannot show '{id}': banners and interstitials are turned off";
        if (AdSettings.Simulate == AdSimulation.NotReady)
            return $"Ads: cannot show '{id}': no ad is ready";
        return null;
    }

    private void Fail(string id, string message)
    {
        DebugLog.Write(message);
        Queue(AdCallbackKind.Error, message);
        Queue(AdCallbackKind.Finished, id, ShowResult.Failed);
    }

    public void ShowBanner(string? placementId)
    {
        string id = placementId ?? "";
        string? refusal = null;
        if (!IsInitialized)
            refusal = $"Ads: cannot show the banner '{id}': the ad service is not initialised";
        else if (!AdSettings.TryGetFormat(id, out var format) || format != AdFormat.Banner)
            refusal = $"Ads: cannot show the banner '{id}': no such banner placement";
        else if (AdSettings.Simulate != AdSimulation.Normal)
            refusal = $"Ads: no banner for '{id}' (simulated {AdSettings.Simulate})";
        if (refusal is not null)
        {
            DebugLog.Write(refusal);
            Queue(AdCallbackKind.Error, refusal);
            return;
        }
        if (!AdSettings.BannersAndInterstitials)
        {
            if (!adsOffNoted)
                DebugLog.Write("Ads: banners and interstitials are turned off; no banner shows");
            adsOffNoted = true;
            return;
        }
        BannerPlacement = id;
    }

    public void HideBanner() => BannerPlacement = null;

    // A modal screen (settings over a menu or a game) covers the banner: it neither draws over the screen's tabs nor
    // takes the clicks meant for them. It comes back, still shown, when the screen closes. A screen with a
    // BannerCover does the same without being modal.
    /// <summary>Whether the banner is shown and on the screen now: no modal screen and no banner cover is over it.</summary>
    public bool BannerOnScreen => BannerPlacement is not null && covers.Count == 0 && Runtime.Current.GetSystem<UiSystem>()?.ModalOpen != true;

    internal void AddCover(BannerCover cover) => covers.Add(cover);

    internal void RemoveCover(BannerCover cover) => covers.Remove(cover);

    public void AddListener(IAdListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (!listeners.Contains(listener))
            listeners.Add(listener);
    }

    public void RemoveListener(IAdListener listener) => listeners.Remove(listener);

    /// <summary>Closes the interstitial on screen, as its close control does; false while it cannot be closed yet.</summary>
    public bool Close()
    {
        if (!CanClose)
            return false;
        End(ShowResult.Finished);
        return true;
    }

    /// <summary>Skips the rewarded video on screen, as its skip control does: no reward.</summary>
    public bool Skip()
    {
        if (State != AdState.Showing || ShowingFormat != AdFormat.Rewarded)
            return false;
        End(ShowResult.Skipped);
        return true;
    }

    /// <summary>Runs the rewarded video on screen to its end at once, as if watched.</summary>
    public bool Complete()
    {
        if (State != AdState.Showing || ShowingFormat != AdFormat.Rewarded)
            return false;
        End(ShowResult.Finished);
        return true;
    }

    private void End(ShowResult result)
    {
        string id = ShowingPlacement ?? "";
        State = AdState.Idle;
        ShowingPlacement = null;
        ShowingSeconds = 0f;
        ReleaseGame();
        Queue(AdCallbackKind.Finished, id, result);
        Queue(AdCallbackKind.Ready, id);
    }

    protected internal override void BeginFrame()
    {
        float dt = Runtime.Current.Clock.UnscaledDeltaTime;
        if (State == AdState.Initializing)
        {
            startupLeft -= dt;
            if (startupLeft <= 0f)
                FinishStartup();
        }
        else if (State == AdState.Showing)
        {
            ShowingSeconds += dt;
            HandleControls();
            if (State == AdState.Showing && ShowingFormat == AdFormat.Rewarded && ShowingSeconds >= AdSettings.RewardedSeconds)
                End(ShowResult.Finished);
        }
        if (BannerOnScreen && State != AdState.Showing && !Controls.IsCaptured && UiActions.Point.WasPressed
            && Layout.Banner.Contains(Controls.MousePosition / Layout.Scale))
        {
            DebugLog.Write($"Ads: banner '{BannerPlacement}' clicked");
            Application.OpenUrl(AdSettings.BannerLinkUrl);
        }
        Deliver();
    }

    private void FinishStartup()
    {
        State = AdState.Idle;
        DebugLog.Write($"Ads: initialised (game {GameId}{(TestMode ? ", test mode" : "")})");
        if (AdSettings.Simulate == AdSimulation.NotReady)
            return;
        foreach (var placement in AdSettings.Placements)
        {
            if (placement.Value != AdFormat.Banner && (placement.Value == AdFormat.Rewarded || AdSettings.BannersAndInterstitials))
                Queue(AdCallbackKind.Ready, placement.Key);
        }
    }

    private void HandleControls()
    {
        var layout = Layout;
        var input = Controls.State;
        // Something over the ad (a link's notice) answers the keys first.
        if (!input.HoldsCapture(this))
            return;
        var pointer = input.MousePosition / layout.Scale;
        bool click = UiActions.Point.WasPressedThroughCapture(input);
        bool back = UiActions.Cancel.WasPressedThroughCapture(input);
        if (ShowingFormat == AdFormat.Interstitial)
        {
            if ((click && layout.Close.Contains(pointer)) || back || UiActions.Submit.WasPressedThroughCapture(input))
                Close();
        }
        else if ((click && layout.Skip.Contains(pointer)) || back)
            Skip();
    }

    private void Queue(AdCallbackKind kind, string text, ShowResult result = ShowResult.Failed) =>
        pending.Add(new AdCallback(kind, text, result));

    /// <summary>Hands the waiting callbacks to the listeners; a callback may add or remove listeners or show ads.</summary>
    private void Deliver()
    {
        if (pending.Count == 0)
            return;
        delivering.AddRange(pending);
        pending.Clear();
        for (int i = 0; i < delivering.Count; i++)
            Deliver(delivering[i]);
        delivering.Clear();
    }

    private void Deliver(AdCallback callback)
    {
        int count = listeners.Count;
        if (snapshot.Length < count)
            snapshot = new IAdListener[Math.Max(count, snapshot.Length * 2)];
        listeners.CopyTo(snapshot);
        for (int i = 0; i < count; i++)
        {
            var listener = snapshot[i];
            snapshot[i] = null!;
            if (listener is EngineObject engineObject && !EngineObject.Exists(engineObject))
            {
                // A listener destroyed without signing off hears nothing more.
                listeners.Remove(listener);
                continue;
            }
            try
            {
                switch (callback.Kind)
                {
                    case AdCallbackKind.Ready:
                        listener.OnAdReady(callback.Text);
                        break;
                    case AdCallbackKind.Error:
                        listener.OnAdError(callback.Text);
                        break;
                    case AdCallbackKind.Started:
                        listener.OnAdStarted(callback.Text);
                        break;
                    default:
                        listener.OnAdFinished(callback.Text, callback.Result);
                        break;
                }
            }
            catch (Exception e)
            {
                Runtime.Current.ReportException(listener as Behaviour, e);
            }
        }
    }

    protected internal override void Draw()
    {
        if (!Raylib.IsWindowReady())
            return;
        var layout = Layout;
        float time = (float)Runtime.Current.Clock.UnscaledTimeAsDouble;
        if (BannerOnScreen)
            AdPainter.DrawBanner(layout, time, TestMode);
        if (State == AdState.Showing)
        {
            var pointer = Controls.MousePosition / layout.Scale;
            if (ShowingFormat == AdFormat.Interstitial)
                AdPainter.DrawInterstitial(layout, time, ShowingSeconds, AdSettings.InterstitialCloseDelay, pointer, TestMode);
            else
                AdPainter.DrawRewarded(layout, time, ShowingSeconds, AdSettings.RewardedSeconds, pointer, TestMode);
        }
    }
}
