using System.Numerics;
using Wingworks.Engine;
using static Wingworks.Game.SceneKit;

namespace Wingworks.Game;

// The HUD on the camera, the countdown, the canvas with its buttons and popups, the end of a
// flight's screen (still at rest until a crash brings it on) and the sounds.
public sealed partial class FlightSceneBuilder
{
    const int HudOrder = 60;

    void BuildHud()
    {
        float top = ViewHalfHeight - 0.55f, left = -ViewHalfWidth + 0.25f;
        _hud = _kit.Obj(_camera, Scene3.HudName, Vector2.Zero, z: OnHud);

        // Run coins, top left: what this flight has earned so far.
        var run = _kit.Obj(_hud, "run coins", new Vector2(left + 1.3f, top));
        _kit.Sprite(run, "run coins plate", "coin_plate", Vector2.Zero, new Vector2(2.6f, 0.7f), HudOrder);
        var shown = _kit.Label(run, "Coins_Show", "0", new Vector2(0.28f, 0.01f), 0.3f, HudOrder + 2, Gold, outline: true);
        shown.transform.localScale = new Vector3(1.4f, 1.4f, 1f);
        _stage.Coins_Show = shown;

        // Health, under the run coins: a heart and the number of hits the plane can still take.
        var health = _kit.Obj(_hud, "health", new Vector2(left + 0.45f, top - 0.85f));
        _kit.Sprite(health, "health heart", "icon_heart", Vector2.Zero, HudOrder + 1);
        _kit.Label(health, Scene3.HealthName, "2", new Vector2(0.58f, 0f), 0.42f, HudOrder + 2, White, TextAnchor.MiddleLeft, outline: true);

        // The balance, top right.
        var bank = _kit.Obj(_hud, "balance", new Vector2(-left - 1.3f, top));
        _kit.Sprite(bank, "balance plate", "coin_plate", Vector2.Zero, new Vector2(2.6f, 0.7f), HudOrder);
        _stage.mycoinsbank = _kit.Label(bank, "mycoinsbank", "0", new Vector2(0.28f, 0.01f), 0.36f, HudOrder + 2, White, outline: true);

        // Back to the hangar, under the balance: usable from checkpoint 4.
        var load = _kit.Sprite(_hud, "loadbtn", "button_round", new Vector2(-left - 0.45f, top - 0.9f), new Vector2(0.72f, 0.72f), HudOrder).gameObject;
        _kit.Sprite(load, "loadbtn icon", "icon_home", Vector2.Zero, new Vector2(0.44f, 0.44f), HudOrder + 1);
        load.AddComponent<BoxCollider2D>().size = new Vector3(0.72f, 0.72f, 1f);
        load.AddComponent<downfunction>().control = FlightControl.TopHouse;
        _stage.Loadbutton = load;
    }

    /// <summary>3, 2, 1, GO in the middle of the view, each popping up in turn, big enough to read at a glance on every sky.</summary>
    void BuildCountdown()
    {
        string[] figures = { "3", "2", "1", "GO!" };
        for (int i = 0; i < figures.Length; i++)
        {
            var figure = _kit.Obj(_camera, "start_counter " + (i + 1), new Vector2(0, 0.6f), z: OnHud);
            figure.transform.localScale = new Vector3(0f, 0f, 1f);
            _kit.Sprite(figure, "badge", "count_badge", Vector2.Zero, 70);
            _kit.Label(figure, "figure", figures[i], new Vector2(0, 0.07f), i == 3 ? 1.4f : 2.2f, 72, i == 3 ? Gold : White, outline: true);
            _stage.start_counter[i] = figure;
        }
    }

    void BuildCanvas()
    {
        _stage.canvas = _kit.CreateCanvas();

        // The pause button, top centre, and its popup.
        var pause = _kit.UiButton(_kit.CanvasRoot, "pausebtn", "button_round", TopCentre, new Vector2(0, 44), new Vector2(58, 58), nameof(pausebutton.pausegame));
        _kit.UiImage(pause, "pausebtn icon", "icon_pause", Centre, Vector2.Zero, new Vector2(34, 34));
        pause.GetComponent<UIButton>().target = pause;
        pause.AddComponent<pausebutton>();
        _stage.pausebtn = pause;
        // The card is tall enough for its icon to sit under the title band, the line under the icon and the buttons under the line.
        var pauseSize = new Vector2(420, 440);
        var paused = _kit.Popup("pausepopup", "Paused", "Take a breath.\nThe sky will wait.", pauseSize, -14, "icon_pause", out var pauseCard);
        _kit.UiButton(pauseCard, "resume", "button_green", Centre, new Vector2(0, 74), new Vector2(250, 68), nameof(Scene3.resume), "Fly on", "icon_play");
        _kit.UiButton(pauseCard, "home", "button_blue", Centre, new Vector2(0, 152), new Vector2(220, 60), nameof(Scene3.home), "Home", "icon_home");
        _kit.SettingsGear(pauseCard, pauseSize);
        _kit.KeysNote(paused, pauseSize, "Keys: {Left Right} steer, {Bomb} bomb, {Sonic} sonic, {Pause} or {Back} pause");
        _stage.pausepopup = paused;
        KeyTables.Flight(_stage.gameObject);

        // The weapons the hub's factories give: bomb at the bottom left, sonic wave at the bottom right.
        _stage.BombBtn = _stage.bombObj = Weapon("BombBtn", new Vector2(70, -150), "icon_bomb", nameof(Scene3.bomb));
        _stage.SonicBtn = _stage.sonic_waveObj = Weapon("SonicBtn", new Vector2(-70, -150), "icon_sonic", nameof(Scene3.sonic_waves));

        // The claims of the end of a flight and their popups.
        _stage.ClaimPopup = _kit.ClaimPopup("You crashed!", "Coins from this flight", "ClaimAmount", -50, 66, out var amount);
        _stage.ClaimAmount = amount;
        _stage.GenericAddPopup = _kit.TenTimesOfferPopup();
        var skip = _kit.Popup("skiplevel", "Stuck here?", "Watch a short video\nand skip this level.", new Vector2(440, 420), -12, "icon_video", out var skipCard);
        _kit.UiButton(skipCard, "WatchVideo", "button_green", Centre, new Vector2(0, 88), new Vector2(250, 68), nameof(Scene3.WatchVideo), "Skip", "icon_play");
        _kit.UiButton(skipCard, "nothanks_fun", "button_red", Centre, new Vector2(0, 160), new Vector2(220, 56), nameof(Scene3.nothanks_fun), "No thanks");
        _stage.skiplevel = skip;
        // Said over the claim's offer and over the skip offer alike, so it comes after both.
        _stage.NoInternetPopup = _kit.NoVideoPopup();

        // A word of encouragement on the pads of checkpoints 6 to 9.
        // The card is tall enough for its star to sit under the title band, and stands above the pad, so
        // the plane and the pad's buttons stay in sight under the veil.
        var motivation = _kit.Popup("motivationaltext", "Great flying!", "", new Vector2(440, 400), -4, "icon_star", out var card);
        card.GetComponent<UIRect>().anchoredPosition = new Vector2(0, -110);
        string[] lines = { null, "Six pads behind you.\nThe sky is yours!", "Seven! The bosses\nare getting worried.", "Eight pads.\nAce pilot in the making!", "Nine! One more pad\nto the next boss." };
        for (int i = 1; i < lines.Length; i++)
        {
            var line = _kit.UiText(card, "motivation " + i, lines[i], Centre, new Vector2(0, 14), new Vector2(400, 90), 26, Ink);
            line.gameObject.SetActive(false);
            _stage.motivanalobjects[i] = line.gameObject;
        }
        _stage.motivanalobjects[0] = _kit.UiNode(card, "motivation 0", Centre, Vector2.Zero, Vector2.Zero);
        _kit.UiButton(card, "motivationalbtn", "button_green", Centre, new Vector2(0, 116), new Vector2(220, 64), nameof(Scene3.motivationalbtn), "Thanks!");
        _stage.motivationaltext = motivation;

        // The daily spin's panel, laid over the end screen at the middle of the view; hidden until the final buttons open it.
        _stage.spin_dialoge = DailySpinPanel.Build(_kit, _camera).Root;
        SettingsPanelBuilder.Build(_kit, "music_game");
        _stage.loadingnote = _kit.LoadingNote();
    }

    GameObject Weapon(string name, Vector2 at, string icon, string message)
    {
        var button = _kit.UiButton(_kit.CanvasRoot, name, "button_round", at.X > 0 ? BottomLeft : new Vector2(1, 1), at, new Vector2(96, 96), message);
        _kit.UiImage(button, name + " icon", icon, Centre, Vector2.Zero, new Vector2(60, 60));
        button.AddComponent<ButtonEffect>();
        button.SetActive(false);
        return button;
    }

    /// <summary>The end of a flight: the white veil, the try-again bar, the final panel with its buttons and the replay button.</summary>
    void BuildEndScreen()
    {
        var white = _kit.Sprite(_camera, "whitebg", "ui_dim", Vector2.Zero, new Vector2(ViewHalfWidth * 2.4f, ViewHalfHeight * 2.4f), 80,
            new Color4(1f, 1f, 1f, 0.55f)).gameObject;
        white.transform.localPosition = new Vector3(0, 0, OnHud);
        white.SetActive(false);
        _stage.whitebg = white;

        // The try-again bar: ten cells, one a failure at this pad; the arrow under them marks this one, and
        // the tenth skips the level.
        var bar = _kit.Obj(_camera, "TryAgain_bar", new Vector2(0, 4.9f), z: OnHud);
        _kit.Sprite(bar, "try again frame", "bar_frame", Vector2.Zero, new Vector2(5.4f, 0.62f), 84);
        _kit.Sprite(bar, "try again cells", "tryagain_track", new Vector2(-0.3f, 0f), 85);
        _kit.Sprite(bar, "try again skip", "icon_video", new Vector2(2.3f, 0f), new Vector2(0.4f, 0.4f), 85);
        _kit.Label(bar, "try again caption", "TRIES AT THIS PAD", new Vector2(0, 0.56f), 0.28f, 86, White, outline: true);
        _stage.Green_arrow = _kit.Sprite(bar, "Green_arrow", "arrow_marker", new Vector2(Scene3.ArrowStart, -0.5f), 86).gameObject;
        bar.SetActive(false);
        _stage.TryAgain_bar = bar;

        // The veil behind the final panel, unseen until the panel comes (it then takes opaque white, showing its own look).
        var black = _kit.Sprite(_camera, "black1", "end_veil", Vector2.Zero, new Vector2(ViewHalfWidth * 2.4f, ViewHalfHeight * 2.4f), 81,
            new Color4(1f, 1f, 1f, 0f)).gameObject;
        black.transform.localPosition = new Vector3(0, 0, OnHud);

        var panel = _kit.Obj(_camera, "popup1", new Vector2(0, 0.2f), z: OnHud);
        panel.transform.localScale = new Vector3(0f, 0f, 1f);
        // Tall enough for the first button to sit under the title band (the top quarter of the card).
        // Its top under the title band as before; its foot low enough that FLY AGAIN sits inside the border.
        _kit.Sprite(panel, "popup1 card", "popup", new Vector2(0, -0.2f), new Vector2(4.6f, 7.4f), 82);
        _kit.Label(panel, "popup1 title", "What next?", new Vector2(0, 2.68f), 0.42f, 84, White, outline: true);
        (string caption, string message, string icon, float y)[] finals =
        {
            ("HOME", nameof(Scene3.home), "icon_home", 0.23f),
            ("DAILY SPIN", nameof(Scene3.Spin), "icon_star", 1.21f),
            ("RATE US", nameof(Scene3.rateus), "icon_star", -0.75f),
            ("SKIP LEVEL", nameof(Scene3.popupshowskip), "icon_video", -1.73f),
        };
        for (int i = 0; i < finals.Length; i++)
        {
            var (caption, message, icon, y) = finals[i];
            float x = i == 3 ? 0f : -8f; // the first three slide in; the skip waits in place
            var b = _kit.Pill(panel, "finalbtn" + (i + 1), i == 1 ? "button_orange" : "button_blue", new Vector2(x, y), 3.4f, 83, message, caption, icon, 0.8f);
            b.enabled = false;
            _stage.finalbuttons[i] = b.gameObject;
        }
        var replay = _kit.Pill(panel, "taptostart", "button_green", new Vector2(0, -2.78f), 3.4f, 83, nameof(Scene3.taptostart), "FLY AGAIN", "icon_replay", 0.9f);
        replay.enabled = false;
    }

    void BuildSounds()
    {
        (string name, string clip, float volume)[] sounds =
        {
            ("Enemey hit", "pop_hit", 0.5f),
            ("Fanged circle", "chomp", 0.8f),
            ("Blast", "blast", 0.7f),
            ("Triangle", "zap", 0.7f),
            ("Meteor", "rock_crack", 0.8f),
            ("Ghost", "ghost_woo", 0.8f),
            ("solid", "thud", 0.9f),
            ("Swipe", "swipe", 0.35f),
            ("Enemey destroy plane 1", "explode_big", 0.9f),
            ("landplane", "plane_land", 0.7f),
            ("Level Failed 2", "lose", 0.8f),
            ("Bomb", "blast", 1f),
            ("Sonic wave", "sonic", 0.9f),
            ("Button 3", "click", 0.8f),
        };
        foreach (var (name, clip, volume) in sounds) _kit.Sound(name, clip, volume);
    }
}
