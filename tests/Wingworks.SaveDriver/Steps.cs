using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.SaveDriver;

/// <summary>What a step can do to the running game: press, wait, and count its writes from a point on.</summary>
sealed class Play(GameHost host, KillSwitchStore store, FakeClock clock)
{
    public GameHost Host { get; } = host;
    public FakeClock Clock { get; } = clock;
    public SimulatedAdNetwork Ads => Host.Ads as SimulatedAdNetwork;

    /// <summary>From here on every write counts, and the process dies at the chosen point.</summary>
    public void Arm()
    {
        store.Armed = true;
        if (store.KillAt == 0) KillSwitchStore.Die();
    }

    public void Seconds(double s) => Host.RunSeconds(s);

    /// <summary>Presses a sprite button or a screen button by name, as a player's tap does, and lets a frame pass.</summary>
    public void Press(string name)
    {
        if (!Host.PressButton(name) && !Host.ClickUI(name))
            throw new InvalidOperationException($"nothing named '{name}' could be pressed");
        Host.RunFrames(1);
    }

    /// <summary>Lets an advert that is up run to its end and closes it (a video watched whole pays).</summary>
    public void SitOutAdvert()
    {
        var net = Ads;
        if (net == null || net.Showing == AdScreen.None) return;
        Host.RunSeconds(Math.Max(net.InterstitialCloseAfter, net.VideoLength) + 0.2);
        net.Close();
        Host.RunFrames(2);
    }

    /// <summary>A round of darts from the menu to the claim popup.</summary>
    public void DartsRound()
    {
        Seconds(1);
        Press("Play_Game");
        for (int i = 0; i < 6; i++)
        {
            Seconds(1.3);
            if (Host.Find("buttonsdart") is { activeInHierarchy: true }) Host.PressButton("buttonsdart");
        }
        Seconds(3);
        SitOutAdvert();
    }
}

/// <summary>
/// One step of the game: the save it starts from, what is set before the scene loads, the scene,
/// and the player's part (which arms the kill switch where the step begins).
/// </summary>
sealed record Step(int Scene, Action<ISettingsStore> Prepare, Action<Play> Run, Action Before = null);

static class Steps
{
    /// <summary>The driver's clock: every step runs at this local time, in US English.</summary>
    static readonly DateTime Now = Driver.DefaultNow;

    static string At(DateTime t) => PurchaseTime.Format(t);

    /// <summary>A save that has seen the story, with a balance and factories bought at the given times.</summary>
    static Action<ISettingsStore> Save(int coins, params (int Factory, TimeSpan Ago)[] owned) => s =>
    {
        s.SetInt(SettingsKeys.Firstrun, 1);
        s.SetInt(SettingsKeys.TotalCoins, coins);
        foreach (var (n, ago) in owned)
        {
            s.SetInt(SettingsKeys.PurchasedFactories(n), 1);
            s.SetString(SettingsKeys.PurchasedTime(n), At(Now - ago));
        }
    };

    static void Nothing(ISettingsStore s) { }

    static readonly TimeSpan Day = TimeSpan.FromDays(1), HalfDay = TimeSpan.FromHours(12);

    static void Chain() => GameManager.Instance.TestMiniGames = true;

    public static readonly Dictionary<string, Step> All = new(StringComparer.Ordinal)
    {
        // The hub opened on the save as it is, and what it shows of it: the balance and which
        // factories it shows as owned (their price labels are empty).
        ["hub-look"] = new(GameScenes.Hub, Nothing, p =>
        {
            p.Seconds(2);
            var hub = Scene4.instance;
            Console.Out.WriteLine($"balance shown: {hub.TotalCoins_object.text}");
            var owned = Enumerable.Range(1, Scene4.FactoryCount).Where(n => hub.Factory_Prices_Text[n].text.Length == 0);
            Console.Out.WriteLine($"owned shown: {string.Join(' ', owned)}");
        }),

        // A round of darts from the menu to the claim: the board's speed and the number of
        // darts are drawn, so the coins paid depend on the seed.
        ["darts-round"] = new(GameScenes.Darts, s => s.SetInt(SettingsKeys.TotalCoins, 100), p =>
        {
            p.Arm();
            p.DartsRound();
            p.Press("claimFun");
            p.Seconds(2);
        }),

        // ---- the steps that change coins and more together ----

        // A city building: the balance, its ownership and its clock.
        ["buy-city"] = new(GameScenes.Hub, Save(1000), p =>
        {
            p.Seconds(1);
            p.Press("menuplaybtn");
            p.Arm();
            p.Press("factory 5"); // zoom onto it
            p.Seconds(1);
            p.Press("factory 5"); // buy
            p.Seconds(3);
        }),

        // A power factory on the plane works: the same three writes.
        ["buy-power"] = new(GameScenes.Hub, Save(5000), p =>
        {
            p.Seconds(1);
            p.Press("menuplaybtn");
            p.Press("nextbtn");
            p.Seconds(1);
            p.Arm();
            p.Press("factory 1");
            p.Seconds(1);
            p.Press("factory 1");
            p.Seconds(3);
        }),

        // A factory taken for a video: its ownership and its clock.
        ["video-factory"] = new(GameScenes.Hub, Save(50), p =>
        {
            p.Seconds(1);
            p.Press("menuplaybtn");
            p.Arm();
            p.Press("factory 5");
            p.Seconds(1);
            p.Press("genericvideo");
            p.Press("speedbuton");
            p.SitOutAdvert();
            p.Seconds(2);
        }),

        // A tap on a factory with coins waiting: the balance and the clock (half a day is too
        // little for the offline popup, which stays out of the way).
        ["collect"] = new(GameScenes.Hub, Save(300, (5, HalfDay), (12, HalfDay)), p =>
        {
            p.Seconds(1);
            p.Press("menuplaybtn");
            p.Arm();
            p.Press("factory 12");
            p.Seconds(3);
        }),

        // The offline claim: every owned factory's clock and the balance.
        ["offline-claim"] = new(GameScenes.Hub, Save(300, (5, Day), (7, 2 * Day), (12, 3 * Day)), p =>
        {
            p.Seconds(1);
            p.Arm();
            p.Press("offlineclaim");
            p.Seconds(4);
        }),

        // The same paid ten times for a video.
        ["offline-ten"] = new(GameScenes.Hub, Save(300, (5, Day), (7, 2 * Day), (12, 3 * Day)), p =>
        {
            p.Seconds(1);
            p.Arm();
            p.Press("offlineclaim_double");
            p.SitOutAdvert();
            p.Seconds(2);
        }),

        // The last game of the mini-game chain: its claim and the chain's 10,000-coin bonus.
        ["chain-claim"] = new(GameScenes.Darts, s => s.SetInt(SettingsKeys.TotalCoins, 100), p =>
        {
            p.DartsRound();
            p.Arm();
            p.Press("claimFun");
            p.Seconds(1);
        }, Chain),

        // The same claim ten times for a video, and the bonus. The ad service lives in the hub and
        // stays for the games, so the run starts there; the hub ends any chain when it starts.
        ["chain-ten"] = new(GameScenes.Hub, Save(100), p =>
        {
            p.Seconds(1);
            Chain();
            p.Host.LoadSceneNow(GameScenes.Darts);
            p.DartsRound();
            p.Arm();
            p.Press("doubleclaimFun");
            p.Press("genericvideo");
            p.SitOutAdvert();
            p.Seconds(1);
        }),
    };
}
