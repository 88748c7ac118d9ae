/*
 * Checks the easing curves as pure functions from progress to eased progress, with no frames or
 * objects involved.
 */
using Pinvault.Engine.Tweening;

namespace Pinvault.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Read from the enum, so a newly added Ease is tested at its ends without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryCurve_StartsAtZero_AndEndsAtOne(Ease p_ease)
    {
        Assert.Equal(0f, Easing.Evaluate(p_ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(p_ease, 1f));
        // Progress outside 0 to 1 is held to the nearest end.
        Assert.Equal(0f, Easing.Evaluate(p_ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(p_ease, 1.5f));
    }

    /// <summary>
    /// Values follow from the formulas: InOutQuad at 0.25 is 2 * 0.0625 = 0.125, and InBounce at
    /// 0.5 is 1 - 0.765625.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    public void Curve_HasItsKnownValue(Ease p_ease, float p_t, float p_expected)
    {
        Assert.Equal(p_expected, Easing.Evaluate(p_ease, p_t), 5);
    }

    [Fact]
    public void BackCurves_OvershootTheirEnds()
    {
        // Results may leave 0 to 1, so code using them must not assume that range.
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1f);
    }
}
