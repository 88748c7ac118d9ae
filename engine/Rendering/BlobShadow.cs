using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Physics;

namespace Pinvault.Engine.Rendering;

/// <summary>
/// A soft round contact shadow on the ground under an object: each frame, after the objects have moved, it finds the
/// ground straight below its <see cref="target"/> and fades and widens as the target rises. The host draws it as a
/// dark disc lying on the ground.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>Moves smaller than this (squared, in units) keep the last ground found.</summary>
    const float StillSquared = 0.0004f;
    /// <summary>The ray starts this far above the target, so a target sunk a little into the ground still finds it.</summary>
    const float Lift = 0.4f;

    /// <summary>What the shadow sits under (a character's hips); its own object when null.</summary>
    public Transform? target;
    /// <summary>The disc's radius on the ground with the target standing on it, before the object's scale.</summary>
    public float radius = 0.5f;
    /// <summary>How dark the disc's middle is with the target on the ground (0 to 1).</summary>
    public float opacity = 0.5f;
    /// <summary>What counts as ground; the object's own parts should not be on it.</summary>
    public int groundMask = Physics.Physics.AllLayers;
    /// <summary>How high the target stands over the ground at rest (a character's hips), before the object's scale.</summary>
    public float restHeight;
    /// <summary>Above this height over the ground the shadow has faded out.</summary>
    public float fadeHeight = 6f;

    [NonSerialized] Vector3 _castFrom;
    [NonSerialized] bool _cast;

    /// <summary>Whether there is ground below within reach, so the shadow is drawn.</summary>
    public bool onGround { get; private set; }
    /// <summary>Where the shadow's middle lies on the ground.</summary>
    public Vector3 groundPoint { get; private set; }
    /// <summary>The ground's up direction there.</summary>
    public Vector3 groundNormal { get; private set; } = Vector3.UnitY;
    /// <summary>The disc's radius now: wider the higher the target is.</summary>
    public float currentRadius { get; private set; }
    /// <summary>The disc's darkness now: lighter the higher the target is, none once faded out.</summary>
    public float currentOpacity { get; private set; }

    protected internal override void LateUpdate() => Place();

    /// <summary>Finds the ground under the target again (the frame does this by itself after Update).</summary>
    public void Place()
    {
        var at = (target ?? transform).position;
        float scale = MathF.Abs(transform.lossyScale.X);
        if (!_cast || Vector3.DistanceSquared(at, _castFrom) > StillSquared)
        {
            _cast = true;
            _castFrom = at;
            onGround = Physics.Physics.Raycast(at + Vector3.UnitY * Lift, -Vector3.UnitY, out var hit, Lift + fadeHeight,
                groundMask, QueryTriggerInteraction.Ignore);
            if (onGround)
            {
                groundPoint = hit.point;
                groundNormal = hit.normal;
            }
        }
        float height = MathF.Max(0f, at.Y - groundPoint.Y - restHeight * MathF.Abs(transform.lossyScale.Y));
        float fade = onGround ? Math.Clamp(1f - height / fadeHeight, 0f, 1f) : 0f;
        currentOpacity = opacity * fade;
        currentRadius = radius * scale * (1f + 0.5f * (1f - fade));
        if (currentOpacity <= 0.01f) onGround = false;
    }
}
