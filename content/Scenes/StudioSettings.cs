using System.Text.Json;
using Pinvault.Engine.Platform;

namespace Pinvault.Content.Scenes;

/// <summary>
/// Studio-wide settings shipped with the content (content/data/studio.json): today only the developer's site,
/// under which the privacy-policy page lies. A missing or damaged file falls back to the defaults with one warning.
/// </summary>
public sealed record StudioSettings(string PrivacyPolicySite)
{
    public const string FileName = "studio.json";
    public static readonly StudioSettings Defaults = new("https://pinvault.example");

    public static StudioSettings Load(string p_contentFolder)
    {
        var path = Path.Combine(p_contentFolder, FileName);
        if (!File.Exists(path)) return Defaults;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("privacyPolicySite", out var site)
                && site.ValueKind == JsonValueKind.String)
                return new StudioSettings(site.GetString()!);
            EngineLog.Warning($"{path}: no \"privacyPolicySite\" text; using {Defaults.PrivacyPolicySite}");
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"{path} could not be read ({ex.Message}); using the default studio settings");
        }
        return Defaults;
    }
}
