namespace Pinvault.Game.Heroes;

/// <summary>A claw's state; its number is mirrored into the claw animator's integer "State".</summary>
public enum State
{
    Idle = 0,
    Shooting = 1,
    Reeling = 2,
}
