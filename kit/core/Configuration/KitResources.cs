using System.Collections;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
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
        TypeInfoResolver = JsonTypeInfoResolver.Combine(KitJson.Default, new DefaultJsonTypeInfoResolver()),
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
            var value = JsonSerializer.Deserialize<T>(stream, s_options);
            // The packaged files never hold a null: one where a record or a list belongs would fail whoever reads it later.
            string? hole = value is null ? "$" : FirstNull(value, "$");
            if (hole is null) return value;
            EngineLog.Error($"{Log.PREFIX}The resource {p_name} is damaged: {hole} holds null; it is ignored");
            return null;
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

    /// <summary>The path of the first null field or list item in the record, or null when there is none.</summary>
    static string? FirstNull(object p_value, string p_path)
    {
        foreach (var field in p_value.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            string path = $"{p_path}.{field.Name}";
            object? child = field.GetValue(p_value);
            if (child is null) return path;
            if (child is string || field.FieldType.IsValueType) continue;
            if (child is IEnumerable items)
            {
                int i = 0;
                foreach (object? item in items)
                {
                    string itemPath = $"{path}[{i++}]";
                    if (item is null) return itemPath;
                    if (item is not string && !item.GetType().IsValueType && FirstNull(item, itemPath) is { } below) return below;
                }
            }
            else if (FirstNull(child, path) is { } below) return below;
        }
        return null;
    }
}
