/*
 * Checks the path from a key name in the save to the key the window reads. KeyBindings keeps the
 * names per action, and DesktopInput turns them into Raylib keys and a pressed key back into a
 * name. The key tests start from an empty in-memory store, so the defaults apply until a test
 * stores or binds something. The last test covers the Alt+Enter decision, which works from plain
 * flags and needs no window.
 */
using Raylib_cs;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Desktop.Tests;

/// <summary>The save's key table as the window's keys: every name the game stores is a Raylib key, and a rebinding reaches the window.</summary>
public class KeyTableTests
{
    /// <summary>
    /// The order of keys within an action counts, since the arrays are compared element by element.
    /// </summary>
    public static TheoryData<InputAction, KeyboardKey[]> GameKeys() => new()
    {
        { InputAction.Left, new[] { KeyboardKey.Left, KeyboardKey.A } },
        { InputAction.Right, new[] { KeyboardKey.Right, KeyboardKey.D } },
        { InputAction.Tap, new[] { KeyboardKey.Space, KeyboardKey.Up } },
        { InputAction.Main, new[] { KeyboardKey.Enter, KeyboardKey.KpEnter } },
        { InputAction.Back, new[] { KeyboardKey.Escape } },
        { InputAction.Pause, new[] { KeyboardKey.P } },
        { InputAction.Bomb, new[] { KeyboardKey.B } },
        { InputAction.Sonic, new[] { KeyboardKey.S } },
    };

    [Theory]
    [MemberData(nameof(GameKeys))]
    public void A_fresh_save_plays_on_the_games_own_keys(InputAction action, KeyboardKey[] keys)
    {
        Assert.Equal(keys, DesktopInput.KeysOf(KeyBindings.Of(new MemorySettingsStore()), action));
    }

    [Theory]
    [InlineData(KeyboardKey.N)]
    [InlineData(KeyboardKey.One)]
    [InlineData(KeyboardKey.Semicolon)]
    [InlineData(KeyboardKey.Kp5)]
    [InlineData(KeyboardKey.RightShift)]
    public void A_key_pressed_on_the_key_card_is_the_key_the_window_then_reads(KeyboardKey pressed)
    {
        var table = KeyBindings.Of(new MemorySettingsStore());
        string name = DesktopInput.NameOf((int)pressed);
        // Null means the binding was accepted; it replaces the default B, so the pressed key must
        // then be the only one.
        Assert.Null(table.Bind(InputAction.Bomb, name));
        Assert.Equal(new[] { pressed }, DesktopInput.KeysOf(table, InputAction.Bomb));
    }

    [Fact]
    public void A_stored_name_Raylib_does_not_have_gives_no_key_rather_than_a_wrong_one()
    {
        var store = new MemorySettingsStore();
        // Names are separated by a space: Q is known and stays, while the other is dropped without
        // spoiling the entry.
        store.SetString(KeyBindings.StoreKey(InputAction.Sonic), "Q NoSuchKey");
        Assert.Equal(new[] { KeyboardKey.Q }, DesktopInput.KeysOf(KeyBindings.Of(store), InputAction.Sonic));
    }

    /// <summary>
    /// Enter must be pressed in the frame, and one of the three Alt flags is enough. The flag from
    /// the last frame catches Alt released as Enter goes down, and the pressed flag catches a tap
    /// that began and ended between frames.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, bool, bool> Chords => new()
    {
        // what the frame saw, Enter pressed, Alt down now, Alt pressed this frame, Alt down at the last frame, the full-screen chord
        { "Alt held, then Enter", true, true, false, true, true },
        { "Alt and Enter both pressed and let go between two frames", true, false, true, false, true },
        { "Alt let go in the same frame as Enter went down", true, false, false, true, true },
        { "Enter alone", true, false, false, false, false },
        { "Alt alone", false, true, true, false, false },
    };

    [Theory]
    [MemberData(nameof(Chords))]
    public void Alt_and_Enter_are_the_full_screen_chord_however_quickly_they_are_pressed(string frame, bool enter, bool altDown, bool altPressed,
        bool altWasDown, bool chord)
    {
        Assert.True(chord == DesktopInput.IsAltEnter(enter, altDown, altPressed, altWasDown), frame);
    }
}
