/*
 * Tells what happened to an ad; AddAdEvent records the member's name, so renaming changes the
 * output.
 */
namespace Tormalin.Standins.GameStats;

public enum AdAction { Show, Clicked, FailedShow, RewardReceived }
