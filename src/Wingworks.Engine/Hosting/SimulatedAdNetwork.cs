namespace Wingworks.Engine;

/// <summary>
/// How ready the stand-in network's adverts are. On: always ready, interstitials paced by the
/// network's <see cref="AdPacing"/>; Always: the same with no pacing at all (for tests and for
/// looking at adverts); Off: never; Flaky: about half of the readiness checks say no, paced as On.
/// </summary>
public enum AdAvailability { On, Off, Flaky, Always }

/// <summary>
/// The frequency cap a mediation dashboard puts on interstitials: none in the first
/// <see cref="FirstDelay"/> seconds of a session, and at most one every <see cref="Interval"/>
/// seconds after that, both in real time. Rewarded videos are never capped.
/// </summary>
public readonly record struct AdPacing(double FirstDelay, double Interval)
{
    /// <summary>Stored settings (float or int, seconds) that set the cap of the desktop's stand-in network.</summary>
    public const string FirstDelayKey = "InterstitialFirstDelay", IntervalKey = "InterstitialInterval";

    public const double DefaultFirstDelay = 180, DefaultInterval = 90;

    /// <summary>Three minutes of peace at the start of a session, then at most one a minute and a half.</summary>
    public static AdPacing Default => new(DefaultFirstDelay, DefaultInterval);

    /// <summary>No cap: every ready interstitial may show.</summary>
    public static AdPacing None => new(0, 0);

    /// <summary>
    /// The cap as stored: each key as a float or an int number of seconds, else its default. A
    /// value that cannot be a time (negative, not a number, a text) keeps the default, with one
    /// warning in the log.
    /// </summary>
    public static AdPacing Read(ISettingsStore settings, GameLog log = null) =>
        new(Seconds(settings, FirstDelayKey, DefaultFirstDelay, log), Seconds(settings, IntervalKey, DefaultInterval, log));

    static double Seconds(ISettingsStore settings, string key, double fallback, GameLog log)
    {
        if (settings == null || !settings.HasKey(key)) return fallback;
        // A key read under another kind gives the default, so two defaults tell the kind apart.
        double value;
        if (settings.GetInt(key, -1) == settings.GetInt(key, 0)) value = settings.GetInt(key);
        else
        {
            float f = settings.GetFloat(key, float.NaN);
            value = float.IsNaN(f) ? double.NaN : f;
        }
        if (double.IsFinite(value) && value >= 0) return value;
        log?.Warn($"The stored setting {key} is not a number of seconds from 0 up; interstitials keep the default of {fallback} s.");
        return fallback;
    }
}

public enum AdScreen { None, Interstitial, RewardedVideo }

/// <summary>
/// A stand-in ad network that runs on real time inside the host, so a player (or a test) can
/// see and use its adverts: a banner strip, a full-window interstitial that can be closed after
/// <see cref="InterstitialCloseAfter"/> seconds, and a rewarded video with a countdown of
/// <see cref="VideoLength"/> seconds that reports its reward only when watched to the end.
/// Availability: On (always ready), Off (never), Flaky (about half of the readiness checks
/// say no, from a seeded generator so runs repeat), Always (ready and never capped).
/// Interstitials are capped by <see cref="Pacing"/> (none unless it is set; the desktop sets the
/// stored cap) over the real seconds the network has been ticked, so a paused game still
/// counts: while capped an interstitial is not ready and a show fails with "capped".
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

    /// <summary>The interstitial cap; <see cref="AdPacing.None"/> unless set. Availability Always ignores it.</summary>
    public AdPacing Pacing { get; set; } = AdPacing.None;

    /// <summary>Real seconds this session has run: the sum of every tick.</summary>
    public double SessionSeconds { get; private set; }

    double _lastInterstitialAt = double.NegativeInfinity;

    /// <summary>Whether the cap holds interstitials back now: too early in the session, or too soon after the last one.</summary>
    public bool InterstitialCapped =>
        Availability != AdAvailability.Always &&
        (SessionSeconds < Pacing.FirstDelay || SessionSeconds - _lastInterstitialAt < Pacing.Interval);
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
        AdAvailability.On or AdAvailability.Always => true,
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
        return InterstitialLoaded && Showing == AdScreen.None && !InterstitialCapped && Ready();
    }

    public void ShowInterstitial()
    {
        if (!InterstitialLoaded || Showing != AdScreen.None)
        {
            InterstitialShowFailed?.Invoke("not ready");
            return;
        }
        if (InterstitialCapped)
        {
            InterstitialShowFailed?.Invoke("capped");
            return;
        }
        InterstitialLoaded = false;
        _lastInterstitialAt = SessionSeconds;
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
        if (realDelta > 0f) SessionSeconds += realDelta;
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

    /// <summary>Every listener on every one of the twenty events: a scene that leaves its own behind makes this grow.</summary>
    public int ListenerCount =>
        Count(InterstitialReady) + Count(InterstitialLoadFailed) + Count(InterstitialOpened) + Count(InterstitialShowSucceeded) +
        Count(InterstitialShowFailed) + Count(InterstitialClicked) + Count(InterstitialClosed) + Count(BannerLoaded) +
        Count(BannerLoadFailed) + Count(BannerClicked) + Count(BannerScreenPresented) + Count(BannerScreenDismissed) +
        Count(BannerLeftApplication) + Count(RewardedVideoOpened) + Count(RewardedVideoClosed) + Count(RewardedVideoStarted) +
        Count(RewardedVideoEnded) + Count(RewardedVideoAvailabilityChanged) + Count(RewardedVideoRewarded) + Count(RewardedVideoShowFailed);

    static int Count(Delegate d) => d?.GetInvocationList().Length ?? 0;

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
