namespace Tormalin.Standins.Mediation;

/// <summary>What the simulated viewer does with a rewarded video when nobody clicks the overlay.</summary>
public enum SimulatedViewer
{
    /// <summary>Watches to the end of the countdown and earns the reward (a player at the window may still close it).</summary>
    Watches,
    /// <summary>Closes the video on its first frame: no reward.</summary>
    ClosesEarly,
}
