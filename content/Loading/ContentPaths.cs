namespace Pinvault.Content.Loading;

/// <summary>Where the shipped content lies: copied beside the executable under "content".</summary>
public static class ContentPaths
{
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content");
}
