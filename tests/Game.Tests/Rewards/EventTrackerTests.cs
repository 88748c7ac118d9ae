using System.Globalization;
using Pinvault.Game.Core;
using Tormalin;
using Tormalin.Standins.Attribution;
using Tormalin.Standins.Common;
using Tormalin.Standins.GameStats;
using Tormalin.Standins.Social;
using Tormalin.ZephSDK;

namespace Pinvault.Game.Tests.Rewards;

public sealed class EventTrackerTests : RewardsFixture
{
    /// <summary>
    /// Begins with the space Describe puts before parameters, and lists the keys in the ordinal
    /// order Describe sorts them into.
    /// </summary>
    const string D = " {fb_content_id=Level, fb_mobile_level_achieved=7}";

    /// <summary>
    /// The order inside the array matters twice: it is the sending order, and the test without
    /// consent picks elements 0 and 1 by index.
    /// </summary>
    static readonly string[] s_startLevel7 =
    [
        "social event Level_Start 7" + D,
        "gamestats progression 7 {status=Start}",
        "gamestats progression Level_0007 {status=Start}",
    ];

    /// <summary>
    /// Elements 0 and 1 are also picked by index in the test without consent. The last line's 3 is
    /// the tile handed to OnLose.
    /// </summary>
    static readonly string[] s_loseOnTile3 =
    [
        "social event Level_Fail 7" + D,
        "gamestats progression 7 {status=Fail}",
        "gamestats progression Level_0007 0 {status=Fail}",
        "gamestats design Time:0007 t",
        "gamestats design Tile_Failed 3",
    ];

    /// <summary>
    /// Element 0 is the one line still expected without consent. The -1 tells a continue by video
    /// from one by coins, which sends 1.
    /// </summary>
    static readonly string[] s_continueWithVideo =
    [
        "gamestats ad default {action=Show, placement=default, sdk=default, type=RewardedVideo}",
        "attribution event af_ads_watched {af_placement=REWARD_VIDEO}",
        "gamestats design Tile_Continue_With_Money -1",
    ];

    /// <summary>Every event the three services received after start-up, by time, as one line each.</summary>
    static string[] Sent()
        => GameStatsSdk.Recorder.Events.Concat(SocialAppEvents.Recorder.Events).Concat(AttributionSdk.Recorder.Events)
            .Where(e => e.Kind is "event" or "progression" or "design" or "ad")
            .Where(e => e.Name is not ("FirstAppLaunch" or "AppLaunch:" or "af_app_install" or "af_app_session"))
            .OrderBy(e => e.Time).Select(Describe).ToArray();

    /// <summary>
    /// Leaves out a missing value and an empty parameter list, so no stray spaces enter the
    /// comparison. A "progression" event named 7 with no value and status=Start becomes "gamestats
    /// progression 7 {status=Start}".
    /// </summary>
    static string Describe(ServiceEvent p_event)
    {
        // The order of the arms counts: the "Time:" arm must come before the number arm, or
        // seconds that vary would end up in the compared text.
        string value = p_event.Value switch
        {
            null => "",
            // The level's play time depends on the clock; it is checked on its own.
            _ when p_event.Name.StartsWith("Time:", StringComparison.Ordinal) => " t",
            double v => " " + v.ToString(CultureInfo.InvariantCulture),
        };
        string parameters = p_event.Parameters.Count == 0 ? ""
            : " {" + string.Join(", ", p_event.Parameters.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}")) + "}";
        return $"{p_event.Service} {p_event.Kind} {p_event.Name}{value}{parameters}";
    }

    /// <summary>Level 7 started, lost on tile 3, continued for coins, started again, lost again, continued with a video.</summary>
    void PlayLevel7()
    {
        // The clock moves 12.5 seconds in the first attempt only, so the two attempts report
        // clearly different play times.
        Manager.StartGame();
        Clock.Advance(TimeSpan.FromSeconds(12.5));
        Tracker.OnLose(Manager.data, 3f);
        Manager.ContinueFromSameTileWithCash();
        Manager.StartGame();
        Tracker.OnLose(Manager.data, 3f);
        // The continue button needs a loaded video, and loading takes simulated time, so frames
        // must run before it is pressed.
        WaitForVideo();
        AdsButtonOf(Screens.ContinueVideo).ShowRewardVideo();
        WaitForVideoEnd();
    }

    void StartLevel7Player(GDPROptInStatus p_consent)
    {
        // Saved before the scene is built, so that the game manager comes up on level 7 with 300
        // coins.
        MemorySystem.SaveFile(new MemorySystemData { level = 7, chapter = 1, chapterDisplay = 1, levelIndex = 1, coins = 300, isNewSave = false });
        StartWithKit(p_consent);
    }

    [Fact]
    public void WithConsent_Level7_LostOnTile3_ContinuedWithCoinsAndAVideo_SendsExactlyTheTableInOrder()
    {
        StartLevel7Player(GDPROptInStatus.GDPR_ACCEPTED);

        PlayLevel7();

        string[] expected =
        [
            .. s_startLevel7, .. s_loseOnTile3,
            "gamestats design Tile_Continue_With_Money 1",
            .. s_startLevel7, .. s_loseOnTile3,
            .. s_continueWithVideo,
        ];
        Assert.Equal(expected, Sent());
        var times = GameStatsSdk.Recorder.OfKind("design").Where(e => e.Name == "Time:0007").Select(e => e.Value!.Value).ToArray();
        // The upper bound leaves room for the millisecond the clock adds on each reading.
        Assert.InRange(times[0], 12.5, 12.6);
        // A replay of the same level restarts the same tracking object's timer.
        Assert.InRange(times[1], 0, 0.1);
        // Of the 300 saved coins 100 are gone after one continue by cash and one by video.
        Assert.Equal(200, Manager.data.coins);
    }

    [Theory]
    [InlineData(GDPROptInStatus.GDPR_REFUSED)]
    [InlineData(GDPROptInStatus.GDPR_FIRST_LAUNCH)]
    public void WithoutConsent_OnlyTheKitsEventsAreHeldBack(GDPROptInStatus p_consent)
    {
        StartLevel7Player(p_consent);

        PlayLevel7();

        // Both attempts lose their "Level_0007", time and tile lines, and the coin continue leaves
        // no line at all.
        string[] direct = [s_startLevel7[0], s_startLevel7[1], s_loseOnTile3[0], s_loseOnTile3[1]];
        // The kit still reports the watched video to game analytics, which it does whatever the consent.
        string[] expected = [.. direct, .. direct, s_continueWithVideo[0]];
        Assert.Equal(expected, Sent());
        Assert.True(GameStatsSdk.IsInitialized);
    }

    [Fact]
    public void TheGameAnalyticsService_StartsWithTheTracker_BeforeAnyConsent()
    {
        StartWithKit(GDPROptInStatus.GDPR_REFUSED);

        Assert.True(GameStatsSdk.IsInitialized);
        Assert.Equal("init", GameStatsSdk.Recorder.Events.First(e => e.Kind != "session").Kind);
    }

    [Fact]
    public void AWin_SendsTheCompletion_ForTheLevelThatWasStarted()
    {
        StartLevel7Player(GDPROptInStatus.GDPR_ACCEPTED);
        Manager.StartGame();
        // Taken before the win, because reloading and starting again gives the tracker a different
        // current level.
        var level7 = Tracker._currentLevel;

        Manager.OnEndGame(true);
        Manager.ReloadLevel();
        Manager.StartGame();

        // The kit still hands out the same object for level 7, while the tracker has moved on to
        // another.
        Assert.Same(level7, TormalinSDK.Analytics!.GetLevel(7));
        Assert.NotSame(level7, Tracker._currentLevel);
        Assert.Equal(
        [
            .. s_startLevel7,
            // The win is reported with the progress already advanced, as the game manager does.
            "social event Level_Complete 8 {fb_content_id=Level, fb_mobile_level_achieved=8}",
            "gamestats progression 8 {status=Complete}",
            "gamestats progression Level_0007 0 {status=Complete}",
            "gamestats design Time:0007 t",
            "social event Level_Start 8 {fb_content_id=Level, fb_mobile_level_achieved=8}",
            "gamestats progression 8 {status=Start}",
            "gamestats progression Level_0008 {status=Start}",
        ], Sent());
    }
}
