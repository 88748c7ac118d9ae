using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;

namespace Pinvault.Engine.UI;

/// <summary>An element's rectangle during layout: screen pixels with y up (origin bottom-left), and pixels per canvas unit.</summary>
internal readonly record struct UiFrame(Vector2 Min, Vector2 Max, Vector2 Scale);

/// <summary>Receives each enabled graphic of a canvas in draw order.</summary>
internal interface IUiVisitor
{
    void Visit(Graphic p_graphic, in UiFrame p_frame, UiGroupState p_groups);

    /// <summary>True when no graphic under these group states can matter to the visitor (a hidden screen, for drawing).</summary>
    bool Passes(UiGroupState p_groups);
}

/// <summary>
/// Lays out canvases: turns the RectTransform chain into screen rectangles and walks a canvas in draw order,
/// carrying the combined canvas-group state down the hierarchy.
/// </summary>
internal static class UiLayout
{
    public static UiFrame RootFrame(float p_scaleFactor) => new(Vector2.Zero, Camera.ScreenSize, new Vector2(p_scaleFactor));

    /// <summary>The frame of <paramref name="p_transform"/> inside its parent's frame.</summary>
    public static UiFrame ChildFrame(in UiFrame p_parent, Transform p_transform)
    {
        var rt = p_transform.gameObject.GetComponent<RectTransform>();
        if (rt is null) return p_parent;

        var parentSize = p_parent.Max - p_parent.Min;
        var anchorMin = p_parent.Min + rt.anchorMin * parentSize;
        var anchorMax = p_parent.Min + rt.anchorMax * parentSize;
        var ls = p_transform.localScale;
        var scale = p_parent.Scale * new Vector2(ls.X, ls.Y);
        var parentUnits = new Vector2(SafeDiv(parentSize.X, p_parent.Scale.X), SafeDiv(parentSize.Y, p_parent.Scale.Y));
        var size = ((rt.anchorMax - rt.anchorMin) * parentUnits + rt.sizeDelta) * scale;
        var pivotPoint = Vector2.Lerp(anchorMin, anchorMax, rt.pivot) + rt.anchoredPosition * p_parent.Scale;
        var min = pivotPoint - rt.pivot * size;
        return new UiFrame(min, min + size, scale);
    }

    /// <summary>To screen pixels with a top-left origin; a negative size is flipped into a proper rectangle.</summary>
    public static UiRect ToScreen(in UiFrame p_frame)
    {
        float screenHeight = Camera.ScreenSize.Y;
        float x0 = Math.Min(p_frame.Min.X, p_frame.Max.X), x1 = Math.Max(p_frame.Min.X, p_frame.Max.X);
        float y0 = Math.Min(p_frame.Min.Y, p_frame.Max.Y), y1 = Math.Max(p_frame.Min.Y, p_frame.Max.Y);
        return new UiRect(x0, screenHeight - y1, x1 - x0, y1 - y0);
    }

    /// <summary>The screen rectangle of any object, through its chain up to the outermost canvas (or the screen).</summary>
    public static UiRect ScreenRectOf(Transform p_transform)
    {
        var chain = new List<Transform>();
        int canvasIndex = -1;
        for (var t = p_transform; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Canvas>() is not null) canvasIndex = chain.Count;
            chain.Add(t);
        }
        UiFrame frame;
        int start;
        if (canvasIndex >= 0)
        {
            frame = RootFrame(chain[canvasIndex].gameObject.GetComponent<Canvas>()!.scaleFactor);
            start = canvasIndex - 1;
        }
        else
        {
            frame = RootFrame(Canvas.ScaleFor(Camera.ScreenSize, Canvas.DefaultReferenceResolution, 0.5f));
            start = chain.Count - 1;
        }
        for (int i = start; i >= 0; i--) frame = ChildFrame(frame, chain[i]);
        return ToScreen(frame);
    }

    /// <summary>Visits the canvas and its active descendants depth first, parent before children.</summary>
    public static void Walk(Canvas p_canvas, IUiVisitor p_visitor)
    {
        var parent = p_canvas.transform.parent;
        var groups = parent is null ? UiGroupState.Open : CanvasGroup.CombinedAt(parent.gameObject);
        Visit(p_canvas.transform, RootFrame(p_canvas.scaleFactor), groups, p_visitor);
    }

    static void Visit(Transform p_transform, in UiFrame p_frame, UiGroupState p_groups, IUiVisitor p_visitor)
    {
        var components = p_transform.gameObject._components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is CanvasGroup { enabled: true, IsDestroyed: false } group)
                p_groups = group.ignoreParentGroups ? UiGroupState.Open.Combine(group) : p_groups.Combine(group);
        // The menus kept ready but hidden hold most of the UI; nothing below a hidden group is drawn or tapped.
        if (p_visitor.Passes(p_groups) && !CanvasGroup.SomeIgnoreParents) return;

        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic { enabled: true, IsDestroyed: false } graphic)
                p_visitor.Visit(graphic, p_frame, p_groups);

        var children = p_transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.gameObject.activeSelf || child.IsDestroyed) continue;
            Visit(child, ChildFrame(p_frame, child), p_groups, p_visitor);
        }
    }

    public static Color Multiply(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);

    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
