using Pinvault.Engine.Scenes;

namespace Tormalin.Standins.Mediation;

/// <summary>Runs the stand-in SDK's clock once a frame, so its events arrive on the main thread.</summary>
internal sealed class MediationPump(Runtime p_runtime) : IEngineSystem
{
    public Runtime Runtime { get; } = p_runtime;

    public void Run(SystemPhase p_phase) => MediationSdk.Step(this, Runtime.Time.UnscaledFrameDelta);
}
