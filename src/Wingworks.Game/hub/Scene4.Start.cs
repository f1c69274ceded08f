using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

// The hub's start: which screen opens, the ambient motion, the balance and the factories.
public partial class Scene4
{
    /// <summary>The dark backdrop behind the stations and the start menu.</summary>
    static readonly Color4 HubBackground = new(0.08235294f, 0.08235294f, 0.08235294f, 1f);

    /// <summary>Keeps <see cref="TotalCoins"/> equal to the wallet's balance, whoever pays.</summary>
    [NotCopied] Action<int> _followBalance;

    protected override void OnEnable()
    {
        _followBalance ??= balance => TotalCoins = balance;
        Wallet.Changed -= _followBalance;
        Wallet.Changed += _followBalance;
    }

    protected override void OnDisable() => Wallet.Changed -= _followBalance;

    protected override void Start()
    {
        // 1. Station counters and the economy's resets. No mini-game chain runs through the hub:
        // however the player came back, the games it opens are games of their own.
        GameManager.Instance.TestMiniGames = false;
        nextcounter = prevcounter = 0;
        offline_earning = 0;
        Fix_Percentage = FixPercentage;

        // 2. The ad service gets the canvas and shows its bottom banner.
        var ads = AdsManager.Instance;
        if (ads != null)
        {
            ads.SetCanvas(canvas);
            ads.ShowAdmobBannerBottom();
        }

        // 3. The bar and the offers' flags.
        width1 = 0f;
        inappburncity = inappfunfactory = false;

        // 4.
        Tweens.RotateTo(UI[Windmill], new TweenArgs { z = -1080f, looptype = LoopType.loop, speed = 50f, easetype = Ease.linear });

        // 5. Every factory tappable, and what they earned while the game was closed.
        buttoncounter = 0;
        buttonstrue();
        OfflineEarnings();

        // 6.
        OpeningBranch();

        // 7. Ornaments that move for ever.
        Tweens.RotateTo(UI[Sun], new TweenArgs { z = 30f, looptype = LoopType.pingPong, delay = 1f, speed = 50f, easetype = Ease.linear });
        Tweens.MoveTo(UI[BalloonLeft], new TweenArgs { x = -3.14f, looptype = LoopType.pingPong, speed = 0.1f, easetype = Ease.linear });
        Tweens.MoveTo(UI[BalloonRight], new TweenArgs { x = 3.53f, looptype = LoopType.pingPong, speed = 0.1f, easetype = Ease.linear });
        Tweens.MoveTo(UI[Bird], new TweenArgs { x = -5f, looptype = LoopType.loop, speed = 1f, easetype = Ease.linear });

        // 8. Where flying coins go; the clouds drift.
        var balanceAt = TotalCoins_object.transform.position;
        XPos = balanceAt.X;
        YPos = balanceAt.Y;
        Tweens.MoveTo(cloud1, new TweenArgs { x = 2.68f, looptype = LoopType.pingPong, speed = 0.1f, easetype = Ease.linear });
        Tweens.MoveTo(cloud2, new TweenArgs { x = -3.39f, looptype = LoopType.pingPong, speed = 0.3f, easetype = Ease.linear });
        Tweens.MoveTo(cloud3, new TweenArgs { x = 0.8f, looptype = LoopType.pingPong, speed = 0.2f, easetype = Ease.linear });

        // 9. The balance, the factories and the plane's picture. The balance texts show the
        // wallet's balance and follow it; the hub's own copy follows it too.
        TotalCoins = StoredBalance();
        BalanceText.On(TotalCoins_object);
        BalanceText.On(Menucoins);
        ShowFactories();
        if (Settings.GetInt(SettingsKeys.PurchasedFactories(35)) == 1) ShowPicture(myplane, newplane);

        // 10. The sound switch outlives the hub for the rest of the run.
        if (GameManager.Instance.soundcounter == 1)
        {
            GameManager.Instance.checksound = true;
            cross.SetActive(true);
        }
    }

    /// <summary>Which screen the hub opens on: the landing plane, the story, the city station or the start menu.</summary>
    void OpeningBranch()
    {
        if (GameManager.Instance.loadfunctionality)
        {
            // Back from the flight stage: the factory station, with the plane landing to take off again.
            nextcounter = prevcounter = 1;
            CameraHome();
            CoinsObject.SetActive(true);
            inaapbuttonscreen.SetActive(true);
            FunFactory.SetActive(true);
            ShowPicture(reward1000k, rewardfunfactory);
            nextbtn.SetActive(true);
            prevbtn.SetActive(true);
            SetStationButton(prevbtn, true, 1f);

            if (Settings.GetInt(SettingsKeys.CoinsRush) == 0)
            {
                backafterloadbtn.GetComponent<SpriteButton>().enabled = false;
                Incentive.SetActive(true);
                WriteIncentive(PlaneUpgrades.Read(Settings).Any);
                SetPowerFactoryButtons(false);
                Settings.SetInt(SettingsKeys.CoinsRush, 1);
                Invoke(nameof(disablepoup), 2f);
            }

            Tweens.MoveTo(UI[PlaneGroup], new TweenArgs
            {
                y = 0f, time = 4f, islocal = true, easetype = Ease.easeOutBack,
                oncomplete = nameof(recharge), oncompletetarget = gameObject,
            });
            SoundController1.getsound(Find("Plane soundland"));
            return;
        }

        FunFactory.SetActive(false);
        if (Settings.GetInt(SettingsKeys.Firstrun) == 0)
        {
            // The very first run: the story plays. A save that began in a game (started with --scene)
            // may own factories already: what they earned waits, unpaid, for the next start after the story.
            offlinepopup.SetActive(false);
            inaapbuttonscreen.SetActive(false);
            CoinsObject.SetActive(false);
            FunCity.SetActive(true);
            Settings.SetInt(SettingsKeys.Firstrun, 1);
            return;
        }

        CameraHome();
        CoinsObject.SetActive(true);
        FunCity.SetActive(false);
        if (GameManager.Instance.homepageselection)
        {
            inaapbuttonscreen.SetActive(true);
            BurnCity.SetActive(true);
            ShowPicture(reward1000k, rewardfuncity);
            nextbtn.SetActive(true);
            prevbtn.SetActive(true);
        }
        else
        {
            Menu.SetActive(true);
            inaapbuttonscreen.SetActive(true);
        }
        camera.backgroundColor = HubBackground;
    }

    void CameraHome()
    {
        camera.transform.localPosition = new Vector3(0f, 0f, -10f);
        camera.zoomFactor = 1f;
    }

    void SetPowerFactoryButtons(bool on)
    {
        for (int n = 1; n <= FactoryCount; n++)
            if (IsPowerFactory(n)) SetFactoryButton(n, on);
    }

    /// <summary>Two seconds after the take-off incentive shows: its button works, and its hint sprites fade out.</summary>
    public void disablepoup()
    {
        Incentive.GetComponent<SpriteButton>().enabled = true;
        for (int i = 1; i <= 4; i++)
        {
            var sprite = Find("incentive" + i)?.GetComponent<SpriteRenderer>();
            if (sprite != null) sprite.color = new Color4(0, 0, 0, 0);
        }
    }

    /// <summary>Gives an object a picture: its sprite, or its interface image.</summary>
    static void ShowPicture(GameObject go, string sprite)
    {
        var renderer = go.GetComponent<SpriteRenderer>();
        if (renderer != null)
        {
            renderer.sprite = sprite;
            return;
        }
        var image = go.GetComponent<UIImage>();
        if (image != null) image.sprite = sprite;
    }

    // ---- sound ----------------------------------------------------------------------------------

    /// <summary>The hub's sound button: one press mutes the one-shot sounds and the music, the next turns them back on.</summary>
    public void soundbutton()
    {
        var gm = GameManager.Instance;
        gm.soundcounter += 1;
        var music = Find("backgroundsound1");
        if (gm.soundcounter == 1)
        {
            gm.checksound = true;
            cross.SetActive(true);
            music?.GetComponent<AudioSource>()?.Stop();
        }
        else if (gm.soundcounter == 2)
        {
            gm.checksound = false;
            cross.SetActive(false);
            gm.soundcounter = 0;
            music?.GetComponent<AudioSource>()?.Play();
        }
    }
}
