using System.Globalization;
using System.Numerics;
using Wingworks.Engine;
using static Wingworks.Game.SceneKit;

namespace Wingworks.Game;

/// <summary>
/// Builds the daily wheel's panel (the flight stage's end screen keeps it as <c>spin_dialoge</c>)
/// and holds the wheel's prize table.
///
/// The panel is two layers under one root, so that one switch shows or hides it all:
/// in the world, centred on the root, the veil over the end screen, the sunburst, the stand, the
/// wheel with its eight prizes, the turning pointer, the hub cap, the title ribbon and the prize's
/// coin shower; on a canvas of its own above the stage's canvases, the Play, buy and back buttons,
/// the balance, a line saying when the next free spin comes, the prize panel and the panel's own
/// no-video popup. The canvas swallows every press while the panel is open. The root must sit at
/// the middle of the view at zoom 1 (the stage camera is the natural parent): world and canvas
/// are laid out to meet there, 96 canvas pixels to the world unit.
///
/// The panel's buttons are bound by listener, as the panel is built in place; a copy of the
/// panel made from a template would lose them.
/// </summary>
public static class DailySpinPanel
{
    /// <summary>One prize of the wheel: its number (1 to 8, see <see cref="DailySpinUIController.CoinsOfPrize"/>), its chance and the pointer's angle when it wins.</summary>
    public readonly record struct Prize(int Id, float Percent, float Angle)
    {
        public int Coins => DailySpinUIController.CoinsOfPrize(Id);
    }

    /// <summary>
    /// The prizes, clockwise round the wheel from the top. The bigger the prize the rarer it is,
    /// and big and small prizes take turns round the wheel; the chances add up to 100 %. The angle
    /// is the pointer's turn about z (counter-clockwise) that points it at the wedge's middle.
    /// On average a spin pays about 43 coins.
    /// </summary>
    public static readonly Prize[] Prizes =
    {
        new(8, 4f, 0f),     // 90 coins, at the top
        new(1, 25f, 315f),  // 20
        new(5, 10f, 270f),  // 60
        new(2, 20f, 225f),  // 30
        new(6, 8f, 180f),   // 70, at the bottom
        new(3, 16f, 135f),  // 40
        new(7, 5f, 90f),    // 80
        new(4, 12f, 45f),   // 50
    };

    /// <summary>What the builder hands back: the panel's root (inactive) and its two controllers.</summary>
    public sealed record Parts(GameObject Root, DailySpinUIController Ui, DailyBonusController Wheel);

    /// <summary>The root's name, as the end screen knows the panel.</summary>
    public const string RootName = "spin_dialoge";

    // ---- the layout: world units about the root (y up) and canvas pixels (y down) ---------------

    static readonly Vector2 WheelAt = new(0f, 0.52f);
    const float LabelRadius = 1.5f, LabelCoinRadius = 1.08f;
    static readonly Vector2 TitleAt = new(0f, 3.4f);

    /// <summary>Sorting orders of the world layer: above everything the flight stage draws.</summary>
    const int Order = 300;

    static readonly Color4 Status = Color4.Hex(0xDCE6F2);
    /// <summary>The coins that fly out of the hub when a prize is paid.</summary>
    static readonly ParticlePreset PrizeShower = ParticlePreset.Burst with
    {
        Sprite = "coin",
        BurstCount = 34,
        StartSpeed = 6.5f,
        SpreadDegrees = 150f,
        MaxParticles = 70,
        SortingOrder = Order + 10,
        StartLifetime = 1.4f,
        StartSize = 0.42f,
        EndSizeFactor = 0.9f,
        EndAlpha = 0.35f,
        GravityModifier = 1.3f,
        Duration = 0.12f,
    };
    static readonly Color4 PrizeVeil = new(0.05f, 0.07f, 0.14f, 0.2f);

    /// <summary>The canvas's order among the scene's canvases: above the stage's own.</summary>
    public const int CanvasOrder = 40;

    /// <summary>
    /// Builds the panel under <paramref name="parent"/>, hidden. Its back button sends
    /// <c>backbtn_spin</c> to <paramref name="kit"/>'s target (the stage's controller), and its
    /// popups are dressed like the kit's. Places the wheel's persistent services too.
    /// </summary>
    public static Parts Build(SceneKit kit, GameObject parent)
    {
        var scene = kit.Scene;
        DailySpinSetup.Build(scene);

        var root = scene.Create(RootName, parent);
        var ui = root.AddComponent<DailySpinUIController>();

        // ---- the world layer --------------------------------------------------------------------
        // Laid out for a view 10 units high; it follows the stage camera's height and place.
        var world = kit.Obj(root, "spin world", Vector2.Zero);
        var fit = root.AddComponent<FitToView>();
        fit.layer = world.transform;
        kit.Sprite(world, "spin backdrop", "bg_spin", Vector2.Zero, Order);
        var wheelObj = kit.Obj(world, "spin wheel", WheelAt);
        var rays = kit.Sprite(wheelObj, "spin rays", "spin_rays", Vector2.Zero, Order + 1);
        rays.gameObject.AddComponent<rotatecircle>();
        kit.Sprite(world, "spin stand", "spin_stand", WheelAt + new Vector2(0f, -2.1f), Order + 2, 0.9f);
        kit.Sprite(wheelObj, "spin face", "spin_wheel", Vector2.Zero, Order + 3);
        // Lights up the wedge the pointer stopped on while its prize shows.
        var glow = kit.Sprite(wheelObj, "spin win glow", "spin_glow", Vector2.Zero, Order + 4).gameObject;
        glow.SetActive(false);

        var items = new List<BonusItem>(Prizes.Length);
        foreach (var p in Prizes)
        {
            items.Add(new BonusItem(p.Id, p.Percent, p.Angle));
            var dir = Direction(p.Angle);
            string coins = NumberText.Of(p.Coins);
            kit.Label(wheelObj, "prize " + p.Id, coins, dir * LabelRadius, 0.5f, Order + 5, White, outline: true);
            kit.Sprite(wheelObj, "prize " + p.Id + " coin", "icon_coin", dir * LabelCoinRadius, new Vector2(0.3f, 0.3f), Order + 5);
        }

        var arrow = kit.Obj(wheelObj, "Arrow", Vector2.Zero);
        // The pointer's round foot sits on the axle, under the hub cap; it points straight up at 0°.
        kit.Sprite(arrow, "pointer", "spin_pointer", new Vector2(0f, Art.Size("spin_pointer").Y / 2f - 0.25f), Order + 6);
        kit.Sprite(wheelObj, "spin hub", "spin_hub", Vector2.Zero, Order + 7);

        kit.Sprite(world, "spin title", "title", TitleAt, Order + 8, 0.78f);
        kit.Label(world, "spin title text", "DAILY SPIN", TitleAt + new Vector2(0f, 0.12f), 0.46f, Order + 9, White, outline: true);

        var burst = kit.Particles(wheelObj, "prize burst", Vector2.Zero, PrizeShower);

        var tick = SoundUnder(scene, root, "spin tick", "spin_tick", 0.7f);
        var chime = SoundUnder(scene, root, "spin chime", "spin_win", 0.9f);

        var wheel = wheelObj.AddComponent<DailyBonusController>();
        wheel.BonusItems = items;
        wheel.Arrow = arrow;
        wheel.SpineSound = tick.gameObject;
        wheel.ChoiceEndedSound = chime.gameObject;

        // ---- the canvas layer -------------------------------------------------------------------
        var canvasObj = scene.Create("spin canvas", root);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.referenceSize = ScreenSize;
        canvas.sortingOrder = CanvasOrder;
        var uiKit = new SceneKit(scene, root, canvasObj)
        {
            TextOutline = kit.TextOutline,
            DimColour = kit.DimColour,
            PopupTitleSize = kit.PopupTitleSize,
            PopupIconRise = kit.PopupIconRise,
            PopupIconSize = kit.PopupIconSize,
            PopupBodyMargin = kit.PopupBodyMargin,
            PopupBodyHeight = kit.PopupBodyHeight,
        };
        uiKit.UiNode(canvasObj, "spin blocker", Centre, Vector2.Zero, ScreenSize).GetComponent<UIRect>().blocksPointer = true;

        // The way back (to the stage's controller) and the balance, along the top.
        var back = kit.UiButton(canvasObj, "backbtn_spin", "button_round", TopLeft, new Vector2(56, 58), new Vector2(76, 76), nameof(Scene3.backbtn_spin));
        uiKit.UiImage(back, "backbtn_spin icon", "icon_back", Centre, new Vector2(0, -2), new Vector2(46, 46));
        var plate = uiKit.UiImage(canvasObj, "spin coins plate", "coin_plate", TopRight, new Vector2(-120, 58), new Vector2(200, 56));
        var coinsText = uiKit.UiText(plate.gameObject, "spin coins", "0", Centre, new Vector2(22, -2), new Vector2(130, 44), 28, Gold,
            TextAnchor.MiddleRight);
        coinsText.outline = uiKit.TextOutline;

        var play = uiKit.UiButton(canvasObj, "playBtn", "button_green", Centre, new Vector2(0, 238), new Vector2(280, 76), null, "SPIN", "icon_play");
        play.GetComponent<UIButton>().AddListener(() => ui.ButtonPressed("Play"));
        var buy = uiKit.UiButton(canvasObj, "buyspinBtn", "button_orange", Centre, new Vector2(0, 322), new Vector2(340, 66), null,
            "EXTRA SPIN: " + DailySpinUIController.SpinPrice.ToString(CultureInfo.InvariantCulture), "icon_video");
        buy.GetComponent<UIButton>().AddListener(() => ui.ButtonPressed("buySpin"));
        uiKit.UiImage(buy, "buyspinBtn coin", "icon_coin", Centre, new Vector2(140, -3), new Vector2(38, 38));
        var status = uiKit.UiText(canvasObj, "spin status", "", Centre, new Vector2(0, 380), new Vector2(480, 40), 22, Status);

        // The prize, and the panel's own word that no video can be shown.
        // The prize card sits under the wheel, so the pointer stays in sight on the prize it chose,
        // and its veil is light: the wheel and its coin shower stay bright.
        var prizePanel = uiKit.Popup("rewardPanel", "Lucky spin!", "", new Vector2(400, 270), -12, null, out var prizeCard);
        prizePanel.GetComponent<UIImage>().color = PrizeVeil;
        prizeCard.GetComponent<UIRect>().anchoredPosition = new Vector2(0, 292);
        var prizeText = prizeCard.transform.Find("rewardPanel body").gameObject.GetComponent<UIText>();
        prizeText.fontSize = 30;
        uiKit.UiButton(prizeCard, "rewardOK", "button_green", Centre, new Vector2(0, 72), new Vector2(190, 60), nameof(DailySpinUIController.rewardOK), "OK");
        var noVideo = uiKit.NoVideoPopup("NoInternetPopup_daily");

        ui.refBonus = wheel;
        ui.playBtn = play.GetComponent<UIButton>();
        ui.buyspinBtn = buy.GetComponent<UIButton>();
        ui.backBtn = back.GetComponent<UIButton>();
        ui.rewardPanel = prizePanel;
        ui.rewardText = prizeText;
        ui.NoInternetPopup = noVideo;
        ui.statusText = status;
        ui.coinsText = coinsText;
        ui.prizeBurst = burst;
        ui.winGlow = glow;

        root.SetActive(false);
        return new Parts(root, ui, wheel);
    }

    /// <summary>Where the pointer points when turned by <paramref name="angle"/> degrees about z (0° is straight up).</summary>
    public static Vector2 Direction(float angle)
    {
        float a = angle * MathF.PI / 180f;
        return new Vector2(-MathF.Sin(a), MathF.Cos(a));
    }

    static AudioSource SoundUnder(Scene scene, GameObject parent, string name, string clip, float volume)
    {
        var a = scene.Create(name, parent).AddComponent<AudioSource>();
        a.clip = clip;
        a.volume = volume;
        return a;
    }
}
