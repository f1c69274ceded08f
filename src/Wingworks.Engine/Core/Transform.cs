using System.Numerics;

namespace Wingworks.Engine;

/// <summary>
/// Position, rotation (Euler degrees, kept as given so that "rotate to z = -1080" means three
/// turns) and scale of an object, relative to its parent. World values are computed lazily:
/// a change marks this transform and everything below it dirty.
/// Rotation order is z, then x, then y, so a 2D game that only turns about z never meets the
/// others. World Euler angles are the sum of the local angles up the chain, which is exact
/// for rotations about one axis and an approximation otherwise (the matrix is always exact).
/// </summary>
public sealed class Transform
{
    Vector3 _localPosition;
    Vector3 _localEuler;
    Vector3 _localScale = Vector3.One;
    Transform _parent;
    readonly List<Transform> _children = new();
    Matrix4x4 _world = Matrix4x4.Identity;
    bool _dirty = true;

    internal Transform(GameObject owner) { gameObject = owner; }

    public GameObject gameObject { get; }
    public Transform parent => _parent;
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => _localEuler;
        set { _localEuler = value; MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_dirty)
            {
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) *
                            Matrix4x4.CreateTranslation(_localPosition);
                _world = _parent == null ? local : local * _parent.WorldMatrix;
                _dirty = false;
            }
            return _world;
        }
    }

    public Quaternion LocalRotation => Quaternion.CreateFromYawPitchRoll(
        _localEuler.Y * Deg, _localEuler.X * Deg, _localEuler.Z * Deg);

    const float Deg = MathF.PI / 180f;

    public Vector3 position
    {
        get => WorldMatrix.Translation;
        set
        {
            if (_parent == null) { localPosition = value; return; }
            Matrix4x4.Invert(_parent.WorldMatrix, out var inv);
            localPosition = Vector3.Transform(value, inv);
        }
    }

    public Vector3 eulerAngles
    {
        get => _parent == null ? _localEuler : _parent.eulerAngles + _localEuler;
        set => localEulerAngles = _parent == null ? value : value - _parent.eulerAngles;
    }

    /// <summary>World scale as the product of the local scales up the chain.</summary>
    public Vector3 lossyScale => _parent == null ? _localScale : _parent.lossyScale * _localScale;

    public void SetParent(Transform newParent, bool worldPositionStays = false)
    {
        if (newParent == _parent) return;
        bool wasActive = gameObject.activeInHierarchy;
        SetParentCore(newParent, worldPositionStays);
        gameObject.scene?.OnParentChanged(gameObject, wasActive);
    }

    internal void SetParentSilently(Transform newParent) => SetParentCore(newParent, false);

    /// <summary>A template copy takes the template's local place (this transform is new, so already dirty).</summary>
    internal void CopyLocalFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localEuler = source._localEuler;
        _localScale = source._localScale;
        _dirty = true;
    }

    /// <summary>Hang a new, parentless transform of a template copy below this one (nothing is woken or moved).</summary>
    internal void LinkChild(Transform child)
    {
        child._parent = this;
        _children.Add(child);
        child.MarkDirty();
    }

    void SetParentCore(Transform newParent, bool worldPositionStays)
    {
        if (newParent == _parent) return;
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{gameObject.name}' cannot become a child of its own descendant '{newParent.gameObject.name}'.");
        var world = position;
        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        MarkDirty();
        if (worldPositionStays) position = world;
    }

    /// <summary>The first direct child with this exact name, or null.</summary>
    public Transform Find(string childName)
    {
        foreach (var c in _children) if (c.gameObject.name == childName) return c;
        return null;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    /// <summary>
    /// Goes up whenever the world placement may have changed since it was last read (this
    /// transform or one above it moved, turned, scaled or changed parent), so a collider can
    /// tell that its box is still the one it measured.
    /// </summary>
    internal int version;

    void MarkDirty()
    {
        if (_dirty) return; // a dirty transform already has dirty children
        _dirty = true;
        version++;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }
}
