using System.Diagnostics.CodeAnalysis;

namespace Pinvault.Engine.Objects;

/// <summary>
/// Base of everything the engine owns and can destroy: scene objects and their components.
/// A destroyed object stays reachable through old references, so liveness is always asked
/// explicitly through <see cref="Exists"/>.
/// </summary>
public abstract class EngineObject
{
    [NonSerialized] internal bool _destroyed;
    [NonSerialized] internal bool _destroyQueued;

    /// <summary>True once the engine has destroyed this object (at the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed => _destroyed;

    /// <summary>The one liveness test: not null and not destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] EngineObject? p_object) => p_object is not null && !p_object._destroyed;

    /// <summary>Destroys a scene object (with its hierarchy) or a single component at the end of the frame, or after <paramref name="p_delay"/> seconds.</summary>
    public static void Destroy(EngineObject? p_object, float p_delay = 0f)
    {
        if (!Exists(p_object)) return;
        Scenes.Runtime.Current.QueueDestroy(p_object, p_delay);
    }

    /// <summary>Destroys now, inside the current call; use only where the end of the frame is too late (tests, scene unload).</summary>
    public static void DestroyImmediate(EngineObject? p_object)
    {
        if (!Exists(p_object)) return;
        Scenes.Runtime.Current.DestroyNow(p_object);
    }

    /// <summary>Copies a template or live object with its whole hierarchy.</summary>
    public static T Instantiate<T>(T p_original) where T : EngineObject
        => ObjectCloner.Clone(p_original, null, null, null);

    /// <summary>Copies an object under <paramref name="p_parent"/>, keeping the original's local pose.</summary>
    public static T Instantiate<T>(T p_original, Transform? p_parent) where T : EngineObject
        => ObjectCloner.Clone(p_original, null, null, p_parent);

    /// <summary>Copies an object at a world position and rotation, optionally under a parent.</summary>
    public static T Instantiate<T>(T p_original, System.Numerics.Vector3 p_position, System.Numerics.Quaternion p_rotation, Transform? p_parent = null) where T : EngineObject
        => ObjectCloner.Clone(p_original, p_position, p_rotation, p_parent);

    /// <summary>
    /// A copy of <paramref name="p_template"/> at a world position and rotation, optionally under a parent, like
    /// <see cref="Instantiate{T}(T, System.Numerics.Vector3, System.Numerics.Quaternion, Transform?)"/>; once destroyed
    /// it waits to be spawned again instead of being made anew. For what the game spawns often and nothing holds on to
    /// past its destruction (a reference kept to a destroyed copy may see it come back to life as another).
    /// </summary>
    public static GameObject Spawn(GameObject p_template, System.Numerics.Vector3 p_position, System.Numerics.Quaternion p_rotation, Transform? p_parent = null)
        => Scenes.Runtime.Current.Get<ObjectPool>().Spawn(p_template, p_position, p_rotation, p_parent);

    /// <summary>A copy of <paramref name="p_template"/> under <paramref name="p_parent"/>, keeping the template's local pose; reused like <see cref="Spawn(GameObject, System.Numerics.Vector3, System.Numerics.Quaternion, Transform?)"/>.</summary>
    public static GameObject Spawn(GameObject p_template, Transform? p_parent)
        => Scenes.Runtime.Current.Get<ObjectPool>().Spawn(p_template, null, null, p_parent);

    /// <summary>Has <paramref name="p_count"/> copies of <paramref name="p_template"/> ready for <see cref="Spawn(GameObject, Transform?)"/>, made now (while a level loads) rather than in play.</summary>
    public static void Prewarm(GameObject? p_template, int p_count)
    {
        if (p_template is not null) Scenes.Runtime.Current.Get<ObjectPool>().Prewarm(p_template, p_count);
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject p_object)
    {
        var go = p_object as GameObject ?? (p_object as Component)?.gameObject;
        if (go is null) return;
        Scenes.Runtime.Current.Scenes.MoveToPersistent(go.transform.root.gameObject);
    }
}
