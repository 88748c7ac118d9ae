namespace Pinvault.Engine.Animation;

/// <summary>
/// A call made when a playing clip passes <see cref="time"/>: the operation <see cref="functionName"/> on the
/// components of the animator's object. A receiving operation takes no argument, or one of: a float, an int,
/// a bool (the int is not 0), a string, the event itself, or an object (<see cref="objectReferenceParameter"/>).
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float p_time, string p_functionName)
    {
        time = p_time;
        functionName = p_functionName;
    }

    /// <summary>Seconds into the clip.</summary>
    public float time;
    public string functionName;
    public float floatParameter;
    public int intParameter;
    public string? stringParameter;
    public object? objectReferenceParameter;

    public override string ToString() => $"{functionName} at {time:0.###}s";
}
