using Pinvault.Engine.Objects;
using Tormalin.ZephSDK.Advertisement;
using Tormalin.ZephSDK.Analytics;
using Tormalin.ZephSDK.CrossPromo;

namespace Tormalin.ZephSDK;

/// <summary>The game's door to the kit: the three services, set once during start-up and never cleared.</summary>
public sealed class TormalinSDK : Component
{
    public static AdvertisementManager? Advertisement { get; private set; }
    public static AnalyticsManager? Analytics { get; private set; }
    public static CrossPromoManager? CrossPromo { get; private set; }

    // Start-up lines, in the order the services start.
    internal const string AdvertisementStarted = "Advertisement started";
    internal const string AnalyticsStarted = "Analytics started";

    protected override void Awake()
    {
        var advertisement = gameObject.AddComponent<AdvertisementManager>();
        var analytics = gameObject.AddComponent<AnalyticsManager>();
        var crossPromo = gameObject.AddComponent<CrossPromoManager>();
        Advertisement = advertisement;
        Analytics = analytics;
        CrossPromo = crossPromo;

        // Advertisement first: its consent query brings the promotion plug-in up, which analytics then asks again.
        advertisement.Initialize();
        Log.Debug(AdvertisementStarted);
        analytics.Initialize();
        Log.Debug(AnalyticsStarted);
        crossPromo.Initialize();
    }

    internal static void ResetForTests()
    {
        Advertisement = null;
        Analytics = null;
        CrossPromo = null;
    }
}
