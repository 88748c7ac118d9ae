using Pinvault.Engine.Objects;

namespace Pinvault.Game.Enemies;

using Player = Pinvault.Game.Player.Player;

/// <summary>A barrel that explodes: it ends the hero's guard when it was the guard and removes itself.</summary>
public class ExplosiveBarrel : Projectile
{
    public float _explosionRadius = 3f;
    public GameObject? _explosionFx;

    public void Blast()
    {
        if (_explosionFx is not null) Instantiate(_explosionFx, transform.position, _explosionFx.transform.rotation);
        var hero = Player.Singleton;
        if (Exists(hero) && hero!.currentGrabbed == gameObject) hero.GuardToggle(null);
        Destroy(gameObject);
    }
}
