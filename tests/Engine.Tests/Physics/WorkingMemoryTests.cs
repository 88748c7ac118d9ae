using Jitter2.Collision;
using Jitter2.LinearMath;
using Pinvault.Engine.Bodies;

namespace Pinvault.Engine.Tests.Bodies;

/// <summary>What Jitter makes on first use is made with the world, not in the frame of play that first needs it.</summary>
public sealed class WorkingMemoryTests : PhysicsFixture
{
    [Fact]
    public void AThreadThatMadeAWorld_SolvesItsFirstDeepOverlapWithoutAllocating()
    {
        // A thread of its own: the solver's memory is per thread, and this one has never solved anything.
        long allocated = -1;
        var thread = new Thread(() =>
        {
            using var world = new PhysicsWorld(Runtime);
            var box = SupportPrimitives.CreateBox(new JVector(0.5f));
            var sphere = SupportPrimitives.CreateSphere(0.4f);
            var orientation = JQuaternion.CreateRotationY(0.3f);
            var position = new JVector(0.05f, -0.1f, 0.2f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            bool hit = NarrowPhase.MprEpa(box, sphere, orientation, position, out _, out _, out _, out float depth, 0f);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(hit && depth > 0.3f);
        });
        thread.Start();
        thread.Join();
        Assert.Equal(0, allocated);
    }
}
