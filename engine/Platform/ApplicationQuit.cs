using System.Runtime.CompilerServices;
using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Platform;

/// <summary>
/// The game asking its host to close (the pause menu's quit): the host ends its loop after the current frame,
/// saving as on any other close. A phone host may ignore it; a desktop window closes.
/// </summary>
public sealed class ApplicationQuit
{
    static readonly ConditionalWeakTable<Runtime, ApplicationQuit> s_states = new();

    /// <summary>True once the game asked to quit.</summary>
    public bool IsRequested { get; private set; }

    /// <summary>The quit request of <paramref name="p_runtime"/>, made on first use.</summary>
    public static ApplicationQuit Of(Runtime p_runtime) => s_states.GetValue(p_runtime, static _ => new ApplicationQuit());

    /// <summary>The current runtime's quit request.</summary>
    public static ApplicationQuit Current => Of(Runtime.Current);

    /// <summary>Asks the host to close after this frame.</summary>
    public void Request()
    {
        if (!IsRequested) EngineLog.Info("The game asked to quit");
        IsRequested = true;
    }
}
