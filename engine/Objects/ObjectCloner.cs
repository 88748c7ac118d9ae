using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Pinvault.Engine.Objects;

/// <summary>
/// Copies an object with its whole hierarchy. Component fields are copied value by value: arrays, lists and
/// [Serializable] plain classes are cloned, references into the copied hierarchy point to the copies,
/// references outside it (templates, assets, other scene objects) stay. [NonSerialized] fields start at their defaults.
/// </summary>
internal static class ObjectCloner
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    public static T Clone<T>(T p_original, Vector3? p_position, Quaternion? p_rotation, Transform? p_parent) where T : EngineObject
    {
        var sourceRoot = p_original switch
        {
            GameObject go => go,
            Component c => c.gameObject,
            _ => throw new ArgumentException("Only objects and components can be copied", nameof(p_original)),
        };

        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var scenes = Scenes.Runtime.Current.Scenes;
        var targetScene = p_parent is not null ? p_parent.gameObject._scene : scenes.CreationScene;
        // Build the copy in the template store so nothing wakes before every reference is remapped.
        var staging = scenes.Templates;
        var rootCopy = CopyHierarchy(sourceRoot, null, staging, map);
        foreach (var pair in map.ToArray())
            if (pair.Key is Component source && source is not Transform) CopyFields(source, (Component)pair.Value, map);

        var t = rootCopy.transform;
        t.CopyPoseFrom(sourceRoot.transform);
        staging.RemoveRoot(rootCopy);
        SetScene(rootCopy, targetScene);
        if (p_parent is null) targetScene.AddRoot(rootCopy);
        else
        {
            t._parent = p_parent;
            p_parent._children.Add(t);
        }
        if (p_rotation is Quaternion rot) t.rotation = rot;
        if (p_position is Vector3 pos) t.position = pos;
        t.MarkDirty();

        if (rootCopy.activeInHierarchy) Scenes.Runtime.Current.OnHierarchyActivationChanged(rootCopy, true);
        return (T)map[p_original];
    }

    static GameObject CopyHierarchy(GameObject p_source, Transform? p_parent, Scenes.Scene p_scene, Dictionary<object, object> p_map)
    {
        var copy = new GameObject(p_source.name, p_scene)
        {
            tag = p_source.tag,
        };
        copy.SetLayerSilently(p_source.layer);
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
            var clone = (Component)NewInstance(c.GetType());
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
        foreach (var field in FieldsOf(p_source.GetType()))
        {
            field.SetValue(p_target, CopyValue(field.GetValue(p_source), p_map));
        }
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
            var copy = NewInstance(type);
            p_map[p_value] = copy;
            CopyFields(p_value, copy, p_map);
            return copy;
        }
        return p_value;
    }

    static object NewInstance(Type p_type)
    {
        try { return Activator.CreateInstance(p_type, nonPublic: true)!; }
        catch (MissingMethodException) { return RuntimeHelpers.GetUninitializedObject(p_type); }
    }

    static FieldInfo[] FieldsOf(Type p_type) => s_fields.GetOrAdd(p_type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var type = t; type is not null && type != typeof(object); type = type.BaseType)
            fields.AddRange(type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                // Engine bookkeeping and runtime state keep what the copy's constructor gave them.
                .Where(f => !f.IsDefined(typeof(NonSerializedAttribute), false)));
        return fields.ToArray();
    });
}
