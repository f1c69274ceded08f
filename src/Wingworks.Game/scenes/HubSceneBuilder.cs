using System.Numerics;
using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>
/// Lays out the hub (scene 0) and fills every editor-set field of its controller <see cref="Scene4"/>.
///
/// The world is 5.625 x 10 units at zoom 1 (x -2.81 to 2.81, y -5 to 5). Three stations stand on
/// the same spot and are shown one at a time: the city (factories 5-24), the plane works (power
/// factories 1-4 and 35 with the workshops 25-34) and the Egypt outpost (36-56). Each station group
/// sits at the origin and every factory is its direct child, so a factory's local position is its
/// world position and the zoom can centre the camera on it. What must stay put while the camera
/// zooms (popups, the back and sound buttons) lives on the screen-space canvas; what belongs to the
/// zoomed view (the video offers) rides along as a child of the camera.
///
/// Sorting orders: backdrops 0, sky and scenery 1-5, factories 10-12, labels 20, coin stacks 30,
/// factory panels 40, the bar at the top and station buttons 50, full-screen overlays 60 and up.
/// </summary>
public sealed partial class HubSceneBuilder
{
    readonly Scene _scene;
    readonly GameObject _hub;
    readonly Scene4 _s4;
    GameObject _canvas;

    HubSceneBuilder(Scene scene)
    {
        _scene = scene;
        _hub = scene.Create("Hub");
        _s4 = _hub.AddComponent<Scene4>();
    }

    public static void Build(Scene scene)
    {
        var b = new HubSceneBuilder(scene);
        b.BuildCamera();
        b.BuildCanvas();
        b.BuildSky();
        b.BuildStations();
        b.BuildTopBar();
        b.BuildStationButtons();
        b.BuildMenu();
        b.BuildGameSelection();
        b.BuildShop();
        b.BuildIncentive();
        b.BuildZoomHud();
        b.BuildPopups();
        b.BuildSounds();
        b.BuildStory();
        b.BuildStoryScenery();
    }

    // ---- colours of the hub's texts -------------------------------------------------------------

    static readonly Color4 Ink = Color4.Hex(0x2B3246);
    static readonly Color4 Soft = Color4.Hex(0x5B6478);
    static readonly Color4 Gold = Color4.Hex(0xFFD45A);
    static readonly Color4 Money = Color4.Hex(0x2E8B57);
    static readonly Color4 Outline = Color4.Hex(0x1B2233, 0.9f);
    /// <summary>A factory that is not owned yet is drawn in this tint; the hub turns it white once bought.</summary>
    static readonly Color4 NotOwned = new(0.55f, 0.55f, 0.6f, 1f);

    // ---- world helpers ---------------------------------------------------------------------------

    GameObject Obj(GameObject parent, string name, Vector2 pos, bool active = true)
    {
        var go = _scene.Create(name, parent);
        go.transform.localPosition = new Vector3(pos, 0);
        if (!active) go.SetActive(false);
        return go;
    }

    /// <summary>A sprite at its natural size times <paramref name="scale"/>.</summary>
    SpriteRenderer Sprite(GameObject parent, string name, string sprite, Vector2 pos, int order, float scale = 1f, Color4? color = null) =>
        Sprite(parent, name, sprite, pos, Art.Size(sprite) * scale, order, color);

    SpriteRenderer Sprite(GameObject parent, string name, string sprite, Vector2 pos, Vector2 size, int order, Color4? color = null)
    {
        var go = Obj(parent, name, pos);
        return Paint(go, sprite, size, order, color);
    }

    static SpriteRenderer Paint(GameObject go, string sprite, Vector2 size, int order, Color4? color = null)
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.size = size;
        r.sortingOrder = order;
        r.color = color ?? Color4.White;
        return r;
    }

    TextMesh Label(GameObject parent, string name, string text, Vector2 pos, float size, int order, Color4 color,
        TextAnchor anchor = TextAnchor.MiddleCenter, bool outline = false)
    {
        var t = Obj(parent, name, pos).AddComponent<TextMesh>();
        t.text = text;
        t.characterSize = size;
        t.sortingOrder = order;
        t.color = color;
        t.anchor = anchor;
        if (outline) t.outline = Outline;
        return t;
    }

    /// <summary>A world button: its sprite, a box collider the size of the sprite and a sprite button that
    /// sends <paramref name="message"/> to the hub when released over it (a drag off cancels).</summary>
    SpriteButton Button(GameObject parent, string name, string sprite, Vector2 pos, Vector2 size, int order, string message, int objectNumber = 0)
    {
        var go = Obj(parent, name, pos);
        Paint(go, sprite, size, order);
        return MakeButton(go, size, message, objectNumber);
    }

    SpriteButton MakeButton(GameObject go, Vector2 size, string message, int objectNumber = 0, Vector2 center = default)
    {
        var col = go.AddComponent<BoxCollider2D>();
        col.size = new Vector3(size, 0.2f);
        col.center = new Vector3(center, 0);
        var b = go.AddComponent<SpriteButton>();
        b.releaseMessage = message;
        b.objectNumber = objectNumber;
        b.target = _hub;
        return b;
    }

    /// <summary>A pill button with a centred caption and an optional icon at its left end.</summary>
    SpriteButton Pill(GameObject parent, string name, string sprite, Vector2 pos, float width, int order, string message,
        string caption, string icon = null, float height = 0.7f)
    {
        var size = new Vector2(width, height);
        var b = Button(parent, name, sprite, pos, size, order, message);
        float textX = 0f;
        if (icon != null)
        {
            float s = height * 0.62f;
            Sprite(b.gameObject, name + " icon", icon, new Vector2(-width / 2 + height * 0.5f, 0.02f), new Vector2(s, s), order + 1);
            textX = height * 0.3f;
        }
        Label(b.gameObject, name + " caption", caption, new Vector2(textX, 0.02f), height * 0.4f, order + 2, Color4.White, outline: true);
        return b;
    }

    /// <summary>A round button with an icon on it.</summary>
    SpriteButton RoundButton(GameObject parent, string name, string icon, Vector2 pos, float diameter, int order, string message)
    {
        var b = Button(parent, name, "button_round", pos, new Vector2(diameter, diameter), order, message);
        Sprite(b.gameObject, name + " icon", icon, Vector2.Zero, new Vector2(diameter * 0.62f, diameter * 0.62f), order + 1);
        return b;
    }

    /// <summary>A particle burst that plays only when asked.</summary>
    ParticleSystem Burst(GameObject parent, string name, Vector2 pos, string sprite, Color4 color, int count, float speed, int order)
    {
        var p = Obj(parent, name, pos).AddComponent<ParticleSystem>();
        p.sprite = sprite;
        p.playOnAwake = false;
        p.looping = false;
        p.duration = 0.2f;
        p.rateOverTime = 0f;
        p.burstCount = count;
        p.startLifetime = 0.9f;
        p.startSpeed = speed;
        p.startSize = 0.22f;
        p.endSizeFactor = 0.4f;
        p.startColor = color;
        p.endAlpha = 0f;
        p.spreadDegrees = 180f;
        p.gravityModifier = 0.6f;
        p.maxParticles = Math.Max(count * 2, 16);
        p.sortingOrder = order;
        return p;
    }

    static string Coins(int amount) => amount.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
}
