namespace Pinvault.Engine.UI;

/// <summary>How a partly filled image is cut.</summary>
public enum FillMethod
{
    /// <summary>From the left edge (origin 0) or the right edge (origin 1).</summary>
    Horizontal,
    /// <summary>From the bottom edge (origin 0) or the top edge (origin 1).</summary>
    Vertical,
    /// <summary>A pie around the centre, from the top (origin 0), right (1), bottom (2) or left (3).</summary>
    Radial360,
}

/// <summary>
/// A picture, or a plain coloured rectangle when it has no sprite. <see cref="fillAmount"/> below 1 shows only
/// that share of it (health bars), cut by <see cref="fillMethod"/>.
/// </summary>
public sealed class Image : Graphic
{
    float _fillAmount = 1f;

    /// <summary>The picture's content id (the host resolves it to a texture); null draws a plain rectangle.</summary>
    public string? sprite { get; set; }

    /// <summary>Share of the image shown, kept within 0..1 (NaN counts as empty).</summary>
    public float fillAmount { get => _fillAmount; set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    /// <summary>How a partly filled image is cut: across, up, or round like a clock.</summary>
    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Which edge (or, for radial fills, which side's middle) the fill starts from; see <see cref="FillMethod"/>.</summary>
    public int fillOrigin { get; set; }

    /// <summary>Radial fills grow clockwise when true.</summary>
    public bool fillClockwise { get; set; } = true;

    /// <summary>Fit the sprite inside the rectangle without stretching it.</summary>
    public bool preserveAspect { get; set; }

    /// <summary>
    /// The part of <paramref name="p_full"/> that a horizontal or vertical fill shows (screen pixels, y down).
    /// Radial fills return the full rectangle; the host draws the pie from <see cref="fillAmount"/>.
    /// </summary>
    public UiRect GetFilledRect(UiRect p_full)
    {
        float f = _fillAmount;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                float w = p_full.width * f;
                return fillOrigin == 1 ? new UiRect(p_full.xMax - w, p_full.y, w, p_full.height) : p_full with { width = w };
            case FillMethod.Vertical:
                float h = p_full.height * f;
                // Origin 0 is the bottom edge, which is the larger y on screen.
                return fillOrigin == 1 ? p_full with { height = h } : new UiRect(p_full.x, p_full.yMax - h, p_full.width, h);
            default:
                return p_full;
        }
    }
}
