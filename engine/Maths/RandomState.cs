using System.Diagnostics.CodeAnalysis;
namespace Pinvault.Engine.Maths;

/// <summary>A snapshot of <see cref="GameRandom"/>'s four state words; restore it through <see cref="GameRandom.state"/>.</summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Its values keep the scene-component surface's camelCase until one pass renames it in every layer")]
public readonly record struct RandomState(uint a, uint b, uint c, uint d);
