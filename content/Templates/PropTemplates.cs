using System.Numerics;
using Pinvault.Content.Loading;
using Pinvault.Engine.Navigation;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Rendering;
using Pinvault.Game.Enemies;

namespace Pinvault.Content.Templates;

/// <summary>
/// The props a tile may carry: a hostage cage, a wooden crate and a tower (breakables), an explosive barrel and a
/// loose box (throwables).
/// </summary>
public sealed class PropTemplates
{
    readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);

    internal PropTemplates(EffectTemplates p_effects, KeyTemplate p_key)
    {
        _templates["cage"] = Breakable("Cage", new Vector3(1.8f, 2.2f, 1.8f), Palette.Steel, p_key, bars: true);
        _templates["crate"] = Breakable("Crate", new Vector3(1.2f, 1.2f, 1.2f), Palette.Wood, p_key, bars: false);
        _templates["barrel"] = Barrel(p_effects);
        _templates["box"] = LooseBox();
        _templates["tower"] = Tower(p_key);
    }

    /// <summary>
    /// What a barrel's blast takes from each enemy in reach: any ordinary enemy (the brute has 250) falls to one
    /// blast, the hulk and the bosses take two or more.
    /// </summary>
    public const float BarrelBlastDamage = 300f;

    /// <summary>Weight of a barrel: the claw's throw sends it off at about 20 units/s.</summary>
    public const float BarrelMass = 15f;
    public const float BoxMass = 12f;
    public const float TowerHeight = 3f;
    /// <summary>Held in front of the hero, a barrel shrinks to about the size of the hero's head and shoulders.</summary>
    public const float HeldBarrelScale = 0.5f;
    public const float HeldBoxScale = 0.65f;

    public GameObject this[string p_kind] => _templates[p_kind];

    static GameObject Breakable(string p_name, Vector3 p_size, Material p_material, KeyTemplate p_key, bool bars)
    {
        var root = GameObject.CreateTemplate(p_name);
        root.layer = GameLayers.PropsLayer;
        var box = root.AddComponent<BoxCollider>();
        box.size = p_size;
        box.center = new Vector3(0, p_size.Y / 2, 0);
        // Thrown things break it by entering this slightly larger trigger.
        var sensor = root.AddComponent<BoxCollider>();
        sensor.isTrigger = true;
        sensor.size = p_size + new Vector3(0.2f, 0.2f, 0.2f);
        sensor.center = box.center;
        // Carved out of the walkable ground while whole; the breaking opens it again.
        var obstacle = root.AddComponent<NavMeshObstacle>();
        obstacle.size = p_size;
        obstacle.center = box.center;
        root.AddComponent<NavMeshModifier>().ignoreFromBuild = true;

        var whole = Shapes.Child(root, "GFX", Vector3.Zero);
        var broken = Shapes.Child(root, "Broken", Vector3.Zero);
        if (bars)
        {
            float h = p_size.Y, w = p_size.X / 2;
            Shapes.Visual(whole, "Roof", Mesh.Cube, p_material, new Vector3(0, h, 0), new Vector3(p_size.X, 0.1f, p_size.Z));
            Shapes.Visual(whole, "Floor", Mesh.Cube, p_material, new Vector3(0, 0.05f, 0), new Vector3(p_size.X, 0.1f, p_size.Z));
            for (int i = 0; i < 5; i++)
            {
                float t = -w + i * (2 * w / 4);
                Shapes.Visual(whole, $"BarFront{i}", Mesh.Cylinder, p_material, new Vector3(t, h / 2, -w), new Vector3(0.07f, h / 2, 0.07f));
                Shapes.Visual(whole, $"BarBack{i}", Mesh.Cylinder, p_material, new Vector3(t, h / 2, w), new Vector3(0.07f, h / 2, 0.07f));
                Shapes.Visual(whole, $"BarLeft{i}", Mesh.Cylinder, p_material, new Vector3(-w, h / 2, t), new Vector3(0.07f, h / 2, 0.07f));
                Shapes.Visual(whole, $"BarRight{i}", Mesh.Cylinder, p_material, new Vector3(w, h / 2, t), new Vector3(0.07f, h / 2, 0.07f));
            }
        }
        else
        {
            Shapes.Visual(whole, "Box", Mesh.Cube, p_material, new Vector3(0, p_size.Y / 2, 0), p_size);
            Shapes.Visual(whole, "Band", Mesh.Cube, Palette.Dark, new Vector3(0, p_size.Y / 2, 0), p_size * new Vector3(1.02f, 0.15f, 1.02f));
        }
        for (int i = 0; i < 6; i++)
        {
            var piece = Shapes.Child(broken, $"Piece{i}", new Vector3((i % 3 - 1) * p_size.X / 3, 0.2f + (i / 3) * p_size.Y / 2, 0));
            var body = piece.AddComponent<Rigidbody>();
            body.isKinematic = true;
            var pieceBox = piece.AddComponent<BoxCollider>();
            pieceBox.size = new Vector3(p_size.X / 3, 0.15f, 0.3f);
            Shapes.Visual(piece, "Mesh", Mesh.Cube, p_material, Vector3.Zero, pieceBox.size);
        }
        broken.SetActive(false);

        // On the whole prop only: it goes with the prop when it breaks.
        Shapes.Shadow(whole, MathF.Max(p_size.X, p_size.Z) * 0.7f);
        var breakable = root.AddComponent<Breakable>();
        // A cloud of dust and splinters as it bursts, so the pieces are seen to come from it.
        breakable.breakFX = EffectTemplates.ChildParticles(root, "BreakDust", new Vector3(0, p_size.Y / 2, 0), p_material);
        breakable.breakFX.bursts = [new ParticleBurst(0f, 40)];
        breakable.breakFX.shapeRadius = p_size.X / 2;
        breakable.breakFX.startSize = new ParticleRange(0.12f, 0.3f);
        breakable.GFX = whole;
        breakable.brokenGFX = broken;
        breakable._navMeshObstacle = obstacle;
        breakable._key = p_key.Template;
        return root;
    }

    static GameObject Barrel(EffectTemplates p_effects)
    {
        var root = GameObject.CreateTemplate("Barrel");
        root.layer = GameLayers.PropsLayer;
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        body.mass = BarrelMass;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.radius = 0.4f;
        capsule.height = 1.1f;
        capsule.center = new Vector3(0, 0.55f, 0);
        root.AddComponent<NavMeshModifier>().ignoreFromBuild = true;
        var shell = Shapes.Visual(root, "Shell", Mesh.Cylinder, Palette.BarrelRed, new Vector3(0, 0.55f, 0), new Vector3(0.8f, 0.55f, 0.8f));
        var band = Shapes.Visual(root, "Band", Mesh.Cylinder, Palette.Dark, new Vector3(0, 0.55f, 0), new Vector3(0.82f, 0.06f, 0.82f));
        Shapes.Shadow(root, 0.55f);
        var barrel = root.AddComponent<ExplosiveBarrel>();
        barrel.canBeUsedAsShield = true;
        barrel.rend = [shell, band];
        barrel.transparentMat = Palette.HeldLook(Palette.BarrelRed);
        barrel.HeldScale = HeldBarrelScale;
        barrel.rb = body;
        barrel._explosionFx = p_effects.Explosion;
        barrel.BlastDamage = BarrelBlastDamage;
        return root;
    }

    /// <summary>A small wooden box lying about: the claw picks it up, the hero can hide behind it, and it hurts what it hits.</summary>
    static GameObject LooseBox()
    {
        var root = GameObject.CreateTemplate("Box");
        root.layer = GameLayers.PropsLayer;
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        body.mass = BoxMass;
        var size = new Vector3(0.7f, 0.7f, 0.7f);
        var collider = root.AddComponent<BoxCollider>();
        collider.size = size;
        collider.center = new Vector3(0, size.Y / 2, 0);
        root.AddComponent<NavMeshModifier>().ignoreFromBuild = true;
        var wood = Shapes.Visual(root, "Wood", Mesh.Cube, Palette.Wood, collider.center, size);
        var band = Shapes.Visual(root, "Band", Mesh.Cube, Palette.Dark, collider.center, size * new Vector3(1.03f, 0.18f, 1.03f));
        Shapes.Shadow(root, 0.5f);
        var box = root.AddComponent<Projectile>();
        box.canBeUsedAsShield = true;
        box.rend = [wood, band];
        box.transparentMat = Palette.HeldLook(Palette.Wood);
        box.HeldScale = HeldBoxScale;
        box.rb = body;
        box.hitFx = EffectTemplates.ChildParticles(root, "HitFx", collider.center, Palette.Wood);
        return root;
    }

    /// <summary>
    /// A wooden lookout: what stands on top of it (enemies, props within reach of its sensor) falls with it.
    /// </summary>
    static GameObject Tower(KeyTemplate p_key)
    {
        var size = new Vector3(2.4f, TowerHeight, 2.4f);
        var root = Breakable("Tower", size, Palette.Wood, p_key, bars: false);
        var tower = root.GetComponent<Breakable>()!;
        tower.isTower = true;
        tower.enemies = Layers.GetMask(GameLayers.EnemyMain);
        tower.props = Layers.GetMask(GameLayers.Props);
        tower.sensor = Shapes.Child(root, "Sensor", new Vector3(0, TowerHeight + 0.9f, 0)).transform;
        tower.breakingForce = new Vector2(4f, 9f);
        return root;
    }

    internal GameObject Place(GameObject p_tile, PropPlacement p_placement)
    {
        var copy = EngineObject.Instantiate(_templates[p_placement.Kind], p_tile.transform);
        copy.transform.localPosition = p_placement.Pose.Position;
        copy.transform.localRotation = MathUtil.FromEuler(new Vector3(0, p_placement.Pose.Yaw, 0));
        if (copy.GetComponent<Breakable>() is { } breakable)
        {
            if (p_placement.KeyChance is { } chance) breakable._keyChange = chance;
            if (p_placement.PieceProbability is { } probability) breakable.pieceProbability = probability;
        }
        return copy;
    }
}
