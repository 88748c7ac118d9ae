using System.Numerics;

namespace Pinvault.Host.Rendering;

/// <summary>
/// The part of the window the game is drawn in: the largest rectangle of the game's aspect that fits,
/// centred, with bars on the sides or at the top and bottom.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    /// <summary>Portrait 9:16, the phone shape the game is laid out for.</summary>
    public const float GameAspect = 9f / 16f;

    public static Letterbox Fit(int p_windowWidth, int p_windowHeight, float p_aspect = GameAspect)
    {
        int ww = Math.Max(1, p_windowWidth), wh = Math.Max(1, p_windowHeight);
        if ((float)ww / wh > p_aspect)
        {
            int w = Math.Max(1, (int)MathF.Round(wh * p_aspect));
            return new Letterbox((ww - w) / 2, 0, w, wh);
        }
        int h = Math.Max(1, (int)MathF.Round(ww / p_aspect));
        return new Letterbox(0, (wh - h) / 2, ww, h);
    }

    public Vector2 Size => new(Width, Height);

    /// <summary>A window point in the game's screen pixels (origin at the game's top-left, may lie outside it).</summary>
    public Vector2 ToGame(Vector2 p_window) => new(p_window.X - X, p_window.Y - Y);

    /// <summary>True when the window point lies on the game, not on a bar.</summary>
    public bool Contains(Vector2 p_window)
        => p_window.X >= X && p_window.X < X + Width && p_window.Y >= Y && p_window.Y < Y + Height;
}
