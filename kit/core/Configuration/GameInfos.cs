namespace Tormalin.Internal.Configuration;

/// <summary>The per-game configuration packaged as the resource "TormalinSettings".</summary>
public sealed class GameInfos
{
    public string StudioName = "";
    public string GameName = "";
    public GameConfiguration IosConfiguration = new();
    public GameConfiguration AndroidConfiguration = new();
    public List<string> SKAdNetworksId = new();
    public float BannerHeight = 180f;
    public int GameState;

    /// <summary>The record of the platform this build targets: we ship the Android configuration everywhere.</summary>
    public GameConfiguration GetConfigurationForCurrentPlatform() => AndroidConfiguration;
}
