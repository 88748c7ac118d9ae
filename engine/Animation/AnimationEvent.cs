namespace Pinvault.Engine.Animation;

/// <summary>
/// A call made when a playing clip passes <see cref="time"/>: the operation <see cref="functionName"/> on the
/// components of the animator's object. A receiving operation takes no argument, or one of: a float, an int,
/// a bool (the int is not 0), a string, the event itself, or an object (<see cref="objectReferenceParameter"/>).
/// </summary>
public sealed class AnimationEvent
{
    /// <summary>An event calling <paramref name="p_functionName"/> when the clip passes <paramref name="p_time"/> seconds.</summary>
    public AnimationEvent(float p_time, string p_functionName)
    {
        time = p_time;
        functionName = p_functionName;
    }

    /// <summary>Seconds into the clip.</summary>
    public float time;
    /// <summary>Name of the operation called on the animator object's components.</summary>
    public string functionName;
    /// <summary>Argument for a receiving operation that takes a float.</summary>
    public float floatParameter;
    /// <summary>Argument for a receiving operation that takes an int or a bool.</summary>
    public int intParameter;
    /// <summary>Argument for a receiving operation that takes a string.</summary>
    public string? stringParameter;
    /// <summary>Argument for a receiving operation that takes an object.</summary>
    public object? objectReferenceParameter;

    /// <summary>The operation and its time, for logs and the debugger.</summary>
    public override string ToString() => $"{functionName} at {time:0.###}s";
}
