using System.Numerics;
using Pinvault.Engine.UI;

namespace Pinvault.Host.Rendering;

/// <summary>The geometry of a radial (clock-like) image fill; angles are degrees clockwise from straight up on screen.</summary>
public static class RadialFill
{
    /// <summary>Where a fill starts: origin 0 top, 1 right, 2 bottom, 3 left.</summary>
    public static float StartAngle(int p_origin) => ((p_origin % 4) + 4) % 4 * 90f;

    /// <summary>
    /// The fan's edge angles from the start over <paramref name="p_sweep"/> degrees, with the rectangle's corners
    /// inserted so its straight sides are followed exactly.
    /// </summary>
    public static List<float> Angles(int p_origin, bool p_clockwise, float p_sweep, float p_width, float p_height)
    {
        var list = new List<float>();
        Angles(p_origin, p_clockwise, p_sweep, p_width, p_height, list);
        return list;
    }

    /// <summary>The same angles into <paramref name="p_list"/> (cleared first), so a fill drawn every frame allocates nothing.</summary>
    public static void Angles(int p_origin, bool p_clockwise, float p_sweep, float p_width, float p_height, List<float> p_list)
    {
        float start = StartAngle(p_origin);
        float sign = p_clockwise ? 1f : -1f;
        var list = p_list;
        list.Clear();
        const float step = 10f;
        for (float a = 0; a < p_sweep; a += step) list.Add(a);
        list.Add(p_sweep);
        // Corner directions measured clockwise from up, relative to the start.
        float cornerAngle = MathF.Atan2(p_width, p_height) * 180f / MathF.PI;
        for (int c = 0; c < 4; c++)
        {
            float corner = c switch { 0 => cornerAngle, 1 => 180f - cornerAngle, 2 => 180f + cornerAngle, _ => 360f - cornerAngle };
            float rel = ((sign * (corner - start)) % 360f + 360f) % 360f;
            if (rel > 0 && rel < p_sweep) list.Add(rel);
        }
        list.Sort();
        for (int i = 0; i < list.Count; i++) list[i] = start + sign * list[i];
    }

    /// <summary>Where a ray from the centre at <paramref name="p_degrees"/> leaves the rectangle.</summary>
    public static Vector2 EdgePoint(UiRect p_rect, float p_degrees)
    {
        float rad = p_degrees * MathF.PI / 180f;
        float dx = MathF.Sin(rad), dy = -MathF.Cos(rad);
        float hw = p_rect.width / 2, hh = p_rect.height / 2;
        float tx = MathF.Abs(dx) < 1e-6f ? float.MaxValue : hw / MathF.Abs(dx);
        float ty = MathF.Abs(dy) < 1e-6f ? float.MaxValue : hh / MathF.Abs(dy);
        float t = MathF.Min(tx, ty);
        return p_rect.center + new Vector2(dx, dy) * t;
    }
}
