using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;

namespace Pinvault.Engine.Tests.Bodies;

/// <summary>
/// What one step reports is told in an order of the scene's own, nearest first: Jitter finds pairs in a hash table
/// seeded afresh in every process, so its order would make the same seed play differently from one run to the next.
/// </summary>
public sealed class ContactOrderTests : PhysicsFixture
{
    // The boxes are made in a scrambled order of distance, so neither the making order nor the broad phase's gives the answer.
    static readonly int[] s_places = [5, 2, 7, 0, 9, 3, 6, 1, 8, 4];

    /// <summary>A row of static boxes along x, nearest the origin first, made in the scrambled order.</summary>
    static Collider[] Row()
    {
        var byPlace = new Collider[s_places.Length];
        foreach (int place in s_places)
        {
            var box = StaticBox("Box" + place, new Vector3(0.2f + place * 0.35f, 0f, 0f), new Vector3(0.2f, 0.3f, 0.3f));
            byPlace[place] = box.GetComponent<Collider>()!;
        }
        return byPlace;
    }

    [Fact]
    public void ThingsEnteringAndLeavingATriggerInOneStep_AreToldNearestFirst()
    {
        var byPlace = Row();
        var sweeper = new GameObject("Sweeper");
        sweeper.transform.position = new Vector3(0f, 10f, 0f);
        var trigger = sweeper.AddComponent<BoxCollider>();
        trigger.size = new Vector3(8f, 1f, 1f);
        trigger.isTrigger = true;
        sweeper.AddComponent<Rigidbody>().isKinematic = true;
        var log = sweeper.AddComponent<ContactRecorder>();
        Steps(2);

        sweeper.transform.position = Vector3.Zero;
        Steps(2);
        sweeper.transform.position = new Vector3(0f, 10f, 0f);
        Steps(2);

        Assert.Equal(byPlace, log.TriggerEnters);
        Assert.Equal(byPlace, log.TriggerExits);
    }

    [Fact]
    public void SolidsMetInOneStep_AreToldNearestFirst()
    {
        var byPlace = Row();
        // A plank just touching the tops of the whole row, so every box is met in the first step.
        var plank = DynamicBox("Plank", new Vector3(0f, 0.245f, 0f), new Vector3(8f, 0.2f, 1f));
        var log = plank.gameObject.AddComponent<ContactRecorder>();
        Steps(2);

        Assert.Equal(byPlace, log.CollisionEnters.Select(c => c.collider));
    }
}
