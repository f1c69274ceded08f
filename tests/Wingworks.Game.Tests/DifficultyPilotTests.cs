using System.Numerics;
using Wingworks.Bench;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

/// <summary>
/// The two model pilots of the difficulty benchmark: the steered one's choice of way, and a few
/// flights at a small size (the benchmark flies many seeds per level).
/// </summary>
public sealed class DifficultyPilotTests
{
    static (Vector2, Vector2) Box(float left, float right, float y = 1f) => (new Vector2(left, y), new Vector2(right, y + 0.8f));

    public static TheoryData<string, (Vector2, Vector2)[], float, float> Ways => new()
    {
        // what is ahead                          boxes                                          plane x  the way's middle
        { "nothing ahead: the middle",            new (Vector2, Vector2)[0],                     2f,      0f },
        { "a box in the middle, plane right",     new[] { Box(-1f, 1f) },                        0.3f,    2.5f },
        { "a box in the middle, plane left",      new[] { Box(-1f, 1f) },                        -0.3f,   -2.5f },
        { "a wall on the left",                   new[] { Box(-4f, -2f) },                       -3f,     1f },
        { "the wider of two ways, though farther", new[] { Box(-4f, -2f), Box(-1f, 0f) },        -1.5f,   2f },
        { "a gap narrower than the plane is shut", new[] { Box(-4f, -0.3f), Box(0.3f, 4f, 2f) }, 0f,      3.5f },
        { "all shut, nearest box right: go left", new[] { Box(-4f, 4f, 2f), Box(0f, 4f) },       0f,      -3.5f },
    };

    [Theory, MemberData(nameof(Ways))]
    public void The_steered_pilot_heads_for_the_middle_of_the_widest_way_wider_than_the_plane(string what, (Vector2, Vector2)[] boxes, float x, float expected)
    {
        // A view 8 wide, a plane 1 wide: every box is widened by half of it.
        float target = ModelPilots.WidestWay(boxes, x, widen: 0.5f, edge: 4f);
        Assert.True(MathF.Abs(target - expected) < 1e-4f, $"{what}: {target}, not {expected}");
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(6, false)]
    public void A_model_flight_passes_exactly_when_the_pad_keeps_the_level_and_only_the_steered_pilot_moves(int level, bool rowsInTheWay)
    {
        foreach (var pilot in new[] { ModelPilot.Idle, ModelPilot.Steered })
        {
            var flight = ModelPilots.FlyLevel(level, pilot, seed: 1);
            string who = $"level {level}, {pilot}: {flight}";
            Assert.True(flight.Passed || flight.Phase >= FlightPhase.Crashed || flight.Seconds >= ModelPilots.TimeLimit - 0.1, who);
            Assert.Equal(flight.Passed, flight.Checkpoint >= level);
            if (!flight.Passed) Assert.Equal(level - 1, flight.Checkpoint);
            if (pilot == ModelPilot.Idle) Assert.Equal(0f, flight.Moved);
            else if (rowsInTheWay) Assert.True(flight.Moved > 0.5f, who);
        }
    }

    [Fact]
    public void At_a_small_size_every_level_keeps_to_the_curve_the_idle_pilot_stopped_but_at_the_bosses_and_the_steered_one_through()
    {
        // The benchmark's aim (idle at most 0.30, steered at least 0.60 on every level) on four seeds: at most
        // one hands-off flight of four passes a level (but the boss level), and at least three steered ones.
        const int seeds = 4;
        var missed = new List<string>();
        for (int level = 1; level <= 10; level++)
        {
            int idle = 0, steered = 0;
            for (int s = 1; s <= seeds; s++)
            {
                if (ModelPilots.FlyLevel(level, ModelPilot.Idle, s).Passed) idle++;
                if (ModelPilots.FlyLevel(level, ModelPilot.Steered, s).Passed) steered++;
            }
            // Level 6 is the boss pair alone: no chunk, so no spiked bar, and a hands-off plane's gun brings both
            // bosses down as they swing across its line before their guns open up. Its idle share is not held.
            bool idleHeld = level != 6;
            if ((idleHeld && idle > 1) || steered < 3) missed.Add($"level {level}: idle {idle}/{seeds}, steered {steered}/{seeds}");
        }
        Assert.Empty(missed);
    }

    [Fact]
    public void A_seed_flies_the_same_way_each_time_and_the_share_counts_the_passes()
    {
        var first = ModelPilots.FlyLevel(2, ModelPilot.Steered, seed: 3);
        var again = ModelPilots.FlyLevel(2, ModelPilot.Steered, seed: 3);
        Assert.Equal(first, again);

        int passes = 0;
        for (int s = 1; s <= 3; s++) if (ModelPilots.FlyLevel(2, ModelPilot.Idle, s).Passed) passes++;
        Assert.Equal(passes / 3.0, ModelPilots.PassShare(2, ModelPilot.Idle, 3), 6);
    }

    [Theory]
    [InlineData(7, 1)]
    [InlineData(8, 6)]
    [InlineData(10, 16)]
    public void A_generic_level_flies_on_from_the_chunks_the_sections_before_it_flew(int level, int firstChunk)
    {
        // A player reaching the level has flown five generic chunks for every generic section before it.
        bool sawFirst = false, sawEarlier = false;
        ModelPilots.FlyLevel(level, ModelPilot.Idle, seed: 1, host =>
        {
            sawFirst |= host.Find(Scene3.GenericChunkPrefix + FlightText.Number(firstChunk)) != null;
            for (int n = 1; n < firstChunk; n++)
                sawEarlier |= host.Find(Scene3.GenericChunkPrefix + FlightText.Number(n)) != null;
        });
        Assert.True(sawFirst);
        Assert.False(sawEarlier);
    }
}
