/*
 * Drives a hostage through damage, release and rescue, frame by frame, and reads the state it is
 * left in. Most tests place a lone copy with Loose; the rescue test builds a whole level so that
 * the hostage sits in its quest. Where a hostage is freed, the navigation surface is built first,
 * then GetFree is called and Frames lets the game react. Manager.isPlaying decides several
 * outcomes, so tests that need play switch it on themselves.
 */
using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Game.Enemies;
using Pinvault.Game.Tests.Core;

namespace Pinvault.Game.Tests.Enemies;

public sealed class HostageTests : TileFixture
{
    Hostage Loose(Vector3 p_position)
    {
        // Both properties are read for what reading them sets up, and before the copy is made, so
        // that the hostage finds them in place.
        _ = Playfield;
        _ = Manager;
        var go = EngineObject.Instantiate(Content.Hostage.Template, p_position, Quaternion.Identity);
        return go.GetComponent<Hostage>()!;
    }

    /// <summary>
    /// Damage of 50 on 50 health leaves 0, which still lives; a further 0.01 goes below and fails
    /// the level. The last hit expects an empty result: a dead hostage reports the loss once.
    /// </summary>
    [Fact]
    public void HealthAtExactlyZero_Lives_AndBelowZeroLosesTheLevel()
    {
        var hostage = Loose(new Vector3(0, 0, 5));
        hostage._health = 50f;
        Manager.isPlaying = true;

        hostage.GetDamage(50f);
        Assert.Equal("", TakeResult());
        Assert.True(hostage._anim!.enabled);

        hostage.GetDamage(0.01f);
        Assert.Equal("Level Fail", TakeResult());
        Assert.False(hostage._anim.enabled);
        Assert.All(hostage._ragdoll!._rigidBodys, b => Assert.False(b.isKinematic));

        hostage.GetDamage(10f);
        Assert.Equal("", TakeResult());
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.52f, false)]
    public void Rescue_HappensWithinHalfAUnitOfTheDestination(float p_remaining, bool p_rescued)
    {
        Build(FirstLevel);
        var quest = Level._quests[1];
        var hostage = quest.GetComponentsInChildren<Hostage>()[0];
        // The hero's spot at the time of GetFree becomes the destination, so this offset along Z
        // is the distance left to run.
        Hero.transform.position = hostage.transform.position + new Vector3(0, 0, -p_remaining);
        Manager.isPlaying = true;
        Frames(1);
        int rescues = 0;
        hostage.OnIsRescued += _ => rescues++;
        // Out of the cage, pinned in place: only the distance left decides.
        quest.GetComponentsInChildren<Breakable>()[0]._navMeshObstacle!.enabled = false;
        Playfield.Surface.BuildNavMesh();
        hostage.GetFree();
        // Stopping the agent keeps the remaining distance at p_remaining for the three frames
        // below; running on, the 0.52 case would soon come within reach too.
        hostage._navMeshAgent!.isStopped = true;

        Frames(3);

        Assert.Equal(p_rescued ? 1 : 0, rescues);
        Assert.Equal(!p_rescued, EngineObject.Exists(hostage));
        if (!p_rescued) Assert.InRange(hostage._navMeshAgent.remainingDistance, 0.5001f, 0.6f);
    }

    /// <summary>
    /// The hero is 0.2 units away, well inside rescue range, so only the game not playing holds the
    /// rescue back.
    /// </summary>
    [Fact]
    public void WhileNotPlaying_ARunningHostageIsNotRescuedNorItsSignStraightened()
    {
        var hostage = Loose(new Vector3(0, 0, 3));
        Playfield.Surface.BuildNavMesh();
        Hero.transform.position = new Vector3(0, 0, 2.8f);
        hostage.GetFree();
        var sign = hostage._canvas!.transform;
        var tilt = Engine.Objects.MathUtil.FromEuler(new Vector3(0, 40, 0));
        sign.rotation = tilt;
        int rescues = 0;
        hostage.OnIsRescued += _ => rescues++;

        Frames(10);

        Assert.Equal(0, rescues);
        Assert.True(EngineObject.Exists(hostage));
        Assert.NotEqual(Quaternion.Identity, sign.rotation);
        Assert.False(hostage._canvas.enabled);
    }

    [Fact]
    public void GetFree_RunsToWhereTheHeroStoodThen()
    {
        var hostage = Loose(new Vector3(0, 0, 3));
        Playfield.Surface.BuildNavMesh();
        hostage.GetFree();

        Frames(1);

        Assert.True(hostage._navMeshAgent!.enabled);
        Assert.Equal(hostage._speed, hostage._navMeshAgent.speed);
        Assert.False(hostage._canvas!.enabled);
        Assert.All(hostage.GetComponentInChildren<Pinvault.Content.Templates.SignBoard>()!.Boards, b => Assert.False(b.enabled));
    }

    /// <summary>
    /// At 10 units a second the sphere covers about 5 units in 30 frames, from Z 0.5 to 5.5, unless
    /// the hostage standing at Z 3 stops it.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void AFreedHostage_IsNotInTheWayOfWhatIsThrown(bool p_freed, bool p_passes)
    {
        var hostage = Loose(new Vector3(0, 0, 3));
        Playfield.Surface.BuildNavMesh();
        if (p_freed)
        {
            hostage.GetFree();
            hostage._navMeshAgent!.isStopped = true;
        }
        Frames(1);
        var thrown = new GameObject("Thrown");
        thrown.transform.position = new Vector3(0, 1.3f, 0.5f);
        thrown.AddComponent<Pinvault.Engine.Bodies.SphereCollider>().radius = 0.3f;
        var body = thrown.AddComponent<Pinvault.Engine.Bodies.Rigidbody>();
        body.useGravity = false;
        Frames(1);
        body.velocity = new Vector3(0, 0, 10f);

        Frames(30);

        Assert.True(thrown.transform.position.Z > 5f == p_passes, $"thrown thing at {thrown.transform.position}, moving {body.velocity}");
    }
}
