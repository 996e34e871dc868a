/*
 * Pins the shape of the easing curves by sampling EaseCurves.Evaluate at a few fractions. One
 * theory checks both ends and the midpoint, a second the quarter points of the in-out curves, and
 * a third compares three curves with their formulas away from the midpoint. The last test feeds in
 * fractions outside 0 to 1.
 */
using Vantrel.Engine.Tweens;

namespace Engine.Tests;

public sealed class EaseCurvesTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f)]
    [InlineData(Ease.InCirc, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 0.5f)]
    [InlineData(Ease.InSine, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    public void Curve_starts_at_zero_ends_at_one_and_passes_its_midpoint(Ease ease, float atHalf)
    {
        // The two ends are compared exactly, the midpoint to five decimals. A bare 1 - 2^(-10t)
        // would give about 0.99902 at t = 1 and fail the exact check for OutExpo.
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f));
        Assert.Equal(atHalf, EaseCurves.Evaluate(ease, 0.5f), 5);
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f));
    }

    [Theory]
    [InlineData(Ease.InOutQuad, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.0625f)]
    [InlineData(Ease.InOutExpo, 0.015625f)]
    [InlineData(Ease.InOutCirc, 0.0669873f)]
    [InlineData(Ease.InOutSine, 0.1464466f)]
    public void In_out_curves_ease_in_on_the_first_half_and_out_on_the_second_as_its_mirror(Ease ease, float atQuarter)
    {
        Assert.Equal(atQuarter, EaseCurves.Evaluate(ease, 0.25f), 5);
        // The mirror rule is f(0.75) = 1 - f(0.25), so InOutQuad gives 0.125 and then 0.875.
        Assert.Equal(1f - atQuarter, EaseCurves.Evaluate(ease, 0.75f), 5);
    }

    [Theory]
    [InlineData(Ease.InCirc, 0.8f)]
    [InlineData(Ease.OutCirc, 0.2f)]
    [InlineData(Ease.OutExpo, 0.9f)]
    public void Circular_curves_follow_the_circle_and_the_exponential_one_its_power(Ease ease, float t)
    {
        // InCirc at 0.8 gives 1 - sqrt(0.36) = 0.4, and OutCirc at 0.2 gives sqrt(0.36) = 0.6.
        var expected = ease switch
        {
            Ease.InCirc => 1 - MathF.Sqrt(1 - t * t),
            Ease.OutCirc => MathF.Sqrt(1 - (t - 1) * (t - 1)),
            _ => 1 - MathF.Pow(2, -10 * t),
        };
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 5);
    }

    [Fact]
    public void Fractions_outside_the_range_are_clamped()
    {
        // Unclamped, the cubic would give 1 - 1.5^3 = -2.375 here.
        Assert.Equal(0f, EaseCurves.Evaluate(Ease.OutCubic, -0.5f));
        Assert.Equal(1f, EaseCurves.Evaluate(Ease.InExpo, 1.5f));
    }
}
