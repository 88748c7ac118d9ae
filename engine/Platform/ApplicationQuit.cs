using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Platform;

/// <summary>
/// The game asking its host to close (the pause menu's quit): the host ends its loop after the current frame,
/// saving as on any other close. A phone host may ignore it; a desktop window closes.
/// </summary>
public sealed class ApplicationQuit : IRunService<ApplicationQuit>
{
    /// <summary>True once the game asked to quit.</summary>
    public bool IsRequested { get; private set; }

    /// <summary>Makes a runtime's ApplicationQuit; reach it with <c>runtime.Get&lt;ApplicationQuit&gt;()</c>.</summary>
    public static ApplicationQuit Create(Runtime p_runtime) => new();

    /// <summary>The current runtime's quit request.</summary>
    public static ApplicationQuit Current => Runtime.Current.Get<ApplicationQuit>();

    /// <summary>Asks the host to close after this frame.</summary>
    public void Request()
    {
        if (!IsRequested) EngineLog.Info("The game asked to quit");
        IsRequested = true;
    }
}
