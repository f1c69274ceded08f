using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// The keyboard and the gamepad on one screen: each action pressed this frame presses the first
/// button of its list that a click could reach now (the host's <see cref="GameHost.PressByKey"/>:
/// the same message, the same guards, nothing under a popup or a loading note). The lists are the
/// scene's own table, the buttons named in the order they are tried: a popup's buttons before the
/// screen's, so Escape closes the top popup first. When the window loses its focus the
/// <see cref="pauseOnFocusLost"/> buttons are pressed the same way (a game being played pauses).
/// </summary>
public class KeyControls : Behaviour
{
    /// <summary>One row of the table: an action and the names of the buttons it presses, tried in order.</summary>
    public sealed record Binding(InputAction Action, string[] Buttons);

    public List<Binding> bindings = new();

    /// <summary>Pressed (the first one reachable) when the window loses its focus: the way to pause.</summary>
    public string[] pauseOnFocusLost = Array.Empty<string>();

    /// <summary>What the last action pressed, for the log and the tests; null when it reached nothing.</summary>
    public GameObject lastPressed;

    [NotCopied] readonly List<GameObject> _found = new();

    /// <summary>Adds a row: <paramref name="action"/> presses the first reachable of <paramref name="buttons"/>.</summary>
    public KeyControls Bind(InputAction action, params string[] buttons)
    {
        bindings.Add(new Binding(action, buttons));
        return this;
    }

    protected override void Update()
    {
        var input = Host.Input;
        if (Host.FocusLost && PressFirst(pauseOnFocusLost)) Log.Info($"keys: the window lost its focus: '{lastPressed.name}' pressed");
        // A focused button that can no longer be pressed (its panel closed, a popup over it) loses the focus.
        var focused = Host.Focused;
        if (focused != null && !Focusable(focused)) Host.Focused = focused = null;
        if (!input.AnyPressed) return;
        // The settings' key card is taking a key: it is the new key, not a press.
        if (SettingsPanel.instance is { TakesKeys: true }) return;
        if (input.FocusStep != 0 && !(input.FocusStepByArrows && ArrowsPlay()))
        {
            StepFocus(input.FocusStep);
            return;
        }
        // Enter on a focused button presses that very button.
        if (focused != null && input.Pressed(InputAction.Main) && Host.PressByKey(focused))
        {
            lastPressed = focused;
            Log.Info($"keys: Main pressed the focused '{focused.name}'");
            return;
        }
        // One press a frame: what a press opens is not pressed by a second action of the same frame
        // (the pad's A is both the tap and the main button).
        for (int a = 0; a < ActionCount; a++)
        {
            var action = (InputAction)a;
            if (!input.Pressed(action)) continue;
            // Rows of one action are tried in the order they were bound.
            for (int i = 0; i < bindings.Count; i++)
            {
                var b = bindings[i];
                if (b.Action != action || !PressFirst(b.Buttons)) continue;
                Log.Info($"keys: {action} pressed '{lastPressed.name}'");
                return;
            }
        }
    }

    // ---- the focus ----------------------------------------------------------------------------------

    [NotCopied] readonly List<(GameObject Button, Vector2 At)> _ring = new();

    /// <summary>
    /// Whether Up and Down belong to the play now: the tap is bound here (Up is one of its keys) and
    /// its button can be reached, so the arrows dash or throw rather than move the focus.
    /// </summary>
    bool ArrowsPlay()
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (b.Action != InputAction.Tap) continue;
            for (int n = 0; n < b.Buttons.Length; n++)
            {
                _found.Clear();
                scene.FindAll(b.Buttons[n], _found);
                for (int k = 0; k < _found.Count; k++)
                    if (Host.Reachable(_found[k]))
                    {
                        _found.Clear();
                        return true;
                    }
            }
        }
        _found.Clear();
        return false;
    }

    /// <summary>A button a click could press now: a canvas button that takes clicks, or a world button whose press is on.</summary>
    bool Focusable(GameObject go)
    {
        if (!Alive.Is(go) || !go.activeInHierarchy) return false;
        var ui = go.GetComponent<UIButton>();
        if (ui != null)
        {
            if (!ui.interactable) return false;
        }
        else if (go.GetComponent<SpriteButton>() is not { enabled: true } && go.GetComponent<downfunction>() is not { enabled: true }) return false;
        return Host.Reachable(go);
    }

    /// <summary>
    /// The buttons of the screen a click could press now, in reading order (top to bottom, then left to
    /// right): a popup's own buttons when one is up, since it covers the rest.
    /// </summary>
    public IReadOnlyList<(GameObject Button, Vector2 At)> FocusRing()
    {
        _ring.Clear();
        foreach (var go in scene.AllObjects())
            if (Focusable(go) && Host.Reachable(go, out var at)) _ring.Add((go, at));
        // Rows a few pixels apart are one row, read left to right.
        _ring.Sort((a, b) => MathF.Abs(a.At.Y - b.At.Y) > 12f ? a.At.Y.CompareTo(b.At.Y) : a.At.X.CompareTo(b.At.X));
        return _ring;
    }

    /// <summary>The focus moves <paramref name="step"/> buttons on (round from the last to the first), or to the first (or last) one.</summary>
    void StepFocus(int step)
    {
        var ring = FocusRing();
        if (ring.Count == 0)
        {
            Host.Focused = null;
            return;
        }
        int at = -1;
        var current = Host.Focused;
        for (int i = 0; i < ring.Count; i++)
            if (ring[i].Button == current) at = i;
        int next = at < 0 ? (step > 0 ? 0 : ring.Count - 1) : ((at + step) % ring.Count + ring.Count) % ring.Count;
        Host.Focused = ring[next].Button;
        Log.Info($"keys: the focus is on '{ring[next].Button.name}'");
    }

    static bool Under(GameObject go, ReadOnlySpan<char> parentPrefix)
    {
        var parent = go.transform.parent;
        return parent != null && parent.gameObject.name.AsSpan().StartsWith(parentPrefix, StringComparison.Ordinal);
    }

    static readonly int ActionCount = Enum.GetValues<InputAction>().Length;

    /// <summary>
    /// Press the first of <paramref name="names"/> that a click could reach; false when none can be.
    /// A name "under/button" is a button whose parent's name starts with "under" (the landing pads'
    /// hub button, not the top bar's button of the same name).
    /// </summary>
    bool PressFirst(string[] names)
    {
        for (int n = 0; n < names.Length; n++)
        {
            _found.Clear();
            string name = names[n];
            int slash = name.IndexOf('/');
            scene.FindAll(slash < 0 ? name : name[(slash + 1)..], _found);
            for (int i = 0; i < _found.Count; i++)
            {
                if (slash >= 0 && !Under(_found[i], name.AsSpan(0, slash))) continue;
                if (!Host.PressByKey(_found[i])) continue;
                lastPressed = _found[i];
                _found.Clear();
                return true;
            }
        }
        _found.Clear();
        return false;
    }
}
