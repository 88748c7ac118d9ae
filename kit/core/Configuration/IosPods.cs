/*
 * Wraps the single IosPod that a MediationAdapter carries as PodInfo.
 */
namespace Tormalin.Internal.Configuration;

public sealed class IosPods
{
    public IosPod IosPod = new();
}
