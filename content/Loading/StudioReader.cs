namespace Pinvault.Content.Loading;

/// <summary>
/// Checks studio.json, the studio-wide settings: when present it holds the developer's site, an absolute http or
/// https address under which the privacy-policy page lies, and nothing else. Without the file the defaults apply.
/// </summary>
internal static class StudioReader
{
    public const string FileName = "studio.json";
    public const string SiteField = "privacyPolicySite";

    public static void Check(string p_folder, List<ContentFault> p_faults)
    {
        var path = Path.Combine(p_folder, FileName);
        if (!File.Exists(path)) return;
        using var doc = ContentLoader.Parse(path, FileName, p_faults);
        if (doc is null || JsonFields.Open(doc.RootElement, FileName, "", p_faults) is not { } studio) return;
        var site = studio.String(SiteField);
        if (site.Length > ContentLimits.AddressLength)
            studio.Fault(SiteField, $"holds {site.Length} characters; at most {ContentLimits.AddressLength}");
        else if (site.Length > 0 && !(Uri.TryCreate(site, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https"))
            studio.Fault(SiteField, $"\"{site}\" is not an http or https address");
        studio.RejectUnknown();
    }
}
