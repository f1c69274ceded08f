/*
 * Checks the easing curves as functions of progress from 0 to 1, the interpolation between two
 * values built on them, and the parsing of curve names. Cases come from the enum itself or from
 * Families, whose triples the data methods split into mirrored pairs, in-out curves and monotonic
 * curves. Grid supplies evenly spaced progress values for properties that must hold over the whole
 * range, while hand-worked points pin the actual shapes. No test changes shared state, so they do
 * not depend on their order.
 */
using Wingworks.Engine;

namespace Wingworks.Engine.Tests;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Read from the enum, so a newly added curve is tested at both ends and in TryParse
        // without a change here.
        foreach (Ease e in Enum.GetValues<Ease>())
            data.Add(e);
        return data;
    }

    // (in, out, in-out) for every family written from an in curve.
    public static readonly (Ease In, Ease Out, Ease InOut)[] Families =
    {
        (Ease.easeInQuad, Ease.easeOutQuad, Ease.easeInOutQuad),
        (Ease.easeInCubic, Ease.easeOutCubic, Ease.easeInOutCubic),
        (Ease.easeInQuart, Ease.easeOutQuart, Ease.easeInOutQuart),
        (Ease.easeInQuint, Ease.easeOutQuint, Ease.easeInOutQuint),
        (Ease.easeInSine, Ease.easeOutSine, Ease.easeInOutSine),
        (Ease.easeInExpo, Ease.easeOutExpo, Ease.easeInOutExpo),
        (Ease.easeInCirc, Ease.easeOutCirc, Ease.easeInOutCirc),
        (Ease.easeInBounce, Ease.easeOutBounce, Ease.easeInOutBounce),
        (Ease.easeInBack, Ease.easeOutBack, Ease.easeInOutBack),
        (Ease.easeInElastic, Ease.easeOutElastic, Ease.easeInOutElastic),
    };

    /// <summary>
    /// Gives the in and out members of each triple, in that order; the mirror test depends on it to
    /// know which curve is which.
    /// </summary>
    public static TheoryData<Ease, Ease> InOutPairs()
    {
        var data = new TheoryData<Ease, Ease>();
        foreach (var f in Families)
            data.Add(f.In, f.Out);
        return data;
    }

    public static TheoryData<Ease> InOutCurves()
    {
        var data = new TheoryData<Ease>();
        foreach (var f in Families)
            data.Add(f.InOut);
        return data;
    }

    public static TheoryData<Ease> MonotonicCurves()
    {
        // linear belongs to no triple, so it is put in by hand. spring and punch are in none
        // either and must stay out, as the first overshoots 1 and the second swings back below 0.
        var data = new TheoryData<Ease> { Ease.linear };
        foreach (var f in Families)
        {
            // Matching the in curve drops the whole triple. Bounce falls back between its arcs,
            // while back and elastic leave the range from 0 to 1, so they would fail the monotonic
            // test.
            if (f.In is Ease.easeInBounce or Ease.easeInBack or Ease.easeInElastic)
                continue;
            data.Add(f.In);
            data.Add(f.Out);
            data.Add(f.InOut);
        }
        return data;
    }

    private static float[] Grid(int steps = 2000)
    {
        // One entry more than steps, so that both 0 and 1 are included: Grid(200) gives 201
        // values, 0.005 apart.
        var ts = new float[steps + 1];
        // Each value is divided out afresh rather than summed from a step, so rounding does not
        // pile up and the last one is exactly 1.
        for (int i = 0; i <= steps; i++)
            ts[i] = i / (float)steps;
        return ts;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_exactly_zero_and_ends_exactly_on_its_rest_value(Ease ease)
    {
        float end = ease == Ease.punch ? 0f : 1f; // punch is the impulse that comes back to the start
        // No tolerance is given here or on the next line: a curve ending on 0.9999999 would fail.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(end, Easing.Evaluate(ease, 1f));
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Interpolate_lands_exactly_on_start_and_end_even_for_awkward_values(Ease ease)
    {
        // 0.1 and 0.7 are not exact in binary; start + (end - start) * 1 would miss 0.7 by a rounding step.
        const float start = 0.1f, end = 0.7f;
        Assert.Equal(start, Easing.Interpolate(ease, start, end, 0f));
        Assert.Equal(ease == Ease.punch ? start : end, Easing.Interpolate(ease, start, end, 1f));

        // Only 0.1 to 0.9 is compared with the plain formula, and with a tolerance, because the
        // two ends have to be exact and are checked above.
        for (int i = 1; i < 10; i++)
        {
            float t = i / 10f;
            float expected = start + (end - start) * Easing.Evaluate(ease, t);
            Assert.Equal(expected, Easing.Interpolate(ease, start, end, t), 1e-6f);
        }
    }

    [Theory]
    [MemberData(nameof(InOutCurves))]
    public void In_out_curves_pass_the_middle_at_one_half_and_are_point_symmetric(Ease ease)
    {
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f));
        // Symmetry about the middle means that f(t) and f(1 - t) add up to 1: easeInOutQuad gives
        // 0.125 at 0.25 and 0.875 at 0.75.
        foreach (float t in Grid(200))
            Assert.Equal(1f, Easing.Evaluate(ease, t) + Easing.Evaluate(ease, 1f - t), 1e-5f);
    }

    [Theory]
    [MemberData(nameof(InOutPairs))]
    public void Out_curve_is_the_in_curve_mirrored(Ease inEase, Ease outEase)
    {
        // For the quad pair at t = 0.25, in(0.75) = 0.5625, so out(0.25) has to be 0.4375.
        foreach (float t in Grid(200))
            Assert.Equal(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 1e-5f);
    }

    [Theory]
    [MemberData(nameof(MonotonicCurves))]
    public void Monotonic_families_never_step_backwards_and_stay_in_range(Ease ease)
    {
        float previous = 0f;
        foreach (float t in Grid())
        {
            float v = Easing.Evaluate(ease, t);
            // Equal neighbours pass, since close grid points on a flat stretch can round to the
            // same float.
            Assert.True(v >= previous, $"{ease} goes down at t={t}: {v} after {previous}");
            Assert.InRange(v, 0f, 1f);
            previous = v;
        }
    }

    // Values worked out by hand:
    //   inQuad(0.5) = 0.5^2 = 0.25
    //   outCubic(0.5) = 1 - 0.5^3 = 0.875
    //   inOutQuad(0.25) = inQuad(0.5) / 2 = 0.125
    //   inOutCubic(0.75) = 1 - inCubic(0.5) / 2 = 0.9375
    //   outQuart(0.5) = 1 - 0.5^4 = 0.9375; inQuint(0.5) = 1/32 = 0.03125
    //   outSine(1/3) = sin(pi/6) = 0.5; inSine(2/3) = 1 - cos(pi/3) = 0.5
    //   inExpo(0.5) = (2^5 - 1) / (2^10 - 1) = 31/1023 = 1/33; outExpo(0.5) = 1 - 1/33
    //   inCirc(0.6) = 1 - sqrt(1 - 0.36) = 0.2
    //   outBounce(0.5), second arc: (2.75*0.5 - 1.5)^2 + 0.75 = 0.015625 + 0.75 = 0.765625
    //   outBounce(0.9), third arc: (2.475 - 2.25)^2 + 0.9375 = 0.050625 + 0.9375 = 0.988125
    //   outBounce(0.2), first arc: 7.5625 * 0.04 = 0.3025
    //   inBack(0.5) = 0.25 * (2.70158 * 0.5 - 1.70158) = -0.0876975
    //   outElastic(0.1) = 1 - inElastic(0.9) = 1 - (511/1023) * cos(-2pi/3) = 1 + 511/2046
    //   inOutElastic(0.45) = inElastic(0.9) / 2 with period 0.45 = (511/1023) * cos(2pi * 0.1 / 0.45) / 2
    //                      = (511/2046) * cos(80 degrees)
    //   spring(0.4) = 1 - 0.6^3 * cos(pi) = 1.216
    //   punch(0.1) = sin(pi/2) * 0.9^2 / 0.81 = 1; punch(0.3) = sin(1.5 pi) * 0.49 / 0.81 = -0.49/0.81
    [Theory]
    [InlineData(Ease.linear, 0.3f, 0.3)]
    [InlineData(Ease.easeInQuad, 0.5f, 0.25)]
    [InlineData(Ease.easeOutCubic, 0.5f, 0.875)]
    [InlineData(Ease.easeInOutQuad, 0.25f, 0.125)]
    [InlineData(Ease.easeInOutCubic, 0.75f, 0.9375)]
    [InlineData(Ease.easeOutQuart, 0.5f, 0.9375)]
    [InlineData(Ease.easeInQuint, 0.5f, 0.03125)]
    [InlineData(Ease.easeOutSine, 1f / 3f, 0.5)]
    [InlineData(Ease.easeInSine, 2f / 3f, 0.5)]
    [InlineData(Ease.easeInExpo, 0.5f, 1.0 / 33.0)]
    [InlineData(Ease.easeOutExpo, 0.5f, 32.0 / 33.0)]
    [InlineData(Ease.easeInCirc, 0.6f, 0.2)]
    [InlineData(Ease.easeOutBounce, 0.5f, 0.765625)]
    [InlineData(Ease.easeOutBounce, 0.9f, 0.988125)]
    [InlineData(Ease.easeOutBounce, 0.2f, 0.3025)]
    [InlineData(Ease.easeInBack, 0.5f, -0.0876975)]
    [InlineData(Ease.easeOutElastic, 0.1f, 1.0 + 511.0 / 2046.0)]
    [InlineData(Ease.easeInOutElastic, 0.45f, 0.0433696)]
    [InlineData(Ease.spring, 0.4f, 1.216)]
    [InlineData(Ease.punch, 0.1f, 1.0)]
    [InlineData(Ease.punch, 0.3f, -0.49 / 0.81)]
    public void Spot_values_match_the_hand_worked_ones(Ease ease, float t, double expected)
    {
        // The float result is widened to double for the comparison; the tolerance takes up its
        // rounding and that of inputs such as 1/3, which have no exact float.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5);
    }

    [Theory]
    [InlineData(Ease.easeInBack)]
    [InlineData(Ease.easeInOutBack)]
    public void Back_dips_ten_percent_below_the_start(Ease ease)
    {
        // The 1.70158 overshoot (and 1.70158 * 1.525 for in-out, whose halves run at double speed)
        // is the constant that makes the dip 10 %.
        float min = Grid().Min(t => Easing.Evaluate(ease, t));
        // For easeInBack, t^2 * (2.70158 * t - 1.70158) is lowest near t = 0.42, at about -0.1.
        // The grid only comes close to that point, hence a range instead of one value.
        Assert.InRange(min, -0.101f, -0.099f);
    }

    [Fact]
    public void Out_back_overshoots_the_end_by_ten_percent()
    {
        // The out curve mirrors the in curve, so the dip to -0.1 near 0.42 becomes a peak of 1.1
        // near 0.58.
        float max = Grid().Max(t => Easing.Evaluate(Ease.easeOutBack, t));
        Assert.InRange(max, 1.099f, 1.101f);
    }

    [Fact]
    public void Elastic_overshoots_past_the_end_and_wobbles_back()
    {
        float[] values = Grid().Select(t => Easing.Evaluate(Ease.easeOutElastic, t)).ToArray();
        Assert.True(values.Max() > 1.2f, $"easeOutElastic peaks at {values.Max()}");
        Assert.True(values.Skip(1).Any(v => v < 1f), "easeOutElastic never comes back under 1");

        // By the same mirroring, a peak above 1.2 on the out curve is a dip below -0.2 on the in
        // curve.
        float inMin = Grid().Min(t => Easing.Evaluate(Ease.easeInElastic, t));
        Assert.True(inMin < -0.2f, $"easeInElastic dips only to {inMin}");
    }

    [Theory]
    [InlineData(Ease.easeInBounce)]
    [InlineData(Ease.easeOutBounce)]
    [InlineData(Ease.easeInOutBounce)]
    public void Bounce_stays_between_start_and_end(Ease ease)
    {
        foreach (float t in Grid())
            Assert.InRange(Easing.Evaluate(ease, t), 0f, 1f);
    }

    /// <summary>
    /// The first arc is 7.5625 * t^2, and 2.75^2 is 7.5625, so at t = 1/2.75 it gives exactly 1 on
    /// paper. The tolerance covers rounding the quotient to float.
    /// </summary>
    [Fact]
    public void Out_bounce_touches_the_floor_where_its_arcs_meet()
    {
        // The arcs meet at 1/2.75, 2/2.75 and 2.5/2.75, each time at full height.
        foreach (double k in new[] { 1.0, 2.0, 2.5 })
            Assert.Equal(1f, Easing.Evaluate(Ease.easeOutBounce, (float)(k / 2.75)), 1e-5f);
    }

    /// <summary>
    /// The distance from 1 is at most (1 - t)^3, so at t = 0.95 it cannot exceed 0.000125, well
    /// inside the tolerance used below.
    /// </summary>
    [Fact]
    public void Spring_overshoots_then_settles_on_the_end()
    {
        float[] values = Grid().Select(t => Easing.Evaluate(Ease.spring, t)).ToArray();
        Assert.True(values.Max() > 1.1f, $"spring peaks only at {values.Max()}");
        Assert.True(values.Min() >= 0f, "spring goes behind its start");
        // Near the end it is within a hair of 1.
        Assert.Equal(1f, Easing.Evaluate(Ease.spring, 0.95f), 1e-3f);
    }

    [Fact]
    public void Punch_kicks_out_to_the_end_shakes_and_comes_back()
    {
        float[] values = Grid().Select(t => Easing.Evaluate(Ease.punch, t)).ToArray();
        // The value at 0.1 is 1, but the fading factor is already falling there, so the true peak
        // comes slightly earlier and slightly higher, which the upper limit leaves room for.
        Assert.InRange(values.Max(), 1f, 1.05f);
        Assert.True(values.Min() < -0.3f, "punch never swings back past its start");
        // With only 0.02 of the way left, the swing is at most 0.02^2 / 0.81, about 0.0005.
        Assert.Equal(0f, Easing.Evaluate(Ease.punch, 0.98f), 1e-3f);

        // As a value: out toward the end and home again.
        Assert.Equal(20f, Easing.Interpolate(Ease.punch, 10f, 20f, 0.1f), 1e-4f);
        Assert.Equal(10f, Easing.Interpolate(Ease.punch, 10f, 20f, 1f));
    }

    [Theory]
    [InlineData(Ease.easeInQuad, 10f, 20f, 0.5f, 12.5f)]
    [InlineData(Ease.easeOutCubic, -4f, 4f, 0.5f, 3f)]
    [InlineData(Ease.linear, 0f, -1080f, 0.25f, -270f)]
    [InlineData(Ease.easeOutBounce, 2f, 2f, 0.7f, 2f)]
    public void Interpolate_scales_the_curve_between_start_and_end(Ease ease, float start, float end, float t, float expected)
    {
        // For easeOutCubic from -4 to 4 at 0.5 this is -4 + 8 * 0.875 = 3. The row with equal ends
        // has to give 2 whatever the curve does, and the linear row covers an end below the start.
        Assert.Equal(expected, Easing.Interpolate(ease, start, end, t), 1e-4f);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Progress_outside_the_unit_range_is_clamped(float t, float expected)
    {
        // A frame can run a tween a little past its end; elastic would fly off without the clamp.
        Assert.Equal(expected, Easing.Evaluate(Ease.easeOutElastic, t));
        // Unclamped, this curve would give (2^15 - 1) / 1023, about 32, at t = 1.5. NaN needs its
        // own row because comparisons with it are false, so it can slip through a clamp made of
        // them.
        Assert.Equal(expected, Easing.Evaluate(Ease.easeInExpo, t));
    }

    [Fact]
    public void An_unknown_ease_value_falls_back_to_linear()
    {
        // A cast accepts integers that no enum member has, so one value above the named range and
        // one below it are tried.
        Assert.Equal(0.3f, Easing.Evaluate((Ease)999, 0.3f));
        Assert.Equal(0.3f, Easing.Evaluate((Ease)(-1), 0.3f));
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void TryParse_finds_every_name_in_any_case(Ease ease)
    {
        string name = ease.ToString();
        // Surrounding spaces are accepted as well as any case; spaces inside a name are refused by
        // the next test.
        foreach (string spelling in new[] { name, name.ToLowerInvariant(), name.ToUpperInvariant(), "  " + name + " " })
        {
            Assert.True(Easing.TryParse(spelling, out Ease parsed), spelling);
            Assert.Equal(ease, parsed);
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("easeOutExp")]
    [InlineData("easeOutExpoo")]
    [InlineData("ease_out_expo")]
    [InlineData("easeOut Expo")]
    [InlineData("3")]
    [InlineData("-1")]
    [InlineData("linear,spring")]
    public void TryParse_refuses_junk_and_leaves_linear(string name)
    {
        // Enum.TryParse would accept "3", "-1" and the comma list, so these rows hold the parser
        // to single names. The others are blanks and near misses of easeOutExpo.
        Assert.False(Easing.TryParse(name, out Ease parsed));
        // The out value is checked after a refusal too, so a caller that ignores the result still
        // gets linear.
        Assert.Equal(Ease.linear, parsed);
    }
}
