using System.Collections;
using System.Globalization;
using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

// The factory economy: prices, purchases, revenue, collection and the offline earnings.
public partial class Scene4
{
    public const int FactoryCount = 56;

    /// <summary>Coins a minute per whole hundred of a factory's price: about a tenth of the price a day.</summary>
    public const float FixPercentage = 0.00694444f;

    /// <summary>The most minutes the offline earnings pay for: 7 days.</summary>
    public const double MaxOfflineMinutes = 10080;

    /// <summary>Power factories 1-4 and 35 unlock the plane's upgrades; the others rebuild the city.</summary>
    public static bool IsPowerFactory(int n) => n is >= 1 and <= 4 || n == 35;

    public static bool IsCityFactory(int n) => n is >= 5 and <= 34 or >= 36 and <= 56;

    // ---- revenue ----------------------------------------------------------------------------------

    /// <summary>
    /// The minutes paid for an elapsed time. Capped (the offline earnings and the zoomed collection):
    /// all of them while the whole days are 7 or less, so 7 days 23 hours still pays 11,460 minutes,
    /// else exactly 7 days. Uncapped (the quick collection): all of them.
    /// </summary>
    public static double PaidMinutes(TimeSpan elapsed, bool capped) =>
        capped && elapsed.Days > 7 ? MaxOfflineMinutes : elapsed.TotalMinutes;

    /// <summary>
    /// The revenue of a factory of <paramref name="price"/> over <paramref name="minutes"/>, in 32-bit
    /// floats and in this order: rate × (price div 100), then × minutes. A clock that has not started
    /// yet (negative minutes) pays nothing.
    /// </summary>
    public static float Revenue(float rate, int price, double minutes)
    {
        if (!(minutes > 0)) return 0f;
        float perMinute = rate * (float)(price / 100);
        float total = perMinute * (float)minutes;
        return total;
    }

    /// <summary>Coins paid for a revenue: the nearest whole number, halves to the even one, never past the largest balance.</summary>
    public static int RoundCoins(float revenue) => Coins.Round(revenue);

    /// <summary>Works out factory n's revenue for an elapsed time, keeps it in <see cref="ts"/> and <see cref="Revenue_Generate"/>, and returns the coins.</summary>
    int Earnings(int n, TimeSpan elapsed, bool capped)
    {
        ts = elapsed;
        Revenue_Generate = Revenue(Fix_Percentage, Factory_Prices[n], PaidMinutes(elapsed, capped));
        return RoundCoins(Revenue_Generate);
    }

    // ---- the revenue clocks -----------------------------------------------------------------------

    /// <summary>Factory n's revenue starts counting a minute from now.</summary>
    void RestartClock(int n) =>
        Settings.SetString(SettingsKeys.PurchasedTime(n), PurchaseTime.Format(Clock.Now.AddMinutes(1)));

    /// <summary>
    /// The time from which factory n's unpaid revenue counts. Every read of a stored purchase time
    /// comes here. A time that cannot be read safely (a damaged save, or a culture change that
    /// makes it ambiguous) is logged, the factory's clock restarts a minute from now, and that
    /// restarted time is returned: the factory then waits and pays nothing for the lost stretch,
    /// rather than something wrong. So does a time more than a day ahead (a clock that was set far
    /// forward, a damaged save), which would otherwise stop the factory for as long.
    /// </summary>
    DateTime ReadPurchaseTime(int n)
    {
        string key = SettingsKeys.PurchasedTime(n);
        string text = Settings.GetString(key);
        var culture = Clock.Culture;
        var form = PurchaseTime.TryRead(text, culture, Clock.Now, out var time);
        switch (form)
        {
            case PurchaseTimeForm.RoundTrip:
                ReportAncientTime(n, text, time);
                return time;
            case PurchaseTimeForm.Culture:
            case PurchaseTimeForm.OtherCulture:
                {
                    // An older save's culture text: read once and kept from now on in the form every culture reads alike.
                    string rewritten = PurchaseTime.Format(time);
                    Log.Info($"Factory {n}: the stored purchase time \"{text}\" is an older save's date text; read as {rewritten} " +
                             (form == PurchaseTimeForm.Culture ? $"with the device culture ({CultureName(culture)})" : $"with the culture that writes it so (the device culture is {CultureName(culture)})") +
                             " and stored in that form.");
                    Settings.SetString(key, rewritten);
                    ReportAncientTime(n, rewritten, time);
                    return time;
                }
            case PurchaseTimeForm.Future:
                {
                    var soon = Clock.Now.AddMinutes(1);
                    Log.Warn($"Factory {n}: the stored purchase time \"{text}\" ({key}) is {(time - Clock.Now).TotalDays:0} days ahead of now, which the hub never writes; " +
                             $"its revenue clock restarts at {PurchaseTime.Format(soon)}.");
                    RestartClock(n);
                    return soon;
                }
        }
        var restart = Clock.Now.AddMinutes(1);
        Log.Warn($"Factory {n}: the stored purchase time \"{text}\" ({key}) cannot be read in the {CultureName(culture)} culture; " +
                 $"its revenue clock restarts at {PurchaseTime.Format(restart)} and the time before that is not paid.");
        RestartClock(n);
        return restart;
    }

    /// <summary>
    /// A stored ownership other than 0 or 1 (a damaged save, a hand edit) is read as before: the
    /// factory shows as owned but earns nothing until it is bought again. Said once per hub start.
    /// </summary>
    void ReportOddOwnership(int n)
    {
        string key = SettingsKeys.PurchasedFactories(n);
        int owned = Settings.GetInt(key);
        if (owned is 0 or 1) return;
        Log.Warn($"Factory {n}: the stored ownership \"{key}\" holds {owned}, not 0 or 1; it shows as owned and earns nothing.");
    }

    /// <summary>A time long before the game existed (a year-1 clock, a damaged save) pays only the seven days' cap: say so.</summary>
    void ReportAncientTime(int n, string text, DateTime time)
    {
        if (time.Year >= 2000) return;
        Log.Warn($"Factory {n}: the stored purchase time \"{text}\" is in the year {time.Year}; it counts as seven days away, the most that is ever paid.");
    }

    static string CultureName(CultureInfo c) => string.IsNullOrEmpty(c?.Name) ? "invariant" : c.Name;

    bool Owned(int n) => Settings.GetInt(SettingsKeys.PurchasedFactories(n)) != 0;

    bool OwnedExactly(int n) => Settings.GetInt(SettingsKeys.PurchasedFactories(n)) == 1;

    // ---- hub start ----------------------------------------------------------------------------------

    /// <summary>Totals every owned factory's unpaid revenue (capped at 7 days) and shows the offline popup from 10 coins up.</summary>
    void OfflineEarnings()
    {
        var now = Clock.Now;
        for (int n = 1; n <= FactoryCount; n++)
        {
            ReportOddOwnership(n);
            if (!OwnedExactly(n)) continue;
            var since = ReadPurchaseTime(n);
            if (since > now) continue;
            offline_earning = Coins.Add(offline_earning, Earnings(n, now - since, capped: true));
            offlinecoinsgenerate.text = Text(offline_earning);
            if (offline_earning > 9) offlinepopup.SetActive(true);
        }
    }

    /// <summary>Price labels of the factories for sale; white sprites, rebuilt city objects, open locks and waiting coin stacks of the owned ones.</summary>
    void ShowFactories()
    {
        var now = Clock.Now;
        for (int n = 1; n <= FactoryCount; n++)
        {
            if (!Owned(n))
            {
                Factory_Prices_Text[n].text = Text(Factory_Prices[n]);
                continue;
            }
            // An owned factory's label is empty, whatever the scene left on it.
            Factory_Prices_Text[n].text = "";
            PaintOwned(n);
            if (IsCityFactory(n))
            {
                funcityobjects[n].SetActive(true);
                funcityobjects_Burn[n].SetActive(false);
            }
            else if (IsPowerFactory(n)) HideLock(n);
            if (ReadPurchaseTime(n) <= now) Coins_generate_Obj[n].SetActive(true);
        }
    }

    /// <summary>The save's wallet: every coin the hub pays or takes goes through it.</summary>
    Wallet Wallet => Wallet.Of(this);

    /// <summary>The stored balance, a stored value that cannot be a balance read as the nearest sound one.</summary>
    int StoredBalance() => Wallet.Balance;

    void PaintOwned(int n) => Unlock_Factories[n].GetComponent<SpriteRenderer>().color = Color4.White;

    /// <summary>What the zoomed card says once factory n is the player's: no more BUY, no more FREE.</summary>
    public const string OwnedCaption = "OWNED";

    /// <summary>The zoomed card of a factory just bought stops offering it, for the moment before the zoom returns.</summary>
    void ShowOwnedOnCard(int n)
    {
        var caption = Find("panel buy caption " + n.ToString(CultureInfo.InvariantCulture))?.GetComponent<TextMesh>();
        if (caption != null) caption.text = OwnedCaption;
        rewardfuncitybuttonsads?.SetActive(false);
    }

    /// <summary>Moves a power factory's lock overlay (its first child) out of sight for good.</summary>
    void HideLock(int n)
    {
        var lockOverlay = Unlock_Factories[n].transform.GetChild(0);
        lockOverlay.localScale = new Vector3(0f, 0f, lockOverlay.localScale.Z);
        var sprite = lockOverlay.gameObject.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.color = new Color4(0, 0, 0, 0);
        lockOverlay.localPosition = new Vector3(100000f, 10000000f, lockOverlay.localPosition.Z);
    }

    /// <summary>Every amount the hub shows, in the game's one number form.</summary>
    static string Text(int value) => NumberText.Of(value);

    // ---- factory buttons ----------------------------------------------------------------------------

    void SetFactoryButton(int n, bool on)
    {
        var factory = Unlock_Factories[n];
        factory.GetComponent<SpriteButton>().enabled = on;
        var collider = factory.GetComponent<Collider>();
        if (collider != null) collider.enabled = on;
    }

    void SetFactoryButtons(bool on)
    {
        for (int n = 1; n <= FactoryCount; n++) SetFactoryButton(n, on);
    }

    /// <summary>Every factory's sprite button and collider take presses again.</summary>
    public void buttonstrue() => SetFactoryButtons(true);

    /// <summary>Named delayed call after a tap on an owned factory: hides the wait popup and lets every factory be tapped again.</summary>
    public void hidepurchased()
    {
        UI[WaitPopup].SetActive(false);
        SetFactoryButtons(true);
    }

    public void hidenotenoughcoins() => notenoughcoins.SetActive(false);

    // ---- the tap routine ------------------------------------------------------------------------------

    /// <summary>
    /// A tap on factory <paramref name="num"/> (its sprite button sends its number). First tap: an
    /// owned factory pays out at once; one for sale is zoomed onto. Second tap, while zoomed: buy it
    /// (or collect, if it was bought meanwhile) and go back a little later.
    /// </summary>
    public IEnumerator Factories(int num)
    {
        number = num;
        SetFactoryButtons(false);
        int previous = buttoncounter;
        buttoncounter += 1;

        if (previous == 0)
        {
            if (Owned(num))
            {
                buttoncounter = 0;
                Invoke(nameof(hidepurchased), 1f);
                if (ReadPurchaseTime(num) > Clock.Now)
                {
                    UI[WaitPopup].SetActive(true);
                    yield break;
                }
                SoundController1.getsound(Find("COINS Collect"));
                // The last coin of the stack stays behind.
                yield return Collect(num, Coins_generate_Obj[num].transform.childCount - 1, capped: false);
            }
            else ZoomOnto(num);
            yield break;
        }

        if (previous != 1) yield break;

        if (Owned(num))
        {
            Invoke(nameof(hidepurchased), 1f);
            if (ReadPurchaseTime(num) > Clock.Now) UI[WaitPopup].SetActive(true);
            else yield return Collect(num, Coins_generate_Obj[num].transform.childCount, capped: true);
        }
        else Purchase(num);

        buttoncounter = 0;
        Invoke(nameof(backbutton), 2f);
    }

    void Purchase(int num)
    {
        int price = PriceOnLabel(num);
        store_current_price = price;
        if (!Wallet.CanPay(price))
        {
            notenoughcoins.SetActive(true);
            Invoke(nameof(hidenotenoughcoins), 2f);
            return;
        }
        if (IsPowerFactory(num))
        {
            MarkOwned(num, price);
            HideLock(num);
        }
        else if (IsCityFactory(num)) rewardget();
        // Any other number is no factory: nothing is bought.
    }

    /// <summary>
    /// Factory <paramref name="n"/> is bought for <paramref name="price"/> coins: the balance, the
    /// ownership and the clock are saved together or not at all, then the screen shows it owned.
    /// A balance short of the price (a stage took coins since the check) buys nothing.
    /// </summary>
    bool MarkOwned(int n, int price)
    {
        bool bought = Wallet.Charge(price, CoinReason.FactoryPurchase, () =>
        {
            Settings.SetInt(SettingsKeys.PurchasedFactories(n), 1);
            RestartClock(n);
        });
        if (!bought)
        {
            notenoughcoins.SetActive(true);
            Invoke(nameof(hidenotenoughcoins), 2f);
            return false;
        }
        Factory_Prices_Text[n].text = "";
        PaintOwned(n);
        ShowOwnedOnCard(n);
        return true;
    }

    /// <summary>The price shown on factory n's label. A label that does not read as a number falls back on the factory's price.</summary>
    int PriceOnLabel(int n)
    {
        if ((uint)n >= (uint)Factory_Prices_Text.Length) return 0;
        string text = Factory_Prices_Text[n].text;
        int listed = (uint)n < (uint)Factory_Prices.Length ? Factory_Prices[n] : 0;
        if (listed > 0 && text == Text(listed)) return listed; // the label shows the price in the one number form ("1.0M")
        if (int.TryParse(text, NumberStyles.Integer | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out int price))
            return price;
        int fallback = (uint)n < (uint)Factory_Prices.Length ? Factory_Prices[n] : 0;
        Log.Warn($"Factory {n}: its price label reads \"{text}\"; charging its price of {fallback} coins.");
        return fallback;
    }

    /// <summary>The purchase of city factory <see cref="number"/> at <see cref="store_current_price"/>: the city object is rebuilt.</summary>
    public void rewardget() => GrantFactory(store_current_price);

    /// <summary>Marks factory <see cref="number"/> owned for <paramref name="price"/> coins, rebuilds its city object and leaves the zoom.</summary>
    void GrantFactory(int price)
    {
        NoInternetPopup.SetActive(false);
        if (!MarkOwned(number, price)) return;
        funcityobjects[number].SetActive(true);
        funcityobjects_Burn[number].SetActive(false);
        Invoke(nameof(backbutton), 0.5f);
    }

    // ---- collection ----------------------------------------------------------------------------------

    /// <summary>
    /// Flies the first <paramref name="flying"/> coins of factory num's stack to the balance, one
    /// every 0.2 s; then pays the factory's revenue since its clock started, restarts the clock
    /// and, a second later, hides the stack.
    /// </summary>
    IEnumerator Collect(int num, int flying, bool capped)
    {
        var stack = Coins_generate_Obj[num];
        for (int i = 0; i < flying; i++)
        {
            var coin = stack.Child(i);
            Tweens.MoveTo(coin, new TweenArgs { x = XPos, y = YPos, time = 1f, easetype = Ease.easeInBack });
            Tweens.ScaleTo(coin, new TweenArgs
            {
                x = 0f, y = 0f, time = 1f, delay = 0.2f, islocal = true, easetype = Ease.easeInBack,
                oncomplete = nameof(parplay), oncompletetarget = gameObject,
            });
            coin.AddComponent<LoopRotate>();
            yield return Wait.Seconds(0.2f);
        }
        PlayParticles(UI[CoinBurst]);
        var now = Clock.Now;
        int earned = Earnings(num, now - ReadPurchaseTime(num), capped);
        // Paid and restarted together: a crash in between can neither pay twice nor lose the pay.
        Wallet.Pay(earned, CoinReason.FactoryCollection, () => RestartClock(num));
        yield return Wait.Seconds(1f);
        stack.SetActive(false);
    }

    /// <summary>Each flying coin's landing: a coin burst and a punch of the balance.</summary>
    public void parplay()
    {
        PlayParticles(UI[CoinBurst]);
        Tweens.PunchScale(TotalCoins_object.gameObject, new TweenArgs { x = 1.01f, y = 1.01f, time = 0.5f, islocal = true, easetype = Ease.linear });
    }

    static void PlayParticles(GameObject go) => go.GetComponent<ParticleSystem>().Play();

    // ---- offline earnings popup -----------------------------------------------------------------------

    /// <summary>
    /// Pays <paramref name="coins"/> of offline earnings and restarts every owned factory's clock,
    /// all in one group of writes (a crash part-way neither loses the coins nor pays them again),
    /// then clears the coin stacks. The earnings are then paid: the popup, still fading, owes
    /// nothing more (its claim and its ten-fold video pay one of the two, once).
    /// </summary>
    void PayOffline(int coins, CoinReason reason)
    {
        Wallet.Pay(coins, reason, () =>
        {
            for (int n = 1; n <= FactoryCount; n++)
                if (OwnedExactly(n)) RestartClock(n);
        });
        offline_earning = 0;
        for (int n = 1; n <= FactoryCount; n++)
            if (OwnedExactly(n)) Coins_generate_Obj[n].SetActive(false);
    }

    /// <summary>The offline popup's claim button: pays the offline earnings once.</summary>
    public void offlineclaim()
    {
        PayOffline(offline_earning, CoinReason.OfflineClaim);
        SoundController1.getsound(Find("COINS Collect"));
        var burst = Find("fixparcoins");
        if (burst != null) PlayParticles(burst);
        offline_claim_buttons.interactable = false;
        Invoke(nameof(offlinepopuphide), 3f);
    }

    /// <summary>The reward of the offline popup's video: ten times the offline earnings.</summary>
    public void increse_off_line_earning()
    {
        PayOffline(Coins.Multiply(offline_earning, 10), CoinReason.OfflineClaimTenFold);
        offlinepopuphide();
    }

    public void offlinepopuphide()
    {
        offlinepopup.SetActive(false);
        menu_playbtn.SetActive(true);
    }

    public void offlinepopupvisible()
    {
        offlinepopup.SetActive(true);
        menu_playbtn.SetActive(false);
    }
}
