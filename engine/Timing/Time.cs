using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Timing;

/// <summary>Static view of the current runtime's clock, for game code.</summary>
public static class Time
{
    static TimeState State => Runtime.Current.Time;

    /// <summary>Seconds of this frame; inside FixedUpdate and physics callbacks, the fixed step.</summary>
    public static float deltaTime => State.DeltaTime;
    /// <summary>Seconds one physics step advances by.</summary>
    public static float fixedDeltaTime { get => State.FixedDeltaTime; set => State.FixedDeltaTime = value; }
    /// <summary>Seconds since start (at the start of this frame or fixed step).</summary>
    public static float time => (float)State.Time;
    /// <summary>Frames run since the runtime started.</summary>
    public static int frameCount => State.FrameCount;
    /// <summary>While true no time passes for the game (see <see cref="TimeState.IsPaused"/>).</summary>
    public static bool IsPaused { get => State.IsPaused; set => State.IsPaused = value; }
}
