using Pinvault.Engine.Objects;

namespace Pinvault.Engine.Navigation;

/// <summary>Changes how a surface bakes this object and everything under it.</summary>
public sealed class NavMeshModifier : Component
{
    /// <summary>Leave this object and its children out of every bake (decorations, floating pick-ups).</summary>
    public bool ignoreFromBuild = true;
}
