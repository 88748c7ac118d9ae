namespace Tormalin.Android;

/// <summary>
/// A C# object that stands for a Java interface: the bridge hands it to Java, and Java's calls on that
/// interface arrive in <see cref="Invoke"/>, on whatever thread Java made them.
/// </summary>
public abstract class JavaProxy(string p_javaInterface)
{
    public string JavaInterface { get; } = p_javaInterface;

    /// <summary>Runs the interface method <paramref name="p_methodName"/> with Java's arguments.</summary>
    public abstract void Invoke(string p_methodName, params object?[] p_args);

    protected MissingMethodException UnknownMethod(string p_methodName)
        => new($"{JavaInterface} has no method {p_methodName}");
}
