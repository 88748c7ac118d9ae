using System.Numerics;
using Pinvault.Game.Heroes;

namespace Pinvault.Game.Tests.Heroes;

/// <summary>The cable between the hero's arm and the claw: shown while the claw is out, hidden at home.</summary>
public sealed class ClawCableTests : ClawFixture
{
    [Fact]
    public void TheClawsFirstShot_ShowsItsCable_WithoutAllocating_AndTheCableGoesWhenTheClawIsHome()
    {
        Arm();
        Ground();
        var cable = ArmedHero.GetComponentInChildren<ClawCable>()!;
        PointAt(new Vector3(0f, 0.2f, 8f));
        Assert.Equal(0, cable.Line!.positionCount);

        Fire();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(2);
        long shown = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(ClawCable.Points, cable.Line.positionCount);
        Assert.Equal(0, shown);
        UntilIdle();
        Frames(1);
        Assert.Equal(0, cable.Line.positionCount);
    }
}
