using System.Numerics;

namespace Wingworks.Engine;

/// <summary>
/// Owns the world, the clocks, the settings and the frame loop. The desktop wraps it in a
/// window; tests and tools drive it headless with a fixed frame time.
///
/// One frame: clocks; the host services' ticks; physics and its events; pointer events; starts
/// and updates; delayed calls that are due; routines whose waits are over; tweens and their
/// completions; late updates; end of frame (destroys, then a requested scene load).
/// </summary>
public sealed class GameHost
{
    readonly SceneRegistry _registry;
    readonly List<Collider> _hits = new();
    int _requestedScene = -1;
    SceneLoad _asyncLoad;

    public GameHost(SceneRegistry registry, ISettingsStore settings, IClock clock, GameLog log = null, IPlatform platform = null)
    {
        _registry = registry ?? throw new ArgumentNullException(nameof(registry));
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        Clock = clock ?? new SystemClock();
        Log = log ?? new GameLog();
        Platform = platform ?? new RecordingPlatform();
        Time = new GameTime();
        Scene = new Scene(this);
    }

    public Scene Scene { get; }
    public GameTime Time { get; }
    public ISettingsStore Settings { get; }
    public IClock Clock { get; }
    public GameLog Log { get; }
    public IPlatform Platform { get; }

    /// <summary>
    /// The game's one random source. Seeded from the clock unless the front end (<c>--seed N</c>)
    /// or a test reseeds it before the first scene loads.
    /// </summary>
    public GameRandom Random { get; } = new(Environment.TickCount64);

    /// <summary>The keyboard and gamepad as actions: set by the front end or a test, taken in at the start of each frame.</summary>
    public InputState Input { get; } = new();
    public SceneRegistry Registry => _registry;

    IAdMediation _ads;
    readonly List<IHostService> _services = new();

    /// <summary>
    /// The ad network, or null on a build without adverts. A network that is also an
    /// <see cref="IHostService"/> is ticked every frame while it is the host's network.
    /// </summary>
    public IAdMediation Ads
    {
        get => _ads;
        set
        {
            if (ReferenceEquals(_ads, value)) return;
            if (_ads is IHostService old) RemoveService(old);
            _ads = value;
            if (value is IHostService service) AddService(service);
        }
    }

    /// <summary>Tick <paramref name="service"/> every frame from now on, after those added before it (once, however often it is added).</summary>
    public void AddService(IHostService service)
    {
        ArgumentNullException.ThrowIfNull(service);
        if (!_services.Contains(service)) _services.Add(service);
    }

    /// <summary>Stop ticking <paramref name="service"/>; false if it was not registered.</summary>
    public bool RemoveService(IHostService service) => service != null && _services.Remove(service);

    /// <summary>The services ticked each frame, in the order they are ticked.</summary>
    public IReadOnlyList<IHostService> Services => _services;

    /// <summary>The logical screen in pixels (y down): the world view and the canvases map onto it.</summary>
    public Vector2 ScreenSize = new(540, 960);

    /// <summary>Frame time of <see cref="RunFrames"/> and <see cref="RunSeconds"/>.</summary>
    public float FixedDeltaTime = 1f / 60f;

    /// <summary>Length in seconds of a clip, for sources that are not looping. The desktop sets the real lengths.</summary>
    public Func<string, double> ClipLength = _ => 1.0;

    /// <summary>
    /// The size of a text's block at a font size, wrapped at spaces into a width (0: no wrapping), in
    /// the units of the size: the front end measures with its own font; headless, <see cref="TextEstimate"/>.
    /// Arguments: text, font size, bold (outlined texts), wrap width.
    /// </summary>
    public Func<string, float, bool, float, Vector2> MeasureText = TextEstimate.Measure;

    /// <summary>Raised after a scene has been built and woken, with its build index.</summary>
    public event Action<int> SceneLoaded;

    /// <summary>True while the frame runs its phases (the front end must not change the world then).</summary>
    public bool InFrame { get; private set; }

    // ---- scenes -----------------------------------------------------------------------------

    /// <summary>Load a scene now (before the first frame, or from tools).</summary>
    public void LoadSceneNow(int index)
    {
        if (!_registry.TryGet(index, out var name, out var build))
        {
            Log.Error($"There is no scene with build index {index}; staying in scene {Scene.Index}.");
            return;
        }
        if (_asyncLoad != null) { _asyncLoad.Abandoned = true; _asyncLoad = null; }
        _requestedScene = -1;
        Scene.UnloadNonPersistent();
        Scene.Index = index;
        Scene.Name = name;
        Scene.Building = true;
        try { build(Scene); }
        catch (Exception ex) { Log.Error($"Building scene {index} ({name}) failed: {ex}"); }
        finally { Scene.Building = false; }
        Scene.WakeBuiltScene();
        Scene.FlushDestroys(); // objects that removed themselves while waking (a second service) go now
        SceneLoaded?.Invoke(index);
    }

    /// <summary>
    /// Raised when a scene switch has begun its wait for scene <c>index</c>: a front end may get the
    /// coming scene's art ready meanwhile, so the frame that swaps the scenes has little left to do.
    /// </summary>
    public event Action<int> SceneComing;

    /// <summary>Says that scene <paramref name="index"/> will be loaded soon (see <see cref="SceneComing"/>).</summary>
    public void AnnounceScene(int index) => SceneComing?.Invoke(index);

    /// <summary>Replace the scene at the end of this frame. Returns false for an unknown index.</summary>
    /// <remarks>When two loads are asked for in one frame the first one wins.</remarks>
    public bool LoadScene(int index)
    {
        if (!_registry.TryGet(index, out _, out _))
        {
            Log.Error($"There is no scene with build index {index}; staying in scene {Scene.Index}.");
            return false;
        }
        if (_requestedScene < 0) _requestedScene = index;
        return true;
    }

    public bool LoadScene(string name)
    {
        int index = _registry.IndexOf(name);
        if (index < 0)
        {
            Log.Error($"There is no scene named \"{name}\"; staying in scene {Scene.Index}.");
            return false;
        }
        return LoadScene(index);
    }

    /// <summary>Start a background load; null for an unknown index.</summary>
    public SceneLoad LoadSceneAsync(int index)
    {
        if (!_registry.TryGet(index, out _, out _))
        {
            Log.Error($"There is no scene with build index {index}; staying in scene {Scene.Index}.");
            return null;
        }
        if (_asyncLoad != null) _asyncLoad.Abandoned = true;
        _asyncLoad = new SceneLoad(index);
        AnnounceScene(index); // the loading screen's wait is the front end's time to get the scene's art ready
        return _asyncLoad;
    }

    public SceneLoad LoadSceneAsync(string name)
    {
        int index = _registry.IndexOf(name);
        if (index < 0)
        {
            Log.Error($"There is no scene named \"{name}\"; staying in scene {Scene.Index}.");
            return null;
        }
        return LoadSceneAsync(index);
    }

    // ---- pointer ----------------------------------------------------------------------------

    Vector2 _pointer;
    bool _pointerDown, _wasDown;
    bool _pointerQueuedPress, _pointerQueuedRelease;
    GameObject _pressedObject;
    SpriteButton _pressedButton;
    UIButton _pressedUi;

    /// <summary>Where the pointer is (logical screen pixels) and whether it is held, for the next frame.</summary>
    public void SetPointer(Vector2 screen, bool down)
    {
        _pointer = screen;
        if (down && !_pointerDown) _pointerQueuedPress = true;
        if (!down && _pointerDown) _pointerQueuedRelease = true;
        _pointerDown = down;
    }

    public Vector2 PointerScreen => _pointer;
    public bool PointerHeld => _pointerDown;

    public Vector2 PointerWorld
    {
        get
        {
            var cam = Scene.MainCamera;
            return cam == null ? _pointer : cam.ScreenToWorld(_pointer, ScreenSize);
        }
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        var cam = Scene.MainCamera;
        return cam == null ? world : cam.WorldToScreen(world, ScreenSize);
    }

    /// <summary>The topmost collider under a world point (2D or 3D, triggers included), or null.</summary>
    public Collider PickCollider(Vector2 world)
    {
        _hits.Clear();
        Scene.Physics2D.OverlapPoint(world, _hits);
        Scene.Physics3D.OverlapPoint(world, _hits);
        Collider best = null;
        float bestZ = float.MaxValue;
        int bestOrder = int.MinValue;
        foreach (var c in _hits)
        {
            if (!c.gameObject.activeInHierarchy) continue;
            float z = c.transform.position.Z;
            int order = c.gameObject.GetComponent<SpriteRenderer>()?.sortingOrder ?? 0;
            if (best == null || z < bestZ - 1e-4f || (MathF.Abs(z - bestZ) <= 1e-4f && order >= bestOrder))
            {
                best = c; bestZ = z; bestOrder = order;
            }
        }
        return best;
    }

    UIButton PickUi(Vector2 screen)
    {
        UIButton hit = null;
        int bestOrder = int.MinValue;
        foreach (var canvas in Scene.Canvases)
        {
            if (!canvas.gameObject.activeInHierarchy) continue;
            var scale = canvas.referenceSize / ScreenSize;
            var b = canvas.HitTest(screen * scale);
            if (b != null && canvas.sortingOrder >= bestOrder) { hit = b; bestOrder = canvas.sortingOrder; }
        }
        return hit;
    }

    bool UiBlocks(Vector2 screen)
    {
        foreach (var e in Scene.UIElements)
        {
            if (!e.blocksPointer || !e.gameObject.activeInHierarchy) continue;
            var canvas = e.Canvas;
            var p = canvas == null ? screen : screen * (canvas.referenceSize / ScreenSize);
            if (e.ScreenRect().Contains(p)) return true;
        }
        return false;
    }

    void RunPointer()
    {
        if (_pointerQueuedPress)
        {
            _pointerQueuedPress = false;
            _pressedUi = PickUi(_pointer);
            if (_pressedUi != null) _pressedUi.IsPressed = true;
            else if (!UiBlocks(_pointer))
            {
                var hit = PickCollider(PointerWorld);
                _pressedObject = hit?.gameObject;
                if (_pressedObject != null)
                {
                    SendPointer(_pressedObject, 0);
                    _pressedButton = _pressedObject.GetComponent<SpriteButton>();
                    if (_pressedButton != null && _pressedButton.enabled && hit.enabled) _pressedButton.Press();
                    else _pressedButton = null;
                }
            }
            _wasDown = true;
        }
        else if (_pointerDown && _wasDown && Alive.Is(_pressedObject))
        {
            SendPointer(_pressedObject, 1);
        }

        if (_pointerQueuedRelease || (!_pointerDown && _wasDown))
        {
            _pointerQueuedRelease = false;
            _wasDown = false;
            if (_pressedUi != null)
            {
                var ui = _pressedUi;
                _pressedUi = null;
                ui.IsPressed = false;
                if (PickUi(_pointer) == ui) ui.Click();
            }
            if (Alive.Is(_pressedObject))
            {
                SendPointer(_pressedObject, 2);
                if (_pressedButton != null)
                {
                    var over = PickCollider(PointerWorld);
                    _pressedButton.Release(over != null && over.gameObject == _pressedObject);
                }
            }
            _pressedObject = null;
            _pressedButton = null;
        }
    }

    void SendPointer(GameObject go, int what)
    {
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b.isActiveAndEnabled) continue;
            try
            {
                if (what == 0) b.OnPointerDown();
                else if (what == 1) b.OnPointerDrag();
                else b.OnPointerUp();
            }
            catch (Exception ex) { Log.Error($"Pointer event on '{go.name}' failed: {ex}"); }
        }
    }

    // ---- keys and buttons, hover, focus -----------------------------------------------------------

    /// <summary>
    /// A key's press of a button: exactly what a click at the button's middle does, or nothing
    /// when a click there would not reach it (hidden, off the screen, under a popup or a panel that
    /// swallows presses, disabled). A canvas button is clicked; a world object gets the pointer's
    /// down and up with the pointer standing at its middle, and its sprite button the press and the
    /// release over itself. True when the press reached the object.
    /// </summary>
    public bool PressByKey(GameObject go)
    {
        if (!Reachable(go, out var screen, out var ui, out var hit)) return false;
        if (ui != null)
        {
            ui.Click();
            return true;
        }
        var mouse = _pointer;
        _pointer = screen; // the press's own point, read by what the pointer events do
        try
        {
            SendPointer(go, 0);
            var button = go.GetComponent<SpriteButton>();
            bool press = button != null && button.enabled && hit.enabled;
            if (press) button.Press();
            SendPointer(go, 2);
            if (press) button.Release(true);
        }
        finally { _pointer = mouse; }
        return true;
    }

    /// <summary>Whether a click at the middle of <paramref name="go"/> would reach it (a canvas button, or a world object by its collider).</summary>
    public bool Reachable(GameObject go) => Reachable(go, out _, out _, out _);

    /// <summary>The same, with the screen point (pixels of <see cref="ScreenSize"/>) a click would use.</summary>
    public bool Reachable(GameObject go, out Vector2 screen) => Reachable(go, out screen, out _, out _);

    /// <summary>
    /// The button the keyboard's focus is on (the game sets it; a front end draws it marked), or null.
    /// It reads null once the object has gone.
    /// </summary>
    public GameObject Focused
    {
        get => Alive.Is(_focused) ? _focused : null;
        set => _focused = value;
    }

    GameObject _focused;

    bool Reachable(GameObject go, out Vector2 screen, out UIButton ui, out Collider hit)
    {
        screen = default; ui = null; hit = null;
        if (!Alive.Is(go) || !go.activeInHierarchy || go.scene != Scene) return false;
        var button = go.GetComponent<UIButton>();
        var rect = go.GetComponent<UIRect>();
        if (button != null && rect != null)
        {
            var canvas = rect.Canvas;
            if (canvas == null || !canvas.gameObject.activeInHierarchy) return false;
            screen = rect.ScreenRect().Center * (ScreenSize / canvas.referenceSize);
            if (!OnScreen(screen) || PickUi(screen) != button) return false; // a disabled one takes the press and ignores it, as a click
            ui = button;
            return true;
        }
        var col = go.GetComponent<Collider>();
        if (col == null || !col.enabled) return false;
        col.GetWorldBox(out var min, out var max);
        // The box's middle; for a box much bigger than its object (the snake's taps) the object's
        // own place in it, where the middle is off the screen.
        if (WorldPointReaches(go, (min + max) / 2f, out screen, out hit)) return true;
        var own = Vector2.Clamp(go.transform.position.XY(), min, max);
        return WorldPointReaches(go, own, out screen, out hit);
    }

    bool WorldPointReaches(GameObject go, Vector2 world, out Vector2 screen, out Collider hit)
    {
        hit = null;
        screen = WorldToScreen(world);
        if (!OnScreen(screen) || PickUi(screen) != null || UiBlocks(screen)) return false;
        hit = PickCollider(world);
        return hit != null && hit.gameObject == go;
    }

    bool OnScreen(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X <= ScreenSize.X && p.Y <= ScreenSize.Y;

    /// <summary>
    /// The button under the pointer this frame (a canvas button that can be clicked, or a world
    /// object whose sprite button is on), or null: the front end shows it lit and the hand cursor.
    /// </summary>
    public GameObject Hovered { get; private set; }

    /// <summary>The game asked to end (the start menu's Quit): the front end closes as it does when its window is closed.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the front end to end the game after this frame, the same way closing the window does.</summary>
    public void RequestQuit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Log.Info("host: the game asked to quit");
    }

    /// <summary>False while the window has no focus (the front end says so); a test may set it.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>True in the one frame after the window lost its focus.</summary>
    public bool FocusLost { get; private set; }

    /// <summary>True in the one frame after the window got its focus back.</summary>
    public bool FocusGained { get; private set; }

    bool _focusQueued = true;

    /// <summary>Whether the window has the focus, for the next frame.</summary>
    public void SetFocus(bool focused) => _focusQueued = focused;

    void TakeFocus()
    {
        FocusLost = HasFocus && !_focusQueued;
        FocusGained = !HasFocus && _focusQueued;
        HasFocus = _focusQueued;
        if (FocusLost) Input.ReleaseAll();
    }

    void FindHovered()
    {
        GameObject found = null;
        if (OnScreen(_pointer))
        {
            var ui = PickUi(_pointer);
            if (ui != null) found = ui.interactable ? ui.gameObject : null;
            else if (!UiBlocks(_pointer))
            {
                var hit = PickCollider(PointerWorld);
                var b = hit?.gameObject.GetComponent<SpriteButton>();
                if (b != null && b.enabled && hit.enabled && Alive.Is(b.target)) found = hit.gameObject;
            }
        }
        Hovered = found;
    }

    /// <summary>Press and let go of an action over two frames, as a quick key press does.</summary>
    public void PressKey(InputAction action)
    {
        Input.Press(action);
        Frame(FixedDeltaTime);
        Input.Release(action);
        Frame(FixedDeltaTime);
    }

    // ---- the frame --------------------------------------------------------------------------

    /// <summary>Run one frame of <paramref name="realDelta"/> seconds of real time.</summary>
    public void Frame(float realDelta)
    {
        InFrame = true;
        try
        {
            Time.Advance(realDelta);
            Input.BeginFrame();
            TakeFocus();
            float unscaled = Time.unscaledDeltaTime;
            for (int i = 0; i < _services.Count; i++) TickService(_services[i], unscaled);
            float dt = Time.deltaTime;
            if (dt > 0f)
            {
                Scene.Physics2D.Step(dt);
                Scene.Physics3D.Step(dt);
                ParticleSimulator.Step(Scene, dt);
            }
            RunPointer();
            FindHovered();
            Scene.RunStartsAndUpdates();
            Scene.DelayedCalls.Run(Time.time);
            Scene.Routines.Run(Time);
            Scene.Tweens.Update(dt, Time.unscaledDeltaTime);
            Scene.RunLateUpdates();
            AdvanceAsyncLoad();
            Scene.FlushDestroys();
        }
        finally { InFrame = false; }
        if (_requestedScene >= 0)
        {
            int next = _requestedScene;
            _requestedScene = -1;
            LoadSceneNow(next);
        }
    }

    /// <summary>A service's tick raises the ad network's events, and so runs the game's reward callbacks: one that throws is logged and the frame goes on.</summary>
    void TickService(IHostService service, float unscaled)
    {
        try { service.Tick(unscaled); }
        catch (Exception ex) { Log.Error($"{service.GetType().Name}.Tick failed: {ex}"); }
    }

    void AdvanceAsyncLoad()
    {
        var op = _asyncLoad;
        if (op == null) return;
        if (op.progress < 0.9f) op.progress = MathF.Min(0.9f, op.progress + 0.3f);
        else if (op.allowSceneActivation && _requestedScene < 0)
        {
            _asyncLoad = null;
            _requestedScene = op.SceneIndex;
            op.progress = 1f;
            op.isDone = true;
        }
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Frame(FixedDeltaTime);
    }

    /// <summary>Run whole frames of the fixed frame time until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FixedDeltaTime - 1e-6);
        RunFrames(Math.Max(frames, 0));
    }

    // ---- headless conveniences ----------------------------------------------------------------

    public GameObject Find(string name) => Scene.Find(name);

    /// <summary>Press and release a pointer at a world point, over two frames.</summary>
    public void ClickWorld(Vector2 world)
    {
        var screen = WorldToScreen(world);
        SetPointer(screen, true);
        Frame(FixedDeltaTime);
        SetPointer(screen, false);
        Frame(FixedDeltaTime);
    }

    /// <summary>Click the middle of a named object's collider, the way a player would.</summary>
    public bool ClickObject(string name)
    {
        var go = Scene.Find(name);
        var col = go?.GetComponent<Collider>();
        if (col == null) return false;
        col.GetWorldBox(out var min, out var max);
        ClickWorld((min + max) / 2f);
        return true;
    }

    /// <summary>Press and release a named sprite button directly (press now, release over it).</summary>
    public bool PressButton(string name)
    {
        var go = Scene.Find(name);
        var b = go?.GetComponent<SpriteButton>();
        if (b == null) return false;
        b.Press();
        b.Release(true);
        return true;
    }

    /// <summary>Click a named screen-space button.</summary>
    public bool ClickUI(string name)
    {
        var go = Scene.Find(name);
        var b = go?.GetComponent<UIButton>();
        if (b == null) return false;
        b.Click();
        return true;
    }
}
