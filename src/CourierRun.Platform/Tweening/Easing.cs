/*
 * Maps linear progress to eased progress with pure functions that keep no state. Evaluate answers
 * for progress at or beyond the ends itself, then picks a formula by ease and calls private
 * helpers for the longer or shared shapes. Several curves are mirrors or halves of another, so a
 * change to InOutPower, InBack, OutBounce or Flash alters more than one ease.
 */
namespace CourierRun.Platform.Tweening;

/// <summary>The easing curves (Penner's formulas; Back overshoot 1.70158).</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float BackOvershootInOut = BackOvershoot * 1.525f;
    /// <summary>
    /// Angle per unit of 10t, so one full swing takes 3 units, or 0.3 of the tween.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    /// <summary>
    /// Multiplies 20t, so one full swing takes 4.5 units, or 0.225 of the tween.
    /// </summary>
    private const float ElasticPeriodInOut = 2f * MathF.PI / 4.5f;

    /// <summary>Eased progress for linear progress <paramref name="t"/> (clamped to 0..1).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // The negated comparison also catches NaN, which gives 0.
        if (!(t > 0f))
        {
            return 0f;
        }

        // The ends must be exact, and some formulas only come close: OutExpo at 1 would give about
        // 0.999. Both guards run before the switch, so an unknown ease throws only for progress
        // strictly between 0 and 1.
        if (t >= 1f)
        {
            return 1f;
        }

        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - ((1f - t) * (1f - t)),
            Ease.InOutQuad => InOutPower(t, 2),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - MathF.Pow(1f - t, 3f),
            Ease.InOutCubic => InOutPower(t, 3),
            Ease.InQuart => t * t * t * t,
            Ease.OutQuart => 1f - MathF.Pow(1f - t, 4f),
            Ease.InOutQuart => InOutPower(t, 4),
            Ease.InExpo => MathF.Pow(2f, (10f * t) - 10f),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f
                ? MathF.Pow(2f, (20f * t) - 10f) / 2f
                : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f,
            Ease.InBack => InBack(t),
            Ease.OutBack => 1f - InBack(1f - t),
            Ease.InOutBack => InOutBack(t),
            Ease.InElastic => -MathF.Pow(2f, (10f * t) - 10f) * MathF.Sin(((10f * t) - 10.75f) * ElasticPeriod),
            Ease.OutElastic => (MathF.Pow(2f, -10f * t) * MathF.Sin(((10f * t) - 0.75f) * ElasticPeriod)) + 1f,
            Ease.InOutElastic => t < 0.5f
                ? -(MathF.Pow(2f, (20f * t) - 10f) * MathF.Sin(((20f * t) - 11.125f) * ElasticPeriodInOut)) / 2f
                : (MathF.Pow(2f, (-20f * t) + 10f) * MathF.Sin(((20f * t) - 11.125f) * ElasticPeriodInOut) / 2f) + 1f,
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f
                ? (1f - OutBounce(1f - (2f * t))) / 2f
                : (1f + OutBounce((2f * t) - 1f)) / 2f,
            Ease.Flash => Flash(t, t, 1f),
            Ease.InFlash => Flash(t, t * t, t),
            Ease.OutFlash => Flash(t, 1f - ((1f - t) * (1f - t)), 1f - t),
            Ease.InOutFlash => Flash(t, InOutPower(t, 2), MathF.Sin(MathF.PI * t)),
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "unknown ease"),
        };
    }

    /// <summary>
    /// The halves meet at 0.5. With power 2, t = 0.25 gives 2 * 0.0625 = 0.125 and t = 0.75 gives 1
    /// - 0.25 / 2 = 0.875.
    /// </summary>
    private static float InOutPower(float t, int power) =>
        t < 0.5f
            ? MathF.Pow(2f, power - 1) * MathF.Pow(t, power)
            : 1f - (MathF.Pow((-2f * t) + 2f, power) / 2f);

    /// <summary>
    /// Stays below 0 until t passes about 0.63; at 0.5 it is about -0.088. The mirrored use for
    /// OutBack turns that dip into an overshoot past 1.
    /// </summary>
    private static float InBack(float t) => ((BackOvershoot + 1f) * t * t * t) - (BackOvershoot * t * t);

    private static float InOutBack(float t)
    {
        const float c = BackOvershootInOut;
        if (t < 0.5f)
        {
            var x = 2f * t;
            return x * x * (((c + 1f) * x) - c) / 2f;
        }

        // Runs from -1 to 0; at -1 the result is 0.5, where the first half ends.
        var y = (2f * t) - 2f;
        return ((y * y * (((c + 1f) * y) + c)) + 2f) / 2f;
    }

    private static float OutBounce(float t)
    {
        // This is d squared, so the first arc reaches exactly 1 at t = 1 / d.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            // Measures t from the middle of the second arc, whose low point is 0.75: t = 0.5
            // becomes about -0.045 and gives about 0.766.
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        // At t = 1 the shift leaves 0.125 / d, which gives 0.015625 + 0.984375 = 1.
        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }

    // The base curve plus flashes toward 1 (reaching it at full strength); both terms meet 0 and 1 at the ends.
    private static float Flash(float t, float baseCurve, float strength) =>
        baseCurve + ((1f - baseCurve) * strength * MathF.Abs(MathF.Sin(3f * MathF.PI * t)));
}
