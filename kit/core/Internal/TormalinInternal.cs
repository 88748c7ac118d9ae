using Tormalin.Internal.Configuration;
using AdvertisementService = Tormalin.Internal.Advertisement.AdvertisementManager;
using AnalyticsService = Tormalin.Internal.Analytics.AnalyticsManager;
using CrossPromoService = Tormalin.Internal.CrossPromo.CrossPromoManager;

namespace Tormalin.Internal;

/// <summary>
/// The kit's services and configuration, made on first use. The services are built before the
/// configuration is read, so none of them may copy configuration values when it is constructed.
/// </summary>
internal static class TormalinInternal
{
    static bool s_initialized;
    static GameInfos? s_configurationObject;
    static AdvertisementService? s_advertisement;
    static AnalyticsService? s_analytics;
    static CrossPromoService? s_crossPromo;
    static TormalinCustomConstants? s_configurationConstants;

    /// <summary>The "TormalinSettings" resource, or null when the application was packaged without it.</summary>
    public static GameInfos? ConfigurationObject { get { EnsureInitialized(); return s_configurationObject; } }
    public static AdvertisementService Advertisement { get { EnsureInitialized(); return s_advertisement!; } }
    public static AnalyticsService Analytics { get { EnsureInitialized(); return s_analytics!; } }
    public static CrossPromoService CrossPromo { get { EnsureInitialized(); return s_crossPromo!; } }
    public static TormalinCustomConstants ConfigurationConstants { get { EnsureInitialized(); return s_configurationConstants!; } }

    static void EnsureInitialized()
    {
        if (s_initialized) return;
        s_initialized = true;
        s_analytics = new AnalyticsService();
        s_advertisement = new AdvertisementService();
        s_crossPromo = new CrossPromoService();
        s_configurationObject = KitResources.Load<GameInfos>("TormalinSettings");
        s_configurationConstants = KitResources.Load<TormalinCustomConstants>("TormalinConstants") ?? new TormalinCustomConstants();
    }

    internal static void ResetForTests()
    {
        s_advertisement?.Dispose();
        s_analytics?.Dispose();
        s_initialized = false;
        s_configurationObject = null;
        s_advertisement = null;
        s_analytics = null;
        s_crossPromo = null;
        s_configurationConstants = null;
    }
}
