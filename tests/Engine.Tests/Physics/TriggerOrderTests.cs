using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Physics;

namespace Pinvault.Engine.Tests.Physics;

public sealed class TriggerOrderTests : PhysicsFixture
{
    [Fact]
    public void ThingsEnteringATriggerInOneStep_AreToldInTheOrderTheyWereMade()
    {
        // Made in one order, laid out in a scrambled one, so the broad phase's own order is not the making order.
        int[] places = [5, 2, 7, 0, 9, 3, 6, 1, 8, 4];
        var made = new List<Collider>();
        foreach (int place in places)
        {
            var box = StaticBox("Box" + place, new Vector3(-2.25f + place * 0.5f, 0f, 0f), new Vector3(0.3f, 0.3f, 0.3f));
            made.Add(box.GetComponent<Collider>()!);
        }
        var sweeper = new GameObject("Sweeper");
        sweeper.transform.position = new Vector3(0f, 10f, 0f);
        var trigger = sweeper.AddComponent<BoxCollider>();
        trigger.size = new Vector3(8f, 1f, 1f);
        trigger.isTrigger = true;
        var body = sweeper.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var log = sweeper.AddComponent<ContactRecorder>();
        Steps(2);

        sweeper.transform.position = Vector3.Zero;
        Steps(2);

        Assert.Equal(made, log.TriggerEnters);
    }
}
