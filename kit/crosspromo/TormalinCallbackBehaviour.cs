using Pinvault.Engine.Objects;
using static Tormalin.TormalinPromo;

namespace Tormalin;

/// <summary>
/// Base of components that listen to the promotion plug-in. It subscribes to the five events as soon as
/// it is made, and lets go when it is destroyed.
/// </summary>
public abstract class TormalinCallbackBehaviour : Component
{
    protected TormalinCallbackBehaviour()
    {
        onErrorRaised += OnSDKErrorRaised;
        onGDPRResult += OnGDPRResult;
        onPromotionResult += OnPromotionLoadResult;
        onPromotionClosed += OnPromotionClosed;
        onSquareReady += OnSquareReady;
    }

    public virtual void OnGDPRResult(OnGDPRResultArgs p_args) { }
    public virtual void OnPromotionLoadResult(OnPromotionResultArgs p_args) { }
    public virtual void OnPromotionClosed() { }
    public virtual void OnSDKErrorRaised(OnErrorRaisedArgs p_args) { }
    public virtual void OnSquareReady() { }

    // The static events keep a listener reachable, so a finaliser would never run: a destroyed
    // component has to leave here or it would go on answering.
    protected override void OnDestroy()
    {
        onErrorRaised -= OnSDKErrorRaised;
        onGDPRResult -= OnGDPRResult;
        onPromotionResult -= OnPromotionLoadResult;
        onPromotionClosed -= OnPromotionClosed;
        onSquareReady -= OnSquareReady;
    }
}
