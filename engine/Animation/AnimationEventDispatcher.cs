using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Pinvault.Engine.Objects;
using Pinvault.Engine.Platform;

namespace Pinvault.Engine.Animation;

/// <summary>
/// Calls an animation event's operation, by name, on every component of an object that has one: looked up on
/// the component's actual runtime type and its bases (private operations included), once per type and name, and
/// compiled into a direct call so raising an event allocates nothing.
/// </summary>
internal static class AnimationEventDispatcher
{
    static readonly ConcurrentDictionary<(Type type, string name), Action<Component, AnimationEvent>?> s_cache = new();
    // One delegate for both look-ups, made with the cache: a lambda's own is made the first time its line runs, which
    // for the one in Send is the first event of a game, in play.
    static readonly Func<(Type type, string name), Action<Component, AnimationEvent>?> s_find = static key => Find(key.type, key.name);

    /// <summary>Sends the event to the object's components; false when none of them has the operation.</summary>
    public static bool Send(GameObject p_target, AnimationEvent p_event, Animator p_sender)
    {
        var components = p_target.Components;
        bool received = false;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component._destroyed) continue;
            var call = s_cache.GetOrAdd((component.GetType(), p_event.functionName), s_find);
            if (call is null) continue;
            received = true;
            try { call(component, p_event); }
            catch (Exception ex) { EngineLog.Exception(ex, $"Animation event {p_event.functionName} on {component}"); }
            // The receiver may have switched the animator off or destroyed the object: stop there.
            if (!p_sender.StillRunning()) break;
        }
        return received;
    }

    /// <summary>Finds, ahead of play, the receivers on the object's components of every event the controller's clips raise.</summary>
    public static void Prepare(GameObject p_target, AnimatorController p_controller)
    {
        var components = p_target.Components;
        var states = p_controller.states;
        for (int s = 0; s < states.Count; s++)
        {
            if (states[s].motion is not { } clip) continue;
            var events = clip.events;
            for (int e = 0; e < events.Count; e++)
                for (int c = 0; c < components.Count; c++)
                    s_cache.GetOrAdd((components[c].GetType(), events[e].functionName), s_find);
        }
    }

    static Action<Component, AnimationEvent>? Find(Type p_type, string p_name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // The most derived declaration wins, so a kind's own operation answers even when the base has one too.
        for (var type = p_type; type is not null && type != typeof(Component); type = type.BaseType)
        {
            MethodInfo? oneArgument = null;
            foreach (var method in type.GetMethods(flags))
            {
                if (method.Name != p_name || method.IsGenericMethodDefinition) continue;
                var parameters = method.GetParameters();
                if (parameters.Length == 0) return Compile(method, null);
                if (parameters.Length == 1 && oneArgument is null && Argument(parameters[0].ParameterType, Expression.Parameter(typeof(AnimationEvent))) is not null)
                    oneArgument = method;
            }
            if (oneArgument is not null) return Compile(oneArgument, oneArgument.GetParameters()[0].ParameterType);
        }
        return null;
    }

    /// <summary>(component, event) => ((Kind)component).Method(argument taken from the event).</summary>
    static Action<Component, AnimationEvent> Compile(MethodInfo p_method, Type? p_argumentType)
    {
        var component = Expression.Parameter(typeof(Component), "component");
        var e = Expression.Parameter(typeof(AnimationEvent), "e");
        var target = Expression.Convert(component, p_method.DeclaringType!);
        var call = p_argumentType is null
            ? Expression.Call(target, p_method)
            : Expression.Call(target, p_method, Argument(p_argumentType, e)!);
        return Expression.Lambda<Action<Component, AnimationEvent>>(call, component, e).Compile();
    }

    /// <summary>The event's value a one-argument receiver takes, by the argument's type; null when none fits.</summary>
    static Expression? Argument(Type p_type, ParameterExpression p_event)
    {
        if (p_type == typeof(float)) return Expression.Field(p_event, nameof(AnimationEvent.floatParameter));
        if (p_type == typeof(int)) return Expression.Field(p_event, nameof(AnimationEvent.intParameter));
        if (p_type == typeof(bool)) return Expression.NotEqual(Expression.Field(p_event, nameof(AnimationEvent.intParameter)), Expression.Constant(0));
        if (p_type == typeof(string)) return Expression.Field(p_event, nameof(AnimationEvent.stringParameter));
        if (p_type == typeof(AnimationEvent)) return p_event;
        if (p_type.IsValueType) return null;
        // An object of the wrong kind arrives as null rather than failing the call.
        return Expression.TypeAs(Expression.Field(p_event, nameof(AnimationEvent.objectReferenceParameter)), p_type);
    }
}
