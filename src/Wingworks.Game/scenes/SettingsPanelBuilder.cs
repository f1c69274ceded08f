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
    public static readonly Vector2 Size = new(470, 680);
    const float RowTop = -150f, RowGap = 64f;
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
            var s = k.UiButton(card, row.Switch, SettingsPanel.Off, Centre, new Vector2(156, y), new Vector2(96, 48), row.Message);
            var image = s.GetComponent<UIImage>();
            switch (row.Switch)
            {
                case "musicswitch": sp.musicswitch = image; break;
                case "effectsswitch": sp.effectsswitch = image; break;
                case "fullscreenswitch": sp.fullscreenswitch = image; break;
                case "motionswitch": sp.motionswitch = image; break;
                case "shapesswitch": sp.shapesswitch = image; break;
            }
        }

        // The volume: minus, the bar with its figure, plus.
        float vy = RowTop + 2 * RowGap;
        var minus = k.UiButton(card, "volumedown", "button_round", Centre, new Vector2(58, vy), new Vector2(46, 46), nameof(SettingsPanel.volumedown));
        k.UiImage(minus, "volumedown icon", "icon_minus", Centre, Vector2.Zero, new Vector2(28, 28));
        var bar = k.UiImage(card, "volume bar", "bar_frame", Centre, new Vector2(138, vy), new Vector2(100, 30));
        var fill = k.UiImage(bar.gameObject, "volume fill", "bar_fill", Centre, Vector2.Zero, new Vector2(92, 22));
        fill.fillMethod = FillMethod.Horizontal;
        sp.volumefill = fill;
        var figure = k.UiText(bar.gameObject, "volume figure", "100%", Centre, new Vector2(0, -1), new Vector2(96, 28), 17, White);
        figure.outline = k.TextOutline;
        sp.volumetext = figure;
        var plus = k.UiButton(card, "volumeup", "button_round", Centre, new Vector2(218, vy), new Vector2(46, 46), nameof(SettingsPanel.volumeup));
        k.UiImage(plus, "volumeup icon", "icon_plus", Centre, Vector2.Zero, new Vector2(28, 28));

        var music = kit.Scene.Create("SoundManager").AddComponent<SoundController>();
        music.sounds = new[] { new Sound { name = SoundController.Music, clip = musicClip, volume = MusicVolume, pitch = 1f, loop = true } };
        music.musicbtn = sp.musicswitch;
        music.musicOn = SettingsPanel.On;
        music.musicOff = SettingsPanel.Off;

        k.UiButton(card, "settingsclose", "button_green", Centre, new Vector2(0, RowTop + Rows.Length * RowGap + 30), new Vector2(220, 64),
            nameof(SettingsPanel.settingsclose), "Done");
        return sp;
    }
}
