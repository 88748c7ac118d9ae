namespace Tormalin.Internal.Configuration;

/// <summary>The ids and keys of one platform, plus the values the build tooling writes into the native project.</summary>
public sealed class GameConfiguration
{
    public string SocialAppId = "";
    public string GameStatsSecretKey = "";
    public string GameStatsGameKey = "";
    public string MediationAppId = "";
    public string MediationName = "";
    public string AdNetworkAppId = "";
    public string RewardedVideoId = "";
    public string InterstitialId = "";
    public string BannerId = "";
    public string AttributionApiKey = "";
    public string AttributionAppid = "";
    public string CrossPromotionBundle = "";
    public List<ConfigurationRelated> AndroidManifestValues = new();
    public List<ConfigurationRelated> GradleValues = new();
    public List<SDKVersion> SdkList = new();
    public List<MediationAdapter> MediationAdapters = new();

    /// <summary>One value for the Android manifest or build script.</summary>
    public sealed class ConfigurationRelated
    {
        public int ManifestType;
        public string Name = "";
        public string Value = "";
    }
}
