using System.Numerics;
using Wingworks.Engine;
using static Wingworks.Game.SceneKit;

namespace Wingworks.Game;

// The first-run story's scenery, in the hub's "FunCity" group, and the small haunted touches of
// the burnt city station.
//
// The intact city stands exactly where the burnt city station stands, building for building, so
// that when the story swaps one for the other the player sees the same streets in ruins. Above it
// the sky reaches up to y = 15 for the camera's look up during the alarm. Everything that belongs
// to the city before the attack lives in the Funcity group, which the story hides at its end; the
// smoke and the two closing texts sit beside it, so the smoke drifts on over the ruins and the
// texts can leave after the swap.
//
// The story's sorting orders: sky 0-2, windmill and searchlights behind the houses 3-5, houses
// 10-11, the squadron's dark veil 12, sirens and blast fires 13-15, smoke 16, bombs 17, attackers
// 18, closing texts 56-58.
public sealed partial class HubSceneBuilder
{
    const float StoryZoom = 1.6f; // the opening close-up; the story zooms out from it

    /// <summary>The eight blasts, by station row and column: spread over the whole city.</summary>
    static readonly (int row, int col)[] BlastSpots = { (0, 1), (0, 3), (1, 0), (1, 2), (2, 3), (3, 1), (3, 3), (4, 0) };

    /// <summary>Bombs dropping from an attacker's bay while it flies over the city (played by the story).</summary>
    static readonly ParticlePreset Bombs = ParticlePreset.Stream with
    {
        Sprite = "bomb",
        PlayOnAwake = false,
        RateOverTime = 4.5f,
        StartLifetime = 1.1f,
        StartSpeed = 0.5f,
        Direction = -Vector3.UnitY,
        SpreadDegrees = 16f,
        GravityModifier = 0.22f,
        StartSize = 0.42f,
        EndSizeFactor = 0.75f,
        EndAlpha = 0.3f,
        MaxParticles = 16,
        SortingOrder = 17,
    };

    /// <summary>A blast over a building: two puffs at once and a few more every second, swelling as they fade.</summary>
    static readonly ParticlePreset Blasts = ParticlePreset.Stream with
    {
        Sprite = "blast",
        RateOverTime = 2.4f,
        BurstCount = 2,
        StartLifetime = 0.7f,
        StartSpeed = 0.25f,
        SpreadDegrees = 360f,
        ShapeRadius = 0.3f,
        StartSize = 0.65f,
        EndSizeFactor = 1.7f,
        MaxParticles = 12,
        SortingOrder = 15,
    };

    /// <summary>The flames rising from a blast, shrinking as they climb.</summary>
    static readonly ParticlePreset Flames = ParticlePreset.Stream with
    {
        Sprite = "fire",
        RateOverTime = 10f,
        StartLifetime = 0.75f,
        StartSpeed = 0.7f,
        SpreadDegrees = 50f,
        ShapeRadius = 0.35f,
        StartSize = 0.42f,
        EndSizeFactor = 0.35f,
        MaxParticles = 16,
        SortingOrder = 14,
    };

    /// <summary>The smoke after the blasts: a thick puff at once, then a thin column that rises for fourteen seconds.</summary>
    static readonly ParticlePreset Smoke = new()
    {
        Sprite = "smoke", Looping = false, Duration = 14f, RateOverTime = 0.6f, BurstCount = 7, StartLifetime = 5f, StartSpeed = 0.3f,
        SpreadDegrees = 70f, ShapeRadius = 0.45f, GravityModifier = -0.01f, StartSize = 1.0f, EndSizeFactor = 2.6f,
        StartColor = new Color4(0.62f, 0.58f, 0.64f, 0.85f), EndAlpha = 0f, MaxParticles = 24, SortingOrder = 16,
    };

    /// <summary>The attackers' flights, world points from where each one waits after coming down with the squadron.</summary>
    static readonly Vector3[][] AttackPaths =
    {
        // The three sweep one band of the city each, so they never meet.
        // From the left of the squadron: out to the left, then right across the top rows.
        new Vector3[] { new(-1.25f, 3.9f, 0), new(-2.3f, 2.8f, 0), new(-1.0f, 1.9f, 0), new(1.0f, 2.3f, 0), new(2.3f, 1.4f, 0), new(4.5f, 0.6f, 0) },
        // From the middle: down the right side, then left across the middle rows.
        new Vector3[] { new(0f, 4.35f, 0), new(1.9f, 3.3f, 0), new(2.2f, 1.0f, 0), new(0.6f, -0.3f, 0), new(-1.4f, 0.2f, 0), new(-2.3f, -0.9f, 0), new(-4.5f, -1.4f, 0) },
        // From the right: a dive through the middle to the bottom rows, then right along them.
        new Vector3[] { new(1.25f, 3.9f, 0), new(0.3f, 2.2f, 0), new(-0.6f, 0f, 0), new(-1.9f, -1.6f, 0), new(-0.5f, -2.8f, 0), new(1.6f, -2.3f, 0), new(2.6f, -3.3f, 0), new(4.5f, -4.2f, 0) },
    };

    FunCity _story;

    /// <summary>Fills the story's root (made by <see cref="BuildStory"/>) and gives it the <see cref="FunCity"/> behaviour.</summary>
    void BuildStoryScenery()
    {
        var root = _s4.FunCity;
        var story = root.AddComponent<FunCity>();
        _story = story;
        story.camera = _s4.camera;
        story.BurnCity = _s4.BurnCity;
        story.nextbtn = _s4.nextbtn;
        story.prevbtn = _s4.prevbtn;
        story.startzoom = StoryZoom;
        // Skip, top left of the screen while the story plays (the shop button comes there afterwards).
        var skip = _kit.UiButton(_kit.CanvasRoot, "skipstory", "button_blue", TopLeft, new Vector2(96, 53), new Vector2(156, 62),
            nameof(FunCity.skipstory), "Skip", "icon_next");
        skip.GetComponent<UIButton>().target = root;
        skip.SetActive(false);
        story.skipbtn = skip;

        var city = _kit.Obj(root, "Funcity", Vector2.Zero);
        story.Funcity = city;
        BuildStorySky(city);
        BuildIntactCity(city);
        BuildAlarm(city);
        BuildSquadron(city);
        BuildBlasts(city);
        BuildSmoke(root);
        BuildClosingTexts(root);
        BuildStorySounds();
        BuildHauntedRuins(_s4.BurnCity);
    }

    void BuildStorySky(GameObject city)
    {
        var backdrop = 1.15f * Art.Size("bg_funcity");
        _kit.Sprite(city, "story backdrop", "bg_funcity", Vector2.Zero, backdrop, 0);
        // The high sky stacks on the backdrop's top edge (a hair of overlap hides the seam).
        var high = 1.15f * Art.Size("bg_story_sky");
        _kit.Sprite(city, "story high sky", "bg_story_sky", new Vector2(0, (backdrop.Y + high.Y) / 2 - 0.05f), high, 0);

        // A happy sun in a slow warm glow.
        _kit.Sprite(city, "story sun glow", "glow", new Vector2(-2.05f, 4.25f), new Vector2(1.9f, 1.9f), 1, new Color4(1, 1, 1, 0))
            .gameObject.AddComponent<Slowopacitychange>();
        _kit.Sprite(city, "story sun", "sun", new Vector2(-2.05f, 4.25f), 2, 0.8f);

        // Things in the sky the mirrors can turn: a bird, a cloud and a balloon.
        _story.UIFunCity[5] = _kit.Sprite(city, "story bird", "bird", new Vector2(-0.55f, 4.55f), 3, 1.1f).gameObject;
        _story.UIFunCity[6] = _kit.Sprite(city, "story cloud", "cloud_b", new Vector2(0.45f, 4.3f), 2, 0.55f).gameObject;
        _story.UIFunCity[7] = _kit.Sprite(city, "story balloon", "balloon", new Vector2(2.25f, 3.75f), 3, 0.6f).gameObject;
    }

    /// <summary>The city station's twenty buildings as they stood before the attack, with their trees, a windmill and a market cart.</summary>
    void BuildIntactCity(GameObject city)
    {
        var layout = Layouts[0];
        for (int r = 0; r < layout.Rows.Length; r++)
        {
            var row = layout.Rows[r];
            for (int i = 0; i < row.Length; i++)
            {
                var spot = SpotOf(layout, r, i);
                var sprite = FactoryTable.Get(row[i]).Sprite;
                var natural = Art.Size(sprite);
                var size = natural * MathF.Min(layout.Box.X / natural.X, layout.Box.Y / natural.Y);
                _kit.Sprite(city, "story plot " + row[i], "ground_plot", spot, new Vector2(layout.Box.X + 0.15f, 0.3f), 10);
                _kit.Sprite(city, "story house " + row[i], sprite, spot + new Vector2(0, size.Y / 2 - 0.06f), size, 11);
                if (i > 0 && (i + r) % 2 == 0)
                    _kit.Sprite(city, $"story tree {row[i]}", layout.Tree, new Vector2(spot.X - layout.Spacing / 2, spot.Y + 0.2f), 4, 0.5f);
            }
        }

        // The windmill stands behind the top row, in the gap the pan of the opening shot looks at.
        var mill = new Vector2(1.3f, 3.3f);
        _kit.Sprite(city, "story windmill tower", "windmill_tower", mill, 3);
        _story.UIFunCity[0] = _kit.Sprite(city, "story windmill", "windmill", mill + new Vector2(0, 0.8f), 5, 0.9f).gameObject;

        // A fruit cart on the middle street; nothing asks it to flip, it just keeps count if asked.
        var cart = _kit.Sprite(city, "story cart", "cart", new Vector2(-1.3f, 0.09f), 11, 0.72f).gameObject;
        cart.AddComponent<cartanimation>();
    }

    static Vector2 SpotOf(StationLayout layout, int r, int i)
    {
        var row = layout.Rows[r];
        return new Vector2((i - (row.Length - 1) / 2f) * layout.Spacing, layout.RowBase[r]);
    }

    /// <summary>
    /// What the alarm shows: sirens flashing on the roofs, searchlights sweeping the sky (they reach
    /// the squadron high above) and a warning across the top.
    /// </summary>
    void BuildAlarm(GameObject city)
    {
        var alarm = _kit.Obj(city, "story alarm", Vector2.Zero, active: false);
        _story.UIFunCity[8] = alarm;

        (float x, float y)[] sirens = { (-1.95f, 3.55f), (0.65f, 3.55f), (-0.65f, 2.2f), (1.95f, 0.85f), (-1.95f, -0.5f), (0.65f, -1.85f) };
        for (int i = 0; i < sirens.Length; i++)
        {
            var at = new Vector2(sirens[i].x, sirens[i].y);
            _kit.Sprite(alarm, "story siren glow " + i, "spark", at, new Vector2(0.9f, 0.9f), 13, new Color4(1f, 0.2f, 0.15f, 0.7f))
                .gameObject.AddComponent<scale2>();
            _kit.Sprite(alarm, "story siren " + i, "alarm", at, 14, 0.95f).gameObject.AddComponent<blinksprite>();
        }

        // Each searchlight turns about its foot: the beam is a child reaching up from there.
        (float x, float lean)[] lights = { (-1.3f, 25f), (0f, 0f), (1.95f, -35f) };
        var beam = new Vector2(1.3f, 11f);
        for (int i = 0; i < lights.Length; i++)
        {
            var foot = _kit.Obj(alarm, "story searchlight " + i, new Vector2(lights[i].x, 3.0f));
            foot.transform.localEulerAngles = new Vector3(0, 0, lights[i].lean);
            _kit.Sprite(foot, "story beam " + i, "searchlight", new Vector2(0, beam.Y / 2), beam, 3, new Color4(1, 1, 1, 0.8f));
            foot.AddComponent<treerotate>();
        }

        _kit.Label(alarm, "story warning", "AIR RAID!", new Vector2(-0.25f, 4.45f), 0.55f, 20, Color4.Hex(0xFF5A4E), outline: true);
    }

    /// <summary>
    /// The squadron waits high in the sky (the camera finds it in the searchlights) and comes down
    /// to y = 0 with the camera; there the three attackers set off along their paths. Each attacker's
    /// picture turns with its flight, its bomb bay keeps dropping straight down.
    /// </summary>
    void BuildSquadron(GameObject city)
    {
        var squadron = _kit.Obj(city, "story squadron", new Vector2(0, 10f));
        _story.UIFunCity[9] = squadron;
        // The squadron's shadow: a dark veil over the sky above it, which falls over the city as it comes down.
        _kit.Sprite(squadron, "story war shade", "shade", new Vector2(0, 4.6f), new Vector2(6.8f, 20f), 12, new Color4(0.13f, 0.05f, 0.17f, 0.5f));
        for (int k = 0; k < 3; k++)
        {
            var points = AttackPaths[k];
            _scene.Paths["path" + (k + 1)] = points;
            var carrier = _kit.Obj(squadron, "attacker" + (k + 1), new Vector2(points[0].X, points[0].Y));
            var body = _kit.Sprite(carrier, "attacker" + (k + 1) + " body", "attacker", Vector2.Zero, 18, 0.85f).gameObject;
            var heading = carrier.AddComponent<FaceHeading>();
            heading.body = body;
            _story.UIFunCity[10 + k] = carrier;

            var bay = _kit.Particles(carrier, "attacker" + (k + 1) + " bombs", new Vector2(0, -0.1f), Bombs);
            _story.UIFunCity[13 + k] = bay.gameObject;
        }
    }

    /// <summary>
    /// Eight blasts over the buildings, hidden until the bombs land: each flashes white once,
    /// bursts over and over and burns with rising flames.
    /// </summary>
    void BuildBlasts(GameObject city)
    {
        var layout = Layouts[0];
        for (int b = 0; b < BlastSpots.Length; b++)
        {
            int n = b + 1;
            var at = SpotOf(layout, BlastSpots[b].row, BlastSpots[b].col) + new Vector2(0, 0.42f);
            var blast = _kit.Particles(city, "story blast " + n, at, Blasts).gameObject;
            blast.SetActive(false);
            _story.DestroyParticles[n] = blast;

            _kit.Sprite(blast, "story fire " + n, "fire", new Vector2(0, -0.05f), 13, 1.15f).gameObject.AddComponent<scale3effect>();
            _kit.Particles(blast, "story flames " + n, new Vector2(0, -0.25f), Flames);

            // The white flash as it goes off.
            _kit.Sprite(blast, "story flash " + n, "spark", Vector2.Zero, new Vector2(2.6f, 2.6f), 16, new Color4(1, 1, 1, 0))
                .gameObject.AddComponent<whitebg>();
        }
    }

    /// <summary>
    /// The smoke that stays: a thick puff over every blast at once, so the city disappears in it
    /// while the ruins take its place, then columns that thin out and die away over the next twenty seconds.
    /// </summary>
    void BuildSmoke(GameObject root)
    {
        var smoke = _kit.Obj(root, "story smoke", Vector2.Zero, active: false);
        _story.DestroyParticles[9] = smoke;
        var layout = Layouts[0];
        for (int b = 0; b < BlastSpots.Length; b++)
        {
            var at = SpotOf(layout, BlastSpots[b].row, BlastSpots[b].col) + new Vector2(0, 0.5f);
            _kit.Particles(smoke, "story smoke " + (b + 1), at, Smoke);
        }
    }

    /// <summary>Two closing lines on caption plates, waiting off-screen on either side; a sad sun weeps over the first.</summary>
    void BuildClosingTexts(GameObject root)
    {
        var first = Caption(root, "story text 1", "The city is burning!", new Vector2(-13f, 1.22f), 0.44f, new Vector2(5.2f, 0.74f));
        _story.UIFunCity[16] = first;
        var second = Caption(root, "story text 2", "Rebuild it, factory by factory.", new Vector2(13f, 0.4f), 0.3f, new Vector2(5.2f, 0.6f));
        _story.UIFunCity[17] = second;

        var sun = _kit.Sprite(first, "story sad sun", "sun_sad", new Vector2(0, 1.12f), 57, 0.85f).gameObject;
        var tears = sun.AddComponent<tearanimation>();
        // The tears run in hundredths of a unit: each hangs from a holder scaled down a hundred times,
        // placed so that the tear starts under its eye and runs down to where the animation sends it.
        float eyeX = 0.1f, eyeY = 0.02f;
        tears.tears[3] = Tear(sun, "story tear right", new Vector2(eyeX, eyeY - 0.06f), 200f);
        tears.tears[0] = Tear(sun, "story tear left", new Vector2(-eyeX, eyeY - 0.06f), 176f);
        // The flip-book pictures nobody starts: the left tear and two spares.
        tears.tears[1] = Tear(sun, "story tear spare 1", new Vector2(-eyeX, eyeY - 0.06f), 176f);
        tears.tears[2] = Tear(sun, "story tear spare 2", new Vector2(-eyeX, eyeY - 0.06f), 176f);
        tears.tears[1].SetActive(false);
        tears.tears[2].SetActive(false);
    }

    GameObject Caption(GameObject parent, string name, string text, Vector2 pos, float size, Vector2 plate)
    {
        var label = _kit.Label(parent, name, text, pos, size, 58, Color4.White, outline: true);
        _kit.Sprite(label.gameObject, name + " plate", "caption_plate", new Vector2(0, -0.02f), plate, 56);
        return label.gameObject;
    }

    /// <summary>A tear at <paramref name="start"/> (sun units) whose holder puts it at local y <paramref name="localY"/>.</summary>
    GameObject Tear(GameObject sun, string name, Vector2 start, float localY)
    {
        var holder = _kit.Obj(sun, name + " holder", start - new Vector2(0, localY * 0.01f));
        holder.transform.localScale = new Vector3(0.01f, 0.01f, 1f);
        var tear = _kit.Sprite(holder, name, "tear", new Vector2(0, localY), new Vector2(11f, 15f), 58).gameObject;
        return tear;
    }

    void BuildStorySounds()
    {
        var siren = _kit.Sound("Alert4", "alarm", 0.7f);
        siren.loop = true; // wails until the attack starts
        _kit.Sound("attacksound", "blast", 0.9f);
    }

    /// <summary>The burnt city is haunted until it is rebuilt: a zombie shuffles along the bottom street and two ghosts pop up in turn.</summary>
    void BuildHauntedRuins(GameObject burnt)
    {
        // The zombie shuffles in from the left along the foot of the station, behind its buttons.
        var zombie = _kit.Obj(burnt, "zombie", new Vector2(-3.2f, -3.62f));
        var legs = zombie.AddComponent<zombieanimation>();
        const float z = 0.9f;
        for (int i = 0; i < 2; i++)
        {
            var hip = _kit.Obj(zombie, "zombie leg " + (i + 1), new Vector2((-0.02f + i * 0.05f) * z, -0.14f * z));
            _kit.Sprite(hip, "zombie leg picture " + (i + 1), "zombie_leg", new Vector2(0, -0.13f * z), 25 - i, 0.85f * z);
            legs.zombie_legs[i] = hip;
        }
        _kit.Sprite(zombie, "zombie body", "zombie", new Vector2(0, 0.12f * z), 25, 0.85f * z);

        // Two ghosts take turns rising over the ruins.
        var ghosts = _kit.Obj(burnt, "ghosts", Vector2.Zero).AddComponent<ghostsscaling>();
        Vector2[] spots = { new(-1.95f, 1.75f), new(0.65f, -1.0f) };
        for (int i = 0; i < 2; i++)
        {
            var ghost = _kit.Sprite(ghosts.gameObject, "ghost " + (i + 1), "ghost", spots[i], 25, 1.4f, new Color4(1, 1, 1, 0.88f)).gameObject;
            ghost.transform.localScale = new Vector3(0, 0, 1);
            ghosts.Ghosts[i] = ghost;
        }
    }
}
