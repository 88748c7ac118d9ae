/*
 * Checks what rays and sphere overlaps report: which collider, at what distance, on which layers,
 * and with or without triggers. Most cases place unit boxes on an axis, so an expected distance is
 * the box's centre minus half its size. Queries often follow scene changes with no physics step
 * between, so these tests also require a query to see newly made colliders by itself.
 */
using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;

namespace Pinvault.Engine.Tests.Bodies;

[Collection(ProcessWideState.Name)]
public sealed class QueryTests : PhysicsFixture
{
    /// <summary>
    /// These are layer indices, not masks; a query takes them shifted, as in 1 &lt;&lt; Near.
    /// </summary>
    const int Near = 8, Far = 9, Other = 10;

    [Fact]
    public void Raycast_HitsNearestColliderOnMask_AndSkipsOtherLayers()
    {
        // The blocker is nearer than both targets but lies outside the mask, so the ray has to
        // pass through it.
        StaticBox("blocker", new Vector3(0, 0, 3), Vector3.One, Other);
        var near = StaticBox("near", new Vector3(0, 0, 6), Vector3.One, Near);
        StaticBox("far", new Vector3(0, 0, 10), Vector3.One, Far);

        // The direction has length 5, yet the distance is expected in world units: the near box is
        // centred at z = 6, so its face is at 5.5. Measured in multiples of the direction, it
        // would come out as 1.1.
        bool hit = Physics.Raycast(Vector3.Zero, Vector3.UnitZ * 5f, out var info, float.PositiveInfinity, (1 << Near) | (1 << Far));

        Assert.True(hit);
        Assert.Same(near, info.collider.gameObject);
        Assert.Equal(5.5f, info.distance, 3);
        Assert.Equal(new Vector3(0, 0, 5.5f), info.point);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, info.normal) < 1e-3f, $"normal {info.normal}");
        Assert.Null(info.rigidbody);
    }

    [Theory]
    [InlineData(5.4f, false)]
    [InlineData(5.6f, true)]
    public void Raycast_StopsAtMaxDistance(float p_maxDistance, bool p_expected)
    {
        // The wall's near face is at 5.5, so the two limits fall 0.1 short of it and 0.1 past it.
        StaticBox("wall", new Vector3(0, 0, 6), Vector3.One);
        Assert.Equal(p_expected, Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, p_maxDistance));
    }

    [Fact]
    public void Raycast_StartingInsideAShape_IgnoresIt()
    {
        // This box reaches 1 from the origin on each side. The ray leaves through its face at z =
        // 1, and that exit must not count as a hit either.
        StaticBox("around", Vector3.Zero, new Vector3(2, 2, 2));
        var beyond = StaticBox("beyond", new Vector3(0, 0, 5), Vector3.One);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var info));
        Assert.Same(beyond, info.collider.gameObject);
    }

    [Theory]
    [InlineData(QueryTriggerInteraction.UseGlobal, "trigger")]
    [InlineData(QueryTriggerInteraction.Collide, "trigger")]
    [InlineData(QueryTriggerInteraction.Ignore, "solid")]
    public void Raycast_HitsTriggersUnlessAskedNotTo(QueryTriggerInteraction p_mode, string p_expected)
    {
        StaticBox("trigger", new Vector3(0, 0, 3), Vector3.One, p_trigger: true);
        StaticBox("solid", new Vector3(0, 0, 6), Vector3.One);

        // The trigger's face is at 2.5 and the solid's at 5.5, so the name found tells whether
        // triggers were skipped. The UseGlobal case relies on the global setting letting queries
        // hit triggers.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var info, float.PositiveInfinity, Physics.AllLayers, p_mode));
        Assert.Equal(p_expected, info.collider.name);
    }

    [Fact]
    public void Raycast_ReportsTheBodyOfACompoundChild_AndSeesABodyWhereItFell()
    {
        Ground();
        var rb = DynamicBox("crate", new Vector3(0, 3, 0), Vector3.One);
        var arm = new GameObject("arm");
        arm.transform.SetParent(rb.transform, false);
        arm.transform.localPosition = new Vector3(2, 0, 0);
        arm.AddComponent<SphereCollider>().radius = 0.25f;
        Steps(100);

        // The ray's x is taken from where the crate ended up, plus the arm's offset of 2. The arm
        // has no rigidbody of its own, so the hit must name the arm as collider and the crate as
        // body.
        Assert.True(Physics.Raycast(new Vector3(rb.transform.position.X + 2f, 10f, 0f), -Vector3.UnitY, out var info));
        Assert.Same(arm, info.collider.gameObject);
        Assert.Same(rb, info.rigidbody);
    }

    [Theory]
    [InlineData("a wall moved by code", false)]
    [InlineData("a limb moved by its animation, then let go", true)]
    public void Raycast_AfterAnotherRay_SeesABodyWhereItIsNow(string p_case, bool p_letGo)
    {
        // A wall, or a kinematic limb that stays where the last step left it until it is let go.
        var body = p_letGo ? DynamicBox("body", new Vector3(0, 0, 5), Vector3.One) : null;
        var moved = body?.gameObject ?? StaticBox("body", new Vector3(0, 0, 5), Vector3.One);
        if (body is not null)
        {
            body.isKinematic = true;
            Steps(1);
        }
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var before), p_case);
        Assert.Equal(4.5f, before.distance, 3);

        // No step follows the move. The static wall must be seen at its new place at once, with
        // its face at 8 - 0.5 = 7.5, while the kinematic body is still hit at 4.5 until
        // isKinematic is cleared.
        moved.transform.position = new Vector3(0, 0, 8);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var after), p_case);
        if (body is not null)
        {
            Assert.Equal(4.5f, after.distance, 3);
            body.isKinematic = false;
            Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out after), p_case);
        }
        Assert.Equal(7.5f, after.distance, 3);
    }

    [Fact]
    public void Raycast_AllocatesNothing()
    {
        StaticBox("wall", new Vector3(0, 0, 6), Vector3.One);
        // One ray goes first, so that whatever a first query allocates is not counted.
        Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Mask 1 selects layer 0, where the wall is, so these rays do hit something.
        for (int i = 0; i < 100; i++) Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100f, 1);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Theory]
    [InlineData(0, 4.0f, 4.5f)]
    [InlineData(1, 4.5f, 4.0f)]
    [InlineData(2, 4.5f, 4.5f)]
    public void CapsuleCollider_LiesAlongItsDirection(int p_direction, float p_fromSide, float p_fromTop)
    {
        // Height 2, radius 0.5, at the origin: its far ends are 1 from the centre along its axis, 0.5 across.
        var go = new GameObject("capsule");
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.direction = p_direction;
        capsule.radius = 0.5f;
        capsule.height = 2f;

        // Both rays start 5 from the centre. A ray along the capsule's axis meets its end after 5
        // - 1 = 4, and one across it meets the side after 5 - 0.5 = 4.5; with direction 2 both
        // rays cross it.
        Assert.True(Physics.Raycast(new Vector3(-5, 0, 0), Vector3.UnitX, out var side));
        Assert.Equal(p_fromSide, side.distance, 3);
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var top));
        Assert.Equal(p_fromTop, top.distance, 3);
        var expected = p_direction == 0 ? new Vector3(2, 1, 1) : p_direction == 1 ? new Vector3(1, 2, 1) : new Vector3(1, 1, 2);
        Assert.True(Vector3.Distance(expected, capsule.bounds.size) < 0.05f, $"bounds {capsule.bounds.size}");
    }

    /// <summary>
    /// The unit box reaches 0.5 from its centre, so a centre at 1.45 puts the face at 0.95, inside
    /// the radius of 1, and 1.55 puts it at 1.05. On the diagonal, 1.25 puts the nearest edge at
    /// (0.75, 0.75), about 1.06 away, though the sphere's bounding box still overlaps it; 1.15
    /// brings it to about 0.92.
    /// </summary>
    public static TheoryData<string, float, Vector3, string> OverlapCases => new()
    {
        // A sphere at the origin against: a box whose face is just inside/outside, a sphere tangent-ish, a box around it.
        { "face just inside", 1.0f, new Vector3(1.45f, 0, 0), "box" },
        { "face just outside", 1.0f, new Vector3(1.55f, 0, 0), "" },
        { "diagonal corner outside", 1.0f, new Vector3(1.25f, 1.25f, 0), "" },
        { "diagonal corner inside", 1.0f, new Vector3(1.15f, 1.15f, 0), "box" },
        { "wholly inside a big box", 0.2f, Vector3.Zero, "box" },
    };

    [Theory]
    [MemberData(nameof(OverlapCases))]
    public void OverlapSphere_ReturnsExactlyTheCollidersWithinTheRadius(string p_case, float p_radius, Vector3 p_boxCenter, string p_expected)
    {
        // The size hangs on the case's name, so renaming the case means changing this too. At size
        // 4 the sphere of radius 0.2 touches no face, so only a test that counts the box's inside
        // finds it.
        float size = p_case == "wholly inside a big box" ? 4f : 1f;
        StaticBox("box", p_boxCenter, new Vector3(size));

        var found = Physics.OverlapSphere(Vector3.Zero, p_radius);

        // With the names joined, an empty expectation means nothing was found, and a collider
        // reported twice would fail as "box,box".
        Assert.Equal(p_expected, string.Join(",", found.Select(c => c.name)));
    }

    [Fact]
    public void OverlapSphere_FiltersByLayerMask_AndFindsEveryMatch()
    {
        int enemy = Layers.Register("EnemyMain");
        var a = StaticBox("a", new Vector3(1, 0, 0), Vector3.One, enemy);
        var b = DynamicSphere("b", new Vector3(-1, 0, 0), 0.5f, 1f, enemy).gameObject;
        StaticBox("c", new Vector3(0, 1, 0), Vector3.One, Other);
        StaticBox("d", new Vector3(5, 0, 0), Vector3.One, enemy);

        // Both a and b begin 0.5 from the origin. Box c is as near but on another layer, and d is
        // on the right layer but begins at 4.5, beyond the radius.
        var found = Physics.OverlapSphere(Vector3.Zero, 1.5f, Layers.GetMask("EnemyMain"));

        // Sorting the names keeps the order of the results out of the test.
        Assert.Equal(new[] { "a", "b" }, found.Select(c => c.name).OrderBy(n => n));
        Assert.Contains(found, c => c.gameObject == a);
        Assert.Contains(found, c => c.gameObject == b);
    }
}
