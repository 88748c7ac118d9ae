using Pinvault.Engine.Objects;
using Pinvault.Game.Core;

namespace Pinvault.Game.Scenery;

/// <summary>Holds the level number it was placed for and a reference to the game manager; it does nothing else.</summary>
public sealed class HiddenComponent : Component
{
    public int _level;
    public GameManager? _gameManager;

    protected override void Start() => _gameManager = GameManager.Singleton;
}
