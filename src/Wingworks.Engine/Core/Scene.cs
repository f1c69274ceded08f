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
    readonly List<GameObject> _destroyQueue = new(64); // a crash or a landing queues a few dozen at once
    readonly List<Component> _componentDestroyQueue = new(16);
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
        _names.Add(go);
    }

    // Working sets of a copy, kept from one copy to the next so that a copy allocates only what it makes.
    readonly CloneMap _cloneMap = new();
    readonly List<(Component src, Component dst)> _clonePairs = new();
    readonly List<GameObject> _cloneObjects = new();
    bool _cloning;

    /// <summary>
    /// A deep copy of <paramref name="template"/>'s tree (see <see cref="CloneMap"/> for what each
    /// field becomes), added to the scene and, when active, woken as one batch.
    /// </summary>
    public GameObject Instantiate(GameObject template, Transform parent = null)
    {
        if (template == null) throw new ArgumentNullException(nameof(template), "Instantiate was given no template.");
        bool nested = _cloning; // a constructor or a record that copies a template meanwhile gets its own working sets
        var map = nested ? new CloneMap() : _cloneMap;
        var pairs = nested ? new List<(Component, Component)>() : _clonePairs;
        var objects = nested ? new List<GameObject>() : _cloneObjects;
        _cloning = true;
        GameObject root;
        try
        {
            root = CloneTree(template, null, map, pairs, objects);
            for (int i = 0; i < pairs.Count; i++)
            {
                var (src, dst) = pairs[i];
                map.CopyFields(src, dst); // may add copies of plain records to the map
                if (src is Behaviour sb) ((Behaviour)dst).SetEnabledSilently(sb.enabled); // a switched-off behaviour stays off
                dst.CopyFrom(src, map);
            }
            if (parent != null) root.transform.SetParent(parent, false);
            for (int i = 0; i < objects.Count; i++) AddObject(objects[i]);
        }
        finally
        {
            map.Clear();
            pairs.Clear();
            objects.Clear();
            if (!nested) _cloning = false;
        }
        if (!Building && root.activeInHierarchy) Activate(root);
        return root;
    }

    public GameObject Instantiate(GameObject template, Vector3 position, Transform parent = null)
    {
        var go = Instantiate(template, parent);
        go.transform.position = position;
        return go;
    }

    /// <summary>The objects and components of the tree, made in order (an object, its components, then its children's trees).</summary>
    GameObject CloneTree(GameObject src, Transform parent, CloneMap map, List<(Component, Component)> pairs, List<GameObject> objects)
    {
        var go = new GameObject(src.name, this) { tag = src.tag };
        go.SetActiveSilently(src.activeSelf);
        map.map[src] = go;
        objects.Add(go);
        go.transform.CopyLocalFrom(src.transform);
        parent?.LinkChild(go.transform);
        var components = src.components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.removed) continue;
            var copy = (Component)CloneMap.New(c.GetType());
            go.Attach(copy, wake: false);
            map.map[c] = copy;
            pairs.Add((c, copy));
        }
        var t = src.transform;
        for (int i = 0; i < t.childCount; i++) CloneTree(t.GetChild(i).gameObject, go.transform, map, pairs, objects);
        return go;
    }

    // ---- finding ----------------------------------------------------------------------------

    readonly NameIndex _names = new();

    /// <summary>
    /// The first live object with this exact name that is active in the hierarchy; the first is
    /// the one made first (copies of a template in the order made, a tree parent first). An
    /// object asked to be destroyed is found until the frame ends.
    /// </summary>
    public GameObject Find(string name) => _names.First(name, activeOnly: true);

    /// <summary>Every object with this exact name that is active in the hierarchy, in the order made, added to <paramref name="into"/>.</summary>
    public void FindAll(string name, List<GameObject> into) => _names.AllActive(name, into);

    /// <summary>Like <see cref="Find"/> but also finds inactive objects (builders and tests).</summary>
    public GameObject FindAny(string name) => _names.First(name, activeOnly: false);

    internal void OnRenamed(GameObject go, string oldName)
    {
        _names.Remove(go, oldName);
        _names.Add(go);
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

    /// <summary>
    /// Every live object without a parent that is not already asked to be destroyed, in the order
    /// made, added to <paramref name="into"/> (the caller's list, so a sweep allocates nothing).
    /// </summary>
    public void CollectRoots(List<GameObject> into)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var go = _objects[i];
            if (go != null && !go.destroyed && !go.destroyPending && go.transform.parent == null) into.Add(go);
        }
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
        _names.Remove(go, go.name);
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

    /// <summary>Whether a behaviour class or one of its bases below <see cref="Behaviour"/> declares Update and LateUpdate.</summary>
    static (bool update, bool late) OverridesOf(Type t) => Overrides.GetOrAdd(t, static ty =>
    {
        bool update = false, late = false;
        for (var level = ty; level != null && level != typeof(Behaviour); level = level.BaseType)
        {
            var written = GeneratedCode.Of(level);
            if (written is { HasFlags: true })
            {
                update |= written.DeclaresUpdate;
                late |= written.DeclaresLateUpdate;
            }
            else
            {
                update |= DeclaresByReflection(level, "Update");
                late |= DeclaresByReflection(level, "LateUpdate");
            }
        }
        return (update, late);
    });

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070", Justification =
        "The game's behaviours have the build's written flags; reflection is left for classes of tests and tools, which are not trimmed.")]
    static bool DeclaresByReflection(Type level, string name) =>
        level.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly, Type.EmptyTypes) != null;

    // Lists for the batches being woken or switched off; a wake can start another (a copy made in
    // an Awake), so each batch rents its own and gives it back.
    readonly Stack<List<GameObject>> _batchPool = new(8);

    // Made large enough for a course chunk with everything on it, so waking or releasing one does not grow it.
    List<GameObject> RentBatch() => _batchPool.Count > 0 ? _batchPool.Pop() : new List<GameObject>(64);

    void ReturnBatch(List<GameObject> batch)
    {
        batch.Clear();
        _batchPool.Push(batch);
    }

    /// <summary>Wake a whole tree that has just become active.</summary>
    internal void Activate(GameObject root)
    {
        var batch = RentBatch();
        try
        {
            CollectActive(root, batch);
            WakeBatch(batch);
        }
        finally { ReturnBatch(batch); }
    }

    /// <summary>Wake every active object of a freshly built scene as one batch.</summary>
    internal void WakeBuiltScene()
    {
        var batch = new List<GameObject>();
        foreach (var go in _objects.ToArray())
            if (go != null && !go.destroyed && go.transform.parent == null && go.activeSelf) CollectActive(go, batch);
        WakeBatch(batch);
    }

    /// <summary>
    /// Engine parts first, then every Awake, then every OnEnable, so objects woken together can find each other.
    /// A component added meanwhile is woken as it is added, so the passes only skip over it.
    /// </summary>
    void WakeBatch(List<GameObject> batch)
    {
        for (int k = 0; k < batch.Count; k++)
        {
            var list = batch[k].components;
            for (int i = 0; i < list.Count; i++)
                if (!list[i].removed && list[i] is not Behaviour) ActivateEngine(list[i]);
        }
        for (int k = 0; k < batch.Count; k++)
        {
            var go = batch[k];
            var list = go.components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Behaviour b && !b.removed && !b.awoken && go.activeInHierarchy)
                {
                    b.awoken = true;
                    SafeCall(b, static x => x.Awake(), "Awake");
                }
        }
        for (int k = 0; k < batch.Count; k++)
        {
            var go = batch[k];
            var list = go.components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Behaviour b && !b.removed && b.enabled && !b.enabledNotified && go.activeInHierarchy)
                    EnableBehaviour(b);
        }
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
        var batch = RentBatch();
        try
        {
            batch.Add(root);
            for (int i = 0; i < root.transform.childCount; i++) CollectActive(root.transform.GetChild(i).gameObject, batch);
            for (int k = 0; k < batch.Count; k++)
            {
                var list = batch[k].components;
                for (int i = 0; i < list.Count; i++)
                    if (!list[i].removed) DeactivateComponent(list[i]);
            }
        }
        finally { ReturnBatch(batch); }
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
