namespace Wingworks.Engine;

/// <summary>
/// The easing curves a tween can follow. Member names are the ones the game's tween requests use
/// ("easeOutExpo", "linear", ...), so keep them exactly as they are.
/// </summary>
public enum Ease
{
    linear, spring, punch,
    easeInQuad, easeOutQuad, easeInOutQuad,
    easeInCubic, easeOutCubic, easeInOutCubic,
    easeInQuart, easeOutQuart, easeInOutQuart,
    easeInQuint, easeOutQuint, easeInOutQuint,
    easeInSine, easeOutSine, easeInOutSine,
    easeInExpo, easeOutExpo, easeInOutExpo,
    easeInCirc, easeOutCirc, easeInOutCirc,
    easeInBounce, easeOutBounce, easeInOutBounce,
    easeInBack, easeOutBack, easeInOutBack,
    easeInElastic, easeOutElastic, easeInOutElastic,
}

/// <summary>
/// Easing curves as pure functions of progress t in [0, 1].
/// <para>
/// Every curve starts at exactly 0 and ends at exactly 1, so a tween lands on its target with no
/// residue, except <see cref="Ease.punch"/>: punch is an impulse that swings out toward the end value,
/// shakes and comes back, and it is the only curve that ends where it started (0 at t = 1).
/// Back, elastic and spring overshoot past 1 (back and elastic also dip below 0) on the way.
/// </para>
/// <para>
/// Each family is written once as its "in" curve; the out form is the in curve mirrored,
/// out(t) = 1 - in(1 - t), and the in-out form runs the in curve at double speed for the first half and
/// the out curve for the second, so in-out(0.5) = 0.5. Bounce is the one family whose natural form is
/// "out"; its in form is mirrored from that instead. The curves are computed in double and rounded once.
/// </para>
/// <para>
/// A curve is picked through one switch (no delegates, nothing allocated per call), so the tween loop can
/// call <see cref="Evaluate"/> every frame for free. Progress outside [0, 1] (or NaN) is clamped, and an
/// out-of-range <see cref="Ease"/> value falls back to linear rather than throwing.
/// </para>
/// </summary>
public static class Easing
{
    /// <summary>Overshoot of the back curves: dips 10 % below the start.</summary>
    private const double BackOvershoot = 1.70158;

    /// <summary>The in-out back curve uses a larger overshoot so each half still dips by 10 %.</summary>
    private const double BackOvershootInOut = BackOvershoot * 1.525;

    /// <summary>Period of one elastic wobble, as a fraction of the tween (amplitude is 1).</summary>
    private const double ElasticPeriod = 0.3;

    private const double ElasticPeriodInOut = 0.45;

    // Bounce: four parabolas meeting the floor at 1/2.75, 2/2.75, 2.5/2.75 and 1. The leading factor
    // 7.5625 is 2.75 squared, so 7.5625 * (t - a / 2.75)^2 is written (2.75 t - a)^2, which keeps the
    // last bounce ending on exactly 1.
    private const double BounceK = 7.5625;
    private const double BounceD = 2.75;

    /// <summary>The eased fraction for progress <paramref name="t"/> (clamped to [0, 1]).</summary>
    public static float Evaluate(Ease ease, float t) => (float)Curve(ease, Clamp01(t));

    /// <summary>
    /// The value between <paramref name="start"/> and <paramref name="end"/> at progress
    /// <paramref name="t"/>: start + (end - start) * Evaluate(ease, t). It returns exactly start at
    /// t = 0 and exactly end at t = 1 (exactly start again for punch, which goes out toward end and back).
    /// </summary>
    public static float Interpolate(Ease ease, float start, float end, float t)
    {
        double f = Curve(ease, Clamp01(t));
        // Weighted form rather than start + (end - start) * f: same value, but it lands on end itself
        // when f is 1 instead of on end plus a rounding error.
        return (float)((1.0 - f) * start + f * end);
    }

    /// <summary>
    /// Looks up an easing by its name, ignoring case and surrounding spaces ("easeOutExpo",
    /// "easeinoutback", "LINEAR"). Numbers and unknown names are refused; <paramref name="ease"/> is then
    /// <see cref="Ease.linear"/> and the caller picks its own default.
    /// </summary>
    public static bool TryParse(string name, out Ease ease)
    {
        if (name != null && ByName.TryGetValue(name.Trim(), out ease))
            return true;
        ease = Ease.linear;
        return false;
    }

    // Built once. Enum.TryParse is not used because it also accepts numbers and comma lists ("3", "1,2").
    private static readonly Dictionary<string, Ease> ByName = BuildNames();

    private static Dictionary<string, Ease> BuildNames()
    {
        var map = new Dictionary<string, Ease>(StringComparer.OrdinalIgnoreCase);
        foreach (Ease e in Enum.GetValues<Ease>())
            map[e.ToString()] = e;
        return map;
    }

    private static double Clamp01(float t)
    {
        if (!(t > 0f)) return 0.0; // also catches NaN
        if (t >= 1f) return 1.0;
        return t;
    }

    /// <summary>The one name → curve table.</summary>
    private static double Curve(Ease ease, double t) => ease switch
    {
        Ease.linear => t,
        Ease.spring => Spring(t),
        Ease.punch => Punch(t),

        Ease.easeInQuad => QuadIn(t),
        Ease.easeOutQuad => 1.0 - QuadIn(1.0 - t),
        Ease.easeInOutQuad => t < 0.5 ? 0.5 * QuadIn(2.0 * t) : 1.0 - 0.5 * QuadIn(2.0 - 2.0 * t),

        Ease.easeInCubic => CubicIn(t),
        Ease.easeOutCubic => 1.0 - CubicIn(1.0 - t),
        Ease.easeInOutCubic => t < 0.5 ? 0.5 * CubicIn(2.0 * t) : 1.0 - 0.5 * CubicIn(2.0 - 2.0 * t),

        Ease.easeInQuart => QuartIn(t),
        Ease.easeOutQuart => 1.0 - QuartIn(1.0 - t),
        Ease.easeInOutQuart => t < 0.5 ? 0.5 * QuartIn(2.0 * t) : 1.0 - 0.5 * QuartIn(2.0 - 2.0 * t),

        Ease.easeInQuint => QuintIn(t),
        Ease.easeOutQuint => 1.0 - QuintIn(1.0 - t),
        Ease.easeInOutQuint => t < 0.5 ? 0.5 * QuintIn(2.0 * t) : 1.0 - 0.5 * QuintIn(2.0 - 2.0 * t),

        Ease.easeInSine => SineIn(t),
        Ease.easeOutSine => 1.0 - SineIn(1.0 - t),
        Ease.easeInOutSine => t < 0.5 ? 0.5 * SineIn(2.0 * t) : 1.0 - 0.5 * SineIn(2.0 - 2.0 * t),

        Ease.easeInExpo => ExpoIn(t),
        Ease.easeOutExpo => 1.0 - ExpoIn(1.0 - t),
        Ease.easeInOutExpo => t < 0.5 ? 0.5 * ExpoIn(2.0 * t) : 1.0 - 0.5 * ExpoIn(2.0 - 2.0 * t),

        Ease.easeInCirc => CircIn(t),
        Ease.easeOutCirc => 1.0 - CircIn(1.0 - t),
        Ease.easeInOutCirc => t < 0.5 ? 0.5 * CircIn(2.0 * t) : 1.0 - 0.5 * CircIn(2.0 - 2.0 * t),

        Ease.easeInBounce => 1.0 - BounceOut(1.0 - t),
        Ease.easeOutBounce => BounceOut(t),
        Ease.easeInOutBounce => t < 0.5 ? 0.5 * (1.0 - BounceOut(1.0 - 2.0 * t)) : 0.5 + 0.5 * BounceOut(2.0 * t - 1.0),

        Ease.easeInBack => BackIn(t, BackOvershoot),
        Ease.easeOutBack => 1.0 - BackIn(1.0 - t, BackOvershoot),
        Ease.easeInOutBack => t < 0.5
            ? 0.5 * BackIn(2.0 * t, BackOvershootInOut)
            : 1.0 - 0.5 * BackIn(2.0 - 2.0 * t, BackOvershootInOut),

        Ease.easeInElastic => ElasticIn(t, ElasticPeriod),
        Ease.easeOutElastic => 1.0 - ElasticIn(1.0 - t, ElasticPeriod),
        Ease.easeInOutElastic => t < 0.5
            ? 0.5 * ElasticIn(2.0 * t, ElasticPeriodInOut)
            : 1.0 - 0.5 * ElasticIn(2.0 - 2.0 * t, ElasticPeriodInOut),

        _ => t,
    };

    private static double QuadIn(double t) => t * t;
    private static double CubicIn(double t) => t * t * t;
    private static double QuartIn(double t) => t * t * t * t;
    private static double QuintIn(double t) => t * t * t * t * t;

    // 1 - cos(t pi/2), written as 1 - sin((1 - t) pi/2): sin(0) is exactly 0 and sin of the rounded pi/2
    // is exactly 1, whereas cos of the rounded pi/2 is 6e-17 and would leave the end point short.
    private static double SineIn(double t) => 1.0 - Math.Sin((1.0 - t) * (Math.PI / 2.0));

    // 2^(10 t) rescaled from [1, 1024] onto [0, 1]. The usual 2^(10 (t - 1)) starts at 2^-10, not 0;
    // this is the same curve with both end points exact.
    private static double ExpoIn(double t) => (Math.Pow(2.0, 10.0 * t) - 1.0) / 1023.0;

    private static double CircIn(double t) => 1.0 - Math.Sqrt(1.0 - t * t);

    // The cubic t^2 ((s + 1) t - s): it first backs away (by 10 % for s = 1.70158), then heads for 1.
    // Written as t^2 (t + s (t - 1)) because (s + 1) - s is not exactly 1 in floating point, and the
    // out form would then start a hair off 0.
    private static double BackIn(double t, double s) => t * t * (t + s * (t - 1.0));

    // A wobble of the given period under the exponential envelope; the wave peaks at t = 1, where the
    // envelope is 1, so the curve ends on exactly 1. (Amplitude 1 puts the phase shift at a quarter period,
    // which turns the sine into this cosine.)
    private static double ElasticIn(double t, double period) =>
        ExpoIn(t) * Math.Cos((t - 1.0) * (2.0 * Math.PI / period));

    private static double BounceOut(double t)
    {
        // Each arc is BounceK * (t - centre)^2 + floor, with centre and floor in units of 1/2.75.
        if (t < 1.0 / BounceD)
            return BounceK * t * t;
        double u = BounceD * t;
        if (t < 2.0 / BounceD)
            return Square(u - 1.5) + 0.75;
        if (t < 2.5 / BounceD)
            return Square(u - 2.25) + 0.9375;
        return Square(u - 2.625) + 0.984375;
    }

    // A spring let go toward 1: a cosine wobble under a (1 - t)^3 envelope, subtracted from the rest value.
    // Starts at 0 with speed 3, overshoots by about a quarter near t = 1/3, and has settled by t = 1, where
    // the envelope is exactly 0.
    private static double Spring(double t)
    {
        double rest = 1.0 - t;
        return 1.0 - rest * rest * rest * Math.Cos(2.5 * Math.PI * t);
    }

    // A kick: a fast sine (2.5 swings) under a (1 - t)^2 envelope, scaled so the first swing reaches the end
    // value at t = 0.1 (sin = 1, envelope 0.81). It then swings back past the start, shakes smaller and is
    // back at 0 at t = 1.
    private static double Punch(double t)
    {
        double rest = 1.0 - t;
        return Math.Sin(5.0 * Math.PI * t) * rest * rest / 0.81;
    }

    private static double Square(double x) => x * x;
}
