using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Pinvault.Engine.Inputs;

/// <summary>Where a touch is in its life during the current frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger went down this frame.</summary>
    Began,
    /// <summary>The finger is down and moved since the last frame.</summary>
    Moved,
    /// <summary>The finger is down and did not move.</summary>
    Stationary,
    /// <summary>The finger was lifted this frame.</summary>
    Ended,
}

/// <summary>The primary pointer seen as a finger: position in screen pixels (origin top-left, y down) and phase.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Its values keep the scene-component surface's camelCase until one pass renames it in every layer")]
public readonly record struct Touch(int fingerId, Vector2 position, TouchPhase phase);
