/*
 * Checks the daily reward's 23-hour wait, from the stored claim time to the button and label on
 * the main menu. Most tests store a claim, start the game, move time on and look at the button.
 * Time moves in two ways: Clock.Advance makes the reward clock jump without playing a frame, and
 * the Runner plays the frames in which the manager's 5-second check and the label's once-a-second
 * reading notice the jump. A test that advances the clock must therefore run frames before it
 * expects a change.
 */
using System.Globalization;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Tweening;
using Pinvault.Game.Core;
using Pinvault.Game.Rewards;
using Tormalin.Standins.Mediation;

namespace Pinvault.Game.Tests.Rewards;

public sealed class DailyRewardTests : RewardsFixture
{
    const string Key = DailyRewardTime.PreferenceKey;

    /// <summary>A player past the first level, so the daily button is on the main menu.</summary>
    void StartReturningPlayer()
    {
        MemorySystem.SaveFile(new MemorySystemData { level = 3, levelIndex = 1, coins = 20, isNewSave = false });
        StartWithKit();
    }

    /// <summary>
    /// A negative p_ago stores a claim ahead of the clock. Call it before StartReturningPlayer,
    /// because a start that finds no claim writes the current time itself.
    /// </summary>
    void StoreClaim(TimeSpan p_ago) => Preferences.SetString(Key, DailyRewardTime.ToText(RewardClock.Now - p_ago));

    DateTimeOffset StoredClaim()
    {
        // Unreadable text fails here and is shown in the message, so no caller goes on to compare
        // a default date.
        Assert.True(DailyRewardTime.TryParse(Preferences.GetString(Key), out var stored), $"unreadable: {Preferences.GetString(Key)}");
        return stored;
    }

    bool DailyEnabled => Screens.DailyRewardVideo.interactable;

    [Fact]
    public void FirstStart_WritesTheTime_AndKeepsTheButtonDisabledFor23Hours()
    {
        var start = RewardClock.Now;
        StartReturningPlayer();

        Assert.InRange((StoredClaim() - start).TotalSeconds, 0, 1);
        Assert.False(DailyEnabled);
        Runner.RunSeconds(6f);
        Assert.False(DailyEnabled);

        // One minute short of 23 hours is more than the few seconds of frames can make up, so the
        // button has to stay off. Six seconds are enough for at least one 5-second check.
        Clock.Advance(TimeSpan.FromHours(23) - TimeSpan.FromMinutes(1));
        Runner.RunSeconds(6f);
        Assert.False(DailyEnabled);
        Assert.StartsWith("daily reward in ", AdsButtonOf(Screens.DailyRewardVideo).StateLabel!.text);

        Clock.Advance(TimeSpan.FromMinutes(1));
        Runner.RunSeconds(5.1f);
        Assert.True(DailyEnabled);
    }

    [Fact]
    public void WithTheMenuHidden_TheDailyWaitIsNotWrittenOut_AndShowsCurrentWithTheMenu()
    {
        StartReturningPlayer();
        Runner.RunSeconds(2f);
        var label = AdsButtonOf(Screens.DailyRewardVideo).StateLabel!;
        string shownAtStart = label.text;

        // A level plays: the menu is hidden while minutes go by, each changing the wait it would show.
        Ui.HideCanvasGroup(Ui._mainMenu);
        Runner.RunSeconds(1.1f);
        // Measuring starts after the menu is hidden and has run for a second, so the cost of
        // hiding it is not counted. Each round below plays 1.1 seconds, long enough for a visible
        // label to be read and rewritten.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int minute = 0; minute < 3; minute++)
        {
            Clock.Advance(TimeSpan.FromMinutes(1));
            Runner.RunSeconds(1.1f);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(shownAtStart, label.text);
        Assert.Equal(0, allocated);

        Ui.ShowCanvasGroup(Ui._mainMenu);
        Runner.RunSeconds(1.1f);
        Assert.StartsWith("daily reward in ", label.text);
        Assert.NotEqual(shownAtStart, label.text);
    }

    /// <summary>
    /// The cases are in minutes: 1380 is exactly 23 hours and enables the button, while 1379 leaves
    /// a minute that 5.1 seconds of frames cannot use up. A claim 30 days old is still good.
    /// </summary>
    [Theory]
    [InlineData(23 * 60, true)]
    [InlineData(23 * 60 - 1, false)]
    [InlineData(30 * 24 * 60, true)]
    public void AStoredClaim_EnablesTheButton_FromExactly23Hours(int p_minutesAgo, bool p_enabled)
    {
        StoreClaim(TimeSpan.FromMinutes(p_minutesAgo));
        StartReturningPlayer();
        Runner.RunSeconds(5.1f);

        Assert.Equal(p_enabled, DailyEnabled);
        Assert.Equal(p_enabled, Ads._isRewardReady);
    }

    [Fact]
    public void At22h59_TheButtonComesOnWithin5Seconds_OfThe23rdHour()
    {
        StoreClaim(TimeSpan.FromHours(23) - TimeSpan.FromMinutes(1));
        StartReturningPlayer();
        Runner.RunSeconds(2f);

        Clock.Advance(TimeSpan.FromMinutes(1));
        // The 23rd hour has passed, but no frame has run since the jump, so the button cannot have
        // changed yet.
        Assert.False(DailyEnabled);
        // 5 * 60 + 1 = 301 steps: five seconds at sixty a second, and one to spare.
        Assert.True(Runner.RunUntil(() => DailyEnabled, 5 * 60 + 1), "not enabled within 5 seconds");
    }

    [Fact]
    public void AReadyButton_Pulses_AndStaysReadyWithoutFurtherChecks()
    {
        StoreClaim(TimeSpan.FromHours(23));
        StartReturningPlayer();
        Runner.RunSeconds(1f);

        Assert.True(Tween.IsTweening(Screens.DailyRewardVideo.transform));
        Assert.InRange(Screens.DailyRewardVideo.transform.localScale.X, 1.001f, 1.05f);
        Assert.Equal("daily reward, watch a video", AdsButtonOf(Screens.DailyRewardVideo).StateLabel!.text);
        // Even with the clock put back, a ready reward stays ready until claimed.
        Clock.Advance(TimeSpan.FromHours(-30));
        // With the clock 30 hours back, the 23-hour-old claim lies 7 hours ahead, so a new check
        // would find it not due. Eleven seconds leave room for two such checks.
        Runner.RunSeconds(11f);
        Assert.True(DailyEnabled);
    }

    [Fact]
    public void AClaim_Pays500Once_StoresTheTime_AndDisablesTheButton()
    {
        StoreClaim(TimeSpan.FromDays(2));
        StartReturningPlayer();
        WaitForVideo();
        Runner.RunSeconds(5f);
        Assert.True(DailyEnabled);

        Tap(Screens.DailyRewardVideo.gameObject);
        WaitForVideoEnd();
        var claimedAt = RewardClock.Now;
        Runner.RunSeconds(3f);

        // The 20 coins of the save plus 500.
        Assert.Equal(520, Manager.data.coins);
        Assert.Equal(520, Writes[^1].coins);
        Assert.InRange((claimedAt - StoredClaim()).TotalSeconds, 0, 1);
        Assert.False(DailyEnabled);
        Assert.False(Tween.IsTweening(Screens.DailyRewardVideo.transform));
        Assert.Equal(1f, Screens.DailyRewardVideo.transform.localScale.X);

        // A second press finds the button off: no video, no pay.
        WaitForVideo();
        // A video is ready again, so the missing overlay comes from the disabled button.
        Tap(Screens.DailyRewardVideo.gameObject);
        Assert.Null(MediationSdk.Overlay);
        Runner.RunSeconds(6f);
        Assert.Equal(520, Manager.data.coins);
        // The wait now runs from the new claim and not from the one two days old: only seconds of
        // the 23 hours are gone.
        Assert.Equal("daily reward in 22h 59m", AdsButtonOf(Screens.DailyRewardVideo).StateLabel!.text);
    }

    [Fact]
    public void ClosingTheDailyVideoEarly_LeavesTheRewardReady()
    {
        StoreClaim(TimeSpan.FromDays(1));
        StartReturningPlayer();
        WaitForVideo();
        var before = Preferences.GetString(Key);

        Tap(Screens.DailyRewardVideo.gameObject);
        MediationSdk.Overlay!.Close();
        WaitForVideoEnd();
        Runner.RunSeconds(6f);

        Assert.Equal(20, Manager.data.coins);
        // The same text as before means that the early close did not restart the wait. The six
        // seconds above let a check run first, so the button is on by the stored time.
        Assert.Equal(before, Preferences.GetString(Key));
        Assert.True(DailyEnabled);
    }

    /// <summary>
    /// The texts fail in different ways: one is no date at all, one is a month-first date without
    /// an offset, and one has the right shape but an impossible month 13, day 40 and hour 99.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("12/24/2026 10:15:00")]
    [InlineData("2026-13-40T99:00:00.0000000+02:00")]
    public void AnUnreadableStoredTime_CountsAsNow_IsRewritten_WithOneLogLine(string p_stored)
    {
        Preferences.SetString(Key, p_stored);
        using var log = EngineLog.Capture();
        var start = RewardClock.Now;

        StartReturningPlayer();
        Runner.RunSeconds(12f);

        Assert.InRange((StoredClaim() - start).TotalSeconds, 0, 1);
        // Twelve seconds hold two 5-second checks, yet the bad text is logged once: the first
        // reading replaces it, and later ones find a readable time.
        Assert.Single(log.Lines, l => l.Message.Contains(p_stored, StringComparison.Ordinal));
        Assert.False(DailyEnabled);
    }

    [Fact]
    public void AClockSetBack_KeepsTheButtonDisabled_Until23HoursAfterTheStoredTime()
    {
        // The claim was stored, then the device's clock was put back two hours.
        StoreClaim(TimeSpan.FromHours(-2));
        StartReturningPlayer();
        Runner.RunSeconds(6f);
        Assert.False(DailyEnabled);

        // The claim lies 2 hours ahead, so it is due 2 + 23 = 25 hours from the start, and 24.9 is
        // about six minutes short. Were the claim rewritten as now, 23 hours would be enough and
        // the next assertion would fail.
        Clock.Advance(TimeSpan.FromHours(24.9));
        Runner.RunSeconds(6f);
        Assert.False(DailyEnabled);

        Clock.Advance(TimeSpan.FromHours(0.1));
        Runner.RunSeconds(6f);
        Assert.True(DailyEnabled);
    }

    // The machine may carry no culture data, so the two "regions" are made up: month-first with slashes and a
    // 12-hour clock, against day-first with dots and a 24-hour clock with other separators.
    static CultureInfo Region(string p_datePattern, string p_dateSeparator, string p_timePattern, string p_timeSeparator)
    {
        // The invariant culture is read-only, so the patterns are set on a clone.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.DateTimeFormat.ShortDatePattern = p_datePattern;
        culture.DateTimeFormat.DateSeparator = p_dateSeparator;
        culture.DateTimeFormat.LongTimePattern = p_timePattern;
        culture.DateTimeFormat.TimeSeparator = p_timeSeparator;
        return culture;
    }

    [Fact]
    public void TheStoredTime_ReadsBackExactly_AfterTheRegionalSettingsChanged()
    {
        // 123 milliseconds plus 4567 ticks of 100 nanoseconds make the fraction .1234567, so all
        // seven digits of the stored text are put to the test.
        var claim = new DateTimeOffset(2026, 3, 9, 1, 59, 58, 123, TimeSpan.FromHours(-7)).AddTicks(4567);
        var american = Region("M/d/yyyy", "/", "h:mm:ss tt", ":");
        var european = Region("dd.MM.yyyy", ".", "HH.mm.ss", ".");
        // Guards the test itself: if both regions wrote the time alike, switching between them
        // would prove nothing.
        Assert.NotEqual(claim.ToString(american), claim.ToString(european));
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = american;
            DailyRewardTime.Store(claim);
            CultureInfo.CurrentCulture = european;
            Preferences.Reload();

            Assert.Equal("2026-03-09T01:59:58.1234567-07:00", Preferences.GetString(Key));
            var read = DailyRewardTime.Read(claim); // read at the claim itself: a claim ahead of the clock counts as now
            Assert.Equal(claim, read);
            // Two DateTimeOffset values are equal when they name the same moment, so 01:59:58 at
            // -07:00 equals 08:59:58 at +00:00. The offset therefore needs its own check.
            Assert.Equal(claim.Offset, read.Offset);
        }
        finally
        {
            // The current culture outlives the test body, so it is put back even when an assertion
            // fails.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void AChangeOfTimeZone_DoesNotMoveTheDueTime()
    {
        // Claimed 20 hours ago at UTC+2; the player has since flown to UTC-5.
        StoreClaim(TimeSpan.FromHours(20));
        // StoreClaim has already used the old clock, so the stored text carries its offset. The
        // new clock is then set to the same moment, which leaves the offset as the only change.
        RewardClock.Provider = new ManualClock(TimeSpan.FromHours(-5));
        ((ManualClock)RewardClock.Provider).Set(Clock.GetUtcNow());

        StartReturningPlayer();
        Runner.RunSeconds(1f);

        // Subtracting local times would give 20 - 7 = 13 hours; comparing moments gives 20.
        Assert.InRange(Ads.HoursSinceLastClaim(), 19.99, 20.01);
        Assert.False(DailyEnabled);
    }

    /// <summary>
    /// From an hour up, the minutes take two digits and the seconds are dropped: 11109 seconds read
    /// as 3h 05m. Hours do not turn into days, so 27 stays 27h. A rest of 0.2 seconds is shown as
    /// 1s, and zero has words of its own.
    /// </summary>
    [Theory]
    [InlineData(3 * 3600 + 5 * 60 + 9, "3h 05m")]
    [InlineData(27 * 3600, "27h 00m")]
    [InlineData(4 * 60 + 10, "4m 10s")]
    [InlineData(9, "9s")]
    [InlineData(0.2, "1s")]
    [InlineData(0, "a moment")]
    public void TheTimeLeft_ReadsInHoursMinutesOrSeconds(double p_seconds, string p_text)
        => Assert.Equal(p_text, AdsButton.TimeLeftText(TimeSpan.FromSeconds(p_seconds)));

    [Fact]
    public void TheWaitLabel_ReadsTheClockOnlyNowAndThen_YetFollowsItWithinASecond()
    {
        StartReturningPlayer();
        Runner.RunSeconds(1.5f);
        var label = AdsButtonOf(Screens.DailyRewardVideo).StateLabel!;
        string shown = label.text;
        // The label cuts off the seconds, so just after the start the 23 hours already read as 22h
        // 59m.
        Assert.Equal("daily reward in 22h 59m", shown);

        Runner.RunSeconds(2f);
        Assert.Equal(shown, label.text);

        Clock.Advance(TimeSpan.FromMinutes(90));
        Runner.RunSeconds(1.1f);
        // 22h 59m less 90 minutes is 21h 29m, and 1.1 seconds are just enough for one reading of
        // the clock.
        Assert.Equal("daily reward in 21h 29m", label.text);
    }

    [Fact]
    public void AWaitingDailyButton_AllocatesNothing_WhileItsWaitStaysTheSameText()
    {
        StartReturningPlayer();
        // Past the first wait text and the first 5-second check, the button reads the wait once a second and the
        // manager checks every 5 seconds: six seconds of frames see both.
        Runner.RunSeconds(6f);
        var label = AdsButtonOf(Screens.DailyRewardVideo).StateLabel!;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Runner.RunSeconds(6f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // This holds only while the text stays the same: the start and both six-second runs fit
        // inside the one minute that reads 22h 59m.
        Assert.Equal(0, allocated);
        Assert.StartsWith("daily reward in 22h 59m", label.text);
    }
}
