using System.Numerics;

namespace Tormalin.Standins.Mediation;

/// <summary>A rectangle in screen fractions (0..1 from the top-left), so the host can scale it to its window.</summary>
public readonly record struct NormalizedRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p_point)
        => p_point.X >= X && p_point.X <= X + Width && p_point.Y >= Y && p_point.Y <= Y + Height;
}
