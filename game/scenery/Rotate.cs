using Pinvault.Engine.Objects;
using Pinvault.Engine.Timing;
using Pinvault.Game.Enemies;

namespace Pinvault.Game.Scenery;

/// <summary>Spins a throwing object about its own up axis until the hero takes control of it.</summary>
public sealed class Rotate : Component
{
    public Projectile? myProjectile;
    /// <summary>Degrees per second.</summary>
    public float _rotationSpeed = 720f;
    Transform? _transform;
    /// <summary>Spinning now; the ninja turns it off while the object is in hand and on when it throws.</summary>
    public bool rotate;

    protected override void Start() => _transform = transform;

    protected override void Update()
    {
        if (!Exists(myProjectile)) return;
        if (myProjectile._gotGrabbed)
        {
            rotate = false;
            return;
        }
        if (rotate) _transform!.Rotate(System.Numerics.Vector3.UnitY, _rotationSpeed * Time.deltaTime, Space.Self);
    }
}
