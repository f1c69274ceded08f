using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// The claim at the end of a round, the same on the flight stage and in the mini-games: the claim
/// pays what the round earned, the ten-fold claim pays ten times it after a watched video (with the
/// no-video popup when none can show), and whichever comes first pays, once. The screens keep one
/// each and their design-named operations stay one-liners over it:
/// <code>
/// public void claimFun() => _claim.Pay(this, Score, CoinReason.MiniGameClaim, ...);
/// public void doublemycoins() => _claim.AskTenFold(this, Instance_OnRewardedVideoCallBack, nameof(nointernetpopupshow));
/// public void Instance_OnRewardedVideoCallBack(...) => _claim.Answer(Instance_OnRewardedVideoCallBack, _result, rewardget);
/// </code>
/// </summary>
public sealed class ClaimFlow
{
    /// <summary>A ten-fold claim pays this many coins per coin of the round.</summary>
    public const int TenFold = 10;

    /// <summary>The no-video popup stays this long.</summary>
    public const float NoVideoShown = 1.5f;

    readonly RewardedVideo _video = new();

    /// <summary>True once this round's claim has been paid (the plain one or the ten-fold one).</summary>
    public bool Paid { get; private set; }

    /// <summary>Ten times <paramref name="amount"/>, held at the largest balance rather than wrapping.</summary>
    public static int TenTimes(int amount) => Coins.Multiply(amount, TenFold);

    /// <summary>
    /// Pays <paramref name="amount"/> for <paramref name="reason"/> through the wallet, with
    /// <paramref name="alongside"/> in the same group of writes, unless this round has been paid
    /// already (then only <paramref name="alongside"/> is written). True when it paid.
    /// </summary>
    public bool Pay(Behaviour screen, int amount, CoinReason reason, Action alongside = null)
    {
        var wallet = Wallet.Of(screen);
        bool pays = !Paid;
        wallet.Group(() =>
        {
            if (pays) wallet.Pay(amount, reason);
            alongside?.Invoke();
        });
        // Paid only once the group has been kept: a group that failed leaves the claim to be made again.
        if (pays) Paid = true;
        return pays;
    }

    /// <summary>Asks for the ten-fold claim's video (nothing when the round is paid already).</summary>
    public bool AskTenFold(Behaviour screen, OnRewardedVideo handler, string noVideo)
    {
        if (Paid) return false;
        return _video.Ask(screen, handler, noVideo);
    }

    /// <summary>The video's answer: a finished one runs <paramref name="grant"/> once (which pays through <see cref="Pay"/>).</summary>
    public void Answer(OnRewardedVideo handler, RewardVideoResults result, Action grant) => _video.Answer(handler, result, grant);

    /// <summary>The no-video popup shows for <see cref="NoVideoShown"/>; <paramref name="hide"/> (a method of the screen, by name) hides it.</summary>
    public static void ShowNoVideo(Behaviour screen, GameObject popup, string hide)
    {
        if (popup == null) return;
        popup.SetActive(true);
        screen.Invoke(hide, NoVideoShown);
    }
}
