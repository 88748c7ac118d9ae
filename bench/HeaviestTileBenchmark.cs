using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Pinvault.Content.Loading;
using Pinvault.Content.Scenes;
using Pinvault.Engine.Maths;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Physics;
using Pinvault.Engine.Scenes;
using Pinvault.Game.Core;
using Pinvault.Game.Enemies;
using HeroPlayer = Pinvault.Game.Player.Player;

namespace Pinvault.Bench;

/// <summary>
/// One 60 Hz frame of the game scene, headless, on the busiest tile of chapter 1 (most enemies and props) while it
/// is being played: the enemies awake and coming, and two dead bodies flung through the air, thrown again every
/// second so there are always two ragdolls flying. Each iteration is a single frame, so the median and the 99th
/// percentile are per frame; the budget is 2 ms (12 % of a 60 Hz frame).
/// </summary>
[Config(typeof(FrameConfig))]
[MemoryDiagnoser]
public class HeaviestTileBenchmark
{
    const float FrameTime = 1f / 60f;
    const int FramesPerThrow = 60;

    Runtime _runtime = null!;
    readonly List<RagdollControl> _flying = new();
    int _frame;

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
        GameRandom.InitState(7);
        _runtime = new Runtime();
        _runtime.Scenes.Register(GameScene.Create(ContentPaths.DefaultFolder));
        _runtime.Scenes.LoadScene(GameScene.Index);
        _runtime.Tick(FrameTime);

        var manager = GameManager.Singleton!;
        var tile = manager._chapters[0].levels.SelectMany(l => l.tiles).Distinct().OrderByDescending(Weight).First();
        var only = new LevelObject { Name = "bench", icon = manager._chapters[0].levels[0].icon, size = 1, tiles = [tile] };
        manager._level!._Init_(only);
        _runtime.Tick(FrameTime);
        // The hero must outlive the measurement.
        HeroPlayer.Singleton!.godMode = true;
        manager.StartGame();
        for (int i = 0; i < 30; i++) _runtime.Tick(FrameTime);

        var quest = manager._level._quests[0];
        foreach (var enemy in quest.GetComponentsInChildren<EnemyBase>().Take(2))
        {
            enemy.ForceDeath();
            _flying.Add(enemy._ragdoll!);
        }
        Fling();
        for (int i = 0; i < 3; i++) _runtime.Tick(FrameTime);
        var speeds = string.Join(", ", _flying.Select(r => $"{r._rigidBodys[0].velocity.Length():0.0}"));
        Console.WriteLine($"// Heaviest tile of chapter 1: {tile.name}, {quest.GetComponentsInChildren<EnemyBase>().Length} enemies, " +
                          $"{Weight(tile)} weight; two bodies flying at {speeds} units/s");
    }

    /// <summary>What a tile costs: its enemies (a ragdoll each) count most, then its props.</summary>
    static int Weight(GameObject p_tile)
        => 3 * p_tile.GetComponentsInChildren<EnemyBase>(true).Length
           + p_tile.GetComponentsInChildren<Projectile>(true).Count(p => !p.isKnockback)
           + p_tile.GetComponentsInChildren<Breakable>(true).Length;

    void Fling()
    {
        for (int i = 0; i < _flying.Count; i++)
        {
            var hips = _flying[i]._rigidBodys[0];
            hips.velocity = Vector3.Zero;
            hips.AddForce(new Vector3(i == 0 ? -40f : 40f, 90f, 30f), ForceMode.Impulse);
        }
    }

    [IterationSetup]
    public void NextFrame()
    {
        if (++_frame % FramesPerThrow == 0) Fling();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void Frame() => _runtime.Tick(FrameTime);
}
