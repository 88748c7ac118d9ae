using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Pinvault.Engine.UI;

/// <summary>An axis-aligned rectangle in screen pixels: origin top-left, y down (the same space as the pointer).</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Its values keep the scene-component surface's camelCase until one pass renames it in every layer")]
public readonly record struct UiRect(float x, float y, float width, float height)
{
    /// <summary>Right edge.</summary>
    public float xMax => x + width;
    /// <summary>Bottom edge (y grows downward).</summary>
    public float yMax => y + height;
    /// <summary>Top-left corner.</summary>
    public Vector2 position => new(x, y);
    /// <summary>Width and height.</summary>
    public Vector2 size => new(width, height);
    /// <summary>Centre point.</summary>
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>True when the point lies inside or on the edge.</summary>
    public bool Contains(Vector2 p_point) => p_point.X >= x && p_point.X <= xMax && p_point.Y >= y && p_point.Y <= yMax;

    /// <summary>The corner and size, for logs and the debugger.</summary>
    public override string ToString() => $"({x:0.##}, {y:0.##}, {width:0.##} × {height:0.##})";
}
