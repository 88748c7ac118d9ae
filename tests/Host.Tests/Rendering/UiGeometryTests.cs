using System.Numerics;
using Pinvault.Host.Rendering;
using Pinvault.Engine.UI;

namespace Pinvault.Host.Tests.Rendering;

public sealed class UiGeometryTests
{
    static readonly UiRect s_box = new(100, 200, 80, 40);

    [Theory]
    // origin, clockwise, amount, where the last edge of the fill points
    [InlineData(0, true, 0.25f, 180f, 220f)]   // from the top, a quarter clockwise ends pointing right
    [InlineData(0, false, 0.25f, 100f, 220f)]  // counter-clockwise ends pointing left
    [InlineData(1, true, 0.25f, 140f, 240f)]   // from the right, a quarter ends pointing down
    [InlineData(3, true, 0.5f, 180f, 220f)]    // from the left, half ends pointing right
    public void RadialFill_SweepsFromItsOriginInItsDirection(int p_origin, bool p_clockwise, float p_amount, float p_endX, float p_endY)
    {
        var angles = RadialFill.Angles(p_origin, p_clockwise, p_amount * 360f, s_box.width, s_box.height);
        Assert.Equal(RadialFill.StartAngle(p_origin), angles[0]);
        var end = RadialFill.EdgePoint(s_box, angles[^1]);
        Assert.True(Vector2.Distance(end, new Vector2(p_endX, p_endY)) < 0.01f, $"ends at {end}");
    }

    [Fact]
    public void RadialFill_FollowsTheRectanglesCorners_SoAFullFanCoversIt()
    {
        var angles = RadialFill.Angles(0, true, 359.99f, s_box.width, s_box.height);
        // Sum of the fan's triangles is the whole rectangle when every corner is a fan edge.
        float area = 0f;
        var c = s_box.center;
        for (int i = 0; i + 1 < angles.Count; i++)
        {
            var a = RadialFill.EdgePoint(s_box, angles[i]) - c;
            var b = RadialFill.EdgePoint(s_box, angles[i + 1]) - c;
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) / 2f;
        }
        Assert.InRange(area, s_box.width * s_box.height * 0.999f, s_box.width * s_box.height * 1.001f);
    }

    [Theory]
    [InlineData("Tap anywhere to fire your claw", 12, true, new[] { "Tap anywhere", "to fire your", "claw" })]
    [InlineData("Tap anywhere to fire your claw", 12, false, new[] { "Tap anywhere to fire your claw" })]
    [InlineData("one\ntwo three", 100, true, new[] { "one", "two three" })]
    [InlineData("unbreakableword fits", 5, true, new[] { "unbreakableword", "fits" })]
    public void TextLayout_WrapsAtWordsWithinTheWidth(string p_text, float p_width, bool p_wrap, string[] p_lines)
        => Assert.Equal(p_lines, TextLayout.Wrap(p_text, p_width, p_wrap, s => s.Length));
}
