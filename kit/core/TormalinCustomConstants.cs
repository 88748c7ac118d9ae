/// <summary>Tunable numbers of the ad formats, from the resource "TormalinConstants".</summary>
public sealed class TormalinCustomConstants
{
    /// <summary>Minimum seconds between two interstitials.</summary>
    public int InterstitialDelay = 30;

    /// <summary>Height of the banner background.</summary>
    public int BannerHeight = 180;
}
