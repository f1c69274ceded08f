using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// Captions for the sounds that carry meaning, in one line near the top of the screen: the story's
/// siren and bombers, the plane hit or wrecked, an enemy shot down, a pad reached, coins collected,
/// a mini-game's crash or end. Shown while the stored "Option_Captions" is 1 (the settings panel),
/// whether or not the effects are muted, for <see cref="ShowSeconds"/> of real time; a newer sound's
/// caption takes the line. The sound objects are named in <see cref="Table"/>.
/// </summary>
public class Captions : InstanceBehaviour<Captions>
{
    public const string Key = SaveKeeping.KeptPrefix + "Captions";
    public const float ShowSeconds = 2.5f;

    /// <summary>Each sound object that means something, and what its caption says.</summary>
    public static readonly (string Sound, string Caption)[] Table =
    {
        ("Alert4", "[siren wailing]"),
        ("attacksound", "[bombers overhead, bombs bursting]"),
        ("solid", "[the plane is hit]"),
        ("Level Failed 2", "[the plane is wrecked]"),
        ("Fanged circle", "[enemy shot down]"),
        ("Triangle", "[enemy shot down]"),
        ("Meteor", "[meteor shot down]"),
        ("Ghost", "[ghost shot down]"),
        ("Blast", "[enemy shot down]"),
        ("Enemey destroy plane 1", "[enemy plane shot down]"),
        ("landplane", "[landing on the pad]"),
        ("Plane soundland", "[the plane lands at home]"),
        ("Bomb", "[bomb bursts]"),
        ("Sonic wave", "[sonic wave]"),
        ("COINS Collect", "[coins collected]"),
        (SnakeNames.CrashSound, "[crash]"),
        (SnakeNames.FailSound, "[game over]"),
        (Buckets_Collision.FailSound, "[wrong bucket]"),
        (DartGame.ClearSound, "[board cleared]"),
    };

    /// <summary>The line's plate (shown while a caption is up) and its text.</summary>
    public GameObject plate;
    public UIText line;

    [NotCopied] double _until;

    public static bool On(ISettingsStore settings) => settings.GetInt(Key) == 1;

    /// <summary>A sound was asked for (muted or not): its caption, if it has one, goes up.</summary>
    public static void Heard(GameObject sound)
    {
        var captions = instance;
        if (captions != null && Alive.Is(sound)) captions.Show(sound.name, sound.GetComponent<AudioSource>());
    }

    public static string CaptionOf(string soundName)
    {
        foreach (var (s, c) in Table)
            if (s == soundName) return c;
        return null;
    }

    /// <summary>Shows <paramref name="soundName"/>'s caption; a looping <paramref name="source"/> (the siren) keeps it up while it plays.</summary>
    public void Show(string soundName, AudioSource source = null)
    {
        if (plate == null || line == null || !On(Settings)) return;
        string caption = CaptionOf(soundName);
        if (caption == null) return;
        line.text = caption;
        plate.SetActive(true);
        _until = Time.realtimeSinceStartup + ShowSeconds;
        _loop = source != null && source.loop ? source : null;
    }

    [NotCopied] AudioSource _loop;

    protected override void Update()
    {
        if (plate == null || !plate.activeSelf) return;
        if (_loop != null && _loop.isPlaying) _until = Math.Max(_until, Time.realtimeSinceStartup + 0.5);
        if (Time.realtimeSinceStartup >= _until || !On(Settings))
        {
            plate.SetActive(false);
            _loop = null;
        }
    }
}
