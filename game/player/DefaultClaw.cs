using System.Numerics;
using Pinvault.Engine.Inputs;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Rendering;
using Pinvault.Engine.Timing;
using Pinvault.Game.Core;
using Pinvault.Game.Enemies;
using Pinvault.Game.Ui;
using Random = Pinvault.Engine.Maths.GameRandom;
using Pinvault.Engine.Sound;
using Pinvault.Game.Sound;

namespace Pinvault.Game.Heroes;

/// <summary>
/// The steel grappling claw: a tap fires it by impulse toward the tapped point, it takes the first thing it may
/// hold, bounces off what it may not, breaks breakables on its way, and is reeled back kinematically every physics
/// step; the next tap throws the catch toward the tapped point with a random spin.
/// </summary>
public class DefaultClaw : Weapon
{
    public const string UngrabbableLayerName = "UngrabbableEnemyProjectile";
    public const string DefaultLayerName = "Default";
    /// <summary>The reel snaps home once it is this close to the rest position.</summary>
    public const float SnapDistance = 0.1f;
    /// <summary>Each spin component of a throw is a whole number from this value up to (not including) <see cref="SpinMaxExclusive"/>.</summary>
    public const int SpinMin = -100;
    public const int SpinMaxExclusive = 100;
    /// <summary>Each whole number of a throw's spin turns the catch this fast, so the fastest spin is about one and a half turns a second.</summary>
    public const float SpinRadiansPerSecond = 0.06f;
    /// <summary>The catch leaves this far ahead of the claw's rest point, toward the target, clear of the hero's body.</summary>
    public const float ThrowClearance = 0.8f;
    /// <summary>A tap on nothing (the sky) aims at the point this far along its ray.</summary>
    public const float OpenSkyAimDistance = 30f;
    /// <summary>The farthest a throw's arc reaches: a tap on something far off (the horizon) throws straight that way.</summary>
    public const float MaxThrowReach = 40f;
    /// <summary>The shortest flight a throw is given, so a target at the hero's feet is not hurled into the ground.</summary>
    public const float MinimumFlightSeconds = 0.12f;

    /// <summary>Raised by every throw a tap makes, with every claw: the autoplay and the tests measure where throws go.</summary>
    public static event Action<ThrowAim>? Thrown;

    public float _damage = 50f;
    public float _reelTimer = 0.6f;
    public float _reelSpeed = 8f;
    /// <summary>Scene setting: the speed a throw flies at, units per second along its arc to the tapped point.</summary>
    public float ThrowSpeed = 22f;
    public LineRenderer? _chain;
    public GameObject? chain3D;
    public Transform? _chainStartPoint;
    public Transform? _chainEndPoint;
    public Transform? _barrel;
    public ParticleSystem? hitFX;
    public int _interactableLayerMask = Physics.AllLayers;
    public Tutorial? _tutorial;
    public Transform? _grabbedObject;
    public Transform? _grabbedParent;
    public EnemyBase? _currentGrabbedEnemy;
    public float _elapsedTime;
    public int _originalLayer;
    // The parts of what the claw takes or throws, whose layers change with it: one list for every grab, with room for
    // a whole body and its bones from the start.
    [NonSerialized] readonly List<Transform> _parts = new(128);
    // The bodies that fly with a throw, gathered afresh for each (room for a whole body's limbs).
    [NonSerialized] readonly List<Rigidbody> _flyingParts = new(16);
    static readonly Predicate<Rigidbody> s_kinematic = static part => part.isKinematic;
    // The keepers of the throws in flight, made while the level loads.
    [NonSerialized] readonly List<ThrownCatch> _keepers = new(ThrownCatch.ReadyKeepers);

    /// <summary>True while the claw holds something that still exists.</summary>
    public bool IsHolding => Exists(_grabbedObject);

    protected override void Start()
    {
        base.Start();
        ThrownCatch.MakeReady(gameObject, _keepers);
        if (Exists(chain3D) && _chainEndPoint is not null)
        {
            chain3D.transform.position = _chainEndPoint.position;
            if (_chainStartPoint is not null) chain3D.transform.LookAt(_chainStartPoint.position);
        }
        // The hint lives on the HUD, which is built after the hero; it is looked up once the scene is awake.
        if (_tutorial is null)
        {
            var hints = GameObject.FindObjectsOfType<Tutorial>();
            if (hints.Length > 0) _tutorial = hints[0];
        }
    }

    /// <summary>
    /// A tap with something in the claw always throws it, even while it is still being reeled in: a player who sees
    /// the catch coming and taps expects it to fly. An empty claw fires only from rest.
    /// </summary>
    public override void DoAction()
    {
        // A catch destroyed in the claw (a guard barrel that blew up) leaves the jaws open for the next shot.
        if (_grabbedObject is not null && !IsHolding) LoseCatch();
        if (IsHolding)
        {
            ShootGrabbed(p_tapped: true);
            return;
        }
        if (_state == State.Idle) ShootClaw();
    }

    public override void OnQuestComplete()
    {
        if (Exists(_anim)) _anim.SetTrigger("Jump");
        if (IsHolding) ShootGrabbed(p_tapped: false);
        // A claw still flying out gives up: whatever it met on the way would ride the whole jump on the hero.
        else if (_state == State.Shooting) Reel();
    }

    public override void LetGo()
    {
        Hero?.GuardToggle(null);
        if (Exists(_currentGrabbedEnemy)) _currentGrabbedEnemy.isGrabbed = false;
        _currentGrabbedEnemy = null;
        // Parented to the claw, the catch is outside the tiles the level destroys; it goes here.
        if (IsHolding) Destroy(_grabbedObject!.gameObject);
        LoseCatch();
        if (Exists(_rigidBody)) _rigidBody.isKinematic = true;
        SwitchState(State.Idle);
        ResetClaw();
    }

    public void Land()
    {
        if (Exists(_anim)) _anim.SetTrigger("Land");
    }

    protected override void FixedUpdate()
    {
        if (IsHolding) KeepHold();
        switch (_state)
        {
            case State.Shooting:
                _elapsedTime += Time.deltaTime;
                if (_elapsedTime >= _reelTimer) Reel();
                break;
            case State.Reeling:
                ReelStep(Time.deltaTime);
                break;
        }
    }

    /// <summary>
    /// A held body can go limp again in the claw (a dead enemy hurt once more drops back to its ragdoll, which frees
    /// every limb): the claw keeps its grip, or the rest of the body would drag the held part out of it and the next
    /// tap would throw from wherever the body lies.
    /// </summary>
    void KeepHold()
    {
        var held = _grabbedObject!;
        if (held.parent != _transform || held.GetComponent<Rigidbody>() is not { isKinematic: false } body) return;
        body.isKinematic = true;
        body.useGravity = false;
        held.localPosition = Vector3.Zero;
    }

    void ReelStep(float p_deltaTime)
    {
        float t = Math.Clamp(_reelSpeed * p_deltaTime, 0f, 1f);
        var position = Vector3.Lerp(_transform.localPosition, _initialPosition, t);
        _transform.localPosition = position;
        _transform.localRotation = Quaternion.Lerp(_transform.localRotation, _initialRotation, t);
        if (Vector3.Distance(position, _initialPosition) > SnapDistance) return;
        _transform.localPosition = _initialPosition;
        _transform.localRotation = _initialRotation;
        SwitchState(State.Idle);
    }

    protected override void OnTriggerEnter(Collider p_other)
    {
        if (_state != State.Shooting) return;
        switch (GrabRules.Judge(p_other))
        {
            case GrabVerdict.TooTough:
                Ricochet();
                Message(GrabRules.TooToughMessage);
                break;
            case GrabVerdict.Grab:
                Grab(p_other.transform);
                break;
            case GrabVerdict.Break:
                p_other.GetComponent<Breakable>()!.Break(_transform.position);
                break;
        }
    }

    void ShootClaw()
    {
        if (Exists(_rigidBody)) _rigidBody.isKinematic = false;
        Aim();
        _elapsedTime = 0f;
        SwitchState(State.Shooting);
        Audio.Play(Cue.ClawFire);
        if (Exists(_rigidBody)) _rigidBody.AddForce(_transform.forward * _shootWeaponForce, ForceMode.Impulse);
    }

    /// <summary>Turns the claw toward what lies under the pointer, or along the pointer's ray when nothing does.</summary>
    void Aim()
    {
        var camera = Camera.main;
        if (camera is null) return;
        var ray = camera.ScreenPointToRay(Input.mousePosition);
        if (Physics.Raycast(ray, out var hit, float.PositiveInfinity, _interactableLayerMask))
            _transform.LookAt(hit.point);
        else
            _transform.rotation = MathUtil.LookRotation(ray.direction, Vector3.UnitY);
    }

    /// <summary>The world point under the pointer and the live enemy it lies on, if any; none without a camera.</summary>
    (Vector3 point, EnemyBase? enemy)? AimPoint()
    {
        var camera = Camera.main;
        if (camera is null) return null;
        var ray = camera.ScreenPointToRay(Input.mousePosition);
        if (!Physics.Raycast(ray, out var hit, float.PositiveInfinity, _interactableLayerMask))
            return (ray.origin + ray.direction * OpenSkyAimDistance, null);
        var enemy = hit.collider?.GetComponentInParent<EnemyBase>();
        return (hit.point, enemy is not null && !enemy.isDead ? enemy : null);
    }

    void Grab(Transform p_touched)
    {
        Reel();
        var p_grabbed = Carrier(p_touched);

        var relayered = _parts;
        relayered.Clear();
        var (projectile, enemy, shielded) = GrabRules.TakeHold(p_grabbed.gameObject);
        if (projectile is not null)
        {
            if (projectile.canBeUsedAsShield) Hero?.GuardToggle(p_grabbed.gameObject);
            p_grabbed.GetComponentsInChildren(relayered, true);
            OnProjectileTaken(projectile);
        }

        if (enemy is not null)
        {
            _currentGrabbedEnemy = enemy;
            OnEnemyTouched(enemy);
            if (shielded)
            {
                Message(GrabRules.ShieldedMessage);
                Ricochet();
                return;
            }
            enemy.GetDamage(_damage);
            enemy.isGrabbed = true;
            // A body picked up again flies armed again, however long it lay on the ground.
            if (enemy.isDead && Exists(enemy._knockBack)) enemy._knockBack!.GetGrabbed();
            if (HapticsOn) Vibration.Vibrate();
            if (Exists(_tutorial)) _tutorial.UpdateState();
            var root = enemy.GetComponent<RagdollControl>()?._root;
            if (root is not null) root.GetComponentsInChildren(relayered, true);
        }

        p_grabbed.GetComponent<Projectile>()?.ToggleTransparency(true);

        _grabbedObject = p_grabbed;
        _grabbedParent = p_grabbed.parent;
        p_grabbed.SetParent(_transform, true);
        if (p_grabbed.GetComponent<Rigidbody>() is { } body)
        {
            body.isKinematic = true;
            body.useGravity = false;
        }
        p_grabbed.localPosition = Vector3.Zero;

        if (ChangesLayers)
        {
            _originalLayer = p_grabbed.gameObject.layer;
            int ungrabbable = Layers.NameToLayer(UngrabbableLayerName);
            int defaultLayer = Layers.NameToLayer(DefaultLayerName);
            foreach (var part in relayered)
                if (part.gameObject.layer != ungrabbable) part.gameObject.layer = defaultLayer;
        }

        if (Exists(hitFX)) hitFX.Play();
        Audio.Play(Cue.Grab);
        if (Exists(_anim)) _anim.SetBool("IsGrabbing", true);
    }

    /// <summary>
    /// What the claw takes hold of when it touches <paramref name="p_touched"/>: the collider's own object when it
    /// has a rigid body, else the nearest ancestor with one (a body's corpse trigger hangs on its hips, which fly).
    /// </summary>
    static Transform Carrier(Transform p_touched)
    {
        for (var t = p_touched; t is not null; t = t.parent)
            if (t.GetComponent<Rigidbody>() is not null) return t;
        return p_touched;
    }

    void Reel()
    {
        SwitchState(State.Reeling);
        Audio.Play(Cue.ChainReel);
        _elapsedTime = 0f;
        if (Exists(_rigidBody)) _rigidBody.isKinematic = true;
        _transform.localRotation = _initialRotation;
    }

    void Ricochet()
    {
        if (Exists(ricochetFX)) ricochetFX.Play();
        Audio.Play(Cue.Ricochet);
        Reel();
    }

    /// <summary>Throws the catch at the pointer; <paramref name="p_tapped"/> is false for the throw a finished tile makes on its own.</summary>
    void ShootGrabbed(bool p_tapped)
    {
        Hero?.GuardToggle(null);
        if (Exists(_currentGrabbedEnemy))
        {
            _currentGrabbedEnemy.isGrabbed = false;
            _currentGrabbedEnemy.ResetMaterials();
        }
        _currentGrabbedEnemy = null;

        var held = _grabbedObject!;
        Audio.Play(Cue.Throw);
        held.GetComponent<Projectile>()?.ToggleTransparency(false);
        Aim();
        var aim = AimPoint();
        if (Exists(_anim))
        {
            _anim.SetTrigger("ShootGrabbed");
            _anim.SetInteger("State", 0);
        }

        held.SetParent(Exists(_grabbedParent) ? _grabbedParent : null, true);
        if (ChangesLayers)
        {
            int ungrabbable = Layers.NameToLayer(UngrabbableLayerName);
            held.GetComponentsInChildren(_parts, true);
            foreach (var part in _parts)
                if (part.gameObject.layer != ungrabbable) part.gameObject.layer = _originalLayer;
        }

        // A limp body flies whole: the part the claw held and every limb hanging from it get the same start.
        var owner = held.GetComponentInParent<EnemyBase>();
        var body = owner is { isDead: true } ? owner.GetComponent<RagdollControl>()?._root : null;
        var flying = body is not null && Exists(body) ? body : held;
        if (held.GetComponent<Rigidbody>() is { } heldBody)
        {
            heldBody.isKinematic = false;
            heldBody.useGravity = true;
        }
        if (aim is var (point, enemy))
        {
            // The catch's centre leaves from the launch point: a barrel's origin is at its foot.
            var from = LaunchPoint(point);
            var rigid = held.GetComponent<Rigidbody>();
            var centre = rigid is null ? held.position : held.position + (rigid.worldCenterOfMass - rigid.position);
            flying.position += from - centre;
            // Past the throw's reach the arc aims at the point on the way there at its reach, not at one a mile off.
            var gap = point - from;
            var reachable = gap.Length() > MaxThrowReach ? from + gap * (MaxThrowReach / gap.Length()) : point;
            var velocity = ThrowArc.Velocity(from, reachable, ThrowSpeed, MinimumFlightSeconds, Physics.gravity);
            var parts = _flyingParts;
            flying.GetComponentsInChildren(parts);
            parts.RemoveAll(s_kinematic);
            foreach (var part in parts)
            {
                part.velocity = velocity;
                part.angularVelocity = Vector3.Zero;
            }
            var keeper = ThrownCatch.Keep(gameObject, _keepers, flying, parts, velocity, reachable);
            parts.Clear();
            if (p_tapped) Thrown?.Invoke(new ThrowAim(held, keeper.Parts, from, point, enemy));
        }
        // The spin is a turn rate, the same for a light limb as for a heavy barrel: as an impulse it whipped a
        // 1 kg arm round hundreds of times a second and flung the body it hangs from off its line.
        var spin = new Vector3(Spin(), Spin(), Spin()) * SpinRadiansPerSecond;
        if (held.GetComponent<Rigidbody>() is { } spun) spun.angularVelocity = spin;

        _grabbedObject = null;
        _grabbedParent = null;
        _transform.localPosition = _initialPosition;
        _transform.localRotation = _initialRotation;
        if (Exists(_tutorial)) _tutorial.UpdateState();
        if (Exists(_anim)) _anim.SetBool("IsGrabbing", false);
    }

    /// <summary>
    /// Where a throw starts: the claw's rest point moved ahead, level, toward the target, so nothing thrown starts
    /// inside the hero or passes back through it; a target closer than that is thrown from the rest point itself.
    /// </summary>
    Vector3 LaunchPoint(Vector3 p_target)
    {
        var rest = Exists(_transform.parent) ? _transform.parent!.TransformPoint(_initialPosition) : _transform.position;
        var level = new Vector3(p_target.X - rest.X, 0f, p_target.Z - rest.Z);
        float reach = level.Length();
        if (reach <= ThrowClearance * 2f) return rest;
        return rest + level / reach * ThrowClearance;
    }

    void LoseCatch()
    {
        _grabbedObject = null;
        _grabbedParent = null;
        if (Exists(_anim)) _anim.SetBool("IsGrabbing", false);
    }

    /// <summary>A claw kind's own step when a grab takes a projectile (after its grab and the guard).</summary>
    protected virtual void OnProjectileTaken(Projectile p_projectile) { }

    /// <summary>A claw kind's own step when a grab reaches an enemy, alive or dead, before its shield is tested.</summary>
    protected virtual void OnEnemyTouched(EnemyBase p_enemy) { }

    /// <summary>The steel claw puts its catch on the default layer while held; the special claws leave layers alone.</summary>
    protected virtual bool ChangesLayers => true;

    static int Spin() => Random.Range(SpinMin, SpinMaxExclusive);

    void SwitchState(State p_state)
    {
        _state = p_state;
        if (Exists(_anim)) _anim.SetInteger("State", (int)p_state);
    }

    Player? Hero
    {
        get
        {
            var hero = GetComponentInParent<Player>();
            return Exists(hero) ? hero : null;
        }
    }

    static bool HapticsOn => Exists(GameManager.Singleton) && GameManager.Singleton.data.hapticIsOn;

    static void Message(string p_message)
    {
        var manager = GameManager.Singleton;
        if (Exists(manager) && Exists(manager._uiManager)) manager._uiManager.WriteInGameMessage(1, p_message);
    }
}
