using Pinvault.Engine.Objects;

namespace Pinvault.Game.Scenery;

/// <summary>Removes its object a set time after it starts (0: at the end of that frame).</summary>
public sealed class SelfDestroy : Component
{
    /// <summary>Seconds.</summary>
    public float _time;

    protected override void Start() => Destroy(gameObject, _time);
}
