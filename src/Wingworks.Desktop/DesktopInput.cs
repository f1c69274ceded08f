using Raylib_cs;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Desktop;

/// <summary>
/// The keyboard and the first gamepad as the game's actions, fed into the host before every
/// frame, and the mouse cursor: a hand over a button the pointer would press.
///
/// Keys: the save's key table (<see cref="KeyBindings"/>; by default Left/A and Right/D steer and turn,
/// Space/Up tap, Enter the main button, Escape back, P pause, B the bomb, S the sonic wave), read again
/// when the settings' key card changes it; every key that goes down is also named to the game, for
/// that card. Raylib's letter keys are places on the keyboard (the US layout's names), so B and S are
/// the same two keys under any layout. Gamepad: the left stick or the D-pad left and right, A the
/// tap and the main button, B back, Start pause. While an advert covers the window the game gets
/// none of them (Escape closes the advert instead).
/// </summary>
public sealed class DesktopInput
{
    // The keys of each action, read from the save's key table whenever it changes (the settings' key card).
    readonly (InputAction Action, KeyboardKey[] Keys)[] _keyTable = new (InputAction, KeyboardKey[])[KeyBindings.ActionCount];
    int _tableVersion = -1;
    KeyBindings _bindings;

    // Raylib's key names for the game ("B", "Space", "Left"), made once per key.
    static readonly Dictionary<int, string> KeyNames = new();

    /// <summary>How far the stick must lean to count as Left or Right.</summary>
    const float StickDeadZone = 0.5f;
    const int Pad = 0;

    readonly GameHost _host;
    readonly bool[] _pressedNow = new bool[512];
    readonly List<int> _pressedKeys = new(8);
    bool _hand;

    public DesktopInput(GameHost host) { _host = host; }

    /// <summary>The game's name of a Raylib key ("B", "Space", "KpEnter"), the enum's own name.</summary>
    public static string NameOf(int key)
    {
        if (!KeyNames.TryGetValue(key, out var name)) KeyNames[key] = name = ((KeyboardKey)key).ToString();
        return name;
    }

    /// <summary>The Raylib key the game's name stands for; null for a name Raylib does not have.</summary>
    public static KeyboardKey? KeyOf(string name) =>
        Enum.TryParse<KeyboardKey>(name, ignoreCase: false, out var key) && key != KeyboardKey.Null && Enum.IsDefined(key) ? key : null;

    void ReadTable()
    {
        _bindings ??= KeyBindings.Of(_host.Settings, _host.Log);
        if (_bindings.Version == _tableVersion) return;
        _tableVersion = _bindings.Version;
        for (int a = 0; a < KeyBindings.ActionCount; a++) _keyTable[a] = ((InputAction)a, KeysOf(_bindings, (InputAction)a));
    }

    /// <summary>The Raylib keys that give <paramref name="action"/> in <paramref name="bindings"/> (a name Raylib lacks gives none).</summary>
    public static KeyboardKey[] KeysOf(KeyBindings bindings, InputAction action)
    {
        var keys = new List<KeyboardKey>(2);
        foreach (var name in bindings.Keys(action))
            if (KeyOf(name) is { } k) keys.Add(k);
        return keys.ToArray();
    }

    /// <summary>Keys pressed since the last frame, even those already let go again (a quick tap).</summary>
    public bool WasPressed(KeyboardKey key) => (uint)key < (uint)_pressedNow.Length && _pressedNow[(int)key];

    /// <summary>True when this frame's keys were F11 or Alt+Enter: the full-screen switch, and nothing else.</summary>
    public bool FullScreenPressed { get; private set; }

    bool _altWasDown, _enterOfChord;

    /// <summary>
    /// Whether Enter pressed this frame is the full-screen chord: Alt held now, pressed this frame
    /// (a quick chord let go before the frame polled), or held at the last frame and let go since.
    /// </summary>
    public static bool IsAltEnter(bool enterPressed, bool altDown, bool altPressed, bool altWasDown) =>
        enterPressed && (altDown || altPressed || altWasDown);

    /// <summary>
    /// Read the keyboard and the gamepad for the coming frame. <paramref name="blocked"/>: an advert
    /// covers the window, so every action is let go (and one held on after it closes waits to be let go).
    /// Enter with Alt is the full-screen key (<see cref="FullScreenPressed"/>), never the main button.
    /// </summary>
    public void Feed(bool blocked)
    {
        foreach (var k in _pressedKeys) _pressedNow[k] = false;
        _pressedKeys.Clear();
        // Raylib's queue of key presses keeps a press that was let go before this frame polled.
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if ((uint)key >= (uint)_pressedNow.Length || _pressedNow[key]) continue;
            _pressedNow[key] = true;
            _pressedKeys.Add(key);
            if (!blocked) _host.Input.TypeKey(NameOf(key));
        }
        bool altDown = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool altEnter = IsAltEnter(WasPressed(KeyboardKey.Enter) || WasPressed(KeyboardKey.KpEnter), altDown,
            WasPressed(KeyboardKey.LeftAlt) || WasPressed(KeyboardKey.RightAlt), _altWasDown);
        _altWasDown = altDown;
        FullScreenPressed = WasPressed(KeyboardKey.F11) || altEnter;
        // The Enter of the chord stays the chord's until it is let go, even once Alt is up.
        if (altEnter) _enterOfChord = true;
        else if (!Raylib.IsKeyDown(KeyboardKey.Enter) && !Raylib.IsKeyDown(KeyboardKey.KpEnter)) _enterOfChord = false;
        ReadTable();

        var input = _host.Input;
        if (blocked)
        {
            // The game hears nothing under an advert, nor afterwards the key that closed it while it is held.
            input.Cover();
            return;
        }
        bool pad = Raylib.IsGamepadAvailable(Pad);
        // The focus: Tab and Shift+Tab always, Down and Up (and the D-pad's) where the play does not take them.
        if (WasPressed(KeyboardKey.Tab))
            input.StepFocus(Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift) ? -1 : 1);
        else if (WasPressed(KeyboardKey.Down) || (pad && Raylib.IsGamepadButtonPressed(Pad, GamepadButton.LeftFaceDown))) input.StepFocus(1, byArrows: true);
        else if (WasPressed(KeyboardKey.Up) || (pad && Raylib.IsGamepadButtonPressed(Pad, GamepadButton.LeftFaceUp))) input.StepFocus(-1, byArrows: true);
        float stick = pad ? Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX) : 0f;
        foreach (var (action, keys) in _keyTable)
        {
            bool down = false, tapped = false;
            foreach (var k in keys)
            {
                down |= Raylib.IsKeyDown(k);
                tapped |= WasPressed(k);
            }
            if (action == InputAction.Main && _enterOfChord) down = tapped = false;
            if (pad) down |= PadHolds(action, stick);
            if (tapped && !down)
            {
                // Down and up again between two frames: a press the next frame sees, then a release.
                input.Set(action, true);
                input.Set(action, false);
            }
            else input.Set(action, down);
        }
    }

    static bool PadHolds(InputAction action, float stick) => action switch
    {
        InputAction.Left => stick < -StickDeadZone || Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceLeft),
        InputAction.Right => stick > StickDeadZone || Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceRight),
        InputAction.Tap or InputAction.Main => Raylib.IsGamepadButtonDown(Pad, GamepadButton.RightFaceDown),
        InputAction.Back => Raylib.IsGamepadButtonDown(Pad, GamepadButton.RightFaceRight),
        InputAction.Pause => Raylib.IsGamepadButtonDown(Pad, GamepadButton.MiddleRight),
        _ => false,
    };

    /// <summary>Whether the pad's B (back) went down this frame: it also closes an advert, as Escape does.</summary>
    public static bool PadBackPressed() =>
        Raylib.IsGamepadAvailable(Pad) && Raylib.IsGamepadButtonPressed(Pad, GamepadButton.RightFaceRight);

    /// <summary>After the frame: the hand cursor while a button is under the pointer.</summary>
    public void UpdateCursor(bool blocked)
    {
        bool hand = !blocked && _host.Hovered != null;
        if (hand == _hand) return;
        _hand = hand;
        Raylib.SetMouseCursor(hand ? MouseCursor.PointingHand : MouseCursor.Default);
    }
}
