using Pinvault.Engine.Rendering;

namespace Pinvault.Engine.UI;

/// <summary>Where text sits inside its rectangle.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// A text label drawn in its element's rectangle (set the size with <c>rectTransform.sizeDelta</c>).
/// Labels do not catch taps unless <see cref="Graphic.raycastTarget"/> is turned on, so text over a control never steals its click.
/// </summary>
public sealed class Text : Graphic
{
    public Text() => raycastTarget = false;

    public string text { get; set; } = "";

    /// <summary>Glyph height in canvas units; the host multiplies by the canvas scale.</summary>
    public float fontSize { get; set; } = 40f;

    /// <summary>Font content id; null uses the host's default font.</summary>
    public string? font { get; set; }

    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Wrap long lines at the rectangle's width.</summary>
    public bool wordWrap { get; set; } = true;

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float outlineWidth { get; set; }

    public Color outlineColor { get; set; } = Color.black;
}
