using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Game.Enemies;

namespace Pinvault.Tools.Autoplay;

/// <summary>
/// Where the bot has seen each live enemy's chest over the last seconds, so it can lead one that moves in a rhythm as
/// a person learns to: a hopper bouncing between its two spots is tapped where it will be when the claw gets there.
/// What moves without a rhythm (walkers, fighters) is tapped where it is. Feed it one <see cref="Sample"/> per frame.
/// </summary>
internal sealed class EnemyMotion
{
    readonly Dictionary<EnemyBase, MotionHistory> _seen = new();

    /// <summary>Records where each of <paramref name="p_enemies"/> is now; forgets those gone or dead.</summary>
    public void Sample(IEnumerable<EnemyBase> p_enemies, float p_now)
    {
        foreach (var gone in _seen.Keys.Where(e => !EngineObject.Exists(e) || e.isDead).ToList()) _seen.Remove(gone);
        foreach (var enemy in p_enemies)
        {
            if (enemy.isDead || enemy.chestBone is null) continue;
            if (!_seen.TryGetValue(enemy, out var history)) _seen[enemy] = history = new();
            history.Add(p_now, enemy.chestBone.position);
        }
    }

    /// <summary>Where the enemy's chest will be <paramref name="p_seconds"/> from now: on its rhythm when it keeps one, else where it is.</summary>
    public Vector3 Lead(EnemyBase p_enemy, float p_seconds)
        => _seen.TryGetValue(p_enemy, out var history) ? history.Lead(p_seconds) ?? p_enemy.chestBone!.position : p_enemy.chestBone!.position;
}

/// <summary>One body's sightings over the last seconds, and where its rhythm, when it keeps one, takes it next.</summary>
internal sealed class MotionHistory
{
    /// <summary>How much of the past is kept: enough to see the slowest rhythm twice.</summary>
    const float MemorySeconds = 2f * LongestRhythm + 0.2f;
    /// <summary>The rhythms looked for, from a quick bounce to a slow round.</summary>
    const float ShortestRhythm = 0.3f;
    const float LongestRhythm = 2.5f;
    /// <summary>The last rhythm's worth of sightings must repeat the one before to within this distance.</summary>
    const float RepeatTolerance = 0.15f;

    readonly List<(float At, Vector3 Chest)> _history = new();

    public void Add(float p_now, Vector3 p_position)
    {
        if (_history.Count > 0 && p_now <= _history[^1].At) return;
        _history.Add((p_now, p_position));
        int old = _history.FindIndex(s => s.At >= p_now - MemorySeconds);
        if (old > 0) _history.RemoveRange(0, old);
    }

    /// <summary>Where the body will be <paramref name="p_seconds"/> after the last sighting if it keeps its rhythm; none when it keeps none.</summary>
    public Vector3? Lead(float p_seconds)
    {
        if (_history.Count < 3 || Rhythm(_history) is not { } period) return null;
        // One rhythm ago it was where it is now, so what it did next then is what it will do next now.
        float back = period * MathF.Ceiling(p_seconds / period);
        return At(_history, _history[^1].At - back + p_seconds);
    }

    /// <summary>The shortest time after which the motion repeats itself, if it does; none for a body standing still.</summary>
    static float? Rhythm(List<(float At, Vector3 Chest)> p_history)
    {
        float now = p_history[^1].At, span = now - p_history[0].At;
        if (Travel(p_history) < 2f * RepeatTolerance) return null;
        for (int lag = 1; lag < p_history.Count; lag++)
        {
            float period = now - p_history[^(lag + 1)].At;
            if (period < ShortestRhythm) continue;
            if (period > LongestRhythm || 2f * period > span) return null;
            if (Repeats(p_history, period)) return period;
        }
        return null;
    }

    /// <summary>The last <paramref name="p_period"/> seconds retrace the ones before them.</summary>
    static bool Repeats(List<(float At, Vector3 Chest)> p_history, float p_period)
    {
        float now = p_history[^1].At;
        for (int i = p_history.Count - 1; i >= 0 && p_history[i].At >= now - p_period; i--)
            if (At(p_history, p_history[i].At - p_period) is not { } then || Vector3.Distance(then, p_history[i].Chest) > RepeatTolerance)
                return false;
        return true;
    }

    /// <summary>How far the chest wandered over the memory: a standing body has no rhythm to lead.</summary>
    static float Travel(List<(float At, Vector3 Chest)> p_history)
    {
        var (min, max) = (p_history[0].Chest, p_history[0].Chest);
        foreach (var (_, chest) in p_history) (min, max) = (Vector3.Min(min, chest), Vector3.Max(max, chest));
        return Vector3.Distance(min, max);
    }

    /// <summary>The chest at a past moment, between the two sightings around it; none outside the memory.</summary>
    static Vector3? At(List<(float At, Vector3 Chest)> p_history, float p_time)
    {
        if (p_time < p_history[0].At || p_time > p_history[^1].At) return null;
        int i = p_history.FindIndex(s => s.At >= p_time);
        if (i <= 0) return p_history[0].Chest;
        var (a, b) = (p_history[i - 1], p_history[i]);
        return Vector3.Lerp(a.Chest, b.Chest, (p_time - a.At) / MathF.Max(b.At - a.At, 1e-6f));
    }
}
