using System.Collections;
using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

// The ways out of the hub: the game selection and its four games, the way home from it, the plane
// that lands on the factory station and takes off again, and the story's closing slide-in.
public partial class Scene4
{
    /// <summary>The lighter backdrop of the stations once the player comes back from the game selection.</summary>
    static readonly Color4 StationBackground = new(0.8f, 0.8f, 0.8f, 1f);

    const string LeftFin = "plane-left-fin1", RightFin = "plane-right-fin1";

    // ---- the game selection -------------------------------------------------------------------

    /// <summary>The stations' play buttons: the game selection opens over them.</summary>
    public void playbtn()
    {
        for (int i = 1; i <= 3; i++)
        {
            var intro = Find("introtext" + i);
            if (intro == null) continue;
            var t = intro.transform;
            t.localPosition = new Vector3(10000f, 1000f, t.localPosition.Z);
            t.localScale = new Vector3(0f, 0f, t.localScale.Z);
        }
        cityplaybtn.GetComponent<SpriteButton>().enabled = false;
        MainGamePlay.SetActive(true);
        BurnCity.SetActive(false);
        Egypt.SetActive(false);
        var group = UI[CityPlayGroup].transform;
        group.localPosition = new Vector3(100000f, 100000f, group.localPosition.Z);
        nextbtn.SetActive(false);
        prevbtn.SetActive(false);
        inaapbuttonscreen.SetActive(false);
        playbuttononfactory.SetActive(true);
        homebuttononfactory.SetActive(true);
        nextcounter = prevcounter = 0;
        SetStationButton(prevbtn, false, 0.5f);
        SetStationButton(nextbtn, true, 1f);
    }

    /// <summary>The flight stage.</summary>
    public void Story() => LeaveFor(GameScenes.Flight);

    public void BucketGame() => LeaveFor(GameScenes.BucketBall);

    public void SnakeGame() => LeaveFor(GameScenes.Snake);

    public void DartGame() => LeaveFor(GameScenes.Darts);

    /// <summary>The ad service may show its interstitial; the chosen stage loads 4.5 s later.</summary>
    void LeaveFor(int scene)
    {
        // The press is answered at once: the note stays until the scene changes, and nothing under it takes a press.
        if (loadingnote != null) loadingnote.SetActive(true);
        AdsManager.Instance?.OnLoading();
        StartRoutine(SwitchScene(scene));
    }

    IEnumerator SwitchScene(int index) => SceneSwitch.After(Host, index);

    /// <summary>The selection screen's home button (and the factory station's): back to the city station.</summary>
    public void homeicon()
    {
        nextcounter = prevcounter = 0;
        FunFactory.SetActive(false);
        MainGamePlay.SetActive(false);
        BurnCity.SetActive(true);
        ShowPicture(reward1000k, rewardfuncity);
        inaapbuttonscreen.SetActive(true);
        CoinsObject.SetActive(true);
        nextbtn.SetActive(true);
        prevbtn.SetActive(true);
        camera.backgroundColor = StationBackground;
        GameManager.Instance.loadfunctionality = false;
        cityplaybtn.GetComponent<SpriteButton>().enabled = true;
        var t = cityplaybtn.transform;
        t.localPosition = new Vector3(0.21f, -3.83f, t.localPosition.Z);
    }

    // ---- landing and take-off -------------------------------------------------------------------

    /// <summary>End of the landing: the take-off button works, the power-ups charge, the fins rest.</summary>
    public void recharge()
    {
        backafterloadbtn.GetComponent<SpriteButton>().enabled = true;
        var sprite = backafterloadbtn.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.color = Color4.White;

        for (int n = 1; n <= 4; n++)
        {
            if (Settings.GetInt(SettingsKeys.PurchasedFactories(n)) != 1) continue;
            chargeparticles.Play();
            break;
        }

        var left = Find(LeftFin);
        var flap = left?.GetComponent<dragonwing>();
        if (flap == null) return;
        var right = Find(RightFin);
        Destroy(flap);
        var rightFlap = right?.GetComponent<dragonwing>();
        if (rightFlap != null) Destroy(rightFlap);
        if (!Tweens.HasTweens(left)) return;
        Tweens.Stop(left);
        left.transform.localEulerAngles = Vector3.Zero;
        if (right != null)
        {
            Tweens.Stop(right);
            right.transform.localEulerAngles = Vector3.Zero;
        }
    }

    /// <summary>The take-off button: the fins flap, the plane climbs off the top and the flight stage loads.</summary>
    public void backafterload()
    {
        backafterloadbtn.GetComponent<SpriteButton>().enabled = false;
        Find(LeftFin)?.AddComponent<dragonwing>();
        Find(RightFin)?.AddComponent<dragonwing>();
        TakeOff();
        SetPowerFactoryButtons(false);
        GameManager.Instance.loadfunctionality = false;
    }

    /// <summary>The plane group climbs to local y = 8 and shrinks to 0.3 in 3 s; the climb's end loads the flight stage.</summary>
    void TakeOff()
    {
        Tweens.MoveTo(UI[PlaneGroup], new TweenArgs
        {
            y = 8f, time = 3f, islocal = true, easetype = Ease.linear,
            oncomplete = nameof(backtogame), oncompletetarget = gameObject,
        });
        Tweens.ScaleTo(UI[PlaneGroup], new TweenArgs { x = 0.3f, y = 0.3f, time = 3f, islocal = true, easetype = Ease.linear });
    }

    /// <summary>The plane has left: the flight stage loads at once.</summary>
    public void backtogame() => Host.LoadScene(GameScenes.Flight);

    /// <summary>
    /// The take-off offer's three lines, true of what the player owns: a plane taking off from the
    /// fourth pad's hangar carries the shield, the extra guns and both weapons for its first seconds;
    /// a player with power factories hears that they charged it, one without that it is a free trial.
    /// </summary>
    public static string[] IncentiveLines(bool ownsPowerFactory) => ownsPowerFactory
        ? new[] { "Your power factories charged", "the plane. Fly with every", "upgrade on board!" }
        : new[] { "A free trial of the power-ups:", "shield, extra guns, bomb", "and sonic wave. Try them!" };

    void WriteIncentive(bool ownsPowerFactory)
    {
        var lines = IncentiveLines(ownsPowerFactory);
        for (int i = 0; i < lines.Length; i++)
        {
            var line = Find("incentive line" + (i + 1))?.GetComponent<TextMesh>();
            if (line != null) line.text = lines[i];
        }
    }

    /// <summary>The take-off offer's button: the offer goes and the plane leaves for the flight stage.</summary>
    public void IncentiveFun()
    {
        Incentive.GetComponent<SpriteButton>().enabled = false;
        var t = Incentive.transform;
        t.localPosition = new Vector3(10000f, 10000f, t.localPosition.Z);
        t.localScale = new Vector3(0f, 0f, t.localScale.Z);
        TakeOff();
    }

    // ---- the story's end and the building bar ---------------------------------------------------

    /// <summary>The story's last step: the city's play group springs into place, the shop and the balance appear.</summary>
    public void playbtnmove()
    {
        Tweens.MoveTo(UI[CityPlayGroup], new TweenArgs { x = 0f, y = -3.86f, time = 1f, delay = 0.5f, easetype = Ease.easeOutElastic });
        inaapbuttonscreen.SetActive(true);
        CoinsObject.SetActive(true);
    }

    const float BarFull = 3.26f, BarStep = 0.0008f, BarHeight = 0.5f, BarTick = 0.04f;

    /// <summary>
    /// Grows the bar's fill (the first child of <see cref="mybar"/>) a little every 0.04 s; once it is
    /// full, factory <see cref="number"/>'s city object stands rebuilt and the view goes back.
    /// </summary>
    public IEnumerator barstart()
    {
        var fill = mybar.transform.GetChild(0).gameObject.GetComponent<SpriteRenderer>();
        while (fill.size.X <= BarFull)
        {
            width1 += BarStep;
            fill.size = new Vector2(width1, BarHeight);
            yield return Wait.Seconds(BarTick);
        }
        funcityobjects[number].SetActive(true);
        funcityobjects_Burn[number].SetActive(false);
        Invoke(nameof(backbutton), 0.5f);
    }
}
