/*
 * Checks the small behaviours on buttons and moving parts: one-shot stage buttons, a dragged
 * slider, breathing and growing buttons, flapping fins and the delegate test buttons. Each test
 * builds a tiny scene in the callback given to MotionWorld.Start, then clicks, moves the pointer
 * or runs frames and compares the result with worked values, a frame being 1/60 s. LandingButton
 * and TestButtons build the shared set-ups. GameManager's flags, Scene3.instance and the
 * DelegatesHandler lists are static, so tests that use them must set or clear them first.
 */
using System.Numerics;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

/// <summary>Stands in for the flight stage's controller: counts the "backtogame" calls it hears.</summary>
public class BackToGameProbe : Behaviour
{
    public int calls;
    public void backtogame() => calls++;
}

public class ButtonBehaviourTests
{
    static readonly Vector2 ButtonAt = new(1, 1);

    /// <summary>
    /// A landing-pad button that survives scene loads (made on the first build only), so that a
    /// second press after the load it asked for can be tried on the very same button.
    /// </summary>
    static (GameHost host, GameObject button, List<int> loads) LandingButton(string name)
    {
        // The variable lives outside the callback because the callback runs again for each scene
        // load; once it is set, later runs leave at once and no second button is made.
        GameObject button = null;
        var host = MotionWorld.Start(s =>
        {
            if (button != null) return;
            button = s.Create(name);
            button.transform.localPosition = new Vector3(ButtonAt, 0);
            button.AddComponent<BoxCollider>().size = new Vector3(1, 1, 1);
            button.AddComponent<downfunction>();
            // Without this the load started by the first press would destroy the button, and the
            // second press would prove nothing.
            s.Persist(button);
        });
        var loads = new List<int>();
        // The listener is added after the start, so the list holds only loads caused by presses.
        host.SceneLoaded += loads.Add;
        host.RunFrames(1);
        return (host, button, loads);
    }

    [Theory]
    [InlineData("loadbtn", 0, true, false)]
    [InlineData("minigamesplay", 2, false, true)]
    public void A_stage_button_sets_its_flag_loads_its_scene_and_works_once(string name, int scene, bool load, bool minigames)
    {
        // The flags live in one shared object and may be left set by another test; cleared here, a
        // true value afterwards can only come from the press.
        GameManager.Instance.loadfunctionality = false;
        GameManager.Instance.TestMiniGames = false;
        var (host, button, loads) = LandingButton(name);

        host.ClickWorld(ButtonAt);

        Assert.Equal(new[] { scene }, loads);
        Assert.Equal(scene, host.Scene.Index);
        Assert.Equal(load, GameManager.Instance.loadfunctionality);
        Assert.Equal(minigames, GameManager.Instance.TestMiniGames);
        // Handler and collider both go, so a later click has nothing to hit and nothing to run.
        Assert.Null(button.GetComponent<downfunction>());
        Assert.Null(button.GetComponent<Collider>());

        // The flags are cleared again because the first press has set one; if the second press did
        // anything, it would show here or in the list of loads.
        GameManager.Instance.loadfunctionality = false;
        GameManager.Instance.TestMiniGames = false;
        host.ClickWorld(ButtonAt);

        Assert.Equal(new[] { scene }, loads);
        Assert.False(GameManager.Instance.loadfunctionality);
        Assert.False(GameManager.Instance.TestMiniGames);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // no flight stage running: the press still uses the button up
    public void The_continue_button_tells_the_flight_stage_once(bool stageRunning)
    {
        Scene3.instance = null;
        GameManager.Instance.loadfunctionality = false;
        GameManager.Instance.TestMiniGames = false;
        BackToGameProbe probe = null;
        var (host, button, loads) = LandingButton("gobtn");
        if (stageRunning)
        {
            // Probe and Scene3 share one object, so a "backtogame" message sent to the stage's
            // object is heard and counted by the probe.
            var stage = host.Scene.Create("Scene3");
            probe = stage.AddComponent<BackToGameProbe>();
            Scene3.instance = stage.AddComponent<Scene3>();
        }

        host.ClickWorld(ButtonAt);
        // The second press must find the button used up. The probe's count of 1 shows that when a
        // stage runs, and the missing handler and collider show it when none does.
        host.ClickWorld(ButtonAt);

        if (stageRunning) Assert.Equal(1, probe.calls);
        Assert.Empty(loads);
        Assert.Null(button.GetComponent<downfunction>());
        Assert.Null(button.GetComponent<Collider>());
        Assert.False(GameManager.Instance.loadfunctionality);
        Assert.False(GameManager.Instance.TestMiniGames);
        // The static reference is cleared so that a later test doesn't find this test's stage.
        Scene3.instance = null;
    }

    [Fact]
    public void A_button_of_another_name_keeps_its_handler()
    {
        GameManager.Instance.loadfunctionality = false;
        GameManager.Instance.TestMiniGames = false;
        var (host, button, loads) = LandingButton("otherbtn");

        host.ClickWorld(ButtonAt);

        Assert.Empty(loads);
        Assert.NotNull(button.GetComponent<downfunction>());
        Assert.NotNull(button.GetComponent<Collider>());
        // The press is still noticed by the handler, which keeps the button's world position in
        // myPos; only the scene loads, the flags and the removal depend on the name.
        Assert.Equal(new Vector3(ButtonAt, 0), button.GetComponent<downfunction>().myPos);
    }

    [Theory]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(-10f, 4.75f, -2.74f)]
    [InlineData(10f, -3f, 3.56f)]
    [InlineData(3.56f, 100f, 3.56f)]
    [InlineData(-2.74f, -100f, -2.74f)]
    public void The_slider_follows_the_finger_along_y_4_75_within_its_range(float pointerX, float pointerY, float x)
    {
        GameObject slider = null;
        var host = MotionWorld.Start(s =>
        {
            var rail = s.Create("rail");
            // The rail is moved off the origin so that local and world positions differ: (1, 1, 0)
            // plus (-1, 3.75, 2) is (0, 4.75, 2). A slider that wrote its local position would
            // miss by the rail's offset.
            rail.transform.localPosition = new Vector3(1, 1, 0);
            slider = s.Create("slider", rail);
            slider.transform.localPosition = new Vector3(-1, 3.75f, 2); // world (0, 4.75, 2)
            slider.AddComponent<BoxCollider2D>();
            slider.AddComponent<dg>();
        });
        host.SetPointer(new Vector2(0, 4.75f), true); // no camera: screen and world points coincide
        // This frame takes hold of the slider, with the pointer pressed right on it; the next one,
        // with the button still down, drags it.
        host.RunFrames(1);

        host.SetPointer(new Vector2(pointerX, pointerY), true);
        host.RunFrames(1);

        var p = slider.transform.position;
        // X follows the pointer but is held between -2.74 and 3.56, so a pointer at 10 gives 3.56.
        // The pointer's height is ignored, and z goes from 2 to 0.
        Assert.Equal(x, p.X, 1e-4f);
        Assert.Equal(4.75f, p.Y, 1e-4f);
        Assert.Equal(0f, p.Z, 1e-4f);
    }

    [Theory]
    [InlineData(typeof(playbtneffect), 0.65f, 0.5975736f, 0.5975736f, 0.65f)]
    [InlineData(typeof(scalepowerfactory), 0.64f, 0.8f, 0.8f, 0.64f)]
    public void Breathing_buttons_swap_to_their_second_size_after_the_first_leg(Type behaviour, float x1, float y1, float x2, float y2)
    {
        GameObject button = null;
        var host = MotionWorld.Start(s =>
        {
            button = s.Create("button");
            button.AddComponent(behaviour);
        });

        host.RunFrames(9); // 0.15 s: halfway through the first springy leg of 0.3 s
        float half = 9 * MotionWorld.Frame / 0.3f;
        // The first leg starts from size 1 on both axes, so the expected value is the elastic
        // curve from 1 to the first size at half its time.
        Assert.Equal(Easing.Interpolate(Ease.easeOutElastic, 1f, x1, half), button.transform.localScale.X, 1e-3f);
        Assert.Equal(Easing.Interpolate(Ease.easeOutElastic, 1f, y1, half), button.transform.localScale.Y, 1e-3f);

        // From the end of the first leg on, the button breathes between the two sizes and never
        // goes back to its own size of 1 (the first tween alone would bring it back).
        host.RunFrames(15);
        // The closest approach to each size is kept over 240 frames, or 4 s, adding up the
        // distances in x and y. A sum under 0.01 means both axes were right in the same frame,
        // which matters as the two sizes are each other with x and y swapped.
        float nearFirst = float.MaxValue, nearSecond = float.MaxValue;
        for (int i = 0; i < 4 * 60; i++)
        {
            host.RunFrames(1);
            var sc = button.transform.localScale;
            Assert.True(sc.X < 0.9f && sc.Y < 0.9f, $"back toward 1: {sc}");
            nearFirst = MathF.Min(nearFirst, MathF.Abs(sc.X - x1) + MathF.Abs(sc.Y - y1));
            nearSecond = MathF.Min(nearSecond, MathF.Abs(sc.X - x2) + MathF.Abs(sc.Y - y2));
        }
        Assert.True(nearFirst < 0.01f, $"never back at the first size ({nearFirst})");
        Assert.True(nearSecond < 0.01f, $"never at the second size ({nearSecond})");
    }

    [Theory]
    [InlineData("more_games_buttons", 1.782426f, 1.5f)]
    [InlineData("Untagged", 1.2f, 1.2f)]
    public void More_games_buttons_grow_inside_the_trigger_and_shrink_back_outside(string tag, float inside, float outside)
    {
        GameObject button = null;
        var host = MotionWorld.Start(s =>
        {
            var zone = s.Create("zone");
            zone.AddComponent<BoxCollider>().isTrigger = true;
            zone.AddComponent<scale_objets_scripts>();
            button = s.Create("button");
            button.tag = tag;
            // Five units away the button doesn't touch the zone, so the first two frames must
            // leave its size alone.
            button.transform.localPosition = new Vector3(5, 0, 0);
            button.transform.localScale = new Vector3(1.2f, 1.2f, 1);
            button.AddComponent<BoxCollider>();
        });
        host.RunFrames(2);
        Assert.Equal(1.2f, button.transform.localScale.X);

        button.transform.localPosition = Vector3.Zero;
        host.RunFrames(6); // the physics step of the next frame sees the contact: 0.1 s of the 0.2 s grow
        // Half of the 0.2 s grow gives the mean of both sizes, (1.2 + 1.782426) / 2 = 1.491213.
        // For an untagged button the mean is 1.2, its own size.
        Assert.Equal((1.2f + inside) / 2f, button.transform.localScale.X, 1e-3f);
        host.RunFrames(12);
        Assert.Equal(new Vector3(inside, inside, 1), button.transform.localScale);

        button.transform.localPosition = new Vector3(5, 0, 0);
        host.RunFrames(14);
        // A tagged button shrinks to 1.5 and not to the 1.2 it began with, so leaving the zone
        // sets a fixed size and doesn't restore the old one.
        Assert.Equal(new Vector3(outside, outside, 1), button.transform.localScale);
    }

    [Theory]
    [InlineData("plane-left-fin1", 30f, false)]
    [InlineData("plane-right-fin1", -30f, false)]
    [InlineData("plane-right-fin1", -30f, true)] // added to the fin while the hub runs (take-off)
    [InlineData("plane-left-fin2", 0f, false)]
    [InlineData("plane-body", 0f, true)]
    public void The_fins_flap_by_their_names_and_other_objects_stay_still(string name, float flap, bool addedLater)
    {
        GameObject fin = null;
        var host = MotionWorld.Start(s =>
        {
            fin = s.Create(name);
            if (!addedLater) fin.AddComponent<dragonwing>();
        });
        if (addedLater)
        {
            host.RunFrames(5);
            // Time is counted from here, so the fin must start flapping when the behaviour is
            // added, not when the scene starts.
            fin.AddComponent<dragonwing>();
        }

        host.RunFrames(18); // 0.3 s at 50°/s: halfway out
        // At 50°/s the fin has turned 15° after 0.3 s, reaches 30° at 0.6 s and is back at 15° at
        // 0.9 s, so both checks expect half the flap. Right fins turn the other way, to -15°.
        Assert.Equal(flap / 2f, fin.transform.localEulerAngles.Z, 1e-3f);
        host.RunFrames(36); // 0.9 s: halfway back
        Assert.Equal(flap / 2f, fin.transform.localEulerAngles.Z, 1e-3f);
        // A name that doesn't flap must start no tween at all, not just one that leaves the angle
        // at 0.
        Assert.Equal(flap != 0f, host.Scene.Tweens.HasTweens(fin));
    }

    static GameHost TestButtons(Action<Scene> more = null)
    {
        // The lists are static and keep handlers from earlier tests, whose scenes are gone, so
        // they are emptied before the new scene subscribes anything.
        DelegatesHandler.MyButtonDelegate.Clear();
        DelegatesHandler.MyPauseDelegate.Clear();
        var host = MotionWorld.Start(s =>
        {
            s.Create("handler").AddComponent<DelegatesHandler>();
            Button(s, "subscribe", new Vector3(0, 0, 0)).AddComponent<MyButtonScript>();
            Button(s, "second", new Vector3(2, 0, 0)).AddComponent<checkbtn22>();
            Button(s, "pause", new Vector3(4, 0, 0)).AddComponent<checkbtn2>();
            more?.Invoke(s);
        });
        host.RunFrames(1);
        return host;
    }

    static GameObject Button(Scene s, string name, Vector3 at)
    {
        var go = s.Create(name);
        go.transform.localPosition = at;
        // The click is found through this collider; the buttons stand 2 units apart so that each
        // click meets one of them.
        go.AddComponent<BoxCollider2D>();
        return go;
    }

    static readonly string[] TestLines = { "checkbtn", "checkbtn222222", "pausegame", "resumegame" };

    /// <summary>
    /// Only the four known lines are kept, in the order they were logged, so other log output can't
    /// upset the comparison.
    /// </summary>
    static string[] Said(GameHost host) => host.Log.Recent.Where(TestLines.Contains).ToArray();

    [Theory]
    [InlineData("subscribe", "checkbtn")]
    [InlineData("second", "checkbtn222222")]
    public void Test_buttons_log_their_line(string button, string line)
    {
        var host = TestButtons();

        host.ClickObject(button);

        Assert.Equal(new[] { line }, Said(host));
    }

    [Fact]
    public void Subscribing_says_nothing_while_a_pause_handler_is_listed()
    {
        var host = TestButtons();
        // The handler does nothing on purpose: its being in the list is enough to silence the
        // subscribe button.
        DelegatesHandler.MyPauseDelegate.Add(() => { });

        host.ClickObject("subscribe");

        Assert.Empty(Said(host));
        DelegatesHandler.MyPauseDelegate.Clear();
    }

    [Fact]
    public void The_pause_test_button_alternates_pause_and_resume_and_its_handler()
    {
        var host = TestButtons();
        var pause = host.Find("pause").GetComponent<checkbtn2>();

        host.ClickObject("pause");
        Assert.Empty(DelegatesHandler.MyButtonDelegate);
        host.ClickObject("pause");
        // Two delegates are equal when target and method match, so a new Action can stand for the
        // listed one. The handler is listed by the resuming press and taken off by the pausing
        // one, and counter is back at 0 after the pair.
        Assert.Equal(new Action(pause.checkbtn), Assert.Single(DelegatesHandler.MyButtonDelegate));
        Assert.Equal(0, pause.counter);
        host.ClickObject("pause");
        Assert.Empty(DelegatesHandler.MyButtonDelegate);

        Assert.Equal(new[] { "pausegame", "resumegame", "pausegame" }, Said(host));
        Assert.Empty(DelegatesHandler.MyPauseDelegate);
    }
}
