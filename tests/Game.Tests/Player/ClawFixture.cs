using System.Numerics;
using Pinvault.Engine.Inputs;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Engine.Rendering;
using Pinvault.Game.Enemies;
using Pinvault.Game.Heroes;
using Pinvault.Game.Tests.Core;

namespace Pinvault.Game.Tests.Heroes;

/// <summary>
/// The shipped hero with its steel claw standing at the origin facing +Z, the game manager with its screens, and a
/// counter of physics steps so a test can tell exactly when the claw changed state.
/// </summary>
public abstract class ClawFixture : TileFixture
{
    /// <summary>Counts physics steps; made after the hero, so it runs after the claw in each step.</summary>
    sealed class StepCounter : Component
    {
        public int Steps;
        protected override void FixedUpdate() => Steps++;
    }

    StepCounter? _counter;

    protected Player ArmedHero { get; private set; } = null!;
    protected DefaultClaw Claw { get; private set; } = null!;

    protected void Arm()
    {
        _ = Manager;
        ArmedHero = EngineObject.Instantiate(Content.Hero.Template).GetComponent<Player>()!;
        Claw = (DefaultClaw)ArmedHero.claws[(int)Player.ClawBehavior.Steel].GetComponent<Weapon>()!;
        _counter = new GameObject("StepCounter").AddComponent<StepCounter>();
        Frames(2);
        ArmedHero._Init_();
    }

    /// <summary>Taps at the enemy's chest and lets the claw fly until it holds something.</summary>
    protected void FlyInto(EnemyBase p_enemy)
    {
        PointAt(p_enemy.chestBone!.position);
        Fire();
        Assert.True(StepsUntil(() => Claw._grabbedObject is not null || Claw._state != State.Shooting) > 0);
        Assert.NotNull(Claw._grabbedObject);
    }

    /// <summary>A tile's ground under the hero and in front of it, where taps on the floor land.</summary>
    protected static void Ground()
    {
        var ground = new GameObject("Ground") { layer = Layers.NameToLayer("Environment") };
        ground.transform.position = new Vector3(0, -0.5f, 10);
        ground.AddComponent<BoxCollider>().size = new Vector3(20, 1, 40);
    }

    protected int Steps => _counter!.Steps;

    /// <summary>Runs frames until the condition holds; the number of physics steps it took, or -1.</summary>
    protected int StepsUntil(Func<bool> p_condition, int p_maxFrames = 600)
    {
        int start = Steps;
        return Runner.RunUntil(p_condition, p_maxFrames) ? Steps - start : -1;
    }

    protected EnemyBase SpawnEnemy(string p_kind, Vector3 p_position, Action<EnemyBase>? p_configure = null)
    {
        var enemy = Spawn(Content.Enemies[p_kind], p_position, go =>
        {
            go.transform.rotation = MathUtil.FromEuler(new Vector3(0, 180, 0));
            p_configure?.Invoke(go.GetComponent<EnemyBase>()!);
        }).GetComponent<EnemyBase>()!;
        return enemy;
    }

    protected static Collider Chest(EnemyBase p_enemy) => p_enemy._ragdoll!._colliders[5];

    /// <summary>Puts the pointer over a world point, through the same input the host writes.</summary>
    protected void PointAt(Vector3 p_world)
    {
        var screen = Camera.main!.WorldToScreenPoint(p_world);
        Input.Simulator.MoveTo(screen.X, screen.Y);
        Frames(1);
    }

    /// <summary>Fires the claw as a tap would, at whatever the pointer is over.</summary>
    protected void Fire()
    {
        Claw.DoAction();
        Assert.Equal(State.Shooting, Claw._state);
    }

    /// <summary>Runs until the claw is back at rest.</summary>
    protected void UntilIdle() => Assert.True(StepsUntil(() => Claw._state == State.Idle) >= 0, "the claw never came home");

    protected Vector3 RestWorld => Claw.transform.parent!.TransformPoint(Claw._initialPosition);
}
