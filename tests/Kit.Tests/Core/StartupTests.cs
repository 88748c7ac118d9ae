using Pinvault.Engine.Objects;
using Pinvault.Engine.Scenes;
using Pinvault.Kit.Tests.Support;
using Tormalin;
using Tormalin.Internal;
using Tormalin.Internal.Analytics;
using Tormalin.Standins.Attribution;
using Tormalin.Standins.GameStats;
using Tormalin.Standins.Mediation;
using Tormalin.ZephSDK;

namespace Pinvault.Kit.Tests.Core;

public sealed class StartupTests : KitFixture
{
    /// <summary>
    /// The tests only check that this line is absent, so it must match the kit's text letter for
    /// letter; with any other spelling those checks would pass whatever was logged.
    /// </summary>
    const string AfterGdprLine = "Intialize Analytics after gdpr";

    [Fact]
    public void Launch_CreatesThePersistentKitObjects_InStartUpOrder_AndFillsTheFacade()
    {
        Launch();

        var persistent = Runtime.Scenes.Persistent.RootObjects.Select(o => o.name).ToArray();
        // The main-thread queue is made inside the facade's creation step, before the facade object is marked persistent.
        Assert.Equal(new[] { "Attribution", "__TormalinMainThreadExecuter", "TormalinSDK", "GameStats" }, persistent);

        // The facade must hand out the very components on the main object, not other instances of
        // the same types.
        var main = GameObject.Find(SDKSetup.MainObjectName)!;
        Assert.Same(main.GetComponent<Tormalin.ZephSDK.Advertisement.AdvertisementManager>(), TormalinSDK.Advertisement);
        Assert.Same(main.GetComponent<Tormalin.ZephSDK.Analytics.AnalyticsManager>(), TormalinSDK.Analytics);
        Assert.Same(main.GetComponent<Tormalin.ZephSDK.CrossPromo.CrossPromoManager>(), TormalinSDK.CrossPromo);
        Assert.NotNull(TormalinSDK.CrossPromo!.Callbacks);
    }

    [Fact]
    public void Launch_WithATormalinSdkObjectInTheScene_CreatesNoKitObjects()
    {
        // A bare object without any kit component is enough: its name alone makes setup stop,
        // which also leaves the facade empty.
        Launch(p_sceneObjects: () => new GameObject("TormalinSDK"));

        Assert.Null(GameObject.Find("Attribution"));
        Assert.Null(GameObject.Find("GameStats"));
        Assert.Null(GameObject.Find("__TormalinMainThreadExecuter"));
        Assert.Null(TormalinSDK.Advertisement);
        Assert.Empty(Runtime.Scenes.Persistent.RootObjects);
    }

    [Fact]
    public void SetupSDK_CalledAgain_ChangesNothing()
    {
        Launch();
        var facade = TormalinSDK.Advertisement;

        // A second call must find the first one's objects; a duplicate would show in the two
        // counts, and a replaced manager in the last comparison.
        SDKSetup.SetupSDK();

        Assert.Single(GameObject.FindObjectsOfType<AttributionManager>());
        Assert.Single(GameObject.FindObjectsOfType<GameStatsBehaviour>());
        Assert.Same(facade, TormalinSDK.Advertisement);
    }

    [Fact]
    public void KitObjects_SurviveASceneLoad()
    {
        Launch();
        Runtime.Scenes.Register(SceneDefinition.Simple(1, "Other", () => { }));

        // Loading another scene removes ordinary objects, so what is still found afterwards was
        // marked persistent.
        Runtime.Scenes.LoadScene(1);
        Runner.RunFrames(1);

        foreach (string name in new[] { "Attribution", "TormalinSDK", "GameStats", "__TormalinMainThreadExecuter" })
            Assert.NotNull(GameObject.Find(name));
    }

    [Fact]
    public void ConsentAccepted_StartsAnalyticsDuringStartUp_WithoutTheAfterGdprLine()
    {
        Launch(GDPROptInStatus.GDPR_ACCEPTED);

        Assert.DoesNotContain(AfterGdprLine, LogMessages);
        Assert.All(TormalinInternal.Analytics.Backends, b => Assert.True(b.IsInitialized));
        // Assert.All passes on an empty list, so this count is what proves that both back ends
        // were there to be checked.
        Assert.Equal(2, TormalinInternal.Analytics.Backends.Count);
        Assert.Contains(AttributionSdk.Recorder.Events, e => e.Name == "af_app_install");
        Assert.True(MediationSdk.HasUserConsent);
    }

    [Theory]
    [InlineData(GDPROptInStatus.GDPR_FIRST_LAUNCH)]
    [InlineData(GDPROptInStatus.GDPR_REFUSED)]
    public void ConsentNotGiven_LeavesAnalyticsStopped_DropsLevelEvents_ButRewardedAdEventReachesGameStats(GDPROptInStatus p_consent)
    {
        Launch(p_consent);

        TormalinSDK.Analytics!.GetLevel(3).ProgressionStart().ProgressionComplete();
        TormalinSDK.Analytics.CustomEvent("Tile_Failed", 2f);
        // A video has to be loaded before it can be shown, so the test waits here first.
        WaitForRewardedVideo();
        // Null means that the callback hasn't come yet, which keeps a false result apart from no
        // result; the wait below gives up after 600 frames.
        bool? watched = null;
        TormalinSDK.Advertisement!.ShowRewardedVideo(w => watched = w);
        Runner.RunUntil(() => watched is not null, 600);

        Assert.DoesNotContain(AfterGdprLine, LogMessages);
        Assert.False(MediationSdk.HasUserConsent);
        // Without consent only one back end is registered, against two in the accepted case, and
        // it stays uninitialized.
        Assert.Single(TormalinInternal.Analytics.Backends);
        Assert.False(TormalinInternal.Analytics.Backends[0].IsInitialized);
        Assert.Empty(GameStatsSdk.Recorder.OfKind("progression"));
        // Only names that this test's own calls would produce are ruled out, 0003 covering the
        // time of level 3, so other design events don't matter.
        Assert.DoesNotContain(GameStatsSdk.Recorder.OfKind("design"), e => e.Name.Contains("0003") || e.Name == "Tile_Failed");
        Assert.Empty(AttributionSdk.Recorder.Events);
        Assert.True(watched);
        // This event arrives although the back end above reports that it isn't initialized, so it
        // doesn't depend on the router having started.
        var ad = Assert.Single(GameStatsSdk.Recorder.OfKind("ad"));
        Assert.Equal("RewardedVideo", ad.Parameters["type"]);
    }
}
