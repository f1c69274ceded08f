using System.Globalization;
using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// The daily wheel's panel: the Play button (today's free spin, or a spin in hand), the buy
/// button (a spin for 3 coins, or one for a rewarded video), the prize panel that shows and
/// pays what the wheel chose, and the panel's own no-video popup. The panel works out its
/// buttons each time it opens; both are disabled while the wheel turns.
/// </summary>
public class DailySpinUIController : Behaviour
{
    /// <summary>What a paid spin costs.</summary>
    public const int SpinPrice = 3;

    /// <summary>How long the prize panel stays, in seconds.</summary>
    public const float PrizeShowTime = 2f;

    public DailyBonusController refBonus;
    public UIButton playBtn, buyspinBtn;
    public GameObject rewardPanel;
    public UIText rewardText;
    public GameObject NoInternetPopup;

    /// <summary>The panel's way back: it waits while the wheel turns, so a paid spin is never left unpaid.</summary>
    public UIButton backBtn;
    /// <summary>Says whether today's free spin is waiting (may be left unset).</summary>
    public UIText statusText;
    /// <summary>The balance shown on the panel (may be left unset).</summary>
    public UIText coinsText;
    /// <summary>The coin shower of a prize (may be left unset).</summary>
    public ParticleSystem prizeBurst;
    /// <summary>Lights up the wedge the pointer stopped on, turned with the pointer (may be left unset).</summary>
    public GameObject winGlow;

    public DailySpinManager manager;
    public StoreManager storeManager;
    /// <summary>The spins in hand, as last read from the store.</summary>
    public int spinsAvailable;

    /// <summary>Spins asked for while the wheel was still turning: they turn, in order, after it.</summary>
    [NotCopied] readonly Queue<bool> _waitingSpins = new();
    [NotCopied] readonly RewardedVideo _video = new();

    /// <summary>The coins of prize 1 to 8 (element 0 and any other number: none).</summary>
    static readonly int[] PrizeCoins = { 0, 20, 30, 40, 50, 60, 70, 80, 90 };
    static readonly string[] PrizeTexts = BuildPrizeTexts();

    /// <summary>The coins prize <paramref name="id"/> pays: 20 to 90 for 1 to 8, nothing for any other number.</summary>
    public static int CoinsOfPrize(int id) => (uint)id < (uint)PrizeCoins.Length ? PrizeCoins[id] : 0;

    /// <summary>The prize panel's text for prize <paramref name="id"/> (1 to 8), or null.</summary>
    public static string TextOfPrize(int id) => id >= 1 && id < PrizeTexts.Length ? PrizeTexts[id] : null;

    static string[] BuildPrizeTexts()
    {
        var texts = new string[PrizeCoins.Length];
        for (int i = 1; i < texts.Length; i++)
            texts[i] = "you have got " + PrizeCoins[i].ToString(CultureInfo.InvariantCulture) + " coins";
        return texts;
    }

    protected override void Awake() => FindServices();

    /// <summary>The persistent day keeper and store; looked for again on opening if they woke after the panel.</summary>
    void FindServices()
    {
        if (!Alive.Is(manager)) manager = DailySpinManager.instance;
        if (!Alive.Is(storeManager)) storeManager = StoreManager.instance;
    }

    protected override void OnEnable()
    {
        FindServices();
        spinsAvailable = storeManager != null ? storeManager.GetTotalSpins() : 0;
        playBtn.interactable = FreeSpinWaiting || spinsAvailable >= 1;
        buyspinBtn.interactable = true;
        if (backBtn != null) backBtn.interactable = true;
        if (winGlow != null) winGlow.SetActive(false);
        ShowStatus();
        BalanceText.On(coinsText);
    }

    /// <summary>
    /// The panel closes, or the stage goes, while the wheel still turns (the stage's own pause and
    /// home are still at hand): the spin is settled at once, the day used up and the prize paid as
    /// if the pointer had come to rest, so a paid spin is never lost. Spins lined up behind it go.
    /// </summary>
    protected override void OnDisable()
    {
        _waitingSpins.Clear();
        if (refBonus == null || !refBonus.FinishNow()) return;
        Wallet.Of(this).Group(() => Settle(refBonus.id, refBonus.isRegularSpin));
    }

    bool FreeSpinWaiting => manager != null && manager.isSpinAvailable;

    // ---- the buttons --------------------------------------------------------------------------

    /// <summary>The panel's buttons: "Play" (free spin or one in hand), "buySpin" (a paid spin) and "Exit" (nothing here: the stage closes the panel).</summary>
    public void ButtonPressed(string action)
    {
        switch (action)
        {
            case "Play":
                SetButtons(false);
                StartSpin(true);
                break;
            case "buySpin":
                AskForVideo();
                BuySpin();
                break;
            case "Exit":
                break;
        }
    }

    void SetButtons(bool on)
    {
        playBtn.interactable = on;
        buyspinBtn.interactable = on;
    }

    /// <summary>
    /// A spin for <see cref="SpinPrice"/> coins, when the balance holds them and the wheel stands
    /// still (its buttons are off while it turns). The prize is chosen at the press and kept as
    /// pending in the same group as the price: a game closed before the wheel comes to rest pays it
    /// at its next start (<see cref="StoreManager"/>), and the spin's end clears it with the payment.
    /// </summary>
    void BuySpin()
    {
        var wallet = Wallet.Of(this);
        if (storeManager == null || refBonus == null || refBonus.IsTurning || !wallet.CanPay(SpinPrice)) return;
        SetButtons(false);
        if (!StartSpin(false)) return;
        int prize = refBonus.id;
        bool paid = false;
        try
        {
            paid = wallet.Charge(SpinPrice, CoinReason.SpinPrice, () => Settings.SetInt(SettingsKeys.PendingSpinPrize, prize));
        }
        catch (Exception e)
        {
            // The store could not keep the price (it has logged why): the wheel gives nothing either.
            Log.Warn($"The daily wheel: the spin's price could not be saved ({e.Message}); the spin is called off.");
        }
        if (paid) return;
        refBonus.FinishNow();
        SetButtons(true);
        if (backBtn != null) backBtn.interactable = true;
    }

    /// <summary>Starts a spin, or, while the wheel still turns, lines it up to turn after it. False when no prize could be chosen.</summary>
    bool StartSpin(bool isRegular)
    {
        if (refBonus.IsTurning)
        {
            _waitingSpins.Enqueue(isRegular);
            return true;
        }
        if (!refBonus.ChoiceRandom(isRegular)) return false;
        if (backBtn != null) backBtn.interactable = false;
        if (winGlow != null) winGlow.SetActive(false);
        return true;
    }

    // ---- the rewarded video -------------------------------------------------------------------

    void AskForVideo() =>
        _video.Ask(this, Instance_OnRewardedVideoCallBack, nameof(nointernetpopupshow_daily), RewardType.Coins, 1);

    /// <summary>The video's answer: a watched one gives a spin that counts as the day's spin.</summary>
    public void Instance_OnRewardedVideoCallBack(RewardVideoResults _result, RewardType _rewardType, int _valueOfReward) =>
        _video.Answer(Instance_OnRewardedVideoCallBack, _result, VideoSpin);

    void VideoSpin()
    {
        SetButtons(false);
        StartSpin(true);
    }

    public void nointernetpopupshow_daily()
    {
        NoInternetPopup.SetActive(true);
        Invoke(nameof(Hide_nointernetpopupshow_daily), 1.5f);
    }

    public void Hide_nointernetpopupshow_daily() => NoInternetPopup.SetActive(false);

    // ---- the end of a spin --------------------------------------------------------------------

    /// <summary>
    /// The wheel has stopped on prize <paramref name="choice"/>. A regular spin uses up the day (or,
    /// with spins in hand, one of them); then the buttons come back and the prize is shown and paid.
    /// The day and the prize are saved together: the save never has one without the other.
    /// </summary>
    public void spinComplete(int choice, bool val)
    {
        Wallet.Of(this).Group(() => Settle(choice, val));
        if (val && spinsAvailable > 0 && storeManager != null) spinsAvailable = storeManager.GetTotalSpins();
        if (FreeSpinWaiting) playBtn.interactable = true;
        buyspinBtn.interactable = true;
        ShowPrize(choice);
        ShowStatus();

        // A spin lined up behind this one turns once its prize card has gone, so the pointer stays on
        // the prize the card names while it shows.
        if (_waitingSpins.Count > 0) SetButtons(false);
        else if (backBtn != null) backBtn.interactable = true;
    }

    /// <summary>The prize card has gone: the spin lined up behind it, if any, turns now.</summary>
    void NextWaitingSpin()
    {
        if (_waitingSpins.Count == 0 || refBonus == null || refBonus.IsTurning) return;
        SetButtons(false);
        StartSpin(_waitingSpins.Dequeue());
    }

    /// <summary>Shows the prize panel; prizes 1 to 8 set its text and pay their coins, any other number pays nothing and keeps the old text.</summary>
    public void showRewardPopUp(int id)
    {
        Wallet.Of(this).Group(() => PayPrize(id));
        ShowPrize(id);
    }

    /// <summary>A spin has ended on prize <paramref name="id"/>: the day or the spin in hand is used up, the prize paid, a paid spin's pending prize cleared.</summary>
    void Settle(int id, bool regular)
    {
        UseUpSpin(regular);
        PayPrize(id);
        if (!regular) Settings.SetInt(SettingsKeys.PendingSpinPrize, 0);
    }

    /// <summary>A regular spin uses up the day, or one of the spins in hand when there are some.</summary>
    void UseUpSpin(bool regular)
    {
        if (!regular) return;
        if (spinsAvailable <= 0) manager?.UpdateNextDay();
        else storeManager?.consumeSpin();
    }

    void PayPrize(int id)
    {
        if (TextOfPrize(id) != null) storeManager?.addCash(CoinsOfPrize(id));
    }

    void ShowPrize(int id)
    {
        string text = TextOfPrize(id);
        if (text != null)
        {
            rewardText.text = text;
            if (prizeBurst != null) prizeBurst.Play();
        }
        if (winGlow != null && refBonus != null)
        {
            winGlow.transform.localEulerAngles = refBonus.Arrow.transform.localEulerAngles;
            winGlow.SetActive(true);
        }
        rewardPanel.SetActive(true);
        Invoke(nameof(panelfalse), PrizeShowTime);
    }

    /// <summary>The prize panel's OK.</summary>
    public void rewardOK()
    {
        CancelInvoke(nameof(panelfalse));
        rewardPanel.SetActive(false);
        NextWaitingSpin();
    }

    public void panelfalse()
    {
        rewardPanel.SetActive(false);
        NextWaitingSpin();
    }

    // ---- what the panel says ------------------------------------------------------------------

    void ShowStatus()
    {
        if (statusText == null) return;
        statusText.text = FreeSpinWaiting ? "Your free spin is ready!"
            : spinsAvailable >= 1 ? "You have a spin in hand!"
            : "Come back tomorrow for a free spin";
    }
}
