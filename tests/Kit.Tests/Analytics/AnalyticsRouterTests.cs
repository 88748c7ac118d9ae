using Pinvault.Engine.Platform;
using Pinvault.Kit.Tests.Support;
using Tormalin.Standins.Attribution;
using Tormalin.Standins.Common;
using Tormalin.Standins.GameStats;
using Tormalin.Standins.Social;
using Tormalin.ZephSDK;

namespace Pinvault.Kit.Tests.Analytics;

public sealed class AnalyticsRouterTests : KitFixture
{
    /// <summary>
    /// Assert.Single fails on no match as well as on two, so each lookup also proves that the event
    /// was recorded exactly once.
    /// </summary>
    static ServiceEvent Design(string p_name) => Assert.Single(GameStatsSdk.Recorder.OfKind("design"), e => e.Name == p_name);

    [Fact]
    public void ThreeLaunches_SendFirstAppLaunchOnce_AndCountTheSessions()
    {
        var firstLaunches = new List<int>();
        var sessions = new List<double?>();
        var installs = new List<int>();
        for (int launch = 1; launch <= 3; launch++)
        {
            // The expected counts are per launch and not running totals, so Relaunch has to leave
            // the recorders empty while the stored preferences carry over.
            if (launch == 1) Launch(); else Relaunch();
            firstLaunches.Add(GameStatsSdk.Recorder.OfKind("design").Count(e => e.Name == "FirstAppLaunch"));
            sessions.Add(Design("AppLaunch:").Value);
            // Two names are added up here, so 2 alone doesn't tell one of each from two of the
            // same; RouterStart_SendsInstallThenSession pins the split for a first launch.
            installs.Add(AttributionSdk.Recorder.Events.Count(e => e.Name is "af_app_install" or "af_app_session"));
        }

        Assert.Equal(new[] { 1, 0, 0 }, firstLaunches);
        Assert.Equal(new double?[] { 1, 2, 3 }, sessions);
        Assert.Equal(new[] { 2, 2, 2 }, installs);
        // The default of 1 differs from the expected 0, so a key that was never written fails
        // here; only a stored 0 passes.
        Assert.Equal(0, Preferences.GetInt("FirstLaunch", 1));
        Assert.Equal(3, Preferences.GetInt("SessionCount"));
    }

    // A stored session count that a damaged file left at the top or below zero never wraps round.
    [Theory]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(-40, 1)]
    [InlineData(6, 7)]
    public void TheSessionCount_SaturatesAndNeverGoesNegative(int p_stored, int p_counted)
    {
        // Start-up reads the stored count and adds one, so it has to be in place before Launch: 6
        // gives 7, int.MaxValue stays where it is, and -40 is counted as if from zero and gives 1.
        Preferences.SetInt("SessionCount", p_stored);

        Launch();

        // A float can't hold int.MaxValue exactly and rounds it to 2147483648, so both sides are
        // narrowed to float before comparing. The stored preference below is compared as an exact
        // int.
        Assert.Equal((float)p_counted, (float)Design("AppLaunch:").Value!.Value);
        Assert.Equal(p_counted, Preferences.GetInt("SessionCount"));
    }

    [Fact]
    public void RouterStart_SendsInstallThenSession_ToEachBackEnd_WithTheirParameters()
    {
        Launch();

        var attribution = AttributionSdk.Recorder.Events;
        // The whole list is compared, which fixes the order and rules out extra events; the
        // indexes 2 and 3 below rely on it.
        Assert.Equal(new[] { "initialize", "start", "af_app_install", "af_app_session" }, attribution.Select(e => e.Name));
        Assert.Equal("", attribution[2].Parameters["af_install"]);
        Assert.Equal("", attribution[3].Parameters["af_session"]);
        var design = GameStatsSdk.Recorder.OfKind("design").Select(e => e.Name);
        Assert.Equal(new[] { "FirstAppLaunch", "AppLaunch:" }, design);
        Assert.True(GameStatsSdk.IsInitialized);
        Assert.Contains(SocialAppEvents.Recorder.Events, e => e.Name == "activate_app");
    }

    [Fact]
    public void GetLevel7_IsOneObject_AndTimesTheLevelFromStartToComplete()
    {
        Launch();
        var level = TormalinSDK.Analytics!.GetLevel(7);
        Assert.Same(level, TormalinSDK.Analytics.GetLevel(7));
        // Start-up has sent design events of its own, which would otherwise be recorded beside the
        // level's.
        GameStatsSdk.Recorder.Clear();

        level.ProgressionStart();
        Clock.Advance(TimeSpan.FromSeconds(12.5));
        level.ProgressionComplete();

        var progression = GameStatsSdk.Recorder.OfKind("progression");
        Assert.Equal(2, progression.Count);
        // Start carries no value while Complete carries 0, so null and zero must stay distinct.
        // The casts to double? give both tuples the same type.
        Assert.Equal(("Level_0007", "Start", (double?)null), (progression[0].Name, progression[0].Parameters["status"], progression[0].Value));
        Assert.Equal(("Level_0007", "Complete", (double?)0), (progression[1].Name, progression[1].Parameters["status"], progression[1].Value));
        // The duration travels as a design event of its own, in seconds, next to the progression
        // event: the clock moved 12.5 between start and complete.
        Assert.Equal(12.5, Design("Time:0007").Value!.Value, 3);
        Assert.Contains("LevelStarted is not implemented for the attribution service", LogMessages);
    }

    [Fact]
    public void Retry_ReusesTheObject_AndTheTimerRestartsAtTheNextStart()
    {
        Launch();
        var level = TormalinSDK.Analytics!.GetLevel(2);
        level.ProgressionStart();
        Clock.Advance(TimeSpan.FromSeconds(30));
        level.ProgressionFailed();
        GameStatsSdk.Recorder.Clear();

        TormalinSDK.Analytics.GetLevel(2).ProgressionStart();
        Clock.Advance(TimeSpan.FromSeconds(4));
        // This goes through the older reference although the restart went through a new GetLevel
        // call. It measures 4 seconds only if both are the same object and the second start
        // replaced the first; timing from the first start would give 34.
        level.ProgressionFailed();

        Assert.Equal(4, Design("Time:0002").Value!.Value, 3);
        Assert.Equal("Fail", GameStatsSdk.Recorder.OfKind("progression")[1].Parameters["status"]);
    }

    /// <summary>
    /// Each row gives a level number, a call, and the event names and values expected in order.
    /// Numbers are padded with zeros to four characters: 3 becomes 0003, 12345 is already longer
    /// and stays whole, and -7 becomes 00-7 because the minus sign counts towards the width. Calls
    /// without an amount, Reset and Skip, send 0, and one call can send two events, as EarnMoney
    /// does.
    /// </summary>
    public static TheoryData<int, Action<ILevel>, string[], double[]> LevelOperations => new()
    {
        { 12345, l => l.Score(10), new[] { "Score:12345" }, new[] { 10.0 } },
        { 3, l => l.Progression(40), new[] { "Progression:0003" }, new[] { 40.0 } },
        { 3, l => l.EarnMoney(5, 20), new[] { "ClaimableMoney:0003", "TotalMoney:0003" }, new[] { 5.0, 20.0 } },
        { 3, l => l.Reset(), new[] { "Reset:0003" }, new[] { 0.0 } },
        { 3, l => l.Skip().Skip(), new[] { "Skip:0003", "Skip:0003" }, new[] { 0.0, 0.0 } },
        { -7, l => l.Score(1), new[] { "Score:00-7" }, new[] { 1.0 } },
    };

    [Theory]
    [MemberData(nameof(LevelOperations))]
    public void LevelOperations_SendDesignEventsNamedAfterThePaddedNumber(int p_level, Action<ILevel> p_operation, string[] p_names, double[] p_values)
    {
        Launch();
        GameStatsSdk.Recorder.Clear();

        p_operation(TormalinSDK.Analytics!.GetLevel(p_level));

        var design = GameStatsSdk.Recorder.OfKind("design");
        // Comparing full sequences means that an additional design event fails the row too, not
        // just a wrong name.
        Assert.Equal(p_names, design.Select(e => e.Name));
        Assert.Equal(p_values, design.Select(e => e.Value!.Value));
    }

    [Fact]
    public void PostTime_BeforeAnyStart_MeasuresFromTheEarliestDate()
    {
        Launch();
        GameStatsSdk.Recorder.Clear();

        TormalinSDK.Analytics!.GetLevel(9).PostTime();

        // Without a start the timer counts from the earliest date a DateTime can hold. A year has
        // about 3.16e7 seconds, so a value above 6e10 means more than 1,900 years.
        Assert.True(Design("Time:0009").Value > 6e10);
    }

    [Fact]
    public void PublicCalls_ReachTheRouter_WhenStarted()
    {
        Launch();
        GameStatsSdk.Recorder.Clear();

        TormalinSDK.Analytics!.LevelStarted("Boss");
        TormalinSDK.Analytics.LevelPassed("Boss", 5);
        TormalinSDK.Analytics.LevelFailed("Boss", 2);
        TormalinSDK.Analytics.CustomEvent("Tile_Continue_With_Money", -1f);

        // Events of all kinds are taken together to check their order. The status parameter isn't
        // compared, so LevelPassed and LevelFailed differ here only by their values, 5 and 2.
        var events = GameStatsSdk.Recorder.Events.Select(e => (e.Kind, e.Name, e.Value)).ToArray();
        Assert.Equal(new (string, string, double?)[]
        {
            ("progression", "Boss", null), ("progression", "Boss", 5), ("progression", "Boss", 2), ("design", "Tile_Continue_With_Money", -1),
        }, events);
    }

    [Fact]
    public void SocialSdkFailingToStart_WritesOneLine()
    {
        // The switch has to be set before Launch, because start-up is when the kit tries to
        // initialize this SDK.
        SocialAppEvents.FailInitialization = true;

        Launch();

        Assert.Single(LogMessages, m => m == "Social network SDK failed to initialize");
        Assert.DoesNotContain(SocialAppEvents.Recorder.Events, e => e.Name == "activate_app");
    }

    [Fact]
    public void SocialSdkAlreadyStartedByTheGame_IsOnlyActivated()
    {
        // This call records the one init event itself, so the single init expected below shows
        // that the kit noticed the running SDK and didn't initialize it again.
        SocialAppEvents.Init();

        Launch();

        Assert.Single(SocialAppEvents.Recorder.Events, e => e.Kind == "init");
        Assert.Single(SocialAppEvents.Recorder.Events, e => e.Name == "activate_app");
    }

    [Fact]
    public void GameStartedTheGameStatsSdkFirst_KitEventsStillFlowOnceConsentArrives()
    {
        GameStatsSdk.Initialize();
        Launch(Tormalin.GDPROptInStatus.GDPR_FIRST_LAUNCH);
        // Level events are dropped until consent is given, so this step has to come before the
        // level starts.
        TormalinSDK.CrossPromo!.ShowGdpr(null);

        TormalinSDK.Analytics!.GetLevel(1).ProgressionStart();

        Assert.Single(GameStatsSdk.Recorder.OfKind("progression"), e => e.Name == "Level_0001");
    }
}
