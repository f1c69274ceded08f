using System.Numerics;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

/// <summary>
/// The daily wheel's panel in a stand-in flight stage on a headless host: a camera with the panel
/// under it (as the end screen places it), the stage's controller object "stage" that the back
/// button talks to, and the ad service when asked for. A "start" of the game is a new host over
/// the same stored settings with the shared state reset, as a new run of the game would have it.
/// </summary>
sealed class DailySpinStage
{
    public GameHost Host { get; private init; }
    public FakeClock Clock { get; private init; }
    public MemorySettingsStore Settings { get; private init; }
    public SimulatedAdNetwork Net { get; private init; }
    public DailySpinPanel.Parts Parts { get; private set; }
    public List<string> Errors { get; } = new();
    public List<string> Warnings { get; } = new();

    public DailySpinUIController Ui => Parts.Ui;
    public DailyBonusController Wheel => Parts.Wheel;
    public DailySpinManager Manager => DailySpinManager.instance;
    public int Coins => Settings.GetInt(SettingsKeys.TotalCoins);
    public float ArrowAngle => Wheel.Arrow.transform.localEulerAngles.Z;

    /// <summary>A start of the game at <paramref name="now"/> over <paramref name="settings"/> (a fresh save when null).</summary>
    public static DailySpinStage Start(DateTime now, MemorySettingsStore settings = null, bool withAds = true,
        AdAvailability availability = AdAvailability.On, int? coins = null, float fps = 60f, long seed = 11)
    {
        GameManager.ResetForTests();
        AdsManager.ForgetInstance();
        settings ??= new MemorySettingsStore();
        if (coins is int c) settings.SetInt(SettingsKeys.TotalCoins, c);
        DailySpinPanel.Parts parts = null;
        var registry = MiniGameStage.Registry(GameScenes.Flight, "Gameplay", s =>
        {
            if (withAds) AdsSetup.Build(s);
            var cam = s.Create("Main Camera");
            cam.transform.localPosition = new Vector3(0, 0, -10);
            cam.AddComponent<Camera2D>();
            var stage = s.Create("stage");
            stage.AddComponent<BackCounter>();
            parts = DailySpinPanel.Build(new SceneKit(s, stage), cam);
        });
        var clock = new FakeClock(now);
        var host = new GameHost(registry, settings, clock) { FixedDeltaTime = 1f / fps };
        host.Random.Reseed(seed);
        var net = new SimulatedAdNetwork(availability);
        host.Ads = net;
        var stageWorld = new DailySpinStage { Host = host, Clock = clock, Settings = settings, Net = net };
        host.Log.Written += (level, message) =>
        {
            if (level == LogLevel.Error) stageWorld.Errors.Add(message);
            if (level == LogLevel.Warning) stageWorld.Warnings.Add(message);
        };
        host.LoadSceneNow(GameScenes.Flight);
        stageWorld.Parts = parts;
        host.RunFrames(1);
        return stageWorld;
    }

    /// <summary>The same save started again <paramref name="later"/> on.</summary>
    public DailySpinStage Restart(TimeSpan later, bool withAds = true, AdAvailability availability = AdAvailability.On) =>
        Start(Clock.Now + later, Settings, withAds, availability);

    /// <summary>The end screen opens the wheel, as <c>Spin</c> does.</summary>
    public DailySpinStage Open()
    {
        Parts.Root.SetActive(true);
        Host.RunFrames(1);
        return this;
    }

    public bool Press(string button) => Host.ClickUI(button);

    public bool Interactable(string button) => Host.Find(button).GetComponent<UIButton>().interactable;

    public bool Shows(string name) => Host.Find(name)?.activeInHierarchy == true;

    /// <summary>Runs until the wheel stands still (at most a minute of game time); returns the seconds it took.</summary>
    public double RunUntilStill()
    {
        double start = Host.Time.time;
        // Counted in frames: game time stands still under a full-screen advert.
        for (int i = 0; Wheel.IsTurning && i < 60 * 60; i++) Host.RunFrames(1);
        Assert.False(Wheel.IsTurning, "the wheel was still turning after a minute");
        return Host.Time.time - start;
    }

    /// <summary>Runs frame by frame until <paramref name="done"/> holds (at most a minute of game time).</summary>
    public void RunUntil(Func<bool> done)
    {
        for (int i = 0; !done() && i < 60 * 60; i++) Host.RunFrames(1);
        Assert.True(done(), "still waiting after a minute");
    }

    /// <summary>Only this prize can come up: the wheel keeps its eight places, the other seven with no chance.</summary>
    public void OnlyPrize(int id, float angle)
    {
        var items = new List<BonusItem> { new(id, 100f, angle) };
        for (int i = 1; i < 8; i++) items.Add(new BonusItem(i, 0f, angle + 45f * i));
        Wheel.BonusItems = items;
    }

    public int PlayCount(GameObject sound) => sound.GetComponent<AudioSource>().PlayCount;
}

/// <summary>The stand-in stage controller: counts the wheel's back presses.</summary>
public class BackCounter : Behaviour
{
    public int backs;
    public void backbtn_spin() => backs++;
}
