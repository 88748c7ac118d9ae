using System.Numerics;
using Pinvault.Content.Loading;
using Pinvault.Engine.Animation;
using Pinvault.Engine.Navigation;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Rendering;
using Pinvault.Game.Enemies;

namespace Pinvault.Content.Templates;

/// <summary>
/// The enemy templates by kind name: a melee fighter, a hit-scan gunner and a tough brute, and the kinds that fight
/// differently: the hulk boss, the ninja, the thrower and the hopper.
/// </summary>
public sealed class EnemyTemplates
{
    static readonly EnemyKind[] s_kinds =
    [
        new("melee", EnemyType.Neutral, false, 100f, 2.4f, 2.6f, 20f,
            new CharacterLook(Palette.Skin, Palette.Solid("MeleeTop", new Color(0.75f, 0.2f, 0.18f)), Palette.Solid("MeleeLegs", new Color(0.25f, 0.22f, 0.3f)), null, Dress: CharacterDress.Fighter), Gun: false),
        new("gunner", EnemyType.Pistol, true, 80f, 12f, 2.2f, 15f,
            new CharacterLook(Palette.Skin, Palette.Solid("GunnerTop", new Color(0.3f, 0.45f, 0.25f)), Palette.Solid("GunnerLegs", new Color(0.2f, 0.25f, 0.2f)), Palette.Solid("GunnerCap", new Color(0.2f, 0.3f, 0.18f)), Dress: CharacterDress.Rifle), Gun: true),
        new("brute", EnemyType.Tough01, false, 250f, 2.8f, 1.8f, 40f,
            new CharacterLook(Palette.Skin, Palette.Solid("BruteTop", new Color(0.35f, 0.3f, 0.5f)), Palette.Solid("BruteLegs", new Color(0.2f, 0.18f, 0.25f)), null, Bulk: 1.45f, Dress: CharacterDress.Brute), Gun: false),
    ];

    readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);

    internal EnemyTemplates(EffectTemplates p_effects)
    {
        foreach (var kind in s_kinds) _templates[kind.Name] = Build<EnemyBase>(kind, CharacterAnimations.Enemy);
        AdvancedEnemyTemplates.AddTo(_templates, p_effects);
    }

    public GameObject this[string p_kind] => _templates[p_kind];

    public IReadOnlyCollection<string> Kinds => _templates.Keys;

    /// <summary>
    /// A character of the kind on its ragdoll rig with the enemy component <typeparamref name="T"/>; a kind that does
    /// not walk gets no navigation agent, and <paramref name="p_equip"/> replaces the club or gun in its hand.
    /// </summary>
    internal static GameObject Build<T>(EnemyKind p_kind, AnimatorController p_controller, bool p_walks = true,
        Action<T, CharacterRig>? p_equip = null) where T : EnemyBase, new()
    {
        // The object's name is what a boss bar shows over the boss.
        var root = GameObject.CreateTemplate(char.ToUpperInvariant(p_kind.Name[0]) + p_kind.Name[1..]);
        root.layer = GameLayers.EnemyLayer;
        var rig = CharacterRig.Build(root, p_kind.Look, root.layer);

        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = p_controller;

        NavMeshAgent? agent = null;
        if (p_walks)
        {
            agent = root.AddComponent<NavMeshAgent>();
            agent.radius = 0.3f * p_kind.Look.Bulk;
            // Quick to brake, so an enemy stops about where it decided to attack rather than sliding into its mates.
            agent.acceleration = 24f;
            agent.speed = p_kind.Speed;
            // Woken by its quest: the agent waits disabled until then.
            agent.enabled = false;
        }

        // The body's own parts never collide with each other, alive or limp.
        var body = root.AddComponent<Ragdoll>();
        var ragdoll = root.AddComponent<RagdollControl>();
        ragdoll._root = rig.Hips.transform;
        ragdoll.anim = animator;
        ragdoll._colliders = rig.Colliders.ToArray();
        ragdoll._rigidBodys = rig.Bodies.ToArray();

        var enemy = root.AddComponent<T>();
        enemy.Type = p_kind.Type;
        enemy.rangedHitscan = p_kind.RangedHitscan;
        enemy._health = p_kind.Health;
        enemy._attackDistance = p_kind.AttackDistance;
        enemy._speed = p_kind.Speed;
        enemy._damage = p_kind.Damage;
        enemy._anim = animator;
        enemy._navMeshAgent = agent;
        enemy._ragdoll = ragdoll;
        enemy._activeRagdoll = body;
        enemy.hitMat = Palette.Hit;
        enemy.transparentMat = Palette.Held;
        enemy.fuseMat = Palette.Fuse;

        var hand = rig.RightHand;
        if (p_equip is not null) p_equip(enemy, rig);
        else if (p_kind.Gun)
        {
            // The rifle itself is the gunner's dress; the flash comes out of its barrel.
            enemy.muzzleFX = EffectTemplates.ChildParticles(hand, "Muzzle", new Vector3(0, 0, 0.68f), Palette.Spark);
        }
        else
        {
            rig.Renderers.Add(Shapes.Visual(hand, "Club", Mesh.Cylinder, Palette.Wood, new Vector3(0, -0.05f, 0.2f), new Vector3(0.08f, 0.22f, 0.08f), new Vector3(90, 0, 0)));
        }
        enemy.bodyParts = rig.Renderers.ToArray();

        // The corpse: a trigger on the hips, armed when the enemy dies.
        var corpse = Shapes.Child(rig.Hips, "Corpse", Vector3.Zero);
        var trigger = corpse.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        // Wide enough that a thrown body, limbs flailing, knocks down the enemy it flies into.
        trigger.radius = 0.9f * p_kind.Look.Bulk;
        var knockBack = corpse.AddComponent<Projectile>();
        knockBack.isKnockback = true;
        knockBack.minimumForceForDeadlyCorpse = 4f;
        knockBack.rb = rig.Bodies[0];
        corpse.SetActive(false);
        enemy._knockBack = knockBack;
        return root;
    }

    /// <summary>Copies the kind's template onto a tile template and applies the placement's own settings.</summary>
    internal EnemyBase Place(GameObject p_tile, EnemyPlacement p_placement)
    {
        var copy = EngineObject.Instantiate(_templates[p_placement.Kind], p_tile.transform);
        copy.transform.localPosition = p_placement.Pose.Position;
        copy.transform.localRotation = MathUtil.FromEuler(new Vector3(0, p_placement.Pose.Yaw, 0));
        // A hopper's enemy rides on its bouncing holder.
        var enemy = copy.GetComponentInChildren<EnemyBase>(true)!;
        // A hopper's spots must not ride along with it: they belong to the tile.
        foreach (var movement in copy.GetComponents<EnemyMovement>())
            foreach (var point in movement._wayPoints) point.SetParent(p_tile.transform, true);
        var s = p_placement.Settings;
        if (s.Type is { } type) enemy.Type = type;
        if (s.HasShield is { } shield) enemy.HasShield = shield;
        if (s.Health is { } health) enemy._health = health;
        if (s.AttackDistance is { } distance) enemy._attackDistance = distance;
        if (s.Speed is { } speed) enemy._speed = speed;
        if (s.Damage is { } damage) enemy._damage = damage;
        if (s.RangedHitscan is { } ranged) enemy.rangedHitscan = ranged;
        if (s.IsBoss is { } boss) enemy.isBoss = boss;
        if (enemy.HasShield) ShieldTemplate.Attach(copy);
        return enemy;
    }
}
