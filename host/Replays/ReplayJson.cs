using System.Text.Json.Serialization;

namespace Pinvault.Host.Replays;

/// <summary>The replay header's JSON, generated at build time: working it out by reflection cost every launch 50 ms.</summary>
[JsonSerializable(typeof(ReplayHeader))]
internal sealed partial class ReplayJson : JsonSerializerContext;
