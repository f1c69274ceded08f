using System.Runtime.CompilerServices;
using System.Text;
using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// Which keys give each action of the keyboard (left, right, tap, main, back, pause, bomb, sonic), kept
/// in stored settings ("Option_Key_Bomb" holds "B"; two keys are written "Left A"). Keys are named as the
/// front end names them; the defaults are the game's first table. One key never gives two actions: a key
/// already bound elsewhere is refused, as are the window's own keys (F11 full screen, F12 screenshot, Alt).
/// A stored table that cannot be true (a damaged value, one key on two actions) is read as the defaults.
/// There is one table per save, like the wallet: <see cref="Of"/>.
/// </summary>
public sealed class KeyBindings
{
    public const string StorePrefix = SaveKeeping.KeptPrefix + "Key_";

    static readonly ConditionalWeakTable<ISettingsStore, KeyBindings> Tables = new();
    public static readonly int ActionCount = Enum.GetValues<InputAction>().Length;

    /// <summary>The game's own keys, by action.</summary>
    static readonly string[][] Defaults =
    {
        new[] { "Left", "A" },      // Left
        new[] { "Right", "D" },     // Right
        new[] { "Space", "Up" },    // Tap
        new[] { "Enter", "KpEnter" }, // Main
        new[] { "Escape" },         // Back
        new[] { "P" },              // Pause
        new[] { "B" },              // Bomb
        new[] { "S" },              // Sonic
    };

    /// <summary>Keys the window keeps for itself.</summary>
    static readonly string[] Reserved = { "F11", "F12", "LeftAlt", "RightAlt" };

    /// <summary>How the actions are called on the key card.</summary>
    public static readonly string[] ActionNames = { "Left", "Right", "Tap", "Main button", "Back", "Pause", "Bomb", "Sonic wave" };

    readonly ISettingsStore _settings;
    readonly string[][] _keys = new string[ActionCount][];
    GameLog _log;

    /// <summary>Moves at every change, so the front end knows to read the table again.</summary>
    public int Version { get; private set; }

    KeyBindings(ISettingsStore settings)
    {
        _settings = settings;
        Load();
    }

    public static KeyBindings Of(ISettingsStore settings, GameLog log = null)
    {
        var table = Tables.GetValue(settings, s => new KeyBindings(s));
        if (log != null) table._log = log;
        return table;
    }

    public static string StoreKey(InputAction action) => StorePrefix + action;

    /// <summary>The game's own table, for what is built before any save is read.</summary>
    public static KeyBindings DefaultTable { get; } = new(new MemorySettingsStore());

    /// <summary>The keys of <paramref name="action"/>, the main one first.</summary>
    public IReadOnlyList<string> Keys(InputAction action) => _keys[(int)action];

    /// <summary>
    /// Binds <paramref name="key"/> alone to <paramref name="action"/> and stores it. Null when done;
    /// else why not (the key gives another action, or the window keeps it), and nothing changes.
    /// </summary>
    public string Bind(InputAction action, string key)
    {
        if (!IsKeyName(key)) return "That key cannot be used.";
        if (Array.IndexOf(Reserved, key) >= 0) return $"{Label(key)} belongs to the window (F11 full screen, F12 screenshot, Alt).";
        for (int a = 0; a < ActionCount; a++)
            if (a != (int)action && Array.IndexOf(_keys[a], key) >= 0)
                return $"{Label(key)} is already {ActionNames[a]}: choose another key, or change {ActionNames[a]} first.";
        _settings.SetString(StoreKey(action), key);
        _keys[(int)action] = new[] { key };
        Version++;
        _log?.Info($"keys: {action} is now {key}");
        return null;
    }

    /// <summary>Every action back on the game's own keys.</summary>
    public void ResetToDefaults()
    {
        _settings.Batch(() =>
        {
            for (int a = 0; a < ActionCount; a++) _settings.SetString(StoreKey((InputAction)a), string.Join(' ', Defaults[a]));
        });
        for (int a = 0; a < ActionCount; a++) _keys[a] = Defaults[a];
        Version++;
    }

    /// <summary>Reads the stored table again (after the save was replaced).</summary>
    public void Load()
    {
        var read = new string[ActionCount][];
        string problem = null;
        for (int a = 0; a < ActionCount && problem == null; a++)
        {
            string key = StoreKey((InputAction)a);
            if (!_settings.HasKey(key))
            {
                read[a] = Defaults[a];
                continue;
            }
            var names = _settings.GetString(key, null)?.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (names == null || names.Length is 0 or > 2 || !names.All(IsKeyName) || names.Any(n => Array.IndexOf(Reserved, n) >= 0))
                problem = $"\"{key}\" holds no keys the game can use";
            else read[a] = names;
        }
        for (int a = 0; a < ActionCount && problem == null; a++)
            for (int b = a + 1; b < ActionCount && problem == null; b++)
                foreach (var n in read[a])
                    if (Array.IndexOf(read[b], n) >= 0) problem = $"{n} is stored for both {ActionNames[a]} and {ActionNames[b]}";
        if (problem != null)
        {
            (_log ?? new GameLog()).Warn($"keys: the stored keys cannot be used ({problem}); the game's own keys are used");
            read = Defaults;
        }
        for (int a = 0; a < ActionCount; a++) _keys[a] = read[a];
        Version++;
    }

    /// <summary>A key's name as the front end gives it: letters and digits only.</summary>
    public static bool IsKeyName(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 20) return false;
        foreach (char c in name)
            if (!char.IsAsciiLetterOrDigit(c)) return false;
        return true;
    }

    /// <summary>How a key reads on screen: arrows as arrows, "Esc", digits as digits.</summary>
    public static string Label(string key) => key switch
    {
        "Left" => "\u2190",
        "Right" => "\u2192",
        "Up" => "\u2191",
        "Down" => "\u2193",
        "Escape" => "Esc",
        "KpEnter" => "Keypad Enter",
        "Zero" => "0",
        "One" => "1",
        "Two" => "2",
        "Three" => "3",
        "Four" => "4",
        "Five" => "5",
        "Six" => "6",
        "Seven" => "7",
        "Eight" => "8",
        "Nine" => "9",
        _ when key.StartsWith("Kp", StringComparison.Ordinal) && key.Length > 2 => "Keypad " + key[2..],
        _ => key,
    };

    /// <summary>An action's keys as the hints show them: "Space or ↑" (the keypad's Enter is left out, Enter says it).</summary>
    public string Hint(InputAction action)
    {
        var keys = _keys[(int)action];
        var sb = new StringBuilder();
        foreach (var k in keys)
        {
            if (k == "KpEnter" && keys.Length > 1) continue;
            if (sb.Length > 0) sb.Append(" or ");
            sb.Append(Label(k));
        }
        return sb.ToString();
    }

    /// <summary>
    /// A hint line with its actions filled in: "{Tap}" is the tap's keys; "{Left Right}" two actions whose
    /// keys go in pairs ("← → or A D"), or one after the other when they do not pair up.
    /// </summary>
    public string Fill(string template)
    {
        var sb = new StringBuilder(template.Length + 16);
        int i = 0;
        while (i < template.Length)
        {
            int open = template.IndexOf('{', i);
            if (open < 0) { sb.Append(template, i, template.Length - i); break; }
            int close = template.IndexOf('}', open);
            if (close < 0) { sb.Append(template, i, template.Length - i); break; }
            sb.Append(template, i, open - i);
            var names = template.Substring(open + 1, close - open - 1).Split(' ');
            if (names.Length == 2 && Enum.TryParse<InputAction>(names[0], out var first) && Enum.TryParse<InputAction>(names[1], out var second))
                sb.Append(Pair(first, second));
            else if (names.Length == 1 && Enum.TryParse<InputAction>(names[0], out var one)) sb.Append(Hint(one));
            else sb.Append(template, open, close - open + 1);
            i = close + 1;
        }
        return sb.ToString();
    }

    string Pair(InputAction first, InputAction second)
    {
        var a = _keys[(int)first];
        var b = _keys[(int)second];
        if (a.Length != b.Length) return Hint(first) + " / " + Hint(second);
        var sb = new StringBuilder();
        for (int k = 0; k < a.Length; k++)
        {
            if (k > 0) sb.Append(" or ");
            sb.Append(Label(a[k])).Append(' ').Append(Label(b[k]));
        }
        return sb.ToString();
    }
}

/// <summary>A line of keys on screen, written from its template with the keys bound now, and again whenever they change.</summary>
public class KeyHint : Behaviour
{
    /// <summary>The line with its actions in braces: "Keys: {Tap} dash, {Main} play".</summary>
    public string template = "";
    public UIText target;

    [NotCopied] int _shown = -1;

    protected override void OnEnable() => Show();

    protected override void Update() => Show();

    void Show()
    {
        if (target == null || scene?.Host == null) return;
        var table = KeyBindings.Of(Settings);
        if (table.Version == _shown) return;
        _shown = table.Version;
        int cut = target.text.IndexOf('\n');
        string rest = cut >= 0 ? target.text[cut..] : "";
        target.text = table.Fill(template) + rest;
    }
}
