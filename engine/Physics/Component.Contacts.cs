using Pinvault.Engine.Bodies;

namespace Pinvault.Engine.Objects;

public abstract partial class Component
{
    /// <summary>Called after the physics step when a collider starts touching a trigger of this object (or this object's trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider p_other) { }

    /// <summary>Called after the physics step when a trigger pair involving this object stops overlapping (not when a side is disabled or destroyed).</summary>
    protected internal virtual void OnTriggerExit(Collider p_other) { }

    /// <summary>Called after the physics step when a solid collider of this object starts touching another one.</summary>
    protected internal virtual void OnCollisionEnter(Collision p_collision) { }

    /// <summary>Called after the physics step when two solid colliders that touched have separated (not when a side is disabled or destroyed).</summary>
    protected internal virtual void OnCollisionExit(Collision p_collision) { }
}
