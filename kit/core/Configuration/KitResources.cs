using System.Text.Json;
using System.Text.Json.Serialization;
using Pinvault.Engine.Platform;

namespace Tormalin.Internal.Configuration;

/// <summary>Reads the kit's packaged data files ("Resources/&lt;name&gt;.json" next to the application).</summary>
internal static class KitResources
{
    static readonly JsonSerializerOptions s_options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowOutOfOrderMetadataProperties = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>Where the resources are read from; tests point it at their own folder.</summary>
    internal static string Folder { get; set; } = DefaultFolder;

    internal static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Resources");

    /// <summary>The resource as <typeparamref name="T"/>, or null when it is missing or cannot be read.</summary>
    internal static T? Load<T>(string p_name) where T : class
    {
        string path = Path.Combine(Folder, p_name + ".json");
        if (!File.Exists(path)) return null;
        try
        {
            using var stream = File.OpenRead(path);
            return JsonSerializer.Deserialize<T>(stream, s_options);
        }
        catch (JsonException ex)
        {
            // Only the position: the message of a parse error may quote the file's contents, and those hold keys.
            EngineLog.Error($"{Log.PREFIX}The resource {p_name} is damaged near line {(ex.LineNumber ?? 0) + 1} ({ex.Path}); it is ignored");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"{Log.PREFIX}The resource {p_name} cannot be read ({ex.GetType().Name}); it is ignored");
        }
        return null;
    }
}
