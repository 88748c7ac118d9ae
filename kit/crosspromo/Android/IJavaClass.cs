/*
 * Reaches one Java class's static methods and fields by name; the holder disposes the handle when
 * done.
 */
namespace Tormalin.Android;

/// <summary>A handle on one Java class.</summary>
public interface IJavaClass : IDisposable
{
    string ClassName { get; }
    T CallStatic<T>(string p_method, params object?[] p_args);
    void CallStatic(string p_method, params object?[] p_args);
    void SetStatic(string p_field, object? p_value);
}
