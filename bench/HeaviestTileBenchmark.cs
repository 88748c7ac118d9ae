using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Pinvault.Host.Diagnostics;
using Pinvault.Content.Loading;
using Pinvault.Content.Scenes;
using Pinvault.Engine.Maths;
using Pinvault.Engine.Scenes;
using Pinvault.Game.Heroes;

namespace Pinvault.Bench;

/// <summary>
/// One 60 Hz frame of the game scene, headless, on the heaviest tile of each chapter in active play (see
/// <see cref="BusyTile"/>: the enemies coming, two dead bodies flung through the air every second, blasts and
/// lightning). Each iteration is a single frame, so the median and the 99th percentile are per frame; the budget is
/// 2 ms of a 60 Hz frame, and a steady frame allocates nothing.
/// </summary>
[Config(typeof(FrameConfig))]
[MemoryDiagnoser]
public class HeaviestTileBenchmark
{
    const float FrameTime = 1f / 60f;

    Runtime _runtime = null!;
    BusyTile _busy = null!;

    /// <summary>The chapter, 1 = the first.</summary>
    [Params(1, 2)]
    public int Chapter { get; set; }

    sealed class FrameConfig : ManualConfig
    {
        public FrameConfig()
        {
            AddJob(Job.Default.WithStrategy(RunStrategy.Monitoring).WithInvocationCount(1).WithUnrollFactor(1)
                .WithWarmupCount(120).WithIterationCount(900));
            AddColumn(StatisticColumn.Median, StatisticColumn.P95, new PercentileColumn(99), StatisticColumn.Max);
        }
    }

    /// <summary>The 99th percentile of the frames, which the statistic columns do not offer.</summary>
    sealed class PercentileColumn(int p_percentile) : IColumn
    {
        public string Id => $"P{p_percentile}";
        public string ColumnName => $"P{p_percentile}";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Statistics;
        public int PriorityInCategory => 10;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Time;
        public string Legend => $"{p_percentile}th percentile of the frame time";
        public bool IsAvailable(Summary p_summary) => true;
        public bool IsDefault(Summary p_summary, BenchmarkCase p_case) => false;
        public string GetValue(Summary p_summary, BenchmarkCase p_case) => GetValue(p_summary, p_case, SummaryStyle.Default);

        public string GetValue(Summary p_summary, BenchmarkCase p_case, SummaryStyle p_style)
        {
            var stats = p_summary[p_case]?.ResultStatistics;
            if (stats is null) return "-";
            double ns = stats.Percentiles.Percentile(p_percentile);
            return $"{ns / 1e6:0.000} ms";
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        // The lightning comes from the shocker's bolt.
        ClawChoice.CommandLine = Player.ClawBehavior.Shocker;
        _runtime = new Runtime();
        GameRandom.InitState(7);
        _runtime.Scenes.Register(GameScene.Create(ContentPaths.DefaultFolder));
        _runtime.Scenes.LoadScene(GameScene.Index);
        _runtime.Tick(FrameTime);
        _busy = BusyTile.Start(_runtime, Chapter - 1, FrameTime);
        Console.WriteLine($"// Heaviest tile: {_busy.Description}");
    }

    [IterationSetup]
    public void NextFrame() => _busy.NextFrame();

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        ClawChoice.CommandLine = null;
    }

    [Benchmark]
    public void Frame() => _runtime.Tick(FrameTime);
}
