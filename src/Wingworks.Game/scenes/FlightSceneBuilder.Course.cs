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

    /// <summary>The slots of a four-slot and a five-slot row.</summary>
    static readonly float[] FourAcross = { -2.7f, -0.9f, 0.9f, 2.7f }, FiveAcross = { -3f, -1.5f, 0f, 1.5f, 3f };

    /// <summary>
    /// The first level's swaying row: each circle swings 5 units toward the side with room, so the
    /// whole swing stays in the view (x within ±3.95).
    /// </summary>
    static readonly float[] SwayAcross = { -2.7f, -1.05f, 1.05f, 2.7f };

    /// <summary>
    /// The generic chunk's slots, three rows deep: enemies that sway in one row all start on the same
    /// side and go the same way, more than a sprite apart, and the one that comes the other way has a
    /// row of its own, so no two numbers ever pass over each other (even where any slot may hold a
    /// swaying circle, past generic chunk 50).
    /// </summary>
    static readonly float[] GenericAcross = { -3.4f, -3.0f, 3.4f, -1.6f, -2.2f }, GenericHeights = { 0f, 1.4f, -1.3f, 1.4f, 0f };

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
        Row(FlightTable.BobRow, FiveAcross, null);
        Row(FlightTable.SpinRow, FourAcross, null);
        Row(FlightTable.GhostColumn, FourAcross, new[] { 0f, 0.9f, 0f, 0.9f });
        Row(FlightTable.RockShower, FourAcross, new[] { 0f, 1.2f, 0.6f, 0f }, "rock1", "rock2", "rock3", "rock4");
        Row(FlightTable.Generic, GenericAcross, GenericHeights);

        // Where the drifting rocks of the rock shower head for: down and across the column.
        _stage.garbage1 = _kit.Obj(null, "garbage1", new Vector2(-3f, -6f));
        _stage.garbage2 = _kit.Obj(null, "garbage2", new Vector2(3f, -6f));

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
            // A generic slot's swing for a ghost that starts sinking, resting until then.
            if (template == FlightTable.Generic) slot.AddComponent<ghostmove>().enabled = false;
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
        plane.AddComponent<BoxCollider>().size = new Vector3(1.75f, 1.5f, 1f);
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
