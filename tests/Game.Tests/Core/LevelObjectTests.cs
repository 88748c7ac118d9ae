/*
 * Checks how LevelObject turns tile templates into children of a parent transform: which templates
 * it builds, in what order, where each lands and with which rotation. The tests build small
 * synthetic templates through FixtureTile, or take shipped levels from the fixture, run LoadLevel,
 * and compare its returned order with the parent's children by index. A child's position in the
 * hierarchy therefore matters as much as its place in the world. LoadSingleTile is tested after a
 * LoadLevel, because its copy must come after the tiles already there.
 */
using System.Numerics;
using Pinvault.Engine.Maths;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Game.Core;

namespace Pinvault.Game.Tests.Core;

public sealed class LevelObjectTests : TileFixture
{
    /// <summary>A bare tile template: a kill quest with a ground box of the given length (box z × object z scale).</summary>
    static GameObject FixtureTile(string p_name, float p_boxZ, float p_scaleZ = 1f, int p_tileId = 0)
    {
        var root = GameObject.CreateTemplate(p_name);
        var quest = root.AddComponent<KillTargets>();
        quest.TileId = p_tileId;
        var ground = GameObject.CreateTemplate("Ground");
        ground.transform.SetParent(root.transform, false);
        // The scale sits on the ground object rather than on the box, so a tile's length is only
        // right when both are multiplied: box 10 at scale 2 counts as 20.
        ground.transform.localScale = new Vector3(1, 1, p_scaleZ);
        var box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(8, 1, p_boxZ);
        quest.groundCollider = box;
        var start = GameObject.CreateTemplate("Start");
        start.transform.SetParent(root.transform, false);
        quest._startPoint = start.transform;
        return root;
    }

    static Transform Parent() => new GameObject("Parent").transform;

    [Fact]
    public void OrderedLevel_BuildsEveryTemplateInTemplateOrder()
    {
        // The size of 1 is deliberately smaller than the three templates: without randomizeTiles
        // it must not limit what is built.
        var level = new LevelObject { tiles = [FixtureTile("a", 10), FixtureTile("b", 20), FixtureTile("c", 6)], size = 1 };
        var parent = Parent();

        var order = level.LoadLevel(parent, out _);

        Assert.Equal([0, 1, 2], order);
        Assert.Equal(["a", "b", "c"], Enumerable.Range(0, parent.childCount).Select(i => parent.GetChild(i).name));
    }

    [Fact]
    public void ShippedOrderedLevel_BuildsItsTilesInOrder()
    {
        var level = FirstLevel;
        Assert.False(level.randomizeTiles);
        var parent = Parent();

        var order = level.LoadLevel(parent, out _);

        Assert.Equal(Enumerable.Range(0, level.tiles.Length), order);
        for (int i = 0; i < parent.childCount; i++)
            Assert.Equal(level.tiles[i].GetComponent<Quest>()!.TileId, parent.GetChild(i).GetComponent<Quest>()!.TileId);
    }

    [Fact]
    public void RandomisedLevel_BuildsSizeDistinctTemplatesNamedByItsOrder()
    {
        var level = Content.Chapters[0].levels.First(l => l.randomizeTiles);
        // With fewer places than templates a build has to leave some out, which makes the checks
        // on distinct picks and on order meaningful.
        Assert.True(level.size < level.tiles.Length);
        var layouts = new HashSet<string>();
        for (int seed = 0; seed < 12; seed++)
        {
            // Fixed seeds make the twelve draws repeatable, so the comparison of layouts at the
            // end cannot fail by chance on one run and pass on the next.
            GameRandom.InitState(seed);
            var parent = Parent();
            var order = level.LoadLevel(parent, out _);

            Assert.Equal(level.size, order.Length);
            Assert.Equal(level.size, parent.childCount);
            Assert.Equal(order.Length, order.Distinct().Count());
            for (int i = 0; i < order.Length; i++)
                Assert.Equal(level.tiles[order[i]].GetComponent<Quest>()!.TileId, parent.GetChild(i).GetComponent<Quest>()!.TileId);
            layouts.Add(string.Join(",", order));
        }
        Assert.True(layouts.Count > 1, "every build drew the same tiles in the same order");
    }

    [Fact]
    public void ZeroBounds_LaysTilesAlongForwardByTheirNeighboursLengths()
    {
        // Lengths 10, 2 × 10 (box 10 at scale 2) and 6.
        var level = new LevelObject { tiles = [FixtureTile("a", 10), FixtureTile("b", 10, 2f), FixtureTile("c", 6)] };
        var parent = Parent();

        level.LoadLevel(parent, out _);

        var positions = Enumerable.Range(0, 3).Select(i => parent.GetChild(i).position).ToArray();
        // The first tile stands its own length ahead of the parent's origin. Each later one is the
        // previous length plus its own further on, which gives z = 10, then 10 + 10 + 20 = 40,
        // then 40 + 20 + 6 = 66.
        Assert.Equal(new Vector3(0, 0, 10), positions[0]);
        Assert.Equal(10f + 20f, positions[1].Z - positions[0].Z, 4);
        Assert.Equal(20f + 6f, positions[2].Z - positions[1].Z, 4);
        Assert.All(positions, p => Assert.Equal(0f, p.X));
        Assert.All(positions, p => Assert.Equal(0f, p.Y));
    }

    [Fact]
    public void Bounds_AddAnOffsetWithinThemInFrontOfEveryTile()
    {
        var min = new Vector3(-1, 0, 0);
        var max = new Vector3(1, 0.5f, 3);
        var level = new LevelObject { tiles = [FixtureTile("a", 10), FixtureTile("b", 10), FixtureTile("c", 10)], minBounds = min, maxBounds = max };
        var parent = Parent();

        level.LoadLevel(parent, out _);

        // Tracks the far end of the last tile, its position plus its length of 10. Subtracting
        // that end and the next tile's own 10 leaves just the random offset: a second tile at z =
        // 32 after a first at z = 11 has an offset of 32 - 21 - 10 = 1.
        var previousEnd = Vector3.Zero;
        for (int i = 0; i < 3; i++)
        {
            var offset = parent.GetChild(i).position - previousEnd - new Vector3(0, 0, 10);
            Assert.InRange(offset.X, min.X, max.X);
            Assert.InRange(offset.Y, min.Y, max.Y);
            Assert.InRange(offset.Z, min.Z, max.Z);
            previousEnd = parent.GetChild(i).position + new Vector3(0, 0, 10);
        }
    }

    [Fact]
    public void TileCopy_KeepsItsTemplatesLocalRotation()
    {
        var template = FixtureTile("turned", 10);
        template.transform.localRotation = MathUtil.FromEuler(new Vector3(0, 90, 0));
        var parent = Parent();

        new LevelObject { tiles = [template] }.LoadLevel(parent, out _);

        // The dot product of two equal unit quaternions is 1, so the threshold allows for float
        // rounding but not for a lost quarter turn, which would give about 0.71.
        Assert.True(Quaternion.Dot(template.transform.localRotation, parent.GetChild(0).localRotation) > 0.9999f);
    }

    [Fact]
    public void GlobalFloor_IsOneCopyAtTheSceneRoot()
    {
        var floor = GameObject.CreateTemplate("Floor");
        floor.transform.position = new Vector3(0, -1, 50);
        var level = new LevelObject { tiles = [FixtureTile("a", 10)], globalFloor = floor };
        var parent = Parent();

        level.LoadLevel(parent, out _);

        // The template is named "Floor" too, so finding a single match also shows that templates
        // stay out of scene searches.
        var copies = GameObject.FindObjectsOfType<Transform>().Where(t => t.name == "Floor").ToArray();
        var copy = Assert.Single(copies);
        Assert.Null(copy.parent);
        Assert.Equal(new Vector3(0, -1, 50), copy.position);
        Assert.Equal(1, parent.childCount);
    }

    [Fact]
    public void SingleTile_IsCopiedAtThePositionWithIdentityRotationAsTheLastChild()
    {
        var template = FixtureTile("turned", 10);
        template.transform.localRotation = MathUtil.FromEuler(new Vector3(0, 45, 0));
        var level = new LevelObject { tiles = [FixtureTile("a", 10), template] };
        var parent = Parent();
        // Fills the parent first, so that the single tile has siblings to come after. This build
        // already contains a "turned" tile, so the position is what tells the new copy apart.
        level.LoadLevel(parent, out _);

        level.LoadSingleTile(1, new Vector3(3, 0, 7), parent);

        var copy = parent.GetChild(parent.childCount - 1);
        Assert.Equal("turned", copy.name);
        Assert.Equal(new Vector3(3, 0, 7), copy.position);
        // Unlike LoadLevel, which keeps the template's rotation, LoadSingleTile drops its 45
        // degree turn.
        Assert.Equal(Quaternion.Identity, copy.rotation);
    }
}
