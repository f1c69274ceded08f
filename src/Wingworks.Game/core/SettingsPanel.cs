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
    public UIImage musicswitch, effectsswitch, fullscreenswitch, motionswitch, shapesswitch;
    /// <summary>The volume bar's fill and its figure.</summary>
    public UIImage volumefill;
    public UIText volumetext;

    int _shownVolume = -1;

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
    public void settingsclose() => panel.SetActive(false);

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
