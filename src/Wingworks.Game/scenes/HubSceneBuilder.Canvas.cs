using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

// The screen-space canvas (540 x 960 pixels, y down): the popups and the buttons that must stay put
// while the camera zooms.
public sealed partial class HubSceneBuilder
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Vector2 TopLeft = new(0, 0), TopRight = new(1, 0);
    static readonly Color4 White = Color4.White;

    void BuildCanvas()
    {
        _canvas = _scene.Create("Canvas");
        _canvas.AddComponent<Canvas>().referenceSize = new Vector2(540, 960);
        _s4.canvas = _canvas;

        // Sound on and off, top right on every screen; the cross shows while the sound is off.
        var sound = UiButton(_canvas, "soundbtn", "button_round", TopRight, new Vector2(-54, 53), new Vector2(76, 76), "soundbutton");
        UiImage(sound, "soundbtn icon", "icon_sound", Centre, Vector2.Zero, new Vector2(46, 46));
        var cross = UiImage(sound, "cross", "icon_cross", Centre, new Vector2(14, 14), new Vector2(34, 34)).gameObject;
        cross.SetActive(false);
        _s4.cross = cross;

        // Back out of the zoom, top left, where the shop button sits the rest of the time.
        var back = UiButton(_canvas, "backbtn", "button_round", TopLeft, new Vector2(54, 53), new Vector2(76, 76), "backbutton");
        UiImage(back, "backbtn icon", "icon_back", Centre, Vector2.Zero, new Vector2(46, 46));
        back.SetActive(false);
        _s4.backbtn = back;
    }

    /// <summary>The hub's popups, all hidden at start. Later siblings draw on top of earlier ones.</summary>
    void BuildPopups()
    {
        // Offline earnings: shown at hub start when the factories earned 10 coins or more.
        _s4.offlinepopup = Popup("offlinepopup", "Welcome back!", "While you were away\nyour factories earned", new Vector2(460, 440), -66,
            null, out var offline);
        UiImage(offline, "offline coin", "icon_coin", Centre, new Vector2(-70, 4), new Vector2(52, 52));
        var earned = UiText(offline, "offlinecoinsgenerate", "0", Centre, new Vector2(74, 4), new Vector2(230, 64), 50, Gold, TextAnchor.MiddleLeft);
        earned.outline = Outline;
        _s4.offlinecoinsgenerate = earned;
        _s4.offline_claim_buttons = UiButton(offline, "offlineclaim", "button_green", Centre, new Vector2(0, 80), new Vector2(250, 70),
            "offlineclaim", "Claim").GetComponent<UIButton>();
        UiButton(offline, "offlineclaim_double", "button_orange", Centre, new Vector2(0, 156), new Vector2(330, 64),
            "offlineclaim_double", "×10 with a video", "icon_video");

        _s4.offline_nointernet = Popup("offline_nointernet", "No video right now", "Check your connection\nand try again.", new Vector2(420, 270), 50, "icon_info", out _);
        _s4.notenoughcoins = Popup("notenoughcoins", "Not enough coins", "Fly a stage or play a mini-game\nto earn more coins.", new Vector2(440, 270), 50, "icon_coin", out _);
        _s4.UI[1] = Popup("waitpopup", "Nearly there", "Come back soon — this factory\nis still warming up.", new Vector2(440, 270), 50, "icon_hourglass", out _);

        _s4.GenericAddPopup = Popup("GenericAddPopup", "Free factory", "Watch a short video\nand this factory is yours.", new Vector2(440, 400), 0,
            "icon_video", out var offer);
        UiButton(offer, "speedbuton", "button_green", Centre, new Vector2(0, 78), new Vector2(250, 66), "speedbuton", "Watch", "icon_play");
        UiButton(offer, "cancel_popup", "button_red", Centre, new Vector2(0, 146), new Vector2(200, 54), "cancel_popup", "No thanks");

        _s4.NoInternetPopup = Popup("NoInternetPopup", "No video right now", "Check your connection\nand try again.", new Vector2(420, 270), 50, "icon_info", out _);
    }

    /// <summary>
    /// A popup: the screen dimmed behind it (swallowing presses, so nothing behind is tapped) and a
    /// rounded card in the middle with its title in the header band, an optional icon and a body text
    /// at <paramref name="bodyY"/> pixels from the card's centre. Returns the hidden popup; the card
    /// comes out for the popup's buttons.
    /// </summary>
    GameObject Popup(string name, string title, string body, Vector2 size, float bodyY, string icon, out GameObject card)
    {
        var root = UiNode(_canvas, name, Centre, Vector2.Zero, new Vector2(540, 960));
        root.GetComponent<UIRect>().blocksPointer = true;
        var dim = root.AddComponent<UIImage>();
        dim.sprite = "ui_dim";
        dim.color = new Color4(0.05f, 0.07f, 0.14f, 0.5f);

        card = UiNode(root, name + " card", Centre, new Vector2(0, -20), size);
        card.AddComponent<UIImage>().sprite = "popup";
        // The header band takes the top quarter of the card.
        var t = UiText(card, name + " title", title, Centre, new Vector2(0, -size.Y / 2 + size.Y * 0.13f), new Vector2(size.X - 40, size.Y * 0.2f), 32, White);
        t.outline = Outline;
        if (icon != null) UiImage(card, name + " icon", icon, Centre, new Vector2(0, bodyY - 66), new Vector2(56, 56));
        UiText(card, name + " body", body, Centre, new Vector2(0, bodyY), new Vector2(size.X - 50, 64), 24, Ink);
        root.SetActive(false);
        return root;
    }

    GameObject UiNode(GameObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var go = _scene.Create(name, parent);
        var r = go.AddComponent<UIRect>();
        r.anchor = anchor;
        r.size = size;
        r.anchoredPosition = pos;
        return go;
    }

    UIImage UiImage(GameObject parent, string name, string sprite, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var img = UiNode(parent, name, anchor, pos, size).AddComponent<UIImage>();
        img.sprite = sprite;
        return img;
    }

    UIText UiText(GameObject parent, string name, string text, Vector2 anchor, Vector2 pos, Vector2 size, float fontSize, Color4 color,
        TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = UiNode(parent, name, anchor, pos, size).AddComponent<UIText>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = align;
        return t;
    }

    /// <summary>A canvas button that sends <paramref name="message"/> to the hub when clicked.</summary>
    GameObject UiButton(GameObject parent, string name, string sprite, Vector2 anchor, Vector2 pos, Vector2 size, string message,
        string caption = null, string icon = null)
    {
        var go = UiNode(parent, name, anchor, pos, size);
        go.AddComponent<UIImage>().sprite = sprite;
        var b = go.AddComponent<UIButton>();
        b.message = message;
        b.target = _hub;
        float textX = 0;
        if (icon != null)
        {
            float s = size.Y * 0.6f;
            UiImage(go, name + " icon", icon, Centre, new Vector2(-size.X / 2 + size.Y * 0.6f, -2), new Vector2(s, s));
            textX = size.Y * 0.3f;
        }
        if (caption != null)
        {
            var t = UiText(go, name + " caption", caption, Centre, new Vector2(textX, -2), size, size.Y * 0.42f, White);
            t.outline = Outline;
        }
        return go;
    }
}
