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
internal sealed class TimedCallScheduler : IEngineSystem, IRunService<TimedCallScheduler>
{
    /// <summary>Frame times are sums of float steps; this much short of the due time still counts as due.</summary>
    internal const double DueTolerance = 1e-5;

    internal sealed class Entry
    {
        public Component? Owner;
        public string? Name;
        public Action<Component>? Method;
        public Action? Action;
        public double Due;
        public float Rate;
        public long Order;
        public int Version;
        public bool Finished;
        public bool InPass;
    }

    /// <summary>Calls that may wait at once before play has to make room for more (every enemy's flash, fuses, delays).</summary>
    internal const int Room = 64;

    readonly Runtime _runtime;
    readonly List<Entry> _queue = new(Room);
    readonly List<Entry> _pass = new(Room);
    readonly Stack<Entry> _pool = new(Room);
    long _nextOrder;

    public static TimedCallScheduler Create(Runtime p_runtime) => new(p_runtime);

    TimedCallScheduler(Runtime p_runtime)
    {
        _runtime = p_runtime;
        p_runtime.ComponentDestroyed += CancelAll;
        // Made with the runtime, so the first calls of a level make nothing in play.
        for (int i = 0; i < Room; i++) _pool.Push(new Entry());
    }

    double Now => _runtime.Time.FrameTime;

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
        entry.Owner = p_owner;
        entry.Name = p_name;
        entry.Method = method;
        entry.Rate = p_rate;
        Enqueue(entry, Now + Math.Max(0f, p_delay));
    }

    /// <summary>Schedules a free action once.</summary>
    public DelayedCall.Handle ScheduleAction(Action p_action, float p_delay)
    {
        var entry = Rent();
        entry.Action = p_action;
        entry.Rate = -1f;
        Enqueue(entry, Now + Math.Max(0f, p_delay));
        return new DelayedCall.Handle(entry, entry.Version);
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
            if (Matches(e, p_owner, p_name)) e.Finished = true;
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

    internal bool IsPending(Entry p_entry, int p_version) => p_entry.Version == p_version && !p_entry.Finished;

    internal void Cancel(Entry p_entry, int p_version)
    {
        if (p_entry.Version != p_version || p_entry.Finished) return;
        p_entry.Finished = true;
        if (p_entry.InPass) return;
        _queue.Remove(p_entry);
        Recycle(p_entry);
    }

    static bool Matches(Entry p_entry, Component p_owner, string? p_name)
        => !p_entry.Finished && ReferenceEquals(p_entry.Owner, p_owner) && (p_name is null || p_entry.Name == p_name);

    public void Run(SystemPhase p_phase)
    {
        double now = Now;
        int due = 0;
        while (due < _queue.Count && _queue[due].Due <= now + DueTolerance) due++;
        if (due == 0) return;
        for (int i = 0; i < due; i++)
        {
            _queue[i].InPass = true;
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
                e.InPass = false;
                if (e.Finished) Recycle(e);
                else Insert(e);
            }
            _pass.Clear();
        }
    }

    void RunEntry(Entry p_entry, double p_now)
    {
        if (p_entry.Finished) return;
        bool repeating = p_entry.Rate > 0f;
        if (!repeating) p_entry.Finished = true;
        if (p_entry.Owner is { } owner)
        {
            if (owner.IsDestroyed) { p_entry.Finished = true; return; }
            try { p_entry.Method!(owner); }
            catch (Exception ex) { EngineLog.Exception(ex, $"Timed call {p_entry.Name} of {owner}"); }
        }
        else
        {
            try { p_entry.Action!(); }
            catch (Exception ex) { EngineLog.Exception(ex, "Delayed call"); }
        }
        if (!repeating || p_entry.Finished) return;
        // Keep the repeat on its own beat; after a long frame drop the missed beats instead of running them back to back.
        p_entry.Due += p_entry.Rate;
        if (p_entry.Due <= p_now + DueTolerance) p_entry.Due = p_now + p_entry.Rate;
    }

    void Enqueue(Entry p_entry, double p_due)
    {
        p_entry.Due = p_due;
        p_entry.Order = _nextOrder++;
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
            if (m.Due < p_entry.Due || (m.Due == p_entry.Due && m.Order < p_entry.Order)) lo = mid + 1;
            else hi = mid;
        }
        _queue.Insert(lo, p_entry);
    }

    Entry Rent()
    {
        var e = _pool.Count > 0 ? _pool.Pop() : new Entry();
        e.Finished = false;
        return e;
    }

    void Recycle(Entry p_entry)
    {
        p_entry.Version++;
        p_entry.Finished = true;
        p_entry.Owner = null;
        p_entry.Name = null;
        p_entry.Method = null;
        p_entry.Action = null;
        _pool.Push(p_entry);
    }
}
