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
        ads.mediationAppKey = scene.Host.Settings.GetString(MediationKeySetting, DefaultMediationKey);
        var kit = new SceneKit(scene, go);
        ads.Loading = LoadingTemplate(kit);
        ads.DialogBox = DialogTemplate(kit);
        return ads;
    }

    /// <summary>The mediation application key lives in stored settings, not in the code's logic.</summary>
    public const string MediationKeySetting = "MediationAppKey";
    public const string DefaultMediationKey = "wingworks-desktop";

    /// <summary>The root of a template copied onto the canvas: the whole screen, swallowing presses.</summary>
    static GameObject Screen(SceneKit kit, string name)
    {
        var root = kit.Template(name);
        var rect = root.AddComponent<UIRect>();
        rect.size = SceneKit.ScreenSize;
        rect.blocksPointer = true;
        return root;
    }

    static GameObject LoadingTemplate(SceneKit kit)
    {
        var root = Screen(kit, "Loading");
        root.AddComponent<UIImage>().sprite = "bg_menu";
        var loading = root.AddComponent<Loading>();

        loading.gameNameText = Text(kit, root, "GameName", new Vector2(0, -220), 56, SceneKit.White, outlined: true);
        loading.missionNameText = Text(kit, root, "MissionName", new Vector2(0, -150), 34, SceneKit.White, outlined: true);

        var frame = kit.UiImage(root, "LoadingFrame", "bar_frame", SceneKit.Centre, new Vector2(0, 260), new Vector2(400, 56));
        var fill = kit.UiImage(frame.gameObject, "LoadingFiller", "bar_fill", SceneKit.Centre, Vector2.Zero, new Vector2(380, 40));
        fill.fillAmount = 0f;
        loading.LoadingFiller = fill;
        loading.LoadingPercentage = Text(kit, root, "LoadingPercentage", new Vector2(0, 320), 30, SceneKit.White, outlined: true, text: "0 %");
        root.SetActive(false);
        return root;
    }

    static GameObject DialogTemplate(SceneKit kit)
    {
        var root = Screen(kit, "DialogBox");
        var shade = root.AddComponent<UIImage>();
        shade.sprite = "";
        shade.color = new Color4(0, 0, 0, 0.45f);
        var box = root.AddComponent<DialogBox>();

        var card = kit.UiImage(root, "Card", "popup", SceneKit.Centre, Vector2.Zero, new Vector2(460, 380)).gameObject;
        box.headingText = Text(kit, card, "Heading", new Vector2(60, -140), 32, SceneKit.White, outlined: true);
        box.displayImage = kit.UiImage(card, "Picture", "icon_star", SceneKit.Centre, new Vector2(-150, -20), new Vector2(96, 96));
        box.instructionText = Text(kit, card, "Instruction", new Vector2(60, -20), 24, SceneKit.Ink);
        box.instructionText.GetComponent<UIRect>().size = new Vector2(300, 150);
        box.positiveButton = Button(kit, card, "Yes", "button_green", new Vector2(-110, 120));
        box.negativeButton = Button(kit, card, "No", "button_red", new Vector2(110, 120));
        box.bottomLineText = Text(kit, card, "BottomLine", new Vector2(0, 170), 18, SceneKit.Ink);
        box.hasBottomLine = false;
        root.SetActive(false);
        return root;
    }

    /// <summary>A line of the prompts' and the loading screen's text: 420 pixels wide, a little taller than its letters.</summary>
    static UIText Text(SceneKit kit, GameObject parent, string name, Vector2 pos, float size, Color4 color, bool outlined = false, string text = "")
    {
        var t = kit.UiText(parent, name, text, SceneKit.Centre, pos, new Vector2(420, size * 1.6f), size, color);
        if (outlined) t.outline = kit.TextOutline;
        return t;
    }

    /// <summary>A prompt's button; the prompt itself listens to it and writes its label.</summary>
    static UIButton Button(SceneKit kit, GameObject parent, string label, string sprite, Vector2 pos)
    {
        var go = kit.UiButton(parent, label + "Button", sprite, SceneKit.Centre, pos, new Vector2(180, 64), "");
        go.GetComponent<UIButton>().target = null;
        Text(kit, go, "Label", Vector2.Zero, 28, SceneKit.White, outlined: true, text: label);
        return go.GetComponent<UIButton>();
    }
}
