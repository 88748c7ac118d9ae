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

    public bool IsRequested { get; private set; }

    public static ApplicationQuit Of(Runtime p_runtime) => s_states.GetValue(p_runtime, static _ => new ApplicationQuit());

    public static ApplicationQuit Current => Of(Runtime.Current);

    public void Request()
    {
        if (!IsRequested) EngineLog.Info("The game asked to quit");
        IsRequested = true;
    }
}
