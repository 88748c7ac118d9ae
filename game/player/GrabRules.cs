using Pinvault.Engine.Objects;
using Pinvault.Engine.Bodies;
using Pinvault.Game.Enemies;

namespace Pinvault.Game.Heroes;

/// <summary>The grab rules every claw shares: what a claw in flight does with a collider it touches.</summary>
public static class GrabRules
{
    public const string TooToughMessage = "too tough!";
    public const string ShieldedMessage = "Shielded!";

    /// <summary>In table order: a tough enemy alive, any other enemy, a projectile on the collider, a breakable on it, anything else.</summary>
    public static GrabVerdict Judge(Collider p_touched)
    {
        var enemy = p_touched.GetComponentInParent<EnemyBase>();
        if (enemy is not null)
            return !enemy.isDead && IsTough(enemy.Type) ? GrabVerdict.TooTough : GrabVerdict.Grab;
        if (p_touched.GetComponent<Projectile>() is not null) return GrabVerdict.Grab;
        if (p_touched.GetComponent<Breakable>() is not null) return GrabVerdict.Break;
        return GrabVerdict.Nothing;
    }

    /// <summary>The kinds a claw cannot take while they live.</summary>
    public static bool IsTough(EnemyType p_type) => p_type is EnemyType.Tough01 or EnemyType.Tough02 or EnemyType.Hulk;

    /// <summary>
    /// Runs the projectile side of a grab (a shield tears itself away here, before the enemy is looked up) and
    /// answers the projectile and the enemy the grabbed object belongs to (each looked up from the object through
    /// its ancestors), and whether that enemy still holds a shield (the grab fails).
    /// </summary>
    public static (Projectile? projectile, EnemyBase? enemy, bool shielded) TakeHold(GameObject p_grabbed)
    {
        var projectile = p_grabbed.GetComponentInParent<Projectile>();
        projectile?.GetGrabbed();
        // Looked up after the projectile's grab, so a shield that tore itself away no longer finds its owner.
        var enemy = p_grabbed.GetComponentInParent<EnemyBase>();
        return (projectile, enemy, enemy is not null && enemy.HasShield);
    }
}
