/*
 * Receives a Java callback that carries no value and queues the kit's action for the main thread.
 */
namespace Tormalin.Android;

public sealed class AndroidSimpleCallback(Action? p_callback) : JavaProxy("com.tormalin.promotion.Bridge.SimpleCallback")
{
    public override void Invoke(string p_methodName, params object?[] p_args)
    {
        if (p_methodName != "OnCallback" || p_args.Length != 0) throw UnknownMethod(p_methodName);
        OnCallback();
    }

    public void OnCallback()
    {
        if (p_callback is null) return;
        // Forward needs a value to pass, so a null goes along and is ignored.
        MainThreadPost.Forward<object?>(_ => p_callback(), null);
    }
}
