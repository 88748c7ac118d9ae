/*
 * Checks the bounds, spread and repeatability of GameRandom's draws. Statistical tests seed first
 * with InitState, so each run sees the same sequence and cannot fail by chance. The generator's
 * state belongs to a runtime: the static calls use the current one, and the last test reads the
 * fixture's RandomStream directly to show that another run left it alone.
 */
using Pinvault.Engine.Maths;
using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Tests.Maths;

public class GameRandomTests : EngineFixture
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-100, 100)]
    [InlineData(0, 1)]
    [InlineData(5, 2)]
    public void IntRange_StaysBelowItsExclusiveBound_AndReachesEveryOtherValue(int p_min, int p_maxExclusive)
    {
        GameRandom.InitState(7);
        var seen = new HashSet<int>();
        // 20,000 draws over at most 200 values give about 100 each, so a value missing from the
        // set is unreachable and not just unlucky.
        for (int i = 0; i < 20_000; i++) seen.Add(GameRandom.Range(p_min, p_maxExclusive));

        // With the bounds reversed the first stays inclusive and the second exclusive: Range(5, 2)
        // yields 3, 4 and 5, never 2.
        var expected = p_min <= p_maxExclusive
            ? Enumerable.Range(p_min, p_maxExclusive - p_min)
            : Enumerable.Range(p_maxExclusive + 1, p_min - p_maxExclusive);
        Assert.Equal(expected.Order(), seen.Order());
    }

    /// <summary>
    /// No value lies below an exclusive bound equal to the minimum, so this case returns the bound
    /// itself.
    /// </summary>
    [Fact]
    public void IntRange_EqualBounds_ReturnsTheBound()
    {
        Assert.Equal(4, GameRandom.Range(4, 4));
    }

    [Fact]
    public void Unit_MapsTheExtremeBitsExactlyOntoZeroAndOne()
    {
        Assert.Equal(0f, GameRandom.UnitFromBits(0u));
        Assert.Equal(1f, GameRandom.UnitFromBits(uint.MaxValue));
        Assert.InRange(GameRandom.UnitFromBits(0x8000_0000u), 0.49f, 0.51f);
    }

    [Theory]
    [InlineData(0.1f, 0.3f)]
    [InlineData(0.9f, 1.1f)]
    [InlineData(-600f, 600f)]
    [InlineData(3f, -3f)]
    public void FloatRange_ReturnsEitherBoundAtTheEnds_AndNeverStepsOutside(float p_min, float p_max)
    {
        Assert.Equal(p_min, GameRandom.Lerp(p_min, p_max, 0f));
        // Exact equality is meant: computing min + (max - min) * 1 in floats can miss max by a
        // rounding step.
        Assert.Equal(p_max, GameRandom.Lerp(p_min, p_max, 1f));
        float lo = MathF.Min(p_min, p_max), hi = MathF.Max(p_min, p_max);
        GameRandom.InitState(11);
        for (int i = 0; i < 20_000; i++) Assert.InRange(GameRandom.Range(p_min, p_max), lo, hi);
        // The largest step short of 1 must still land inside the bounds after rounding.
        Assert.InRange(GameRandom.Lerp(p_min, p_max, GameRandom.UnitFromBits(uint.MaxValue - 256)), lo, hi);
    }

    [Fact]
    public void Value_IsUniformOverZeroToOne()
    {
        GameRandom.InitState(3);
        var buckets = new int[10];
        for (int i = 0; i < 100_000; i++)
        {
            float v = GameRandom.value;
            Assert.InRange(v, 0f, 1f);
            // The value may be exactly 1, which would index bucket 10; Min puts it in the last
            // one. Each bucket expects 10,000 with a standard deviation near 95, so a margin of
            // 600 leaves ample room.
            buckets[Math.Min(9, (int)(v * 10))]++;
        }
        Assert.All(buckets, b => Assert.InRange(b, 9_400, 10_600));
    }

    [Fact]
    public void SameSeed_ReproducesTheSequence_OtherSeedsDiffer()
    {
        static List<float> Draw(int p_seed)
        {
            GameRandom.InitState(p_seed);
            var draws = new List<float>();
            // Mixes three kinds of draw, so a kind that took its numbers from outside the seeded
            // sequence would break the match.
            for (int i = 0; i < 50; i++) { draws.Add(GameRandom.Range(0, 1000)); draws.Add(GameRandom.value); draws.Add(GameRandom.onUnitSphere.X); }
            return draws;
        }

        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));
        // Arguments are evaluated left to right, so 43 was the last seed set.
        Assert.Equal(43, GameRandom.Seed);
    }

    [Fact]
    public void State_RestoresTheSequenceWhereItWas()
    {
        GameRandom.InitState(5);
        // Moves past the start, so restoring must return to this point and not merely to the seed.
        GameRandom.Range(0, 10);
        var saved = GameRandom.state;
        // ToList draws the numbers now. Left lazy, the query would run only after the state was
        // restored.
        var next = Enumerable.Range(0, 10).Select(_ => GameRandom.Range(0, 1 << 30)).ToList();

        GameRandom.state = saved;

        Assert.Equal(next, Enumerable.Range(0, 10).Select(_ => GameRandom.Range(0, 1 << 30)));
    }

    [Fact]
    public void SpherePoints_LieInsideOrOnTheUnitSphere()
    {
        GameRandom.InitState(9);
        for (int i = 0; i < 5_000; i++)
        {
            Assert.InRange(GameRandom.insideUnitSphere.Length(), 0f, 1f);
            // Scaling a vector to length 1 in floats leaves a small rounding error, hence the
            // tolerance.
            Assert.InRange(GameRandom.onUnitSphere.Length(), 0.9999f, 1.0001f);
            Assert.InRange(GameRandom.insideUnitCircle.Length(), 0f, 1f);
        }
    }

    [Fact]
    public void EachRun_DrawsFromItsOwnStream()
    {
        GameRandom.InitState(7);
        float first = GameRandom.value;
        // Seeding again rewinds the sequence, so the next draw here must equal first unless the
        // other run disturbs it.
        GameRandom.InitState(7);

        using (new Runtime())
        {
            GameRandom.InitState(99);
            _ = GameRandom.value;
        }

        // The other run's draws left this one's sequence where it was.
        var stream = Runtime.Get<RandomStream>();
        Assert.Equal(7, stream.Seed);
        Assert.Equal(first, GameRandom.UnitFromBits(stream.Next()));
    }
}
