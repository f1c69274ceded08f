using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// A ticket the player slides sideways along a fixed line with a finger, between two side pieces
/// that swing open towards the side it is pulled to and close again when it is let go. Only one
/// handle is held at a time (<see cref="GameManager.check_touch"/>).
/// </summary>
public class TicketDragHandler : Behaviour
{
    /// <summary>The ticket slides between these x positions, on this line.</summary>
    public const float MinX = -2.74f, MaxX = 3.56f, LineY = 5.39f;

    /// <summary>How far a side piece swings about its y axis, and how long it takes.</summary>
    public const float SwingDegrees = 50f, SwingTime = 0.2f;

    public Vector3 offset;
    public Vector3 screenPoint;
    public GameObject left;
    public GameObject right;

    protected override void OnPointerDown()
    {
        var state = GameManager.Instance;
        if (state.check_touch) return;
        var at = transform.position;
        var screen = Host.WorldToScreen(new Vector2(at.X, at.Y));
        screenPoint = new Vector3(screen, Depth(at));
        offset = at - PointerAtDepth();
        state.check_touch = true;
    }

    protected override void OnPointerDrag()
    {
        var p = PointerAtDepth() + offset;
        transform.position = new Vector3(Math.Clamp(p.X, MinX, MaxX), LineY, 0f);
        bool toRight = p.X >= 0f;
        Swing(right, toRight ? SwingDegrees : 0f);
        Swing(left, toRight ? 0f : SwingDegrees);
    }

    protected override void OnPointerUp()
    {
        Swing(left, 0f);
        Swing(right, 0f);
        GameManager.Instance.check_touch = false;
    }

    void Swing(GameObject side, float y)
    {
        if (side == null) return;
        Tweens.RotateTo(side, new TweenArgs { y = y, time = SwingTime, easetype = Ease.linear });
    }

    /// <summary>The pointer in the world, at the depth the ticket was picked up at.</summary>
    Vector3 PointerAtDepth()
    {
        var p = Host.PointerWorld;
        var cam = scene.MainCamera;
        float camZ = cam != null ? cam.transform.position.Z : 0f;
        return new Vector3(p, camZ + screenPoint.Z);
    }

    float Depth(Vector3 world)
    {
        var cam = scene.MainCamera;
        return cam != null ? world.Z - cam.transform.position.Z : world.Z;
    }
}
