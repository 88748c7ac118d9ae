using Tormalin.Internal;
using Tormalin.Standins.Attribution;
using Tormalin.Standins.GameStats;
using Tormalin.Standins.Mediation;
using Tormalin.Standins.Social;
using Tormalin.ZephSDK;
using Tormalin.ZephSDK.Analytics;

namespace Tormalin;

/// <summary>
/// The kit lives once per process. Tests run many launches in one process, so they wipe it between
/// launches here; stored preferences are left alone, as a relaunch would find them.
/// </summary>
internal static class KitProcess
{
    internal static void ResetForTests()
    {
        TormalinInternal.ResetForTests();
        TormalinSDK.ResetForTests();
        AnalyticsManager.ResetForTests();
        MainThreadExecuter.ResetForTests();
        TormalinPromo.ResetForTests();
        KitPlatform.ResetForTests();
        TormalinPromotionEditor.ConsentAnswer = GDPROptInStatus.GDPR_ACCEPTED;
        MediationSdk.Reset();
        GameStatsSdk.Reset();
        AttributionSdk.Reset();
        SocialAppEvents.Reset();
    }
}
