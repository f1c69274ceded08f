using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// The flight stage's controller (scene 1): its phases, the counters the other flight behaviours
/// read and write, the start-up and countdown, the plane's climb, the course builders, pausing and
/// the ways out. It registers itself as <see cref="instance"/> when it wakes; every other flight
/// behaviour reaches it through that static.
///
/// The class is split by subject: this file holds the fields (in the order the stage's design
/// lists them); <c>Scene3.Visit.cs</c> the visit's phases and the one place their rows are applied
/// to the scene, the pause and the ways out; <c>Scene3.Start.cs</c> the start-up, countdown and
/// climb; <c>Scene3.Course.cs</c> the course builders and enemy planes; <c>Scene3.Hits.cs</c> what
/// the hit handlers call on the controller; the landing, weapons and the end of a flight have
/// files of their own.
///
/// A visit's state and its phase live in one plain model, <see cref="FlightVisit"/>, and what is
/// live in each phase in one table, <see cref="FlightPhases"/>. The design-named methods below are
/// the scene's entry points (buttons, tweens and delayed calls reach them by name); each asks the
/// visit whether it may act now and tells it what happened.
/// </summary>
public partial class Scene3 : InstanceBehaviour<Scene3>
{
    /// <summary>The stage's canvas, handed to the ad service.</summary>
    public GameObject canvas;
    /// <summary>The player's plane root, "shipdrag".</summary>
    public GameObject Plane;
    /// <summary>Chunk templates of the course, indexed by template number (see <see cref="FlightTable"/>).</summary>
    public GameObject[] chunks = new GameObject[FlightTable.TemplateSlots];
    /// <summary>Enemy sprite templates, indexed by kind 1 to 5.</summary>
    public GameObject[] My_Enemies = new GameObject[FlightTable.KindSlots];
    /// <summary>The course chunk made last.</summary>
    public GameObject Enemy;
    /// <summary>The enemy sprite made last.</summary>
    public GameObject Enemy_Sprites;
    /// <summary>Chunk counter of levels 1 to 5.</summary>
    public int counter;
    /// <summary>Template number of the current chunk of levels 1 to 5.</summary>
    public int randomnumber;
    /// <summary>The four countdown figures, shown in turn.</summary>
    public GameObject[] start_counter = new GameObject[4];
    /// <summary>The plane's guns; element 0 is switched on at take-off.</summary>
    public GameObject[] fires = new GameObject[1];

    /// <summary>
    /// Counter shared by the enemy motions: <c>downenemy</c>, <c>sideeffect</c>, <c>sideeffect2</c>
    /// and <c>ghostmove</c> add 1 when they start and pick their ease or direction by its parity,
    /// so enemies placed one after another move out of step. Reset to 0 when the stage starts.
    /// </summary>
    public static int effect;

    /// <summary>Landing pad template.</summary>
    public GameObject finishLine;
    /// <summary>The landing pad made last.</summary>
    public GameObject LevelFinish;
    /// <summary>Targets the two drifting rock kinds head for.</summary>
    public GameObject garbage1, garbage2;
    /// <summary>Health given to the enemy sprite made last.</summary>
    public static int health_enemy;
    /// <summary>Chunk counter of the generic sections.</summary>
    public int generic_counter;
    /// <summary>True right after a landing pad was placed or passed: the next generic chunk goes ahead of the plane.</summary>
    public bool finishlinebool;
    /// <summary>The side hurdle made last.</summary>
    public GameObject sidehurdle1;
    /// <summary>Checkpoint of this visit: the landing pads reached.</summary>
    public int check_point;
    /// <summary>The pad the plane is landing on.</summary>
    public GameObject landing_point;
    /// <summary>Enemy plane template.</summary>
    public GameObject EnemyPlane;
    /// <summary>The enemy plane made last.</summary>
    public GameObject Clone_Enemyplane;
    /// <summary>What enemy planes fly under: it keeps pace with the camera.</summary>
    public GameObject My_Camera;
    /// <summary>Enemy planes made this visit; names them "MyEnemy" + number.</summary>
    int enemycounter;
    /// <summary>Number of the landing pad made last; names pads "laps" + number.</summary>
    int lapcounter;
    /// <summary>Enemy planes shot down this visit at checkpoints divisible by 5.</summary>
    public int destroy_plane_counter;
    /// <summary>The power-fire, sonic-wave and bomb buttons.</summary>
    public GameObject powerfireObj, sonic_waveObj, bombObj;
    /// <summary>The sonic wave's three rings.</summary>
    public GameObject[] sonic_waves_animation = new GameObject[3];
    /// <summary>Side hurdles made.</summary>
    public int hurdles_swap_counter;
    /// <summary>Trigger zone of the bomb and the sonic wave.</summary>
    public GameObject blaster_checker;
    /// <summary>The plane's remaining health.</summary>
    public static int playerhealth_counter;
    /// <summary>The try-again bar and its arrow.</summary>
    public GameObject TryAgain_bar, Green_arrow;
    /// <summary>The arrow's x.</summary>
    float arrow_position = -2.28f;
    /// <summary>Failures at the current checkpoint.</summary>
    int try_again_counter;
    /// <summary>Skip-level popup.</summary>
    public GameObject skiplevel;
    /// <summary>No-internet popup.</summary>
    public GameObject NoInternetPopup;

    /// <summary>The loading note, over everything while a way out waits for its scene.</summary>
    public GameObject loadingnote;
    /// <summary>The stage camera's zoom control.</summary>
    public Camera2D camera;
    /// <summary>The plane's guns: fire1 is switched off at the crash, fire2 and fire3 are the two extra guns.</summary>
    public GameObject fire1, fire2, fire3;
    /// <summary>Enemy kind chosen for a slot after generic chunk 50.</summary>
    int random_value;
    /// <summary>Shows the run coins.</summary>
    public TextMesh Coins_Show;
    /// <summary>Run coins: earned since the last replay or return to the hub.</summary>
    public static int Coins_Counter;
    /// <summary>The coin balance as read from the save and updated by claims.</summary>
    public int getcoins;
    /// <summary>Shows <see cref="getcoins"/>.</summary>
    public TextMesh mycoinsbank;
    /// <summary>Pad heights of levels 1 to 5, mirrored from the save's "lap1" to "lap5".</summary>
    float level1, level2, level3, level4, level5;
    /// <summary>The HUD's way back to the hub, usable from checkpoint 4.</summary>
    public GameObject Loadbutton;
    /// <summary>The end screen's four buttons.</summary>
    public GameObject[] finalbuttons = new GameObject[4];
    /// <summary>Claim popup.</summary>
    public GameObject ClaimPopup;
    /// <summary>The spin dialog opened from the final buttons.</summary>
    public GameObject spin_dialoge;
    /// <summary>The shield around the plane.</summary>
    public GameObject shieldparticles;
    /// <summary>The bomb and sonic-wave buttons as shown.</summary>
    public GameObject BombBtn, SonicBtn;
    /// <summary>Shield pick-up template and the copy made last.</summary>
    public GameObject shieldobject, shieldclone;
    /// <summary>Boost pick-up template and the copy made last.</summary>
    public GameObject myBoostobject, myBoostobjectclone;
    /// <summary>The plane's picture.</summary>
    public GameObject myplane;
    /// <summary>The upgraded plane's picture.</summary>
    public string newplane;
    /// <summary>Pause popup.</summary>
    public GameObject pausepopup;
    /// <summary>Messages of encouragement on the pads of checkpoints 6 to 9 (elements 1 to 4 used).</summary>
    public GameObject[] motivanalobjects = new GameObject[5];
    /// <summary>The panel those messages show on.</summary>
    public GameObject motivationaltext;
    /// <summary>White backdrop of the end of a flight.</summary>
    public GameObject whitebg;
    /// <summary>Facing flips of the two boss planes.</summary>
    public int changecounter1, changecounter2;
    /// <summary>The two boss planes.</summary>
    public GameObject templane1, templane2;
    /// <summary>Double-claim popup.</summary>
    public GameObject GenericAddPopup;
    /// <summary>True once the skip-level popup was opened from the final buttons.</summary>
    bool currentlevel;
}
