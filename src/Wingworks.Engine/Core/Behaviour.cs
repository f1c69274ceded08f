using System.Collections;
using System.Numerics;

namespace Wingworks.Engine;

/// <summary>
/// Game logic attached to a scene object.
///
/// Lifecycle, in the order the engine calls it (held by LifecycleTests):
///   Awake      once, when the object is first active in the hierarchy (whole batches of new
///              objects — a scene, a copied template — are woken before any of them updates)
///   OnEnable   every time the behaviour becomes enabled on an active object (right after Awake)
///   Start      once, before the behaviour's first Update
///   Update     every frame while enabled and active
///   LateUpdate every frame after tweens have run
///   OnDisable  every time it stops being enabled and active (also just before destruction)
///   OnDestroy  once, at the end of the frame in which it (or its object) was destroyed
/// Events (trigger, collision, particle, pointer) reach only enabled behaviours of active objects.
/// Routines stop when the object is deactivated or destroyed; named delayed calls keep their
/// deadlines until cancelled or until the object is destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;
    internal bool awoken, started, enabledNotified, queuedForStart;
    internal int updSlot = -1, lateSlot = -1;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            scene?.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Set the flag before the behaviour has woken (template copies), without any callback.</summary>
    internal void SetEnabledSilently(bool value) => _enabled = value;

    public bool isActiveAndEnabled => _enabled && !removed && gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnTriggerEnter2D(Collider other) { }
    protected internal virtual void OnTriggerStay2D(Collider other) { }
    protected internal virtual void OnTriggerExit2D(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionEnter2D(Collision collision) { }
    /// <summary>On the emitter's object: <paramref name="other"/> is the object hit. On the hit object: the emitter's object.</summary>
    protected internal virtual void OnParticleCollision(GameObject other) { }
    protected internal virtual void OnPointerDown() { }
    protected internal virtual void OnPointerDrag() { }
    protected internal virtual void OnPointerUp() { }

    // ---- services of the host -------------------------------------------------------------

    public GameHost Host => scene.Host;
    public ISettingsStore Settings => scene.Host.Settings;
    public IClock Clock => scene.Host.Clock;
    public GameLog Log => scene.Host.Log;
    public GameTime Time => scene.Host.Time;
    public IPlatform Platform => scene.Host.Platform;
    public TweenSystem Tweens => scene.Tweens;
    /// <summary>The host's seeded random source: every game draw comes from it.</summary>
    public GameRandom Random => scene.Host.Random;

    public GameObject Find(string objectName) => scene.Find(objectName);
    public GameObject FindWithTag(string objectTag) => scene.FindWithTag(objectTag);
    public void Destroy(GameObject target) => scene?.Destroy(target);
    public void Destroy(Component target) => scene?.Destroy(target);

    public GameObject Instantiate(GameObject template, Vector3 position, Transform parent = null) =>
        scene.Instantiate(template, position, parent);

    public GameObject Instantiate(GameObject template, Transform parent = null) => scene.Instantiate(template, parent);

    /// <summary>Mark the object (a root) to survive scene loads.</summary>
    public void DontDestroyOnLoad(GameObject target) => scene.Persist(target);

    // ---- routines and named delayed calls -------------------------------------------------

    /// <summary>Start a routine. It runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => scene.Routines.Start(this, routine);

    public void StopRoutine(Routine routine) => scene?.Routines.Stop(routine);
    public void StopAllRoutines() => scene?.Routines.StopAll(this);

    /// <summary>Call <paramref name="method"/> on this behaviour after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string method, float delay) => scene.DelayedCalls.Schedule(this, method, delay);

    public void CancelInvoke(string method) => scene?.DelayedCalls.Cancel(this, method);
    public void CancelInvoke() => scene?.DelayedCalls.CancelAll(this);
    public bool IsInvoking(string method) => scene != null && scene.DelayedCalls.IsPending(this, method);
}
