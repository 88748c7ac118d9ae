using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;

namespace Pinvault.Content.Templates;

/// <summary>
/// The visible-only parts that make a kind of character read at a glance: a face on every head, and per kind the
/// gear that changes its outline. None of them has a collider or a body, so the rig and its ragdoll stay as they are;
/// they join the rig's renderers, so they flash with the body when it is hit.
/// </summary>
internal static class CharacterDress
{
    static readonly Material s_hair = Palette.Solid("Hair", new Color(0.3f, 0.2f, 0.12f));
    static readonly Material s_blond = Palette.Solid("BlondHair", new Color(0.85f, 0.7f, 0.35f));
    static readonly Material s_white = Palette.Solid("White", new Color(0.95f, 0.95f, 0.95f));
    static readonly Material s_spike = Palette.Solid("Spikes", new Color(0.7f, 0.72f, 0.75f));
    static readonly Material s_spring = Palette.Solid("Spring", new Color(0.85f, 0.85f, 0.3f));
    static readonly Material s_helmet = Palette.Solid("Helmet", new Color(0.45f, 0.5f, 0.55f));

    /// <summary>Past this distance a face's features and small gear are under a couple of pixels: not drawn.</summary>
    public const float FineDetail = 26f;

    /// <summary>A part too small to see from afar.</summary>
    static MeshRenderer Fine(MeshRenderer p_renderer)
    {
        p_renderer.DetailDistance = FineDetail;
        return p_renderer;
    }

    /// <summary>Two eyes, brows and a mouth on the front of the head (the head's middle is 0.08 above its bone).</summary>
    public static void Face(CharacterRig p_rig, bool p_frown)
    {
        var head = p_rig.Head;
        foreach (float x in new[] { -0.055f, 0.055f })
        {
            p_rig.Renderers.Add(Fine(Shapes.Visual(head, x < 0 ? "LeftEye" : "RightEye", Mesh.Cube, Palette.Dark, new Vector3(x, 0.11f, 0.128f), new Vector3(0.04f, 0.05f, 0.03f))));
            // A frown slants the brows down to the middle; a civilian's brows are raised and level.
            float tilt = p_frown ? (x < 0 ? -20f : 20f) : 0f;
            p_rig.Renderers.Add(Fine(Shapes.Visual(head, x < 0 ? "LeftBrow" : "RightBrow", Mesh.Cube, Palette.Dark, new Vector3(x, p_frown ? 0.155f : 0.17f, 0.125f), new Vector3(0.07f, 0.016f, 0.02f), new Vector3(0, 0, tilt))));
        }
        p_rig.Renderers.Add(Fine(Shapes.Visual(head, "Mouth", Mesh.Cube, Palette.Dark, new Vector3(0, 0.025f, 0.13f), p_frown ? new Vector3(0.09f, 0.018f, 0.02f) : new Vector3(0.05f, 0.04f, 0.02f))));
        p_rig.Renderers.Add(Fine(Shapes.Visual(head, "Nose", Mesh.Cube, p_rig.Look.Skin, new Vector3(0, 0.075f, 0.145f), new Vector3(0.035f, 0.05f, 0.03f))));
        foreach (var (hand, name) in new[] { (p_rig.LeftHand, "LeftFist"), (p_rig.RightHand, "RightFist") })
            p_rig.Renderers.Add(Fine(Shapes.Visual(hand, name, Mesh.Sphere, p_rig.Look.Skin, new Vector3(0, 0.02f, 0), Vector3.One * 0.11f * p_rig.Look.Bulk)));
    }

    /// <summary>Short hair on top and at the back of the head.</summary>
    static void Hair(CharacterRig p_rig, Material p_hair)
        => p_rig.Renderers.Add(Shapes.Visual(p_rig.Head, "Hair", Mesh.Sphere, p_hair, new Vector3(0, 0.13f, -0.03f), new Vector3(0.3f, 0.24f, 0.28f)));

    /// <summary>The plain fighter: a dark crew cut.</summary>
    public static void Fighter(CharacterRig p_rig) => Hair(p_rig, Palette.Dark);

    /// <summary>The brute: spiked shoulder pads, a bald head with a heavy jaw.</summary>
    public static void Brute(CharacterRig p_rig)
    {
        foreach (var (arm, x) in new[] { (p_rig.LeftArm, -1f), (p_rig.RightArm, 1f) })
        {
            p_rig.Renderers.Add(Shapes.Visual(arm, "ShoulderPad", Mesh.Sphere, Palette.Dark, new Vector3(0.02f * x, 0.02f, 0), new Vector3(0.26f, 0.16f, 0.26f)));
            p_rig.Renderers.Add(Fine(Shapes.Visual(arm, "Spike", Mesh.Cube, s_spike, new Vector3(0.03f * x, 0.11f, 0), new Vector3(0.05f, 0.12f, 0.05f), new Vector3(0, 0, -25f * x))));
        }
        p_rig.Renderers.Add(Shapes.Visual(p_rig.Head, "Jaw", Mesh.Cube, p_rig.Look.Skin, new Vector3(0, -0.02f, 0.05f), new Vector3(0.24f, 0.1f, 0.18f)));
    }

    /// <summary>The gunner: a rifle in both hands (the muzzle is the gun's tip).</summary>
    public static void Rifle(CharacterRig p_rig)
    {
        var hand = p_rig.RightHand;
        p_rig.Renderers.Add(Shapes.Visual(hand, "Gun", Mesh.Cube, Palette.Dark, new Vector3(0, -0.02f, 0.12f), new Vector3(0.07f, 0.11f, 0.42f)));
        p_rig.Renderers.Add(Shapes.Visual(hand, "GunBarrel", Mesh.Cylinder, Palette.Dark, new Vector3(0, 0f, 0.5f), new Vector3(0.035f, 0.17f, 0.035f), new Vector3(90, 0, 0)));
        p_rig.Renderers.Add(Shapes.Visual(hand, "GunStock", Mesh.Cube, Palette.Wood, new Vector3(0, -0.05f, -0.15f), new Vector3(0.06f, 0.12f, 0.2f)));
        p_rig.Renderers.Add(Fine(Shapes.Visual(hand, "GunMagazine", Mesh.Cube, Palette.Dark, new Vector3(0, -0.12f, 0.16f), new Vector3(0.05f, 0.14f, 0.07f), new Vector3(15, 0, 0))));
    }

    /// <summary>The hulk: huge fists, a brow ridge and a shock of hair.</summary>
    public static void Hulk(CharacterRig p_rig)
    {
        foreach (var hand in new[] { p_rig.LeftHand, p_rig.RightHand })
            p_rig.Renderers.Add(Shapes.Visual(hand, "BigFist", Mesh.Sphere, p_rig.Look.Skin, new Vector3(0, -0.02f, 0), Vector3.One * 0.26f));
        p_rig.Renderers.Add(Fine(Shapes.Visual(p_rig.Head, "BrowRidge", Mesh.Cube, p_rig.Look.Skin, new Vector3(0, 0.165f, 0.1f), new Vector3(0.24f, 0.05f, 0.08f))));
        Hair(p_rig, Palette.Dark);
        p_rig.Renderers.Add(Shapes.Visual(p_rig.Chest, "Strap", Mesh.Cube, Palette.Dark, new Vector3(0, 0.05f, 0), new Vector3(0.08f, 0.5f, 0.28f * p_rig.Look.Bulk), new Vector3(0, 0, 35)));
    }

    /// <summary>The ninja: a hood over all but the eyes, and a sword across the back.</summary>
    public static void Ninja(CharacterRig p_rig)
    {
        p_rig.Renderers.Add(Shapes.Visual(p_rig.Head, "Hood", Mesh.Sphere, p_rig.Look.Top, new Vector3(0, 0.09f, -0.01f), new Vector3(0.31f, 0.33f, 0.3f)));
        p_rig.Renderers.Add(Fine(Shapes.Visual(p_rig.Head, "EyeSlit", Mesh.Cube, p_rig.Look.Skin, new Vector3(0, 0.11f, 0.135f), new Vector3(0.2f, 0.06f, 0.04f))));
        // The hood covers the face's own eyes: these look out of the slit.
        foreach (float x in new[] { -0.05f, 0.05f })
            p_rig.Renderers.Add(Fine(Shapes.Visual(p_rig.Head, "SlitEye", Mesh.Cube, Palette.Dark, new Vector3(x, 0.11f, 0.158f), new Vector3(0.04f, 0.04f, 0.01f))));
        p_rig.Renderers.Add(Shapes.Visual(p_rig.Chest, "Sword", Mesh.Cube, s_spike, new Vector3(0.05f, 0.1f, -0.16f), new Vector3(0.05f, 0.8f, 0.03f), new Vector3(0, 0, 35)));
        p_rig.Renderers.Add(Fine(Shapes.Visual(p_rig.Chest, "SwordHilt", Mesh.Cube, Palette.Dark, new Vector3(-0.2f, 0.42f, -0.16f), new Vector3(0.05f, 0.2f, 0.04f), new Vector3(0, 0, 35))));
    }

    /// <summary>The thrower: a satchel of bombs at the hip and a strap across the chest.</summary>
    public static void Thrower(CharacterRig p_rig)
    {
        p_rig.Renderers.Add(Shapes.Visual(p_rig.Chest, "Strap", Mesh.Cube, Palette.Wood, new Vector3(0, 0.05f, 0), new Vector3(0.07f, 0.55f, 0.28f), new Vector3(0, 0, -35)));
        p_rig.Renderers.Add(Shapes.Visual(p_rig.Hips, "Satchel", Mesh.Cube, Palette.Wood, new Vector3(-0.22f, 0f, 0.05f), new Vector3(0.14f, 0.22f, 0.26f)));
        for (int i = 0; i < 2; i++)
            p_rig.Renderers.Add(Fine(Shapes.Visual(p_rig.Hips, "SpareBomb" + i, Mesh.Sphere, Palette.Dark, new Vector3(-0.23f, 0.13f, -0.02f + 0.12f * i), Vector3.One * 0.12f)));
        Hair(p_rig, s_hair);
    }

    /// <summary>The hopper: coiled springs under both feet and a pointed cap.</summary>
    public static void Hopper(CharacterRig p_rig)
    {
        foreach (var shin in new[] { p_rig.LeftShin, p_rig.RightShin })
            for (int i = 0; i < 3; i++)
                p_rig.Renderers.Add(Fine(Shapes.Visual(shin, "Coil" + i, Mesh.Cylinder, s_spring, new Vector3(0, -0.48f - 0.05f * i, 0.04f), new Vector3(0.16f, 0.015f, 0.16f))));
        p_rig.Renderers.Add(Shapes.Visual(p_rig.Head, "Cap", Mesh.Cylinder, p_rig.Look.Top, new Vector3(0, 0.24f, -0.01f), new Vector3(0.22f, 0.1f, 0.22f)));
        p_rig.Renderers.Add(Fine(Shapes.Visual(p_rig.Head, "Pompom", Mesh.Sphere, s_white, new Vector3(0, 0.35f, -0.01f), Vector3.One * 0.09f)));
    }

    /// <summary>A civilian: neat light hair, a white collar and no gear of any kind.</summary>
    public static void Civilian(CharacterRig p_rig)
    {
        Hair(p_rig, s_blond);
        p_rig.Renderers.Add(Shapes.Visual(p_rig.Chest, "Collar", Mesh.Cube, s_white, new Vector3(0, 0.25f, 0.02f), new Vector3(0.24f, 0.05f, 0.22f)));
        p_rig.Renderers.Add(Fine(Shapes.Visual(p_rig.Chest, "Tie", Mesh.Cube, Palette.Solid("Tie", new Color(0.2f, 0.35f, 0.8f)), new Vector3(0, 0.1f, 0.135f), new Vector3(0.05f, 0.22f, 0.02f))));
    }

    /// <summary>A shielded fighter also wears a helmet, so it reads as armoured even once its board is gone.</summary>
    public static void Helmet(GameObject p_head)
    {
        Shapes.Visual(p_head, "Helmet", Mesh.Sphere, s_helmet, new Vector3(0, 0.15f, -0.01f), new Vector3(0.32f, 0.22f, 0.32f));
        Shapes.Visual(p_head, "HelmetRim", Mesh.Cylinder, s_helmet, new Vector3(0, 0.12f, 0), new Vector3(0.36f, 0.012f, 0.36f));
    }
}
