using Pinvault.Engine.Objects;

namespace Pinvault.Game.Enemies;

/// <summary>An enemy that walks and stops like any other but throws at the hero instead of striking.</summary>
public sealed class EnemyProjectile : EnemyBase
{
    public GameObject? _projectileTemplate;
    public Transform? _projectileSpawnPoint;
    public float _thrownForce;

    // The thrown object hurts the hero when it arrives; there is nothing to do here once it is on its way.
    protected override void Strike()
    {
        if (_projectileTemplate is null || _projectileSpawnPoint is null) return;
        var thrown = Instantiate(_projectileTemplate, _projectileSpawnPoint.position, _projectileSpawnPoint.rotation);
        if (Target is not null) thrown.GetComponent<Projectile>()?.Launch(Target);
    }
}
