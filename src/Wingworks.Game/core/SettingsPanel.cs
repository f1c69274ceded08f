using System.Globalization;
using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// The settings panel, opened by a gear on the hub's start menu and on every pause popup: music
/// on and off through the scene's music controller ("BackMusic"), the sound effects on and off
/// (the hub's sound button's state), the master volume, full screen, reduced motion and bucket
/// ball's colour shapes. All but the effects are stored; the effects follow the sound button, which
/// a fresh launch turns on again. Every switch shows the stored state each time the panel opens
/// and after each press; the window follows "Fullscreen" and the sound "MasterVolume" by themselves.
/// </summary>
public class SettingsPanel : InstanceBehaviour<SettingsPanel>
{
    /// <summary>The volume changes by this much a press.</summary>
    public const float VolumeStep = 0.1f;

    public const string On = "toggle_on", Off = "toggle_off";

    /// <summary>The panel itself (a popup of the canvas), hidden until the gear opens it.</summary>
    public GameObject panel;
    public UIImage musicswitch, effectsswitch, fullscreenswitch, motionswitch, shapesswitch, captionsswitch;
    /// <summary>The volume bar's fill and its figure.</summary>
    public UIImage volumefill;
    public UIText volumetext;
    /// <summary>The interface size's button caption ("125%").</summary>
    public UIText sizetext;

    /// <summary>The save's card (where the files are, export, import, start over) and the question before a replacement.</summary>
    public GameObject savepanel, confirmpanel;
    public UIText savewhere, savemessage, confirmtitle, confirmbody, confirmyescaption;

    /// <summary>The key card, its buttons' captions by action and its line.</summary>
    public GameObject keyspanel;
    public UIText[] keycaptions = Array.Empty<UIText>();
    public UIText keysmessage;

    /// <summary>The statistics card and its figures, by line of <see cref="Statistics.Lines"/> (null for a heading).</summary>
    public GameObject statspanel;
    public UIText[] statvalues = Array.Empty<UIText>();

    int _shownVolume = -1;
    /// <summary>The action waiting for its new key, or -1.</summary>
    [NotCopied] int _listening = -1;
    [NotCopied] int _tookKeyFrame = -1;
    /// <summary>The save an import would put in place, or null; with <see cref="_resetPending"/> what Yes does.</summary>
    [NotCopied] SaveReading _pendingImport;
    [NotCopied] bool _resetPending;

    protected override void Awake()
    {
        base.Awake();
        Motion.Apply(scene);
        if (panel != null) panel.SetActive(false);
    }

    /// <summary>The gear: the panel opens over everything, showing the stored choices.</summary>
    public void settingsopen()
    {
        panel.SetActive(true);
        SoundController1.getsound(Find("Button 3"));
        Refresh();
    }

    /// <summary>Done (and Escape): the panel closes.</summary>
    public void settingsclose()
    {
        statsclose();
        keysclose();
        saveclose();
        panel.SetActive(false);
    }

    // ---- the statistics ------------------------------------------------------------------------------

    /// <summary>The statistics card, every figure as stored now.</summary>
    public void statsopen()
    {
        if (statspanel == null) return;
        PlayTime.instance?.Save();
        for (int i = 0; i < statvalues.Length && i < Statistics.Lines.Length; i++)
        {
            string key = Statistics.Lines[i].Key;
            if (key != null && statvalues[i] != null) statvalues[i].text = Statistics.Shown(Settings, key);
        }
        statspanel.SetActive(true);
    }

    public void statsclose()
    {
        if (statspanel != null) statspanel.SetActive(false);
    }

    // ---- the keys ------------------------------------------------------------------------------------

    /// <summary>True while the key card waits for a key, and in the frame it took one: no key presses a button then.</summary>
    public bool TakesKeys => _listening >= 0 || _tookKeyFrame == Time.frameCount;

    public void keysopen()
    {
        if (keyspanel == null) return;
        keyspanel.SetActive(true);
        _listening = -1;
        ShowKeys("Press an action's button, then the key you want for it.");
    }

    public void keysclose()
    {
        _listening = -1;
        if (keyspanel != null) keyspanel.SetActive(false);
    }

    public void keysdefaults()
    {
        _listening = -1;
        KeyBindings.Of(Settings, Log).ResetToDefaults();
        ShowKeys("Every key is back where the game put it.");
    }

    public void keyleft() => Listen(InputAction.Left);
    public void keyright() => Listen(InputAction.Right);
    public void keytap() => Listen(InputAction.Tap);
    public void keymain() => Listen(InputAction.Main);
    public void keyback() => Listen(InputAction.Back);
    public void keypause() => Listen(InputAction.Pause);
    public void keybomb() => Listen(InputAction.Bomb);
    public void keysonic() => Listen(InputAction.Sonic);

    void Listen(InputAction action)
    {
        _listening = (int)action;
        ShowKeys($"Press the key for {KeyBindings.ActionNames[(int)action]}\u2026");
        if ((uint)_listening < (uint)keycaptions.Length && keycaptions[_listening] != null) keycaptions[_listening].text = "?";
    }

    /// <summary>The key the player pressed for the waiting action: bound, or refused with the reason.</summary>
    void TakeKey(string key)
    {
        var action = (InputAction)_listening;
        _listening = -1;
        _tookKeyFrame = Time.frameCount;
        string refusal = KeyBindings.Of(Settings, Log).Bind(action, key);
        ShowKeys(refusal ?? $"{KeyBindings.ActionNames[(int)action]} is now {KeyBindings.Label(key)}.");
    }

    void ShowKeys(string message)
    {
        var table = KeyBindings.Of(Settings, Log);
        for (int a = 0; a < keycaptions.Length; a++)
            if (keycaptions[a] != null) keycaptions[a].text = table.Hint((InputAction)a);
        if (keysmessage != null) keysmessage.text = message;
    }

    // ---- the save ------------------------------------------------------------------------------------

    /// <summary>"Your save": the card with where the files are and what can be done with the save.</summary>
    public void saveopen()
    {
        if (savepanel == null) return;
        savepanel.SetActive(true);
        if (savewhere != null) savewhere.text = SaveFolder.Of(Host).WhereLine();
        Say("");
    }

    public void saveclose()
    {
        confirmno();
        if (savepanel != null) savepanel.SetActive(false);
    }

    /// <summary>Export: the save as a new text file in the save's folder, and on the clipboard to paste anywhere.</summary>
    public void exportsave()
    {
        if (Settings is not ISettingsEntries all)
        {
            Say("This save cannot be copied.");
            return;
        }
        var folder = SaveFolder.Of(Host);
        string text = SaveText.Write(all, Clock.Culture);
        string path = null, problem = null;
        if (folder.Folder != null)
        {
            try { path = folder.WriteNew("wingworks-save", text, Clock.Now); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { problem = ex.Message; }
        }
        bool copied = false;
        if (folder.WriteClipboard != null)
        {
            try { folder.WriteClipboard(text); copied = true; }
            catch (Exception ex) when (ex is not OutOfMemoryException) { Log.Warn($"save: the clipboard could not take the save ({ex.Message})"); }
        }
        Log.Info(path != null ? $"save: exported to {path}" : $"save: not written to a file ({problem ?? "no folder"})");
        Say(path != null
            ? $"Saved as {Path.GetFileName(path)} in the save's folder{(copied ? ", and copied: paste it to keep it anywhere." : ".")}"
            : copied ? "Copied to the clipboard: paste it to keep it." + (problem != null ? $" (No file: {problem})" : "")
            : $"Not exported: {problem ?? "this run keeps no files"}.");
    }

    /// <summary>Import: the save text on the clipboard, checked, then the question before it replaces this save.</summary>
    public void importsave()
    {
        string text = null;
        var folder = SaveFolder.Of(Host);
        try { text = folder.ReadClipboard?.Invoke(); }
        catch (Exception ex) when (ex is not OutOfMemoryException) { Log.Warn($"save: the clipboard could not be read ({ex.Message})"); }
        if (string.IsNullOrWhiteSpace(text))
        {
            Say("Copy a save's text first (a file Export or --export-save wrote), then press Import.");
            return;
        }
        var reading = SaveText.Read(text, Clock.Now, Clock.Culture);
        if (!reading.Ok)
        {
            Log.Warn($"save: the pasted text was refused: {reading.Refusal}");
            Say(reading.Refusal + " Nothing changed.");
            return;
        }
        _pendingImport = reading;
        _resetPending = false;
        Ask("Replace your save?",
            $"The pasted save holds {reading.Summary}.\nYours holds {SaveSummary.Of(Settings)}; it is kept as a copy in the save's folder.",
            "Replace");
    }

    /// <summary>Start over: the question naming what would be lost.</summary>
    public void resetsave()
    {
        _pendingImport = null;
        _resetPending = true;
        Ask("Start over?",
            $"You lose {SaveSummary.Of(Settings)} and all other progress; the story plays again. Your settings stay, and a copy of the save is kept in its folder.",
            "Start over");
    }

    /// <summary>The question's Yes: the save is copied aside, then replaced, and the hub starts again from it.</summary>
    public void confirmyes()
    {
        if (_pendingImport == null && !_resetPending) return;
        if (Settings is not ISettingsEntries all)
        {
            confirmno();
            Say("This save cannot be copied, so it was not replaced.");
            return;
        }
        bool reset = _resetPending;
        var entries = reset ? SaveKeeping.AfterReset(all) : _pendingImport.Entries;
        string copy;
        try
        {
            copy = SaveKeeping.Replace(Settings, SaveFolder.Of(Host), reset ? SaveKeeping.BeforeResetStem : SaveKeeping.BeforeImportStem,
                entries, Clock.Now, Clock.Culture);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            confirmno();
            Log.Warn($"save: not replaced, the copy could not be written ({ex.Message})");
            Say($"Nothing changed: a copy of your save could not be kept ({ex.Message}).");
            return;
        }
        Log.Info(reset ? $"save: progress reset; the old save is kept as {copy}" : $"save: imported; the old save is kept as {copy}");
        _pendingImport = null;
        _resetPending = false;
        // What this run carried from scene to scene belonged to the old save.
        var gm = GameManager.Instance;
        gm.homepageselection = gm.loadfunctionality = gm.TestMiniGames = false;
        Time.timeScale = 1f;
        KeyBindings.Of(Settings, Log).Load();
        Host.LoadScene(GameScenes.Hub);
    }

    public void confirmno()
    {
        _pendingImport = null;
        _resetPending = false;
        if (confirmpanel != null) confirmpanel.SetActive(false);
    }

    void Ask(string title, string body, string yes)
    {
        if (confirmpanel == null) return;
        confirmtitle.text = title;
        confirmbody.text = body;
        confirmyescaption.text = yes;
        confirmpanel.SetActive(true);
    }

    void Say(string message)
    {
        if (savemessage != null) savemessage.text = message;
    }

    /// <summary>Music on and off: the scene's music controller switches its "GameSound" and stores "BackMusic".</summary>
    public void musictoggle()
    {
        var music = SoundController.instance;
        if (music != null) music.MusicOn();
        else Settings.SetString(SettingsKeys.BackMusic,
            Settings.GetString(SettingsKeys.BackMusic) == SettingsKeys.On ? SettingsKeys.Off : SettingsKeys.On);
        Refresh();
    }

    /// <summary>The sound effects: the hub's sound button (in the hub the button itself, so its cross follows).</summary>
    public void effectstoggle()
    {
        var hub = Scene4.instance;
        if (hub != null) hub.soundbutton();
        else
        {
            // The same two steps as the hub's button, away from the hub.
            var gm = GameManager.Instance;
            gm.soundcounter += 1;
            if (gm.soundcounter == 1) gm.checksound = true;
            else
            {
                gm.checksound = false;
                gm.soundcounter = 0;
            }
        }
        Refresh();
    }

    public void fullscreentoggle() => Flip(SettingsKeys.Fullscreen);

    public void motiontoggle()
    {
        Flip(SettingsKeys.ReducedMotion);
        Motion.Apply(scene);
    }

    public void shapestoggle()
    {
        Flip(SettingsKeys.ColourShapes);
        BucketBall.instance?.ShowShapes();
    }

    /// <summary>The interface size, round 100, 125 and 150 % ("Option_InterfaceSize"); the scene's texts follow at once.</summary>
    public void sizetoggle()
    {
        Settings.SetInt(InterfaceSize.Key, InterfaceSize.Next(InterfaceSize.Percent(Settings)));
        InterfaceSize.instance?.FitAll();
        Refresh();
    }

    /// <summary>Captions for the sounds that carry meaning ("Option_Captions").</summary>
    public void captionstoggle() => Flip(Captions.Key);

    public void volumedown() => Volume(-VolumeStep);
    public void volumeup() => Volume(VolumeStep);

    /// <summary>The stored master volume, 0 to 1 (1 when never set).</summary>
    public static float StoredVolume(ISettingsStore settings)
    {
        float v = settings.GetFloat(SettingsKeys.MasterVolume, 1f);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }

    void Volume(float by)
    {
        // Whole tenths, so ten presses always reach the end.
        float v = MathF.Round(Math.Clamp(StoredVolume(Settings) + by, 0f, 1f) * 10f) / 10f;
        Settings.SetFloat(SettingsKeys.MasterVolume, v);
        Refresh();
    }

    void Flip(string key)
    {
        Settings.SetInt(key, Settings.GetInt(key) == 1 ? 0 : 1);
        Refresh();
    }

    protected override void Update()
    {
        if (_listening >= 0)
        {
            if (keyspanel == null || !keyspanel.activeInHierarchy) _listening = -1;
            else if (Host.Input.KeyDown is { } key) TakeKey(key);
        }
        // F11 may change the full screen while the panel is open.
        if (panel != null && panel.activeSelf) Show(fullscreenswitch, Settings.GetInt(SettingsKeys.Fullscreen) == 1);
    }

    /// <summary>Every switch as stored now.</summary>
    public void Refresh()
    {
        Show(musicswitch, Settings.GetString(SettingsKeys.BackMusic) == SettingsKeys.On);
        Show(effectsswitch, !GameManager.Instance.checksound);
        Show(fullscreenswitch, Settings.GetInt(SettingsKeys.Fullscreen) == 1);
        Show(motionswitch, Motion.Reduced(Settings));
        Show(shapesswitch, Settings.GetInt(SettingsKeys.ColourShapes) == 1);
        Show(captionsswitch, Captions.On(Settings));
        if (sizetext != null) sizetext.text = InterfaceSize.Percent(Settings).ToString(CultureInfo.InvariantCulture) + "%";
        float v = StoredVolume(Settings);
        if (volumefill != null) volumefill.fillAmount = v;
        int percent = (int)MathF.Round(v * 100f);
        if (volumetext != null && percent != _shownVolume)
        {
            _shownVolume = percent;
            volumetext.text = percent.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }

    static void Show(UIImage image, bool on)
    {
        if (image != null) image.sprite = on ? On : Off;
    }
}
