using System.Numerics;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

/// <summary>
/// The real hub, as the game builds it, on a headless host at a fixed frame rate: a first launch
/// (nothing stored) plays the story. Frames are stepped one at a time so each step of the chain
/// can be timed to the frame.
/// </summary>
public sealed class StoryRun
{
    public static readonly DateTime T0 = new(2026, 3, 1, 9, 0, 0);

    public readonly MemorySettingsStore Store;
    public readonly GameHost Host;
    /// <summary>Warnings and errors the game wrote to its log.</summary>
    public readonly List<string> Problems = new();

    public StoryRun(MemorySettingsStore store = null, float frameRate = 60f)
    {
        GameManager.ResetForTests();
        AdsManager.ForgetInstance();
        SoundController.ForgetInstance();
        bgsoundcontoller2.ForgetInstance();
        BgSoundController.ForgetInstance();
        Store = store ?? new MemorySettingsStore();
        var log = new GameLog();
        log.Written += (level, line) => { if (level != LogLevel.Info) Problems.Add(line); };
        Host = new GameHost(GameSceneRegistry.Create(), Store, new FakeClock(T0), log)
        {
            FixedDeltaTime = 1f / frameRate,
            // Long clips, so "the sound was cut" means a stop, not a clip that ran out by itself.
            ClipLength = _ => 10.0,
        };
        Host.LoadSceneNow(GameScenes.Hub);
        Host.RunFrames(1);
    }

    public Scene4 Hub => Scene4.instance;
    public FunCity Story => Hub.FunCity.GetComponent<FunCity>();
    public Camera2D Camera => Story.camera;
    public GameObject Element(int i) => Story.UIFunCity[i];
    public double Now => Host.Time.time;
    public int Frame => Host.Time.frameCount;
    public AudioSource Sound(string name) => Host.Scene.FindAny(name).GetComponent<AudioSource>();

    /// <summary>Run frame by frame until <paramref name="done"/> holds; the game time it first held.</summary>
    public double RunUntil(Func<bool> done, double limit = 40, Action eachFrame = null)
    {
        double end = Now + limit;
        while (!done())
        {
            Assert.True(Now < end, "the story did not get there in time");
            Host.RunFrames(1);
            eachFrame?.Invoke();
        }
        return Now;
    }

    public void RunTo(double time, Action eachFrame = null)
    {
        while (Now < time - 1e-6)
        {
            Host.RunFrames(1);
            eachFrame?.Invoke();
        }
    }

    public bool AlarmShowing => Element(8).activeSelf;

    /// <summary>Plays the story up to the attack; the time the attack began.</summary>
    public double RunToAttack()
    {
        RunUntil(() => AlarmShowing);
        return RunUntil(() => !AlarmShowing);
    }
}

public class FunCityTests
{
    /// <summary>A frame and a half at 60 frames a second: how close a step lands to its moment.</summary>
    const double Near = 1.5 / 60;

    static void AssertAt(Vector2 expected, GameObject go, float tolerance = 0.01f)
    {
        var p = go.transform.position;
        Assert.True(Vector2.Distance(expected, new Vector2(p.X, p.Y)) <= tolerance, $"{go.name} is at {p}, not at {expected}");
    }

    [Fact]
    public void The_first_run_opens_close_on_the_city_pans_zooms_out_and_sounds_the_alarm()
    {
        var w = new StoryRun();
        var story = w.Story;
        Assert.True(w.Hub.FunCity.activeSelf);
        Assert.True(story.Funcity.activeInHierarchy);
        Assert.False(story.BurnCity.activeSelf);
        Assert.False(story.nextbtn.activeSelf);
        Assert.False(story.prevbtn.activeSelf);
        Assert.Equal(1.6f, w.Camera.zoomFactor);
        Assert.Equal(1, w.Store.GetInt(SettingsKeys.Firstrun));

        // The close-up pans to the windmill in 2 s after 0.1 s, then comes back while zooming out.
        double panned = w.RunUntil(() => Vector2.Distance(w.Camera.transform.position.XY(), new Vector2(1.1f, 1.92f)) < 1e-4f);
        Assert.Equal(2.1, panned, Near);
        double alarm = w.RunUntil(() => w.AlarmShowing);
        AssertAt(Vector2.Zero, w.Camera.gameObject);
        Assert.InRange(w.Camera.zoomFactor, 0.99f, 1.01f);
        var siren = w.Sound("Alert4");
        Assert.Equal(1, siren.PlayCount);
        Assert.True(siren.isPlaying);

        // The camera looks up into the sky after 1 s, 2 s long, finds the squadron high above and comes back with it.
        double up = w.RunUntil(() => w.Camera.transform.position.Y >= 10f - 1e-4f);
        Assert.Equal(alarm + 3, up, Near);
        var squadron = w.Element(9);
        Assert.True(squadron.transform.position.Y > 9f);
        double attack = w.RunUntil(() => !w.AlarmShowing);
        Assert.Equal(up + 3.5, attack, Near);
        AssertAt(Vector2.Zero, w.Camera.gameObject);
        Assert.Equal(0f, squadron.transform.position.Y, 3);
        Assert.False(siren.isPlaying);
        Assert.Equal(1, siren.StopCount);
        Assert.Empty(w.Problems);
    }

    [Fact]
    public void The_attack_follows_its_timeline_of_blasts_sounds_and_smoke()
    {
        var w = new StoryRun();
        var story = w.Story;
        double attack = w.RunToAttack();
        var blast = w.Sound("attacksound");
        var firing = new[] { 13, 14, 15 }.Select(i => w.Element(i).GetComponent<ParticleSystem>()).ToArray();
        Assert.All(firing, p => Assert.True(p.isPlaying));

        var restarts = new List<double>();
        int plays = blast.PlayCount;
        void Listen()
        {
            if (blast.PlayCount == plays) return;
            plays = blast.PlayCount;
            restarts.Add(w.Now - attack);
        }

        bool Blasting() => Enumerable.Range(1, 8).All(i => story.DestroyParticles[i].activeSelf);
        bool Quiet() => Enumerable.Range(1, 8).All(i => !story.DestroyParticles[i].activeSelf);

        w.RunTo(attack + 0.95, Listen);
        Assert.True(Quiet());
        w.RunTo(attack + 5.95, Listen);
        Assert.True(Blasting());
        Assert.False(story.DestroyParticles[9].activeSelf);
        Assert.True(blast.isPlaying);

        w.RunTo(attack + 6.05, Listen);
        Assert.True(Quiet());
        Assert.True(story.DestroyParticles[9].activeSelf);
        Assert.False(blast.isPlaying);
        Assert.Equal(1, blast.StopCount);

        Assert.Equal(4, restarts.Count);
        double[] expected = { 1, 3, 4, 5 };
        for (int i = 0; i < 4; i++) Assert.Equal(expected[i], restarts[i], Near);

        // The three flights end together at 8 s, where their paths end; the firing stops with them.
        w.RunTo(attack + 7.95);
        Assert.All(firing, p => Assert.True(p.isPlaying));
        w.RunTo(attack + 8.05);
        for (int k = 0; k < 3; k++)
        {
            var end = w.Host.Scene.Paths["path" + (k + 1)][^1];
            AssertAt(new Vector2(end.X, end.Y), w.Element(10 + k));
        }
        Assert.All(firing, p => Assert.False(p.isPlaying));
        Assert.Empty(w.Problems);
    }

    [Fact]
    public void The_story_ends_on_the_burnt_city_with_the_hubs_arrows_and_play_button()
    {
        var w = new StoryRun();
        var story = w.Story;
        double attack = w.RunToAttack();

        w.RunTo(attack + 9.1);
        Assert.True(story.Funcity.activeSelf);
        w.RunTo(attack + 9.25);
        AssertAt(new Vector2(0, 1.22f), w.Element(16));
        AssertAt(new Vector2(0, 0.4f), w.Element(17));
        Assert.False(story.Funcity.activeSelf);
        Assert.True(story.BurnCity.activeSelf);
        Assert.True(story.nextbtn.activeSelf);
        Assert.True(story.prevbtn.activeSelf);
        Assert.Equal(new Color4(21f / 255f, 21f / 255f, 21f / 255f, 1f), w.Camera.backgroundColor);
        Assert.True(w.Hub.CoinsObject.activeSelf);
        Assert.True(w.Hub.inaapbuttonscreen.activeSelf);
        // The smoke stays over the ruins.
        Assert.True(story.DestroyParticles[9].activeInHierarchy);

        // The texts wait a second, then leave to either side; the play group is in place.
        w.RunTo(attack + 10.15);
        AssertAt(new Vector2(0, 1.22f), w.Element(16));
        w.RunTo(attack + 11.3);
        Assert.Equal(-13f, w.Element(16).transform.position.X, 3);
        Assert.Equal(13f, w.Element(17).transform.position.X, 3);
        AssertAt(new Vector2(0, -3.86f), w.Hub.UI[Scene4.CityPlayGroup]);
        Assert.True(w.Hub.UI[Scene4.CityPlayGroup].activeInHierarchy);
        Assert.Empty(w.Problems);
    }

    /// <summary>
    /// The zoom-out takes one 0.01 step a frame (each 0.01 s wait lasts at least a frame) until the
    /// zoom is below 1.01, half a second after the close-up ends; one more wait and the alarm sounds.
    /// </summary>
    [Theory]
    [InlineData(1.6f, 60, 60f)]
    [InlineData(1.25f, 25, 60f)]
    [InlineData(1.6f, 60, 30f)]
    [InlineData(1.005f, 0, 60f)]
    [InlineData(0.8f, 0, 60f)]
    public void The_zoom_out_steps_once_a_frame_from_the_zoom_it_finds(float zoom, int steps, float frameRate)
    {
        var w = new StoryRun(frameRate: frameRate);
        w.Camera.zoomFactor = zoom;
        w.RunUntil(() => Vector2.Distance(w.Camera.transform.position.XY(), new Vector2(1.1f, 1.92f)) < 1e-4f);
        int ended = w.Frame;
        Assert.Equal(zoom, w.Camera.zoomFactor);

        var changes = new List<(int frame, float by)>();
        float last = zoom;
        w.RunUntil(() => w.AlarmShowing, eachFrame: () =>
        {
            float now = w.Camera.zoomFactor;
            if (now != last) changes.Add((w.Frame, last - now));
            last = now;
        });

        Assert.InRange(changes.Count, Math.Max(0, steps - 1), steps + 1);
        Assert.All(changes, c => Assert.Equal(0.01f, c.by, 4));
        for (int i = 1; i < changes.Count; i++) Assert.Equal(changes[i - 1].frame + 1, changes[i].frame);
        if (steps > 0) Assert.InRange(w.Camera.zoomFactor, 0.999f, 1.01f);
        else Assert.Equal(zoom, w.Camera.zoomFactor);

        // Half a second of frames, a frame per step, and the one last wait.
        int halfSecond = (int)Math.Round(0.5 * frameRate);
        Assert.Equal(halfSecond + changes.Count + 1, w.Frame - ended);
        if (changes.Count > 0) Assert.Equal(ended + halfSecond, changes[0].frame);
    }

    [Theory]
    [InlineData(0.5)]   // during the close-up
    [InlineData(5.0)]   // during the alarm
    [InlineData(12.0)]  // during the attack
    public void Quitting_half_way_does_not_bring_the_story_back(double quitAfter)
    {
        var first = new StoryRun();
        first.Host.RunSeconds(quitAfter);

        var next = new StoryRun(first.Store);
        Assert.False(next.Hub.FunCity.activeSelf);
        Assert.True(next.Hub.Menu.activeSelf);
        next.Host.RunSeconds(15);
        Assert.False(next.Hub.FunCity.activeSelf);
        Assert.False(next.Hub.BurnCity.activeSelf);
        Assert.Equal(0, next.Sound("Alert4").PlayCount);
        Assert.Equal(0, next.Sound("attacksound").PlayCount);
        Assert.Equal(1f, next.Camera.zoomFactor);
        Assert.Equal(new Vector3(0, 0, -10), next.Camera.transform.position);
    }

    [Theory]
    [InlineData("changescale1", 5, false)]
    [InlineData("changescale2", 6, true)]
    [InlineData("changescale3", 7, false)]
    public void Each_mirror_flips_its_element_on_odd_calls_and_back_on_even_ones(string method, int element, bool flipsY)
    {
        var w = new StoryRun();
        var target = w.Element(element);
        var mirrored = flipsY ? new Vector3(1, -1, 0) : new Vector3(-1, 1, 0);
        var upright = new Vector3(1, 1, 0);
        var others = new[] { 5, 6, 7 }.Where(i => i != element).Select(w.Element).ToArray();

        foreach (var expected in new[] { mirrored, upright, mirrored })
        {
            Assert.True(w.Hub.FunCity.SendMessage(method));
            Assert.Equal(expected, target.transform.localScale);
        }
        Assert.All(others, o => Assert.Equal(Vector3.One, o.transform.localScale));
        int count = element switch { 5 => w.Story.scalecounter1, 6 => w.Story.scalecounter2, _ => w.Story.scalecounter3 };
        Assert.Equal(3, count);
    }

    /// <summary>What the chain moves must be where the chain expects it, or the story shows nothing.</summary>
    [Fact]
    public void The_scenery_is_wired_for_the_chain()
    {
        var w = new StoryRun();
        var story = w.Story;
        for (int i = 0; i < story.UIFunCity.Length; i++)
            if (i < 1 || i > 4) Assert.True(Alive.Is(story.UIFunCity[i]), $"UIFunCity[{i}] is missing");
        for (int i = 1; i <= 9; i++)
        {
            Assert.True(Alive.Is(story.DestroyParticles[i]), $"DestroyParticles[{i}] is missing");
            Assert.False(story.DestroyParticles[i].activeSelf, $"DestroyParticles[{i}] shows before its time");
        }
        Assert.False(story.UIFunCity[8].activeSelf);

        // The blasts stand over the intact city, which is what the story hides at its end; the smoke does not.
        for (int i = 1; i <= 8; i++) Assert.True(IsInside(story.DestroyParticles[i], story.Funcity));
        Assert.False(IsInside(story.DestroyParticles[9], story.Funcity));

        // Each attacker carries its own firing, and waits where its path begins once the squadron is down.
        for (int k = 0; k < 3; k++)
        {
            var attacker = story.UIFunCity[10 + k];
            var firing = story.UIFunCity[13 + k];
            Assert.True(IsInside(firing, attacker));
            Assert.False(firing.GetComponent<ParticleSystem>().playOnAwake);
            var start = w.Host.Scene.Paths["path" + (k + 1)][0];
            var waiting = attacker.transform.position - story.UIFunCity[9].transform.position;
            Assert.True(Vector2.Distance(new Vector2(start.X, start.Y), waiting.XY()) < 1e-4f, $"attacker{k + 1} waits at {waiting}, its path starts at {start}");
        }

        // The closing texts wait off-screen, left and right, outside what the story hides.
        var half = w.Camera.orthographicSize * 540f / 960f;
        Assert.True(story.UIFunCity[16].transform.position.X < -half - 3f);
        Assert.True(story.UIFunCity[17].transform.position.X > half + 3f);
        foreach (var text in new[] { story.UIFunCity[16], story.UIFunCity[17] })
        {
            Assert.False(string.IsNullOrWhiteSpace(text.GetComponent<TextMesh>().text));
            Assert.False(IsInside(text, story.Funcity));
        }
    }

    static bool IsInside(GameObject go, GameObject ancestor)
    {
        for (var t = go.transform; t != null; t = t.parent)
            if (t.gameObject == ancestor) return true;
        return false;
    }
}

/// <summary>The story cut short with Skip or Escape ends as if it had played, and never plays again.</summary>
public class StorySkipTests
{
    /// <summary>Seconds into the story: the close-up, the alarm, the blasts, the texts.</summary>
    public static TheoryData<double, bool> Moments => new()
    {
        { 0.5, true }, { 4.5, false }, { 9.0, true }, { 13.0, false }, { 16.5, true },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_skip_at_any_moment_ends_the_story_with_the_burnt_city_and_the_play_group(double at, bool byKey)
    {
        var w = new StoryRun();
        Assert.True(w.Host.Find("skipstory") is { activeInHierarchy: true });
        w.Host.RunSeconds(at);
        if (byKey) w.Host.PressKey(InputAction.Back);
        else Assert.True(w.Host.ClickUI("skipstory"));

        Assert.True(w.Story.ended);
        Assert.Null(w.Host.Find("skipstory"));
        Assert.False(w.Story.Funcity.activeSelf);
        Assert.True(w.Hub.BurnCity.activeSelf);
        Assert.True(w.Hub.nextbtn.activeSelf);
        Assert.True(w.Hub.prevbtn.activeSelf);
        Assert.False(w.Sound("Alert4").isPlaying);
        Assert.False(w.Sound("attacksound").isPlaying);
        Assert.Equal(new Color4(21f / 255f, 21f / 255f, 21f / 255f, 1f), w.Camera.backgroundColor);
        Assert.True(w.Story.DestroyParticles[9].activeSelf);
        for (int i = 1; i <= 8; i++) Assert.False(w.Story.DestroyParticles[i].activeSelf);

        // Nothing of the story goes on afterwards: the camera stays home and the play group slides in.
        w.Host.RunSeconds(20);
        Assert.Equal(Vector2.Zero, w.Camera.transform.position.XY());
        Assert.Equal(1f, w.Camera.zoomFactor, 2);
        Assert.False(w.Story.UIFunCity[8].activeSelf);
        Assert.Equal(-3.86f, w.Hub.UI[Scene4.CityPlayGroup].transform.position.Y, 2);
        Assert.True(w.Hub.CoinsObject.activeSelf);
        Assert.Equal(1, w.Store.GetInt(SettingsKeys.Firstrun));
        Assert.Empty(w.Problems);

        var next = new StoryRun(w.Store);
        Assert.False(next.Hub.FunCity.activeSelf);
        Assert.Null(next.Host.Find("skipstory"));
    }

    [Fact]
    public void After_the_story_has_played_Escape_skips_nothing()
    {
        var w = new StoryRun();
        w.RunUntil(() => w.Story.ended);
        Assert.Null(w.Host.Find("skipstory"));
        w.Host.RunSeconds(3);
        var group = w.Hub.UI[Scene4.CityPlayGroup].transform.position;
        w.Host.PressKey(InputAction.Back);
        w.Host.RunSeconds(1);
        Assert.Equal(group, w.Hub.UI[Scene4.CityPlayGroup].transform.position);
    }
}
