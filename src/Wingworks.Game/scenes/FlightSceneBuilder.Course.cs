using System.Numerics;
using Wingworks.Engine;
using static Wingworks.Game.SceneKit;

namespace Wingworks.Game;

// The course's templates: the five enemy sprites, the chunks and their slots, the side hurdles,
// the landing pad, the enemy plane and the pick-ups.
public sealed partial class FlightSceneBuilder
{
    /// <summary>An enemy sprite's drawn size and its box (a little inside the picture, so a graze is forgiven).</summary>
    public const float EnemySize = 1.1f, EnemyBox = 0.86f;

    // The slots of the chunk templates. Side by side, two enemies either all but touch (a shut gap, at
    // most FlightTable.ShutWidth between their boxes, whatever their wobble or spin) or leave a way at
    // least FlightTable.WayWidth wide; enemies that move apart, or past each other, are a row apart.
    // Neighbours 1.3 apart are shut (0.44 between still boxes, 0.33 when they wobble, none when they
    // spin) and a missing one between them leaves a way (1.38 beside spinning boxes, 1.74 else).
    const float Shoulder = 1.3f;

    /// <summary>
    /// The first level's circles: the even slots (0 and 2) a pair at the left edge, the odd ones (1 and 3) a
    /// pair beside them nearer the middle, <see cref="SwayRowsApart"/> higher, so the two pairs, which sway
    /// opposite ways, are never side by side. Each pair stands shoulder to shoulder (1.2 apart, 0.34 between
    /// their boxes) and sways <see cref="SwayReach"/> and back (the even pair right, the odd pair left), so the
    /// right side stays a way (2.38 wide beside the odd pair at its furthest right) and a missing circle opens
    /// another.
    /// </summary>
    static readonly float[] SwayAcross = { -2.2f, -0.2f, -3.4f, -1.4f }, SwayHeights = { 0f, SwayRowsApart, 0f, SwayRowsApart };

    /// <summary>How far up the course the first level's odd pair stands from the even one: the boxes 1.44 apart, more than the plane's length.</summary>
    public const float SwayRowsApart = 2.3f;

    /// <summary>
    /// A circle of the first level sways 5 across in its slot's frame (the course's rule); the slots carry
    /// this scale, so on the course that is <see cref="SwayReach"/>, and the circle's own scale makes up for it.
    /// </summary>
    public const float SwaySlotScale = 0.16f, SwayReach = 5f * SwaySlotScale;

    /// <summary>
    /// The second level's mines: three close together from the left edge and two at the right (1.25 apart:
    /// 0.39 between still boxes, 0.28 when they wobble), the way between (1.77 wide, just right of the middle)
    /// or where one is missing. The odd ones bob up, the even ones down: neighbours part up and down the
    /// course, shut across it the whole time.
    /// </summary>
    static readonly float[] BobAcross = { -3.2f, -1.95f, -0.7f, 2.05f, 3.3f };

    /// <summary>The third level's spinning triangles: four shoulder to shoulder from the left edge, the way on the right (2.28 wide) or where one is missing.</summary>
    static readonly float[] SpinAcross = { -3.09f, -3.09f + Shoulder, -3.09f + 2 * Shoulder, -3.09f + 3 * Shoulder };

    /// <summary>
    /// The ghost column: two ghosts a chunk, each alone across the course, <see cref="GhostRowsApart"/> up the
    /// course from each other. The chunk carries <see cref="GhostColumnScale"/>, so a slot's swing to local x
    /// -5.19 (odd) or 5.19 (even) ends <see cref="GhostReach"/> from the middle: the odd ghost swings between
    /// x -2 and -3, the even one between 0.6 and 3, and a way 1.74 wide stays open left of the middle; a plane
    /// holding the middle is grazed by the even ghost at the inner end of its swing, wide of the guns' line.
    /// The slots carry the inverse scale, so a ghost sinks 30 on the course as it does in its slot.
    /// </summary>
    static readonly float[] GhostAcross = { 0.6f, -2f }, GhostHeights = { 0f, GhostRowsApart };

    public const float GhostRowsApart = 3f, GhostReach = 3f, GhostColumnScale = GhostReach / 5.19f;

    /// <summary>
    /// The rock shower: two rocks (slots 0 and 3) slide down at the sides; two (1 and 2) drop at
    /// once from above them, each close beside a sliding one as it falls past (1.25 apart: their pictures
    /// touch), a way of 1.58 between the two, and wide of a plane waiting in the middle below.
    /// </summary>
    static readonly float[] RockAcross = { -2.65f, -1.4f, 1.4f, 2.65f }, RockHeights = { 0f, 2.6f, 3.9f, 0f };

    /// <summary>
    /// The generic chunk's slots, two rows: the even slots (0, 4, 2 from the left) shoulder to shoulder at
    /// the chunk's height, swaying together (every circle to the right), and the odd ones (1 and 3) a pair at
    /// the right 4.8 below them, where a mine bobbing down or a meteor dropping never comes near the row above.
    /// A pair of meteors stands 0.1 further in (<see cref="FlightTable.MeteorInset"/>), where the even row's two
    /// outer slots stand in a chunk laid the other way round, so a meteor dropping from it falls onto the lane of
    /// an enemy of the row below, never just beside one. Every other chunk is laid the other way round
    /// (<see cref="FlightTable.MirrorGeneric"/>); where a kind of slot holds ghosts, see <see cref="GhostsApart"/>.
    /// </summary>
    static readonly float[] GenericAcross = { -3.3f, 3.4f - Shoulder, -3.3f + 2 * Shoulder, 3.4f, -3.3f + Shoulder },
        GenericHeights = { 0f, GenericRowsApart, 0f, GenericRowsApart, 0f };

    /// <summary>
    /// Where a generic chunk holds ghosts (<see cref="FlightTable.GhostSlots"/>), they stand one above another,
    /// these heights from the chunk (odd ghosts the lower two, under the even row at its side, <see cref="GhostsAside"/>;
    /// even ghosts in the middle, the odd pair beside them at <see cref="BesideGhosts"/>), and the other row at
    /// <see cref="AboveGhosts"/>. A ghost's slot swings from where it stands to 0.52 one side of the middle or the
    /// other (which way, the shared count decides), so no ghost is ever side by side with anything: its
    /// neighbours 2.2 apart up the course, the rows it sinks away from higher still, and the lowest clear of the
    /// previous chunk's side hurdle, 8 below, as it sinks.
    /// </summary>
    public static readonly float[] GhostsApart = { -0.6f, -2.8f, -5f };

    public const float AboveGhosts = 1.5f;

    /// <summary>Where the odd slots hold the ghosts, they stand this far out on the even row's side, clear of the way.</summary>
    public const float GhostsAside = 2f;

    /// <summary>
    /// Where the even slots hold the ghosts, the odd pair stands one at each side, this far out: a meteor of
    /// it drops down a lane a way (1.44) wide of the ghosts' swing, and a triangle spins there as far from it.
    /// </summary>
    public const float BesideGhosts = 3f;

    /// <summary>Where a generic chunk's lower row lies below its upper one.</summary>
    public const float GenericRowsApart = -4.8f;

    /// <summary>
    /// The generic chunk's frame: a ghost's slot, once the ghost starts sinking, swings to local x 5.19 or
    /// -5.19 in it, which is <see cref="GenericGhostReach"/> either side of the middle on the course. Its slots
    /// carry <see cref="GenericSlotScale"/> on top, so a circle's sway of 5 in its slot is
    /// <see cref="GenericSwayReach"/> on the course (and a ghost sinks 30 in its slot, 6 on the course).
    /// </summary>
    public const float GenericScale = 0.1f, GenericGhostReach = 5.19f * GenericScale, GenericSwayReach = 1f,
        GenericSlotScale = GenericSwayReach / (5f * GenericScale);

    void BuildEnemySprites()
    {
        for (int kind = 1; kind < FlightTable.KindSlots; kind++)
        {
            var enemy = GameObject.CreateTemplate("enemy " + FlightTable.KindPictures[kind]);
            enemy.tag = "hurdles";
            _kit.Paint(enemy, FlightTable.KindPictures[kind], new Vector2(EnemySize, EnemySize), 22);
            enemy.AddComponent<BoxCollider>().size = new Vector3(EnemyBox, EnemyBox, 1f);

            // Child 0: its health, upright whatever the sprite does, and legible on every sky.
            var health = GameObject.CreateTemplate("health");
            health.transform.SetParent(enemy.transform);
            health.transform.localPosition = new Vector3(0f, -0.04f, 0f);
            var text = health.AddComponent<TextMesh>();
            text.text = "1";
            text.characterSize = 0.46f;
            text.sortingOrder = 26;
            text.color = White;
            text.outline = new Color4(0.1f, 0.08f, 0.18f, 1f);
            health.AddComponent<fixrotation>();

            if (kind == FlightTable.Ghost)
            {
                enemy.AddComponent<checkghost>();
                enemy.AddComponent<ghostlook>();
            }
            if (kind == FlightTable.Meteor)
            {
                enemy.AddComponent<checkmeteor>();
                enemy.AddComponent<testmeteor>();
                // What the course may set going later, made now and resting (so no frame of the flight makes one):
                // the body a meteor falls with and its wobble.
                var body = enemy.AddComponent<Rigidbody>();
                body.isKinematic = true;
                body.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
                enemy.AddComponent<ButtonEffect>().enabled = false;
            }
            _stage.My_Enemies[kind] = enemy;
        }
    }

    /// <summary>
    /// Where a level chunk's spiked bar lies from its chunk's place, from which side it reaches in (-1 left, 1
    /// right) and to which x: clear of the row's boxes, and of the rows of the chunks before and after at their
    /// closest, by more than the plane's length, whatever the rows do, or (where the rows move into its height)
    /// ending shut beside an enemy's lane. It stops a plane that holds the middle; its other side is open. None
    /// lies within a second's climb of a pad, nor on the way off one.
    /// </summary>
    public static readonly (float y, float side, float end) SwayBar = (3.4f, -1f, -0.05f), SpinBar = (3.5f, -1f, -0.05f),
        // The mines bob into the bar's height: its end stands 1.56 left of the nearest mine's box beyond it (a
        // way, the way through the row); the rocks fall past it: 0.19 to 0.37 right of a spinning rock.
        BobBar = (-4f, -1f, 0f), RockBar = (0.5f, 1f, -0.6f);

    void BuildChunks()
    {
        Bar(Row(FlightTable.SwayRow, SwayAcross, SwayHeights, slotScale: SwaySlotScale), SwayBar);
        Bar(Row(FlightTable.BobRow, BobAcross, null), BobBar);
        Bar(Row(FlightTable.SpinRow, SpinAcross, null), SpinBar);
        Row(FlightTable.GhostColumn, GhostAcross, GhostHeights, rootScale: GhostColumnScale, slotScale: 1f / GhostColumnScale);
        Bar(Row(FlightTable.RockShower, RockAcross, RockHeights, tags: new[] { "rock1", "rock2", "rock3", "rock4" }), RockBar);
        Row(FlightTable.Generic, GenericAcross, GenericHeights, rootScale: GenericScale, slotScale: GenericSlotScale);

        // Where the drifting rocks of the rock shower head for, from their slots: straight down (rock1, slot 0
        // on the left, by garbage2; rock4 on the right by garbage1), so they keep their lanes and the rocks
        // dropping past them stay shoulder to shoulder with them.
        _stage.garbage1 = _kit.Obj(null, "garbage1", new Vector2(0f, -6f));
        _stage.garbage2 = _kit.Obj(null, "garbage2", new Vector2(0f, -6f));

        // The side hurdles: a spiked bar from one edge, leaving the other side open (16 from the left, 15 from the right).
        SideHurdle(FlightTable.SideWalls, -1f);
        SideHurdle(FlightTable.SideGates, 1f);
    }

    /// <summary>
    /// A chunk template: empty slots across the course (an enemy sprite goes into each when a copy is placed),
    /// the chunk carrying <paramref name="rootScale"/> and each slot <paramref name="slotScale"/>: the frames the
    /// enemies' motions are measured in. Slot positions are given as they lie on the course.
    /// </summary>
    GameObject Row(int template, float[] xs, float[] ys, float rootScale = 1f, float slotScale = 1f, string[] tags = null)
    {
        var row = GameObject.CreateTemplate("chunk " + template);
        row.transform.localScale = new Vector3(rootScale, rootScale, 1f);
        for (int i = 0; i < xs.Length; i++)
        {
            var slot = GameObject.CreateTemplate("slot " + (i + 1));
            slot.transform.SetParent(row.transform);
            slot.transform.localPosition = new Vector3(xs[i] / rootScale, (ys?[i] ?? 0f) / rootScale, 0f);
            slot.transform.localScale = new Vector3(slotScale, slotScale, 1f);
            if (tags != null && tags.Length > i) slot.tag = tags[i];
            // A generic slot's swing for a ghost that starts sinking, resting until then.
            if (template == FlightTable.Generic) slot.AddComponent<ghostmove>().enabled = false;
        }
        _stage.chunks[template] = row;
        return row;
    }

    /// <summary>A level chunk's spiked bar, its last child (after the slots), at <paramref name="at"/> (see <see cref="SwayBar"/>).</summary>
    void Bar(GameObject chunk, (float y, float side, float end) at)
    {
        var bar = GameObject.CreateTemplate(Scene3.ChunkBarName);
        SpikedBar(bar, at.side, at.end);
        bar.transform.SetParent(chunk.transform);
        bar.transform.localPosition = new Vector3(0f, at.y, 0f);
    }

    /// <summary>A side hurdle template: a spiked bar reaching in from one side (<paramref name="side"/> -1 left, 1 right).</summary>
    void SideHurdle(int template, float side)
    {
        var root = GameObject.CreateTemplate("side hurdle " + template);
        SpikedBar(root, side, side * (ViewHalfWidth + 0.3f - 4.3f));
        _stage.chunks[template] = root;
    }

    /// <summary>
    /// A spiked bar from one edge to x <paramref name="end"/> into <paramref name="holder"/>, with a blinking warning on it: the spikes are the hurting part, and carry the
    /// sign, so spikes that go alone take their sign with them.
    /// </summary>
    void SpikedBar(GameObject holder, float side, float end)
    {
        const float height = 0.62f;
        float edge = ViewHalfWidth + 0.3f, length = edge - side * end;
        var bar = GameObject.CreateTemplate("spikes");
        bar.transform.SetParent(holder.transform);
        bar.transform.localPosition = new Vector3(side * (edge - length / 2f), 0f, 0f);
        bar.tag = "side_hurdles";
        _kit.Paint(bar, "spike_bar", new Vector2(length, height), 19);
        // A trigger: it wrecks the plane all the same, and a falling meteor drops past it rather than coming to rest on it.
        var box = bar.AddComponent<BoxCollider>();
        box.size = new Vector3(length, height * 0.7f, 1f);
        box.isTrigger = true;
        if (side > 0) bar.GetComponent<SpriteRenderer>().flipX = true;

        var sign = GameObject.CreateTemplate("danger");
        sign.transform.SetParent(bar.transform);
        sign.transform.localPosition = new Vector3(side * (length / 2f - 0.95f), 0.02f, 0f);
        _kit.Paint(sign, "danger_sign", Art.Size("danger_sign"), 21);
        var glow = GameObject.CreateTemplate("danger glow");
        glow.transform.SetParent(sign.transform);
        _kit.Paint(glow, "glow", new Vector2(1.3f, 1.3f), 20);
        glow.AddComponent<dangersign>();
    }

    // ---- the landing pad -------------------------------------------------------------------------------

    void BuildPad()
    {
        var pad = GameObject.CreateTemplate("finishLine");
        pad.tag = "levelfinishline";
        _kit.Paint(pad, "landing_pad", Art.Size("landing_pad") * 1.6f, 10);
        Trigger(pad, new Vector2(ViewHalfWidth * 2.2f, 1.2f));

        // Child 0: the checkpoint badge; its child 0 shows the number.
        var badge = Child(pad, "checkpoint", new Vector2(0f, 1.35f));
        _kit.Paint(badge, "pad_badge", Art.Size("pad_badge"), 12);
        // The number is hidden until the plane lands, then pops up to its full size.
        var number = Child(badge, "checkpoint number", new Vector2(0f, -0.02f)).AddComponent<TextMesh>();
        number.text = "1";
        number.characterSize = 0.5f / planeCollisiondetect.BadgeNumberScale;
        number.sortingOrder = 13;
        number.color = White;
        number.outline = Outline;
        number.transform.localScale = new Vector3(0f, 0f, 1f);

        // Children 1, 2 and 4: continue, the hub and the mini-games; child 3: where the plane touches down; child 5 below.
        PadButton(pad, "gobtn", "pad_go", new Vector2(1.25f, -1.3f), FlightControl.PadContinue);
        // The hub's button waits dimmed until a pad offers it.
        var hub = PadButton(pad, "loadbtn", "pad_hangar", new Vector2(-1.25f, -1.3f), FlightControl.PadHub);
        hub.GetComponent<SpriteRenderer>().color = new Color4(1f, 1f, 1f, 0.5f);
        Child(pad, "touchdown", new Vector2(0f, 0.05f));
        var games = PadButton(pad, "minigamesplay", "pad_games", new Vector2(0f, -1.3f), FlightControl.PadMiniGames);
        games.GetComponent<SpriteRenderer>().enabled = false;
        // Child 5: while the plane stands on the pad, an enemy coming onto it (a drifted meteor, a sinking
        // ghost) bursts, from the badge down past the buttons. Behind the buttons, so a press still finds them.
        var sweep = Child(pad, Scene3.PadSweepName, Vector2.Zero);
        sweep.transform.localPosition = new Vector3(0f, 0f, 1f);
        Trigger(sweep, new Vector2(ViewHalfWidth * 2.2f, 4f)).enabled = false;
        sweep.AddComponent<PadSweep>();
        _stage.finishLine = pad;
    }

    GameObject Child(GameObject parent, string name, Vector2 at)
    {
        var go = GameObject.CreateTemplate(name);
        go.transform.SetParent(parent.transform);
        go.transform.localPosition = new Vector3(at, 0f);
        return go;
    }

    /// <summary>A pad button, one picture (so one colour fades it all): pressed through <see cref="downfunction"/> carrying its offer; its box off until the visit's row offers it.</summary>
    GameObject PadButton(GameObject pad, string name, string sprite, Vector2 at, FlightControl offer)
    {
        var size = Art.Size(sprite) * 1.05f;
        var button = Child(pad, name, at);
        _kit.Paint(button, sprite, size, 14);
        var box = button.AddComponent<BoxCollider2D>();
        box.size = new Vector3(size, 1f);
        box.enabled = false;
        var press = button.AddComponent<downfunction>();
        press.control = offer;
        press.enabled = false;
        return button;
    }

    // ---- the enemy plane --------------------------------------------------------------------------------

    /// <summary>A shot-down plane's wreck draws over the sky, the clouds and the ground, under the pads and the course.</summary>
    public const int WreckOrder = 8;

    /// <summary>Where enemy planes come in (under "My_Camera"): off the left edge near the top; the right boss from "posset".</summary>
    public static readonly Vector2 EnemyPlaneFrom = new(-6.5f, 4.4f), BossPostFrom = new(6.5f, 2.4f);

    void BuildEnemyPlane()
    {
        var plane = GameObject.CreateTemplate("EnemyPlane");
        plane.transform.localPosition = new Vector3(EnemyPlaneFrom, FlightTable.PlaneDepth);
        plane.transform.localScale = new Vector3(FlightTable.PlaneScale, FlightTable.PlaneScale, 1f);
        // A trigger: the guns' bullets still meet it, but a falling meteor passes it by instead of bouncing off
        // it across the course.
        var box = plane.AddComponent<BoxCollider>();
        box.size = new Vector3(1.75f, 1.5f, 1f);
        box.isTrigger = true;
        var brain = plane.AddComponent<EndlessEnemyplane>();
        brain.enabled = false; // switched on once it is placed
        brain.counter_health = 3;

        // Child 0: its picture (at 3 times its size, flipped with the plane so that it always faces down the course).
        var picture = Child(plane, "picture", Vector2.Zero);
        picture.transform.localScale = new Vector3(FlightTable.PictureScale, FlightTable.PictureScale, 1f);
        _kit.Paint(picture, "enemy_fighter", Art.Size("enemy_fighter"), 35);
        var health = Child(picture, "enemyhealth", new Vector2(0f, 0.02f)).AddComponent<TextMesh>();
        health.text = "3";
        health.characterSize = 0.21f; // as legible as the course's numbers, two digits still on the body
        health.sortingOrder = 37;
        health.color = Gold;
        health.outline = new Color4(0.1f, 0.08f, 0.18f, 1f);
        brain.enemyhealth = health;

        // Child 1: the wreck, shown when it is shot down. It falls under the course, as scenery does.
        var wreck = Child(plane, "wreck", Vector2.Zero);
        _kit.Paint(wreck, "enemy_fighter_wreck", Art.Size("enemy_fighter") * FlightTable.PictureScale, WreckOrder);
        wreck.SetActive(false);

        // Children 2 to 4: engine fire, the explosion and its smoke.
        var fire = Emitter(Child(plane, "fightfire", new Vector2(0f, 0.75f)), EngineFire);
        brain.fightfire = fire;
        brain.destroypar = Emitter(Child(plane, "destroypar", Vector2.Zero), PlaneBoom);
        Emitter(Child(plane, "smoke", Vector2.Zero), PlaneSmoke);

        // Child 5: its guns, firing straight down the course at the player.
        brain.firepar = Emitter(Child(plane, "guns", new Vector2(0f, -0.7f)), EnemyGuns);
        _stage.EnemyPlane = plane;

        _kit.Obj(_follower, Scene3.BossPost, BossPostFrom, z: FlightTable.PlaneDepth);
    }

    // ---- pick-ups ---------------------------------------------------------------------------------------

    void BuildPickUps()
    {
        _stage.shieldobject = PickUp("shield", "pickup_shield");
        _stage.myBoostobject = PickUp("power", "pickup_boost");
    }

    GameObject PickUp(string tag, string sprite)
    {
        var pick = GameObject.CreateTemplate(tag + " pick-up");
        pick.tag = tag;
        _kit.Paint(pick, sprite, Art.Size(sprite), 24);
        Trigger(pick, Art.Size(sprite) * 0.8f);
        pick.AddComponent<scale2>();
        return pick;
    }
}
