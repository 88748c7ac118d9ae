/*
 * Turns an animator's current state and time into bone transforms. Step calls ApplyPose last,
 * after time, events and transitions are settled, and ApplyPose runs BindPoses first whenever the
 * controller or its version has changed. Binding gives each distinct bone path and channel one
 * slot; that slot number indexes the bones, the rest values and every state's curve array alike,
 * so they must be rebuilt together.
 */
using System.Numerics;
using Pinvault.Engine.Objects;

namespace Pinvault.Engine.Animation;

/// <summary>The animator's bone poses: which bones its controller's clips drive, their rest poses, and sampling.</summary>
public sealed partial class Animator
{
    [NonSerialized] int _boundVersion = int.MinValue;
    [NonSerialized] AnimatorController? _boundPoses;
    [NonSerialized] readonly List<(string path, BoneChannel channel)> _bindings = new();
    [NonSerialized] Transform?[] _bones = [];
    [NonSerialized] Vector3[] _restVector = [];
    [NonSerialized] Quaternion[] _restRotation = [];
    /// <summary>
    /// A null entry means the state's clip does not drive that slot, so the bone takes its rest
    /// value there.
    /// </summary>
    [NonSerialized] readonly Dictionary<AnimatorState, Vector3Curve?[]> _stateCurves = new();

    /// <summary>
    /// Needs a controller and a current state, which Step ensures. The curve lookups rely on every
    /// state having an entry; adding a state raises the version, which forces a rebind first.
    /// </summary>
    void ApplyPose()
    {
        if (_boundPoses != _controller || _boundVersion != _controller!.Version) BindPoses();
        var state = _state!;
        var curves = _stateCurves[state];
        float time = SampleTime(state, _time);
        Vector3Curve?[]? previousCurves = _previous is not null ? _stateCurves[_previous] : null;
        float previousTime = _previous is not null ? SampleTime(_previous, _previousTime) : 0f;
        // Share of the new state: 0.05 s into a 0.2 s blend gives 0.25. The floor on the duration
        // avoids dividing by zero.
        float weight = _previous is not null ? Math.Clamp(_blendElapsed / MathF.Max(_blendDuration, 1e-6f), 0f, 1f) : 1f;

        for (int i = 0; i < _bindings.Count; i++)
        {
            var bone = _bones[i];
            if (bone is null || bone._destroyed) continue;
            if (_bindings[i].channel == BoneChannel.Rotation)
            {
                // Rotation curves hold Euler angles, converted before blending so that Slerp works
                // between whole rotations.
                var q = curves[i] is { } c ? MathUtil.FromEuler(c.Evaluate(time)) : _restRotation[i];
                if (previousCurves is not null)
                {
                    var p = previousCurves[i] is { } pc ? MathUtil.FromEuler(pc.Evaluate(previousTime)) : _restRotation[i];
                    q = Quaternion.Slerp(p, q, weight);
                }
                if (!NearlyEqual(bone.localRotation, q)) bone.localRotation = q;
            }
            else
            {
                var v = curves[i] is { } c ? c.Evaluate(time) : _restVector[i];
                if (previousCurves is not null)
                    v = Vector3.Lerp(previousCurves[i] is { } pc ? pc.Evaluate(previousTime) : _restVector[i], v, weight);
                if (_bindings[i].channel == BoneChannel.Position) { if (Vector3.DistanceSquared(bone.localPosition, v) > 1e-12f) bone.localPosition = v; }
                else if (Vector3.DistanceSquared(bone.localScale, v) > 1e-12f) bone.localScale = v;
            }
        }
    }

    /// <summary>
    /// The absolute value is needed because q and -q are the same rotation. For unit quaternions
    /// the limit is a turn of about 0.05 degrees.
    /// </summary>
    static bool NearlyEqual(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-7f;

    static float SampleTime(AnimatorState p_state, float p_time)
    {
        var clip = p_state.motion;
        if (clip is null) return 0f;
        float length = MathF.Max(clip.length, 1e-3f);
        // At time 5 a clip of length 2 samples at 1 if it loops, otherwise it holds its end at 2.
        return clip.loop ? p_time % length : MathF.Min(p_time, clip.length);
    }

    /// <summary>Finds every bone the controller's clips animate and remembers its pose as the rest pose.</summary>
    void BindPoses()
    {
        // Bones already driven go back to rest first, so the new rest pose is not a frame of the old animation.
        for (int i = 0; i < _bindings.Count; i++)
        {
            var bone = _bones[i];
            if (bone is null || bone._destroyed) continue;
            switch (_bindings[i].channel)
            {
                case BoneChannel.Position: bone.localPosition = _restVector[i]; break;
                case BoneChannel.Rotation: bone.localRotation = _restRotation[i]; break;
                default: bone.localScale = _restVector[i]; break;
            }
        }
        // Cleared only after the loop above, which still reads the old slots.
        _bindings.Clear();
        _stateCurves.Clear();
        var controller = _controller!;
        var index = new Dictionary<(string, BoneChannel), int>();
        foreach (var state in controller.states)
        {
            if (state.motion is null) continue;
            foreach (var key in state.motion.Curves.Keys)
                if (!index.ContainsKey(key)) { index[key] = _bindings.Count; _bindings.Add(key); }
        }
        _bones = new Transform?[_bindings.Count];
        _restVector = new Vector3[_bindings.Count];
        _restRotation = new Quaternion[_bindings.Count];
        for (int i = 0; i < _bindings.Count; i++)
        {
            var (path, channel) = _bindings[i];
            var bone = string.IsNullOrEmpty(path) ? transform : transform.Find(path);
            _bones[i] = bone;
            // The slot stays null so later indexes keep their place. The path is the warning key,
            // so several channels of one missing bone warn once.
            if (bone is null) { Warn("bone:" + path, $"Animator on {SafeName()}: no bone \"{path}\""); continue; }
            _restVector[i] = channel == BoneChannel.Scale ? bone.localScale : bone.localPosition;
            _restRotation[i] = bone.localRotation;
        }
        foreach (var state in controller.states)
        {
            // States without a clip get an all-null array too, which poses every bound bone at
            // rest.
            var curves = new Vector3Curve?[_bindings.Count];
            if (state.motion is not null)
                foreach (var (key, curve) in state.motion.Curves) curves[index[key]] = curve;
            _stateCurves[state] = curves;
        }
        // Recorded last, so a bind cut short by an exception is attempted again.
        _boundPoses = controller;
        _boundVersion = controller.Version;
    }
}
