using System.Numerics;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Rendering;
using Pinvault.Game.Core;
using Pinvault.Game.Enemies;
using Pinvault.Game.Heroes;

namespace Pinvault.Tools.Autoplay;

/// <summary>
/// What the bot can see on the tile the hero stands on, as a player looking at the screen would: the enemies, the
/// shields they carry, the cages and their hostages, the barrels and crates lying about, dropped bodies and keys.
/// Only what lies in front of the camera and inside the picture counts.
/// </summary>
internal sealed class AutoplayTargets
{
    readonly Quest _quest;
    readonly Camera _camera;
    readonly Vector3 _hero;

    public AutoplayTargets(Quest p_quest, Camera p_camera, Player p_hero)
    {
        _quest = p_quest;
        _camera = p_camera;
        _hero = p_hero.transform.position;
    }

    public IEnumerable<EnemyBase> LiveEnemies
        => _quest.GetComponentsInChildren<EnemyBase>().Where(e => !e.isDead && e.chestBone is not null && Visible(e.chestBone.position)
                && Vector3.Distance(e.chestBone.position, _hero) < DefaultClaw.MaxThrowReach)
            .OrderBy(e => Vector3.Distance(e.transform.position, _hero));

    public IEnumerable<Breakable> ClosedCages
        => _quest.GetComponentsInChildren<Breakable>().Where(b => !b.Broken && (b._hostages.Length > 0 || b._enemys.Length > 0) && Visible(Centre(b)))
            .OrderBy(b => Vector3.Distance(b.transform.position, _hero));

    /// <summary>Loose things the claw can pick up and throw: barrels, crates, torn shields, and bodies lying still.</summary>
    public IEnumerable<Vector3> Throwables
    {
        get
        {
            foreach (var prop in _quest.GetComponentsInChildren<Projectile>())
            {
                if (prop.isKnockback || prop is Shield { _owner: { HasShield: true } } || Moving(prop.rb)) continue;
                var point = prop.transform.position + Vector3.UnitY * 0.4f;
                if (Visible(point) && OnTheTile(point)) yield return point;
            }
            foreach (var dead in _quest.GetComponentsInChildren<EnemyBase>().Where(e => e.isDead && e.chestBone is not null && !Moving(e._ragdoll?._rigidBodys.FirstOrDefault())))
                if (Visible(dead.chestBone!.position) && OnTheTile(dead.chestBone.position)) yield return dead.chestBone.position;
        }
    }

    /// <summary>Not fallen off the tile: what lies far below the hero's feet is out of the claw's reach.</summary>
    bool OnTheTile(Vector3 p_point) => p_point.Y > _hero.Y - 2f && Vector3.Distance(p_point, _hero) < DefaultClaw.MaxThrowReach;

    /// <summary>Still flying or tumbling: a person waits for a thrown thing to come to rest before picking it up again.</summary>
    static bool Moving(Pinvault.Engine.Bodies.Rigidbody? p_body)
        => p_body is not null && EngineObject.Exists(p_body) && !p_body.isKinematic && p_body.velocity.Length() > 1f;

    /// <summary>The nearest two enemies stand together, and far enough off for a throw to reach them first.</summary>
    public bool Grouped(IReadOnlyList<EnemyBase> p_byDistance)
        => p_byDistance.Count >= 2 && Vector3.Distance(p_byDistance[0].transform.position, _hero) > 8f
           && Vector3.Distance(p_byDistance[0].transform.position, p_byDistance[1].transform.position) < 3f;

    /// <summary>Barrels lying about: worth throwing into a group.</summary>
    public IEnumerable<Vector3> Barrels
        => _quest.GetComponentsInChildren<ExplosiveBarrel>().Select(b => b.transform.position + Vector3.UnitY * 0.5f).Where(Visible);

    public IEnumerable<Vector3> Keys
        => _quest.GetComponentsInChildren<Key>().Select(k => k.transform.position).Where(Visible);

    /// <summary>A shield still hanging on a living owner: tear it off first.</summary>
    public static Shield? ShieldOf(EnemyBase p_enemy)
        => p_enemy.HasShield ? p_enemy.GetComponentsInChildren<Shield>().FirstOrDefault() : null;

    public static Vector3 Centre(Breakable p_prop) => p_prop.transform.position + Vector3.UnitY * 0.8f;

    public bool Visible(Vector3 p_world)
    {
        var screen = _camera.WorldToScreenPoint(p_world);
        return screen.Z > 0.1f && screen.X >= 0 && screen.Y >= 0 && screen.X <= Camera.ScreenSize.X && screen.Y <= Camera.ScreenSize.Y;
    }

    public Vector2 ScreenPoint(Vector3 p_world)
    {
        var screen = _camera.WorldToScreenPoint(p_world);
        return new Vector2(screen.X, screen.Y);
    }

    public static bool Tough(EnemyBase p_enemy) => GrabRules.IsTough(p_enemy.Type);
}
