using Pinvault.Engine.Objects;
using Pinvault.Engine.Tweening;

namespace Pinvault.Game.Enemies;

/// <summary>Hops its object from spot to spot for as long as the object exists, whatever the game is doing.</summary>
public sealed class EnemyJump : EnemyMovement
{
    public float _jumpHeight = 1.5f;
    public float _jumpDuration = 0.8f;
    Transform _transform = null!;
    // The next hop, made once: a hop chains the next every 0.8 s for the whole level.
    [NonSerialized] OwnCall<Action> _next;

    // Started once the object is in the scene and its tile has been laid out, so the first hop aims at the spot
    // where it really is.
    protected override void Start()
    {
        _transform = transform;
        Move();
    }

    public override void Move()
    {
        if (_wayPoints.Count == 0) return;
        var destination = WaypointRotation.Next(_wayPoints);
        _transform.TweenJump(destination.position, _jumpHeight, 1, _jumpDuration, false).OnComplete(_next.Call ??= Move);
    }
}
