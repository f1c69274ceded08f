using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// How a screen pays for a rewarded video: the one way the hub, the mini-games, the flight stage
/// and the daily spin ask for a video and take its reward. A screen keeps one of these and its
/// design-named operations stay one-liners over it:
/// <code>
/// readonly RewardedVideo _video = new();
///
/// public void doublemycoins() => _video.Ask(this, Instance_OnRewardedVideoCallBack, nameof(nointernetpopupshow));
///
/// public void Instance_OnRewardedVideoCallBack(RewardVideoResults _result, RewardType _rewardType, int _valueOfReward) =>
///     _video.Answer(Instance_OnRewardedVideoCallBack, _result, rewardget);
/// </code>
/// The steps:
/// <list type="number">
/// <item><see cref="Ask"/>: with no ad service, or no video ready, the screen's no-video call
/// (<c>nointernetpopupshow</c> or the screen's own) runs <see cref="NoVideoDelay"/> later and nothing
/// else happens. Otherwise the handler is registered on <see cref="AdsManager.OnRewardedVideoCallBack"/>
/// (once, never twice, whatever an earlier video left behind) and the video shows.</item>
/// <item>The ad service answers every video it was asked for, exactly once: <c>Completed</c> when it
/// was watched to the end, <c>Skipped</c> when it was closed early, <c>Failed</c> when it could not
/// show (the no-video call then runs, as if none had been ready).</item>
/// <item><see cref="Answer"/>, the body of the handler: the handler leaves the service whatever the
/// answer, and a <c>Completed</c> one grants the reward through <see cref="Grant"/>, at most once per
/// ask (a second call, however it came about, grants nothing).</item>
/// </list>
/// Coin packs (<see cref="AdsManager.PurchaseProduct"/>) go the same way through <see cref="Buy"/>
/// and <see cref="Bought"/>: a pack is asked for only when a video is ready, and granted at most
/// once per ask.
/// </summary>
public sealed class RewardedVideo
{
    /// <summary>The no-video call runs this long after the press.</summary>
    public const float NoVideoDelay = 1f;

    Behaviour _screen;
    string _noVideo;
    OnRewardedVideo _waiting;
    OnInappItemPurchase _waitingPack;

    /// <summary>True from an ask that showed a video until its answer.</summary>
    public bool Waiting => _waiting != null || _waitingPack != null;

    /// <summary>
    /// Asks for a video answered by <paramref name="handler"/>. Returns whether a video is showing;
    /// when none can show, <paramref name="noVideo"/> (a method of <paramref name="screen"/>, by name)
    /// runs a second later instead.
    /// </summary>
    public bool Ask(Behaviour screen, OnRewardedVideo handler, string noVideo, RewardType type = RewardType.life, int amount = 1)
    {
        var ads = AdsManager.Instance;
        if (ads == null || !ads.HasRewardedVideo())
        {
            NoVideo(screen, noVideo);
            return false;
        }
        Forget(ads);
        _screen = screen;
        _noVideo = noVideo;
        _waiting = handler;
        ads.StopListening(handler);
        ads.OnRewardedVideoCallBack += handler;
        ads.ShowRewardedVideo(type, amount);
        return _waiting != null; // a video that could not show has answered already
    }

    /// <summary>
    /// The handler's body: <paramref name="handler"/> leaves the ad service, and a finished video
    /// runs <paramref name="grant"/> once. An answer nobody is waiting for grants nothing.
    /// </summary>
    public void Answer(OnRewardedVideo handler, RewardVideoResults result, Action grant)
    {
        AdsManager.Instance?.StopListening(handler);
        if (_waiting == null || !_waiting.Equals(handler)) return;
        _waiting = null;
        Answered(result, grant);
    }

    /// <summary>
    /// Asks the ad service for coin pack <paramref name="product"/>, answered by <paramref name="handler"/>.
    /// Returns whether its video is showing; with no service or no video ready nothing happens.
    /// </summary>
    public bool Buy(Behaviour screen, OnInappItemPurchase handler, string product)
    {
        var ads = AdsManager.Instance;
        if (ads == null || !ads.HasRewardedVideo()) return false;
        Forget(ads);
        _screen = screen;
        _noVideo = null;
        _waitingPack = handler;
        ads.StopListening(handler);
        ads.OnItemPurchased += handler;
        ads.PurchaseProduct(product);
        return _waitingPack != null;
    }

    /// <summary>The pack handler's body: the handler leaves, and a pack paid for runs <paramref name="grant"/> once.</summary>
    public void Bought(OnInappItemPurchase handler, bool result, Action grant)
    {
        AdsManager.Instance?.StopListening(handler);
        if (_waitingPack == null || !_waitingPack.Equals(handler)) return;
        _waitingPack = null;
        if (result) Grant(grant);
    }

    void Answered(RewardVideoResults result, Action grant)
    {
        if (result == RewardVideoResults.Completed)
        {
            // A video was shown after all: a no-video notice still due from an earlier press is dropped.
            if (Alive.Is(_screen) && !string.IsNullOrEmpty(_noVideo)) _screen.CancelInvoke(_noVideo);
            Grant(grant);
        }
        else if (result == RewardVideoResults.Failed) NoVideo(_screen, _noVideo);
    }

    /// <summary>
    /// Every reward a video pays runs here, and only here: the one place to wrap a payment (in a
    /// batch of the settings store, say) for every screen at once.
    /// </summary>
    void Grant(Action grant) => grant?.Invoke();

    /// <summary>A new ask replaces one still waiting: its handler stops listening first.</summary>
    void Forget(AdsManager ads)
    {
        if (_waiting != null) ads.StopListening(_waiting);
        if (_waitingPack != null) ads.StopListening(_waitingPack);
        _waiting = null;
        _waitingPack = null;
    }

    static void NoVideo(Behaviour screen, string call)
    {
        if (Alive.Is(screen) && !string.IsNullOrEmpty(call)) screen.Invoke(call, NoVideoDelay);
    }
}
