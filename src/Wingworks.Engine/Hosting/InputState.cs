namespace Wingworks.Engine;

/// <summary>What the keyboard and the gamepad mean to the game, whatever key or button gave it.</summary>
public enum InputAction
{
    /// <summary>Steer or turn left (Left, A; the stick or the D-pad).</summary>
    Left,
    /// <summary>Steer or turn right (Right, D; the stick or the D-pad).</summary>
    Right,
    /// <summary>The tap of the play itself: the snake's dash, the dart's throw (Space, Up; the pad's A).</summary>
    Tap,
    /// <summary>The screen's main button: Play, Claim, Continue (Enter; the pad's A).</summary>
    Main,
    /// <summary>One step back (Escape; the pad's B).</summary>
    Back,
    /// <summary>Pause and resume (P; the pad's Start).</summary>
    Pause,
    /// <summary>The flight stage's bomb (B).</summary>
    Bomb,
    /// <summary>The flight stage's sonic wave (S).</summary>
    Sonic,
}

/// <summary>
/// The keyboard and gamepad as actions, headless. The front end says each frame which actions
/// are held (<see cref="Set"/>); tests do the same through <see cref="Press"/> and
/// <see cref="Release"/>. At the start of every frame the host takes the state in: an action
/// went down this frame (<see cref="Pressed"/>), is down (<see cref="Held"/>) or came up
/// (<see cref="Released"/>). A press and a release between two frames still count as a press
/// in the next frame and a release in the one after, so a quick tap is never lost.
/// </summary>
public sealed class InputState
{
    static readonly int Count = Enum.GetValues<InputAction>().Length;

    readonly bool[] _down = new bool[Count];
    readonly bool[] _queuedPress = new bool[Count];
    readonly bool[] _queuedRelease = new bool[Count];
    readonly bool[] _pressed = new bool[Count];
    readonly bool[] _held = new bool[Count];
    readonly bool[] _released = new bool[Count];
    readonly bool[] _releaseNext = new bool[Count];
    readonly bool[] _liftFirst = new bool[Count];

    /// <summary>Whether <paramref name="action"/> is held, for the next frame.</summary>
    public void Set(InputAction action, bool down)
    {
        int i = (int)action;
        if ((uint)i >= (uint)Count) return;
        if (_liftFirst[i])
        {
            // Held since something covered the window: it counts again once it has come up.
            if (down) return;
            _liftFirst[i] = false;
        }
        if (down && !_down[i]) _queuedPress[i] = true;
        if (!down && _down[i]) _queuedRelease[i] = true;
        _down[i] = down;
    }

    string _queuedKey;

    /// <summary>
    /// The name of a key that went down this frame, whatever action it is bound to (the front end's
    /// name for it, "B", "Space", "Left"), or null: what the settings' key card binds.
    /// </summary>
    public string KeyDown { get; private set; }

    int _queuedStep;
    bool _queuedStepByArrows;

    /// <summary>
    /// The focus moved this frame: +1 to the next button of the screen, -1 to the one before, 0 not at
    /// all (Tab and Shift+Tab; Down and Up; the pad's D-pad down and up).
    /// </summary>
    public int FocusStep { get; private set; }

    /// <summary>True when this frame's <see cref="FocusStep"/> came from Up or Down (which may also be the play's own keys), not Tab.</summary>
    public bool FocusStepByArrows { get; private set; }

    /// <summary>The front end (or a test) moves the focus, for the next frame; <paramref name="byArrows"/>: Up, Down or the D-pad.</summary>
    public void StepFocus(int step, bool byArrows = false)
    {
        if (step == 0) return;
        _queuedStep = Math.Sign(step);
        _queuedStepByArrows = byArrows;
    }

    /// <summary>The front end (or a test) says a key went down, for the next frame's <see cref="KeyDown"/>; the first of a frame counts.</summary>
    public void TypeKey(string name) => _queuedKey ??= name;

    public void Press(InputAction action) => Set(action, true);
    public void Release(InputAction action) => Set(action, false);

    /// <summary>Went down this frame.</summary>
    public bool Pressed(InputAction action) => _pressed[(int)action];

    /// <summary>Is down this frame (also in the frame it went down).</summary>
    public bool Held(InputAction action) => _held[(int)action];

    /// <summary>Came up this frame.</summary>
    public bool Released(InputAction action) => _released[(int)action];

    /// <summary>Anything pressed this frame (a step of the focus counts).</summary>
    public bool AnyPressed
    {
        get
        {
            if (FocusStep != 0) return true;
            for (int i = 0; i < Count; i++) if (_pressed[i]) return true;
            return false;
        }
    }

    /// <summary>The host's step at the start of a frame: the queued changes become this frame's state.</summary>
    internal void BeginFrame()
    {
        KeyDown = _queuedKey;
        _queuedKey = null;
        FocusStep = _queuedStep;
        FocusStepByArrows = _queuedStepByArrows;
        _queuedStep = 0;
        _queuedStepByArrows = false;
        for (int i = 0; i < Count; i++)
        {
            _released[i] = _releaseNext[i];
            _releaseNext[i] = false;
            _pressed[i] = _queuedPress[i];
            _queuedPress[i] = false;
            if (_queuedRelease[i])
            {
                _queuedRelease[i] = false;
                // Pressed and let go before this frame: held for this one frame, released in the next.
                if (_pressed[i]) _releaseNext[i] = true;
                else _released[i] = true;
            }
            _held[i] = _down[i] || _pressed[i];
        }
    }

    /// <summary>
    /// Something outside the game covers the window this frame (a full-screen advert): every action
    /// is let go, and one still held when the window is uncovered (the Escape that closed the
    /// advert) is not a press: it counts again only after it has come up.
    /// </summary>
    public void Cover()
    {
        _queuedKey = null;
        _queuedStep = 0;
        for (int i = 0; i < Count; i++)
        {
            Set((InputAction)i, false);
            _liftFirst[i] = true;
        }
    }

    /// <summary>Let go of everything (the window lost its focus): each held action is released in the next frame.</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < Count; i++) Set((InputAction)i, false);
    }
}
