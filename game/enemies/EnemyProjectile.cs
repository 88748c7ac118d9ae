using Pinvault.Engine.Objects;

namespace Pinvault.Game.Enemies;

/// <summary>An enemy that walks and stops like any other but throws at the hero instead of striking.</summary>
public sealed class EnemyProjectile : EnemyBase
{
    public GameObject? _projectileTemplate;
    public Transform? _projectileSpawnPoint;
    public float _thrownForce;

    /// <summary>Shots of one kind in the air or landing at once, ready from the pool while the level loads.</summary>
    public const int ShotsReady = 2;

    protected override void Awake()
    {
        base.Awake();
        Prewarm(_projectileTemplate, ShotsReady);
    }

    // The thrown object hurts the hero when it arrives; there is nothing to do here once it is on its way.
    protected override void Strike()
    {
        if (_projectileTemplate is null || _projectileSpawnPoint is null) return;
        // From the pool: a shot that reached the hero is destroyed there and comes back for the next throw.
        var thrown = Spawn(_projectileTemplate, _projectileSpawnPoint.position, _projectileSpawnPoint.rotation);
        if (Target is not null) thrown.GetComponent<Projectile>()?.Launch(Target);
    }
}
