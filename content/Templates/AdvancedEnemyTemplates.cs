using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;
using Pinvault.Game.Enemies;

namespace Pinvault.Content.Templates;

/// <summary>
/// The enemies that fight differently: the hulk boss (leaps between three spots around it and throws rocks), the
/// ninja (teleports between three spots and throws stars), the thrower (walks up and lobs bombs) and the hopper
/// (bounces between two spots beside it and lobs bombs). Spots are given around the enemy's own place.
/// </summary>
internal static class AdvancedEnemyTemplates
{
    /// <summary>The hulk stands this much larger than an ordinary character.</summary>
    public const float HulkScale = 1.6f;

    static readonly EnemyKind s_hulk = new("hulk", EnemyType.Hulk, false, 700f, 0f, 1f, 40f,
        new CharacterLook(Palette.Solid("HulkSkin", new Color(0.45f, 0.7f, 0.35f)), Palette.Solid("HulkTop", new Color(0.35f, 0.2f, 0.15f)), Palette.Solid("HulkLegs", new Color(0.3f, 0.25f, 0.45f)), null, Bulk: 1.7f, Dress: CharacterDress.Hulk), Gun: false);
    static readonly EnemyKind s_ninja = new("ninja", EnemyType.Ninja, false, 90f, 0f, 1f, 25f,
        new CharacterLook(Palette.Skin, Palette.Solid("NinjaTop", new Color(0.1f, 0.1f, 0.14f)), Palette.Solid("NinjaLegs", new Color(0.12f, 0.12f, 0.16f)), Palette.Solid("NinjaBand", new Color(0.8f, 0.1f, 0.15f)), Dress: CharacterDress.Ninja), Gun: false);
    static readonly EnemyKind s_thrower = new("thrower", EnemyType.Neutral, false, 90f, 9f, 2.2f, 20f,
        new CharacterLook(Palette.Skin, Palette.Solid("ThrowerTop", new Color(0.85f, 0.6f, 0.15f)), Palette.Solid("ThrowerLegs", new Color(0.3f, 0.25f, 0.2f)), Palette.Solid("ThrowerCap", new Color(0.7f, 0.45f, 0.1f)), Dress: CharacterDress.Thrower), Gun: false);
    static readonly EnemyKind s_hopper = new("hopper", EnemyType.Gymnastics, false, 80f, 0f, 1f, 20f,
        new CharacterLook(Palette.Skin, Palette.Solid("HopperTop", new Color(0.6f, 0.2f, 0.65f)), Palette.Solid("HopperLegs", new Color(0.25f, 0.15f, 0.3f)), null, Dress: CharacterDress.Hopper), Gun: false);

    public static void AddTo(Dictionary<string, GameObject> p_templates, EffectTemplates p_effects)
    {
        var throwables = new ThrowableTemplates();
        p_templates[s_hulk.Name] = Hulk(throwables);
        p_templates[s_ninja.Name] = Ninja(throwables);
        p_templates[s_thrower.Name] = Thrower(throwables);
        p_templates[s_hopper.Name] = Hopper(throwables);
    }

    static GameObject Hulk(ThrowableTemplates p_throwables)
    {
        var root = EnemyTemplates.Build<Hulk>(s_hulk, KindAnimations.Hulk, p_walks: false, (hulk, rig) =>
        {
            hulk.isBoss = true;
            hulk._jumpHeight = 3.5f;
            hulk._jumpDuration = 1.3f;
            hulk._attackChance = 0.55f;
            hulk.maxIdleTurnsInSequence = 1;
            hulk.maxAttackTurnsInSequence = 1;
            hulk._projectileTemplates = [p_throwables.Rock, p_throwables.Boulder];
            // Above its head, where the overarm throw lets go.
            hulk._projectileSpawnPoint = Shapes.Child(hulk.gameObject, "ThrowPoint", new Vector3(0.3f, 2.3f, 0.4f)).transform;
            hulk.landFX = EffectTemplates.ChildParticles(hulk.gameObject, "LandFX", Vector3.Zero, Palette.Wood);
            hulk.jumpFX = EffectTemplates.ChildParticles(hulk.gameObject, "JumpFX", Vector3.Zero, Palette.Wood);
            hulk._wayPoints = Spots(hulk.gameObject, new Vector3(-1.7f, 0, 0), new Vector3(1.7f, 0, 0), new Vector3(0, 0, 1.2f));
        });
        root.transform.localScale = Vector3.One * HulkScale;
        return root;
    }

    static GameObject Ninja(ThrowableTemplates p_throwables) =>
        EnemyTemplates.Build<Ninja>(s_ninja, KindAnimations.Ninja, p_walks: false, (ninja, rig) =>
        {
            ninja._attackChance = 0.4f;
            ninja.maxIdleTurnsInSequence = 1;
            ninja.maxAttackTurnsInSequence = 1;
            ninja._projectileTemplates = [p_throwables.Star];
            ninja._projectileSpawnPoint = Shapes.Child(rig.RightHand, "StarPoint", new Vector3(0, -0.05f, 0.05f)).transform;
            // Local particles: played just before the ninja reappears, the puff travels with it to its new spot.
            var puff = EffectTemplates.ChildParticles(ninja.gameObject, "TeleportFX", new Vector3(0, 1f, 0), Palette.Solid("Smoke", new Color(0.6f, 0.6f, 0.7f)));
            puff.simulationSpace = ParticleSimulationSpace.Local;
            puff.gravityModifier = -0.2f;
            puff.startSize = new ParticleRange(0.2f, 0.4f);
            puff.bursts = [new ParticleBurst(0f, 40)];
            ninja._teleportFX = puff;
            ninja._wayPoints = Spots(ninja.gameObject, new Vector3(-3f, 0, 0), new Vector3(3f, 0, 0), new Vector3(0, 0, 0));
        });

    static GameObject Thrower(ThrowableTemplates p_throwables) =>
        EnemyTemplates.Build<EnemyProjectile>(s_thrower, KindAnimations.Thrower, p_walks: true, (thrower, rig) =>
        {
            thrower._projectileTemplate = p_throwables.Bomb;
            thrower._projectileSpawnPoint = Shapes.Child(rig.RightHand, "ThrowPoint", Vector3.Zero).transform;
            thrower._thrownForce = 10f;
            rig.Renderers.Add(Shapes.Visual(rig.RightHand, "BombInHand", Mesh.Sphere, Palette.Dark, Vector3.Zero, Vector3.One * 0.3f));
        });

    /// <summary>
    /// A bouncing holder that carries the enemy: the holder hops for as long as it exists, and the enemy steps off it
    /// when it dies, so its body falls limp where it was.
    /// </summary>
    static GameObject Hopper(ThrowableTemplates p_throwables)
    {
        var body = EnemyTemplates.Build<EnemyProjectile>(s_hopper, KindAnimations.Hopper, p_walks: false, (hopper, rig) =>
        {
            hopper._projectileTemplate = p_throwables.Bomb;
            hopper._projectileSpawnPoint = Shapes.Child(rig.RightHand, "ThrowPoint", Vector3.Zero).transform;
            hopper.gameObject.AddComponent<LeaveMoverOnDeath>();
        });
        var holder = GameObject.CreateTemplate("Enemy_hopper");
        holder.layer = GameLayers.EnemyLayer;
        body.name = "Hopper";
        body.transform.SetParent(holder.transform, false);
        var jump = holder.AddComponent<EnemyJump>();
        jump._anim = body.GetComponent<EnemyBase>()!._anim;
        jump._jumpHeight = 1.6f;
        jump._jumpDuration = 0.8f;
        jump._wayPoints = Spots(holder, new Vector3(-2f, 0, 0), new Vector3(2f, 0, 0));
        return holder;
    }

    /// <summary>Landing spots around the enemy's own place (children until the enemy or its tile takes them).</summary>
    static List<Transform> Spots(GameObject p_enemy, params Vector3[] p_offsets)
        => p_offsets.Select((offset, i) => Shapes.Child(p_enemy, "Spot" + i, offset).transform).ToList();
}
