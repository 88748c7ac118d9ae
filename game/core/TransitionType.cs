namespace Pinvault.Game.Core;

/// <summary>How the hero travels from the previous tile to a tile.</summary>
public enum TransitionType
{
    Walk = 0,
    Jump = 1,
}
