using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;

namespace Pinvault.Engine.Rendering;

/// <summary>
/// A strip drawn through a list of points, its width and colour running from the first point to the last.
/// Points are world positions, or — without <see cref="useWorldSpace"/> — positions in the object's own space
/// that move, turn and scale with it. The host draws it through <see cref="GetWorldPosition"/>, <see cref="WidthAt"/>
/// and <see cref="ColorAt"/>.
/// </summary>
public sealed class LineRenderer : Component
{
    Vector3[] _positions = [];
    int _count;

    /// <summary>Points are world positions; false: in this object's own space.</summary>
    public bool useWorldSpace = true;
    /// <summary>Join the last point back to the first.</summary>
    public bool loop;
    /// <summary>Width of the line at its first point.</summary>
    public float startWidth = 0.1f;
    /// <summary>Width of the line at its last point.</summary>
    public float endWidth = 0.1f;
    /// <summary>Scales both widths.</summary>
    public float widthMultiplier = 1f;
    /// <summary>Colour of the line at its first point.</summary>
    public Color startColor = Color.white;
    /// <summary>Colour of the line at its last point.</summary>
    public Color endColor = Color.white;
    /// <summary>The look of the strip; null draws it plain in its colours.</summary>
    public Material? material;

    /// <summary>Number of points; growing keeps the points there are and adds points at the origin.</summary>
    public int positionCount
    {
        get => _count;
        set
        {
            int n = Math.Max(0, value);
            if (n > _positions.Length) Array.Resize(ref _positions, Math.Max(n, _positions.Length * 2));
            for (int i = _count; i < n; i++) _positions[i] = Vector3.Zero;
            _count = n;
        }
    }

    /// <summary>Moves the point at <paramref name="p_index"/>; an index outside the line is ignored.</summary>
    public void SetPosition(int p_index, Vector3 p_position)
    {
        if (!InRange(p_index, nameof(SetPosition))) return;
        _positions[p_index] = p_position;
    }

    /// <summary>The point as set (in the line's own space when not in world space); the origin when out of range.</summary>
    public Vector3 GetPosition(int p_index) => InRange(p_index, nameof(GetPosition)) ? _positions[p_index] : Vector3.Zero;

    /// <summary>Sets the first points from an array (up to <see cref="positionCount"/>).</summary>
    public void SetPositions(Vector3[] p_positions)
    {
        int n = Math.Min(p_positions.Length, _count);
        Array.Copy(p_positions, _positions, n);
    }

    /// <summary>Copies the points into an array; returns how many were copied.</summary>
    public int GetPositions(Vector3[] p_into)
    {
        int n = Math.Min(p_into.Length, _count);
        Array.Copy(_positions, p_into, n);
        return n;
    }

    /// <summary>The point in world space, whichever space it was set in.</summary>
    public Vector3 GetWorldPosition(int p_index)
    {
        var p = GetPosition(p_index);
        return useWorldSpace ? p : transform.TransformPoint(p);
    }

    /// <summary>Width at a fraction of the line (0 = first point, 1 = last).</summary>
    public float WidthAt(float p_t) => MathUtil.Lerp(startWidth, endWidth, p_t) * widthMultiplier;

    /// <summary>Colour at a fraction of the line (0 = first point, 1 = last).</summary>
    public Color ColorAt(float p_t) => Color.Lerp(startColor, endColor, p_t);

    bool InRange(int p_index, string p_operation)
    {
        if ((uint)p_index < (uint)_count) return true;
        EngineLog.Warning($"{p_operation} on the line of {(_gameObject?.name ?? "?")}: point {p_index} is outside its {_count} points");
        return false;
    }
}
