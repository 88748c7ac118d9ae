using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Pinvault.Engine.Bodies;

/// <summary>One point where two colliders touch.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Its values keep the scene-component surface's camelCase until one pass renames it in every layer")]
public readonly record struct ContactPoint(Vector3 point, Vector3 normal, Collider thisCollider, Collider otherCollider, float separation);
