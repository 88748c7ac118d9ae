using Pinvault.Engine.Animation;
using Pinvault.Engine.Objects;

namespace Pinvault.Game.Enemies;

/// <summary>A way for an enemy's object to move between waypoints on its own.</summary>
public abstract class EnemyMovement : Component
{
    public Animator? _anim;
    public List<Transform> _wayPoints = new();

    public abstract void Move();
}
