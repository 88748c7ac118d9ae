using System.Numerics;
using Pinvault.Engine.Animation;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Rendering;
using Pinvault.Game.Heroes;

namespace Pinvault.Content.Templates;

/// <summary>
/// The hero: a body of simple shapes, the claws at rest in front of its right shoulder, the point enemies are sent
/// to just in front of it, and the camera behind and above it looking down the level.
/// </summary>
public sealed class HeroTemplate
{
    public const string HeroTag = "Player";
    public static readonly Vector3 ClawRestPosition = new(0.35f, 1.3f, 0.9f);
    public static readonly Vector3 CameraOffset = new(0f, 7f, -8.5f);
    /// <summary>The point, in the hero's space, that the camera looks at: down the level, over the tile's enemies.</summary>
    public static readonly Vector3 CameraLookAt = new(0f, 0f, 9f);

    public readonly GameObject Template;

    internal HeroTemplate(EffectTemplates p_effects)
    {
        var root = GameObject.CreateTemplate("Hero");
        root.tag = HeroTag;
        root.layer = GameLayers.PlayerLayer;

        Body(root);

        Shapes.Shadow(root, 0.5f);
        var target = Shapes.Child(root, "EnemyTarget", new Vector3(0, 0, 0.6f));

        var claws = Shapes.Child(root, "Claws", Vector3.Zero);
        var clawObjects = new GameObject[5];
        foreach (var kind in Enum.GetValues<Player.ClawBehavior>())
            clawObjects[(int)kind] = Claw(claws, kind);
        ClawTemplate.EquipSteel(root, clawObjects[(int)Player.ClawBehavior.Steel]);
        AdvancedClawTemplates.EquipShocker(root, clawObjects[(int)Player.ClawBehavior.Shocker]);
        AdvancedClawTemplates.EquipBlaster(root, clawObjects[(int)Player.ClawBehavior.EnemyBlaster], BlasterClaw.BlasterType.EnemyBomb);
        AdvancedClawTemplates.EquipBlaster(root, clawObjects[(int)Player.ClawBehavior.PropBlaster], BlasterClaw.BlasterType.PropBomb);
        AdvancedClawTemplates.EquipBlaster(root, clawObjects[(int)Player.ClawBehavior.CorpseBlaster], BlasterClaw.BlasterType.CorpseBomb);

        var camera = Shapes.Child(root, "Camera", CameraOffset);
        camera.transform.localRotation = MathUtil.LookRotation(CameraLookAt - CameraOffset, Vector3.UnitY);
        camera.tag = Camera.MainCameraTag;
        var lens = camera.AddComponent<Camera>();
        lens.fieldOfView = 55f;

        var player = root.AddComponent<Player>();
        player.currentClaw = Player.ClawBehavior.Steel;
        player.claws = clawObjects;
        player._health = 400f;
        player.EnemyTarget = target.transform;
        player.landFX = EffectTemplates.ChildParticles(root, "LandFX", Vector3.Zero, Palette.Wood);
        player.celebrateFX = EffectTemplates.ChildParticles(root, "CelebrateFX", new Vector3(0, 2.2f, 0), Palette.Gold);
        player.buildingBreakFX = EffectTemplates.ChildParticles(root, "BuildingBreakFX", new Vector3(0, 1f, 0.5f), Palette.Steel);
        player.constructionBreakFX = EffectTemplates.ChildParticles(root, "ConstructionBreakFX", new Vector3(0, 1f, 0.5f), Palette.Wood);
        player.guardHitFX = p_effects.GuardHit;
        Template = root;
    }

    /// <summary>
    /// The hero's looks (visible only; the hero has no body to collide): legs in boots, a suit with a belt, a head with
    /// hair and a visor, the left arm at the side and the right arm holding the claw launcher out in front, the cable
    /// reel on the back. Seen from behind, the reel, the hair and the launcher are what the player reads.
    /// </summary>
    static void Body(GameObject p_root)
    {
        var suit = Palette.Solid("HeroSuit", new Color(0.15f, 0.45f, 0.85f));
        var trim = Palette.Solid("HeroBelt", new Color(0.95f, 0.75f, 0.2f));
        var trousers = Palette.Solid("HeroTrousers", new Color(0.16f, 0.2f, 0.32f));
        var hair = Palette.Solid("HeroHair", new Color(0.35f, 0.2f, 0.1f));
        foreach (float x in new[] { -0.13f, 0.13f })
        {
            string side = x < 0 ? "Left" : "Right";
            Shapes.Visual(p_root, side + "Thigh", Mesh.Capsule, trousers, new Vector3(x, 0.72f, 0), new Vector3(0.19f, 0.24f, 0.19f));
            Shapes.Visual(p_root, side + "Shin", Mesh.Capsule, trousers, new Vector3(x, 0.3f, 0), new Vector3(0.16f, 0.22f, 0.16f));
            Shapes.Visual(p_root, side + "Boot", Mesh.Cube, Palette.Dark, new Vector3(x, 0.06f, 0.05f), new Vector3(0.16f, 0.12f, 0.28f));
        }
        Shapes.Visual(p_root, "Torso", Mesh.Cube, suit, new Vector3(0, 1.2f, 0), new Vector3(0.5f, 0.56f, 0.3f));
        Shapes.Visual(p_root, "Belt", Mesh.Cube, trim, new Vector3(0, 0.93f, 0), new Vector3(0.52f, 0.08f, 0.32f));
        Shapes.Visual(p_root, "Neck", Mesh.Cylinder, Palette.Skin, new Vector3(0, 1.5f, 0), new Vector3(0.12f, 0.04f, 0.12f));
        Shapes.Visual(p_root, "Head", Mesh.Sphere, Palette.Skin, new Vector3(0, 1.68f, 0), new Vector3(0.32f, 0.34f, 0.32f));
        Shapes.Visual(p_root, "Hair", Mesh.Sphere, hair, new Vector3(0, 1.74f, -0.03f), new Vector3(0.34f, 0.28f, 0.32f));
        Shapes.Visual(p_root, "Visor", Mesh.Cube, Palette.Dark, new Vector3(0, 1.7f, 0.14f), new Vector3(0.28f, 0.07f, 0.07f));
        // The left arm hangs at the side; the right one reaches forward along the launcher.
        Shapes.Visual(p_root, "LeftArm", Mesh.Capsule, suit, new Vector3(-0.33f, 1.18f, 0), new Vector3(0.13f, 0.24f, 0.13f), new Vector3(0, 0, -8));
        Shapes.Visual(p_root, "LeftHand", Mesh.Sphere, Palette.Skin, new Vector3(-0.36f, 0.88f, 0), Vector3.One * 0.12f);
        Shapes.Visual(p_root, "RightShoulder", Mesh.Sphere, suit, new Vector3(0.3f, 1.36f, 0), Vector3.One * 0.17f);
        Shapes.Visual(p_root, "RightArm", Mesh.Capsule, suit, new Vector3(0.3f, 1.3f, 0.2f), new Vector3(0.13f, 0.2f, 0.13f), new Vector3(80, 0, 0));
        // The launcher: a barrel over the forearm with a grip and a muzzle ring, the claw resting at its mouth.
        Shapes.Visual(p_root, "Launcher", Mesh.Cube, Palette.Dark, new Vector3(0.32f, 1.28f, 0.5f), new Vector3(0.17f, 0.17f, 0.42f));
        Shapes.Visual(p_root, "LauncherBarrel", Mesh.Cylinder, Palette.Steel, new Vector3(0.33f, 1.3f, 0.74f), new Vector3(0.13f, 0.07f, 0.13f), new Vector3(90, 0, 0));
        Shapes.Visual(p_root, "LauncherStripe", Mesh.Cube, trim, new Vector3(0.32f, 1.37f, 0.45f), new Vector3(0.175f, 0.03f, 0.2f));
        // The cable reel on the back.
        Shapes.Visual(p_root, "Backpack", Mesh.Cube, Palette.Dark, new Vector3(0, 1.22f, -0.22f), new Vector3(0.36f, 0.42f, 0.16f));
        Shapes.Visual(p_root, "Reel", Mesh.Cylinder, Palette.Steel, new Vector3(0, 1.25f, -0.32f), new Vector3(0.28f, 0.05f, 0.28f), new Vector3(90, 0, 0));
        Shapes.Visual(p_root, "ReelHub", Mesh.Cylinder, trim, new Vector3(0, 1.25f, -0.35f), new Vector3(0.1f, 0.04f, 0.1f), new Vector3(90, 0, 0));
    }

    /// <summary>One claw at rest: the object the claw kinds add their weapon component to.</summary>
    static GameObject Claw(GameObject p_holder, Player.ClawBehavior p_kind)
    {
        var claw = Shapes.Child(p_holder, "Claw_" + p_kind, ClawRestPosition);
        claw.layer = GameLayers.ClawLayer;
        var body = claw.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var trigger = claw.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 0.35f;
        var animator = claw.AddComponent<Animator>();
        animator.runtimeAnimatorController = ClawAnimations.Controller;

        var tint = p_kind switch
        {
            Player.ClawBehavior.Shocker => Palette.Glow("ShockerClaw", new Color(0.4f, 0.8f, 1f), new Color(0.1f, 0.4f, 0.8f)),
            Player.ClawBehavior.Steel => Palette.Steel,
            _ => Palette.Glow("BlasterClaw", new Color(0.9f, 0.4f, 0.2f), new Color(0.4f, 0.1f, 0f)),
        };
        Shapes.Visual(claw, "Palm", Mesh.Cube, tint, Vector3.Zero, new Vector3(0.28f, 0.18f, 0.22f));
        var upper = Shapes.Child(claw, "UpperJaw", new Vector3(0, 0.08f, 0.1f));
        Shapes.Visual(upper, "Mesh", Mesh.Cube, tint, new Vector3(0, 0, 0.14f), new Vector3(0.24f, 0.05f, 0.28f));
        var lower = Shapes.Child(claw, "LowerJaw", new Vector3(0, -0.08f, 0.1f));
        Shapes.Visual(lower, "Mesh", Mesh.Cube, tint, new Vector3(0, 0, 0.14f), new Vector3(0.24f, 0.05f, 0.28f));
        return claw;
    }
}
