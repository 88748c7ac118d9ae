namespace Tormalin.Standins.Mediation;

/// <summary>Where one ad unit stands.</summary>
public enum AdLoadState { NotRequested, Loading, Ready, NoFill, Showing }
