using System.Numerics;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

/// <summary>
/// The flight stage as its builder lays it out, on a headless host at 60 frames a second with a
/// seeded random source, a fake clock and an in-memory save (checkpoint and the rest as given).
/// The other scenes are stand-ins holding one object named "scene n". The shared state, the run
/// coins and the ad service are reset first; errors in the log are collected.
/// </summary>
public sealed class FlightStage
{
    public static readonly DateTime T0 = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Local);

    public readonly GameHost Host;
    public readonly MemorySettingsStore Store;
    public readonly List<string> Errors = new();
    public readonly RecordingPlatform Platform = new();

    public FlightStage(int checkpoint = 0, Action<MemorySettingsStore> save = null, long seed = 7, bool withService = false,
        MemorySettingsStore store = null)
    {
        GameManager.ResetForTests();
        AdsManager.ForgetInstance();
        SoundController.ForgetInstance();
        Scene3.Coins_Counter = 0;
        Store = store ?? new MemorySettingsStore();
        if (store == null)
        {
            Store.SetInt(SettingsKeys.TotalCoins, 250);
            Store.SetInt(SettingsKeys.Checkpoint, checkpoint);
        }
        save?.Invoke(Store);
        var registry = new SceneRegistry();
        for (int i = GameScenes.Hub; i <= GameScenes.BucketBall; i++)
        {
            int n = i;
            if (n == GameScenes.Flight)
                registry.Add(n, "Gameplay", s =>
                {
                    if (withService) AdsSetup.Build(s);
                    FlightSceneBuilder.Build(s);
                });
            else registry.Add(n, "scene " + n, s => s.Create("scene " + n));
        }
        Host = new GameHost(registry, Store, new FakeClock(T0), platform: Platform);
        Host.Random.Reseed(seed);
        Host.Log.Written += (level, message) => { if (level == LogLevel.Error) Errors.Add(message); };
        if (withService) Host.Ads = Net = new SimulatedAdNetwork(AdAvailability.On);
        Host.LoadSceneNow(GameScenes.Flight);
    }

    /// <summary>The stand-in ad network (with the ad service only).</summary>
    public readonly SimulatedAdNetwork Net;

    public Scene3 Stage => Scene3.instance;
    public GameObject Plane => Stage.Plane;
    public GameObject Body => Host.Find(Scene3.BodyName);
    public GameObject Camera => Stage.camera.gameObject;
    public int SceneIndex => Host.Scene.Index;

    public void Run(double seconds) => Host.RunSeconds(seconds);

    /// <summary>Through the countdown to just after take-off.</summary>
    public FlightStage TakeOff()
    {
        Run(Scene3.CountdownTime + 0.05);
        Assert.True(Stage.startgame_check, "the plane should be flying after the countdown");
        return this;
    }

    /// <summary>From the take-off at a boss checkpoint until the left boss reaches its post and holds the plane.</summary>
    public FlightStage UnderTheBosses()
    {
        for (int i = 0; i < 60 * 3 && !Stage.BossHold; i++) Host.RunFrames(1);
        Assert.True(Stage.BossHold, "the left boss should hold the plane two seconds after take-off");
        return this;
    }

    public GameObject Find(string name) => Host.Scene.FindAny(name);

    public int Plays(string sound) => Find(sound).GetComponent<AudioSource>().PlayCount;

    public string HealthText => Find(Scene3.HealthName).GetComponent<TextMesh>().text;

    /// <summary>Every live object whose name starts with <paramref name="prefix"/> and goes on with a number.</summary>
    public List<GameObject> Numbered(string prefix)
    {
        var list = new List<GameObject>();
        foreach (var go in Host.Scene.AllObjects())
            if (go.name.Length > prefix.Length && go.name.StartsWith(prefix, StringComparison.Ordinal) &&
                int.TryParse(go.name.AsSpan(prefix.Length), out _)) list.Add(go);
        return list;
    }

    /// <summary>Clears the course (chunks, pads and side hurdles), for hit tests that lay their own enemies.</summary>
    public void ClearCourse()
    {
        foreach (var go in Host.Scene.AllObjects())
            if (go.transform.parent == null && (go.name.StartsWith("Chunks", StringComparison.Ordinal) || go.name.StartsWith("laps", StringComparison.Ordinal)
                || go.name.StartsWith("side hurdle", StringComparison.Ordinal)))
                Host.Scene.Destroy(go);
        Stage.StopAllRoutines();
        Host.RunFrames(1);
    }

    /// <summary>An enemy sprite of a kind showing <paramref name="health"/>, standing still at a world point.</summary>
    public GameObject Enemy(int kind, string health, Vector2 at)
    {
        var e = Host.Scene.Instantiate(Stage.My_Enemies[kind], new Vector3(at, 0f));
        e.Child(0).GetComponent<TextMesh>().text = health;
        return e;
    }

    public Vector2 PlaneXY => new(Plane.transform.position.X, Plane.transform.position.Y);

    // ---- the pads ----

    /// <summary>The pad named "laps" + <paramref name="n"/>.</summary>
    public GameObject Pad(int n) => Find(Scene3.PadPrefix + n);

    /// <summary>
    /// The plane is put just below <paramref name="pad"/> (shielded, so what stands in between cannot
    /// wreck it) and flies on until it has touched down and the pad's buttons are set.
    /// </summary>
    public void FlyOnto(GameObject pad)
    {
        GameManager.Instance.shieldactive = true;
        var p = Plane.transform.localPosition;
        Plane.transform.localPosition = new Vector3(0f, pad.transform.position.Y - 1.2f, p.Z);
        for (int i = 0; i < 60 * 5 && Stage.startgame_check; i++) Host.RunFrames(1);
        Assert.False(Stage.startgame_check, "the plane should have reached the pad");
        Run(3);
        GameManager.Instance.shieldactive = false;
    }

    /// <summary>Presses a pad's button through the finger, where it is drawn.</summary>
    public void PressPadButton(GameObject pad, int child)
    {
        var at = pad.Child(child).transform.position;
        Host.ClickWorld(new Vector2(at.X, at.Y));
    }

    public bool Pressable(GameObject button) => button.GetComponent<BoxCollider2D>() is { enabled: true } && button.GetComponent<downfunction>() is { enabled: true };

    public float Alpha(GameObject button) => button.GetComponent<SpriteRenderer>().color.a;

    // ---- the crash ----

    /// <summary>A spiked bar from the left edge across the plane's path, just ahead: the plane crashes into it.</summary>
    public void CrashIntoSideHurdle()
    {
        GameManager.Instance.shieldactive = false;
        var bar = Host.Scene.Instantiate(Stage.chunks[FlightTable.SideWalls], Vector3.Zero);
        bar.transform.position = new Vector3(Plane.transform.position.X + 2f, Plane.transform.position.Y + 0.3f, 0f);
        for (int i = 0; i < 60 && Stage.startgame_check; i++) Host.RunFrames(1);
        Assert.False(Stage.startgame_check, "the plane should have crashed");
    }

    /// <summary>
    /// Crashes and waits for the end of the crash (the claim popup or the skip offer). The advert the
    /// ad service shows a second after the crash is closed as soon as it can be, as a player would.
    /// </summary>
    public void CrashAndWait()
    {
        CrashIntoSideHurdle();
        Run(1.2);
        CloseInterstitial();
        Run(1.5);
    }

    public void CloseInterstitial()
    {
        if (Net == null || Net.Showing != AdScreen.Interstitial) return;
        Run(Net.InterstitialCloseAfter + 0.05);
        Net.Close();
        Host.RunFrames(1);
    }

    public bool Shows(string name) => Find(name) is { activeInHierarchy: true };

    public int StoredCoins => Store.GetInt(SettingsKeys.TotalCoins);

    public void WatchVideo()
    {
        Host.RunSeconds(Net.VideoLength + 0.1);
        Net.Close();
        Host.RunFrames(1);
    }

    // ---- the finger ----

    public void Press(Vector2 world)
    {
        Host.SetPointer(Host.WorldToScreen(world), true);
        Host.RunFrames(1);
    }

    /// <summary>Moves the held finger to a world point at the next frame (the camera's view of the moment).</summary>
    public void MoveTo(Vector2 world)
    {
        Host.SetPointer(Host.WorldToScreen(world), true);
        Host.RunFrames(1);
    }

    public void Release()
    {
        Host.SetPointer(Host.PointerScreen, false);
        Host.RunFrames(1);
    }

    /// <summary>Drags the plane sideways to <paramref name="x"/> in <paramref name="frames"/> even steps, from a press on it.</summary>
    public void DragPlaneTo(float x, int frames = 10)
    {
        var start = PlaneXY;
        Press(start);
        for (int i = 1; i <= frames; i++)
            MoveTo(new Vector2(start.X + (x - start.X) * i / frames, PlaneXY.Y));
    }
}
