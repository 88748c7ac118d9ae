/*
 * Checks the scenery placed around a level's tiles: it must not hide or cover the play area, must
 * put a breakable piece in the hero's way, and must be replaced when the level changes. Most tests
 * build a level through Dress() and read the pieces' collider bounds, and the view tests run for
 * each chapter and level in the content. Visibility is worked out by geometry: SegmentHits tests
 * the line from a camera position to a target point against each box.
 */
using System.Numerics;
using Pinvault.Content.Scenery;
using Pinvault.Content.Templates;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Rendering;
using Pinvault.Game.Core;
using Pinvault.Game.Scenery;
using Pinvault.Game.Tests.Core;

namespace Pinvault.Game.Tests.Scenery;

public sealed class SceneryDresserTests : TileFixture
{
    /// <summary>
    /// Loads the content by itself, because xUnit reads this static member without a fixture
    /// instance. Each pair is a chapter index and a level index within that chapter.
    /// </summary>
    public static TheoryData<int, int> EveryLevel()
    {
        var data = new TheoryData<int, int>();
        var content = Pinvault.Content.Loading.ContentLoader.Load(Pinvault.Content.Loading.ContentPaths.DefaultFolder).Content!;
        for (int c = 0; c < content.Chapters.Count; c++)
            for (int l = 0; l < content.Chapters[c].Levels.Count; l++) data.Add(c, l);
        return data;
    }

    /// <summary>
    /// The level must be built first, since the dresser works from its tiles. Bounds read before
    /// the frames have run could belong to pieces that are about to go.
    /// </summary>
    GameObject Dress(int p_chapter, int p_level)
    {
        Build(Content.Chapters[p_chapter].levels[p_level]);
        var root = SceneryDresser.Dress(Level, ChapterTheme.ForChapter(p_chapter));
        // Pieces pick their looks, and overlapping ones make way, in the first frames.
        Frames(3);
        return root;
    }

    /// <summary>
    /// Pieces that made way may still turn up in the search, so destroyed ones are filtered out.
    /// </summary>
    static IEnumerable<Surroundings> Pieces(GameObject p_root)
        => p_root.GetComponentsInChildren<Surroundings>().Where(p => EngineObject.Exists(p.gameObject));

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void NoPieceStandsBetweenTheCameraAndItsTile(int p_chapter, int p_level)
    {
        var root = Dress(p_chapter, p_level);
        var boxes = Pieces(root).Select(p => p.GetComponent<BoxCollider>()!.bounds).ToList();
        // Without this check a level with no pieces would pass the loops below untested.
        Assert.NotEmpty(boxes);

        foreach (var quest in Level._quests)
        {
            var tile = TileExtent.Of(quest.groundCollider!);
            // The camera's position while the hero stands at this tile's start point.
            var eye = quest.StartPointPosition + HeroTemplate.CameraOffset;
            // Samples a grid that starts just inside the edge. On a tile from 0 to 5 the values
            // are 0.2, 1.7, 3.2 and 4.7.
            for (float x = tile.MinX + 0.2f; x < tile.MaxX; x += 1.5f)
                for (float z = tile.MinZ + 0.2f; z < tile.MaxZ; z += 1.5f)
                {
                    var target = new Vector3(x, tile.Top + 0.05f, z);
                    foreach (var box in boxes)
                        Assert.False(SegmentHits(eye, target, box), $"a piece at {box.center} hides {target} of tile {quest.TileId} from {eye}");
                }
            foreach (var box in boxes)
                Assert.False(Overlaps(box, tile), $"a piece at {box.center} stands on tile {quest.TileId}");
        }
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void EveryGapHasALowPieceAcrossTheHerosWay(int p_chapter, int p_level)
    {
        var root = Dress(p_chapter, p_level);
        var quests = Level._quests;
        // Looks at pairs of neighbouring tiles, so three tiles give two gaps and a single tile
        // gives none.
        for (int i = 0; i + 1 < quests.Count; i++)
        {
            // A crossing is named after the tile it leads to, not the one it leaves.
            var crossing = root.transform.Find($"Crossing{quests[i + 1].TileId}");
            Assert.NotNull(crossing);
            var box = crossing!.GetChild(0).GetComponent<BoxCollider>()!.bounds;
            // The path is taken as a walk whatever the next quest's own type is.
            var walk = new TravelPath(quests[i].StartPointPosition, quests[i + 1].StartPointPosition, TransitionType.Walk);
            // Height is measured from the lower of the two start points, the stricter choice when
            // the tiles differ in height.
            float top = MathF.Min(quests[i].StartPointPosition.Y, quests[i + 1].StartPointPosition.Y);
            // Takes 200 points from progress 0 to 0.995, half a unit above the path, and needs
            // just one of them inside the box.
            bool across = Enumerable.Range(0, 200).Select(s => walk.At(s / 200f) + Vector3.UnitY * 0.5f).Any(box.Contains);
            Assert.True(across, $"the way to tile {quests[i + 1].TileId} misses the piece from {box.min} to {box.max}: way at {walk.At(walk.ProgressAt(box.center.Z))}");
            Assert.True(box.max.Y <= top + 1.2f, $"the piece before tile {quests[i + 1].TileId} stands {box.max.Y - top:0.0} units tall");
        }
    }

    /// <summary>
    /// The camera on the menu and all along every jump or walk sees the next tile's ground and its enemies past every
    /// scenery piece, and never comes near a cloud.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void NothingScenicHidesTheNextTile_OnTheMenuOrOnTheWay(int p_chapter, int p_level)
    {
        var root = Dress(p_chapter, p_level);
        var boxes = Pieces(root).Select(p => p.GetComponent<BoxCollider>()!.bounds).ToList();
        // The parent check keeps only the direct children of "Clouds", leaving out the group
        // itself and the parts nested in each cloud. A cloud at scale 2 gets radius 10.4.
        var clouds = root.transform.Find("Clouds")!.GetComponentsInChildren<Transform>().Where(t => t.parent?.name == "Clouds")
            .Select(t => (centre: t.position, radius: CloudRadius * t.localScale.X)).ToList();
        Assert.NotEmpty(clouds);
        var quests = Level._quests;
        for (int i = 0; i + 1 < quests.Count; i++)
        {
            var next = quests[i + 1];
            var tile = TileExtent.Of(next.groundCollider!);
            var targets = new List<Vector3>();
            for (float x = tile.MinX + 0.5f; x < tile.MaxX; x += 2f)
                for (float z = tile.MinZ + 0.5f; z < tile.MaxZ; z += 2f)
                    targets.Add(new Vector3(x, tile.Top + 0.05f, z));
            // Enemies are aimed at one unit above their position, so that their bodies and not
            // just their feet must be visible.
            targets.AddRange(next.GetComponentsInChildren<Pinvault.Game.Enemies.EnemyBase>().Select(e => e.transform.position + Vector3.UnitY));
            var path = new TravelPath(quests[i].StartPointPosition, next.StartPointPosition, next.Type);
            // Step 0 is the view from the current tile, before the hero leaves; step 20 is the
            // arrival, where only the clouds are checked.
            for (int step = 0; step <= 20; step++)
            {
                var eye = path.At(step / 20f) + HeroTemplate.CameraOffset;
                foreach (var (centre, radius) in clouds)
                    Assert.True(Vector3.Distance(eye, centre) > radius + CloudClearance, $"a cloud at {centre} covers the camera at {eye}");
                // Once the hero is on the next tile, its own view is the other test's.
                if (step == 20) continue;
                foreach (var target in targets)
                    foreach (var box in boxes)
                        Assert.False(SegmentHits(eye, target, box), $"a piece at {box.center} hides {target} of tile {next.TileId} from {eye}");
            }
        }
    }

    /// <summary>A cloud's widest puff reaches this far from its centre at scale 1.</summary>
    const float CloudRadius = 5.2f;
    /// <summary>
    /// Added to the cloud's radius: at scale 1 the camera has to stay more than 13.2 units from the
    /// centre.
    /// </summary>
    const float CloudClearance = 8f;

    [Fact]
    public void TheHeroWalksThroughThePieceOnItsWay_WithTheBreakEffect()
    {
        var root = Dress(0, 0);
        // The first quest is skipped because no tile lies before it, so it has no crossing.
        var next = Level._quests.First(q => q.Type == TransitionType.Walk && Level._quests.IndexOf(q) > 0);
        var crossing = root.transform.Find($"Crossing{next.TileId}")!.GetChild(0).gameObject;
        var piece = crossing.GetComponent<Surroundings>()!;
        // Chosen before the move, while the piece still exists: type 1 uses the building effect,
        // other types the construction effect.
        var effect = piece.type == 1 ? Hero.buildingBreakFX! : Hero.constructionBreakFX!;

        Hero.MoveToNextQuest(next.StartPointPosition, next.Type);
        bool played = false;
        // The effect is sampled first in each frame and remembered in "played". With the operands
        // swapped it would be looked at only once the piece was gone, and a short effect could be
        // missed.
        Runner.RunUntil(() => (played |= effect.isPlaying) && !EngineObject.Exists(crossing), 400);

        Assert.True(played);
        Assert.False(EngineObject.Exists(crossing));
    }

    [Fact]
    public void TheHerosBreaker_MeetsOnlyScenery()
    {
        Dress(0, 0);
        var breaker = Hero.transform.Find(HeroBreaker.ObjectName)!.gameObject;
        int scenery = Layers.NameToLayer("Scenery");
        // Covers each layer, so a collision newly allowed with any layer but scenery fails here.
        for (int layer = 0; layer < Layers.Count; layer++)
            Assert.Equal(layer == scenery, !Physics.GetIgnoreLayerCollision(breaker.layer, layer));
        // Dressing a second time must reuse the hero's breaker and not add another one.
        SceneryDresser.Dress(Level, ChapterTheme.ForChapter(0));
        Assert.Single(Hero.GetComponentsInChildren<CapsuleCollider>(), c => c.gameObject.name == HeroBreaker.ObjectName);
    }

    [Fact]
    public void DressingAgain_ReplacesTheLevelsScenery()
    {
        var first = Dress(0, 0);
        var second = SceneryDresser.Dress(Level, ChapterTheme.ForChapter(1));
        // The old scenery is switched off at once but destroyed only by the next frame, so for a
        // moment both roots exist.
        Assert.False(first.activeSelf);
        Frames(1);
        Assert.False(EngineObject.Exists(first));
        Assert.True(EngineObject.Exists(second));
        Assert.Single(GameObject.FindObjectsOfType<SceneryDressing>());
    }

    [Fact]
    public void TheKeeper_DressesEachNewBuild_ButNotAContinueOnTheSameTiles()
    {
        // Attached before the build, so that the keeper is there to notice it.
        LevelScenery.Attach(Level);
        Build(FirstLevel);
        Frames(1);
        var first = Assert.Single(GameObject.FindObjectsOfType<SceneryDressing>());

        Level.ContinueFromSameTile();
        Frames(2);
        // The same object, not just one object: a continue must not throw the scenery away and
        // dress again.
        Assert.Same(first, Assert.Single(GameObject.FindObjectsOfType<SceneryDressing>()));

        Build(Content.Chapters[0].levels[1]);
        Frames(2);
        var second = Assert.Single(GameObject.FindObjectsOfType<SceneryDressing>());
        Assert.NotSame(first, second);
        Assert.False(EngineObject.Exists(first));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void EachChapter_HasItsSkyAndAScrollingChannel(int p_chapter)
    {
        var root = Dress(p_chapter, 0);
        var theme = ChapterTheme.ForChapter(p_chapter);
        var camera = Hero.GetComponentInChildren<Camera>()!;
        Assert.Equal(theme.Sky, camera.backgroundColor);

        var channels = root.GetComponentsInChildren<TextureScrolling>();
        Assert.NotEmpty(channels);
        // The offset is read twice, 30 frames apart, since scrolling shows only as a change over
        // time.
        var before = channels[0].rend!.material.GetTextureOffset(TextureScrolling.MainTexture);
        Frames(30);
        Assert.NotEqual(before, channels[0].rend!.material.GetTextureOffset(TextureScrolling.MainTexture));
        // The two skies must differ, or the colour check above would also pass with one fixed sky
        // for both chapters.
        Assert.NotEqual(ChapterTheme.ForChapter(0).Sky, ChapterTheme.ForChapter(1).Sky);
    }

    /// <summary>
    /// Compares the footprints in X and Z and ignores height. The comparisons are strict, so a box
    /// that starts at X = 4 beside a tile that ends at 4 does not overlap it.
    /// </summary>
    static bool Overlaps(Bounds p_box, TileExtent p_tile)
        => p_box.max.X > p_tile.MinX && p_box.min.X < p_tile.MaxX && p_box.max.Z > p_tile.MinZ && p_box.min.Z < p_tile.MaxZ;

    /// <summary>Whether the open segment from the eye to a point passes through the box (slab test).</summary>
    static bool SegmentHits(Vector3 p_from, Vector3 p_to, Bounds p_box)
    {
        var d = p_to - p_from;
        // The part of the segment inside the slabs seen so far, as fractions from the eye (0) to
        // the target (1); each axis can only narrow it.
        float enter = 0f, exit = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = p_from[axis], v = d[axis], lo = p_box.min[axis], hi = p_box.max[axis];
            // The segment runs parallel to this slab, and dividing by v would blow up. It misses
            // if it lies outside the slab; otherwise this axis sets no limit.
            if (MathF.Abs(v) < 1e-6f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            // With o = 0, v = 10 and a slab from 2 to 4 the segment is inside from 0.2 to 0.4. A
            // slab from 12 to 14 gives 1.2 to 1.4, so enter passes exit, which is at most 1, and
            // the box is missed.
            float t0 = (lo - o) / v, t1 = (hi - o) / v;
            // When the segment runs towards smaller values the far side is computed first, so the
            // two are swapped.
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter > exit) return false;
        }
        // Touching the box only at the eye or only at the target does not count, but an eye inside
        // the box does, since enter then stays 0.
        return exit > 0f && enter < 1f;
    }
}
