using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Scenes;

namespace Pinvault.Game.Heroes;

/// <summary>
/// Rides a thrown catch for its flight: no part of it may come back toward the hero or go faster than the throw,
/// and once past the tapped point it comes down there.
/// A body that lands among enemies who go limp as it strikes them is pushed out of their limbs hard; without
/// this it would fly back at the camera and lie at the hero's feet.
/// The keepers live on the claw, made while the level loads and taken up by each throw in turn, so a throw in play
/// adds nothing to the catch (a component added to it would also keep a pooled shot from going back to its pool).
/// </summary>
public sealed class ThrownCatch : Component
{
    /// <summary>How long after the throw the flight is kept on its way.</summary>
    public const float FlightSeconds = 2f;
    /// <summary>Parts may go this much faster than the throw (gravity adds some on the way down).</summary>
    public const float SpeedAllowance = 1.5f;

    /// <summary>Each physics step past the tapped point keeps this share of a part's level speed: the catch comes down there.</summary>
    public const float PastTargetKeep = 0.9f;

    /// <summary>Keepers a claw makes ready while the level loads: more flights at once than this make another in play.</summary>
    public const int ReadyKeepers = 4;

    // Room for a whole body's limbs from the start.
    [NonSerialized] readonly List<Rigidbody> _parts = new(16);
    [NonSerialized] Transform? _root;
    [NonSerialized] Action<Component>? _forget;

    /// <summary>The parts flying with the throw (kept in one list of its own, filled again by the next throw).</summary>
    public IReadOnlyList<Rigidbody> Parts => _parts;
    /// <summary>The thrown catch's root while it flies; null once the flight is over.</summary>
    public Transform? Root => _root;
    /// <summary>The tapped point the throw flies through.</summary>
    public Vector3 Target;
    /// <summary>The level direction of the throw, away from the hero.</summary>
    public Vector3 Away;
    public float Speed;
    float _age;

    /// <summary>Makes the claw's keepers, switched off, on <paramref name="p_host"/>, into <paramref name="p_keepers"/>.</summary>
    public static void MakeReady(GameObject p_host, List<ThrownCatch> p_keepers)
    {
        while (p_keepers.Count < ReadyKeepers) p_keepers.Add(Made(p_host));
    }

    static ThrownCatch Made(GameObject p_host)
    {
        var keeper = p_host.AddComponent<ThrownCatch>();
        keeper.enabled = false;
        return keeper;
    }

    /// <summary>
    /// Keeps the flight of <paramref name="p_root"/>, thrown with the given start velocity: by the keeper already on it
    /// (a catch thrown again before its flight ended), else by one that is free, else by a new one.
    /// </summary>
    public static ThrownCatch Keep(GameObject p_host, List<ThrownCatch> p_keepers, Transform p_root, List<Rigidbody> p_parts,
        Vector3 p_velocity, Vector3 p_target)
    {
        var level = new Vector3(p_velocity.X, 0f, p_velocity.Z);
        var keeper = KeeperFor(p_keepers, p_root);
        if (keeper is null) p_keepers.Add(keeper = Made(p_host));
        keeper.enabled = true;
        keeper._root = p_root;
        keeper._parts.Clear();
        keeper._parts.AddRange(p_parts);
        keeper.Away = level.LengthSquared() > 1e-6f ? Vector3.Normalize(level) : Vector3.Zero;
        keeper.Speed = p_velocity.Length();
        keeper.Target = p_target;
        keeper._age = 0f;
        return keeper;
    }

    static ThrownCatch? KeeperFor(List<ThrownCatch> p_keepers, Transform p_root)
    {
        ThrownCatch? free = null;
        foreach (var keeper in p_keepers)
        {
            if (!Exists(keeper)) continue;
            if (keeper._root == p_root) return keeper;
            if (keeper._root is null) free ??= keeper;
        }
        return free;
    }

    protected override void Awake()
    {
        _forget = Forget;
        Runtime.Current.ComponentDestroyed += _forget;
    }

    protected override void OnDestroy()
    {
        if (_forget is not null) Runtime.Current.ComponentDestroyed -= _forget;
    }

    // A part destroyed in flight leaves it for good: a pooled shot spawned again is another catch, not this one.
    void Forget(Component p_component)
    {
        if (_root is null || p_component is not Rigidbody part) return;
        _parts.RemoveSame(part);
    }

    void Land()
    {
        _parts.Clear();
        _root = null;
        enabled = false;
    }

    protected override void FixedUpdate()
    {
        _age += Engine.Timing.Time.deltaTime;
        if (_age > FlightSeconds || !Exists(_root))
        {
            // Off, not gone: the claw's next throw takes it up again.
            Land();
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
