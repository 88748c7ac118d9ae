using System.Numerics;
using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Rendering;

/// <summary>The game's screen as one run sees it: its size in pixels after letterboxing, which the host sets.</summary>
public sealed class GameScreen : IRunService<GameScreen>
{
    /// <summary>Size of the game's screen in pixels; 540 × 960 until the host sets it.</summary>
    public Vector2 Size { get; set; } = new(540, 960);

    /// <summary>Makes a runtime's screen (the runtime calls it on first use).</summary>
    public static GameScreen Create(Runtime p_runtime) => new();
}
