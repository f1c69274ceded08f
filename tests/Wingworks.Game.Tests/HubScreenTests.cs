/*
 * Checks the hub through HubRun, which opens it on a settings store after a before hook has set
 * GameManager flags; saves and flags together decide which screen comes up. From there the tests
 * press buttons by object name, run frames or seconds, and read the hub's objects back. Passing
 * w.Store to another HubRun, or calling Relaunch, carries the saves over, which is how behaviour
 * across launches is tested. Some effects come with the press and others a frame or some seconds
 * later, so the runs between the asserts matter.
 */
using System.Numerics;
using Wingworks.Engine;
using Wingworks.Game;
using static Wingworks.Game.Tests.HubRun;

namespace Wingworks.Game.Tests;

/// <summary>Which screen the hub opens on, the walk between stations and the zoom onto a factory.</summary>
public class HubScreenTests
{
    /// <summary>
    /// 0.08235294 is 21/255, so this is the opaque grey with 21 in all three colour channels.
    /// </summary>
    static readonly Color4 Dark = new(0.08235294f, 0.08235294f, 0.08235294f, 1f);

    /// <summary>
    /// The first launch shows FunCity and leaves Firstrun at 1 in the store. The relaunch an hour
    /// later finds that value and opens the menu instead, so the two launches must share their
    /// saves.
    /// </summary>
    [Fact]
    public void The_first_launch_plays_the_story_and_the_next_opens_the_start_menu()
    {
        var first = FirstLaunch();
        Assert.True(first.Hub.FunCity.activeSelf);
        Assert.False(first.Hub.CoinsObject.activeSelf);
        Assert.False(first.Hub.inaapbuttonscreen.activeSelf);
        Assert.False(first.Hub.Menu.activeSelf);
        Assert.Equal(1, first.Store.GetInt(SettingsKeys.Firstrun));

        var next = first.Relaunch(TimeSpan.FromHours(1));
        Assert.False(next.Hub.FunCity.activeSelf);
        Assert.True(next.Hub.Menu.activeSelf);
        Assert.True(next.Hub.CoinsObject.activeSelf);
        Assert.True(next.Hub.inaapbuttonscreen.activeSelf);
        Assert.False(next.Hub.BurnCity.activeSelf);
        Assert.Equal(Dark, next.Hub.camera.backgroundColor);
        Assert.Equal(1f, next.Hub.camera.zoomFactor);
    }

    /// <summary>
    /// The flag has to be set in the before hook because the hub picks its screen while opening;
    /// setting it afterwards would leave the start menu up.
    /// </summary>
    [Fact]
    public void Back_from_a_stage_home_button_the_hub_opens_on_the_city_station()
    {
        var w = new HubRun(before: gm => gm.homepageselection = true);
        Assert.True(w.Hub.BurnCity.activeSelf);
        Assert.False(w.Hub.Menu.activeSelf);
        Assert.True(w.Hub.nextbtn.activeSelf);
        Assert.True(w.Hub.prevbtn.activeSelf);
        Assert.Equal("offer_city", w.Hub.reward1000k.GetComponent<SpriteRenderer>().sprite);
        Assert.Equal(Dark, w.Hub.camera.backgroundColor);
    }

    [Fact]
    public void Back_from_the_flight_stage_the_plane_lands_on_the_factory_station_and_the_incentive_shows_once()
    {
        var w = new HubRun(before: gm => gm.loadfunctionality = true);
        var hub = w.Hub;
        Assert.True(hub.FunFactory.activeSelf);
        Assert.False(hub.Menu.activeSelf);
        // The station's position is held in two counters that must agree: (0, 0) is the city, as
        // the walk test below ends on, and (1, 1) the factory.
        Assert.Equal((1, 1), (hub.nextcounter, hub.prevcounter));
        Assert.Equal("offer_factory", hub.reward1000k.GetComponent<SpriteRenderer>().sprite);
        Assert.True(hub.prevbtn.GetComponent<SpriteButton>().enabled);
        Assert.True(hub.Incentive.activeSelf);
        Assert.Equal(1, w.Store.GetInt(SettingsKeys.CoinsRush));
        Assert.False(hub.backafterloadbtn.GetComponent<SpriteButton>().enabled);
        // While the incentive is up, factories for which IsPowerFactory is true are switched off
        // and the others stay tappable, hence the negation.
        for (int n = 1; n <= Scene4.FactoryCount; n++)
            Assert.Equal(!Scene4.IsPowerFactory(n), w.Tappable(n));
        Assert.Equal(1, w.Host.Find("Plane soundland").GetComponent<AudioSource>().PlayCount);

        // The incentive's button works two seconds later, its hints gone.
        Assert.False(hub.Incentive.GetComponent<SpriteButton>().enabled);
        w.Run(2.05);
        Assert.True(hub.Incentive.GetComponent<SpriteButton>().enabled);
        Assert.Equal(0f, w.Host.Find("incentive3").GetComponent<SpriteRenderer>().color.a);

        // The plane lands in 4 s.
        w.Run(2.1);
        // 2.05 s and 2.1 s make 4.15 s since the hub opened, just past the landing's 4 s.
        Assert.Equal(0f, hub.UI[Scene4.PlaneGroup].transform.localPosition.Y, 3);

        // The next landing in a later run shows no incentive and leaves the power factories tappable.
        var again = new HubRun(w.Store, before: gm => gm.loadfunctionality = true);
        // This hub shares w.Store, where CoinsRush is already 1, so the incentive stays hidden
        // although loadfunctionality is set again.
        Assert.False(again.Hub.Incentive.activeSelf);
        Assert.True(again.Tappable(35));
    }

    [Fact]
    public void The_start_menus_play_button_opens_the_city_station()
    {
        var w = new HubRun();
        Assert.True(w.Host.PressButton("menu play button"));
        Assert.False(w.Hub.menuplaybtn.GetComponent<SpriteButton>().enabled);
        Assert.False(w.Hub.Menu.activeSelf);
        Assert.True(w.Hub.BurnCity.activeSelf);
        Assert.True(w.Hub.nextbtn.activeSelf && w.Hub.prevbtn.activeSelf);
        Assert.Equal("offer_city", w.Hub.reward1000k.GetComponent<SpriteRenderer>().sprite);
        var intro = w.Host.Scene.FindAny("introtext2").transform.localPosition;
        Assert.Equal(new Vector3(10000, 1000, 1), intro);
    }

    [Fact]
    public void Next_and_prev_walk_city_factory_egypt_and_back()
    {
        var w = new HubRun();
        w.Host.PressButton("menu play button");
        var hub = w.Hub;
        // The city is looked at first, so "factory" also proves that BurnCity is inactive, and
        // "egypt" that both other stations are.
        string Station() => hub.BurnCity.activeSelf ? "city" : hub.FunFactory.activeSelf ? "factory" : hub.Egypt.activeSelf ? "egypt" : "none";
        float Alpha(GameObject b) => b.GetComponent<SpriteRenderer>().color.a;

        Assert.True(w.Host.PressButton("nextbtn"));
        Assert.Equal("factory", Station());
        Assert.True(hub.playbuttononfactory.activeSelf);
        Assert.Equal("offer_factory", hub.reward1000k.GetComponent<SpriteRenderer>().sprite);
        Assert.True(hub.prevbtn.GetComponent<SpriteButton>().enabled);

        w.Host.PressButton("nextbtn");
        Assert.Equal("egypt", Station());
        // An arrow with nowhere to go is disabled and drawn at half alpha; stepping away from the
        // end station undoes both.
        Assert.False(hub.nextbtn.GetComponent<SpriteButton>().enabled);
        Assert.Equal(0.5f, Alpha(hub.nextbtn));
        w.Host.PressButton("nextbtn"); // disabled on the last station
        Assert.Equal("egypt", Station());

        w.Host.PressButton("prevbtn");
        Assert.Equal("factory", Station());
        Assert.True(hub.nextbtn.GetComponent<SpriteButton>().enabled);
        Assert.Equal(1f, Alpha(hub.nextbtn));

        w.Host.PressButton("prevbtn");
        Assert.Equal("city", Station());
        Assert.Equal("offer_city", hub.reward1000k.GetComponent<SpriteRenderer>().sprite);
        Assert.False(hub.prevbtn.GetComponent<SpriteButton>().enabled);
        Assert.Equal(0.5f, Alpha(hub.prevbtn));
        Assert.Equal((0, 0), (hub.nextcounter, hub.prevcounter));

        // And on again from the city.
        w.Host.PressButton("nextbtn");
        Assert.Equal("factory", Station());
    }

    [Fact]
    public void The_zoom_onto_a_factory_and_back_out()
    {
        var w = new HubRun();
        var hub = w.Hub;
        w.Host.PressButton("factory 12");
        Assert.False(hub.inaapbuttonscreen.activeSelf);
        Assert.True(hub.reward1000k.activeSelf);
        Assert.True(hub.PlayButton.activeSelf); // hidden one frame later
        // The play buttons and coins go one frame after the press. By then the zoom has reached
        // its end: 140 steps of 0.01 bring 1 nominally to 2.4, and float drift decides whether the
        // 140th or the 141st is the first above it, hence the range below.
        w.Host.RunFrames(1);
        Assert.False(hub.PlayButton.activeSelf);
        Assert.False(hub.egyptPlayButton.activeSelf);
        Assert.False(hub.CoinsObject.activeSelf);
        // The first value above 2.4 in steps of 0.01 from 1.
        Assert.InRange(hub.camera.zoomFactor, 2.4f + 1e-5f, 2.41f + 1e-4f);

        // The panel scales in, then its frame's collider gets its full size.
        w.Run(0.55);
        // The stations are indexed by factory number, so entry 12 is the panel of "factory 12".
        Assert.Equal(0.4f, hub.stations[12].transform.localScale.X, 3);
        Assert.Equal(new Vector3(4.9f, 1.02f, 0.2f), hub.stations[12].Child(0).GetComponent<Collider>().size);

        // Both popups are switched on by hand so that the back button has something to close.
        hub.GenericAddPopup.SetActive(true);
        hub.NoInternetPopup.SetActive(true);
        Assert.True(w.Host.PressButton("backbtn"));
        Assert.Equal(0, hub.buttoncounter);
        Assert.Equal(new Vector3(0, 0, -10), hub.camera.transform.localPosition);
        Assert.Equal((0f, 0f), (hub.stations[12].transform.localScale.X, hub.stations[12].transform.localScale.Y));
        Assert.False(hub.backbtn.activeSelf);
        Assert.False(hub.GenericAddPopup.activeSelf);
        Assert.False(hub.NoInternetPopup.activeSelf);
        Assert.False(hub.reward1000k.activeSelf);
        Assert.True(hub.inaapbuttonscreen.activeSelf);
        for (int n = 1; n <= Scene4.FactoryCount; n++) Assert.True(w.Tappable(n));
        w.Host.RunFrames(1);
        Assert.True(hub.PlayButton.activeSelf && hub.egyptPlayButton.activeSelf && hub.CoinsObject.activeSelf);
        // The first value below 1.01 in steps of 0.001.
        Assert.InRange(hub.camera.zoomFactor, 1.009f - 1e-4f, 1.01f - 1e-5f);
    }
}

/// <summary>The hub's sound button and the one-shot mute it controls.</summary>
public class HubSoundButtonTests
{
    /// <summary>
    /// soundcounter and checksound change together: 1 and true mean muted, with the cross shown and
    /// the music stopped; 0 and false mean sound on.
    /// </summary>
    [Fact]
    public void Pressing_the_sound_button_twice_mutes_and_unmutes_and_restarts_the_music()
    {
        var w = new HubRun();
        var gm = GameManager.Instance;
        var music = w.Host.Find("backgroundsound1").GetComponent<AudioSource>();
        Assert.True(music.isPlaying);

        w.Host.PressButton("soundbtn");
        Assert.Equal(1, gm.soundcounter);
        Assert.True(gm.checksound);
        Assert.True(w.Hub.cross.activeSelf);
        Assert.False(music.isPlaying);

        // Muted: coins are collected without their sound.
        Owning(w.Store, 5, T0.AddDays(-1));
        // Factory 5 has been owned since a day before T0, so this tap is a collection; the count
        // staying 0 shows that the mute covers effects as well as music.
        w.Tap(5);
        Assert.Equal(0, w.Host.Find("COINS Collect").GetComponent<AudioSource>().PlayCount);

        // Taken before unmuting, so that one more play proves the music was started again.
        int plays = music.PlayCount;
        w.Host.PressButton("soundbtn");
        Assert.Equal(0, gm.soundcounter);
        Assert.False(gm.checksound);
        Assert.False(w.Hub.cross.activeSelf);
        Assert.True(music.isPlaying);
        Assert.Equal(plays + 1, music.PlayCount);
    }

    [Fact]
    public void The_sound_switch_holds_for_the_rest_of_the_run_but_not_into_the_next()
    {
        var w = new HubRun();
        w.Host.PressButton("soundbtn");
        // With newLaunch: false the second hub belongs to the same run, so GameManager keeps
        // checksound and the cross is shown from the start. Relaunch begins a new run in which the
        // switch is off again.
        var sameRun = new HubRun(w.Store, newLaunch: false);
        Assert.True(GameManager.Instance.checksound);
        Assert.True(sameRun.Hub.cross.activeSelf);

        var nextRun = sameRun.Relaunch(TimeSpan.FromMinutes(5));
        Assert.False(GameManager.Instance.checksound);
        Assert.False(nextRun.Hub.cross.activeSelf);
    }
}
