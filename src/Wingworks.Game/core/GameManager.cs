namespace Wingworks.Game;

/// <summary>
/// The flags that live for one run of the game and pass from scene to scene. There is exactly
/// one, made on first use through <see cref="Instance"/>; it is never replaced by the game and
/// never stored, so every field is 0 or false again after a restart.
/// </summary>
public sealed class GameManager
{
    static GameManager _instance;

    /// <summary>The one record of this run (made on first use).</summary>
    public static GameManager Instance => _instance ??= new GameManager();

    GameManager() { }

    /// <summary>
    /// Starts a fresh record, as a new run of the game would. Only the tests call this (many
    /// headless runs share one test process); the game itself never does.
    /// </summary>
    internal static void ResetForTests() => _instance = new GameManager();

    /// <summary>1 while the player has switched the hub's sound off, 0 otherwise (the hub's sound button counts 1, 2 → 0).</summary>
    public int soundcounter;

    /// <summary>True: one-shot sounds are muted in every scene.</summary>
    public bool checksound;

    /// <summary>True: the plane's shield is up and hurdles do no damage.</summary>
    public bool shieldactive;

    /// <summary>True while a bomb blast destroys hurdles.</summary>
    public bool bombbool;

    /// <summary>True while a sonic wave is active.</summary>
    public bool sonicbool;

    /// <summary>A darts ticket drag is in progress; a second press is ignored.</summary>
    public bool check_touch;

    /// <summary>The dart in flight has already scored.</summary>
    public bool check_dart;

    /// <summary>A snake hit has been judged and the dash has not settled yet; no further hit is judged meanwhile.</summary>
    public bool check_snake;

    /// <summary>The snake's upward creep is on (from the first tap).</summary>
    public bool snake_false;

    /// <summary>True: the hub opens on the factory station with the plane ready to take off again.</summary>
    public bool loadfunctionality;

    /// <summary>
    /// True while the mini-game chain (snake, bucket ball, darts) runs: from the landing pad's
    /// mini-game button to the darts bonus, a mini-game's way home, or the hub's start.
    /// </summary>
    public bool TestMiniGames;

    /// <summary>True: the hub opens on the city station instead of the start menu. Once set it stays set for the run.</summary>
    public bool homepageselection;
}
