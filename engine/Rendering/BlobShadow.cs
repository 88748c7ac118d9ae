using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;

namespace Pinvault.Engine.Rendering;

/// <summary>
/// A soft round contact shadow on the ground under an object: each frame, after the objects have moved, it finds the
/// ground straight below its <see cref="Target"/> and fades and widens as the Target rises. The host draws it as a
/// dark disc lying on the ground.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>Moves smaller than this (squared, in units) keep the last ground found.</summary>
    const float StillSquared = 0.0004f;
    /// <summary>The ray starts this far above the Target, so a Target sunk a little into the ground still finds it.</summary>
    const float Lift = 0.4f;

    /// <summary>What the shadow sits under (a character's hips); its own object when null.</summary>
    public Transform? Target;
    /// <summary>The disc's Radius on the ground with the Target standing on it, before the object's scale.</summary>
    public float Radius = 0.5f;
    /// <summary>How dark the disc's middle is with the Target on the ground (0 to 1).</summary>
    public float Opacity = 0.5f;
    /// <summary>What counts as ground; the object's own parts should not be on it.</summary>
    public int GroundMask = Physics.AllLayers;
    /// <summary>How high the Target stands over the ground at rest (a character's hips), before the object's scale.</summary>
    public float RestHeight;
    /// <summary>Above this height over the ground the shadow has faded out.</summary>
    public float FadeHeight = 6f;

    [NonSerialized] Vector3 _castFrom;
    [NonSerialized] bool _cast;

    /// <summary>Whether there is ground below within reach, so the shadow is drawn.</summary>
    public bool OnGround { get; private set; }
    /// <summary>Where the shadow's middle lies on the ground.</summary>
    public Vector3 GroundPoint { get; private set; }
    /// <summary>The ground's up direction there.</summary>
    public Vector3 GroundNormal { get; private set; } = Vector3.UnitY;
    /// <summary>The disc's Radius now: wider the higher the Target is.</summary>
    public float CurrentRadius { get; private set; }
    /// <summary>The disc's darkness now: lighter the higher the Target is, none once faded out.</summary>
    public float CurrentOpacity { get; private set; }

    /// <summary>After everything has moved this frame, the shadow finds its ground.</summary>
    protected internal override void LateUpdate() => Place();

    /// <summary>Finds the ground under the Target again (the frame does this by itself after Update).</summary>
    public void Place()
    {
        var at = (Target ?? transform).position;
        float scale = MathF.Abs(transform.lossyScale.X);
        if (!_cast || Vector3.DistanceSquared(at, _castFrom) > StillSquared)
        {
            _cast = true;
            _castFrom = at;
            OnGround = Physics.Raycast(at + Vector3.UnitY * Lift, -Vector3.UnitY, out var hit, Lift + FadeHeight,
                GroundMask, QueryTriggerInteraction.Ignore);
            if (OnGround)
            {
                GroundPoint = hit.point;
                GroundNormal = hit.normal;
            }
        }
        float height = MathF.Max(0f, at.Y - GroundPoint.Y - RestHeight * MathF.Abs(transform.lossyScale.Y));
        float fade = OnGround ? Math.Clamp(1f - height / FadeHeight, 0f, 1f) : 0f;
        CurrentOpacity = Opacity * fade;
        CurrentRadius = Radius * scale * (1f + 0.5f * (1f - fade));
        if (CurrentOpacity <= 0.01f) OnGround = false;
    }
}
