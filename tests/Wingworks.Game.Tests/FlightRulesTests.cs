/*
 * Pins the numbers of the flight stage by calling static lookups on FlightTable, firing and
 * FlightText directly, with no host or scene. Many rows sit on both sides of a limit, so moving a
 * band by one chunk breaks a test. The rules that draw at random get a GameRandom with a fixed
 * seed and are checked by range or count over many draws, which keeps a run repeatable. LevelOf,
 * LevelChainGoesOn and LevelChunkY describe the same bands of chunk numbers, so a change to one
 * band has to be carried through their tables together.
 */
using Wingworks.Engine;
using Wingworks.Game;

namespace Wingworks.Game.Tests;

/// <summary>The flight stage's pure rules, each a table: the clamp and tilt, healths, kinds, placement and faces.</summary>
public class FlightRulesTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3.2f, 3.2f)]
    [InlineData(3.21f, 3.2f)]
    [InlineData(40f, 3.2f)]
    [InlineData(-3.2f, -3.2f)]
    [InlineData(-9f, -3.2f)]
    [InlineData(-1.5f, -1.5f)]
    public void The_plane_stays_within_its_lateral_range(float x, float clamped) => Assert.Equal(clamped, FlightTable.ClampX(x));

    /// <summary>
    /// Rightward motion gives -10, leftward gives 10, and null means the step asks for no tilt. The
    /// previous difference must point the same way as the new step and be large enough: from 1 to
    /// 0.5 with -0.5 before it tilts by 10, but with -0.02 before it gives null.
    /// </summary>
    [Theory]
    // previous x, new local x, previous difference, unclamped target x → tilt
    [InlineData(0f, 0.5f, 0.5f, 0.5f, -10f)]     // moving right fast enough
    [InlineData(0f, 0.5f, 0.03f, 0.5f, -10f)]    // exactly at the threshold
    [InlineData(0f, 0.5f, 0.029f, 0.5f, null)]   // just under it
    [InlineData(1f, 0.5f, -0.5f, 0.5f, 10f)]     // moving left
    [InlineData(1f, 0.5f, -0.02f, 0.5f, null)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, null)]   // no move
    [InlineData(2f, 3.2f, 0.4f, 2f, null)]       // the previous x equals the target's size: no tilt
    [InlineData(-2f, -3f, -0.4f, -2f, 10f)]      // a negative target never equals a size of the previous x
    [InlineData(0f, 0.5f, -0.5f, 0.5f, null)]    // moving right after a move left: no tilt yet
    public void A_drag_step_tilts_the_body_toward_the_motion(float prev, float x, float diff, float target, float? tilt) =>
        Assert.Equal(tilt, FlightTable.Tilt(prev, x, diff, target));

    /// <summary>
    /// Each row is checkpoint, lowest health, highest health, with nulls where the checkpoint sets
    /// no range. Rows do not simply grow: checkpoint 5 gives 3 to 5 while 8 gives 3 to 4, and from
    /// 25 on the listed range stays at 15 to 18.
    /// </summary>
    public static TheoryData<int, int?, int?> PlaneHealths => new()
    {
        { 1, null, null }, { 3, null, null }, { 4, 1, 2 }, { 5, 3, 5 }, { 8, 3, 4 }, { 10, 4, 6 }, { 12, 5, 5 }, { 15, 5, 7 },
        { 16, 6, 8 }, { 20, 7, 9 }, { 24, 11, 13 }, { 25, 15, 18 }, { 28, 15, 18 }, { 30, 15, 18 }, { 50, 15, 18 }, { 55, 15, 18 }, { 60, 15, 18 },
    };

    [Theory]
    [MemberData(nameof(PlaneHealths))]
    public void Enemy_plane_health_follows_the_checkpoint_with_later_rules_overriding_earlier(int cp, int? min, int? max)
    {
        // The result is nullable, so for checkpoints 1 and 3 both h?.min and h?.max come out null
        // and match the nulls in the table.
        var h = FlightTable.PlaneHealth(cp);
        Assert.Equal(min, h?.min);
        Assert.Equal(max, h?.max);
    }

    /// <summary>
    /// The rows come in pairs, the first and last chunk of each band: 1 to 5, 6 to 10, 11 to 15, 21
    /// to 35 and 36 to 45. Health climbs to 6 to 8 in the third band, then drops to 2 to 3 from
    /// chunk 21.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 2, 5)]
    [InlineData(5, 1, 1, 2, 5)]
    [InlineData(6, 2, 2, 4, 7)]
    [InlineData(10, 2, 2, 4, 7)]
    [InlineData(11, 5, 3, 6, 8)]
    [InlineData(15, 5, 3, 6, 8)]
    [InlineData(21, 3, 4, 2, 3)]
    [InlineData(35, 3, 4, 2, 3)]
    [InlineData(36, 12, 5, 2, 3)]
    [InlineData(45, 12, 5, 2, 3)]
    public void Level_chunks_take_their_template_kind_and_health_by_number(int n, int template, int kind, int min, int max)
    {
        // Value throws when the number has no row, so a band that shrinks fails here before the
        // comparison.
        var row = FlightTable.LevelOf(n).Value;
        Assert.Equal((template, kind, min, max), (row.Template, row.Kind, row.MinHealth, row.MaxHealth));
    }

    /// <summary>
    /// 16 and 20 are the edges of the hole between the bands ending at 15 and starting at 21; 0 and
    /// 46 lie just outside the first and last bands.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(16)]
    [InlineData(20)]
    [InlineData(46)]
    public void Chunk_numbers_between_the_levels_have_no_row(int n) => Assert.Null(FlightTable.LevelOf(n));

    /// <summary>
    /// The slot's parity picks between two kinds inside a band: in chunk 1, odd slot 1 is kind 2
    /// and even slot 0 is kind 1. From chunk 51 the kind is 0 with no motion. The result is
    /// compared whole, so GenericSlot has to compare by value.
    /// </summary>
    [Theory]
    // chunk, slot → kind, motion (0 kind: remembered)
    [InlineData(1, 1, 2, SlotMotion.DownWobble)]
    [InlineData(1, 0, 1, SlotMotion.SwayWobble)]
    [InlineData(6, 3, 4, SlotMotion.None)]
    [InlineData(13, 2, 2, SlotMotion.DownWobble)]
    [InlineData(20, 1, 3, SlotMotion.Spin)]
    [InlineData(26, 4, 4, SlotMotion.None)]
    [InlineData(33, 1, 5, SlotMotion.None)]
    [InlineData(38, 0, 2, SlotMotion.DownWobble)]
    [InlineData(44, 2, 4, SlotMotion.None)]
    [InlineData(50, 2, 3, SlotMotion.Spin)]
    [InlineData(51, 1, 0, SlotMotion.None)]
    [InlineData(400, 0, 0, SlotMotion.None)]
    public void Generic_slots_take_their_kind_by_band_and_slot_parity(int n, int slot, int kind, SlotMotion motion) =>
        Assert.Equal(new GenericSlot(kind, motion), FlightTable.GenericSlotOf(n, slot));

    /// <summary>
    /// Neither bound falls from one row to the next, and the last band is open-ended: chunk 900
    /// still gets the 8 to 19 of chunk 51.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 6)]
    [InlineData(10, 4, 7)]
    [InlineData(20, 6, 11)]
    [InlineData(30, 7, 13)]
    [InlineData(35, 7, 15)]
    [InlineData(45, 8, 15)]
    [InlineData(51, 8, 19)]
    [InlineData(900, 8, 19)]
    public void Generic_health_widens_as_the_count_climbs(int n, int min, int max)
    {
        var row = FlightTable.GenericRowOf(n);
        Assert.Equal((min, max), (row.MinHealth, row.MaxHealth));
    }

    /// <summary>
    /// The first chunk is placed from the plane, 100 + 18 = 118, and hands the flag back as it
    /// came. A later chunk normally stacks on the previous one, 40 + 12 = 52. A pad flag that
    /// counts, as at chunk 6, switches back to the plane's height and is used up, so the chunk
    /// after it stacks again.
    /// </summary>
    [Theory]
    // n, pad flag, plane y, previous chunk y → y, flag after
    [InlineData(1, true, 100f, 0f, 118f, true)]
    [InlineData(1, false, 100f, 0f, 118f, false)]
    [InlineData(6, true, 100f, 40f, 118f, false)]
    [InlineData(3, true, 100f, 40f, 52f, false)]  // a pad flag before the fourth chunk is ignored
    [InlineData(7, false, 100f, 40f, 52f, false)]
    public void Generic_chunks_go_twelve_past_the_last_or_eighteen_ahead_after_a_pad(int n, bool flag, float planeY, float previous, float y, bool after) =>
        Assert.Equal((y, after), FlightTable.GenericChunkY(n, flag, planeY, previous));

    /// <summary>
    /// The two rules are independent: 15 is a multiple of both five and three and gets both, while
    /// 2 gets neither.
    /// </summary>
    [Theory]
    [InlineData(3, false, true)]
    [InlineData(5, true, false)]
    [InlineData(6, false, true)]
    [InlineData(9, false, true)]
    [InlineData(10, true, false)]
    [InlineData(15, true, true)]
    [InlineData(2, false, false)]
    public void Generic_pads_close_every_fifth_chunk_and_side_hurdles_every_third(int n, bool pad, bool side)
    {
        Assert.Equal(pad, FlightTable.GenericPadAfter(n));
        Assert.Equal(side, FlightTable.GenericSideHurdle(n));
    }

    [Fact]
    public void Side_hurdles_alternate_templates_16_and_15_starting_with_16()
    {
        // The argument is the hurdle's running number starting at 1, so odd numbers give 16 and
        // even ones 15.
        Assert.Equal(new[] { 16, 15, 16, 15 }, new[] { 1, 2, 3, 4 }.Select(FlightTable.SideHurdleTemplate));
    }

    /// <summary>
    /// The chain stops at 15, 35 and 45, the last chunks of level bands. It is also false at 20,
    /// which has no level row, and true again from 21.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(14, true)]
    [InlineData(15, false)]
    [InlineData(20, false)]
    [InlineData(21, true)]
    [InlineData(34, true)]
    [InlineData(35, false)]
    [InlineData(36, true)]
    [InlineData(44, true)]
    [InlineData(45, false)]
    public void The_level_builder_chains_in_three_bursts(int n, bool goesOn) => Assert.Equal(goesOn, FlightTable.LevelChainGoesOn(n));

    [Fact]
    public void Level_chunks_follow_the_chunk_before_or_the_pad_of_the_level_before()
    {
        var random = new GameRandom(3);
        // Pad heights are a hundred times the level, so the hundreds in a result show which pad
        // was asked for.
        float Levels(int l) => l * 100f;
        Assert.Equal(0f, FlightTable.LevelChunkY(1, 55f, Levels, random));
        // Chunk 6 opens the second level: pad 1 at 100 plus 20. The next lines add 10 to pad 2, 20
        // to pad 3 and 8 to pad 4, and the 55 of the previous chunk plays no part.
        Assert.Equal(120f, FlightTable.LevelChunkY(6, 55f, Levels, random));
        Assert.Equal(210f, FlightTable.LevelChunkY(11, 55f, Levels, random));
        Assert.Equal(320f, FlightTable.LevelChunkY(21, 55f, Levels, random));
        Assert.Equal(408f, FlightTable.LevelChunkY(36, 55f, Levels, random));
        // Inside the last band the step is fixed, 55 + 5.
        Assert.Equal(60f, FlightTable.LevelChunkY(40, 55f, Levels, random));
        for (int i = 0; i < 200; i++)
        {
            // Inside the earlier bands the step is random. With the previous chunk at 10, the gaps
            // are 7 to 10, 8 to 13 and 6 to 8.
            Assert.InRange(FlightTable.LevelChunkY(3, 10f, Levels, random), 17f, 20f);
            Assert.InRange(FlightTable.LevelChunkY(8, 10f, Levels, random), 18f, 23f);
            Assert.InRange(FlightTable.LevelChunkY(25, 10f, Levels, random), 16f, 18f);
        }
    }

    [Fact]
    public void Gaps_remove_one_slot_or_three_draws_for_the_rock_shower_and_none_for_ghosts()
    {
        var random = new GameRandom(11);
        var gaps = new List<int>();
        var seen = new HashSet<int>();
        for (int i = 0; i < 300; i++)
        {
            // The same list is passed to each call, so DrawGaps has to empty it first; otherwise
            // the counts of one, three and none would add up.
            FlightTable.DrawGaps(FlightTable.BobRow, random, gaps);
            Assert.Single(gaps);
            seen.Add(gaps[0]);
            FlightTable.DrawGaps(FlightTable.RockShower, random, gaps);
            Assert.Equal(3, gaps.Count);
            Assert.All(gaps, g => Assert.InRange(g, 0, 3));
            FlightTable.DrawGaps(FlightTable.GhostColumn, random, gaps);
            Assert.Empty(gaps);
        }
        // Over 300 draws each of the five slots must turn up at least once. The set has no order
        // of its own, hence the sort.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, seen.OrderBy(g => g));
    }

    /// <summary>
    /// Names are not told apart by their leading digit: "1" alone is a ghost, but "1 blast" and "1
    /// closed" are blasts. An unlisted picture or null gives no sound.
    /// </summary>
    [Theory]
    [InlineData("circle", "Fanged circle")]
    [InlineData("1 blast", "Blast")]
    [InlineData("1 closed", "Blast")]
    [InlineData("eyes-open-tri", "Triangle")]
    [InlineData("meteor 2", "Meteor")]
    [InlineData("1", "Ghost")]
    [InlineData("2", "Ghost")]
    [InlineData("3", "Ghost")]
    [InlineData("spike_bar", null)]
    [InlineData(null, null)]
    public void The_kill_sound_goes_by_the_picture(string picture, string sound) => Assert.Equal(sound, firing.KillSound(picture));

    [Fact]
    public void Every_enemy_kind_wears_a_picture_with_a_kill_sound()
    {
        // The loop starts at 1 because kind 0 marks a remembered kind in the slot table, not an
        // enemy with a picture of its own.
        for (int kind = 1; kind < FlightTable.KindSlots; kind++) Assert.NotNull(firing.KillSound(FlightTable.KindPictures[kind]));
        Assert.All(FlightTable.GhostPictures, p => Assert.Equal("Ghost", firing.KillSound(p)));
    }

    [Theory]
    [InlineData(0, false, -1f, -1f)]
    [InlineData(1, false, 1f, 1f)]
    [InlineData(2, false, -1f, -1f)]
    [InlineData(0, true, 1f, 1f)]
    [InlineData(1, true, -1f, -1f)]
    public void Planes_turn_at_each_end_of_their_swing_the_right_boss_the_mirror_of_the_left(int k, bool mirrored, float plane, float picture)
    {
        var (own, pic) = FlightTable.Face(k, mirrored);
        // The expected value is built from the same constants, so this checks the sign alone: even
        // k faces -1, odd k faces 1, and mirroring flips both.
        Assert.Equal(plane * FlightTable.PlaneScale, own);
        Assert.Equal(picture * FlightTable.PictureScale, pic);
    }

    [Fact]
    public void The_planes_size_is_the_float_just_above_four_fifths()
    {
        // The bits are compared because the difference is tiny: 0.8f is 0x3F4CCCCD, 23 float steps
        // lower, and this value is about 0.8000014.
        Assert.Equal(0x3F4CCCE4, BitConverter.SingleToInt32Bits(FlightTable.PlaneScale));
        Assert.NotEqual(0.8f, FlightTable.PlaneScale);
    }

    [Theory]
    [InlineData("7", true, 7)]
    [InlineData("0", true, 0)]
    [InlineData("-2", true, -2)]
    [InlineData("x", false, 0)]
    [InlineData("", false, 0)]
    [InlineData("3.5", false, 0)]
    [InlineData(null, false, 0)]
    public void A_health_text_reads_back_only_as_a_whole_number(string text, bool ok, int health)
    {
        Assert.Equal(ok, FlightText.TryReadHealth(text, out int h));
        // The number matters only after a successful read; the zeros in the failing rows are
        // fillers.
        if (ok) Assert.Equal(health, h);
    }
}
