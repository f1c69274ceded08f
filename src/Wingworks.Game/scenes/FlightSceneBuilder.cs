using System.Numerics;
using Wingworks.Engine;
using static Wingworks.Game.SceneKit;

namespace Wingworks.Game;

/// <summary>
/// Lays out the flight stage (scene 1) and fills every editor-set field of its controller
/// <see cref="Scene3"/>.
///
/// The stage camera ("Main Camera") shows 14.4 units from top to bottom (8.1 across, x -4.05 to
/// 4.05), enough for the plane's sideways range of -3.2 to 3.2 with room to spare. It keeps 4.2
/// units above the plane, so the plane flies in the lower third with the course coming down at
/// it. The camera carries the tinted sky "bg1", the drifting clouds and the HUD "UI1"; the object
/// "My_Camera" keeps the same pace without the camera's shakes and carries the enemy planes, the
/// zones ahead of and behind the plane, and the blast zone.
///
/// The plane "shipdrag" sits in "Player", one unit nearer the camera than the course, so that its
/// finger box is the first thing a press finds (the course lies in the plane z = 0).
///
/// Sorting orders: sky 0, clouds 2-4, ground 5, falling wrecks 8, pads 10-14, course 20-26, hurdles 18-19,
/// bullets 30, enemy planes 33-37, the plane 40-46, bursts 50, HUD 60-66, countdown 70, end screen 80-90.
/// </summary>
public sealed partial class FlightSceneBuilder
{
    /// <summary>Half the visible height: 14.4 units from top to bottom.</summary>
    public const float ViewHalfHeight = 7.2f;
    public static readonly float ViewHalfWidth = ViewHalfHeight * 540f / 960f;

    /// <summary>The blast zone's size: the view with an enemy's width to spare all round.</summary>
    public static readonly Vector2 BlastZoneSize = new(ViewHalfWidth * 2f + EnemySize * 2f, ViewHalfHeight * 2f + EnemySize * 2f);

    /// <summary>The camera's height above the plane.</summary>
    public const float CameraAbovePlane = 4.2f;

    /// <summary>Where a first flight starts: 9 units below the first chunk (at y = 0), three seconds' climb after take-off.</summary>
    public const float PlaneStartY = -9f;

    /// <summary>Children of the camera this far in front of it lie on the course's plane (z = 0); the HUD two units nearer.</summary>
    const float OnCourse = 10f, OnHud = 8f;

    readonly Scene _scene;
    readonly GameObject _root;
    readonly Scene3 _stage;
    readonly SceneKit _kit;
    GameObject _camera, _follower, _plane, _hud, _blast;

    FlightSceneBuilder(Scene scene)
    {
        _scene = scene;
        // The camera is made before the controller, so that the camera's follow (which starts first)
        // takes its distance to the plane before the controller moves the plane to the last pad. Its
        // parts have no buttons, so they are laid out with a kit that sends nothing anywhere.
        _kit = new SceneKit(scene, null);
        BuildCamera();
        _root = scene.Create(Scene3.ControllerName);
        _stage = _root.AddComponent<Scene3>();
        _kit = new SceneKit(scene, _root);
        _stage.camera = _camera.GetComponent<Camera2D>();
        _stage.My_Camera = _follower;
        _stage.blaster_checker = _blast;
    }

    public static void Build(Scene scene)
    {
        var b = new FlightSceneBuilder(scene);
        b.BuildStartGround();
        b.BuildPlane();
        b.BuildEffects();
        b.BuildEnemySprites();
        b.BuildChunks();
        b.BuildPad();
        b.BuildEnemyPlane();
        b.BuildPickUps();
        b.BuildHud();
        b.BuildCountdown();
        b.BuildCanvas();
        b.BuildEndScreen();
        b.BuildSounds();
    }

    // ---- the camera, the sky and what keeps pace with it ----------------------------------------

    void BuildCamera()
    {
        _camera = _scene.Create("Main Camera");
        _camera.transform.localPosition = new Vector3(0, PlaneStartY + CameraAbovePlane, -10);
        var cam = _camera.AddComponent<Camera2D>();
        cam.orthographicSize = ViewHalfHeight;
        cam.backgroundColor = FlightTable.SkyAt(0);
        _camera.AddComponent<camerafellow>();

        // The sky fills the view a little past its edges, so the camera's shakes never show a border.
        var sky = _kit.Obj(_camera, Scene3.SkyName, Vector2.Zero, z: OnCourse);
        _kit.Paint(sky, "bg1", new Vector2(ViewHalfWidth * 2.3f, ViewHalfHeight * 2.3f), 0, FlightTable.SkyAt(0));

        // Clouds come down through the view.
        var cloudsAt = new Vector2(0, ViewHalfHeight + 1.8f);
        _kit.Particles(_camera, "clouds near", cloudsAt, NearClouds, OnCourse).randomSeed = 7919 * 11;
        _kit.Particles(_camera, "clouds far", cloudsAt, FarClouds, OnCourse).randomSeed = 7919 * 10;

        _follower = _scene.Create("My_Camera");
        _follower.transform.localPosition = new Vector3(0, PlaneStartY + CameraAbovePlane, -10);
        _follower.AddComponent<camerafellow>();

        // Just above the view: from the late generic course on, ghosts coming in sink and meteors drop.
        var ahead = _kit.Obj(_follower, "detector", new Vector2(0, ViewHalfHeight + 0.6f), z: OnCourse);
        Trigger(ahead, new Vector2(ViewHalfWidth * 4f, 1.2f));
        ahead.AddComponent<detector>();

        // Below the view: what the plane has passed is cleared away, chunk by chunk.
        var behind = _kit.Obj(_follower, "cleaner", new Vector2(0, -ViewHalfHeight - 2.5f), z: OnCourse);
        Trigger(behind, new Vector2(ViewHalfWidth * 5f, 2f));
        behind.AddComponent<cleaner>();

        // The bomb's and the sonic wave's zone, off until a blast: the whole view, and what shows in it
        // even in part at its edges (a sprite half in at the top, a ghost swung half out at a side).
        var blast = _kit.Obj(_follower, "blaster_checker", Vector2.Zero, z: OnCourse);
        Trigger(blast, BlastZoneSize).enabled = false;
        blast.AddComponent<Bombblastchecker>();
        _blast = blast;
    }

    static BoxCollider Trigger(GameObject go, Vector2 size)
    {
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(size, 1f);
        return box;
    }

    /// <summary>Where a checkpoint-0 flight starts: a grass field with the runway the plane takes off from, and a few clouds.</summary>
    void BuildStartGround()
    {
        var start = _kit.Obj(null, "take-off field", new Vector2(0, PlaneStartY - 3.2f));
        _kit.Sprite(start, "field", "takeoff_field", Vector2.Zero, new Vector2(ViewHalfWidth * 2.2f, 5.2f), 5);
        foreach (var (x, y, s, cloud) in new[] { (-2.6f, 6.5f, 1.1f, "cloud_a"), (2.4f, 10.5f, 0.9f, "cloud_b"), (-1.2f, 15f, 1.3f, "cloud_a"), (2.9f, 19.5f, 0.8f, "cloud_b") })
            _kit.Sprite(null, "start cloud", cloud, new Vector2(x, PlaneStartY + y), 3, s, CloudTint.WithAlpha(0.5f));

        // A flock of birds keeps crossing the sky over the airfield (one of them always hanging back).
        var flock = _kit.Obj(null, "eagles", new Vector2(-8f, PlaneStartY + 6.5f));
        foreach (var (x, y) in new[] { (0f, 0f), (-0.45f, -0.3f), (-0.45f, 0.3f), (-0.9f, 0.55f) })
        {
            var bird = _kit.Sprite(flock, "eagle", "bird", new Vector2(x, y), 6, 2.6f).gameObject;
            bird.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
            bird.AddComponent<wing>();
        }
        flock.AddComponent<MoveEagles>();
    }
}
