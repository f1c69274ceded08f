using System.Numerics;
using Wingworks.Engine;
using static Wingworks.Game.SceneKit;

namespace Wingworks.Game;

// The three stations and their factories.
public sealed partial class HubSceneBuilder
{
    /// <summary>
    /// How a station arranges its factories: rows of factory numbers from the top, the base line of
    /// each row (where the buildings stand), the column spacing and the box a building is fitted in.
    /// </summary>
    sealed record StationLayout(HubStation Station, string Name, string Title, string Backdrop, string Tree,
        int[][] Rows, float[] RowBase, float Spacing, Vector2 Box);

    static readonly StationLayout[] Layouts =
    {
        // 20 city buildings, five rows of four, cheapest at the top left.
        new(HubStation.City, "BurnCity", "THE BURNT CITY", "bg_city", "tree",
            new[] { new[] { 5, 6, 7, 8 }, new[] { 9, 10, 11, 12 }, new[] { 13, 14, 15, 16 }, new[] { 17, 18, 19, 20 }, new[] { 21, 22, 23, 24 } },
            new[] { 2.55f, 1.2f, -0.15f, -1.5f, -2.85f }, 1.3f, new Vector2(1.0f, 0.92f)),
        // The four upgrade factories on top, ten workshops below, the golden hangar in the middle of
        // the last row; the landing pad for the returning plane under them.
        new(HubStation.Factory, "FunFactory", "PLANE WORKS", "bg_factory", "tree",
            new[] { new[] { 1, 2, 3, 4 }, new[] { 25, 26, 27, 28 }, new[] { 29, 30, 31, 32 }, new[] { 33, 35, 34 } },
            new[] { 2.55f, 1.2f, -0.15f, -1.5f }, 1.3f, new Vector2(1.0f, 0.92f)),
        // 21 monuments in six staggered rows of four and three: the rows interlock, so the
        // desert holds one more row than the city in the same height.
        new(HubStation.Egypt, "Egypt", "DESERT OUTPOST", "bg_egypt", "palm",
            new[] { new[] { 36, 37, 38, 39 }, new[] { 40, 41, 42 }, new[] { 43, 44, 45, 46 }, new[] { 47, 48, 49 }, new[] { 50, 51, 52, 53 }, new[] { 54, 55, 56 } },
            new[] { 2.75f, 1.62f, 0.49f, -0.64f, -1.77f, -2.9f }, 1.3f, new Vector2(0.92f, 0.8f)),
    };

    /// <summary>Where the factory panel sits relative to its factory: under it, inside the zoomed view.</summary>
    static readonly Vector2 PanelOffset = new(0, -1.15f);
    const float PanelScale = 0.4f; // the scale the hub tweens a panel to
    // The two slots at the right end of a panel (panel units).
    static readonly Vector2 PanelBuySlot = new(1.75f, 0.27f), PanelVideoSlot = new(1.75f, -0.29f), SlotSize = new(1.3f, 0.5f);
    static readonly Vector2 BottomRow = new(0, -3.86f);

    void BuildStations()
    {
        _s4.Factory_Prices = FactoryTable.Prices();
        var coinCounts = CoinStackSizes();
        foreach (var layout in Layouts)
        {
            var station = _kit.Obj(null, layout.Name, Vector2.Zero, active: false);
            switch (layout.Station)
            {
                case HubStation.City: _s4.BurnCity = station; break;
                case HubStation.Factory: _s4.FunFactory = station; break;
                case HubStation.Egypt: _s4.Egypt = station; break;
            }

            // The backdrop is a little larger than the screen so the zoom never shows past its edges.
            _kit.Sprite(station, layout.Name + " backdrop", layout.Backdrop, Vector2.Zero, 1.15f * Art.Size(layout.Backdrop), 0);

            for (int r = 0; r < layout.Rows.Length; r++)
            {
                var row = layout.Rows[r];
                for (int i = 0; i < row.Length; i++)
                {
                    float x = (i - (row.Length - 1) / 2f) * layout.Spacing;
                    var basePoint = new Vector2(x, layout.RowBase[r]);
                    BuildFactory(station, FactoryTable.Get(row[i]), basePoint, layout.Box, coinCounts[row[i]]);
                    // A tree (or palm) peeks out of every other gap between two buildings.
                    if (i > 0 && (i + r) % 2 == 0)
                        _kit.Sprite(station, $"{layout.Tree} {row[i]}", layout.Tree, new Vector2(x - layout.Spacing / 2, basePoint.Y + 0.2f), 4, 0.5f);
                }
            }
        }

        BuildCityButtons(_s4.BurnCity);
        BuildFactoryYard(_s4.FunFactory);
        BuildEgyptButtons(_s4.Egypt);

        // Each station's name under the balance. The city's and Egypt's ride with their play buttons,
        // which the zoom hides, so no cut-off title shows at the edge of a zoomed view.
        StationTitle(_s4.PlayButton, Layouts[0]);
        StationTitle(_s4.FunFactory, Layouts[1]);
        StationTitle(_s4.egyptPlayButton, Layouts[2]);
    }

    void StationTitle(GameObject parent, StationLayout layout)
    {
        var t = _kit.Label(parent, layout.Name + " title", layout.Title, Vector2.Zero, 0.3f, 20, Color4.White, outline: true);
        t.transform.position = new Vector3(0, 3.92f, 0);
    }

    /// <summary>Three to six coins per stack: the dearer the factory, the taller the pile of its earnings.</summary>
    static int[] CoinStackSizes()
    {
        var byPrice = FactoryTable.Rows.OrderBy(r => r.Price).ThenBy(r => r.Number).ToArray();
        var counts = new int[FactoryTable.Count + 1];
        for (int rank = 0; rank < byPrice.Length; rank++) counts[byPrice[rank].Number] = 3 + rank * 4 / byPrice.Length;
        return counts;
    }

    /// <summary>
    /// One factory spot standing on <paramref name="basePoint"/>: the tappable factory, its price label,
    /// its coin stack and its info panel. A city factory is a ground plot (the tappable sprite) with the
    /// burnt and the rebuilt building on it; a power factory is the building itself with a padlock.
    /// </summary>
    void BuildFactory(GameObject station, FactoryRow row, Vector2 basePoint, Vector2 box, int coinCount)
    {
        int n = row.Number;
        var natural = Art.Size(row.Sprite);
        float fit = MathF.Min(box.X / natural.X, box.Y / natural.Y);
        if (row.IsPower && n == 35) fit *= 1.15f; // the golden hangar stands out
        var size = natural * fit;

        GameObject factory;
        if (row.IsPower)
        {
            factory = _kit.Obj(station, "factory " + n, basePoint + new Vector2(0, size.Y / 2 - 0.06f));
            _kit.Paint(factory, row.Sprite, size, 10, NotOwned);
            // The first child is the padlock the hub removes when the factory is bought.
            _kit.Sprite(factory, "lock " + n, "lock", new Vector2(0, -0.04f), 12, 0.8f);
            _kit.Sprite(factory, "plot " + n, "ground_plot", new Vector2(0, -size.Y / 2 + 0.06f), new Vector2(box.X + 0.15f, 0.3f), 9);
            _kit.MakeButton(factory, new Vector2(size.X, size.Y + 0.1f), nameof(Scene4.Factories), n);
            // Power factories rebuild nothing; these stand-ins keep the city arrays whole.
            _s4.funcityobjects[n] = _kit.Obj(factory, "unused rebuilt " + n, Vector2.Zero, active: false);
            _s4.funcityobjects_Burn[n] = _kit.Obj(factory, "unused burnt " + n, Vector2.Zero, active: false);
        }
        else
        {
            factory = _kit.Obj(station, "factory " + n, basePoint);
            _kit.Paint(factory, "ground_plot", new Vector2(box.X + 0.15f, 0.3f), 10, NotOwned);
            var onPlot = new Vector2(0, size.Y / 2 - 0.06f);
            _s4.funcityobjects_Burn[n] = _kit.Sprite(factory, "burnt " + n, row.BurntSprite, onPlot, size, 11).gameObject;
            var rebuilt = _kit.Sprite(factory, "rebuilt " + n, row.Sprite, onPlot, size, 11).gameObject;
            rebuilt.SetActive(false);
            _s4.funcityobjects[n] = rebuilt;
            _kit.MakeButton(factory, new Vector2(box.X + 0.1f, size.Y + 0.3f), nameof(Scene4.Factories), n, new Vector2(0, size.Y / 2 - 0.1f));
        }
        _s4.Unlock_Factories[n] = factory;

        // The price label under the plot: the plain number, which the hub reads back when buying.
        _s4.Factory_Prices_Text[n] = _kit.Label(station, "price " + n, row.Price.ToString(System.Globalization.CultureInfo.InvariantCulture),
            basePoint + new Vector2(0, -0.36f), 0.24f, 20, Gold, outline: true);

        // Earnings waiting to be collected: a small pile of coins at the building's top corner.
        var stack = _kit.Obj(station, "coins " + n, basePoint + new Vector2(box.X * 0.34f, size.Y * 0.62f), active: false);
        for (int i = 0; i < coinCount; i++)
            _kit.Sprite(stack, $"coin {n}.{i}", "coin", new Vector2((i % 2 == 0 ? -0.02f : 0.03f), i * 0.075f), 30 + i, 0.8f);
        _s4.Coins_generate_Obj[n] = stack;

        BuildPanel(station, row, factory.transform.localPosition.XY() + PanelOffset);
    }

    /// <summary>
    /// The info card the hub scales in when it zooms onto factory n. Its first child is the card itself,
    /// a second button for the same factory: tapping it is the second tap that buys.
    /// </summary>
    void BuildPanel(GameObject station, FactoryRow row, Vector2 pos)
    {
        int n = row.Number;
        var panel = _kit.Obj(station, "panel " + n, pos);
        panel.transform.localScale = new Vector3(0, 0, 1);
        _s4.stations[n] = panel;

        var cardSize = Art.Size("factory_panel");
        var card = _kit.Obj(panel, "card " + n, Vector2.Zero);
        _kit.Paint(card, "factory_panel", cardSize, 40);
        _kit.MakeButton(card, new Vector2(4.9f, 1.02f), nameof(Scene4.Factories), n);
        _s4.Unlock_Factories2[n] = card;

        const float left = -2.2f;
        string earns = $"Earns {Coins(row.EarningPerDay)} a day";
        if (row.IsPower)
        {
            _kit.Label(panel, "panel name " + n, row.Name, new Vector2(left, 0.4f), 0.3f, 41, Ink, TextAnchor.MiddleLeft);
            _kit.Label(panel, "panel price " + n, $"Costs {Coins(row.Price)} coins", new Vector2(left, 0.1f), 0.22f, 41, Soft, TextAnchor.MiddleLeft);
            _kit.Label(panel, "panel earns " + n, earns, new Vector2(left, -0.16f), 0.22f, 41, Money, TextAnchor.MiddleLeft);
            _kit.Label(panel, "panel perk " + n, "Unlocks " + FactoryTable.PowerPerk(n), new Vector2(left, -0.42f), 0.22f, 41,
                Color4.Hex(0x3A6FD8), TextAnchor.MiddleLeft);
        }
        else
        {
            _kit.Label(panel, "panel name " + n, row.Name, new Vector2(left, 0.32f), 0.32f, 41, Ink, TextAnchor.MiddleLeft);
            _kit.Label(panel, "panel price " + n, $"Costs {Coins(row.Price)} coins", new Vector2(left, -0.02f), 0.24f, 41, Soft, TextAnchor.MiddleLeft);
            _kit.Label(panel, "panel earns " + n, earns, new Vector2(left, -0.32f), 0.24f, 41, Money, TextAnchor.MiddleLeft);
        }
        // A buy badge: the whole card is the button, the badge says so.
        // Two ways to take it, side by side at the right: the buy badge (the whole card is the button)
        // and, just under it, the camera's "free with a video" button lands on the empty slot.
        _kit.Sprite(panel, "panel buy " + n, "button_green", PanelBuySlot, SlotSize, 41);
        _kit.Label(panel, "panel buy caption " + n, "BUY", PanelBuySlot + new Vector2(0, 0.02f), 0.26f, 42, Color4.White, outline: true);
    }

    // ---- the buttons at the foot of each station --------------------------------------------------

    void BuildCityButtons(GameObject city)
    {
        // The play group the story slides in at its end; hidden with the group while zoomed.
        var group = _kit.Obj(city, "PlayButton", Vector2.Zero);
        _s4.PlayButton = group;
        var play = _kit.Pill(group, "cityplaybtn", "button_green", BottomRow, 2.0f, 50, nameof(Scene4.playbtn), "PLAY", "icon_play");
        _s4.cityplaybtn = play.gameObject;
        _s4.UI[Scene4.CityPlayGroup] = play.gameObject;
    }

    void BuildEgyptButtons(GameObject egypt)
    {
        _s4.egyptPlayButton = _kit.Pill(egypt, "egyptPlayButton", "button_green", BottomRow, 2.0f, 50, nameof(Scene4.playbtn), "PLAY", "icon_play").gameObject;
    }

    /// <summary>Blue sparks around the landed plane for two seconds while its power-ups charge.</summary>
    static readonly ParticlePreset PlaneCharge = new()
    {
        Sprite = "spark", PlayOnAwake = false, Looping = false, Duration = 2f, RateOverTime = 30f, StartLifetime = 0.8f,
        StartSpeed = 1.2f, StartSize = 0.18f, StartColor = Color4.Hex(0x7FD6FF), ShapeRadius = 0.6f, SpreadDegrees = 180f,
        SortingOrder = 16,
    };

    /// <summary>The plane works: home and play at the foot, the landing pad and the plane that lands on it.</summary>
    void BuildFactoryYard(GameObject works)
    {
        _s4.homebuttononfactory = _kit.Pill(works, "homebuttononfactory", "button_blue", BottomRow + new Vector2(-0.86f, 0), 1.6f, 50,
            nameof(Scene4.homeicon), "HOME", "icon_home").gameObject;
        _s4.playbuttononfactory = _kit.Pill(works, "playbuttononfactory", "button_green", BottomRow + new Vector2(0.86f, 0), 1.6f, 50,
            nameof(Scene4.playbtn), "PLAY", "icon_play").gameObject;

        var runway = _kit.Obj(works, "runway", new Vector2(0, -2.72f));
        _kit.Sprite(runway, "landing pad", "landing_pad", Vector2.Zero, 5, 0.8f);

        // The plane group rests at local y = 0 on the pad. It waits above the screen: the hub lands it
        // when the player comes back from a flight, and sends it up to y = 8 to take off again.
        var plane = _kit.Obj(runway, "hubplane", new Vector2(0, 9f));
        _s4.UI[Scene4.PlaneGroup] = plane;
        var body = _kit.Sprite(plane, "myplane", "hub_plane", new Vector2(0, 0.1f), 15, 0.62f);
        _s4.myplane = body.gameObject;
        _s4.newplane = "hub_plane_gold";
        _kit.Sprite(plane, "plane-left-fin1", "fin_left", new Vector2(-0.24f, -0.38f), 14, 0.62f);
        _kit.Sprite(plane, "plane-right-fin1", "fin_right", new Vector2(0.24f, -0.38f), 14, 0.62f);

        _s4.chargeparticles = _kit.Particles(plane, "chargeparticles", Vector2.Zero, PlaneCharge);

        // Take-off: rides with the plane, so it lands with it and leaves with it. The hub enables it once landed.
        var takeOff = _kit.Pill(plane, "backafterloadbtn", "button_orange", new Vector2(1.72f, 0.05f), 1.5f, 50, nameof(Scene4.backafterload), "TAKE OFF", height: 0.6f);
        takeOff.enabled = false;
        takeOff.GetComponent<SpriteRenderer>().color = new Color4(1, 1, 1, 0.6f);
        _s4.backafterloadbtn = takeOff.gameObject;
    }
}
