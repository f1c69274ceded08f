/*
 * Runs game scenes without a window and checks how their texts are laid out at each interface
 * size. Scene builds a fresh host with the chosen percentage in its settings, loads the scene and
 * runs two frames; the tests then read the resulting objects. Block turns a text into the
 * rectangle it covers, which is compared with its popup card or its button's icon. The last two
 * tests check the font sizes themselves and the button that changes the setting.
 */
using System.Numerics;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Desktop.Tests;

/// <summary>
/// Scene resets static instances that the whole process shares, so tests of this collection must
/// not run in parallel with others.
/// </summary>
[CollectionDefinition(nameof(GameScenesInProcess), DisableParallelization = true)]
public sealed class GameScenesInProcess { }

/// <summary>
/// The interface size over every popup of every scene, measured in the game's own fonts (read from the
/// font files, no window): at 100, 125 and 150 % no text reaches past its card, and the texts grow.
/// </summary>
[Collection(nameof(GameScenesInProcess))]
public class InterfaceSizeTests
{
    /// <summary>
    /// Takes the text, the font size, whether it is outlined and the width to wrap at, and returns
    /// the block's size. The game host gets the same function, so the game and the tests agree on
    /// sizes.
    /// </summary>
    static readonly Func<string, float, bool, float, Vector2> Measure =
        TextMeasure.FromFontFiles(Path.Combine(AppContext.BaseDirectory, "Assets"));

    static GameHost Scene(int index, int percent)
    {
        GameManager.ResetForTests();
        AdsManager.ForgetInstance();
        SoundController.ForgetInstance();
        var store = new MemorySettingsStore();
        store.SetInt(SettingsKeys.Firstrun, 1);
        store.SetInt(InterfaceSize.Key, percent);
        var host = new GameHost(GameSceneRegistry.Create(), store, new FakeClock(new DateTime(2026, 3, 1, 9, 0, 0)))
        {
            Ads = new SimulatedAdNetwork(AdAvailability.Off),
            MeasureText = Measure,
        };
        host.LoadSceneNow(index);
        host.RunFrames(2);
        return host;
    }

    /// <summary>Where a text's block is drawn: its measured size placed in its box by its alignment (as the renderer places it).</summary>
    static Rect Block(UIText text)
    {
        var rect = text.GetComponent<UIRect>();
        var box = rect.ScreenRect();
        // The measured size is in the rectangle's own units and the box in screen units; a
        // rectangle with no width keeps scale 1 instead of dividing by zero.
        float scale = rect.size.X > 0 ? box.width / rect.size.X : 1f;
        var size = Measure(text.text, text.fontSize, text.outline.a > 0f, rect.size.X) * scale;
        int i = (int)text.alignment;
        // Alignment counts row by row over a 3 x 3 grid: 5 is column 2, row 1, so fx = 1 and fy =
        // 0.5, and a block 80 wide in a box 200 wide starts 120 from its left edge.
        float fx = (i % 3) * 0.5f, fy = (i / 3) * 0.5f;
        float x = box.x + fx * box.width - fx * size.X, y = box.y + fy * box.height - fy * size.Y;
        return new Rect(x, y, size.X, size.Y);
    }

    /// <summary>
    /// Walks the descendants depth first, without go itself; texts with no UIRect are skipped
    /// because Block reads one.
    /// </summary>
    static IEnumerable<UIText> TextsUnder(GameObject go)
    {
        for (int i = 0; i < go.transform.childCount; i++)
        {
            var t = go.transform.GetChild(i);
            var text = t.gameObject.GetComponent<UIText>();
            if (text != null && t.gameObject.GetComponent<UIRect>() != null && text.text.Length > 0) yield return text;
            foreach (var inner in TextsUnder(t.gameObject)) yield return inner;
        }
    }

    public static TheoryData<int, int> ScenesAndSizes()
    {
        var data = new TheoryData<int, int>();
        for (int scene = GameScenes.Hub; scene <= GameScenes.BucketBall; scene++)
            foreach (int size in InterfaceSize.Sizes) data.Add(scene, size);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScenesAndSizes))]
    public void No_text_of_any_popup_reaches_past_its_card(int scene, int percent)
    {
        var host = Scene(scene, percent);
        var cards = host.Scene.AllObjects().Where(go => go.GetComponent<UIImage>()?.sprite == "popup" && go.GetComponent<UIRect>() != null).ToList();
        // Without this, a scene whose cards were no longer found would pass with nothing checked.
        Assert.NotEmpty(cards);
        var past = new List<string>();
        foreach (var card in cards)
        {
            var c = card.GetComponent<UIRect>().ScreenRect();
            foreach (var text in TextsUnder(card))
            {
                var b = Block(text);
                const float slack = 1.5f;
                if (b.x < c.x - slack || b.y < c.y - slack || b.x + b.width > c.x + c.width + slack || b.y + b.height > c.y + c.height + slack)
                    past.Add($"'{text.gameObject.name}' (\"{text.text.Replace("\n", "\\n")}\", {text.fontSize:0.#} px) at {b.x:0},{b.y:0} {b.width:0}x{b.height:0} is past {card.name} at {c.x:0},{c.y:0} {c.width:0}x{c.height:0}");
            }
        }
        Assert.True(past.Count == 0, string.Join("\n", past));
    }

    [Theory]
    [MemberData(nameof(ScenesAndSizes))]
    public void A_button_s_caption_keeps_to_one_line_and_clear_of_its_icon(int scene, int percent)
    {
        var host = Scene(scene, percent);
        var wrong = new List<string>();
        foreach (var go in host.Scene.AllObjects())
        {
            if (go.GetComponent<UIButton>() == null) continue;
            var caption = go.transform.Find(go.name + " caption")?.gameObject.GetComponent<UIText>();
            if (caption == null || caption.text.Length == 0 || caption.text.Contains('\n')) continue;
            var b = Block(caption);
            // A single line is about as high as its font size; at 40 px anything above 40.4 counts
            // as wrapped.
            if (b.height > caption.fontSize * 1.01f) wrong.Add($"'{go.name}' caption \"{caption.text}\" breaks into lines");
            var icon = go.transform.Find(go.name + " icon")?.gameObject.GetComponent<UIRect>();
            // The icon is expected left of the caption: an icon at 10 and 30 wide lets the text
            // start from 39 on.
            if (icon != null && b.x < icon.ScreenRect().x + icon.ScreenRect().width - 1f)
                wrong.Add($"'{go.name}' caption \"{caption.text}\" ({caption.fontSize:0.#} px) runs over its icon");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Theory]
    [InlineData(125)]
    [InlineData(150)]
    public void Texts_grow_with_the_size_as_far_as_their_boxes_allow_and_never_shrink(int percent)
    {
        var host = Scene(GameScenes.Hub, percent);
        var sizer = InterfaceSize.instance;
        var texts = host.Scene.AllObjects().Select(go => go.GetComponent<UIText>()).Where(t => t != null && t.GetComponent<UIRect>() != null).ToList();
        // A text of base size 40 may have 40 to 60.01 at 150 %; the 0.01 absorbs float rounding.
        Assert.All(texts, t => Assert.InRange(t.fontSize, sizer.BaseSizeOf(t), sizer.BaseSizeOf(t) * percent / 100f + 0.01f));
        // The settings panel's labels and title have room to grow.
        foreach (var name in new[] { "settings label 1", "settingspanel title", "saveopen caption" })
        {
            var t = host.Scene.FindAny(name).GetComponent<UIText>();
            Assert.True(t.fontSize >= sizer.BaseSizeOf(t) * 1.1f, $"{name} stayed at {t.fontSize} px");
        }
    }

    [Fact]
    public void A_text_given_longer_words_is_fitted_again_and_the_panel_button_goes_round_the_sizes()
    {
        var host = Scene(GameScenes.Hub, 150);
        var message = host.Scene.FindAny("savemessage").GetComponent<UIText>();
        message.text = string.Join(' ', Enumerable.Repeat("a long message about the save", 6));
        host.RunFrames(1);
        var box = message.GetComponent<UIRect>().size;
        var block = Measure(message.text, message.fontSize, false, box.X);
        // A text is not shrunk below its base size to make it fit, so words too long even for that
        // size are accepted here.
        Assert.True(block.Y <= box.Y + 0.5f || message.fontSize == InterfaceSize.instance.BaseSizeOf(message));

        var caption = host.Scene.FindAny("sizebutton caption").GetComponent<UIText>();
        Assert.True(host.ClickObject("settingsbtn"));
        host.RunFrames(1);
        var button = host.Scene.FindAny("sizebutton");
        // The scene started at 150, so the first press wraps round to 100.
        foreach (var expected in new[] { 100, 125, 150 })
        {
            Assert.True(host.PressByKey(button));
            host.RunFrames(1);
            Assert.Equal(expected, host.Settings.GetInt(InterfaceSize.Key));
            Assert.Equal($"{expected}%", caption.text);
        }
    }
}
