using System.Text.Json.Serialization;

namespace Pinvault.Host.Replays;

/// <summary>
/// The replay header's JSON, worked out at build time (by reflection it cost every launch 50 ms). Metadata only: the
/// generated fast path writes a missing save or preferences as an empty string, which would play back as an empty file.
/// </summary>
[JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(ReplayHeader))]
internal sealed partial class ReplayJson : JsonSerializerContext;
