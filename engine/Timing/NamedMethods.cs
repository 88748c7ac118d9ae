using System.Collections.Concurrent;
using System.Reflection;
using Pinvault.Engine.Objects;

namespace Pinvault.Engine.Timing;

/// <summary>
/// Finds a component's parameterless method by name on its actual runtime type, the way timed calls address
/// operations: the most derived declaration wins, private ones included, so a kind's own private method
/// answers even when the base class has one of the same name. Each (type, name) is resolved once.
/// </summary>
internal static class NamedMethods
{
    static readonly ConcurrentDictionary<(Type Type, string Name), Action<Component>?> s_cache = new();

    static readonly MethodInfo s_callVoid = typeof(NamedMethods).GetMethod(nameof(CallVoid), BindingFlags.NonPublic | BindingFlags.Static)!;
    static readonly MethodInfo s_callReturning = typeof(NamedMethods).GetMethod(nameof(CallReturning), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>A caller for the method, or null when the type has no parameterless instance method of that name.</summary>
    public static Action<Component>? Find(Type p_type, string p_name)
        => s_cache.GetOrAdd((p_type, p_name), static key => Build(key.Type, key.Name));

    static Action<Component>? Build(Type p_type, string p_name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var type = p_type; type is not null && type != typeof(object); type = type.BaseType)
        {
            var method = type.GetMethod(p_name, flags, Type.EmptyTypes);
            if (method is null || method.IsGenericMethodDefinition) continue;
            // A delegate straight to the method (found the first time a name is scheduled, often in play): no code is
            // generated for it. What it returns is dropped.
            var caller = method.ReturnType == typeof(void)
                ? s_callVoid.MakeGenericMethod(type)
                : s_callReturning.MakeGenericMethod(type, method.ReturnType);
            return caller.CreateDelegate<Func<MethodInfo, Action<Component>>>()(method);
        }
        return null;
    }

    static Action<Component> CallVoid<T>(MethodInfo p_method) where T : Component
    {
        var call = p_method.CreateDelegate<Action<T>>();
        return p_component => call((T)p_component);
    }

    static Action<Component> CallReturning<T, TResult>(MethodInfo p_method) where T : Component
    {
        var call = p_method.CreateDelegate<Func<T, TResult>>();
        return p_component => call((T)p_component);
    }
}
