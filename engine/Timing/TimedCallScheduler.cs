using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;
using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Timing;

/// <summary>
/// Runs the timed calls of one runtime in the AfterUpdate phase: components' calls by operation name
/// (<see cref="Component.Invoke"/>, <see cref="Component.InvokeRepeating"/>) and the shared
/// <see cref="DelayedCall"/>. Calls that fall due in the same frame run in the order of their due times,
/// ties in the order they were scheduled. A call scheduled while the pass runs waits for the next frame,
/// so a call that reschedules itself with no delay cannot lock the frame.
/// </summary>
/// <remarks>
/// A component's calls keep running while it is disabled or its object is inactive (a fuse keeps ticking on
/// a hidden bomb); they are cancelled when the component is destroyed.
/// </remarks>
internal sealed class TimedCallScheduler : IEngineSystem
{
    /// <summary>Frame times are sums of float steps; this much short of the due time still counts as due.</summary>
    internal const double DueTolerance = 1e-5;

    internal sealed class Entry
    {
        public Component? owner;
        public string? name;
        public Action<Component>? method;
        public Action? action;
        public double due;
        public float rate;
        public long order;
        public int version;
        public bool finished;
        public bool inPass;
    }

    readonly Runtime _runtime;
    readonly List<Entry> _queue = new();
    readonly List<Entry> _pass = new();
    readonly Stack<Entry> _pool = new();
    long _nextOrder;

    public TimedCallScheduler(Runtime p_runtime)
    {
        _runtime = p_runtime;
        p_runtime.ComponentDestroyed += CancelAll;
    }

    double Now => _runtime.Time.frameTime;

    /// <summary>Schedules a component's operation by name; a negative rate means once.</summary>
    public void ScheduleByName(Component p_owner, string p_name, float p_delay, float p_rate)
    {
        if (p_owner.IsDestroyed) return;
        var method = NamedMethods.Find(p_owner.GetType(), p_name);
        if (method is null)
        {
            EngineLog.Error($"Timed call refused: {p_owner} has no method {p_name}() without parameters");
            return;
        }
        var entry = Rent();
        entry.owner = p_owner;
        entry.name = p_name;
        entry.method = method;
        entry.rate = p_rate;
        Enqueue(entry, Now + Math.Max(0f, p_delay));
    }

    /// <summary>Schedules a free action once.</summary>
    public DelayedCall.Handle ScheduleAction(Action p_action, float p_delay)
    {
        var entry = Rent();
        entry.action = p_action;
        entry.rate = -1f;
        Enqueue(entry, Now + Math.Max(0f, p_delay));
        return new DelayedCall.Handle(entry, entry.version);
    }

    public void Cancel(Component p_owner, string? p_name)
    {
        for (int i = _queue.Count - 1; i >= 0; i--)
        {
            var e = _queue[i];
            if (!Matches(e, p_owner, p_name)) continue;
            _queue.RemoveAt(i);
            Recycle(e);
        }
        // Calls already taken into the running pass are only marked; the pass recycles them.
        foreach (var e in _pass)
            if (Matches(e, p_owner, p_name)) e.finished = true;
    }

    void CancelAll(Component p_owner) => Cancel(p_owner, null);

    public bool IsPending(Component p_owner, string? p_name)
    {
        foreach (var e in _queue)
            if (Matches(e, p_owner, p_name)) return true;
        foreach (var e in _pass)
            if (Matches(e, p_owner, p_name)) return true;
        return false;
    }

    internal bool IsPending(Entry p_entry, int p_version) => p_entry.version == p_version && !p_entry.finished;

    internal void Cancel(Entry p_entry, int p_version)
    {
        if (p_entry.version != p_version || p_entry.finished) return;
        p_entry.finished = true;
        if (p_entry.inPass) return;
        _queue.Remove(p_entry);
        Recycle(p_entry);
    }

    static bool Matches(Entry p_entry, Component p_owner, string? p_name)
        => !p_entry.finished && ReferenceEquals(p_entry.owner, p_owner) && (p_name is null || p_entry.name == p_name);

    public void Run(SystemPhase p_phase)
    {
        double now = Now;
        int due = 0;
        while (due < _queue.Count && _queue[due].due <= now + DueTolerance) due++;
        if (due == 0) return;
        for (int i = 0; i < due; i++)
        {
            _queue[i].inPass = true;
            _pass.Add(_queue[i]);
        }
        _queue.RemoveRange(0, due);

        try
        {
            for (int i = 0; i < _pass.Count; i++) RunEntry(_pass[i], now);
        }
        finally
        {
            foreach (var e in _pass)
            {
                e.inPass = false;
                if (e.finished) Recycle(e);
                else Insert(e);
            }
            _pass.Clear();
        }
    }

    void RunEntry(Entry p_entry, double p_now)
    {
        if (p_entry.finished) return;
        bool repeating = p_entry.rate > 0f;
        if (!repeating) p_entry.finished = true;
        if (p_entry.owner is { } owner)
        {
            if (owner.IsDestroyed) { p_entry.finished = true; return; }
            try { p_entry.method!(owner); }
            catch (Exception ex) { EngineLog.Exception(ex, $"Timed call {p_entry.name} of {owner}"); }
        }
        else
        {
            try { p_entry.action!(); }
            catch (Exception ex) { EngineLog.Exception(ex, "Delayed call"); }
        }
        if (!repeating || p_entry.finished) return;
        // Keep the repeat on its own beat; after a long frame drop the missed beats instead of running them back to back.
        p_entry.due += p_entry.rate;
        if (p_entry.due <= p_now + DueTolerance) p_entry.due = p_now + p_entry.rate;
    }

    void Enqueue(Entry p_entry, double p_due)
    {
        p_entry.due = p_due;
        p_entry.order = _nextOrder++;
        Insert(p_entry);
    }

    /// <summary>Keeps the queue sorted by due time, then by scheduling order.</summary>
    void Insert(Entry p_entry)
    {
        int lo = 0, hi = _queue.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            var m = _queue[mid];
            if (m.due < p_entry.due || (m.due == p_entry.due && m.order < p_entry.order)) lo = mid + 1;
            else hi = mid;
        }
        _queue.Insert(lo, p_entry);
    }

    Entry Rent()
    {
        var e = _pool.Count > 0 ? _pool.Pop() : new Entry();
        e.finished = false;
        return e;
    }

    void Recycle(Entry p_entry)
    {
        p_entry.version++;
        p_entry.finished = true;
        p_entry.owner = null;
        p_entry.name = null;
        p_entry.method = null;
        p_entry.action = null;
        _pool.Push(p_entry);
    }
}
