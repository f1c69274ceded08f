/*
 * Plays the hub as a player would, from the first click to the scene that finally loads, on a
 * headless host with simulated time. BuiltHub clears the static managers, prepares a save,
 * attaches a simulated ad network and loads the hub; the tests then click objects by name, let
 * time run, and read the Scene4 controller, the store and the network. GameManager flags that the
 * hub reads while waking must be set in the before callback, which runs after the reset and ahead
 * of the load. Waits are checked in pairs, just short of the expected moment and just past it.
 */
using System.Numerics;
using Wingworks.Engine;
using Wingworks.Game;
using static Wingworks.Game.Tests.HubRun;

namespace Wingworks.Game.Tests;

/// <summary>
/// One launch of the real game headless: the hub as its builder lays it out, the stand-in stages
/// behind it and, unless told otherwise, the ad service on a simulated network with videos ready.
/// Not the first run: the story has played already.
/// </summary>
public sealed class BuiltHub
{
    public readonly GameHost Host;
    public readonly MemorySettingsStore Store;
    public readonly SimulatedAdNetwork Net;

    /// <summary>
    /// The order counts: the managers are cleared, before sets its flags on the reset GameManager,
    /// and the network is attached ahead of the load so that whatever wakes with the hub can find
    /// it. A null store becomes a save with no coins, and a null now becomes T0.
    /// </summary>
    public BuiltHub(MemorySettingsStore store = null, bool withService = true, AdAvailability videos = AdAvailability.On,
        Action<GameManager> before = null, DateTime? now = null)
    {
        GameManager.ResetForTests();
        before?.Invoke(GameManager.Instance);
        // These instances are static and outlive a test; one left by an earlier host could be
        // taken for this hub's.
        AdsManager.ForgetInstance();
        SoundController.ForgetInstance();
        bgsoundcontoller2.ForgetInstance();
        BgSoundController.ForgetInstance();
        Store = store ?? Save(coins: 0);
        // Written only when the key is missing, so a save that brings its own first-run value
        // keeps it.
        if (!Store.HasKey(SettingsKeys.Firstrun)) Store.SetInt(SettingsKeys.Firstrun, 1);
        Host = new GameHost(withService ? GameSceneRegistry.Create() : WithoutService(), Store, new FakeClock(now ?? T0, US));
        // The network exists even without the service, so a test can show that nobody asked it for
        // anything.
        Net = new SimulatedAdNetwork(videos);
        Host.Ads = Net;
        Host.LoadSceneNow(GameScenes.Hub);
        Host.RunFrames(1);
    }

    /// <summary>The same scenes with no ad service anywhere.</summary>
    static SceneRegistry WithoutService()
    {
        // The scenes keep their GameScenes indices, so a load by index works just as with the full
        // registry.
        var r = new SceneRegistry();
        r.Add(GameScenes.Hub, GameScenes.HubName, HubSceneBuilder.Build);
        r.Add(GameScenes.Flight, GameScenes.FlightName, s => PlaceholderSceneBuilder.Build(s, "Flight stage"));
        r.Add(GameScenes.Snake, "Snake", s => PlaceholderSceneBuilder.Build(s, "Snake"));
        r.Add(GameScenes.Darts, "Darts", s => PlaceholderSceneBuilder.Build(s, "Darts"));
        r.Add(GameScenes.BucketBall, "BucketBall", s => PlaceholderSceneBuilder.Build(s, "Bucket ball"));
        return r;
    }

    /// <summary>
    /// Read through the static instance on each use, so it is meant for the time the hub is loaded;
    /// after a switch the tests ask SceneIndex instead.
    /// </summary>
    public Scene4 Hub => Scene4.instance;
    public AdsManager Ads => AdsManager.Instance;
    public int SceneIndex => Host.Scene.Index;
    public int StoredCoins => Store.GetInt(SettingsKeys.TotalCoins);
    public bool StoredOwned(int n) => Store.GetInt(SettingsKeys.PurchasedFactories(n)) == 1;

    /// <summary>A player's click on a named world button, through the pointer.</summary>
    public void Click(string name)
    {
        // Fails at the click itself instead of at some later check. Unlike ClickUI, no extra frame
        // is run after it.
        Assert.True(Host.ClickObject(name), $"nothing named '{name}' with a collider is on screen");
    }

    public void ClickUI(string name)
    {
        Assert.True(Host.ClickUI(name), $"no screen button named '{name}'");
        Host.RunFrames(1);
    }

    public void Run(double seconds) => Host.RunSeconds(seconds);

    /// <summary>The start menu's play: the city station.</summary>
    public BuiltHub ToCity()
    {
        Click("menuplaybtn");
        return this;
    }

    /// <summary>
    /// Runs a tenth of a second past the video's length so that rounding cannot leave it
    /// unfinished, then closes it and gives the hub a frame to react. A rewarded video must already
    /// be showing.
    /// </summary>
    public void WatchVideo()
    {
        Assert.Equal(AdScreen.RewardedVideo, Net.Showing);
        Host.RunSeconds(Net.VideoLength + 0.1);
        Net.Close();
        Host.RunFrames(1);
    }

    /// <summary>
    /// Closes after one second, which counts as early only while VideoLength is longer than that.
    /// </summary>
    public void CloseVideoEarly()
    {
        Assert.Equal(AdScreen.RewardedVideo, Net.Showing);
        Host.RunSeconds(1);
        Net.Close();
        Host.RunFrames(1);
    }

    /// <summary>
    /// The first active station wins, in the order city, factory, egypt, so two stations left on
    /// together would be reported as the earlier one.
    /// </summary>
    public string Station() =>
        Hub.BurnCity.activeSelf ? "city" : Hub.FunFactory.activeSelf ? "factory" : Hub.Egypt.activeSelf ? "egypt" : "none";

    /// <summary>
    /// Locking may switch off the button or the collider, so both must be on for a factory to count
    /// as tappable.
    /// </summary>
    public bool Tappable(int n)
    {
        var f = Hub.Unlock_Factories[n];
        return f.GetComponent<SpriteButton>().enabled && f.GetComponent<Collider>().enabled;
    }
}

/// <summary>The game selection, its four games, the way home, the landing plane and its take-off.</summary>
public class HubPlayTests
{
    /// <summary>
    /// The last two rows repeat a game without the ad service: the load must not depend on an ad.
    /// </summary>
    [Theory]
    [InlineData("story", GameScenes.Flight, true)]
    [InlineData("bucketgame", GameScenes.BucketBall, true)]
    [InlineData("snakegame", GameScenes.Snake, true)]
    [InlineData("dartgame", GameScenes.Darts, true)]
    [InlineData("story", GameScenes.Flight, false)]
    [InlineData("dartgame", GameScenes.Darts, false)]
    public void A_game_of_the_selection_loads_four_and_a_half_seconds_after_the_loading_hook(string button, int scene, bool withService)
    {
        var w = new BuiltHub(withService: withService).ToCity();
        w.Click("cityplaybtn");
        Assert.True(w.Hub.MainGamePlay.activeSelf);

        // Counted once the selection is open, so that only the check made by the press itself adds
        // to it.
        int checks = w.Net.InterstitialReadyChecks;
        w.Click(button);
        // The hook asks for an interstitial at the press, before anything loads.
        Assert.Equal(withService ? checks + 1 : checks, w.Net.InterstitialReadyChecks);
        Assert.Equal(withService ? AdScreen.Interstitial : AdScreen.None, w.Net.Showing);

        // The switch counts real time: a pause does not hold it.
        w.Host.Time.timeScale = 0f;
        // 4.4 s falls short of the 4.5 s wait, and 0.2 s more makes 4.6 s, just past it. The test
        // does not close the interstitial in between.
        w.Run(4.4);
        Assert.Equal(GameScenes.Hub, w.SceneIndex);
        w.Run(0.2);
        Assert.Equal(scene, w.SceneIndex);
    }

    [Fact]
    public void The_selection_opens_with_the_balance_and_home_leads_back_to_the_city_station()
    {
        var w = new BuiltHub(Save(coins: 4321)).ToCity();
        var hub = w.Hub;
        // Moving on one station first gives home something to undo: it must lead to the city, not
        // to the station the player left.
        w.Click("nextbtn");
        Assert.Equal("factory", w.Station());

        // The factory station's play button opens the selection too, and the walk starts over.
        w.Click("playbuttononfactory");
        Assert.True(hub.MainGamePlay.activeSelf);
        // The stored number 4321 is shown with a thousands separator.
        Assert.Equal("4,321", hub.Menucoins.text);
        Assert.False(hub.nextbtn.activeSelf || hub.prevbtn.activeSelf || hub.inaapbuttonscreen.activeSelf);
        Assert.False(hub.BurnCity.activeSelf || hub.Egypt.activeSelf);
        Assert.False(hub.cityplaybtn.GetComponent<SpriteButton>().enabled);
        // The city play button is parked far off screen rather than deactivated, so home has to
        // put back its position as well as enable it.
        Assert.Equal(new Vector2(100000, 100000), hub.UI[Scene4.CityPlayGroup].transform.localPosition.XY());
        // The click on nextbtn had moved the walk on; both counters are back at zero, and
        // "previous" is disabled and half transparent as at the first station.
        Assert.Equal((0, 0), (hub.nextcounter, hub.prevcounter));
        Assert.False(hub.prevbtn.GetComponent<SpriteButton>().enabled);
        Assert.Equal(0.5f, hub.prevbtn.GetComponent<SpriteRenderer>().color.a);

        // Raised by hand so that the check after the click proves home clears it.
        GameManager.Instance.loadfunctionality = true;
        w.Click("selection home");
        Assert.Equal("city", w.Station());
        Assert.False(hub.MainGamePlay.activeSelf);
        Assert.True(hub.inaapbuttonscreen.activeSelf && hub.CoinsObject.activeSelf && hub.nextbtn.activeSelf && hub.prevbtn.activeSelf);
        Assert.Equal(hub.rewardfuncity, hub.reward1000k.GetComponent<SpriteRenderer>().sprite);
        Assert.Equal(new Color4(0.8f, 0.8f, 0.8f, 1f), hub.camera.backgroundColor);
        Assert.False(GameManager.Instance.loadfunctionality);
        Assert.True(hub.cityplaybtn.GetComponent<SpriteButton>().enabled);
        Assert.Equal(new Vector2(0.21f, -3.83f), hub.cityplaybtn.transform.localPosition.XY());

        // From the city again: next is the factory station, and play works again.
        w.Click("nextbtn");
        Assert.Equal("factory", w.Station());
        w.Click("prevbtn");
        w.Click("cityplaybtn");
        Assert.True(hub.MainGamePlay.activeSelf);
    }

    [Theory]
    [InlineData(0, false)]  // no power factory: nothing to charge
    [InlineData(2, true)]   // shield pick-ups
    [InlineData(35, false)] // the golden hangar changes the plane, it charges nothing
    public void The_landing_plane_charges_and_its_take_off_reaches_the_flight_stage(int owned, bool charges)
    {
        var store = Save(coins: 100);
        // Bought a moment ago: no offline popup over the plane.
        if (owned != 0) Owning(store, owned, T0.AddMinutes(1));
        store.SetInt(SettingsKeys.CoinsRush, 1); // the incentive has been seen
        // With loadfunctionality already true as the hub loads, it opens on the landing plane.
        var w = new BuiltHub(store, before: gm => gm.loadfunctionality = true);
        var hub = w.Hub;
        var takeOff = hub.backafterloadbtn.GetComponent<SpriteButton>();
        Assert.False(takeOff.enabled);

        w.Run(4.05);
        Assert.Equal(0f, hub.UI[Scene4.PlaneGroup].transform.localPosition.Y, 3);
        Assert.True(takeOff.enabled);
        Assert.Equal(Color4.White, hub.backafterloadbtn.GetComponent<SpriteRenderer>().color);
        Assert.Equal(charges, hub.chargeparticles.isPlaying);

        w.Click("backafterloadbtn");
        Assert.False(takeOff.enabled);
        Assert.False(GameManager.Instance.loadfunctionality);
        // Take-off adds a dragonwing to each fin, which is what makes them flap.
        Assert.NotNull(w.Host.Find("plane-left-fin1").GetComponent<dragonwing>());
        Assert.NotNull(w.Host.Find("plane-right-fin1").GetComponent<dragonwing>());
        // These five are the power factories. They stay locked as the plane leaves, while factory
        // 5, an ordinary one, takes taps.
        foreach (int n in new[] { 1, 2, 3, 4, 35 }) Assert.False(w.Tappable(n));
        Assert.True(w.Tappable(5));

        // The switch to the flight stage falls between 2.9 s and 3.1 s after the click, with the
        // plane already more than 7 units up.
        w.Run(2.9);
        Assert.Equal(GameScenes.Hub, w.SceneIndex);
        Assert.InRange(hub.UI[Scene4.PlaneGroup].transform.localPosition.Y, 7f, 8f);
        w.Run(0.2);
        Assert.Equal(GameScenes.Flight, w.SceneIndex);
    }

    [Fact]
    public void A_landing_while_the_fins_flap_stills_them()
    {
        var w = new BuiltHub(before: gm => gm.loadfunctionality = true);
        var left = w.Host.Find("plane-left-fin1");
        var right = w.Host.Find("plane-right-fin1");
        // Sent straight to the controller, because the plane's own button is disabled until the
        // landing is over.
        w.Hub.gameObject.SendMessage("backafterload");
        w.Run(0.5);
        // Shows that the fin has really turned, so the zero angles further down prove a reset.
        Assert.True(w.Host.Scene.Tweens.HasTweens(left));
        Assert.NotEqual(0f, left.transform.localEulerAngles.Z);

        // Stilling a fin takes three things: its component goes, its tweens stop and its angle
        // returns to zero. The tweens are kept by the scene, not by the component, so they are
        // checked separately.
        w.Hub.gameObject.SendMessage("recharge");
        w.Host.RunFrames(1);
        Assert.Null(left.GetComponent<dragonwing>());
        Assert.Null(right.GetComponent<dragonwing>());
        Assert.False(w.Host.Scene.Tweens.HasTweens(left));
        Assert.False(w.Host.Scene.Tweens.HasTweens(right));
        Assert.Equal(Vector3.Zero, left.transform.localEulerAngles);
        Assert.Equal(Vector3.Zero, right.transform.localEulerAngles);
    }

    [Fact]
    public void The_first_return_offers_the_take_off_and_keeps_the_power_factories_locked_until_the_plane_leaves()
    {
        var w = new BuiltHub(Save(coins: 1_000_000), before: gm => gm.loadfunctionality = true);
        var hub = w.Hub;
        // The offer opens because this save has no CoinsRush mark yet. The mark is stored as the
        // offer appears, before any click on it.
        Assert.True(hub.Incentive.activeSelf);
        Assert.Equal(1, w.Store.GetInt(SettingsKeys.CoinsRush));

        // Landed and charged: the power factories still take no tap.
        w.Run(4.1);
        Assert.True(hub.backafterloadbtn.GetComponent<SpriteButton>().enabled);
        foreach (int n in new[] { 1, 2, 3, 4, 35 }) Assert.False(w.Tappable(n));
        w.Click("factory 3");
        // The refused tap is not counted, and no purchase key is created, not even one holding
        // zero.
        Assert.Equal(0, hub.buttoncounter);
        Assert.False(w.Store.HasKey(SettingsKeys.PurchasedFactories(3)));

        w.Click("Incentive");
        var offer = hub.Incentive.transform;
        // The used offer is disabled, moved away and shrunk to nothing, so a second tap has
        // nothing to hit.
        Assert.False(hub.Incentive.GetComponent<SpriteButton>().enabled);
        Assert.Equal(new Vector2(10000, 10000), offer.localPosition.XY());
        Assert.Equal(Vector2.Zero, offer.localScale.XY());
        w.Run(2.9);
        Assert.Equal(GameScenes.Hub, w.SceneIndex);
        // This take-off is measured by the plane group's scale, where the plain one is measured by
        // its height.
        Assert.InRange(hub.UI[Scene4.PlaneGroup].transform.localScale.X, 0.3f, 0.35f);
        w.Run(0.2);
        Assert.Equal(GameScenes.Flight, w.SceneIndex);
    }

    [Fact]
    public void The_story_ends_with_the_city_play_button_springing_into_place()
    {
        var w = new HubRun(before: gm => gm.homepageselection = true);
        var hub = w.Hub;
        hub.inaapbuttonscreen.SetActive(false);
        hub.CoinsObject.SetActive(false);
        hub.UI[Scene4.CityPlayGroup].transform.position = new Vector3(0, -9, 0);

        hub.gameObject.SendMessage("playbtnmove");
        Assert.True(hub.inaapbuttonscreen.activeSelf);
        Assert.True(hub.CoinsObject.activeSelf);
        w.Run(0.45);
        Assert.Equal(-9f, hub.UI[Scene4.CityPlayGroup].transform.position.Y, 4); // it waits half a second
        // 1.55 s have passed since the message, so after the half-second wait the spring has about
        // a second to settle, exactly on its target.
        w.Run(1.1);
        Assert.Equal(new Vector2(0, -3.86f), hub.UI[Scene4.CityPlayGroup].transform.position.XY());
    }

    [Fact]
    public void The_bar_grows_in_small_steps_and_a_full_bar_rebuilds_the_zoomed_building()
    {
        var w = new HubRun(before: gm => gm.homepageselection = true);
        var hub = w.Hub;
        var fill = hub.mybar.Child(0).GetComponent<SpriteRenderer>();
        // Sets up by hand a zoom onto factory 7 with the bar almost full: 3.2570 is 0.003 short of
        // the 3.26 mark.
        hub.number = 7;
        hub.width1 = 3.2570f;
        fill.size = new Vector2(hub.width1, 0.5f);
        hub.backbtn.SetActive(true);

        hub.gameObject.SendMessage("barstart");
        float oneStep = 3.2570f + 0.0008f;
        Assert.Equal(new Vector2(oneStep, 0.5f), fill.size);
        w.Run(0.03);
        Assert.Equal(oneStep, fill.size.X); // one step every 0.04 s
        Assert.False(hub.funcityobjects[7].activeSelf);

        // The first step comes at once and the others 0.04 s apart: 3.2578, 3.2586, 3.2594,
        // 3.2602. The fourth passes 3.26 about 0.12 s after the start.
        w.Run(0.5);
        Assert.InRange(fill.size.X, 3.26f, 3.2609f); // the first width past 3.26
        Assert.Equal(hub.width1, fill.size.X);
        Assert.True(hub.funcityobjects[7].activeSelf);
        Assert.False(hub.funcityobjects_Burn[7].activeSelf);
        Assert.False(w.Store.HasKey(SettingsKeys.PurchasedFactories(7))); // a picture, not a purchase
        // The bar fills at about 0.12 s and the zoom ends near 0.62 s, so the back button is still
        // on now, at 0.53 s, and gone at 1.08 s.
        Assert.True(hub.backbtn.activeSelf);
        w.Run(0.55);
        Assert.False(hub.backbtn.activeSelf); // and back out of the zoom half a second later
    }
}
