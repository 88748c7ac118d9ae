using Pinvault.Host.Diagnostics;

namespace Pinvault.Host.Tests.Diagnostics;

public sealed class FrameStatsTests
{
    // A level as frames: "m" the menu (and loading), "t" the start tap, "p" play, "r" the frame that decides the result,
    // "a" after it, "c" out of play between (a loss, its continue panel); each with the bytes it allocated.
    static FrameStats Played(string p_frames, int p_warmUp)
    {
        var stats = new FrameStats(p_warmUp) { SplitsSteadyPlay = true };
        foreach (var frame in p_frames.Split(' '))
            stats.Record(1.0, long.Parse(frame[2..], System.Globalization.CultureInfo.InvariantCulture), p_steady: frame[0] == 'p');
        return stats;
    }

    [Theory]
    // The level's edges allocate most; steady play is what lies between them, whatever the warm-up.
    [InlineData("m:900 m:0 t:16000 p:0 p:100 p:0 p:20 r:45000 a:300", 5, 30.0, 2, 3, 2, 0, "4:100,6:20")]
    [InlineData("m:900 m:0 t:16000 p:0 p:100 p:0 p:20 r:45000 a:300", 0, 30.0, 2, 3, 2, 0, "4:100,6:20")]
    // A loss and its continue in the middle are left out too, and counted as such.
    [InlineData("t:500 p:8 p:0 r:4000 c:60 c:70 p:0 p:8 r:9000", 0, 4.0, 2, 1, 1, 3, "1:8,7:8")]
    // Steady play that allocates nothing says so, even when the edges do.
    [InlineData("m:0 t:16000 p:0 p:0 r:45000", 0, 0.0, 0, 2, 1, 0, "")]
    // A level that never started play: every frame lies before it.
    [InlineData("m:10 m:0 t:16000", 0, 0.0, 0, 3, 0, 0, "")]
    public void Steady_play_counts_only_the_frames_begun_and_ended_in_play(string p_frames, int p_warmUp, double p_bytesPerFrame,
        int p_allocating, int p_before, int p_after, int p_between, string p_worst)
    {
        var stats = Played(p_frames, p_warmUp);

        Assert.Equal(p_bytesPerFrame, stats.SteadyBytesPerFrame, 6);
        Assert.Equal((p_before, p_after, p_between), stats.LeftOutOfSteadyPlay);
        Assert.Equal(p_worst, string.Join(",", stats.WorstSteadyFrames(5).Select(f => $"{f.frame}:{f.bytes}")));
        string report = stats.ToString();
        Assert.Contains($"left out: {p_before} before play (loading, the menu, the start tap), {p_after} from the result on", report);
        Assert.Equal(p_between > 0, report.Contains($"{p_between} out of play in between", StringComparison.Ordinal));
        Assert.Contains($"{p_bytesPerFrame:0} B a frame allocated ({p_allocating} of {stats.Frames - p_before - p_after - p_between} frames allocated", report[report.IndexOf("in steady play", StringComparison.Ordinal)..]);
    }

    [Fact]
    public void The_whole_level_figure_still_counts_every_frame_after_warm_up()
    {
        var stats = Played("m:900 m:0 t:16000 p:0 p:100 p:0 p:20 r:45000 a:300", 2);

        // Frames 2..8: 16000 + 100 + 20 + 45000 + 300 over 7 frames.
        Assert.Equal(61420 / 7.0, stats.BytesPerFrame, 6);
        Assert.Equal([(7, 45000L), (2, 16000L), (8, 300L)], stats.WorstFrames(3));
        Assert.StartsWith("9 frames, median 1.000 ms", stats.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("steady", new FrameStats(2).ToString(), StringComparison.Ordinal);
    }
}
