using System.Numerics;

namespace Wingworks.Engine;

/// <summary>
/// A box in the x-y plane: <see cref="size"/> and <see cref="center"/> are in the object's local
/// units, scaled by its world scale. 2D and 3D colliders live in separate worlds and never meet.
/// </summary>
public abstract class Collider : Component
{
    bool _enabled = true;
    [NotCopied] internal int physId = -1; // registration number in its world while it is a member
    [NotCopied] internal int regSlot = -1; // place in its world's list in registration order
    public bool isTrigger;
    public Vector3 center;
    public Vector3 size = Vector3.One;

    public abstract bool Is2D { get; }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (activated) World?.OnColliderEnabledChanged(this);
        }
    }

    internal PhysicsWorld World => scene == null ? null : Is2D ? scene.Physics2D : scene.Physics3D;

    /// <summary>The body this collider moves with: its own object's, else the nearest parent's.</summary>
    public RigidbodyBase attachedRigidbody
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
            {
                var b = t.gameObject.GetComponent<RigidbodyBase>();
                if (b != null && b.Is2D == Is2D) return b;
            }
            return null;
        }
    }

    /// <summary>World-space box (x-y plane) of this collider.</summary>
    public void GetWorldBox(out Vector2 min, out Vector2 max)
    {
        var m = transform.WorldMatrix;
        var c = Vector3.Transform(center, m);
        var s = transform.lossyScale;
        float hx = MathF.Abs(size.X * s.X) / 2f, hy = MathF.Abs(size.Y * s.Y) / 2f;
        float rz = transform.eulerAngles.Z * MathF.PI / 180f;
        if (rz != 0f)
        {
            // A turned box: take the box around its turned corners.
            float cos = MathF.Abs(MathF.Cos(rz)), sin = MathF.Abs(MathF.Sin(rz));
            (hx, hy) = (hx * cos + hy * sin, hx * sin + hy * cos);
        }
        min = new Vector2(c.X - hx, c.Y - hy);
        max = new Vector2(c.X + hx, c.Y + hy);
    }

    public bool OverlapPoint(Vector2 p)
    {
        GetWorldBox(out var min, out var max);
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
    }

    internal override void OnActivated() => World.Add(this);
    internal override void OnDeactivated() => World?.Remove(this);
}

public sealed class BoxCollider2D : Collider
{
    public override bool Is2D => true;
}

public sealed class BoxCollider : Collider
{
    public override bool Is2D => false;
}

[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1, FreezePositionY = 2, FreezePositionZ = 4,
    FreezeRotationX = 8, FreezeRotationY = 16, FreezeRotationZ = 32,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
}

/// <summary>A moving body. Gravity pulls it down the y axis (9.81 units/s² times the scale).</summary>
public abstract class RigidbodyBase : Component
{
    public Vector3 velocity;
    public Vector3 angularVelocity; // degrees per second
    public float mass = 1f;
    public bool isKinematic;
    public RigidbodyConstraints constraints;
    [NotCopied] internal int bodySlot = -1; // place in its world's list of bodies while it is a member

    public abstract bool Is2D { get; }

    internal PhysicsWorld World => scene == null ? null : Is2D ? scene.Physics2D : scene.Physics3D;

    public void AddForce(Vector3 force, bool impulse = false)
    {
        if (isKinematic) return;
        velocity += impulse ? force / MathF.Max(mass, 1e-4f) : force / MathF.Max(mass, 1e-4f) * (scene?.Host.Time.deltaTime ?? 0f);
    }

    public abstract float GravityFactor { get; }

    internal override void OnActivated() => World.AddBody(this);
    internal override void OnDeactivated() => World?.RemoveBody(this);
}

public sealed class Rigidbody2D : RigidbodyBase
{
    public float gravityScale = 1f;
    public override bool Is2D => true;
    public override float GravityFactor => gravityScale;
}

public sealed class Rigidbody : RigidbodyBase
{
    public bool useGravity = true;
    public override bool Is2D => false;
    public override float GravityFactor => useGravity ? 1f : 0f;
}

/// <summary>What a collision event tells: the other collider and where and how hard they met.</summary>
public readonly struct Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 relativeVelocity)
    {
        this.collider = collider;
        this.point = point;
        this.relativeVelocity = relativeVelocity;
    }

    public Collider collider { get; }
    public GameObject gameObject => collider?.gameObject;
    public Transform transform => collider?.transform;
    public Vector3 point { get; }
    public Vector3 relativeVelocity { get; }
}
