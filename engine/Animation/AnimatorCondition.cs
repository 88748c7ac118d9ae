using System.Diagnostics.CodeAnalysis;
namespace Pinvault.Engine.Animation;

/// <summary>How a condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    If,
    /// <summary>A bool is false, or a trigger is not set.</summary>
    IfNot,
    /// <summary>A float or int is above the threshold.</summary>
    Greater,
    /// <summary>A float or int is below the threshold.</summary>
    Less,
    /// <summary>An int (or float) equals the threshold.</summary>
    Equals,
    /// <summary>An int (or float) differs from the threshold.</summary>
    NotEqual,
}

/// <summary>One test a transition needs to pass.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Its values keep the scene-component surface's camelCase until one pass renames it in every layer")]
public readonly record struct AnimatorCondition(AnimatorConditionMode mode, float threshold, string parameter);
