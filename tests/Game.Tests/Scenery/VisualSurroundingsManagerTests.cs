/*
 * Checks the manager that varies a group of scenery pieces when it is enabled: height and quarter
 * turns, random thinning, and size. The Manager helper builds everything under an inactive root,
 * and activating that root is what runs the passes, so seeds and start positions must be set or
 * read before it. Random results are checked in three ways: with extreme settings, with loose
 * statistical bounds, or by replaying the same seed in the same order. The order of draws is thus
 * part of what is tested, and changing it in the manager breaks the replay.
 */
using System.Numerics;
using Pinvault.Engine.Maths;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Game.Scenery;

namespace Pinvault.Game.Tests.Scenery;

public sealed class VisualSurroundingsManagerTests : SceneryFixture
{
    /// <summary>A manager built inactive over <paramref name="p_count"/> pieces, so its settings are in place before it is enabled.</summary>
    (VisualSurroundingsManager manager, Surroundings[] pieces) Manager(int p_count, Action<VisualSurroundingsManager> p_settings)
    {
        var root = new GameObject("Scenery");
        root.SetActive(false);
        var pieces = new Surroundings[p_count];
        for (int i = 0; i < p_count; i++)
        {
            pieces[i] = Piece("piece" + i, new Vector3(i * 10f, 0, 0));
            // Keeping the world position on parenting leaves the pieces 10 m apart; under a root
            // at the origin their local positions are the same.
            pieces[i].transform.SetParent(root.transform, true);
        }
        var manager = root.AddComponent<VisualSurroundingsManager>();
        manager.sceneries = pieces.Select(p => p.gameObject).ToArray();
        // The caller's settings go in last but still before activation, so the first enable
        // already sees them.
        p_settings(manager);
        return (manager, pieces);
    }

    static bool CollidersOn(Surroundings p_piece) => p_piece.GetComponent<BoxCollider>()!.enabled;

    [Fact]
    public void Sparse_WithChance100_KeepsEveryPiece_WithItsCollidersOn()
    {
        var (manager, pieces) = Manager(50, m => { m.sparse = true; m.chance = 100f; });
        manager.gameObject.SetActive(true);

        Assert.All(pieces, p => Assert.True(p.gameObject.activeSelf));
        // The pieces were built with colliders off, so finding them on shows that the manager
        // called for it.
        Assert.All(pieces, p => Assert.True(CollidersOn(p)));
    }

    [Fact]
    public void Sparse_WithChance0_SwitchesPiecesOff()
    {
        var (manager, pieces) = Manager(50, m => { m.sparse = true; m.chance = 0f; });
        manager.gameObject.SetActive(true);

        Assert.All(pieces, p => Assert.False(p.gameObject.activeSelf));
    }

    [Fact]
    public void Sparse_WithChance0_KeepsAPieceWhoseDrawIsExactlyZero()
    {
        var (manager, pieces) = Manager(1, m => { m.sparse = true; m.chance = 0f; });
        // A generator state whose next output is 0, so the unit draw is exactly 0.
        GameRandom.state = new RandomState(1, 0, 1, 1);
        manager.gameObject.SetActive(true);

        // The keep test is inclusive: chance 0 against a draw of 0 * 100 is 0 >= 0, so the piece
        // stays.
        Assert.True(pieces[0].gameObject.activeSelf);
        Assert.True(CollidersOn(pieces[0]));
    }

    [Fact]
    public void Sparse_WithChance50_KeepsAboutHalf()
    {
        var (manager, pieces) = Manager(400, m => { m.sparse = true; m.chance = 50f; });
        manager.gameObject.SetActive(true);

        // The expected count is 200 with a standard deviation of 10, so the bounds lie four
        // deviations out; the fixed seed makes the result repeatable.
        Assert.InRange(pieces.Count(p => p.gameObject.activeSelf), 160, 240);
    }

    [Fact]
    public void AllPasses_RunHeightThenSparsenessThenSize_AndAPieceSwitchedOffIsStillMovedAndScaled()
    {
        var position = new Vector2(-1f, 1f);
        var height = new Vector2(-3f, -0.5f);
        var size = new Vector2(0.5f, 1.5f);
        const float chance = 40f;
        var (manager, pieces) = Manager(12, m =>
        {
            m.varyHeight = true;
            m.sparse = true;
            m.varySize = true;
            m.positionVariation = position;
            m.heightVariation = height;
            m.sizeVariation = size;
            m.chance = chance;
        });
        // Local positions are copied before activation because the height pass adds its offset to
        // them.
        var starts = pieces.Select(p => p.transform.localPosition).ToArray();

        // The same seed, drawn in the documented order: every piece's move and turn, then every keep test, then every size.
        GameRandom.InitState(77);
        // ToArray makes the draws happen here. A lazy Select would run them later, mixed with the
        // draws of the next passes, and the replay would no longer match. Within a piece the order
        // is x, y, z, then the turn.
        var moves = pieces.Select(_ =>
        {
            float a = GameRandom.Range(position.X, position.Y);
            float b = GameRandom.Range(height.X, height.Y);
            float c = GameRandom.Range(position.X, position.Y);
            return (offset: new Vector3(a, b, c), k: GameRandom.Range(0, 5));
        }).ToArray();
        // One draw is used per piece whether or not it is kept. With a chance of 40, a draw of 0.3
        // gives 30 and keeps the piece; 0.7 gives 70 and switches it off.
        var kept = pieces.Select(_ => chance >= GameRandom.value * 100f).ToArray();
        var scales = pieces.Select(_ => GameRandom.Range(size.X, size.Y)).ToArray();

        // Seeding again rewinds the generator, so the manager receives the very numbers drawn
        // above.
        GameRandom.InitState(77);
        manager.gameObject.SetActive(true);

        // Both outcomes must occur in the sample, or the claim about switched-off pieces would go
        // untested.
        Assert.Contains(false, kept);
        Assert.Contains(true, kept);
        for (int i = 0; i < pieces.Length; i++)
        {
            var t = pieces[i].transform;
            Assert.True(Vector3.Distance(starts[i] + moves[i].offset, t.localPosition) < 1e-4f, $"piece {i} at {t.localPosition}");
            // The angle between two vectors has no sign, so one and three quarter turns both read
            // 90 degrees, as ExpectedTurn allows for.
            float turn = MathUtil.Angle(Vector3.UnitZ, t.localRotation.Forward());
            Assert.InRange(MathF.Abs(turn - ExpectedTurn(moves[i].k)), 0f, 0.05f);
            Assert.Equal(kept[i], t.gameObject.activeSelf);
            Assert.Equal(new Vector3(scales[i]), t.localScale);
            Assert.True(CollidersOn(pieces[i]), "every pass turns the colliders on, also for a piece switched off");
        }
    }

    /// <summary>The angle between the start and end forward after k quarter turns about up (4 quarter turns come full circle).</summary>
    static float ExpectedTurn(int p_k) => (p_k % 4) switch { 0 => 0f, 1 or 3 => 90f, _ => 180f };

    [Fact]
    public void ReEnabling_VariesAgainFromTheCurrentPositionAndScale()
    {
        var (manager, pieces) = Manager(3, m =>
        {
            m.varyHeight = true;
            m.varySize = true;
            // Equal bounds leave one possible draw, which makes the result exact. Two enables give
            // a height of 0 + 1.5 + 1.5 = 3 and a scale of 1 * 2 * 2 = 4; starting over from the
            // original values would give 1.5 and 2.
            m.heightVariation = new Vector2(1.5f, 1.5f);
            m.positionVariation = Vector2.Zero;
            m.sizeVariation = new Vector2(2f, 2f);
        });
        manager.gameObject.SetActive(true);
        manager.enabled = false;
        manager.enabled = true;

        Assert.All(pieces, p =>
        {
            Assert.Equal(3f, p.transform.localPosition.Y, 4);
            Assert.Equal(new Vector3(4f), p.transform.localScale);
        });
    }

    [Fact]
    public void VaryHeight_TurnsEachPieceInQuarterTurnsAboutTheManagersUp()
    {
        var (manager, pieces) = Manager(60, m => { m.varyHeight = true; });
        manager.gameObject.SetActive(true);

        var turns = new HashSet<int>();
        foreach (var p in pieces)
        {
            var forward = p.transform.localRotation.Forward();
            Assert.True(MathF.Abs(forward.Y) < 1e-4f, "the turn stays about the up axis");
            float angle = MathUtil.Angle(Vector3.UnitZ, forward);
            // Rounding to the nearest quarter and then checking the remainder separates a true
            // quarter turn from an angle in between.
            int quarter = (int)MathF.Round(angle / 90f);
            Assert.InRange(MathF.Abs(angle - quarter * 90f), 0f, 0.05f);
            turns.Add(quarter);
        }
        // Three quarter turns measure 90 degrees and count as 1, so 0, 1 and 2 are the possible
        // values, and 60 pieces are enough to meet them.
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, turns);
    }
}

/// <summary>
/// Forward is unit Z carried through the rotation, so the identity gives (0, 0, 1) and a half turn
/// about up gives (0, 0, -1).
/// </summary>
internal static class QuaternionExtensions
{
    public static Vector3 Forward(this Quaternion p_rotation) => Vector3.Transform(Vector3.UnitZ, p_rotation);
}
