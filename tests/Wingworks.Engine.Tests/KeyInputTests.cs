/*
 * Drives a test host's keyboard state and button presses and checks what the game sees of them.
 * The action tests change host.Input between frames, run a frame, and then read Pressed, Held and
 * Released. The button tests share the screen that Build makes, where the buttons' messages land
 * in the Target on the controller object. PressByKey and Reachable are asked straight after a
 * change to that screen, while Hovered is read once a frame has run.
 */
using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Engine.Tests;

/// <summary>The keyboard's actions frame by frame, and a key's press of a button: what a click would do, or nothing.</summary>
public class KeyInputTests
{
    // ---- the actions frame by frame -------------------------------------------------------------

    /// <summary>
    /// Per frame: what the front end set before it ('d' down, 'u' up, 't' down and up again, 'c' an
    /// advert covers the window, '.' nothing), and what the frame read (P pressed, H held, R released, - none).
    /// </summary>
    public static TheoryData<string, string> Sequences => new()
    {
        { "d..u.", "PHH R-" },
        { "t..", "PR-" },
        { "dd.u", "PHHR" },
        { "tt.", "PPR" },
        { "du..", "PR--" },
        { "....", "----" },
        // Held when an advert covers the window: let go at once.
        { "dcc", "PR-" },
        // The key that closed the advert, held on after it: no press until it has come up and gone down again.
        { "ccddud", "-----P" },
        { "ccud", "---P" },
    };

    /// <summary>
    /// The fed string plays one character per frame, so the two strings line up by position. In
    /// "tt." the first two frames read P although the key is already up when they run, and the
    /// third reads R.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public void Each_frame_reads_a_press_a_hold_and_a_release_and_a_quick_tap_is_never_lost(string fed, string expected)
    {
        var host = TestWorld.Host(_ => { });
        var read = new System.Text.StringBuilder();
        // The space is there for the reader alone: "PHH R-" becomes five letters for the five
        // frames of "d..u.".
        expected = expected.Replace(" ", "");
        for (int f = 0; f < fed.Length; f++)
        {
            switch (fed[f])
            {
                case 'd': host.Input.Set(InputAction.Main, true); break;
                case 'u': host.Input.Set(InputAction.Main, false); break;
                // Down and up both arrive before the frame runs, so the press must be remembered
                // until that frame reads it; the key's state at frame time would show nothing.
                case 't': host.Input.Set(InputAction.Main, true); host.Input.Set(InputAction.Main, false); break;
                case 'c': host.Input.Cover(); break;
            }
            host.RunFrames(1);
            var i = host.Input;
            // One letter stands for the whole frame, so the order of the questions matters: a
            // press wins over a release, and a release over a hold.
            read.Append(i.Pressed(InputAction.Main) ? 'P' : i.Released(InputAction.Main) ? 'R' : i.Held(InputAction.Main) ? 'H' : '-');
        }
        // Keep a row's two strings the same length: the slice throws when more letters are
        // expected than frames were fed, and surplus frames are not compared.
        Assert.Equal(expected, read.ToString()[..expected.Length]);
    }

    /// <summary>
    /// FocusLost and FocusGained show in the frame that follows SetFocus, while HasFocus is the
    /// lasting state. The second frame after the loss must read FocusLost as false again, and Left
    /// must be up although no key-up was sent for it.
    /// </summary>
    [Fact]
    public void Losing_the_focus_lets_go_of_every_held_action_and_is_seen_for_one_frame()
    {
        var host = TestWorld.Host(_ => { });
        host.Input.Press(InputAction.Left);
        host.RunFrames(2);
        host.SetFocus(false);
        host.RunFrames(1);
        Assert.True(host.FocusLost);
        Assert.False(host.HasFocus);
        host.RunFrames(1);
        Assert.False(host.FocusLost);
        Assert.False(host.Input.Held(InputAction.Left));
        host.SetFocus(true);
        host.RunFrames(1);
        Assert.True(host.FocusGained);
        Assert.True(host.HasFocus);
    }

    // ---- a key's press of a button ----------------------------------------------------------------

    sealed class Target : Behaviour
    {
        /// <summary>
        /// Messages and pointer calls go into one list in order of arrival, so comparing the whole
        /// list also catches a call too many.
        /// </summary>
        public readonly List<string> Got = new();
        /// <summary>
        /// Taken while the up call is being delivered, because the host's pointer is back at its
        /// old place once PressByKey has returned.
        /// </summary>
        public Vector2 PointerAtUp;
        public void Clicked() => Got.Add("Clicked");
        public void Numbered(int n) => Got.Add("Numbered" + n);
        protected internal override void OnPointerDown() => Got.Add("down");
        protected internal override void OnPointerUp() { Got.Add("up"); PointerAtUp = Host.PointerWorld; }
    }

    /// <summary>
    /// What Build hands to a test. Host is set when TestWorld.Host returns, the other fields inside
    /// its build callback.
    /// </summary>
    sealed class Screen
    {
        public GameHost Host;
        public Target Target;
        public GameObject UiButton, Panel, WorldButton, Far;
    }

    /// <summary>A camera, a canvas button, a hidden panel that swallows presses over it, a world sprite button and one far off the screen.</summary>
    static Screen Build()
    {
        var w = new Screen();
        w.Host = TestWorld.Host(s =>
        {
            var cam = s.Create("cam");
            cam.transform.localPosition = new Vector3(0, 0, -10);
            cam.AddComponent<Camera2D>().orthographicSize = 5f;
            var controller = s.Create("controller");
            w.Target = controller.AddComponent<Target>();

            var canvas = s.Create("canvas");
            canvas.AddComponent<Canvas>();
            w.UiButton = s.Create("ui", canvas);
            var rect = w.UiButton.AddComponent<UIRect>();
            rect.size = new Vector2(200, 80);
            // Measured upwards from the middle of the canvas: the hover test finds this button at
            // screen point (270, 480 + 300).
            rect.anchoredPosition = new Vector2(0, 300);
            var b = w.UiButton.AddComponent<UIButton>();
            b.message = nameof(Target.Clicked);
            b.target = controller;

            w.Panel = s.Create("panel", canvas);
            var pr = w.Panel.AddComponent<UIRect>();
            // Large enough to lie over both buttons once it is active; until then it leaves them
            // reachable.
            pr.size = new Vector2(540, 960);
            pr.blocksPointer = true;
            w.Panel.SetActive(false);

            w.WorldButton = s.Create("world");
            w.WorldButton.transform.localPosition = new Vector3(1, -2, 0);
            w.WorldButton.AddComponent<BoxCollider2D>().size = new Vector3(1, 1, 0.2f);
            // A second Target, on the button itself, hears the pointer calls. The button's message
            // goes to the controller's Target, so the two lists stay apart.
            w.WorldButton.AddComponent<Target>();
            var sb = w.WorldButton.AddComponent<SpriteButton>();
            sb.releaseMessage = nameof(Target.Numbered);
            sb.objectNumber = 7;
            sb.target = controller;

            w.Far = s.Create("far");
            // The camera sits over the origin with an orthographic size of 5, so a height of 40 is
            // well out of view.
            w.Far.transform.localPosition = new Vector3(0, 40, 0);
            w.Far.AddComponent<BoxCollider2D>();
            var fb = w.Far.AddComponent<SpriteButton>();
            fb.releaseMessage = nameof(Target.Clicked);
            fb.target = controller;
        });
        w.Host.RunFrames(1);
        return w;
    }

    /// <summary>
    /// The list is compared whole, so a message sent twice or to the wrong method fails. The 7 in
    /// "Numbered7" is the button's objectNumber, passed as the argument.
    /// </summary>
    [Fact]
    public void A_key_press_sends_the_button_s_message_once_as_a_click_does()
    {
        var w = Build();
        Assert.True(w.Host.PressByKey(w.UiButton));
        Assert.True(w.Host.PressByKey(w.WorldButton));
        Assert.Equal(new[] { "Clicked", "Numbered7" }, w.Target.Got);
        // The world button's own behaviours hear the pointer at its middle, and the real pointer is left where it was.
        var own = w.WorldButton.GetComponent<Target>();
        Assert.Equal(new[] { "down", "up" }, own.Got);
        Assert.Equal(1f, own.PointerAtUp.X, 3);
        Assert.Equal(-2f, own.PointerAtUp.Y, 3);
        Assert.Equal(Vector2.Zero, w.Host.PointerScreen);
    }

    /// <summary>
    /// These names are the switch labels of the test below. A name without a case there would leave
    /// both buttons reachable and fail.
    /// </summary>
    public static TheoryData<string> Unreachable => new() { "panel over both", "hidden", "disabled collider", "off the screen" };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void A_key_press_reaches_nothing_a_click_could_not_reach(string how)
    {
        var w = Build();
        var pressed = new List<GameObject> { w.UiButton, w.WorldButton };
        switch (how)
        {
            // No frame runs between this change and the checks, so Reachable has to go by the
            // objects' present state.
            case "panel over both": w.Panel.SetActive(true); break;
            case "hidden": w.UiButton.SetActive(false); w.WorldButton.SetActive(false); break;
            // The canvas button has no collider and would still be reachable, so it leaves the
            // list.
            case "disabled collider": w.WorldButton.GetComponent<BoxCollider2D>().enabled = false; pressed.Remove(w.UiButton); break;
            case "off the screen": pressed = new List<GameObject> { w.Far }; break;
        }
        foreach (var go in pressed)
        {
            Assert.False(w.Host.Reachable(go));
            Assert.False(w.Host.PressByKey(go));
        }
        Assert.Empty(w.Target.Got);
    }

    /// <summary>
    /// True from PressByKey means that the press reached the button, not that a message was sent;
    /// an unreachable button gives false.
    /// </summary>
    [Fact]
    public void A_disabled_button_takes_the_key_press_and_ignores_it_as_it_ignores_a_click()
    {
        var w = Build();
        w.UiButton.GetComponent<UIButton>().interactable = false;
        // Switches off the button component alone. The collider stays on, so the press still finds
        // the object.
        w.WorldButton.GetComponent<SpriteButton>().enabled = false;
        Assert.True(w.Host.PressByKey(w.UiButton));
        Assert.True(w.Host.PressByKey(w.WorldButton));
        Assert.Empty(w.Target.Got);
    }

    [Fact]
    public void The_button_under_the_pointer_is_the_hovered_one_and_a_swallowing_panel_hides_it()
    {
        var w = Build();
        w.Host.SetPointer(w.Host.WorldToScreen(new Vector2(1, -2)), false);
        w.Host.RunFrames(1);
        Assert.Same(w.WorldButton, w.Host.Hovered);
        w.Host.SetPointer(new Vector2(270, 480 + 300), false);
        w.Host.RunFrames(1);
        Assert.Same(w.UiButton, w.Host.Hovered);
        // The pointer has not moved off the canvas button, so the panel alone turns Hovered to
        // null.
        w.Panel.SetActive(true);
        w.Host.RunFrames(1);
        Assert.Null(w.Host.Hovered);
        // With the panel gone again, null at (10, 10) has to mean that no button lies there.
        w.Panel.SetActive(false);
        w.Host.SetPointer(new Vector2(10, 10), false);
        w.Host.RunFrames(1);
        Assert.Null(w.Host.Hovered);
    }
}
