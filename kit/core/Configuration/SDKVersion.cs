/*
 * Describes one SDK entry of GameConfiguration.SdkList. The $kind value picks the class on
 * reading: zip gives an SDKZipVersion with its extra fields, sdk or no $kind gives this one.
 */
using System.Text.Json.Serialization;

namespace Tormalin.Internal.Configuration;

/// <summary>A service SDK the build tooling installs.</summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "$kind")]
[JsonDerivedType(typeof(SDKVersion), "sdk")]
[JsonDerivedType(typeof(SDKZipVersion), "zip")]
public class SDKVersion
{
    public string Version = "";
    public string Name = "";
    public string Extension = "";
    public short ToolVersionId;
    public string Changelog = "";
    public SDKType Type = SDKType.Main;
    public string[] PluginPaths = [];
    public string[] FilesToDelete = [];
}
