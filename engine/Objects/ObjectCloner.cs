using System.Collections;
using System.Numerics;

namespace Pinvault.Engine.Objects;

/// <summary>
/// Copies an object with its whole hierarchy. Component fields are copied value by value: arrays, lists and
/// [Serializable] plain classes are cloned, references into the copied hierarchy point to the copies,
/// references outside it (templates, assets, other scene objects) stay. [NonSerialized] fields start at their defaults.
/// A pooled copy is filled again from its original the same way, into the arrays, lists and objects it already has.
/// </summary>
internal static class ObjectCloner
{
    public static T Clone<T>(T p_original, Vector3? p_position, Quaternion? p_rotation, Transform? p_parent) where T : EngineObject
        => (T)Clone(p_original, p_position, p_rotation, p_parent, out var map)[p_original];

    /// <summary>Copies the hierarchy of <paramref name="p_original"/>; the map leads from each original object, component,
    /// array, list and plain object to its copy.</summary>
    public static Dictionary<object, object> Clone(EngineObject p_original, Vector3? p_position, Quaternion? p_rotation, Transform? p_parent,
        out Dictionary<object, object> p_map)
    {
        var sourceRoot = p_original switch
        {
            GameObject go => go,
            Component c => c.gameObject,
            _ => throw new ArgumentException("Only objects and components can be copied", nameof(p_original)),
        };

        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        p_map = map;
        var scenes = Scenes.Runtime.Current.Scenes;
        // Build the copy in the template store so nothing wakes before every reference is remapped.
        var staging = scenes.Templates;
        var rootCopy = CopyHierarchy(sourceRoot, null, staging, map);
        CopyComponents(map);

        rootCopy.transform.CopyPoseFrom(sourceRoot.transform);
        staging.RemoveRoot(rootCopy);
        Place(rootCopy, p_position, p_rotation, p_parent);
        return map;
    }

    /// <summary>Fills every copied component (transforms aside) from its original, references remapped into the copy.</summary>
    static void CopyComponents(Dictionary<object, object> p_map)
    {
        foreach (var pair in p_map.ToArray())
        {
            if (pair.Key is not Component source || source is Transform) continue;
            CopyFields(source, (Component)pair.Value, p_map);
            // Looked up now for every kind in the copy, so a part that wakes later (a hidden object shown in play)
            // finds its kind's loop and contact methods ready.
            Scenes.ComponentLists.Learn(source.GetType());
        }
    }

    /// <summary>A copy that is in no scene and never woke, as a destroyed one is: for the pool to keep ready.</summary>
    public static GameObject CloneAsleep(GameObject p_original, out Dictionary<object, object> p_map)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        p_map = map;
        var staging = Scenes.Runtime.Current.Scenes.Templates;
        var copy = CopyHierarchy(p_original, null, staging, map);
        CopyComponents(map);
        staging.RemoveRoot(copy);
        foreach (var value in map.Values)
            if (value is EngineObject asleep) asleep._destroyed = true;
        return copy;
    }

    /// <summary>Puts a finished copy into the scene (under <paramref name="p_parent"/> or as a root) and wakes it.</summary>
    public static void Place(GameObject p_copy, Vector3? p_position, Quaternion? p_rotation, Transform? p_parent)
    {
        var scenes = Scenes.Runtime.Current.Scenes;
        var targetScene = p_parent is not null ? p_parent.gameObject._scene : scenes.CreationScene;
        var t = p_copy.transform;
        SetScene(p_copy, targetScene);
        if (p_parent is null) targetScene.AddRoot(p_copy);
        else
        {
            t._parent = p_parent;
            p_parent._children.Add(t);
        }
        if (p_rotation is Quaternion rot) t.rotation = rot;
        if (p_position is Vector3 pos) t.position = pos;
        t.MarkDirty();

        if (p_copy.activeInHierarchy) Scenes.Runtime.Current.OnHierarchyActivationChanged(p_copy, true);
    }

    /// <summary>
    /// Fills an existing copy's fields from its original again, as <see cref="Clone{T}"/> first did: value fields,
    /// references remapped through <paramref name="p_map"/>, and the copy's own arrays, lists and plain objects refilled.
    /// </summary>
    public static void CopyFieldsAgain(object p_source, object p_target, Dictionary<object, object> p_map)
    {
        var plan = FieldPlan.Of(p_source.GetType());
        plan.CopyValues?.Invoke(p_source, p_target);
        foreach (var field in plan.References)
        {
            var value = field.GetValue(p_source);
            if (value is not null && !value.GetType().IsValueType && p_map.TryGetValue(value, out var own) && own is not EngineObject)
            {
                Refill(value, own, p_map);
                value = own;
            }
            else value = value is EngineObject eo && p_map.TryGetValue(eo, out var mapped) ? mapped : value;
            if (!ReferenceEquals(field.GetValue(p_target), value)) field.SetValue(p_target, value);
        }
    }

    static void Refill(object p_source, object p_copy, Dictionary<object, object> p_map)
    {
        switch (p_source)
        {
            case Array array:
                var copy = (Array)p_copy;
                if (copy.Length != array.Length) return;
                var elementType = array.GetType().GetElementType()!;
                if (elementType.IsValueType && elementType != typeof(object)) Array.Copy(array, copy, array.Length);
                else for (int i = 0; i < array.Length; i++) copy.SetValue(Remapped(array.GetValue(i), p_map), i);
                return;
            case IList list:
                var into = (IList)p_copy;
                into.Clear();
                foreach (var item in list) into.Add(Remapped(item, p_map));
                return;
            default:
                CopyFieldsAgain(p_source, p_copy, p_map);
                return;
        }
    }

    static object? Remapped(object? p_value, Dictionary<object, object> p_map)
    {
        if (p_value is null || p_value.GetType().IsValueType || !p_map.TryGetValue(p_value, out var own)) return p_value;
        if (own is not EngineObject) Refill(p_value, own, p_map);
        return own;
    }

    static GameObject CopyHierarchy(GameObject p_source, Transform? p_parent, Scenes.Scene p_scene, Dictionary<object, object> p_map)
    {
        var copy = new GameObject(p_source.name, p_scene)
        {
            tag = p_source.tag,
        };
        copy.SetLayerSilently(p_source.layer);
        copy._origin = p_source._origin ?? (p_source._scene == Scenes.Runtime.Current.Scenes.Templates ? p_source : null);
        if (!p_source.activeSelf) copy.SetActiveSilently(false);
        p_map[p_source] = copy;
        p_map[p_source.transform] = copy.transform;
        if (p_parent is not null)
        {
            p_scene.RemoveRoot(copy);
            copy.transform._parent = p_parent;
            p_parent._children.Add(copy.transform);
            copy.transform.CopyPoseFrom(p_source.transform);
        }
        foreach (var c in p_source._components)
        {
            if (c is Transform || c._destroyed) continue;
            var clone = (Component)FieldPlan.NewInstance(c.GetType());
            clone._gameObject = copy;
            copy._components.Add(clone);
            p_map[c] = clone;
        }
        foreach (var child in p_source.transform._children)
            if (!child._destroyed) CopyHierarchy(child.gameObject, copy.transform, p_scene, p_map);
        return copy;
    }

    static void SetScene(GameObject p_go, Scenes.Scene p_scene)
    {
        p_go._scene = p_scene;
        foreach (var child in p_go.transform._children) SetScene(child.gameObject, p_scene);
    }

    static void CopyFields(object p_source, object p_target, Dictionary<object, object> p_map)
    {
        var plan = FieldPlan.Of(p_source.GetType());
        plan.CopyValues?.Invoke(p_source, p_target);
        foreach (var field in plan.References) field.SetValue(p_target, CopyValue(field.GetValue(p_source), p_map));
    }

    static object? CopyValue(object? p_value, Dictionary<object, object> p_map)
    {
        switch (p_value)
        {
            case null: return null;
            case string: return p_value;
            case EngineObject eo: return p_map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Delegate: return p_value;
        }
        var type = p_value.GetType();
        if (type.IsValueType) return p_value;
        if (p_map.TryGetValue(p_value, out var already)) return already;

        if (p_value is Array array)
        {
            var copy = (Array)array.Clone();
            p_map[p_value] = copy;
            var elementType = type.GetElementType()!;
            if (!elementType.IsValueType || elementType == typeof(object))
                for (int i = 0; i < copy.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), p_map), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)p_value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            p_map[p_value] = copy;
            foreach (var item in source) copy.Add(CopyValue(item, p_map));
            return copy;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false) && !typeof(IEnumerable).IsAssignableFrom(type))
        {
            var copy = FieldPlan.NewInstance(type);
            p_map[p_value] = copy;
            CopyFields(p_value, copy, p_map);
            return copy;
        }
        return p_value;
    }
}
