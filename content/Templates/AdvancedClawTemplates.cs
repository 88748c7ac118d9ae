using System.Numerics;
using Pinvault.Engine.Animation;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Rendering;
using Pinvault.Game.Heroes;

namespace Pinvault.Content.Templates;

/// <summary>
/// The blaster and shocker claws: the steel claw's flight, reel and throw numbers, plus the bomb's fuse, blast and
/// flash, and the shock's radius, ticks, flash, sparks and lightning. Each claw also gets its own cable.
/// </summary>
internal static class AdvancedClawTemplates
{
    public const float BlastRadius = 3.5f;
    public const int BlastDamage = 200;
    /// <summary>Three slow flashes, ten quick ones: the blast comes 2.5 s after planting.</summary>
    public const float BlastFuseTime = 2.5f;
    public const float ShockRadius = 6f;
    public const int ShockTicks = 4;
    public const float ShockInterval = 0.4f;

    static readonly Material s_bolt = Palette.Glow("Bolt", new Color(0.75f, 0.9f, 1f), new Color(0.4f, 0.7f, 1f));
    static readonly Material s_boltLight = new("BoltLight", Color.white) { texture = "beam", unlit = true };
    static readonly Material s_shock = Palette.Glow("Shock", new Color(0.5f, 0.8f, 1f), new Color(0.2f, 0.5f, 1f));

    static GameObject? s_blast;
    static GameObject? s_shockFx;
    static GameObject? s_hitFlash;
    static GameObject? s_lightning;

    public static BlasterClaw EquipBlaster(GameObject p_hero, GameObject p_claw, BlasterClaw.BlasterType p_type)
    {
        var claw = Common<BlasterClaw>(p_hero, p_claw);
        claw.blasterType = p_type;
        claw._blastRadius = BlastRadius;
        claw._blastDamage = BlastDamage;
        claw._blastFuseTime = BlastFuseTime;
        claw._blastFX = s_blast ??= EffectTemplates.Blast("Blast", 0.75f);
        claw._shockableMask = Layers.GetMask(GameLayers.EnemyMain);
        claw.fuseMat = Palette.Fuse;
        return claw;
    }

    public static ShockerClaw EquipShocker(GameObject p_hero, GameObject p_claw)
    {
        var claw = Common<ShockerClaw>(p_hero, p_claw);
        claw._shockRadius = ShockRadius;
        claw._shockTickAmount = ShockTicks;
        claw._shockTickInterval = ShockInterval;
        claw._shockableMask = Layers.GetMask(GameLayers.EnemyMain);
        claw._shockFXTemplate = s_shockFx ??= ShockSparks();
        claw._lightingHitFXTemplate = s_hitFlash ??= Burst("LightningHit", s_bolt, 30, 0.4f, 4f);
        claw._chainLightiningTemplate = s_lightning ??= Lightning();
        return claw;
    }

    /// <summary>The steel claw's settings, sparks and a cable of its own on the hero's arm.</summary>
    static T Common<T>(GameObject p_hero, GameObject p_claw) where T : DefaultClaw, new()
    {
        var body = p_claw.GetComponent<Rigidbody>()!;
        body.mass = 1f;
        body.drag = 0f;
        var claw = p_claw.AddComponent<T>();
        claw._anim = p_claw.GetComponent<Animator>();
        claw._shootWeaponForce = ClawTemplate.ShootForce;
        claw._reelTimer = ClawTemplate.ReelTimer;
        claw._reelSpeed = ClawTemplate.ReelSpeed;
        claw._damage = ClawTemplate.GrabDamage;
        claw.ThrowSpeed = ClawTemplate.ThrowSpeed;
        claw._interactableLayerMask = ClawTemplate.InteractableMask;
        claw.hitFX = EffectTemplates.ChildParticles(p_claw, "HitFX", new Vector3(0, 0, 0.2f), Palette.Spark);
        claw.ricochetFX = EffectTemplates.ChildParticles(p_claw, "RicochetFX", new Vector3(0, 0, 0.2f), Palette.Steel);

        var wrist = p_hero.transform.Find("ChainEnd");
        var shoulder = p_hero.transform.Find("ChainStart");
        claw._chainStartPoint = shoulder;
        claw._chainEndPoint = wrist;
        claw._barrel = wrist;

        var cable = p_hero.AddComponent<ClawCable>();
        var line = Shapes.Child(p_hero, "ClawCable_" + typeof(T).Name, Vector3.Zero).AddComponent<LineRenderer>();
        line.startWidth = 0.07f;
        line.endWidth = 0.05f;
        line.startColor = Palette.Dark.color;
        line.endColor = Palette.Steel.color;
        line.material = Palette.Dark;
        line.positionCount = 0;
        cable.Line = line;
        cable.Anchor = wrist;
        cable.Claw = claw;
        claw._chain = line;
        return claw;
    }

    /// <summary>A one-off burst that removes itself when it is over.</summary>
    static GameObject Burst(string p_name, Material p_material, int p_count, float p_size, float p_speed)
    {
        var go = GameObject.CreateTemplate(p_name);
        var fx = EffectTemplates.AddParticles(go, p_material);
        fx.bursts = [new ParticleBurst(0f, p_count)];
        fx.startSize = new ParticleRange(p_size * 0.3f, p_size);
        fx.startSpeed = new ParticleRange(p_speed * 0.4f, p_speed);
        fx.gravityModifier = 0.1f;
        fx.stopAction = ParticleSystemStopAction.Destroy;
        return go;
    }

    /// <summary>Crackling sparks played on each tick, reused for the whole shock.</summary>
    static GameObject ShockSparks()
    {
        var go = GameObject.CreateTemplate("ShockFX");
        var fx = EffectTemplates.AddParticles(go, s_shock);
        fx.playOnAwake = false;
        fx.bursts = [new ParticleBurst(0f, 16)];
        fx.duration = 0.3f;
        fx.startLifetime = new ParticleRange(0.15f, 0.3f);
        fx.startSpeed = new ParticleRange(1.5f, 4f);
        fx.startSize = new ParticleRange(0.05f, 0.12f);
        fx.gravityModifier = 0f;
        fx.shapeRadius = 0.35f;
        return go;
    }

    static GameObject Lightning()
    {
        var go = GameObject.CreateTemplate("ChainLightning");
        var line = go.AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        // A bright thread in a soft blue glow, wide enough for the glow to show. Blended rather than added: added
        // light turns white on the pale roads, and the bolt must stay blue.
        line.startWidth = 0.3f;
        line.endWidth = 0.2f;
        line.startColor = new Color(0.75f, 0.9f, 1f);
        line.endColor = new Color(0.45f, 0.7f, 1f);
        line.material = s_boltLight;
        var bolt = go.AddComponent<ChainLightning>();
        bolt.line = line;
        bolt.numOfVerts = 12;
        // Its points and their wandering targets made here, so a bolt taken again from the pool starts without allocating.
        line.positionCount = bolt.numOfVerts;
        bolt.oscillatedPoints = new Vector3[bolt.numOfVerts];
        bolt.oscillationRange = new Vector2(-0.25f, 0.25f);
        bolt.oscillationRate = 0.06f;
        bolt.oscillationRoughness = 25f;
        bolt.lifetime = ShockTicks * ShockInterval;
        bolt.snappy = true;
        return go;
    }
}
