namespace Pinvault.Game.Rewards;

/// <summary>The rewarded-video placement names; each decides what a finished video pays.</summary>
public static class RewardPlacements
{
    public const string Continue = "Pinvault_RV_continue";
    public const string CoinMultiplier = "Pinvault_RV_coinmultiplier";
    public const string Keys = "Pinvault_RV_Keys";
    public const string DailyReward = "Pinvault_RV_Dailyreward";
}
