using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Wingworks.Engine;

/// <summary>
/// The live world of a host: every object of the loaded scene plus those that persist across
/// loads, and the systems that run them (routines, delayed calls, tweens, physics). A load
/// destroys the objects that do not persist and builds the next scene into the same world.
/// </summary>
public sealed class Scene
{
    readonly List<GameObject> _objects = new();
    readonly List<Behaviour> _updaters = new();
    readonly List<Behaviour> _lateUpdaters = new();
    readonly List<Behaviour> _pendingStart = new();
    readonly List<GameObject> _destroyQueue = new();
    readonly List<Component> _componentDestroyQueue = new();
    readonly List<GameObject> _scratchObjects = new();
    int _deadObjects, _deadUpdaters, _deadLate;

    internal Scene(GameHost host)
    {
        Host = host;
        Routines = new RoutineRunner(this);
        DelayedCalls = new DelayedCallQueue(this);
        Tweens = new TweenSystem(this);
        Physics2D = new PhysicsWorld(this, true);
        Physics3D = new PhysicsWorld(this, false);
    }

    public GameHost Host { get; }
    public int Index { get; internal set; } = -1;
    public string Name { get; internal set; } = "";
    /// <summary>True while a builder lays the scene out: nothing wakes until it is done.</summary>
    public bool Building { get; internal set; }

    public RoutineRunner Routines { get; }
    public DelayedCallQueue DelayedCalls { get; }
    public TweenSystem Tweens { get; }
    public PhysicsWorld Physics2D { get; }
    public PhysicsWorld Physics3D { get; }

    /// <summary>Named paths for path tweens (world points).</summary>
    public Dictionary<string, Vector3[]> Paths { get; } = new(StringComparer.Ordinal);

    // Active components by kind, for the front end and the systems.
    public ComponentSet<SpriteRenderer> Sprites { get; } = new();
    public ComponentSet<TextMesh> Texts { get; } = new();
    public ComponentSet<LineRenderer> Lines { get; } = new();
    public ComponentSet<ParticleSystem> Particles { get; } = new();
    public ComponentSet<Camera2D> Cameras { get; } = new();
    public ComponentSet<AudioSource> AudioSources { get; } = new();
    public ComponentSet<UIRect> UIElements { get; } = new();
    public ComponentSet<Canvas> Canvases { get; } = new();

    /// <summary>The camera that shows the world: the first active one.</summary>
    public Camera2D MainCamera => Cameras.Count > 0 ? Cameras[0] : null;

    public int ObjectCount => _objects.Count - _deadObjects;

    // ---- creating ---------------------------------------------------------------------------

    /// <summary>Create an empty object, optionally under a parent.</summary>
    public GameObject Create(string name, GameObject parent = null)
    {
        var go = new GameObject(name, this);
        AddObject(go);
        if (parent != null) go.transform.SetParent(parent.transform);
        return go;
    }

    void AddObject(GameObject go)
    {
        go.slot = _objects.Count;
        _objects.Add(go);
    }

    public GameObject Instantiate(GameObject template, Transform parent = null)
    {
        if (template == null) throw new ArgumentNullException(nameof(template), "Instantiate was given no template.");
        var map = new CloneMap();
        var root = CloneTree(template, map);
        var pairs = new List<(Component src, Component dst)>();
        foreach (var pair in map.map)
            if (pair.Key is Component src) pairs.Add((src, (Component)pair.Value));
        foreach (var (src, dst) in pairs)
        {
            map.CopyFields(src, dst); // may add copies of plain records to the map
            if (src is Behaviour sb) ((Behaviour)dst).SetEnabledSilently(sb.enabled); // a switched-off behaviour stays off
            dst.CopyFrom(src, map);
        }
        if (parent != null) root.transform.SetParent(parent, false);
        _scratchObjects.Clear();
        Collect(root, _scratchObjects);
        foreach (var go in _scratchObjects) AddObject(go);
        if (!Building && root.activeInHierarchy) Activate(root);
        return root;
    }

    public GameObject Instantiate(GameObject template, Vector3 position, Transform parent = null)
    {
        var go = Instantiate(template, parent);
        go.transform.position = position;
        return go;
    }

    GameObject CloneTree(GameObject src, CloneMap map)
    {
        var go = new GameObject(src.name, this) { tag = src.tag };
        go.SetActiveSilently(src.activeSelf);
        map.map[src] = go;
        go.transform.localPosition = src.transform.localPosition;
        go.transform.localEulerAngles = src.transform.localEulerAngles;
        go.transform.localScale = src.transform.localScale;
        foreach (var c in src.components)
        {
            if (c.removed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType());
            go.Attach(copy, wake: false);
            map.map[c] = copy;
        }
        for (int i = 0; i < src.transform.childCount; i++)
            CloneTree(src.transform.GetChild(i).gameObject, map).transform.SetParent(go.transform);
        return go;
    }

    static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        for (int i = 0; i < go.transform.childCount; i++) Collect(go.transform.GetChild(i).gameObject, into);
    }

    // ---- finding ----------------------------------------------------------------------------

    /// <summary>The first live object with this exact name that is active in the hierarchy.</summary>
    public GameObject Find(string name)
    {
        foreach (var go in _objects)
            if (go != null && !go.destroyed && go.name == name && go.activeInHierarchy) return go;
        return null;
    }

    /// <summary>Like <see cref="Find"/> but also finds inactive objects (builders and tests).</summary>
    public GameObject FindAny(string name)
    {
        foreach (var go in _objects)
            if (go != null && !go.destroyed && go.name == name) return go;
        return null;
    }

    public GameObject FindWithTag(string tag)
    {
        foreach (var go in _objects)
            if (go != null && !go.destroyed && go.tag == tag && go.activeInHierarchy) return go;
        return null;
    }

    public void FindAllWithTag(string tag, List<GameObject> into)
    {
        foreach (var go in _objects)
            if (go != null && !go.destroyed && go.tag == tag && go.activeInHierarchy) into.Add(go);
    }

    /// <summary>Every live object, in creation order (a copy, for tools and tests).</summary>
    public List<GameObject> AllObjects()
    {
        var list = new List<GameObject>(ObjectCount);
        foreach (var go in _objects) if (go != null && !go.destroyed) list.Add(go);
        return list;
    }

    public T FindComponent<T>() where T : class
    {
        foreach (var go in _objects)
        {
            if (go == null || go.destroyed || !go.activeInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- destroying -------------------------------------------------------------------------

    /// <summary>Destroy at the end of this frame.</summary>
    public void Destroy(GameObject go)
    {
        if (go == null || go.destroyed || go.destroyPending) return;
        go.destroyPending = true;
        _destroyQueue.Add(go);
    }

    public void Destroy(Component c)
    {
        if (c == null || c.removed) return;
        _componentDestroyQueue.Add(c);
    }

    /// <summary>Mark a root object (or the root of the given object) to survive scene loads.</summary>
    public void Persist(GameObject go)
    {
        var t = go.transform;
        while (t.parent != null) t = t.parent;
        MarkPersistent(t.gameObject);
    }

    static void MarkPersistent(GameObject go)
    {
        go.persistent = true;
        for (int i = 0; i < go.transform.childCount; i++) MarkPersistent(go.transform.GetChild(i).gameObject);
    }

    internal void FlushDestroys()
    {
        for (int guard = 0; guard < 64 && (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0); guard++)
        {
            while (_componentDestroyQueue.Count > 0)
            {
                var c = _componentDestroyQueue[^1];
                _componentDestroyQueue.RemoveAt(_componentDestroyQueue.Count - 1);
                RemoveComponentNow(c);
            }
            while (_destroyQueue.Count > 0)
            {
                var go = _destroyQueue[^1];
                _destroyQueue.RemoveAt(_destroyQueue.Count - 1);
                DestroyNow(go);
            }
        }
        if (_deadObjects > 64 && _deadObjects > _objects.Count / 4) CompactObjects();
    }

    void RemoveComponentNow(Component c)
    {
        if (c.removed || c.gameObject == null) return;
        var go = c.gameObject;
        if (go.activeInHierarchy) DeactivateComponent(c);
        if (c is Behaviour b)
        {
            Routines.StopAll(b);
            DelayedCalls.CancelAll(b);
            if (b.awoken) SafeCall(b, static x => x.OnDestroy(), "OnDestroy");
        }
        c.removed = true;
        go.components.Remove(c);
    }

    internal void DestroyNow(GameObject go)
    {
        if (go.destroyed) return;
        if (go.activeInHierarchy) Deactivate(go);
        DestroySubtree(go);
        go.transform.SetParentSilently(null);
    }

    void DestroySubtree(GameObject go)
    {
        for (int i = go.transform.childCount - 1; i >= 0; i--) DestroySubtree(go.transform.GetChild(i).gameObject);
        foreach (var c in go.components)
            if (c is Behaviour b && b.awoken && !b.removed) SafeCall(b, static x => x.OnDestroy(), "OnDestroy");
        Tweens.KillAll(go);
        Routines.StopAllOf(go);
        DelayedCalls.CancelAllOf(go);
        foreach (var c in go.components) c.removed = true;
        go.destroyed = true;
        if (go.slot >= 0 && go.slot < _objects.Count && _objects[go.slot] == go)
        {
            _objects[go.slot] = null;
            _deadObjects++;
        }
    }

    void CompactObjects()
    {
        int w = 0;
        for (int r = 0; r < _objects.Count; r++)
        {
            var go = _objects[r];
            if (go == null) continue;
            go.slot = w;
            _objects[w++] = go;
        }
        _objects.RemoveRange(w, _objects.Count - w);
        _deadObjects = 0;
    }

    /// <summary>Destroy every object that does not persist, at once (a scene load).</summary>
    internal void UnloadNonPersistent()
    {
        _scratchObjects.Clear();
        foreach (var go in _objects)
            if (go != null && !go.destroyed && go.transform.parent == null && !go.persistent) _scratchObjects.Add(go);
        var roots = _scratchObjects.ToArray();
        foreach (var go in roots) DestroyNow(go);
        _destroyQueue.Clear();
        _componentDestroyQueue.Clear();
        Paths.Clear();
        CompactObjects();
    }

    // ---- activation -------------------------------------------------------------------------

    static readonly ConcurrentDictionary<Type, (bool update, bool late)> Overrides = new();

    static (bool update, bool late) OverridesOf(Type t) => Overrides.GetOrAdd(t, static ty =>
    {
        const BindingFlags f = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        bool Over(string n) => ty.GetMethod(n, f, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
        return (Over("Update"), Over("LateUpdate"));
    });

    /// <summary>Wake a whole tree that has just become active.</summary>
    internal void Activate(GameObject root)
    {
        var batch = new List<GameObject>();
        CollectActive(root, batch);
        WakeBatch(batch);
    }

    /// <summary>Wake every active object of a freshly built scene as one batch.</summary>
    internal void WakeBuiltScene()
    {
        var batch = new List<GameObject>();
        foreach (var go in _objects.ToArray())
            if (go != null && !go.destroyed && go.transform.parent == null && go.activeSelf) CollectActive(go, batch);
        WakeBatch(batch);
    }

    /// <summary>Engine parts first, then every Awake, then every OnEnable, so objects woken together can find each other.</summary>
    void WakeBatch(List<GameObject> batch)
    {
        foreach (var go in batch)
            foreach (var c in go.components.ToArray())
                if (!c.removed && c is not Behaviour) ActivateEngine(c);
        foreach (var go in batch)
            foreach (var c in go.components.ToArray())
                if (c is Behaviour b && !b.removed && !b.awoken && go.activeInHierarchy)
                {
                    b.awoken = true;
                    SafeCall(b, static x => x.Awake(), "Awake");
                }
        foreach (var go in batch)
            foreach (var c in go.components.ToArray())
                if (c is Behaviour b && !b.removed && b.enabled && !b.enabledNotified && go.activeInHierarchy)
                    EnableBehaviour(b);
    }

    static void CollectActive(GameObject go, List<GameObject> into)
    {
        if (!go.activeSelf || go.destroyed) return;
        into.Add(go);
        for (int i = 0; i < go.transform.childCount; i++) CollectActive(go.transform.GetChild(i).gameObject, into);
    }

    internal void Deactivate(GameObject root)
    {
        // The root may already be switched off itself: take it and its active children.
        var batch = new List<GameObject> { root };
        for (int i = 0; i < root.transform.childCount; i++) CollectActive(root.transform.GetChild(i).gameObject, batch);
        foreach (var go in batch)
            foreach (var c in go.components.ToArray())
                if (!c.removed) DeactivateComponent(c);
    }

    void DeactivateComponent(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.enabledNotified) DisableBehaviour(b);
            Routines.StopAll(b);
        }
        else DeactivateEngine(c);
    }

    static void ActivateEngine(Component c)
    {
        if (c.activated) return;
        c.activated = true;
        c.OnActivated();
    }

    static void DeactivateEngine(Component c)
    {
        if (!c.activated) return;
        c.activated = false;
        c.OnDeactivated();
    }

    internal void OnHierarchyActiveChanged(GameObject go, bool nowActive)
    {
        if (Building) return;
        if (nowActive) Activate(go);
        else Deactivate(go);
    }

    internal void WakeComponent(Component c)
    {
        if (c is Behaviour b)
        {
            if (!b.awoken)
            {
                b.awoken = true;
                SafeCall(b, static x => x.Awake(), "Awake");
            }
            if (b.enabled && !b.removed && b.gameObject.activeInHierarchy && !b.enabledNotified) EnableBehaviour(b);
        }
        else ActivateEngine(c);
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (Building || b.removed || !b.gameObject.activeInHierarchy) return;
        if (b.enabled)
        {
            if (!b.awoken)
            {
                b.awoken = true;
                SafeCall(b, static x => x.Awake(), "Awake");
            }
            if (!b.enabledNotified && b.enabled) EnableBehaviour(b);
        }
        else if (b.enabledNotified) DisableBehaviour(b);
    }

    void EnableBehaviour(Behaviour b)
    {
        b.enabledNotified = true;
        var (upd, late) = OverridesOf(b.GetType());
        if (upd) { b.updSlot = _updaters.Count; _updaters.Add(b); }
        if (late) { b.lateSlot = _lateUpdaters.Count; _lateUpdaters.Add(b); }
        if (!b.started && !b.queuedForStart)
        {
            b.queuedForStart = true;
            _pendingStart.Add(b);
        }
        SafeCall(b, static x => x.OnEnable(), "OnEnable");
    }

    void DisableBehaviour(Behaviour b)
    {
        b.enabledNotified = false;
        if (b.updSlot >= 0) { _updaters[b.updSlot] = null; b.updSlot = -1; _deadUpdaters++; }
        if (b.lateSlot >= 0) { _lateUpdaters[b.lateSlot] = null; b.lateSlot = -1; _deadLate++; }
        SafeCall(b, static x => x.OnDisable(), "OnDisable");
    }

    internal void OnParentChanged(GameObject go, bool wasActive)
    {
        bool now = go.activeInHierarchy;
        if (wasActive == now || Building || go.scene != this) return;
        OnHierarchyActiveChanged(go, now);
    }

    // ---- the frame ----------------------------------------------------------------------------

    internal void RunStartsAndUpdates()
    {
        if (_pendingStart.Count > 0)
        {
            // Starts queued by these Starts run in the same pass.
            for (int i = 0; i < _pendingStart.Count; i++)
            {
                var b = _pendingStart[i];
                b.queuedForStart = false;
                if (b.started || b.removed || !b.isActiveAndEnabled || b.gameObject.destroyPending) continue;
                b.started = true;
                SafeCall(b, static x => x.Start(), "Start");
            }
            _pendingStart.Clear();
        }
        int n = _updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _updaters[i];
            if (b == null || !b.started) continue;
            try { b.Update(); }
            catch (Exception ex) { Report(b, "Update", ex); }
        }
        if (_deadUpdaters > 32 && _deadUpdaters > _updaters.Count / 4) Compact(_updaters, ref _deadUpdaters, late: false);
    }

    internal void RunLateUpdates()
    {
        int n = _lateUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _lateUpdaters[i];
            if (b == null || !b.started) continue;
            try { b.LateUpdate(); }
            catch (Exception ex) { Report(b, "LateUpdate", ex); }
        }
        if (_deadLate > 32 && _deadLate > _lateUpdaters.Count / 4) Compact(_lateUpdaters, ref _deadLate, late: true);
    }

    static void Compact(List<Behaviour> list, ref int dead, bool late)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var b = list[r];
            if (b == null) continue;
            if (late) b.lateSlot = w; else b.updSlot = w;
            list[w++] = b;
        }
        list.RemoveRange(w, list.Count - w);
        dead = 0;
    }

    internal void SafeCall(Behaviour b, Action<Behaviour> call, string what)
    {
        try { call(b); }
        catch (Exception ex) { Report(b, what, ex); }
    }

    void Report(Behaviour b, string what, Exception ex) =>
        Host.Log.Error($"{b.GetType().Name}.{what} on '{b.gameObject?.name}' failed: {ex}");
}
