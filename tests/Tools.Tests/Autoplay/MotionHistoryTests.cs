/*
 * Checks that MotionHistory predicts a position only for movement that repeats. Watched feeds it a
 * made-up path at 60 samples a second, and Lead is then asked where the target will be some time
 * after the last sample. The hopper's formula supplies the true answer, while the walker, the
 * still target and a too short recording must give null.
 */
using System.Numerics;
using Pinvault.Tools.Autoplay;

namespace Pinvault.Tools.Tests.Autoplay;

public sealed class MotionHistoryTests
{
    const float Frame = 1f / 60f;

    /// <summary>A hopper's chest: 0.8 s hops back and forth between x -2 and 2, eased, on an arc 1.6 high.</summary>
    static Vector3 Hopper(float p_time)
    {
        float hop = p_time / 0.8f;
        // The hop's number gives its direction: even hops start at x -2, odd ones at 2. At 4.3 s
        // hop is 5.375, so n is 5, t is 0.375, eased is about 0.61 and x is about -0.44.
        int n = (int)MathF.Floor(hop);
        float t = hop - n, eased = 1f - (1f - t) * (1f - t);
        float from = n % 2 == 0 ? -2f : 2f;
        return new Vector3(from + (-2f * from) * eased, 1.3f + 1.6f * 4f * eased * (1f - eased), 20f);
    }

    static Vector3 Walker(float p_time) => new(0f, 1.3f, 20f - 0.8f * p_time);

    static MotionHistory Watched(Func<float, Vector3> p_path, float p_until)
    {
        var history = new MotionHistory();
        for (float time = 0f; time <= p_until; time += Frame) history.Add(time, p_path(time));
        return history;
    }

    [Theory]
    [InlineData(4.0f, 0.4f)]   // tapped as a hop ends: the claw arrives mid-way back
    [InlineData(4.3f, 0.4f)]
    [InlineData(4.55f, 0.15f)]
    [InlineData(4.1f, 1.0f)]   // longer than a hop
    public void Lead_OnAHoppersRhythm_IsWhereItWillBe(float p_now, float p_ahead)
    {
        var history = Watched(Hopper, p_now);
        // The time of the last sample, since Lead counts from there and not from p_now. The 0.3
        // tolerance below also absorbs small rounding in the summed frame times.
        float last = MathF.Floor(p_now / Frame) * Frame;

        var lead = history.Lead(p_ahead);

        Assert.NotNull(lead);
        Assert.True(Vector3.Distance(lead!.Value, Hopper(last + p_ahead)) < 0.3f,
            $"lead {lead} but it will be at {Hopper(last + p_ahead)} (it is at {Hopper(last)})");
    }

    [Fact]
    public void Lead_WithoutARhythm_IsNone()
    {
        Assert.Null(Watched(Walker, 5f).Lead(0.4f));
        Assert.Null(Watched(_ => new Vector3(1f, 1.3f, 9f), 5f).Lead(0.4f));
        // Half a second is less than one 0.8 s hop, so nothing has repeated yet.
        Assert.Null(Watched(Hopper, 0.5f).Lead(0.4f));
    }
}
