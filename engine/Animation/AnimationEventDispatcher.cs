using System.Collections.Concurrent;
using System.Reflection;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;

namespace Pinvault.Engine.Animation;

/// <summary>
/// Calls an animation event's operation, by name, on every component of an object that has one: looked up on
/// the component's actual runtime type and its bases (private operations included), once per type and name.
/// </summary>
internal static class AnimationEventDispatcher
{
    enum ArgumentKind { None, Float, Int, Bool, String, Event, Object }

    sealed record Receiver(MethodInvoker Invoker, ArgumentKind Kind, Type? ArgumentType);

    static readonly ConcurrentDictionary<(Type type, string name), Receiver?> s_cache = new();

    /// <summary>Sends the event to the object's components; false when none of them has the operation.</summary>
    public static bool Send(GameObject p_target, AnimationEvent p_event, Func<bool> p_stillRunning)
    {
        var components = p_target.Components;
        bool received = false;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component._destroyed) continue;
            var receiver = s_cache.GetOrAdd((component.GetType(), p_event.functionName), static key => Find(key.type, key.name));
            if (receiver is null) continue;
            received = true;
            try
            {
                switch (receiver.Kind)
                {
                    case ArgumentKind.None: receiver.Invoker.Invoke(component); break;
                    case ArgumentKind.Float: receiver.Invoker.Invoke(component, p_event.floatParameter); break;
                    case ArgumentKind.Int: receiver.Invoker.Invoke(component, p_event.intParameter); break;
                    case ArgumentKind.Bool: receiver.Invoker.Invoke(component, p_event.intParameter != 0); break;
                    case ArgumentKind.String: receiver.Invoker.Invoke(component, p_event.stringParameter); break;
                    case ArgumentKind.Event: receiver.Invoker.Invoke(component, p_event); break;
                    case ArgumentKind.Object:
                        var arg = p_event.objectReferenceParameter;
                        receiver.Invoker.Invoke(component, arg is not null && receiver.ArgumentType!.IsInstanceOfType(arg) ? arg : null);
                        break;
                }
            }
            catch (Exception ex)
            {
                var inner = ex is TargetInvocationException { InnerException: { } e } ? e : ex;
                EngineLog.Exception(inner, $"Animation event {p_event.functionName} on {component}");
            }
            // The receiver may have switched the animator off or destroyed the object: stop there.
            if (!p_stillRunning()) break;
        }
        return received;
    }

    static Receiver? Find(Type p_type, string p_name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // The most derived declaration wins, so a kind's own operation answers even when the base has one too.
        for (var type = p_type; type is not null && type != typeof(Component); type = type.BaseType)
        {
            Receiver? oneArgument = null;
            foreach (var method in type.GetMethods(flags))
            {
                if (method.Name != p_name || method.IsGenericMethodDefinition) continue;
                var parameters = method.GetParameters();
                if (parameters.Length == 0) return new Receiver(MethodInvoker.Create(method), ArgumentKind.None, null);
                if (parameters.Length != 1 || oneArgument is not null) continue;
                var kind = KindOf(parameters[0].ParameterType);
                if (kind is not null) oneArgument = new Receiver(MethodInvoker.Create(method), kind.Value, parameters[0].ParameterType);
            }
            if (oneArgument is not null) return oneArgument;
        }
        return null;
    }

    static ArgumentKind? KindOf(Type p_type)
    {
        if (p_type == typeof(float)) return ArgumentKind.Float;
        if (p_type == typeof(int)) return ArgumentKind.Int;
        if (p_type == typeof(bool)) return ArgumentKind.Bool;
        if (p_type == typeof(string)) return ArgumentKind.String;
        if (p_type == typeof(AnimationEvent)) return ArgumentKind.Event;
        if (!p_type.IsValueType) return ArgumentKind.Object;
        return null;
    }
}
