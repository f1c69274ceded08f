/*
 * Makes a handler throw through eight different routes and checks that the exception stays inside
 * the host, is logged once with its stack, and does not stop later updates. Build sets up one
 * scene with a Thrower, a canvas button, a sprite button and a service, and runs a first frame.
 * The test then wires only the route named by its argument, triggers it, and reads the Thrower's
 * counters and the host's log.
 */
using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Engine.Tests;

/// <summary>
/// An error in game code reached from a button, a reward callback (an ad network's event, raised
/// from its tick) or a delayed call is logged with its stack, and the frame and the game go on.
/// </summary>
public class ContainedErrorTests
{
    class Thrower : Behaviour
    {
        /// <summary>
        /// updates shows that new frames keep starting; after, counted in LateUpdate, shows that a
        /// frame got beyond its earlier stages.
        /// </summary>
        public int updates, after;
        protected internal override void Update() => updates++;
        public void Explode() => throw new InvalidOperationException("handler blew up");
        /// <summary>
        /// Keeps the same opening words as the overload without a number, so the log search in the
        /// test matches whichever of the two threw.
        /// </summary>
        public void Explode(int n) => throw new InvalidOperationException("handler blew up " + n);
        protected internal override void LateUpdate() => after++;
    }

    sealed class ThrowingService : IHostService
    {
        public bool armed;
        public event Action Rewarded;
        public void Tick(float unscaledDelta)
        {
            if (!armed) return;
            // Disarmed before the event is raised: a throwing subscriber would otherwise leave it
            // set, and every later tick would raise the error again.
            armed = false;
            Rewarded?.Invoke();
        }
    }

    sealed class World
    {
        public GameHost Host;
        public Thrower Thrower;
        public GameObject UiButton, WorldButton;
        public ThrowingService Service = new();
    }

    static World Build()
    {
        var w = new World();
        w.Host = TestWorld.Host(s =>
        {
            var cam = s.Create("cam");
            cam.transform.localPosition = new Vector3(0, 0, -10);
            cam.AddComponent<Camera2D>().orthographicSize = 5f;
            var controller = s.Create("controller");
            w.Thrower = controller.AddComponent<Thrower>();

            var canvas = s.Create("canvas");
            canvas.AddComponent<Canvas>();
            w.UiButton = s.Create("ui", canvas);
            var rect = w.UiButton.AddComponent<UIRect>();
            rect.size = new Vector2(200, 80);
            rect.anchoredPosition = new Vector2(0, 300);
            w.UiButton.AddComponent<UIButton>().target = controller;

            w.WorldButton = s.Create("world");
            w.WorldButton.transform.localPosition = new Vector3(1, -2, 0);
            w.WorldButton.AddComponent<BoxCollider2D>().size = new Vector3(1, 1, 0.2f);
            var sb = w.WorldButton.AddComponent<SpriteButton>();
            sb.target = controller;
        });
        w.Host.AddService(w.Service);
        // No message is set and the service is unarmed during this frame, so nothing throws before
        // the test takes its counts.
        w.Host.RunFrames(1);
        return w;
    }

    public static TheoryData<string> Sources => new()
    {
        "canvas button message", "canvas button listener", "sprite button press", "sprite button release",
        "numbered sprite button", "key press", "delayed call", "reward callback",
    };

    [Theory, MemberData(nameof(Sources))]
    public void A_throwing_handler_is_logged_with_its_stack_and_the_frame_goes_on(string source)
    {
        var w = Build();
        var ui = w.UiButton.GetComponent<UIButton>();
        var sprite = w.WorldButton.GetComponent<SpriteButton>();
        int clicked = 0;
        // A source name without a case below would keep this empty action, run no frame, and so
        // fail the check that after has grown.
        Action press = () => { };
        switch (source)
        {
            case "canvas button message":
                ui.message = nameof(Thrower.Explode);
                press = () => Click(w.Host, w.UiButton);
                break;
            case "canvas button listener":
                ui.AddListener(() => throw new InvalidOperationException("handler blew up"));
                ui.AddListener(() => clicked++); // a later listener still hears
                press = () => Click(w.Host, w.UiButton);
                break;
            case "sprite button press":
                sprite.pressMessage = nameof(Thrower.Explode);
                press = () => Click(w.Host, w.WorldButton);
                break;
            case "sprite button release":
                sprite.releaseMessage = nameof(Thrower.Explode);
                press = () => Click(w.Host, w.WorldButton);
                break;
            case "numbered sprite button":
                sprite.releaseMessage = nameof(Thrower.Explode);
                sprite.objectNumber = 3;
                press = () => Click(w.Host, w.WorldButton);
                break;
            case "key press":
                ui.message = nameof(Thrower.Explode);
                press = () => { Assert.True(w.Host.PressByKey(w.UiButton)); w.Host.RunFrames(1); };
                break;
            case "delayed call":
                // Six frames give the 0.05 s delay time to run out inside press, where
                // Record.Exception is watching.
                press = () => { w.Thrower.Invoke(nameof(Thrower.Explode), 0.05f); w.Host.RunFrames(6); };
                break;
            case "reward callback":
                w.Service.Rewarded += () => w.Thrower.Explode();
                press = () => { w.Service.armed = true; w.Host.RunFrames(1); };
                break;
        }

        // Taken after the wiring and just before press, so the comparisons below count only frames
        // run from here on.
        int updates = w.Thrower.updates, late = w.Thrower.after;
        var ex = Record.Exception(press);
        Assert.Null(ex);
        // The frame that met the error ran to its end, and the next ones run.
        Assert.True(w.Thrower.after > late);
        w.Host.RunFrames(3);
        Assert.True(w.Thrower.updates >= updates + 3);
        // Single wants exactly one entry with this text, so an error that is lost and an error
        // logged twice both fail.
        var line = w.Host.Log.Recent.Single(l => l.Contains("handler blew up"));
        Assert.Contains("at Wingworks.Engine.Tests.ContainedErrorTests", line); // the stack
        if (source == "canvas button listener") Assert.Equal(1, clicked);
    }

    /// <summary>
    /// Presses and releases at the object's centre, with a frame after each, so the host gets to
    /// see the pointer down before it goes up.
    /// </summary>
    static void Click(GameHost host, GameObject go)
    {
        Vector2 screen;
        var rect = go.GetComponent<UIRect>();
        // The rect's centre is in the canvas's reference units and must be scaled to the screen:
        // with a screen twice the reference size, a centre at 100 becomes 200. An object without a
        // UIRect is placed through the host's world projection instead.
        if (rect != null) screen = rect.ScreenRect().Center * (host.ScreenSize / rect.Canvas.referenceSize);
        else screen = host.WorldToScreen(go.transform.position.XY());
        host.SetPointer(screen, true);
        host.Frame(host.FixedDeltaTime);
        host.SetPointer(screen, false);
        host.Frame(host.FixedDeltaTime);
    }
}
