using Pinvault.Engine.Objects;

namespace Pinvault.Game.Enemies;

/// <summary>Relays the animation event "Attack" raised on a model object to the listeners set on the template.</summary>
public sealed class EnemyAnimationHandler : Component
{
    public SceneEvent OnAttack = new();

    public void Attack() => OnAttack.Invoke();
}
