namespace Pinvault.Engine.Scenes;

/// <summary>
/// A service that belongs to one run of the engine (its physics world, its input, its sound...). The runtime makes
/// it the first time <see cref="Runtime.Get{T}"/> asks for it and keeps it for the run; a service that is also an
/// <see cref="IEngineSystem"/> then joins the frame where <see cref="SystemSchedule"/> places it.
/// </summary>
/// <typeparam name="TSelf">The service's own type.</typeparam>
public interface IRunService<TSelf> where TSelf : class, IRunService<TSelf>
{
    /// <summary>Makes the service of <paramref name="p_runtime"/>; only the runtime calls it.</summary>
    static abstract TSelf Create(Runtime p_runtime);
}
