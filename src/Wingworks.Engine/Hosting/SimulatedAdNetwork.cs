namespace Wingworks.Engine;

public enum AdAvailability { On, Off, Flaky }

public enum AdScreen { None, Interstitial, RewardedVideo }

/// <summary>
/// A stand-in ad network that runs on real time inside the host, so a player (or a test) can
/// see and use its adverts: a banner strip, a full-window interstitial that can be closed after
/// <see cref="InterstitialCloseAfter"/> seconds, and a rewarded video with a countdown of
/// <see cref="VideoLength"/> seconds that reports its reward only when watched to the end.
/// Availability: On (always ready), Off (never), Flaky (about half of the readiness checks
/// say no, from a seeded generator so runs repeat).
/// </summary>
public sealed class SimulatedAdNetwork : IAdMediation, IHostService
{
    readonly Random _random;

    public SimulatedAdNetwork(AdAvailability availability = AdAvailability.On, int seed = 7)
    {
        Availability = availability;
        _random = new Random(seed);
    }

    public AdAvailability Availability { get; set; }
    public float InterstitialCloseAfter = 2f;
    public float VideoLength = 5f;

    public string AppKey { get; private set; }
    public List<AdUnit> InitialisedUnits { get; } = new();
    public int InitCalls { get; private set; }
    public bool IntegrationChecked { get; private set; }

    public bool InterstitialLoaded { get; private set; }
    public int InterstitialLoads { get; private set; }
    public int InterstitialsShown { get; private set; }

    public bool BannerLoadedFlag { get; private set; }
    public bool BannerVisible { get; private set; }
    public BannerPosition BannerPosition { get; private set; } = BannerPosition.Bottom;
    public int BannerLoads { get; private set; }

    public AdScreen Showing { get; private set; }
    /// <summary>Real seconds since the current full-window advert opened.</summary>
    public float ShowingElapsed { get; private set; }
    public bool VideoFinished { get; private set; }
    public int VideosShown { get; private set; }

    /// <summary>Seconds left on the video countdown (0 once it has finished).</summary>
    public float VideoSecondsLeft => Showing == AdScreen.RewardedVideo ? MathF.Max(0f, VideoLength - ShowingElapsed) : 0f;

    /// <summary>Whether the close button of the current advert can be used now.</summary>
    public bool CanClose => Showing switch
    {
        AdScreen.Interstitial => ShowingElapsed >= InterstitialCloseAfter,
        AdScreen.RewardedVideo => true,
        _ => false,
    };

    bool Ready() => Availability switch
    {
        AdAvailability.On => true,
        AdAvailability.Off => false,
        _ => _random.Next(2) == 0,
    };

    public void Init(string appKey, params AdUnit[] units)
    {
        AppKey = appKey;
        InitCalls++;
        InitialisedUnits.AddRange(units);
    }

    public void ValidateIntegration() => IntegrationChecked = true;

    public void LoadInterstitial()
    {
        InterstitialLoads++;
        if (Availability == AdAvailability.Off)
        {
            InterstitialLoaded = false;
            InterstitialLoadFailed?.Invoke("no fill");
            return;
        }
        InterstitialLoaded = true;
        InterstitialReady?.Invoke();
    }

    /// <summary>How often the game asked whether an interstitial is ready.</summary>
    public int InterstitialReadyChecks { get; private set; }

    public bool IsInterstitialReady()
    {
        InterstitialReadyChecks++;
        return InterstitialLoaded && Showing == AdScreen.None && Ready();
    }

    public void ShowInterstitial()
    {
        if (!InterstitialLoaded || Showing != AdScreen.None)
        {
            InterstitialShowFailed?.Invoke("not ready");
            return;
        }
        InterstitialLoaded = false;
        Showing = AdScreen.Interstitial;
        ShowingElapsed = 0f;
        InterstitialsShown++;
        InterstitialOpened?.Invoke();
        InterstitialShowSucceeded?.Invoke();
    }

    public void LoadBanner(BannerPosition position)
    {
        BannerLoads++;
        BannerPosition = position;
        if (Availability == AdAvailability.Off)
        {
            BannerLoadedFlag = false;
            BannerLoadFailed?.Invoke("no fill");
            return;
        }
        BannerLoadedFlag = true;
        BannerLoaded?.Invoke();
    }

    public void DisplayBanner()
    {
        if (BannerLoadedFlag) BannerVisible = true;
    }

    public void HideBanner() => BannerVisible = false;

    public void DestroyBanner()
    {
        BannerVisible = false;
        BannerLoadedFlag = false;
    }

    public bool IsRewardedVideoAvailable() => Showing == AdScreen.None && Ready();

    public void ShowRewardedVideo()
    {
        if (Showing != AdScreen.None || Availability == AdAvailability.Off)
        {
            RewardedVideoShowFailed?.Invoke("not available");
            return;
        }
        Showing = AdScreen.RewardedVideo;
        ShowingElapsed = 0f;
        VideoFinished = false;
        VideosShown++;
        RewardedVideoOpened?.Invoke();
        RewardedVideoStarted?.Invoke();
    }

    bool _closeAsked, _bannerClickAsked;

    /// <summary>
    /// The player presses the advert's close button. The press is taken at the start of the next
    /// frame, so the events it raises reach the game inside a frame like every other event.
    /// </summary>
    public void Close()
    {
        if (CanClose) _closeAsked = true;
    }

    /// <summary>The player clicks the banner (taken at the start of the next frame).</summary>
    public void ClickBanner()
    {
        if (BannerVisible) _bannerClickAsked = true;
    }

    void TakeClose()
    {
        _closeAsked = false;
        if (!CanClose) return;
        var was = Showing;
        Showing = AdScreen.None;
        ShowingElapsed = 0f;
        if (was == AdScreen.Interstitial) InterstitialClosed?.Invoke();
        else
        {
            RewardedVideoClosed?.Invoke();
            RewardedVideoAvailabilityChanged?.Invoke(Availability != AdAvailability.Off);
        }
    }

    /// <summary>Advance the advert on screen by real time; the host calls it once per frame (it runs at time scale 0 too).</summary>
    public void Tick(float realDelta)
    {
        if (_bannerClickAsked)
        {
            _bannerClickAsked = false;
            if (BannerVisible) BannerClicked?.Invoke();
        }
        if (_closeAsked) TakeClose();
        if (Showing == AdScreen.None) return;
        ShowingElapsed += realDelta;
        if (Showing == AdScreen.RewardedVideo && !VideoFinished && ShowingElapsed >= VideoLength)
        {
            VideoFinished = true;
            RewardedVideoEnded?.Invoke();
            RewardedVideoRewarded?.Invoke("DefaultRewardedVideo");
        }
    }

    public event Action InterstitialReady;
    public event Action<string> InterstitialLoadFailed;
    public event Action InterstitialOpened;
    public event Action InterstitialShowSucceeded;
    public event Action<string> InterstitialShowFailed;
    public event Action InterstitialClicked;
    public event Action InterstitialClosed;
    public event Action BannerLoaded;
    public event Action<string> BannerLoadFailed;
    public event Action BannerClicked;
    public event Action BannerScreenPresented;
    public event Action BannerScreenDismissed;
    public event Action BannerLeftApplication;
    public event Action RewardedVideoOpened;
    public event Action RewardedVideoClosed;
    public event Action RewardedVideoStarted;
    public event Action RewardedVideoEnded;
    public event Action<bool> RewardedVideoAvailabilityChanged;
    public event Action<string> RewardedVideoRewarded;
    public event Action<string> RewardedVideoShowFailed;

    /// <summary>How many listeners each reward event holds (tests look at the protocol through it).</summary>
    public int RewardListenerCount => RewardedVideoRewarded?.GetInvocationList().Length ?? 0;

    // Keep the compiler from warning about events only a real network would raise.
    internal void RaiseUnused()
    {
        InterstitialClicked?.Invoke();
        BannerScreenPresented?.Invoke();
        BannerScreenDismissed?.Invoke();
        BannerLeftApplication?.Invoke();
    }
}
