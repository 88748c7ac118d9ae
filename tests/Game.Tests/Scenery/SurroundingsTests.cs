/*
 * Checks a scenery piece from its start, where it draws an ID, renames its object and picks a
 * look, to its removal by an overlap or by the hero's touch. Pieces come from the fixture with
 * colliders off, so the overlap tests can settle IDs and positions first and then call
 * TurnOnColliders. The hero tests start with colliders on and move the hero in and out of the box.
 * Contacts are noticed as frames run, so each change is followed by a few frames before anything
 * is asserted.
 */
using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;

namespace Pinvault.Game.Tests.Scenery;

public sealed class SurroundingsTests : SceneryFixture
{
    [Fact]
    public void Start_DrawsIdsFrom0To9998_AndNamesEachObjectAfterItsId()
    {
        // Spacing of 10 m keeps the 2 m boxes apart, so no piece can be removed by a neighbour
        // while IDs are counted.
        var pieces = Enumerable.Range(0, 300).Select(i => Piece("piece" + i, new Vector3(i * 10f, 0, 0))).ToList();
        Frames(1);

        foreach (var piece in pieces)
        {
            Assert.InRange(piece.ID, 0, 9998);
            Assert.Equal("BackgroundVisuals" + piece.ID, piece.gameObject.name);
        }
        // 300 draws from 9999 values give about 300 * 299 / 2 / 9999, or 4.5, repeated pairs on
        // average, so IDs may repeat and 250 leaves a wide margin.
        Assert.True(pieces.Select(p => p.ID).Distinct().Count() > 250, "IDs should be spread over the range");
    }

    [Fact]
    public void Start_ShowsExactlyOneVariation_AndEveryVariationTurnsUp()
    {
        var shown = new HashSet<string>();
        for (int i = 0; i < 40; i++)
        {
            var piece = Piece("piece" + i, new Vector3(i * 10f, 0, 0));
            // The looks are assigned before the frame runs, because the pick is made when the
            // piece starts.
            piece.visualVariation = Enumerable.Range(0, 3).Select(v => Look(piece.gameObject, "look" + v)).ToArray();
            Frames(1);
            var active = piece.visualVariation.Where(v => v.activeSelf).ToList();
            Assert.Single(active);
            shown.Add(active[0].name);
        }
        Assert.Equal(3, shown.Count);
    }

    [Fact]
    public void Start_WithoutVariations_KeepsTheLook()
    {
        var piece = Piece("plain", Vector3.Zero);
        var look = Look(piece.gameObject, "look");
        Frames(1);
        Assert.True(look.activeInHierarchy);
        Assert.StartsWith("BackgroundVisuals", piece.gameObject.name);
    }

    [Theory]
    [InlineData(10, 20, true, false)]
    [InlineData(20, 10, false, true)]
    [InlineData(7, 7, true, true)]
    public void OverlappingPieces_TheSmallerOrEqualIdGoes(int p_firstId, int p_secondId, bool p_firstGoes, bool p_secondGoes)
    {
        // The boxes are 2 m wide and their centres 1 m apart, so they overlap by 1 m once the
        // colliders are on.
        var first = Piece("first", Vector3.Zero);
        var second = Piece("second", new Vector3(1f, 0, 0));
        Frames(1);
        // The IDs are set after the first frame, as the start would overwrite them with random
        // ones, and before the colliders go on, as the overlap compares them. With 10 and 20 the
        // first piece goes; with 7 and 7 both do.
        first.ID = p_firstId;
        second.ID = p_secondId;
        first.TurnOnColliders();
        second.TurnOnColliders();
        Frames(3);

        Assert.Equal(p_firstGoes, !EngineObject.Exists(first.gameObject));
        Assert.Equal(p_secondGoes, !EngineObject.Exists(second.gameObject));
    }

    [Theory]
    [InlineData("Tile", true)]
    [InlineData("Ground", true)]
    [InlineData("Untagged", false)]
    public void APieceOverlappingATileOrTheGround_IsRemoved(string p_tag, bool p_removed)
    {
        var piece = Piece("piece", Vector3.Zero);
        var floor = new GameObject("floor") { tag = p_tag };
        // The floor is 2 m high and centred at -1.5, so its top is at -0.5, while the piece
        // reaches down to -1: a 0.5 m overlap. The tag is then the one thing that differs between
        // the rows.
        floor.transform.position = new Vector3(0, -1.5f, 0);
        floor.AddComponent<Engine.Bodies.BoxCollider>().size = new Vector3(10f, 2f, 10f);
        Frames(1);
        piece.TurnOnColliders();
        Frames(3);

        Assert.Equal(p_removed, !EngineObject.Exists(piece.gameObject));
    }

    [Fact]
    public void AHeroTouchingTwice_PlaysTheBreakEffectEachTime_AndThePieceGoesHalfASecondAfterTheFirst()
    {
        var piece = Piece("piece", Vector3.Zero, p_type: 2, p_collidersOn: true);
        var hero = Hero(new Vector3(0, 0, -5f));
        Frames(1);

        hero.transform.position = Vector3.Zero;
        Frames(2);
        Assert.True(hero.constructionBreakFX!.isPlaying);
        Assert.False(hero.buildingBreakFX!.isPlaying);
        // Read after the two frames in which the touch lands, so it can trail the real contact by
        // up to about 0.03 s; the 0.45 to 0.55 window below allows for that.
        double firstTouch = Runtime.Time.Time;

        hero.transform.position = new Vector3(0, 0, -5f);
        // The hero has to leave and the burst has to end before the second touch, or a playing
        // effect would not prove a replay. The burst lasts about 0.1 s, so the piece is still
        // there when the hero returns.
        Runner.RunUntil(() => !hero.constructionBreakFX.isPlaying, 30);
        Assert.False(hero.constructionBreakFX.isPlaying);
        hero.transform.position = Vector3.Zero;
        Frames(2);
        Assert.True(hero.constructionBreakFX.isPlaying, "the second touch plays the effect again");

        Runner.RunUntil(() => !EngineObject.Exists(piece.gameObject), 60);
        Assert.False(EngineObject.Exists(piece.gameObject));
        // Measured from the first touch: a second touch that restarted the delay would push the
        // removal past the upper bound.
        Assert.InRange(Runtime.Time.Time - firstTouch, 0.45f, 0.55f);
    }

    [Fact]
    public void AHeroTouchingABuilding_PlaysTheBuildingEffect_AndAnOtherTypeBreaksWithoutOne()
    {
        // The type selects the effect: 1 plays the building burst, 2 the construction burst, and 0
        // plays neither yet still breaks.
        var building = Piece("building", Vector3.Zero, p_type: 1, p_collidersOn: true);
        var plain = Piece("plain", new Vector3(20f, 0, 0), p_type: 0, p_collidersOn: true);
        var hero = Hero(new Vector3(0, 0, -5f));
        Frames(1);

        hero.transform.position = Vector3.Zero;
        Frames(2);
        Assert.True(hero.buildingBreakFX!.isPlaying);
        Assert.False(hero.constructionBreakFX!.isPlaying);
        // The building burst must be over before the hero moves on, so that an effect seen playing
        // at the second piece could come from that piece alone.
        Runner.RunUntil(() => !hero.buildingBreakFX.isPlaying, 30);

        hero.transform.position = new Vector3(20f, 0, 0);
        Frames(2);
        Assert.False(hero.buildingBreakFX.isPlaying);
        Assert.False(hero.constructionBreakFX.isPlaying);
        // 0.6 s is longer than the half-second delay, so both pieces are due by then.
        Runner.RunSeconds(0.6f);
        Assert.False(EngineObject.Exists(building.gameObject));
        Assert.False(EngineObject.Exists(plain.gameObject));
    }

    /// <summary>
    /// Parents a look under the piece without keeping its world position, so it sits at the piece's
    /// origin and follows the piece's active state.
    /// </summary>
    static GameObject Look(GameObject p_piece, string p_name)
    {
        var go = new GameObject(p_name);
        go.transform.SetParent(p_piece.transform, false);
        go.AddComponent<MeshRenderer>();
        return go;
    }
}
