/*
 * Checks how UI components keep their numbers in range and turn them into shapes. Image fill,
 * slider value and group alpha are clamped as they are set, so reading them back gives the
 * corrected value. Fill and slider share then become rectangles, the slider's by moving the
 * anchors of its fill element.
 */
using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.UI;

namespace Pinvault.Engine.Tests.UI;

public class UiValueTests : UiFixture
{
    /// <summary>
    /// NaN needs its own case because comparisons with it are false, so an ordinary clamp would let
    /// it through.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.5f, 0f)]   // a boss below 0 health
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void FillAmount_IsKeptWithinZeroAndOne(float p_set, float p_expected)
    {
        var image = new GameObject("bar").AddComponent<Image>();
        image.fillAmount = p_set;
        Assert.Equal(p_expected, image.fillAmount);
    }

    /// <summary>
    /// A quarter of the (10, 20, 100, 40) rectangle is 25 wide or 10 high. Origin 0 starts at the
    /// left or bottom, origin 1 at the right or top: 110 - 25 = 85 for x, and 60 - 10 = 50 for the
    /// bottom strip's y.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 10, 20, 25, 40)]
    [InlineData(FillMethod.Horizontal, 1, 85, 20, 25, 40)]
    [InlineData(FillMethod.Vertical, 0, 10, 50, 100, 10)]
    [InlineData(FillMethod.Vertical, 1, 10, 20, 100, 10)]
    public void FilledRect_ShowsTheFilledShareFromTheOrigin(FillMethod p_method, int p_origin, float p_x, float p_y, float p_w, float p_h)
    {
        var image = new GameObject("bar").AddComponent<Image>();
        image.fillMethod = p_method;
        image.fillOrigin = p_origin;
        image.fillAmount = 0.25f;

        Assert.Equal(new UiRect(p_x, p_y, p_w, p_h), image.GetFilledRect(new UiRect(10, 20, 100, 40)));
    }

    /// <summary>
    /// The share is (value - min) / (max - min). From 10 down to 0, a value of 4 gives -6 / -10 =
    /// 0.6. An empty range gives 0 instead of dividing by zero, and NaN falls back to the minimum.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 4, 4, 0.4f)]
    [InlineData(0, 10, 15, 10, 1f)]
    [InlineData(0, 10, -3, 0, 0f)]
    [InlineData(1, 3, float.NaN, 1, 0f)]
    [InlineData(5, 5, 7, 5, 0f)]     // empty range
    [InlineData(10, 0, 4, 4, 0.6f)]  // reversed range still clamps
    public void Slider_ClampsValue_AndNormalises(float p_min, float p_max, float p_set, float p_value, float p_normalized)
    {
        var slider = new GameObject("progress").AddComponent<Slider>();
        slider.minValue = p_min;
        slider.maxValue = p_max;
        slider.value = p_set;

        Assert.Equal(p_value, slider.value);
        Assert.Equal(p_normalized, slider.normalizedValue, 5);
    }

    [Fact]
    public void Slider_ShrinkingRange_ReclampsValue_AndWholeNumbersRound()
    {
        var slider = new GameObject("keys").AddComponent<Slider>();
        slider.maxValue = 10;
        slider.value = 8;
        // Lowering the maximum must pull the stored 8 down to 3 by itself, with no new assignment
        // to value.
        slider.maxValue = 3;
        Assert.Equal(3, slider.value);

        slider.wholeNumbers = true;
        slider.value = 1.6f;
        Assert.Equal(2, slider.value);
    }

    [Fact]
    public void Slider_StretchesFillOverTheValueShare()
    {
        var canvas = NewCanvas();
        var bar = Element("bar", canvas, 800, 100);
        var slider = bar.AddComponent<Slider>();
        var fill = Element("fill", bar.transform).GetComponent<RectTransform>()!;
        // With no extra size, the fill covers exactly the rectangle between its anchors, so the
        // slider can size it through anchorMax alone. The bar is 400 pixels wide from x = 70, and
        // 1 of 4 fills 100 of them.
        fill.sizeDelta = Vector2.Zero;
        slider.fillRect = fill;
        slider.maxValue = 4;

        slider.value = 1;

        Assert.Equal(new Vector2(0.25f, 1f), fill.anchorMax);
        Assert.Equal(new UiRect(70, 455, 100, 50), fill.GetScreenRect());
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(0.4f, 0.4f)]
    public void CanvasGroupAlpha_IsKeptWithinZeroAndOne(float p_set, float p_expected)
    {
        var group = new GameObject("screen").AddComponent<CanvasGroup>();
        group.alpha = p_set;
        Assert.Equal(p_expected, group.alpha);
    }
}
