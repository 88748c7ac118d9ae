using System.Collections.Concurrent;
using System.Reflection;
using Pinvault.Engine.Objects;

namespace Pinvault.Engine.Bodies;

/// <summary>Which contact callbacks a component kind overrides, so contacts nobody listens to cost no allocation.</summary>
internal static class ContactListeners
{
    static readonly ConcurrentDictionary<Type, int> s_overrides = new();
    static readonly Func<Type, int> s_find = Find;

    static int Bit(ContactEventKind p_kind) => 1 << (int)p_kind;

    /// <summary>Works out, ahead of the first contact, which callbacks a kind of component overrides.</summary>
    public static void Learn(Type p_type) => s_overrides.GetOrAdd(p_type, s_find);

    /// <summary>True when some component on the object overrides the callback for this kind of contact.</summary>
    public static bool Any(GameObject? p_object, ContactEventKind p_kind)
    {
        if (p_object is null || p_object._destroyed) return false;
        var comps = p_object._components;
        int bit = Bit(p_kind);
        for (int i = 0; i < comps.Count; i++)
            if ((s_overrides.GetOrAdd(comps[i].GetType(), s_find) & bit) != 0) return true;
        return false;
    }

    static int Find(Type p_type)
    {
        int mask = 0;
        if (Overrides(p_type, nameof(Component.OnTriggerEnter), typeof(Collider))) mask |= Bit(ContactEventKind.TriggerEnter);
        if (Overrides(p_type, nameof(Component.OnTriggerExit), typeof(Collider))) mask |= Bit(ContactEventKind.TriggerExit);
        if (Overrides(p_type, nameof(Component.OnCollisionEnter), typeof(Collision))) mask |= Bit(ContactEventKind.CollisionEnter);
        if (Overrides(p_type, nameof(Component.OnCollisionExit), typeof(Collision))) mask |= Bit(ContactEventKind.CollisionExit);
        return mask;
    }

    static bool Overrides(Type p_type, string p_method, Type p_argument)
    {
        var m = p_type.GetMethod(p_method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [p_argument]);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
