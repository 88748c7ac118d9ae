using System.Diagnostics.CodeAnalysis;
namespace Pinvault.Engine.Rendering;

/// <summary>A linear RGBA colour with components in 0..1.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Its values keep the scene-component surface's camelCase until one pass renames it in every layer")]
public record struct Color(float r, float g, float b, float a = 1f)
{
    /// <summary>Opaque white, the colour that leaves a tinted thing as it is.</summary>
    public static readonly Color white = new(1, 1, 1);
    /// <summary>Opaque black.</summary>
    public static readonly Color black = new(0, 0, 0);
    /// <summary>Opaque pure red.</summary>
    public static readonly Color red = new(1, 0, 0);
    /// <summary>Opaque pure green.</summary>
    public static readonly Color green = new(0, 1, 0);
    /// <summary>Opaque pure blue.</summary>
    public static readonly Color blue = new(0, 0, 1);
    /// <summary>Opaque warm yellow.</summary>
    public static readonly Color yellow = new(1, 0.92f, 0.016f);
    /// <summary>Fully transparent black, the colour that draws nothing.</summary>
    public static readonly Color clear = new(0, 0, 0, 0);

    /// <summary>The colour a share <paramref name="t"/> (kept within 0..1) of the way from <paramref name="a"/> to <paramref name="b"/>, channel by channel.</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
    }

    /// <summary>The same colour with alpha <paramref name="p_alpha"/>.</summary>
    public Color WithAlpha(float p_alpha) => this with { a = p_alpha };
}
