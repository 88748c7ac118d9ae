namespace Tormalin.Standins.Mediation;

/// <summary>How the stand-in mediation SDK behaves; the application may set these from its command line.</summary>
public sealed class MediationSettings
{
    /// <summary>Seconds between a load request and its answer.</summary>
    public float LoadDelaySeconds { get; set; } = 1.5f;

    /// <summary>Share of load requests that get an ad, 0 to 1.</summary>
    public float FillRate { get; set; } = 1f;

    /// <summary>Length of the rewarded video's countdown.</summary>
    public float VideoSeconds { get; set; } = 5f;

    public SimulatedViewer Viewer { get; set; } = SimulatedViewer.Watches;

    /// <summary>Seed of the fill draws; the same seed gives the same fills.</summary>
    public int Seed { get; set; } = 1;
}
