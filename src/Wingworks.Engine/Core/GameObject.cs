using System.Numerics;

namespace Wingworks.Engine;

/// <summary>
/// A scene object: a name, a tag, an active flag, a transform and components. Objects are
/// made by a <see cref="Scene"/> (or as free templates with <see cref="CreateTemplate"/>).
/// Destroying takes effect at the end of the frame; after that <see cref="IsAlive"/> is false
/// and no lookup finds the object.
/// </summary>
public sealed class GameObject
{
    internal readonly List<Component> components = new();
    bool _activeSelf = true;
    internal bool destroyed;
    internal bool destroyPending;
    internal bool persistent;
    internal int slot = -1;

    internal void SetActiveSilently(bool value) => _activeSelf = value;

    internal GameObject(string name, Scene scene)
    {
        _name = name ?? "";
        this.scene = scene;
        transform = new Transform(this);
    }

    /// <summary>A free object outside any scene, used as a template for <see cref="Scene.Instantiate"/>.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null);

    string _name;

    /// <summary>The object's name (never null: null is taken as ""). A rename is seen by the scene's look-ups at once.</summary>
    public string name
    {
        get => _name;
        set
        {
            value ??= "";
            if (string.Equals(value, _name, StringComparison.Ordinal)) return;
            var old = _name;
            _name = value;
            if (slot >= 0 && !destroyed) scene?.OnRenamed(this, old);
        }
    }
    public string tag = "Untagged";
    public Transform transform { get; }
    public Scene scene { get; internal set; }

    public bool IsAlive => !destroyed;

    /// <summary>True once <c>Destroy</c> has been asked for this object (it goes at the end of the frame) or it is gone.</summary>
    public bool DestroyRequested => destroyPending || destroyed;
    public bool IsTemplate => scene == null;
    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
                if (!t.gameObject._activeSelf) return false;
            return !destroyed;
        }
    }

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        bool wasActive = activeInHierarchy;
        _activeSelf = value;
        bool nowActive = activeInHierarchy;
        if (wasActive != nowActive) scene?.OnHierarchyActiveChanged(this, nowActive);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(
        System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        var c = (Component)Activator.CreateInstance(type);
        Attach(c);
        return c;
    }

    internal void Attach(Component c, bool wake = true)
    {
        c.gameObject = this;
        components.Add(c);
        c.OnAttached();
        if (wake && scene != null && !scene.Building && activeInHierarchy) scene.WakeComponent(c);
    }

    public T GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].removed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class => (component = GetComponent<T>()) != null;

    public T GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < transform.childCount; i++)
        {
            var c = transform.GetChild(i).gameObject.GetComponentInChildren<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].removed) into.Add(t);
    }

    /// <summary>The child at <paramref name="index"/>'s object.</summary>
    public GameObject Child(int index) => transform.GetChild(index).gameObject;

    public GameObject FindChild(string childName) => transform.Find(childName)?.gameObject;

    public bool CompareTag(string t) => tag == t;

    /// <summary>Call a method by name on every behaviour of this object (see <see cref="Messages"/>).</summary>
    public bool SendMessage(string method) => Messages.Send(this, method);

    public bool SendMessage(string method, int arg) => Messages.Send(this, method, arg);

    public bool SendMessage<T>(string method, T arg) => Messages.Send(this, method, arg);

    public Vector3 Position { get => transform.position; set => transform.position = value; }

    public override string ToString() => destroyed ? $"{name} (destroyed)" : name;
}

public static class Alive
{
    /// <summary>True for an object that exists and has not been destroyed.</summary>
    public static bool Is(GameObject o) => o != null && !o.destroyed;

    public static bool Is(Component c) => c != null && !c.removed && c.gameObject != null && !c.gameObject.destroyed;
}
