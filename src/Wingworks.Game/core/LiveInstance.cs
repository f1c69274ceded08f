using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// The one place a "static instance" of a behaviour is kept: the controller of the loaded scene,
/// the service that persists, the music that survives. It reads null as soon as the object it
/// was set to is gone (destroyed, or unloaded with its scene), so a behaviour of the next scene
/// never reaches into the last one's. Each behaviour class has its own.
/// </summary>
public static class LiveInstance<T> where T : Component
{
    static T _current;

    /// <summary>The instance, or null once its object has gone.</summary>
    public static T Current
    {
        get => Alive.Is(_current) ? _current : null;
        set => _current = value;
    }

    /// <summary>Only for tests that run many hosts in one process: forget the last instance.</summary>
    internal static void Forget() => _current = null;
}

/// <summary>
/// A behaviour that registers itself as its class's static <see cref="instance"/> when it wakes
/// (the newest one wins), reached by the scene's small behaviours through
/// <c>TheClass.instance</c>. A derived class that wakes with more to do overrides <c>Awake</c>
/// and calls <c>base.Awake()</c>.
/// </summary>
public abstract class InstanceBehaviour<T> : Behaviour where T : InstanceBehaviour<T>
{
    /// <summary>The class's behaviour of the loaded scene, or null once it has gone.</summary>
    public static T instance
    {
        get => LiveInstance<T>.Current;
        set => LiveInstance<T>.Current = value;
    }

    protected override void Awake() => instance = (T)this;
}
