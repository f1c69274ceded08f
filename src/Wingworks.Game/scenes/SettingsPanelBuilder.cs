using System.Numerics;
using Wingworks.Engine;
using static Wingworks.Game.SceneKit;

namespace Wingworks.Game;

/// <summary>
/// The settings panel of a scene, built with the scene's kit in the scene's own look: a card of six
/// rows (music, sound effects, volume, full screen, reduced motion, colour shapes), each a label and
/// a switch, and Done. Its controller is the scene's <see cref="SettingsPanel"/>, on an object of its
/// own, which the gears (<see cref="SceneKit.SettingsGear"/>) open.
/// </summary>
public static class SettingsPanelBuilder
{
    public static readonly Vector2 Size = new(470, 820);
    const float RowTop = -170f, RowGap = 53f;
    static readonly Color4 Soft = Color4.Hex(0x5B6478);

    /// <summary>The rows: label, small line under it (or null), icon, the switch's name and message.</summary>
    static readonly (string Label, string Line, string Icon, string Switch, string Message)[] Rows =
    {
        ("Music", null, "icon_music", "musicswitch", nameof(SettingsPanel.musictoggle)),
        ("Sound effects", null, "icon_sound", "effectsswitch", nameof(SettingsPanel.effectstoggle)),
        ("Volume", null, "icon_sound", null, null),
        ("Full screen", "F11 or Alt+Enter", "icon_next", "fullscreenswitch", nameof(SettingsPanel.fullscreentoggle)),
        ("Reduced motion", "no shakes, no flashes", "icon_star", "motionswitch", nameof(SettingsPanel.motiontoggle)),
        ("Colour shapes", "bucket ball's colours", "icon_bucket", "shapesswitch", nameof(SettingsPanel.shapestoggle)),
        ("Captions", "words for the sounds that matter", "icon_info", "captionsswitch", nameof(SettingsPanel.captionstoggle)),
        ("Interface size", "every text, 100 to 150 %", "icon_plus", "sizebutton", nameof(SettingsPanel.sizetoggle)),
        ("Keys", "put every key where you like", "icon_gear", "keysopen", nameof(SettingsPanel.keysopen)),
    };

    /// <summary>The music's volume under the master volume.</summary>
    public const float MusicVolume = 0.45f;

    /// <summary>
    /// Builds the panel (hidden) under the kit's canvas and fills its controller's fields, and the
    /// scene's music controller ("SoundManager") whose "GameSound" plays <paramref name="musicClip"/>
    /// in a loop while the stored "BackMusic" is on; the panel's music switch is the controller's button.
    /// </summary>
    public static SettingsPanel Build(SceneKit kit, string musicClip)
    {
        var sp = kit.SettingsController();
        var k = kit.For(sp.gameObject);
        var panel = k.Popup("settingspanel", "Settings", "", Size, 0, null, out var card);
        sp.panel = panel;

        for (int i = 0; i < Rows.Length; i++)
        {
            var row = Rows[i];
            float y = RowTop + i * RowGap;
            k.UiImage(card, "settings icon " + (i + 1), row.Icon, Centre, new Vector2(-186, y), new Vector2(40, 40)).color = Color4.Hex(0x4A9DF8);
            float labelY = row.Line == null ? y : y - 10;
            k.UiText(card, "settings label " + (i + 1), row.Label, Centre, new Vector2(-40, labelY), new Vector2(250, 36), 25, Ink, TextAnchor.MiddleLeft);
            if (row.Line != null)
                k.UiText(card, "settings line " + (i + 1), row.Line, Centre, new Vector2(-40, y + 16), new Vector2(250, 24), 16, Soft, TextAnchor.MiddleLeft);
            if (row.Switch == null) continue;
            if (row.Switch is "keysopen" or "sizebutton")
            {
                var b = k.UiButton(card, row.Switch, "button_blue", Centre, new Vector2(150, y), new Vector2(130, 50), row.Message,
                    row.Switch == "keysopen" ? "Change" : "100%");
                if (row.Switch == "sizebutton") sp.sizetext = b.transform.Find("sizebutton caption").gameObject.GetComponent<UIText>();
                continue;
            }
            var s = k.UiButton(card, row.Switch, SettingsPanel.Off, Centre, new Vector2(156, y), new Vector2(96, 48), row.Message);
            var image = s.GetComponent<UIImage>();
            switch (row.Switch)
            {
                case "musicswitch": sp.musicswitch = image; break;
                case "effectsswitch": sp.effectsswitch = image; break;
                case "fullscreenswitch": sp.fullscreenswitch = image; break;
                case "motionswitch": sp.motionswitch = image; break;
                case "shapesswitch": sp.shapesswitch = image; break;
                case "captionsswitch": sp.captionsswitch = image; break;
            }
        }

        // The volume: minus, the bar with its figure, plus, ending where the switches end (inside the card's border).
        float vy = RowTop + 2 * RowGap;
        var minus = k.UiButton(card, "volumedown", "button_round", Centre, new Vector2(23, vy), new Vector2(46, 46), nameof(SettingsPanel.volumedown));
        k.UiImage(minus, "volumedown icon", "icon_minus", Centre, Vector2.Zero, new Vector2(28, 28));
        var bar = k.UiImage(card, "volume bar", "bar_frame", Centre, new Vector2(102, vy), new Vector2(100, 30));
        var fill = k.UiImage(bar.gameObject, "volume fill", "bar_fill", Centre, Vector2.Zero, new Vector2(92, 22));
        fill.fillMethod = FillMethod.Horizontal;
        sp.volumefill = fill;
        var figure = k.UiText(bar.gameObject, "volume figure", "100%", Centre, new Vector2(0, -1), new Vector2(96, 28), 17, White);
        figure.outline = k.TextOutline;
        sp.volumetext = figure;
        var plus = k.UiButton(card, "volumeup", "button_round", Centre, new Vector2(181, vy), new Vector2(46, 46), nameof(SettingsPanel.volumeup));
        k.UiImage(plus, "volumeup icon", "icon_plus", Centre, Vector2.Zero, new Vector2(28, 28));

        var music = kit.Scene.Create("SoundManager").AddComponent<SoundController>();
        music.sounds = new[] { new Sound { name = SoundController.Music, clip = musicClip, volume = MusicVolume, pitch = 1f, loop = true } };
        music.musicbtn = sp.musicswitch;
        music.musicOn = SettingsPanel.On;
        music.musicOff = SettingsPanel.Off;

        float bottom = RowTop + Rows.Length * RowGap + 30;
        bottom -= 12;
        k.UiButton(card, "saveopen", "button_blue", Centre, new Vector2(-150, bottom), new Vector2(134, 58),
            nameof(SettingsPanel.saveopen), "Your save");
        k.UiButton(card, "statsopen", "button_orange", Centre, new Vector2(0, bottom), new Vector2(150, 58),
            nameof(SettingsPanel.statsopen), "Statistics");
        k.UiButton(card, "settingsclose", "button_green", Centre, new Vector2(150, bottom), new Vector2(134, 58),
            nameof(SettingsPanel.settingsclose), "Done");
        BuildSave(k, sp);
        BuildStatistics(k, sp);
        kit.Scene.Create("PlayTime").AddComponent<PlayTime>();
        BuildKeys(k, sp);
        BuildCaptions(kit);
        kit.Scene.Create("InterfaceSize").AddComponent<InterfaceSize>();
        return sp;
    }

    /// <summary>Where the captions' line sits: under the top bar, over everything built before it.</summary>
    public static readonly Vector2 CaptionAt = new(0, -325);

    static void BuildCaptions(SceneKit kit)
    {
        var captions = kit.Scene.Create("Captions").AddComponent<Captions>();
        var plate = kit.UiImage(kit.CanvasRoot, "captionplate", "caption_plate", Centre, CaptionAt, new Vector2(480, 46));
        captions.plate = plate.gameObject;
        captions.line = kit.UiText(plate.gameObject, "captionline", "", Centre, new Vector2(0, -1), new Vector2(460, 40), 21, White);
        captions.line.outline = kit.TextOutline;
        plate.gameObject.SetActive(false);
    }

    public static readonly Vector2 StatsSize = new(470, 820);
    const float StatsTop = -190f, StatsGap = 27f;

    /// <summary>The statistics card: a line per figure (label at the left, the figure at the right, headings in blue), and Back.</summary>
    static void BuildStatistics(SceneKit k, SettingsPanel sp)
    {
        sp.statspanel = k.Popup("statspanel", "Statistics", "", StatsSize, 0, null, out var card);
        var lines = Statistics.Lines;
        sp.statvalues = new UIText[lines.Length];
        for (int i = 0; i < lines.Length; i++)
        {
            float y = StatsTop + i * StatsGap;
            var (label, key) = lines[i];
            if (key == null)
            {
                k.UiText(card, "statheading " + (i + 1), label, Centre, new Vector2(-5, y), new Vector2(400, StatsGap), 20, Color4.Hex(0x4A9DF8), TextAnchor.MiddleLeft);
                continue;
            }
            k.UiText(card, "statlabel " + (i + 1), label, Centre, new Vector2(-73, y), new Vector2(240, StatsGap), 19, Ink, TextAnchor.MiddleLeft);
            sp.statvalues[i] = k.UiText(card, "statvalue " + (i + 1), "0", Centre, new Vector2(126, y), new Vector2(156, StatsGap), 19, Ink, TextAnchor.MiddleRight);
        }
        k.UiButton(card, "statsclose", "button_green", Centre, new Vector2(0, StatsTop + lines.Length * StatsGap + 26), new Vector2(200, 52),
            nameof(SettingsPanel.statsclose), "Back");
    }

    public static readonly Vector2 KeysSize = new(470, 720);

    /// <summary>The key messages of the card's rows, by action.</summary>
    static readonly string[] KeyMessages =
    {
        nameof(SettingsPanel.keyleft), nameof(SettingsPanel.keyright), nameof(SettingsPanel.keytap), nameof(SettingsPanel.keymain),
        nameof(SettingsPanel.keyback), nameof(SettingsPanel.keypause), nameof(SettingsPanel.keybomb), nameof(SettingsPanel.keysonic),
    };

    /// <summary>The key card: every action with its keys on a button (press it, then the new key), a line for what happened, Defaults and Back.</summary>
    static void BuildKeys(SceneKit k, SettingsPanel sp)
    {
        sp.keyspanel = k.Popup("keyspanel", "Keys", "", KeysSize, 0, null, out var card);
        sp.keycaptions = new UIText[KeyMessages.Length];
        for (int a = 0; a < KeyMessages.Length; a++)
        {
            float y = -168 + a * 50;
            k.UiText(card, "keylabel " + (a + 1), KeyBindings.ActionNames[a], Centre, new Vector2(-100, y), new Vector2(220, 40), 22, Ink, TextAnchor.MiddleLeft);
            var b = k.UiButton(card, KeyMessages[a], "button_blue", Centre, new Vector2(118, y), new Vector2(190, 44), KeyMessages[a], "");
            sp.keycaptions[a] = b.transform.Find(KeyMessages[a] + " caption").gameObject.GetComponent<UIText>();
        }
        sp.keysmessage = k.UiText(card, "keysmessage", "", Centre, new Vector2(0, 236), new Vector2(430, 56), 17, Ink);
        k.UiButton(card, "keysdefaults", "button_orange", Centre, new Vector2(-110, 304), new Vector2(200, 56), nameof(SettingsPanel.keysdefaults), "Defaults");
        k.UiButton(card, "keysclose", "button_green", Centre, new Vector2(110, 304), new Vector2(200, 56), nameof(SettingsPanel.keysclose), "Back");
    }

    public static readonly Vector2 SaveSize = new(470, 660), ConfirmSize = new(450, 440);

    /// <summary>
    /// The save's own card over the panel: where the save, the screenshots and the log are, Export,
    /// Import (the save text on the clipboard), Start over, a line for what happened, and Back; and the
    /// question that comes before an import or a fresh start replaces the save.
    /// </summary>
    static void BuildSave(SceneKit k, SettingsPanel sp)
    {
        sp.savepanel = k.Popup("savepanel", "Your save", "", SaveSize, 0, null, out var card);
        sp.savewhere = k.UiText(card, "savewhere", "", Centre, new Vector2(0, -118), new Vector2(430, 78), 16, Soft);
        var size = new Vector2(320, 62);
        k.UiButton(card, "exportsave", "button_blue", Centre, new Vector2(0, -30), size, nameof(SettingsPanel.exportsave), "Export", "icon_next");
        k.UiButton(card, "importsave", "button_orange", Centre, new Vector2(0, 46), size, nameof(SettingsPanel.importsave), "Import (paste)", "icon_replay");
        k.UiButton(card, "resetsave", "button_red", Centre, new Vector2(0, 122), size, nameof(SettingsPanel.resetsave), "Start over", "icon_home");
        sp.savemessage = k.UiText(card, "savemessage", "", Centre, new Vector2(0, 196), new Vector2(430, 70), 17, Ink);
        k.UiButton(card, "saveclose", "button_green", Centre, new Vector2(0, 272), new Vector2(200, 56), nameof(SettingsPanel.saveclose), "Back");

        sp.confirmpanel = k.Popup("confirmpanel", "", "", ConfirmSize, 0, null, out var ask);
        sp.confirmtitle = ask.transform.Find("confirmpanel title").gameObject.GetComponent<UIText>();
        sp.confirmbody = ask.transform.Find("confirmpanel body").gameObject.GetComponent<UIText>();
        sp.confirmbody.fontSize = 19;
        var bodyRect = sp.confirmbody.GetComponent<UIRect>();
        bodyRect.anchoredPosition = new Vector2(0, -40);
        bodyRect.size = new Vector2(ConfirmSize.X - 40, 170);
        var yes = k.UiButton(ask, "confirmyes", "button_red", Centre, new Vector2(0, 92), new Vector2(280, 62), nameof(SettingsPanel.confirmyes), "Replace");
        sp.confirmyescaption = yes.transform.Find("confirmyes caption").gameObject.GetComponent<UIText>();
        k.UiButton(ask, "confirmno", "button_green", Centre, new Vector2(0, 168), new Vector2(220, 58), nameof(SettingsPanel.confirmno), "Cancel");
    }
}
