using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Timing;

/// <summary>
/// The shared delayed call: runs an action once, on the main loop (after Update), when the given seconds of
/// frame time have passed. It belongs to no component, so it also survives scene loads; cancel it through its handle.
/// </summary>
public static class DelayedCall
{
    /// <summary>Runs <paramref name="p_action"/> once after <paramref name="p_seconds"/> (0 or less: in this frame's timed-call pass, or the next one when that has already run).</summary>
    public static Handle Run(float p_seconds, Action p_action)
    {
        ArgumentNullException.ThrowIfNull(p_action);
        return Runtime.Current.Get<TimedCallScheduler>().ScheduleAction(p_action, p_seconds);
    }

    /// <summary>A scheduled delayed call; stays valid (and inert) after the call has run or was cancelled.</summary>
    public readonly struct Handle
    {
        readonly TimedCallScheduler.Entry? _entry;
        readonly int _version;

        internal Handle(TimedCallScheduler.Entry p_entry, int p_version)
        {
            _entry = p_entry;
            _version = p_version;
        }

        /// <summary>True until the call has run or was cancelled.</summary>
        public bool IsPending => _entry is not null && Runtime.HasCurrent && Runtime.Current.Get<TimedCallScheduler>().IsPending(_entry, _version);

        /// <summary>Stops the call from running; does nothing when it already ran.</summary>
        public void Cancel()
        {
            if (_entry is not null && Runtime.HasCurrent) Runtime.Current.Get<TimedCallScheduler>().Cancel(_entry, _version);
        }
    }
}
