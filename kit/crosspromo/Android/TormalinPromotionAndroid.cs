/*
 * Drives the promotion plug-in through static calls on its Java helper class. The consent queries
 * return their value straight from the call, while the dialog, promotions and errors answer
 * through proxy objects handed to Java. Those calls look the helper class up anew and release it
 * on return; only the wrapper class handle is kept.
 */
using System.Numerics;

namespace Tormalin.Android;

/// <summary>
/// The Android plug-in through the Java bridge. Its answers come back on the plug-in's threads, into
/// proxies that post them to the main-thread queue.
/// </summary>
public sealed class TormalinPromotionAndroid(IJavaBridge p_bridge) : TormalinPromotionInterface
{
    const string BridgeHelperClass = "com.tormalin.promotion.Bridge.BridgeHelper";
    const string EngineWrapperClass = "com.tormalin.promotion.Bridge.EngineWrapper";

    IJavaClass? engineWrapperClass;

    public void Initialize()
    {
        Log.Debug("Android SDK native initialized.");
        // Found once and held for the adapter's life, so a repeated Initialize reuses the handle.
        engineWrapperClass ??= p_bridge.FindClass(EngineWrapperClass);
    }

    public GDPROptInStatus IsGDPROptIn()
    {
        using var helper = p_bridge.FindClass(BridgeHelperClass);
        // The cast is unchecked: 0, 1 and 2 give the named states, and another number becomes an
        // unnamed status, which GetGdprValue reads as not accepted.
        var status = (GDPROptInStatus)helper.CallStatic<int>("IsTormalinGdprOptin");
        Log.Debug("Android IsGDPR Optin : " + status);
        return status;
    }

    public bool IsInGDPRCountry()
    {
        using var helper = p_bridge.FindClass(BridgeHelperClass);
        bool inCountry = helper.CallStatic<bool>("IsTormalinCountryGdpr");
        Log.Debug("Android isInGDPRCountry : " + inCountry);
        return inCountry;
    }

    public void ShowGDPR(Action<bool> p_callback)
    {
        Log.Debug("Android showing GDPR.");
        using var helper = p_bridge.FindClass(BridgeHelperClass);
        helper.CallStatic("OpenTormalinGdprWindow", new AndroidBoolResultProxy(p_callback));
    }

    public void ShowTormalinPromo(Action? p_closedCallback, Action<int>? p_promotionResultCallback)
    {
        Log.Debug("Android requesting tormalin crosspromo.");
        using var helper = p_bridge.FindClass(BridgeHelperClass);
        // Java takes the result callback first, the reverse of this method's own parameter order.
        helper.CallStatic("ShowPromotion", new AndroidIntResultProxy(p_promotionResultCallback), new AndroidSimpleCallback(p_closedCallback));
    }

    public void FetchSquare(Action? p_squareReadyCallback) { }
    public void ShowSquare(Vector2 p_screenSpaceCoordinates) { }
    public void RemoveSquare() { }

    public void RegisterErrorCallback(Action<string> p_message)
    {
        using var helper = p_bridge.FindClass(BridgeHelperClass);
        helper.SetStatic("errorCallback", new AndroidOnErrorProxy(p_message));
    }
}
