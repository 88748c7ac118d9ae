namespace Pinvault.Engine.Maths;

/// <summary>A snapshot of <see cref="GameRandom"/>'s state.</summary>
public readonly record struct RandomState(uint a, uint b, uint c, uint d);
