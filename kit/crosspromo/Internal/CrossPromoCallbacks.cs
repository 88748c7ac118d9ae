using Pinvault.Engine.Platform;
using static Tormalin.TormalinPromo;

namespace Tormalin.Internal.CrossPromo;

/// <summary>Turns the consent dialog's answer into the start of analytics and the caller's one-shot callback.</summary>
public sealed class CrossPromoCallbacks : TormalinCallbackBehaviour
{
    /// <summary>Called once when the next promotion closes.</summary>
    public Action? PromotionClosed { get; set; }

    /// <summary>Called once when the consent dialog answers.</summary>
    public Action? GdprClosed { get; set; }

    public override void OnGDPRResult(OnGDPRResultArgs p_args)
    {
        if (p_args.HasBeenAccepted)
        {
            EngineLog.Info("Intialize Analytics after gdpr");
            TormalinInternal.Analytics.Initialize();
        }
        var closed = GdprClosed;
        GdprClosed = null;
        closed?.Invoke();
    }

    public override void OnPromotionClosed()
    {
        var closed = PromotionClosed;
        PromotionClosed = null;
        closed?.Invoke();
    }
}
