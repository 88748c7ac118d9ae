using System.Numerics;

namespace Pinvault.Engine.Input;

/// <summary>Where a touch is in its life during the current frame.</summary>
public enum TouchPhase { Began, Moved, Stationary, Ended }

/// <summary>The primary pointer seen as a finger: position in screen pixels (origin top-left, y down) and phase.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, TouchPhase phase);
