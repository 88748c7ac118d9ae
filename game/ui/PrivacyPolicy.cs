using Pinvault.Engine.Platform;

namespace Pinvault.Game.Ui;

/// <summary>The developer's privacy-policy page: a configured site address with the fixed page path under it.</summary>
public static class PrivacyPolicy
{
    public const string PagePath = "/privacypolicy/";

    /// <summary>The page address, or null when the site address is not an absolute http(s) address.</summary>
    public static string? Address(string? p_baseAddress)
    {
        if (string.IsNullOrWhiteSpace(p_baseAddress)) return null;
        string site = p_baseAddress.Trim().TrimEnd('/');
        if (!Uri.TryCreate(site + PagePath, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp) return null;
        return uri.AbsoluteUri;
    }

    /// <summary>Opens the page in the system browser through the engine's opener; true when it was handed over. A bad setting is logged.</summary>
    public static bool Open(string? p_baseAddress)
    {
        string? address = Address(p_baseAddress);
        if (address is null)
        {
            EngineLog.Warning($"The privacy-policy site address \"{p_baseAddress}\" is not an http(s) address; nothing opened");
            return false;
        }
        return WebPage.Open(address);
    }
}
