/*
 * Sweeps a kinematic trigger over a row of static boxes in one move and checks that the enter
 * calls come in order of distance from its centre.
 */
using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;

namespace Pinvault.Engine.Tests.Bodies;

public sealed class TriggerOrderTests : PhysicsFixture
{
    [Fact]
    public void ThingsEnteringATriggerInOneStep_AreToldNearestFirst()
    {
        // Made in a scrambled order of distance, so neither the making order nor the broad phase's gives the answer.
        int[] places = [5, 2, 7, 0, 9, 3, 6, 1, 8, 4];
        var byPlace = new Collider[places.Length];
        foreach (int place in places)
        {
            // Place 0 lies at x = 0.2 and place 9 at 3.35, all within the trigger's half width of
            // 4. Since byPlace is indexed by place, it is already the expected order, nearest
            // first.
            var box = StaticBox("Box" + place, new Vector3(0.2f + place * 0.35f, 0f, 0f), new Vector3(0.2f, 0.3f, 0.3f));
            byPlace[place] = box.GetComponent<Collider>()!;
        }
        var sweeper = new GameObject("Sweeper");
        sweeper.transform.position = new Vector3(0f, 10f, 0f);
        var trigger = sweeper.AddComponent<BoxCollider>();
        trigger.size = new Vector3(8f, 1f, 1f);
        trigger.isTrigger = true;
        var body = sweeper.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var log = sweeper.AddComponent<ContactRecorder>();
        // Lets everything enter the world while the trigger is still 10 above the boxes and
        // touches none.
        Steps(2);

        sweeper.transform.position = Vector3.Zero;
        Steps(2);

        Assert.Equal(byPlace, log.TriggerEnters);
    }
}
