using System.Numerics;

namespace Pinvault.Engine.Animation;

/// <summary>
/// A timed piece of animation: a length, looping or not, events at clip times, and pose curves for bones —
/// child transforms found by a path of names under the animator's object ("" for the object itself).
/// Clips are shared assets; edit them while building content, not while they play.
/// </summary>
public sealed class AnimationClip
{
    readonly List<AnimationEvent> _events = new();
    readonly Dictionary<(string path, BoneChannel channel), Vector3Curve> _curves = new();
    int _version;

    /// <summary>Creates an empty clip of the given length; add events and curves while building content.</summary>
    public AnimationClip(string p_name, float p_length, bool p_loop = false)
    {
        name = p_name;
        length = p_length;
        loop = p_loop;
    }

    /// <summary>Name shown in logs and looked up by content that plays the clip.</summary>
    public string name;
    /// <summary>Seconds of one play-through (at least a millisecond when played).</summary>
    public float length;
    /// <summary>Starts again at the end instead of holding the last pose.</summary>
    public bool loop;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> events => _events;

    /// <summary>Grows when curves change, so animators re-read the bindings.</summary>
    internal int Version => _version;
    internal IReadOnlyDictionary<(string path, BoneChannel channel), Vector3Curve> Curves => _curves;

    /// <summary>Adds an event calling <paramref name="p_functionName"/> at <paramref name="p_time"/> seconds.</summary>
    public AnimationEvent AddEvent(float p_time, string p_functionName)
    {
        var e = new AnimationEvent(p_time, p_functionName);
        AddEvent(e);
        return e;
    }

    /// <summary>Inserts an event after the events at or before its time, so the list stays in time order.</summary>
    public void AddEvent(AnimationEvent p_event)
    {
        int i = 0;
        while (i < _events.Count && _events[i].time <= p_event.time) i++;
        _events.Insert(i, p_event);
    }

    /// <summary>The curve of one bone channel, created when missing.</summary>
    public Vector3Curve GetOrAddCurve(string p_path, BoneChannel p_channel)
    {
        if (!_curves.TryGetValue((p_path, p_channel), out var curve))
        {
            curve = new Vector3Curve();
            _curves[(p_path, p_channel)] = curve;
        }
        _version++;
        return curve;
    }

    /// <summary>Keys a bone's local position.</summary>
    public void SetPositionKey(string p_path, float p_time, Vector3 p_value) => GetOrAddCurve(p_path, BoneChannel.Position).SetKey(p_time, p_value);
    /// <summary>Keys a bone's local rotation in Euler degrees.</summary>
    public void SetRotationKey(string p_path, float p_time, Vector3 p_eulerDegrees) => GetOrAddCurve(p_path, BoneChannel.Rotation).SetKey(p_time, p_eulerDegrees);
    /// <summary>Keys a bone's local scale.</summary>
    public void SetScaleKey(string p_path, float p_time, Vector3 p_value) => GetOrAddCurve(p_path, BoneChannel.Scale).SetKey(p_time, p_value);

    /// <summary>The clip's name, for logs and the debugger.</summary>
    public override string ToString() => name;
}
