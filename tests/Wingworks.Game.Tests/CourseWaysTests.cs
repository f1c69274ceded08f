using System.Numerics;
using Wingworks.Bench;
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

/// <summary>
/// Every gap the course leaves between two things that hurt, side by side, is either a way wider than
/// the plane with a margin or shut (the pictures all but touch): never a gap that looks like a way and
/// is not. Checked frame by frame, over the stretch the plane is about to fly through, while a shielded
/// plane with its guns off climbs a whole level, so every chunk template is met with its motion (the sway,
/// the bob, the spin, the ghosts' sinking swing, the meteors' slide and fall) and beside the level's bars.
/// </summary>
public sealed class CourseWaysTests
{
    readonly record struct Box(GameObject Owner, Vector2 Min, Vector2 Max);

    /// <summary>A narrow gap found: who, where and how wide.</summary>
    readonly record struct Narrow(string Left, string Right, float Width, double Time, float Y);

    /// <summary>What the plane is about to fly through: from its tail to this far above its nose (well over a second's climb).</summary>
    const float Ahead = 4f;

    static List<Box> Hurting(GameHost host, float planeY, List<Box> into)
    {
        into.Clear();
        foreach (var go in host.Scene.AllObjects())
        {
            if (!go.activeInHierarchy || !(go.CompareTag("hurdles") || go.CompareTag("side_hurdles"))) continue;
            var col = go.GetComponent<Collider>();
            if (col == null || !col.enabled) continue;
            col.GetWorldBox(out var min, out var max);
            if (max.Y < planeY - FlightTable.PlaneLength / 2f || min.Y > planeY + FlightTable.PlaneLength / 2f + Ahead) continue;
            into.Add(new Box(go, min, max));
        }
        return into;
    }

    static float Apart(float aMin, float aMax, float bMin, float bMax) => MathF.Max(aMin, bMin) - MathF.Min(aMax, bMax);

    /// <summary>Side by side: their boxes lie within the plane's length of each other up the course.</summary>
    static bool SideBySide(Box a, Box b) => Apart(a.Min.Y, a.Max.Y, b.Min.Y, b.Max.Y) < FlightTable.PlaneLength;

    /// <summary>
    /// The gaps between neighbours side by side (nothing else side by side with either lies between them)
    /// that are wider than shut and narrower than a way.
    /// </summary>
    static void NarrowGaps(List<Box> boxes, double time, List<Narrow> into)
    {
        for (int i = 0; i < boxes.Count; i++)
            for (int j = 0; j < boxes.Count; j++)
            {
                var a = boxes[i];
                var b = boxes[j];
                if (i == j || a.Max.X > b.Min.X || !SideBySide(a, b)) continue;
                float width = b.Min.X - a.Max.X;
                if (width <= FlightTable.ShutWidth || width >= FlightTable.WayWidth) continue;
                bool between = false;
                foreach (var c in boxes)
                    if (c.Owner != a.Owner && c.Owner != b.Owner && c.Max.X > a.Max.X && c.Min.X < b.Min.X && (SideBySide(c, a) || SideBySide(c, b)))
                        between = true;
                if (!between) into.Add(new Narrow(Name(a.Owner), Name(b.Owner), width, time, (a.Min.Y + b.Min.Y) / 2f));
            }
    }

    static string Name(GameObject go)
    {
        var t = go.transform;
        var path = go.name;
        while (t.parent != null) { t = t.parent; path = t.gameObject.name + "/" + path; }
        return path;
    }

    /// <summary>
    /// Climbs the level the pad of checkpoint <paramref name="checkpoint"/> begins (with the generic count
    /// <paramref name="genericCount"/>) to its pad, shielded and with no gun, and returns the narrow gaps met.
    /// </summary>
    static List<Narrow> Climb(int checkpoint, int genericCount, long seed, out int seen)
    {
        var w = new FlightStage(checkpoint, s => s.SetInt(SettingsKeys.GenericCounterSave, genericCount), seed: seed).TakeOff();
        var boxes = new List<Box>();
        var narrow = new List<Narrow>();
        var met = new HashSet<GameObject>();
        for (int frame = 0; frame < 60 * 90; frame++)
        {
            GameManager.Instance.shieldactive = true;
            foreach (var gun in new[] { w.Stage.fires[0], w.Stage.fire2, w.Stage.fire3 }) gun.SetActive(false);
            w.Host.RunFrames(1);
            if (w.Stage.Phase is FlightPhase.OnPad or FlightPhase.Encouragement or FlightPhase.Gliding) break;
            Hurting(w.Host, w.PlaneXY.Y, boxes);
            foreach (var b in boxes) met.Add(b.Owner);
            NarrowGaps(boxes, w.Host.Time.time, narrow);
        }
        Assert.Empty(w.Errors);
        seen = met.Count;
        return narrow;
    }

    public static TheoryData<string, int, int> Levels()
    {
        var levels = new TheoryData<string, int, int>();
        // Levels 1 to 5 and the generic levels 7 to 10 (level 6 is the boss pair, with no chunks): every chunk
        // template and both side hurdles.
        for (int level = 1; level <= 10; level++)
            if (level != 6) levels.Add($"level {level}", level - 1, ModelPilots.GenericChunksBefore(level - 1));
        // And the generic bands that follow, up to chunk 50: sinking ghosts beside spinning triangles, meteors
        // dropping past mines, ghosts and triangles. (Not yet: meteors dropping past swaying circles, chunks
        // 31 to 35, and the remembered kinds past chunk 50.)
        foreach (int count in new[] { 20, 25, 35, 40, 45 }) levels.Add($"generic chunks {count + 1} to {count + 5}", 11, count);
        return levels;
    }

    [Theory, MemberData(nameof(Levels))]
    public void Every_gap_side_by_side_is_a_way_wider_than_the_plane_or_shut(string what, int checkpoint, int genericCount)
    {
        for (long seed = 1; seed <= 3; seed++)
        {
            var narrow = Climb(checkpoint, genericCount, seed, out int seen);
            // Five chunks of two enemies or more at the least, and their bars.
            Assert.True(seen >= 10, $"{what}: the climb met the course ({seen} things that hurt)");
            Assert.True(narrow.Count == 0, $"{what}, seed {seed}: {narrow.Count} narrow gaps, first: "
                + string.Join("; ", narrow.Take(4).Select(n => $"{n.Left} | {n.Right} {n.Width:0.00} wide at t={n.Time:0.00} y={n.Y:0.0}")));
        }
    }

    [Fact]
    public void The_gap_check_catches_a_gap_a_little_wider_than_the_plane_and_passes_a_way_and_a_shut_pair()
    {
        // The old level 3 row: triangles 1.8 apart leave 0.58 between their spinning boxes.
        var w = new FlightStage(7);
        Box At(float x, float width, string name)
        {
            var go = w.Host.Scene.Create(name);
            return new Box(go, new Vector2(x - width / 2f, 0f), new Vector2(x + width / 2f, 0.86f));
        }
        var found = new List<Narrow>();
        NarrowGaps(new List<Box> { At(-0.9f, 1.22f, "a"), At(0.9f, 1.22f, "b") }, 0, found);
        Assert.Single(found);
        Assert.Equal(0.58f, found[0].Width, 3);

        found.Clear();
        // Shut (0.3), a way (1.5), and a narrow gap with a third enemy inside it (no gap at all).
        NarrowGaps(new List<Box> { At(-3f, 0.86f, "c"), At(-1.84f, 0.86f, "d"), At(0.52f, 0.86f, "e") }, 0, found);
        NarrowGaps(new List<Box> { At(-1f, 0.86f, "f"), At(0f, 0.86f, "g"), At(1f, 0.86f, "h") }, 0, found);
        Assert.Empty(found);
    }
}
