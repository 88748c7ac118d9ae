namespace Pinvault.Content.Loading;

/// <summary>Checks every content file of a folder; the app's --validate-content reports these faults.</summary>
public static class ContentValidator
{
    /// <summary>Every fault in the folder's content, each naming its file and field; empty when all is well.</summary>
    public static IReadOnlyList<ContentFault> ValidateAll(string p_folder) => ContentLoader.Load(p_folder).Faults;
}
