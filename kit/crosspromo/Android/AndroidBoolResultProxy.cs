/*
 * Brings a Java boolean answer, such as the consent dialog's, to the main thread.
 */
namespace Tormalin.Android;

public sealed class AndroidBoolResultProxy(Action<bool>? p_callback)
    : AndroidResultProxy<bool>("com.tormalin.promotion.Bridge.BoolResultCallback", p_callback);
