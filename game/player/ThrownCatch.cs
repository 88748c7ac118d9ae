using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;

namespace Pinvault.Game.Heroes;

/// <summary>
/// Rides a thrown catch for its flight: no part of it may come back toward the hero or go faster than the throw,
/// and once past the tapped point it comes down there.
/// A body that lands among enemies who go limp as it strikes them is pushed out of their limbs hard; without
/// this it would fly back at the camera and lie at the hero's feet.
/// </summary>
public sealed class ThrownCatch : Component
{
    /// <summary>How long after the throw the flight is kept on its way.</summary>
    public const float FlightSeconds = 2f;
    /// <summary>Parts may go this much faster than the throw (gravity adds some on the way down).</summary>
    public const float SpeedAllowance = 1.5f;

    /// <summary>Each physics step past the tapped point keeps this share of a part's level speed: the catch comes down there.</summary>
    public const float PastTargetKeep = 0.9f;

    // Room for a whole body's limbs from the start.
    [NonSerialized] readonly List<Rigidbody> _parts = new(16);

    /// <summary>The parts flying with the throw (kept in one list of its own, filled again by the next throw).</summary>
    public IReadOnlyList<Rigidbody> Parts => _parts;
    /// <summary>The tapped point the throw flies through.</summary>
    public Vector3 Target;
    /// <summary>The level direction of the throw, away from the hero.</summary>
    public Vector3 Away;
    public float Speed;
    float _age;

    /// <summary>
    /// Puts a keeper on <paramref name="p_root"/> for a throw of the given start velocity: the one a former throw left
    /// there (switched off when its flight ended), else a new one.
    /// </summary>
    public static ThrownCatch Keep(Transform p_root, List<Rigidbody> p_parts, Vector3 p_velocity, Vector3 p_target)
    {
        var level = new Vector3(p_velocity.X, 0f, p_velocity.Z);
        var keeper = p_root.GetComponent<ThrownCatch>() ?? p_root.gameObject.AddComponent<ThrownCatch>();
        keeper.enabled = true;
        keeper._parts.Clear();
        keeper._parts.AddRange(p_parts);
        keeper.Away = level.LengthSquared() > 1e-6f ? Vector3.Normalize(level) : Vector3.Zero;
        keeper.Speed = p_velocity.Length();
        keeper.Target = p_target;
        keeper._age = 0f;
        return keeper;
    }

    protected override void FixedUpdate()
    {
        _age += Engine.Timing.Time.deltaTime;
        if (_age > FlightSeconds)
        {
            // Off, not gone: a catch thrown again (shields and barrels often are) takes it up again.
            _parts.Clear();
            enabled = false;
            return;
        }
        float cap = Speed * SpeedAllowance;
        foreach (var part in _parts)
        {
            if (!Exists(part) || part.isKinematic) continue;
            var velocity = Kept(part.velocity, Away, cap);
            // Past the tapped point the catch drops there instead of sailing on off the tile.
            if (Vector3.Dot(part.worldCenterOfMass - Target, Away) > 0f)
                velocity = new Vector3(velocity.X * PastTargetKeep, velocity.Y, velocity.Z * PastTargetKeep);
            part.velocity = velocity;
        }
    }

    /// <summary>The velocity without any part toward the hero, and no faster than <paramref name="p_cap"/>.</summary>
    public static Vector3 Kept(Vector3 p_velocity, Vector3 p_away, float p_cap)
    {
        float along = Vector3.Dot(p_velocity, p_away);
        var kept = along < 0f ? p_velocity - p_away * along : p_velocity;
        float length = kept.Length();
        return length > p_cap && length > 0f ? kept * (p_cap / length) : kept;
    }
}
