using System.Numerics;
using Pinvault.Content.Templates;
using Pinvault.Engine.Maths;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Rendering;
using Pinvault.Game.Core;
using Pinvault.Game.Scenery;

namespace Pinvault.Content.Scenery;

/// <summary>
/// Dresses a built level in its chapter's world: the sky and light, a ground under everything, a scrolling channel
/// (water or a conveyor belt) along each side of the tiles, rows of buildings and construction pieces beside them,
/// a low piece across the hero's way in each gap between tiles, a skyline past the last tile, and clouds beside the road.
/// Call it after every build of the level; it replaces the level's earlier scenery.
/// </summary>
public static class SceneryDresser
{
    public const string RootName = "Scenery";

    /// <summary>Clear space between a tile's edge and the channel beside it.</summary>
    const float EdgeGap = 0.4f;
    const float ChannelWidth = 2.6f;
    /// <summary>Clear space between the channel and the nearest piece, after the manager's shifts and growth.</summary>
    const float ChannelGap = 0.6f;
    const float InnerSpacing = 5.2f;
    const float OuterSpacing = 6.8f;
    /// <summary>How far past the inner row the outer row stands.</summary>
    const float OuterOffset = 7.5f;
    /// <summary>Largest shift and growth the row managers apply (the clearances are worked out with them).</summary>
    const float RowShift = 0.4f;
    const float InnerMaxScale = 1.15f;
    const float OuterMaxScale = 1.25f;
    /// <summary>The ground lies a little under the level's own floor (whose top is 0.55 under the tiles), so the two never fight for the same pixels.</summary>
    const float GroundDrop = 0.65f;
    /// <summary>Water and belt frames start just over the level's floor, so it never covers them.</summary>
    const float OverFloor = 0.15f;
    const float CrossingDepth = 3.4f;
    /// <summary>How far above the tiles' top a crossing piece reaches at its smallest: a walking hero runs into it, the view of the next tile passes over it.</summary>
    const float CrossingTop = 0.9f;
    const float CrossingMaxScale = 1.05f;
    const float CrossingMinScale = 0.95f;
    /// <summary>How far beside the road's middle a cloud's centre may float: its widest puff (11 units at the largest) stays off the road.</summary>
    const float CloudMinSideways = 18f;
    const float CloudMaxSideways = 30f;

    /// <summary>Dresses <paramref name="p_level"/>'s built tiles in <paramref name="p_theme"/>; returns the scenery's root.</summary>
    public static GameObject Dress(MyLevel p_level, ChapterTheme p_theme)
    {
        Remove(p_level);
        var templates = SceneryTemplates.For(p_theme);
        KeepSceneryApart();
        ApplySky(p_level, p_theme);

        var root = new GameObject(RootName) { layer = PieceBuilder.SceneryLayer };
        var dressing = root.AddComponent<SceneryDressing>();
        dressing.Level = p_level;
        dressing.Theme = p_theme;

        var quests = p_level._quests.Where(q => EngineObject.Exists(q) && q.groundCollider is not null).ToList();
        if (quests.Count == 0) return root;
        var tiles = quests.Select(q => TileExtent.Of(q.groundCollider!)).ToList();

        float floorY = tiles.Min(t => t.Top) - GroundDrop;
        float startZ = tiles[0].MinZ - 30f;
        float endZ = tiles[^1].MaxZ + 90f;
        Ground(root, p_theme, floorY, startZ, endZ, tiles.Average(t => t.CenterX));

        for (int i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            float from = i == 0 ? tile.MinZ - 14f : (tiles[i - 1].MaxZ + tile.MinZ) / 2f;
            float to = i == tiles.Count - 1 ? tile.MaxZ + 16f : (tile.MaxZ + tiles[i + 1].MinZ) / 2f;
            foreach (int side in new[] { -1, 1 })
            {
                float edge = side < 0 ? tile.MinX : tile.MaxX;
                Channel(root, p_theme, side, edge, floorY, from, to);
                Rows(root, templates, p_theme, i, side, edge, floorY, from, to);
            }
            if (i + 1 < quests.Count) Crossing(root, templates, quests[i], quests[i + 1], tile, tiles[i + 1], floorY);
        }
        Skyline(root, templates, tiles[^1], floorY);
        Clouds(root, templates, tiles, floorY);
        return root;
    }

    /// <summary>Removes the scenery an earlier dressing gave this level (switched off at once so it meets nothing new).</summary>
    public static void Remove(MyLevel p_level)
    {
        foreach (var old in GameObject.FindObjectsOfType<SceneryDressing>(true))
        {
            if (old.Level != p_level) continue;
            old.gameObject.SetActive(false);
            EngineObject.Destroy(old.gameObject);
        }
    }

    /// <summary>Scenery only has to meet the hero, the tiles and other scenery: enemies, props and the claw pass it by.</summary>
    static void KeepSceneryApart()
    {
        int scenery = PieceBuilder.SceneryLayer;
        foreach (var layer in new[] { GameLayers.EnemyLayer, GameLayers.ClawLayer, GameLayers.PropsLayer, GameLayers.HostageLayer })
            Physics.IgnoreLayerCollision(scenery, layer);
    }

    static void ApplySky(MyLevel p_level, ChapterTheme p_theme)
    {
        var cameras = p_level._player is { } hero && EngineObject.Exists(hero) ? hero.GetComponentsInChildren<Camera>(true) : [];
        foreach (var camera in cameras.Length > 0 ? cameras : GameObject.FindObjectsOfType<Camera>())
        {
            camera.backgroundColor = p_theme.Sky;
            camera.fogStart = p_theme.FogStart;
            camera.fogEnd = p_theme.FogEnd;
        }
        foreach (var sun in GameObject.FindObjectsOfType<Light>())
        {
            sun.color = p_theme.SunColor;
            sun.ambient = p_theme.Ambient;
        }
        if (p_level._player is { } player && EngineObject.Exists(player))
        {
            BreakEffects.Dress(player, p_theme);
            HeroBreaker.Attach(player);
        }
    }

    static void Ground(GameObject p_root, ChapterTheme p_theme, float p_y, float p_fromZ, float p_toZ, float p_centerX)
    {
        float length = p_toZ - p_fromZ;
        // The plane primitive is 10 × 10.
        var ground = Visual(p_root, "Ground", Mesh.Plane, p_theme.Ground,
            new Vector3(p_centerX, p_y, (p_fromZ + p_toZ) / 2f), new Vector3(24f, 1f, length / 10f));
        ground.castShadows = false;
    }

    static void Channel(GameObject p_root, ChapterTheme p_theme, int p_side, float p_edge, float p_floorY, float p_fromZ, float p_toZ)
    {
        float x = p_edge + p_side * (EdgeGap + ChannelWidth / 2f);
        float length = p_toZ - p_fromZ;
        float z = (p_fromZ + p_toZ) / 2f;
        MeshRenderer surface;
        if (p_theme.ChannelIsBelt)
        {
            // A belt on a low frame; its rollers show at the ends of each run.
            Visual(p_root, "BeltFrame", Mesh.Cube, p_theme.Steelwork, new Vector3(x, p_floorY + OverFloor + 0.25f, z), new Vector3(ChannelWidth * 0.9f, 0.5f, length - 0.6f));
            surface = Visual(p_root, "Belt", Mesh.Cube, p_theme.Channel, new Vector3(x, p_floorY + OverFloor + 0.55f, z), new Vector3(ChannelWidth * 0.8f, 0.1f, length - 0.4f));
        }
        else surface = Visual(p_root, "Water", Mesh.Cube, p_theme.Channel, new Vector3(x, p_floorY + OverFloor + 0.02f, z), new Vector3(ChannelWidth, 0.04f, length));
        var scrolling = surface.gameObject.AddComponent<TextureScrolling>();
        scrolling.rend = surface;
        scrolling.scrollSpeed = p_theme.ChannelSpeed;
        scrolling.offset = new Vector2(0f, p_fromZ / Math.Max(1f, length));
    }

    /// <summary>An inner row of low pieces and an outer row of tall ones on one side of a tile, each varied by its own manager.</summary>
    static void Rows(GameObject p_root, SceneryTemplates p_templates, ChapterTheme p_theme, int p_tile, int p_side, float p_edge, float p_floorY, float p_fromZ, float p_toZ)
    {
        float innerHalf = PieceBuilder.SizeOf(PieceKind.Building).X / 2f * InnerMaxScale;
        float innerX = p_edge + p_side * (EdgeGap + ChannelWidth + ChannelGap + RowShift + innerHalf);
        var inner = Group(p_root, $"Tile{p_tile}{(p_side < 0 ? "Left" : "Right")}Near");
        var pieces = new List<GameObject>();
        for (float z = p_fromZ + InnerSpacing / 2f; z < p_toZ; z += InnerSpacing)
        {
            var kind = GameRandom.value < p_theme.BuildingShare ? PieceKind.Building : GameRandom.value < 0.6f ? PieceKind.Scaffold : PieceKind.Containers;
            pieces.Add(Place(inner, p_templates[kind], new Vector3(innerX, p_floorY, z)));
        }
        Vary(inner, pieces, new Vector2(-RowShift, RowShift), new Vector2(-2.5f, 0f), new Vector2(0.85f, InnerMaxScale), 85f);

        float outerX = innerX + p_side * OuterOffset;
        var outer = Group(p_root, $"Tile{p_tile}{(p_side < 0 ? "Left" : "Right")}Far");
        pieces = new List<GameObject>();
        for (float z = p_fromZ + OuterSpacing / 3f; z < p_toZ; z += OuterSpacing)
        {
            var kind = GameRandom.value < p_theme.BuildingShare ? PieceKind.TallBuilding : PieceKind.Crane;
            pieces.Add(Place(outer, p_templates[kind], new Vector3(outerX, p_floorY, z)));
        }
        Vary(outer, pieces, new Vector2(-RowShift, RowShift), new Vector2(-6f, 0f), new Vector2(0.9f, OuterMaxScale), 75f);
    }

    /// <summary>
    /// A low stack of containers across the hero's way in the middle of the gap before the next tile: a walk runs
    /// through it (and breaks it), a jump sails over it, and it stays under the camera's view of the next tile.
    /// </summary>
    static void Crossing(GameObject p_root, SceneryTemplates p_templates, Quest p_from, Quest p_to, TileExtent p_fromTile, TileExtent p_toTile, float p_floorY)
    {
        if (p_from._startPoint is null || p_to._startPoint is null) return;
        float half = CrossingDepth / 2f * CrossingMaxScale;
        float centerZ = (p_fromTile.MaxZ + p_toTile.MinZ) / 2f;
        if (centerZ - half < p_fromTile.MaxZ + 0.5f || centerZ + half > p_toTile.MinZ - 0.5f) return;

        var path = new TravelPath(p_from.StartPointPosition, p_to.StartPointPosition, p_to.Type);
        var size = PieceBuilder.SizeOf(PieceKind.Containers);
        // Its top, at its smallest, at a walking hero's knees, however far under the tiles the ground lies.
        float top = MathF.Min(p_fromTile.Top, p_toTile.Top) + CrossingTop;
        float height = MathF.Max(0.3f, top - p_floorY) / CrossingMinScale;

        var group = Group(p_root, $"Crossing{p_to.TileId}");
        var across = path.At(path.ProgressAt(centerZ));
        var piece = Place(group, p_templates[PieceKind.Containers], new Vector3(across.X, p_floorY, centerZ));
        piece.transform.localScale = new Vector3(CrossingDepth / size.X, height / size.Y, CrossingDepth / size.Z);
        Vary(group, [piece], Vector2.Zero, Vector2.Zero, new Vector2(CrossingMinScale, CrossingMaxScale), 100f, p_varyHeight: false);
    }

    /// <summary>Tall pieces across the far end, so the last tile has a city behind it instead of bare ground.</summary>
    static void Skyline(GameObject p_root, SceneryTemplates p_templates, TileExtent p_last, float p_floorY)
    {
        var group = Group(p_root, "Skyline");
        var pieces = new List<GameObject>();
        float z = p_last.MaxZ + 24f;
        for (float x = p_last.CenterX - 24f; x <= p_last.CenterX + 24f; x += 6f)
        {
            var kind = GameRandom.value < 0.7f ? PieceKind.TallBuilding : PieceKind.Crane;
            pieces.Add(Place(group, p_templates[kind], new Vector3(x, p_floorY, z + GameRandom.Range(-2f, 2f))));
        }
        Vary(group, pieces, new Vector2(-1f, 1f), new Vector2(-6f, 0f), new Vector2(0.9f, 1.4f), 90f);
    }

    /// <summary>
    /// Clouds high over the fields beside the level, never over the road: the camera rises some 27 units on a
    /// jump, and a cloud in its way filled half the picture.
    /// </summary>
    static void Clouds(GameObject p_root, SceneryTemplates p_templates, List<TileExtent> p_tiles, float p_floorY)
    {
        var group = new GameObject("Clouds") { layer = PieceBuilder.SceneryLayer };
        group.transform.SetParent(p_root.transform, false);
        float from = p_tiles[0].MinZ, to = p_tiles[^1].MaxZ + 80f;
        float centre = p_tiles[0].CenterX;
        for (float z = from + 20f; z < to; z += 22f)
        {
            float side = GameRandom.value < 0.5f ? -1f : 1f;
            var position = new Vector3(centre + side * GameRandom.Range(CloudMinSideways, CloudMaxSideways), p_floorY + GameRandom.Range(16f, 26f), z + GameRandom.Range(-6f, 6f));
            var cloud = EngineObject.Instantiate(p_templates.Cloud, position, MathUtil.FromEuler(0f, GameRandom.Range(0f, 360f), 0f), group.transform);
            cloud.transform.localScale = new Vector3(GameRandom.Range(0.8f, 1.6f));
        }
    }

    static GameObject Group(GameObject p_root, string p_name)
    {
        var group = new GameObject(p_name) { layer = PieceBuilder.SceneryLayer };
        // Inactive until its pieces and settings are in place: the manager varies them when it is enabled.
        group.SetActive(false);
        group.transform.SetParent(p_root.transform, false);
        return group;
    }

    static GameObject Place(GameObject p_group, GameObject p_template, Vector3 p_position)
        => EngineObject.Instantiate(p_template, p_position, Quaternion.Identity, p_group.transform);

    static void Vary(GameObject p_group, List<GameObject> p_pieces, Vector2 p_shift, Vector2 p_height, Vector2 p_size, float p_chance, bool p_varyHeight = true)
    {
        var manager = p_group.AddComponent<VisualSurroundingsManager>();
        manager.sceneries = p_pieces.ToArray();
        manager.positionVariation = p_shift;
        manager.heightVariation = p_height;
        manager.sizeVariation = p_size;
        manager.chance = p_chance;
        manager.varyHeight = p_varyHeight;
        manager.sparse = p_chance < 100f;
        manager.varySize = true;
        p_group.SetActive(true);
    }

    static MeshRenderer Visual(GameObject p_parent, string p_name, Mesh p_mesh, Material p_material, Vector3 p_position, Vector3 p_scale)
    {
        var go = new GameObject(p_name) { layer = PieceBuilder.SceneryLayer };
        go.transform.SetParent(p_parent.transform, false);
        go.transform.position = p_position;
        go.transform.localScale = p_scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = p_mesh;
        renderer.sharedMaterial = p_material;
        return renderer;
    }
}
