using System.Collections.Concurrent;
using System.Linq.Expressions;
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
            var component = Expression.Parameter(typeof(Component), "component");
            Expression call = Expression.Call(Expression.Convert(component, type), method);
            if (method.ReturnType != typeof(void)) call = Expression.Block(typeof(void), call);
            return Expression.Lambda<Action<Component>>(call, component).Compile();
        }
        return null;
    }
}
