using Jitter2.Collision;
using Jitter2.LinearMath;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Scenes;

namespace Pinvault.FirstContactProbe;

/// <summary>
/// In a fresh process, makes a runtime's physics world and then the points of a first contact between two boxes, as
/// Jitter's narrow phase builds them for every pair that touches a moving body, and prints the bytes that contact
/// allocated ("allocated N") and how many points it found ("points N").
/// </summary>
public static class Program
{
    public static void Main()
    {
        using var data = DataFolder.UseTemporary();
        using var runtime = new Runtime();
        GC.KeepAlive(runtime.Get<PhysicsWorld>());

        var box = SupportPrimitives.CreateBox(new JVector(0.5f));
        var orientation = JQuaternion.Identity;
        var below = JVector.Zero;
        var above = new JVector(0f, 0.9f, 0f);
        var pointBelow = new JVector(0f, 0.5f, 0f);
        var pointAbove = new JVector(0f, 0.4f, 0f);
        var normal = JVector.UnitY;
        CollisionManifold manifold = default;

        long before = GC.GetAllocatedBytesForCurrentThread();
        manifold.BuildManifold(box, box, orientation, orientation, below, above, pointBelow, pointAbove, normal);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Console.WriteLine($"allocated {allocated}");
        Console.WriteLine($"points {manifold.Count}");
    }
}
