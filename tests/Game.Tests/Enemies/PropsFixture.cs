using System.Numerics;
using System.Reflection;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Game.Enemies;
using Pinvault.Game.Tests.Heroes;

namespace Pinvault.Game.Tests.Enemies;

/// <summary>The armed hero's scene, with props from the shipped templates and contacts delivered as the physics step does.</summary>
public abstract class PropsFixture : ClawFixture
{
    /// <summary>Delivers a solid contact at a point, as the physics step does.</summary>
    protected static void Strike(Component p_receiver, Collider p_other, Vector3 p_point)
    {
        var contact = new ContactPoint(p_point, Vector3.UnitY, p_other, p_other, 0f);
        var collision = (Collision)Activator.CreateInstance(typeof(Collision), BindingFlags.Instance | BindingFlags.NonPublic, null,
            [p_other, new[] { contact }, Vector3.Zero], null)!;
        typeof(Component).GetMethod("OnCollisionEnter", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(p_receiver, [collision]);
    }

    protected ExplosiveBarrel SpawnBarrel(Vector3 p_position) => Spawn(Content.Props["barrel"], p_position).GetComponent<ExplosiveBarrel>()!;

    protected Breakable SpawnCrate(Vector3 p_position, Action<Breakable>? p_configure = null)
        => Spawn(Content.Props["crate"], p_position, go => p_configure?.Invoke(go.GetComponent<Breakable>()!)).GetComponent<Breakable>()!;

    /// <summary>A prop in flight from the hero's hands at the given speed (an airborne, grabbed projectile).</summary>
    protected static void Thrown(Projectile p_prop, Vector3 p_velocity)
    {
        p_prop.GetGrabbed();
        var body = p_prop.rb!;
        body.isKinematic = false;
        body.useGravity = false;
        body.velocity = p_velocity;
    }

    protected static Collider Body(EnemyBase p_enemy, int p_part = 5) => p_enemy._ragdoll!._colliders[p_part];
}
