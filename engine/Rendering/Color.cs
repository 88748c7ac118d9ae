using System.Diagnostics.CodeAnalysis;
namespace Pinvault.Engine.Rendering;

/// <summary>A linear RGBA colour with components in 0..1.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Its values keep the scene-component surface's camelCase until one pass renames it in every layer")]
public record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    public static readonly Color red = new(1, 0, 0);
    public static readonly Color green = new(0, 1, 0);
    public static readonly Color blue = new(0, 0, 1);
    public static readonly Color yellow = new(1, 0.92f, 0.016f);
    public static readonly Color clear = new(0, 0, 0, 0);

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
    }

    public Color WithAlpha(float p_alpha) => this with { a = p_alpha };
}
