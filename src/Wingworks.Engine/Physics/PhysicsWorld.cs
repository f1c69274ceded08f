using System.Numerics;

namespace Wingworks.Engine;

/// <summary>
/// One physics world (2D or 3D). Placeholder: registration and point queries only; the
/// stepping, events and bodies come with the physics work.
/// </summary>
public sealed class PhysicsWorld
{
    readonly Scene _scene;
    readonly List<Collider> _colliders = new();
    readonly List<RigidbodyBase> _bodies = new();

    internal PhysicsWorld(Scene scene, bool is2D) { _scene = scene; Is2D = is2D; }

    public bool Is2D { get; }
    public int ColliderCount => _colliders.Count;

    internal void Add(Collider c) { if (!_colliders.Contains(c)) _colliders.Add(c); }
    internal void Remove(Collider c) => _colliders.Remove(c);
    internal void AddBody(RigidbodyBase b) { if (!_bodies.Contains(b)) _bodies.Add(b); }
    internal void RemoveBody(RigidbodyBase b) => _bodies.Remove(b);
    internal void OnColliderEnabledChanged(Collider c) { }

    internal void Step(float dt) { }

    /// <summary>Every enabled collider containing the point (triggers included).</summary>
    public void OverlapPoint(Vector2 p, List<Collider> into)
    {
        foreach (var c in _colliders)
            if (c.enabled && !c.removed && c.OverlapPoint(p)) into.Add(c);
    }
}
