/*
 * Checks the hub scene as its builder leaves it, the price table behind it, and the placeholder
 * stages that lead back to it. HubWorld loads the real hub scene in a headless host without
 * running a frame. HubSceneTests shares a single HubWorld among its tests, so they may only read
 * from it, while the tap tests switch objects on and move them and therefore build their own.
 * Positions are compared as boxes and points in world units, so the layout is tested without
 * drawing. The table tests need no scene at all.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

/// <summary>The hub as its builder leaves it: loaded headless, woken, not a single frame run.</summary>
public sealed class HubWorld
{
    public readonly GameHost Host;
    public readonly Scene4 Hub;

    public HubWorld()
    {
        // Each scene has its music controller: one left by an earlier test's host must not count as this hub's.
        SoundController.ForgetInstance();
        // The clock is fixed and the store empty, so the scene looks the same whenever the tests
        // run.
        Host = new GameHost(GameSceneRegistry.Create(), new MemorySettingsStore(), new FakeClock(new DateTime(2025, 3, 14, 9, 30, 0)));
        Host.LoadSceneNow(GameScenes.Hub);
        // The controller is found by its component, not by a name. Single throws when there is
        // none and also when there are two, so a scene with a duplicate controller fails here at
        // once.
        Hub = Host.Scene.AllObjects().Select(o => o.GetComponent<Scene4>()).Single(s => s != null);
    }

    public Scene Scene => Host.Scene;

    /// <summary>
    /// The last arm takes whatever is neither city nor factory, so a newly added station would be
    /// treated as Egypt until it gets its own arm.
    /// </summary>
    public GameObject StationOf(FactoryRow row) => row.Station switch
    {
        HubStation.City => Hub.BurnCity,
        HubStation.Factory => Hub.FunFactory,
        _ => Hub.Egypt,
    };

    /// <summary>
    /// The box is read at the time of the call. Tests that move or scale an object must do so
    /// before asking for it.
    /// </summary>
    public static (Vector2 min, Vector2 max) Box(GameObject go)
    {
        go.GetComponent<Collider>().GetWorldBox(out var min, out var max);
        return (min, max);
    }
}

/// <summary>Everything the hub controller reads from its scene is there, named, wired and drawable.</summary>
public class HubSceneTests : IClassFixture<HubWorld>
{
    /// <summary>
    /// One instance serves the whole class, so a change made by one test would be seen by the
    /// others.
    /// </summary>
    readonly HubWorld _w;
    public HubSceneTests(HubWorld world) { _w = world; }

    /// <summary>
    /// Follows the table's count, so a factory added to the table is tested without any change
    /// here. Each number is wrapped in an array because the test framework takes one array of
    /// arguments per case.
    /// </summary>
    public static IEnumerable<object[]> FactoryNumbers => Enumerable.Range(1, FactoryTable.Count).Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(FactoryNumbers))]
    public void Factory_is_wired_to_its_button_label_coin_stack_and_panel(int n)
    {
        var hub = _w.Hub;
        var row = FactoryTable.Get(n);
        Assert.Equal(row.Price, hub.Factory_Prices[n]);

        // The label holds the plain price: the hub parses it back when the player buys.
        var label = hub.Factory_Prices_Text[n];
        Assert.NotNull(label);
        // NumberStyles.None accepts digits only. A label such as "1,000", or one with a space in
        // it, throws here just as surely as a wrong price fails.
        Assert.Equal(row.Price, int.Parse(label.text, NumberStyles.None, CultureInfo.InvariantCulture));

        var factory = hub.Unlock_Factories[n];
        Assert.NotNull(factory);
        Assert.NotEqual(Color4.White, factory.GetComponent<SpriteRenderer>().color); // turns white once bought
        AssertFactoryButton(factory, n);
        // Directly under its station, and the station at the origin: local position is world position.
        var station = _w.StationOf(row);
        Assert.Same(station.transform, factory.transform.parent);
        // The zoom puts the camera at the factory's local position, so a station that was moved or
        // scaled would make it look beside the factory.
        Assert.Equal(Vector3.Zero, station.transform.localPosition);
        Assert.Equal(Vector3.One, station.transform.localScale);

        var panel = hub.stations[n];
        Assert.NotNull(panel);
        // Only X and Y have to be zero to hide the panel. Z is left out of the comparison.
        Assert.Equal(Vector2.Zero, panel.transform.localScale.XY());
        Assert.Same(hub.Unlock_Factories2[n], panel.Child(0));
        // The panel's button sends the same message with the same number as the factory itself, so
        // the hub handles a tap on either alike.
        AssertFactoryButton(hub.Unlock_Factories2[n], n);

        var stack = hub.Coins_generate_Obj[n];
        Assert.False(stack.activeSelf);
        // Both ends count: three coins and six coins pass.
        Assert.InRange(stack.transform.childCount, 3, 6);
        for (int i = 0; i < stack.transform.childCount; i++)
            Assert.Equal("coin", stack.Child(i).GetComponent<SpriteRenderer>().sprite);

        Assert.NotNull(hub.funcityobjects[n]);
        Assert.NotNull(hub.funcityobjects_Burn[n]);
        // The hub shows one and hides the other when a factory is bought. With one object in both
        // arrays it would end up either shown or hidden in both roles.
        Assert.NotSame(hub.funcityobjects[n], hub.funcityobjects_Burn[n]);
        Assert.False(hub.funcityobjects[n].activeSelf);
        if (row.IsPower)
        {
            // The lock is looked up by position, so it must stay the first child of a power
            // factory.
            var lockOverlay = factory.Child(0);
            Assert.Equal("lock", lockOverlay.GetComponent<SpriteRenderer>().sprite);
            // Power factories rebuild nothing: their city entries are empty stand-ins that stay hidden.
            Assert.False(hub.funcityobjects_Burn[n].activeSelf);
            Assert.Null(hub.funcityobjects[n].GetComponent<SpriteRenderer>());
        }
        else
        {
            Assert.True(hub.funcityobjects_Burn[n].activeSelf);
            // An ordinary factory has a pair of pictures, and both must match its row. Otherwise
            // buying one building would reveal another.
            Assert.Equal(row.Sprite, hub.funcityobjects[n].GetComponent<SpriteRenderer>().sprite);
            Assert.Equal(row.BurntSprite, hub.funcityobjects_Burn[n].GetComponent<SpriteRenderer>().sprite);
        }
    }

    /// <summary>
    /// Used for the button on the factory and for the one on its panel, which must agree in
    /// message, number and target.
    /// </summary>
    void AssertFactoryButton(GameObject go, int n)
    {
        Assert.NotNull(go.GetComponent<BoxCollider2D>());
        var button = go.GetComponent<SpriteButton>();
        Assert.NotNull(button);
        Assert.Equal(n, button.objectNumber);
        Assert.Equal("Factories", button.releaseMessage);
        Assert.Same(_w.Hub.gameObject, button.target);
    }

    /// <summary>The editor-set fields of the hub controller, by name.</summary>
    static readonly string[] SceneFields =
    {
        "TotalCoins_object", "offlinecoinsgenerate", "offlinepopup", "offline_claim_buttons", "menu_playbtn", "notenoughcoins",
        "myplane", "canvas", "cloud1", "cloud2", "cloud3", "camera", "FunCity", "Menu", "menuplaybtn", "BurnCity", "FunFactory",
        "Egypt", "nextbtn", "prevbtn", "MainGamePlay", "cityplaybtn", "playbuttononfactory", "homebuttononfactory", "PlayButton",
        "egyptPlayButton", "CoinsObject", "inaapbuttonscreen", "reward1000k", "Menucoins", "backbtn", "Incentive",
        "backafterloadbtn", "chargeparticles", "GenericAddPopup", "NoInternetPopup", "mybar", "rewardfuncitybuttonsads",
        "offline_nointernet", "Inappshow", "cross",
    };

    [Fact]
    public void Every_editor_set_field_of_the_hub_is_filled()
    {
        // Collects all the empty fields before failing, so one run lists everything that is
        // missing.
        var missing = new List<string>();
        foreach (var name in SceneFields)
        {
            // The fields are found by their text. A renamed one gives null, and the next line
            // reports its name instead of letting the read below fail without a hint.
            var field = typeof(Scene4).GetField(name, BindingFlags.Public | BindingFlags.Instance);
            Assert.True(field != null, $"Scene4 has no field {name}");
            var value = field.GetValue(_w.Hub);
            // The value arrives as a plain object, where a null test sees only the reference. A
            // destroyed component or object still has one, so Alive has to be asked as well.
            if (value is null || (value is Component c && !Alive.Is(c)) || (value is GameObject g && !Alive.Is(g))) missing.Add(name);
        }
        for (int i = 0; i < _w.Hub.UI.Length; i++)
            if (_w.Hub.UI[i] == null) missing.Add($"UI[{i}]");
        Assert.Empty(missing);
        // The hub reaches these by fixed index, 0 to 8, so the length is part of the wiring.
        Assert.Equal(9, _w.Hub.UI.Length);

        // These are picture names, not objects, so being filled is not enough: they must also be
        // known to the catalogue.
        foreach (var picture in new[] { _w.Hub.newplane, _w.Hub.rewardfuncity, _w.Hub.rewardfunfactory })
            Assert.True(Art.TryGet(picture, out _), $"'{picture}' is not in the art catalogue");
        // The offer's picture tells the player which station he is at. Equal names would make the
        // change invisible.
        Assert.NotEqual(_w.Hub.rewardfuncity, _w.Hub.rewardfunfactory);
        Assert.Equal(new Vector3(0, 0, -10), _w.Hub.camera.transform.position);
        Assert.IsType<ParticleSystem>(_w.Hub.UI[Scene4.CoinBurst].GetComponent<ParticleSystem>());
        Assert.Equal("windmill", _w.Hub.UI[Scene4.Windmill].GetComponent<SpriteRenderer>().sprite);
        // The same button is reached through a field and through a slot of the array. Two
        // different objects would let the hub hide one and leave the other showing.
        Assert.Same(_w.Hub.cityplaybtn, _w.Hub.UI[Scene4.CityPlayGroup]);
        Assert.NotNull(_w.Hub.reward1000k.GetComponent<SpriteRenderer>());
        // The bar's fill is taken as the first child, so anything placed before it would be used
        // in its stead.
        Assert.NotNull(_w.Hub.mybar.Child(0).GetComponent<SpriteRenderer>());
        Assert.Equal("bar_fill", _w.Hub.mybar.Child(0).GetComponent<SpriteRenderer>().sprite);
    }

    /// <summary>Objects the hub (and the story) look up by name: each must exist exactly once.</summary>
    [Theory]
    [InlineData("Main Camera")]
    [InlineData("FunCity")]
    [InlineData("Menu")]
    [InlineData("BurnCity")]
    [InlineData("FunFactory")]
    [InlineData("Egypt")]
    [InlineData("MainGamePlay")]
    [InlineData("CoinsObject")]
    [InlineData("nextbtn")]
    [InlineData("prevbtn")]
    [InlineData("plane-left-fin1")]
    [InlineData("plane-right-fin1")]
    [InlineData("introtext1")]
    [InlineData("introtext2")]
    [InlineData("introtext3")]
    [InlineData("story")]
    [InlineData("bucketgame")]
    [InlineData("snakegame")]
    [InlineData("dartgame")]
    [InlineData("incentive1")]
    [InlineData("incentive2")]
    [InlineData("incentive3")]
    [InlineData("incentive4")]
    [InlineData("genericvideo")]
    [InlineData("COINS Collect")]
    [InlineData("Plane soundland")]
    [InlineData("SoundManager")]
    [InlineData("fixparcoins")]
    [InlineData("windmill")]
    [InlineData("Incentive")]
    [InlineData("Inappshow")]
    [InlineData("reward1000k")]
    [InlineData("backbtn")]
    [InlineData("offlinepopup")]
    [InlineData("notenoughcoins")]
    [InlineData("GenericAddPopup")]
    [InlineData("NoInternetPopup")]
    [InlineData("offline_nointernet")]
    [InlineData("cross")]
    public void Named_object_exists_once(string name)
    {
        // The search has to reach inactive objects as well, since many of these names, such as
        // nextbtn and Inappshow, belong to objects that start hidden.
        Assert.NotNull(_w.Scene.FindAny(name));
        // With two objects of one name, a lookup would return whichever comes first, and the hub
        // might switch the wrong one.
        Assert.Single(_w.Scene.AllObjects(), o => o.name == name);
    }

    [Fact]
    public void Hub_wakes_with_only_what_every_opening_shares_showing()
    {
        var hub = _w.Hub;
        // The controller opens one screen of these; none shows by itself.
        foreach (var hidden in new[] { hub.BurnCity, hub.FunFactory, hub.Egypt, hub.Menu, hub.MainGamePlay, hub.FunCity, hub.nextbtn,
                     hub.prevbtn, hub.reward1000k, hub.backbtn, hub.Incentive, hub.Inappshow, hub.offlinepopup, hub.notenoughcoins,
                     hub.UI[Scene4.WaitPopup], hub.GenericAddPopup, hub.NoInternetPopup, hub.offline_nointernet, hub.cross, hub.mybar })
            Assert.False(hidden.activeSelf, hidden.name + " should start hidden");
        // Being seen needs active parents too, so these are checked through the hierarchy. For the
        // hidden objects above, their own flag is what counts.
        Assert.True(hub.CoinsObject.activeInHierarchy);
        Assert.True(hub.inaapbuttonscreen.activeInHierarchy);

        // The city is the first station, so "previous" starts disabled and half transparent.
        var prev = hub.prevbtn.GetComponent<SpriteButton>();
        // A disabled button ignores taps even when the object is shown, so the arrow can appear
        // faded without working.
        Assert.False(prev.enabled);
        Assert.Equal(0.5f, hub.prevbtn.GetComponent<SpriteRenderer>().color.a);
        Assert.True(hub.nextbtn.GetComponent<SpriteButton>().enabled);
        // Buttons the hub enables itself when their moment comes.
        Assert.False(hub.Incentive.GetComponent<SpriteButton>().enabled);
        Assert.False(hub.backafterloadbtn.GetComponent<SpriteButton>().enabled);
        Assert.True(hub.offline_claim_buttons.interactable);
    }

    [Fact]
    public void Every_sprite_is_in_the_art_catalogue()
    {
        var unknown = new List<string>();
        // Notes the owner along with the picture, because the same missing name may be used by
        // several objects.
        void Check(string owner, string sprite)
        {
            if (!Art.TryGet(sprite, out _)) unknown.Add($"{owner}: '{sprite}'");
        }
        foreach (var go in _w.Scene.AllObjects())
        {
            // Three separate tests and no "else", since one object may carry a sprite, an image
            // and particles at once.
            if (go.GetComponent<SpriteRenderer>() is { } r) Check(go.name, r.sprite);
            if (go.GetComponent<UIImage>() is { } img) Check(go.name, img.sprite);
            if (go.GetComponent<ParticleSystem>() is { } p) Check(go.name, p.sprite);
        }
        Assert.Empty(unknown);
    }

    [Fact]
    public void Sound_objects_play_known_clips()
    {
        // A set of the known names, so each sound object needs only a lookup.
        var clips = Art.Clips.Select(c => c.Name).ToHashSet();
        foreach (var go in _w.Scene.AllObjects())
            if (go.GetComponent<AudioSource>() is { } a)
                Assert.True(clips.Contains(a.clip), $"{go.name} plays unknown clip '{a.clip}'");

        // Objects are found by one name and play a clip of another. Both are fixed here because
        // renaming either would go unnoticed until the sound was missing.
        Assert.Equal("coins", Source("COINS Collect").clip);
        Assert.Equal("plane_land", Source("Plane soundland").clip);
        // The music is the music controller's "GameSound", switched apart from the effects.
        var music = _w.Scene.FindAny("SoundManager").GetComponent<SoundController>().sounds.Single(s => s.name == SoundController.Music);
        Assert.Equal("music_hub", music.clip);
        Assert.True(music.loop);
        // The hub's music belongs to the controller. A separate source of this name would play a
        // second track that the controller does not govern.
        Assert.Null(_w.Scene.FindAny("backgroundsound1"));
        Assert.False(Source("COINS Collect").playOnAwake);
    }

    AudioSource Source(string name) => _w.Scene.FindAny(name).GetComponent<AudioSource>();

    /// <summary>
    /// Button messages whose handlers come with later work on the hub, so a button may name them
    /// before anything answers. Take a name off as soon as its handler lands (the test below insists).
    /// </summary>
    static readonly HashSet<string> NotAnsweredYet = new(StringComparer.Ordinal)
    {
        // Every button of the hub is answered now.
    };

    /// <summary>
    /// An empty text means that the button sends nothing at that point, so it is skipped. A sprite
    /// button with both a press and a release message yields two entries.
    /// </summary>
    static IEnumerable<(string owner, string message, GameObject target)> ButtonMessages(Scene scene)
    {
        foreach (var go in scene.AllObjects())
        {
            if (go.GetComponent<SpriteButton>() is { } b)
            {
                if (b.pressMessage != "") yield return (go.name, b.pressMessage, b.target);
                if (b.releaseMessage != "") yield return (go.name, b.releaseMessage, b.target);
            }
            if (go.GetComponent<UIButton>() is { } u && u.message != "") yield return (go.name, u.message, u.target);
        }
    }

    /// <summary>
    /// Looks at the behaviours on the target object itself, not at its children or parents, and
    /// asks by type, so nothing is actually sent.
    /// </summary>
    static bool Answered(GameObject target, string message) =>
        target.Components.OfType<Behaviour>().Any(b => Messages.Answers(b.GetType(), message));

    [Fact]
    public void Every_button_message_reaches_a_behaviour_of_its_target()
    {
        var wrong = new List<string>();
        foreach (var (owner, message, target) in ButtonMessages(_w.Scene))
        {
            // The missing target is tested first, because the check after it reads the target's
            // components and name.
            if (!Alive.Is(target)) wrong.Add($"{owner} sends '{message}' to no target");
            else if (!NotAnsweredYet.Contains(message) && !Answered(target, message)) wrong.Add($"{owner} sends '{message}', which {target.name} does not answer");
        }
        Assert.Empty(wrong);
    }

    [Fact]
    public void The_waiting_list_names_only_messages_nobody_answers_yet()
    {
        // Copied to a list because it is searched again for each name. With no names on the
        // waiting list the loop does not run and the test passes.
        var sent = ButtonMessages(_w.Scene).ToList();
        foreach (var name in NotAnsweredYet)
        {
            // A name that no button sends any more is stale and would quietly excuse a later
            // mistake.
            Assert.True(sent.Any(s => s.message == name), $"no button sends '{name}'");
            Assert.False(sent.Where(s => s.message == name).All(s => Alive.Is(s.target) && Answered(s.target, name)),
                $"'{name}' is answered now: take it off the waiting list");
        }
    }

    // ---- layout ---------------------------------------------------------------------------------

    const float HalfWidth = 5.625f / 2, HalfHeight = 5f, ZoomFactor = 2.4f;

    [Fact]
    public void Factories_of_a_station_stay_between_the_bars_and_never_overlap()
    {
        foreach (var station in new[] { HubStation.City, HubStation.Factory, HubStation.Egypt })
        {
            // Stations are tested one at a time. They share the same origin and are not shown
            // together, so boxes of different stations may well overlap.
            var rows = FactoryTable.Rows.Where(r => r.Station == station).ToArray();
            var boxes = rows.Select(r => (r.Number, box: HubWorld.Box(_w.Hub.Unlock_Factories[r.Number]))).ToArray();
            foreach (var (n, (min, max)) in boxes)
            {
                // The half width is 5.625 / 2 = 2.8125, and the whole tap box has to fit, not just
                // its centre.
                Assert.True(min.X >= -HalfWidth && max.X <= HalfWidth, $"factory {n} leaves the screen sideways");
                // Below the balance bar (4.45 - 0.33) and above the play and station buttons (-3.86 + 0.35).
                Assert.True(max.Y <= 4.1f && min.Y >= -3.5f, $"factory {n} runs into the top or bottom bar: {min.Y:0.00}..{max.Y:0.00}");
            }
            for (int i = 0; i < boxes.Length; i++)
                for (int j = i + 1; j < boxes.Length; j++)
                {
                    var (a, b) = (boxes[i].box, boxes[j].box);
                    // The comparisons are strict, so boxes that only touch do not overlap: one
                    // ending at X = 1 beside one starting at X = 1 is allowed.
                    bool overlap = a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;
                    Assert.False(overlap, $"factories {boxes[i].Number} and {boxes[j].Number} overlap");
                }
            var labels = rows.Select(r => _w.Hub.Factory_Prices_Text[r.Number].transform.position).ToArray();
            // Checks the label's position only, not how far its text reaches.
            Assert.All(labels, p => Assert.InRange(p.Y, -3.5f, 4.1f));
        }
    }

    [Fact]
    public void The_zoomed_view_frames_factory_panel_and_offers_inside_the_backdrop()
    {
        var hub = _w.Hub;
        // Zooming in shrinks what the camera sees: (2.8125, 5) / 2.4 gives about 1.17 to each side
        // and 2.08 up and down.
        var halfView = new Vector2(HalfWidth, HalfHeight) / ZoomFactor;
        // A panel is zoomed in at a scale of 0.4, and halving gives the distance from its middle
        // to its edges. The tap test below sets the same scale, so the two have to change
        // together.
        var cardHalf = Art.Size("factory_panel") * 0.4f / 2f;
        for (int n = 1; n <= FactoryTable.Count; n++)
        {
            var centre = hub.Unlock_Factories[n].transform.localPosition.XY();
            // The whole box must lie within the view around the factory. Edges that just meet the
            // border pass.
            bool Inside(Vector2 min, Vector2 max) =>
                min.X >= centre.X - halfView.X && max.X <= centre.X + halfView.X && min.Y >= centre.Y - halfView.Y && max.Y <= centre.Y + halfView.Y;

            var (fmin, fmax) = HubWorld.Box(hub.Unlock_Factories[n]);
            Assert.True(Inside(fmin, fmax), $"factory {n} is cut off when zoomed");
            var panelAt = hub.stations[n].transform.position.XY();
            Assert.True(Inside(panelAt - cardHalf, panelAt + cardHalf), $"panel {n} is cut off when zoomed");

            // The offers ride on the camera; their place in the zoomed view is the same for every factory.
            // The 1000-coin offer keeps clear of the panel; the free-with-a-video button lands on the
            // panel's empty slot, inside the card and clear of its buy badge.
            var cam = hub.camera.transform.position.XY();
            (Vector2 min, Vector2 max) InView(GameObject offer)
            {
                var (omin, omax) = HubWorld.Box(offer);
                // The camera has not moved in this scene, so the offer's box is shifted by the
                // distance it would travel. With the camera at X = 0 and a factory at X = 1.2, a
                // left edge at -0.5 comes to 0.7.
                return (omin - cam + centre, omax - cam + centre);
            }
            var card = (min: panelAt - cardHalf, max: panelAt + cardHalf);
            var (rmin, rmax) = InView(hub.reward1000k);
            Assert.True(Inside(rmin, rmax), $"the 1000-coin offer is outside the zoomed view of {n}");
            Assert.False(Overlap((rmin, rmax), card), $"the 1000-coin offer covers panel {n}");
            var video = InView(_w.Scene.FindAny("genericvideo"));
            // Here the video button must lie entirely within the card, whereas the 1000-coin offer
            // above must not touch its inside at all.
            Assert.True(video.min.X >= card.min.X && video.max.X <= card.max.X && video.min.Y >= card.min.Y && video.max.Y <= card.max.Y,
                $"the video button misses panel {n}");
            var buy = hub.stations[n].FindChild("panel buy " + n).GetComponent<SpriteRenderer>();
            // The panel still has no size, so the badge's world position cannot be used. Its local
            // offset is scaled by 0.4 by hand, and its half size below is the full size times 0.2.
            var buyAt = panelAt + buy.transform.localPosition.XY() * 0.4f;
            Assert.False(Overlap(video, (buyAt - buy.size * 0.2f, buyAt + buy.size * 0.2f)), $"the video button covers the buy badge of {n}");

            // The backdrop reaches past every edge of the zoomed view.
            var backdrop = _w.StationOf(FactoryTable.Get(n)).Child(0).GetComponent<SpriteRenderer>();
            var halfBackdrop = backdrop.size / 2;
            // The absolute value lets one comparison cover both opposite edges of a backdrop
            // centred on the origin: a factory at X = -1.5 needs the same 2.67 as one at 1.5.
            Assert.True(MathF.Abs(centre.X) + halfView.X <= halfBackdrop.X && MathF.Abs(centre.Y) + halfView.Y <= halfBackdrop.Y,
                $"zoomed onto factory {n} the view runs past the backdrop");
        }
    }

    /// <summary>
    /// Strict like the test between factories, so a shared edge does not count as covering.
    /// </summary>
    static bool Overlap((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;

    [Fact]
    public void The_zoomed_view_is_built_for_the_hub_zoom()
    {
        // reward1000k rides on the camera, back on the world plane.
        var offer = _w.Hub.reward1000k;
        Assert.Same(_w.Hub.camera.transform, offer.transform.parent);
        // The camera stands at Z = -10, so the offer must be placed in front of it to come back to
        // Z = 0, where the factories are.
        Assert.Equal(0f, offer.transform.position.Z);
        Assert.Same(offer.transform, _w.Hub.rewardfuncitybuttonsads.transform.parent);
    }
}

/// <summary>Taps as a player makes them, on a fresh hub whose screens are switched on by hand.</summary>
public class HubTapTests
{
    [Fact]
    public void A_tap_on_the_middle_of_each_factory_reaches_that_factory()
    {
        // A world of its own, because this test switches objects on and off.
        var w = new HubWorld();
        // The arrows are shown as in play, so one that lies over a factory would take its tap and
        // fail the test.
        w.Hub.nextbtn.SetActive(true);
        w.Hub.prevbtn.SetActive(true);
        foreach (var station in new[] { w.Hub.BurnCity, w.Hub.FunFactory, w.Hub.Egypt })
        {
            // One station at a time, since all of them sit at the origin and the others' factories
            // would catch the taps. It is switched off again before the next.
            station.SetActive(true);
            foreach (var row in FactoryTable.Rows.Where(r => w.StationOf(r) == station))
            {
                var factory = w.Hub.Unlock_Factories[row.Number];
                var (min, max) = HubWorld.Box(factory);
                // Picks the collider at the middle of the box, the way a tap there would. Nothing
                // is pressed, so the hub's own state stays as it was.
                var picked = w.Host.PickCollider((min + max) / 2);
                Assert.True(picked?.gameObject == factory, $"a tap on factory {row.Number} reaches {picked?.gameObject.name ?? "nothing"}");
            }
            station.SetActive(false);
        }
    }

    [Fact]
    public void Zoomed_onto_a_factory_its_card_and_both_offers_take_their_own_taps()
    {
        var w = new HubWorld();
        var hub = w.Hub;
        // The zoom hides the shop button, the balance, the station arrows and the play buttons, and shows the offers.
        foreach (var hidden in new[] { hub.inaapbuttonscreen, hub.CoinsObject, hub.PlayButton, hub.egyptPlayButton }) hidden.SetActive(false);
        hub.reward1000k.SetActive(true);
        for (int n = 1; n <= FactoryTable.Count; n++)
        {
            foreach (var station in new[] { hub.BurnCity, hub.FunFactory, hub.Egypt })
                station.SetActive(station == w.StationOf(FactoryTable.Get(n)));
            // What the zoom does: the panel scales in, the camera moves over the factory, and every
            // other factory's button and collider are off.
            for (int m = 1; m <= FactoryTable.Count; m++) hub.Unlock_Factories[m].GetComponent<Collider>().enabled = m == n;
            // Set before the boxes are read below, because a button on a panel without size has no
            // area to tap.
            hub.stations[n].transform.localScale = new Vector3(0.4f, 0.4f, 1);
            // Only X and Y follow the factory. The offers hang on the camera and move along, so
            // their boxes are right only after this step.
            hub.camera.transform.localPosition = new Vector3(hub.Unlock_Factories[n].transform.localPosition.XY(), -10);

            // The zoomed factory keeps its own collider, so all three targets must win the tap at
            // their middle even where they lie over it.
            foreach (var target in new[] { hub.Unlock_Factories2[n], hub.reward1000k, w.Scene.FindAny("genericvideo") })
            {
                var (min, max) = HubWorld.Box(target);
                var picked = w.Host.PickCollider((min + max) / 2);
                Assert.True(picked?.gameObject == target, $"zoomed onto {n}, a tap on {target.name} reaches {picked?.gameObject.name ?? "nothing"}");
            }
            // Closes this panel before the next factory is tried, so that its button cannot catch
            // a tap meant for another.
            hub.stations[n].transform.localScale = new Vector3(0, 0, 1);
        }
    }
}

/// <summary>The price table's rules: what the economy promises the player.</summary>
public class FactoryTableTests
{
    [Fact]
    public void Table_holds_factories_1_to_56_in_order_with_power_factories_1_to_4_and_35()
    {
        // Compares the sequence, so a gap, a repeat or a swapped pair fails as well as a wrong
        // count.
        Assert.Equal(Enumerable.Range(1, 56), FactoryTable.Rows.Select(r => r.Number));
        Assert.Equal(new[] { 1, 2, 3, 4, 35 }, FactoryTable.Rows.Where(r => r.IsPower).Select(r => r.Number));
        // The rule exists twice, as a lookup by number and as a property of the row, and the two
        // must give the same answer.
        Assert.All(FactoryTable.Rows, r => Assert.Equal(FactoryTable.IsPower(r.Number), r.IsPower));
        Assert.All(FactoryTable.Rows, r => Assert.False(string.IsNullOrWhiteSpace(r.Name)));
        Assert.Equal(56, FactoryTable.Rows.Select(r => r.Name).Distinct().Count());
        Assert.All(FactoryTable.Rows.Where(r => r.IsPower), r => Assert.NotEqual("", FactoryTable.PowerPerk(r.Number)));
    }

    [Fact]
    public void Every_factory_and_its_burnt_twin_can_be_drawn()
    {
        foreach (var r in FactoryTable.Rows)
        {
            Assert.True(Art.TryGet(r.Sprite, out _), r.Sprite);
            // A power factory has no burnt picture to check, as it rebuilds nothing in the city.
            if (!r.IsPower) Assert.True(Art.TryGet(r.BurntSprite, out _), r.BurntSprite);
        }
    }

    [Fact]
    public void Prices_start_within_a_first_flight_and_rise_to_about_a_million()
    {
        var prices = FactoryTable.Rows.Select(r => r.Price).ToArray();
        // Below 100 a factory would earn nothing: its price holds no whole hundred.
        Assert.All(prices, p => Assert.True(p >= 100, $"price {p} earns nothing"));
        Assert.InRange(prices.Min(), 100, 200);
        Assert.InRange(prices.Max(), 900_000, 1_200_000);

        foreach (var kind in new[] { FactoryKind.City, FactoryKind.Power })
        {
            // Each kind is compared only with itself, in table order. A power factory may cost
            // more or less than the city building next to it without breaking the rise.
            var line = FactoryTable.Rows.Where(r => r.Kind == kind).ToArray();
            for (int i = 1; i < line.Length; i++)
            {
                Assert.True(line[i].Price > line[i - 1].Price, $"factory {line[i].Number} is not dearer than {line[i - 1].Number}");
                // Smooth: no step more than doubles the price.
                if (kind == FactoryKind.City) Assert.True(line[i].Price <= 2 * line[i - 1].Price, $"factory {line[i].Number} jumps");
            }
        }
    }

    [Fact]
    public void Power_factories_cost_more_than_the_city_buildings_around_them()
    {
        var city = FactoryTable.Rows.Where(r => !r.IsPower).Select(r => r.Price).OrderBy(p => p).ToArray();
        // With 51 ordinary factories the index is 51 / 10 = 5, the sixth cheapest price. A power
        // factory must cost more than that.
        foreach (var power in FactoryTable.Rows.Where(r => r.IsPower))
            Assert.True(power.Price > city[city.Length / 10], $"{power.Name} is priced like a cheap house");
    }

    [Theory]
    [InlineData(100, 10)]     // one whole hundred: 0.00694444 a minute, 10 a day
    [InlineData(170, 10)]     // the rest of a hundred earns nothing
    [InlineData(1_000, 100)]  // a factory of 1000 pays 100 over 1440 minutes
    [InlineData(1_000_000, 100_000)]
    public void A_day_pays_about_a_tenth_of_the_price(int price, int perDay)
    {
        // Only the price varies, and the other values merely fill the row. Whole hundreds are
        // counted and paid 10 each, so 170 earns the same 10 a day as 100.
        Assert.Equal(perDay, new FactoryRow(1, FactoryKind.City, HubStation.City, "house_a", "test", price).EarningPerDay);
    }

    [Fact]
    public void Stations_hold_20_15_and_21_factories()
    {
        // The three counts add up to the table's 56, so no factory is without a station. The five
        // power factories are among the factory station's 15.
        Assert.Equal(20, FactoryTable.Rows.Count(r => r.Station == HubStation.City));
        Assert.Equal(15, FactoryTable.Rows.Count(r => r.Station == HubStation.Factory));
        Assert.Equal(21, FactoryTable.Rows.Count(r => r.Station == HubStation.Egypt));
        Assert.All(FactoryTable.Rows.Where(r => r.IsPower), r => Assert.Equal(HubStation.Factory, r.Station));
    }
}

/// <summary>The stand-in stages lead back to the hub.</summary>
public class PlaceholderSceneTests
{
    [Fact]
    public void A_stand_in_stage_shows_its_name_and_its_home_button_loads_the_hub()
    {
        // The hub is reduced to a single marker object, which is enough to show that scene 0 was
        // really built after the click.
        var registry = new SceneRegistry()
            .Add(0, "Hub", s => s.Create("hub marker"))
            .Add(3, "Darts", s => PlaceholderSceneBuilder.Build(s, "Darts"));
        var host = new GameHost(registry, new MemorySettingsStore(), new FakeClock(new DateTime(2025, 3, 14)));
        host.LoadSceneNow(3);

        // The builder was given "Darts", so the title also shows that it turns the name into
        // capitals.
        Assert.Equal("DARTS", host.Find("Title").GetComponent<TextMesh>().text);
        Assert.Equal("Coming soon", host.Find("Coming soon").GetComponent<TextMesh>().text);
        foreach (var go in host.Scene.AllObjects())
            if (go.GetComponent<SpriteRenderer>() is { } r) Assert.True(Art.TryGet(r.sprite, out _), r.sprite);

        Assert.True(host.ClickObject("homebtn"));
        // No frame is run between the click and this check, so the button's scene change has to be
        // complete when the click returns.
        Assert.Equal(0, host.Scene.Index);
        Assert.NotNull(host.Find("hub marker"));
    }
}
