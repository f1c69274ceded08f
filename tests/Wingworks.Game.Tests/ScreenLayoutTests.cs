/*
 * Checks what overlaps what on screen by comparing rectangles from built scenes, with no picture
 * drawn. Overlap and Inside do the geometry. Load starts a mini-game through MiniGameStage, while
 * tests that cover the hub or the flight build a GameHost themselves after clearing the static
 * instances. The loops are paired with a check that something was found, since an empty list would
 * pass unnoticed. The second class plays the hub and watches a factory's card and the station's
 * title change.
 */
using System.Numerics;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

/// <summary>Small things a player sees: what sits over what on the mini-games' screens and the hub's card.</summary>
public class ScreenLayoutTests
{
    /// <summary>
    /// Strict comparisons, so rectangles that share just an edge do not overlap: one from 0 to 10
    /// and one starting at 10 are clear of each other.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;

    /// <summary>
    /// An index other than bucket ball or darts falls through to the snake game.
    /// </summary>
    static (GameHost host, List<string> errors) Load(int index)
    {
        var errors = new List<string>();
        var host = index switch
        {
            GameScenes.BucketBall => MiniGameStage.Load(index, "BucketBall", BucketBallSceneBuilder.Build, true, AdAvailability.Off, false, 0, new DateTime(2026, 5, 4, 10, 0, 0), errors, out _),
            GameScenes.Darts => MiniGameStage.Load(index, "DartGame", DartsSceneBuilder.Build, true, AdAvailability.Off, false, 0, new DateTime(2026, 5, 4, 10, 0, 0), errors, out _),
            _ => MiniGameStage.Load(index, "SnakeGamePlay", SnakeSceneBuilder.Build, true, AdAvailability.Off, false, 0, new DateTime(2026, 5, 4, 10, 0, 0), errors, out _),
        };
        host.RunFrames(1);
        return (host, errors);
    }

    [Theory]
    [InlineData(GameScenes.BucketBall)]
    [InlineData(GameScenes.Darts)]
    [InlineData(GameScenes.Snake)]
    public void The_loading_note_never_covers_a_popups_buttons(int index)
    {
        var (host, _) = Load(index);
        // Single throws if the plate is missing or there are two, so a renamed plate cannot pass
        // silently.
        var note = host.Scene.AllObjects().Single(o => o.name == "loadingnote plate").GetComponent<UIRect>().ScreenRect();
        // Leaves out the note's own button, which would overlap its plate, and buttons without a
        // parent, which belong to no popup. Whether a popup is open is not asked.
        var buttons = host.Scene.AllObjects()
            .Select(o => o.GetComponent<UIButton>())
            .Where(b => b != null && b.gameObject.name != "loadingnote" && b.transform.parent != null)
            .ToList();
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
            Assert.False(Overlap(note, b.GetComponent<UIRect>().ScreenRect()), $"the loading note covers {b.gameObject.name}");
    }

    /// <summary>
    /// Edges may touch, unlike in Overlap: a rectangle lies inside itself.
    /// </summary>
    static bool Inside(Rect inner, Rect outer) =>
        inner.x >= outer.x && inner.y >= outer.y && inner.x + inner.width <= outer.x + outer.width && inner.y + inner.height <= outer.y + outer.height;

    [Theory]
    [InlineData(GameScenes.Hub)]
    [InlineData(GameScenes.Flight)]
    [InlineData(GameScenes.BucketBall)]
    public void Every_button_of_the_settings_panel_stands_inside_its_card_s_border(int index)
    {
        GameManager.ResetForTests();
        AdsManager.ForgetInstance();
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.Firstrun, 1);
        var host = new GameHost(GameSceneRegistry.Create(), store, new FakeClock(new DateTime(2026, 5, 4, 10, 0, 0)));
        host.LoadSceneNow(index);
        var card = host.Scene.FindAny("settingspanel card");
        var cardRect = card.GetComponent<UIRect>().ScreenRect();
        const float border = 10f; // the card's painted rim
        // The rim is taken off on both sides, so a card 400 wide leaves 380 for its buttons.
        var inside = new Rect(cardRect.x + border, cardRect.y + border, cardRect.width - 2 * border, cardRect.height - 2 * border);
        // Takes direct children of the card; a button nested deeper would not be checked.
        var buttons = host.Scene.AllObjects().Where(o => o.GetComponent<UIButton>() != null && o.transform.parent == card.transform).ToList();
        // Besides proving the list is not empty, this names one button that must be found as a
        // child of the card.
        Assert.Contains(buttons, b => b.name == "volumeup");
        foreach (var b in buttons)
            Assert.True(Inside(b.GetComponent<UIRect>().ScreenRect(), inside), $"'{b.name}' runs past the settings card's border");
    }

    /// <summary>
    /// The keys lines under a start menu or a pause card stand on their own plate, inside the screen
    /// and clear of the card, so they never mingle with the game's labels drawn behind the popup.
    /// </summary>
    [Theory]
    [InlineData(GameScenes.Flight)]
    [InlineData(GameScenes.Snake)]
    [InlineData(GameScenes.Darts)]
    [InlineData(GameScenes.BucketBall)]
    public void The_keys_lines_stand_on_their_own_plate_clear_of_the_card(int index)
    {
        GameManager.ResetForTests();
        AdsManager.ForgetInstance();
        var host = new GameHost(GameSceneRegistry.Create(), new MemorySettingsStore(), new FakeClock(new DateTime(2026, 5, 4, 10, 0, 0)));
        host.LoadSceneNow(index);
        var screen = new Rect(0, 0, host.ScreenSize.X, host.ScreenSize.Y);
        // Picked by the name's ending and the text component, because the plate's name ends in
        // "plate" and it must not be taken for a note.
        var notes = host.Scene.AllObjects().Where(o => o.name.EndsWith(" keys", StringComparison.Ordinal) && o.GetComponent<UIText>() != null).ToList();
        Assert.NotEmpty(notes);
        foreach (var note in notes)
        {
            var popup = note.transform.parent.gameObject;
            var text = note.GetComponent<UIRect>().ScreenRect();
            // The plate is looked up by the popup's name, so renaming either one breaks the link
            // and gives "has no plate".
            var plate = popup.transform.Find(popup.name + " keys plate")?.gameObject.GetComponent<UIRect>();
            Assert.True(plate != null, $"{note.name} has no plate");
            var plateRect = plate.ScreenRect();
            Assert.True(Inside(text, plateRect), $"{note.name} spills off its plate");
            Assert.True(Inside(plateRect, screen), $"{note.name}'s plate leaves the screen");
            // Not each popup needs a card with the "popup" picture; without one the overlap check
            // is skipped, while the plate checks above still hold.
            var card = host.Scene.AllObjects().Select(o => o.GetComponent<UIImage>())
                .FirstOrDefault(i => i != null && i.sprite == "popup" && i.transform.parent == popup.transform);
            if (card != null) Assert.False(Overlap(plateRect, card.GetComponent<UIRect>().ScreenRect()), $"{note.name}'s plate covers its card");
        }
    }

    /// <summary>The "popup" picture's header band ends 0.74 of its 3-unit height down (its painter's header), drawn stretched to the card.</summary>
    const float BandShare = 0.74f / 3f;

    [Theory]
    [InlineData(GameScenes.Hub)]
    [InlineData(GameScenes.Flight)]
    [InlineData(GameScenes.Snake)]
    [InlineData(GameScenes.Darts)]
    [InlineData(GameScenes.BucketBall)]
    public void A_popups_icon_sits_wholly_under_its_title_band_and_clear_of_its_buttons(int index)
    {
        GameManager.ResetForTests();
        AdsManager.ForgetInstance();
        var host = new GameHost(GameSceneRegistry.Create(), new MemorySettingsStore(), new FakeClock(new DateTime(2026, 5, 4, 10, 0, 0)));
        host.LoadSceneNow(index);
        int icons = 0;
        foreach (var card in host.Scene.AllObjects().Where(o => o.GetComponent<UIImage>()?.sprite == "popup"))
        {
            var size = card.GetComponent<UIRect>().size;
            // Measured from the card's centre with Y growing downwards, so the top edge is minus
            // half the height. For a card 300 high the band is 74 deep and ends at -150 + 74 =
            // -76.
            float bandBottom = -size.Y / 2 + size.Y * BandShare;
            var children = Enumerable.Range(0, card.transform.childCount).Select(i => card.Child(i)).ToList();
            foreach (var icon in children.Where(c => c.name.EndsWith(" icon", StringComparison.Ordinal)))
            {
                icons++;
                var r = icon.GetComponent<UIRect>();
                // The icon's top edge is compared. On that 300 high card, an icon 60 high at Y -40
                // has its top at -70 and passes; at -50 its top is -80 and it fails.
                Assert.True(r.anchoredPosition.Y - r.size.Y / 2 >= bandBottom, $"{card.name}: its icon reaches into the title band");
                foreach (var button in children.Where(c => c.GetComponent<UIButton>() != null))
                    Assert.False(Overlap(icon.GetComponent<UIRect>().ScreenRect(), button.GetComponent<UIRect>().ScreenRect()), $"{card.name}: its icon lies on {button.name}");
            }
        }
        // Without this the test would pass on a scene where no icon matched the name ending.
        Assert.True(icons > 0);
    }

    [Fact]
    public void Bucket_balls_score_pill_clears_the_ball_chute()
    {
        var (host, _) = Load(GameScenes.BucketBall);
        var pill = host.Scene.FindAny("score plate").GetComponent<UIRect>().ScreenRect();
        var chute = host.Find("chute");
        var sprite = chute.GetComponent<SpriteRenderer>();
        var centre = new Vector2(chute.transform.position.X, chute.transform.position.Y);
        // The sprite's size is in local units, so the scale inherited from its parents is applied
        // before halving.
        var half = sprite.size * new Vector2(chute.transform.lossyScale.X, chute.transform.lossyScale.Y) / 2f;
        var a = host.WorldToScreen(centre - half);
        var b = host.WorldToScreen(centre + half);
        // Two opposite corners are projected and sorted with Min and Abs, because up in the world
        // may be down on the screen and the corners can swap places.
        var chuteRect = new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        Assert.False(Overlap(pill, chuteRect), $"the score pill {pill} runs into the chute {chuteRect}");
    }

    [Fact]
    public void Darts_shows_no_points_as_0_before_the_first_hit()
    {
        var (host, _) = Load(GameScenes.Darts);
        // Read before play and again two frames after it starts, so neither the built text nor the
        // game's own first update may leave the score blank.
        Assert.Equal("0", DartGame.instance.ScoreText.text);
        Assert.True(host.ClickUI("Play_Game"));
        host.RunFrames(2);
        Assert.Equal("0", DartGame.instance.ScoreText.text);
    }

    [Fact]
    public void The_next_game_button_reads_the_same_way_in_every_game()
    {
        var captions = new List<string>();
        // The order of the games gives the order of the captions: snake leads to bucket ball, and
        // bucket ball to darts.
        foreach (int index in new[] { GameScenes.Snake, GameScenes.BucketBall })
        {
            var (host, _) = Load(index);
            var next = host.Scene.AllObjects().Single(o => o.name == "nextminigame caption");
            captions.Add(next.GetComponent<UIText>().text);
        }
        Assert.Equal(new[] { "Next: bucket ball", "Next: darts" }, captions);
    }
}

/// <summary>
/// Plays the hub by clicks and messages to check that what is written on and around a factory
/// follows its state without delay.
/// </summary>
public class OwnedCardTests
{
    [Theory]
    [InlineData(1, 5000)]  // a power factory, paid at once, the zoom returns 2 s later
    [InlineData(5, 500)]   // a city building
    public void A_factorys_card_stops_offering_BUY_as_soon_as_it_is_bought(int n, int coins)
    {
        var w = new BuiltHub(HubRun.Save(coins)).ToCity();
        // Factory 1 stands in the plane works, one page on from the city that ToCity arrives at;
        // factory 5 is already in view.
        if (n == 1) w.Host.PressButton("nextbtn"); // the plane works
        w.Host.RunFrames(1);
        // The first click brings up the card and buys nothing, as the BUY caption checked below
        // shows. The second click on the same factory pays.
        w.Click("factory " + n);
        w.Host.RunFrames(2);
        var caption = w.Host.Find("panel buy caption " + n).GetComponent<TextMesh>();
        Assert.Equal("BUY", caption.text);
        w.Click("factory " + n);
        // A single frame, far less than the 2 s before the zoom returns, so a caption that waited
        // for the zoom would fail.
        w.Host.RunFrames(1);
        Assert.True(w.StoredOwned(n));
        Assert.Equal(Scene4.OwnedCaption, caption.text);
        Assert.False(w.Hub.rewardfuncitybuttonsads.activeInHierarchy); // nor FREE
    }

    [Fact]
    public void The_zoom_onto_a_plane_works_factory_hides_the_station_s_title_it_would_cut_and_the_way_back_shows_it()
    {
        GameManager.ResetForTests();
        AdsManager.ForgetInstance();
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.Firstrun, 1);
        var host = new GameHost(GameSceneRegistry.Create(), store, new FakeClock(new DateTime(2026, 5, 4, 10, 0, 0)));
        host.LoadSceneNow(GameScenes.Hub);
        host.RunSeconds(1);
        var hub = Scene4.instance;
        // The messages call the hub's methods by name, without going through its buttons, and a
        // second is run after each so that its effect is complete before the next.
        hub.gameObject.SendMessage("MenuPlay");
        host.RunSeconds(1);
        hub.gameObject.SendMessage("next");
        host.RunSeconds(1);
        Assert.True(hub.FunFactory.activeInHierarchy);
        var title = host.Scene.FindAny("FunFactory title");
        // The title must be showing first, or its absence during the zoom would say nothing.
        Assert.True(title.activeInHierarchy);
        hub.gameObject.SendMessage("Factories", PlaneUpgrades.BombWorksFactory);
        host.RunSeconds(1);
        // Makes sure the camera has really closed in, so the hidden title is checked during the
        // zoom and not before it.
        Assert.True(hub.camera.zoomFactor > 2f);
        Assert.False(title.activeInHierarchy);
        hub.backbutton();
        // The way back gets two seconds, after which the title must be showing again.
        host.RunSeconds(2);
        Assert.True(title.activeInHierarchy);
    }
}
