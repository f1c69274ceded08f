namespace Wingworks.Engine;

public enum AdUnit { Interstitial, Banner, RewardedVideo }

public enum BannerPosition { Top, Bottom }

/// <summary>
/// The ad-mediation service the game's ad manager drives: initialisation, banners,
/// interstitials, rewarded videos and the twenty events they report. Events are raised on the
/// main thread, inside a frame. Registering a listener twice makes it run twice; removing it
/// removes one registration (plain multicast events).
/// </summary>
public interface IAdMediation
{
    void Init(string appKey, params AdUnit[] units);
    void ValidateIntegration();

    void LoadInterstitial();
    bool IsInterstitialReady();
    void ShowInterstitial();

    void LoadBanner(BannerPosition position);
    void DisplayBanner();
    void HideBanner();
    void DestroyBanner();

    bool IsRewardedVideoAvailable();
    void ShowRewardedVideo();

    event Action InterstitialReady;
    event Action<string> InterstitialLoadFailed;
    event Action InterstitialOpened;
    event Action InterstitialShowSucceeded;
    event Action<string> InterstitialShowFailed;
    event Action InterstitialClicked;
    event Action InterstitialClosed;

    event Action BannerLoaded;
    event Action<string> BannerLoadFailed;
    event Action BannerClicked;
    event Action BannerScreenPresented;
    event Action BannerScreenDismissed;
    event Action BannerLeftApplication;

    event Action RewardedVideoOpened;
    event Action RewardedVideoClosed;
    event Action RewardedVideoStarted;
    event Action RewardedVideoEnded;
    event Action<bool> RewardedVideoAvailabilityChanged;
    event Action<string> RewardedVideoRewarded;
    event Action<string> RewardedVideoShowFailed;
}
