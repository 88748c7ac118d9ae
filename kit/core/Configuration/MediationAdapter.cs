namespace Tormalin.Internal.Configuration;

/// <summary>The native packages of one mediation adapter.</summary>
public sealed class MediationAdapter
{
    public IosPods PodInfo = new();
    public List<AndroidPackages> AndroidPackagesInfos = new();
}
