using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// The music controller: gives every named <see cref="Sound"/> its own audio source and keeps the
/// background music's on/off choice in the stored "BackMusic". A second controller in a scene
/// removes its own object and leaves the first in charge.
/// </summary>
public class SoundController : Behaviour
{
    /// <summary>The music is the sound of this name.</summary>
    public const string Music = "GameSound";

    /// <summary>The controller in charge, or null when there is none (or it has gone with its scene).</summary>
    public static SoundController instance
    {
        get => LiveInstance<SoundController>.Current;
        private set => LiveInstance<SoundController>.Current = value;
    }

    public Sound[] sounds = Array.Empty<Sound>();
    /// <summary>The music button's picture; may be absent.</summary>
    public UIImage musicbtn;
    /// <summary>Sprite names the music button shows with the music on and off.</summary>
    public string musicOn = "", musicOff = "";

    protected override void Awake()
    {
        if (!Settings.HasKey(SettingsKeys.BackMusic)) Settings.SetString(SettingsKeys.BackMusic, SettingsKeys.Off);
        if (instance != null && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        foreach (var s in sounds)
        {
            if (s == null) continue;
            s.source = gameObject.AddComponent<AudioSource>();
            s.source.clip = s.clip;
            s.source.volume = s.volume;
            s.source.pitch = s.pitch;
            s.source.loop = s.loop;
        }
    }

    protected override void Start()
    {
        string music = Settings.GetString(SettingsKeys.BackMusic);
        if (music == SettingsKeys.On)
        {
            instance?.Play(Music);
            ShowButton(musicOn);
            return;
        }
        if (music != SettingsKeys.Off)
            Log.Warn($"The stored music switch reads \"{music}\"; the music stays off until the music button is pressed.");
        instance?.Stop(Music);
        ShowButton(musicOff);
    }

    /// <summary>The music button: switch the background music on or off and remember the choice.</summary>
    public void MusicOn()
    {
        if (Settings.GetString(SettingsKeys.BackMusic) == SettingsKeys.Off)
        {
            Settings.SetString(SettingsKeys.BackMusic, SettingsKeys.On);
            instance?.Play(Music);
            ShowButton(musicOn);
        }
        else
        {
            instance?.Stop(Music);
            Settings.SetString(SettingsKeys.BackMusic, SettingsKeys.Off);
            ShowButton(musicOff);
        }
    }

    /// <summary>Play the first sound called <paramref name="name"/>; no such sound does nothing.</summary>
    public void Play(string name) => Named(name)?.source?.Play();

    /// <summary>Stop the first sound called <paramref name="name"/>; no such sound does nothing.</summary>
    public void Stop(string name) => Named(name)?.source?.Stop();

    Sound Named(string name)
    {
        foreach (var s in sounds)
            if (s != null && s.name == name) return s;
        return null;
    }

    void ShowButton(string sprite)
    {
        if (musicbtn != null) musicbtn.sprite = sprite;
    }

    /// <summary>Only for tests that run many hosts in one process: forget the last controller.</summary>
    internal static void ForgetInstance() => LiveInstance<SoundController>.Forget();
}
