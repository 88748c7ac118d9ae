using System.Security.Cryptography;
using System.Text;

namespace Pinvault.Content.Loading;

/// <summary>
/// A short fingerprint of every content file (names and bytes): two builds play alike only on the same one, so a
/// replay records it and refuses to play on other content.
/// </summary>
public static class ContentVersion
{
    /// <summary>Twelve hex digits; "none" when the folder does not exist.</summary>
    public static string Of(string p_folder)
    {
        if (!Directory.Exists(p_folder)) return "none";
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var files = Directory.GetFiles(p_folder, "*", SearchOption.AllDirectories)
            .Select(f => (path: f, name: Path.GetRelativePath(p_folder, f).Replace('\\', '/')))
            .OrderBy(f => f.name, StringComparer.Ordinal);
        foreach (var (path, name) in files)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(name + "\n"));
            hash.AppendData(File.ReadAllBytes(path));
        }
        return Convert.ToHexString(hash.GetHashAndReset())[..12].ToLowerInvariant();
    }

    /// <summary>The shipped content's version.</summary>
    public static string Shipped => Of(ContentPaths.DefaultFolder);
}
