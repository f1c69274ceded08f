/*
 * Brings the flight stage into each of its phases and compares what the phase table offers with
 * what a click or key would really do there. Small helpers build a fresh stage, play it forward to
 * a named phase and hand it back, and the table test runs its comparison on the result. The
 * remaining tests each play one situation where a control, timer or hit must not act beyond its
 * phase, such as a pause on a pad, a crash during a boost or a way out of the stage. Particle hits
 * are delivered by calling the private collision handlers through reflection, so no bullet has to
 * be aimed or waited for.
 */
using System.Numerics;
using System.Reflection;
using Wingworks.Engine;
using Wingworks.Game;
using static Wingworks.Engine.InputAction;

namespace Wingworks.Game.Tests;

/// <summary>
/// The flight visit's phase table, walked through the real scene: in every phase each button and
/// key of the stage takes a press exactly when the table says so; and the faults that a button,
/// key or timer live in the wrong phase used to cause.
/// </summary>
public class FlightVisitTests
{
    // ---- the stage's buttons, by what they offer --------------------------------------------------

    static readonly (FlightControl control, string name)[] Named =
    {
        (FlightControl.Pause, "pausebtn"), (FlightControl.Resume, "resume"), (FlightControl.PauseHome, "home"),
        (FlightControl.Bomb, "BombBtn"), (FlightControl.Sonic, "SonicBtn"),
        (FlightControl.EncouragementOk, "motivationalbtn"), (FlightControl.Claim, "claimFun"),
        (FlightControl.TenFoldOpen, "doubleclaimFun"), (FlightControl.TenFoldWatch, "genericvideo"),
        (FlightControl.TenFoldBack, "cancel_popup"), (FlightControl.SkipWatch, "WatchVideo"),
        (FlightControl.SkipNoThanks, "nothanks_fun"), (FlightControl.FinalHome, "finalbtn1"),
        (FlightControl.FinalSpin, "finalbtn2"), (FlightControl.FinalRateUs, "finalbtn3"),
        (FlightControl.FinalSkip, "finalbtn4"), (FlightControl.Replay, "taptostart"),
    };

    /// <summary>Every button of the stage with what it offers (the pad's as they stand on the pad the plane reached).</summary>
    static IEnumerable<(FlightControl control, GameObject button)> Buttons(FlightStage w)
    {
        // The pause popup's home button is looked up beneath the popup, so that another object
        // with so common a name cannot be taken for it. A name with no object in the scene yields
        // nothing.
        foreach (var (control, name) in Named)
        {
            var go = name == "home" ? Under(w.Stage.pausepopup, "home") : w.Find(name);
            if (go != null) yield return (control, go);
        }
        yield return (FlightControl.TopHouse, w.Stage.Loadbutton);
        var pad = w.Stage.landing_point;
        // The pad buttons belong to the pad the plane reached. Before a landing, or once that pad
        // is destroyed, there are none to compare and the sequence ends here.
        if (!Alive.Is(pad)) yield break;
        yield return (FlightControl.PadContinue, pad.Child(Scene3.PadContinue));
        yield return (FlightControl.PadHub, pad.Child(Scene3.PadHub));
        yield return (FlightControl.PadMiniGames, pad.Child(Scene3.PadMiniGames));
    }

    static bool Within(GameObject go, GameObject root)
    {
        for (var t = go.transform; t != null; t = t.parent) if (t.gameObject == root) return true;
        return false;
    }

    /// <summary>
    /// Searches depth first and counts the root itself. Returns null when no object below it has
    /// the name.
    /// </summary>
    static GameObject Under(GameObject root, string name)
    {
        if (root.name == name) return root;
        for (int i = 0; i < root.transform.childCount; i++)
            if (Under(root.Child(i), name) is { } found) return found;
        return null;
    }

    /// <summary>Whether a press (a click where it is drawn, or a key) would act on the button now.</summary>
    static bool TakesPress(FlightStage w, GameObject button)
    {
        // Reachability comes first, since an enabled component on a hidden or covered button still
        // takes no press. After that the kind of button decides which flag counts, and an object
        // with none of the three components takes no press.
        if (!w.Host.Reachable(button)) return false;
        if (button.GetComponent<UIButton>() is { } ui) return ui.interactable;
        if (button.GetComponent<SpriteButton>() is { } sprite) return sprite.enabled;
        return button.GetComponent<downfunction>() is { enabled: true };
    }

    /// <summary>
    /// Compares in both directions: an offered button that is dead fails just as a live one that is
    /// not offered. The plane's collider and its drag component must both follow the row, as a drag
    /// needs the two together.
    /// </summary>
    static void AssertRowApplied(FlightStage w, string where)
    {
        var visit = w.Stage.Visit;
        foreach (var (control, button) in Buttons(w))
            Assert.True(visit.Live(control) == TakesPress(w, button),
                $"{where}: {control} ('{button.name}') should {(visit.Live(control) ? "" : "not ")}take a press in {visit.Phase}{(visit.Paused ? " (paused)" : "")}");
        var row = visit.Row;
        Assert.Equal(row.Drag, w.Plane.GetComponent<BoxCollider2D>().enabled);
        Assert.Equal(row.Drag, w.Plane.GetComponent<MyDrag>() is { enabled: true });
        // The climb flag is derived from phase and pause together: a paused flight is still in a
        // climbing phase but must not climb.
        Assert.Equal(!visit.Paused && FlightPhases.Of(visit.Phase).Climbs, w.Stage.startgame_check);
    }

    /// <summary>Each key in turn: it presses a button the row offers, or nothing.</summary>
    static void AssertKeysFollowTheRow(Func<FlightStage> make, string where)
    {
        // A key may change the phase, so each of the five keys gets a newly built stage. Otherwise
        // the second key would be judged in whatever phase the first one led to.
        foreach (var key in new[] { Main, Back, Pause, Bomb, Sonic })
        {
            var w = make();
            var visit = w.Stage.Visit;
            var buttons = Buttons(w).ToList();
            // The buttons a key could act on though the row does not offer them: none may be pressed.
            var dead = buttons.Where(b => !visit.Live(b.control) && TakesPress(w, b.button)).Select(b => b.button).ToList();
            Assert.True(dead.Count == 0, $"{where}: {string.Join(", ", dead.Select(d => d.name))} would take a press the row does not offer");
            // Read before the press, because the key itself may open or close the wheel.
            bool spinOpen = visit.Live(FlightControl.SpinPanel);
            var keys = w.Stage.GetComponent<KeyControls>();
            // Cleared so that what is read after the press comes from this key and not from the
            // way the phase was reached.
            keys.lastPressed = null;
            w.Host.Input.Press(key);
            w.Host.RunFrames(1);
            w.Host.Input.Release(key);
            var pressed = keys.lastPressed;
            if (pressed == null) continue;
            var own = buttons.FirstOrDefault(b => b.button == pressed);
            // With no match FirstOrDefault gives a default tuple whose button is null, which marks
            // the pressed object as not one of the stage's own.
            if (own.button == null)
            {
                // Not one of the stage's own: the daily wheel's buttons (only while it is open) or the settings panel's.
                Assert.True(spinOpen || pressed.name is "settingsclose" or "NoButton" or "volumeup" or "volumedown",
                    $"{where}: {key} pressed '{pressed.name}'");
                continue;
            }
        }
    }

    // ---- reaching each phase ------------------------------------------------------------------------

    static Action<MemorySettingsStore> Armed => s =>
    {
        // Factories 1 to 4 are owned, so the weapons and pick-ups are out. Pad heights are stored
        // as 40, 80 and so on up to 200, which lets a start at checkpoints 1 to 5 find its pad.
        for (int f = 1; f <= 4; f++) s.SetInt(SettingsKeys.PurchasedFactories(f), 1);
        for (int l = 1; l <= 5; l++) s.SetFloat(SettingsKeys.Lap(l), 40f * l);
    };

    /// <summary>
    /// Takes the nearest pad above the plane, puts the plane 1.2 units below it and lets it fly on,
    /// for at most 300 frames, until it can no longer land. The shield keeps whatever stands in
    /// between from wrecking it. The time run afterwards picks the phase: 0.2 or 0.3 seconds leaves
    /// the plane gliding, 3 seconds has it settled on the pad.
    /// </summary>
    static FlightStage OnPad(int cp, double after = 3)
    {
        var w = new FlightStage(cp, Armed, withService: true).TakeOff();
        w.Run(1.5); // the course ahead, and its pad, are built
        var pad = w.Numbered(Scene3.PadPrefix).OrderBy(p => p.transform.position.Y).First(p => p.transform.position.Y > w.PlaneXY.Y);
        GameManager.Instance.shieldactive = true;
        w.Plane.transform.localPosition = new Vector3(0f, pad.transform.position.Y - 1.2f, 0f);
        for (int i = 0; i < 300 && w.Stage.CanLand; i++) w.Host.RunFrames(1);
        w.Run(after);
        GameManager.Instance.shieldactive = false;
        return w;
    }

    /// <summary>
    /// The run coins are set to 12 after take-off, so a later claim pays a known sum. The failures
    /// are those stored before this flight, and the crash here adds one more.
    /// </summary>
    static FlightStage Crashed(int cp = 0, int failures = 0)
    {
        var w = new FlightStage(cp, s => { Armed(s); s.SetInt(SettingsKeys.TryAgainCounter, failures); }, withService: true).TakeOff();
        Scene3.Coins_Counter = 12;
        w.CrashIntoSideHurdle();
        return w;
    }

    /// <summary>
    /// The waits carry the crash past its advert, which must be closed before the claim popup can
    /// be expected. With SkipOfferAt - 1 earlier failures this crash is the one that brings the
    /// skip offer instead.
    /// </summary>
    static FlightStage AtClaim(int cp = 0, int failures = 0)
    {
        var w = Crashed(cp, failures);
        w.Run(1.2);
        w.CloseInterstitial();
        w.Run(1.5);
        return w;
    }

    /// <summary>
    /// The claim has to be taken first; the final panel is up 1.2 seconds later.
    /// </summary>
    static FlightStage AtEndPanel()
    {
        var w = AtClaim();
        Assert.True(w.Host.ClickUI(nameof(Scene3.claimFun)));
        w.Run(1.2);
        return w;
    }

    public static TheoryData<string> Phases => new()
    {
        "countdown", "flying", "paused flying", "paused countdown", "boss hold", "gliding", "on pad", "paused on pad",
        "encouragement", "taking off", "crashed", "claim", "ten-fold offer", "skip offer", "end panel", "end skip offer",
        "daily spin", "leaving",
    };

    /// <summary>
    /// Each call builds a new stage, which the key check relies on when it asks for the same phase
    /// five times. A name without an arm throws, so a new entry in the list of phases needs one
    /// here as well.
    /// </summary>
    static FlightStage Reach(string phase) => phase switch
    {
        "countdown" => Started(new FlightStage(0, Armed, withService: true)),
        "flying" => new FlightStage(0, Armed, withService: true).TakeOff(),
        "paused flying" => Paused(new FlightStage(0, Armed, withService: true).TakeOff()),
        "paused countdown" => Paused(Started(new FlightStage(4, Armed, withService: true))),
        "boss hold" => new FlightStage(5, Armed, withService: true).TakeOff().UnderTheBosses(),
        "gliding" => OnPad(3, after: 0.2),
        "on pad" => OnPad(3),
        "paused on pad" => Paused(OnPad(3)),
        "encouragement" => OnPad(6, after: 3),
        "taking off" => Continued(OnPad(2)),
        "crashed" => Crashed(),
        "claim" => AtClaim(),
        "ten-fold offer" => Then(AtClaim(), w => w.Host.ClickUI(nameof(Scene3.doubleclaimFun))),
        "skip offer" => AtClaim(failures: Scene3.SkipOfferAt - 1),
        "end panel" => AtEndPanel(),
        "end skip offer" => Then(AtEndPanel(), w => w.Host.PressButton("finalbtn4")),
        "daily spin" => Then(AtEndPanel(), w => w.Host.PressButton("finalbtn2")),
        "leaving" => Then(AtEndPanel(), w => w.Host.PressButton("finalbtn1")),
        _ => throw new ArgumentException(phase),
    };

    /// <summary>
    /// One frame lets the stage's start-up run, so that its phase and buttons are set before they
    /// are read or paused.
    /// </summary>
    static FlightStage Started(FlightStage w)
    {
        w.Host.RunFrames(1);
        return w;
    }

    static FlightStage Paused(FlightStage w)
    {
        Assert.True(w.Host.ClickUI("pausebtn"));
        w.Host.RunFrames(1);
        Assert.True(w.Stage.Visit.Paused);
        return w;
    }

    static FlightStage Continued(FlightStage w)
    {
        w.PressPadButton(w.Stage.landing_point, Scene3.PadContinue);
        return w;
    }

    /// <summary>
    /// The step's own result is dropped, so a press that was not taken goes unnoticed here. The
    /// frame afterwards lets the new phase reach the buttons.
    /// </summary>
    static FlightStage Then(FlightStage w, Action<FlightStage> step)
    {
        step(w);
        w.Host.RunFrames(1);
        return w;
    }

    /// <summary>
    /// The buttons are compared on one stage that is then left alone, while the keys get stages of
    /// their own, since pressing them would change what is being compared.
    /// </summary>
    [Theory]
    [MemberData(nameof(Phases))]
    public void In_every_phase_each_button_and_key_takes_a_press_exactly_as_the_table_says(string phase)
    {
        var w = Reach(phase);
        AssertRowApplied(w, phase);
        AssertKeysFollowTheRow(() => Reach(phase), phase);
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// The table test compares the buttons with whatever phase the stage is in, so it would also
    /// pass if a helper stopped short of its target. These checks tie the names to the phases.
    /// </summary>
    [Fact]
    public void The_phases_reached_are_the_ones_named()
    {
        Assert.Equal(FlightPhase.Encouragement, Reach("encouragement").Stage.Phase);
        Assert.Equal(FlightPhase.BossHold, Reach("boss hold").Stage.Phase);
        Assert.Equal(FlightPhase.Gliding, Reach("gliding").Stage.Phase);
        Assert.Equal(FlightPhase.SkipOffer, Reach("skip offer").Stage.Phase);
        Assert.Equal(FlightPhase.EndSkipOffer, Reach("end skip offer").Stage.Phase);
        Assert.Equal(FlightPhase.DailySpin, Reach("daily spin").Stage.Phase);
        Assert.Equal(FlightPhase.Leaving, Reach("leaving").Stage.Phase);
    }

    // ---- the faults -------------------------------------------------------------------------------------

    public static TheoryData<string, double> PausesOnAPad => new()
    {
        { "button", 3 }, { "P", 3 }, { "Esc", 3 }, { "focus", 3 },
        { "button", 0.3 }, { "focus", 0.3 }, // during the glide onto it
    };

    /// <summary>
    /// The pause comes from the button, a key or the loss of focus, with the plane settled on the
    /// pad or 0.3 seconds into the glide. In the focus case the window is active again before the
    /// check, and the pause must still stand.
    /// </summary>
    [Theory]
    [MemberData(nameof(PausesOnAPad))]
    public void A_pause_on_a_pad_or_during_the_glide_gives_the_pad_back_with_its_buttons_live(string how, double after)
    {
        var w = OnPad(3, after);
        var before = w.Stage.Phase;
        switch (how)
        {
            case "button": w.Host.ClickUI("pausebtn"); break;
            case "P": w.Host.PressKey(Pause); break;
            case "Esc": w.Host.PressKey(Back); break;
            case "focus": w.Host.SetFocus(false); w.Host.RunFrames(1); w.Host.SetFocus(true); break;
        }
        w.Host.RunFrames(1);
        Assert.True(w.Stage.Visit.Paused);
        Assert.True(w.Host.ClickUI("resume"));
        w.Host.RunFrames(1);
        // Resuming must return to the phase that was paused and not to flying, so the plane's
        // collider stays off. The 3 seconds that follow let an interrupted glide finish before the
        // pad's buttons are tried.
        Assert.Equal(before, w.Stage.Phase);
        Assert.False(w.Plane.GetComponent<BoxCollider2D>().enabled);
        w.CloseInterstitial(); // the pause's advert, as a player would
        w.Run(3);
        var pad = w.Stage.landing_point;
        Assert.True(w.Pressable(pad.Child(Scene3.PadHub)));
        w.PressPadButton(pad, Scene3.PadHub);
        // The pad's way to the hub switches within two frames, unlike home from the pause popup,
        // which waits out SceneSwitch.Delay.
        w.Host.RunFrames(2);
        Assert.Equal(GameScenes.Hub, w.SceneIndex);
        Assert.True(GameManager.Instance.loadfunctionality);
    }

    /// <summary>
    /// The three checkpoints cover a generic section, the bosses and the first level, whose
    /// routines differ. Height and health are read after home is pressed and must not change until
    /// the switch, even with the stage's routines stopped.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(5)]
    [InlineData(0)]
    public void Home_from_the_pause_always_arrives_with_the_plane_held_and_unhurt_meanwhile(int cp)
    {
        var w = new FlightStage(cp, withService: true).TakeOff();
        w.Run(2);
        Assert.True(w.Host.ClickUI("pausebtn"));
        Assert.True(w.Host.ClickUI("home"));
        float y = w.PlaneXY.Y;
        int health = Scene3.playerhealth_counter;
        // Whatever the stage does meanwhile, the switch is not cancelled.
        w.Stage.StopAllRoutines();
        // Stops 0.1 seconds short of the switch to look at the plane, then runs to 0.2 seconds
        // past it to see the hub.
        w.Run(SceneSwitch.Delay - 0.1);
        Assert.Equal(y, w.PlaneXY.Y);
        Assert.Equal(health, Scene3.playerhealth_counter);
        Assert.Equal(0, w.Stage.crashes);
        w.Run(0.3);
        Assert.Equal(GameScenes.Hub, w.SceneIndex);
    }

    /// <summary>
    /// The save holds the bomb and sonic factories, so both buttons are out during the pause.
    /// Firing the bomb after the resume shows that it was the pause that held it back and not a
    /// missing weapon.
    /// </summary>
    [Theory]
    [InlineData("click")]
    [InlineData("keys")]
    public void A_paused_flight_fires_no_weapon(string how)
    {
        var w = new FlightStage(0, Armed).TakeOff();
        Assert.True(w.Host.ClickUI("pausebtn"));
        if (how == "click")
        {
            w.Host.ClickUI("BombBtn");
            w.Host.ClickUI("SonicBtn");
        }
        else
        {
            w.Host.PressKey(Bomb);
            w.Host.PressKey(Sonic);
        }
        Assert.False(w.Stage.Visit.BombSpent || w.Stage.Visit.SonicSpent);
        Assert.False(GameManager.Instance.bombbool || GameManager.Instance.sonicbool);
        Assert.True(w.Host.ClickUI("resume"));
        Assert.True(w.Host.ClickUI("BombBtn"));
        Assert.True(w.Stage.Visit.BombSpent);
    }

    /// <summary>
    /// Hands the target to the gun's private collision handler, as the particle system would on a
    /// hit. Several hits can thus land with no frame between them.
    /// </summary>
    static void Hit(GameObject gun, GameObject target) =>
        typeof(firing).GetMethod("OnParticleCollision", BindingFlags.Instance | BindingFlags.NonPublic)!
            .Invoke(gun.GetComponent<firing>(), new object[] { target });

    /// <summary>
    /// No frame runs between the hits. With health 1 the first bullet kills and the second meets an
    /// enemy already shot down, yet the bounty and the kill count may rise just once. The frame
    /// afterwards lets the destroyed object go.
    /// </summary>
    [Theory]
    [InlineData("1", 2)]
    [InlineData("0", 3)]
    public void A_kill_pays_once_however_many_bullets_meet_it_in_one_step(string health, int bullets)
    {
        var w = new FlightStage(0).TakeOff();
        w.ClearCourse();
        var enemy = w.Enemy(FlightTable.Circle, health, w.PlaneXY + new Vector2(3f, 5f));
        int before = Scene3.Coins_Counter;
        for (int i = 0; i < bullets; i++) Hit(w.Stage.fire1, enemy);
        w.Host.RunFrames(1);
        Assert.False(enemy.IsAlive);
        Assert.Equal(before + FlightTable.SpriteBounty, Scene3.Coins_Counter);
        Assert.Equal(1, w.Stage.Visit.Kills);
    }

    /// <summary>
    /// Checkpoint 4 is used because the top bar's house is live from there. The run held 12 coins,
    /// so the stored balance must rise by exactly 12, once, and still be the same after the hub has
    /// loaded.
    /// </summary>
    [Fact]
    public void Claimed_coins_are_gone_from_the_run_whatever_way_out_follows()
    {
        var w = AtClaim(cp: 4);
        int balance = w.StoredCoins;
        Assert.True(w.Host.ClickUI(nameof(Scene3.claimFun)));
        Assert.Equal(balance + 12, w.StoredCoins);
        Assert.Equal(0, Scene3.Coins_Counter);
        w.Run(1.2);
        // The top bar's house, live from checkpoint 4 beside the final panel: the next flight's claim has nothing to pay again.
        var house = w.Stage.Loadbutton;
        var at = house.transform.position;
        w.Host.ClickWorld(new Vector2(at.X, at.Y));
        w.Host.RunFrames(1);
        Assert.Equal(GameScenes.Hub, w.SceneIndex);
        Assert.Equal(0, Scene3.Coins_Counter);
        Assert.Equal(balance + 12, w.StoredCoins);
    }

    [Fact]
    public void A_way_out_leaves_nothing_of_the_final_panel_live_during_the_switch()
    {
        var w = AtEndPanel();
        Assert.True(w.Host.PressButton("finalbtn1"));
        Assert.Equal(FlightPhase.Leaving, w.Stage.Phase);
        foreach (var name in new[] { "finalbtn2", "finalbtn3", "finalbtn4", "taptostart" })
            Assert.False(w.Find(name).GetComponent<SpriteButton>().enabled, name);
        // The message goes straight to the stage and bypasses the disabled button. The phase
        // itself must therefore refuse to open the skip popup while the switch is under way.
        w.Stage.gameObject.SendMessage(nameof(Scene3.popupshowskip));
        Assert.False(w.Shows("skiplevel"));
    }

    /// <summary>
    /// In the first row the crash brings the failures to SkipAt, which itself moves the player on,
    /// so the panel has no skip left to offer.
    /// </summary>
    [Theory]
    [InlineData(0, Scene3.SkipAt - 1, false)] // the tenth failure skipped the level already
    [InlineData(2, 0, true)]
    [InlineData(7, 0, true)]                   // the generic section ends at its pad: one checkpoint on
    public void The_final_panel_offers_a_skip_only_where_it_moves_the_player_on(int cp, int failures, bool offered)
    {
        var w = new FlightStage(cp, s => { Armed(s); s.SetInt(SettingsKeys.TryAgainCounter, failures); s.SetInt(SettingsKeys.GenericCounterSave, 1); }, withService: true).TakeOff();
        w.CrashAndWait();
        // Enough failures put a skip offer before the claim; declining it leads to the claim,
        // which the final panel needs.
        if (w.Stage.Phase == FlightPhase.SkipOffer) w.Host.ClickUI(nameof(Scene3.nothanks_fun));
        Assert.True(w.Host.ClickUI(nameof(Scene3.claimFun)));
        w.Run(1.2);
        // Read after the crash, because the crash itself may already have advanced the checkpoint.
        // Without an offer the button must leave it as it is.
        int stored = w.Store.GetInt(SettingsKeys.Checkpoint);
        Assert.Equal(offered, w.Host.PressButton("finalbtn4") && w.Stage.Phase == FlightPhase.EndSkipOffer);
        if (!offered) Assert.Equal(stored, w.Store.GetInt(SettingsKeys.Checkpoint));
    }

    /// <summary>
    /// The wave is interrupted 0.7 seconds into its sweep. Its end may not hang on the stage's
    /// routines: a ring left at size with its collider on would go on hitting enemies.
    /// </summary>
    [Theory]
    [InlineData("crash")]
    [InlineData("routines stopped")]
    public void A_sonic_wave_always_ends_its_sweep(string interruption)
    {
        var w = new FlightStage(0, Armed).TakeOff();
        w.ClearCourse();
        Assert.True(w.Host.ClickUI("SonicBtn"));
        w.Run(0.7);
        if (interruption == "crash") w.CrashIntoSideHurdle();
        else w.Stage.StopAllRoutines();
        w.Run(3);
        var ring = w.Stage.sonic_waves_animation[2];
        Assert.False(ring.GetComponent<BoxCollider>().enabled);
        Assert.Equal(0f, ring.transform.localScale.X);
        Assert.False(GameManager.Instance.sonicbool);
        // An enemy put in the ring's old reach later lives on.
        if (interruption == "crash") return;
        var enemy = w.Enemy(FlightTable.Circle, "5", w.PlaneXY + new Vector2(2.2f, 2.2f));
        // The plane's main gun is switched off so that a leftover ring would be the one thing able
        // to hurt the enemy placed here.
        w.Stage.fires[0].SetActive(false);
        w.Run(0.5);
        Assert.True(enemy.IsAlive);
    }

    /// <summary>
    /// Landing starts from checkpoint 4, whose own guns last until ten seconds after the load:
    /// take-off at 4.55 plus 6 seconds is past that. The golden plane's factory is not in the save,
    /// so an extra gun still on at the end could come from the boost alone.
    /// </summary>
    [Theory]
    [InlineData("crash")]
    [InlineData("landing")]
    public void A_boost_ends_with_the_phase_it_was_taken_in(string end)
    {
        var w = end == "landing" ? new FlightStage(4, Armed).TakeOff() : new FlightStage(0, Armed).TakeOff();
        GameManager.Instance.shieldactive = true;
        w.Run(6); // past the checkpoint-4 start's own guns
        GameManager.Instance.shieldactive = false;
        if (end == "crash") w.ClearCourse();
        // The boost is laid 0.6 units ahead, which the plane climbs in 0.2 seconds at 3 units a
        // second, so 0.3 seconds is enough to take it.
        w.Host.Scene.Instantiate(w.Stage.myBoostobject, new Vector3(w.PlaneXY + new Vector2(0f, 0.6f), 0f));
        w.Run(0.3);
        Assert.True(w.Stage.fire2.activeSelf);
        if (end == "crash") w.CrashIntoSideHurdle();
        else
        {
            var pad = w.Numbered(Scene3.PadPrefix).OrderBy(p => p.transform.position.Y).First(p => p.transform.position.Y > w.PlaneXY.Y);
            w.FlyOnto(pad);
        }
        w.Run(7);
        Assert.False(w.Stage.fire2.activeSelf);
        Assert.False(w.Stage.fire3.activeSelf);
        if (end == "crash") Assert.False(w.Stage.fire1.activeSelf);
    }

    /// <summary>
    /// Checkpoint 8 has one patrol plane from the start. The hits come without a frame between
    /// them, so it goes down before its entrance is over, and the 2.2 seconds afterwards give its
    /// guns time to start if nothing stopped them.
    /// </summary>
    [Fact]
    public void A_patrol_plane_shot_during_its_entrance_never_fires_and_a_dead_planes_bullets_hurt_nobody()
    {
        var w = new FlightStage(8);
        w.Host.RunFrames(1);
        var plane = Assert.Single(w.Numbered(Scene3.EnemyPlanePrefix));
        var brain = plane.GetComponent<EndlessEnemyplane>();
        for (int i = 0; i < 30 && !brain.Down; i++) HitPlane(brain, w.Stage.fire1);
        Assert.True(brain.Down);
        // A bullet of it that was already in the air when it went down.
        int health = Scene3.playerhealth_counter;
        var hitBox = w.Find(Scene3.HitBoxName);
        typeof(playerhealthcheck).GetMethod("OnParticleCollision", BindingFlags.Instance | BindingFlags.NonPublic)!
            .Invoke(hitBox.GetComponent<playerhealthcheck>(), new object[] { brain.firepar.gameObject });
        Assert.Equal(health, Scene3.playerhealth_counter);
        w.Run(2.2);
        Assert.False(brain.firepar.isPlaying);
    }

    /// <summary>
    /// The plane is the receiver here and the gun the source of the bullets, the other way round
    /// from Hit, where the gun's component is told of its target.
    /// </summary>
    static void HitPlane(EndlessEnemyplane plane, GameObject gun) =>
        typeof(EndlessEnemyplane).GetMethod("OnParticleCollision", BindingFlags.Instance | BindingFlags.NonPublic)!
            .Invoke(plane, new object[] { gun });

    /// <summary>
    /// The boss goes down 2 seconds after take-off with its guns due 2.5 seconds later. Running 3
    /// more seconds passes that moment, so a start that was still pending would show.
    /// </summary>
    [Fact]
    public void A_boss_shot_down_before_its_guns_start_never_gets_them()
    {
        var w = new FlightStage(5).TakeOff();
        w.Run(2.0); // the left boss is at its post; its guns are 2.5 s away
        var left = w.Stage.templane1.GetComponent<EndlessEnemyplane>();
        for (int i = 0; i < 40 && !left.Down; i++) HitPlane(left, w.Stage.fire1);
        w.Run(3);
        Assert.False(w.Stage.templane1.Child(5).GetComponent<ParticleSystem>().isPlaying);
    }

    /// <summary>
    /// Checkpoint 20 has three enemy planes, and the boss flag confirms that the one found by name
    /// is the patrol plane. Its X must lie within the entrance bounds, with 0.05 of slack on the
    /// left, and its guns must be running.
    /// </summary>
    [Fact]
    public void The_patrol_plane_of_checkpoint_20_flies_into_view_beside_the_bosses()
    {
        var w = new FlightStage(20).TakeOff();
        w.Run(2.2);
        var patrol = w.Find("MyEnemy1");
        Assert.False(patrol.GetComponent<EndlessEnemyplane>().boss);
        Assert.InRange(patrol.transform.localPosition.X, -FlightTable.EntranceX - 0.05f, FlightTable.EntranceX);
        Assert.True(patrol.GetComponent<EndlessEnemyplane>().firepar.isPlaying);
    }

    [Theory]
    [InlineData(7, 1)]   // generic chunks 2 to 5: swaying circles in the even slots
    [InlineData(7, 15)]
    [InlineData(0, 0)]   // the first level's swaying row
    public void Every_swaying_enemy_stays_within_the_view_for_its_whole_swing(int cp, int generic)
    {
        var w = new FlightStage(cp, s => s.SetInt(SettingsKeys.GenericCounterSave, generic));
        // The first level builds its course at take-off, while a generic section stands from the
        // start and needs no countdown.
        if (cp == 0) w.TakeOff();
        w.Run(0.5);
        var swaying = new List<GameObject>();
        foreach (var go in w.Host.Scene.AllObjects())
            if (go.CompareTag("hurdles") && w.Host.Scene.Tweens.HasTweens(go) && go.transform.parent != null) swaying.Add(go);
        Assert.NotEmpty(swaying);
        // Looks at the enemies every third frame for 360 frames, or 6 seconds, because a single
        // look could miss the far ends of a swing.
        for (int f = 0; f < 60 * 6; f += 3)
        {
            w.Host.RunFrames(3);
            // The single | binds tighter than &&, so the test reads: alive, and either carrying a
            // ButtonEffect or on the first level. Checking for life first skips enemies destroyed
            // during the run.
            foreach (var e in swaying)
                if (e.IsAlive && e.GetComponent<ButtonEffect>() != null | cp == 0)
                    Assert.InRange(e.transform.position.X, -FlightSceneBuilder.ViewHalfWidth, FlightSceneBuilder.ViewHalfWidth);
        }
    }

    /// <summary>
    /// A key held for a second of the countdown must not move the plane at all. The resume must
    /// then leave the drag collider off, because it returns to the countdown and not to flight.
    /// After take-off the same key moves the plane within 0.3 seconds.
    /// </summary>
    [Fact]
    public void Keys_steer_from_take_off_like_the_drag_and_a_resume_in_the_countdown_keeps_the_finger_off()
    {
        var w = new FlightStage(0);
        w.Host.RunFrames(1);
        float x = w.PlaneXY.X;
        w.Host.Input.Press(Right);
        w.Run(1);
        w.Host.Input.Release(Right);
        Assert.Equal(x, w.PlaneXY.X);
        Assert.True(w.Host.ClickUI("pausebtn"));
        Assert.True(w.Host.ClickUI("resume"));
        w.Host.RunFrames(1);
        Assert.False(w.Plane.GetComponent<BoxCollider2D>().enabled);
        w.TakeOff();
        w.Host.Input.Press(Right);
        w.Run(0.3);
        w.Host.Input.Release(Right);
        Assert.True(w.PlaneXY.X > x);
    }

    /// <summary>
    /// A stored height of NaN or infinity would spread into every position worked out from it. It
    /// is read as 0 instead, so the plane starts at the usual 2 units above, and the log notes it
    /// without raising an error.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_pad_height_that_is_not_a_number_reads_as_missing(float stored)
    {
        var w = new FlightStage(2, s => s.SetFloat(SettingsKeys.Lap(2), stored));
        w.Host.RunFrames(1);
        Assert.Equal(2f, w.Plane.transform.localPosition.Y, 3);
        w.TakeOff();
        w.Run(2);
        Assert.True(float.IsFinite(w.PlaneXY.Y) && float.IsFinite(w.PlaneXY.X));
        Assert.True(w.Host.Log.Contains("not a height"));
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// Continue and the hub button share the pad, so repeated Enter presses could run from one to
    /// the other. Enter is pressed again at once and after 0.2 seconds, and the scene must still be
    /// the flight; 1.5 seconds later the plane is flying.
    /// </summary>
    [Fact]
    public void Enter_right_after_continue_does_not_press_the_pads_hub_button_and_Enter_in_the_glide_presses_nothing()
    {
        var w = OnPad(11, after: 0.3);
        Assert.Equal(FlightPhase.Gliding, w.Stage.Phase);
        w.Host.PressKey(Main);
        Assert.Equal(FlightPhase.Gliding, w.Stage.Phase);
        Assert.Null(w.Stage.GetComponent<KeyControls>().lastPressed);
        w.Run(3);
        Assert.Equal(FlightPhase.OnPad, w.Stage.Phase);
        w.Host.PressKey(Main); // continue
        Assert.Equal(FlightPhase.TakingOff, w.Stage.Phase);
        w.Host.PressKey(Main);
        w.Run(0.2);
        w.Host.PressKey(Main);
        Assert.Equal(GameScenes.Flight, w.SceneIndex);
        w.Run(1.5);
        Assert.Equal(FlightPhase.Flying, w.Stage.Phase);
    }
}
