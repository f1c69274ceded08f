namespace Wingworks.Engine;

/// <summary>Anything attached to a scene object: renderers, colliders, behaviours.</summary>
public abstract class Component
{
    internal bool removed;
    internal bool activated; // hooked into the scene's systems
    internal int slot = -1; // index in the scene's set of components of this kind, while active

    public GameObject gameObject { get; internal set; }
    public Transform transform => gameObject.transform;
    public Scene scene => gameObject.scene;
    public string name => gameObject.name;
    public string tag => gameObject.tag;

    /// <summary>Called once when the component is attached to its object (before any wake).</summary>
    internal virtual void OnAttached() { }

    /// <summary>Engine components hook the scene's systems here when their object becomes active.</summary>
    internal virtual void OnActivated() { }

    internal virtual void OnDeactivated() { }

    /// <summary>Copy engine-owned state from <paramref name="source"/> when a template is copied.</summary>
    protected internal virtual void CopyFrom(Component source, CloneMap map) { }

    public T GetComponent<T>() where T : class => gameObject.GetComponent<T>();
}
