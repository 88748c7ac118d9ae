using Pinvault.Engine.Objects;

namespace Pinvault.Game.Scenery;

/// <summary>Removes its object a set time after it starts; with 0 the object stays.</summary>
public sealed class SelfDestruct : Component
{
    /// <summary>Seconds.</summary>
    public float selfdestruct_in = 4f;

    protected override void Start()
    {
        if (selfdestruct_in != 0f) Destroy(gameObject, selfdestruct_in);
    }
}
