namespace Tormalin.Android;

/// <summary>The engine's way into Java: look up a class and use its static members.</summary>
public interface IJavaBridge
{
    /// <summary>A handle on a Java class; dispose it to release the reference.</summary>
    IJavaClass FindClass(string p_className);
}
