using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.SaveDriver;

/// <summary>What a step can do to the running game: press, wait, and count its writes from a point on.</summary>
sealed class Play(GameHost host, KillSwitchStore store, FakeClock clock)
{
    public GameHost Host { get; } = host;
    public FakeClock Clock { get; } = clock;
    public SimulatedAdNetwork Ads => Host.Ads as SimulatedAdNetwork;

    /// <summary>From here on every write counts, and the process dies at the chosen one.</summary>
    public void Arm()
    {
        store.Armed = true;
        if (store.KillAt == 0) KillSwitchStore.Die();
    }

    public void Seconds(double s) => Host.RunSeconds(s);

    public void Press(string name)
    {
        if (!Host.PressButton(name) && !Host.ClickUI(name))
            throw new InvalidOperationException($"nothing named '{name}' could be pressed");
        Host.RunFrames(1);
    }

    /// <summary>Lets an advert that is up run out and closes it.</summary>
    public void SitOutAdvert()
    {
        var net = Ads;
        if (net == null || net.Showing == AdScreen.None) return;
        Host.RunSeconds(Math.Max(net.InterstitialCloseAfter, net.VideoLength) + 0.2);
        net.Close();
        Host.RunFrames(2);
    }
}

/// <summary>One step of the game: the save it starts from, the scene, and the player's part.</summary>
sealed record Step(int Scene, Action<ISettingsStore> Prepare, Action<Play> Run);

static class Steps
{
    static void Nothing(ISettingsStore s) { }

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
            p.Seconds(1);
            p.Press("Play_Game");
            for (int i = 0; i < 6; i++)
            {
                p.Seconds(1.3);
                if (p.Host.Find("buttonsdart") is { activeInHierarchy: true }) p.Host.PressButton("buttonsdart");
            }
            p.Seconds(3);
            p.SitOutAdvert();
            p.Press("claimFun");
            p.Seconds(2);
        }),
    };
}
