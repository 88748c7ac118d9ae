/*
 * Builds a jointed humanoid in a single pass through the private constructor, which Build wraps.
 * Each body part goes through Bone, which creates the object, its rigid body and its joint, then
 * through a collider helper, and then gets its visible mesh. These steps append to the shared
 * Bodies, Colliders and Renderers lists, and later steps look up their parent body by index, so
 * the order of construction is part of the contract. Face, dress and shadow come last because they
 * work on the finished skeleton.
 */
using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Rendering;

namespace Pinvault.Content.Templates;

/// <summary>
/// A humanoid body of simple shapes on a bone hierarchy under a character's root. Every bone carries a kinematic
/// rigid body, a collider and (below the hips) a joint to its parent, so the body follows its animation while
/// alive and hangs limp under physics once its ragdoll is switched on. The bodies come in hierarchy order:
/// hips 0, left thigh 1, left shin 2, right thigh 3, right shin 4, chest 5, head 6, then the arms.
/// The chest's first child is the anchor the claws attach their effects to.
/// </summary>
internal sealed class CharacterRig
{
    /// <summary>
    /// Each path joins the names given to Bone from below the root, so renaming or reparenting a
    /// bone means changing its path here too.
    /// </summary>
    public const string HipsPath = "Hips";
    public const string ChestPath = "Hips/Chest";
    public const string HeadPath = "Hips/Chest/Head";
    public const string LeftUpLegPath = "Hips/LeftUpLeg";
    public const string LeftLegPath = "Hips/LeftUpLeg/LeftLeg";
    public const string RightUpLegPath = "Hips/RightUpLeg";
    public const string RightLegPath = "Hips/RightUpLeg/RightLeg";
    public const string LeftArmPath = "Hips/Chest/LeftArm";
    public const string LeftForeArmPath = "Hips/Chest/LeftArm/LeftForeArm";
    public const string RightArmPath = "Hips/Chest/RightArm";
    public const string RightForeArmPath = "Hips/Chest/RightArm/RightForeArm";

    /// <summary>
    /// Chosen so the feet meet the ground: 0.95 - 0.08 (thigh) - 0.42 (shin) - 0.42 (foot centre) =
    /// 0.03, and half the foot's 0.07 height brings the sole to about zero.
    /// </summary>
    public const float HipsHeight = 0.95f;

    public readonly GameObject Hips;
    /// <summary>
    /// Filled only by Bone, so an index equals the order of the Bone calls; the enemy's corpse
    /// takes index 0 as the hips.
    /// </summary>
    public readonly List<Rigidbody> Bodies = new();
    /// <summary>
    /// One per bone, added in the same order as Bodies, so equal indexes mean the same bone.
    /// </summary>
    public readonly List<Collider> Colliders = new();
    /// <summary>
    /// Stays open after construction: an enemy's club is added later, before the list is copied to
    /// the enemy's body parts. A mesh added after that copy is not in it.
    /// </summary>
    public readonly List<MeshRenderer> Renderers = new();
    public readonly GameObject ChestAnchor;
    public readonly GameObject RightHand;
    public readonly GameObject LeftHand;
    public readonly GameObject Chest;
    public readonly GameObject Head;
    public readonly GameObject LeftArm;
    public readonly GameObject RightArm;
    public readonly GameObject LeftShin;
    public readonly GameObject RightShin;
    public readonly CharacterLook Look;

    CharacterRig(GameObject p_root, CharacterLook p_look, int p_layer)
    {
        Look = p_look;
        // Bulk widens and deepens the torso and legs but leaves heights and bone lengths alone, so
        // characters of different bulk still stand on the ground and share the same proportions
        // along the bones. Arms move outward without getting thicker.
        float b = p_look.Bulk;
        Hips = Bone(p_root, null, "Hips", new Vector3(0, HipsHeight, 0), p_layer);
        Box(Hips, new Vector3(0.34f * b, 0.2f, 0.22f * b), Vector3.Zero);
        Renderers.Add(Shapes.Visual(Hips, "HipsMesh", Mesh.Cube, p_look.Legs, Vector3.Zero, new Vector3(0.34f * b, 0.2f, 0.22f * b)));

        // Both legs must come before the chest: they fill indexes 1 to 4, which puts the chest at
        // the 5 that the head and arms use.
        LeftShin = Leg(p_look, "Left", -0.1f * b, p_layer, b);
        RightShin = Leg(p_look, "Right", 0.1f * b, p_layer, b);

        var chest = Chest = Bone(Hips, Bodies[0], "Chest", new Vector3(0, 0.32f, 0), p_layer);
        // Kept first among the chest's children: the claws attach their effects to the chest's first child.
        ChestAnchor = Shapes.Child(chest, "ChestAnchor", new Vector3(0, 0.05f, 0.15f * b));
        Box(chest, new Vector3(0.42f * b, 0.42f, 0.26f * b), new Vector3(0, 0.05f, 0));
        Renderers.Add(Shapes.Visual(chest, "ChestMesh", Mesh.Cube, p_look.Top, new Vector3(0, 0.05f, 0), new Vector3(0.42f * b, 0.42f, 0.26f * b)));

        // Index 5 is the chest added just above; another bone inserted earlier would joint the
        // head and arms to the wrong body.
        var head = Head = Bone(chest, Bodies[5], "Head", new Vector3(0, 0.38f, 0), p_layer);
        Sphere(head, 0.14f, new Vector3(0, 0.08f, 0));
        Renderers.Add(Shapes.Visual(head, "HeadMesh", Mesh.Sphere, p_look.Skin, new Vector3(0, 0.08f, 0), new Vector3(0.28f, 0.3f, 0.28f)));
        if (p_look.Hat is not null)
            Renderers.Add(Shapes.Visual(head, "HatMesh", Mesh.Cylinder, p_look.Hat, new Vector3(0, 0.25f, 0), new Vector3(0.3f, 0.05f, 0.3f)));

        // Negative x is the left side. At bulk 1 the arm's centre at 0.27 less its 0.06 radius
        // gives 0.21, exactly half the chest's 0.42 width, so the arm touches the side without
        // sinking in.
        LeftArm = Arm(chest, p_look, "Left", -0.27f * b, p_layer, out var leftHand);
        RightArm = Arm(chest, p_look, "Right", 0.27f * b, p_layer, out var rightHand);
        RightHand = rightHand;
        LeftHand = leftHand;
        CharacterDress.Face(this, !p_look.Friendly);
        // Runs once every field of the rig is set, so a dress can reach the hands, shins and head,
        // and read Look.
        p_look.Dress?.Invoke(this);
        Shapes.Shadow(p_root, 0.42f * b, Hips.transform, HipsHeight, p_onProps: true);
    }

    /// <summary>Builds the body under <paramref name="p_root"/> on the given layer.</summary>
    public static CharacterRig Build(GameObject p_root, CharacterLook p_look, int p_layer) => new(p_root, p_look, p_layer);

    GameObject Leg(CharacterLook p_look, string p_side, float p_x, int p_layer, float p_bulk)
    {
        var thigh = Bone(Hips, Bodies[0], p_side + "UpLeg", new Vector3(p_x, -0.08f, 0), p_layer);
        Capsule(thigh, 0.08f * p_bulk, 0.45f, new Vector3(0, -0.2f, 0));
        Renderers.Add(Shapes.Visual(thigh, p_side + "UpLegMesh", Mesh.Capsule, p_look.Legs, new Vector3(0, -0.2f, 0), new Vector3(0.16f * p_bulk, 0.22f, 0.16f * p_bulk)));
        // The last body is the thigh created just above (index 1 on the left, 3 on the right), so
        // no other bone may be added between the two.
        var shin = Bone(thigh, Bodies[^1], p_side + "Leg", new Vector3(0, -0.42f, 0), p_layer);
        Capsule(shin, 0.07f * p_bulk, 0.45f, new Vector3(0, -0.2f, 0));
        Renderers.Add(Shapes.Visual(shin, p_side + "LegMesh", Mesh.Capsule, p_look.Legs, new Vector3(0, -0.2f, 0), new Vector3(0.14f * p_bulk, 0.22f, 0.14f * p_bulk)));
        // The foot is only a mesh on the shin, with no body or collider of its own.
        Renderers.Add(Shapes.Visual(shin, p_side + "FootMesh", Mesh.Cube, Palette.Dark, new Vector3(0, -0.42f, 0.05f), new Vector3(0.12f * p_bulk, 0.07f, 0.22f)));
        return shin;
    }

    GameObject Arm(GameObject p_chest, CharacterLook p_look, string p_side, float p_x, int p_layer, out GameObject p_hand)
    {
        var upper = Bone(p_chest, Bodies[5], p_side + "Arm", new Vector3(p_x, 0.2f, 0), p_layer);
        Capsule(upper, 0.06f, 0.34f, new Vector3(0, -0.15f, 0));
        Renderers.Add(Shapes.Visual(upper, p_side + "ArmMesh", Mesh.Capsule, p_look.Top, new Vector3(0, -0.15f, 0), new Vector3(0.12f, 0.17f, 0.12f)));
        var fore = Bone(upper, Bodies[^1], p_side + "ForeArm", new Vector3(0, -0.32f, 0), p_layer);
        Capsule(fore, 0.05f, 0.32f, new Vector3(0, -0.14f, 0));
        Renderers.Add(Shapes.Visual(fore, p_side + "ForeArmMesh", Mesh.Capsule, p_look.Skin, new Vector3(0, -0.14f, 0), new Vector3(0.1f, 0.16f, 0.1f)));
        // A plain attachment point at the end of the forearm, without a body; weapons and muzzle
        // effects hang from it and follow the arm.
        p_hand = Shapes.Child(fore, p_side + "Hand", new Vector3(0, -0.3f, 0));
        return upper;
    }

    /// <summary>
    /// Also appends to Bodies, so each call shifts the index of the bones after it. A null
    /// p_connectTo, passed only for the hips, leaves the bone without a joint as the top of the
    /// chain.
    /// </summary>
    GameObject Bone(GameObject p_parent, Rigidbody? p_connectTo, string p_name, Vector3 p_localPosition, int p_layer)
    {
        var bone = Shapes.Child(p_parent, p_name, p_localPosition);
        bone.layer = p_layer;
        var body = bone.AddComponent<Rigidbody>();
        body.mass = 1f;
        // Alive, the body follows the animation; the ragdoll switch hands it to physics.
        body.isKinematic = true;
        body.useGravity = false;
        Bodies.Add(body);
        if (p_connectTo is not null)
        {
            var joint = bone.AddComponent<CharacterJoint>();
            joint.connectedBody = p_connectTo;
        }
        return bone;
    }

    void Box(GameObject p_bone, Vector3 p_size, Vector3 p_center)
    {
        var c = p_bone.AddComponent<BoxCollider>();
        c.size = p_size;
        c.center = p_center;
        Colliders.Add(c);
    }

    void Capsule(GameObject p_bone, float p_radius, float p_height, Vector3 p_center)
    {
        var c = p_bone.AddComponent<CapsuleCollider>();
        c.radius = p_radius;
        c.height = p_height;
        c.center = p_center;
        Colliders.Add(c);
    }

    void Sphere(GameObject p_bone, float p_radius, Vector3 p_center)
    {
        var c = p_bone.AddComponent<SphereCollider>();
        c.radius = p_radius;
        c.center = p_center;
        Colliders.Add(c);
    }
}
