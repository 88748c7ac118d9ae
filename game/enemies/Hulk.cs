using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Rendering;
using Pinvault.Engine.Tweening;
using Random = Pinvault.Engine.Maths.GameRandom;

namespace Pinvault.Game.Enemies;

/// <summary>
/// A boss that never walks: on each turn of its animator it either jumps to another of its landing spots or throws
/// one of its objects at the hero. Claws bounce off it while it lives.
/// </summary>
public sealed class Hulk : TurnTakingEnemy
{
    /// <summary>The landing call comes at this fraction of the jump, so the landing clip starts before touch-down.</summary>
    public const float LandingFraction = 0.9f;
    public const int SpinMin = -100;
    public const int SpinMaxExclusive = 100;

    public float _jumpHeight = 4f;
    public float _jumpDuration = 1.4f;
    public GameObject[] _projectileTemplates = [];
    public Transform? _projectileSpawnPoint;
    public ParticleSystem? landFX;
    public ParticleSystem? jumpFX;
    // Made once: a hulk jumps all fight long, and a new closure each jump would be garbage each time.
    [NonSerialized] OwnCall<Action> _faceTargetOnLanding;
    protected override void Awake()
    {
        base.Awake();
        foreach (var template in _projectileTemplates) Prewarm(template, EnemyProjectile.ShotsReady);
        // What the first jump needs, made while the level loads rather than in the middle of the fight.
        _faceTargetOnLanding.Call ??= FaceTargetOnLanding;
        PrepareInvoke(nameof(Land));
    }

    /// <summary>The animator answers with its take-off clip, whose event calls <see cref="Jump"/>.</summary>
    protected override void Move()
    {
        if (Exists(_anim)) _anim.SetBool("IsMoving", true);
    }

    void Jump()
    {
        if (Exists(jumpFX)) jumpFX.Play();
        if (Exists(_anim)) _anim.ResetTrigger("Land");
        var destination = WaypointRotation.Next(_wayPoints);
        _transform.TweenJump(destination.position, _jumpHeight, 1, _jumpDuration, false)
            .OnComplete(_faceTargetOnLanding.Call ??= FaceTargetOnLanding);
        Invoke(nameof(Land), _jumpDuration * LandingFraction);
    }

    void FaceTargetOnLanding()
    {
        if (Exists(this)) Facing.TowardHorizontally(_transform, Target);
    }

    void Land()
    {
        if (Exists(_anim))
        {
            _anim.SetTrigger("Land");
            _anim.SetBool("IsMoving", false);
        }
        if (Exists(landFX)) landFX.Play();
    }

    // No dead test: the animator stops at death, so no further event arrives.
    protected override void Strike()
    {
        if (_projectileTemplates.Length == 0 || _projectileSpawnPoint is null) return;
        var template = _projectileTemplates[Random.Range(0, _projectileTemplates.Length)];
        var thrown = Spawn(template, _projectileSpawnPoint.position, _projectileSpawnPoint.rotation);
        if (Target is not null) thrown.GetComponent<Projectile>()?.Launch(Target);
        thrown.GetComponent<Rigidbody>()?.AddTorque(new Vector3(Spin(), Spin(), Spin()), ForceMode.Impulse);
    }

    static int Spin() => Random.Range(SpinMin, SpinMaxExclusive);
}
