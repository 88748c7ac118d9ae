namespace Tormalin.Standins.Mediation;

/// <summary>What a rewarded ad pays, as the ad network labels it.</summary>
public readonly record struct MediationReward(string Label, int Amount);
