/*
 * Builds a single key template, a kinematic trigger with three golden shapes and a pickup effect,
 * and clones it into tiles through Place, which sets only a position local to the tile.
 */
using System.Numerics;
using Pinvault.Engine.Navigation;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Rendering;
using Pinvault.Game.Core;

namespace Pinvault.Content.Templates;

/// <summary>The collectible key: a golden key shape inside a trigger.</summary>
public sealed class KeyTemplate
{
    public const float TriggerRadius = 0.6f;

    public readonly GameObject Template;

    internal KeyTemplate(EffectTemplates p_effects)
    {
        var root = GameObject.CreateTemplate("Key");
        root.layer = GameLayers.PropsLayer;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = TriggerRadius;
        var body = root.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so the key hangs where it was placed instead of falling.
        body.isKinematic = true;
        body.useGravity = false;
        // Leaves the key out of the navigation mesh build, so it carves no obstacle into the
        // walkable ground.
        root.AddComponent<NavMeshModifier>().ignoreFromBuild = true;
        Shapes.Visual(root, "Bow", Mesh.Cylinder, Palette.Gold, new Vector3(0, 0.25f, 0), new Vector3(0.3f, 0.04f, 0.3f), new Vector3(90, 0, 0));
        Shapes.Visual(root, "Shaft", Mesh.Cube, Palette.Gold, new Vector3(0, -0.1f, 0), new Vector3(0.07f, 0.45f, 0.07f));
        // Offset to one side: it spans x 0.01 to 0.15 while the shaft ends at 0.035, so the tooth
        // sticks out near the shaft's foot.
        Shapes.Visual(root, "Bit", Mesh.Cube, Palette.Gold, new Vector3(0.08f, -0.28f, 0), new Vector3(0.14f, 0.08f, 0.07f));
        Shapes.Shadow(root, 0.3f);
        root.AddComponent<Key>().getFX = p_effects.KeySparkle;
        Template = root;
    }

    internal GameObject Place(GameObject p_tile, Vector3 p_position)
    {
        var copy = EngineObject.Instantiate(Template, p_tile.transform);
        copy.transform.localPosition = p_position;
        return copy;
    }
}
