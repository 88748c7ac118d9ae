using System.Numerics;
using Pinvault.Engine.Rendering;

namespace Pinvault.Game.Ui;

/// <summary>
/// The screens' pictures, drawn from their sprite ids so no image files are needed: "icon:&lt;name&gt;" is a level's
/// emblem (shape and colours picked from the name, so every level keeps its own look) and "ui:&lt;name&gt;" a glyph
/// (coin, key, chest, chest-open, skull, hand, gear). Pixels are RGBA, 8 bits each, rows from the top, white where the
/// picture is to be tinted by the image's colour — the host uploads them as textures. The coin and the chests are
/// small painted pictures in their own colours (shown with <see cref="UiPalette.Picture"/>, which leaves them as they are).
/// </summary>
public static class SpriteArt
{
    delegate Color Painter(Vector2 p_point);

    /// <summary>The picture of a sprite id at the given size, or false when the id is not one drawn here.</summary>
    public static bool TryDraw(string? p_spriteId, int p_size, out byte[] p_rgba)
    {
        p_rgba = Array.Empty<byte>();
        if (string.IsNullOrEmpty(p_spriteId) || p_size <= 0) return false;
        Painter? painter = p_spriteId.StartsWith(LevelIcons.Prefix, StringComparison.Ordinal)
            ? Emblem(p_spriteId[LevelIcons.Prefix.Length..])
            : Glyph(p_spriteId);
        if (painter is null) return false;
        p_rgba = Paint(painter, p_size);
        return true;
    }

    static byte[] Paint(Painter p_painter, int p_size)
    {
        var pixels = new byte[p_size * p_size * 4];
        for (int y = 0; y < p_size; y++)
            for (int x = 0; x < p_size; x++)
            {
                // Picture space: -1..1 on both axes, y up, sampled at the pixel's centre.
                var point = new Vector2((x + 0.5f) / p_size * 2f - 1f, 1f - (y + 0.5f) / p_size * 2f);
                var c = p_painter(point);
                int i = (y * p_size + x) * 4;
                pixels[i] = Byte(c.r);
                pixels[i + 1] = Byte(c.g);
                pixels[i + 2] = Byte(c.b);
                pixels[i + 3] = Byte(c.a);
            }
        return pixels;
    }

    static byte Byte(float p_value) => (byte)Math.Clamp((int)MathF.Round(p_value * 255f), 0, 255);

    // ---- level emblems ----

    static readonly Color[] s_emblemColours =
    {
        new(0.93f, 0.36f, 0.22f), new(0.2f, 0.62f, 0.95f), new(0.36f, 0.78f, 0.34f), new(0.96f, 0.74f, 0.16f),
        new(0.66f, 0.4f, 0.9f), new(0.16f, 0.75f, 0.72f), new(0.92f, 0.33f, 0.55f), new(0.55f, 0.62f, 0.7f),
    };

    static Painter Emblem(string p_name)
    {
        uint hash = Fnv(p_name);
        var outer = s_emblemColours[hash % (uint)s_emblemColours.Length];
        var inner = s_emblemColours[(hash / 8 + 3) % (uint)s_emblemColours.Length];
        if (inner == outer) inner = s_emblemColours[(hash / 8 + 4) % (uint)s_emblemColours.Length];
        int shape = (int)(hash / 64 % 4);
        int mark = (int)(hash / 256 % 4);
        var rim = new Color(0.1f, 0.1f, 0.16f);
        return p =>
        {
            float body = shape switch
            {
                0 => Circle(p, 0.9f),
                1 => Diamond(p, 0.95f),
                2 => Shield(p),
                _ => RoundedBox(p, new Vector2(0.82f), 0.2f),
            };
            float core = mark switch
            {
                0 => Star(p * 1.7f) / 1.7f,
                1 => Circle(p, 0.38f),
                2 => Diamond(p, 0.5f),
                _ => MathF.Max(MathF.Abs(p.Y) - 0.14f, MathF.Abs(p.X) - 0.5f), // a band
            };
            var c = Color.clear;
            c = Over(c, rim, Coverage(body));
            c = Over(c, outer, Coverage(body + 0.08f));
            c = Over(c, Shade(outer, p), Coverage(body + 0.08f) * 0.35f);
            c = Over(c, inner, Coverage(core));
            return c;
        };
    }

    static Color Shade(Color p_colour, Vector2 p_point)
    {
        float light = 0.5f + 0.5f * Math.Clamp(p_point.Y, -1f, 1f);
        return Color.Lerp(new Color(p_colour.r * 0.6f, p_colour.g * 0.6f, p_colour.b * 0.6f), Color.white, light * 0.5f);
    }

    static uint Fnv(string p_text)
    {
        uint hash = 2166136261;
        foreach (char ch in p_text) hash = (hash ^ ch) * 16777619;
        return hash;
    }

    // ---- glyphs ----

    static readonly Dictionary<string, Painter> s_glyphs = new(StringComparer.Ordinal)
    {
        ["ui:coin"] = Coin,
        ["ui:key"] = p => Over(Color.clear, White(1f), Coverage(Key(p))),
        ["ui:chest"] = p => Chest(p, p_open: false),
        ["ui:chest-open"] = p => Chest(p, p_open: true),
        ["ui:skull"] = p => Over(Color.clear, White(1f), Coverage(Skull(p))),
        ["ui:hand"] = p => Over(Color.clear, White(1f), Coverage(Hand(p))),
        ["ui:gear"] = p => Over(Color.clear, White(1f), Coverage(Gear(p))),
    };

    /// <summary>The ids of the glyphs (not the level emblems), for a host that paints them ahead.</summary>
    public static IEnumerable<string> GlyphIds => s_glyphs.Keys;

    static Painter? Glyph(string p_id) => s_glyphs.GetValueOrDefault(p_id);

    static Color White(float p_level) => new(p_level, p_level, p_level, 1f);

    static readonly Color s_outline = new(0.22f, 0.12f, 0.04f);
    static readonly Color s_gold = new(1f, 0.8f, 0.18f);
    static readonly Color s_goldDeep = new(0.85f, 0.55f, 0.08f);
    static readonly Color s_goldLight = new(1f, 0.95f, 0.6f);

    /// <summary>A gold coin: dark outline, a rim lit from the top left, a stamped star and a glint.</summary>
    static Color Coin(Vector2 p)
    {
        float light = Math.Clamp(0.5f + 0.5f * Vector2.Dot(Vector2.Normalize(new Vector2(-1f, 1f)), p), 0f, 1f);
        var c = Over(Color.clear, s_outline, Coverage(Circle(p, 0.95f)));
        c = Over(c, Color.Lerp(s_goldDeep, s_goldLight, light), Coverage(Circle(p, 0.86f)));
        // The face sits lower than the rim, so it is lit the other way round.
        c = Over(c, Color.Lerp(s_gold, s_goldDeep, light * 0.8f), Coverage(Circle(p, 0.68f)));
        c = Over(c, Color.Lerp(s_goldDeep, s_goldLight, light), Coverage(Star(p * 2.2f) / 2.2f));
        c = Over(c, new Color(1f, 1f, 0.9f, 0.85f), Coverage(RoundedBox(p - new Vector2(-0.42f, 0.45f), new(0.07f, 0.16f), 0.07f)));
        return c;
    }

    static readonly Color s_woodDark = new(0.42f, 0.22f, 0.08f);
    static readonly Color s_wood = new(0.68f, 0.4f, 0.16f);
    static readonly Color s_woodLight = new(0.82f, 0.55f, 0.25f);
    static readonly Color s_iron = new(0.45f, 0.47f, 0.52f);
    static readonly Color s_inside = new(0.16f, 0.08f, 0.04f);

    /// <summary>A wooden chest with iron bands and a gold lock; open, its lid stands up and gold shines from inside.</summary>
    static Color Chest(Vector2 p, bool p_open)
    {
        var bodyCentre = new Vector2(0f, -0.3f);
        var bodyHalf = new Vector2(0.86f, 0.42f);
        var c = Color.clear;
        if (p_open)
        {
            // The lid standing up behind, then the gold heaped in the mouth and its glow.
            var lidCentre = new Vector2(0f, 0.45f);
            c = Over(c, new Color(1f, 0.85f, 0.3f, 0.5f), Coverage(Circle(p - new Vector2(0f, 0.1f), 0.8f) + 0.0f) * 0.6f);
            c = Over(c, s_outline, Coverage(RoundedBox(p - lidCentre, new(0.86f, 0.3f), 0.12f)));
            c = Over(c, s_woodDark, Coverage(RoundedBox(p - lidCentre, new(0.78f, 0.23f), 0.1f)));
            c = Over(c, s_iron, Coverage(BandsAcross(p - lidCentre, 0.23f)));
            c = Over(c, s_inside, Coverage(RoundedBox(p - new Vector2(0f, 0.12f), new(0.8f, 0.08f), 0.04f)));
            foreach (var (x, y) in new[] { (-0.45f, 0.16f), (-0.15f, 0.22f), (0.15f, 0.2f), (0.45f, 0.15f), (0f, 0.3f), (-0.3f, 0.3f), (0.3f, 0.3f) })
            {
                var at = p - new Vector2(x, y);
                c = Over(c, s_outline, Coverage(Circle(at, 0.17f)));
                c = Over(c, Color.Lerp(s_goldDeep, s_goldLight, Math.Clamp(0.5f + at.Y * 3f, 0f, 1f)), Coverage(Circle(at, 0.13f)));
            }
        }
        else
        {
            // The closed lid: a rounded top over the body.
            var lidCentre = new Vector2(0f, 0.28f);
            c = Over(c, s_outline, Coverage(RoundedBox(p - lidCentre, new(0.92f, 0.34f), 0.3f)));
            c = Over(c, Color.Lerp(s_wood, s_woodLight, Math.Clamp((p.Y - 0.1f) * 2f, 0f, 1f)), Coverage(RoundedBox(p - lidCentre, new(0.84f, 0.27f), 0.25f)));
            c = Over(c, s_iron, Coverage(BandsAcross(p - lidCentre, 0.27f)));
        }
        c = Over(c, s_outline, Coverage(RoundedBox(p - bodyCentre, bodyHalf + new Vector2(0.06f), 0.08f)));
        c = Over(c, Color.Lerp(s_woodDark, s_wood, Math.Clamp(0.5f + (p.Y - bodyCentre.Y) * 1.5f, 0f, 1f)), Coverage(RoundedBox(p - bodyCentre, bodyHalf, 0.05f)));
        // A plank seam, the iron bands and the gold lock plate.
        c = Over(c, s_woodDark, Coverage(MathF.Max(MathF.Abs(p.Y - bodyCentre.Y) - 0.015f, MathF.Abs(p.X) - bodyHalf.X)));
        c = Over(c, s_iron, Coverage(BandsAcross(p - bodyCentre, bodyHalf.Y)));
        var lockAt = p - new Vector2(0f, p_open ? -0.05f : 0.03f);
        c = Over(c, s_outline, Coverage(RoundedBox(lockAt, new(0.15f, 0.17f), 0.05f)));
        c = Over(c, s_gold, Coverage(RoundedBox(lockAt, new(0.1f, 0.12f), 0.04f)));
        c = Over(c, s_outline, Coverage(Circle(lockAt - new Vector2(0f, 0.02f), 0.035f)));
        return c;
    }

    /// <summary>Two iron bands running up a part of the chest, a quarter in from each side.</summary>
    static float BandsAcross(Vector2 p, float p_halfHeight)
        => MathF.Max(MathF.Abs(MathF.Abs(p.X) - 0.55f) - 0.07f, MathF.Abs(p.Y) - p_halfHeight);

    static float Key(Vector2 p)
    {
        float ring = MathF.Abs(Circle(p - new Vector2(-0.45f, 0f), 0.36f)) - 0.12f;
        float shaft = RoundedBox(p - new Vector2(0.25f, 0f), new(0.5f, 0.09f), 0.04f);
        float tooth1 = RoundedBox(p - new Vector2(0.55f, -0.16f), new(0.07f, 0.14f), 0.02f);
        float tooth2 = RoundedBox(p - new Vector2(0.32f, -0.13f), new(0.06f, 0.1f), 0.02f);
        return MathF.Min(MathF.Min(ring, shaft), MathF.Min(tooth1, tooth2));
    }

    static float Skull(Vector2 p)
    {
        float head = MathF.Min(Circle(p - new Vector2(0f, 0.15f), 0.7f), RoundedBox(p - new Vector2(0f, -0.5f), new(0.36f, 0.3f), 0.1f));
        float eyes = MathF.Min(Circle(p - new Vector2(-0.28f, 0.12f), 0.18f), Circle(p - new Vector2(0.28f, 0.12f), 0.18f));
        float nose = Diamond(p - new Vector2(0f, -0.2f), 0.1f);
        return MathF.Max(head, -MathF.Min(eyes, nose));
    }

    static float Gear(Vector2 p)
    {
        // Eight square-ish teeth on a wheel, with a hole in the middle.
        float tooth = Math.Clamp(MathF.Cos(8f * MathF.Atan2(p.Y, p.X)) * 3f, 0f, 1f);
        float wheel = (p.Length() - (0.62f + 0.24f * tooth)) * 0.8f;
        return MathF.Max(wheel, -Circle(p, 0.26f));
    }

    static float Hand(Vector2 p)
    {
        float finger = RoundedBox(p - new Vector2(-0.1f, 0.35f), new(0.14f, 0.5f), 0.14f);
        float palm = RoundedBox(p - new Vector2(0.1f, -0.4f), new(0.42f, 0.42f), 0.2f);
        return MathF.Min(finger, palm);
    }

    // ---- shapes: signed distances in picture units (negative inside) ----

    static float Circle(Vector2 p, float r) => p.Length() - r;

    static float Diamond(Vector2 p, float r) => (MathF.Abs(p.X) + MathF.Abs(p.Y) - r) * 0.7071f;

    static float RoundedBox(Vector2 p, Vector2 half, float corner)
    {
        var q = Vector2.Abs(p) - half + new Vector2(corner);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - corner;
    }

    static float Shield(Vector2 p)
    {
        float top = RoundedBox(p - new Vector2(0f, 0.25f), new(0.8f, 0.6f), 0.15f);
        float point = Diamond(p - new Vector2(0f, -0.2f), 0.8f);
        return MathF.Min(top, point);
    }

    static float Star(Vector2 p)
    {
        float angle = MathF.Atan2(p.X, p.Y);
        float sector = MathF.Tau / 5f;
        float a = MathF.Abs((angle % sector + sector) % sector - sector / 2f);
        float r = p.Length();
        var q = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        // Distance to the edge between the point (0.9, 0) and the inner corner at the sector's middle.
        var tip = new Vector2(0.9f, 0f);
        var valley = new Vector2(MathF.Cos(sector / 2f), MathF.Sin(sector / 2f)) * 0.38f;
        var edge = valley - tip;
        float t = Math.Clamp(Vector2.Dot(q - tip, edge) / edge.LengthSquared(), 0f, 1f);
        float d = Vector2.Distance(q, tip + edge * t);
        float side = (q.X - tip.X) * edge.Y - (q.Y - tip.Y) * edge.X;
        return side < 0f ? -d : d;
    }

    /// <summary>Anti-aliased inside test: 1 well inside, 0 well outside, over about one pixel at 128 px.</summary>
    static float Coverage(float p_distance) => Math.Clamp(0.5f - p_distance * 64f, 0f, 1f);

    static Color Over(Color p_under, Color p_over, float p_amount)
    {
        float a = p_over.a * p_amount;
        float outA = a + p_under.a * (1f - a);
        if (outA <= 0f) return Color.clear;
        return new Color(
            (p_over.r * a + p_under.r * p_under.a * (1f - a)) / outA,
            (p_over.g * a + p_under.g * p_under.a * (1f - a)) / outA,
            (p_over.b * a + p_under.b * p_under.a * (1f - a)) / outA,
            outA);
    }
}
