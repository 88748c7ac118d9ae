using System.Numerics;
using Pinvault.Engine.Animation;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Physics;
using Pinvault.Engine.Rendering;
using Pinvault.Game.Player;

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

        var suit = Palette.Solid("HeroSuit", new Color(0.15f, 0.45f, 0.85f));
        var belt = Palette.Solid("HeroBelt", new Color(0.95f, 0.75f, 0.2f));
        Shapes.Visual(root, "Legs", Mesh.Capsule, Palette.Dark, new Vector3(0, 0.5f, 0), new Vector3(0.4f, 0.5f, 0.3f));
        Shapes.Visual(root, "Torso", Mesh.Cube, suit, new Vector3(0, 1.2f, 0), new Vector3(0.5f, 0.6f, 0.3f));
        Shapes.Visual(root, "Belt", Mesh.Cube, belt, new Vector3(0, 0.92f, 0), new Vector3(0.52f, 0.08f, 0.32f));
        Shapes.Visual(root, "Head", Mesh.Sphere, Palette.Skin, new Vector3(0, 1.68f, 0), new Vector3(0.32f, 0.34f, 0.32f));
        Shapes.Visual(root, "Visor", Mesh.Cube, Palette.Dark, new Vector3(0, 1.72f, 0.14f), new Vector3(0.26f, 0.07f, 0.06f));
        Shapes.Visual(root, "ClawArm", Mesh.Capsule, suit, new Vector3(0.3f, 1.25f, 0.35f), new Vector3(0.14f, 0.3f, 0.14f), new Vector3(90, 0, 0));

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
