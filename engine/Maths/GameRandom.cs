using System.Numerics;
using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Maths;

/// <summary>
/// The game's one random generator (xoshiro128**), so that one seed reproduces a whole game. Main loop only.
/// Integer draws exclude their upper bound; float draws may return either bound; <see cref="value"/> lies in [0, 1].
/// The state belongs to the current run (<see cref="RandomStream"/>); until <see cref="InitState"/> is called a run's
/// stream is seeded from the clock.
/// </summary>
public static class GameRandom
{
    static RandomStream Stream => Runtime.Current.Get<RandomStream>();

    /// <summary>The seed last given to <see cref="InitState"/> (or drawn from the clock when the run began).</summary>
    public static int Seed => Stream.Seed;

    /// <summary>Restarts the sequence: the same seed gives the same draws.</summary>
    public static void InitState(int p_seed) => Stream.Init(p_seed);

    /// <summary>The generator's full state, to resume a sequence exactly where it was.</summary>
    public static RandomState state
    {
        get
        {
            var r = Stream;
            return new(r._a, r._b, r._c, r._d);
        }
        set
        {
            if ((value.a | value.b | value.c | value.d) == 0) throw new ArgumentException("A random state cannot be all zero", nameof(value));
            var r = Stream;
            (r._a, r._b, r._c, r._d) = (value.a, value.b, value.c, value.d);
        }
    }

    /// <summary>A uniform float in [0, 1], both ends included.</summary>
    public static float value => UnitFromBits(NextUInt());

    /// <summary>
    /// A uniform integer from <paramref name="p_minInclusive"/> up to but not including <paramref name="p_maxExclusive"/>;
    /// equal bounds return the minimum; reversed bounds draw from above <paramref name="p_maxExclusive"/> up to <paramref name="p_minInclusive"/>.
    /// </summary>
    public static int Range(int p_minInclusive, int p_maxExclusive)
    {
        if (p_minInclusive == p_maxExclusive) return p_minInclusive;
        if (p_maxExclusive < p_minInclusive) return p_minInclusive - (int)Below((uint)((long)p_minInclusive - p_maxExclusive));
        return (int)(p_minInclusive + (long)Below((uint)((long)p_maxExclusive - p_minInclusive)));
    }

    /// <summary>A uniform float between the bounds, both included (in either order).</summary>
    public static float Range(float p_min, float p_max) => Lerp(p_min, p_max, value);

    /// <summary>A uniform point inside (or on) the sphere of radius 1.</summary>
    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>A uniform point on the sphere of radius 1.</summary>
    public static Vector3 onUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f);
            float angle = value * MathF.Tau;
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return Vector3.Normalize(new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z));
        }
    }

    /// <summary>A uniform point inside (or on) the circle of radius 1.</summary>
    public static Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f) return p;
            }
        }
    }

    /// <summary>Maps 32 random bits onto 2^24 evenly spaced floats from exactly 0 to exactly 1.</summary>
    internal static float UnitFromBits(uint p_bits) => (float)((p_bits >> 8) / 16777215.0);

    /// <summary>Interpolates and keeps the result inside the bounds, so float rounding can never step past either.</summary>
    internal static float Lerp(float p_min, float p_max, float p_t)
    {
        float lo = MathF.Min(p_min, p_max), hi = MathF.Max(p_min, p_max);
        if (p_t >= 1f) return p_max;
        if (p_t <= 0f) return p_min;
        return Math.Clamp(p_min + (p_max - p_min) * p_t, lo, hi);
    }

    /// <summary>A uniform integer in [0, n) without modulo bias (Lemire's multiply-and-reject).</summary>
    static uint Below(uint p_n)
    {
        ulong m = (ulong)NextUInt() * p_n;
        uint low = (uint)m;
        if (low < p_n)
        {
            uint threshold = (uint)(-p_n) % p_n;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * p_n;
                low = (uint)m;
            }
        }
        return (uint)(m >> 32);
    }

    static uint NextUInt() => Stream.Next();
}
