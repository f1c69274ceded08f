/*
 * Checks captions by reading the caption plate on screen while sounds are set off in the story and
 * in flights. The setting is written to the store before each run begins, and Shown then gives the
 * visible text or null. The last test works the other way round, from the caption table to the
 * scenes, so an entry added to the table needs its sound in one of the scenes loaded there.
 */
using System.Numerics;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

/// <summary>Captions for the sounds that carry meaning: shown for their sounds in the story and the flight, in one place, only when asked for.</summary>
public class CaptionsTests
{
    static string Shown(GameHost host)
    {
        // The plate decides: while it is hidden the result is null, whatever text the line still
        // holds.
        var plate = host.Scene.FindAny("captionplate");
        return plate.activeInHierarchy ? host.Scene.FindAny("captionline").GetComponent<UIText>().text : null;
    }

    static MemorySettingsStore CaptionsOn()
    {
        var s = new MemorySettingsStore();
        s.SetInt(Captions.Key, 1);
        return s;
    }

    [Fact]
    public void The_story_captions_its_siren_for_as_long_as_it_wails_then_the_bombers()
    {
        var w = new StoryRun(CaptionsOn());
        Assert.Null(Shown(w.Host));
        w.RunUntil(() => w.AlarmShowing);
        w.Host.RunFrames(1);
        Assert.Equal("[siren wailing]", Shown(w.Host));
        // The siren loops: its caption outlasts the usual few seconds while it wails.
        var siren = w.Sound("Alert4");
        // Waiting past ShowSeconds separates a caption held by its looping sound from one that
        // merely has not run out yet.
        w.Host.RunSeconds(Captions.ShowSeconds + 0.3);
        Assert.True(siren.isPlaying);
        Assert.Equal("[siren wailing]", Shown(w.Host));
        w.RunUntil(() => Shown(w.Host) == "[bombers overhead, bombs bursting]", limit: 20);
        Assert.True(siren.loop);
    }

    [Fact]
    public void In_a_flight_a_kill_and_a_hit_each_show_their_caption_in_the_same_place()
    {
        var w = new FlightStage(0, s => s.SetInt(Captions.Key, 1)).TakeOff();
        w.ClearCourse();
        var line = w.Host.Scene.FindAny("captionplate").GetComponent<UIRect>();
        Assert.Equal(SettingsPanelBuilder.CaptionAt, line.anchoredPosition);

        // An enemy of health 1 in front of the guns: shot down.
        var ahead = w.PlaneXY + new Vector2(0, 2.5f);
        w.Enemy(1, "1", ahead);
        w.Host.RunSeconds(1.5);
        Assert.Contains("shot down", Shown(w.Host));

        // An enemy on the plane: a hit.
        w.Run(Captions.ShowSeconds + 0.2);
        Assert.Null(Shown(w.Host));
        w.Enemy(1, "99", w.PlaneXY);
        w.Host.RunFrames(3);
        Assert.Equal("[the plane is hit]", Shown(w.Host));
    }

    [Fact]
    public void A_pad_reached_is_captioned()
    {
        var w = new FlightStage(0, s => s.SetInt(Captions.Key, 1)).TakeOff();
        w.Run(1.5); // the course, its first pad with it, is laid by then
        var pad = w.Pad(1);
        GameManager.Instance.shieldactive = true;
        var p = w.Plane.transform.localPosition;
        // The plane is put 1.2 below the pad, so it reaches the pad without flying the course.
        w.Plane.transform.localPosition = new Vector3(0f, pad.transform.position.Y - 1.2f, p.Z);
        string seen = null;
        // The caption shows only for a while, so it is looked for after every frame, for at most
        // 300 frames, and the loop stops at the first sight of it.
        for (int i = 0; i < 60 * 5 && seen == null; i++)
        {
            w.Host.RunFrames(1);
            if (Shown(w.Host) == "[landing on the pad]") seen = Shown(w.Host);
        }
        Assert.True(seen != null, $"landplane played {w.Plays("landplane")} times; shown: {Shown(w.Host)}");
    }

    [Theory]
    [InlineData(false, true)]   // captions off: nothing shows
    [InlineData(true, true)]    // on, effects muted: the caption still shows
    [InlineData(true, false)]
    public void Captions_follow_their_setting_and_not_the_sound_switch(bool on, bool muted)
    {
        var w = new FlightStage(0, s => s.SetInt(Captions.Key, on ? 1 : 0)).TakeOff();
        // A true checksound means that the effects are muted.
        GameManager.Instance.checksound = muted;
        w.ClearCourse();
        w.Enemy(1, "99", w.PlaneXY);
        w.Host.RunFrames(3);
        Assert.Equal(on ? "[the plane is hit]" : null, Shown(w.Host));
    }

    [Fact]
    public void Every_sound_the_captions_name_is_a_sound_of_some_scene()
    {
        var names = new HashSet<string>();
        void Collect(GameHost host)
        {
            // A name counts only if the scene has an object so named that carries an AudioSource.
            // One found in several scenes is kept once.
            foreach (var (sound, _) in Captions.Table)
                if (host.Scene.FindAny(sound)?.GetComponent<AudioSource>() != null) names.Add(sound);
        }
        Collect(new StoryRun().Host);
        Collect(new FlightStage(0).Host);
        foreach (var (index, name, build) in new (int, string, Action<Scene>)[]
                 {
                     (GameScenes.Snake, "Snake", SnakeSceneBuilder.Build),
                     (GameScenes.Darts, "Darts", DartsSceneBuilder.Build),
                     (GameScenes.BucketBall, "BucketBall", BucketBallSceneBuilder.Build),
                 })
        {
            // Game state is static, so it is cleared before each mini game gets a new host.
            GameManager.ResetForTests();
            var host = new GameHost(MiniGameStage.Registry(index, name, build), new MemorySettingsStore(), new FakeClock(StoryRun.T0));
            host.LoadSceneNow(index);
            Collect(host);
        }
        // Only names from the table are ever collected, so the sets differ just when a captioned
        // sound is in none of these scenes. A scene's sound without a caption goes unreported.
        Assert.Equal(Captions.Table.Select(t => t.Sound).ToHashSet(), names);
    }
}
