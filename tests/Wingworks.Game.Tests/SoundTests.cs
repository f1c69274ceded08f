/*
 * Runs scenes with sound sources and music controllers on a host without a screen, and checks what
 * they play, store and leave alive. SoundRun clears the static game state and the static music
 * instances, registers two scenes, loads the first and runs a frame, so a test builds its scene in
 * a callback and then asserts. Because those instances are static, building another SoundRun in
 * the same test makes them refer to the newer run. The last class leaves sound aside and checks
 * the shared GameManager record and the numbered settings keys.
 */
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

/// <summary>A few scenes with sound objects and music controllers, run headless.</summary>
sealed class SoundRun
{
    public readonly GameHost Host;
    public readonly MemorySettingsStore Store;
    public readonly List<string> LogLines = new();

    /// <summary>
    /// Without scene1, both indexes build the same scene, so loading either one creates fresh
    /// copies of its objects. Passing in a store that an earlier run has written to imitates a
    /// relaunch of the game on the same save.
    /// </summary>
    public SoundRun(Action<Scene> scene0, Action<Scene> scene1 = null, MemorySettingsStore store = null)
    {
        // These statics outlive a host, so they are cleared before the load; otherwise a
        // controller from an earlier run could still hold the instance that the new scene's
        // controller is meant to claim.
        GameManager.ResetForTests();
        SoundController.ForgetInstance();
        bgsoundcontoller2.ForgetInstance();
        BgSoundController.ForgetInstance();
        Store = store ?? new MemorySettingsStore();
        var registry = new SceneRegistry().Add(0, "A", scene0).Add(1, "B", scene1 ?? scene0);
        var log = new GameLog();
        // Attached before the host is built, so that lines logged while the first scene loads are
        // kept too.
        log.Written += (_, line) => LogLines.Add(line);
        Host = new GameHost(registry, Store, new FakeClock(HubRun.T0), log);
        Host.LoadSceneNow(0);
        Host.RunFrames(1);
    }

    public void Load(int index)
    {
        // Goes through LoadScene and gives it two frames before the caller looks, unlike the
        // constructor, which uses LoadSceneNow and one frame.
        Host.LoadScene(index);
        Host.RunFrames(2);
    }

    public static AudioSource Source(Scene s, string name, bool playing = false)
    {
        var a = s.Create(name).AddComponent<AudioSource>();
        a.clip = name;
        a.loop = true;
        a.playOnAwake = playing;
        return a;
    }

    /// <summary>A music controller with the music and a click, and a music button on a canvas.</summary>
    public static SoundController Controller(Scene s, string name = "SoundManager")
    {
        var go = s.Create(name);
        var c = go.AddComponent<SoundController>();
        // Tests reach these by position: 0 is the click, 1 is the music. The two entries differ in
        // every field, so a value copied to the wrong source shows up.
        c.sounds = new[]
        {
            new Sound { name = "Click", clip = "click", volume = 0.5f, pitch = 1.2f, loop = false },
            new Sound { name = SoundController.Music, clip = "music_loop", volume = 0.8f, pitch = 1f, loop = true },
        };
        // A second controller in the same scene reuses the canvas that the first one made.
        var canvas = s.FindAny("Canvas") ?? s.Create("Canvas");
        c.musicbtn = s.Create(name + " music button", canvas).AddComponent<UIImage>();
        c.musicOn = "music_on";
        c.musicOff = "music_off";
        return c;
    }
}

public class OneShotSoundTests
{
    [Fact]
    public void Muted_one_shot_sounds_do_not_play_but_still_stop()
    {
        var w = new SoundRun(s => { SoundRun.Source(s, "Button 3"); SoundRun.Source(s, "alarm", playing: true); });
        var button = w.Host.Find("Button 3");
        SoundController1.getsound(button);
        Assert.Equal(1, button.GetComponent<AudioSource>().PlayCount);

        GameManager.Instance.checksound = true;
        SoundController1.getsound(button);
        // The source loops, so the first play may still be going and isPlaying could not tell
        // whether a second began. The count staying at 1 shows that checksound = true mutes.
        Assert.Equal(1, button.GetComponent<AudioSource>().PlayCount);

        var alarm = w.Host.Find("alarm").GetComponent<AudioSource>();
        Assert.True(alarm.isPlaying);
        // checksound is still true here, so this shows that stopping ignores the mute.
        SoundController1.soundOff(alarm.gameObject);
        Assert.False(alarm.isPlaying);
    }

    [Fact]
    public void A_missing_sound_object_is_skipped_and_one_without_a_source_is_reported()
    {
        var w = new SoundRun(s => s.Create("silent"));
        // Nothing is asserted for this call or the next; the test fails if either throws.
        SoundController1.getsound(null);
        SoundController1.soundOff(w.Host.Find("no such object"));
        SoundController1.getsound(w.Host.Find("silent"));
        Assert.Contains(w.LogLines, l => l.Contains("silent"));
    }
}

public class MusicControllerTests
{
    [Fact]
    public void A_first_launch_stores_the_music_off_and_the_controller_starts_silent()
    {
        bool keyBeforeAnyRead = false;
        var w = new SoundRun(s =>
        {
            var c = SoundRun.Controller(s);
            // The probe is created after the controller and reads the key as it wakes, so this is
            // true only if "off" was already stored by then.
            s.Create("reader").AddComponent<Probe>().onAwake = b => keyBeforeAnyRead = b.Settings.GetString(SettingsKeys.BackMusic) == "off";
        });
        Assert.True(keyBeforeAnyRead);
        Assert.Equal("off", w.Store.GetString(SettingsKeys.BackMusic));
        var c = SoundController.instance;
        Assert.NotNull(c);
        var music = c.sounds[1].source;
        Assert.Equal(("music_loop", 0.8f, 1f, true), (music.clip, music.volume, music.pitch, music.loop));
        var click = c.sounds[0].source;
        Assert.Equal(("click", 0.5f, 1.2f, false), (click.clip, click.volume, click.pitch, click.loop));
        // Both sources sit on the controller's own object, one for each entry in sounds.
        Assert.Same(c.gameObject, music.gameObject);
        Assert.NotSame(music, click);
        Assert.False(music.isPlaying);
        Assert.Equal("music_off", c.musicbtn.sprite);
    }

    [Fact]
    public void The_music_button_switches_the_music_and_remembers_it()
    {
        var store = new MemorySettingsStore();
        var w = new SoundRun(s => SoundRun.Controller(s), store: store);
        var c = SoundController.instance;
        var music = c.sounds[1].source;

        // MusicOn is a toggle: from the stored "off" it starts the music, and the call further
        // down, made with "on" stored, stops it.
        c.MusicOn();
        Assert.Equal("on", store.GetString(SettingsKeys.BackMusic));
        Assert.True(music.isPlaying);
        Assert.Equal("music_on", c.musicbtn.sprite);

        // The next launch starts with the music playing.
        var next = new SoundRun(s => SoundRun.Controller(s), store: store);
        // The new run forgot the first controller, so this is a fresh one that learned "on" from
        // the shared store alone.
        Assert.True(SoundController.instance.sounds[1].source.isPlaying);
        Assert.Equal("music_on", SoundController.instance.musicbtn.sprite);

        SoundController.instance.MusicOn();
        Assert.Equal("off", store.GetString(SettingsKeys.BackMusic));
        Assert.False(SoundController.instance.sounds[1].source.isPlaying);
        Assert.Equal("music_off", SoundController.instance.musicbtn.sprite);
    }

    [Fact]
    public void Play_and_stop_find_sounds_by_exact_name_only()
    {
        var w = new SoundRun(s => SoundRun.Controller(s));
        var c = SoundController.instance;
        c.Play("click"); // the name is "Click"
        c.Stop("nothing");
        // Neither unknown name threw or started anything; the match is case-sensitive.
        Assert.False(c.sounds[0].source.isPlaying);
        c.Play("Click");
        Assert.True(c.sounds[0].source.isPlaying);
        c.Stop("Click");
        Assert.False(c.sounds[0].source.isPlaying);
    }

    [Fact]
    public void A_second_controller_in_the_scene_removes_its_own_object()
    {
        var w = new SoundRun(s => { SoundRun.Controller(s, "first"); SoundRun.Controller(s, "second"); });
        Assert.Equal("first", SoundController.instance.name);
        Assert.Null(w.Host.Scene.FindAny("second"));
        // Two sources for the two sounds of "first": the removed controller left none of its own
        // here.
        Assert.Equal(2, w.Host.Scene.FindAny("first").Components.OfType<AudioSource>().Count());
    }

    [Fact]
    public void The_next_scenes_controller_takes_over_once_the_old_one_is_gone()
    {
        var w = new SoundRun(s => SoundRun.Controller(s, "in A"), s => SoundRun.Controller(s, "in B"));
        Assert.Equal("in A", SoundController.instance.name);
        w.Load(1);
        // Had the old scene's controller still counted as the instance, the new one would have
        // removed itself, as a second controller in one scene does.
        Assert.Equal("in B", SoundController.instance.name);
    }
}

public class PersistentMusicTests
{
    [Fact]
    public void The_first_music_object_survives_every_load_and_later_copies_remove_themselves()
    {
        var w = new SoundRun(s =>
        {
            s.Create("music").AddComponent<bgsoundcontoller2>();
            s.Create("music twin").AddComponent<BgSoundController>();
            s.Create("scenery");
        });
        var first = bgsoundcontoller2.Instance;
        var twin = BgSoundController.Instance;
        Assert.NotNull(first);
        Assert.NotNull(twin);

        // With one builder for both indexes, the two loads each create another copy, so three of
        // each object were made in all. Finding a single "music" means that both later copies
        // went.
        w.Load(1);
        w.Load(0);
        Assert.Same(first, bgsoundcontoller2.Instance);
        Assert.Same(twin, BgSoundController.Instance);
        var all = w.Host.Scene.AllObjects();
        Assert.Single(all, o => o.name == "music");
        Assert.Single(all, o => o.name == "music twin");
        Assert.Single(all, o => o.name == "scenery"); // scene objects are replaced as usual
    }

    [Fact]
    public void The_two_music_keepers_keep_their_own_instances()
    {
        var w = new SoundRun(s =>
        {
            s.Create("music").AddComponent<bgsoundcontoller2>();
            s.Create("other").AddComponent<BgSoundController>();
        });
        // One of each kind: neither removed the other.
        Assert.Equal("music", bgsoundcontoller2.Instance.name);
        Assert.Equal("other", BgSoundController.Instance.name);
    }

    [Fact]
    public void BgSoundScript_keeps_its_object_across_loads()
    {
        // The second scene creates only "empty", so a "tune" found after the load can only be the
        // one from the first scene.
        var w = new SoundRun(s => { s.Create("tune").AddComponent<BgSoundScript>(); }, s => s.Create("empty"));
        var tune = w.Host.Find("tune");
        w.Load(1);
        Assert.True(tune.IsAlive);
        Assert.Same(tune, w.Host.Find("tune"));
    }
}

/// <summary>A behaviour that runs a check when it wakes.</summary>
public class Probe : Behaviour
{
    /// <summary>
    /// Set after AddComponent returns, which works because Awake runs later, during the scene load.
    /// Left unset, the probe does nothing.
    /// </summary>
    public Action<Behaviour> onAwake;
    protected override void Awake() => onAwake?.Invoke(this);
}

public class GameStateTests
{
    [Fact]
    public void The_shared_record_is_one_object_that_starts_all_false_and_zero()
    {
        GameManager.ResetForTests();
        var gm = GameManager.Instance;
        Assert.Same(gm, GameManager.Instance);
        // Compares each public field with its type's default, such as false or 0, so a newly added
        // field is covered without editing the test. CreateInstance needs a value type here: a
        // string field, for example, would make it throw.
        foreach (var f in typeof(GameManager).GetFields())
            Assert.Equal(Activator.CreateInstance(f.FieldType), f.GetValue(gm));
    }

    [Fact]
    public void Scene_loads_never_touch_the_shared_record()
    {
        var w = new HubRun();
        GameManager.Instance.homepageselection = true;
        GameManager.Instance.check_touch = true; // a flag the hub itself never writes
        var gm = GameManager.Instance;
        // Loads the hub again over itself, with both flags set beforehand, so a reset during the
        // load would show.
        w.Host.LoadScene(0);
        w.Host.RunFrames(2);
        Assert.Same(gm, GameManager.Instance);
        Assert.True(gm.homepageselection);
        Assert.True(gm.check_touch);
        Assert.True(Scene4.instance.BurnCity.activeSelf); // and the reloaded hub opened on the city
    }

    [Theory]
    [InlineData(7, "Purchased_Factories7", "PurchasedTime7")]
    [InlineData(56, "Purchased_Factories56", "PurchasedTime56")]
    public void Numbered_keys_append_the_plain_number(int n, string owned, string time)
    {
        // No padding: 7 gives "Purchased_Factories7", not "07". One-digit and two-digit numbers
        // are both tried, and in the daily login key the number stands in the middle.
        Assert.Equal(owned, SettingsKeys.PurchasedFactories(n));
        Assert.Equal(time, SettingsKeys.PurchasedTime(n));
        Assert.Equal("DailyLoginDay" + n + "isClaimed", SettingsKeys.DailyLoginDayClaimed(n));
        Assert.Equal("sprite" + n, SettingsKeys.Sprite(n));
    }
}
