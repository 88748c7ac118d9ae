/*
 * Checks what Instantiate makes of a template: which references point into the copy, which fields
 * are duplicated, and what waking a hidden part costs. Templates are built inactive with
 * GameObject.CreateTemplate, filled with components, then copied, and the copy is compared with
 * its source. Holder carries the field kinds that need different treatment.
 */
using System.Numerics;
using Pinvault.Engine.Objects;

namespace Pinvault.Engine.Tests.Objects;

public class CloneTests : EngineFixture
{
    /// <summary>
    /// A plain class marked serializable is copied by value with its owner, so the references in
    /// its list have to be remapped as well.
    /// </summary>
    [Serializable]
    public sealed class Settings
    {
        public int Power = 3;
        public List<Transform> Points = new();
    }

    sealed class Holder : Component
    {
        public Transform? Inside;
        public GameObject? Outside;
        public int[] Numbers = [1, 2];
        public Transform[] Bones = [];
        public Settings Settings = new();
        /// <summary>
        /// Left out of the copy: the template holds 42, while the copy starts from the default of
        /// 0.
        /// </summary>
        [NonSerialized] public int RuntimeState;
    }

    /// <summary>A kind seen nowhere else: it only listens to solid contacts, as a body's hidden corpse trigger does.</summary>
    sealed class HiddenListener : Component
    {
        public int Hits;
        protected internal override void OnCollisionEnter(Pinvault.Engine.Bodies.Collision p_collision) => Hits++;
    }

    [Fact]
    public void AHiddenPartOfACopy_ShownInPlay_WakesWithoutLookingUpItsKind()
    {
        // An enemy with a part hidden until it dies, copied while the level loads.
        var template = GameObject.CreateTemplate("enemy");
        var hidden = new GameObject("corpse");
        hidden.transform.SetParent(template.transform, false);
        hidden.AddComponent<HiddenListener>();
        // Switched off on the child itself, so the copy's root wakes on Instantiate while this
        // part stays asleep until it is shown.
        hidden.SetActive(false);
        var copy = EngineObject.Instantiate(template);
        Frames(1);
        var part = copy.transform.GetChild(0).gameObject;

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Only this call is measured. Work done once per component type must already have happened
        // during the copy or the frame after it, or its garbage would be counted here.
        part.SetActive(true);
        long shown = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(part.activeInHierarchy);
        Assert.Equal(0, shown);
    }

    [Fact]
    public void Copy_RemapsInsideReferences_KeepsOutsideOnes_AndClonesCollections()
    {
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("enemy");
        var hand = new GameObject("hand");
        hand.transform.SetParent(template.transform, false);
        hand.transform.localPosition = new Vector3(1, 0, 0);
        var holder = template.AddComponent<Holder>();
        holder.Inside = hand.transform;
        holder.Outside = outside;
        holder.Bones = [hand.transform];
        holder.Settings.Points.Add(hand.transform);
        holder.RuntimeState = 42;

        var copy = EngineObject.Instantiate(template, new Vector3(0, 0, 10), Quaternion.Identity);
        var copied = copy.GetComponent<Holder>()!;
        var copiedHand = copy.transform.GetChild(0);

        Assert.NotSame(hand.transform, copiedHand);
        Assert.Same(copiedHand, copied.Inside);
        // An object outside the template's hierarchy has no counterpart in the copy, so the
        // reference is shared.
        Assert.Same(outside, copied.Outside);
        Assert.Same(copiedHand, copied.Bones[0]);
        // New array, equal contents: a shared one would let one enemy's changes reach the others.
        Assert.NotSame(holder.Numbers, copied.Numbers);
        Assert.Equal(holder.Numbers, copied.Numbers);
        Assert.NotSame(holder.Settings, copied.Settings);
        Assert.Same(copiedHand, copied.Settings.Points[0]);
        Assert.Equal(0, copied.RuntimeState);
        // The root is placed at Z = 10 and the hand keeps its local offset of 1 along X, which
        // gives (1, 0, 10).
        Assert.Equal(new Vector3(1, 0, 10), copiedHand.position);
    }
}
