using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Game.Heroes;
using Pinvault.Game.Scenery;

namespace Pinvault.Content.Scenery;

/// <summary>
/// The hero's body as the scenery feels it: a trigger the size of the hero, tagged like the hero, on a layer that
/// meets scenery pieces and nothing else, so running through buildings changes nothing for enemies, props or the claw.
/// </summary>
public static class HeroBreaker
{
    public const string ObjectName = "SceneryBreaker";
    public const string LayerName = "SceneryBreaker";

    public static GameObject Attach(Player p_hero)
    {
        int layer = Layers.Register(LayerName);
        int scenery = PieceBuilder.SceneryLayer;
        for (int other = 0; other < Layers.Count; other++)
            Physics.IgnoreLayerCollision(layer, other, other != scenery);

        var existing = p_hero.transform.Find(ObjectName);
        if (existing is not null) return existing.gameObject;

        var breaker = new GameObject(ObjectName) { tag = Surroundings.PlayerTag, layer = layer };
        breaker.transform.SetParent(p_hero.transform, false);
        var body = breaker.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var capsule = breaker.AddComponent<CapsuleCollider>();
        capsule.isTrigger = true;
        capsule.center = new Vector3(0f, 0.9f, 0f);
        capsule.height = 1.8f;
        capsule.radius = 0.45f;
        return breaker;
    }
}
