/*
 * Assembles one tile template per Build call, from layout data and the enemy, hostage, prop and
 * key templates passed to the constructor. The root gets its quest, ground and start point first,
 * then its placements. Props go before hostages because each hostage finds its cage by prop id,
 * and the quest's lists are filled last, once the objects they refer to exist.
 */
using System.Numerics;
using Pinvault.Content.Loading;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Rendering;
using Pinvault.Game.Core;
using Pinvault.Game.Enemies;

namespace Pinvault.Content.Templates;

/// <summary>Turns a tile layout into a tile template: the quest on its root, its ground, start point and placements.</summary>
internal sealed class TileBuilder
{
    static readonly Material s_ground = Palette.Solid("TileGround", new Color(0.55f, 0.52f, 0.47f));
    static readonly Material s_edge = Palette.Solid("TileEdge", new Color(0.4f, 0.37f, 0.33f));

    readonly EnemyTemplates _enemies;
    readonly HostageTemplate _hostage;
    readonly PropTemplates _props;
    readonly KeyTemplate _key;

    public TileBuilder(EnemyTemplates p_enemies, HostageTemplate p_hostage, PropTemplates p_props, KeyTemplate p_key)
    {
        _enemies = p_enemies;
        _hostage = p_hostage;
        _props = p_props;
        _key = p_key;
    }

    public GameObject Build(TileData p_tile)
    {
        var root = GameObject.CreateTemplate("Tile_" + p_tile.Name);
        root.layer = GameLayers.EnvironmentLayer;
        // Every kind other than KillTargets becomes a rescue quest; the switch at the end follows
        // the type created here.
        Quest quest = p_tile.Quest == QuestKind.KillTargets ? root.AddComponent<KillTargets>() : root.AddComponent<RescueHostages>();
        quest.TileId = p_tile.TileId;
        quest.Type = p_tile.Type;
        quest.groundCollider = Ground(root, p_tile.Ground);
        var start = Shapes.Child(root, "StartPoint", p_tile.StartPoint.Position, new Vector3(0, p_tile.StartPoint.Yaw, 0));
        quest._startPoint = start.transform;

        var props = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        foreach (var placement in p_tile.Props)
        {
            var prop = _props.Place(root, placement);
            // A prop without an id is still placed, but nothing can refer to it. If an id repeats,
            // the later prop takes the entry.
            if (placement.Id is not null) props[placement.Id] = prop;
        }

        // ToList runs the placing now and once; a lazy query would place the enemies again on each
        // enumeration.
        var enemies = p_tile.Enemies.Select(e => _enemies.Place(root, e).transform).ToList();

        var hostages = new List<Transform>();
        var held = new Dictionary<Breakable, List<Hostage>>();
        foreach (var placement in p_tile.Hostages)
        {
            var hostage = _hostage.Place(root, placement);
            hostages.Add(hostage.transform);
            // HeldBy must be the id of a prop on this tile that carries a Breakable: an unknown id
            // throws here, and a null cannot be a dictionary key.
            var cage = props[placement.HeldBy].GetComponent<Breakable>()!;
            if (!held.TryGetValue(cage, out var list)) held[cage] = list = new List<Hostage>();
            list.Add(hostage);
        }
        // Hostages are grouped by cage first, so two with the same HeldBy end up in one array of
        // two. A cage holding nobody is left untouched.
        foreach (var (cage, list) in held) cage._hostages = list.ToArray();

        foreach (var key in p_tile.Keys) _key.Place(root, key.Pose.Position);

        switch (quest)
        {
            case KillTargets kill:
                kill._targets = enemies;
                // These ids follow the same rule as HeldBy, and only a kill quest reads them.
                kill.breakOnStart = p_tile.BreakOnStart.Select(id => props[id].GetComponent<Breakable>()!).ToArray();
                break;
            case RescueHostages rescue:
                rescue._hostages = hostages;
                rescue._targets = enemies;
                break;
        }
        return root;
    }

    static BoxCollider Ground(GameObject p_root, GroundBox p_box)
    {
        var ground = Shapes.Child(p_root, "Ground", Vector3.Zero);
        // The collider and the visuals below are all in this child's local space, so the scale
        // applies to them equally.
        ground.transform.localScale = p_box.Scale;
        var collider = ground.AddComponent<BoxCollider>();
        collider.center = p_box.Center;
        collider.size = p_box.Size;
        Shapes.Visual(ground, "GroundMesh", Mesh.Cube, s_ground, p_box.Center, p_box.Size);
        // A darker rim along the sides, so neighbouring tiles read as separate platforms.
        var rim = new Vector3(0.3f, p_box.Size.Y + 0.1f, p_box.Size.Z);
        // Each rim is centred on a side edge, half of its width outside. Being 0.1 taller and
        // raised 0.05, it keeps the ground's underside level and stands 0.1 above its top, before
        // scaling.
        Shapes.Visual(ground, "RimLeft", Mesh.Cube, s_edge, p_box.Center + new Vector3(-p_box.Size.X / 2, 0.05f, 0), rim);
        Shapes.Visual(ground, "RimRight", Mesh.Cube, s_edge, p_box.Center + new Vector3(p_box.Size.X / 2, 0.05f, 0), rim);
        return collider;
    }
}
