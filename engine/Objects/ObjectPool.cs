using System.Numerics;
using System.Runtime.CompilerServices;
using Pinvault.Engine.Scenes;

namespace Pinvault.Engine.Objects;

/// <summary>
/// Copies of templates kept for reuse, so what the game spawns again and again (effects, projectiles, messages) is not
/// made anew each time. A copy from <see cref="EngineObject.Spawn(GameObject, Transform?)"/> goes through the usual destruction (OnDisable,
/// OnDestroy, its timers and coroutines cancelled) and then waits here; spawned again, it takes every field back from
/// its template and every runtime field back from a newly made instance (its own buffers emptied rather than made anew,
/// and what it made to keep, such as an <see cref="OwnCall{T}"/>, kept), and wakes as a new copy does (Awake, OnEnable,
/// Start). A copy whose hierarchy changed in its life (a part destroyed or added) is not kept. Given an object that was
/// itself copied from a template (an effect inside a spawned prop), the pool copies that template.
/// </summary>
public sealed class ObjectPool : IRunService<ObjectPool>
{
    // Keyed weakly, so a template that is dropped takes its waiting copies with it.
    readonly ConditionalWeakTable<GameObject, Copies> _copies = new();

    // A template's copies waiting, with room for every copy it has that may come back: one coming back never grows the
    // stack in play.
    sealed class Copies
    {
        public readonly Stack<PooledCopy> Waiting = new();
        int _kept;

        public void Made() => Waiting.EnsureCapacity(++_kept);

        public void Dropped() => _kept--;
    }

    Copies CopiesOf(GameObject p_template) => _copies.GetValue(p_template, static _ => new Copies());

    /// <summary>Makes a runtime's pool; reach it with <c>runtime.Get&lt;ObjectPool&gt;()</c>.</summary>
    public static ObjectPool Create(Runtime p_runtime) => new();

    /// <summary>Copies waiting for reuse of <paramref name="p_template"/>.</summary>
    public int Waiting(GameObject p_template) => _copies.TryGetValue(p_template, out var copies) ? copies.Waiting.Count : 0;

    /// <summary>A copy of <paramref name="p_template"/>, reused when one waits, placed and woken like a new copy.</summary>
    internal GameObject Spawn(GameObject p_template, Vector3? p_position, Quaternion? p_rotation, Transform? p_parent)
    {
        p_template = p_template._origin ?? p_template;
        var copies = CopiesOf(p_template);
        if (copies.Waiting.TryPop(out var waiting))
        {
            // The frame's lists may still hold the copy's components from its last life.
            Runtime.Current.CompactLists();
            waiting.Revive();
            ObjectCloner.Place(waiting.Root, p_position, p_rotation, p_parent);
            return waiting.Root;
        }
        var map = ObjectCloner.Clone(p_template, p_position, p_rotation, p_parent, out _);
        var copy = (GameObject)map[p_template];
        if (PooledCopy.Make(p_template, copy, map) is { } pooled)
        {
            copy._pooled = pooled;
            copies.Made();
        }
        return copy;
    }

    /// <summary>
    /// Makes copies of <paramref name="p_template"/> until <paramref name="p_count"/> wait, without waking them, so
    /// spawning that many at once later makes nothing: for a level's loading, ahead of its play.
    /// </summary>
    public void Prewarm(GameObject p_template, int p_count)
    {
        p_template = p_template._origin ?? p_template;
        var copies = CopiesOf(p_template);
        while (copies.Waiting.Count < p_count)
        {
            var copy = ObjectCloner.CloneAsleep(p_template, out var map);
            if (PooledCopy.Make(p_template, copy, map) is not { } pooled) return;
            copy._pooled = pooled;
            pooled.WarmUp();
            copies.Made();
            copies.Waiting.Push(pooled);
        }
    }

    /// <summary>Takes back a spawned copy that has just been destroyed.</summary>
    internal void Return(PooledCopy p_copy)
    {
        var copies = CopiesOf(p_copy.Template);
        if (!p_copy.Unchanged())
        {
            p_copy.Root._pooled = null;
            copies.Dropped();
            return;
        }
        copies.Waiting.Push(p_copy);
    }
}
