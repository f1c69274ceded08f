/*
 * Builds a small hub scene in code and runs it in a headless host, so that tests can fix coins,
 * prices, time and culture exactly. HubFixture.Build makes the objects and hangs them on the
 * Scene4 component. HubRun registers that builder as scene 0, loads it, runs one frame and then
 * offers taps, reads of the store and relaunches on the same store. RealHub starts the game's own
 * hub scene in a similar way. Both reset static singletons before they create a host, so starting
 * a second run disturbs the state an earlier one relies on.
 */
using System.Globalization;
using System.Numerics;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

/// <summary>
/// A small hub scene for the hub's tests: a <see cref="Scene4"/> with every field its start, the
/// economy, the zoom and the stations touch, laid out plainly. Factory n is the object
/// "factory n" (sprite, box collider, sprite button sending "Factories" with its number); power
/// factories carry a "lock n" first child. Every coin stack holds <see cref="CoinsPerStack"/> coins.
/// </summary>
public static class HubFixture
{
    public const int CoinsPerStack = 4;
    public const int DefaultPrice = 1000;
    public static readonly Vector3 BalanceAt = new(-2f, 4.5f, 0f);
    /// <summary>
    /// Grey rather than white, so a test can tell an untouched factory from one whose tint the hub
    /// has changed.
    /// </summary>
    public static readonly Color4 NotOwned = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>
    /// The price function is called once for each factory number from 1 to FactoryCount. Without it
    /// all factories cost DefaultPrice.
    /// </summary>
    public static void Build(Scene s, Func<int, int> price = null)
    {
        var hubObject = s.Create("Hub");
        // The hub object comes first because the buttons made below take it as their message
        // target.
        var h = hubObject.AddComponent<Scene4>();

        var cam = s.Create("Main Camera");
        cam.transform.localPosition = new Vector3(0, 0, -10);
        h.camera = cam.AddComponent<Camera2D>();

        // The canvas and the offline popup on it.
        var canvas = s.Create("Canvas");
        canvas.AddComponent<Canvas>();
        h.canvas = canvas;
        h.offlinepopup = Obj(s, "offline popup", canvas, active: false);
        h.offlinecoinsgenerate = Obj(s, "offline coins", h.offlinepopup).AddComponent<UIText>();
        var claim = Obj(s, "offline claim", h.offlinepopup);
        claim.AddComponent<UIRect>();
        h.offline_claim_buttons = claim.AddComponent<UIButton>();
        // Messages are matched to hub methods by their text, so a misspelt one still compiles and
        // only shows up when the button is pressed.
        h.offline_claim_buttons.message = "offlineclaim";
        h.offline_claim_buttons.target = hubObject;
        h.menu_playbtn = Obj(s, "menu play", canvas, active: false);

        // The balance.
        h.CoinsObject = Obj(s, "CoinsObject", null);
        var balance = Obj(s, "balance", h.CoinsObject);
        balance.transform.localPosition = BalanceAt;
        h.TotalCoins_object = balance.AddComponent<TextMesh>();

        // Stations, menus and buttons.
        h.BurnCity = Obj(s, "BurnCity", null, active: false);
        h.FunFactory = Obj(s, "FunFactory", null, active: false);
        h.Egypt = Obj(s, "Egypt", null, active: false);
        h.FunCity = Obj(s, "FunCity", null, active: false);
        h.Menu = Obj(s, "Menu", null, active: false);
        h.menuplaybtn = Button(s, "menu play button", h.Menu, hubObject, "MenuPlay");
        for (int i = 1; i <= 3; i++) Obj(s, "introtext" + i, h.Menu).transform.localPosition = new Vector3(0, i, 1);
        h.nextbtn = Button(s, "nextbtn", null, hubObject, "next", active: false);
        h.prevbtn = Button(s, "prevbtn", null, hubObject, "prev", active: false);
        h.MainGamePlay = Obj(s, "MainGamePlay", null, active: false);
        h.cityplaybtn = Button(s, "cityplaybtn", h.BurnCity, hubObject, "playbtn");
        h.playbuttononfactory = Obj(s, "playbuttononfactory", null, active: false);
        h.homebuttononfactory = Obj(s, "homebuttononfactory", null, active: false);
        h.PlayButton = Obj(s, "PlayButton", null);
        h.egyptPlayButton = Obj(s, "egyptPlayButton", null);
        h.inaapbuttonscreen = Obj(s, "inaapbuttonscreen", null);
        // A child of the camera, so the offer travels with the view when the hub moves the camera.
        h.reward1000k = Obj(s, "reward1000k", cam, active: false);
        h.reward1000k.AddComponent<SpriteRenderer>().sprite = "offer";
        h.rewardfuncity = "offer_city";
        h.rewardfunfactory = "offer_factory";
        h.Menucoins = Obj(s, "Menucoins", h.MainGamePlay).AddComponent<TextMesh>();
        h.backbtn = Button(s, "backbtn", null, hubObject, "backbutton", active: false);
        h.Incentive = Button(s, "Incentive", null, hubObject, "IncentiveFun", active: false);
        h.Incentive.GetComponent<SpriteButton>().enabled = false; // until the hub lets it work
        for (int i = 1; i <= 4; i++) Obj(s, "incentive" + i, h.Incentive).AddComponent<SpriteRenderer>();
        h.backafterloadbtn = Button(s, "backafterloadbtn", null, hubObject, "backafterload");
        h.chargeparticles = Obj(s, "chargeparticles", null).AddComponent<ParticleSystem>();
        h.chargeparticles.playOnAwake = false;
        h.GenericAddPopup = Obj(s, "GenericAddPopup", null, active: false);
        h.NoInternetPopup = Obj(s, "NoInternetPopup", null, active: false);
        h.notenoughcoins = Obj(s, "notenoughcoins", null, active: false);
        h.mybar = Obj(s, "mybar", null);
        Obj(s, "bar", h.mybar).AddComponent<SpriteRenderer>();
        h.cross = Obj(s, "cross", null, active: false);
        Button(s, "soundbtn", null, hubObject, "soundbutton");
        h.cloud1 = Obj(s, "cloud1", null);
        h.cloud2 = Obj(s, "cloud2", null);
        h.cloud3 = Obj(s, "cloud3", null);
        h.myplane = Obj(s, "myplane", null);
        h.myplane.AddComponent<SpriteRenderer>().sprite = "plane";
        h.newplane = "plane_gold";

        // UI: 0 the plane group, 1 the wait popup, 2 the coin burst, 3-8 ornaments.
        for (int i = 0; i < h.UI.Length; i++) h.UI[i] = Obj(s, "UI " + i, null, active: i != Scene4.WaitPopup);
        h.UI[Scene4.PlaneGroup].transform.localPosition = new Vector3(0, -8, 0);
        Particles(h.UI[Scene4.CoinBurst]);

        // Sounds and the offline burst, found by name.
        Sound(s, "COINS Collect", loop: false, playing: false);
        Sound(s, "Plane soundland", loop: false, playing: false);
        Sound(s, "backgroundsound1", loop: true, playing: true);
        Particles(Obj(s, "fixparcoins", null));

        // The factories.
        var yard = Obj(s, "Factories", null);
        for (int n = 1; n <= Scene4.FactoryCount; n++)
        {
            var f = Obj(s, "factory " + n, yard);
            // Eight to a row, with the integer division giving the row. Factory 1 sits at (-2.4,
            // 3), factory 8 at (2.5, 3), and factory 9 starts the second row at (-2.4, 2.1).
            // Factory 35 lands at (-1, -0.6).
            f.transform.localPosition = new Vector3(-2.4f + (n - 1) % 8 * 0.7f, 3f - (n - 1) / 8 * 0.9f, 0);
            f.AddComponent<SpriteRenderer>().color = NotOwned;
            if (Scene4.IsPowerFactory(n))
            {
                // Made before the price, the coins and the panel, because the lock has to be the
                // factory's first child. Creating another child ahead of it would put that child
                // at index 0.
                var padlock = Obj(s, "lock " + n, f);
                padlock.transform.localPosition = new Vector3(0, 0.1f, 0);
                padlock.AddComponent<SpriteRenderer>().sprite = "lock";
            }
            // The 0.6 box is smaller than the grid steps of 0.7 and 0.9, so neighbouring factories
            // do not overlap and a tap has one owner.
            f.AddComponent<BoxCollider2D>().size = new Vector3(0.6f, 0.6f, 0.2f);
            var b = f.AddComponent<SpriteButton>();
            // All factories send the same message to the same target. This number is what tells
            // the hub which one was tapped.
            b.objectNumber = n;
            b.releaseMessage = "Factories";
            b.target = hubObject;
            h.Unlock_Factories[n] = f;
            // The conditional call yields a nullable number, so the default applies only when no
            // function was given. A price of 0 returned by the function is kept.
            h.Factory_Prices[n] = price?.Invoke(n) ?? DefaultPrice;
            h.Factory_Prices_Text[n] = Obj(s, "price " + n, f).AddComponent<TextMesh>();

            // Only the stack itself is switched off. Its coins stay active in themselves, so
            // activating the stack shows them together.
            var stack = Obj(s, "coins " + n, f, active: false);
            stack.transform.localPosition = new Vector3(0, 0.4f, 0);
            for (int c = 0; c < CoinsPerStack; c++)
            {
                var coin = Obj(s, $"coin {n}.{c}", stack);
                coin.transform.localPosition = new Vector3(0, c * 0.05f, 0);
                coin.AddComponent<SpriteRenderer>().sprite = "coin";
            }
            h.Coins_generate_Obj[n] = stack;

            h.funcityobjects[n] = Obj(s, "rebuilt " + n, f, active: false);
            // The burnt picture is active and the rebuilt one above is not, which is how a factory
            // looks before it is owned.
            h.funcityobjects_Burn[n] = Obj(s, "burnt " + n, f);

            var panel = Obj(s, "panel " + n, f);
            // The panel is active but has no size until something scales it up, as the hub's zoom
            // does.
            panel.transform.localScale = Vector3.Zero;
            Obj(s, "panel " + n + " frame", panel).AddComponent<BoxCollider2D>();
            h.stations[n] = panel;
        }
    }

    /// <summary>
    /// Callers add their components after this returns, so on an inactive object they are added
    /// while it is already switched off. The flag is the object's own: a child of an inactive popup
    /// is still active in itself.
    /// </summary>
    static GameObject Obj(Scene s, string name, GameObject parent, bool active = true)
    {
        var go = s.Create(name, parent);
        if (!active) go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Adds the picture, the collider that takes the tap and the sender of the message. The message
    /// is set for the release only, not for the press.
    /// </summary>
    static GameObject Button(Scene s, string name, GameObject parent, GameObject target, string message, bool active = true)
    {
        var go = Obj(s, name, parent, active);
        go.AddComponent<SpriteRenderer>();
        go.AddComponent<BoxCollider2D>();
        var b = go.AddComponent<SpriteButton>();
        b.releaseMessage = message;
        b.target = target;
        return go;
    }

    /// <summary>
    /// The clip gets the object's own name, so in this scene a sound can be recognised by either.
    /// </summary>
    static void Sound(Scene s, string name, bool loop, bool playing)
    {
        var a = Obj(s, name, null).AddComponent<AudioSource>();
        a.clip = name;
        a.loop = loop;
        a.playOnAwake = playing;
    }

    /// <summary>
    /// Neither starts by itself nor loops, so a burst that plays was started by the code under test
    /// and ends on its own.
    /// </summary>
    static void Particles(GameObject go)
    {
        var p = go.AddComponent<ParticleSystem>();
        p.playOnAwake = false;
        p.looping = false;
    }
}

/// <summary>
/// One run of the game on the hub fixture: a host with in-memory settings and a fake clock. A new
/// world is a new launch of the game (the shared state starts fresh) unless told otherwise.
/// </summary>
public sealed class HubRun
{
    /// <summary>
    /// The default start of the fake clock. Tests count purchase times back from it, which makes
    /// the earnings repeatable.
    /// </summary>
    public static readonly DateTime T0 = new(2026, 3, 1, 9, 0, 0);
    /// <summary>
    /// Purchase times are stored as culture-formatted text. The same day reads 3/1/2026 here and
    /// 01.03.2026 in German, so relaunching in the other culture exercises the parsing.
    /// </summary>
    public static readonly CultureInfo US = CultureInfo.GetCultureInfo("en-US");
    public static readonly CultureInfo German = CultureInfo.GetCultureInfo("de-DE");

    public readonly MemorySettingsStore Store;
    public readonly FakeClock Clock;
    public readonly GameHost Host;
    public readonly List<string> LogLines = new();

    /// <summary>
    /// The order matters. The shared state is reset first, so that what the before callback sets
    /// survives, and the callback runs ahead of the scene load, so that the hub wakes with it.
    /// Passing newLaunch as false keeps the GameManager state, as when the player returns to the
    /// hub within one launch.
    /// </summary>
    public HubRun(MemorySettingsStore store = null, FakeClock clock = null, Func<int, int> price = null,
        bool newLaunch = true, Action<GameManager> before = null)
    {
        if (newLaunch) GameManager.ResetForTests();
        before?.Invoke(GameManager.Instance);
        // These two are dropped even when the launch is not new, since an instance left by an
        // earlier host belongs to that host's scene.
        AdsManager.ForgetInstance();
        SoundController.ForgetInstance();
        Store = store ?? new MemorySettingsStore();
        Clock = clock ?? new FakeClock(T0, US);
        // Most tests are about later launches: the story has played already.
        if (!Store.HasKey(SettingsKeys.Firstrun)) Store.SetInt(SettingsKeys.Firstrun, 1);
        var registry = new SceneRegistry().Add(0, "MainMenu", s => HubFixture.Build(s, price));
        var log = new GameLog();
        // Subscribed before the host exists, so lines written while it is built and while the
        // scene loads are collected too.
        log.Written += (_, line) => LogLines.Add(line);
        Host = new GameHost(registry, Store, Clock, log);
        Host.LoadSceneNow(0);
        Host.RunFrames(1);
    }

    /// <summary>A first launch ever: nothing stored at all.</summary>
    public static HubRun FirstLaunch()
    {
        var store = new MemorySettingsStore();
        // An explicit 0 is needed. The constructor writes 1 when the key is missing, so an empty
        // store would count as a later launch.
        store.SetInt(SettingsKeys.Firstrun, 0);
        var w = new HubRun(store);
        return w;
    }

    /// <summary>
    /// Read from a static, not from this run's scene. Once another run has been started, do not
    /// count on an older run's property for its own hub.
    /// </summary>
    public Scene4 Hub => Scene4.instance;

    /// <summary>The next launch of the game, <paramref name="later"/> after this one's clock, maybe in another culture.</summary>
    public HubRun Relaunch(TimeSpan later, CultureInfo culture = null, Func<int, int> price = null) =>
        new(Store, new FakeClock(Clock.Now + later, culture ?? Clock.Culture), price);

    /// <summary>
    /// Reads the settings store, not the hub's copy in TotalCoins. Tests compare the two to catch a
    /// payment that reached only one of them.
    /// </summary>
    public int StoredCoins => Store.GetInt(SettingsKeys.TotalCoins);

    public bool StoredOwned(int n) => Store.GetInt(SettingsKeys.PurchasedFactories(n)) == 1;

    public string StoredTime(int n) => Store.GetString(SettingsKeys.PurchasedTime(n));

    /// <summary>A save in which factory n was bought (or last paid) so that its revenue counts from <paramref name="since"/>.</summary>
    public static MemorySettingsStore Owning(MemorySettingsStore store, int n, DateTime since, CultureInfo culture = null)
    {
        store.SetInt(SettingsKeys.PurchasedFactories(n), 1);
        // The default culture is the one HubRun gives its clock. The general date format keeps
        // whole seconds only, so a fraction in the given time is lost.
        store.SetString(SettingsKeys.PurchasedTime(n), since.ToString(culture ?? US));
        return store;
    }

    /// <summary>
    /// A later launch with a known balance. Firstrun is set to 1 here so that the store is complete
    /// even for hosts other than HubRun.
    /// </summary>
    public static MemorySettingsStore Save(int coins = 0)
    {
        var s = new MemorySettingsStore();
        s.SetInt(SettingsKeys.TotalCoins, coins);
        s.SetInt(SettingsKeys.Firstrun, 1);
        return s;
    }

    public GameObject Factory(int n) => Hub.Unlock_Factories[n];

    /// <summary>A player's tap on factory n, through its sprite button.</summary>
    public void Tap(int n)
    {
        // The button is found by object name. The assertion turns a missing one into a clear
        // failure instead of a tap that silently does nothing.
        Assert.True(Host.PressButton("factory " + n), $"factory {n} has no sprite button");
        Host.RunFrames(1);
    }

    /// <summary>
    /// The hub can switch off the button and its collider separately, so both must be on. Whether
    /// the object is active is not checked.
    /// </summary>
    public bool Tappable(int n) =>
        Factory(n).GetComponent<SpriteButton>().enabled && Factory(n).GetComponent<Collider>().enabled;

    public void Run(double seconds) => Host.RunSeconds(seconds);
}

/// <summary>The game's own hub scene (not the fixture), on a later launch: in-memory settings, a fake clock, no adverts, one second in.</summary>
public static class RealHub
{
    public static GameHost Start(MemorySettingsStore store = null)
    {
        GameManager.ResetForTests();
        AdsManager.ForgetInstance();
        SoundController.ForgetInstance();
        store ??= new MemorySettingsStore();
        if (!store.HasKey(SettingsKeys.Firstrun)) store.SetInt(SettingsKeys.Firstrun, 1);
        var host = new GameHost(GameSceneRegistry.Create(), store, new FakeClock(HubRun.T0, HubRun.US));
        // Set before the scene loads, so the hub already finds a network with no videos when it
        // wakes.
        host.Ads = new SimulatedAdNetwork(AdAvailability.Off);
        host.LoadSceneNow(GameScenes.Hub);
        host.RunSeconds(1);
        return host;
    }
}
