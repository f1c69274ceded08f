/*
 * Tests the key table from two sides. Some tests start the real hub, open the key card from the
 * settings, press an action's button and type a key, then read the captions, the message and the
 * stored string. Others call Bind, Load and Fill on a table made over a memory store. Both reach
 * the table through KeyBindings.Of, which takes the settings store it belongs to.
 */
using Wingworks.Engine;
using Wingworks.Game;
using static Wingworks.Engine.InputAction;

namespace Wingworks.Game.Tests;

/// <summary>The key table: rebinding on the settings' key card, refusals, defaults, a stored table that cannot be true, and the key lines.</summary>
public class KeyBindingTests
{
    static GameHost Hub(MemorySettingsStore store = null) => RealHub.Start(store);

    static void Press(GameHost host, string button) => Assert.True(host.PressByKey(host.Scene.FindAny(button)), $"'{button}' cannot be pressed");
    static string Text(GameHost host, string name) => host.Scene.FindAny(name).GetComponent<UIText>().text;

    /// <summary>
    /// The frame lets the waiting key card take the typed key before the next step presses a button
    /// or reads the table.
    /// </summary>
    static void Type(GameHost host, string key)
    {
        host.Input.TypeKey(key);
        host.RunFrames(1);
    }

    static GameHost OnKeyCard()
    {
        var host = Hub();
        Press(host, "settingsbtn");
        Press(host, "keysopen");
        return host;
    }

    [Fact]
    public void A_key_pressed_for_an_action_is_bound_stored_and_shown_and_presses_nothing_on_its_way()
    {
        var host = OnKeyCard();
        Assert.Equal("B", Text(host, "keybomb caption"));
        Press(host, "keybomb");
        Assert.Equal("?", Text(host, "keybomb caption"));

        // Escape is Back's key: refused, and it did not close the card either.
        host.Input.TypeKey("Escape");
        // One Escape press is both a typed key and the Back action, so both are given here without
        // the frame that Type would run between them.
        host.PressKey(Back);
        Assert.True(host.Find("keyspanel").activeInHierarchy);
        Assert.Contains("Esc is already Back", Text(host, "keysmessage"));
        Assert.Equal("B", Text(host, "keybomb caption"));

        // The refusal ended the wait and put the caption back from ? to B, so the button must be
        // pressed again before N can be bound.
        Press(host, "keybomb");
        Type(host, "N");
        Assert.Equal("N", host.Settings.GetString(KeyBindings.StoreKey(Bomb)));
        Assert.Equal("N", Text(host, "keybomb caption"));
        Assert.Equal("Bomb is now N.", Text(host, "keysmessage"));

        // Once taken, the next key is a key again: Escape closes the card.
        host.PressKey(Back);
        Assert.False(host.Scene.FindAny("keyspanel").activeInHierarchy);
    }

    public static TheoryData<InputAction, string, string> Refusals() => new()
    {
        { Sonic, "B", "B is already Bomb" },
        { Tap, "A", "A is already Left" },
        { Main, "Space", "Space is already Tap" },
        { Pause, "F11", "belongs to the window" },
        { Pause, "F12", "belongs to the window" },
        { Bomb, "LeftAlt", "belongs to the window" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_key_in_use_or_kept_by_the_window_is_refused_and_nothing_changes(InputAction action, string key, string said)
    {
        var store = new MemorySettingsStore();
        var table = KeyBindings.Of(store);
        // Each action's keys are joined into one string, such as "Left A", so the later comparison
        // is by value and covers the whole table, not just the refused action.
        var before = Enum.GetValues<InputAction>().Select(a => string.Join(' ', table.Keys(a))).ToArray();
        string refusal = table.Bind(action, key);
        Assert.Contains(said, refusal);
        Assert.Equal(before, Enum.GetValues<InputAction>().Select(a => string.Join(' ', table.Keys(a))));
        Assert.False(store.HasKey(KeyBindings.StoreKey(action)));
    }

    [Fact]
    public void Two_actions_can_swap_keys_through_a_free_one_and_Defaults_puts_every_key_back()
    {
        var host = OnKeyCard();
        // B is taken until Bomb moves to X; Sonic can then take B, which frees S for Bomb. The
        // last pair shows that one new key replaces both of Left's keys.
        foreach (var (button, key) in new[] { ("keybomb", "X"), ("keysonic", "B"), ("keybomb", "S"), ("keyleft", "J") })
        {
            Press(host, button);
            Type(host, key);
        }
        var table = KeyBindings.Of(host.Settings);
        Assert.Equal(new[] { "S" }, table.Keys(Bomb));
        Assert.Equal(new[] { "B" }, table.Keys(Sonic));
        Assert.Equal(new[] { "J" }, table.Keys(Left));

        Press(host, "keysdefaults");
        Assert.Equal(new[] { "B" }, table.Keys(Bomb));
        Assert.Equal(new[] { "Left", "A" }, table.Keys(Left));
        Assert.Equal("\u2190 or A", Text(host, "keyleft caption"));
        Assert.Equal("Left A", host.Settings.GetString(KeyBindings.StoreKey(Left)));
    }

    /// <summary>
    /// Each row stores a single entry and leaves the others unset, so Sonic's B clashes with the
    /// bomb's default key.
    /// </summary>
    public static TheoryData<string, string> DamagedTables() => new()
    {
        { "Option_Key_Bomb", "" },
        { "Option_Key_Bomb", "B;DROP" },
        { "Option_Key_Bomb", "A B C" },
        { "Option_Key_Sonic", "B" },      // the bomb's key twice
        { "Option_Key_Pause", "F11" },
    };

    [Theory]
    [MemberData(nameof(DamagedTables))]
    public void A_stored_table_that_cannot_be_true_is_read_as_the_games_own_keys(string key, string value)
    {
        var store = new MemorySettingsStore();
        store.SetString(key, value);
        var log = new GameLog();
        var table = KeyBindings.Of(store, log);
        table.Load();
        Assert.Equal(new[] { "B" }, table.Keys(Bomb));
        Assert.Equal(new[] { "S" }, table.Keys(Sonic));
        Assert.Equal(new[] { "P" }, table.Keys(Pause));
        Assert.True(log.Contains("keys: the stored keys cannot be used"));
    }

    /// <summary>
    /// With two keys each, {Left Right} gives the first keys of both actions, then "or" and the
    /// second keys: the two arrows, or A D. With one key each it is just J L. With unequal counts
    /// the actions are written one after the other with a slash between them. An unknown name or an
    /// unclosed brace is left as it stands.
    /// </summary>
    public static TheoryData<string, string, string> Lines() => new()
    {
        { "Keys: {Left Right} steer, {Bomb} bomb, {Sonic} sonic, {Pause} or {Back} pause", "", "Keys: \u2190 \u2192 or A D steer, B bomb, S sonic, P or Esc pause" },
        { "Keys: {Tap} dash, {Main} play, {Back} home", "", "Keys: Space or \u2191 dash, Enter play, Esc home" },
        { "Keys: {Left Right} steer, {Bomb} bomb", "Left=J Right=L Bomb=One", "Keys: J L steer, 1 bomb" },
        { "Keys: {Left Right} steer", "Left=J", "Keys: J / \u2192 or D steer" },
        { "{Nothing} and {Tap", "", "{Nothing} and {Tap" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_key_line_names_the_keys_bound_now(string template, string bound, string shown)
    {
        var table = KeyBindings.Of(new MemorySettingsStore());
        // An empty bound string must give no pairs, or Enum.Parse would throw on it. Null from
        // Bind means the key was accepted.
        foreach (var pair in bound.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            Assert.Null(table.Bind(Enum.Parse<InputAction>(pair.Split('=')[0]), pair.Split('=')[1]));
        Assert.Equal(shown, table.Fill(template));
    }

    [Fact]
    public void The_flights_pause_card_shows_the_bomb_on_its_new_key()
    {
        var w = new FlightStage(0);
        Assert.Null(KeyBindings.Of(w.Store).Bind(Bomb, "N"));
        w.TakeOff();
        w.Host.PressKey(Pause);
        string line = w.Host.Scene.FindAny("pausepopup keys").GetComponent<UIText>().text;
        Assert.StartsWith("Keys: \u2190 \u2192 or A D steer, N bomb, S sonic", line);
        Assert.EndsWith(KeyTables.GamepadLine, line);
    }
}
