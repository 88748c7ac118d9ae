using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Rendering;
using Pinvault.Game.Heroes;

namespace Pinvault.Content.Templates;

/// <summary>
/// The steel grappling claw's settings and looks: how hard it flies and throws, how long it searches, how fast it
/// comes home, its chain coiled on the hero's arm, its cable and its grab and ricochet sparks.
/// </summary>
internal static class ClawTemplate
{
    /// <summary>Speed the claw leaves with (its body weighs 1): quick enough that a grab lands where the player clicked.</summary>
    public const float ShootForce = 42f;
    /// <summary>Seconds of flight before an empty claw gives up: about 23 units, the far end of a tile.</summary>
    public const float ReelTimer = 0.55f;
    public const float ReelSpeed = 7f;
    /// <summary>Enough to kill a plain enemy outright, so its body hangs limp in the claw.</summary>
    public const float GrabDamage = 100f;
    /// <summary>Speed of a throw along its arc to the tapped point, whatever it weighs: quick enough to reach the hulk before it leaps away (30 was not), slow enough to follow.</summary>
    public const float ThrowSpeed = 40f;

    static readonly Material s_cable = Palette.Solid("ClawCable", new Color(0.3f, 0.32f, 0.36f));

    /// <summary>The layers a tap's ray may land on: the ground, enemies, props and hostages (never the hero or its claws).</summary>
    public static int InteractableMask => Layers.GetMask(GameLayers.Environment, GameLayers.EnemyMain, GameLayers.Props, GameLayers.Hostages);

    public static DefaultClaw EquipSteel(GameObject p_hero, GameObject p_claw)
    {
        var body = p_claw.GetComponent<Rigidbody>()!;
        // It flies straight to the tapped point: no drop, no drag.
        body.mass = 1f;
        body.drag = 0f;

        var claw = p_claw.AddComponent<DefaultClaw>();
        claw._anim = p_claw.GetComponent<Engine.Animation.Animator>();
        claw._shootWeaponForce = ShootForce;
        claw._reelTimer = ReelTimer;
        claw._reelSpeed = ReelSpeed;
        claw._damage = GrabDamage;
        claw.ThrowSpeed = ThrowSpeed;
        claw._interactableLayerMask = InteractableMask;
        claw.hitFX = Sparks(p_claw, "HitFX", Palette.Spark, 30);
        claw.ricochetFX = Sparks(p_claw, "RicochetFX", Palette.Steel, 18);

        var shoulder = Shapes.Child(p_hero, "ChainStart", new Vector3(0.3f, 1.25f, 0.05f));
        var wrist = Shapes.Child(p_hero, "ChainEnd", new Vector3(0.3f, 1.25f, 0.62f));
        claw._chainStartPoint = shoulder.transform;
        claw._chainEndPoint = wrist.transform;
        claw._barrel = wrist.transform;
        claw.chain3D = Chain(p_hero);

        var cable = p_hero.AddComponent<ClawCable>();
        var line = Shapes.Child(p_hero, "ClawCable", Vector3.Zero).AddComponent<LineRenderer>();
        line.startWidth = 0.07f;
        line.endWidth = 0.05f;
        line.startColor = s_cable.color;
        line.endColor = Palette.Steel.color;
        line.material = s_cable;
        line.positionCount = 0;
        cable.Line = line;
        cable.Anchor = wrist.transform;
        cable.Claw = claw;
        claw._chain = line;
        return claw;
    }

    /// <summary>A few links wound along the arm; the claw places and turns it once at start.</summary>
    static GameObject Chain(GameObject p_hero)
    {
        var chain = Shapes.Child(p_hero, "Chain3D", Vector3.Zero);
        for (int i = 0; i < 5; i++)
        {
            var euler = new Vector3(0, 0, i % 2 == 0 ? 0 : 90);
            Shapes.Visual(chain, $"Link{i}", Mesh.Cylinder, Palette.Steel, new Vector3(0, 0, -0.1f * i), new Vector3(0.09f, 0.02f, 0.06f), euler + new Vector3(90, 0, 0));
        }
        return chain;
    }

    static ParticleSystem Sparks(GameObject p_claw, string p_name, Material p_material, int p_count)
    {
        var fx = EffectTemplates.ChildParticles(p_claw, p_name, new Vector3(0, 0, 0.2f), p_material);
        fx.bursts = [new ParticleBurst(0f, p_count)];
        fx.startSpeed = new ParticleRange(3f, 7f);
        fx.simulationSpace = ParticleSimulationSpace.World;
        return fx;
    }
}
