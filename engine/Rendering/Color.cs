namespace Pinvault.Engine.Rendering;

/// <summary>A linear RGBA colour with components in 0..1.</summary>
public record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1, 1, 1);
    public static readonly Color black = new(0, 0, 0);
    public static readonly Color red = new(1, 0, 0);
    public static readonly Color green = new(0, 1, 0);
    public static readonly Color blue = new(0, 0, 1);
    public static readonly Color yellow = new(1, 0.92f, 0.016f);
    public static readonly Color clear = new(0, 0, 0, 0);
    public static readonly Color gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>From 0..255 bytes, as designers write colours.</summary>
    public static Color FromBytes(byte p_r, byte p_g, byte p_b, byte p_a = 255) => new(p_r / 255f, p_g / 255f, p_b / 255f, p_a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static bool TryParseHex(string? p_text, out Color p_color)
    {
        p_color = white;
        if (p_text is null || p_text.Length is not (7 or 9) || p_text[0] != '#') return false;
        if (!uint.TryParse(p_text.AsSpan(1), System.Globalization.NumberStyles.HexNumber, null, out uint v)) return false;
        if (p_text.Length == 7) v = (v << 8) | 0xFF;
        p_color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
    }

    public Color WithAlpha(float p_alpha) => this with { a = p_alpha };
}
