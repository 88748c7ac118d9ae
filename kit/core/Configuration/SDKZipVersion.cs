namespace Tormalin.Internal.Configuration;

/// <summary>An SDK delivered as an archive.</summary>
public sealed class SDKZipVersion : SDKVersion
{
    public string FolderInsideZip = "";
    public string FileName = "";
}
