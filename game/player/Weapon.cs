using System.Numerics;
using Pinvault.Engine.Animation;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;
using Pinvault.Engine.Bodies;

namespace Pinvault.Game.Heroes;

/// <summary>
/// A claw under the hero: the hero's taps go to <see cref="DoAction"/>, the end of a tile to <see cref="OnQuestComplete"/>.
/// The claw object also carries a rigid body, a trigger collider and the animator.
/// </summary>
public abstract class Weapon : Component
{
    public Animator? _anim;
    public float _shootWeaponForce;
    public Vector3 _initialPosition;
    public Quaternion _initialRotation = Quaternion.Identity;
    public State _state;
    public Rigidbody? _rigidBody;
    public Transform _transform = null!;
    public ParticleSystem? ricochetFX;

    protected override void Awake()
    {
        _rigidBody = GetComponent<Rigidbody>();
        _transform = transform;
    }

    /// <summary>Records the rest pose; a claw kind that overrides this must call it first.</summary>
    protected override void Start()
    {
        _initialPosition = _transform.localPosition;
        _initialRotation = _transform.localRotation;
    }

    /// <summary>The hero's tap.</summary>
    public abstract void DoAction();

    /// <summary>The tile's quest is complete and the hero is about to travel.</summary>
    public abstract void OnQuestComplete();

    /// <summary>
    /// The level the claw's catch came from is gone (a new level, a retry, a continued tile): whatever it holds goes
    /// with it, and the claw is empty at rest for the next play.
    /// </summary>
    public abstract void LetGo();

    /// <summary>Back to the rest pose under the hero; neither the state nor the catch changes.</summary>
    public void ResetClaw()
    {
        _transform.localPosition = _initialPosition;
        _transform.localRotation = _initialRotation;
        if (Exists(_anim)) _anim.SetTrigger("Land");
    }
}
