using System.Collections;
using Pinvault.Engine.Scenes;
using Pinvault.Engine.Timing;

namespace Pinvault.Engine.Objects;

public abstract partial class Component
{
    /// <summary>
    /// Starts a routine that runs across frames: it runs at once up to its first yield, then resumes after Update
    /// as its yields say (null: next frame; <see cref="WaitForSeconds"/>; a background scene load; another
    /// coroutine; a nested routine). It stops for good when this component is destroyed or its object becomes
    /// inactive, but keeps running while only the component is disabled. On an inactive object nothing starts
    /// (logged) and the handle is already finished.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator p_routine) => Runtime.Current.Get<CoroutineScheduler>().Start(this, p_routine);

    /// <summary>Stops a coroutine started by this component; its finally blocks run.</summary>
    public void StopCoroutine(Coroutine? p_coroutine) => Runtime.Current.Get<CoroutineScheduler>().Stop(p_coroutine);

    /// <summary>Stops the coroutine that was started with this routine object.</summary>
    public void StopCoroutine(IEnumerator p_routine) => Runtime.Current.Get<CoroutineScheduler>().Stop(this, p_routine);

    /// <summary>Stops every coroutine of this component.</summary>
    public void StopAllCoroutines() => Runtime.Current.Get<CoroutineScheduler>().StopAll(this);
}
