using System.Diagnostics;

namespace Pinvault.Host.Diagnostics;

/// <summary>
/// Frame times and the bytes the main thread allocated, frame by frame, for the bench options: the median, the 99th
/// percentile and the bytes per frame, with the frames that allocated most (to hunt them). Frames before
/// <see cref="WarmUpFrames"/> are left out of the bytes (lists growing, first calls of code), not out of the times.
/// </summary>
internal sealed class FrameStats(int p_warmUpFrames = FrameStats.DefaultWarmUp)
{
    public const int DefaultWarmUp = 120;
    public const double BudgetMs = 2.0;
    const int WorstFramesShown = 5;

    readonly List<double> _milliseconds = new(20000);
    readonly List<long> _bytes = new(20000);
    long _bytesAfterWarmUp;
    int _framesAfterWarmUp;
    int _allocatingFrames;
    long _startTicks;
    long _startBytes;

    public int WarmUpFrames { get; } = p_warmUpFrames;
    public int Frames => _milliseconds.Count;

    public void Begin()
    {
        _startBytes = GC.GetAllocatedBytesForCurrentThread();
        _startTicks = Stopwatch.GetTimestamp();
    }

    public void End()
    {
        long ticks = Stopwatch.GetTimestamp() - _startTicks;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _startBytes;
        if (_milliseconds.Count >= WarmUpFrames)
        {
            _bytesAfterWarmUp += bytes;
            _framesAfterWarmUp++;
            if (bytes > 0) _allocatingFrames++;
        }
        _milliseconds.Add(ticks * 1000.0 / Stopwatch.Frequency);
        _bytes.Add(bytes);
    }

    /// <summary>The frames after warm-up that allocated most, largest first: frame number (from 0) and bytes.</summary>
    public IReadOnlyList<(int frame, long bytes)> WorstFrames(int p_count)
        => _bytes.Select((b, i) => (frame: i, bytes: b)).Skip(WarmUpFrames).Where(f => f.bytes > 0)
            .OrderByDescending(f => f.bytes).Take(p_count).ToList();

    public double Percentile(double p_share)
    {
        if (_milliseconds.Count == 0) return 0;
        var sorted = _milliseconds.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(p_share * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    public double Mean => _milliseconds.Count == 0 ? 0 : _milliseconds.Average();

    public double BytesPerFrame => _framesAfterWarmUp == 0 ? 0 : (double)_bytesAfterWarmUp / _framesAfterWarmUp;

    public override string ToString()
        => $"{Frames} frames, median {Percentile(0.5):0.000} ms, p99 {Percentile(0.99):0.000} ms, max {Percentile(1):0.000} ms, " +
           $"{_milliseconds.Count(m => m > BudgetMs)} over {BudgetMs:0} ms; after {WarmUpFrames} frames of warm-up " +
           $"{BytesPerFrame:0} B a frame allocated ({_allocatingFrames} of {_framesAfterWarmUp} frames allocated" +
           (_allocatingFrames == 0 ? ")" : $"; most in frames {string.Join(", ", WorstFrames(WorstFramesShown).Select(f => $"{f.frame}: {f.bytes} B"))})");
}
