/*
 * Gives the kit one static entry to the platform's promotion plug-in. Initialize, or the first
 * member that needs the adapter, picks it from KitPlatform, creates the main-thread queue and
 * starts the adapter. Consent and promotion requests hand the adapter private handlers, which turn
 * its answers into the static events that TormalinCallbackBehaviour subscribes to. Adapter and
 * listeners are static, so they last until ResetForTests clears them.
 */
using System.Numerics;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Rendering;
using Tormalin.Android;

namespace Tormalin;

/// <summary>
/// The promotion plug-in behind one facade: consent state and dialog, promotions and the square.
/// Its answers reach listeners as events on the main thread.
/// </summary>
public static class TormalinPromo
{
    public const string Version = "1.0.0";

    public static TormalinPromotionInterface? TormalinPromotion { get; private set; }

    public static event Action<OnGDPRResultArgs>? onGDPRResult;
    public static event Action<OnPromotionResultArgs>? onPromotionResult;
    public static event Action? onPromotionClosed;
#pragma warning disable CS0414 // part of the plug-in's contract: no answer of this game's plug-in use raises them
    public static event Action<OnErrorRaisedArgs>? onErrorRaised;
    public static event Action? onSquareReady;
#pragma warning restore CS0414

    /// <summary>
    /// The first call must come from the main thread, because it creates the queue's engine object;
    /// later calls return at once.
    /// </summary>
    public static void Initialize()
    {
        if (TormalinPromotion is not null) return;
        EngineLog.Info("Tormalin runtime SDK version : " + Version);
        // This throws on an unsupported platform or a missing Java bridge before anything is
        // stored, so the next call tries again.
        var adapter = GetTormalinPromotionInstance();
        TormalinPromotion = adapter;
        // The queue must exist before the plug-in can call back from its own threads.
        MainThreadExecuter.Initialize();
        adapter.Initialize();
    }

    /// <summary>
    /// Starts the plug-in on first use, so callers need not call Initialize themselves. Initialize
    /// either stores an adapter or throws, which is why the result cannot be null.
    /// </summary>
    static TormalinPromotionInterface Adapter
    {
        get
        {
            Initialize();
            return TormalinPromotion!;
        }
    }

    /// <summary>
    /// Refused and first launch both give false, so false alone does not tell whether the user has
    /// been asked.
    /// </summary>
    public static bool GetGdprValue() => Adapter.IsGDPROptIn() == GDPROptInStatus.GDPR_ACCEPTED;

    public static bool IsInGDPRCountry() => Adapter.IsInGDPRCountry();

    /// <summary>
    /// The editor's adapter answers inside this call, while Android's answer waits for a later
    /// queue drain, so listeners must be in place before it is made.
    /// </summary>
    public static void ShowGDPR() => Adapter.ShowGDPR(p_accepted => RaiseGDPRResult(p_accepted));

    public static void RequestTormalinPromo() => Adapter.ShowTormalinPromo(OnPromotionClosedByPlugin, OnPromotionResultByPlugin);

    /// <summary>
    /// Only makes sure the adapter is up; its own FetchSquare is not called, so no square-ready
    /// answer follows.
    /// </summary>
    public static void FetchSquare() => Initialize();

    public static void ShowSquare(Vector2 p_screenSpaceCoordinates) => Initialize();

    public static void ShowSquare(Vector3 p_worldSpaceCoordinates, Camera p_camera)
    {
        var screen = p_camera.WorldToScreenPoint(p_worldSpaceCoordinates);
        // Only the projected X and Y are passed on; the depth is dropped.
        ShowSquare(new Vector2(screen.X, screen.Y));
    }

    public static void RemoveSquare() => Adapter.RemoveSquare();

    /// <summary>A new adapter for the platform we run on.</summary>
    public static TormalinPromotionInterface GetTormalinPromotionInstance() => KitPlatform.Current switch
    {
        // The desktop player has no plug-in: it runs the same simulation as the editor.
        KitPlatform.Kind.DesktopPlayer => new TormalinPromotionEditor(),
        KitPlatform.Kind.IOS => new TormalinPromotionIOS(),
        KitPlatform.Kind.Android => new TormalinPromotionAndroid(KitPlatform.JavaBridge
            ?? throw new InvalidOperationException("The Android build has no Java bridge for Tormalin's SDK.")),
        _ => throw new PlatformNotSupportedException("Build platform not supported by Tormalin's SDK."),
    };

    static void OnPromotionClosedByPlugin() => Raise(onPromotionClosed);

    /// <summary>
    /// Result 4 raises onGDPRResult with false and then onPromotionResult; result 0 raises
    /// onPromotionResult alone. The cast is unchecked, so an unknown number reaches listeners as an
    /// unnamed value.
    /// </summary>
    static void OnPromotionResultByPlugin(int p_result)
    {
        // Results 3 and 4 carry a consent answer given inside the promotion.
        if (p_result is 3 or 4) RaiseGDPRResult(p_result == 3);
        Raise(onPromotionResult, new OnPromotionResultArgs((OnPromotionResultArgs.PromotionResultEnum)p_result));
    }

    static void RaiseGDPRResult(bool p_accepted) => Raise(onGDPRResult, new OnGDPRResultArgs(p_accepted));

    // One listener failing must not keep the answer from the others.
    static void Raise(Action? p_event)
    {
        if (p_event is null) return;
        // The list is fixed when the raise starts: a listener removed by an earlier one is still
        // called this time, and one added waits for the next raise.
        foreach (var listener in p_event.GetInvocationList())
        {
            try { ((Action)listener)(); }
            catch (Exception ex) { EngineLog.Exception(ex, Log.PREFIX + "A promotion listener failed"); }
        }
    }

    static void Raise<T>(Action<T>? p_event, T p_args)
    {
        if (p_event is null) return;
        foreach (var listener in p_event.GetInvocationList())
        {
            try { ((Action<T>)listener)(p_args); }
            catch (Exception ex) { EngineLog.Exception(ex, Log.PREFIX + "A promotion listener failed"); }
        }
    }

    /// <summary>
    /// Without the adapter, the next Initialize builds one for the platform then current. Clearing
    /// the events drops listeners that were not destroyed, which would otherwise answer in the next
    /// launch.
    /// </summary>
    internal static void ResetForTests()
    {
        TormalinPromotion = null;
        onGDPRResult = null;
        onPromotionResult = null;
        onPromotionClosed = null;
        onErrorRaised = null;
        onSquareReady = null;
    }

    public sealed class OnGDPRResultArgs(bool p_hasBeenAccepted)
    {
        public bool HasBeenAccepted { get; } = p_hasBeenAccepted;
    }

    public sealed class OnPromotionResultArgs(OnPromotionResultArgs.PromotionResultEnum p_result)
    {
        public PromotionResultEnum PromotionResult { get; } = p_result;

        /// <summary>
        /// These numbers are matched against the plug-in's own result codes by a plain cast, so
        /// renumbering them would change what its answers mean.
        /// </summary>
        public enum PromotionResultEnum
        {
            PROMOTION_LOADED = 0,
            PROMOTION_LOADED_WITH_VIDEO = 1,
            PROMOTION_FAILED_UNDEFINED_ERROR = 2,
            __PROMOTION_GDPR_ACCEPTED = 3,
            __PROMOTION_GDRP_REFUSED = 4,
            PROMOTION_FAILED_ALREADY_IN_PROGRESS = 5,
        }
    }

    public sealed class OnErrorRaisedArgs(string p_message)
    {
        public string Message { get; } = p_message;
    }
}
