namespace Tormalin.Standins.Mediation;

/// <summary>What the mediation SDK reports when it has started.</summary>
public sealed record SdkConfiguration(bool IsSuccessfullyInitialized, bool HasUserConsent);
