namespace Pinvault.Game.Heroes;

/// <summary>What a flying claw does with what its trigger touched.</summary>
public enum GrabVerdict
{
    Nothing,
    /// <summary>A living tough enemy: bounce off with "too tough!".</summary>
    TooTough,
    /// <summary>Take the touched collider's object.</summary>
    Grab,
    /// <summary>A breakable prop: break it and fly on.</summary>
    Break,
}
