namespace Pinvault.Engine.Objects;

/// <summary>
/// One spawned copy of a template and what it takes to make it as good as new: each of its objects and components
/// beside the original it was copied from, the map from originals to copies, and the shape its hierarchy had.
/// </summary>
internal sealed class PooledCopy
{
    public readonly GameObject Template;
    public readonly GameObject Root;
    readonly Dictionary<object, object> _map;
    readonly (GameObject original, GameObject copy, int components, int children)[] _objects;
    readonly (Component original, Component copy)[] _components;

    PooledCopy(GameObject p_template, GameObject p_root, Dictionary<object, object> p_map,
        (GameObject, GameObject, int, int)[] p_objects, (Component, Component)[] p_components)
    {
        Template = p_template;
        Root = p_root;
        _map = p_map;
        _objects = p_objects;
        _components = p_components;
    }

    /// <summary>The record of a new copy, or null when one of its components cannot be put back as new.</summary>
    public static PooledCopy? Make(GameObject p_template, GameObject p_copy, Dictionary<object, object> p_map)
    {
        var objects = new List<(GameObject, GameObject, int, int)>();
        var components = new List<(Component, Component)>();
        foreach (var pair in p_map)
        {
            switch (pair.Key)
            {
                case GameObject original:
                    var copy = (GameObject)pair.Value;
                    objects.Add((original, copy, copy._components.Count, copy.transform._children.Count));
                    break;
                case Component original and not Transform:
                    if (FieldPlan.Of(original.GetType()).NotReusable is not null) return null;
                    components.Add((original, (Component)pair.Value));
                    break;
            }
        }
        return new PooledCopy(p_template, p_copy, p_map, objects.ToArray(), components.ToArray());
    }

    /// <summary>
    /// Does once, while the level loads, what the first reuse would do for the first time (reflection readies its
    /// access to each field, each kind's loop and contact methods are looked up) and lets components that grow
    /// buffers in use (particle systems) grow them now.
    /// </summary>
    public void WarmUp()
    {
        ResetFields();
        foreach (var (_, copy) in _components)
        {
            // What its first wake would look up about its kind, looked up now.
            Scenes.ComponentLists.Learn(copy.GetType());
            if (copy is IPoolWarmUp warm) warm.WarmUp();
        }
    }

    /// <summary>True while the copy has the objects and components it was made with.</summary>
    public bool Unchanged()
    {
        foreach (var (_, copy, components, children) in _objects)
            if (copy._components.Count != components || copy.transform._children.Count != children) return false;
        return true;
    }

    /// <summary>Makes the destroyed copy live again, as the template made it; it waits, out of every scene, to be placed.</summary>
    public void Revive()
    {
        foreach (var (original, copy, _, _) in _objects)
        {
            copy._destroyed = false;
            copy._destroyQueued = false;
            copy.name = original.name;
            copy.SetTagSilently(original.tag);
            copy.SetLayerSilently(original.layer);
            copy.SetActiveSilently(original.activeSelf);
            var t = copy.transform;
            t._destroyed = false;
            t._destroyQueued = false;
            t.CopyPoseFrom(original.transform);
        }
        foreach (var (original, copy) in _components)
        {
            copy._destroyed = false;
            copy._destroyQueued = false;
            copy._awoken = false;
            copy._started = false;
            copy._startQueued = false;
            copy._enabledCalled = false;
            copy._registered = false;
        }
        ResetFields();
        Root.transform._parent = null;
    }

    void ResetFields()
    {
        foreach (var (original, copy) in _components)
        {
            ObjectCloner.CopyFieldsAgain(original, copy, _map);
            var plan = FieldPlan.Of(copy.GetType());
            plan.ResetValues?.Invoke(plan.Fresh, copy);
            foreach (var (field, fresh) in plan.RuntimeReferences) FieldPlan.ResetReference(copy, field, fresh);
        }
    }
}
