using System.Numerics;

namespace Wingworks.Engine;

/// <summary>
/// A screen-space layer of interface elements, laid out in pixels of <see cref="referenceSize"/>
/// (x right, y down). The front end scales it to the window with the world view.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 referenceSize = new(540, 960);
    public int sortingOrder;

    internal override void OnActivated() => scene.Canvases.Add(this);
    internal override void OnDeactivated() => scene?.Canvases.Remove(this);

    /// <summary>The topmost interactable button under a canvas point, or null.</summary>
    public UIButton HitTest(Vector2 point)
    {
        UIButton hit = null;
        HitTest(transform, point, ref hit);
        return hit;
    }

    static void HitTest(Transform t, Vector2 point, ref UIButton hit)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            var go = child.gameObject;
            if (!go.activeSelf || go.destroyed) continue;
            var button = go.GetComponent<UIButton>();
            var rect = go.GetComponent<UIRect>();
            if (button != null && rect != null && rect.ScreenRect().Contains(point)) hit = button;
            else if (rect != null && rect.blocksPointer && rect.ScreenRect().Contains(point)) hit = null;
            HitTest(child, point, ref hit);
        }
    }
}

public readonly record struct Rect(float x, float y, float width, float height)
{
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
    public Vector2 Center => new(x + width / 2f, y + height / 2f);
}

/// <summary>
/// Where an interface element sits: its centre is the parent's rectangle point at
/// <see cref="anchor"/> (0..1, y down) plus the object's local position in pixels (the
/// "anchored position", which position tweens move), scaled by the parents' scale.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 anchor = new(0.5f, 0.5f);
    public Vector2 size = new(100, 100);
    /// <summary>A panel that swallows presses so the world behind it does not get them.</summary>
    public bool blocksPointer;

    public Vector2 anchoredPosition
    {
        get => transform.localPosition.XY();
        set => transform.localPosition = new Vector3(value, transform.localPosition.Z);
    }

    public Rect ScreenRect()
    {
        var (pr, scale) = ParentRect(transform.parent);
        var s = transform.localScale;
        var center = new Vector2(pr.x + anchor.X * pr.width, pr.y + anchor.Y * pr.height) + anchoredPosition * scale;
        var sz = size * scale * new Vector2(s.X, s.Y);
        return new Rect(center.X - sz.X / 2f, center.Y - sz.Y / 2f, sz.X, sz.Y);
    }

    static (Rect rect, Vector2 scale) ParentRect(Transform p)
    {
        if (p == null) return (new Rect(0, 0, 540, 960), Vector2.One);
        var canvas = p.gameObject.GetComponent<Canvas>();
        if (canvas != null) return (new Rect(0, 0, canvas.referenceSize.X, canvas.referenceSize.Y), Vector2.One);
        var r = p.gameObject.GetComponent<UIRect>();
        if (r == null)
        {
            var (gr, gs) = ParentRect(p.parent);
            var ls = p.localScale;
            var off = p.localPosition.XY() * gs;
            return (new Rect(gr.x + off.X, gr.y + off.Y, gr.width, gr.height), gs * new Vector2(ls.X, ls.Y));
        }
        var (_, ps) = ParentRect(p.parent);
        var sc = p.localScale;
        return (r.ScreenRect(), ps * new Vector2(sc.X, sc.Y));
    }

    /// <summary>The canvas this element belongs to, or null.</summary>
    public Canvas Canvas
    {
        get
        {
            for (var t = transform.parent; t != null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c != null) return c;
            }
            return null;
        }
    }

    internal override void OnActivated() => scene.UIElements.Add(this);
    internal override void OnDeactivated() => scene?.UIElements.Remove(this);
}

public enum FillMethod { Horizontal, Vertical, Radial }

public sealed class UIImage : Component
{
    public string sprite = "";
    public Color4 color = Color4.White;
    /// <summary>How much of the picture shows, 0 to 1, from the left (or bottom, or clockwise from the top).</summary>
    public float fillAmount = 1f;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public bool enabled = true;
}

public sealed class UIText : Component
{
    string _text = "";
    public int Version { get; private set; }

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            Version++;
        }
    }

    public Color4 color = Color4.White;
    public float fontSize = 28f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public Color4 outline = new(0, 0, 0, 0);
    public bool enabled = true;
}

/// <summary>
/// A screen-space button. A click (press and release over it) runs the listeners in the order
/// they were added, then sends <see cref="message"/> to <see cref="target"/> by name.
/// </summary>
public sealed class UIButton : Component
{
    public bool interactable = true;
    public string message = "";
    public GameObject target;
    [NotCopied] readonly List<Action> _listeners = new();

    public bool IsPressed { get; internal set; }

    public void AddListener(Action a) => _listeners.Add(a);
    public void RemoveListener(Action a) => _listeners.Remove(a);

    /// <summary>What a click does; the host calls it, and tests may too.</summary>
    public void Click()
    {
        if (!interactable || !Alive.Is(this) || !gameObject.activeInHierarchy) return;
        // A handler that throws is logged with its stack; the other handlers and the frame go on.
        for (int i = 0; i < _listeners.Count; i++)
        {
            try { _listeners[i](); }
            catch (Exception ex) { ButtonFailure.Report(this, "click handler", ex); }
        }
        if (string.IsNullOrEmpty(message) || !Alive.Is(target)) return;
        try { target.SendMessage(message); }
        catch (Exception ex) { ButtonFailure.Report(this, message, ex); }
    }
}

/// <summary>
/// The world-space button of the 2D toolkit: it needs a collider on its object. On press it
/// sends <see cref="pressMessage"/>, on release over itself <see cref="releaseMessage"/>, each by
/// method name to <see cref="target"/>, with <see cref="objectNumber"/> as the one argument
/// when it is not 0. A disabled button ignores presses.
/// </summary>
public sealed class SpriteButton : Component
{
    public bool enabled = true;
    public int objectNumber;
    public string pressMessage = "";
    public string releaseMessage = "";
    public GameObject target;

    public bool IsPressed { get; internal set; }

    public void Press()
    {
        if (!enabled || !Alive.Is(this)) return;
        IsPressed = true;
        Send(pressMessage);
    }

    public void Release(bool over)
    {
        if (!IsPressed) return;
        IsPressed = false;
        if (over && enabled) Send(releaseMessage);
    }

    void Send(string message)
    {
        if (string.IsNullOrEmpty(message) || !Alive.Is(target)) return;
        try
        {
            if (objectNumber != 0) target.SendMessage(message, objectNumber);
            else target.SendMessage(message);
        }
        catch (Exception ex) { ButtonFailure.Report(this, message, ex); }
    }
}

/// <summary>What a button's handler that threw leaves behind: one error line with its stack.</summary>
static class ButtonFailure
{
    internal static void Report(Component button, string what, Exception ex)
    {
        var log = button.gameObject?.scene?.Host?.Log;
        string text = $"Button '{button.gameObject?.name}': {what} failed: {ex}";
        if (log != null) log.Error(text);
        else Console.Error.WriteLine(text);
    }
}
