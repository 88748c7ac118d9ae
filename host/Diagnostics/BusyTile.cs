using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Scenes;
using Pinvault.Game.Core;
using Pinvault.Game.Enemies;
using Pinvault.Game.Heroes;
using Pinvault.Game.Ui;

namespace Pinvault.Host.Diagnostics;

/// <summary>
/// The busiest moment of a chapter, for the benchmarks: its heaviest tile (most enemies, then props) in active play,
/// the enemies awake and coming, two dead bodies flung through the air every second, a blast every 1.5 s and a
/// lightning bolt from one enemy to another every second. The hero cannot die, so it lasts as long as it is measured.
/// Set it up once the game scene is loaded, then call <see cref="NextFrame"/> before every engine frame.
/// </summary>
internal sealed class BusyTile
{
    const int FramesPerThrow = 60;
    const int FramesPerBlast = 90;
    const int FramesPerBolt = 60;

    /// <summary>Frames after which the throws, blasts and bolts come round in the same order again.</summary>
    public const int CycleFrames = 180;

    readonly List<RagdollControl> _flying = new();
    readonly List<EnemyBase> _alive = new();
    readonly GameObject? _blast;
    readonly GameObject? _bolt;
    int _frame;

    BusyTile(string p_description, GameObject? p_blast, GameObject? p_bolt)
    {
        Description = p_description;
        _blast = p_blast;
        _bolt = p_bolt;
    }

    /// <summary>Which tile it is and what is going on there.</summary>
    public string Description { get; }

    /// <summary>Plays the heaviest tile of chapter <paramref name="p_chapter"/> (0 = the first) in a loaded game scene.</summary>
    public static BusyTile Start(Runtime p_runtime, int p_chapter, float p_frameTime)
    {
        var manager = GameManager.Singleton ?? throw new InvalidOperationException("the game scene is not loaded");
        var chapter = manager._chapters[p_chapter];
        var tile = chapter.levels.SelectMany(l => l.tiles).Distinct().OrderByDescending(Weight).First();
        var only = new LevelObject { Name = "busy tile", icon = chapter.levels[0].icon, size = 1, tiles = [tile] };
        manager._level!._Init_(only);
        p_runtime.Tick(p_frameTime);
        Player.Singleton!.godMode = true;
        manager.StartGame();
        // The HUD of play, as after the tap to start.
        GameObject.FindObjectsOfType<UiManager>().FirstOrDefault()?.StartGame();
        for (int i = 0; i < 30; i++) p_runtime.Tick(p_frameTime);

        var quest = manager._level._quests[0];
        var enemies = quest.GetComponentsInChildren<EnemyBase>();
        var barrel = GameObject.FindObjectsOfType<ExplosiveBarrel>().FirstOrDefault();
        var bolt = Player.Singleton.GetComponentInChildren<ShockerClaw>()?._chainLightiningTemplate;
        var busy = new BusyTile($"chapter {p_chapter + 1}, tile {tile.name}: {enemies.Length} enemies, weight {Weight(tile)}", barrel?._explosionFx, bolt);
        foreach (var enemy in enemies.Take(2))
        {
            enemy.ForceDeath();
            busy._flying.Add(enemy._ragdoll!);
        }
        busy._alive.AddRange(enemies.Skip(2));
        busy.Fling();
        return busy;
    }

    /// <summary>The chapter (0 = the first) whose heaviest tile is the heaviest of all.</summary>
    public static int HeaviestChapter()
    {
        var chapters = GameManager.Singleton!._chapters;
        return Enumerable.Range(0, chapters.Length).MaxBy(c => chapters[c].levels.SelectMany(l => l.tiles).Max(Weight));
    }

    /// <summary>What a tile costs: its enemies (a ragdoll each) count most, then its props.</summary>
    static int Weight(GameObject p_tile)
        => 3 * p_tile.GetComponentsInChildren<EnemyBase>(true).Length
           + p_tile.GetComponentsInChildren<Projectile>(true).Count(p => !p.isKnockback)
           + p_tile.GetComponentsInChildren<Breakable>(true).Length;

    /// <summary>The throws, blasts and bolts due before this frame.</summary>
    public void NextFrame()
    {
        _frame++;
        if (_frame % FramesPerThrow == 0) Fling();
        if (_frame % FramesPerBlast == 0 && _blast is not null && _flying.Count > 0)
            EngineObject.Spawn(_blast, _flying[0].transform.position, _blast.transform.rotation);
        if (_frame % FramesPerBolt == 30 && _bolt is not null) Bolt();
    }

    void Fling()
    {
        for (int i = 0; i < _flying.Count; i++)
        {
            var hips = _flying[i]._rigidBodys[0];
            hips.velocity = Vector3.Zero;
            hips.AddForce(new Vector3(i == 0 ? -40f : 40f, 90f, 30f), ForceMode.Impulse);
        }
    }

    void Bolt()
    {
        _alive.RemoveAll(e => !GameObject.Exists(e) || e.isDead || e.chestBone is null);
        if (_alive.Count < 2) return;
        var from = _alive[_frame / FramesPerBolt % _alive.Count];
        var to = _alive[(_frame / FramesPerBolt + 1) % _alive.Count];
        var bolt = EngineObject.Spawn(_bolt!, from.chestBone!);
        if (bolt.GetComponent<ChainLightning>() is { } lightning) lightning.target = to.chestBone;
    }
}
