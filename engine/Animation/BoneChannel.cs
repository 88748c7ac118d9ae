namespace Pinvault.Engine.Animation;

/// <summary>Which part of a bone's local pose a curve drives.</summary>
public enum BoneChannel
{
    /// <summary>Local position.</summary>
    Position,
    /// <summary>Local rotation as Euler degrees (interpolated as angles, so a key of 360 spins a full turn).</summary>
    Rotation,
    /// <summary>Local scale.</summary>
    Scale,
}
