/*
 * Pins the curves behind Easing.Evaluate: the end points shared by the listed eases, then sample
 * values per curve, then the overshoot of OutBack. Results are compared to four or five decimals
 * because the curves are computed in floats.
 */
using Sunacre.Engine.Tweening;

namespace Sunacre.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// InOutFlash is not listed because it is back at 0 when t is 1, as the table below shows.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.OutCirc)]
    public void EasesStartAtZeroAndEndAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1), 5);
    }

    /// <summary>
    /// InOutQuad at 0.25 gives 2 * 0.25 * 0.25 = 0.125. InOutFlash with parameter 0 peaks at t =
    /// 0.5; with parameter 2 it already peaks at 0.25 and is down to 0 at 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.2f, 0, 0.3025f)]
    [InlineData(Ease.OutCirc, 0.5f, 0, 0.8660254f)]
    [InlineData(Ease.OutBack, 0.5f, 0, 1.0876975f)]
    [InlineData(Ease.InOutFlash, 0.5f, 0, 1f)]
    [InlineData(Ease.InOutFlash, 1f, 0, 0f)]
    [InlineData(Ease.InOutFlash, 0.25f, 2, 1f)]
    [InlineData(Ease.InOutFlash, 0.5f, 2, 0f)]
    [InlineData(Ease.InOutFlash, 0.125f, 2, 0.5f)]
    public void EasesHaveTheirKnownValues(Ease ease, float t, float parameter, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t, parameter), 4);

    [Fact]
    public void OutBackOvershootsBeforeSettling()
    {
        // Samples t from 0 to 1 in hundredths; the curve tops out near 1.10 at about t = 0.58.
        var peak = Enumerable.Range(0, 101).Max(i => Easing.Evaluate(Ease.OutBack, i / 100f));
        Assert.InRange(peak, 1.09f, 1.11f);
    }
}
