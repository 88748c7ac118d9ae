using System.Numerics;

namespace Pinvault.Engine.Animation;

/// <summary>Keyed 3-vectors over time, sampled by straight-line interpolation between neighbouring keys.</summary>
public sealed class Vector3Curve
{
    readonly List<(float time, Vector3 value)> _keys = new();

    /// <summary>Adds a key, or replaces the one at the same time.</summary>
    public void SetKey(float p_time, Vector3 p_value)
    {
        int i = 0;
        while (i < _keys.Count && _keys[i].time < p_time) i++;
        if (i < _keys.Count && MathF.Abs(_keys[i].time - p_time) < 1e-6f) _keys[i] = (p_time, p_value);
        else _keys.Insert(i, (p_time, p_value));
    }

    /// <summary>The value at a time; before the first key the first value, after the last the last value.</summary>
    public Vector3 Evaluate(float p_time)
    {
        int n = _keys.Count;
        if (n == 0) return Vector3.Zero;
        if (p_time <= _keys[0].time) return _keys[0].value;
        if (p_time >= _keys[n - 1].time) return _keys[n - 1].value;
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_keys[mid].time <= p_time) lo = mid; else hi = mid;
        }
        var (t0, v0) = _keys[lo];
        var (t1, v1) = _keys[hi];
        float span = t1 - t0;
        return span <= 1e-9f ? v1 : Vector3.Lerp(v0, v1, (p_time - t0) / span);
    }
}
