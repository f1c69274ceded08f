using System.Numerics;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

/// <summary>
/// A seeded player who does whatever it likes with the flight stage: presses any button that is
/// drawn and reachable, any key, drags the plane, pauses, lets the window lose its focus, watches or
/// closes the adverts and videos, and waits. After every step it checks that nothing went wrong in
/// the log, that the wallet's journal explains every coin of the visit (each kill paid once into the
/// run, the run claimed at most once, plain or ten-fold, the wheel's price and prize), and that the
/// visit is never stuck: either the game goes on by itself in this phase, or something takes a press.
/// </summary>
public sealed class FlightRandomPlayer
{
    static readonly InputAction[] Keys = { InputAction.Main, InputAction.Back, InputAction.Pause, InputAction.Bomb, InputAction.Sonic, InputAction.Tap };

    /// <summary>Phases the game leaves by itself, given time.</summary>
    static readonly FlightPhase[] GoesOnByItself =
    {
        FlightPhase.Countdown, FlightPhase.Flying, FlightPhase.BossHold, FlightPhase.Gliding, FlightPhase.TakingOff,
        FlightPhase.Crashed, FlightPhase.Leaving,
    };

    public int Visits, Steps, Claims, Kills;

    readonly List<string> _trace = new();

    static readonly string[] Rare = { "pausebtn", "home", "finalbtn1", "taptostart", "loadbtn", "minigamesplay", "finalbtn3", "settingsgear" };

    /// <summary>Plays <paramref name="steps"/> steps from <paramref name="checkpoint"/>, starting the stage afresh whenever the player leaves it.</summary>
    public void Play(int checkpoint, int seed, int steps)
    {
        var rng = new Random(seed);
        while (steps > 0) steps -= PlayFromStart(checkpoint, rng, steps, seed);
    }

    int PlayFromStart(int checkpoint, Random rng, int steps, int seed)
    {
        var w = new FlightStage(checkpoint, s =>
        {
            for (int f = 1; f <= 4; f++) if (rng.Next(2) == 0) s.SetInt(SettingsKeys.PurchasedFactories(f), 1);
            if (rng.Next(3) == 0) s.SetInt(SettingsKeys.PurchasedFactories(35), 1);
            for (int l = 1; l <= 5; l++) s.SetFloat(SettingsKeys.Lap(l), 40f * l);
            s.SetInt(SettingsKeys.GenericCounterSave, rng.Next(0, 60));
            s.SetInt(SettingsKeys.TryAgainCounter, rng.Next(0, 11));
        }, seed: rng.Next(), withService: true);
        var journal = new List<CoinEntry>();
        Wallet.Of(w.Store, w.Host.Log).Moved += journal.Add;
        w.Host.RunFrames(1);
        Visits++;
        var stage = w.Stage;
        int carried = Scene3.Coins_Counter;
        double stuckSince = w.Host.Time.realtimeSinceStartup;

        int step = 0;
        for (; step < steps; step++)
        {
            Steps++;
            string did = Act(w, rng);
            _trace.Add($"{step}: {did} -> {Scene3.instance?.Phase}");
            if (_trace.Count > 80) _trace.RemoveAt(0);
            string where = $"checkpoint {checkpoint}, seed {seed}, step {step}";
            Assert.True(w.Errors.Count == 0, $"{where}: {string.Join(" | ", w.Errors)}");

            // A new visit (the stage loaded again) or a way out of the stage: the visit's books are closed.
            if (w.SceneIndex != GameScenes.Flight || !ReferenceEquals(Scene3.instance, stage))
            {
                CloseBooks(stage, journal, carried, where);
                if (w.SceneIndex != GameScenes.Flight) return step + 1;
                stage = Scene3.instance;
                if (stage == null || stage.Visit == null) { w.Host.RunFrames(1); stage = Scene3.instance; }
                journal.Clear();
                // What the run held when this visit began (it may have shot something down within the step that loaded it).
                carried = Scene3.Coins_Counter - (stage?.Visit?.KillCoins ?? 0);
                Visits++;
                stuckSince = w.Host.Time.realtimeSinceStartup;
                continue;
            }
            var visit = stage.Visit;
            if (visit == null) continue;

            // Never stuck: the phase goes on by itself, or some button takes a press (a key presses the same buttons).
            bool goesOn = !visit.Paused && (Array.IndexOf(GoesOnByItself, visit.Phase) >= 0 || WheelTurns(w));
            if (goesOn || SomethingTakesAPress(w, visit)) stuckSince = w.Host.Time.realtimeSinceStartup;
            Assert.True(w.Host.Time.realtimeSinceStartup - stuckSince < 30,
                $"{where}: stuck in {visit.Phase}{(visit.Paused ? " (paused)" : "")}; drawn but out of reach: " +
                string.Join(", ", Pressables(w).Select(g => g.name)) + $"; advert: {w.Net?.Showing}; " +
                string.Join(", ", new[] { "backbtn_spin", "playBtn", "buyspinBtn", "rewardOK", "settingsclose" }.Select(n => w.Find(n)).Where(g => g != null)
                    .Select(g => $"{g.name} active={g.activeInHierarchy} interactable={g.GetComponent<UIButton>()?.interactable}")) + "\n" +
                SpinState(w) + "\n" + string.Join("\n", _trace));

            // The journal so far: every coin of this visit has its reason.
            CheckJournal(stage, journal, carried, where);
        }
        CloseBooks(stage, journal, carried, "the end");
        return Math.Max(step, 1);
    }

    void CheckJournal(Scene3 stage, List<CoinEntry> journal, int carried, string where)
    {
        var claims = journal.Where(e => e.Reason is CoinReason.FlightClaim or CoinReason.FlightClaimTenFold).ToList();
        Assert.True(claims.Count <= 1, $"{where}: the run was claimed {claims.Count} times");
        foreach (var e in journal)
            Assert.True(e.Reason is CoinReason.FlightClaim or CoinReason.FlightClaimTenFold or CoinReason.SpinPrice or CoinReason.SpinPrize,
                $"{where}: a flight moved coins for {e.Reason}");
        if (claims.Count == 1)
        {
            int run = Coins.Add(carried, stage.Visit.KillCoins);
            int due = claims[0].Reason == CoinReason.FlightClaimTenFold ? ClaimFlow.TenTimes(run) : run;
            Assert.True(claims[0].Amount == due || run == 0, $"{where}: the claim paid {claims[0].Amount} for a run of {run} ({stage.Visit.Kills} kills)");
            Assert.Equal(0, Scene3.Coins_Counter);
        }
        else if (stage.Visit.Phase == FlightPhase.Leaving)
            // Home and FLY AGAIN drop the run; the hub's and the mini-games' buttons carry it to the next visit.
            Assert.True(Scene3.Coins_Counter == 0 || Scene3.Coins_Counter == Coins.Add(carried, stage.Visit.KillCoins), $"{where}: the run holds {Scene3.Coins_Counter}");
        else Assert.Equal(Coins.Add(carried, stage.Visit.KillCoins), Scene3.Coins_Counter);
        foreach (var e in journal) Assert.Equal(Coins.Add(e.BalanceBefore, e.Amount), e.BalanceAfter);
    }

    void CloseBooks(Scene3 stage, List<CoinEntry> journal, int carried, string where)
    {
        if (stage?.Visit == null) return;
        Kills += stage.Visit.Kills;
        if (journal.Any(e => e.Reason is CoinReason.FlightClaim or CoinReason.FlightClaimTenFold)) Claims++;
    }

    /// <summary>The daily wheel is turning (a spin, and one lined up behind it, take a while with every button off).</summary>
    static bool WheelTurns(FlightStage w) =>
        w.Stage.Phase == FlightPhase.DailySpin && w.Host.Scene.AllObjects().Select(g => g.GetComponent<DailyBonusController>()).Any(c => c != null && c.IsTurning);

    static string SpinState(FlightStage w)
    {
        var ui = w.Host.Scene.AllObjects().Select(g => g.GetComponent<DailySpinUIController>()).FirstOrDefault(c => c != null);
        if (ui == null) return "";
        var q = typeof(DailySpinUIController).GetField("_waitingSpins", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)?.GetValue(ui) as System.Collections.ICollection;
        return $"t={w.Host.Time.time:F1} rt={w.Host.Time.realtimeSinceStartup:F1} angle={ui.refBonus?.Arrow.transform.localEulerAngles.Z:F0} timescale={w.Host.Time.timeScale} held={w.Host.Time.held} turning={ui.refBonus?.IsTurning} waiting={q?.Count} card={ui.rewardPanel?.activeSelf} panelfalse pending={ui.IsInvoking("panelfalse")}";
    }

    static bool SomethingTakesAPress(FlightStage w, FlightVisit visit)
    {
        foreach (var go in Pressables(w))
            if (w.Host.Reachable(go)) return true;
        return false;
    }

    /// <summary>Everything drawn that a click could press: canvas buttons that work, sprite buttons and the pad's buttons that are on.</summary>
    static IEnumerable<GameObject> Pressables(FlightStage w)
    {
        foreach (var go in w.Host.Scene.AllObjects())
        {
            if (!go.activeInHierarchy) continue;
            if (go.GetComponent<UIButton>() is { interactable: true }) yield return go;
            else if (go.GetComponent<SpriteButton>() is { enabled: true }) yield return go;
            else if (go.GetComponent<downfunction>() is { enabled: true }) yield return go;
        }
    }

    static string Act(FlightStage w, Random rng)
    {
        var host = w.Host;
        if (w.Net != null && w.Net.Showing != AdScreen.None && rng.Next(3) > 0)
        {
            // An advert or a video is up: watch it through or close it early.
            if (rng.Next(2) == 0) host.RunSeconds(w.Net.Showing == AdScreen.RewardedVideo ? w.Net.VideoLength + 0.1 : w.Net.InterstitialCloseAfter + 0.05);
            else host.RunSeconds(w.Net.InterstitialCloseAfter + 0.05);
            w.Net.Close();
            host.RunFrames(1);
            return "advert closed";
        }
        string did = "";
        switch (rng.Next(10))
        {
            case 0:
            case 1:
            case 2:
                {
                    // Ways out and the pause are pressed now and then, so that most visits go on to a crash and its claim.
                    var options = Pressables(w).Where(host.Reachable).Where(go => rng.Next(5) == 0 || Array.IndexOf(Rare, go.name) < 0).ToList();
                    if (options.Count > 0) { var o = options[rng.Next(options.Count)]; did = "press " + o.name; host.PressByKey(o); }
                    host.RunFrames(1);
                    break;
                }
            case 3:
                if (rng.Next(3) == 0) { var k = Keys[rng.Next(Keys.Length)]; did = "key " + k; host.PressKey(k); }
                else { did = "wait long"; host.RunSeconds(2 + rng.NextDouble() * 4); }
                break;
            case 4:
                {
                    // A drag from the plane sideways.
                    did = "drag";
                    var stage = Scene3.instance;
                    if (stage == null) break;
                    var from = new Vector2(stage.Plane.transform.position.X, stage.Plane.transform.position.Y);
                    host.SetPointer(host.WorldToScreen(from), true);
                    host.RunFrames(1);
                    float to = (float)(rng.NextDouble() * 7 - 3.5);
                    for (int i = 1; i <= 6; i++)
                    {
                        host.SetPointer(host.WorldToScreen(new Vector2(from.X + (to - from.X) * i / 6f, from.Y)), true);
                        host.RunFrames(1);
                    }
                    host.SetPointer(host.PointerScreen, false);
                    host.RunFrames(1);
                    break;
                }
            case 5:
                did = "focus lost";
                host.SetFocus(false);
                host.RunFrames(1 + rng.Next(3));
                host.SetFocus(true);
                host.RunFrames(1);
                break;
            default:
                did = "wait";
                host.RunSeconds(rng.NextDouble() * 1.5);
                break;
        }
        return did;
    }
}

/// <summary>
/// The random player in the suite, at a size that runs in seconds. By hand it plays larger:
/// <c>FLIGHT_RANDOM_SEEDS=200 FLIGHT_RANDOM_STEPS=600 dotnet test --filter FlightRandomPlayer</c>.
/// </summary>
public class FlightRandomPlayerTests
{
    static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out int n) && n > 0 ? n : fallback;

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(10)]
    [InlineData(20)]
    [InlineData(25)]
    public void Whatever_a_player_does_no_error_every_coin_has_its_reason_and_no_phase_is_a_dead_end(int checkpoint)
    {
        int seeds = Setting("FLIGHT_RANDOM_SEEDS", 5), steps = Setting("FLIGHT_RANDOM_STEPS", 150);
        var player = new FlightRandomPlayer();
        for (int seed = 1; seed <= seeds; seed++) player.Play(checkpoint, seed * 7919 + checkpoint, steps);
        Assert.True(player.Visits >= seeds);
        Assert.True(player.Steps >= seeds * steps);
    }
}
