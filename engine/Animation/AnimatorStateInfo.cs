namespace Pinvault.Engine.Animation;

/// <summary>What an animator is playing.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string p_name, float p_normalizedTime, float p_length, bool p_loop, float p_speed)
    {
        name = p_name;
        normalizedTime = p_normalizedTime;
        length = p_length;
        loop = p_loop;
        speed = p_speed;
    }

    /// <summary>The state's name ("" before the animator first ran).</summary>
    public string name { get; }
    /// <summary>Time in the state over its clip's length: 1 at the end of the first play-through, 2.5 halfway through the third.</summary>
    public float normalizedTime { get; }
    /// <summary>Seconds of one play-through.</summary>
    public float length { get; }
    /// <summary>Whether the state's clip starts again at its end.</summary>
    public bool loop { get; }
    /// <summary>The state's own speed.</summary>
    public float speed { get; }

    /// <summary>True when the animator is in the state of that name.</summary>
    public bool IsName(string p_name) => name == p_name;
}
