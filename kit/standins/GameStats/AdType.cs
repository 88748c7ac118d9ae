/*
 * Tells an ad event's format, recorded by member name under "type".
 */
namespace Tormalin.Standins.GameStats;

public enum AdType { RewardedVideo, Interstitial, Banner }
