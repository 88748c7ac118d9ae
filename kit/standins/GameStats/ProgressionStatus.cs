/*
 * Selects a progression event's shared parameters by numeric value, so members must stay
 * contiguous from zero.
 */
namespace Tormalin.Standins.GameStats;

public enum ProgressionStatus { Start, Complete, Fail }
