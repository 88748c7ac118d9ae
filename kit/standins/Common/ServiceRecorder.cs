namespace Tormalin.Standins.Common;

/// <summary>The events a stand-in service received in this process, in order, for tests to read.</summary>
public sealed class ServiceRecorder
{
    readonly List<ServiceEvent> _events = new();

    public IReadOnlyList<ServiceEvent> Events { get { lock (_events) return _events.ToArray(); } }

    /// <summary>The events of one kind ("design", "progression", "ad", "event"...).</summary>
    public IReadOnlyList<ServiceEvent> OfKind(string p_kind) => Events.Where(e => e.Kind == p_kind).ToArray();

    public void Clear() { lock (_events) _events.Clear(); }

    internal void Add(ServiceEvent p_event) { lock (_events) _events.Add(p_event); }
}
