/*
 * Checks the order in which start-up brings up the kit's parts, and how public calls handle null.
 * The order is read from the positions of log lines and from a fake promotion plug-in that notes
 * whether the queue existed when it was first called. The null calls are table rows that run after
 * a launch.
 */
using Pinvault.Kit.Tests.CrossPromo;
using Pinvault.Kit.Tests.Support;
using Tormalin;
using Tormalin.Standins.Mediation;
using Tormalin.ZephSDK;

namespace Pinvault.Kit.Tests.Core;

/// <summary>The kit's start-up order, and public calls that get nothing to work with: they log and do nothing.</summary>
public sealed class KitStartupAndSafetyTests : KitFixture
{
    [Fact]
    public void StartUp_StartsTheAdvertisementBeforeTheAnalytics()
    {
        Launch();

        var lines = LogMessages.ToList();
        int advertisement = lines.IndexOf(Tormalin.Log.PREFIX + TormalinSDK.AdvertisementStarted);
        int analytics = lines.IndexOf(Tormalin.Log.PREFIX + TormalinSDK.AnalyticsStarted);
        // IndexOf gives -1 for a missing line, and the range rejects that on either side: a
        // missing advertisement line falls below 0, and a missing analytics line makes the upper
        // bound -2.
        Assert.InRange(advertisement, 0, analytics - 1);
        // The advertisement read the consent from the promotion plug-in before anything else asked for it.
        Assert.Equal(true, MediationSdk.HasUserConsent);
    }

    [Fact]
    public void ThePromotionAdapter_FindsTheMainThreadQueueStanding_WhenItFirstReachesThePlugin()
    {
        var plugin = new FakePromotionPlugin();
        // Platform and bridge are set before Launch because the plug-in is first reached during
        // start-up.
        KitPlatform.Current = KitPlatform.Kind.Android;
        KitPlatform.JavaBridge = plugin;

        Launch();

        Assert.True(plugin.QueueStoodAtFirstCall);
    }

    /// <summary>
    /// The rows hold lambdas because the test data is built before Launch, when neither the facade
    /// nor the queue exists.
    /// </summary>
    public static TheoryData<string, Action> CallsWithNothing() => new()
    {
        { "ShowRewardedVideo(null)", () => TormalinSDK.Advertisement!.ShowRewardedVideo(null) },
        { "RunInUpdate(null)", () => MainThreadExecuter.Instance.RunInUpdate(null) },
    };

    [Theory]
    [MemberData(nameof(CallsWithNothing))]
    public void PublicCallsGivenNothing_LogAnErrorAndDoNothing(string p_call, Action p_act)
    {
        Launch();
        // Counted after the launch, so errors from start-up don't blur the one error the call must
        // add.
        int errors = Log.Errors.Count();

        var thrown = Record.Exception(p_act);
        // A null that had been queued or shown would only cause trouble in a later frame, so two
        // frames run before the errors are counted.
        Runner.RunFrames(2);

        Assert.True(thrown is null, $"{p_call} threw {thrown}");
        Assert.Equal(errors + 1, Log.Errors.Count());
        Assert.Null(MediationSdk.Overlay);
    }
}
