using System.Globalization;
using Wingworks.Engine;

namespace Wingworks.Game;

// What the hub gives for a video: a factory without its coin price, 1000 coins while zoomed, ten
// times the offline earnings, and the coin packs of the shop.
public partial class Scene4
{
    /// <summary>The coins of coin pack n (element n, 1 to 5); element 0 stands for "no pack".</summary>
    static readonly int[] PackCoins = { 0, 20000, 40000, 60000, 80000, 100000 };

    const string PackProduct = "cash_pack";

    /// <summary>Coins granted for pack n; a number outside 1 to 5 grants nothing.</summary>
    public static int CoinsOfPack(int n) => (uint)n < (uint)PackCoins.Length ? PackCoins[n] : 0;

    /// <summary>The product the ad service sells for pack n.</summary>
    public static string PackProductName(int n) => PackProduct + n.ToString(CultureInfo.InvariantCulture);

    // ---- the video popup: the zoomed factory for a video ---------------------------------------

    /// <summary>
    /// The free factory is sold by the store like a pack: once a local day (<see cref="StoreLimits"/>),
    /// so the videos speed a player up without buying the whole hub. Its offer shows on the zoomed
    /// panel only while it is to be had today.
    /// </summary>
    public const string FreeFactoryProduct = "free_factory";

    bool FreeFactoryOffered => StoreLimits.CanBuy(Settings, FreeFactoryProduct, Clock.Now);

    /// <summary>The zoomed panel's video button: the popup opens and the factory waits untappable behind it.</summary>
    public void genericvideo()
    {
        if (!FreeFactoryOffered) return;
        GenericAddPopup.SetActive(true);
        SetZoomedFactoryButtons(false);
        rewardfuncitybuttonsads.SetActive(false);
    }

    public void cancel_popup()
    {
        GenericAddPopup.SetActive(false);
        rewardfuncitybuttonsads.SetActive(true);
        SetZoomedFactoryButtons(true);
    }

    /// <summary>The two buttons of factory <see cref="number"/>: the factory itself and its panel.</summary>
    void SetZoomedFactoryButtons(bool on)
    {
        SetButtonAndCollider(At(Unlock_Factories, number), on);
        SetButtonAndCollider(At(Unlock_Factories2, number), on);
    }

    static void SetButtonAndCollider(GameObject go, bool on)
    {
        if (go == null) return;
        var button = go.GetComponent<SpriteButton>();
        if (button != null) button.enabled = on;
        var collider = go.GetComponent<Collider>();
        if (collider != null) collider.enabled = on;
    }

    // ---- rewarded videos ------------------------------------------------------------------------

    /// <summary>The hub's side of its videos and coin packs: asked for, answered, granted once.</summary>
    readonly RewardedVideo _video = new();

    /// <summary>The video popup's watch button: the zoomed factory for a video.</summary>
    public void speedbuton()
    {
        if (FreeFactoryOffered) _video.Ask(this, Instance_OnRewardedVideoCallBack, nameof(nointernetpopupshow));
    }

    /// <summary>
    /// The factory video's answer: the factory is bought the city way, for the video instead of coins.
    /// (The city purchase alone would charge the price read by the last coin attempt of this visit,
    /// which after a refused attempt is more than the player has: a free offer must never take coins.)
    /// </summary>
    public void Instance_OnRewardedVideoCallBack(RewardVideoResults _result, RewardType _rewardType, int _valueOfReward) =>
        _video.Answer(Instance_OnRewardedVideoCallBack, _result, FreeFactory);

    /// <summary>The day's free factory: its stamp and the factory are saved together.</summary>
    void FreeFactory() => Settings.Batch(() =>
    {
        StoreLimits.MarkBought(Settings, FreeFactoryProduct, Clock.Now);
        GrantFactory(0);
    });

    /// <summary>The zoomed view's 1000-coin offer.</summary>
    public void reward1kcoins() => _video.Ask(this, Instance_OnRewardedVideoCallBack1000k, nameof(nointernetpopupshow));

    public void Instance_OnRewardedVideoCallBack1000k(RewardVideoResults _result, RewardType _rewardType, int _valueOfReward) =>
        _video.Answer(Instance_OnRewardedVideoCallBack1000k, _result, ThousandCoins);

    /// <summary>What the 1000-coin video pays.</summary>
    public const int VideoCoins = 1000;

    void ThousandCoins()
    {
        NoInternetPopup.SetActive(false);
        Wallet.Pay(VideoCoins, CoinReason.VideoReward);
    }

    /// <summary>The offline popup's video button: ten times the offline earnings (no video once they are claimed).</summary>
    public void offlineclaim_double()
    {
        if (offline_earning > 0) _video.Ask(this, Instance_OnRewardedVideoCallBack_offline, nameof(nointernetpopupshow_offline));
    }

    public void Instance_OnRewardedVideoCallBack_offline(RewardVideoResults _result, RewardType _rewardType, int _valueOfReward) =>
        _video.Answer(Instance_OnRewardedVideoCallBack_offline, _result, increse_off_line_earning);

    // ---- no video right now ------------------------------------------------------------------------

    public void nointernetpopupshow()
    {
        NoInternetPopup.SetActive(true);
        Invoke(nameof(nointernetpopuphide), 1.5f);
    }

    public void nointernetpopuphide() => NoInternetPopup.SetActive(false);

    public void nointernetpopupshow_offline()
    {
        offline_nointernet.SetActive(true);
        Invoke(nameof(nointernetpopuphide_offline), 1.5f);
    }

    public void nointernetpopuphide_offline() => offline_nointernet.SetActive(false);

    // ---- the coin shop -------------------------------------------------------------------------------

    static readonly string[] SelectionButtons = { "story", "bucketgame", "snakegame", "dartgame" };

    /// <summary>The shop button: the shop opens in place of the station, which it remembers to show again.</summary>
    public void inappshowfun()
    {
        Inappshow.SetActive(true);
        ShowPackLines();
        if (BurnCity.activeSelf)
        {
            BurnCity.SetActive(false);
            inappburncity = true;
        }
        if (FunFactory.activeSelf)
        {
            FunFactory.SetActive(false);
            inappfunfactory = true;
        }
        SetSelectionButtons(false);
    }

    public void exitinapp()
    {
        Inappshow.SetActive(false);
        if (inappburncity)
        {
            BurnCity.SetActive(true);
            ShowPicture(reward1000k, rewardfuncity);
            inappburncity = false;
        }
        if (inappfunfactory)
        {
            FunFactory.SetActive(true);
            ShowPicture(reward1000k, rewardfunfactory);
            inappfunfactory = false;
        }
        SetSelectionButtons(true);
    }

    /// <summary>While the game selection is on screen, its four game buttons follow the shop: off while it is open.</summary>
    void SetSelectionButtons(bool on)
    {
        if (Find(SelectionButtons[0]) == null) return;
        foreach (var name in SelectionButtons) SetButtonAndCollider(Find(name), on);
    }

    /// <summary>A pack button of the shop (it passes its pack number): the ad service sells the pack for a video.</summary>
    public void INAppCoins(int checkbutton)
    {
        getcheckbtn = checkbutton;
        _video.Buy(this, AdsManager_Instance_OnItemPurchased, PackProductName(checkbutton));
    }

    /// <summary>The pack's answer: a pack paid for with a video is granted once.</summary>
    public void AdsManager_Instance_OnItemPurchased(bool _result, string _productID)
    {
        _video.Bought(AdsManager_Instance_OnItemPurchased, _result, GrantPack);
        ShowPackLines();
    }

    /// <summary>The line under each pack of the shop: what it costs, or that the store sells it again tomorrow.</summary>
    public const string PackOffer = "for one short video", PackSoldToday = "bought: back tomorrow";

    /// <summary>A pack sold out for today shows its video badge greyed, so it no longer looks like an offer.</summary>
    static readonly Color4 SoldOutBadge = new(0.62f, 0.62f, 0.66f, 0.8f), SoldOutIcon = new(1f, 1f, 1f, 0.45f);

    void ShowPackLines()
    {
        for (int n = 1; n < PackCoins.Length; n++)
        {
            bool sells = StoreLimits.CanBuy(Settings, PackProductName(n), Clock.Now);
            var line = Find($"pack{n} line")?.GetComponent<TextMesh>();
            if (line != null) line.text = sells ? PackOffer : PackSoldToday;
            var badge = Find($"pack{n} badge")?.GetComponent<SpriteRenderer>();
            if (badge != null) badge.color = sells ? Color4.White : SoldOutBadge;
            var icon = Find($"pack{n} video")?.GetComponent<SpriteRenderer>();
            if (icon != null) icon.color = sells ? Color4.White : SoldOutIcon;
        }
    }

    /// <summary>The pack's coins go on top of the stored balance (which a stage may have raised since the hub opened).</summary>
    void GrantPack() => Wallet.Pay(CoinsOfPack(getcheckbtn), CoinReason.CoinPack);
}
