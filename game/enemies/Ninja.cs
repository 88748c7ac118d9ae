using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;
using Pinvault.Engine.Timing;
using Pinvault.Game.Scenery;
using Random = Pinvault.Engine.Maths.GameRandom;

namespace Pinvault.Game.Enemies;

/// <summary>
/// An enemy that never walks: it always holds a throwing object, and on each turn of its animator it either throws it
/// at the hero or vanishes for a second and reappears at another of its spots.
/// </summary>
public sealed class Ninja : TurnTakingEnemy
{
    /// <summary>Where a teleporting ninja waits, out of sight.</summary>
    public static readonly Vector3 AwayPosition = Vector3.UnitZ * 1000f;
    public const float AwaySeconds = 1f;
    public const float TeleportEffectSeconds = 4f;
    /// <summary>Teleport puffs showing at once, a ninja's: one a second at most (it is away that long), each for its effect's time.</summary>
    public const int PuffsReady = (int)(TeleportEffectSeconds / AwaySeconds);
    /// <summary>Stars ready from the pool, a ninja's: the one in hand, one in flight, and those the claw took and threw back.</summary>
    public const int StarsReady = 4;

    public GameObject[] _projectileTemplates = [];
    public Transform? _projectileSpawnPoint;
    public ParticleSystem? _teleportFX;
    Projectile? currentProjectile;

    protected override void Awake()
    {
        base.Awake();
        // The ninjas of a level take their puffs and stars from the same pools: ready for them all (three on a tile
        // ran the stars out once two lay where the claw had thrown them).
        int ninjas = Math.Max(1, GameObject.FindObjectsOfType<Ninja>().Length);
        Prewarm(_teleportFX?.gameObject, PuffsReady * ninjas);
        // What the first refill and the first teleport need, made while the level loads.
        _projectileSpawnPoint?.MakeRoomForChildren(1);
        _reappear.Call ??= Reappear;
        foreach (var template in _projectileTemplates) Prewarm(template, StarsReady * ninjas);
    }

    void SpawnProjectile()
    {
        if (InHand || _projectileTemplates.Length == 0 || _projectileSpawnPoint is null) return;
        var template = _projectileTemplates[Random.Range(0, _projectileTemplates.Length)];
        var copy = Spawn(template, _projectileSpawnPoint.position, _projectileSpawnPoint.rotation);
        currentProjectile = copy.GetComponent<Projectile>();
        // In hand it moves with the ninja and keeps still.
        copy.transform.SetParent(_projectileSpawnPoint, true);
        var spin = copy.GetComponent<Rotate>();
        if (spin is not null) spin.rotate = false;
    }

    // The hand is refilled whether or not the game is playing, so a ninja never stands empty-handed.
    protected override void PrepareTurn() => SpawnProjectile();

    /// <summary>The teleport: a puff where it stood, a second out of sight, a puff where it reappears.</summary>
    protected override void Move()
    {
        SpawnProjectile();
        if (Exists(_teleportFX))
        {
            var puff = Spawn(_teleportFX.gameObject, _teleportFX.transform.position, _teleportFX.transform.rotation);
            puff.GetComponent<ParticleSystem>()?.Play();
            Destroy(puff, TeleportEffectSeconds);
        }
        WaypointRotation.Next(_wayPoints);
        _transform.position = AwayPosition;
        DelayedCall.Run(AwaySeconds, _reappear.Call ??= Reappear);
        // Turned from the far position, so it comes back facing the hero along the level.
        Facing.TowardHorizontally(_transform, Target);
    }

    // Made once, not at every teleport.
    [NonSerialized] OwnCall<Action> _reappear;

    void Reappear()
    {
        if (!Exists(this)) return;
        if (Exists(_teleportFX)) _teleportFX.Play();
        if (_wayPoints.Count > 0 && Exists(_wayPoints[^1])) _transform.position = _wayPoints[^1].position;
    }

    /// <summary>A star the claw took out of the hand is no longer the ninja's to throw.</summary>
    [MemberNotNullWhen(true, nameof(currentProjectile))]
    bool InHand => Exists(currentProjectile) && !currentProjectile._gotGrabbed;

    protected override void Strike()
    {
        if (!InHand) return;
        var thrown = currentProjectile;
        if (Target is not null) thrown.Launch(Target);
        var spin = thrown.GetComponent<Rotate>();
        if (spin is not null) spin.rotate = true;
        thrown.transform.SetParent(null, true);
        currentProjectile = null;
    }
}
