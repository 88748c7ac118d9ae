using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Pinvault.Engine.Input;

/// <summary>Where a touch is in its life during the current frame.</summary>
public enum TouchPhase { Began, Moved, Stationary, Ended }

/// <summary>The primary pointer seen as a finger: position in screen pixels (origin top-left, y down) and phase.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Its values keep the scene-component surface's camelCase until one pass renames it in every layer")]
public readonly record struct Touch(int fingerId, Vector2 position, TouchPhase phase);
