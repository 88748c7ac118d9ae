using System.Diagnostics;

namespace Pinvault.Host.Diagnostics;

/// <summary>
/// Frame times and the bytes the main thread allocated, frame by frame, for the bench options: the median, the 99th
/// percentile and the bytes per frame, with the frames that allocated most (to hunt them). Frames before
/// <see cref="WarmUpFrames"/> are left out of the bytes (lists growing, first calls of code), not out of the times.
/// With <see cref="SplitsSteadyPlay"/> the caller marks each frame begun and ended in play as steady, and the report
/// gives the same figures over those frames alone, naming the frames it left out: before play (loading, the menu, the
/// start tap), from the result on, and any out of play in between (a loss and its continue).
/// </summary>
internal sealed class FrameStats(int p_warmUpFrames = FrameStats.DefaultWarmUp)
{
    public const int DefaultWarmUp = 120;
    public const double BudgetMs = 2.0;
    const int WorstFramesShown = 5;

    readonly List<double> _milliseconds = new(20000);
    readonly List<long> _bytes = new(20000);
    readonly List<bool> _steady = new(20000);
    long _startTicks;
    long _startBytes;

    public int WarmUpFrames { get; } = p_warmUpFrames;

    /// <summary>True when the caller tells steady play apart (<see cref="End"/>'s flag), so the report splits it out.</summary>
    public bool SplitsSteadyPlay { get; init; }

    public int Frames => _milliseconds.Count;

    public void Begin()
    {
        _startBytes = GC.GetAllocatedBytesForCurrentThread();
        _startTicks = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends the frame begun last; <paramref name="p_steady"/> when it was begun and ended in play.</summary>
    public void End(bool p_steady = false)
    {
        long ticks = Stopwatch.GetTimestamp() - _startTicks;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _startBytes;
        Record(ticks * 1000.0 / Stopwatch.Frequency, bytes, p_steady);
    }

    /// <summary>Adds a measured frame (what <see cref="End"/> does with the clock and the allocation counter).</summary>
    internal void Record(double p_milliseconds, long p_bytes, bool p_steady = false)
    {
        _milliseconds.Add(p_milliseconds);
        _bytes.Add(p_bytes);
        _steady.Add(p_steady);
    }

    IEnumerable<int> AfterWarmUp => Enumerable.Range(WarmUpFrames, Math.Max(0, Frames - WarmUpFrames));

    IEnumerable<int> SteadyFrames => Enumerable.Range(0, Frames).Where(i => _steady[i]);

    /// <summary>The frames after warm-up that allocated most, largest first: frame number (from 0) and bytes.</summary>
    public IReadOnlyList<(int frame, long bytes)> WorstFrames(int p_count) => Worst(AfterWarmUp, p_count);

    /// <summary>The steady frames that allocated most, largest first: frame number (from 0) and bytes.</summary>
    public IReadOnlyList<(int frame, long bytes)> WorstSteadyFrames(int p_count) => Worst(SteadyFrames, p_count);

    IReadOnlyList<(int frame, long bytes)> Worst(IEnumerable<int> p_frames, int p_count)
        => p_frames.Where(i => _bytes[i] > 0).Select(i => (frame: i, bytes: _bytes[i]))
            .OrderByDescending(f => f.bytes).ThenBy(f => f.frame).Take(p_count).ToList();

    public double Percentile(double p_share) => Percentile(_milliseconds, p_share);

    static double Percentile(IEnumerable<double> p_milliseconds, double p_share)
    {
        var sorted = p_milliseconds.ToArray();
        if (sorted.Length == 0) return 0;
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(p_share * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    public double Mean => _milliseconds.Count == 0 ? 0 : _milliseconds.Average();

    public double BytesPerFrame => PerFrame(AfterWarmUp);

    /// <summary>Bytes a frame over the frames begun and ended in play, warm-up or not.</summary>
    public double SteadyBytesPerFrame => PerFrame(SteadyFrames);

    double PerFrame(IEnumerable<int> p_frames)
    {
        var frames = p_frames.ToList();
        return frames.Count == 0 ? 0 : (double)frames.Sum(i => _bytes[i]) / frames.Count;
    }

    /// <summary>
    /// The frames left out of steady play, counted where they lie: before the first steady frame, from the frame after
    /// the last one on, and those in between (all frames are before play when none is steady).
    /// </summary>
    public (int before, int after, int between) LeftOutOfSteadyPlay
    {
        get
        {
            int first = _steady.IndexOf(true);
            if (first < 0) return (Frames, 0, 0);
            int last = _steady.LastIndexOf(true);
            int after = Frames - 1 - last;
            return (first, after, Frames - first - after - _steady.Count(s => s));
        }
    }

    public override string ToString()
    {
        var afterWarmUp = AfterWarmUp.ToList();
        string text = $"{Frames} frames, {Times(_milliseconds)}; after {WarmUpFrames} frames of warm-up " +
                      Bytes(BytesPerFrame, afterWarmUp, WorstFrames(WorstFramesShown));
        if (!SplitsSteadyPlay) return text;
        var steady = SteadyFrames.ToList();
        var (before, after, between) = LeftOutOfSteadyPlay;
        return text + $"; in steady play ({steady.Count} frames begun and ended in play; left out: {before} before play " +
               $"(loading, the menu, the start tap), {after} from the result on" +
               (between > 0 ? $", {between} out of play in between (a loss and its continue)" : "") + ") " +
               $"{Times(steady.Select(i => _milliseconds[i]).ToList())}, " + Bytes(SteadyBytesPerFrame, steady, WorstSteadyFrames(WorstFramesShown));
    }

    static string Times(IReadOnlyList<double> p_milliseconds)
        => $"median {Percentile(p_milliseconds, 0.5):0.000} ms, p99 {Percentile(p_milliseconds, 0.99):0.000} ms, " +
           $"max {Percentile(p_milliseconds, 1):0.000} ms, {p_milliseconds.Count(m => m > BudgetMs)} over {BudgetMs:0} ms";

    string Bytes(double p_perFrame, IReadOnlyList<int> p_frames, IReadOnlyList<(int frame, long bytes)> p_worst)
    {
        int allocating = p_frames.Count(i => _bytes[i] > 0);
        return $"{p_perFrame:0} B a frame allocated ({allocating} of {p_frames.Count} frames allocated" +
               (allocating == 0 ? ")" : $"; most in frames {string.Join(", ", p_worst.Select(f => $"{f.frame}: {f.bytes} B"))})");
    }
}
