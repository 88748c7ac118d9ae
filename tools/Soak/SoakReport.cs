using System.Globalization;
using Pinvault.Game.Core;

namespace Pinvault.Tools.Soak;

/// <summary>
/// What a soak run saw: counts of everything the driver did, every error line, and the managed heap and the number of
/// live scene objects after each level cycle (a level played to its win), measured on the main menu once the next
/// level is built. Levels differ in size, so both are judged level by level. The first build of each level warms the
/// process up (each chapter's templates and scenery, the physics pools, the JIT), so a level is judged from its second
/// build: its later builds must find the heap where the second one did, give or take a little, and no more objects.
/// What leaks stays, so a level is judged by the smaller of its last two builds: one reading caught with a burst of
/// effects or a physics pool mid-growth does not fail a run, a leak still does.
/// </summary>
internal sealed class SoakReport(TextWriter p_out)
{
    /// <summary>Allowed growth between two builds of the same level: the larger of 1 MB and 5 %.</summary>
    public const long GrowthAllowanceBytes = 1024 * 1024;
    public const double GrowthAllowanceShare = 0.05;
    /// <summary>
    /// Allowed growth in live objects between two builds of the same level: the larger of 50 and 5 %. What the
    /// hero holds, the claw picked and the effects still fading differ by a few dozen from one menu to the next;
    /// one level floor left behind is over a hundred.
    /// </summary>
    public const int ObjectAllowance = 50;

    readonly SortedDictionary<string, int> _counts = new(StringComparer.Ordinal);
    readonly List<string> _errors = new();
    readonly List<Reading> _readings = new();
    readonly HashSet<(int Chapter, int Level)> _levelsSeen = new();
    bool _measurePending;

    /// <summary>The heap on the main menu after a win, with the level then built.</summary>
    public sealed record Reading(int Cycle, int Chapter, int Level, int Frame, long Heap, int Objects = 0);

    public int Wins { get; private set; }
    public IReadOnlyList<Reading> Readings => _readings;
    public IReadOnlyList<string> Errors { get { lock (_errors) return _errors.ToArray(); } }

    public void Count(string p_what) => _counts[p_what] = _counts.GetValueOrDefault(p_what) + 1;

    public void Error(string p_line)
    {
        lock (_errors) _errors.Add(p_line);
    }

    public void LevelWon()
    {
        Wins++;
        _measurePending = true;
    }

    public void OnMainMenu(MemorySystemData p_data, int p_frame, Func<int> p_liveObjects)
    {
        _levelsSeen.Add((p_data.chapter, p_data.levelIndex));
        if (!_measurePending) return;
        _measurePending = false;
        Measured(new Reading(Wins, p_data.chapter, p_data.levelIndex, p_frame, GC.GetTotalMemory(forceFullCollection: true), p_liveObjects()));
    }

    internal void Measured(Reading p_reading)
    {
        _readings.Add(p_reading);
        p_out.WriteLine($"soak: cycle {p_reading.Cycle} at frame {p_reading.Frame}, chapter {p_reading.Chapter + 1} level {p_reading.Level + 1} built: managed heap {Megabytes(p_reading.Heap)}, {p_reading.Objects} live objects");
    }

    /// <summary>Levels built at least three times whose heap grew beyond the allowance from their second build to their later ones.</summary>
    public IEnumerable<(Reading First, Reading Last)> Growth()
        => Judged(r => r.Heap)
            .Where(p => p.Last.Heap > p.First.Heap + Math.Max(GrowthAllowanceBytes, (long)(p.First.Heap * GrowthAllowanceShare)));

    /// <summary>Levels built at least three times whose live scene objects grew beyond the allowance from their second build to their later ones.</summary>
    public IEnumerable<(Reading First, Reading Last)> ObjectGrowth()
        => Judged(r => r.Objects)
            .Where(p => p.Last.Objects > p.First.Objects + Math.Max(ObjectAllowance, (int)(p.First.Objects * GrowthAllowanceShare)));

    /// <summary>Each level's second build, and the smaller by <paramref name="p_size"/> of its last two builds after that one.</summary>
    IEnumerable<(Reading First, Reading Last)> Judged(Func<Reading, long> p_size)
        => Compared().Select(g => (First: g[1], Last: g.Skip(2).TakeLast(2).MinBy(p_size)!));

    IEnumerable<Reading[]> Compared()
        => _readings.GroupBy(r => (r.Chapter, r.Level)).Select(g => g.ToArray()).Where(g => g.Length >= 3);

    /// <summary>Prints the summary; true when the run is sound (no error line, and no level's heap or object count grew).</summary>
    public bool Finish(int p_frames, int p_levelsInGame)
    {
        p_out.WriteLine($"soak: {p_frames} frames, {Wins} levels won, {_levelsSeen.Count} of {p_levelsInGame} levels played");
        foreach (var (what, count) in _counts) p_out.WriteLine($"soak:   {what}: {count}");
        p_out.WriteLine("soak: heap after each cycle: " + (_readings.Count == 0 ? "no cycle completed" : string.Join(", ", _readings.Select(r => Megabytes(r.Heap)))));
        foreach (var builds in Compared())
            p_out.WriteLine($"soak: chapter {builds[0].Chapter + 1} level {builds[0].Level + 1} built {builds.Length} times: {string.Join(" -> ", builds.Select(r => Megabytes(r.Heap)))}; objects {string.Join(" -> ", builds.Select(r => r.Objects))}");
        p_out.WriteLine($"soak: {Compared().Count()} levels were built three times or more and judged from their second build on");

        bool sound = true;
        var errors = Errors;
        if (errors.Count > 0)
        {
            sound = false;
            p_out.WriteLine($"soak: FAILED, {errors.Count} error lines; the first ones:");
            foreach (var line in errors.Take(10)) p_out.WriteLine("soak:   " + line);
        }
        foreach (var (first, last) in Growth())
        {
            sound = false;
            p_out.WriteLine($"soak: FAILED, chapter {first.Chapter + 1} level {first.Level + 1}: the heap grew from {Megabytes(first.Heap)} (cycle {first.Cycle}, its second build) to {Megabytes(last.Heap)} (cycle {last.Cycle})");
        }
        foreach (var (first, last) in ObjectGrowth())
        {
            sound = false;
            p_out.WriteLine($"soak: FAILED, chapter {first.Chapter + 1} level {first.Level + 1}: the live scene objects grew from {first.Objects} (cycle {first.Cycle}, its second build) to {last.Objects} (cycle {last.Cycle})");
        }
        if (sound) p_out.WriteLine("soak: passed");
        return sound;
    }

    static string Megabytes(long p_bytes) => (p_bytes / (1024.0 * 1024.0)).ToString("0.00", CultureInfo.InvariantCulture) + " MB";
}
