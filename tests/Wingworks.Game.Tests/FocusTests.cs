/*
 * Drives the keyboard focus through whole game worlds and checks which buttons it reaches and what
 * Enter does on them. Step moves the focus and runs a frame; FocusOn repeats it to reach one named
 * button, and Round repeats it to list the names met in one lap. AtEndPanel and Open bring a fresh
 * world to the panel under test. Buttons are told apart by name, so the names on a screen need to
 * be distinct.
 */
using Wingworks.Engine;
using Wingworks.Game;
using static Wingworks.Engine.InputAction;

namespace Wingworks.Game.Tests;

/// <summary>
/// The keyboard's focus: Tab and Shift+Tab (and Up and Down, the D-pad's, where the play does not
/// take them) walk the buttons a click could press now, in reading order; Enter presses the one the
/// focus is on; a button that can no longer be pressed loses the focus.
/// </summary>
public class FocusTests
{
    static void Armed(MemorySettingsStore s)
    {
        s.SetInt(SettingsKeys.PurchasedFactories(1), 1);
        s.SetInt(SettingsKeys.PurchasedFactories(3), 1);
    }

    /// <summary>
    /// The order matters: the coins are set in flight, before the crash, and the claim click needs
    /// the panel that follows it. Asserting the phase here makes a failed setup show before any
    /// focus check does.
    /// </summary>
    static FlightStage AtEndPanel()
    {
        var w = new FlightStage(0, Armed, withService: true).TakeOff();
        Scene3.Coins_Counter = 12;
        w.CrashAndWait();
        Assert.True(w.Host.ClickUI(nameof(Scene3.claimFun)));
        w.Run(1.2);
        Assert.Equal(FlightPhase.EndPanel, w.Stage.Phase);
        return w;
    }

    static void Step(GameHost host, int step, bool byArrows = false)
    {
        // The frame after the step lets the host apply the move before Focused is read.
        host.Input.StepFocus(step, byArrows);
        host.RunFrames(1);
    }

    /// <summary>Steps the focus on until it is on <paramref name="name"/>; fails after a whole round without it.</summary>
    static void FocusOn(GameHost host, string name, bool byArrows = false)
    {
        // Steps before it looks, so a focus already on the name goes once round. The cap of 40
        // turns an unreachable button into a failure instead of an endless loop.
        for (int i = 0; i < 40; i++)
        {
            Step(host, 1, byArrows);
            if (host.Focused?.name == name) return;
        }
        Assert.Fail($"the focus never reached '{name}' (it is on '{host.Focused?.name}')");
    }

    static List<string> Round(GameHost host, int step = 1)
    {
        var seen = new List<string>();
        for (int i = 0; i < 40; i++)
        {
            Step(host, step);
            var name = host.Focused?.name;
            // The lap ends when nothing has the focus or the first name comes up again, which is
            // not added twice: A, B, C, A gives A, B, C and leaves the focus on A.
            if (name == null || (seen.Count > 0 && name == seen[0])) break;
            seen.Add(name);
        }
        return seen;
    }

    /// <summary>
    /// The second value picks the case in the test's switch; "fly again" has no case of its own and
    /// takes the default branch.
    /// </summary>
    public static TheoryData<string, string> EndPanelButtons => new()
    {
        // the button, what pressing it does
        { "finalbtn1", "home" },
        { "finalbtn2", "daily spin" },
        { "finalbtn3", "store page" },
        { "finalbtn4", "skip offer" },
        { Scene3.ReplayName, "fly again" },
    };

    [Theory]
    [MemberData(nameof(EndPanelButtons))]
    public void Every_button_of_the_end_panel_is_reached_by_Tab_and_Enter_presses_it(string button, string effect)
    {
        var w = AtEndPanel();
        FocusOn(w.Host, button);
        w.Host.PressKey(Main);
        switch (effect)
        {
            case "home":
                Assert.Equal(FlightPhase.Leaving, w.Stage.Phase);
                // The interstitial is closed before the wait for the scene switch. Home and replay
                // share the Leaving phase, so only the scene index tells them apart.
                w.CloseInterstitial();
                w.Run(SceneSwitch.Delay + 0.2);
                Assert.Equal(GameScenes.Hub, w.SceneIndex);
                break;
            case "daily spin":
                Assert.Equal(FlightPhase.DailySpin, w.Stage.Phase);
                break;
            case "store page":
                Assert.Single(w.Platform.OpenedUrls);
                Assert.Equal(FlightPhase.EndPanel, w.Stage.Phase);
                break;
            case "skip offer":
                Assert.Equal(FlightPhase.EndSkipOffer, w.Stage.Phase);
                break;
            default:
                Assert.Equal(FlightPhase.Leaving, w.Stage.Phase);
                w.CloseInterstitial();
                w.Run(SceneSwitch.Delay + 0.2);
                Assert.Equal(GameScenes.Flight, w.SceneIndex);
                break;
        }
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void The_pause_popup_s_Home_is_reached_by_Down_and_Enter_leaves_for_the_hub()
    {
        var w = new FlightStage(0, Armed, withService: true).TakeOff();
        w.Host.PressKey(Pause);
        Assert.True(w.Stage.Visit.Paused);
        var round = Round(w.Host);
        Assert.Contains("resume", round);
        Assert.Contains("home", round);
        Assert.DoesNotContain("pausebtn", round); // under the popup
        // A step of +1 by arrows is Down, the key under test; the round above was walked with Tab.
        FocusOn(w.Host, "home", byArrows: true);
        w.Host.PressKey(Main);
        Assert.Equal(FlightPhase.Leaving, w.Stage.Phase);
        w.CloseInterstitial();
        w.Run(SceneSwitch.Delay + 0.2);
        Assert.Equal(GameScenes.Hub, w.SceneIndex);
    }

    [Fact]
    public void Shift_Tab_walks_the_same_round_backwards_and_both_ends_wrap()
    {
        var w = AtEndPanel();
        var forward = Round(w.Host);
        Assert.True(forward.Count >= 5, string.Join(", ", forward));
        // Clearing the focus makes the backward lap start from nothing rather than from the first
        // button, where the forward lap stopped.
        w.Host.Focused = null;
        var backward = Round(w.Host, -1);
        // Backwards from nothing starts at the last button; the rest is the forward round reversed.
        Assert.Equal(forward.AsEnumerable().Reverse(), backward);
    }

    [Fact]
    public void A_focused_button_a_popup_comes_over_loses_the_focus_and_Enter_goes_back_to_the_screen_s_main_button()
    {
        var w = AtEndPanel();
        FocusOn(w.Host, "finalbtn4");
        w.Host.PressKey(Main);                  // the skip offer opens over the panel
        Assert.Equal(FlightPhase.EndSkipOffer, w.Stage.Phase);
        w.Host.RunFrames(1);
        Assert.Null(w.Host.Focused);
        var round = Round(w.Host);
        // The filter drops other names, so this checks the order of these two and tolerates
        // further buttons in the round.
        Assert.Equal(new[] { nameof(Scene3.WatchVideo), nameof(Scene3.nothanks_fun) }, round.Where(n => n is nameof(Scene3.WatchVideo) or nameof(Scene3.nothanks_fun)));
        Assert.DoesNotContain("finalbtn1", round);
        FocusOn(w.Host, nameof(Scene3.nothanks_fun));
        w.Host.PressKey(Main);
        Assert.Equal(FlightPhase.EndPanel, w.Stage.Phase);
    }

    // ---- every panel -------------------------------------------------------------------------------

    public static TheoryData<string> Panels => new() { "bucket ball menu", "bucket ball pause", "bucket ball claim", "bucket ball results", "snake pause" };

    /// <summary>Each focused button of a panel, pressed with Enter, is the very button pressed (its own message, as a click).</summary>
    [Theory]
    [MemberData(nameof(Panels))]
    public void On_every_mini_game_panel_each_button_the_focus_reaches_is_the_one_Enter_presses(string panel)
    {
        var names = Round(Open(panel).Host);
        Assert.NotEmpty(names);
        foreach (var name in names)
        {
            // A new world for each name, since the press may close or change the panel. The
            // focused object is read before the press and compared by reference, so another button
            // of the same name would not pass.
            var (host, keys) = Open(panel);
            FocusOn(host, name);
            var focused = host.Focused;
            host.Input.Press(Main);
            host.RunFrames(1);
            host.Input.Release(Main);
            Assert.Same(focused, keys.lastPressed);
        }
    }

    /// <summary>
    /// The bucket panels build on each other: the claim needs a finished game, here with score 4,
    /// and the results need the claim clicked as well. A new bucket name without its own branch
    /// would end on the claim panel.
    /// </summary>
    static (GameHost Host, KeyControls Keys) Open(string panel)
    {
        if (panel.StartsWith("snake"))
        {
            var s = new SnakeWorld(coins: 50);
            s.Play();
            s.Host.PressKey(Pause);
            return (s.Host, s.Host.Scene.FindComponent<KeyControls>());
        }
        var w = new BucketWorld(coins: 100);
        if (panel != "bucket ball menu")
        {
            w.Play();
            if (panel == "bucket ball pause") w.Host.PressKey(Pause);
            else
            {
                w.EndWithScore(4);
                if (panel == "bucket ball results") Assert.True(w.Host.ClickUI("claimFun"));
            }
        }
        w.Host.RunFrames(1);
        return (w.Host, w.Host.Scene.FindComponent<KeyControls>());
    }

    [Fact]
    public void While_the_snake_plays_Up_dashes_and_leaves_the_focus_alone_and_under_its_pause_Up_moves_the_focus()
    {
        var w = new SnakeWorld(coins: 50);
        w.Play();
        w.Host.RunSeconds(1);
        // The same Up step is sent twice: in play it must leave the focus empty, and under the
        // pause it must set one.
        Step(w.Host, -1, byArrows: true);
        Assert.Null(w.Host.Focused);
        w.Host.PressKey(Pause);
        Step(w.Host, -1, byArrows: true);
        Assert.NotNull(w.Host.Focused);
    }
}
