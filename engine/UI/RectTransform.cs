using System.Numerics;
using Pinvault.Engine.Objects;

namespace Pinvault.Engine.UI;

/// <summary>
/// Where a UI element sits inside its parent's rectangle. Works beside the object's <see cref="Transform"/>,
/// whose hierarchy it follows and whose <c>localScale</c> (x, y) scales the element around its pivot
/// (so scale tweens pulse UI too); the transform's position and rotation are not used by UI.
/// </summary>
/// <remarks>
/// Layout units are canvas units (the reference resolution, see <see cref="Canvas"/>), y up, as designers lay out:
/// anchors and pivot are fractions of the parent's rectangle with (0, 0) its lower-left corner and (1, 1) its upper-right.
/// The element's corners sit at the anchor points, its size is (anchorMax − anchorMin) × parent size + <see cref="sizeDelta"/>,
/// and its pivot lies at the point between the anchors given by <see cref="pivot"/>, moved by <see cref="anchoredPosition"/>.
/// The parent rectangle is the nearest ancestor with a RectTransform, or the whole canvas; an object without one
/// passes its parent's rectangle through unchanged.
/// </remarks>
public sealed class RectTransform : Component
{
    /// <summary>Lower-left anchor, fraction of the parent rectangle.</summary>
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);
    /// <summary>Upper-right anchor, fraction of the parent rectangle.</summary>
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);
    /// <summary>The point of the element that is placed and scaled about, fraction of its own rectangle.</summary>
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from its anchor point, canvas units, y up.</summary>
    public Vector2 anchoredPosition { get; set; }
    /// <summary>Size added to the anchors' span; with both anchors equal, the element's size.</summary>
    public Vector2 sizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Sets both anchors to one point.</summary>
    public void SetAnchors(Vector2 p_min, Vector2 p_max)
    {
        anchorMin = p_min;
        anchorMax = p_max;
    }

    /// <summary>Stretches over the whole parent rectangle (anchors 0..1, no size change).</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }

    /// <summary>The element's rectangle on screen in pixels (top-left origin), after canvas scaling and every scale up the chain.</summary>
    public UiRect GetScreenRect() => UiLayout.ScreenRectOf(transform);

    /// <summary>The object's RectTransform, added when it has none.</summary>
    public static RectTransform Of(GameObject p_object) => p_object.GetComponent<RectTransform>() ?? p_object.AddComponent<RectTransform>();
}
