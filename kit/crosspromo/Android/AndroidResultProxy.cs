namespace Tormalin.Android;

/// <summary>A Java result callback with one value, handed back to the main thread.</summary>
public abstract class AndroidResultProxy<T>(string p_javaInterface, Action<T>? p_callback) : JavaProxy(p_javaInterface)
{
    public override void Invoke(string p_methodName, params object?[] p_args)
    {
        if (p_methodName != "OnResult" || p_args.Length != 1 || p_args[0] is not T value) throw UnknownMethod(p_methodName);
        OnResult(value);
    }

    public void OnResult(T p_result) => MainThreadPost.Forward(p_callback, p_result);
}
