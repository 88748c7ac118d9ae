namespace Tormalin.Standins.Common;

/// <summary>
/// The latest events a stand-in service received in this process (up to <see cref="Capacity"/>), in order, for tests
/// to read. Bounded because the app records too: a session played for hours must not keep every event it ever sent.
/// </summary>
public sealed class ServiceRecorder
{
    public const int Capacity = 4096;

    readonly List<ServiceEvent> _events = new();

    public IReadOnlyList<ServiceEvent> Events { get { lock (_events) return _events.ToArray(); } }

    /// <summary>The events of one kind ("design", "progression", "ad", "event"...).</summary>
    public IReadOnlyList<ServiceEvent> OfKind(string p_kind) => Events.Where(e => e.Kind == p_kind).ToArray();

    public void Clear() { lock (_events) _events.Clear(); }

    internal void Add(ServiceEvent p_event)
    {
        lock (_events)
        {
            if (_events.Count == Capacity) _events.RemoveAt(0);
            _events.Add(p_event);
        }
    }
}
