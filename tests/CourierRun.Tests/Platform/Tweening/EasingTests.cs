/*
 * Checks the curves of Easing.Evaluate, which turns a time fraction into a progress value. The
 * tests of the two ends take their cases from the Ease enum itself, so a newly added ease is
 * covered at once. The others compare single points with hand-worked values, or sample a curve
 * finely to check how far it strays from the range 0 to 1.
 */
using CourierRun.Platform.Tweening;

namespace CourierRun.Tests.Platform.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_runs_from_exactly_0_to_exactly_1_without_a_jump_at_either_end(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));

        // The formulas themselves meet the ends; the end clamps only guard rounding.
        Assert.InRange(Easing.Evaluate(ease, 1e-4f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-4f), 0.99f, 1.01f);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutQuart, 0.75f, 0.96875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    [InlineData(Ease.Flash, 1f / 6f, 1f)]
    public void Eases_follow_the_standard_curves(Ease ease, float t, float expected)
    {
        // InOutQuart at 0.75, for example, is 1 - 8 × 0.25^4 = 0.96875. InBack gives a negative
        // value because it first pulls back.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-4f);
    }

    [Fact]
    public void OutBack_overshoots_by_about_a_tenth_then_settles()
    {
        // Samples 0 to 1 in thousandths, both ends included, to find the highest point.
        var peak = Enumerable.Range(0, 1001).Max(i => Easing.Evaluate(Ease.OutBack, i / 1000f));

        Assert.InRange(peak, 1.09f, 1.11f);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.9f) > 1f);
    }

    [Theory]
    [InlineData(Ease.Flash)]
    [InlineData(Ease.InFlash)]
    [InlineData(Ease.OutFlash)]
    [InlineData(Ease.InOutFlash)]
    public void Flashes_stay_between_the_start_and_end_values(Ease ease)
    {
        for (var i = 0; i <= 1000; i++)
        {
            Assert.InRange(Easing.Evaluate(ease, i / 1000f), 0f, 1f);
        }
    }
}
