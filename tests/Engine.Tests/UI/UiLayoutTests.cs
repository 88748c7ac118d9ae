/*
 * Checks where UI elements land in screen pixels and what the canvases hand over for drawing.
 * Rectangles follow from the canvas scale factor, the parent's rectangle, and the element's
 * anchors, pivot, size and transform scale. The draw list then walks the canvases and their trees,
 * leaving out what cannot be seen and working group alpha and button tints into each colour. Most
 * expected numbers rest on the fixture's 540 × 960 screen, where one canvas unit is half a pixel.
 */
using System.Numerics;
using Pinvault.Engine.Inputs;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;
using Pinvault.Engine.UI;

namespace Pinvault.Engine.Tests.UI;


public class UiLayoutTests : UiFixture
{
    /// <summary>
    /// The two ratios are width / 1080 and height / 1920, blended by the match value in log space.
    /// For 1080 × 960 they are 1 and 0.5, so a match of 0.5 gives 2^(0.5 × 0 + 0.5 × -1) = 0.7071,
    /// not the plain average 0.75.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0.5f)]    // 9:16 screen: every match gives width / 1080
    [InlineData(1080, 960, 0f, 1f)]        // wide window, match width
    [InlineData(1080, 960, 1f, 0.5f)]      // match height
    [InlineData(1080, 960, 0.5f, 0.70710677f)] // halfway in log space
    public void ScaleFactor_MatchesWidthOrHeight(float p_w, float p_h, float p_match, float p_expected)
    {
        // Replaces the screen size the fixture's constructor set, for this case only, as the
        // constructor runs again before the next one.
        Camera.ScreenSize = new Vector2(p_w, p_h);
        var canvas = NewCanvas();
        canvas.matchWidthOrHeight = p_match;

        Assert.Equal(p_expected, canvas.scaleFactor, 4);
    }

    /// <summary>
    /// Anchors and positions count y upwards, while the screen rectangle counts it down from the
    /// top. For the bottom bar, 40 units up is 20 pixels and 200 units is 100 pixels, so its lower
    /// edge is at 960 - 20 = 940 and its top at 840. Where the anchors are apart, sizeDelta is
    /// added to the span between them: 1080 - 100 = 980 units, or 490 pixels.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, UiRect> Layouts => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta (canvas units) → screen pixels on 540 × 960
        { "centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), new(220, 455, 100, 50) },
        { "top-left corner, moved right and down", new(0, 1), new(0, 1), new(0, 1), new(10, -20), new(100, 50), new(5, 10, 50, 25) },
        { "stretched with a 50-unit margin", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-100, -100), new(25, 25, 490, 910) },
        { "bottom bar, full width", Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 40), new(0, 200), new(0, 840, 540, 100) },
        { "pivot at right edge", new(0.5f, 0.5f), new(0.5f, 0.5f), new(1, 0.5f), Vector2.Zero, new(200, 100), new(170, 455, 100, 50) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void ScreenRect_FollowsAnchorsPivotAndSize(string p_case, Vector2 p_anchorMin, Vector2 p_anchorMax, Vector2 p_pivot, Vector2 p_position, Vector2 p_size, UiRect p_expected)
    {
        var canvas = NewCanvas();
        var rt = Element(p_case, canvas).GetComponent<RectTransform>()!;
        rt.SetAnchors(p_anchorMin, p_anchorMax);
        rt.pivot = p_pivot;
        rt.anchoredPosition = p_position;
        rt.sizeDelta = p_size;

        AssertRect(p_expected, rt.GetScreenRect());
    }

    [Fact]
    public void ScreenRect_IsRelativeToParentRect_ThroughObjectsWithoutRectTransform()
    {
        var canvas = NewCanvas();
        var panel = Element("panel", canvas, 400, 400);          // 200 × 200 px centred: (170, 380)
        var holder = new GameObject("holder");                    // no rect: passes the panel's rectangle through
        holder.transform.SetParent(panel.transform, false);
        var corner = Element("corner", holder.transform, 100, 100).GetComponent<RectTransform>()!;
        corner.SetAnchors(new(1, 0), new(1, 0));
        corner.pivot = new(1, 0);

        // The panel ends at (370, 580) and the corner element is 50 pixels square with its pivot
        // at the bottom right, which puts its top left at (320, 530).
        AssertRect(new UiRect(320, 530, 50, 50), corner.GetScreenRect());
    }

    [Fact]
    public void TransformScale_ScalesElementAroundPivot_AndItsChildren()
    {
        var canvas = NewCanvas();
        var prompt = Element("tap to start", canvas, 200, 100);
        prompt.transform.localScale = new Vector3(2, 2, 1);
        var child = Element("icon", prompt.transform, 100, 100).GetComponent<RectTransform>()!;
        child.SetAnchors(new(0, 1), new(0, 1));
        child.pivot = new(0, 1);

        // Unscaled, the prompt is 100 × 50 pixels. Doubled around its central pivot at (270, 480),
        // it starts at 270 - 100 = 170 and 480 - 50 = 430. The child inherits the factor, so its
        // 50 pixels become 100, and it stays in the parent's top-left corner.
        AssertRect(new UiRect(170, 430, 200, 100), prompt.GetComponent<RectTransform>()!.GetScreenRect());
        AssertRect(new UiRect(170, 430, 100, 100), child.GetScreenRect());
    }

    [Fact]
    public void DrawList_IsHierarchyOrder_CanvasesBySortingOrder_AlphaMultiplied()
    {
        // Created before "back" but expected last in the list, so sorting order must decide and
        // not creation order.
        var front = NewCanvas("front", p_sortingOrder: 1);
        var back = NewCanvas("back");
        var a = Element("a", back);
        a.AddComponent<Image>();
        var a1 = Element("a1", a.transform);
        a1.AddComponent<Image>().color = new Color(1, 0, 0, 0.8f);
        Group(a, p_alpha: 0.5f);
        Group(a1, p_alpha: 0.5f);
        Element("b", back).AddComponent<Text>().text = "hello";
        Element("hidden", back).AddComponent<Image>().color = Color.clear;
        var off = Element("inactive", back);
        off.AddComponent<Image>();
        off.SetActive(false);
        Element("c", front).AddComponent<Image>();
        var items = new List<UiDrawItem>();

        Canvas.CollectDrawables(items);

        Assert.Equal(new[] { "a", "a1", "b", "c" }, items.Select(i => i.graphic.name));
        Assert.Equal(0.5f, items[0].color.a, 5);
        // Nested groups multiply: 0.5 × 0.5 from the two groups, times the image's own 0.8, gives
        // 0.2.
        Assert.Equal(0.8f * 0.25f, items[1].color.a, 5);
        // A draw item carries the canvas scale factor, 0.5 on this screen.
        Assert.Equal(new Vector2(0.5f, 0.5f), items[2].scale);
    }

    [Fact]
    public void DrawList_TintsButtonGraphic_ByPressedAndDisabledState()
    {
        var canvas = NewCanvas();
        var clicks = new List<string>();
        var pressed = NewButton("pressed", canvas, clicks, p_size: 100);
        var groupDisabled = NewButton("in a non-interactable group", Element("panel", canvas, 800, 800).transform, clicks, p_size: 100);
        Group(groupDisabled.transform.parent!.gameObject, p_interactable: false);
        var items = new List<UiDrawItem>();

        Input.Simulator.Press(ScreenCentre.X, ScreenCentre.Y);
        // Both buttons start at the centre, with this one on top. Moving it 300 units (150 pixels)
        // right before the frame runs leaves only "pressed" under the pointer. The panel has no
        // graphic, so it does not catch the press.
        groupDisabled.GetComponent<RectTransform>()!.anchoredPosition = new(300, 0);
        Frames(1);
        Canvas.CollectDrawables(items);

        Assert.Equal(new[] { "pressed" }, clicks);
        Assert.Equal(pressed.pressedColor, items.Single(i => i.graphic.name == "pressed").color);
        // The button's own interactable flag is untouched: the group on its parent is enough to
        // give it the disabled tint.
        Assert.Equal(groupDisabled.disabledColor, items.Single(i => i.graphic.name == "in a non-interactable group").color);
    }

    /// <summary>
    /// Compares each component within a thousandth of a pixel, since scaling leaves float rounding
    /// that exact equality would reject, and prints both rectangles on failure.
    /// </summary>
    static void AssertRect(UiRect p_expected, UiRect p_actual)
    {
        Assert.True(
            MathF.Abs(p_expected.x - p_actual.x) < 1e-3f && MathF.Abs(p_expected.y - p_actual.y) < 1e-3f
            && MathF.Abs(p_expected.width - p_actual.width) < 1e-3f && MathF.Abs(p_expected.height - p_actual.height) < 1e-3f,
            $"expected {p_expected}, got {p_actual}");
    }
}
