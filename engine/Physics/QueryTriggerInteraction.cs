namespace Pinvault.Engine.Bodies;

/// <summary>Whether a query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.queriesHitTriggers"/> (true by default).</summary>
    UseGlobal,
    /// <summary>Skip triggers.</summary>
    Ignore,
    /// <summary>Report triggers.</summary>
    Collide,
}
