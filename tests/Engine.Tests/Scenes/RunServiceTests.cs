/*
 * Checks that services belong to one Runtime: they are made on first request, kept for that run
 * and not shared with another. Two tests open a second Runtime beside the fixture's own and
 * compare what each one holds. The remaining one asks for a system that the schedule does not
 * list.
 */
using System.Numerics;
using Pinvault.Engine.Inputs;
using Pinvault.Engine.Rendering;
using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Tests.Scenes;

public class RunServiceTests : EngineFixture
{
    // An engine system that no row of the schedule places.
    sealed class Unscheduled : IEngineSystem, IRunService<Unscheduled>
    {
        public static Unscheduled Create(Runtime p_runtime) => new();
        public void Run(SystemPhase p_phase) { }
    }

    [Fact]
    public void AService_IsMadeOncePerRun_AndNeverShared()
    {
        var input = Runtime.Get<InputState>();
        Assert.Same(input, Runtime.Get<InputState>());

        using var other = new Runtime();
        Assert.NotSame(input, other.Get<InputState>());
        Assert.Same(input, Runtime.Get<InputState>());
    }

    [Fact]
    public void ASystemWithNoPlaceInTheSchedule_IsRefused()
    {
        // The refusal comes from the request itself, before any frame runs, and its message names
        // the type.
        var fault = Assert.Throws<InvalidOperationException>(() => Runtime.Get<Unscheduled>());
        Assert.Contains("Unscheduled", fault.Message);
    }

    [Fact]
    public void TheScreenSize_BelongsToItsRun()
    {
        Camera.ScreenSize = new Vector2(1080, 1920);

        using (var other = new Runtime())
        {
            // The static property follows the newer run, which starts at its own 540 × 960 rather
            // than the size set above.
            Assert.Equal(new Vector2(540, 960), Camera.ScreenSize);
            Camera.ScreenSize = new Vector2(300, 400);
        }

        Assert.Equal(new Vector2(1080, 1920), Runtime.Get<GameScreen>().Size);
    }
}
