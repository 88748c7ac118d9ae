/*
 * Brings a Java integer answer, the promotion result code, to the main thread.
 */
namespace Tormalin.Android;

public sealed class AndroidIntResultProxy(Action<int>? p_callback)
    : AndroidResultProxy<int>("com.tormalin.promotion.Bridge.IntResultCallback", p_callback);
