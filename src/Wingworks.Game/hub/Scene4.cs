using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// The hub's controller (scene 0): the factories and their coins, the stations, the zoom onto
/// a factory, the start-up branches and the hub's offers. Its operations are reached by name
/// from sprite buttons, named delayed calls and tween completions, so their names stay as the
/// game's design spells them. The class is split over several files by subject.
/// Every array indexed by factory number has 57 elements; element 0 is never used. The hub
/// registers itself as <c>Scene4.instance</c> when it wakes; the instance reads null once it has gone.
/// </summary>
public partial class Scene4 : InstanceBehaviour<Scene4>
{
    // ---- factory economy ------------------------------------------------------------------
    public int[] Factory_Prices = new int[57];
    public TextMesh[] Factory_Prices_Text = new TextMesh[57];
    public GameObject[] Unlock_Factories = new GameObject[57];
    public GameObject[] Coins_generate_Obj = new GameObject[57];
    public GameObject[] funcityobjects = new GameObject[57];
    public GameObject[] funcityobjects_Burn = new GameObject[57];
    public int TotalCoins;
    public TextMesh TotalCoins_object;
    public float XPos, YPos;
    public float Fix_Percentage;
    public float Revenue_Generate;
    public TimeSpan ts;
    public int offline_earning;
    public UIText offlinecoinsgenerate;
    public GameObject offlinepopup;
    public UIButton offline_claim_buttons;
    public GameObject menu_playbtn;
    public int number;
    public int buttoncounter;
    public int store_current_price;
    public GameObject notenoughcoins;
    /// <summary>The hub's animated elements and two of its effects, by the indexes below.</summary>
    public GameObject[] UI = new GameObject[9];

    /// <summary>
    /// What each element of <see cref="UI"/> is: the plane group on the landing pad, the wait popup,
    /// the coin burst at the balance, the start menu's sun, the two balloons, the bird, the city
    /// station's play group and the start menu's windmill.
    /// </summary>
    public const int PlaneGroup = 0, WaitPopup = 1, CoinBurst = 2, Sun = 3, BalloonLeft = 4, BalloonRight = 5, Bird = 6,
        CityPlayGroup = 7, Windmill = 8;
    public GameObject myplane;
    /// <summary>The picture the hub plane shows once factory 35 is owned.</summary>
    public string newplane = "";

    // ---- screens and navigation -------------------------------------------------------------
    public GameObject canvas;
    public GameObject cloud1, cloud2, cloud3;
    public Camera2D camera;
    public GameObject FunCity;
    public GameObject Menu, menuplaybtn;
    public GameObject BurnCity, FunFactory, Egypt;
    public GameObject nextbtn, prevbtn;
    public GameObject MainGamePlay;
    public GameObject cityplaybtn;
    public GameObject playbuttononfactory, homebuttononfactory;
    public GameObject PlayButton, egyptPlayButton;
    public GameObject CoinsObject;
    public GameObject inaapbuttonscreen;
    public GameObject reward1000k;
    public string rewardfuncity = "", rewardfunfactory = "";
    public TextMesh Menucoins;
    public GameObject[] stations = new GameObject[57];
    public GameObject backbtn;
    public GameObject Incentive, backafterloadbtn;
    public ParticleSystem chargeparticles;
    public GameObject GenericAddPopup, NoInternetPopup;

    /// <summary>The loading note: up from the press of a game's card until its scene loads.</summary>
    public GameObject loadingnote;
    public GameObject mybar;
    public float width1;
    public int nextcounter, prevcounter;

    // ---- offers -----------------------------------------------------------------------------
    public GameObject rewardfuncitybuttonsads;
    public GameObject[] Unlock_Factories2 = new GameObject[57];
    public GameObject offline_nointernet;
    public GameObject Inappshow;
    public bool inappburncity, inappfunfactory;
    public int getcheckbtn;

    // ---- sound ------------------------------------------------------------------------------
    /// <summary>Shown while the hub's sound is switched off.</summary>
    public GameObject cross;
}
