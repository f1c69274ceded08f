/*
 * Drives the settings panel through running game hosts, by key presses and clicks, and checks both
 * what the panel shows and what lands in the settings store. Hub, MiniGame and OnGearScreen bring
 * a host to a screen whose gear can be pressed; Open and Switch then read the panel's state.
 * GameManager, SoundController and DartGame are reached through static instances, so only the most
 * recently built scene can be examined through them. A settings store handed from one host to the
 * next stands for a second launch or a scene change. The last tests leave the panel out, writing a
 * setting directly and watching the game obey it.
 */
using Wingworks.Engine;
using Wingworks.Game;
using static Wingworks.Engine.InputAction;

namespace Wingworks.Game.Tests;

/// <summary>The settings panel on every screen it opens from, and what each of its switches does.</summary>
public class SettingsPanelTests
{
    static GameHost Hub(MemorySettingsStore store = null) => RealHub.Start(store);

    /// <summary>
    /// Builds a registry around the one scene, loads it and runs a frame, so callers get a started
    /// scene on its menu. Without a store the settings begin empty; passing one carries earlier
    /// choices over.
    /// </summary>
    static GameHost MiniGame(int index, string name, Action<Scene> build, MemorySettingsStore store = null)
    {
        // These singletons outlive a host, so they are cleared before the new scene is built;
        // otherwise a mute or a sound controller from the previous host would leak into this one.
        GameManager.ResetForTests();
        AdsManager.ForgetInstance();
        SoundController.ForgetInstance();
        var registry = MiniGameStage.Registry(index, name, build);
        var host = new GameHost(registry, store ?? new MemorySettingsStore(), new FakeClock(new DateTime(2026, 5, 4, 10, 0, 0)));
        host.LoadSceneNow(index);
        // The draw of darts is pinned to 3 before the first frame runs, which keeps the darts
        // scene repeatable.
        if (DartGame.instance != null) DartGame.instance.drawDarts = () => 3;
        host.RunFrames(1);
        return host;
    }

    /// <summary>
    /// False both when no such object is found and when it is found but inactive.
    /// </summary>
    static bool Open(GameHost host) => host.Find("settingspanel") is { activeInHierarchy: true };
    /// <summary>
    /// Switches are also read before the panel has been opened, hence FindAny rather than the Find
    /// used elsewhere.
    /// </summary>
    static string Switch(GameHost host, string name) => host.Scene.FindAny(name).GetComponent<UIImage>().sprite;

    /// <summary>Each screen and how its gear is reached: the hub's start menu, each game's pause popup.</summary>
    public static TheoryData<string> Screens => new() { "hub", "bucket ball", "snake", "darts", "flight" };

    /// <summary>
    /// Returns a host whose gear is on view but not yet pressed. The games are started and then
    /// paused, because their gear sits in the pause popup.
    /// </summary>
    static GameHost OnGearScreen(string screen)
    {
        switch (screen)
        {
            case "hub": return Hub();
            case "flight":
                {
                    var w = new FlightStage(0).TakeOff();
                    w.Host.PressKey(Pause);
                    return w.Host;
                }
        }
        // The default arm is darts, so a name added to Screens without an arm of its own would
        // silently test darts again.
        var host = screen switch
        {
            "bucket ball" => MiniGame(GameScenes.BucketBall, "BucketBall", BucketBallSceneBuilder.Build),
            "snake" => MiniGame(GameScenes.Snake, "Snake", SnakeSceneBuilder.Build),
            _ => MiniGame(GameScenes.Darts, "Darts", DartsSceneBuilder.Build),
        };
        host.PressKey(Main);  // play
        host.PressKey(Pause);
        Assert.True(host.Find("pausepopup").activeInHierarchy);
        return host;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_gear_opens_the_panel_over_the_screen_and_Escape_or_Enter_closes_it(string screen)
    {
        var host = OnGearScreen(screen);
        Assert.False(Open(host));
        var gear = host.Find("settingsbtn");
        Assert.NotNull(gear);
        Assert.True(host.PressByKey(gear)); // a click reaches it
        Assert.True(Open(host));
        Assert.Equal("Done", host.Find("settingsclose caption").GetComponent<UIText>().text);
        // Nothing under the panel is reached while it is open.
        Assert.False(host.Reachable(gear));

        host.PressKey(Back);
        Assert.False(Open(host));
        // The gear was out of reach a moment ago; this press reopens the panel only because Escape
        // has really closed it, which lets Enter be tried from the same state.
        host.PressByKey(gear);
        host.PressKey(Main);
        Assert.False(Open(host));
        // The screen under it is as it was: a game stays paused.
        if (screen != "hub") Assert.Equal(0f, host.Time.timeScale);
    }

    [Fact]
    public void The_music_switch_plays_the_scene_s_GameSound_and_stores_BackMusic_apart_from_the_effects()
    {
        var host = Hub();
        Assert.Equal("off", host.Settings.GetString(SettingsKeys.BackMusic));
        // Keeping the source itself lets the later checks follow the same player while the
        // switches change. Single also fails the test if the name is missing or doubled.
        var music = SoundController.instance.sounds.Single(s => s.name == SoundController.Music).source;
        Assert.False(music.isPlaying);
        Assert.Equal(SettingsPanel.Off, Switch(host, "musicswitch"));

        host.PressByKey(host.Find("settingsbtn"));
        Assert.True(host.ClickUI("musicswitch"));
        Assert.Equal("on", host.Settings.GetString(SettingsKeys.BackMusic));
        Assert.True(music.isPlaying);
        Assert.Equal(SettingsPanel.On, Switch(host, "musicswitch"));

        // The effects go off on their own: the music plays on.
        Assert.True(host.ClickUI("effectsswitch"));
        // In checksound true means muted, the reverse of what the switch shows: Off here goes with
        // true and with the hub's cross showing.
        Assert.True(GameManager.Instance.checksound);
        Assert.True(Scene4.instance.cross.activeSelf);
        Assert.Equal(SettingsPanel.Off, Switch(host, "effectsswitch"));
        Assert.True(music.isPlaying);

        // The next scene's controller plays its own music, as stored.
        var store = (MemorySettingsStore)host.Settings;
        // Only the store crosses over. MiniGame drops the old controller, so the music source has
        // to be looked up anew from the new instance.
        var game = MiniGame(GameScenes.Snake, "Snake", SnakeSceneBuilder.Build, store);
        var gameMusic = SoundController.instance.sounds.Single(s => s.name == SoundController.Music).source;
        Assert.Equal("music_game", gameMusic.clip);
        Assert.True(gameMusic.isPlaying);
        Assert.Equal(SettingsPanel.On, Switch(game, "musicswitch"));
        game.PressKey(Main);
        game.PressKey(Pause);
        game.PressByKey(game.Find("settingsbtn"));
        Assert.True(game.ClickUI("musicswitch"));
        Assert.False(gameMusic.isPlaying);
        Assert.Equal("off", store.GetString(SettingsKeys.BackMusic));
    }

    [Fact]
    public void Away_from_the_hub_the_effects_switch_mutes_the_one_shot_sounds_as_the_hub_s_button_does()
    {
        var host = OnGearScreen("darts");
        host.PressByKey(host.Find("settingsbtn"));
        Assert.Equal(SettingsPanel.On, Switch(host, "effectsswitch"));
        host.ClickUI("effectsswitch");
        Assert.True(GameManager.Instance.checksound);
        // The counter moves together with the flag: 1 while muted, back to 0 after the second
        // click below.
        Assert.Equal(1, GameManager.Instance.soundcounter);
        // Counted after muting, so any sound made on the way here is already included and the
        // comparison sees only the resume.
        int plays = host.Find(DartGame.ButtonSound).GetComponent<AudioSource>().PlayCount;
        host.PressKey(Back);   // the panel closes
        host.PressKey(Back);   // and the game resumes, without the button's sound
        Assert.Equal(plays, host.Find(DartGame.ButtonSound).GetComponent<AudioSource>().PlayCount);
        host.PressKey(Pause);
        host.PressByKey(host.Find("settingsbtn"));
        host.ClickUI("effectsswitch");
        Assert.False(GameManager.Instance.checksound);
        Assert.Equal(0, GameManager.Instance.soundcounter);
    }

    [Fact]
    public void The_volume_steps_by_tenths_between_silence_and_full_and_Left_and_Right_step_it_too()
    {
        var host = Hub();
        host.PressByKey(host.Find("settingsbtn"));
        Assert.Equal("100%", host.Find("volume figure").GetComponent<UIText>().text);
        // Already at 100%, so a step up must leave 1 rather than reach 1.1.
        host.ClickUI("volumeup");
        Assert.Equal(1f, host.Settings.GetFloat(SettingsKeys.MasterVolume, 1f));
        // Three steps down from 1 give 0.7. Repeated tenths are not exact in floating point, so
        // the comparison is to four decimals.
        for (int i = 0; i < 3; i++) host.ClickUI("volumedown");
        Assert.Equal(0.7f, host.Settings.GetFloat(SettingsKeys.MasterVolume), 4);
        Assert.Equal(0.7f, host.Find("volume fill").GetComponent<UIImage>().fillAmount, 4);
        host.PressKey(Right);
        Assert.Equal(0.8f, host.Settings.GetFloat(SettingsKeys.MasterVolume), 4);
        // Eight presses take 0.8 down to 0; the other four push against the lower end, where the
        // value must stay at exactly 0.
        for (int i = 0; i < 12; i++) host.PressKey(Left);
        Assert.Equal(0f, host.Settings.GetFloat(SettingsKeys.MasterVolume));
        Assert.Equal("0%", host.Find("volume figure").GetComponent<UIText>().text);
        // Behind the panel the stations did not move.
        Assert.Equal(0, Scene4.instance.nextcounter);
    }

    [Theory]
    [InlineData("fullscreenswitch", SettingsKeys.Fullscreen)]
    [InlineData("motionswitch", SettingsKeys.ReducedMotion)]
    [InlineData("shapesswitch", SettingsKeys.ColourShapes)]
    public void A_switch_flips_its_stored_choice_and_shows_it(string name, string key)
    {
        var host = Hub();
        host.PressByKey(host.Find("settingsbtn"));
        Assert.Equal(SettingsPanel.Off, Switch(host, name));
        host.ClickUI(name);
        Assert.Equal(1, host.Settings.GetInt(key));
        Assert.Equal(SettingsPanel.On, Switch(host, name));
        host.ClickUI(name);
        Assert.Equal(0, host.Settings.GetInt(key));
        Assert.Equal(SettingsPanel.Off, Switch(host, name));

        // Stored from launch to launch: the next panel opens on it.
        host.Settings.SetInt(key, 1);
        var next = Hub((MemorySettingsStore)host.Settings);
        next.PressByKey(next.Find("settingsbtn"));
        Assert.Equal(SettingsPanel.On, Switch(next, name));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_keeps_the_crash_s_camera_still_and_the_dart_board_s_flash_off(bool reduced)
    {
        // The setting is written through the stage's setup callback, so it is in place before the
        // flight takes off and crashes.
        var w = new FlightStage(0, s => s.SetInt(SettingsKeys.ReducedMotion, reduced ? 1 : 0)).TakeOff();
        w.ClearCourse();
        float widest = 0f;
        w.CrashIntoSideHurdle();
        for (int i = 0; i < 40; i++)
        {
            w.Host.RunFrames(1);
            float z = w.Camera.transform.localEulerAngles.Z;
            // Angles past 180 are turned into their negative equivalent before measuring: 358
            // becomes -2 and counts as a 2 degree tilt, not 358.
            widest = MathF.Max(widest, MathF.Abs(z > 180f ? z - 360f : z));
        }
        if (reduced) Assert.Equal(0f, widest);
        else Assert.True(widest > 0.5f, $"the camera should shake, it turned at most {widest}");
        // Reduced motion holds back the crash's vibration as well as the camera shake.
        Assert.Equal(reduced ? 0 : 1, w.Platform.Vibrations);

        var darts = new DartsWorld(beforeStart: h => h.Settings.SetInt(SettingsKeys.ReducedMotion, reduced ? 1 : 0));
        darts.Play();
        darts.Host.RunSeconds(DartGame.LoadTime + 0.02);
        darts.FreezeBoard(DartsWorld.SectorAngle(1));
        Assert.True(darts.Host.PressButton("buttonsdart"));
        var flash = darts.Circle.transform.GetChild(0).gameObject;
        bool flashed = false;
        for (int i = 0; i < 60; i++)
        {
            darts.Host.RunFrames(1);
            // Gathered over 60 frames, since the flash need not be showing on the last one.
            flashed |= flash.activeSelf;
        }
        Assert.Equal(!reduced, flashed);
        Assert.True(darts.Game.Score_Value > 0); // the dart scored all the same
    }

    [Theory]
    [InlineData(BucketWorld.Blue, "mark_circle")]
    [InlineData(BucketWorld.Yellow, "mark_triangle")]
    [InlineData(BucketWorld.Red, "mark_square")]
    public void The_colour_shapes_mark_every_bucket_and_each_ball_by_its_colour(int colour, string mark)
    {
        // The first world leaves the setting alone and proves that the marks are hidden by
        // default, on the ball and on buckets 1 to 3.
        var plain = new BucketWorld();
        plain.Play(colour);
        Assert.False(plain.Ball(1).transform.GetChild(1).gameObject.activeSelf);
        Assert.All(Enumerable.Range(1, 3), n => Assert.False(plain.Game.bucketmarks[n].activeSelf));

        // The second world must not inherit the first one's game state.
        GameManager.ResetForTests();
        var aided = new BucketWorld();
        aided.Host.Settings.SetInt(SettingsKeys.ColourShapes, 1);
        // The setting is changed after the scene was built, so the marks have to be refreshed by
        // hand before play begins.
        aided.Game.ShowShapes();
        aided.Play(colour);
        var ballMark = aided.Ball(1).transform.GetChild(1).gameObject;
        Assert.True(ballMark.activeSelf);
        Assert.Equal(mark, ballMark.GetComponent<SpriteRenderer>().sprite);
        // The bucket is found by its colour tag among places 1 to 3, with place 0 skipped. Its
        // index then picks the mark, as Buckets and bucketmarks run in parallel.
        var bucket = aided.Game.Buckets.Skip(1).Take(3).Single(b => b.tag == BucketBall.ColourTags[colour]);
        int n = Array.IndexOf(aided.Game.Buckets, bucket);
        Assert.True(aided.Game.bucketmarks[n].activeSelf);
        Assert.Equal(mark, aided.Game.bucketmarks[n].GetComponent<SpriteRenderer>().sprite);
    }
}
