using System.Text.Json.Serialization;

namespace Tormalin.Internal.Configuration;

/// <summary>
/// The JSON of the resources read at every launch, worked out at build time: by reflection it cost the start 50 ms.
/// Metadata only, so the options and converters of <see cref="KitResources"/> still apply; other types fall back to reflection.
/// </summary>
[JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Metadata, IncludeFields = true)]
[JsonSerializable(typeof(GameInfos))]
[JsonSerializable(typeof(TormalinCustomConstants))]
internal sealed partial class KitJson : JsonSerializerContext;
