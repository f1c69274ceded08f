namespace Wingworks.Game;

/// <summary>Where one visit of the flight stage stands. Pause is not a phase: it lies over one (<see cref="FlightVisit.Paused"/>).</summary>
public enum FlightPhase
{
    /// <summary>3, 2, 1, GO: the plane waits on its runway or above its last pad.</summary>
    Countdown,
    /// <summary>The plane climbs, steers, fires and can be hit.</summary>
    Flying,
    /// <summary>The left boss holds its post: the plane stops climbing but steers and fires.</summary>
    BossHold,
    /// <summary>The plane glides onto the pad it reached.</summary>
    Gliding,
    /// <summary>The plane stands on the pad; the pad's buttons lead on.</summary>
    OnPad,
    /// <summary>On a pad of checkpoints 6 to 9: a word of encouragement before the pad's buttons.</summary>
    Encouragement,
    /// <summary>Continue was pressed: the pad's buttons slide away and the plane rises to fly on.</summary>
    TakingOff,
    /// <summary>The crash plays out.</summary>
    Crashed,
    /// <summary>The claim popup: the run coins, or ten times them for a video.</summary>
    Claim,
    /// <summary>The ten-fold offer, opened from the claim.</summary>
    TenFoldOffer,
    /// <summary>The skip offer that comes in the claim's place at the fifth failure in a row.</summary>
    SkipOffer,
    /// <summary>The final panel: home, the daily wheel, rate us, the level skip and fly again.</summary>
    EndPanel,
    /// <summary>The skip offer opened from the final panel.</summary>
    EndSkipOffer,
    /// <summary>The daily wheel over the final panel.</summary>
    DailySpin,
    /// <summary>A way out was chosen: the scene switch runs and nothing else does.</summary>
    Leaving,
}

/// <summary>Why a visit was paused: the player asked (the button, P, Esc), or the window lost its focus.</summary>
public enum PauseCause
{
    Player,
    FocusLost,
}

/// <summary>The stage's buttons (and so its keys, which press buttons), one flag each.</summary>
[Flags]
public enum FlightControl
{
    None = 0,
    /// <summary>The pause button (also P, Esc and a window losing its focus).</summary>
    Pause = 1 << 0,
    /// <summary>The pause popup's "Fly on".</summary>
    Resume = 1 << 1,
    /// <summary>The pause popup's "Home".</summary>
    PauseHome = 1 << 2,
    Bomb = 1 << 3,
    Sonic = 1 << 4,
    /// <summary>The top bar's house: back to the hub's hangar (from checkpoint 4).</summary>
    TopHouse = 1 << 5,
    PadContinue = 1 << 6,
    PadHub = 1 << 7,
    PadMiniGames = 1 << 8,
    /// <summary>The encouragement's "Thanks!".</summary>
    EncouragementOk = 1 << 9,
    Claim = 1 << 10,
    /// <summary>The claim popup's ten-fold button, which opens the offer.</summary>
    TenFoldOpen = 1 << 11,
    TenFoldWatch = 1 << 12,
    TenFoldBack = 1 << 13,
    SkipWatch = 1 << 14,
    SkipNoThanks = 1 << 15,
    FinalHome = 1 << 16,
    FinalSpin = 1 << 17,
    FinalRateUs = 1 << 18,
    FinalSkip = 1 << 19,
    /// <summary>FLY AGAIN.</summary>
    Replay = 1 << 20,
    /// <summary>The daily wheel's own buttons (it runs them itself; the stage only opens and closes it).</summary>
    SpinPanel = 1 << 21,
}

/// <summary>What may happen in a phase: one row of <see cref="FlightPhases"/>.</summary>
/// <param name="Buttons">The buttons that take presses (a button also needs its offer: a factory, a checkpoint, a skip that moves on).</param>
/// <param name="Drag">The finger box takes the pointer and the drag steers.</param>
/// <param name="KeysSteer">Left and Right steer.</param>
/// <param name="Weapons">The bomb and the sonic wave fire.</param>
/// <param name="WeaponsShown">The weapon buttons the plane carries are on screen.</param>
/// <param name="Climbs">The plane climbs at 3 units a second.</param>
/// <param name="CanBeHit">Hurdles, side hurdles and enemy bullets hurt the plane.</param>
/// <param name="Touches">The plane's body meets the course: pads, pick-ups, hurdles.</param>
/// <param name="GunsFire">The plane's guns fire.</param>
/// <param name="SideGuns">The two extra guns fire when something gives them (the golden plane, a boost, the power fire).</param>
/// <param name="Powers">Shields, boosts and the power fire run (and their timers); leaving such a phase ends them.</param>
/// <param name="CourseRuns">The course builders and the enemy planes' routines run; leaving such a phase stops them.</param>
/// <param name="KillsPay">A shot-down enemy pays run coins.</param>
/// <param name="PlanesFly">Enemy planes begin their entrance; one made in a phase without it waits off the view, where its entrance starts, until a phase with it comes.</param>
public readonly record struct PhaseRow(
    FlightControl Buttons,
    bool Drag = false,
    bool KeysSteer = false,
    bool Weapons = false,
    bool WeaponsShown = false,
    bool Climbs = false,
    bool CanBeHit = false,
    bool Touches = false,
    bool GunsFire = false,
    bool SideGuns = false,
    bool Powers = false,
    bool CourseRuns = false,
    bool KillsPay = false,
    bool PlanesFly = false);

/// <summary>The one table of what is live in each phase of a flight visit, and under the pause.</summary>
public static class FlightPhases
{
    const FlightControl Fly = FlightControl.Pause | FlightControl.TopHouse | FlightControl.Bomb | FlightControl.Sonic;
    const FlightControl Pad = FlightControl.PadContinue | FlightControl.PadHub | FlightControl.PadMiniGames;
    const FlightControl Final = FlightControl.FinalHome | FlightControl.FinalSpin | FlightControl.FinalRateUs |
        FlightControl.FinalSkip | FlightControl.Replay | FlightControl.TopHouse;
    const FlightControl Skip = FlightControl.SkipWatch | FlightControl.SkipNoThanks;

    static readonly PhaseRow[] Rows = Build();

    static PhaseRow[] Build()
    {
        var rows = new PhaseRow[Enum.GetValues<FlightPhase>().Length];
        rows[(int)FlightPhase.Countdown] = new(FlightControl.Pause | FlightControl.TopHouse,
            WeaponsShown: true, CanBeHit: true, Touches: true, SideGuns: true, Powers: true, CourseRuns: true, KillsPay: true);
        // The countdown's planes wait for the take-off: none comes into the view (or fires) before the plane can steer.
        rows[(int)FlightPhase.Flying] = new(Fly, Drag: true, KeysSteer: true, Weapons: true, WeaponsShown: true,
            Climbs: true, CanBeHit: true, Touches: true, GunsFire: true, SideGuns: true, Powers: true, CourseRuns: true, KillsPay: true,
            PlanesFly: true);
        rows[(int)FlightPhase.BossHold] = rows[(int)FlightPhase.Flying] with { Climbs = false };
        rows[(int)FlightPhase.Gliding] = new(FlightControl.Pause | FlightControl.TopHouse,
            WeaponsShown: true, CourseRuns: true, KillsPay: true);
        rows[(int)FlightPhase.OnPad] = new(FlightControl.Pause | FlightControl.TopHouse | Pad, WeaponsShown: true, CourseRuns: true);
        // The encouragement's card lies over the pause button: only its own button.
        rows[(int)FlightPhase.Encouragement] = new(FlightControl.EncouragementOk, WeaponsShown: true, CourseRuns: true);
        rows[(int)FlightPhase.TakingOff] = new(FlightControl.Pause, WeaponsShown: true, CourseRuns: true);
        rows[(int)FlightPhase.Crashed] = new(FlightControl.None, KillsPay: true);
        rows[(int)FlightPhase.Claim] = new(FlightControl.Claim | FlightControl.TenFoldOpen);
        rows[(int)FlightPhase.TenFoldOffer] = new(FlightControl.TenFoldWatch | FlightControl.TenFoldBack);
        rows[(int)FlightPhase.SkipOffer] = new(Skip);
        rows[(int)FlightPhase.EndPanel] = new(Final);
        rows[(int)FlightPhase.EndSkipOffer] = new(Skip);
        rows[(int)FlightPhase.DailySpin] = new(FlightControl.SpinPanel);
        rows[(int)FlightPhase.Leaving] = new(FlightControl.None);
        return rows;
    }

    /// <summary>Over any phase while paused: only the pause popup's buttons; nothing moves, fires or is hit.</summary>
    public static readonly PhaseRow Paused = new(FlightControl.Resume | FlightControl.PauseHome);

    public static PhaseRow Of(FlightPhase phase) => Rows[(int)phase];

    /// <summary>Phases a pause can lie over (a crash, the claims, the panels and a way out cannot be paused).</summary>
    public static bool Pausable(FlightPhase phase) => (Of(phase).Buttons & FlightControl.Pause) != 0;

    /// <summary>The ways out of the stage: pressing one enters <see cref="FlightPhase.Leaving"/> at once.</summary>
    public const FlightControl WaysOut = FlightControl.PauseHome | FlightControl.TopHouse | FlightControl.PadHub |
        FlightControl.PadMiniGames | FlightControl.FinalHome | FlightControl.Replay;
}

/// <summary>
/// One visit of the flight stage as a plain model: its phase (with the pause over it), the powers
/// that are running, and the run coins' ledger. The stage's controller <see cref="Scene3"/> asks it
/// what is live and tells it what happened; it knows nothing of scene objects.
/// </summary>
public sealed class FlightVisit
{
    public FlightVisit(int checkpoint, PlaneUpgrades upgrades)
    {
        Checkpoint = checkpoint;
        Upgrades = upgrades;
    }

    public FlightPhase Phase { get; private set; } = FlightPhase.Countdown;

    /// <summary>True while the pause popup lies over <see cref="Phase"/>.</summary>
    public bool Paused { get; private set; }

    /// <summary>The checkpoint of this visit (pads reached; the landing moves it on).</summary>
    public int Checkpoint { get; set; }

    public PlaneUpgrades Upgrades { get; }

    /// <summary>The row in force: the pause's while paused, else the phase's.</summary>
    public PhaseRow Row => Paused ? FlightPhases.Paused : FlightPhases.Of(Phase);

    /// <summary>Raised after every change of phase or pause, and of what a phase offers (the controller applies the row).</summary>
    public event Action Changed;

    /// <summary>Moves to <paramref name="next"/> (a pause over the old phase is lifted). Leaving is final: nothing moves a visit on from it.</summary>
    public bool Enter(FlightPhase next)
    {
        if (Phase == FlightPhase.Leaving) return false;
        Phase = next;
        Paused = false;
        Changed?.Invoke();
        return true;
    }

    /// <summary>Why the pause lies over the phase (meaningful while <see cref="Paused"/>).</summary>
    public PauseCause PauseCause { get; private set; }

    /// <summary>The pause goes over the phase, where the phase can be paused.</summary>
    public bool Pause(PauseCause cause = PauseCause.Player)
    {
        if (Paused || !FlightPhases.Pausable(Phase)) return false;
        Paused = true;
        PauseCause = cause;
        Changed?.Invoke();
        return true;
    }

    /// <summary>The phase under the pause comes back exactly as it was.</summary>
    public bool Resume()
    {
        if (!Paused) return false;
        Paused = false;
        Changed?.Invoke();
        return true;
    }

    // ---- what each button offers beside its phase ---------------------------------------------------

    /// <summary>The bomb and the sonic wave the plane carries this visit (their factories, or a checkpoint-4 start), and whether each is spent.</summary>
    public bool BombCarried, SonicCarried, BombSpent, SonicSpent;

    /// <summary>Whether the final panel's skip would move the player on (set when the panel opens).</summary>
    public bool SkipMovesOn;

    /// <summary>What the pad the plane stands on offers.</summary>
    public PadOffer PadOffer;

    /// <summary>The run coins the claim offers (set when the claim opens): ten times nothing is no offer.</summary>
    public int ClaimAmount;

    /// <summary>Set when what a phase offers changed within the phase (a weapon spent, a skip no longer moving on).</summary>
    public void Offers() => Changed?.Invoke();

    /// <summary>Whether <paramref name="control"/> takes a press now.</summary>
    public bool Live(FlightControl control)
    {
        if ((Row.Buttons & control) == 0) return false;
        return control switch
        {
            FlightControl.Bomb => BombCarried && !BombSpent,
            FlightControl.Sonic => SonicCarried && !SonicSpent,
            FlightControl.TopHouse => Checkpoint > 3,
            FlightControl.FinalSkip => SkipMovesOn,
            FlightControl.PadContinue => PadOffer is PadOffer.Continue or PadOffer.Both,
            FlightControl.PadHub => PadOffer is PadOffer.Hub or PadOffer.Both,
            FlightControl.PadMiniGames => PadOffer is PadOffer.MiniGames,
            FlightControl.TenFoldOpen => ClaimAmount > 0,
            _ => true,
        };
    }

    // ---- powers ----------------------------------------------------------------------------------------

    /// <summary>A shield is up (a pick-up's, or the checkpoint-4 start's).</summary>
    public bool Shield;

    /// <summary>The extra guns fire for a while: a boost pick-up, the power fire, the checkpoint-4 start.</summary>
    public bool Boost, PowerFire, StartGuns;

    /// <summary>A bomb's or a sonic wave's blast is under way.</summary>
    public bool BombBlast, SonicBlast;

    /// <summary>The extra guns fire now: the golden plane carries them for good, the powers for a while; only in the phases they fire in.</summary>
    public bool ExtraGuns => FlightPhases.Of(Phase).SideGuns && (Upgrades.GoldenPlane || Boost || PowerFire || StartGuns);

    /// <summary>The shield keeps hits off now.</summary>
    public bool Shielded => Shield && FlightPhases.Of(Phase).Powers;

    /// <summary>Every power ends (leaving the phases they belong to; the blasts end with the phases that fire).</summary>
    public void EndPowers() => Shield = Boost = PowerFire = StartGuns = false;

    // ---- run coins -------------------------------------------------------------------------------------

    /// <summary>Kills paid this visit, and the run coins they paid.</summary>
    public int Kills { get; private set; }
    public int KillCoins { get; private set; }

    /// <summary>A kill is paid when kills pay in this phase; false (nothing paid) otherwise.</summary>
    public bool PayKill(int bounty)
    {
        if (!FlightPhases.Of(Phase).KillsPay) return false;
        Kills++;
        KillCoins = Coins.Add(KillCoins, bounty);
        return true;
    }
}
