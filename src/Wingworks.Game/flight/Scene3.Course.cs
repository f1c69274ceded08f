using System.Collections;
using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

// The course built ahead of the plane: the level builder of the first five levels, the generic
// builder from checkpoint 6 on, the landing pads and side hurdles they place, and the enemy planes.
public partial class Scene3
{
    /// <summary>A run of a builder waits this long before the next one.</summary>
    public const float BuildStep = 0.1f;

    readonly List<int> _gaps = new();

    /// <summary>The name of a level chunk's spiked bar: a child of the chunk after its slots, not a slot.</summary>
    public const string ChunkBarName = "spiked bar";

    /// <summary>Whether a child of a chunk is one of its slots (not its spiked bar).</summary>
    public static bool IsSlot(GameObject child) => child.name != ChunkBarName;

    /// <summary>Whether the last generic chunk was laid the other way round.</summary>
    bool _mirrored;

    // ---- the level builder (levels 1 to 5) --------------------------------------------------------

    /// <summary>Starts the level builder (from the next chunk of the current level).</summary>
    public void ghostscenario() => StartRoutine(Enemies_Instantiate());

    /// <summary>Starts the generic builder.</summary>
    public void GenericScenario() => StartRoutine(Generic_enemies());

    /// <summary>One run of the level builder: one chunk (and the pad at a level's end); it chains itself.</summary>
    IEnumerator Enemies_Instantiate()
    {
        int n = ++counter;
        if (FlightTable.LevelOf(n) is not LevelRow level) yield break;
        randomnumber = level.Template;
        Enemy = Instantiate(chunks[level.Template], Vector3.Zero);
        FlightTable.DrawGaps(level.Template, Random, _gaps);
        RemoveSlots(Enemy, _gaps);
        Enemy.name = ChunkPrefix + FlightText.Number(n);

        var slots = Enemy.transform;
        for (int i = 0; i < slots.childCount; i++)
        {
            var slot = slots.GetChild(i).gameObject;
            if (_gaps.Contains(i) || !IsSlot(slot)) continue;
            var sprite = MakeEnemy(level.Kind, slot, Random.Between(level.MinHealth, level.MaxHealth));
            IntoSlot(sprite, slot);
            LevelMotion(level.Template, sprite, slot, i);
        }

        float previous = n > 1 ? Find(ChunkPrefix + FlightText.Number(n - 1))?.transform.localPosition.Y ?? 0f : 0f;
        float y = FlightTable.LevelChunkY(n, previous, LevelY, Random);
        Enemy.transform.localPosition = new Vector3(0f, y, 0f);
        if (FlightTable.PadAfter(n) is PadRow pad) PlaceLevelPad(pad, previous + pad.Offset);

        yield return Wait.Seconds(BuildStep);
        if (FlightTable.LevelChainGoesOn(n)) StartRoutine(Enemies_Instantiate());
    }

    void RemoveSlots(GameObject chunk, List<int> gaps)
    {
        foreach (int i in gaps)
            if (i < chunk.transform.childCount) Destroy(chunk.transform.GetChild(i).gameObject);
    }

    /// <summary>An enemy sprite of <paramref name="kind"/> at the slot, showing its health.</summary>
    GameObject MakeEnemy(int kind, GameObject slot, int health)
    {
        var sprite = Instantiate(My_Enemies[kind], slot.transform.position);
        health_enemy = health;
        SetHealthText(sprite, health);
        Enemy_Sprites = sprite;
        return sprite;
    }

    static void SetHealthText(GameObject sprite, int health)
    {
        var text = sprite.transform.childCount > 0 ? sprite.Child(0).GetComponent<TextMesh>() : null;
        if (text != null) text.text = FlightText.Number(health);
    }

    /// <summary>
    /// A sprite becomes a child of its slot keeping its place and its size on the course: the slots and chunks
    /// of some templates carry a scale (the frame their motions are measured in), and the sprite's own scale
    /// makes up for it.
    /// </summary>
    static void IntoSlot(GameObject sprite, GameObject slot)
    {
        var t = sprite.transform;
        var size = t.lossyScale;
        t.SetParent(slot.transform, true);
        var frame = slot.transform.lossyScale;
        t.localScale = new Vector3(size.X / frame.X, size.Y / frame.Y, t.localScale.Z);
    }

    /// <summary>The motion a sprite of a level chunk gets by its template; <paramref name="i"/> is its slot's index (odd or even).</summary>
    void LevelMotion(int template, GameObject sprite, GameObject slot, int i)
    {
        bool odd = (i & 1) == 1;
        switch (template)
        {
            case FlightTable.SwayRow:
                Sway(sprite, odd ? -FlightTable.RowSway : FlightTable.RowSway);
                break;
            case FlightTable.BobRow:
                sprite.AddComponent<ButtonEffect>();
                if (odd) sprite.AddComponent<upenemy>();
                else sprite.AddComponent<downenemy>();
                break;
            case FlightTable.SpinRow:
                sprite.AddComponent<EnemyRotation>();
                break;
            case FlightTable.GhostColumn:
                Tweens.MoveTo(sprite, new TweenArgs { y = -30f, time = 20f, islocal = true, easetype = Ease.linear });
                if (odd) slot.AddComponent<ghosteffect>();
                else slot.AddComponent<ghosteffect2>();
                break;
            case FlightTable.RockShower:
                switch (slot.tag)
                {
                    case "rock1": DriftTo(sprite, garbage2); break;
                    case "rock4": DriftTo(sprite, garbage1); break;
                    case "rock2":
                    case "rock3":
                        // Its body comes with the meteor, resting; this one falls.
                        var body = sprite.GetComponent<Rigidbody>() ?? sprite.AddComponent<Rigidbody>();
                        body.isKinematic = false;
                        body.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
                        break;
                }
                sprite.AddComponent<LoopRotate>();
                break;
        }
    }

    /// <summary>
    /// A swaying enemy, already in its slot: to its local x + <paramref name="by"/> and back, 3 s each way (a generic
    /// chunk's sway is + 5, a first level's odd slot − 5 and even slot + 5).
    /// </summary>
    void Sway(GameObject sprite, float by)
    {
        Tweens.MoveTo(sprite, new TweenArgs
        {
            x = sprite.transform.localPosition.X + by, time = 3f, islocal = true, easetype = Ease.linear, looptype = LoopType.pingPong,
        });
    }

    /// <summary>A spiked bar across one side of the course at <paramref name="y"/> (side hurdle template 15 or 16).</summary>
    void PlaceBar(int template, float y)
    {
        sidehurdle1 = Instantiate(chunks[template], Vector3.Zero);
        sidehurdle1.transform.localPosition = new Vector3(0f, y, 0f);
    }

    void DriftTo(GameObject sprite, GameObject target)
    {
        var to = target.transform.localPosition;
        Tweens.MoveTo(sprite, new TweenArgs { x = to.X, y = to.Y, time = 6f, islocal = true, easetype = Ease.linear });
    }

    /// <summary>The pad at the end of a level: named by its number, its height kept as the level's "lap".</summary>
    void PlaceLevelPad(PadRow pad, float y)
    {
        var made = PlacePad(y);
        Settings.SetFloat(SettingsKeys.Lap(pad.Level), made.transform.localPosition.Y);
        SetLevel(pad.Level, Settings.GetFloat(SettingsKeys.Lap(pad.Level)));
        if (pad.Level == 5) OfferMiniGames(made);
    }

    GameObject PlacePad(float y)
    {
        LevelFinish = Instantiate(finishLine, Vector3.Zero);
        LevelFinish.transform.localPosition = new Vector3(0f, y, 0f);
        lapcounter++;
        LevelFinish.name = PadPrefix + FlightText.Number(lapcounter);
        return LevelFinish;
    }

    /// <summary>
    /// The fifth pad offers the mini-games instead of continue and the hub: shown as it is made; it
    /// takes a press only once the plane stands on it (the visit's row), so a press or Enter while
    /// flying past it or crashing near it cannot leave the stage.
    /// </summary>
    static void OfferMiniGames(GameObject pad)
    {
        SetAlpha(pad.Child(PadContinue), 0f);
        SetAlpha(pad.Child(PadHub), 0f);
        var sprite = pad.Child(PadMiniGames).GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.enabled = true;
    }

    // ---- the generic builder (checkpoints 6 and up) -------------------------------------------------

    /// <summary>One run of the generic builder: one chunk; it chains itself until it places a pad.</summary>
    IEnumerator Generic_enemies()
    {
        int p = generic_counter;
        int n = ++generic_counter;
        Enemy = Instantiate(chunks[FlightTable.Generic], Vector3.Zero);
        _gaps.Clear();
        _gaps.Add(Random.Next(5));
        RemoveSlots(Enemy, _gaps);
        Enemy.name = GenericChunkPrefix + FlightText.Number(n);
        bool padHere = FlightTable.GenericPadAfter(n);
        // A side hurdle goes as far past its chunk as the pad: a chunk with both (every fifteenth) gets no
        // hurdle, or the spiked bar would lie across the pad and wreck the plane as it lands.
        int? bar = FlightTable.GenericSideHurdle(n) && !padHere ? FlightTable.SideHurdleTemplate(hurdles_swap_counter + 1) : null;
        _mirrored = FlightTable.MirrorGeneric(bar, _mirrored, FlightTable.GhostSlots(n) == 1);
        LayGenericSlots(Enemy, _mirrored, FlightTable.GhostSlots(n), FlightTable.OddMeteors(n) ? FlightTable.MeteorInset : 0f);

        var row = FlightTable.GenericRowOf(n);
        var slots = Enemy.transform;
        for (int i = 0; i < slots.childCount; i++)
        {
            var slot = slots.GetChild(i).gameObject;
            if (_gaps.Contains(i) || !IsSlot(slot)) continue;
            int health = Random.Between(row.MinHealth, row.MaxHealth);
            var kind = FlightTable.GenericSlotOf(n, i);
            SlotMotion motion = kind.Motion;
            int k = kind.Kind;
            if (k == 0)
            {
                k = RememberedKind(n, i);
                random_value = k;
                motion = FlightTable.MotionOfKind(k);
            }
            // A swaying row of a chunk laid the other way round stands its sway further left, so it sways
            // over the mirror image of the ground it covers unmirrored (every sway goes to the right).
            if (motion == SlotMotion.SwayWobble && _mirrored)
            {
                var at = slot.transform.localPosition;
                slot.transform.localPosition = at with { X = at.X - FlightSceneBuilder.GenericSwayReach / Enemy.transform.localScale.X };
            }
            var sprite = Instantiate(My_Enemies[k], slot.transform.position);
            Enemy_Sprites = sprite;
            // In its slot first: its motion is reckoned from the slot.
            IntoSlot(sprite, slot);
            GenericMotion(sprite, motion);
            SetHealthText(sprite, health);
            health_enemy = health;
        }

        var previous = n > 1 ? Find(GenericChunkPrefix + FlightText.Number(p)) : null;
        var (y, pads) = FlightTable.GenericChunkY(n, finishlinebool, Plane.transform.localPosition.Y,
            previous != null ? previous.transform.localPosition.Y : 0f);
        finishlinebool = pads;
        Enemy.transform.localPosition = new Vector3(0f, y, 0f);

        if (padHere)
        {
            PlacePad(y + FlightTable.GenericPadPast);
            finishlinebool = true;
        }
        if (bar is int template)
        {
            hurdles_swap_counter++;
            PlaceBar(template, y + FlightTable.SideHurdlePast);
        }

        yield return Wait.Seconds(BuildStep);
        // The section ends at its pad: no next run starts (the pad's take-off starts the next section).
        if (!padHere) StartRoutine(Generic_enemies());
    }

    /// <summary>
    /// A generic chunk's slots, laid the other way round if <paramref name="mirrored"/>, with its odd pair
    /// <paramref name="oddInset"/> further in; where one kind of slot holds ghosts (<paramref name="ghosts"/>: 1
    /// odd, 0 even), the ghosts stand one above another in the middle and the other row above them
    /// (<see cref="FlightSceneBuilder.GhostsApart"/>). Reckoned on the course (the chunk's own scale taken off and put back).
    /// </summary>
    static void LayGenericSlots(GameObject chunk, bool mirrored, int ghosts, float oddInset)
    {
        float scale = chunk.transform.localScale.X;
        // Two odd ghosts take the lower two heights, out of the bob of the even row's mines above them.
        int ghost = ghosts == 1 ? 1 : 0;
        for (int i = 0; i < chunk.transform.childCount; i++)
        {
            var slot = chunk.transform.GetChild(i);
            var p = slot.localPosition * scale;
            if ((i & 1) == 1) p.X -= MathF.Sign(p.X) * oddInset;
            if (mirrored) p.X = -p.X;
            if (ghosts >= 0)
            {
                // Odd ghosts stand under the even row, on its side (so the ways of the section, changing sides chunk
                // by chunk, cross the middle clear of them); even ghosts in the middle, between the odd pair.
                if ((i & 1) == ghosts)
                    p = new Vector3(ghosts == 1 ? (mirrored ? 1f : -1f) * FlightSceneBuilder.GhostsAside : 0f, FlightSceneBuilder.GhostsApart[ghost++], 0f);
                else
                {
                    p.Y = FlightSceneBuilder.AboveGhosts;
                    if (ghosts == 0) p.X = i == 1 ? -FlightSceneBuilder.BesideGhosts : FlightSceneBuilder.BesideGhosts;
                }
            }
            slot.localPosition = new Vector3(p.X / scale, p.Y / scale, slot.localPosition.Z);
        }
    }

    /// <summary>The enemy kind a slot of a late generic chunk keeps from visit to visit (drawn once, then stored).</summary>
    int RememberedKind(int n, int slot)
    {
        var key = FlightTable.RememberedKey(n, slot);
        int kind = Settings.GetInt(key);
        if (kind >= 1 && kind <= 5) return kind;
        kind = Random.Between(1, 5);
        Settings.SetInt(key, kind);
        return kind;
    }

    void GenericMotion(GameObject sprite, SlotMotion motion)
    {
        switch (motion)
        {
            case SlotMotion.SwayWobble:
                Sway(sprite, FlightTable.RowSway);
                sprite.AddComponent<ButtonEffect>();
                break;
            case SlotMotion.DownWobble:
                sprite.AddComponent<downenemy>();
                sprite.AddComponent<ButtonEffect>();
                break;
            case SlotMotion.Spin:
                sprite.AddComponent<EnemyRotation>();
                break;
        }
    }

    // ---- enemy planes ----------------------------------------------------------------------------

    GameObject MakeEnemyPlane(Vector3 local)
    {
        enemycounter++;
        Clone_Enemyplane = Instantiate(EnemyPlane, EnemyPlane.transform.localPosition);
        Clone_Enemyplane.transform.SetParent(My_Camera.transform);
        Clone_Enemyplane.transform.localPosition = local;
        return Clone_Enemyplane;
    }

    /// <summary>
    /// A plane made, named and placed at the start of its entrance: it flies in now if the visit's row
    /// lets planes fly, else it waits there, off the view, until a phase that does (the countdown's planes
    /// come with the take-off).
    /// </summary>
    void Launch(GameObject plane, float entranceX = 0f, string arrival = null)
    {
        plane.name = EnemyPlanePrefix + FlightText.Number(enemycounter);
        var waiting = new WaitingPlane(plane, entranceX, arrival);
        if (Visit != null && Visit.Row.PlanesFly) FlyIn(waiting);
        else _waitingPlanes.Add(waiting);
    }

    /// <summary>A plane waiting for its entrance: a boss's is flown by the controller (to <c>X</c>, then <c>Arrival</c>), a patrol plane's by itself.</summary>
    readonly record struct WaitingPlane(GameObject Plane, float X, string Arrival);

    readonly List<WaitingPlane> _waitingPlanes = new(4);

    /// <summary>The planes that waited fly in, in the order they were made (the row now lets them).</summary>
    void LaunchWaitingPlanes()
    {
        for (int i = 0; i < _waitingPlanes.Count; i++) FlyIn(_waitingPlanes[i]);
        _waitingPlanes.Clear();
    }

    void FlyIn(in WaitingPlane waiting)
    {
        var plane = waiting.Plane;
        if (!Alive.Is(plane)) return;
        if (waiting.Arrival != null)
            Tweens.MoveTo(plane, new TweenArgs
            {
                x = waiting.X, time = 2f, islocal = true, easetype = Ease.linear, oncomplete = waiting.Arrival,
            });
        var brain = plane.GetComponent<EndlessEnemyplane>();
        if (brain != null) brain.enabled = true;
    }

    /// <summary>One patrol plane: its own behaviour flies it in.</summary>
    void PatrolPlane()
    {
        var from = EnemyPlane.transform.localPosition;
        Launch(MakeEnemyPlane(new Vector3(from.X, from.Y, FlightTable.PlaneDepth)));
    }

    /// <summary>The two boss planes fly in from both sides; the left one's arrival holds the plane.</summary>
    void BossPlanes()
    {
        // A new wave: its pad comes when both of its bosses are down (a patrol plane shot meanwhile does not count).
        _bossesDown = 0;
        var from = EnemyPlane.transform.localPosition;
        var left = MakeEnemyPlane(new Vector3(from.X, from.Y, FlightTable.PlaneDepth));
        left.GetComponent<EndlessEnemyplane>().boss = true;
        left.AddComponent<ButtonEffect>();
        left.transform.localScale = new Vector3(FlightTable.PlaneScale, FlightTable.PlaneScale, 1f);
        Launch(left, -FlightTable.EntranceX, nameof(EndlessEnemyplane.moveenemy1));

        var post = Find(BossPost).transform.localPosition;
        var right = MakeEnemyPlane(new Vector3(post.X, post.Y, FlightTable.PlaneDepth));
        right.GetComponent<EndlessEnemyplane>().boss = true;
        right.AddComponent<ButtonEffect>();
        right.transform.localScale = new Vector3(-FlightTable.PlaneScale, FlightTable.PlaneScale, 1f);
        var picture = right.Child(0).transform;
        picture.localScale = new Vector3(-FlightTable.PictureScale, FlightTable.PictureScale, picture.localScale.Z);
        Launch(right, FlightTable.EntranceX, nameof(EndlessEnemyplane.moveenemy2));
    }

    /// <summary>The left boss plane is at its post: it swings, the plane holds, and its guns open up 2.5 s later.</summary>
    public IEnumerator moveenemy1(GameObject plan1)
    {
        templane1 = plan1;
        Tweens.MoveTo(plan1, new TweenArgs
        {
            x = FlightTable.SwingX, time = 5f, islocal = true, easetype = Ease.linear, looptype = LoopType.pingPong,
            oncomplete = nameof(changeface1), oncompletetarget = gameObject,
        });
        // The plane holds below the pair.
        if (Phase == FlightPhase.Flying) EnterPhase(FlightPhase.BossHold);
        yield return Wait.Seconds(2.5f);
        BossGuns(plan1);
    }

    /// <summary>The right boss plane is at its post: it swings the other way and its guns open up 2.5 s later.</summary>
    public IEnumerator moveenemy2(GameObject plan2)
    {
        templane2 = plan2;
        Tweens.MoveTo(plan2, new TweenArgs
        {
            x = -FlightTable.SwingX, time = 7f, islocal = true, easetype = Ease.linear, looptype = LoopType.pingPong,
            oncomplete = nameof(changeface2), oncompletetarget = gameObject,
        });
        yield return Wait.Seconds(2.5f);
        BossGuns(plan2);
    }

    /// <summary>A boss's guns open up, unless it has been shot down meanwhile.</summary>
    static void BossGuns(GameObject plane)
    {
        if (!Alive.Is(plane) || plane.transform.childCount <= 5) return;
        if (plane.GetComponent<EndlessEnemyplane>() is { Down: true }) return;
        plane.Child(5).GetComponent<ParticleSystem>()?.Play();
    }

    /// <summary>The left boss turns at each end of its swing.</summary>
    public void changeface1() => Face(templane1, changecounter1++, false);

    /// <summary>The right boss turns at each end of its swing, the mirror image of the left.</summary>
    public void changeface2() => Face(templane2, changecounter2++, true);

    static void Face(GameObject plane, int k, bool mirrored)
    {
        if (!Alive.Is(plane)) return;
        var (own, picture) = FlightTable.Face(k, mirrored);
        plane.transform.localScale = new Vector3(own, FlightTable.PlaneScale, plane.transform.localScale.Z);
        var p = plane.Child(0).transform;
        p.localScale = new Vector3(picture, FlightTable.PictureScale, p.localScale.Z);
    }

    /// <summary>Bosses of the current wave whose fall has ended.</summary>
    int _bossesDown;

    /// <summary>
    /// A boss plane's fall has ended. At a boss checkpoint the second boss of a wave places the pad 8
    /// units ahead and the climb goes on. A patrol plane (at 20, 40, 60 it flies with the bosses) is
    /// not counted here: its wreck does not call this.
    /// </summary>
    public void check_destroyPlanes()
    {
        if (!FlightTable.HasBosses(check_point)) return;
        destroy_plane_counter++;
        if (++_bossesDown < 2) return;
        _bossesDown = 0;
        float planeY = Plane.transform.localPosition.Y;
        PlacePad(planeY + FlightTable.BossPadAhead);
        finishlinebool = true;
        if (Phase == FlightPhase.BossHold) EnterPhase(FlightPhase.Flying);
    }
}
