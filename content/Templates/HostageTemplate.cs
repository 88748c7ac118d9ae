/*
 * Assembles one hostage object in the constructor and then stamps out copies of it, one per
 * placement in a tile. The rig comes first, because the ragdoll control takes its hips, colliders
 * and bodies, and the Hostage component comes last, because it is wired to the animator, agent,
 * ragdoll and canvas made before it. Place changes only the copy, so the template keeps its
 * default speed and health for the next placement.
 */
using System.Numerics;
using Pinvault.Content.Loading;
using Pinvault.Engine.Animation;
using Pinvault.Engine.Navigation;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Rendering;
using Pinvault.Engine.UI;
using Pinvault.Game.Enemies;

namespace Pinvault.Content.Templates;

/// <summary>The hostage: a body like the enemies', an agent that waits until the hostage is freed, and a sign overhead.</summary>
public sealed class HostageTemplate
{
    static readonly CharacterLook s_look = new(Palette.Skin,
        Palette.Solid("HostageTop", new Color(0.95f, 0.85f, 0.3f)), Palette.Solid("HostageLegs", new Color(0.3f, 0.4f, 0.75f)), null, Bulk: 0.9f,
        Dress: CharacterDress.Civilian, Friendly: true);

    public readonly GameObject Template;

    internal HostageTemplate()
    {
        var root = GameObject.CreateTemplate("Hostage");
        root.layer = GameLayers.HostageLayer;
        var rig = CharacterRig.Build(root, s_look, root.layer);

        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = CharacterAnimations.Hostage;
        var agent = root.AddComponent<NavMeshAgent>();
        agent.radius = 0.3f;
        // Copies start with the agent switched off, so it does not steer the hostage until
        // something enables it.
        agent.enabled = false;
        // The body's own parts never collide with each other, alive or limp.
        root.AddComponent<Ragdoll>();
        // The arrays are taken from the finished rig, so parts added to the rig after this point
        // would not be handed to the ragdoll control.
        var ragdoll = root.AddComponent<RagdollControl>();
        ragdoll._root = rig.Hips.transform;
        ragdoll.anim = animator;
        ragdoll._colliders = rig.Colliders.ToArray();
        ragdoll._rigidBodys = rig.Bodies.ToArray();

        var sign = Shapes.Child(root, "Sign", new Vector3(0, 2.3f, 0));
        var canvas = sign.AddComponent<Canvas>();
        var board = sign.AddComponent<SignBoard>();
        board.Canvas = canvas;
        // The red mark is 0.02 thick and centred at z -0.03, so it spans -0.04 to -0.02 and sits
        // flush on the board's face at -0.02 instead of being buried in it.
        board.Boards =
        [
            Shapes.Visual(sign, "SignBoard", Mesh.Cube, Palette.Solid("SignBoard", Color.white), Vector3.Zero, new Vector3(0.7f, 0.35f, 0.04f)),
            Shapes.Visual(sign, "SignMark", Mesh.Cube, Palette.Solid("SignMark", new Color(0.9f, 0.1f, 0.1f)), new Vector3(0, 0, -0.03f), new Vector3(0.5f, 0.12f, 0.02f)),
        ];

        var hostage = root.AddComponent<Hostage>();
        hostage._anim = animator;
        hostage._navMeshAgent = agent;
        hostage._ragdoll = ragdoll;
        hostage._speed = 4f;
        hostage._health = 50f;
        hostage._canvas = canvas;
        Template = root;
    }

    internal Hostage Place(GameObject p_tile, HostagePlacement p_placement)
    {
        var copy = EngineObject.Instantiate(Template, p_tile.transform);
        copy.transform.localPosition = p_placement.Pose.Position;
        copy.transform.localRotation = MathUtil.FromEuler(new Vector3(0, p_placement.Pose.Yaw, 0));
        var hostage = copy.GetComponent<Hostage>()!;
        // Only a null keeps the template's speed of 4 or health of 50; a placement that gives 0
        // does override it.
        if (p_placement.Speed is { } speed) hostage._speed = speed;
        if (p_placement.Health is { } health) hostage._health = health;
        return hostage;
    }
}
