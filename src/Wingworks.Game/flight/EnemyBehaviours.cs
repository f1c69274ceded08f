// Behaviour names keep the game's own lower-case spellings: scenes and messages reach them by name.
#pragma warning disable CS8981

using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// On each of the plane's guns: a bullet that hits a numbered enemy or hurdle (tag "hurdles")
/// takes one point off the number it shows. At 0 it is shot down for a run coin, with its kill
/// sound, a camera shake and a burst. An enemy whose number cannot be read is not hurt.
/// </summary>
public class firing : Behaviour
{
    /// <summary>The health text of the object hit last.</summary>
    public string boxchild;
    /// <summary>Its health.</summary>
    public int countdown;
    /// <summary>The object hit last.</summary>
    public GameObject enemyobj;

    GameObject _hitParticles, _killParticles, _hitSound;
    readonly List<ParticleSystem> _hitBursts = new(), _killBursts = new();
    readonly Dictionary<string, GameObject> _killSounds = new(StringComparer.Ordinal);

    /// <summary>The kill sound of each enemy picture; pictures not named here die quietly.</summary>
    public static string KillSound(string picture) => picture switch
    {
        "circle" => "Fanged circle",
        "1 blast" or "1 closed" => "Blast",
        "eyes-open-tri" => "Triangle",
        "meteor 2" => "Meteor",
        "1" or "2" or "3" => "Ghost",
        _ => null,
    };

    protected override void Start()
    {
        _hitParticles = Find("hitparticles");
        Collect(_hitParticles, _hitBursts);
        _killParticles = Find("objdestroypar6");
        Collect(_killParticles, _killBursts);
        _hitSound = Find("Enemey hit");
        foreach (var sound in new[] { "Fanged circle", "Blast", "Triangle", "Meteor", "Ghost" }) _killSounds[sound] = Find(sound);
    }

    protected override void OnParticleCollision(GameObject h)
    {
        enemyobj = h;
        // A second bullet of the same step meets an enemy already shot down: it is gone, and pays nothing again.
        if (h == null || h.DestroyRequested || !h.CompareTag("hurdles") || h.transform.childCount == 0) return;
        var text = h.Child(0).GetComponent<TextMesh>();
        if (text == null) return;
        boxchild = text.text;
        if (!FlightText.TryReadHealth(boxchild, out countdown)) return; // not a number: the hit is ignored

        var at = h.transform.position;
        if (countdown > 0)
        {
            Burst(_hitParticles, _hitBursts, new Vector3(at.X, at.Y - 0.5f, 0f));
            SoundController1.getsound(_hitSound);
            countdown--;
            text.text = FlightText.Number(countdown);
            var sprite = h.GetComponent<SpriteRenderer>();
            if (sprite != null) sprite.color = Color4.White;
            if (countdown > 0) return;
        }

        // Shot down.
        var picture = h.GetComponent<SpriteRenderer>()?.sprite;
        Destroy(h);
        var stage = Scene3.instance;
        if (Alive.Is(stage))
        {
            stage.PayRunCoins(FlightTable.SpriteBounty);
            if (stage.Coins_Show != null)
            {
                Tweens.ScaleTo(stage.Coins_Show.gameObject, new TweenArgs
                {
                    x = 1.5f, y = 1.5f, time = 1f, islocal = true, easetype = Ease.easeOutElastic,
                    oncomplete = nameof(backscaleeffect), oncompletetarget = gameObject,
                });
            }
        }
        var kill = KillSound(picture);
        if (kill != null && _killSounds.TryGetValue(kill, out var sound)) SoundController1.getsound(sound);
        SoundController1.soundOff(_hitSound);
        if (Alive.Is(stage)) stage.ShakeCamera(0.8f, 0.5f, Ease.easeOutBack);
        Burst(_killParticles, _killBursts, new Vector3(at.X, at.Y, 0f));
    }

    /// <summary>The run coins settle back after their pop.</summary>
    public void backscaleeffect()
    {
        var stage = Scene3.instance;
        if (!Alive.Is(stage) || stage.Coins_Show == null) return;
        Tweens.ScaleTo(stage.Coins_Show.gameObject, new TweenArgs { x = 1.4f, y = 1.4f, time = 1f, islocal = true, easetype = Ease.linear });
    }

    /// <summary>The particle systems of a burst object and of its children (a burst may be layered).</summary>
    internal static void Collect(GameObject at, List<ParticleSystem> into)
    {
        if (at == null) return;
        var own = at.GetComponent<ParticleSystem>();
        if (own != null) into.Add(own);
        for (int i = 0; i < at.transform.childCount; i++) Collect(at.Child(i), into);
    }

    internal static void Burst(GameObject at, List<ParticleSystem> bursts, Vector3 where)
    {
        if (at == null) return;
        at.transform.position = where;
        for (int i = 0; i < bursts.Count; i++)
        {
            bursts[i].Stop();
            bursts[i].Play();
        }
    }
}

/// <summary>
/// An enemy plane. A patrol plane (at checkpoints not divisible by 5) flies in from the left,
/// then swings from side to side firing down at the player, turning at each end; boss planes are
/// flown by the controller. Each bullet of the player's takes one point; at 0 the plane's wreck
/// spins down out of sight, away from the player's lane, paying 100 run coins once, and the plane is
/// removed when it has fallen. A falling plane takes no more hits. A blast brings it down for nothing.
/// </summary>
public class EndlessEnemyplane : Behaviour
{
    /// <summary>Its guns (child 5).</summary>
    public ParticleSystem firepar;
    /// <summary>Its engine fire.</summary>
    public ParticleSystem fightfire;
    /// <summary>Its explosion.</summary>
    public ParticleSystem destroypar;
    /// <summary>Shows its health.</summary>
    public TextMesh enemyhealth;
    public int counter_health;
    /// <summary>Facing flips so far.</summary>
    public int changecounter;
    /// <summary>One of a boss pair (the controller flies it in and counts its wreck); a patrol plane flies itself.</summary>
    public bool boss;

    /// <summary>True once shot down: its wreck falls, its guns stay silent and its bullets in the air hurt nobody.</summary>
    public bool Down { get; private set; }

    /// <summary>The enemy plane a bullet's emitter belongs to (its guns are a child of the plane), or null.</summary>
    public static EndlessEnemyplane Of(GameObject emitter)
    {
        for (var t = emitter?.transform; t != null; t = t.parent)
        {
            var plane = t.gameObject.GetComponent<EndlessEnemyplane>();
            if (plane != null) return plane;
        }
        return null;
    }

    GameObject _destroySound;

    protected override void Start()
    {
        changecounter = 0;
        var box = GetComponent<BoxCollider>();
        if (box != null) box.enabled = true;
        _destroySound = Find("Enemey destroy plane 1");
        var stage = Scene3.instance;
        int cp = Alive.Is(stage) ? stage.check_point : 0;
        if (FlightTable.PlaneHealth(cp) is var (min, max)) counter_health = Random.Between(min, max);
        if (enemyhealth != null) enemyhealth.text = FlightText.Number(counter_health);
        if (boss) return; // the controller flies the boss planes
        Tweens.MoveTo(gameObject, new TweenArgs
        {
            x = -FlightTable.EntranceX, time = 2f, islocal = true, easetype = Ease.linear, oncomplete = nameof(moveenemy),
        });
        gameObject.AddComponent<ButtonEffect>();
    }

    /// <summary>The patrol: guns open up and the plane swings from side to side.</summary>
    public void moveenemy()
    {
        if (Down) return;
        firepar?.Play();
        Tweens.MoveTo(gameObject, new TweenArgs
        {
            x = FlightTable.SwingX, time = 6f, islocal = true, easetype = Ease.linear, looptype = LoopType.pingPong,
            oncomplete = nameof(changeface),
        });
    }

    /// <summary>The plane turns at each end of its swing.</summary>
    public void changeface()
    {
        var (own, picture) = FlightTable.Face(changecounter++, false);
        transform.localScale = new Vector3(own, FlightTable.PlaneScale, transform.localScale.Z);
        var p = gameObject.Child(0).transform;
        p.localScale = new Vector3(picture, FlightTable.PictureScale, p.localScale.Z);
    }

    /// <summary>The left boss plane's entrance has ended: the controller takes it from here.</summary>
    public void moveenemy1() => HandOver(nameof(Scene3.moveenemy1));

    /// <summary>The right boss plane's entrance has ended.</summary>
    public void moveenemy2() => HandOver(nameof(Scene3.moveenemy2));

    void HandOver(string routine)
    {
        var stage = Scene3.instance;
        if (Alive.Is(stage)) stage.gameObject.SendMessage(routine, gameObject);
    }

    protected override void OnParticleCollision(GameObject other)
    {
        // Only the player's bullets count (the other boss's guns never hurt it).
        if (other == null || other.GetComponent<firing>() == null || Down) return;
        counter_health--;
        if (enemyhealth != null) enemyhealth.text = FlightText.Number(counter_health);
        if (counter_health > 0) return;

        ShootDown(pays: counter_health == 0);
    }

    /// <summary>
    /// The bomb's or the sonic wave's blast caught the plane: it is brought down as a shot would, but,
    /// like everything a weapon clears, it pays no run coins (a boss so brought down still counts toward its pad).
    /// </summary>
    public void Blast()
    {
        if (Down || !enabled) return;
        counter_health = 0;
        if (enemyhealth != null) enemyhealth.text = FlightText.Number(counter_health);
        ShootDown(pays: false);
    }

    void ShootDown(bool pays)
    {
        Down = true; // a patrol shot coming in never opens fire (moveenemy), a boss never gets its guns
        var picture = gameObject.Child(0).GetComponent<SpriteRenderer>();
        if (picture != null) picture.enabled = false;
        var wreck = gameObject.Child(1);
        wreck.SetActive(true);
        var stage = Scene3.instance;
        if (pays && Alive.Is(stage)) stage.PayRunCoins(FlightTable.PlaneBounty);

        // The plane stops swinging where it was shot (a boss's swing is the controller's, on this same object)
        // and glides out past the edge of the view away from the player's plane, so that its wreck, falling
        // under the course and shrinking as it goes, never comes down over the player: it cannot hurt, and
        // it does not look as if it could.
        // Its wobble ends level, or the wreck's fall (along the plane's own down) would slant across the view.
        Tweens.Stop(gameObject);
        transform.localEulerAngles = Vector3.Zero;
        float playerX = Alive.Is(stage) && stage.Plane != null ? stage.Plane.transform.position.X : 0f;
        float side = FlightTable.WreckSide(transform.position.X, playerX);
        Tweens.MoveTo(gameObject, new TweenArgs
        {
            x = side * FlightTable.WreckClearX, time = FlightTable.WreckClearTime, islocal = true, easetype = Ease.easeOutQuad,
        });
        Tweens.MoveTo(wreck, new TweenArgs
        {
            y = transform.localPosition.Y - FlightTable.WreckDrop, time = FlightTable.WreckFallTime, islocal = true, easetype = Ease.linear,
            oncomplete = nameof(destroyenemy), oncompletetarget = gameObject,
        });
        Tweens.RotateTo(wreck, new TweenArgs { z = 1080f, time = 2f, islocal = true, easetype = Ease.linear, looptype = LoopType.loop });
        Tweens.ScaleTo(wreck, new TweenArgs
        {
            x = FlightTable.WreckEndScale, y = FlightTable.WreckEndScale, time = FlightTable.WreckFallTime, islocal = true, easetype = Ease.linear,
        });
        firepar?.Stop();
        firepar?.Clear();
        fightfire?.Stop();
        if (enemyhealth != null) enemyhealth.transform.localPosition = new Vector3(1000f, -2000f, enemyhealth.transform.localPosition.Z);
        counter_health = 0;
        destroypar?.Play();
        SoundController1.getsound(_destroySound);
        if (Alive.Is(stage)) stage.ShakeCamera(1.2f, 0.5f, Ease.easeOutBack);
        // The plane's box (still swinging with it) would keep catching the bullets and start the
        // fall over and over, so that a boss pair under steady fire never finished falling and its
        // pad never came: once shot down the plane takes no more hits and its wreck falls its 4 s.
        var box = GetComponent<BoxCollider>();
        if (box != null) box.enabled = false;
    }

    /// <summary>The wreck has fallen: the controller counts it and the plane goes.</summary>
    public void destroyenemy()
    {
        var stage = Scene3.instance;
        if (boss && Alive.Is(stage)) stage.check_destroyPlanes();
        Destroy(gameObject);
    }
}

/// <summary>A ghost wears one of the three ghost pictures, chosen when it appears.</summary>
public class ghostlook : Behaviour
{
    protected override void Awake()
    {
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.sprite = FlightTable.GhostPictures[Random.Next(FlightTable.GhostPictures.Length)];
    }
}
