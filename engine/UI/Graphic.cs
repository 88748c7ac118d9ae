using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;

namespace Pinvault.Engine.UI;

/// <summary>
/// Something the host draws in the element's rectangle: an <see cref="Image"/> or a <see cref="Text"/> label.
/// Graphics are drawn in hierarchy order, depth first, so a later sibling covers an earlier one.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>Tint (images) or text colour (labels); its alpha multiplies with the canvas groups' alpha.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Whether a tap on this element is caught here (and sent to the button on it or above it).</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>The element's rectangle, added when missing.</summary>
    public RectTransform rectTransform => RectTransform.Of(gameObject);
}
