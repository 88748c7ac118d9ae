/*
 * Checks how the SocialAnalytics component drives the social service over its life: start on
 * creation, activation on return from a pause, silence after a failed start or removal. Pauses are
 * simulated through ApplicationPause, and Calls() lists the kinds the static recorder received.
 */
using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;
using Pinvault.Game.Rewards;
using Pinvault.Game.Tests.Core;
using Tormalin;
using Tormalin.Standins.Social;

namespace Pinvault.Game.Tests.Rewards;

public sealed class SocialAnalyticsTests : FlowFixture
{
    /// <summary>
    /// The recorder is shared between tests, so without this reset earlier calls would be counted
    /// here.
    /// </summary>
    public SocialAnalyticsTests() => KitProcess.ResetForTests();

    static string[] Calls() => SocialAppEvents.Recorder.Events.Select(e => e.Kind).ToArray();

    [Fact]
    public void Creation_StartsTheService_AndActivatesTheApp_ThenEveryReturnActivatesItAgain()
    {
        new GameObject("SocialAnalytics").AddComponent<SocialAnalytics>();
        Assert.Equal(new[] { "init", "activate" }, Calls());

        var pause = Runtime.Get<ApplicationPause>();
        pause.Report(true);
        // Going into the pause adds no call; only the return does.
        Assert.Equal(2, Calls().Length);
        pause.Report(false);
        pause.Report(true);
        pause.Report(false);

        Assert.Equal(new[] { "init", "activate", "activate", "activate" }, Calls());
    }

    [Fact]
    public void AServiceThatFailsToStart_IsNeverActivated()
    {
        // Must be set before the component is added, because adding it starts the service.
        SocialAppEvents.FailInitialization = true;
        new GameObject("SocialAnalytics").AddComponent<SocialAnalytics>();

        Runtime.Get<ApplicationPause>().Report(true);
        Runtime.Get<ApplicationPause>().Report(false);

        Assert.Empty(Calls());
    }

    [Fact]
    public void ARemovedComponent_NoLongerListens()
    {
        var go = new GameObject("SocialAnalytics");
        go.AddComponent<SocialAnalytics>();
        EngineObject.DestroyImmediate(go);

        Runtime.Get<ApplicationPause>().Report(true);
        Runtime.Get<ApplicationPause>().Report(false);

        // The two calls come from creation; the pause after the removal adds none.
        Assert.Equal(new[] { "init", "activate" }, Calls());
    }

    public override void Dispose()
    {
        base.Dispose();
        KitProcess.ResetForTests();
    }
}
