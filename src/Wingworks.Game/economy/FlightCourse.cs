using Wingworks.Engine;

namespace Wingworks.Game;

/// <summary>One row of enemies a flight meets: how many, their healths, and the seconds of climb before it.</summary>
public readonly record struct CourseChunk(int[] Healths, double SecondsBefore);

/// <summary>What a visit at one checkpoint flies up to its landing pad: rows of enemy sprites, then enemy planes.</summary>
public sealed record CoursePlan(int Checkpoint, IReadOnlyList<CourseChunk> Chunks, IReadOnlyList<int> PlaneHealths)
{
    /// <summary>Seconds of climb from the take-off to the pad (the planes' fight comes on top).</summary>
    public double ClimbSeconds => Chunks.Sum(c => c.SecondsBefore) + FlightCourse.PadAfterLastSeconds;
}

/// <summary>
/// The flight stage's course as the economy model reads it: the rows, healths and gaps of each
/// checkpoint's level from the course tables (<see cref="FlightTable"/>), and the size of each
/// chunk and the guns' fire rates from the stage as its builder makes it, loaded once headless.
/// Nothing here is a copy of the stage's numbers.
/// </summary>
public sealed class FlightCourse
{
    /// <summary>Seconds of climb from the last row to the landing pad.</summary>
    public const double PadAfterLastSeconds = 2.0;

    readonly int[] _slots = new int[FlightTable.TemplateSlots];

    /// <summary>Bullets a second of the nose gun, and of each side gun the golden plane adds.</summary>
    public double GunRate { get; private set; }
    public double SideGunRate { get; private set; }

    /// <summary>The enemy slots of chunk template <paramref name="template"/>.</summary>
    public int SlotsOf(int template) => _slots[template];

    FlightCourse() { }

    /// <summary>Builds the flight stage headless once and reads its chunk templates and guns.</summary>
    public static FlightCourse Read()
    {
        var course = new FlightCourse();
        var host = new GameHost(GameSceneRegistry.Create(), new MemorySettingsStore(), new FakeClock(new DateTime(2026, 1, 1, 12, 0, 0)));
        host.Log.Written += (_, _) => { }; // the stage's own lines are not the model's business
        host.LoadSceneNow(GameScenes.Flight);
        var stage = Scene3.instance;
        for (int t = 0; t < FlightTable.TemplateSlots; t++)
        {
            var chunk = stage.chunks[t];
            int slots = 0;
            for (int i = 0; chunk != null && i < chunk.transform.childCount; i++)
                if (Scene3.IsSlot(chunk.transform.GetChild(i).gameObject)) slots++;
            course._slots[t] = slots;
        }
        course.GunRate = stage.fire1.GetComponent<ParticleSystem>().rateOverTime;
        course.SideGunRate = stage.fire2.GetComponent<ParticleSystem>().rateOverTime;
        host.LoadSceneNow(GameScenes.Hub); // leave no stage instance behind
        return course;
    }

    /// <summary>
    /// The level flown from <paramref name="checkpoint"/>, drawn as the stage draws it: the hand-made
    /// levels' chunks with their gaps and healths for checkpoints 0 to 4, a generic section of five
    /// chunks from 6 on (not at the boss checkpoints), then the patrol and boss planes of the checkpoint.
    /// </summary>
    public CoursePlan Plan(int checkpoint, GameRandom random)
    {
        var chunks = new List<CourseChunk>();
        var gaps = new List<int>();
        if (FlightTable.FliesLevels(checkpoint))
        {
            var level = FlightTable.Levels[checkpoint];
            var placementGap = 0.0;
            for (int n = level.FromChunk; n <= level.ToChunk; n++)
            {
                FlightTable.DrawGaps(level.Template, random, gaps);
                int enemies = SlotsOf(level.Template) - gaps.Distinct().Count();
                var healths = new int[Math.Max(0, enemies)];
                for (int i = 0; i < healths.Length; i++) healths[i] = random.Between(level.MinHealth, level.MaxHealth);
                placementGap = FlightTable.PlacementOf(n) is LevelPlacement p
                    ? (p.AfterLevel > 0 ? p.Offset : (p.MinGap + p.MaxGap) / 2.0)
                    : FlightTable.GenericAhead;
                chunks.Add(new CourseChunk(healths, placementGap / FlightTable.ClimbSpeed));
            }
        }
        else if (FlightTable.FliesGeneric(checkpoint))
        {
            // The fifth generic section since checkpoint 6 counts its chunks on from there.
            int section = GenericSection(checkpoint);
            for (int k = 1; k <= 5; k++)
            {
                int n = (section - 1) * 5 + k;
                var row = FlightTable.GenericRowOf(n);
                var healths = new int[SlotsOf(FlightTable.Generic) - 1]; // one slot of a generic row is left open
                for (int i = 0; i < healths.Length; i++) healths[i] = random.Between(row.MinHealth, row.MaxHealth);
                double gap = k == 1 ? FlightTable.GenericAhead : FlightTable.GenericGap;
                chunks.Add(new CourseChunk(healths, gap / FlightTable.ClimbSpeed));
            }
        }

        var planes = new List<int>();
        var range = FlightTable.PlaneHealth(checkpoint) ?? (1, 2);
        if (FlightTable.HasPatrolPlane(checkpoint)) planes.Add(random.Between(range.Item1, range.Item2));
        if (FlightTable.HasBosses(checkpoint))
            for (int b = 0; b < 2; b++) planes.Add(random.Between(range.Item1, range.Item2));
        return new CoursePlan(checkpoint, chunks, planes);
    }

    /// <summary>The generic sections flown before checkpoint <paramref name="checkpoint"/>, plus one: the boss checkpoints fly none.</summary>
    public static int GenericSection(int checkpoint)
    {
        int count = 0;
        for (int cp = 6; cp <= checkpoint; cp++)
            if (FlightTable.FliesGeneric(cp)) count++;
        return Math.Max(1, count);
    }
}
