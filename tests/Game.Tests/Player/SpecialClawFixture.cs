using System.Numerics;
using Pinvault.Engine.Inputs;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Rendering;
using Pinvault.Game.Enemies;
using Pinvault.Game.Heroes;
using Pinvault.Game.Tests.Core;

namespace Pinvault.Game.Tests.Heroes;

/// <summary>The shipped hero at the origin facing +Z, carrying the chosen claw, with the game manager and its screens.</summary>
public abstract class SpecialClawFixture : TileFixture
{
    protected Player ArmedHero { get; private set; } = null!;

    protected T Arm<T>(Player.ClawBehavior p_claw) where T : DefaultClaw
    {
        _ = Manager;
        Manager.isPlaying = true;
        bool wasActive = Content.Hero.Template.activeSelf;
        Content.Hero.Template.SetActive(false);
        var hero = EngineObject.Instantiate(Content.Hero.Template);
        Content.Hero.Template.SetActive(wasActive);
        ArmedHero = hero.GetComponent<Player>()!;
        ArmedHero.currentClaw = p_claw;
        hero.SetActive(true);
        Frames(2);
        ArmedHero._Init_();
        var claw = Assert.IsType<T>(ArmedHero._weapon);
        Assert.True(claw.gameObject.activeInHierarchy);
        return claw;
    }

    protected EnemyBase SpawnEnemy(string p_kind, Vector3 p_position, Action<EnemyBase>? p_configure = null)
        => Spawn(Content.Enemies[p_kind], p_position, go =>
        {
            go.transform.rotation = MathUtil.FromEuler(new Vector3(0, 180, 0));
            p_configure?.Invoke(go.GetComponent<EnemyBase>()!);
        }).GetComponent<EnemyBase>()!;

    protected static Collider Chest(EnemyBase p_enemy) => p_enemy._ragdoll!._colliders[5];

    /// <summary>A small thrown object: a ball with a rigid body and a projectile.</summary>
    protected static Projectile Ball(Vector3 p_position)
    {
        var go = new GameObject("Ball") { layer = Layers.NameToLayer("Props") };
        go.transform.position = p_position;
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        go.AddComponent<SphereCollider>().radius = 0.3f;
        var look = go.AddComponent<MeshRenderer>();
        look.mesh = Mesh.Sphere;
        look.sharedMaterial = new Material("BallLook", Color.white);
        var projectile = go.AddComponent<Projectile>();
        projectile.rend = [look];
        projectile.rb = body;
        return projectile;
    }

    /// <summary>Fires the claw at an empty sky, so it is in flight and the next touch decides.</summary>
    protected void Launch(DefaultClaw p_claw)
    {
        var screen = Camera.main!.WorldToScreenPoint(p_claw.transform.position + new Vector3(0, 40, 30));
        Input.Simulator.MoveTo(screen.X, screen.Y);
        Frames(1);
        p_claw.DoAction();
        Assert.Equal(State.Shooting, p_claw._state);
    }

    /// <summary>Fires the claw and delivers a touch of the collider, as the physics step does.</summary>
    protected void GrabWith(DefaultClaw p_claw, Collider p_touched)
    {
        Launch(p_claw);
        Touch(p_claw, p_touched);
    }

    protected void UntilIdle(DefaultClaw p_claw)
        => Assert.True(Runner.RunUntil(() => p_claw._state == State.Idle, 600), "the claw never came home");
}
