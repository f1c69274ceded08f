using System.Numerics;
using Wingworks.Engine;
using static Wingworks.Game.SceneKit;

namespace Wingworks.Game;

// The camera, the sky, the bar at the top, the station buttons and the full-screen screens.
public sealed partial class HubSceneBuilder
{
    static readonly Vector2 TopRow = new(0, 4.45f);

    /// <summary>Coins thrown up out of the balance when coins come in.</summary>
    static readonly ParticlePreset CoinShower = ParticlePreset.Burst with
    {
        Sprite = "coin",
        BurstCount = 12,
        StartSpeed = 2.5f,
        MaxParticles = 24,
        SortingOrder = 52,
    };
    const float Zoom = 2.4f; // the hub's zoom onto a factory: the zoomed view is built for it

    void BuildCamera()
    {
        var cam = _scene.Create("Main Camera");
        cam.transform.localPosition = new Vector3(0, 0, -10);
        var c = cam.AddComponent<Camera2D>();
        c.orthographicSize = 5f;
        c.backgroundColor = new Color4(0.8f, 0.8f, 0.8f, 1f);
        _s4.camera = c;
    }

    /// <summary>Clouds, balloons and a bird over every screen. The hub sets them drifting.</summary>
    void BuildSky()
    {
        var sky = _kit.Obj(null, "Sky", Vector2.Zero);
        _s4.cloud1 = _kit.Sprite(sky, "cloud1", "cloud_a", new Vector2(-1.6f, 3.5f), 1, 0.8f).gameObject;
        _s4.cloud2 = _kit.Sprite(sky, "cloud2", "cloud_b", new Vector2(1.5f, 2.3f), 1, 0.8f).gameObject;
        _s4.cloud3 = _kit.Sprite(sky, "cloud3", "cloud_a", new Vector2(-1.0f, 1.1f), 1, 0.6f).gameObject;
        _s4.UI[Scene4.BalloonLeft] = _kit.Sprite(sky, "balloon left", "balloon", new Vector2(-1.3f, 1.9f), 2, 0.6f).gameObject;
        _s4.UI[Scene4.BalloonRight] = _kit.Sprite(sky, "balloon right", "balloon", new Vector2(1.7f, 0.5f), 2, 0.45f).gameObject;
        _s4.UI[Scene4.Bird] = _kit.Sprite(sky, "bird", "bird", new Vector2(3.2f, 3.15f), 3, 0.9f).gameObject;
    }

    /// <summary>The balance in the middle of the top row, the shop button at its left.</summary>
    void BuildTopBar()
    {
        var coins = _kit.Obj(null, "CoinsObject", TopRow);
        _s4.CoinsObject = coins;
        _kit.Sprite(coins, "coin plate", "coin_plate", Vector2.Zero, 50, 1.1f);
        _s4.TotalCoins_object = _kit.Label(coins, "TotalCoins", "0", new Vector2(0.2f, 0.02f), 0.34f, 51, Color4.White, outline: true);
        _s4.UI[Scene4.CoinBurst] = _kit.Particles(coins, "coinburst", new Vector2(-0.87f, 0), CoinShower).gameObject;

        // The offline claim's shower of coins, at the balance where the coins go.
        _kit.Particles(null, "fixparcoins", TopRow, CoinShower with { BurstCount = 40, StartSpeed = 3.5f, MaxParticles = 80, SortingOrder = 55 });

        _s4.inaapbuttonscreen = _kit.RoundButton(null, "inaapbuttonscreen", "icon_shop", new Vector2(-2.25f, TopRow.Y), 0.78f, 50, nameof(Scene4.inappshowfun)).gameObject;
    }

    /// <summary>The arrows that walk the stations, at the two ends of the bottom row. On the city station
    /// "previous" starts disabled and half transparent.</summary>
    void BuildStationButtons()
    {
        var next = _kit.Button(null, "nextbtn", "button_next", new Vector2(2.3f, BottomRow.Y), new Vector2(0.8f, 0.8f), 50, nameof(Scene4.next));
        var prev = _kit.Button(null, "prevbtn", "button_prev", new Vector2(-2.3f, BottomRow.Y), new Vector2(0.8f, 0.8f), 50, nameof(Scene4.prev));
        prev.enabled = false;
        prev.GetComponent<SpriteRenderer>().color = new Color4(1, 1, 1, 0.5f);
        next.gameObject.SetActive(false);
        prev.gameObject.SetActive(false);
        _s4.nextbtn = next.gameObject;
        _s4.prevbtn = prev.gameObject;
    }

    /// <summary>The start menu of a fresh launch: the title, three intro lines and the big play button.</summary>
    void BuildMenu()
    {
        var menu = _kit.Obj(null, "Menu", Vector2.Zero, active: false);
        _s4.Menu = menu;
        _kit.Sprite(menu, "menu backdrop", "bg_menu", Vector2.Zero, 0);
        _kit.Sprite(menu, "title ribbon", "title", new Vector2(0, 2.75f), 45);
        _kit.Label(menu, "game title", "WINGWORKS", new Vector2(0, 2.88f), 0.56f, 46, Color4.White, outline: true);

        string[] intro =
        {
            "Buy factories: they earn while you rest",
            "Fly, shoot and land to win coins",
            "Rebuild the burnt city, house by house",
        };
        for (int i = 0; i < intro.Length; i++)
            _kit.Label(menu, "introtext" + (i + 1), intro[i], new Vector2(0, 1.35f - i * 0.45f), 0.24f, 46, Color4.White, outline: true);

        _kit.Sprite(menu, "windmill tower", "windmill_tower", new Vector2(-1.75f, -0.95f), 3);
        _s4.UI[Scene4.Windmill] = _kit.Sprite(menu, "windmill", "windmill", new Vector2(-1.75f, -0.12f), 4, 0.9f).gameObject;
        _s4.UI[Scene4.Sun] = _kit.Sprite(menu, "sun", "sun", new Vector2(1.75f, -0.35f), 2, 0.9f).gameObject;

        var play = _kit.Pill(menu, "menuplaybtn", "button_green", new Vector2(0, -2.45f), 2.8f, 47, nameof(Scene4.MenuPlay), "PLAY", "icon_play", 1.0f);
        _s4.menuplaybtn = play.gameObject;
        // Hidden while the offline popup is open, so the player claims first.
        _s4.menu_playbtn = play.gameObject;

        // Two small links in the bottom corners: rate the game, read the privacy policy.
        var links = menu.AddComponent<MenuLinks>();
        links.privacyPolicy = menu.AddComponent<Consent>();
        // The bottom row: rate us, the settings, the privacy policy and Quit.
        var rate = _kit.RoundButton(menu, "rateusbtn", "icon_star", new Vector2(-2.2f, -3.55f), 0.62f, 47, nameof(MenuLinks.rateus));
        var privacy = _kit.RoundButton(menu, "privacybtn", "icon_info", new Vector2(0.73f, -3.55f), 0.62f, 47, nameof(MenuLinks.privacy));
        var quit = _kit.RoundButton(menu, "quitbtn", "icon_cross", new Vector2(2.2f, -3.55f), 0.62f, 47, nameof(MenuLinks.quitgame));
        rate.target = privacy.target = quit.target = menu;
        _kit.Label(menu, "rateus caption", "Rate us", new Vector2(-2.2f, -4.0f), 0.17f, 47, Color4.White, outline: true);
        _kit.Label(menu, "privacy caption", "Privacy", new Vector2(0.73f, -4.0f), 0.17f, 47, Color4.White, outline: true);
        _kit.Label(menu, "quit caption", "Quit", new Vector2(2.2f, -4.0f), 0.17f, 47, Color4.White, outline: true);

        var gear = _kit.RoundButton(menu, "settingsbtn", "icon_gear", new Vector2(-0.73f, -3.55f), 0.62f, 47, nameof(SettingsPanel.settingsopen));
        gear.target = _kit.SettingsController().gameObject;
        _kit.Label(menu, "settings caption", "Settings", new Vector2(-0.73f, -4.0f), 0.17f, 47, Color4.White, outline: true);
    }

    /// <summary>
    /// The game selection screen over the stations: the flight on a wide card, the three mini-games
    /// below, the balance and a home button. A full-screen collider keeps taps off what lies behind.
    /// </summary>
    void BuildGameSelection()
    {
        var screen = _kit.Obj(null, "MainGamePlay", Vector2.Zero, active: false);
        _s4.MainGamePlay = screen;
        Swallower(screen, "selection backdrop", "bg_menu", 60, Color4.White);

        _kit.Sprite(screen, "selection coin plate", "coin_plate", TopRow, 61, 1.1f);
        _s4.Menucoins = _kit.Label(screen, "Menucoins", "0", TopRow + new Vector2(0.2f, 0.02f), 0.34f, 62, Color4.White, outline: true);
        _kit.Label(screen, "selection title", "CHOOSE A GAME", new Vector2(0, 3.45f), 0.42f, 62, Color4.White, outline: true);

        var fly = _kit.Button(screen, "story", "game_card", new Vector2(0, 1.75f), new Vector2(4.9f, 2.0f), 61, nameof(Scene4.Story));
        _kit.Sprite(fly.gameObject, "story icon", "hub_plane", new Vector2(-1.45f, 0), 62, 0.8f);
        _kit.Label(fly.gameObject, "story caption", "FLY", new Vector2(0.55f, 0.3f), 0.5f, 63, Ink);
        _kit.Label(fly.gameObject, "story line", "Shoot, dodge and land", new Vector2(0.55f, -0.28f), 0.24f, 63, Soft);

        // The keyboard's choice: a gold frame behind the chosen card (drawn under the cards, over the backdrop).
        var ring = _kit.Sprite(screen, "selection focus", "game_card", fly.transform.localPosition.XY(), new Vector2(5.2f, 2.3f), 60,
            Color4.Hex(0xFFC83D)).gameObject;
        var cards = new List<GameObject> { fly.gameObject };

        (string name, string message, string icon, string caption)[] games =
        {
            ("bucketgame", nameof(Scene4.BucketGame), "icon_bucket", "BUCKET BALL"),
            ("snakegame", nameof(Scene4.SnakeGame), "icon_snake", "SNAKE"),
            ("dartgame", nameof(Scene4.DartGame), "icon_darts", "DARTS"),
        };
        for (int i = 0; i < games.Length; i++)
        {
            var g = games[i];
            var card = _kit.Button(screen, g.name, "game_card", new Vector2((i - 1) * 1.78f, -0.75f), new Vector2(1.7f, 2.2f), 61, g.message);
            _kit.Sprite(card.gameObject, g.name + " icon", g.icon, new Vector2(0, 0.3f), 62, 1.6f);
            _kit.Label(card.gameObject, g.name + " caption", g.caption, new Vector2(0, -0.55f), 0.2f, 63, Ink);
            _kit.Label(card.gameObject, g.name + " line", "win coins", new Vector2(0, -0.8f), 0.18f, 63, Money);
            cards.Add(card.gameObject);
        }
        var choose = screen.AddComponent<HubSelection>();
        choose.cards = cards.ToArray();
        choose.ring = ring;
        _kit.Label(screen, "selection keys", "\u2190 \u2192 choose   Enter play   Esc home", new Vector2(0, -2.55f), 0.2f, 62, Color4.White, outline: true);

        _kit.Pill(screen, "selection home", "button_blue", BottomRow, 1.9f, 62, nameof(Scene4.homeicon), "HOME", "icon_home");
    }

    /// <summary>The coin shop: five packs, each a card that asks for a video, and a close button.</summary>
    void BuildShop()
    {
        var shop = _kit.Obj(null, "Inappshow", Vector2.Zero, active: false);
        _s4.Inappshow = shop;
        Swallower(shop, "shop backdrop", "bg_menu", 70, new Color4(0.78f, 0.84f, 0.95f, 1f));
        _kit.Sprite(shop, "shop ribbon", "title", new Vector2(0, 3.35f), 71, 0.9f);
        _kit.Label(shop, "shop title", "COIN SHOP", new Vector2(0, 3.47f), 0.44f, 72, Color4.White, outline: true);

        const int packs = 5;
        for (int i = 0; i < packs; i++)
        {
            var pos = new Vector2(0, 2.0f - i * 1.28f);
            var card = _kit.Button(shop, "pack" + (i + 1), "factory_panel", pos, new Vector2(4.9f, 1.2f), 71, nameof(Scene4.INAppCoins), i + 1);
            card.GetComponent<BoxCollider2D>().size = new Vector3(4.8f, 0.95f, 0.2f);
            for (int c = 0; c <= i; c++)
                _kit.Sprite(card.gameObject, $"pack{i + 1} coin {c}", "coin", new Vector2(-1.95f + (c % 2) * 0.12f, -0.04f - i * 0.045f + c * 0.09f), 72 + c, 0.9f);
            _kit.Label(card.gameObject, $"pack{i + 1} amount", Coins(Scene4.CoinsOfPack(i + 1)) + " coins", new Vector2(-1.45f, 0.12f), 0.32f, 73, Ink, TextAnchor.MiddleLeft);
            _kit.Label(card.gameObject, $"pack{i + 1} line", Scene4.PackOffer, new Vector2(-1.45f, -0.22f), 0.2f, 73, Soft, TextAnchor.MiddleLeft);
            _kit.Sprite(card.gameObject, $"pack{i + 1} badge", "button_orange", new Vector2(1.7f, 0.02f), new Vector2(1.2f, 0.55f), 72);
            _kit.Sprite(card.gameObject, $"pack{i + 1} video", "icon_video", new Vector2(1.7f, 0.04f), 73, 0.62f);
        }
        _kit.RoundButton(shop, "exitinapp", "icon_cross", new Vector2(-2.25f, TopRow.Y), 0.78f, 72, nameof(Scene4.exitinapp));
    }

    /// <summary>
    /// The take-off offer shown the first time the plane comes home: tapping it flies again. It wakes
    /// disabled; the hub enables it two seconds later and clears the four twinkles around its title.
    /// </summary>
    void BuildIncentive()
    {
        var size = new Vector2(4.9f, 3.3f);
        var card = _kit.Button(null, "Incentive", "popup", new Vector2(0, 0.9f), size, 55, nameof(Scene4.IncentiveFun));
        card.enabled = false;
        card.GetComponent<BoxCollider2D>().size = new Vector3(size.X - 0.3f, size.Y - 0.4f, 0.2f);
        var go = card.gameObject;
        go.SetActive(false);
        _s4.Incentive = go;

        float header = size.Y / 2 - size.Y * 0.13f;
        _kit.Label(go, "incentive title", "POWER-UPS READY!", new Vector2(0, header), 0.34f, 57, Color4.White, outline: true);
        // The lines are written when the offer shows, for what the player owns then.
        var lines = Scene4.IncentiveLines(ownsPowerFactory: true);
        _kit.Label(go, "incentive line1", lines[0], new Vector2(0, 0.45f), 0.24f, 57, Ink);
        _kit.Label(go, "incentive line2", lines[1], new Vector2(0, 0.12f), 0.24f, 57, Ink);
        _kit.Label(go, "incentive line3", lines[2], new Vector2(0, -0.21f), 0.24f, 57, Ink);
        _kit.Sprite(go, "incentive fly", "button_green", new Vector2(0, -0.95f), new Vector2(2.2f, 0.65f), 56);
        _kit.Label(go, "incentive fly caption", "FLY AGAIN", new Vector2(0, -0.93f), 0.29f, 57, Color4.White, outline: true);
        Vector2[] corners = { new(-2.1f, 1.5f), new(2.1f, 1.5f), new(-2.1f, -1.2f), new(2.1f, -1.2f) };
        for (int i = 0; i < 4; i++)
            _kit.Sprite(go, "incentive" + (i + 1), "star", corners[i], 58, 1.2f);
    }

    /// <summary>
    /// What the player sees while zoomed onto a factory rides on the camera: the 1000-coin video offer
    /// at the top and, on the panel next to "BUY", the offer to take the factory for a video. Sizes are
    /// divided by the zoom, so they look their natural size at zoom 2.4.
    /// </summary>
    void BuildZoomHud()
    {
        var cam = _s4.camera.gameObject;
        const float k = 1f / Zoom;

        var offer = _kit.Obj(cam, "reward1000k", Vector2.Zero);
        offer.transform.localPosition = new Vector3(0, 1.6f, 10); // back on the world plane
        var offerSize = new Vector2(2.8f, 0.8f) * k;
        _kit.Paint(offer, "offer_video_city", offerSize, 48);
        _kit.MakeButton(offer, offerSize, nameof(Scene4.reward1kcoins));
        _kit.Label(offer, "reward1000k caption", "+1,000 COINS", new Vector2(0.3f, 0.02f) * k, 0.27f * k, 49, Color4.White, outline: true);
        offer.SetActive(false);
        _s4.reward1000k = offer;
        _s4.rewardfuncity = "offer_video_city";
        _s4.rewardfunfactory = "offer_video_factory";

        // The factory for a video: a child of the offer, so it shows and hides with the zoom (the video
        // popup hides it alone). It lands on the empty slot of the zoomed factory's panel, under "BUY":
        // every panel sits at the same place in the zoomed view.
        var slot = PanelOffset + PanelVideoSlot * PanelScale;
        var ads = _kit.Obj(offer, "rewardfuncitybuttonsads", slot - new Vector2(0, 1.6f));
        _s4.rewardfuncitybuttonsads = ads;
        var slotSize = SlotSize * PanelScale;
        var free = _kit.Button(ads, "genericvideo", "button_orange", Vector2.Zero, slotSize, 48, nameof(Scene4.genericvideo));
        _kit.Sprite(free.gameObject, "genericvideo icon", "icon_video", new Vector2(-0.36f, 0.01f) * PanelScale, new Vector2(0.36f, 0.36f) * PanelScale, 49);
        _kit.Label(free.gameObject, "genericvideo caption", "FREE", new Vector2(0.14f, 0.02f) * PanelScale, 0.24f * PanelScale, 50, Color4.White, outline: true);

        // A bar the hub can grow while a building goes up (its first child is the fill). Nothing in the
        // hub starts it yet, so it stays hidden.
        var bar = _kit.Obj(cam, "mybar", new Vector2(0, 1.0f));
        bar.transform.localPosition = new Vector3(0, 1.0f, 10);
        bar.transform.localScale = new Vector3(k, k, 1);
        _kit.Sprite(bar, "bar fill", "bar_fill", Vector2.Zero, new Vector2(0, 0.5f), 48);
        _kit.Paint(bar, "bar_frame", Art.Size("bar_frame"), 47);
        bar.SetActive(false);
        _s4.mybar = bar;
    }

    void BuildSounds()
    {
        _kit.Sound("COINS Collect", "coins", 0.8f);
        _kit.Sound("Plane soundland", "plane_land", 0.8f);
        // The hub's music is its music controller's "GameSound" (the settings panel switches it); the
        // sound button mutes the effects alone.
    }

    /// <summary>The root of the first-run story; its contents come with the story itself.</summary>
    void BuildStory()
    {
        _s4.FunCity = _kit.Obj(null, "FunCity", Vector2.Zero, active: false);
    }

    /// <summary>A full-screen backdrop with a collider and no button: taps on it reach nothing behind.</summary>
    void Swallower(GameObject parent, string name, string sprite, int order, Color4 color)
    {
        var size = 1.15f * Art.Size(sprite);
        _kit.Sprite(parent, name, sprite, Vector2.Zero, size, order, color).gameObject
            .AddComponent<BoxCollider2D>().size = new Vector3(size, 0.2f);
    }
}
