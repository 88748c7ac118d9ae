using System.Globalization;
using Pinvault.Engine.Platform;
using Pinvault.Game.Core;

namespace Pinvault.App.Soak;

/// <summary>
/// What a soak run saw: counts of everything the driver did, every error line, and the managed heap after each
/// level cycle (one win of every level of the game), measured on the main menu with the next level built.
/// </summary>
internal sealed class SoakReport(TextWriter p_out)
{
    // Allowed growth from the first cycle to the last: the heap moves by a few hundred KB with the level that is built.
    const long GrowthAllowanceBytes = 2 * 1024 * 1024;
    const double GrowthAllowanceShare = 0.05;

    readonly SortedDictionary<string, int> _counts = new(StringComparer.Ordinal);
    readonly List<string> _errors = new();
    readonly List<long> _cycleHeaps = new();
    readonly HashSet<(int Chapter, int Level)> _levelsSeen = new();
    bool _measurePending;

    /// <summary>The levels of the game: a cycle is that many wins.</summary>
    public int LevelsPerCycle { get; set; } = 1;

    public int Wins { get; private set; }
    public IReadOnlyList<long> CycleHeaps => _cycleHeaps;
    public IReadOnlyList<string> Errors => _errors;

    public void Count(string p_what) => _counts[p_what] = _counts.GetValueOrDefault(p_what) + 1;

    public void Error(string p_line)
    {
        lock (_errors) _errors.Add(p_line);
    }

    public void LevelWon()
    {
        Wins++;
        if (Wins % LevelsPerCycle == 0) _measurePending = true;
    }

    public void OnMainMenu(MemorySystemData p_data, int p_frame)
    {
        _levelsSeen.Add((p_data.chapter, p_data.levelIndex));
        if (!_measurePending) return;
        _measurePending = false;
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        _cycleHeaps.Add(heap);
        p_out.WriteLine($"soak: cycle {_cycleHeaps.Count} ({Wins} levels won) at frame {p_frame}: managed heap {Megabytes(heap)}");
    }

    /// <summary>Prints the summary; true when the run is sound (no error, and the heap did not grow from the first cycle to the last).</summary>
    public bool Finish(int p_frames, int p_levelsInGame)
    {
        p_out.WriteLine($"soak: {p_frames} frames, {Wins} levels won, {_cycleHeaps.Count} level cycles, {_levelsSeen.Count} of {p_levelsInGame} levels played");
        foreach (var (what, count) in _counts) p_out.WriteLine($"soak:   {what}: {count}");
        p_out.WriteLine("soak: heap after each cycle: " + (_cycleHeaps.Count == 0 ? "no cycle completed" : string.Join(", ", _cycleHeaps.Select(Megabytes))));

        bool sound = true;
        if (_errors.Count > 0)
        {
            sound = false;
            p_out.WriteLine($"soak: FAILED, {_errors.Count} error lines; the first ones:");
            foreach (var line in _errors.Take(10)) p_out.WriteLine("soak:   " + line);
        }
        if (_cycleHeaps.Count >= 2)
        {
            long first = _cycleHeaps[0], last = _cycleHeaps[^1];
            long allowed = first + Math.Max(GrowthAllowanceBytes, (long)(first * GrowthAllowanceShare));
            if (last > allowed)
            {
                sound = false;
                p_out.WriteLine($"soak: FAILED, the heap grew from {Megabytes(first)} to {Megabytes(last)} (allowed up to {Megabytes(allowed)})");
            }
        }
        else p_out.WriteLine("soak: fewer than two cycles completed, the heap is reported but not compared");
        if (sound) p_out.WriteLine("soak: passed");
        return sound;
    }

    static string Megabytes(long p_bytes) => (p_bytes / (1024.0 * 1024.0)).ToString("0.00", CultureInfo.InvariantCulture) + " MB";
}
