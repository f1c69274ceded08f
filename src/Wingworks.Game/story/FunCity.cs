using System.Collections;
using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// The first-run story: a cheerful city is alarmed, attacked, set on fire and left burning, and
/// the hub's city station comes in over the ruins. It is one chain of steps, each started by the
/// completion of a tween request or by a named delayed call, plus the <see cref="zoomout"/> routine;
/// the player does nothing. It begins when the hub shows its object on the very first run (the
/// hub stores "Firstrun" at once, so the story never plays twice, even when it is cut short).
///
/// The timeline from <see cref="fightingstart"/>: blasts at 1 s with a blast sound at 1, 3, 4 and
/// 5 s; smoke instead of blasts and the sound cut at 6 s; the attackers' paths end at 8 s; the two
/// texts are in place at 9.2 s and leave between 10.2 and 11.2 s.
/// </summary>
public class FunCity : Behaviour
{
    /// <summary>
    /// 0 spins all along; 5-7 are mirrored by <see cref="changescale1"/> to <see cref="changescale3"/>;
    /// 8 shows during the alarm; 9 comes down to y = 0 while the camera returns; 10-12 fly along
    /// "path1" to "path3"; 13-15 are their firing particle systems; 16 and 17 are the closing texts.
    /// 1 to 4 are not used.
    /// </summary>
    public GameObject[] UIFunCity = new GameObject[18];
    /// <summary>1-8: the blasts; 9: the smoke that stays. 0 is not used.</summary>
    public GameObject[] DestroyParticles = new GameObject[10];
    public Camera2D camera;
    /// <summary>The intact city, hidden when the story ends.</summary>
    public GameObject Funcity;
    /// <summary>The hub's burnt city station, shown when the story ends.</summary>
    public GameObject BurnCity;
    public GameObject nextbtn, prevbtn;
    public int scalecounter1, scalecounter2, scalecounter3;
    /// <summary>The zoom of the opening close-up; the zoom-out brings it back to the whole city.</summary>
    public float startzoom = 1.6f;
    /// <summary>The Skip button, shown while the story plays (Escape presses it too); may be absent.</summary>
    public GameObject skipbtn;
    /// <summary>True once the story has ended, played or skipped.</summary>
    public bool ended;

    /// <summary>The hub's backdrop once the story is over: red, green and blue 21/255.</summary>
    static readonly Color4 AfterStory = new(21f / 255f, 21f / 255f, 21f / 255f, 1f);

    GameObject _alarm, _blast;

    protected override void Start()
    {
        _alarm = Find("Alert4");
        _blast = Find("attacksound");

        nextbtn.SetActive(false);
        prevbtn.SetActive(false);
        if (skipbtn != null) skipbtn.SetActive(true);
        camera.zoomFactor = startzoom;
        // The city's play group waits below the screen, so the story's last step slides it in.
        var playGroup = Scene4.instance?.UI[Scene4.CityPlayGroup];
        if (playGroup != null) playGroup.transform.position = new System.Numerics.Vector3(0f, -7f, playGroup.transform.position.Z);

        Tweens.RotateTo(UIFunCity[0], new TweenArgs { z = -1080f, speed = 50f, easetype = Ease.linear, looptype = LoopType.loop });
        Tweens.MoveTo(camera.gameObject, new TweenArgs
        {
            x = 1.1f, y = 1.92f, time = 2f, delay = 0.1f, easetype = Ease.linear,
            oncomplete = nameof(StartDestructionScenario), oncompletetarget = gameObject,
        });
    }

    /// <summary>The close-up is over: the camera comes back to the middle and zooms out onto the whole city.</summary>
    public void StartDestructionScenario()
    {
        Tweens.MoveTo(camera.gameObject, new TweenArgs { x = 0f, y = 0f, time = 1f, easetype = Ease.linear });
        StartRoutine(zoomout());
    }

    /// <summary>Half a second, then a 0.01 step of zoom per 0.01 s wait (a frame) until it is below 1.01; then the alarm.</summary>
    public IEnumerator zoomout()
    {
        yield return Wait.Seconds(0.5f);
        while (camera.zoomFactor >= 1.01f)
        {
            camera.zoomFactor -= 0.01f;
            yield return Wait.Seconds(0.01f);
        }
        yield return Wait.Seconds(0.01f);
        attackstart();
    }

    /// <summary>The alarm: its lights come on, the siren wails and the camera looks up into the sky.</summary>
    public void attackstart()
    {
        UIFunCity[8].SetActive(true);
        Tweens.MoveTo(camera.gameObject, new TweenArgs
        {
            y = 10f, time = 2f, delay = 1f, easetype = Ease.linear,
            oncomplete = nameof(backcamera), oncompletetarget = gameObject,
        });
        SoundController1.getsound(_alarm);
    }

    /// <summary>The attackers come down from the sky, the camera a little behind them.</summary>
    public void backcamera()
    {
        Tweens.MoveTo(UIFunCity[9], new TweenArgs { y = 0f, time = 3f, easetype = Ease.linear });
        Tweens.MoveTo(camera.gameObject, new TweenArgs
        {
            y = 0f, time = 3f, delay = 0.5f, easetype = Ease.linear,
            oncomplete = nameof(fightingstart), oncompletetarget = gameObject,
        });
    }

    /// <summary>The attack: the siren stops, three attackers cross the city along their paths, firing.</summary>
    public void fightingstart()
    {
        SoundController1.soundOff(_alarm);
        UIFunCity[8].SetActive(false);

        var flight = new TweenArgs { time = 8f, easetype = Ease.linear };
        Tweens.MoveToPath(UIFunCity[10], flight with { path = "path1" });
        Tweens.MoveToPath(UIFunCity[11], flight with { path = "path2" });
        Tweens.MoveToPath(UIFunCity[12], flight with
        {
            path = "path3",
            oncomplete = nameof(stopfiring),
            oncompletetarget = gameObject,
        });

        for (int i = 13; i <= 15; i++) Firing(i)?.Play();

        Invoke(nameof(blaststart), 1f);
        Invoke(nameof(startsmoke), 6f);
    }

    /// <summary>One second into the attack the bombs land: every blast goes off.</summary>
    public void blaststart()
    {
        SetBlasts(true);
        SoundController1.getsound(_blast);
        Invoke(nameof(blastsound), 2f);
    }

    public void blastsound()
    {
        SoundController1.getsound(_blast);
        Invoke(nameof(blastsound1), 1f);
    }

    public void blastsound1()
    {
        SoundController1.getsound(_blast);
        Invoke(nameof(blastsound2), 1f);
    }

    public void blastsound2() => SoundController1.getsound(_blast);

    /// <summary>Six seconds in, the fires give way to the smoke that stays, and the blasts fall silent.</summary>
    public void startsmoke()
    {
        SetBlasts(false);
        DestroyParticles[9].SetActive(true);
        SoundController1.soundOff(_blast);
    }

    /// <summary>The attackers have gone: the firing stops and the two texts come in.</summary>
    public void stopfiring()
    {
        for (int i = 13; i <= 15; i++) Firing(i)?.Stop();
        Tweens.MoveTo(UIFunCity[16], new TweenArgs { x = 0f, y = 1.22f, time = 1f, easetype = Ease.easeOutBack });
        Tweens.MoveTo(UIFunCity[17], new TweenArgs
        {
            x = 0f, y = 0.4f, time = 1f, delay = 0.2f, easetype = Ease.easeOutBack,
            oncomplete = nameof(backtexts), oncompletetarget = gameObject,
        });
    }

    /// <summary>The end: the texts leave to either side and the hub's burnt city, arrows and play button take over.</summary>
    public void backtexts()
    {
        var leave = new TweenArgs { time = 1f, delay = 1f, easetype = Ease.easeInBack };
        Tweens.MoveTo(UIFunCity[16], leave with { x = -13f });
        Tweens.MoveTo(UIFunCity[17], leave with { x = 13f });
        End();
    }

    /// <summary>
    /// The Skip button (and Escape): the story stops where it is and ends as if it had played to the
    /// end — the attackers gone, the fires out and the smoke over the ruins, the sounds stopped, the
    /// camera home — with the same last step, the burnt city and the play group. Once it has ended
    /// this does nothing.
    /// </summary>
    public void skipstory()
    {
        if (ended) return;
        StopAllRoutines();
        CancelInvoke();
        Tweens.Stop(camera.gameObject);
        SoundController1.soundOff(_alarm);
        SoundController1.soundOff(_blast);
        UIFunCity[8].SetActive(false);
        for (int i = 13; i <= 15; i++) Firing(i)?.Stop();
        SetBlasts(false);
        DestroyParticles[9].SetActive(true);

        camera.transform.localPosition = new System.Numerics.Vector3(0f, 0f, camera.transform.localPosition.Z);
        camera.zoomFactor = 1f;
        MoveOver(UIFunCity[9], y: 0f);
        for (int i = 10; i <= 12; i++)
        {
            var go = UIFunCity[i];
            if (go == null) continue;
            Tweens.Stop(go);
            // Where the attacker's path ends, off the city.
            if (scene.Paths.TryGetValue("path" + (i - 9), out var path) && path.Length > 0) go.transform.position = path[^1];
        }
        MoveOver(UIFunCity[16], x: -13f);
        MoveOver(UIFunCity[17], x: 13f);
        End();
    }

    static void MoveOver(GameObject go, float? x = null, float? y = null)
    {
        if (go == null) return;
        go.scene?.Tweens.Stop(go);
        var p = go.transform.position;
        go.transform.position = new System.Numerics.Vector3(x ?? p.X, y ?? p.Y, p.Z);
    }

    /// <summary>The last step, played or skipped: the hub takes over.</summary>
    void End()
    {
        ended = true;
        if (skipbtn != null) skipbtn.SetActive(false);
        camera.backgroundColor = AfterStory;
        // The hub's controller brings its play button and coin display in.
        Scene4.instance?.playbtnmove();

        Funcity.SetActive(false);
        BurnCity.SetActive(true);
        nextbtn.SetActive(true);
        prevbtn.SetActive(true);
    }

    // ---- mirrors, reached by name (nothing in the story calls them) -------------------------------

    public void changescale1() => Mirror(UIFunCity[5], ++scalecounter1, flipY: false);
    public void changescale2() => Mirror(UIFunCity[6], ++scalecounter2, flipY: true);
    public void changescale3() => Mirror(UIFunCity[7], ++scalecounter3, flipY: false);

    /// <summary>Odd counts mirror the object (x, or y for <paramref name="flipY"/>); even counts set it back.</summary>
    static void Mirror(GameObject go, int count, bool flipY)
    {
        float k = (count & 1) == 1 ? -1f : 1f;
        go.transform.localScale = flipY ? new System.Numerics.Vector3(1f, k, 0f) : new System.Numerics.Vector3(k, 1f, 0f);
    }

    ParticleSystem Firing(int element) => UIFunCity[element]?.GetComponent<ParticleSystem>();

    void SetBlasts(bool on)
    {
        for (int i = 1; i <= 8; i++) DestroyParticles[i].SetActive(on);
    }
}
