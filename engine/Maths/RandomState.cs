namespace Pinvault.Engine.Maths;

/// <summary>A snapshot of <see cref="GameRandom"/>'s four state words; restore it through <see cref="GameRandom.state"/>.</summary>
public readonly record struct RandomState(uint a, uint b, uint c, uint d);
