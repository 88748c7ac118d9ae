using System.Diagnostics;

namespace Pinvault.Host.Hosting;

/// <summary>
/// For --bench-startup: when each stage of a window run's start was reached, in seconds from the process's launch,
/// and how long the main menu's first frames took, so a slow start says where its time went.
/// </summary>
internal sealed class StartupTimeline
{
    /// <summary>The menu frames timed after the first one.</summary>
    public const int MenuFrames = 60;

    readonly DateTime _launch = Process.GetCurrentProcess().StartTime;
    readonly List<(string Stage, double At)> _stages = new();
    readonly List<double> _menuFrames = new(MenuFrames);

    public double Now => (DateTime.Now - _launch).TotalSeconds;

    public void Reached(string p_stage) => Reached(p_stage, Now);

    public void Reached(string p_stage, double p_at)
    {
        lock (_stages) _stages.Add((p_stage, p_at));
    }

    /// <summary>Adds one menu frame's length; false once enough are timed.</summary>
    public bool AddMenuFrame(double p_milliseconds)
    {
        _menuFrames.Add(p_milliseconds);
        return _menuFrames.Count < MenuFrames;
    }

    public string Stages()
    {
        lock (_stages) return string.Join(", ", _stages.OrderBy(s => s.At).Select(s => $"{s.Stage} {s.At:0.000}"));
    }

    public string MenuFrameTimes()
    {
        if (_menuFrames.Count == 0) return "none";
        var sorted = _menuFrames.Order().ToArray();
        return $"{sorted.Length} frames: median {sorted[sorted.Length / 2]:0.0} ms, max {sorted[^1]:0.0} ms (first {string.Join(", ", _menuFrames.Take(5).Select(f => f.ToString("0.0")))})";
    }
}
