using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

// The visit's phases as the scene sees them: entering a phase (or the pause over it) applies its
// row of FlightPhases to the scene's buttons, the finger, the guns, the powers and the course; the
// pause and its resume; and the ways out, which leave through a switch nothing on the stage can stop.
public partial class Scene3
{
    /// <summary>The visit this scene is flying (made when the stage starts).</summary>
    public FlightVisit Visit { get; private set; }

    /// <summary>The phase of the visit (Countdown before the stage has started).</summary>
    public FlightPhase Phase => Visit?.Phase ?? FlightPhase.Countdown;

    /// <summary>The design's flag, read from the visit: true exactly while the plane climbs.</summary>
    public bool startgame_check => Visit != null && !Visit.Paused && FlightPhases.Of(Visit.Phase).Climbs;

    /// <summary>True while the left boss holds the plane below the pair.</summary>
    public bool BossHold => Visit != null && Visit.Phase == FlightPhase.BossHold;

    /// <summary>Whether a press of <paramref name="control"/> acts now.</summary>
    public bool Live(FlightControl control) => Visit != null && Visit.Live(control);

    /// <summary>The shield and the hit box as last applied (the scene starts unshielded, its hit box on).</summary>
    bool _shieldShown, _hitBoxOn = true;

    // The buttons the row switches, found once.
    UIButton _pauseButton, _resumeButton, _pauseHomeButton, _claimButton, _tenFoldButton, _watchButton, _backButton,
        _skipButton, _noThanksButton, _encouragementButton, _bombButton, _sonicButton;
    SpriteButton _replay;

    void MakeVisit()
    {
        Visit = new FlightVisit(check_point, PlaneUpgrades.Read(Settings));
        _pauseButton = pausebtn?.GetComponent<UIButton>();
        _resumeButton = ButtonIn(pausepopup, "resume");
        _pauseHomeButton = ButtonIn(pausepopup, nameof(home));
        _claimButton = ButtonIn(ClaimPopup, nameof(claimFun));
        _tenFoldButton = ButtonIn(ClaimPopup, nameof(doubleclaimFun));
        _watchButton = ButtonIn(GenericAddPopup, nameof(genericvideo));
        _backButton = ButtonIn(GenericAddPopup, nameof(cancel_popup));
        _skipButton = ButtonIn(skiplevel, nameof(WatchVideo));
        _noThanksButton = ButtonIn(skiplevel, nameof(nothanks_fun));
        _encouragementButton = ButtonIn(motivationaltext, nameof(motivationalbtn));
        _bombButton = bombObj?.GetComponent<UIButton>();
        _sonicButton = sonic_waveObj?.GetComponent<UIButton>();
        _replay = Find(ReplayName)?.GetComponent<SpriteButton>();
        Visit.Changed += ApplyRow;
    }

    static UIButton ButtonIn(GameObject popup, string name) => popup == null ? null : Below(popup.transform, name)?.gameObject.GetComponent<UIButton>();

    /// <summary>The first object named <paramref name="name"/> at or below <paramref name="t"/>.</summary>
    static Transform Below(Transform t, string name)
    {
        if (t.gameObject.name == name) return t;
        for (int i = 0; i < t.childCount; i++)
        {
            var found = Below(t.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Moves the visit to <paramref name="next"/>; its row is applied at once.</summary>
    internal bool EnterPhase(FlightPhase next)
    {
        if (Visit == null) return false;
        var before = Visit.Phase;
        if (!Visit.Enter(next)) return false;
        if (before != next) Log.Info($"flight: {before} -> {next}");
        return true;
    }

    /// <summary>
    /// The row of the phase (or of the pause over it) is applied: this is the one place that
    /// switches the stage's buttons, the finger, the guns, the shield, the blasts and the course.
    /// </summary>
    void ApplyRow()
    {
        var v = Visit;
        var row = v.Row;
        var phase = FlightPhases.Of(v.Phase);

        // The finger and the keys.
        var drag = Plane.GetComponent<MyDrag>();
        if (drag != null) drag.enabled = row.Drag || row.KeysSteer;
        var finger = Plane.GetComponent<BoxCollider2D>();
        if (finger != null) finger.enabled = row.Drag;

        // The plane's body meets the course; enemy fire reaches its hit box unless shielded.
        var body = _body?.GetComponent<BoxCollider>();
        if (body != null) body.enabled = phase.Touches;
        if (!phase.Powers)
        {
            CancelInvoke(nameof(shieldend));
            CancelInvoke(nameof(powerstop));
            CancelInvoke(nameof(stopfiring));
            var hits = _body?.GetComponent<DestroyPlane>();
            if (hits != null)
            {
                hits.CancelInvoke(nameof(DestroyPlane.shieldend));
                hits.CancelInvoke(nameof(DestroyPlane.powerstop));
            }
            v.EndPowers();
        }
        SetLive(powerfireObj?.GetComponent<UIButton>(), phase.Powers && !v.PowerFire);
        // The shield flag and the hit box are written when the visit's shield or phase changes them.
        bool shielded = v.Shielded;
        if (shielded != _shieldShown)
        {
            GameManager.Instance.shieldactive = shielded;
            if (shieldparticles != null) shieldparticles.SetActive(shielded);
            _shieldShown = shielded;
        }
        bool reachable = phase.CanBeHit && !shielded;
        var hitBox = _hitBox?.GetComponent<BoxCollider>();
        if (hitBox != null && reachable != _hitBoxOn)
        {
            hitBox.enabled = reachable;
            _hitBoxOn = reachable;
        }

        // The guns: the main one while the guns fire (shot off at the crash), the extra two by the powers and the golden plane.
        ApplyGuns(phase, v.Phase >= FlightPhase.Crashed);

        // The weapons: their blasts end with the phases that fire them.
        if (!phase.Weapons) EndBlasts();
        GameManager.Instance.bombbool = v.BombBlast;
        GameManager.Instance.sonicbool = v.SonicBlast;
        ShowWeapon(BombBtn, _bombButton, v.BombCarried && row.WeaponsShown, v.Live(FlightControl.Bomb), v.BombSpent);
        ShowWeapon(SonicBtn, _sonicButton, v.SonicCarried && row.WeaponsShown, v.Live(FlightControl.Sonic), v.SonicSpent);

        // The course stops with the crash (the builders and the enemy planes' guns); a way out and the pads run apart from it.
        if (!phase.CourseRuns) StopAllRoutines();
        // Enemy planes made while they could not fly (the countdown's) come in now.
        if (row.PlanesFly && _waitingPlanes.Count > 0) LaunchWaitingPlanes();

        // The popups and panels of the phase, and their buttons.
        if (pausebtn != null) pausebtn.SetActive(FlightPhases.Pausable(v.Phase) || v.Paused);
        SetLive(_pauseButton, v.Live(FlightControl.Pause));
        if (pausepopup != null) pausepopup.SetActive(v.Paused);
        // A way out waits for its scene under the loading note, from the frame it was pressed.
        if (loadingnote != null) loadingnote.SetActive(v.Phase == FlightPhase.Leaving);
        SetLive(_resumeButton, v.Live(FlightControl.Resume));
        SetLive(_pauseHomeButton, v.Live(FlightControl.PauseHome));
        if (motivationaltext != null) motivationaltext.SetActive(v.Phase == FlightPhase.Encouragement);
        SetLive(_encouragementButton, v.Live(FlightControl.EncouragementOk));
        ClaimPopup.SetActive(v.Phase == FlightPhase.Claim);
        SetLive(_claimButton, v.Live(FlightControl.Claim));
        SetLive(_tenFoldButton, v.Live(FlightControl.TenFoldOpen));
        if (_tenFoldButton != null) _tenFoldButton.gameObject.SetActive(v.ClaimAmount > 0);
        GenericAddPopup.SetActive(v.Phase == FlightPhase.TenFoldOffer);
        SetLive(_watchButton, v.Live(FlightControl.TenFoldWatch));
        SetLive(_backButton, v.Live(FlightControl.TenFoldBack));
        skiplevel.SetActive(v.Phase is FlightPhase.SkipOffer or FlightPhase.EndSkipOffer);
        SetLive(_skipButton, v.Live(FlightControl.SkipWatch));
        SetLive(_noThanksButton, v.Live(FlightControl.SkipNoThanks));
        spin_dialoge.SetActive(v.Phase == FlightPhase.DailySpin);

        // The final panel's pills and FLY AGAIN.
        ReadyFinal(0, FlightControl.FinalHome);
        ReadyFinal(1, FlightControl.FinalSpin);
        ReadyFinal(2, FlightControl.FinalRateUs);
        ReadyFinal(3, FlightControl.FinalSkip);
        if (finalbuttons.Length > 3 && finalbuttons[3] != null) SetAlpha(finalbuttons[3], v.SkipMovesOn || v.Phase < FlightPhase.EndPanel ? 1f : 0.45f);
        if (_replay != null)
        {
            // FLY AGAIN waits scaled to nothing in the middle of the view until the panel comes: its box goes with it.
            bool replay = v.Live(FlightControl.Replay);
            _replay.enabled = replay;
            var box = _replay.GetComponent<BoxCollider2D>();
            if (box != null) box.enabled = replay;
        }

        // The pads' buttons are not shown once the plane is wrecked: under the end screen they would look
        // like buttons to press (the pad ahead in a generic section is often in view).
        if (v.Phase >= FlightPhase.Crashed && !_padButtonsHidden)
        {
            // Once, at the crash: no phase after it has a pad (nothing builds the course any more).
            _padButtonsHidden = true;
            foreach (var go in Host.Scene.AllObjects())
                if (go.transform.parent == null && go.name.StartsWith(PadPrefix, StringComparison.Ordinal)) HidePadButtons(go);
        }

        // The top bar's house and the pad's buttons.
        SetPress(Loadbutton, v.Live(FlightControl.TopHouse));
        if (Alive.Is(landing_point))
        {
            SetPress(landing_point.Child(PadContinue), v.Live(FlightControl.PadContinue));
            SetPress(landing_point.Child(PadHub), v.Live(FlightControl.PadHub));
            SetPress(landing_point.Child(PadMiniGames), v.Live(FlightControl.PadMiniGames));
        }
    }

    bool _padButtonsHidden;

    static void HidePadButtons(GameObject pad)
    {
        foreach (int child in PadButtonChildren)
            if (child < pad.transform.childCount) pad.Child(child).SetActive(false);
    }

    static readonly int[] PadButtonChildren = { PadContinue, PadHub, PadMiniGames };

    /// <summary>The main gun fires while the guns do, and is shot off at the crash; the extra two follow the powers and the golden plane.</summary>
    void ApplyGuns(PhaseRow phase, bool shotOff)
    {
        // Each gun is switched when what it should do changes (a phase, a power), not at every row applied.
        int main = phase.GunsFire ? 1 : shotOff ? 2 : 0;
        if (main != _mainGun)
        {
            _mainGun = main;
            var gun = fire1?.GetComponent<ParticleSystem>();
            if (main == 1)
            {
                fire1?.SetActive(true);
                if (gun != null && !gun.isPlaying) gun.Play();
            }
            else if (main == 2) fire1?.SetActive(false);
            else gun?.Stop();
        }
        bool extra = Visit.ExtraGuns;
        if (extra == _extraGuns) return;
        _extraGuns = extra;
        fire2?.SetActive(extra);
        fire3?.SetActive(extra);
    }

    /// <summary>The guns as last applied: the main one resting (0), firing (1) or shot off (2); the extra two.</summary>
    int _mainGun;
    bool _extraGuns;

    void ReadyFinal(int i, FlightControl control)
    {
        if (i >= finalbuttons.Length || finalbuttons[i] == null) return;
        bool live = Live(control);
        var button = finalbuttons[i].GetComponent<SpriteButton>();
        if (button != null) button.enabled = live;
        var box = finalbuttons[i].GetComponent<BoxCollider2D>();
        if (box != null) box.enabled = live;
    }

    static void SetLive(UIButton button, bool live)
    {
        if (button != null) button.interactable = live;
    }

    /// <summary>A world button pressed through its box and <see cref="downfunction"/>.</summary>
    static void SetPress(GameObject button, bool live)
    {
        if (!Alive.Is(button)) return;
        SetBox(button, live);
        var press = button.GetComponent<downfunction>();
        if (press != null) press.enabled = live;
    }

    /// <summary>A weapon button: on screen while the plane carries it, pressable while it fires, dimmed once spent.</summary>
    void ShowWeapon(GameObject shown, UIButton button, bool visible, bool live, bool spent)
    {
        if (shown == null) return;
        if (shown.activeSelf != visible) shown.SetActive(visible);
        SetLive(button, live);
        if (!spent) return;
        var image = shown.GetComponent<UIImage>();
        if (image != null) image.color = new Color4(1f, 1f, 1f, 0.5f);
        var wobble = shown.GetComponent<ButtonEffect>();
        if (wobble != null)
        {
            Destroy(wobble);
            Tweens.Stop(shown);
        }
        shown.transform.localEulerAngles = Vector3.Zero;
    }

    // ---- pause ------------------------------------------------------------------------------------

    /// <summary>The pause button (and P, Esc, the window losing its focus): the popup and time standing still; the run coins and hearts stay in sight.</summary>
    internal void Pause()
    {
        if (Visit == null || !Visit.Live(FlightControl.Pause)) return;
        // The window losing its focus presses the pause button in the frame it is lost.
        var cause = Host.FocusLost ? PauseCause.FocusLost : PauseCause.Player;
        if (!Visit.Pause(cause)) return;
        Time.timeScale = 0f;
        Log.Info(cause == PauseCause.FocusLost ? $"flight: paused over {Visit.Phase} (the window lost its focus)" : $"flight: paused over {Visit.Phase}");
        // A player who looked away is not met by an advert on coming back; a pause asked for may bring
        // one, as the network's cap allows.
        if (cause == PauseCause.Player) AdsManager.Instance?.OnGamePause();
    }

    // ---- the ways out --------------------------------------------------------------------------------

    /// <summary>
    /// A way out: the visit leaves at once (nothing climbs, fires, is hit or takes a press), time runs
    /// normally, and the scene switch runs on an object of its own, so no crash, pad or stop of the
    /// stage's routines can cancel it. <paramref name="wait"/>: the 4.5 s real-time switch, else the load at once.
    /// </summary>
    void Leave(int scene, bool wait)
    {
        if (!EnterPhase(FlightPhase.Leaving)) return;
        Settings.Batch(CountVisit);
        Time.timeScale = 1f;
        if (!wait)
        {
            Host.LoadScene(scene);
            return;
        }
        var way = Host.Scene.Create("way out");
        way.AddComponent<FlightWayOut>().Go(scene);
    }

    /// <summary>A pad button or the top bar's house was pressed.</summary>
    internal void PressPadButton(FlightControl control)
    {
        if (!Live(control)) return;
        switch (control)
        {
            case FlightControl.PadContinue:
                backtogame();
                break;
            case FlightControl.PadHub:
            case FlightControl.TopHouse:
                GameManager.Instance.loadfunctionality = true;
                Leave(GameScenes.Hub, wait: false);
                break;
            case FlightControl.PadMiniGames:
                GameManager.Instance.TestMiniGames = true;
                Leave(GameScenes.Snake, wait: false);
                break;
        }
    }
}

/// <summary>Runs a flight stage's way out: the 4.5 s real-time switch, on an object that nothing of the stage stops.</summary>
public class FlightWayOut : Behaviour
{
    /// <summary>The scene it loads.</summary>
    public int target = -1;

    public void Go(int index)
    {
        target = index;
        StartRoutine(SceneSwitch.After(Host, index));
    }
}
