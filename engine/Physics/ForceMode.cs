namespace Pinvault.Engine.Bodies;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their vector.</summary>
public enum ForceMode
{
    /// <summary>A continuous force (newtons) over the next step; mass matters.</summary>
    Force,
    /// <summary>A continuous acceleration over the next step; mass does not matter.</summary>
    Acceleration,
    /// <summary>An instant change of momentum; velocity changes by impulse / mass at once.</summary>
    Impulse,
    /// <summary>An instant change of velocity; mass does not matter.</summary>
    VelocityChange,
}
