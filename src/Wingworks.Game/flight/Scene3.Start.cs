using System.Collections;
using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

// The stage's start-up, the countdown and take-off, the climb, and the ways out (resume, home, replay).
public partial class Scene3
{
    /// <summary>The countdown's length: take-off comes this long after the start.</summary>
    public const float CountdownTime = 4.5f;

    /// <summary>Names of the scene's objects the controller finds (the scene builder uses the same).</summary>
    public const string PlaneName = "shipdrag", BodyName = "tank", HitBoxName = "tank (1)", HealthName = "playerhealth",
        GunName = "Fire", HudName = "UI1", ControllerName = "Scene3", PadPrefix = "laps", EnemyPlanePrefix = "MyEnemy",
        ChunkPrefix = "Chunks", GenericChunkPrefix = "Chunks_generic", BossPost = "posset", SkyName = "bg1";

    TextMesh _health;
    GameObject _body, _hitBox, _hud;

    protected override void Start()
    {
        // 1-2: fresh boss counters; the run coins carry over from a direct reload.
        changecounter1 = changecounter2 = 0;
        currentlevel = false;
        Coins_Show.text = FlightText.Amount(Coins_Counter);

        // 3: the ad service gets the canvas and shows its banner.
        var ads = AdsManager.Instance;
        if (ads != null)
        {
            ads.SetCanvas(canvas);
            ads.ShowAdmobBannerBottom();
        }

        // 4: the balance, shown and kept by the wallet from now on.
        getcoins = Wallet.Of(this).Balance;
        BalanceText.On(mycoinsbank);

        // 5: the extra guns rest; no blast is live (the visit's row says so from here on).
        fire2.SetActive(false);
        fire3.SetActive(false);

        // 6: health.
        _health = Find(HealthName)?.GetComponent<TextMesh>();
        _body = Find(BodyName);
        _hitBox = Find(HitBoxName);
        _hud = Find(HudName);
        playerhealth_counter = FlightTable.StartHealth;
        ShowHealth();

        // 7-8: every counter from zero, then the checkpoint of this visit.
        hurdles_swap_counter = check_point = generic_counter = destroy_plane_counter = enemycounter = lapcounter = 0;
        health_enemy = effect = counter = randomnumber = 0;
        finishlinebool = false;
        check_point = Settings.GetInt(SettingsKeys.Checkpoint);
        MakeVisit();
        ReadStatistics();
        var upgrades = Visit.Upgrades;
        Visit.BombCarried = upgrades.BombWorks;
        Visit.SonicCarried = upgrades.SonicLab;

        // 9: the countdown.
        TextAnimation();

        // 10: the way back to the hub works from checkpoint 4 (the visit's row switches it).
        SetLoadButton(check_point > 3);

        // The sky of the level being flown (the landing shifts it on from here).
        var sky = Find(SkyName)?.GetComponent<SpriteRenderer>();
        if (sky != null) sky.color = FlightTable.SkyAt(check_point);

        // 11: resume at the last pad reached.
        if (check_point >= 1 && check_point <= 4) ResumeAtPad(check_point);

        // 12: enemy planes and the generic sections.
        if (check_point > 0)
        {
            if (FlightTable.HasPatrolPlane(check_point)) PatrolPlane();
            if (FlightTable.HasBosses(check_point)) BossPlanes();
            if (check_point == 5) ResumeAtPad(5);
            if (FlightTable.FliesGeneric(check_point))
            {
                generic_counter = Settings.GetInt(SettingsKeys.GenericCounterSave);
                finishlinebool = true;
                StartRoutine(Generic_enemies());
            }
        }

        // 13: the golden plane.
        if (upgrades.GoldenPlane) Upgrade();
        ApplyRow();
    }

    /// <summary>Keeps <see cref="getcoins"/> equal to the wallet's balance, whoever pays (a claim, the daily wheel).</summary>
    [NotCopied] Action<int> _followBalance;

    protected override void OnEnable()
    {
        _followBalance ??= balance => getcoins = balance;
        var wallet = Wallet.Of(this);
        wallet.Changed -= _followBalance;
        wallet.Changed += _followBalance;
    }

    protected override void OnDisable() => Wallet.Of(this).Changed -= _followBalance;

    void ResumeAtPad(int cp)
    {
        var row = FlightTable.ResumeAt(cp).Value;
        float y = LapY(cp);
        SetLevel(cp, y);
        Plane.transform.localPosition = new Vector3(0f, y + 2f, 0f);
        var cam = camera.transform;
        cam.localPosition = new Vector3(0f, Plane.transform.localPosition.Y - 1f, cam.localPosition.Z);
        lapcounter = row.LapCounter;
        if (row.ChunkCounter >= 0) counter = row.ChunkCounter;
        if (!row.ShieldStart) return;
        // Checkpoint 4 starts shielded, with the extra guns and both weapons, for 10 s.
        Visit.Shield = true;
        Visit.StartGuns = true;
        Visit.BombCarried = Visit.SonicCarried = true;
        Invoke(nameof(powerstop), 10f);
        Invoke(nameof(shieldend), 10f);
    }

    /// <summary>
    /// A pad's stored height ("lap" + level). A value that is not a number (a damaged save) would put
    /// the plane nowhere: it reads as missing, like a key never written, and the log says so.
    /// </summary>
    float LapY(int level)
    {
        float y = Settings.GetFloat(SettingsKeys.Lap(level));
        if (float.IsFinite(y)) return y;
        Log.Warn($"flight: the stored \"{SettingsKeys.Lap(level)}\" is not a height ({y}); read as missing");
        return 0f;
    }

    void Upgrade()
    {
        var picture = myplane.GetComponent<SpriteRenderer>();
        if (picture != null) picture.sprite = newplane;
        playerhealth_counter = FlightTable.UpgradedHealth;
        ShowHealth();
    }

    /// <summary>The top bar's house: full colour from checkpoint 4, dimmed below (whether it takes a press is the visit's row).</summary>
    void SetLoadButton(bool usable)
    {
        if (Loadbutton == null) return;
        var sprite = Loadbutton.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.color = sprite.color.WithAlpha(usable ? 1f : 0.5f);
    }

    /// <summary>The pad height of a level (1 to 5), as mirrored from the save.</summary>
    internal float LevelY(int level) => level switch
    {
        1 => level1,
        2 => level2,
        3 => level3,
        4 => level4,
        5 => level5,
        _ => 0f,
    };

    void SetLevel(int level, float y)
    {
        switch (level)
        {
            case 1: level1 = y; break;
            case 2: level2 = y; break;
            case 3: level3 = y; break;
            case 4: level4 = y; break;
            case 5: level5 = y; break;
        }
    }

    internal int LapCounter => lapcounter;
    internal int EnemyCounter => enemycounter;

    /// <summary>Shows the plane's health on the HUD.</summary>
    internal void ShowHealth()
    {
        if (_health != null) _health.text = FlightText.Number(playerhealth_counter);
    }

    // ---- the countdown and take-off ------------------------------------------------------------

    /// <summary>The four figures grow and shrink in turn, half a second each; "GO" lasts longer and the last shrink takes off.</summary>
    public void TextAnimation()
    {
        for (int i = 0; i < 3; i++)
        {
            Scale(start_counter[i], 1f, 0.5f, i * 1f, Ease.linear);
            Scale(start_counter[i], 0f, 0.5f, i * 1f + 0.5f, Ease.linear);
        }
        Scale(start_counter[3], 1f, 1f, 3f, Ease.easeOutElastic);
        Tweens.ScaleTo(start_counter[3], new TweenArgs
        {
            x = 0f, y = 0f, time = 0.5f, delay = 4f, islocal = true, easetype = Ease.linear,
            oncomplete = nameof(startgame), oncompletetarget = gameObject,
        });
    }

    void Scale(GameObject figure, float to, float time, float delay, Ease ease) =>
        Tweens.ScaleTo(figure, new TweenArgs { x = to, y = to, time = time, delay = delay, islocal = true, easetype = ease });

    /// <summary>Take-off: the course starts, the plane climbs and its gun fires.</summary>
    public void startgame()
    {
        if (Phase != FlightPhase.Countdown) return;
        if (FlightTable.FliesLevels(check_point)) StartRoutine(Enemies_Instantiate());
        fires[0].SetActive(true);
        UpgradesAhead(shieldAhead: 30f, boostAhead: 23f);
        _tookOff = true;
        // The enemy planes made at the start fly in from here (the flying row lets them).
        EnterPhase(FlightPhase.Flying);
    }

    /// <summary>
    /// What the hub's power factories give each flight: a shield and a boost pick-up that far ahead
    /// of the plane (each at a drawn x in [-1.5, 1.5]), and the bomb's and the sonic wave's buttons.
    /// </summary>
    void UpgradesAhead(float shieldAhead, float boostAhead)
    {
        float planeY = Plane.transform.localPosition.Y;
        var upgrades = Visit.Upgrades;
        if (upgrades.ShieldForge && shieldobject != null)
            shieldclone = Instantiate(shieldobject, new Vector3(Random.Between(-1.5f, 1.5f), planeY + shieldAhead, 0f));
        if (upgrades.BoostPlant && myBoostobject != null)
            myBoostobjectclone = Instantiate(myBoostobject, new Vector3(Random.Between(-1.5f, 1.5f), planeY + boostAhead, 0f));
        if (upgrades.BombWorks) Visit.BombCarried = true;
        if (upgrades.SonicLab) Visit.SonicCarried = true;
    }

    /// <summary>The climb: while flying, the plane moves up its own axis at 3 units a second of game time.</summary>
    protected override void Update()
    {
        if (!startgame_check) return;
        var t = Plane.transform;
        var up = Vector3.Transform(Vector3.UnitY, t.LocalRotation);
        t.localPosition += up * (FlightTable.ClimbSpeed * Time.deltaTime);
    }

    // ---- the timed ends of a checkpoint-4 start ------------------------------------------------

    /// <summary>A shield ends: the checkpoint-4 start's, or a pick-up's (its end is due first).</summary>
    public void shieldend()
    {
        if (Visit != null) Power(ref Visit.Shield, false);
    }

    /// <summary>The checkpoint-4 extra guns stop; the golden plane keeps its own for good.</summary>
    public void powerstop()
    {
        if (Visit != null) Power(ref Visit.StartGuns, false);
    }

    // ---- pause and the ways out ---------------------------------------------------------------

    /// <summary>The pause popup's continue: the phase under the pause comes back exactly, and time runs.</summary>
    public void resume()
    {
        if (!Live(FlightControl.Resume)) return;
        Visit.Resume();
        Time.timeScale = 1f;
    }

    /// <summary>Back to the hub's city station (from the pause popup or the final panel); the run coins are dropped.</summary>
    public void home()
    {
        if (!Live(FlightControl.PauseHome) && !Live(FlightControl.FinalHome)) return;
        Coins_Counter = 0;
        GameManager.Instance.homepageselection = true;
        GameManager.Instance.loadfunctionality = false;
        AdsManager.Instance?.OnHomeButton();
        Leave(GameScenes.Hub, wait: true);
    }

    /// <summary>Fly the stage again; the run coins are dropped.</summary>
    public void taptostart()
    {
        if (!Live(FlightControl.Replay)) return;
        Coins_Counter = 0;
        AdsManager.Instance?.OnReplayButton();
        Leave(GameScenes.Flight, wait: true);
    }
}
