/*
 * Turns linear progress into eased progress, keeping no state between calls. Evaluate clamps its
 * input, returns both ends untouched and picks a formula. Out curves mirror their In partner as 1
 * - f(1 - t), and InOut curves join two half-size copies at 0.5.
 */
namespace Pinvault.Engine.Tweening;

/// <summary>Evaluates an <see cref="Ease"/> curve: 0 maps to 0 and 1 to 1 (the Back curves overshoot in between).</summary>
public static class Easing
{
    const float BackOvershoot = 1.70158f;

    /// <summary>The eased progress for a linear progress <paramref name="p_t"/> in [0, 1].</summary>
    public static float Evaluate(Ease p_ease, float p_t)
    {
        float t = Math.Clamp(p_t, 0f, 1f);
        // The formulas can miss 0 or 1 by float rounding, so the ends skip them.
        if (t == 0f || t == 1f) return t;
        return p_ease switch
        {
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Cube(1f - t),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - 4f * Cube(1f - t),
            Ease.InBack => InBack(t),
            Ease.OutBack => 1f - InBack(1f - t),
            Ease.InOutBack => t < 0.5f ? InBackScaled(2f * t) / 2f : 1f - InBackScaled(2f - 2f * t) / 2f,
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
            _ => t,
        };
    }

    static float Cube(float p_x) => p_x * p_x * p_x;

    /// <summary>
    /// Dips to about -0.1 near 0.42, then climbs to 1.
    /// </summary>
    static float InBack(float p_t) => (BackOvershoot + 1f) * p_t * p_t * p_t - BackOvershoot * p_t * p_t;

    static float InBackScaled(float p_t)
    {
        // The larger factor offsets the halving in InOutBack: a dip of about -0.2 becomes -0.1.
        const float s = BackOvershoot * 1.525f;
        return p_t * p_t * ((s + 1f) * p_t - s);
    }

    static float OutBounce(float p_t)
    {
        // As n equals d * d, neighbouring parabolas meet at 1: at p_t = 1 / d the second gives
        // 0.25 + 0.75.
        const float n = 7.5625f, d = 2.75f;
        if (p_t < 1f / d) return n * p_t * p_t;
        if (p_t < 2f / d) { p_t -= 1.5f / d; return n * p_t * p_t + 0.75f; }
        if (p_t < 2.5f / d) { p_t -= 2.25f / d; return n * p_t * p_t + 0.9375f; }
        p_t -= 2.625f / d;
        return n * p_t * p_t + 0.984375f;
    }
}
