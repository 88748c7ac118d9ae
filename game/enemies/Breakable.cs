using System.Numerics;
using Pinvault.Engine.Navigation;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Platform;
using Pinvault.Game.Core;
using Random = Pinvault.Engine.Maths.GameRandom;
using Pinvault.Engine.Sound;
using Pinvault.Game.Sound;

namespace Pinvault.Game.Enemies;

/// <summary>
/// A prop that breaks once: the whole model gives way to flying pieces, the enemies it carries die, the hostages
/// it holds go free, the props it supports fall, and it may drop a key.
/// </summary>
public class Breakable : Component
{
    public GameObject? GFX;
    public GameObject? brokenGFX;
    public ParticleSystem? breakFX;
    public Vector2 breakingForce = new(2f, 6f);
    public float pieceProbability = 0.7f;
    public EnemyBase[] _enemys = [];
    public Hostage[] _hostages = [];
    public Projectile[] _props = [];
    public float _keyChange;
    public GameObject? _key;
    public int enemies;
    public int props;
    public Transform? sensor;
    public bool breakOnStart;
    public bool isTower;
    public NavMeshObstacle? _navMeshObstacle;
    public Rigidbody[] _pieces = [];

    /// <summary>
    /// Keys ready from the pool: a level drops at most three (one a tile), and one left lying stays, out of the pool,
    /// until the level goes.
    /// </summary>
    public const int KeysReady = 3;

    /// <summary>How far from its sensor a tower looks for what stands on it.</summary>
    public const float TowerReach = 2f;

    public bool Broken { get; private set; }

    protected override void Awake()
    {
        if (_navMeshObstacle is null) _navMeshObstacle = GetComponent<NavMeshObstacle>();
        // The keys that may drop from it are made while the level loads, with the sparkle of their pick-up.
        if (_keyChange > 0f && _key is not null)
        {
            Prewarm(_key, KeysReady);
            Prewarm(_key.GetComponent<Key>()?.getFX, 2);
        }
        if (!Exists(brokenGFX)) return;
        // The pieces' shapes too, so the break itself makes none.
        Physics.PrepareShapes(brokenGFX);
        var pieces = brokenGFX.transform;
        _pieces = new Rigidbody[pieces.childCount];
        for (int i = 0; i < pieces.childCount; i++) _pieces[i] = pieces.GetChild(i).GetComponent<Rigidbody>()!;
    }

    /// <summary>A tower takes in whatever stands on it each time it is enabled.</summary>
    protected override void OnEnable() => GatherWhatStandsOnTop();

    /// <summary>
    /// Once more at start: a tower copied with its tile wakes before the enemies and props standing on it, whose
    /// colliders are not in the world yet when it is first enabled.
    /// </summary>
    protected override void Start() => GatherWhatStandsOnTop();

    void GatherWhatStandsOnTop()
    {
        if (!isTower) return;
        var centre = (sensor ?? transform).position;
        _enemys = Gather(centre, enemies, EnemyOf);
        _props = Gather(centre, props, c => c.GetComponent<Projectile>());
    }

    static T[] Gather<T>(Vector3 p_centre, int p_layers, Func<Collider, T?> p_pick) where T : Component
    {
        var found = new List<T>();
        foreach (var collider in Physics.OverlapSphere(p_centre, TowerReach, p_layers))
            if (p_pick(collider) is { } item && !found.Contains(item)) found.Add(item);
        return found.ToArray();
    }

    /// <summary>
    /// The enemy a collider belongs to: its own object's, or — for a body made of bone colliders — the one above it.
    /// </summary>
    static EnemyBase? EnemyOf(Collider p_collider) => p_collider.GetComponent<EnemyBase>() ?? p_collider.GetComponentInParent<EnemyBase>();

    public void Break(Vector3 p_breakingForceOrign)
    {
        if (Broken) return;
        if (Exists(GFX)) GFX.SetActive(false);
        if (Exists(brokenGFX)) brokenGFX.SetActive(true);
        foreach (var piece in _pieces)
        {
            if (!Exists(piece)) continue;
            if (Random.value <= pieceProbability) Scatter(piece, p_breakingForceOrign);
            else piece.gameObject.SetActive(false);
        }
        if (Exists(breakFX)) breakFX.Play();
        // A prop that holds hostages is a cage.
        Audio.Play(_hostages.Length > 0 ? Cue.CageBreak : Cue.BoxBreak);
        Broken = true;
        if (Exists(_navMeshObstacle)) _navMeshObstacle.enabled = false;

        foreach (var enemy in _enemys)
            if (Exists(enemy)) enemy.GetDamage(float.PositiveInfinity);
        foreach (var hostage in _hostages)
            if (Exists(hostage)) hostage.GetFree();
        foreach (var prop in _props)
            if (Exists(prop)) prop.Activate();

        var manager = GameManager.Singleton;
        if (Random.value < _keyChange && Exists(manager) && manager.CanSpawnKeys() && !breakOnStart && _key is not null)
        {
            Spawn(_key, transform.position, _key.transform.rotation);
            manager.SpawnKey();
        }
        if (Exists(manager) && manager.data.hapticIsOn) Vibration.Vibrate();
    }

    void Scatter(Rigidbody p_piece, Vector3 p_origin)
    {
        var away = p_piece.transform.position - p_origin;
        if (away.LengthSquared() > 0f) away = Vector3.Normalize(away);
        p_piece.isKinematic = false;
        p_piece.AddForce(away * Random.Range(breakingForce.X, breakingForce.Y), ForceMode.Impulse);
        p_piece.AddTorque(new Vector3(Random.Range(-600, 600), Random.Range(-600, 600), Random.Range(-600, 600)), ForceMode.Force);
        p_piece.AddForce(Vector3.UnitY * (breakingForce.X / 2f), ForceMode.Impulse);
    }
}
