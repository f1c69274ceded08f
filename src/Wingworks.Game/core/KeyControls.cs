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
        if (!input.AnyPressed) return;
        // The settings' key card is taking a key: it is the new key, not a press.
        if (SettingsPanel.instance is { TakesKeys: true }) return;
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
