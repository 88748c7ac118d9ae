using Pinvault.Engine.Sound;
using Pinvault.Engine.Platform;
using Pinvault.Game.Core;
using Pinvault.Game.Sound;
using Pinvault.Game.Tests.Rewards;
using Tormalin.Standins.Mediation;

namespace Pinvault.Game.Tests.Sound;

/// <summary>The screens' sounds: a press on any button, the rewarded video's countdown and the coins it pays.</summary>
public sealed class InterfaceCueTests : RewardsFixture
{
    static RecordingAudioSink Heard => (RecordingAudioSink)Audio.Service.Sink;

    [Fact]
    public void WatchingTheDailyVideo_ClicksTheButton_TicksEachSecondOfTheCountdown_AndPaysWithACoinSound()
    {
        MediationSdk.Settings.VideoSeconds = 3f;
        MemorySystem.SaveFile(new MemorySystemData { level = 3, levelIndex = 1, coins = 20, isNewSave = false });
        Preferences.SetString("Reward_Claim_Datetime", Game.Rewards.DailyRewardTime.ToText(Game.Rewards.RewardClock.Now - TimeSpan.FromDays(2)));
        StartWithKit();
        WaitForVideo();
        Runner.RunSeconds(1f);

        Tap(Screens.DailyRewardVideo.gameObject);
        WaitForVideoEnd();
        Runner.RunSeconds(1f);

        Assert.Equal(1, Heard.Count(Cue.ButtonPress));
        // 3 -> 2 and 2 -> 1; the end of the video is the reward, not a tick.
        Assert.Equal(2, Heard.Count(Cue.VideoCountdown));
        Assert.Equal(1, Heard.Count(Cue.CoinPickup));
    }
}
