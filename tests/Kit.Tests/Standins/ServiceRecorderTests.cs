/*
 * Overfills a ServiceRecorder to show that the oldest events are dropped first.
 */
using Tormalin.Standins.Common;

namespace Pinvault.Kit.Tests.Standins;

public sealed class ServiceRecorderTests
{
    [Fact]
    public void ALongSession_KeepsOnlyTheLatestEvents_InOrder()
    {
        var recorder = new ServiceRecorder();
        int sent = ServiceRecorder.Capacity + 1000;

        for (int i = 0; i < sent; i++)
            recorder.Add(new ServiceEvent(DateTime.UnixEpoch, "gamestats", "design", $"event{i}", new Dictionary<string, string>(), i));

        var kept = recorder.Events;
        Assert.Equal(ServiceRecorder.Capacity, kept.Count);
        // With 1000 events too many, values 0 to 999 are gone and the kept ones run from 1000 to
        // Capacity + 999.
        Assert.Equal(Enumerable.Range(sent - ServiceRecorder.Capacity, ServiceRecorder.Capacity).Select(i => (double?)i), kept.Select(e => e.Value));
    }
}
