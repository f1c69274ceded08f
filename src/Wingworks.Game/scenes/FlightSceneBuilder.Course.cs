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
    /// The first level's row: four circles close together across the middle (1.2 apart, 0.34 between their
    /// boxes); the missing one is a way through (1.54), and so is the side the row drifts away from (1.47).
    /// </summary>
    static readonly float[] SwayAcross = { -1.8f, -0.6f, 0.6f, 1.8f };

    /// <summary>
    /// The second level's mines: five close together from the left edge (1.25 apart: 0.39 between still
    /// boxes, 0.28 when they wobble), the way on the right (1.66 wide) or where one is missing.
    /// </summary>
    static readonly float[] BobAcross = { -3.45f, -2.2f, -0.95f, 0.3f, 1.55f };

    /// <summary>The third level's spinning triangles: four shoulder to shoulder from the left edge, the way on the right (2.28 wide) or where one is missing.</summary>
    static readonly float[] SpinAcross = { -3.09f, -3.09f + Shoulder, -3.09f + 2 * Shoulder, -3.09f + 3 * Shoulder };

    /// <summary>
    /// The ghost column: a pair at each side, shoulder to shoulder, and a corridor of 3.18 between that swings
    /// with them (<see cref="FlightTable.GhostSwing"/> each way, so its side comes within 0.29 of the middle).
    /// </summary>
    static readonly float[] GhostAcross = { -3.27f, -3.27f + Shoulder, 3.27f - Shoulder, 3.27f }, GhostHeights = { 0f, 0.45f, 0.45f, 0f };

    /// <summary>
    /// The rock shower: two rocks (slots 0 and 3) slide down at the sides; two (1 and 2) drop at
    /// once from above them, each close beside a sliding one as it falls past (1.25 apart: their pictures
    /// touch), a way of 1.58 between the two, and wide of a plane waiting in the middle below.
    /// </summary>
    static readonly float[] RockAcross = { -2.65f, -1.4f, 1.4f, 2.65f }, RockHeights = { 0f, 2.6f, 3.9f, 0f };

    /// <summary>
    /// The generic chunk's slots, two rows: the even slots (0, 4, 2 from the left) shoulder to shoulder at
    /// the chunk's height, swaying together (every circle the same way), and the odd ones (1 and 3) a pair at
    /// the right 4.8 below them, where a mine bobbing down, a ghost sinking or a meteor dropping never comes
    /// near the row above (so no two numbers ever pass over each other, even past generic chunk 50). A pair of
    /// meteors stands 0.1 further in (<see cref="FlightTable.MeteorInset"/>), where the even row's two outer
    /// slots stand in a chunk laid the other way round, so a meteor dropping from it falls onto the lane of
    /// an enemy of the row below, never just beside one. Every
    /// other chunk is laid the other way round (<see cref="FlightTable.MirrorGeneric"/>), and where the
    /// even slots hold sinking ghosts their row is the lower one (<see cref="FlightTable.EvenRowBelow"/>).
    /// </summary>
    static readonly float[] GenericAcross = { -3.3f, 3.4f - Shoulder, -3.3f + 2 * Shoulder, 3.4f, -3.3f + Shoulder },
        GenericHeights = { 0f, GenericRowsApart, 0f, GenericRowsApart, 0f };

    /// <summary>Where a generic chunk's lower row lies below its upper one.</summary>
    public const float GenericRowsApart = -4.8f;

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

    void BuildChunks()
    {
        Row(FlightTable.SwayRow, SwayAcross, null);
        Row(FlightTable.BobRow, BobAcross, null);
        Row(FlightTable.SpinRow, SpinAcross, null);
        Row(FlightTable.GhostColumn, GhostAcross, GhostHeights);
        Row(FlightTable.RockShower, RockAcross, RockHeights, "rock1", "rock2", "rock3", "rock4");
        Row(FlightTable.Generic, GenericAcross, GenericHeights);

        // Where the drifting rocks of the rock shower head for, from their slots: straight down (rock1, slot 0
        // on the left, by garbage2; rock4 on the right by garbage1), so they keep their lanes and the rocks
        // dropping past them stay shoulder to shoulder with them.
        _stage.garbage1 = _kit.Obj(null, "garbage1", new Vector2(0f, -6f));
        _stage.garbage2 = _kit.Obj(null, "garbage2", new Vector2(0f, -6f));

        // The side hurdles: a spiked bar from one edge, leaving the other side open (16 from the left, 15 from the right).
        SideHurdle(FlightTable.SideWalls, -1f);
        SideHurdle(FlightTable.SideGates, 1f);
    }

    /// <summary>A chunk template: empty slots across the course (an enemy sprite goes into each when a copy is placed).</summary>
    void Row(int template, float[] xs, float[] ys, params string[] tags)
    {
        var row = GameObject.CreateTemplate("chunk " + template);
        for (int i = 0; i < xs.Length; i++)
        {
            var slot = GameObject.CreateTemplate("slot " + (i + 1));
            slot.transform.SetParent(row.transform);
            slot.transform.localPosition = new Vector3(xs[i], ys?[i] ?? 0f, 0f);
            if (tags.Length > i) slot.tag = tags[i];
            // A generic slot's swing for a ghost that starts sinking, resting until then (its way is set with the chunk).
            if (template == FlightTable.Generic) slot.AddComponent<GhostSwing>().enabled = false;
        }
        _stage.chunks[template] = row;
    }

    /// <summary>A spiked bar reaching in from one side (<paramref name="side"/> -1 left, 1 right), with a blinking warning.</summary>
    void SideHurdle(int template, float side)
    {
        var root = GameObject.CreateTemplate("side hurdle " + template);
        const float length = 4.3f, height = 0.62f;
        float edge = ViewHalfWidth + 0.3f;
        var bar = GameObject.CreateTemplate("spikes");
        bar.transform.SetParent(root.transform);
        bar.transform.localPosition = new Vector3(side * (edge - length / 2f), 0f, 0f);
        bar.tag = "side_hurdles";
        _kit.Paint(bar, "spike_bar", new Vector2(length, height), 19);
        bar.AddComponent<BoxCollider>().size = new Vector3(length, height * 0.7f, 1f);
        if (side > 0) bar.GetComponent<SpriteRenderer>().flipX = true;

        var sign = GameObject.CreateTemplate("danger");
        sign.transform.SetParent(root.transform);
        sign.transform.localPosition = new Vector3(side * (edge - 0.95f), 0.02f, 0f);
        _kit.Paint(sign, "danger_sign", Art.Size("danger_sign"), 21);
        var glow = GameObject.CreateTemplate("danger glow");
        glow.transform.SetParent(sign.transform);
        _kit.Paint(glow, "glow", new Vector2(1.3f, 1.3f), 20);
        glow.AddComponent<dangersign>();
        _stage.chunks[template] = root;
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
