/*
 * Receives the plug-in's OnError call from Java and queues its text for the main thread; another
 * method name or argument shape throws.
 */
namespace Tormalin.Android;

public sealed class AndroidOnErrorProxy(Action<string>? p_callback) : JavaProxy("com.tormalin.promotion.Bridge.BridgeHelper.OnErrorCallback")
{
    public override void Invoke(string p_methodName, params object?[] p_args)
    {
        if (p_methodName != "OnError" || p_args.Length != 1 || p_args[0] is not string message) throw UnknownMethod(p_methodName);
        OnError(message);
    }

    public void OnError(string p_message) => MainThreadPost.Forward(p_callback, p_message);
}
