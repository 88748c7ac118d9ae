using Pinvault.Engine.Rendering;

namespace Pinvault.Engine.UI;

/// <summary>Where text sits inside its rectangle.</summary>
public enum TextAnchor
{
    /// <summary>Top edge, left.</summary>
    UpperLeft,
    /// <summary>Top edge, centred.</summary>
    UpperCenter,
    /// <summary>Top edge, right.</summary>
    UpperRight,
    /// <summary>Middle, left.</summary>
    MiddleLeft,
    /// <summary>Middle, centred.</summary>
    MiddleCenter,
    /// <summary>Middle, right.</summary>
    MiddleRight,
    /// <summary>Bottom edge, left.</summary>
    LowerLeft,
    /// <summary>Bottom edge, centred.</summary>
    LowerCenter,
    /// <summary>Bottom edge, right.</summary>
    LowerRight,
}

/// <summary>
/// A text label drawn in its element's rectangle (set the size with <c>rectTransform.sizeDelta</c>).
/// Labels do not catch taps unless <see cref="Graphic.raycastTarget"/> is turned on, so text over a control never steals its click.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>A label that lets taps through to what lies under it.</summary>
    public Text() => raycastTarget = false;

    /// <summary>The string shown.</summary>
    public string text { get; set; } = "";

    /// <summary>Glyph height in canvas units; the host multiplies by the canvas scale.</summary>
    public float fontSize { get; set; } = 40f;

    /// <summary>Font content id; null uses the host's default font.</summary>
    public string? font { get; set; }

    /// <summary>Where the text sits in its rectangle.</summary>
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Wrap long lines at the rectangle's width.</summary>
    public bool wordWrap { get; set; } = true;

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float outlineWidth { get; set; }

    /// <summary>Colour of the outline around each glyph.</summary>
    public Color outlineColor { get; set; } = Color.black;
}
