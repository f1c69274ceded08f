/*
 * Builds the ad service in code, together with the two object trees it copies from. Build attaches
 * both templates to the new AdsManager, which later instantiates one per loading screen or prompt
 * and activates the copy. The private helpers each create one child under a given parent and
 * return its component, so the template methods can store it in the fields of Loading or
 * DialogBox, the scripts that drive the copies.
 */
using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// Places the ad service object in a scene, with its two templates: the loading screen and
/// the prompts' popup. The hub holds the service; it persists from there.
/// </summary>
public static class AdsSetup
{
    public static AdsManager Build(Scene scene)
    {
        var go = scene.Create("AdsManager");
        var ads = go.AddComponent<AdsManager>();
        // The key has to be in place before AdsManager.Start runs, because its Init passes the key
        // to the SDK once for each ad unit.
        ads.mediationAppKey = scene.Host.Settings.GetString(MediationKeySetting, DefaultMediationKey);
        ads.Loading = LoadingTemplate();
        ads.DialogBox = DialogTemplate();
        return ads;
    }

    /// <summary>The mediation application key lives in stored settings, not in the code's logic.</summary>
    public const string MediationKeySetting = "MediationAppKey";
    /// <summary>
    /// Build falls back to this when no key is stored under MediationKeySetting.
    /// </summary>
    public const string DefaultMediationKey = "wingworks-desktop";

    static readonly Color4 Ink = Color4.Hex(0x2B2D42);
    static readonly Color4 Paper = Color4.Hex(0xFFF8EC);

    static GameObject LoadingTemplate()
    {
        var root = GameObject.CreateTemplate("Loading");
        var rect = root.AddComponent<UIRect>();
        rect.size = new Vector2(540, 960);
        rect.blocksPointer = true;
        var bg = root.AddComponent<UIImage>();
        bg.sprite = "bg_menu";
        var loading = root.AddComponent<Loading>();

        loading.gameNameText = Text(root, "GameName", new Vector2(0, -220), 56, Color4.White, "");
        loading.gameNameText.outline = Ink;
        loading.missionNameText = Text(root, "MissionName", new Vector2(0, -150), 34, Color4.White, "");
        loading.missionNameText.outline = Ink;

        var frame = Image(root, "LoadingFrame", "bar_frame", new Vector2(0, 260), new Vector2(400, 56), Color4.White);
        // The fill is a child of the frame, so it moves with it; at 380 by 40 inside 400 by 56 it
        // leaves 20 units of width and 16 of height for the border.
        var fill = Image(frame.gameObject, "LoadingFiller", "bar_fill", Vector2.Zero, new Vector2(380, 40), Color4.White);
        // Starts empty, in step with the "0 %" text below.
        fill.fillAmount = 0f;
        loading.LoadingFiller = fill;
        loading.LoadingPercentage = Text(root, "LoadingPercentage", new Vector2(0, 320), 30, Color4.White, "0 %");
        loading.LoadingPercentage.outline = Ink;
        // The template stays inactive, and AdsManager.MakeLoadingScreen switches on the copy, not
        // this object.
        root.SetActive(false);
        return root;
    }

    static GameObject DialogTemplate()
    {
        var root = GameObject.CreateTemplate("DialogBox");
        var rect = root.AddComponent<UIRect>();
        rect.size = new Vector2(540, 960);
        rect.blocksPointer = true;
        var shade = root.AddComponent<UIImage>();
        shade.sprite = "";
        shade.color = new Color4(0, 0, 0, 0.45f);
        var box = root.AddComponent<DialogBox>();

        var card = Image(root, "Card", "popup", Vector2.Zero, new Vector2(460, 380), Color4.White);
        box.headingText = Text(card.gameObject, "Heading", new Vector2(60, -140), 32, Color4.White, "");
        box.headingText.outline = Ink;
        box.displayImage = Image(card.gameObject, "Picture", "icon_star", new Vector2(-150, -20), new Vector2(96, 96), Color4.White);
        box.instructionText = Text(card.gameObject, "Instruction", new Vector2(60, -20), 24, Ink, "");
        // Replaces the one-line rect that Text gives (420 by 38.4 at size 24) with a narrower,
        // taller one, so a longer question has room beside the picture.
        box.instructionText.GetComponent<UIRect>().size = new Vector2(300, 150);
        box.positiveButton = Button(card.gameObject, "Yes", "button_green", new Vector2(-110, 120));
        // The centres are 220 apart and each button is 180 wide, which leaves a gap of 40 between
        // them.
        box.negativeButton = Button(card.gameObject, "No", "button_red", new Vector2(110, 120));
        box.bottomLineText = Text(card.gameObject, "BottomLine", new Vector2(0, 170), 18, Ink, "");
        box.hasBottomLine = false;
        // Left inactive like the loading template; MakeDialog activates its copy before it looks
        // up the DialogBox and returns it for SetPopUpDetails.
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The rect's height follows the font, 1.6 times its size: 30 gives 48. The position is set
    /// after parenting, so it counts from the parent.
    /// </summary>
    static UIText Text(GameObject parent, string name, Vector2 pos, float size, Color4 color, string text)
    {
        var go = GameObject.CreateTemplate(name);
        go.transform.SetParent(parent.transform);
        go.transform.localPosition = new Vector3(pos, 0);
        go.AddComponent<UIRect>().size = new Vector2(420, size * 1.6f);
        var t = go.AddComponent<UIText>();
        t.fontSize = size;
        t.color = color;
        t.text = text;
        return t;
    }

    static UIImage Image(GameObject parent, string name, string sprite, Vector2 pos, Vector2 size, Color4 color)
    {
        var go = GameObject.CreateTemplate(name);
        go.transform.SetParent(parent.transform);
        go.transform.localPosition = new Vector3(pos, 0);
        go.AddComponent<UIRect>().size = size;
        var img = go.AddComponent<UIImage>();
        img.sprite = sprite;
        img.color = color;
        return img;
    }

    /// <summary>
    /// The background image is the button's own object and the label its child, so moving or hiding
    /// the returned button takes both along. The label text also names the object: "Yes" gives
    /// "YesButton".
    /// </summary>
    static UIButton Button(GameObject parent, string label, string sprite, Vector2 pos)
    {
        var img = Image(parent, label + "Button", sprite, pos, new Vector2(180, 64), Color4.White);
        var b = img.gameObject.AddComponent<UIButton>();
        Text(img.gameObject, "Label", Vector2.Zero, 28, Color4.White, label).outline = Ink;
        return b;
    }
}
