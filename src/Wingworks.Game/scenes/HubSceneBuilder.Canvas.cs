using System.Numerics;
using Wingworks.Engine;
using static Wingworks.Game.SceneKit;

namespace Wingworks.Game;

// The screen-space canvas (540 x 960 pixels, y down): the popups and the buttons that must stay put
// while the camera zooms.
public sealed partial class HubSceneBuilder
{
    void BuildCanvas()
    {
        var canvas = _kit.CreateCanvas();
        _s4.canvas = canvas;

        // Sound on and off, top right on every screen; the cross shows while the sound is off.
        var sound = _kit.UiButton(canvas, "soundbtn", "button_round", TopRight, new Vector2(-54, 53), new Vector2(76, 76), nameof(Scene4.soundbutton));
        _kit.UiImage(sound, "soundbtn icon", "icon_sound", Centre, Vector2.Zero, new Vector2(46, 46));
        var cross = _kit.UiImage(sound, "cross", "icon_cross", Centre, new Vector2(14, 14), new Vector2(34, 34)).gameObject;
        cross.SetActive(false);
        _s4.cross = cross;

        // Back out of the zoom, top left, where the shop button sits the rest of the time.
        var back = _kit.UiButton(canvas, "backbtn", "button_round", TopLeft, new Vector2(54, 53), new Vector2(76, 76), nameof(Scene4.backbutton));
        _kit.UiImage(back, "backbtn icon", "icon_back", Centre, Vector2.Zero, new Vector2(46, 46));
        back.SetActive(false);
        _s4.backbtn = back;
    }

    /// <summary>The hub's popups, all hidden at start. Later siblings draw on top of earlier ones.</summary>
    void BuildPopups()
    {
        // Offline earnings: shown at hub start when the factories earned 10 coins or more.
        _s4.offlinepopup = _kit.Popup("offlinepopup", "Welcome back!", "While you were away\nyour factories earned", new Vector2(460, 440), -66,
            null, out var offline);
        _kit.UiImage(offline, "offline coin", "icon_coin", Centre, new Vector2(-70, 4), new Vector2(52, 52));
        var earned = _kit.UiText(offline, "offlinecoinsgenerate", "0", Centre, new Vector2(74, 4), new Vector2(230, 64), 50, Gold, TextAnchor.MiddleLeft);
        earned.outline = Outline;
        _s4.offlinecoinsgenerate = earned;
        _s4.offline_claim_buttons = _kit.UiButton(offline, "offlineclaim", "button_green", Centre, new Vector2(0, 80), new Vector2(250, 70),
            nameof(Scene4.offlineclaim), "Claim").GetComponent<UIButton>();
        _kit.UiButton(offline, "offlineclaim_double", "button_orange", Centre, new Vector2(0, 156), new Vector2(330, 64),
            nameof(Scene4.offlineclaim_double), "×10 with a video", "icon_video");

        _s4.offline_nointernet = _kit.NoVideoPopup("offline_nointernet");
        _s4.notenoughcoins = _kit.Popup("notenoughcoins", "Not enough coins", "Fly a stage or play a mini-game\nto earn more coins.", new Vector2(440, 270), 50, "icon_coin", out _);
        _s4.UI[Scene4.WaitPopup] = _kit.Popup("waitpopup", "Nearly there", "Come back soon — this factory\nis still warming up.", new Vector2(440, 270), 50, "icon_hourglass", out _);

        _s4.GenericAddPopup = _kit.Popup("GenericAddPopup", "Free factory", "Watch a short video\nand this factory is yours.", new Vector2(440, 400), 0,
            "icon_video", out var offer);
        _kit.UiButton(offer, "speedbuton", "button_green", Centre, new Vector2(0, 78), new Vector2(250, 66), nameof(Scene4.speedbuton), "Watch", "icon_play");
        _kit.UiButton(offer, "cancel_popup", "button_red", Centre, new Vector2(0, 146), new Vector2(200, 54), nameof(Scene4.cancel_popup), "No thanks");

        _s4.NoInternetPopup = _kit.NoVideoPopup();
    }
}
