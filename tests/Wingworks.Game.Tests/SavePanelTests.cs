/*
 * Drives the save card through real button presses on a headless host, then checks the result in
 * three places: the settings store, the files in a temporary folder and a clipboard held in a
 * field. A test builds a store with Progress, boots the hub on it with Hub, opens the card,
 * presses export, import or reset, and compares entries. The paused flight test takes its host
 * from FlightStage and attaches the folder itself. Snapshots of the store are taken before the
 * press, because the assertions afterwards need the old state.
 */
using Wingworks.Engine;
using Wingworks.Game;
using static Wingworks.Engine.InputAction;

namespace Wingworks.Game.Tests;

/// <summary>
/// The settings panel's save card, played headless with a real folder and a stand-in clipboard: export,
/// a pasted import behind its question, a refused paste, starting over, and a run with no folder.
/// </summary>
public sealed class SavePanelTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class per test case, so the Guid gives each case its own
    /// folder, and a file count such as Assert.Single cannot pick up another case's copies.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "wingworks-savepanel-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Both clipboard delegates made in Attach close over this field, so a test can set it after
    /// the host is built and the next import press reads the new text. It is null until an export
    /// or a test writes it.
    /// </summary>
    string _clipboard;

    public SavePanelTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failed one, so an IOException
        // is swallowed here; other exceptions still surface.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Builds a save in which coins and factories vary while the rest is fixed: checkpoint 3,
    /// volume 0.4 and reduced motion on. The tests rely on those fixed values, for example
    /// "checkpoint 3" in the question and 0.4 surviving a reset.
    /// </summary>
    static MemorySettingsStore Progress(int coins, params int[] owned)
    {
        var s = new MemorySettingsStore();
        s.SetInt(SettingsKeys.Firstrun, 1);
        s.SetInt(SettingsKeys.TotalCoins, coins);
        s.SetInt(SettingsKeys.Checkpoint, 3);
        s.SetFloat(SettingsKeys.MasterVolume, 0.4f);
        s.SetInt(SettingsKeys.ReducedMotion, 1);
        foreach (int n in owned)
        {
            s.SetInt(SettingsKeys.PurchasedFactories(n), 1);
            // Clocks started now: no away earnings, so no welcome-back popup over the start menu.
            s.SetString(SettingsKeys.PurchasedTime(n), PurchaseTime.Format(HubRun.T0.AddMinutes(-n)));
        }
        return s;
    }

    /// <summary>
    /// The static instances are cleared first, since they outlive a host and would carry one test's
    /// state into the next. The save folder is attached before the hub scene loads, and one second
    /// is run so that the start menu has settled before a button is pressed.
    /// </summary>
    GameHost Hub(MemorySettingsStore store, bool folder = true)
    {
        GameManager.ResetForTests();
        AdsManager.ForgetInstance();
        SoundController.ForgetInstance();
        var host = new GameHost(GameSceneRegistry.Create(), store, new FakeClock(HubRun.T0, HubRun.US));
        host.Ads = new SimulatedAdNetwork(AdAvailability.Off);
        Attach(host, folder);
        host.LoadSceneNow(GameScenes.Hub);
        host.RunSeconds(1);
        return host;
    }

    /// <summary>
    /// With folder false the Folder is null although SavePath and the clipboard still work, so that
    /// run differs in nothing but having no place to keep copies.
    /// </summary>
    void Attach(GameHost host, bool folder) => SaveFolder.Attach(host, new SaveFolder
    {
        Folder = folder ? _folder : null,
        SavePath = Path.Combine(_folder, "settings.db"),
        ReadClipboard = () => _clipboard,
        WriteClipboard = text => _clipboard = text,
    });

    /// <summary>
    /// Goes through the keyboard route, and a false return fails the test at the press itself, not
    /// later at some assertion about its effect.
    /// </summary>
    static void Press(GameHost host, string button) => Assert.True(host.PressByKey(host.Scene.FindAny(button)), $"'{button}' cannot be pressed");

    static void OpenSaveCard(GameHost host)
    {
        Press(host, "settingsbtn");
        Press(host, "saveopen");
    }

    static string Text(GameHost host, string name) => host.Scene.FindAny(name).GetComponent<UIText>().text;
    /// <summary>
    /// The property pattern does not match null, so an object that is missing counts as not up,
    /// just like an inactive one.
    /// </summary>
    static bool Up(GameHost host, string name) => host.Scene.FindAny(name) is { activeInHierarchy: true };

    string[] Files(string stem) => Directory.GetFiles(_folder, stem + "-*");

    /// <summary>
    /// Keys are compared first, in order. That also proves the two lists equally long, so the index
    /// into got below cannot run past its end.
    /// </summary>
    static void AssertSameSave(IReadOnlyList<SettingEntry> expected, ISettingsEntries actual)
    {
        var got = actual.Entries();
        Assert.Equal(expected.Select(e => e.Key), got.Select(e => e.Key));
        for (int i = 0; i < expected.Count; i++) Assert.True(expected[i].SameAs(got[i]), $"{expected[i]} is now {got[i]}");
    }

    [Fact]
    public void Export_writes_a_file_and_the_clipboard_with_the_save_that_imports_back_equal()
    {
        var store = Progress(4_500, 1, 2);
        var host = Hub(store);
        OpenSaveCard(host);
        Assert.Contains(Path.Combine(_folder, "settings.db"), Text(host, "savewhere"));
        Press(host, "exportsave");

        string file = Assert.Single(Files("wingworks-save"));
        Assert.Contains(Path.GetFileName(file), Text(host, "savemessage"));
        // The file and the clipboard must hold the very same text, so the reading below, made from
        // the clipboard, vouches for the file too.
        Assert.Equal(File.ReadAllText(file), _clipboard);
        var reading = SaveText.Read(_clipboard, HubRun.T0, HubRun.US);
        Assert.True(reading.Ok, reading.Refusal);
        AssertSameSave(reading.Entries, store);
    }

    [Fact]
    public void A_pasted_save_is_shown_asked_about_and_only_Replace_puts_it_in_place_keeping_the_old_one()
    {
        // The incoming save differs from the player's in coins, factory count and checkpoint, so
        // the question can be checked for both sides and a mix-up of the two would show.
        var other = Progress(98_000, 1, 2, 3, 4);
        other.SetInt(SettingsKeys.Checkpoint, 9);
        var wanted = other.Entries();
        var store = Progress(4_500, 1);
        var host = Hub(store);
        var before = store.Entries();
        OpenSaveCard(host);
        _clipboard = SaveText.Write(other, HubRun.US);

        Press(host, "importsave");
        Assert.True(Up(host, "confirmpanel"));
        Assert.Equal("Replace your save?", Text(host, "confirmpanel title"));
        Assert.Contains("98,000 coins, 4 factories, checkpoint 9", Text(host, "confirmpanel body"));
        Assert.Contains("4,500 coins, 1 factory, checkpoint 3", Text(host, "confirmpanel body"));

        // Escape is Cancel: the question goes, nothing changed.
        host.PressKey(Back);
        Assert.False(Up(host, "confirmpanel"));
        Assert.True(Up(host, "savepanel"));
        AssertSameSave(before, store);
        // Cancelling must leave no copy either: the backup belongs to the confirmed replacement,
        // not to the asking.
        Assert.Empty(Files(SaveKeeping.BeforeImportStem));

        // The clipboard field is unchanged since the cancelled try, so the same paste is asked
        // about a second time and now confirmed.
        Press(host, "importsave");
        Press(host, "confirmyes");
        AssertSameSave(wanted, store);
        // The store already holds the new save before a frame has run; the hub's restart is looked
        // for after these two frames.
        host.RunFrames(2);
        // The hub started again from the new save: its balance shows, no card is left open.
        Assert.False(Up(host, "settingspanel"));
        Assert.Equal("98,000", Scene4.instance.TotalCoins_object.text);
        var copy = SaveText.Read(File.ReadAllText(Assert.Single(Files(SaveKeeping.BeforeImportStem))), HubRun.T0, HubRun.US);
        Assert.True(copy.Ok, copy.Refusal);
        // Compares keys alone; the start over test below also compares the values of a kept copy.
        Assert.Equal(before.Select(e => e.Key), copy.Entries.Select(e => e.Key));
    }

    /// <summary>
    /// Cases are a label, the pasted text and a part of the refusal. "int 10" becomes "int 99"
    /// without a new checksum, so the damage shows. The later format is not signed again either,
    /// yet must be refused for its version, so that check has to come before the checksum. The
    /// negative balance is written by SaveText and therefore reaches the value rules.
    /// </summary>
    public static TheoryData<string, string, string> BadPastes() => new()
    {
        { "nothing", "", "Copy a save's text first" },
        { "a sentence", "hello there", "not a Wingworks save" },
        { "a damaged save", SaveText.Write(Progress(10).Entries(), HubRun.US).Replace("int 10", "int 99"), "checksum does not match" },
        { "a later format", SaveText.Write(Progress(10).Entries(), HubRun.US).Replace("Wingworks save 1", "Wingworks save 7"), "newer version" },
        { "a negative balance", SaveText.Write(new[] { SettingEntry.OfInt(SettingsKeys.TotalCoins, -9) }, HubRun.US), "balance (-9)" },
    };

    [Theory]
    [MemberData(nameof(BadPastes))]
    public void A_paste_that_is_not_a_sound_save_is_refused_on_the_card_and_asks_nothing(string what, string paste, string said)
    {
        var store = Progress(4_500, 1);
        var host = Hub(store);
        var before = store.Entries();
        OpenSaveCard(host);
        _clipboard = paste;
        Press(host, "importsave");
        Assert.False(Up(host, "confirmpanel"), what);
        Assert.Contains(said, Text(host, "savemessage"));
        AssertSameSave(before, store);
        Assert.Empty(Files(SaveKeeping.BeforeImportStem));
    }

    [Fact]
    public void Start_over_names_what_is_lost_keeps_a_copy_and_the_settings_and_plays_the_story_again()
    {
        var store = Progress(123_456, 5, 6);
        var host = Hub(store);
        var before = store.Entries();
        // The baseline for the check after the reset: with Firstrun at 1 the story's object is
        // off, so finding it on later shows that the story started again.
        Assert.False(Scene4.instance.FunCity.activeSelf);
        OpenSaveCard(host);
        Press(host, "resetsave");
        Assert.Equal("Start over?", Text(host, "confirmpanel title"));
        Assert.Contains("You lose 123,456 coins, 2 factories, checkpoint 3", Text(host, "confirmpanel body"));
        Press(host, "confirmyes");
        host.RunFrames(2);

        Assert.Equal(0, store.GetInt(SettingsKeys.TotalCoins));
        Assert.Equal(0, store.GetInt(SettingsKeys.PurchasedFactories(5)));
        Assert.Equal(0, store.GetInt(SettingsKeys.Checkpoint));
        Assert.Equal(0.4f, store.GetFloat(SettingsKeys.MasterVolume));
        Assert.Equal(1, store.GetInt(SettingsKeys.ReducedMotion));
        Assert.True(Scene4.instance.FunCity.activeSelf, "the story did not play again");

        var copy = SaveText.Read(File.ReadAllText(Assert.Single(Files(SaveKeeping.BeforeResetStem))), HubRun.T0, HubRun.US);
        Assert.True(copy.Ok, copy.Refusal);
        // Restoring the copy into an empty store and comparing with the earlier snapshot proves
        // that the backup was taken before the wipe and holds values as well as keys.
        var restored = new MemorySettingsStore();
        SaveText.Replace(restored, copy.Entries);
        AssertSameSave(before, restored);
    }

    [Fact]
    public void From_a_paused_flight_start_over_leaves_for_the_hub_running()
    {
        var w = new FlightStage(0).TakeOff();
        // FlightStage makes its own host, so the folder is attached after take-off and not through
        // Hub.
        Attach(w.Host, folder: true);
        w.Host.PressKey(Pause);
        // Confirms that time really stands still, otherwise the 1 expected after leaving would
        // prove nothing.
        Assert.Equal(0f, w.Host.Time.timeScale);
        OpenSaveCard(w.Host);
        Press(w.Host, "resetsave");
        Press(w.Host, "confirmyes");
        w.Host.RunFrames(2);
        Assert.Equal(1f, w.Host.Time.timeScale);
        Assert.NotNull(Scene4.instance);
        Assert.Single(Files(SaveKeeping.BeforeResetStem));
    }

    [Fact]
    public void A_run_with_no_folder_replaces_nothing_since_no_copy_can_be_kept()
    {
        var store = Progress(4_500, 1);
        var host = Hub(store, folder: false);
        var before = store.Entries();
        OpenSaveCard(host);
        Assert.Contains("keeps no files", Text(host, "savewhere"));
        Press(host, "resetsave");
        Press(host, "confirmyes");
        host.RunFrames(2);
        AssertSameSave(before, store);
        Assert.Contains("Nothing changed", Text(host, "savemessage"));
        // Lists the whole folder, not one stem, so a copy written under another name would fail
        // the test too.
        Assert.Empty(Directory.GetFiles(_folder));
    }
}
