using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// The game's one ad service: banners, interstitials at the placement hooks, rewarded videos
/// and the coin-pack videos. The first service object to wake becomes <see cref="Instance"/>
/// and persists across scene loads; later copies destroy their own object.
///
/// Handlers on <see cref="OnRewardedVideoCallBack"/> and <see cref="OnItemPurchased"/> are plain
/// multicast lists: called in registration order, a double registration is called twice, one
/// unregister removes one registration, and a delivery works on the list as it was when it
/// began. A handler whose behaviour has been destroyed (its screen was unloaded while its video
/// was still open) is dropped instead of being called.
///
/// Every video asked for is answered exactly once, so that a screen's handler always leaves:
/// <c>Completed</c> (a pack: true) when it was watched to the end, <c>Skipped</c> (a pack: false)
/// when it was closed early, <c>Failed</c> (a pack: false) when it could not show. However often a
/// video is asked for, the service listens for its reward once. Screens ask through
/// <see cref="RewardedVideo"/>, which keeps their own side of it. The stand-in store sells each
/// coin pack's product once a local day (<see cref="StoreLimits"/>): a second purchase the same
/// day is answered false at once, with no video, and pays nothing.
/// </summary>
public class AdsManager : KeepFirst<AdsManager>, AdsPlacement
{
    public string mediationAppKey = "";
    public bool isSettingsDelete;
    public GameObject CanvasObj;
    /// <summary>Template of the prompts' popup.</summary>
    public GameObject DialogBox;
    /// <summary>Template of the loading screen.</summary>
    public GameObject Loading;

    RewardType _rewardType;
    int _rewardValue;
    string _InAppPurshased = "";

    public event OnRewardedVideo OnRewardedVideoCallBack;
    public event OnInappItemPurchase OnItemPurchased;

    IAdMediation Sdk => Host.Ads;


    // ---- start-up -----------------------------------------------------------------------------

    protected override void Awake()
    {
        base.Awake();
        if (isSettingsDelete) Settings.DeleteAll();
    }

    /// <summary>The network the twenty listeners were put on, so that they come off the same one.</summary>
    IAdMediation _listeningTo;

    protected override void OnEnable()
    {
        // Only the copy that is kept listens: a later copy destroys its object while waking, and
        // listeners left by it on the network (which outlives every scene) would keep it alive.
        if (Instance != this) return;
        var sdk = Sdk;
        if (sdk == null || ReferenceEquals(sdk, _listeningTo)) return;
        Listen(sdk, true);
        _listeningTo = sdk;
    }

    protected override void OnDisable()
    {
        var sdk = _listeningTo;
        _listeningTo = null;
        if (sdk == null) return;
        Listen(sdk, false);
        sdk.RewardedVideoRewarded -= RewardListener;
        sdk.RewardedVideoRewarded -= ProductListener;
    }

    void Listen(IAdMediation sdk, bool on)
    {
        if (on)
        {
            sdk.InterstitialReady += InterstitialAdReadyEvent;
            sdk.InterstitialLoadFailed += InterstitialAdLoadFailedEvent;
            sdk.InterstitialOpened += InterstitialAdOpenedEvent;
            sdk.InterstitialShowSucceeded += InterstitialAdShowSucceededEvent;
            sdk.InterstitialShowFailed += InterstitialAdShowFailedEvent;
            sdk.InterstitialClicked += InterstitialAdClickedEvent;
            sdk.InterstitialClosed += InterstitialAdClosedEvent;
            sdk.BannerLoaded += BannerAdLoadedEvent;
            sdk.BannerLoadFailed += BannerAdLoadFailedEvent;
            sdk.BannerClicked += BannerAdClickedEvent;
            sdk.BannerScreenPresented += BannerAdScreenPresentedEvent;
            sdk.BannerScreenDismissed += BannerAdScreenDismissedEvent;
            sdk.BannerLeftApplication += BannerAdLeftApplicationEvent;
            sdk.RewardedVideoOpened += RewardedVideoAdOpenedEvent;
            sdk.RewardedVideoClosed += RewardedVideoAdClosedEvent;
            sdk.RewardedVideoStarted += RewardedVideoAdStartedEvent;
            sdk.RewardedVideoEnded += RewardedVideoAdEndedEvent;
            sdk.RewardedVideoAvailabilityChanged += RewardedVideoAvailabilityChangedEvent;
            sdk.RewardedVideoRewarded += RewardedVideoAdRewardedEvent;
            sdk.RewardedVideoShowFailed += RewardedVideoAdShowFailedEvent;
        }
        else
        {
            sdk.InterstitialReady -= InterstitialAdReadyEvent;
            sdk.InterstitialLoadFailed -= InterstitialAdLoadFailedEvent;
            sdk.InterstitialOpened -= InterstitialAdOpenedEvent;
            sdk.InterstitialShowSucceeded -= InterstitialAdShowSucceededEvent;
            sdk.InterstitialShowFailed -= InterstitialAdShowFailedEvent;
            sdk.InterstitialClicked -= InterstitialAdClickedEvent;
            sdk.InterstitialClosed -= InterstitialAdClosedEvent;
            sdk.BannerLoaded -= BannerAdLoadedEvent;
            sdk.BannerLoadFailed -= BannerAdLoadFailedEvent;
            sdk.BannerClicked -= BannerAdClickedEvent;
            sdk.BannerScreenPresented -= BannerAdScreenPresentedEvent;
            sdk.BannerScreenDismissed -= BannerAdScreenDismissedEvent;
            sdk.BannerLeftApplication -= BannerAdLeftApplicationEvent;
            sdk.RewardedVideoOpened -= RewardedVideoAdOpenedEvent;
            sdk.RewardedVideoClosed -= RewardedVideoAdClosedEvent;
            sdk.RewardedVideoStarted -= RewardedVideoAdStartedEvent;
            sdk.RewardedVideoEnded -= RewardedVideoAdEndedEvent;
            sdk.RewardedVideoAvailabilityChanged -= RewardedVideoAvailabilityChangedEvent;
            sdk.RewardedVideoRewarded -= RewardedVideoAdRewardedEvent;
            sdk.RewardedVideoShowFailed -= RewardedVideoAdShowFailedEvent;
        }
    }

    protected override void Start()
    {
        Init();
        LoadSettings();
    }

    void Init()
    {
        Sdk?.Init(mediationAppKey, AdUnit.Interstitial);
        Sdk?.Init(mediationAppKey, AdUnit.Banner);
        Sdk?.Init(mediationAppKey, AdUnit.RewardedVideo);
    }

    void LoadSettings()
    {
        Sdk?.ValidateIntegration();
        Sdk?.LoadInterstitial();
        Sdk?.LoadBanner(BannerPosition.Bottom);
    }

    // ---- canvas and loading screen --------------------------------------------------------

    public void SetCanvas(GameObject _parent) => CanvasObj = _parent;

    public GameObject GetCanvas() => CanvasObj;

    public void LoadScene(string sceneName) => MakeLoadingScreen()?.LoadScene(sceneName);

    public void LoadScene(int sceneIndex) => MakeLoadingScreen()?.LoadScene(sceneIndex);

    Loading MakeLoadingScreen()
    {
        if (Loading == null) return null;
        var parent = Alive.Is(CanvasObj) ? CanvasObj.transform : null;
        var copy = Instantiate(Loading, parent);
        if (!copy.activeSelf) copy.SetActive(true);
        return copy.GetComponent<Loading>();
    }

    // ---- banners ----------------------------------------------------------------------------

    public void ShowAdmobBannerBottom()
    {
        Sdk?.LoadBanner(BannerPosition.Bottom);
        Sdk?.DisplayBanner();
    }

    public void ShowAdmobBannerTop()
    {
        Sdk?.LoadBanner(BannerPosition.Top);
        Sdk?.DisplayBanner();
    }

    public void HideBanner()
    {
        Sdk?.HideBanner();
        Sdk?.DestroyBanner();
    }

    public void ShowAdmobBanner() => Sdk?.DisplayBanner();

    public void HideAdmobBanner()
    {
        Sdk?.HideBanner();
        Sdk?.DestroyBanner();
    }

    public void DestroyBanner() => Sdk?.DestroyBanner();

    // ---- rewarded videos and coin packs -----------------------------------------------------

    public bool HasRewardedVideo() => Sdk != null && Sdk.IsRewardedVideoAvailable();

    /// <summary>A video of <see cref="ShowRewardedVideo"/>, or of <see cref="PurchaseProduct"/>, has not answered yet.</summary>
    bool _rewardOpen, _productOpen;

    public void ShowRewardedVideo(RewardType rewardType, int rewardAmount)
    {
        if (VideoOpen) return; // a second ask before the first has answered is not a second video
        _rewardType = rewardType;
        _rewardValue = rewardAmount;
        _rewardOpen = true;
        var sdk = Sdk;
        if (sdk == null)
        {
            EndOpenVideos(RewardVideoResults.Failed);
            return;
        }
        sdk.RewardedVideoRewarded -= RewardListener; // listened for once, however often asked
        sdk.RewardedVideoRewarded += RewardListener;
        if (sdk.IsRewardedVideoAvailable()) sdk.ShowRewardedVideo();
        else EndOpenVideos(RewardVideoResults.Failed);
    }

    public void PurchaseProduct(string InAppName)
    {
        if (VideoOpen) return;
        _rewardType = RewardType.InApps;
        _rewardValue = 100;
        _InAppPurshased = InAppName;
        _productOpen = true;
        var sdk = Sdk;
        // The store sells each pack once a day: a second purchase is refused at once, with no video.
        if (sdk == null || !StoreLimits.CanBuy(Settings, InAppName ?? "", Clock.Now))
        {
            if (sdk != null) Log.Info($"Store: {InAppName} was bought today already; refused until tomorrow.");
            EndOpenVideos(RewardVideoResults.Failed);
            return;
        }
        sdk.RewardedVideoRewarded -= ProductListener;
        sdk.RewardedVideoRewarded += ProductListener;
        if (sdk.IsRewardedVideoAvailable()) sdk.ShowRewardedVideo();
        else EndOpenVideos(RewardVideoResults.Failed);
    }

    /// <summary>A video asked for has not answered yet: it is on screen, and its answer reaches every handler registered then.</summary>
    bool VideoOpen => _rewardOpen || _productOpen;

    /// <summary>A video with no reward listener: no handler is ever called for it.</summary>
    public void ShowRewardedVideosNew()
    {
        var sdk = Sdk;
        if (sdk != null && sdk.IsRewardedVideoAvailable()) sdk.ShowRewardedVideo();
    }

    void RewardListener(string placement)
    {
        if (Sdk != null) Sdk.RewardedVideoRewarded -= RewardListener;
        if (!_rewardOpen) return;
        _rewardOpen = false;
        DeliverReward(RewardVideoResults.Completed);
    }

    void ProductListener(string placement)
    {
        if (Sdk != null) Sdk.RewardedVideoRewarded -= ProductListener;
        if (!_productOpen) return;
        _productOpen = false;
        // The day's stamp and the pack's payment are kept together or not at all.
        string product = _InAppPurshased ?? "";
        try
        {
            Settings.Batch(() =>
            {
                StoreLimits.MarkBought(Settings, product, Clock.Now);
                DeliverProduct(true, contain: false);
            });
        }
        catch (Exception ex)
        {
            // A handler that threw takes the whole group with it: no stamp and no half-paid pack.
            Log.Error($"The coin pack {product} could not be paid; nothing of it was kept: {ex}");
        }
    }

    /// <summary>The videos still waiting for their answer get this one: closed early, or never shown.</summary>
    void EndOpenVideos(RewardVideoResults result)
    {
        if (_rewardOpen)
        {
            _rewardOpen = false;
            if (Sdk != null) Sdk.RewardedVideoRewarded -= RewardListener;
            DeliverReward(result);
        }
        if (_productOpen)
        {
            _productOpen = false;
            if (Sdk != null) Sdk.RewardedVideoRewarded -= ProductListener;
            DeliverProduct(false);
        }
    }

    void DeliverReward(RewardVideoResults result)
    {
        var list = OnRewardedVideoCallBack;
        if (list == null) return;
        var type = _rewardType;
        int value = _rewardValue;
        foreach (OnRewardedVideo handler in list.GetInvocationList())
        {
            if (IsStale(handler)) { OnRewardedVideoCallBack -= handler; continue; }
            try { handler(result, type, value); }
            catch (Exception ex) { Log.Error($"A rewarded video's handler ({HandlerName(handler)}) failed: {ex}"); }
        }
    }

    /// <summary>
    /// Hands the purchase's answer to every handler. Inside the purchase's group of writes
    /// (<paramref name="contain"/> false) a handler that throws ends the group; otherwise it is
    /// logged and the others still hear.
    /// </summary>
    void DeliverProduct(bool result, bool contain = true)
    {
        var list = OnItemPurchased;
        if (list == null) return;
        string product = _InAppPurshased;
        foreach (OnInappItemPurchase handler in list.GetInvocationList())
        {
            if (IsStale(handler)) { OnItemPurchased -= handler; continue; }
            if (!contain) { handler(result, product); continue; }
            try { handler(result, product); }
            catch (Exception ex) { Log.Error($"A coin pack's handler ({HandlerName(handler)}) failed: {ex}"); }
        }
    }

    /// <summary>Takes every registration of <paramref name="handler"/> off <see cref="OnRewardedVideoCallBack"/>.</summary>
    public void StopListening(OnRewardedVideo handler)
    {
        while (handler != null && OnRewardedVideoCallBack != null && Array.IndexOf(OnRewardedVideoCallBack.GetInvocationList(), handler) >= 0)
            OnRewardedVideoCallBack -= handler;
    }

    /// <summary>Takes every registration of <paramref name="handler"/> off <see cref="OnItemPurchased"/>.</summary>
    public void StopListening(OnInappItemPurchase handler)
    {
        while (handler != null && OnItemPurchased != null && Array.IndexOf(OnItemPurchased.GetInvocationList(), handler) >= 0)
            OnItemPurchased -= handler;
    }

    static string HandlerName(Delegate handler) => $"{handler.Method.DeclaringType?.Name}.{handler.Method.Name}";

    /// <summary>A handler of a behaviour that no longer exists: its screen is gone.</summary>
    static bool IsStale(Delegate handler) => handler.Target is Component c && !Alive.Is(c);

    /// <summary>How many handlers are registered (for tests and the log).</summary>
    public int RewardHandlerCount => OnRewardedVideoCallBack?.GetInvocationList().Length ?? 0;
    public int PurchaseHandlerCount => OnItemPurchased?.GetInvocationList().Length ?? 0;

    // ---- placements -------------------------------------------------------------------------

    void ShowIntersitialAd()
    {
        var sdk = Sdk;
        if (sdk != null && sdk.IsInterstitialReady()) sdk.ShowInterstitial();
    }

    public void ShowAdmobInterstetials() => ShowIntersitialAd();

    public void OnLoading() => ShowIntersitialAd();
    public void OnHomeButton() => ShowIntersitialAd();
    public void OnNextButton() => ShowIntersitialAd();
    public void OnReplayButton() => ShowIntersitialAd();
    public void OnGamePause() => ShowIntersitialAd();
    public void OnGameFail() => ShowIntersitialAd();
    public void OnGameComplete() => ShowIntersitialAd();
    public void OnMoreGames() => ShowIntersitialAd();
    public void OnExitScreen() => ShowIntersitialAd();
    public void OnSettingsScreen() => ShowIntersitialAd();

    // ---- the network's events -----------------------------------------------------------------

    // A full-screen advert takes the screen over: the game waits under it (game time stands still in
    // every scene, the scene's own time scale untouched) until it closes.

    void HoldTheGame(bool hold)
    {
        if (Alive.Is(this)) Time.held = hold;
    }

    void InterstitialAdClosedEvent()
    {
        HoldTheGame(false);
        if (Alive.Is(this)) Sdk?.LoadInterstitial();
    }

    void InterstitialAdReadyEvent() { }
    void InterstitialAdLoadFailedEvent(string error) { }
    void InterstitialAdOpenedEvent() => HoldTheGame(true);
    void InterstitialAdShowSucceededEvent() { }
    void InterstitialAdShowFailedEvent(string error) { }
    void InterstitialAdClickedEvent() { }
    void BannerAdLoadedEvent() { }
    void BannerAdLoadFailedEvent(string error) { }
    void BannerAdClickedEvent() { }
    void BannerAdScreenPresentedEvent() { }
    void BannerAdScreenDismissedEvent() { }
    void BannerAdLeftApplicationEvent() { }
    void RewardedVideoAdOpenedEvent() => HoldTheGame(true);
    /// <summary>A video closed before its reward answers "skipped"; one closed after it has answered already.</summary>
    void RewardedVideoAdClosedEvent()
    {
        HoldTheGame(false);
        if (Instance == this) EndOpenVideos(RewardVideoResults.Skipped);
    }

    void RewardedVideoAdStartedEvent() { }
    void RewardedVideoAdEndedEvent() { }
    void RewardedVideoAvailabilityChangedEvent(bool available) { }
    void RewardedVideoAdRewardedEvent(string placement) { }
    void RewardedVideoAdShowFailedEvent(string error)
    {
        if (Instance == this) EndOpenVideos(RewardVideoResults.Failed);
    }

    // ---- prompts ----------------------------------------------------------------------------

    public void ShowRateUsPopUp()
    {
        if (Settings.GetString("RateUsClicked") == "true")
        {
            Log.Info("User has rated this app, No need to show this pop up any more");
            return;
        }
        MakeDialog()?.SetPopUpDetails("RateUsPopUp", "Will you Rate Us?", "Yes", "No",
            "You might have liked our game, tap on YES and give us a review.", null, "");
    }

    public void ShowIPPermissionPopUp()
    {
        if (Settings.GetString("IPPermission") == "true")
        {
            Log.Info("IPPermission has been set, No need to show this pop up any more");
            return;
        }
        MakeDialog()?.SetPopUpDetails("IPPermission", "User Permissions..!", "Yes", "No",
            "We are collecting your ip address for analytics purpose, Do you want us to allow this?", null, "");
    }

    public void AskConsent() =>
        MakeDialog()?.SetPopUpDetails("AgePopUp", "Age Verification", "Yes", "No", "Are you under 16?", null, "");

    public void ShowPopUp(string popUpName, string heading, string positiveButtonText, string negativeButtonText, string instruction, string image)
    {
        var box = MakeDialog();
        if (box == null) return;
        if (string.IsNullOrEmpty(negativeButtonText) && !string.IsNullOrEmpty(instruction))
            box.SetPopUpDetails(popUpName, heading, positiveButtonText, instruction, image);
        else if (string.IsNullOrEmpty(instruction))
            box.SetPopUpDetails(popUpName, heading, positiveButtonText, image);
        else
            box.SetPopUpDetails(popUpName, heading, positiveButtonText, negativeButtonText, instruction, image, "");
    }

    public void SetConsent(bool _consent)
    {
        Settings.SetString("UserConsent", _consent ? "True" : "False");
        Settings.SetString("ConsentReceived", "true");
        Log.Info("Consent Received");
    }

    /// <summary>What a No on the age prompt asks for: there is no second consent screen, so nothing shows.</summary>
    public void ShowConsentPopup() { }

    DialogBox MakeDialog()
    {
        if (DialogBox == null) return null;
        // Prompts go on the current canvas; in a scene that never set one, on the service's own.
        var parent = Alive.Is(CanvasObj) ? CanvasObj.transform : transform;
        var copy = Instantiate(DialogBox, parent);
        copy.transform.localPosition = Vector3.Zero;
        copy.transform.localEulerAngles = Vector3.Zero;
        if (!copy.activeSelf) copy.SetActive(true);
        return copy.GetComponent<DialogBox>();
    }
}
