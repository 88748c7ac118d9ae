using System.Numerics;
using Pinvault.Engine.Objects;

namespace Pinvault.Engine.Tests.Objects;

public class CloneTests : EngineFixture
{
    [Serializable]
    public sealed class Settings
    {
        public int power = 3;
        public List<Transform> points = new();
    }

    sealed class Holder : Component
    {
        public Transform? inside;
        public GameObject? outside;
        public int[] numbers = [1, 2];
        public Transform[] bones = [];
        public Settings settings = new();
        [NonSerialized] public int runtimeState;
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
        holder.inside = hand.transform;
        holder.outside = outside;
        holder.bones = [hand.transform];
        holder.settings.points.Add(hand.transform);
        holder.runtimeState = 42;

        var copy = EngineObject.Instantiate(template, new Vector3(0, 0, 10), Quaternion.Identity);
        var copied = copy.GetComponent<Holder>()!;
        var copiedHand = copy.transform.GetChild(0);

        Assert.NotSame(hand.transform, copiedHand);
        Assert.Same(copiedHand, copied.inside);
        Assert.Same(outside, copied.outside);
        Assert.Same(copiedHand, copied.bones[0]);
        Assert.NotSame(holder.numbers, copied.numbers);
        Assert.Equal(holder.numbers, copied.numbers);
        Assert.NotSame(holder.settings, copied.settings);
        Assert.Same(copiedHand, copied.settings.points[0]);
        Assert.Equal(0, copied.runtimeState);
        Assert.Equal(new Vector3(1, 0, 10), copiedHand.position);
    }
}
