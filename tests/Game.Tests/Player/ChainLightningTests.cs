/*
 * Checks the lightning bolt drawn between two points: how its line points are laid out, how the
 * middle ones wander, and when the bolt removes itself. Bolt builds one with chosen settings and a
 * target, the test runs frames, and Points copies the drawn line for comparison. Points lie in the
 * bolt's own space, where Z runs toward the target and X and Y are the sideways swing. The last
 * test takes its bolts from a pooled template instead and measures what starting one allocates.
 */
using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;
using Pinvault.Game.Heroes;
using Pinvault.Game.Tests.Core;

namespace Pinvault.Game.Tests.Heroes;

public sealed class ChainLightningTests : TileFixture
{
    (ChainLightning bolt, LineRenderer line, Transform target) Bolt(bool p_snappy, float p_lifetime, int p_points = 6)
    {
        // The target lies (3, 0, 4) from the bolt, so the distance is exactly 5.
        var target = new GameObject("BoltTarget").transform;
        target.position = new Vector3(3, 1, 4);
        var go = new GameObject("Bolt");
        // Kept inactive until the fields are set, so the component wakes with its line, target and
        // settings in place.
        go.SetActive(false);
        go.transform.position = new Vector3(0, 1, 0);
        var line = go.AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        var bolt = go.AddComponent<ChainLightning>();
        bolt.line = line;
        bolt.target = target;
        bolt.numOfVerts = p_points;
        bolt.oscillationRange = new Vector2(-0.5f, 0.5f);
        // Not a whole number of 60 Hz frames, so each new set lands on one definite frame.
        bolt.oscillationRate = 0.24f;
        bolt.oscillationRoughness = 10f;
        bolt.lifetime = p_lifetime;
        bolt.snappy = p_snappy;
        go.SetActive(true);
        return (bolt, line, target);
    }

    /// <summary>
    /// Takes a copy, so a snapshot stays as it was while the line moves on.
    /// </summary>
    static Vector3[] Points(LineRenderer p_line) => Enumerable.Range(0, p_line.positionCount).Select(p_line.GetPosition).ToArray();

    /// <summary>
    /// The expected spacing is 1.2 times the distance divided by the number of points. For 5 points
    /// over a distance of 5 they stand at 0, 1.2, 2.4, 3.6 and 4.8 from the first, so the last
    /// falls 0.2 short, which is the distance times 1 - 1/25.
    /// </summary>
    [Fact]
    public void Layout_RunsAlongTheWayToTheTarget_EndingJustShortOfIt()
    {
        var (bolt, line, target) = Bolt(p_snappy: false, p_lifetime: 0f, p_points: 5);
        Frames(3);

        float d = Vector3.Distance(target.position, bolt.transform.position);
        Assert.Equal(d, bolt.distToTarget, 4);
        var points = Points(line);
        for (int i = 0; i < 5; i++) Assert.Equal(points[0].Z + (d + d / 5) * i / 5, points[i].Z, 4);
        Assert.Equal(points[0].Z + d * (1 - 1 / 25f), points[4].Z, 4);
        // The layout is measured along the bolt's own Z, so it reaches the target only if the bolt
        // has turned to face it.
        Assert.True(Vector3.Dot(bolt.transform.forward, Vector3.Normalize(target.position - bolt.transform.position)) > 0.9999f);
    }

    [Fact]
    public void Snappy_MiddlePointsJumpEveryRate_AndStandStillBetween_EndsNeverMoveSideways()
    {
        var (bolt, line, _) = Bolt(p_snappy: true, p_lifetime: 0f);
        Frames(1);
        var jumps = new List<int>();
        var last = Points(line);
        // Sixty frames hold exactly four gaps of 15, so four jumps are due wherever in the first
        // gap the count begins.
        for (int frame = 1; frame <= 60; frame++)
        {
            Frames(1);
            var now = Points(line);
            Assert.Equal(0f, now[0].X);
            Assert.Equal(0f, now[0].Y);
            Assert.Equal(0f, now[^1].X);
            Assert.Equal(0f, now[^1].Y);
            Assert.All(now.Skip(1).SkipLast(1), p => Assert.InRange(p.X, -0.5f, 0.5f));
            // Compares only the sideways part of the middle points. Z belongs to the layout along
            // the way and says nothing about a jump.
            if (now.Skip(1).SkipLast(1).Select(p => (p.X, p.Y)).SequenceEqual(last.Skip(1).SkipLast(1).Select(p => (p.X, p.Y))) == false)
                jumps.Add(frame);
            last = now;
        }
        // Every 0.24 s at 60 frames a second: the first frame past it, every 15 frames, and nothing between.
        Assert.Equal(4, jumps.Count);
        Assert.All(jumps.Zip(jumps.Skip(1)), pair => Assert.Equal(15, pair.Second - pair.First));
    }

    /// <summary>
    /// Without snappy the drawn points travel toward goals kept in oscillatedPoints, so a single
    /// frame is enough to see one move. The range is checked on the goals here, not on the drawn
    /// line.
    /// </summary>
    [Fact]
    public void Gliding_MiddlePointsMoveEveryFrame_TowardGoalsWithinTheRange()
    {
        var (bolt, line, _) = Bolt(p_snappy: false, p_lifetime: 0f);
        Frames(2);
        var before = Points(line);
        Frames(1);
        var after = Points(line);
        Assert.NotEqual(before[2].X, after[2].X);
        Assert.Equal(0f, after[0].X);
        Assert.Equal(0f, after[^1].Y);
        Assert.All(bolt.oscillatedPoints, p => Assert.InRange(p.X, -0.5f, 0.5f));
    }

    /// <summary>
    /// Zero and negative lifetimes both mean no time limit. For 0.5 s the bolt is looked at just
    /// before the end, at 0.45 s, and again long after it.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(-1f, true)]
    [InlineData(0.5f, false)]
    public void Lifetime_RemovesTheBoltWhenPositive_AndKeepsItOtherwise(float p_lifetime, bool p_kept)
    {
        var (bolt, _, _) = Bolt(p_snappy: false, p_lifetime: p_lifetime);
        Seconds(0.45f);
        Assert.True(EngineObject.Exists(bolt));
        Seconds(5f);
        Assert.Equal(p_kept, EngineObject.Exists(bolt));
    }

    /// <summary>
    /// The lifetime is 0, so the clock cannot be what removes the bolt; only the loss of its target
    /// can.
    /// </summary>
    [Fact]
    public void TargetGone_TheBoltRemovesItself()
    {
        var (bolt, _, target) = Bolt(p_snappy: false, p_lifetime: 0f);
        Frames(2);

        EngineObject.Destroy(target.gameObject);
        Frames(2);

        Assert.False(EngineObject.Exists(bolt));
    }

    [Fact]
    public void A_bolt_taken_again_from_the_pool_starts_without_allocating()
    {
        // As the shocker's template is made: its points and their wandering targets already there.
        var template = GameObject.CreateTemplate("Bolt");
        var line = template.AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        // The line, numOfVerts and the array agree on 12 points, so a fresh bolt finds its storage
        // at the right size and has no reason to make its own.
        line.positionCount = 12;
        var made = template.AddComponent<ChainLightning>();
        made.line = line;
        made.numOfVerts = 12;
        made.oscillatedPoints = new Vector3[12];
        made.lifetime = 0.1f;
        var target = new GameObject("BoltTarget").transform;
        target.position = new Vector3(3, 1, 4);

        long started = 0;
        // The first rounds pay for what happens only once, such as compiling the code. Each round
        // overwrites the figure, so only the third is judged.
        for (int round = 0; round < 3; round++)
        {
            var bolt = EngineObject.Spawn(template, Vector3.Zero, Quaternion.Identity).GetComponent<ChainLightning>()!;
            bolt.target = target;
            // Counting begins after the spawn and the setting of the target, so the figure covers
            // just the bolt's first frame.
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frames(1);
            started = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(12, bolt.oscillatedPoints.Length);
            // Gone after its lifetime, back to the pool.
            Seconds(0.3f);
            Assert.False(EngineObject.Exists(bolt));
        }
        Assert.Equal(0, started);
    }
}
